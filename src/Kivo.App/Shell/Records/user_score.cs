using SQLite;

namespace Kivo.App.Shell.Records;

/// <summary>Table <c>user_score</c>: local progress, one row per game type.</summary>
public class user_score
{
    [PrimaryKey, AutoIncrement]
    public int Id { get; set; }
    public string? name { get; set; }
    public int type { get; set; }
    public int level { get; set; }
    public int score { get; set; }
    public float time { get; set; }
    public string? area { get; set; }
}
