using System.Numerics;
using Kivo.Engine.Input;

namespace Tarn.MiniGame.SlidingPuzzle;

/// <summary>
/// The input of one puzzle tile: a press asks the board where the empty cell is, a drag moves the tile with the
/// finger towards it (one cell at most, along that axis only), and the release lets the board move or return it.
/// </summary>
public sealed class TileDrag : Drag
{
    SlideTileController? _tileController;
    bool _beenDragged;
    bool _isMovingTile;
    bool _isDragging = true;

    public event Action? OnPointerUpAction;

    public SlideTileController? TileController { get => _tileController; set => _tileController = value; }

    /// <summary>The tile moved with the finger since the press.</summary>
    public bool BeenDragged { get => _beenDragged; set => _beenDragged = value; }

    /// <summary>The tile's starting placement on the board.</summary>
    public Vector2 InitialAnchoredPosition { get; set; }

    bool Scrambling => _tileController is { IsScrambling: true };

    protected override void OnEnable()
    {
        _isDragging = true;
        CanDrag = false;
    }

    public override void OnStartDrag(PointerEvent e)
    {
        if (Scrambling) return;
        RaiseStartDrag();
        _isDragging = true;
    }

    public override void OnDrag(PointerEvent e)
    {
        if (Scrambling || !CanDrag || DragCancelled) return;
        RaiseDrag();
        // one pointer only: a second finger would be handled as a release here
        FollowInputScreenSpaceAxis(e);
    }

    /// <summary>Puts the tile under the finger along the axis towards the empty cell, between its cell and the empty one.</summary>
    void FollowInputScreenSpaceAxis(PointerEvent e)
    {
        if (_tileController?.TileMoveDir is not { } d || !_isDragging || GameObject.Parent is not { } board) return;
        _isMovingTile = true;
        _beenDragged = true;
        var move = board.ToLocal(e.Position) - board.ToLocal(e.PressPosition);
        var start = InitialAnchoredPosition;
        var to = start + new Vector2(move.X * Math.Abs(d.x), move.Y * Math.Abs(d.y));
        float reach = _tileController.TileMoveAmount;
        var end = start + new Vector2(d.x * reach, d.y * reach);
        GameObject.Position = new(SmartClamp(to.X, start.X, end.X), SmartClamp(to.Y, start.Y, end.Y));
    }

    public override void OnPointerUp(PointerEvent e)
    {
        if (Scrambling || !CanDrag || DragCancelled)
        {
            ReleasePress(e);
            return;
        }
        OnPointerUpAction?.Invoke();
        _beenDragged = false;
        ReleasePress(e);
    }

    public override void OnEndDrag(PointerEvent e)
    {
        if (Scrambling) return;
        if (CanDrag)
        {
            RaiseEndDrag();
            ClearDragging();
        }
        _isMovingTile = false;
        _isDragging = false;
    }

    public override void SetInitialPosition()
    {
        if (_isMovingTile) return;
        InitialPosition = GameObject.Position;
        InitialAnchoredPosition = GameObject.Position;
    }

    /// <summary>Keeps a value between the smaller and the larger of two bounds.</summary>
    public static float SmartClamp(float value, float a, float b) => Math.Clamp(value, Math.Min(a, b), Math.Max(a, b));
}
