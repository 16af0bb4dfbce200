using Kivo.Engine;
using Kivo.Engine.UI;

namespace Kivo.App.Shell.Links;

/// <summary>A toast of the shell's own on whatever screen is open, for links that could not be opened.</summary>
public static class LinkToast
{
    public const string Name = "link_toast";

    public static void Show(Game game, string text)
    {
        var canvas = game.FindOptional("Canvas") ?? game.RootObjects.FirstOrDefault(r => r.ActiveSelf);
        if (canvas is null) return;
        var toast = canvas.FindOptional(Name)?.GetComponent<Toast>() ?? canvas.AddThemeToast(Name);
        toast.Show(text);
    }
}
