using System.Security.Cryptography;
using Kivo.App.Shell.Records;
using Kivo.Engine.Maths;
using SQLite;
using DebugConsole = Kivo.App.Shell.Tool.Console;

namespace Kivo.App.Shell;

// Database operations shared by several screens. Every value goes into SQL as a bound parameter.
public partial class KivoGameController
{
    const string CodeAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
    const int ZhishiNotebookCap = 50, DianNotebookCap = 130, SusuanNotebookCap = 200;

    // ---- settings rows (user_role)

    /// <summary>Settings row 1: the device role.</summary>
    public user_role? getData() => getDataPz(1);

    /// <summary>Settings row 2: the screen layout.</summary>
    public user_role? getDataPb() => getDataPz(2);

    public user_role? getDataPz(int id) => connection.Find<user_role>(id);

    /// <summary>Kind 1 inserts the record (Id 0 takes the next number, a set Id is kept); 2 and 3 set row 1 or 2.</summary>
    public void updateRole(user_role record, int kind)
    {
        switch (kind)
        {
            case 1: InsertKeepingId(record, record.Id, "INSERT INTO user_role (Id, type) VALUES (?, ?)", record.type); break;
            case 2: connection.Execute("UPDATE user_role SET type = ? WHERE Id = 1", record.type); break;
            case 3: connection.Execute("UPDATE user_role SET type = ? WHERE Id = 2", record.type); break;
        }
    }

    /// <summary>Kinds 4 to 8 set the big-screen settings rows 3 to 7.</summary>
    public void updatePz(int kind, int value)
    {
        if (kind is < 4 or > 8) return;
        connection.Execute("UPDATE user_role SET type = ? WHERE Id = ?", value, kind - 1);
    }

    // ---- ranking size (dp_pbnum)

    public dp_pbnum? getPbnumData() => connection.Find<dp_pbnum>(1);

    public void updatePbnum(dp_pbnum record, int kind)
    {
        switch (kind)
        {
            case 1: InsertKeepingId(record, record.Id, "INSERT INTO dp_pbnum (Id, num) VALUES (?, ?)", record.num); break;
            case 2: connection.Execute("UPDATE dp_pbnum SET num = ? WHERE Id = 1", record.num); break;
        }
    }

    // ---- local user (userbase)

    public userbase? getUserbase() => connection.Find<userbase>(1);

    public void updateUserbase(userbase record, int kind)
    {
        switch (kind)
        {
            case 1:
                InsertKeepingId(record, record.Id, "INSERT INTO userbase (Id, name, avatar, code) VALUES (?, ?, ?, ?)",
                    record.name, record.avatar, record.code);
                break;
            case 2:
                connection.Execute("UPDATE userbase SET name = ?, avatar = ?, code = ? WHERE Id = 1",
                    record.name, record.avatar, record.code);
                break;
        }
    }

    /// <summary>A new device user code: the last 10 digits of the Unix time in ms, then 8 random characters.</summary>
    public string createCode()
    {
        var ms = NumText.Of(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        var digits = ms.Length > 10 ? ms[^10..] : ms;
        Span<byte> bytes = stackalloc byte[8];
        RandomNumberGenerator.Fill(bytes);
        Span<char> tail = stackalloc char[8];
        for (var i = 0; i < 8; i++) tail[i] = CodeAlphabet[bytes[i] % CodeAlphabet.Length];
        return digits + new string(tail);
    }

    /// <summary>The mapping's insert ignores a set Id on an autoincrement key; a set Id is stored as given.</summary>
    void InsertKeepingId(object record, int id, string insertWithId, params object?[] rest)
    {
        if (id == 0) connection.Insert(record);
        else connection.Execute(insertWithId, [id, .. rest]);
    }

    // ---- notebooks

    public zhishinotebook? getZhishiNotebook(int tkid) => FirstNotebookRow<zhishinotebook>("tkid", tkid);

    public int addZhishiNotebook(zhishinotebook row) => AddNotebookRow(row);

    public int deleteZhishiNotebook(int id) => DeleteNotebookRow<zhishinotebook>(id);

    public List<zhishinotebook> getAllZhishiNotebooks() => OldestNotebookRows<zhishinotebook>(ZhishiNotebookCap);

    public diannotebook? getDianNotebook(int tkid) => FirstNotebookRow<diannotebook>("tkid", tkid);

    public int addDianNotebook(diannotebook row) => AddNotebookRow(row);

    public int deleteDianNotebook(int id) => DeleteNotebookRow<diannotebook>(id);

    public List<diannotebook> getAllDianNotebooks() => OldestNotebookRows<diannotebook>(DianNotebookCap);

    public susuannotebook? getSusuanNotebook(string timu) => FirstNotebookRow<susuannotebook>("timu", timu);

    public int addSusuanNotebook(susuannotebook row) => AddNotebookRow(row);

    public int deleteSusuanNotebook(int id) => DeleteNotebookRow<susuannotebook>(id);

    public List<susuannotebook> getAllSusuanNotebooks() => OldestNotebookRows<susuannotebook>(SusuanNotebookCap);

    // the table is the record class's name and the column one of its own: only the value is bound
    T? FirstNotebookRow<T>(string column, object value) where T : new() =>
        connection.FindWithQuery<T>("SELECT * FROM " + typeof(T).Name + " WHERE " + column + " = ? ORDER BY Id LIMIT 1", value);

    List<T> OldestNotebookRows<T>(int cap) where T : new() =>
        connection.Query<T>("SELECT * FROM " + typeof(T).Name + " ORDER BY Id LIMIT ?", cap);

    int AddNotebookRow(object row)
    {
        try
        {
            return connection.Insert(row);
        }
        catch (Exception e)
        {
            DebugConsole.WriteLine("添加记录时发生错误: " + e.Message);
            return 0;
        }
    }

    int DeleteNotebookRow<T>(int id)
    {
        try
        {
            return connection.Delete<T>(id);
        }
        catch (Exception e)
        {
            DebugConsole.WriteLine("删除记录时发生错误: " + e.Message);
            return 0;
        }
    }

    // ---- record factories

    public User createUser() => new();

    public DpPlayer createPlayer() => new();

    public PhbPlayer createPhbPlayer() => new();
}
