namespace Kivo.Engine.RaylibBackend;

/// <summary>
/// The parts of the design area to redraw, as a few rectangles: overlapping ones merge, and past a handful they
/// become one box around all, so a frame never replays the draw list more than a few times.
/// </summary>
internal sealed class DirtyRects
{
    public const int MaxRects = 4;
    readonly List<RectF> _rects = new();
    RectF _area;

    public IReadOnlyList<RectF> Rects => _rects;

    /// <summary>Share of the area covered (overlaps counted once per rectangle, which the merging keeps rare).</summary>
    public float Coverage
    {
        get
        {
            float a = 0;
            foreach (var r in _rects) a += r.W * r.H;
            return _area.W * _area.H <= 0 ? 1 : a / (_area.W * _area.H);
        }
    }

    /// <summary>Starts over for a design area (rectangles are cut to it).</summary>
    public void Reset(RectF area)
    {
        _rects.Clear();
        _area = area;
    }

    public void Add(RectF r)
    {
        r = r.Intersect(_area);
        if (r.W <= 0 || r.H <= 0) return;
        // a new box swallows every box it touches, and the grown box may touch more
        for (int i = 0; i < _rects.Count;)
        {
            if (!Touch(r, _rects[i])) { i++; continue; }
            r = Union(r, _rects[i]);
            _rects.RemoveAt(i);
            i = 0;
        }
        _rects.Add(r);
        if (_rects.Count <= MaxRects) return;
        var all = _rects[0];
        foreach (var x in _rects) all = Union(all, x);
        _rects.Clear();
        _rects.Add(all);
    }

    static bool Touch(RectF a, RectF b) => a.X <= b.Right && b.X <= a.Right && a.Y <= b.Bottom && b.Y <= a.Bottom;

    static RectF Union(RectF a, RectF b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new(x0, y0, MathF.Max(a.Right, b.Right) - x0, MathF.Max(a.Bottom, b.Bottom) - y0);
    }
}
