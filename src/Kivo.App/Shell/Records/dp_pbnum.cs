using SQLite;

namespace Kivo.App.Shell.Records;

/// <summary>Table <c>dp_pbnum</c>: one row: how many ranking rows the big screen shows.</summary>
public class dp_pbnum
{
    [PrimaryKey, AutoIncrement]
    public int Id { get; set; }
    public int num { get; set; }
}
