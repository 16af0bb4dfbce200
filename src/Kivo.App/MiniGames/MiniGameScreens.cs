using Kivo.App.MiniGames.Game2048;
using Kivo.App.MiniGames.SlidingPuzzle;
using Kivo.Engine.Screens;

namespace Kivo.App.MiniGames;

/// <summary>The mini-game screens by name: the sliding puzzle the home menu opens, and 2048, reached from its level list.</summary>
public static class MiniGameScreens
{
    public const string Hrd = "hrd";
    public const string Game2048 = "2048";

    public static void Register(ScreenRegistry screens)
    {
        screens.Add(Hrd, HrdScreen.Build);
        screens.Add(Game2048, Game2048Screen.Build);
    }
}
