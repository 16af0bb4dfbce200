namespace Kivo.App.TwentyFour;

/// <summary>
/// The five selection fields every 24-point screen shares; the app controller holds them, so the rules
/// reach them through this and stay free of any one screen.
/// </summary>
public interface IDianSelection
{
    /// <summary>Cards taken into the combination: 0 none, 1 a first card, 2 both (only inside the result step).</summary>
    int change_num { get; set; }

    /// <summary>An operator has been chosen for the first card.</summary>
    bool fh_change { get; set; }

    DianCard? one_change_pkp { get; set; }
    DianCard? two_change_pkp { get; set; }

    /// <summary>The expression being built, parts joined by commas: "5", "5,+", "5,+,7".</summary>
    string input_str { get; set; }
}

/// <summary>A plain holder of the selection fields.</summary>
public sealed class DianSelection : IDianSelection
{
    public int change_num { get; set; }
    public bool fh_change { get; set; }
    public DianCard? one_change_pkp { get; set; }
    public DianCard? two_change_pkp { get; set; }
    public string input_str { get; set; } = "";
}

public static class DianSelectionExtensions
{
    /// <summary>Back to no card: what reset, skip, the end of a question and a screen's start do.</summary>
    public static void Clear(this IDianSelection sel)
    {
        sel.input_str = "";
        sel.fh_change = false;
        sel.one_change_pkp = null;
        sel.two_change_pkp = null;
        sel.change_num = 0;
    }
}
