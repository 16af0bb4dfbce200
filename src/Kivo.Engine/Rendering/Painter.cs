/*
 * Turns drawing calls made in an object's local coordinates into commands appended to a shared
 * draw list. Set has to run first for each object: it stores the matrix and opacity and derives
 * the scales and angle that the later calls read. Until then the opacity is 0 and the shape calls
 * add nothing. Rectangular shapes go through Place, which yields a position, a size and a
 * rotation, while circles, lines and triangles transform their points directly. Clip commands
 * bypass the stored matrix, since their rectangle already comes in design units.
 */
using System.Numerics;

namespace Kivo.Engine.Rendering;

/// <summary>
/// Draws into the frame's draw list in an object's local coordinates (0,0 = top-left of its rectangle),
/// applying its transform and group opacity. Graphics receive one in <c>Draw</c>.
/// </summary>
public sealed class Painter
{
    readonly DrawList _list;
    Matrix3x2 _m;
    float _alpha;
    /// <summary>
    /// Chooses the path in Place: false means the matrix only scales, mirrors and moves, so a
    /// rectangle stays axis-aligned and needs no angle.
    /// </summary>
    bool _rotated;
    /// <summary>
    /// Signed when not rotated (a mirrored axis gives a negative scale), but plain lengths when
    /// rotated, where the angle carries the direction.
    /// </summary>
    float _sx, _sy, _angle;

    internal Painter(DrawList list) { _list = list; }

    /// <summary>Group opacity in effect (0..1).</summary>
    public float Alpha => _alpha;

    /// <summary>Design units per local unit (for sizing outlines and shadows).</summary>
    public float ScaleX => _sx;
    public float ScaleY => _sy;

    internal void Set(in Matrix3x2 m, float alpha)
    {
        _m = m;
        _alpha = alpha;
        // a half turn has no off-diagonal terms but both axes negative: it is a rotation, not a mirror
        _rotated = MathF.Abs(m.M12) > 1e-6f || MathF.Abs(m.M21) > 1e-6f || (m.M11 < 0 && m.M22 < 0);
        if (_rotated)
        {
            // Each scale is the length of a matrix row, that is, of a transformed unit axis. A
            // quarter turn at double size has M11 = 0 and M12 = 2, which gives a scale of 2 and an
            // angle of 90 degrees.
            _sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            _sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            _angle = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        }
        else
        {
            _sx = m.M11; _sy = m.M22; _angle = 0;
        }
    }

    /// <summary>
    /// An opacity of 0.002 is about half a step of an 8-bit channel, so anything at or below it is
    /// skipped before a command is added.
    /// </summary>
    bool Visible(Color c) => _alpha > 0.002f && c.A > 0;

    /// <summary>
    /// Near-full opacity returns the colour untouched, which skips the multiplication for the
    /// common case.
    /// </summary>
    Color Fade(Color c) => _alpha >= 0.999f ? c : c.Fade(_alpha);

    /// <summary>Fills in X,Y,W,H and rotation from a local rectangle; false when it collapses to nothing.</summary>
    bool Place(ref DrawCmd cmd, RectF r, out bool flipX, out bool flipY)
    {
        // A mirrored axis gives a negative size, so the origin moves to the other edge and the
        // size turns positive. With M11 = -1, M31 = 100 and a rectangle at X = 10, W = 30, x
        // starts at 90 and w at -30, and they end as 60 and 30 with flipX set.
        flipX = flipY = false;
        if (!_rotated)
        {
            float x = _m.M11 * r.X + _m.M31, y = _m.M22 * r.Y + _m.M32;
            float w = r.W * _m.M11, h = r.H * _m.M22;
            if (w < 0) { x += w; w = -w; flipX = true; }
            if (h < 0) { y += h; h = -h; flipY = true; }
            cmd.X = x; cmd.Y = y; cmd.W = w; cmd.H = h;
            return w > 0.01f && h > 0.01f;
        }
        // X and Y are the transformed local top-left corner and the size is left unturned, so the
        // angle applies about that corner, not about the middle.
        var p = Vector2.Transform(new Vector2(r.X, r.Y), _m);
        cmd.X = p.X; cmd.Y = p.Y; cmd.W = r.W * _sx; cmd.H = r.H * _sy; cmd.Rotation = _angle;
        return cmd.W > 0.01f && cmd.H > 0.01f;
    }

    /// <summary>
    /// Radii and thicknesses have one value for both axes, so the smaller scale is used: scales of
    /// 2 and 3 give 2. The absolute values matter because a mirrored axis has a negative scale.
    /// </summary>
    float MinScale => MathF.Min(MathF.Abs(_sx), MathF.Abs(_sy));

    public void Rect(RectF r, Color color)
    {
        if (!Visible(color)) return;
        // The command is added before its size is known because Place writes straight into it by
        // reference. If the rectangle collapses, Undo must follow before anything else is added.
        ref var c = ref _list.Add(DrawKind.Rect);
        c.Color = Fade(color);
        if (!Place(ref c, r, out _, out _)) _list.Undo();
    }

    public void RoundRect(RectF r, float radius, Color color)
    {
        if (radius <= 0.5f) { Rect(r, color); return; }
        if (!Visible(color)) return;
        ref var c = ref _list.Add(DrawKind.RoundRect);
        c.Color = Fade(color);
        // The radius is limited to half the shorter side in local units and only then scaled. A 40
        // x 20 rectangle with radius 15 at scale 2 gets min(15, 10) * 2 = 20.
        c.Radius = MathF.Min(radius, MathF.Min(r.W, r.H) / 2) * MinScale;
        if (!Place(ref c, r, out _, out _)) _list.Undo();
    }

