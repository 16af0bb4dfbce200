/*
 * Plays the Sudoku screen in a headless host by clicking its buttons and reading the state of its
 * interface nodes. The nested helper loads the screen, fixes the random source and turns cell
 * numbers into node paths. Tests pick a level first, since the board and puzzle they read from the
 * page belong to a started round. Time moves when the host is advanced or handles clicks, so clock
 * checks don't depend on real time. The last test skips the screen and works on the stored best
 * times directly.
 */
using Kivo.App.MiniGames.Sudoku;
using Kivo.App.Shell;
using Kivo.Engine.Hosting;

namespace Kivo.App.Tests.MiniGames.Sudoku;

public class SudokuScreenTests
{
    /// <summary>
    /// Owns a host with the Sudoku screen loaded. The page exists after the load, and its random
    /// factory must be replaced before a level is clicked, or the puzzle would not come from seed
    /// 3.
    /// </summary>
    sealed class Screen : IDisposable
    {
        public HeadlessHost Host { get; }

        public Screen(string? dataDir = null)
        {
            Host = new HeadlessHost(AppScreens.Register, dataDir);
            Host.Load(ScreenNames.SuduGame);
            Page.NewRandom = () => new Random(3);
        }

        public SudokuPage Page => Host.Find("Canvas").GetComponent<SudokuPage>()!;
        public string Cell(int cell) => "Canvas/play/board/" + SudokuScreen.CellName(cell);
        public void Select(int cell) => Host.Click(Cell(cell));
        public void Digit(int d) => Host.Click("Canvas/play/hud/pad/digit_" + d);
        /// <summary>
        /// Finds the first cell after the given one that is not a given, even if the player has
        /// filled it. With -1 the range is 0 to 80; with 10 it is 11 to 80. It throws when there is
        /// none.
        /// </summary>
        public int FirstEmpty(int after = -1) => Enumerable.Range(after + 1, 80 - after).First(i => !Page.Board!.IsGiven(i));

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Digits_notes_conflicts_and_undo_show_on_the_cells_through_clicks()
    {
        using var s = new Screen();
        s.Host.Click("Canvas/levels/level_0");
        Assert.True(s.Host.IsActive("Canvas/play"));
        var sol = s.Page.Puzzle!.Solution;
        int cell = s.FirstEmpty();
        s.Select(cell);
        // Switches to notes mode, so the next two digits become small notes in the selected cell
        // instead of its value.
        s.Host.Click("Canvas/play/hud/notes_btn");
        s.Digit(2);
        s.Digit(5);
        Assert.True(s.Host.IsActive(s.Cell(cell) + "/notes/n2"));
        Assert.True(s.Host.IsActive(s.Cell(cell) + "/notes/n5"));
        Assert.False(s.Host.IsActive(s.Cell(cell) + "/notes/n3"));

        // The second click leaves notes mode, so the next digit is placed as a value.
        s.Host.Click("Canvas/play/hud/notes_btn");
        // a digit that its row already holds is a conflict, shown on both cells
        int row = cell / 9;
        // Integer division gives the row, so cell 11 is in row 1 and the search runs over cells 9
        // to 17 for a given whose digit will clash.
        int clash = Enumerable.Range(row * 9, 9).First(i => s.Page.Board!.IsGiven(i));
        s.Digit(sol[clash]);
        Assert.Equal(sol[clash].ToString(), s.Host.TextOf(s.Cell(cell) + "/num"));
        Assert.False(s.Host.IsActive(s.Cell(cell) + "/notes/n2"));
        Assert.Equal(Theme.Red, s.Host.Get<Kivo.Engine.UI.Text>(s.Cell(cell) + "/num").Color);
        Assert.Contains(clash, s.Page.Board!.Conflicts());

        // One undo must both empty the cell and bring back the notes that the digit had cleared.
        s.Host.Click("Canvas/play/hud/undo_btn");
        Assert.Equal("", s.Host.TextOf(s.Cell(cell) + "/num"));
        Assert.True(s.Host.IsActive(s.Cell(cell) + "/notes/n5"));
        Assert.Empty(s.Page.Board!.Conflicts());

        // The cell is still selected from the start of the test, so the digit and the erase both
        // act on it without another click.
        s.Digit(sol[cell]);
        s.Host.Click("Canvas/play/hud/erase_btn");
        Assert.Equal("", s.Host.TextOf(s.Cell(cell) + "/num"));
    }

