namespace Kivo.App.Shell.Home;

/// <summary>A screen with a landscape and a portrait twin, chosen by the stored layout.</summary>
public readonly record struct TwinRoute(string Screen, bool Portrait);

/// <summary>The three wrong-answer notebooks of the home menu.</summary>
public enum Notebook { Zhishi, Susuan, Dian }

public static class MenuRoutes
{
    /// <summary>
    /// Layout <c>h_show</c> 1 opens the portrait twin, 0 the landscape screen; any other value opens nothing.
    /// </summary>
    public static TwinRoute? Twin(int hShow, string landscape, string portrait) => hShow switch
    {
        1 => new TwinRoute(portrait, true),
        0 => new TwinRoute(landscape, false),
        _ => null,
    };

    /// <summary>The review screen of a notebook that holds rows; the knowledge review has no portrait twin.</summary>
    public static TwinRoute? Review(Notebook book, int hShow) => book switch
    {
        Notebook.Zhishi => new TwinRoute(ScreenNames.ShichiNote, false),
        Notebook.Susuan => Twin(hShow, ScreenNames.SusuanNote, ScreenNames.SusuanVerticalNote),
        _ => Twin(hShow, ScreenNames.DianNote, ScreenNames.DianVerticalNote),
    };

    public const string EmptyNotebook = "历史错题本错题数量为0!";
    public const string NoInternet = "网络异常,开启网络挑战赛失败";
    public const string SettingSaved = "设置成功";

    /// <summary>The clear-on-correct dropdown: index 0 on, 1 off, anything else leaves the setting.</summary>
    public static bool? ClearOnCorrect(int index) => index switch { 0 => true, 1 => false, _ => null };

    /// <summary>The layout dropdown: 0 landscape, 1 portrait; other indices keep the layout (but are still stored).</summary>
    public static int? Layout(int index) => index is 0 or 1 ? index : null;
}

/// <summary>The child of a star group that shows for a star text "0" to "5"; null leaves the group as it is.</summary>
public static class Stars
{
    public static readonly string[] Children = ["no", "one", "two", "three", "four", "five"];

    public static string? ChildFor(string? stars) =>
        stars is { Length: 1 } s && s[0] is >= '0' and <= '5' ? Children[s[0] - '0'] : null;
}
