namespace Tarn.MiniGame.SlidingPuzzle;

/// <summary>
/// Which element of one board drags now: only one at a time. Each board holds its own, so a second board or a
/// reopened screen starts with nothing dragging.
/// </summary>
public sealed class DragLock
{
    Drag? _dragging;

    public bool IsDragging => _dragging is { IsDestroyed: false };

    internal void Take(Drag drag) => _dragging = drag;

    internal void Release(Drag drag)
    {
        if (_dragging == drag) _dragging = null;
    }
}
