using SQLite;

namespace Kivo.App.Shell.Records;

/// <summary>Table <c>user_role</c>: settings rows: row 1 device role, row 2 screen layout, rows 3 to 7 big-screen settings.</summary>
public class user_role
{
    [PrimaryKey, AutoIncrement]
    public int Id { get; set; }
    public int type { get; set; }
}
