using System.Numerics;

namespace Kivo.Engine.Scene;

public enum ColliderShape { Box, Circle }

/// <summary>
/// A 2D contact area in design units. Every frame after LateUpdate the engine compares all active colliders and calls
/// <see cref="Component.OnTriggerEnter2D"/> / <see cref="Component.OnTriggerExit2D"/> on the components of both objects.
/// A box covers the object's rectangle (scaled); a circle sits at its centre with <see cref="Radius"/> (default: half the shorter side).
/// </summary>
public sealed class Collider2D : Component
{
    public ColliderShape Shape { get; set; } = ColliderShape.Box;
    public float Radius { get; set; }

    /// <summary>Only contacts, no blocking (the engine has no physics push-back either way).</summary>
    public bool IsTrigger { get; set; } = true;

    protected override void OnEnable() => Game.Contacts.Add(this);
    protected override void OnDisable() => Game.Contacts.Remove(this);

    /// <summary>Centre in design units, from the object's current transform.</summary>
    public Vector2 WorldCenter => Vector2.Transform(GameObject.RectSizeNow / 2, Transforms.WorldMatrix(GameObject));

    internal (Vector2 Min, Vector2 Max, Vector2 Centre, float R) Bounds()
    {
        var m = Transforms.WorldMatrix(GameObject);
        var s = GameObject.RectSizeNow;
        var c = Vector2.Transform(s / 2, m);
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        if (Shape == ColliderShape.Circle)
        {
            float r = (Radius > 0 ? Radius : MathF.Min(s.X, s.Y) / 2) * MathF.Min(sx, sy);
            return (c - new Vector2(r), c + new Vector2(r), c, r);
        }
        var half = new Vector2(s.X * sx, s.Y * sy) / 2;
        return (c - half, c + half, c, 0);
    }

    internal static bool Overlap(Collider2D a, Collider2D b)
    {
        var x = a.Bounds();
        var y = b.Bounds();
        if (a.Shape == ColliderShape.Circle && b.Shape == ColliderShape.Circle)
            return Vector2.DistanceSquared(x.Centre, y.Centre) <= (x.R + y.R) * (x.R + y.R);
        if (a.Shape == ColliderShape.Circle) return CircleBox(x.Centre, x.R, y.Min, y.Max);
        if (b.Shape == ColliderShape.Circle) return CircleBox(y.Centre, y.R, x.Min, x.Max);
        return x.Min.X <= y.Max.X && y.Min.X <= x.Max.X && x.Min.Y <= y.Max.Y && y.Min.Y <= x.Max.Y;
    }

    static bool CircleBox(Vector2 c, float r, Vector2 min, Vector2 max) =>
        Vector2.DistanceSquared(c, Vector2.Clamp(c, min, max)) <= r * r;
}

/// <summary>Finds contacts between colliders and reports their start and end.</summary>
internal sealed class ContactService(Game game)
{
    readonly List<Collider2D> _all = new();
    readonly List<Collider2D> _snap = new();
    readonly HashSet<(Collider2D, Collider2D)> _touching = new();
    readonly List<(Collider2D, Collider2D)> _ended = new();

    // colliders register while enabled, so frames without any cost nothing
    public void Add(Collider2D c) { if (!_all.Contains(c)) _all.Add(c); }
    public void Remove(Collider2D c) => _all.Remove(c);

    public void Tick()
    {
        if (_all.Count < 2 && _touching.Count == 0) return;
        _snap.Clear();
        _snap.AddRange(_all); // handlers may destroy colliders
        for (int i = 0; i < _snap.Count; i++)
            for (int j = i + 1; j < _snap.Count; j++)
            {
                var a = _snap[i]; var b = _snap[j];
                if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
                var key = a.GetHashCode() < b.GetHashCode() ? (a, b) : (b, a);
                bool now = Collider2D.Overlap(a, b);
                if (now && _touching.Add(key)) { Send(a, b, true); Send(b, a, true); }
                else if (!now && _touching.Remove(key)) { Send(a, b, false); Send(b, a, false); }
            }
        _ended.Clear();
        foreach (var k in _touching)
            if (!k.Item1.IsActiveAndEnabled || !k.Item2.IsActiveAndEnabled) _ended.Add(k);
        foreach (var k in _ended) _touching.Remove(k);
    }

    void Send(Collider2D self, Collider2D other, bool enter)
    {
        if (self.IsDestroyed) return;
        foreach (var c in self.GameObject.Components.ToArray())
        {
            if (c.IsDestroyed || !c.Enabled) continue;
            try { if (enter) c.CallTriggerEnter(other); else c.CallTriggerExit(other); }
            catch (Exception e) { game.ReportError(e, $"trigger of {c}"); }
        }
    }
}

/// <summary>The transform math shared by layout, hit tests and contacts.</summary>
internal static class Transforms
{
    /// <summary>The object's local-to-parent matrix for a parent rectangle of <paramref name="parentSize"/>; also gives its size.</summary>
    public static Matrix3x2 Local(GameObject go, Vector2 parentSize, out Vector2 size)
    {
        var amin = go.AnchorMin * parentSize;
        var amax = go.AnchorMax * parentSize;
        size = Vector2.Max(amax - amin + go.Size, Vector2.Zero);
        var pivotPoint = amin + (amax - amin) * go.Pivot + go.Position;
        var m = Matrix3x2.CreateTranslation(-go.Pivot * size);
        var scale = go.Scale * go.VisualScale;
        if (scale != Vector2.One) m *= Matrix3x2.CreateScale(scale);
        if (go.Rotation != 0) m *= Matrix3x2.CreateRotation(go.Rotation * (MathF.PI / 180f));
        m *= Matrix3x2.CreateTranslation(pivotPoint);
        return m;
    }

    /// <summary>The object's current local-to-design matrix (parents' sizes from the last layout).</summary>
    public static Matrix3x2 WorldMatrix(GameObject go)
    {
        var parentSize = go.Parent?.RectSizeNow ?? go.Game.Display.DesignSize;
        var m = Local(go, parentSize, out _);
        return go.Parent == null ? m : m * WorldMatrix(go.Parent);
    }
}
