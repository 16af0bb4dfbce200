/*
 * Checks the rules of 2048 on GameCore alone: sliding and merging, the change flag, new tiles and
 * the end of the game, and also how a drag becomes a direction and which tile values have a look.
 * Boards are written into Map directly and read back as plain arrays. Cell translates a position
 * along a line into a row and column, so one list of lines can test all four directions. Random
 * sources have fixed seeds, which keeps the spawns the same from run to run.
 */
using System.Numerics;
using DefaultNamespace;
using Kivo.App.MiniGames.Game2048;

namespace Kivo.App.Tests.MiniGames;

public class GameCoreTests
{
    /// <summary>
    /// Needs four rows of four values; a shorter one throws. The numbers are copied, so the same
    /// rows can build several boards.
    /// </summary>
    static GameCore Board(params int[][] rows)
    {
        var b = new GameCore(new Random(7));
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++) b.Map[r, c] = rows[r][c];
        return b;
    }

    /// <summary>
    /// Builds new arrays on each call, so a result kept from before a move is a snapshot that the
    /// move cannot alter.
    /// </summary>
    static int[][] Rows(GameCore b) =>
        Enumerable.Range(0, 4).Select(r => Enumerable.Range(0, 4).Select(c => b.Map[r, c]).ToArray()).ToArray();

    /// <summary>Puts a line into the board so that position 0 lies on the side the tiles gather at.</summary>
    static void PutLine(GameCore b, MoveDirection d, int index, int[] line)
    {
        for (int k = 0; k < 4; k++)
        {
            var (r, c) = Cell(d, index, k);
            b.Map[r, c] = line[k];
        }
    }

    static int[] GetLine(GameCore b, MoveDirection d, int index) =>
        Enumerable.Range(0, 4).Select(k => { var (r, c) = Cell(d, index, k); return b.Map[r, c]; }).ToArray();

    static (int, int) Cell(MoveDirection d, int index, int k) => d switch
    {
        MoveDirection.Up => (k, index),
        MoveDirection.Down => (3 - k, index),
        MoveDirection.Left => (index, k),
        _ => (index, 3 - k),
    };

    public static TheoryData<MoveDirection, int[], int[]> Lines()
    {
        var cases = new (int[] In, int[] Out)[]
        {
            ([2, 2, 2, 2], [4, 4, 0, 0]),
            ([4, 4, 8, 0], [8, 8, 0, 0]),   // the new 8 does not merge again
            ([2, 2, 4, 4], [4, 8, 0, 0]),
            ([2, 0, 2, 2], [4, 2, 0, 0]),   // pairs form from the gathering side
            ([0, 2, 0, 2], [4, 0, 0, 0]),
            ([8, 4, 2, 2], [8, 4, 4, 0]),
            ([2, 4, 8, 16], [2, 4, 8, 16]),
        };
        var data = new TheoryData<MoveDirection, int[], int[]>();
        // Seven lines in four directions make 28 cases.
        foreach (var d in Enum.GetValues<MoveDirection>())
            foreach (var (i, o) in cases) data.Add(d, i, o);
        return data;
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_line_slides_and_merges_towards_the_side_of_the_move_once_per_tile(MoveDirection d, int[] line, int[] expected)
    {
        var b = new GameCore(new Random(1));
        // The same line fills all four rows or columns, so a move that misses one of them fails.
        for (int i = 0; i < 4; i++) PutLine(b, d, i, line);
        b.Move(d);
        for (int i = 0; i < 4; i++) Assert.Equal(expected, GetLine(b, d, i));
        // The flag must be true exactly when the line differs from its result; of the listed lines
        // only 2, 4, 8, 16 stays as it is.
        Assert.Equal(!line.SequenceEqual(expected), b.IsChange);
    }

    [Fact]
    public void Rows_and_columns_move_the_way_the_arrows_point()
    {
        // These boards are spelled out without Cell, so a direction mixed up in the same way in
        // Cell and in Move would still be noticed here.
        var b = Board([2, 2, 4, 4], [0, 0, 0, 0], [0, 0, 0, 0], [0, 0, 0, 0]);
        b.Move(MoveDirection.Right);
        Assert.Equal([0, 0, 4, 8], Rows(b)[0]);

        var col = Board([2, 0, 0, 0], [2, 0, 0, 0], [2, 0, 0, 0], [2, 0, 0, 0]);
        col.Move(MoveDirection.Down);
        Assert.Equal([0, 0, 4, 4], Rows(col).Select(r => r[0]));
        // Works on the result of the move down: the two 4s it left now merge into 8.
        col.Move(MoveDirection.Up);
        Assert.Equal([8, 0, 0, 0], Rows(col).Select(r => r[0]));
    }

    [Fact]
    public void A_move_that_changes_nothing_keeps_the_board_and_the_flag_and_only_the_owner_clears_it()
    {
        var b = Board([2, 4, 0, 0], [8, 0, 0, 0], [0, 0, 0, 0], [0, 0, 0, 0]);
        var before = Rows(b);
        b.Move(MoveDirection.Left);
        Assert.False(b.IsChange);
        Assert.Equal(before, Rows(b));

        b.Move(MoveDirection.Down); // slides only, no merge
        Assert.True(b.IsChange);
        // Move sets the flag but does not clear it, so whoever reads it must reset it before the
        // next move, or an old change passes for a new one.
        b.Move(MoveDirection.Down); // nothing moves now, the flag stays
        Assert.True(b.IsChange);
        b.IsChange = false;
        b.Move(MoveDirection.Down);
        Assert.False(b.IsChange);
    }

    [Fact]
    public void A_direction_outside_the_four_raises_the_direction_error_and_changes_no_cell()
    {
        // Each of the four real moves would change this board: left and right merge the 2s, up
        // lifts the 4, down drops the 2s. An unchanged board therefore shows that the error comes
        // before any work on the cells.
        var b = Board([2, 2, 0, 0], [0, 0, 0, 0], [0, 0, 0, 0], [0, 0, 0, 4]);
        var before = Rows(b);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => b.Move((MoveDirection)4));
        Assert.Equal("direction", e.ParamName);
        Assert.Equal((MoveDirection)4, e.ActualValue);
        Assert.Equal(before, Rows(b));
        Assert.False(b.IsChange);
    }

    [Fact]
    public void Spawns_land_only_on_empty_cells_until_the_board_is_full()
    {
        var b = new GameCore(new Random(42));
        var seen = new HashSet<int>();
        for (int n = 1; n <= 16; n++)
        {
            // Taken before the spawn, because afterwards the map already holds the new value at
            // that place.
            var before = Rows(b);
            b.GenerateNumber(out var loc, out var value);
            Assert.Equal(0, before[loc.RIndex][loc.CIndex]);
            Assert.Contains(value, new[] { 2, 4 });
            Assert.Equal(value, b.Map[loc.RIndex, loc.CIndex]);
            seen.Add(value);
            Assert.Equal(n, Rows(b).Sum(r => r.Count(v => v != 0)));
            // EmptyCells must already leave out the cell just filled: after the first spawn it has
            // 15 entries.
            Assert.Equal(16 - n, b.EmptyCells.Count);
            Assert.DoesNotContain(b.EmptyCells, l => b.Map[l.RIndex, l.CIndex] != 0);
        }
        var full = Rows(b);
        // A full board is no error: the call reports -1 for the row, the column and the value, and
        // leaves the map alone.
        b.GenerateNumber(out var none, out var noValue);
        Assert.Equal((-1, -1, -1), (none.RIndex, none.CIndex, noValue));
        Assert.Equal(full, Rows(b));
    }

    [Fact]
    public void About_one_spawn_in_ten_is_a_four()
    {
        int fours = 0;
        // One source is shared by all 2000 boards. A new one with the same seed for each board
        // would repeat a single spawn 2000 times.
        var rnd = new Random(3);
        for (int i = 0; i < 2000; i++)
        {
            var b = new GameCore(rnd);
            b.GenerateNumber(out _, out var v);
            if (v == 4) fours++;
        }
        // One in ten of 2000 is 200. The standard deviation is about 13, so 60 either way leaves
        // ample room while a clearly different rate fails.
        Assert.InRange(fours, 140, 260);
    }

    public static TheoryData<string, int[][], bool> Ends() => new()
    {
        { "no equal neighbours", [[2, 4, 2, 4], [4, 2, 4, 2], [2, 4, 2, 4], [4, 2, 4, 2]], true },
        { "only a vertical pair", [[2, 4, 2, 4], [4, 2, 4, 2], [2, 4, 8, 4], [4, 2, 8, 2]], false },
        { "only a horizontal pair", [[2, 4, 2, 4], [4, 2, 4, 2], [2, 4, 2, 4], [4, 2, 16, 16]], false },
        { "pair in the last column", [[2, 4, 2, 4], [4, 2, 4, 8], [2, 4, 2, 8], [4, 2, 4, 2]], false },
        { "one empty cell", [[2, 4, 2, 4], [4, 2, 4, 2], [2, 4, 0, 4], [4, 2, 4, 2]], false },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void The_game_is_over_only_when_no_move_can_change_the_board(string what, int[][] rows, bool over)
    {
        var b = Board(rows);
        Assert.True(over == b.IsOver(), what);
        // the test agrees with trying every move
        bool anyChange = Enum.GetValues<MoveDirection>().Any(d => { var t = Board(rows); t.Move(d); return t.IsChange; });
        Assert.Equal(!over, anyChange);
    }

    [Fact]
    public void A_merge_on_a_full_board_leaves_a_cell_free_so_the_game_goes_on()
    {
        // The last row becomes 16, 2, 4 and an empty cell. Move adds no tile itself, so that cell
        // is still free when IsOver looks.
        var b = Board([2, 4, 2, 4], [4, 2, 4, 2], [2, 4, 2, 4], [8, 8, 2, 4]);
        b.Move(MoveDirection.Left);
        Assert.Equal([16, 2, 4, 0], Rows(b)[3]);
        Assert.False(b.IsOver());
    }

    [Theory]
    [InlineData(50, 0, null)]
    [InlineData(51, 0, MoveDirection.Right)]
    [InlineData(-51, 10, MoveDirection.Left)]
    [InlineData(0, -51, MoveDirection.Up)]     // the pointer moved up the screen
    [InlineData(20, 80, MoveDirection.Down)]
    [InlineData(60, -60, null)]               // equal axes
    [InlineData(0, 50, null)]
    public void Swipes_need_more_than_50_units_along_the_longer_axis(float dx, float dy, MoveDirection? expected)
    {
        // The longer axis alone decides and must exceed 50: (20, 80) is Down and the 20 is
        // ignored. Null means no swipe.
        Assert.Equal(expected, GameController.SwipeOf(new Vector2(dx, dy)));
    }

    [Fact]
    public void Tile_values_past_2048_still_have_a_look()
    {
        Assert.Equal(4096, ResourceManager.LoadSprite(4096).Number);
        // 0 is in the list because empty cells need a look too.
        foreach (var v in new[] { 0, 2, 4, 8, 16, 32, 64, 128, 256, 512, 1024, 2048 })
            Assert.True(ResourceManager.Sprites.ContainsKey(v));
    }
}
