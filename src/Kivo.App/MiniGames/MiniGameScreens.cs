using Kivo.App.MiniGames.Game2048;
using Kivo.App.MiniGames.SlidingPuzzle;
using Kivo.App.Shell;
using Kivo.Engine.Screens;

namespace Kivo.App.MiniGames;

/// <summary>The mini-game screens by name: the sliding puzzle the home menu opens, and 2048, reached from its level list.</summary>
public static class MiniGameScreens
{
    public static void Register(ScreenRegistry screens)
    {
        screens.Add(ScreenNames.Hrd, HrdScreen.Build);
        screens.Add(ScreenNames.Game2048, Game2048Screen.Build);
    }
}
