using System.Collections;
using System.Numerics;
using Kivo.Engine;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Tarn.MiniGame.SlidingPuzzle;

/// <summary>
/// The sliding puzzle's board: builds the tiles of a level (numbers or pieces of a picture), shows the whole picture
/// and fades it out, scrambles by random steps of the empty cell (so every board it makes can be solved), moves a
/// released tile into the empty cell and reports every finished move.
/// </summary>
public sealed class SlideTileController : Component
{
    public const float MoveTime = 0.08f;
    public const float PictureFade = 1.2f;
    public const float AfterScramble = 1.2f;
    public const float BeforeInput = 0.4f;

    // set by the screen
    public GameObject? _tileLayoutGroup;
    public float _layoutPadding = 16;
    public GameObject? _boardOutline;
    public GameObject? _boardBackground;
    public Image? _boardCompleted;
    public GameObject? _pictureTileTemplate;
    public GameObject? _numberedTileTemplate;
    public Outline? _outlineTemplate;
    public float _tileAnimSpeed = 0.1f;
    public bool horizontal;
    public bool startingAtZero;

    public event Action? onTileMoved, onFirstMove, onScrambleEnd;

    float _tileMoveAmount;
    bool _isScrambling;
    List<SlideTile> _slideTiles = new();
    Grid<SlideTile>? _tileGrid;
    Random _random = new();
    Vector2 _tileMaxPos = new(float.MinValue, float.MinValue);
    Vector2 _tileMinPos = new(float.MaxValue, float.MaxValue);
    Outline? _frame;
    float _cellSide;

    /// <summary>Which of this board's tiles drags now.</summary>
    public DragLock Drags { get; } = new();

    /// <summary>The direction from the pressed tile to the empty cell, or none.</summary>
    public Coord? TileMoveDir { get; private set; }

    public LevelData? LevelData { get; private set; }

    /// <summary>The width of one cell: the distance of one move.</summary>
    public float TileMoveAmount => _tileMoveAmount;

    public bool IsScrambling => _isScrambling;

    /// <summary>The whole picture is showing before the scramble.</summary>
    public bool IsOpening { get; private set; }

    /// <summary>Whether the animation that just ended took a tile into another cell (a short drag only returns it).</summary>
    public bool LastMoveChangedCell { get; private set; }

    public IReadOnlyList<SlideTile> Tiles => _slideTiles;
    public Grid<SlideTile>? TileGrid => _tileGrid;

    /// <summary>The empty tile (the last of the list), once a board is built.</summary>
    public SlideTile? EmptyTile => _slideTiles.Count > 0 ? _slideTiles[^1] : null;

    protected override void Awake() => MakeFrame();

    // the frame is copied from its template into the given frame rectangle, which it then stands for
    void MakeFrame()
    {
        if (_frame == null && _outlineTemplate != null && _boardOutline != null)
        {
            var frame = _outlineTemplate.GameObject.Clone(_boardOutline);
            frame.Name = "frame";
            _frame = frame.GetComponent<Outline>();
            _boardOutline = frame;
            frame.SetActive(false);
        }
    }

