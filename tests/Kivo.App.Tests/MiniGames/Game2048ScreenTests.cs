/*
 * Plays the "2048" screen in the headless app by clicks, keys and drags, and checks that the
 * board, the tile views, the score cards and the saved user_score row agree. The nested Screen
 * launches the app, inserts a score row if asked, and then loads the screen. Tests mostly write a
 * known board straight into gameCore.Map, send one input and compare, so the only random part left
 * is the new tile.
 */
using System.Numerics;
using DefaultNamespace;
using Kivo.App.MiniGames.Game2048;
using Kivo.App.Shell.Records;
using Kivo.App.Tests.Shell;
using Kivo.Engine.Input;

namespace Kivo.App.Tests.MiniGames;

public class Game2048ScreenTests
{
    sealed class Screen : IDisposable
    {
        public ControllerHost App { get; } = new();
        public Kivo.Engine.Hosting.HeadlessHost Host => App.Host;

        /// <summary>
        /// The row must be in the table before the screen loads: with one the game starts at once,
        /// without one the tutorial opens. Level 3 serves as a marker, to show later that saving a
        /// score leaves the other fields alone.
        /// </summary>
        public Screen(int? storedBest = null)
        {
            App.Launch();
            if (storedBest is { } best)
                App.Kivo.connection.Insert(new user_score { name = "玩家", type = 4, level = 3, score = best, time = 0, area = "" });
            Host.Load("2048");
        }

        public GameController Game => Host.Find("Canvas").GetComponent<GameController>()!;

        public List<user_score> Rows() => App.Kivo.connection.Query<user_score>("SELECT * FROM user_score WHERE type = 4");

        /// <summary>
        /// Cast walks the two-dimensional map as one sequence of 16 cells; 0 means empty.
        /// </summary>
        public int Tiles() => Game.gameCore.Map.Cast<int>().Count(v => v != 0);

        /// <summary>Puts a board in place: the given rows, the rest empty.</summary>
        public void SetBoard(params int[][] rows)
        {
            // Only the cells are written. IsChange keeps whatever an earlier move left in it, so a
            // test that expects no change has to clear it. Rows that are given need four values
            // each.
            for (int r = 0; r < 4; r++)
                for (int c = 0; c < 4; c++) Game.gameCore.Map[r, c] = r < rows.Length ? rows[r][c] : 0;
        }

        public string Cell(int r, int c) => Host.TextOf($"Canvas/board/game_content/{r},{c}/face/num");

        /// <summary>Every tile view shows its cell of the board.</summary>
        public void AssertViewsMatch()
        {
            for (int r = 0; r < 4; r++)
                for (int c = 0; c < 4; c++)
                {
                    int v = Game.gameCore.Map[r, c];
                    // Both the view's value and its text are compared, since either could lag
                    // behind the map; an empty cell has the value 0 but shows no text.
                    Assert.Equal(v, Game.numberSpriteArray[r, c].Value);
                    Assert.Equal(v == 0 ? "" : v.ToString(), Cell(r, c));
                }
        }

        public void Dispose() => App.Dispose();
    }

