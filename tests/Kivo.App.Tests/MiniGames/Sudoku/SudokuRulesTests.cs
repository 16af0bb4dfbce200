/*
 * Checks the Sudoku generator, solver and board against each other and against one known puzzle.
 * Boards travel as 81 digits, row by row, with 0 for an empty cell. Generated puzzles go through
 * the solver and then the board, so the three must agree on what a solution is. The board tests
 * start from the known puzzle and play moves on it, reading back values, notes, conflicts and
 * undo. Seeded random sources make a failing puzzle repeatable.
 */
using Kivo.App.MiniGames.Sudoku;

namespace Kivo.App.Tests.MiniGames.Sudoku;

public class SudokuRulesTests
{
    // a known puzzle with one solution
    const string Puzzle = "530070000600195000098000060800060003400803001700020006060000280000419005000080079";
    const string Solution = "534678912672195348198342567859761423426853791713924856961537284287419635345286179";

    /// <summary>
    /// Subtracting '0' turns each character into its digit, so "530" becomes 5, 3, 0 and the zeros
    /// become empty cells.
    /// </summary>
    static int[] Cells(string s) => s.Select(ch => ch - '0').ToArray();

    [Theory]
    [InlineData(SudokuDifficulty.Easy)]
    [InlineData(SudokuDifficulty.Medium)]
    [InlineData(SudokuDifficulty.Hard)]
    public void Every_generated_puzzle_has_exactly_one_solution_that_its_givens_agree_with(SudokuDifficulty d)
    {
        // The loop counter is the seed, so a failure can be replayed by generating with that seed
        // alone.
        for (int seed = 0; seed < 100; seed++)
        {
            var p = SudokuGenerator.Generate(d, new Random(seed));
            // The second argument caps the count. With a cap of 3, a puzzle with several solutions
            // reports more than 1 and fails, without a full search.
            Assert.Equal(1, SudokuSolver.CountSolutions(p.Givens, 3));
            Assert.Equal(p.Solution, SudokuSolver.Solve(p.Givens));
            for (int i = 0; i < 81; i++)
                Assert.True(p.Givens[i] == 0 || p.Givens[i] == p.Solution[i]);
            // A board built from a full solution has no cell left to play, so it must count as
            // solved before any move is made.
            Assert.True(new SudokuBoard(p.Solution).IsSolved);
            // the hard target is not always reachable with one solution; a puzzle never keeps more than it must
            Assert.InRange(p.GivenCount, SudokuLevels.Givens(d), d == SudokuDifficulty.Hard ? 34 : SudokuLevels.Givens(d));
        }
    }

    [Fact]
    public void The_same_seed_makes_the_same_puzzle_and_difficulties_differ_in_givens()
    {
        // Two separate sources with the same seed are needed; sharing one would continue its
        // sequence and give the second puzzle different draws.
        var a = SudokuGenerator.Generate(SudokuDifficulty.Medium, new Random(7));
        var b = SudokuGenerator.Generate(SudokuDifficulty.Medium, new Random(7));
        Assert.Equal(a.Givens, b.Givens);
        // Hard puzzles may differ in how many givens they keep, so the comparison uses the mean
        // over the same 20 seeds for each difficulty.
        double Mean(SudokuDifficulty d) => Enumerable.Range(0, 20).Average(s => SudokuGenerator.Generate(d, new Random(s)).GivenCount);
        Assert.True(Mean(SudokuDifficulty.Easy) > Mean(SudokuDifficulty.Medium));
        Assert.True(Mean(SudokuDifficulty.Medium) > Mean(SudokuDifficulty.Hard));
    }

    /// <summary>
    /// A cap of 2 is enough to separate the three cases: 0 is a contradiction, 1 is unique, and 2
    /// means at least two. The empty board has far more solutions but still reports 2.
    /// </summary>
    [Theory]
    [InlineData(Puzzle, 1)]
    [InlineData("000000000000000000000000000000000000000000000000000000000000000000000000000000000", 2)]
    // two 5s in the first row
    [InlineData("550070000600195000098000060800060003400803001700020006060000280000419005000080079", 0)]
    public void The_solver_tells_none_one_and_many_apart(string board, int count) =>
        Assert.Equal(count, SudokuSolver.CountSolutions(Cells(board), 2));