    /// <summary>Builds a new board for <paramref name="levelData"/> and starts its opening.</summary>
    public void CreateTiles(LevelData levelData, Random random)
    {
        MakeFrame();
        LevelData = levelData;
        _random = random;
        int size = levelData.Size;
        _tileMaxPos = new(float.MinValue, float.MinValue);
        _tileMinPos = new(float.MaxValue, float.MaxValue);

        ResizeGrid(size, out var origin);

        Sprite[] pieces = [];
        if (_boardCompleted != null)
        {
            _boardCompleted.GameObject.SetActive(true);
            _boardCompleted.Color = Color.White;
            if (levelData.GameType == GameType.IMAGE)
            {
                pieces = levelData.GetTileSprites(Log);
                _boardCompleted.Sprite = levelData.GetCompletedImage();
            }
        }

        _slideTiles = new List<SlideTile>(size * size);
        for (int i = 0; i < size * size - 1; i++)
        {
            var home = new Coord(i % size, i / size);
            int number = NumberOf(i, size);
            var template = levelData.GameType == GameType.NUMBERED ? _numberedTileTemplate : _pictureTileTemplate;
            if (template == null || _tileLayoutGroup == null) throw new InvalidOperationException("the board has no tile template or layout");
            var obj = template.Clone(_tileLayoutGroup);
            obj.Name = "tile_" + Kivo.Questions.Maths.NumText.Of(i);
            obj.SetActive(true);
            obj.AnchorMin = obj.AnchorMax = Vector2.Zero;
            obj.Pivot = new(0.5f, 0.5f);
            obj.Size = new(_cellSide, _cellSide);
            obj.Position = origin + new Vector2((home.x + 0.5f) * _cellSide, (home.y + 0.5f) * _cellSide);
            var tile = levelData.GameType == GameType.NUMBERED
                ? new SlideTile(false, home, i, obj, number)
                : new SlideTile(false, home, i, obj, i < pieces.Length ? pieces[i] : null, number);
            if (levelData.GameType == GameType.NUMBERED) TileLook?.Invoke(obj, home, size);
            _slideTiles.Add(tile);

            if (tile.DragInput is { } input)
            {
                input.TileController = this;
                input.CanDrag = false;
                input.SetInitialPosition();
                input.OnStartDragAction += () => PressReaction(tile);
                input.OnPointerUpAction += () => ReleaseReaction(tile);
            }
        }
        int last = size * size - 1;
        _slideTiles.Add(new SlideTile(true, new Coord(last % size, last / size), last));

        _tileGrid = new Grid<SlideTile>(size, size, _slideTiles) { LogError = Log.Error };
        _tileMoveAmount = _cellSide;

        float block = _cellSide * size;
        var frameSize = new Vector2(block, block) + (_frame?.GetOutlineSize() ?? Vector2.Zero);
        if (_boardOutline != null)
        {
            _boardOutline.Place(0, 0, frameSize.X, frameSize.Y);
            _boardOutline.SetActive(true);
        }
        if (_boardBackground != null)
        {
            _boardBackground.Place(0, 0, frameSize.X, frameSize.Y);
            _boardBackground.SetActive(true);
        }
        if (_boardCompleted != null)
        {
            _boardCompleted.GameObject.Place(0, 0, block, block);
            _boardCompleted.PreserveAspect = true;
        }

        foreach (var t in _slideTiles)
        {
            if (t.Empty) continue;
            _tileMaxPos = Vector2.Max(_tileMaxPos, t.Placement);
            _tileMinPos = Vector2.Min(_tileMinPos, t.Placement);
        }

        IsOpening = true;
        StartRoutine(OnBoardLoaded());
    }

    /// <summary>Colours a numbered tile by its home cell (the screen's choice).</summary>
    public Action<GameObject, Coord, int>? TileLook { get; set; }

    /// <summary>The number a tile shows, by its home index: along the rows, or down the columns; from 1 or from 0.</summary>
    public int NumberOf(int i, int size)
    {
        int c = i % size, r = i / size;
        int n = horizontal ? c * size + r : i;
        return startingAtZero ? n : n + 1;
    }

    // the cells are square and as large as the layout allows; the block sits in the layout's middle
    void ResizeGrid(int size, out Vector2 origin)
    {
        var area = _tileLayoutGroup?.Size ?? Vector2.Zero;
        float w = area.X - 2 * _layoutPadding, h = area.Y - 2 * _layoutPadding;
        _cellSide = MathF.Floor(MathF.Min(w / size, h / size));
        float block = _cellSide * size;
        origin = new(_layoutPadding + (w - block) / 2, _layoutPadding + (h - block) / 2);
    }