    public void Outline(RectF r, float radius, float thickness, Color color)
    {
        if (!Visible(color) || thickness <= 0) return;
        // Uses the same 0.5 threshold as RoundRect, so a fill and its outline agree on whether the
        // corners are round.
        ref var c = ref _list.Add(radius > 0.5f ? DrawKind.RoundRectOutline : DrawKind.RectOutline);
        c.Color = Fade(color);
        c.Radius = MathF.Min(radius, MathF.Min(r.W, r.H) / 2) * MinScale;
        c.OutlineWidth = thickness * MinScale;
        if (!Place(ref c, r, out _, out _)) _list.Undo();
    }

    public void Circle(Vector2 centre, float radius, Color color)
    {
        if (!Visible(color) || radius <= 0) return;
        var p = Vector2.Transform(centre, _m);
        ref var c = ref _list.Add(DrawKind.Circle);
        // For circles and rings X and Y hold the centre and W the radius, unlike the rectangle
        // commands. Under uneven scaling the shape stays a circle, sized by the smaller scale.
        c.X = p.X; c.Y = p.Y; c.W = radius * MinScale;
        c.Color = Fade(color);
    }

    public void Ring(Vector2 centre, float radius, float thickness, Color color)
    {
        if (!Visible(color) || radius <= 0) return;
        var p = Vector2.Transform(centre, _m);
        ref var c = ref _list.Add(DrawKind.Ring);
        c.X = p.X; c.Y = p.Y; c.W = radius * MinScale; c.OutlineWidth = thickness * MinScale;
        c.Color = Fade(color);
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        if (!Visible(color)) return;
        var p = Vector2.Transform(a, _m);
        var q = Vector2.Transform(b, _m);
        ref var c = ref _list.Add(DrawKind.Line);
        // The line's thickness travels in the Radius field.
        c.X = p.X; c.Y = p.Y; c.X2 = q.X; c.Y2 = q.Y; c.Radius = thickness * MinScale;
        c.Color = Fade(color);
    }

    /// <summary>A filled triangle (any winding).</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c3, Color color)
    {
        if (!Visible(color)) return;
        var p = Vector2.Transform(a, _m);
        var q = Vector2.Transform(b, _m);
        var r = Vector2.Transform(c3, _m);
        ref var c = ref _list.Add(DrawKind.Triangle);
        // All three corners are transformed here, so rotation and mirroring are already in the
        // points and no angle is set.
        c.X = p.X; c.Y = p.Y; c.X2 = q.X; c.Y2 = q.Y; c.X3 = r.X; c.Y3 = r.Y;
        c.Color = Fade(color);
    }

    /// <summary>Draws <paramref name="source"/> (texture pixels) of <paramref name="tex"/> into <paramref name="dest"/>.</summary>
    public void Texture(Texture tex, RectF dest, RectF source, Color tint)
    {
        if (!Visible(tint)) return;
        ref var c = ref _list.Add(DrawKind.Texture);
        c.Texture = tex;
        c.Color = Fade(tint);
        // Texture pixels become fractions of the whole texture: a source from 0 to 32 in a texture
        // 64 wide gives 0 to 0.5.
        float u0 = source.X / tex.Width, v0 = source.Y / tex.Height;
        float u1 = source.Right / tex.Width, v1 = source.Bottom / tex.Height;
        if (!Place(ref c, dest, out bool fx, out bool fy)) { _list.Undo(); return; }
        // Place has made the size positive, so a mirror survives only as swapped texture
        // coordinates: 0 to 0.5 becomes 0.5 to 0.
        c.U0 = fx ? u1 : u0; c.U1 = fx ? u0 : u1;
        c.V0 = fy ? v1 : v0; c.V1 = fy ? v0 : v1;
    }

    /// <summary>One text line whose top-left is at <paramref name="pos"/>, glyph-box height <paramref name="size"/>.</summary>
    public void Text(TextLine line, Vector2 pos, float size, Color color, float outline = 0, Color outlineColor = default)
    {
        if (!Visible(color) || line.Codepoints.Length == 0) return;
        ref var c = ref _list.Add(DrawKind.Text);
        var p = Vector2.Transform(pos, _m);
        c.X = p.X; c.Y = p.Y;
        // Line widths are stored for a glyph size of 1, so the size and the horizontal scale are
        // applied here. The glyph size itself follows the vertical scale.
        c.W = line.Width * size * _sx; c.H = size * _sy;
        c.Size = size * _sy;
        // With scales of 2 across and 1 down this is 2. The lower bound keeps a zero vertical
        // scale from dividing by zero.
        c.Radius = _sx / MathF.Max(_sy, 1e-6f); // horizontal stretch of the advances
        c.Rotation = _angle;
        c.Line = line;
        c.Color = Fade(color);
        if (outline > 0) { c.OutlineWidth = outline * MinScale; c.OutlineColor = Fade(outlineColor); }
    }

    /// <summary>The design-space bounding box of a local rectangle.</summary>
    public RectF ToWorldBounds(RectF r)
    {
        // All four corners are needed because rotation can make any of them the extreme one. A 100
        // x 20 rectangle turned by 90 degrees gives a box 20 wide and 100 high.
        var a = Vector2.Transform(new Vector2(r.X, r.Y), _m);
        var b = Vector2.Transform(new Vector2(r.Right, r.Y), _m);
        var c = Vector2.Transform(new Vector2(r.X, r.Bottom), _m);
        var d = Vector2.Transform(new Vector2(r.Right, r.Bottom), _m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Each push needs a matching PopClip after the clipped content has been drawn.
    /// </summary>
    internal void PushClip(RectF world)
    {
        ref var c = ref _list.Add(DrawKind.ClipPush);
        c.X = world.X; c.Y = world.Y; c.W = world.W; c.H = world.H;
    }

    internal void PopClip() => _list.Add(DrawKind.ClipPop);
}
