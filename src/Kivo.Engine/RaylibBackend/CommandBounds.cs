using System.Numerics;
using Kivo.Engine.Rendering;

namespace Kivo.Engine.RaylibBackend;

/// <summary>
/// Where a command can put pixels, in design units: generous rather than tight, since a part of the window is redrawn
/// only where these boxes say something changed. Edges, smooth fringes and mitred corners are inside the box.
/// </summary>
internal static class CommandBounds
{
    /// <summary>Window pixels added on every side: the smooth fringe, sharp corners' mitres and rounding to whole pixels.</summary>
    const float MarginPixels = 4;

    /// <summary>The box of <paramref name="c"/>; <paramref name="pixel"/> is one window pixel in design units. Clip commands have none.</summary>
    public static RectF Of(in DrawCmd c, float pixel)
    {
        float m = MarginPixels * pixel;
        switch (c.Kind)
        {
            case DrawKind.Rect:
            case DrawKind.RoundRect:
            case DrawKind.RectOutline:
            case DrawKind.Texture:
                return Turned(c.X, c.Y, 0, 0, c.W, c.H, c.Rotation, m);
            case DrawKind.RoundRectOutline: // the border lies outside the shape
                return Turned(c.X, c.Y, -c.OutlineWidth, -c.OutlineWidth, c.W + c.OutlineWidth, c.H + c.OutlineWidth, c.Rotation, m);
            case DrawKind.Circle:
            case DrawKind.Ring: // a ring's band lies inside its radius
                return Around(c.X, c.Y, c.W + m);
            case DrawKind.Line:
            {
                float t = MathF.Max(c.Radius, pixel) / 2 + m;
                return Span(MathF.Min(c.X, c.X2) - t, MathF.Min(c.Y, c.Y2) - t, MathF.Max(c.X, c.X2) + t, MathF.Max(c.Y, c.Y2) + t);
            }
            case DrawKind.Triangle:
                return Span(MathF.Min(c.X, MathF.Min(c.X2, c.X3)) - m, MathF.Min(c.Y, MathF.Min(c.Y2, c.Y3)) - m,
                    MathF.Max(c.X, MathF.Max(c.X2, c.X3)) + m, MathF.Max(c.Y, MathF.Max(c.Y2, c.Y3)) + m);
            case DrawKind.Text:
            {
                // a glyph's cell reaches up to half a glyph size before its pen and one and a half past it; the
                // outline is drawn that far out in every direction
                float s = c.Size, o = c.OutlineWidth;
                return Turned(c.X, c.Y, -s / 2 - o, -s / 2 - o, c.W + 1.5f * s + o, 2.5f * s + o, c.Rotation, m);
            }
            default:
                return default;
        }
    }

    /// <summary>The box of the local rectangle (x0,y0)-(x1,y1) turned by <paramref name="degrees"/> about (ox,oy), plus a margin.</summary>
    static RectF Turned(float ox, float oy, float x0, float y0, float x1, float y1, float degrees, float margin)
    {
        if (degrees == 0) return Span(ox + x0 - margin, oy + y0 - margin, ox + x1 + margin, oy + y1 + margin);
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180);
        Vector2 P(float x, float y) => new(ox + x * c - y * s, oy + x * s + y * c);
        Vector2 a = P(x0, y0), b = P(x1, y0), d = P(x0, y1), e = P(x1, y1);
        return Span(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(d.X, e.X)) - margin, MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(d.Y, e.Y)) - margin,
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(d.X, e.X)) + margin, MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(d.Y, e.Y)) + margin);
    }

    static RectF Around(float x, float y, float r) => new(x - r, y - r, 2 * r, 2 * r);

    static RectF Span(float x0, float y0, float x1, float y1) => new(x0, y0, x1 - x0, y1 - y0);
}
