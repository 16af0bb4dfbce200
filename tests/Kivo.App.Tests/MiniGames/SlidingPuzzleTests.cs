/*
 * Tests the sliding puzzle, mostly by playing the "hrd" screen through PuzzleHarness: open a
 * level, wait until its tiles take input, tap or drag, step some frames, then compare grid,
 * placements, move count and clock. TileGrid tells where a tile is now and CorrectPosition where
 * it belongs, both counted row by row from the top left; the board is solved when they agree
 * everywhere. The last tests call the numbering, scoring, level selection, grid and picture
 * cutting directly, without a screen.
 */
using System.Numerics;
using Kivo.Engine.Hosting;
using Kivo.Engine.Rendering;
using Tarn.MiniGame.SlidingPuzzle;
using Tarn.MiniGame.SlidingPuzzle.Demo;

namespace Kivo.App.Tests.MiniGames;

public class SlidingPuzzleTests
{
    /// <summary>
    /// A level without a picture; scramble is the number of random steps asked for.
    /// </summary>
    static LevelData Numbers(int size, int scramble) =>
        new() { Title = "测试", _gameType = GameType.NUMBERED, _size = size, _scrambleCount = scramble };

    [Fact]
    public void A_level_from_the_list_builds_numbered_tiles_in_home_order_with_the_empty_cell_last()
    {
        using var h = new PuzzleHarness();
        h.Open(0);
        // The empty cell is a tile object as well, so a board of 3 has nine. The Tiles list keeps
        // the home order even though the level has been scrambled; only the grid shows the present
        // order.
        Assert.Equal(9, h.Board.Tiles.Count);
        for (int i = 0; i < 8; i++)
        {
            var t = h.Board.Tiles[i];
            Assert.Equal(i, t.CorrectPosition);
            Assert.Equal((i + 1).ToString(), t.Text!.Shown);
        }
        Assert.True(h.Board.Tiles[8].Empty);
        Assert.Equal(8, h.Board.Tiles[8].CorrectPosition);
        Assert.Equal("数字热身", h.Host.TextOf("Canvas/play/hud/level_title"));
        h.AssertPlacementsMatchGrid();
    }

    [Theory]
    [InlineData(3, 1)] [InlineData(3, 2)] [InlineData(3, 3)]
    [InlineData(4, 4)] [InlineData(4, 5)] [InlineData(4, 6)]
    [InlineData(5, 7)] [InlineData(5, 8)]
    public void Scrambles_leave_a_solvable_board_that_is_out_of_order(int size, int seed)
    {
        using var h = new PuzzleHarness(seed);
        int finished = 0;
        // Subscribed before the level starts, so a finish wrongly raised during the scramble would
        // be counted.
        h.Manager.Finished += () => finished++;
        h.Play(Numbers(size, 40));
        Assert.Equal(0, finished);
        Assert.True(h.Solvable());
        Assert.False(h.Solved());
        h.AssertPlacementsMatchGrid();
        // every home index sits in exactly one cell
        Assert.Equal(Enumerable.Range(0, size * size), h.Board.TileGrid!.GridArray.Select(t => t!.CorrectPosition).Order());
        // Scramble steps must count neither as moves of the player nor as time.
        Assert.Equal(0, h.Manager.SlideAmount);
        Assert.Equal(0, h.Manager.TimePassed.TotalSeconds);
    }

