using System.Numerics;
using System.Runtime.InteropServices;
using Kivo.Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Kivo.Engine.RaylibBackend;

/// <summary>Replays the draw list in the window: design units through a letterboxing camera.</summary>
internal sealed unsafe class RaylibRenderer : IDisposable
{
    sealed class Gpu
    {
        public Texture2D Tex;
        public int Version;
        public long LastUsed;
    }

    readonly Dictionary<int, Gpu> _textures = new();
    readonly GlyphAtlas _atlas;
    readonly Stack<RectF> _clips = new();
    long _frame;

    // Shapes keep the window library's 1x1 white texture: sampling the mipmapped atlas instead would batch them with
    // text, but software GL then filters every filled pixel trilinearly, which costs far more than the extra draw calls.
    public RaylibRenderer(GlyphAtlas atlas) { _atlas = atlas; }

    public static RColor C(Kivo.Engine.Color c) => new(c.R, c.G, c.B, c.A);

    public void Render(DrawList list, Kivo.Engine.Platform.Display display, Kivo.Engine.Color letterbox)
    {
        _frame++;
        _atlas.Prepare(list.Commands, _frame);
        var (scale, offset) = display.Letterbox();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(C(letterbox));
        var cam = new Camera2D { Offset = offset, Target = Vector2.Zero, Rotation = 0, Zoom = scale };
        Raylib.BeginMode2D(cam);
        Rlgl.DisableBackfaceCulling(); // smooth shapes come in either winding
        Raylib.DrawRectangleRec(new Rectangle(0, 0, list.DesignW, list.DesignH), C(list.Background));
        // nothing outside the design area
        PushScissor(new RectF(0, 0, list.DesignW, list.DesignH), scale, offset);
        var cmds = list.Commands;
        for (int i = 0; i < cmds.Length; i++) Draw(in cmds[i], scale, offset);
        while (_clips.Count > 0) { _clips.Pop(); }
        Raylib.EndScissorMode();
        Raylib.EndMode2D();
        Raylib.EndDrawing();
        Rlgl.EnableBackfaceCulling();
        EvictUnused();
    }

    void PushScissor(RectF r, float scale, Vector2 offset)
    {
        if (_clips.Count > 0) r = r.Intersect(_clips.Peek());
        _clips.Push(r);
        Scissor(r, scale, offset);
    }

    static void Scissor(RectF r, float scale, Vector2 offset)
    {
        int x = (int)MathF.Floor(offset.X + r.X * scale), y = (int)MathF.Floor(offset.Y + r.Y * scale);
        int w = (int)MathF.Ceiling(r.W * scale), h = (int)MathF.Ceiling(r.H * scale);
        Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
    }

    void Draw(in DrawCmd c, float scale, Vector2 offset)
    {
        var col = C(c.Color);
        float px = 1 / MathF.Max(scale, 1e-4f); // one window pixel in design units
        switch (c.Kind)
        {
            case DrawKind.Rect:
                if (c.Rotation != 0) SmoothShapes.TurnedRect(c.X, c.Y, c.W, c.H, c.Rotation, col, px);
                else Raylib.DrawRectangleRec(new Rectangle(c.X, c.Y, c.W, c.H), col);
                break;
            case DrawKind.RoundRect:
                SmoothShapes.RoundRect(c.X, c.Y, c.W, c.H, c.Radius, c.Rotation, col, px);
                break;
            case DrawKind.RectOutline:
                if (c.Rotation != 0) SmoothShapes.RoundRectOutline(c.X, c.Y, c.W, c.H, c.OutlineWidth, c.OutlineWidth, false, c.Rotation, col, px);
                else Raylib.DrawRectangleLinesEx(new Rectangle(c.X, c.Y, c.W, c.H), c.OutlineWidth, col);
                break;
            case DrawKind.RoundRectOutline: // a rounded border lies outside the shape, a square one inside
                SmoothShapes.RoundRectOutline(c.X, c.Y, c.W, c.H, c.Radius, c.OutlineWidth, true, c.Rotation, col, px);
                break;
            case DrawKind.Circle:
                SmoothShapes.Circle(new Vector2(c.X, c.Y), c.W, col, px);
                break;
            case DrawKind.Ring:
                SmoothShapes.Ring(new Vector2(c.X, c.Y), c.W, c.OutlineWidth, col, px);
                break;
            case DrawKind.Line:
                SmoothShapes.Line(new Vector2(c.X, c.Y), new Vector2(c.X2, c.Y2), c.Radius, col, px);
                break;
            case DrawKind.Triangle:
                SmoothShapes.Polygon([new Vector2(c.X, c.Y), new Vector2(c.X2, c.Y2), new Vector2(c.X3, c.Y3)], col, px);
                break;
            case DrawKind.Texture:
                DrawTexture(in c, col);
                break;
            case DrawKind.Text:
                DrawText(in c, col);
                break;
            case DrawKind.ClipPush:
                PushScissor(new RectF(c.X, c.Y, c.W, c.H), scale, offset);
                break;
            case DrawKind.ClipPop:
                if (_clips.Count > 1) { _clips.Pop(); Scissor(_clips.Peek(), scale, offset); }
                break;
        }
    }