    [Fact]
    public void The_first_visit_teaches_three_pages_then_makes_the_best_tile_row_and_deals_two_tiles()
    {
        using var s = new Screen();
        Assert.True(s.Host.IsActive("Canvas/tutorial/card/lc1"));
        Assert.False(s.Host.IsActive("Canvas/tutorial/card/left_button"));
        Assert.True(s.Host.IsActive("Canvas/tutorial/card/right_button"));
        // No tiles are dealt while the tutorial is open.
        Assert.Equal(0, s.Tiles());

        s.Host.Click("Canvas/tutorial/card/right_button");
        Assert.True(s.Host.IsActive("Canvas/tutorial/card/lc2"));
        Assert.True(s.Host.IsActive("Canvas/tutorial/card/left_button"));
        s.Host.Click("Canvas/tutorial/card/left_button");
        Assert.True(s.Host.IsActive("Canvas/tutorial/card/lc1"));
        Assert.False(s.Host.IsActive("Canvas/tutorial/card/left_button"));
        // Paging forward and back saves nothing; the row appears only with the click that leaves
        // the third page.
        Assert.Empty(s.Rows());

        s.Host.Click("Canvas/tutorial/card/right_button");
        s.Host.Click("Canvas/tutorial/card/right_button");
        Assert.True(s.Host.IsActive("Canvas/tutorial/card/lc3"));
        s.Host.Click("Canvas/tutorial/card/right_button");

        var row = Assert.Single(s.Rows());
        Assert.Equal(("玩家", 0, 0, 0f, ""), (row.name, row.level, row.score, row.time, row.area));
        Assert.False(s.Host.IsActive("Canvas/tutorial"));
        Assert.Equal(2, s.Tiles());
        // the stored best starts at 0 and the shown one follows the largest tile at once
        int max = s.Game.gameCore.Map.Cast<int>().Max();
        Assert.Equal(max.ToString(), s.Host.TextOf("Canvas/side/best_card/total_score"));
        s.AssertViewsMatch();
        Assert.True(s.Game.IsPlaying);
        foreach (var line in new[] { "11", "12", "13", "21" }) Assert.True(s.Host.Log.Contains(line));
    }

    [Fact]
    public void A_later_visit_shows_the_stored_best_and_starts_at_once()
    {
        using var s = new Screen(storedBest: 64);
        Assert.False(s.Host.IsActive("Canvas/tutorial"));
        // 64 is more than a freshly dealt tile can be, so the card must be showing the stored
        // value.
        Assert.Equal("64", s.Host.TextOf("Canvas/side/best_card/total_score"));
        Assert.Equal(2, s.Tiles());
        s.AssertViewsMatch();
    }

    [Fact]
    public void Arrow_keys_move_the_board_and_a_change_brings_exactly_one_new_tile_growing_in()
    {
        using var s = new Screen(storedBest: 0);
        // In the first row 2 and 2 become a 4 that must not merge again with the 4 beside it. In
        // the third row the two 8s meet across a gap.
        s.SetBoard([2, 2, 4, 0], [0, 0, 0, 0], [0, 8, 0, 8]);
        s.Host.Key(Key.Left);
        int[,] merged = { { 4, 4, 0, 0 }, { 0, 0, 0, 0 }, { 16, 0, 0, 0 }, { 0, 0, 0, 0 } };
        // Index i stands for row i / 4 and column i % 4, so 9 is row 2, column 1. Listing the
        // cells that differ from the expected merges checks the merges and the new tile together:
        // a wrong merge would add a second entry.
        var born = Enumerable.Range(0, 16).Where(i => s.Game.gameCore.Map[i / 4, i % 4] != merged[i / 4, i % 4]).ToList();
        var cell = Assert.Single(born); // the merges as expected, and one new tile on a cell they left empty
        Assert.Equal(0, merged[cell / 4, cell % 4]);
        Assert.Contains(s.Game.gameCore.Map[cell / 4, cell % 4], new[] { 2, 4 });
        s.AssertViewsMatch();

        // nothing can move left any more in those rows: no new tile
        s.SetBoard([4, 0, 0, 0]);
        // A move sets this flag but does not reset it, so a leftover true could bring a tile
        // although nothing slid.
        s.Game.gameCore.IsChange = false;
        s.Host.Key(Key.Left);
        Assert.Equal(1, s.Tiles());

        // The 4 slides from (0, 0) to (3, 0), which is why the search below leaves that cell out.
        s.Host.Key(Key.Down);
        Assert.Equal(2, s.Tiles());
        var fresh = Enumerable.Range(0, 16).Select(i => (r: i / 4, c: i % 4)).Single(p => p != (3, 0) && s.Game.gameCore.Map[p.r, p.c] != 0);
        var face = s.Host.Find($"Canvas/board/game_content/{fresh.r},{fresh.c}/face");
        // Catches the tile partway through its growth; after 0.35 seconds the scale must be
        // exactly 1, with no remainder from the animation.
        Assert.InRange(face.UniformScale, 0.01f, 0.99f);
        s.Host.Advance(0.35);
        Assert.Equal(1f, face.UniformScale);
    }