    /// <summary>Stops the board's routines and removes its tiles, frame and background.</summary>
    public void ClearTiles()
    {
        StopAllRoutines();
        _isScrambling = false;
        IsOpening = false;
        if (_boardOutline is { ActiveSelf: true })
        {
            for (int i = _slideTiles.Count - 1; i >= 0; i--)
            {
                if (_slideTiles[i].Tile is not { } obj) continue;
                obj.SetActive(false);
                obj.Destroy();
            }
            _slideTiles.Clear();
            _boardOutline.SetActive(false);
            _boardBackground?.SetActive(false);
        }
        _boardCompleted?.GameObject.SetActive(false);
    }

    /// <summary>True when every tile is in its home cell; then the tiles stop taking input.</summary>
    public bool PuzzleCompleted()
    {
        if (_tileGrid == null) return false;
        if (TilesCorrect() != _tileGrid.Width * _tileGrid.Height) return false;
        SetTilesDraggable(false);
        return true;
    }

    int TilesCorrect()
    {
        if (_tileGrid == null) return 0;
        int n = 0;
        var cells = _tileGrid.GridArray;
        for (int i = 0; i < cells.Length; i++)
            if (cells[i] is { } t && t.CorrectPosition == i) n++;
        return n;
    }

    public void SetTilesDraggable(bool canDrag)
    {
        foreach (var t in _slideTiles)
        {
            if (t.Empty || t.DragInput == null) continue;
            t.DragInput.CanDrag = canDrag;
            t.DragInput.SetRayCast(canDrag, false);
        }
    }

    public void TileInteract(SlideTile tile) => TileMoveDir = GetEmptyDirection(tile.GridCoords);

    /// <summary>The entry next to the empty cell by <paramref name="offset"/>.</summary>
    public SlideTile? GetEmptyTileAndOffset(Coord offset) =>
        EmptyTile is { } e ? _tileGrid?.GetValue(e.GridCoords + offset) : null;

    /// <summary>Shows the whole picture, fading it in.</summary>
    public IEnumerator CompleteEmptyTile(float duration)
    {
        if (_boardCompleted == null) yield break;
        _boardCompleted.GameObject.SetActive(true);
        _boardCompleted.GameObject.SetAsLastSibling();
        yield return Animations.Value(Time, 0, 1, PictureFade, a => _boardCompleted.Color = Color.White.WithAlpha(a));
        yield return Wait.Frame;
    }

    // ---------------- opening and scramble ----------------

    IEnumerator OnBoardLoaded()
    {
        if (LevelData?.GameType == GameType.IMAGE && _boardCompleted != null)
            yield return Animations.Value(Time, 1, 0, PictureFade, a => _boardCompleted.Color = Color.White.WithAlpha(a));
        _boardCompleted?.GameObject.SetActive(false);
        IsOpening = false;
        if (EmptyTile is { } empty) StartRoutine(ScrambleTiles(empty));
        yield return Wait.Frame;
    }

    IEnumerator ScrambleTiles(SlideTile empty)
    {
        _isScrambling = true;
        var last = Coord.Zero;
        int steps = LevelData?.ScrambleCount ?? 0;
        for (int k = 0; k < steps || Solved(); k++)
        {
            // a random walk can come back to the solved order; it goes on until the board is out of order
            var d = FindTileNeighbour(empty.GridCoords, last);
            if (_tileGrid?.GetValue(empty.GridCoords + d) is { } tile)
            {
                tile.DragInput?.SetInitialPosition();
                MoveTile(tile, empty);
            }
            last = d;
            yield return Wait.Seconds(_tileAnimSpeed + 0.02f);
        }
        onScrambleEnd?.Invoke();
        yield return Wait.Seconds(AfterScramble);
        SetTilesDraggable(true);
        foreach (var t in _slideTiles) t.DragInput?.SetInitialPosition();
        yield return Wait.Seconds(BeforeInput);
        _isScrambling = false;
    }

