using System.Numerics;
using Kivo.App.Shell;
using Kivo.Engine.Hosting;
using Tarn.MiniGame.SlidingPuzzle;
using Tarn.MiniGame.SlidingPuzzle.Demo;

namespace Kivo.App.Tests.MiniGames;

/// <summary>The "hrd" screen in the headless app, played through real presses and drags on its tiles.</summary>
public sealed class PuzzleHarness : IDisposable
{
    public HeadlessHost Host { get; } = new(AppScreens.Register);

    public PuzzleHarness(int seed = 1)
    {
        Host.Load("hrd");
        Manager.NewRandom = () => new Random(seed);
    }

    public HrdPage Page => Host.Find("Canvas").GetComponent<HrdPage>()!;
    public SlideTileController Board => Host.Find("Canvas/play/board").GetComponent<SlideTileController>()!;
    public SlidingPuzzleManager Manager => Host.Find("Canvas/play/board").GetComponent<SlidingPuzzleManager>()!;

    /// <summary>Opens a level from the list by a click and waits until its tiles take input.</summary>
    public void Open(int level)
    {
        Host.Click("Canvas/levels/level_" + level);
        WaitReady();
    }

    /// <summary>Opens level 0 from the list, then plays <paramref name="level"/> in its place.</summary>
    public void Play(LevelData level)
    {
        Host.Click("Canvas/levels/level_0");
        Manager.StartGame(level);
        WaitReady();
    }

    public void WaitReady() =>
        Assert.True(Host.StepUntil(() => Board.Tiles.Count > 0 && !Board.IsOpening && !Board.IsScrambling, 3000), "the board never became ready");

    public SlideTile At(Coord c) => Board.TileGrid!.GetValue(c)!;
    public SlideTile Empty => Board.EmptyTile!;
    public int Size => Board.TileGrid!.Width;

    static readonly Coord[] Steps = [Coord.Left, Coord.Right, Coord.Up, Coord.Down];

    /// <summary>A tile next to the empty cell and the way it would move.</summary>
    public (SlideTile Tile, Coord Dir) Movable()
    {
        foreach (var s in Steps)
            if (Board.TileGrid!.Contains(Empty.GridCoords + s)) return (At(Empty.GridCoords + s), -s);
        throw new InvalidOperationException("no tile next to the empty cell");
    }

    /// <summary>A tile that does not touch the empty cell.</summary>
    public SlideTile Stuck() => Board.Tiles.First(t => !t.Empty &&
        Math.Abs(t.GridCoords.x - Empty.GridCoords.x) + Math.Abs(t.GridCoords.y - Empty.GridCoords.y) > 1);

    public void Tap(SlideTile t) => Host.Click(t.Tile!.Path);

    /// <summary>Presses on a tile and moves the pointer by <paramref name="delta"/>; released only when asked.</summary>
    public Vector2 Press(SlideTile t, Vector2 delta, int frames = 8, bool release = true)
    {
        Host.Game.BuildDrawList();
        var from = t.Tile!.WorldCenter;
        Host.Game.Input.InjectPointer(from, true);
        Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            Host.Game.Input.InjectPointer(from + delta * i / frames, true);
            Host.Step();
        }
        if (release) Release(from + delta);
        return from + delta;
    }

    public void Release(Vector2 at)
    {
        Host.Game.Input.InjectPointer(at, false);
        Host.Step();
    }

    /// <summary>Every tile's placement matches the cell it holds in the grid (logic and picture agree).</summary>
    public void AssertPlacementsMatchGrid()
    {
        var cells = Board.TileGrid!.GridArray;
        var placed = Board.Tiles.Where(t => !t.Empty).Select(t => (t.GridCoords, t.Placement)).ToList();
        var origin = placed.Select(p => p.Placement - new Vector2(p.GridCoords.x, p.GridCoords.y) * Board.TileMoveAmount).Distinct().ToList();
        Assert.Single(origin);
        for (int i = 0; i < cells.Length; i++)
        {
            var t = cells[i]!;
            Assert.Equal(new Coord(i % Size, i / Size), t.GridCoords);
        }
    }

    /// <summary>
    /// Whether the board can be solved: on an odd board the inversions are even; on an even board the inversions plus
    /// the empty cell's row keep the parity of the solved board.
    /// </summary>
    public bool Solvable()
    {
        var cells = Board.TileGrid!.GridArray;
        var order = cells.Where(t => !t!.Empty).Select(t => t!.CorrectPosition).ToArray();
        int inv = 0;
        for (int i = 0; i < order.Length; i++)
            for (int j = i + 1; j < order.Length; j++)
                if (order[i] > order[j]) inv++;
        return Size % 2 == 1 ? inv % 2 == 0 : (inv + Empty.GridCoords.y) % 2 == (Size - 1) % 2;
    }

    public bool Solved() => Board.TileGrid!.GridArray.Select((t, i) => t!.CorrectPosition == i).All(x => x);

    public void Dispose() => Host.Dispose();
}