    [Fact]
    public void A_drag_past_50_units_swipes_once_and_a_shorter_one_does_nothing()
    {
        using var s = new Screen(storedBest: 0);
        s.SetBoard([2, 0, 0, 0]);
        // Exactly 50 is still too short, as the limit itself does not count.
        s.Host.Drag("Canvas/board", new Vector2(50, 0));
        Assert.Equal(2, s.Game.gameCore.Map[0, 0]);
        Assert.Equal(1, s.Tiles());

        // one long drag to the right: a single move, one new tile
        s.Host.Drag("Canvas/board", new Vector2(300, 10), frames: 12);
        Assert.Equal(2, s.Game.gameCore.Map[0, 3]);
        Assert.Equal(2, s.Tiles());

        // up the screen is up; the swipe may start on the sky beside the board
        s.SetBoard([0, 0, 0, 0], [0, 0, 0, 0], [0, 0, 0, 0], [0, 0, 0, 8]);
        // Negative y points up the screen, and 200 outweighs the 20 sideways, so the 8 goes from
        // the bottom row to the top of its column.
        s.Host.Drag("Canvas/side/hint", new Vector2(-20, -200));
        Assert.Equal(8, s.Game.gameCore.Map[0, 3]);
    }

    [Fact]
    public void A_new_best_shows_at_once_and_is_stored_on_the_way_home()
    {
        using var s = new Screen(storedBest: 64);
        s.SetBoard([64, 64, 0, 0]);
        s.Host.Key(Key.Right);
        Assert.Equal("128", s.Host.TextOf("Canvas/side/best_card/total_score"));
        Assert.Equal("128", s.Host.TextOf("Canvas/side/cur_card/cur_score"));
        // During play the new best is only on the cards; the row still has the old score until the
        // player leaves.
        Assert.Equal(64, s.Rows().Single().score);

        s.Host.Click("Canvas/homeBtn");
        var row = s.Rows().Single();
        Assert.Equal(128, row.score);
        Assert.Equal(3, row.level); // the castle-defense progress in the same row stays
        Assert.True(s.Host.Game.Screens.IsActive("start"));
    }

    [Fact]
    public void Game_over_shows_the_panel_which_closes_to_look_at_the_board_and_a_restart_deals_a_new_board()
    {
        using var s = new Screen(storedBest: 16);
        // Full and without equal neighbours, so the game is over with no input at all: the frames
        // below are enough for the screen to notice. The 256 also beats the stored 16.
        s.SetBoard([2, 4, 2, 4], [4, 2, 4, 2], [2, 4, 2, 4], [4, 2, 4, 256]);
        s.Host.Step(2);
        Assert.True(s.Host.IsActive("Canvas/score_con"));
        s.Host.TryClick("Canvas/homeBtn"); // the panel's dim covers the home button
        s.Host.Step();
        Assert.True(s.Host.Game.Screens.IsActive("2048"));
        LayoutAssert.Clear(s.Host.Find("Canvas/homeBtn"), s.Host.Find("Canvas/board"));
        Assert.Equal("256", s.Host.TextOf("Canvas/score_con/over_cur_score_box/over_cur_score"));
        Assert.Equal("256", s.Host.TextOf("Canvas/score_con/over_total_score_box/over_total_score"));

        s.Host.Click("Canvas/score_con/gogame");
        // The board is still over during these frames, so this checks that a closed panel does not
        // open again by itself.
        s.Host.Step(3);
        Assert.False(s.Host.IsActive("Canvas/score_con"));
        // Here the score reached the table without a way home.
        Assert.Equal(256, s.Rows().Single().score);
        s.Host.Key(Key.Up); // a full board without pairs takes no move
        Assert.Equal(16, s.Tiles());

        s.Host.Click("Canvas/side/restart_btn");
        s.Host.Step();
        Assert.False(s.Host.IsActive("Canvas/score_con"));
        Assert.Equal(2, s.Tiles());
        // A restart must not add a second set of 16 tile views to the first.
        Assert.Equal(16, s.Host.Find("Canvas/board/game_content").ChildCount);
        s.AssertViewsMatch();
        // The best survives the restart, although the new board holds only small tiles.
        Assert.Equal("256", s.Host.TextOf("Canvas/side/best_card/total_score"));
    }
}
