/*
 * Paints in a fixed order: shadow, then body, then border, so that later layers cover earlier
 * ones. FillAmount narrows the working rectangle first, and everything after it uses that narrowed
 * rectangle. The body is a circle, a sprite, a rounded rectangle or a plain one, tested in that
 * order, so Circle overrides Sprite and Sprite overrides Radius.
 */
using System.Numerics;
using Kivo.Engine.Rendering;

namespace Kivo.Engine.UI;

/// <summary>A filled (rounded) rectangle or a sprite, with optional border, soft shadow and horizontal fill amount.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    public float Radius { get; set; }
    public float BorderWidth { get; set; }
    /// <summary>The border's colour; the game's border colour unless set.</summary>
    public Color BorderColor { get => _borderColor ?? WidgetStyle.Border; set => _borderColor = value; }

    Color? _borderColor;
    public bool Shadow { get; set; }

    /// <summary>Keeps the sprite's aspect, fitting it inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Part of the width drawn, from the left (bars).</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Draws as an ellipse inside the rectangle.</summary>
    public bool Circle { get; set; }

    protected override void Draw(Painter p, Vector2 size)
    {
        var r = new RectF(0, 0, size.X, size.Y);
        float fill = Math.Clamp(FillAmount, 0f, 1f);
        if (fill < 1f) r = r with { W = r.W * fill };
        var col = EffectiveColor;
        if (Shadow && col.A > 0)
        {
            var style = Game.Style;
            float off = style.ShadowOffset;
            // Fakes softness with three stacked rectangles, widest and faintest first. Their alpha
            // shares are 1/6, 2/6 and 3/6, also scaled by the image's own alpha: a shadow alpha of
            // 60 under an opaque image gives 10, 20 and 30.
            for (int i = 3; i >= 1; i--)
            {
                var sr = new RectF(r.X - i * 1.5f, r.Y + off - i * 0.5f, r.W + i * 3f, r.H + i * 2f);
                var sc = style.Shadow with { A = (byte)(style.Shadow.A * col.A / 255 * (4 - i) / 6) };
                p.RoundRect(sr, Radius + i * 2, sc);
            }
        }
        if (Circle)
        {
            float rad = MathF.Min(r.W, r.H) / 2;
            p.Circle(new Vector2(r.X + r.W / 2, r.Y + r.H / 2), rad, col);
            if (BorderWidth > 0) p.Ring(new Vector2(r.X + r.W / 2, r.Y + r.H / 2), rad, BorderWidth, BorderColor);
            return;
        }
        if (Sprite is { } s)
        {
            var dest = r;
            if (PreserveAspect && s.Width > 0 && s.Height > 0)
            {
                // The smaller ratio lets both sides fit: a 100 x 50 sprite in a 200 x 200
                // rectangle gets k = 2 and is drawn 200 x 100, starting 50 down.
                float k = MathF.Min(r.W / s.Width, r.H / s.Height);
                float w = s.Width * k, h = s.Height * k;
                dest = new RectF(r.X + (r.W - w) / 2, r.Y + (r.H - h) / 2, w, h);
            }
            var src = s.Source;
            // Crops the source by the same fraction as the rectangle, so a filling bar reveals its
            // sprite instead of squeezing it.
            if (fill < 1f) src = src with { W = src.W * fill };
            p.Texture(s.Texture, dest, src, col);
        }
        else if (Radius > 0) p.RoundRect(r, Radius, col);
        else p.Rect(r, col);
        if (BorderWidth > 0) p.Outline(r, Radius, BorderWidth, BorderColor);
    }

    protected override bool HitTest(Vector2 local, Vector2 size)
    {
        if (!Circle) return true;
        var c = size / 2;
        // Dividing by the half size puts the ellipse's edge at length 1. In 200 x 100 the corner
        // (0, 0) becomes (-1, -1), squared length 2, and misses. The small floor avoids dividing
        // by zero on an empty rectangle.
        var d = (local - c) / Vector2.Max(c, new Vector2(1e-3f));
        return d.LengthSquared() <= 1f;
    }
}