    [Fact]
    public void Solving_stops_the_clock_shows_the_result_and_keeps_the_best_time_per_difficulty()
    {
        // A fresh directory name for each run keeps best times from an earlier run out of the
        // first check.
        var dir = Path.Combine(Path.GetTempPath(), "kivo-sudoku-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first screen is disposed before the second opens the same directory, so the
            // second can show only what was stored there.
            using (var s = new Screen(dir))
            {
                // The label means "not played yet" and stands in place of a time while the
                // difficulty has no best.
                Assert.Equal("还没玩过", s.Host.TextOf("Canvas/levels/level_1/best_chip/best"));
                s.Host.Click("Canvas/levels/level_1");
                var sol = s.Page.Puzzle!.Solution;
                s.Host.Advance(65);
                Assert.Equal("01:05", s.Host.TextOf("Canvas/play/hud/time_card/time_text"));
                // Fills each open cell with its solution digit through clicks; the last one
                // completes the board and ends the round.
                for (int i = 0; i < 81; i++)
                {
                    if (s.Page.Board!.IsGiven(i)) continue;
                    s.Select(i);
                    s.Digit(sol[i]);
                }
                Assert.True(s.Page.Won);
                Assert.True(s.Host.IsActive("Canvas/result_panel"));
                Assert.True(s.Host.IsActive("Canvas/result_panel/record"));
                // the clicks took a few seconds of their own
                var time = s.Host.TextOf("Canvas/play/hud/time_card/time_text");
                Assert.StartsWith("01:", time);
                Assert.Equal(time, s.Host.TextOf("Canvas/result_panel/result_time_box/result_time"));
                // Thirty more seconds pass after the win, and the shown time must not move.
                s.Host.Advance(30);
                Assert.Equal(time, s.Host.TextOf("Canvas/play/hud/time_card/time_text"));

                // a slower solve is no record
                s.Host.Click("Canvas/result_panel/again_btn");
                // The wait is 90 seconds against 65 in the first round, with the same kind of
                // clicks after it, so this solve is the slower one.
                s.Host.Advance(90);
                foreach (int i in Enumerable.Range(0, 81).Where(i => !s.Page.Board!.IsGiven(i)))
                {
                    s.Select(i);
                    // The solution is read from the page again because sol belongs to the first
                    // round.
                    s.Digit(s.Page.Puzzle!.Solution[i]);
                }
                Assert.False(s.Host.IsActive("Canvas/result_panel/record"));
                s.Host.Click("Canvas/result_panel/result_levels");
                // The prefix means "fastest". The first round's time must survive the slower one,
                // and the other level must still read as unplayed.
                Assert.Equal("最快 " + time, s.Host.TextOf("Canvas/levels/level_1/best_chip/best"));
                Assert.Equal("还没玩过", s.Host.TextOf("Canvas/levels/level_0/best_chip/best"));
            }
            // kept in the stored settings across a restart
            using (var again = new Screen(dir))
                Assert.StartsWith("最快 01:", again.Host.TextOf("Canvas/levels/level_1/best_chip/best"));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void A_damaged_best_time_counts_as_none()
    {
        using var host = new HeadlessHost(AppScreens.Register);
        // Stores text where a number is expected and, below, a negative time; both must read as no
        // best time.
        host.Game.Store.SetString(SudokuLevels.BestKey(SudokuDifficulty.Easy), "fast");
        host.Game.Store.SetFloat(SudokuLevels.BestKey(SudokuDifficulty.Hard), -3);
        var bests = new SudokuBests(host.Game.Store);
        Assert.Null(bests.Get(SudokuDifficulty.Easy));
        Assert.Null(bests.Get(SudokuDifficulty.Hard));
        // The stored -3 must not take part in the comparison, or 120 would lose to it as the
        // slower time.
        Assert.True(bests.Offer(SudokuDifficulty.Hard, 120));
        // NaN is refused and leaves the 120 in place.
        Assert.False(bests.Offer(SudokuDifficulty.Hard, float.NaN));
        Assert.Equal(120, bests.Get(SudokuDifficulty.Hard));
    }
}
