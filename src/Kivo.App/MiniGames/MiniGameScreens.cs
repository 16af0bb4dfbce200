using DefaultNamespace;
using Kivo.App.MiniGames.Game2048;
using Kivo.App.MiniGames.Sudoku;
using Kivo.App.Shell;
using Kivo.Engine.Screens;
using Tarn.MiniGame.SlidingPuzzle;
using Tarn.MiniGame.SlidingPuzzle.Demo;

namespace Kivo.App.MiniGames;

/// <summary>The mini-game screens by name: the sliding puzzle, 2048 and Sudoku, each opened from its home menu tile.</summary>
public static class MiniGameScreens
{
    public static void Register(ScreenRegistry screens)
    {
        screens.Add(ScreenNames.Hrd, HrdScreen.Build);
        screens.Add(ScreenNames.Game2048, Game2048Screen.Build);
        screens.Add(ScreenNames.SuduGame, SudokuScreen.Build);
    }
}
