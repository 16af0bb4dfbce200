namespace Kivo.App.MiniGames.Sudoku;

/// <summary>A puzzle: the givens (0 for an empty cell) and its one solution.</summary>
public sealed record SudokuPuzzle(SudokuDifficulty Difficulty, int[] Givens, int[] Solution)
{
    public int GivenCount => Givens.Count(v => v != 0);
}

/// <summary>
/// Makes puzzles with exactly one solution: a random full board, then cells emptied in random order, each kept
/// empty only while the board still has one solution, until the difficulty's number of givens is left.
/// </summary>
public static class SudokuGenerator
{
    public static SudokuPuzzle Generate(SudokuDifficulty difficulty, Random random)
    {
        var solution = SudokuSolver.Solve(new int[81], random)!;
        var givens = (int[])solution.Clone();
        int target = SudokuLevels.Givens(difficulty), left = 81;
        var order = Enumerable.Range(0, 81).ToArray();
        random.Shuffle(order);
        foreach (int i in order)
        {
            if (left <= target) break;
            int kept = givens[i];
            givens[i] = 0;
            if (SudokuSolver.CountSolutions(givens, 2) == 1) left--;
            else givens[i] = kept;
        }
        return new SudokuPuzzle(difficulty, givens, solution);
    }
}
