using SQLite;

namespace Kivo.App.Shell.Records;

#pragma warning disable CS8981 // the class name is the table name
/// <summary>Table <c>zhishione</c>: knowledge questions, grade 1; one to four are options A to D, answer the right letters.</summary>
public class zhishione
#pragma warning restore CS8981
{
    [PrimaryKey, AutoIncrement]
    public int Id { get; set; }
    public string? question { get; set; }
    public string? one { get; set; }
    public string? two { get; set; }
    public string? three { get; set; }
    public string? four { get; set; }
    public string? answer { get; set; }
    public string? parse { get; set; }
}
