namespace Kivo.Engine.RaylibBackend;

/// <summary>
/// The parts of the design area to redraw, as a few rectangles. Two merge where one box around both costs little more
/// than the two (overlapping or adjoining ones); past a limit, the two whose box adds the least area merge, so cards
/// changing far apart redraw as themselves and not as one box over everything between them.
/// </summary>
internal sealed class DirtyRects
{
    public const int MaxRects = 16;

    /// <summary>Two rectangles merge when the box around them is at most this much larger than the two together.</summary>
    const float MergeSlack = 1.3f;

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
        // a new box swallows every box it may, and the grown box may swallow more
        for (int i = 0; i < _rects.Count;)
        {
            if (!Touch(r, _rects[i]) || Area(Union(r, _rects[i])) > (Area(r) + Area(_rects[i])) * MergeSlack) { i++; continue; }
            r = Union(r, _rects[i]);
            _rects.RemoveAt(i);
            i = 0;
        }
        _rects.Add(r);
        while (_rects.Count > MaxRects) MergeCheapestPair();
    }

    void MergeCheapestPair()
    {
        int bi = 0, bj = 1;
        float best = float.MaxValue;
        for (int i = 0; i < _rects.Count; i++)
            for (int j = i + 1; j < _rects.Count; j++)
            {
                float extra = Area(Union(_rects[i], _rects[j])) - Area(_rects[i]) - Area(_rects[j]);
                if (extra < best) { best = extra; bi = i; bj = j; }
            }
        var merged = Union(_rects[bi], _rects[bj]);
        _rects.RemoveAt(bj);
        _rects.RemoveAt(bi);
        Add(merged); // the merged box may now swallow others
    }

    static float Area(RectF r) => r.W * r.H;

    static bool Touch(RectF a, RectF b) => a.X <= b.Right && b.X <= a.Right && a.Y <= b.Bottom && b.Y <= a.Bottom;

    static RectF Union(RectF a, RectF b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new(x0, y0, MathF.Max(a.Right, b.Right) - x0, MathF.Max(a.Bottom, b.Bottom) - y0);
    }
}
