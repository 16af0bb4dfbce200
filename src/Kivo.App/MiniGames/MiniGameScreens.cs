using Kivo.App.MiniGames.Game2048;
using Kivo.App.MiniGames.SlidingPuzzle;
using Kivo.App.Shell;
using Kivo.Engine.Screens;

namespace Kivo.App.MiniGames;

/// <summary>The mini-game screens by name: the sliding puzzle and 2048, each opened from its home menu tile.</summary>
public static class MiniGameScreens
{
    public static void Register(ScreenRegistry screens)
    {
        screens.Add(ScreenNames.Hrd, HrdScreen.Build);
        screens.Add(ScreenNames.Game2048, Game2048Screen.Build);
    }
}