    void DrawTexture(in DrawCmd c, RColor tint)
    {
        var t = c.Texture!;
        if (t.Pending) return;
        var gpu = Upload(t);
        float u0 = c.U0 * t.Width, v0 = c.V0 * t.Height;
        var src = new Rectangle(u0, v0, (c.U1 - c.U0) * t.Width, (c.V1 - c.V0) * t.Height);
        Raylib.DrawTexturePro(gpu.Tex, src, new Rectangle(c.X, c.Y, c.W, c.H), Vector2.Zero, c.Rotation, tint);
    }

    Gpu Upload(Kivo.Engine.Rendering.Texture t)
    {
        if (!_textures.TryGetValue(t.Id, out var g))
        {
            fixed (byte* p = t.Pixels)
            {
                var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                g = new Gpu { Tex = Raylib.LoadTextureFromImage(img), Version = t.Version };
            }
            Raylib.SetTextureFilter(g.Tex, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            _textures[t.Id] = g;
        }
        else if (g.Version != t.Version)
        {
            fixed (byte* p = t.Pixels) Raylib.UpdateTexture(g.Tex, p);
            g.Version = t.Version;
        }
        g.LastUsed = _frame;
        return g;
    }

    void EvictUnused()
    {
        while (Kivo.Engine.Rendering.Texture.TakeReleased(out var released))
            if (_textures.Remove(released, out var gone)) Raylib.UnloadTexture(gone.Tex);
        if (_frame % 300 != 0) return;
        foreach (var (id, g) in _textures.ToArray())
            if (_frame - g.LastUsed > 600)
            {
                Raylib.UnloadTexture(g.Tex);
                _textures.Remove(id);
            }
    }

    void DrawText(in DrawCmd c, RColor col)
    {
        var line = c.Line!;
        float size = c.Size, stretch = c.Radius <= 0 ? 1 : c.Radius;
        if (c.OutlineWidth > 0)
        {
            var oc = C(c.OutlineColor);
            float w = c.OutlineWidth;
            for (int k = 0; k < 8; k++)
            {
                float ang = k * MathF.PI / 4;
                var d = new Vector2(MathF.Cos(ang) * w, MathF.Sin(ang) * w);
                Glyphs(line, new Vector2(c.X, c.Y) + d, size, stretch, c.Rotation, oc);
            }
        }
        Glyphs(line, new Vector2(c.X, c.Y), size, stretch, c.Rotation, col);
    }

    void Glyphs(TextLine line, Vector2 origin, float size, float stretch, float rotation, RColor col)
    {
        var cps = line.Codepoints;
        var offs = line.Offsets;
        if (!_atlas.Available)
        {
            var font = Raylib.GetFontDefault();
            for (int i = 0; i < cps.Length; i++)
                if (cps[i] > 32) Raylib.DrawTextCodepoint(font, cps[i], new Vector2(origin.X + offs[i] * size * stretch, origin.Y), size, col);
            return;
        }
        float k = size / GlyphAtlas.BaseSize;
        var tex = _atlas.Texture;
        var (sin, cos) = rotation == 0 ? (0f, 1f) : MathF.SinCos(rotation * MathF.PI / 180f);
        for (int i = 0; i < cps.Length; i++)
        {
            int cp = cps[i];
            if (cp <= 32 || !_atlas.TryGet(cp, out var g)) continue;
            var src = GlyphAtlas.CellRect(g.Cell);
            // the cell holds the glyph after a padding of (cell - glyph box) / 2 on its top-left
            float pad = (src.Width - GlyphAtlas.BaseSize) / 2;
            float along = offs[i] * size * stretch;
            var pen = origin + new Vector2(cos, sin) * along;
            var dest = new Rectangle(pen.X, pen.Y, src.Width * k, src.Height * k);
            var pivot = new Vector2(-(g.OffsetX - pad) * k, -(g.OffsetY - pad) * k);
            Raylib.DrawTexturePro(tex, src, dest, pivot, rotation, col);
        }
    }

    public void Dispose()
    {
        foreach (var g in _textures.Values) Raylib.UnloadTexture(g.Tex);
        _textures.Clear();
    }
}
