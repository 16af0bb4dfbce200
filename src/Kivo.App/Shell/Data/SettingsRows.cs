using Kivo.App.Shell.Records;
using SQLite;

namespace Kivo.App.Shell.Data;

/// <summary>
/// The small settings tables: <c>user_role</c> (row 1 role, row 2 layout, rows 3 to 7 big-screen settings),
/// <c>dp_pbnum</c> (row 1, ranking size) and <c>userbase</c> (row 1, the local user and device code).
/// </summary>
public sealed class SettingsRows(SQLiteConnection connection)
{
    public const int RoleRow = 1, LayoutRow = 2;

    public user_role? Role(int id) => connection.Find<user_role>(id);

    public void SetRole(int id, int type) => connection.Execute("UPDATE user_role SET type = ? WHERE Id = ?", type, id);

    public void AddRole(user_role record) =>
        InsertKeepingId(record, record.Id, "INSERT INTO user_role (Id, type) VALUES (?, ?)", record.type);

    public dp_pbnum? RankingSize() => connection.Find<dp_pbnum>(1);

    public void SetRankingSize(int num) => connection.Execute("UPDATE dp_pbnum SET num = ? WHERE Id = 1", num);

    public void AddRankingSize(dp_pbnum record) =>
        InsertKeepingId(record, record.Id, "INSERT INTO dp_pbnum (Id, num) VALUES (?, ?)", record.num);

    public userbase? User() => connection.Find<userbase>(1);

    public void SetUser(userbase record) =>
        connection.Execute("UPDATE userbase SET name = ?, avatar = ?, code = ? WHERE Id = 1",
            record.name, record.avatar, record.code);

    public void AddUser(userbase record) =>
        InsertKeepingId(record, record.Id, "INSERT INTO userbase (Id, name, avatar, code) VALUES (?, ?, ?, ?)",
            record.name, record.avatar, record.code);

    /// <summary>The mapping's insert ignores a set Id on an autoincrement key; a set Id is stored as given.</summary>
    void InsertKeepingId(object record, int id, string insertWithId, params object?[] rest)
    {
        if (id == 0) connection.Insert(record);
        else connection.Execute(insertWithId, [id, .. rest]);
    }
}