    [Fact]
    public void A_scramble_that_would_leave_the_board_solved_goes_on_until_it_is_not()
    {
        using var h = new PuzzleHarness(11);
        int finished = 0;
        h.Manager.Finished += () => finished++;
        // Zero steps would leave the board solved, so the scramble has to add steps of its own.
        h.Play(Numbers(3, 0));
        Assert.False(h.Solved());
        Assert.True(h.Solvable());
        Assert.Equal(0, finished);
    }

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)]
    public void One_scramble_step_puts_the_tile_left_of_or_above_the_corner_into_it(int seed)
    {
        using var h = new PuzzleHarness(seed);
        h.Play(Numbers(3, 1));
        // The empty cell starts in the corner (2, 2). Its only neighbours are (2, 1), home index 1
        // * 3 + 2 = 5, and (1, 2), home index 2 * 3 + 1 = 7. Whichever the seed picks ends up in
        // the corner and leaves its own cell empty.
        Assert.Contains(h.At(new Coord(2, 2)).CorrectPosition, new[] { 5, 7 });
        Assert.Contains(h.Empty.GridCoords, new[] { new Coord(2, 1), new Coord(1, 2) });
    }

    [Fact]
    public void Solving_the_board_finishes_with_the_moves_and_time_and_keeps_the_best_score()
    {
        using var h = new PuzzleHarness(5);
        var results = new List<SlidingPuzzleResult>();
        h.Manager.Finish += results.Add;
        // With a single scramble step, one tap on the tile in the corner solves the board.
        h.Play(Numbers(3, 1));
        h.Host.Advance(2); // waiting before the first move is not play time

        var moved = h.At(new Coord(2, 2));
        h.Tap(moved);
        h.Host.Step(8);
        Assert.True(h.Solved());
        var r = Assert.Single(results);
        Assert.Equal(1, r.SlideAmount);
        Assert.Contains(h.Host.Game.Audio.Played, n => n.StartsWith("slide_"));
        Assert.Contains("levelup", h.Host.Game.Audio.Played);
        // Roughly the length of one slide. The upper limit would be broken if the two seconds of
        // waiting were counted.
        Assert.InRange(r.TimeTaken, 0.05f, 0.2f);

        // The panel does not have to appear in the frame of the finish, so up to 120 frames are
        // allowed.
        Assert.True(h.Host.StepUntil(() => h.Host.IsActive("Canvas/result_panel"), 120));
        Assert.Equal("1", h.Host.TextOf("Canvas/result_panel/result_moves_box/result_moves"));
        Assert.Equal("00:00", h.Host.TextOf("Canvas/result_panel/result_time_box/result_time"));
        Assert.True(h.Host.IsActive("Canvas/result_panel/record"));
        // Play enters through level 0 of the list before it starts its own level, so the score is
        // kept under that number.
        Assert.True(h.Host.Game.Store.HasKey(HrdScreen.ScorePrefix + "0"));
        Assert.Equal(r.score, h.Host.Game.Store.GetFloat(HrdScreen.ScorePrefix + "0"));

        // the solved board takes no more moves; the list shows the level's stars and time
        Assert.All(h.Board.Tiles.Where(t => !t.Empty), t => Assert.False(t.DragInput!.CanDrag));
        h.Host.Click("Canvas/result_panel/result_levels");
        Assert.True(h.Host.IsActive("Canvas/levels"));
        Assert.Equal("最快 00:00", h.Host.TextOf("Canvas/levels/level_0/best"));
        Assert.Equal(3, HrdPage.Stars(3, r.score));
    }

    [Fact]
    public void A_tap_away_from_the_empty_cell_moves_nothing_but_starts_the_clock_which_a_pause_stops()
    {
        using var h = new PuzzleHarness(2);
        h.Open(0);
        int animations = 0;
        h.Board.onTileMoved += () => animations++;
        var before = h.Board.TileGrid!.GridArray.Select(t => t!.CorrectPosition).ToArray();
        h.Tap(h.Stuck());
        h.Host.Step(10);
        Assert.Equal(before, h.Board.TileGrid!.GridArray.Select(t => t!.CorrectPosition));
        Assert.Equal(0, animations);
        Assert.Equal(0, h.Manager.SlideAmount);
        // HasSlid turns true at the first tap on a tile, even one that cannot move, and that also
        // starts the clock. SlideAmount counts real moves only.
        Assert.True(h.Manager.HasSlid);

        h.Host.Advance(2);
        double t = h.Manager.TimePassed.TotalSeconds;
        // The clock has been running since the tap, so the ten frames above come on top of the two
        // seconds.
        Assert.InRange(t, 2.0, 2.5);

        LayoutAssert.Clear(h.Host.Find("Canvas/home_btn"), h.Host.Find("Canvas/play/board"));
        h.Host.Click("Canvas/play/hud/pause_btn");
        Assert.True(h.Host.IsActive("Canvas/pause_panel"));
        h.Host.TryClick("Canvas/home_btn"); // the panel's dim covers the home button
        h.Host.Step();
        Assert.True(h.Host.Game.Screens.IsActive("hrd"));
        double paused = h.Manager.TimePassed.TotalSeconds;
        h.Host.Advance(3);
        // Compared exactly: a paused clock may not advance by even one frame.
        Assert.Equal(paused, h.Manager.TimePassed.TotalSeconds);
        h.Host.Click("Canvas/pause_panel/continue_btn");
        h.Host.Advance(1);
        // The upper limit shows that the three paused seconds are not added after the continue.
        Assert.InRange(h.Manager.TimePassed.TotalSeconds, paused + 0.9, paused + 1.2);
    }

    [Fact]
    public void A_drag_held_on_one_board_is_that_boards_alone_and_a_reopened_screen_starts_with_none()
    {
        using var a = new PuzzleHarness(2);
        a.Open(0);
        var (held, dir) = a.Movable();
        // Left unreleased, so the drag is still going on while the second board is opened and
        // checked.
        a.Press(held, new Vector2(dir.x, dir.y) * a.Board.TileMoveAmount * 0.3f, release: false);
        Assert.True(a.Board.Drags.IsDragging);
        Assert.True(a.Stuck().DragInput!.IsDragging); // a tile asks its own board

        // Both boards live in one process at the same time; drag state shared between them would
        // show up as a drag on this one.
        using var b = new PuzzleHarness(2);
        b.Open(0);
        Assert.False(b.Board.Drags.IsDragging);
        Assert.False(b.Stuck().DragInput!.IsDragging);

        // The harness looks its board up by path on each use, so the next line asks the board of
        // the reloaded screen.
        a.Host.Load("hrd");
        Assert.False(a.Board.Drags.IsDragging);
    }

    [Fact]
    public void A_continue_before_the_first_move_keeps_the_clock_at_zero()
    {
        using var h = new PuzzleHarness(3);
        h.Open(0);
        h.Manager.Pause();
        // Continue may only resume a clock that a first tap has started, not start one itself.
        h.Manager.Continue();
        h.Host.Advance(2);
        Assert.Equal(0, h.Manager.TimePassed.TotalSeconds);
    }

    [Fact]
    public void A_tap_next_to_the_empty_cell_slides_the_tile_over_in_a_few_frames_and_counts_one_move()
    {
        using var h = new PuzzleHarness(4);
        h.Open(0);
        // The direction points from the tile to the empty cell, so adding it to the tile's
        // coordinates gives the cell where it must end up.
        var (tile, dir) = h.Movable();
        var from = tile.GridCoords;
        var start = tile.Placement;
        h.Tap(tile);
        h.Host.Step(6);
        Assert.Equal(from + dir, tile.GridCoords);
        // The picture must arrive exactly one cell further, in step with the grid coordinates
        // checked above.
        Assert.Equal(start + new Vector2(dir.x, dir.y) * h.Board.TileMoveAmount, tile.Placement);
        Assert.Equal(1, h.Manager.SlideAmount);
        h.AssertPlacementsMatchGrid();
    }

    [Fact]
    public void A_drag_follows_the_finger_towards_the_empty_cell_only_and_at_most_one_cell()
    {
        using var h = new PuzzleHarness(6);
        h.Open(3); // 4 x 4
        var (tile, dir) = h.Movable();
        var start = tile.Placement;
        float cell = h.Board.TileMoveAmount;
        var along = new Vector2(dir.x, dir.y);

        // the wrong way: the tile stays where it is
        var at = h.Press(tile, -along * cell * 0.6f, release: false);
        Assert.Equal(start, tile.Placement);
        // sideways and far beyond the empty cell: along the axis only, one cell at most
        var side = new Vector2(dir.y, dir.x) * 70;
        // The same press goes on. The pointer was 0.6 of a cell on the wrong side, so it is now
        // 2.5 - 0.6 = 1.9 cells past the grab point, still more than the one cell allowed.
        h.Host.Game.Input.InjectPointer(at + along * cell * 2.5f + side, true);
        h.Host.Step();
        Assert.Equal(start + along * cell, tile.Placement);
        h.Release(at + along * cell * 2.5f + side);
        h.Host.Step(8);
        // The tile already filled the empty cell before the release, so letting go must not shift
        // it again, only count the move.
        Assert.Equal(start + along * cell, tile.Placement);
        Assert.Equal(1, h.Manager.SlideAmount);
        h.AssertPlacementsMatchGrid();
    }

    [Fact]
    public void A_short_drag_puts_the_tile_back_and_is_no_move()
    {
        using var h = new PuzzleHarness(7);
        h.Open(0);
        int animations = 0;
        h.Board.onTileMoved += () => animations++;
        var (tile, dir) = h.Movable();
        var cellBefore = tile.GridCoords;
        var start = tile.Placement;
        h.Press(tile, new Vector2(dir.x, dir.y) * h.Board.TileMoveAmount * 0.3f);
        h.Host.Step(8);
        Assert.Equal(cellBefore, tile.GridCoords);
        Assert.Equal(start, tile.Placement);
        // The way back is animated too, so onTileMoved fires once although no move is counted. It
        // cannot be used to count moves.
        Assert.Equal(1, animations);
        Assert.Equal(0, h.Manager.SlideAmount);

        // The same drag at 0.7 of a cell completes the move, so the turning point lies between 0.3
        // and 0.7.
        h.Press(tile, new Vector2(dir.x, dir.y) * h.Board.TileMoveAmount * 0.7f);
        h.Host.Step(8);
        Assert.Equal(cellBefore + dir, tile.GridCoords);
        Assert.Equal(1, h.Manager.SlideAmount);
    }

    [Fact]
    public void Tiles_take_no_input_while_the_board_scrambles()
    {
        using var h = new PuzzleHarness(8);
        h.Host.Click("Canvas/levels/level_0");
        // Only a few frames, to catch the board in the middle of its scramble; WaitReady would
        // skip past it.
        h.Host.Step(3);
        Assert.True(h.Board.IsScrambling);
        var (tile, _) = h.Movable();
        h.Host.TryClick(tile.Tile!.Path);
        h.Host.Step(6);
        Assert.False(h.Manager.HasSlid);
        h.WaitReady();
        // The tap was dropped and not stored up: no move follows once the tiles take input.
        Assert.Equal(0, h.Manager.SlideAmount);
    }

    [Fact]
    public void Picture_levels_show_the_whole_picture_first_and_number_hints_on_request()
    {
        using var h = new PuzzleHarness(9);
        h.Host.Click("Canvas/levels/level_1");
        // Checked before WaitReady, because the whole picture is visible only while the level
        // opens.
        Assert.True(h.Host.IsActive("Canvas/play/board/completed"));
        h.WaitReady();
        Assert.False(h.Host.IsActive("Canvas/play/board/completed"));
        var tile = h.Board.Tiles[0];
        Assert.NotNull(tile.Picture!.Sprite);
        // The number badge exists on picture tiles from the start and is merely switched off; the
        // hint button switches it on.
        Assert.False(tile.Tile!.Find("badge")!.ActiveSelf);
        h.Host.Click("Canvas/play/hud/hint_btn");
        Assert.True(tile.Tile!.Find("badge")!.ActiveSelf);
        Assert.Equal("1", tile.Text!.Shown);
    }

    [Theory]
    [InlineData(false, false, new[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(false, true, new[] { 0, 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(true, false, new[] { 1, 4, 7, 2, 5, 8, 3, 6 })]
    [InlineData(true, true, new[] { 0, 3, 6, 1, 4, 7, 2, 5 })]
    public void Tile_numbers_run_along_the_rows_or_down_the_columns_from_one_or_zero(bool horizontal, bool fromZero, int[] numbers)
    {
        // NumberOf needs only these two fields, so no scene is built. With horizontal true the
        // numbers grow down the columns: index 1 on a board of 3, the second cell of the top row,
        // gets 4. With false it gets 2.
        var board = new SlideTileController { horizontal = horizontal, startingAtZero = fromZero };
        Assert.Equal(numbers, Enumerable.Range(0, 8).Select(i => board.NumberOf(i, 3)));
    }

    [Theory]
    [InlineData(75.5f, 0.99245f)]
    [InlineData(0f, 1f)]
    [InlineData(10000f, 0f)]
    [InlineData(25000f, 0f)]
    public void The_score_falls_from_one_by_a_tenth_every_thousand_seconds(float time, float score)
    {
        // The expected score is 1 - time / 10000, never below 0: 75.5 seconds cost 0.00755. The 12
        // moves do not enter into it.
        var r = new SlidingPuzzleResult(12, time);
        Assert.Equal(score, r.score, 5);
        Assert.Equal(12, r.SlideAmount);
        Assert.Equal(time, r.TimeTaken);
    }

    [Fact]
    public void The_result_reads_as_time_and_moves()
    {
        Assert.Equal("Time taken (s): 75.5\tAmount of slid tiles: 12", new SlidingPuzzleResult(12, 75.5f).ToString());
    }

    [Theory]
    [InlineData(0, 0)] [InlineData(2, 2)] [InlineData(4, 1)] [InlineData(-1, 2)] [InlineData(-4, 2)]
    public void Level_numbers_wrap_around_the_level_assets(int number, int index)
    {
        var configs = new[] { Numbers(3, 1), Numbers(4, 1), Numbers(5, 1) };
        var handler = new SlidingPuzzleLevelSelectHandler(configs);
        // Numbers wrap in both directions over three levels: 4 gives 1, and -1 and -4 both give 2.
        // The C# remainder is -1 for both of these, which could not serve as an index.
        Assert.Same(configs[index], handler.GetConfig(number));
        Assert.Equal(0.5f, handler.CalculateScore(new SlidingPuzzleResult(0, 5000)), 5);
    }

    [Fact]
    public void The_grid_refuses_negative_sizes_and_reports_swaps_with_cells_outside()
    {
        // ArgumentException may add the parameter's name in brackets to its message, so only the
        // text before the bracket is compared.
        Assert.Equal("the grid cant have a negative width", Assert.Throws<ArgumentException>(() => new Grid<string>(-1, 2)).Message.Split(" (")[0]);
        Assert.Equal("the grid cant have a negative height", Assert.Throws<ArgumentException>(() => new Grid<string>(2, -1)).Message.Split(" (")[0]);

        var errors = new List<string>();
        // Values are laid out row by row, so x 0, y 1 is index 2, the "c". Reading outside the
        // grid gives null and no exception.
        var g = new Grid<string>(2, 2, ["a", "b", "c", "d"]) { LogError = errors.Add };
        Assert.Equal("c", g.GetValue(0, 1));
        Assert.Null(g.GetValue(2, 0));
        Assert.Null(g.GetValue(0, -1));
        g.SwapValues(0, 0, 1, 1);
        Assert.Equal(new[] { "d", "b", "c", "a" }, g.GridArray.Select(v => v ?? ""));
        g.SwapValues(0, 0, 5, 5);
        // The whole swap reports a single error. Cell (0, 0), which held "d", receives the null
        // read from (5, 5).
        Assert.Equal([Grid<string>.WrongCoordinates], errors);
        Assert.Null(g.GetValue(0, 0)); // it still writes what it read
    }

    [Fact]
    public void A_picture_that_is_not_square_is_cut_from_its_lower_left_square_with_a_warning()
    {
        using var host = new HeadlessHost();
        // The shorter side sets the square: 200 wide, cut into four, gives pieces of 50. The
        // square sits at the bottom, so its top edge is at 300 - 200 = 100, where the first piece
        // starts.
        var level = new LevelData { _size = 4, _tilesTexture = new Texture(200, 300) };
        var pieces = level.GetTileSprites(host.Log);
        Assert.True(host.Log.Contains(LevelData.NotSquare));
        Assert.Equal(16, pieces.Length);
        Assert.All(pieces, p => Assert.Equal((50f, 50f), (p.Source.W, p.Source.H)));
        Assert.Equal((0f, 100f), (pieces[0].Source.X, pieces[0].Source.Y));     // top left piece
        Assert.Equal((150f, 250f), (pieces[15].Source.X, pieces[15].Source.Y)); // bottom right piece, on the bottom edge

        // A square picture has nothing to cut off, so the first row starts at y 0 and the second
        // piece at x 300 / 3 = 100.
        var square = new LevelData { _size = 3, _tilesTexture = new Texture(300, 300) }.GetTileSprites(host.Log);
        Assert.Equal((100f, 0f), (square[1].Source.X, square[1].Source.Y));
    }
}