    [Fact]
    public void A_filled_board_is_solved_only_without_conflicts_and_a_board_with_a_gap_is_not()
    {
        var board = new SudokuBoard(Cells(Puzzle));
        var sol = Cells(Solution);
        for (int i = 0; i < 81; i++)
            if (!board.IsGiven(i)) Assert.True(board.Place(i, sol[i]));
        Assert.True(board.IsSolved);

        // swapping two digits of a row fills every cell but breaks the columns
        int a = Enumerable.Range(0, 9).First(i => !board.IsGiven(i));
        // The range covers a + 1 to 8, the rest of row 0, and gives cell 3 (digit 6). After the
        // swap the row still holds 1 to 9, but column 2 has a second 6 from row 4.
        int b = Enumerable.Range(a + 1, 8 - a).First(i => !board.IsGiven(i) && sol[i] != sol[a]);
        board.Place(a, sol[b]);
        board.Place(b, sol[a]);
        // All 81 cells are filled, so the next check can fail only because of the conflicts.
        Assert.Equal(81, board.Filled);
        Assert.False(board.IsSolved);
        // Placing 0 erases the cell, which leaves 80 filled.
        board.Place(a, 0);
        Assert.False(board.IsSolved);
    }

    [Fact]
    public void Conflicts_mark_every_repeated_digit_in_a_row_column_or_box_and_clear_when_it_goes()
    {
        var board = new SudokuBoard(Cells(Puzzle));
        // 5 meets row 0's given 5; 8 meets column 2's, row 4's and its box's; 9 meets the top-left box's and row 1's
        int rowCell = SudokuBoard.Index(0, 2), colCell = SudokuBoard.Index(4, 2), boxCell = SudokuBoard.Index(1, 1);
        board.Place(rowCell, 5);
        board.Place(colCell, 8);
        board.Place(boxCell, 9);
        // Both sides are sorted, so the order of the reported cells doesn't matter, but duplicates
        // do: the 8 clashes in three ways and its cell must still be listed once.
        Assert.Equal(
            new[] { 0, rowCell, boxCell, SudokuBoard.Index(1, 4), SudokuBoard.Index(2, 1), SudokuBoard.Index(2, 2), colCell, SudokuBoard.Index(3, 0), SudokuBoard.Index(4, 3) }.Order(),
            board.Conflicts().Order());
        board.Place(rowCell, 0);
        board.Place(colCell, 0);
        board.Place(boxCell, 0);
        Assert.Empty(board.Conflicts());
    }

    [Fact]
    public void Notes_stay_on_empty_cells_a_digit_clears_them_and_givens_take_nothing()
    {
        var board = new SudokuBoard(Cells(Puzzle));
        int cell = SudokuBoard.Index(0, 2);
        Assert.True(board.ToggleNote(cell, 1));
        Assert.True(board.ToggleNote(cell, 4));
        // Toggling 1 a second time removes it and still returns true, because the notes changed.
        // Only 4 remains.
        Assert.True(board.ToggleNote(cell, 1));
        Assert.Equal([4], board.Notes(cell));
        Assert.True(board.Place(cell, 4));
        Assert.Empty(board.Notes(cell));
        // A cell that holds a digit refuses notes, and the calls below show that a given refuses
        // both digits and notes and keeps its 5.
        Assert.False(board.ToggleNote(cell, 2));
        Assert.False(board.Place(0, 1));
        Assert.False(board.ToggleNote(0, 1));
        Assert.Equal(5, board.Value(0));
    }

    [Fact]
    public void Undo_takes_back_digits_and_notes_in_reverse_order_back_to_the_givens()
    {
        var start = Cells(Puzzle);
        var board = new SudokuBoard(start);
        int a = SudokuBoard.Index(0, 2), b = SudokuBoard.Index(0, 3);
        board.ToggleNote(a, 3);
        board.ToggleNote(a, 7);
        board.Place(a, 4);
        board.Place(b, 6);
        // Overwriting 6 with 2 is a move of its own, so the first undo must bring back 6 and not
        // an empty cell.
        board.Place(b, 2);
        Assert.True(board.Undo());
        Assert.Equal(6, board.Value(b));
        Assert.True(board.Undo());
        // This undo removes the 4 from a and must also restore the notes 3 and 7 that placing it
        // had cleared.
        Assert.True(board.Undo());
        Assert.Equal(0, board.Value(a));
        Assert.Equal([3, 7], board.Notes(a));
        Assert.True(board.Undo());
        Assert.True(board.Undo());
        // Five moves were made and five taken back, so a sixth undo has nothing to do and returns
        // false.
        Assert.False(board.Undo());
        Assert.Empty(board.Notes(a));
        Assert.Equal(start, Enumerable.Range(0, 81).Select(board.Value));
    }
}