    bool Solved() => _tileGrid != null && _tileGrid.Width > 1 && TilesCorrect() == _tileGrid.Width * _tileGrid.Height;

    /// <summary>
    /// A random step for the empty cell: never straight back, a straight continuation twice as likely as a turn,
    /// never off the board.
    /// </summary>
    public Coord FindTileNeighbour(Coord coords, Coord last)
    {
        var list = new List<Coord> { Coord.Left, Coord.Right, Coord.Down, Coord.Up, last };
        list.Remove(-last);
        while (true)
        {
            var d = list[_random.Next(0, list.Count)];
            if (_tileGrid == null || _tileGrid.Contains(coords + d)) return d;
            list.Remove(d);
        }
    }

    /// <summary>The direction from a cell to the empty cell next to it, or none.</summary>
    public Coord? GetEmptyDirection(Coord cell)
    {
        foreach (var d in (ReadOnlySpan<Coord>)[Coord.Down, Coord.Right, Coord.Up, Coord.Left])
            if (_tileGrid?.GetValue(cell + d) is { Empty: true }) return d;
        return null;
    }

    // ---------------- moves ----------------

    void MoveTile(SlideTile tile, SlideTile? empty)
    {
        Coord? dir;
        if (empty != null) dir = empty.GridCoords - tile.GridCoords;
        else
        {
            dir = GetEmptyDirection(tile.GridCoords);
            if (dir is { } d) empty = _tileGrid?.GetValue(tile.GridCoords + d);
        }
        if (dir is not { } m || empty == null || _tileGrid == null)
        {
            tile.DragInput?.SetRayCast(true, false);
            return;
        }
        _tileGrid.SwapValues(tile.GridCoords, empty.GridCoords);
        empty.GridCoords -= m;
        tile.GridCoords += m;

        var start = tile.DragInput?.InitialAnchoredPosition ?? tile.Placement;
        var target = start + new Vector2(_tileMoveAmount * m.x, _tileMoveAmount * m.y);
        target = Vector2.Clamp(target, _tileMinPos, _tileMaxPos);
        StartRoutine(TileMoveAnimation(tile, target, true));
    }

    void MoveTileToOrigin(SlideTile tile) =>
        StartRoutine(TileMoveAnimation(tile, tile.DragInput?.InitialAnchoredPosition ?? tile.Placement, false));

    IEnumerator TileMoveAnimation(SlideTile tile, Vector2 target, bool changesCell)
    {
        var now = tile.Placement;
        void Put(Vector2 p)
        {
            tile.Placement = p;
            if (tile.DragInput != null) tile.DragInput.InitialAnchoredPosition = p;
        }
        if (now.X != target.X) yield return Animations.Value(Time, now.X, target.X, MoveTime, v => Put(new(v, target.Y)));
        else if (now.Y != target.Y) yield return Animations.Value(Time, now.Y, target.Y, MoveTime, v => Put(new(target.X, v)));
        Put(target);
        TileMoveEnd(tile);
        LastMoveChangedCell = changesCell;
        onTileMoved?.Invoke();
    }

    static void TileMoveEnd(SlideTile tile) => tile.DragInput?.SetRayCast(true, false);

    void PressReaction(SlideTile tile)
    {
        if (tile.DragInput is not { CanDrag: true } input) return;
        input.SetInitialPosition();
        TileInteract(tile);
    }

    void ReleaseReaction(SlideTile tile)
    {
        if (tile.DragInput is not { CanDrag: true } input) return;
        onFirstMove?.Invoke();
        input.SetRayCast(false, false);
        if (input.BeenDragged)
        {
            if (Vector2.Distance(input.InitialAnchoredPosition, tile.Placement) < _tileMoveAmount / 2) MoveTileToOrigin(tile);
            else MoveTile(tile, null);
        }
        else MoveTile(tile, null);
    }
}
