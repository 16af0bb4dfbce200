using System.Numerics;
using System.Runtime.CompilerServices;
using Kivo.Engine;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Knowledge.Handwriting;

/// <summary>
/// What the drawing surfaces of one host share: the pen, the surface that woke up last and its texture,
/// and the handwriting round's flag that allows drawing. It outlives screens.
/// </summary>
public sealed class DrawingShared
{
    static readonly ConditionalWeakTable<Game, DrawingShared> All = new();

    /// <summary>Pen colour as RGBA floats; components above 1 are clamped when painted.</summary>
    public Vector4 Pen_Colour = new(0, 0, 0, 1);
    /// <summary>Pen half-width in texture pixels.</summary>
    public int Pen_Width = 3;
    public Drawable? drawable;
    public Texture? drawable_texture;
    /// <summary>The handwriting round allows drawing.</summary>
    public bool issxtm;

    public static DrawingShared For(Game game) => All.GetValue(game, _ => new DrawingShared());
}

/// <summary>
/// The handwriting surface: a finger paints into the picture's texture while drawing is allowed. Successive
/// positions of a stroke are joined by painting along the line between them; the pen is a square.
/// Pixels are addressed row by row: index = y × width + x.
/// </summary>
public sealed class Drawable : Component
{
    public Action<Vector2>? current_brush;
    public Image? drawable_sprite;
    public Texture? drawable_texture;
    public Vector2 previous_drag_position;
    public Vector4[] clean_colours_array = [];
    public byte[] cur_colors = [];
    public bool no_drawing_on_current_touch;

    /// <summary>Texture size in pixels; the object's rectangle when not set before wake-up.</summary>
    public int TextureWidth, TextureHeight;

    public DrawingShared Shared => DrawingShared.For(Game);

    protected override void Awake()
    {
        Shared.drawable = this;
        current_brush = PenBrush;
        drawable_sprite = GetComponent<Image>();
        int w = TextureWidth > 0 ? TextureWidth : Math.Max(1, (int)GameObject.Size.X);
        int h = TextureHeight > 0 ? TextureHeight : Math.Max(1, (int)GameObject.Size.Y);
        drawable_texture = new Texture(w, h) { Name = "drawable" };
        Shared.drawable_texture = drawable_texture;
        if (drawable_sprite != null) drawable_sprite.Sprite = new Sprite(drawable_texture);
        clean_colours_array = Clean(w * h);
        ResetCanvas();
    }

    static Vector4[] Clean(int n)
    {
        var a = new Vector4[n];
        Array.Fill(a, new Vector4(1, 1, 1, 0));
        return a;
    }

    public void SetPenBrush()
    {
        if (Shared.issxtm) current_brush = PenBrush;
    }

    public void SetFillBrush() => current_brush = FillBrush;

    protected override void Update()
    {
        if (!Shared.issxtm || drawable_texture == null) return;
        var input = Game.Input;
        bool began = input.PointerPressed;
        bool moved = !began && input.PointerHeld && input.PointerDelta != Vector2.Zero;
        if (began || moved)
        {
            var world = input.Pointer;
            if (Over(world)) current_brush?.Invoke(world);
            else if (began) previous_drag_position = Vector2.Zero;
            no_drawing_on_current_touch = false;
        }
        else if (input.PointerReleased)
        {
            previous_drag_position = Vector2.Zero;
            no_drawing_on_current_touch = false;
        }
    }

    bool Over(Vector2 world)
    {
        var local = GameObject.ToLocal(world);
        var size = GameObject.RectSizeNow;
        return local.X >= 0 && local.Y >= 0 && local.X < size.X && local.Y < size.Y;
    }

    public void PenBrush(Vector2 world)
    {
        var p = WorldToPixelCoordinates(world);
        cur_colors = drawable_texture!.Pixels;
        if (previous_drag_position.LengthSquared() < 1e-10f) MarkPixelsToColour(p, Shared.Pen_Width, Shared.Pen_Colour);
        else ColourBetween(previous_drag_position, p, Shared.Pen_Width, Shared.Pen_Colour);
        ApplyMarkedPixelChanges();
        previous_drag_position = p;
    }

    /// <summary>A touch with the fill brush clears the whole surface.</summary>
    public void FillBrush(Vector2 world)
    {
        if (drawable_texture == null) return;
        Write(Clean(drawable_texture.Width * drawable_texture.Height));
    }

    /// <summary>The texture pixel under a design-space point, rounded halves to even.</summary>
    public Vector2 WorldToPixelCoordinates(Vector2 world)
    {
        var local = GameObject.ToLocal(world);
        var size = GameObject.RectSizeNow;
        float w = drawable_texture!.Width, h = drawable_texture.Height;
        float x = local.X * w / MathF.Max(size.X, 1e-3f);
        float y = local.Y * h / MathF.Max(size.Y, 1e-3f);
        return new Vector2(MathF.Round(x, MidpointRounding.ToEven), MathF.Round(y, MidpointRounding.ToEven));
    }

    public void ColourBetween(Vector2 start, Vector2 end, int width, Vector4 colour)
    {
        float distance = Vector2.Distance(start, end);
        float step = 1 / distance;
        for (float t = 0; t <= 1; t += step)
        {
            MarkPixelsToColour(Vector2.Lerp(start, end, t), width, colour);
            if (float.IsInfinity(step)) break;
        }
    }

    public void MarkPixelsToColour(Vector2 centre, int thickness, Vector4 colour)
    {
        int cx = (int)centre.X, cy = (int)centre.Y, w = drawable_texture!.Width;
        for (int x = cx - thickness; x <= cx + thickness; x++)
        {
            if (x < 0 || x >= w) continue;
            for (int y = cy - thickness; y <= cy + thickness; y++) MarkPixelToChange(x, y, colour);
        }
    }

    public void MarkPixelToChange(int x, int y, Vector4 colour)
    {
        long index = (long)y * drawable_texture!.Width + x;
        if (index < 0 || index * 4 + 3 >= cur_colors.Length) return;
        int i = (int)index * 4;
        cur_colors[i] = Byte(colour.X);
        cur_colors[i + 1] = Byte(colour.Y);
        cur_colors[i + 2] = Byte(colour.Z);
        cur_colors[i + 3] = Byte(colour.W);
    }

    static byte Byte(float c) => (byte)Math.Round(Math.Clamp(c * 255f, 0f, 255f));

    public void ApplyMarkedPixelChanges() => drawable_texture?.Apply();

    public void ResetCanvas() => Write(clean_colours_array);

    /// <summary>Clears to transparent white; a stroke under way goes on from its last point.</summary>
    public void clearData()
    {
        if (drawable_texture == null) return;
        clean_colours_array = Clean(drawable_texture.Width * drawable_texture.Height);
        ResetCanvas();
    }

    void Write(Vector4[] colours)
    {
        if (drawable_texture == null) return;
        var px = drawable_texture.Pixels;
        int n = Math.Min(colours.Length, px.Length / 4);
        for (int i = 0; i < n; i++)
        {
            var c = colours[i];
            px[i * 4] = Byte(c.X); px[i * 4 + 1] = Byte(c.Y); px[i * 4 + 2] = Byte(c.Z); px[i * 4 + 3] = Byte(c.W);
        }
        drawable_texture.Apply();
    }
}
