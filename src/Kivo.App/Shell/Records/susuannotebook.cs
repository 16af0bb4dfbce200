using SQLite;

namespace Kivo.App.Shell.Records;

#pragma warning disable CS8981 // the class name is the table name
/// <summary>Table <c>susuannotebook</c>: quick-calculation wrong-answer notebook; timu keeps * and / as generated.</summary>
public class susuannotebook
#pragma warning restore CS8981
{
    [PrimaryKey, AutoIncrement]
    public int Id { get; set; }
    public string? timu { get; set; }
}
