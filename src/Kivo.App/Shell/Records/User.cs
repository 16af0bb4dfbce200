namespace Kivo.App.Shell.Records;

/// <summary>One logged-in player on the teacher console (in memory only).</summary>
public class User
{
    public string? name { get; set; }
    public string? bianhao { get; set; }
    public string? loginnum { get; set; }
}
