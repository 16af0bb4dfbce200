using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.Screens;

namespace Kivo.App.TwentyFour;

/// <summary>The 24-point screens by name.</summary>
public static class TwentyFourScreens
{
    public static void Register(ScreenRegistry screens)
    {
        screens.Add(ScreenNames.DianGame, g => Play<DianGame>(g, DianScreenKind.Solo, false, "24点闯关"));
        screens.Add(ScreenNames.DianVerticalGame, g => Play<DianVerticalGame>(g, DianScreenKind.Solo, true, "24点闯关"));
        screens.Add(ScreenNames.NetDian, g => Play<NetDian>(g, DianScreenKind.Net, false, "24点挑战赛"));
        screens.Add(ScreenNames.NetDianVerticl, g => Play<NetDianVerticl>(g, DianScreenKind.Net, true, "24点挑战赛"));
        screens.Add(ScreenNames.DianNote, g => Play<DianNote>(g, DianScreenKind.Note, false, "错题复习"));
        screens.Add(ScreenNames.DianVerticalNote, g => Play<DianNoteVertical>(g, DianScreenKind.Note, true, "错题复习"));
        screens.Add(ScreenNames.GuanKa, DianGk.Build);
        screens.Add(ScreenNames.DianBook, dianbookerror.Build);
    }

    /// <summary>Lays out a play screen in its orientation and binds its buttons.</summary>
    static void Play<T>(Game game, DianScreenKind kind, bool portrait, string title) where T : DianPlayScreen, new()
    {
        // the caller turns the display first; a screen opened directly still gets its own shape
        if (portrait != game.Display.IsPortrait)
        {
            if (portrait) game.Display.LockPortrait();
            else game.Display.LockLandscape();
        }
        var canvas = DianLayout.Build(game, kind, portrait, title);
        var screen = canvas.AddComponent<T>();
        screen.BindButtons();
    }
}
