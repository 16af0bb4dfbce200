namespace Kivo.App.Shell.Records;

#pragma warning disable CS8981 // the class name is the list's name on the controller
/// <summary>One wrong 24-point answer of the current game (in memory only); card values as texts.</summary>
public class dianbook
#pragma warning restore CS8981
{
    public string? one { get; set; }
    public string? two { get; set; }
    public string? three { get; set; }
    public string? four { get; set; }
    public string? answer { get; set; }
}
