namespace Kivo.App.Shell.Records;

#pragma warning disable CS8981 // the class name is the list's name on the controller
/// <summary>One wrong quick-calculation question of the current game (in memory only), with * and /.</summary>
public class susuanbook
#pragma warning restore CS8981
{
    public string? timu { get; set; }
}
