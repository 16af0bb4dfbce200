namespace Kivo.App.Shell.Records;

#pragma warning disable CS8981 // lower-case like the table records it mirrors
/// <summary>One wrong knowledge question of the current game (in memory only).</summary>
public class zhishibook
#pragma warning restore CS8981
{
    public string? question { get; set; }
    public string? one { get; set; }
    public string? two { get; set; }
    public string? three { get; set; }
    public string? four { get; set; }
    public string? answer { get; set; }
    public string? parse { get; set; }
}
