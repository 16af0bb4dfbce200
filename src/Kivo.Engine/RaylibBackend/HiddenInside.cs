using System.Numerics;
using Kivo.Engine.Rendering;

namespace Kivo.Engine.RaylibBackend;

/// <summary>
/// Finds rounded rectangles whose middle an opaque shape drawn right after them hides: a card's shadow layers lie
/// under the card. Software GL pays for every layer of every pixel, so such a shape is drawn without its hidden middle
/// (<see cref="SmoothShapes.RoundRect"/> hollow), which leaves the picture as it was.
/// </summary>
internal static class HiddenInside
{
    /// <summary>How far ahead the covering shape may come: three shadow layers, then the card.</summary>
    const int LookAhead = 4;

    /// <summary>
    /// Whether the middle of <c>cmds[i]</c> (the rectangle of its corners' centres) lies inside an opaque, unturned
    /// rectangle or rounded rectangle that follows it after nothing but other rounded rectangles;
    /// <paramref name="pixel"/> is one window pixel in design units.
    /// </summary>
    public static bool Middle(ReadOnlySpan<DrawCmd> cmds, int i, float pixel)
    {
        ref readonly var c = ref cmds[i];
        if (c.Kind != DrawKind.RoundRect || c.Rotation != 0) return false;
        float r = Math.Clamp(c.Radius, 0, MathF.Max(0, MathF.Min(c.W, c.H) / 2));
        var hole = new RectF(c.X + r, c.Y + r, c.W - 2 * r, c.H - 2 * r);
        for (int j = i + 1; j < cmds.Length && j <= i + LookAhead; j++)
        {
            ref readonly var o = ref cmds[j];
            if (o.Kind is not (DrawKind.RoundRect or DrawKind.Rect) || o.Rotation != 0) return false;
            if (o.Color.A == 255 && Inside(hole, o, 2 * pixel)) return true;
        }
        return false;
    }

    /// <summary>Whether the rectangle lies in the opaque part of <paramref name="o"/> by <paramref name="margin"/> (its fringe and arc facets).</summary>
    static bool Inside(RectF hole, in DrawCmd o, float margin)
    {
        if (hole.W < 0 || hole.H < 0) return false;
        var box = new RectF(o.X, o.Y, o.W, o.H);
        float r = o.Kind == DrawKind.RoundRect ? Math.Clamp(o.Radius, 0, MathF.Max(0, MathF.Min(o.W, o.H) / 2)) : 0;
        // the shape shrunk by the margin is convex: a rectangle is inside when its corners are
        return In(new Vector2(hole.X, hole.Y), box, r, margin) && In(new Vector2(hole.Right, hole.Y), box, r, margin)
            && In(new Vector2(hole.X, hole.Bottom), box, r, margin) && In(new Vector2(hole.Right, hole.Bottom), box, r, margin);
    }

    static bool In(Vector2 p, RectF o, float r, float margin)
    {
        if (r < margin)
            return p.X >= o.X + margin && p.X <= o.Right - margin && p.Y >= o.Y + margin && p.Y <= o.Bottom - margin;
        // a pill's or circle's X + r may round past Right - r: keep the bounds in order
        float left = o.X + r, top = o.Y + r;
        var q = new Vector2(Math.Clamp(p.X, left, MathF.Max(left, o.Right - r)), Math.Clamp(p.Y, top, MathF.Max(top, o.Bottom - r)));
        return Vector2.Distance(p, q) <= r - margin;
    }
}
