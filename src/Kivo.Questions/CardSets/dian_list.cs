using SQLite;

namespace Kivo.Questions;

/// <summary>Table <c>dian_list</c>: 24-point card sets, shipped filled and never written by the app; answer lists up to five solutions.</summary>
public class dian_list
{
    [PrimaryKey, AutoIncrement]
    public int Id { get; set; }
    public int level { get; set; }
    public int one { get; set; }
    public int two { get; set; }
    public int three { get; set; }
    public int four { get; set; }
    public string? answer { get; set; }
}
