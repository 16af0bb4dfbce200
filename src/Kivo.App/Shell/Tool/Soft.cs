namespace Kivo.App.Shell.Tool;

/// <summary>A version text and its download link.</summary>
public class Soft
{
    public string? version { get; set; }
    public string? url { get; set; }
}
