using System.Numerics;
using Kivo.App.Shell;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Tarn.MiniGame.SlidingPuzzle;

/// <summary>One cell's tile: where it is now, where it belongs, its object and input (none for the empty tile).</summary>
public sealed class SlideTile
{
    public Coord GridCoords;
    public readonly TileDrag? DragInput;
    public readonly bool Empty;
    readonly Image? _tileImage;
    readonly TileText? _textController;

    /// <summary>The tile's object, placed on the board; none for the empty tile.</summary>
    public GameObject? Tile { get; }

    /// <summary>The row-major index of the tile's home cell.</summary>
    public int CorrectPosition { get; }

    public SlideTile(bool empty, Coord coords, int position)
    {
        Empty = empty;
        GridCoords = coords;
        CorrectPosition = position;
    }

    public SlideTile(bool empty, Coord coords, int position, Coord startCoords) : this(empty, coords, position) { }

    /// <summary>A picture tile: its piece of the picture; the tile's first part is turned by a random quarter turn.</summary>
    public SlideTile(bool empty, Coord coords, int position, GameObject tile, Sprite? picture, int number)
        : this(empty, coords, position, tile, number)
    {
        if (tile.ChildCount > 0) tile.GetChild(0).Rotation = ShellServices.For(tile.Game).Random.Next(0, 3) * 90;
        _tileImage = tile.FindDeep(PictureName)?.GetComponent<Image>();
        if (_tileImage != null && picture != null) _tileImage.Sprite = picture;
    }

    /// <summary>A numbered tile.</summary>
    public SlideTile(bool empty, Coord coords, int position, GameObject tile, int number) : this(empty, coords, position)
    {
        Tile = tile;
        DragInput = tile.GetComponent<TileDrag>();
        if (DragInput != null) DragInput.CanDrag = false;
        _textController = tile.GetComponent<TileText>();
        _textController?.SetText(number);
    }

    /// <summary>The child of a picture tile that shows its piece.</summary>
    public const string PictureName = "picture";

    /// <summary>The tile's placement on the board (its offset from the board's top left corner).</summary>
    public Vector2 Placement
    {
        get => Tile?.Position ?? Vector2.Zero;
        set { if (Tile != null) Tile.Position = value; }
    }

    public TileText? Text => _textController;
    public Image? Picture => _tileImage;
}
