using SQLite;

namespace Kivo.App.Shell.Records;

#pragma warning disable CS8981 // the class name is the table name
/// <summary>Table <c>userbase</c>: the local user, one row holding the device user code.</summary>
public class userbase
#pragma warning restore CS8981
{
    [PrimaryKey, AutoIncrement]
    public int Id { get; set; }
    public string? name { get; set; }
    public string? avatar { get; set; }
    public string? code { get; set; }
}
