using SQLite;

namespace Kivo.App.Shell.Records;

#pragma warning disable CS8981 // the class name is the table name
/// <summary>Table <c>diannotebook</c>: 24-point wrong-answer notebook; tkid is the card set's Id in dian_list.</summary>
public class diannotebook
#pragma warning restore CS8981
{
    [PrimaryKey, AutoIncrement]
    public int Id { get; set; }
    public int tkid { get; set; }
    public int one { get; set; }
    public int two { get; set; }
    public int three { get; set; }
    public int four { get; set; }
    public string? answer { get; set; }
}
