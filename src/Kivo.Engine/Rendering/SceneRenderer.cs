/*
 * Walks the object tree depth first on each Build, placing every visited object, drawing its
 * graphics through one shared Painter and then going into its children. Later commands lie on top,
 * so children cover their parent. Graphics that accept pointer hits are recorded in that same
 * order, and the hit tests read the record backwards to meet the topmost first. Hit testing
 * therefore answers from the last Build, combining the recorded clip with the matrix and size
 * stored on the object.
 */
using System.Numerics;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.Engine.Rendering;

/// <summary>Lays the scene out and turns it into the draw list, recording what pointer hits can land on.</summary>
internal sealed class SceneRenderer
{
    internal struct Hit
    {
        public GameObject Object;
        public Graphic Graphic;
        public RectF Clip;
    }

    readonly DrawList _list;
    readonly Painter _painter;
    Hit[] _hits = new Hit[256];
    /// <summary>
    /// Only entries below this count belong to the current build; the array is kept and reused.
    /// </summary>
    int _hitCount;
    readonly Stack<RectF> _clips = new();
    RectF _clip = RectF.Infinite;

    public SceneRenderer(DrawList list)
    {
        _list = list;
        _painter = new Painter(list);
    }

    public DrawList List => _list;
    public int HitCount => _hitCount;

    public void Build(Game game)
    {
        _list.Clear();
        _hitCount = 0;
        // Resetting the clips as well means a build cut short by an exception leaves no clip
        // behind for the next one.
        _clips.Clear();
        _clip = RectF.Infinite;
        var design = game.Display.DesignSize;
        _list.DesignW = design.X;
        _list.DesignH = design.Y;
        var roots = game.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], design, Matrix3x2.Identity, 1f);
    }

    void Visit(GameObject go, Vector2 parentSize, in Matrix3x2 parentM, float parentAlpha)
    {
        if (!go.ActiveSelf) return;
        var lg = go.LayoutGroup is Component { Enabled: true } ? go.LayoutGroup : null;
        // Fit comes before Transforms.Local works out the size, and Arrange comes later because it
        // needs that size.
        lg?.Fit(go, parentSize);
        var local = Transforms.Local(go, parentSize, out var size);
        var m = local * parentM;
        go.WorldMatrix = m;
        go.RectSize = size;
        // an item of a laid-out list that lies wholly outside the clip (a long scroll list) is not visited at all
        if (_clips.Count > 0 && go.Parent?.LayoutGroup is Component { Enabled: true })
        {
            // Only the matrix matters for these bounds; the real opacity is set before drawing.
            // Returning here skips the whole subtree. The comparisons are strict, so with a clip
            // bottom of 400 an item starting at 400 is still visited and one at 401 is not.
            _painter.Set(m, parentAlpha);
            var b = _painter.ToWorldBounds(new RectF(0, 0, size.X, size.Y));
            if (b.Bottom < _clip.Y || b.Y > _clip.Bottom || b.Right < _clip.X || b.X > _clip.Right) return;
        }

        lg?.Arrange(go, size);

        float alpha = parentAlpha * go.Alpha;
        var graphics = go.Graphics;
        if (graphics.Length > 0)
        {
            _painter.Set(m, alpha);
            for (int i = 0; i < graphics.Length; i++)
            {
                var g = graphics[i];
                if (!g.Enabled) continue;
                g.CallDraw(_painter, size);
                if (g.RaycastTarget) AddHit(go, g);
            }
        }

        // The clip starts after the object's own graphics, so it limits the children only.
        bool clip = go.Clipper is { ClipEnabled: true };
        if (clip)
        {
            // Set again because an object without graphics has not set the painter, which would
            // still hold another object's matrix.
            _painter.Set(m, alpha);
            var bounds = _painter.ToWorldBounds(new RectF(0, 0, size.X, size.Y));
            _clips.Push(_clip);
            // Intersecting with the outer clip means a nested clip can only narrow the visible
            // area.
            _clip = _clip.Intersect(bounds);
            _painter.PushClip(_clip);
        }
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], size, m, alpha);
        if (clip)
        {
            _painter.PopClip();
            _clip = _clips.Pop(); // the backend restores the outer clip on pop
        }
    }

    void AddHit(GameObject go, Graphic g)
    {
        if (_hitCount == _hits.Length) Array.Resize(ref _hits, _hits.Length * 2);
        _hits[_hitCount++] = new Hit { Object = go, Graphic = g, Clip = _clip };
    }

    /// <summary>The topmost graphic under <paramref name="p"/> (design units), from the last build.</summary>
    public GameObject? HitTest(Vector2 p)
    {
        for (int i = _hitCount - 1; i >= 0; i--)
            if (Hits(i, p)) return _hits[i].Object;
        return null;
    }

    /// <summary>Every object whose graphic is under <paramref name="p"/>, topmost first (an object once per graphic).</summary>
    public List<GameObject> HitTestAll(Vector2 p)
    {
        var found = new List<GameObject>();
        for (int i = _hitCount - 1; i >= 0; i--)
            if (Hits(i, p)) found.Add(_hits[i].Object);
        return found;
    }

    bool Hits(int i, Vector2 p)
    {
        ref var h = ref _hits[i];
        // Objects may have been destroyed or switched off since the build, so the record is
        // checked against their present state.
        if (h.Object.IsDestroyed || !h.Object.ActiveInHierarchy || h.Graphic.IsDestroyed) return false;
        if (!h.Clip.Contains(p)) return false;
        // A matrix with a zero scale has no inverse, and such an object cannot be hit.
        if (!Matrix3x2.Invert(h.Object.WorldMatrix, out var inv)) return false;
        var l = Vector2.Transform(p, inv);
        var s = h.Object.RectSize;
        // The right and bottom edges are excluded, so a point on the border of two touching
        // objects hits only one of them.
        if (l.X < 0 || l.Y < 0 || l.X >= s.X || l.Y >= s.Y) return false;
        return h.Graphic.CallHitTest(l, s);
    }
}
