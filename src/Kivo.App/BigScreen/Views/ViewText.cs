using Kivo.Engine.UI;

namespace Kivo.App.BigScreen.Views;

public static class ViewText
{
    /// <summary>Writes a part's text when it changed; a part the page does not have is left alone.</summary>
    public static void Say(this Text? part, string text)
    {
        if (part != null && part.Value != text) part.Value = text;
    }
}
