/*
 * Pure rectangle and anchor arithmetic in y-down coordinates: RectF derives its edges from corner
 * and size, and AnchorExt turns a preset into fractions of a parent's size.
 */
using System.Numerics;

namespace Kivo.Engine;

/// <summary>An axis-aligned rectangle: top-left corner and size, y grows downwards.</summary>
public readonly record struct RectF(float X, float Y, float W, float H)
{
    public float Right => X + W;
    public float Bottom => Y + H;
    public Vector2 Center => new(X + W / 2, Y + H / 2);
    public Vector2 Min => new(X, Y);
    public Vector2 Size => new(W, H);

    /// <summary>
    /// Right and bottom edges are excluded, so a point on an edge shared by two neighbours belongs
    /// to one, and a zero-size rectangle contains nothing.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + W && p.Y < Y + H;

    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(Right, o.Right), y1 = MathF.Min(Bottom, o.Bottom);
        // Disjoint spans clamp to zero: X 0..10 against 20..30 gives x0 = 20, x1 = 10, width 0.
        return new(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>
    /// A negative d grows the rectangle. Only the size is clamped: width 10 inset by 6 becomes 0,
    /// yet X still moves by 6.
    /// </summary>
    public RectF Inset(float d) => new(X + d, Y + d, MathF.Max(0, W - 2 * d), MathF.Max(0, H - 2 * d));

    /// <summary>
    /// Finite on purpose of arithmetic: with real infinities, X + W would be NaN.
    /// </summary>
    public static readonly RectF Infinite = new(-1e9f, -1e9f, 2e9f, 2e9f);
}

/// <summary>Anchor presets: where a child's pivot sits inside its parent.</summary>
public enum Anchor { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// BottomRight is the switch's default arm, so an undefined Anchor value also yields (1, 1).
/// </summary>
public static class AnchorExt
{
    /// <summary>The preset as a normalised point (0,0 top-left .. 1,1 bottom-right).</summary>
    public static Vector2 Point(this Anchor a) => a switch
    {
        Anchor.TopLeft => new(0, 0), Anchor.Top => new(0.5f, 0), Anchor.TopRight => new(1, 0),
        Anchor.Left => new(0, 0.5f), Anchor.Center => new(0.5f, 0.5f), Anchor.Right => new(1, 0.5f),
        Anchor.BottomLeft => new(0, 1), Anchor.Bottom => new(0.5f, 1), _ => new(1, 1),
    };
}
