namespace Kivo.App.MiniGames.Sudoku;

public enum SudokuDifficulty { Easy, Medium, Hard }

public static class SudokuLevels
{
    public static readonly SudokuDifficulty[] All = [SudokuDifficulty.Easy, SudokuDifficulty.Medium, SudokuDifficulty.Hard];

    public static string Title(SudokuDifficulty d) => d switch
    {
        SudokuDifficulty.Easy => "简单",
        SudokuDifficulty.Medium => "中等",
        _ => "困难",
    };

    /// <summary>How many digits the generator leaves showing; fewer givens make the player reason further ahead.</summary>
    public static int Givens(SudokuDifficulty d) => d switch
    {
        SudokuDifficulty.Easy => 40,
        SudokuDifficulty.Medium => 32,
        _ => 26,
    };

    /// <summary>The stored-settings key of a difficulty's best time in seconds.</summary>
    public static string BestKey(SudokuDifficulty d) => "sudoku_best_" + d.ToString().ToLowerInvariant();
}
