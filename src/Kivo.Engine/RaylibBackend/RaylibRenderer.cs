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
        // whether every pixel has full alpha, for the version it was found for (found when first asked)
        public bool Opaque;
        public int OpaqueVersion = -1;
        // the picture's only copy (its CPU one was let go): kept while unused, as making it again costs a frame
        public bool Only;
    }

    readonly Dictionary<int, Gpu> _textures = new();
    readonly GlyphAtlas _atlas;
    readonly Stack<RectF> _clips = new();
    long _frame;
    // the scene is drawn here and presented by one copy, so a frame may redraw only what changed and a window that
    // lost its pixels needs only the copy; where the window can show parts of its back buffer, the back buffer keeps
    // the scene instead and a frame shows only what it redrew
    RenderTexture2D _scene;
    GlxSubBuffer? _sub;

    /// <summary>The window's size when the GL made its buffers.</summary>
    readonly (int W, int H) _made;
    (int W, int H) _direct;
    bool _wholePending;
    readonly List<(int X, int Y, int W, int H)> _drawn = new();
    (int X, int Y, int W, int H) _bound;
    // shapes are drawn by a shader that reads no texture: software GL samples the white texture for every filled
    // pixel otherwise, which is most of a frame's cost; switching costs a draw call, fewer than one per widget
    Shader _flat;
    bool _flatOn;

    // Shapes keep the window library's 1x1 white texture: sampling the mipmapped atlas instead would batch them with
    // text, but software GL then filters every filled pixel trilinearly, which costs far more than the extra draw calls.
    public RaylibRenderer(GlyphAtlas atlas)
    {
        _atlas = atlas;
        _sub = GlxSubBuffer.TryCreate();
        _made = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _flat = Raylib.LoadShaderFromMemory(null, FlatShader);
        if (_flat.Id == Rlgl.GetShaderIdDefault()) _flat = default; // not compiled: the default shader draws shapes too
    }

    const string FlatShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>Shapes by the flat shader, pictures and text by the default one.</summary>
    void UseFlat(bool on)
    {
        if (_flat.Id == 0 || on == _flatOn) return;
        _flatOn = on;
        if (on) Raylib.BeginShaderMode(_flat);
        else Raylib.EndShaderMode();
    }

    int _uploads;

    /// <summary>Pictures sent to the GPU since the last call (for the frame log).</summary>
    public int TakeUploads()
    {
        int n = _uploads;
        _uploads = 0;
        return n;
    }

    /// <summary>Whether the last frame left glyphs for later: the next frame must be drawn whole.</summary>
    public bool Incomplete { get; private set; }

    /// <summary>Whether the scene kept from the last frame fits a window of this size (else only a whole redraw will do).</summary>
    public bool HasScene(int width, int height) => _sub != null
        ? _direct == (width, height)
        : _scene.Id != 0 && _scene.Texture.Width == width && _scene.Texture.Height == height;

    /// <summary>Whether frames show only the parts they redrew (else each shown frame copies the whole scene).</summary>
    public bool ShowsParts => _sub != null;

    public static RColor C(Kivo.Engine.Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Draws the list whole, or only the dirty rectangles (design units) over the last frame, and presents it.</summary>
    public void Render(DrawList list, Kivo.Engine.Platform.Display display, Kivo.Engine.Color letterbox, Redraw mode, DirtyRects dirty, bool present = true)
    {
        _frame++;
        int ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
        if (ww <= 0 || wh <= 0) return;
        // software GL keeps an unswapped back buffer at the size it was made: showing parts of a window of another
        // size asks the X server for pixels it does not have (BadValue, which ends the process), so once the window
        // is turned or resized the scene lives in a texture and every shown frame is swapped
        if (_sub != null && (ww, wh) != _made) _sub = null;
        if (!HasScene(ww, wh))
        {
            if (_sub != null) _direct = (ww, wh);
            else
            {
                if (_scene.Id != 0) Raylib.UnloadRenderTexture(_scene);
                _scene = Raylib.LoadRenderTexture(ww, wh);
            }
            mode = Redraw.Whole;
        }
        Incomplete = _atlas.Prepare(list.Commands, _frame);
        KeepTexturesInUse(list.Commands);
        var (scale, offset) = display.Letterbox();
        if (_sub != null) Raylib.BeginDrawing(); // the back buffer holds the scene: it is never swapped away
        else Raylib.BeginTextureMode(_scene);
        Rlgl.DisableBackfaceCulling(); // smooth shapes come in either winding
        _drawn.Clear();
        if (mode == Redraw.Whole)
        {
            Pass(list, letterbox, scale, offset, (0, 0, ww, wh), null);
            _drawn.Add((0, 0, ww, wh));
        }
        else
            foreach (var r in dirty.Rects)
            {
                int x0 = Math.Max(0, (int)MathF.Floor(offset.X + r.X * scale)), y0 = Math.Max(0, (int)MathF.Floor(offset.Y + r.Y * scale));
                int x1 = Math.Min(ww, (int)MathF.Ceiling(offset.X + r.Right * scale)), y1 = Math.Min(wh, (int)MathF.Ceiling(offset.Y + r.Bottom * scale));
                if (x1 <= x0 || y1 <= y0) continue;
                Pass(list, letterbox, scale, offset, (x0, y0, x1 - x0, y1 - y0), r);
                _drawn.Add((x0, y0, x1 - x0, y1 - y0));
            }
        Rlgl.EnableBackfaceCulling();
        if (_sub != null)
        {
            Rlgl.DrawRenderBatchActive();
            if (!present) { _wholePending = true; Flush(); }
            else if (_wholePending) Present();
            else
            {
                foreach (var (x, y, w, h) in _drawn) _sub.Show(x, y, w, h, wh);
                Raylib.PollInputEvents();
            }
        }
        else
        {
            Raylib.EndTextureMode();
            if (present) Present();
            else Flush();
        }
        EvictUnused();
    }

    /// <summary>
    /// For the speed scripts: draws the list whole into a second texture and counts the pixels that differ from the
    /// kept scene (a partial redraw must leave none).
    /// </summary>
    public int DiffersFromWhole(DrawList list, Kivo.Engine.Platform.Display display, Kivo.Engine.Color letterbox)
    {
        if (_sub == null && _scene.Id == 0) return 0;
        int width = _sub != null ? _direct.W : _scene.Texture.Width, height = _sub != null ? _direct.H : _scene.Texture.Height;
        var (scale, offset) = display.Letterbox();
        Image a, b;
        RenderTexture2D check = default;
        if (_sub != null)
        {
            // drawn whole over the kept back buffer itself: a texture would rasterise upside down, rounding edges apart
            a = Raylib.LoadImageFromScreen();
            Raylib.BeginDrawing();
            Rlgl.DisableBackfaceCulling();
            Pass(list, letterbox, scale, offset, (0, 0, width, height), null);
            Rlgl.EnableBackfaceCulling();
            Rlgl.DrawRenderBatchActive();
            b = Raylib.LoadImageFromScreen();
        }
        else
        {
            a = Raylib.LoadImageFromTexture(_scene.Texture);
            check = Raylib.LoadRenderTexture(width, height);
            Raylib.BeginTextureMode(check);
            Rlgl.DisableBackfaceCulling();
            Pass(list, letterbox, scale, offset, (0, 0, width, height), null);
            Rlgl.EnableBackfaceCulling();
            Raylib.EndTextureMode();
            b = Raylib.LoadImageFromTexture(check.Texture);
        }
        int n = 0;
        var pa = new ReadOnlySpan<byte>(a.Data, width * height * 4);
        var pb = new ReadOnlySpan<byte>(b.Data, width * height * 4);
        for (int i = 0; i < pa.Length; i += 4)
            if (pa[i] != pb[i] || pa[i + 1] != pb[i + 1] || pa[i + 2] != pb[i + 2]) n++;
        Raylib.UnloadImage(a);
        Raylib.UnloadImage(b);
        if (check.Id != 0) Raylib.UnloadRenderTexture(check);
        return n;
    }

    bool _warmed;

    /// <summary>
    /// Draws each kind of picture once, out of sight: software GL compiles a shader for every new combination of
    /// picture format and filtering on its first use, which would otherwise land in the frame that shows a screen.
    /// </summary>
    public void WarmUp()
    {
        if (_warmed) return;
        _warmed = true;
        var target = Raylib.LoadRenderTexture(8, 8);
        Raylib.BeginTextureMode(target);
        Rlgl.DisableBackfaceCulling();
        foreach (var (w, h) in new[] { (64, 64), (60, 34) }) // sizes of a power of two and not
            foreach (var filter in new[] { TextureFilter.Bilinear, TextureFilter.Point })
            {
                var img = Raylib.GenImageColor(w, h, RColor.White);
                var t = Raylib.LoadTextureFromImage(img);
                Raylib.UnloadImage(img);
                Raylib.SetTextureFilter(t, filter);
                Raylib.DrawTexturePro(t, new Rectangle(0, 0, w, h), new Rectangle(0, 0, 8, 8), Vector2.Zero, 0, new RColor(255, 255, 255, 128));
                Raylib.DrawTexturePro(t, new Rectangle(0, 0, w, h), new Rectangle(0, 0, 8, 8), Vector2.Zero, 30, new RColor(255, 255, 255, 128));
                Rlgl.DrawRenderBatchActive();
                Raylib.UnloadTexture(t);
            }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
        Raylib.UnloadRenderTexture(target);
    }

    [DllImport("libGL.so.1", EntryPoint = "glFlush")]
    static extern void GlFlush();
    static bool _noFlush = !OperatingSystem.IsLinux();

    /// <summary>Starts the GL drawing the scene now, on its own threads, so that a later <see cref="Present"/> finds it done.</summary>
    static void Flush()
    {
        if (_noFlush) return;
        try { GlFlush(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _noFlush = true; }
    }

    /// <summary>Shows the scene kept from the last frame again.</summary>
    public void Present()
    {
        if (_sub != null)
        {
            // a window resized since the scene was drawn has nothing to show yet: the next frame redraws it whole
            if (_direct.W <= 0 || _direct != (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())) return;
            _sub.Show(0, 0, _direct.W, _direct.H, _direct.H);
            _wholePending = false;
            Raylib.PollInputEvents();
            return;
        }
        if (_scene.Id == 0) return;
        Raylib.BeginDrawing();
        // copied as it is: the scene's alpha is what blending left there, not the window's
        Rlgl.DisableColorBlend();
        var t = _scene.Texture;
        Raylib.DrawTextureRec(t, new Rectangle(0, 0, t.Width, -t.Height), Vector2.Zero, RColor.White); // render textures lie upside down
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
    }

    /// <summary>One replay of the list inside <paramref name="bound"/> (window pixels); <paramref name="only"/>: skip what cannot reach it.</summary>
    void Pass(DrawList list, Kivo.Engine.Color letterbox, float scale, Vector2 offset, (int X, int Y, int W, int H) bound, RectF? only)
    {
        _bound = bound;
        Raylib.BeginScissorMode(bound.X, bound.Y, bound.W, bound.H);
        Raylib.ClearBackground(C(letterbox)); // within the scissor only
        var cam = new Camera2D { Offset = offset, Target = Vector2.Zero, Rotation = 0, Zoom = scale };
        Raylib.BeginMode2D(cam);
        UseFlat(true);
        var cmds = list.Commands;
        // a screen that starts with an opaque picture or fill over the whole design area hides the background and
        // whatever came before it: those are not drawn, nor is the cover blended (software GL pays for every layer of
        // every pixel)
        int cover = LastCover(cmds, list);
        if (cover < 0) Raylib.DrawRectangleRec(new Rectangle(0, 0, list.DesignW, list.DesignH), C(list.Background));
        // nothing outside the design area
        PushScissor(new RectF(0, 0, list.DesignW, list.DesignH), scale, offset);
        float px = 1 / MathF.Max(scale, 1e-4f);
        for (int i = 0; i < cmds.Length; i++)
        {
            ref readonly var c = ref cmds[i];
            if (only is { } o && c.Kind is not (DrawKind.ClipPush or DrawKind.ClipPop) && !Touches(CommandBounds.Of(in c, px), o, px)) continue;
            if (i < cover) continue;
            if (i == cover)
            {
                UseFlat(false);
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                Draw(in c, scale, offset);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
                continue;
            }
            if (c.Kind == DrawKind.RoundRect && HiddenInside.Middle(cmds, i, px))
            {
                UseFlat(true);
                SmoothShapes.RoundRect(c.X, c.Y, c.W, c.H, c.Radius, 0, C(c.Color), px, hollow: true);
                continue;
            }
            Draw(in c, scale, offset);
        }
        _clips.Clear();
        UseFlat(false);
        Raylib.EndScissorMode();
        Raylib.EndMode2D();
    }

    /// <summary>The last of the list's leading fills and pictures that hides the whole design area, or -1.</summary>
    int LastCover(ReadOnlySpan<DrawCmd> cmds, DrawList list)
    {
        int cover = -1;
        for (int i = 0; i < cmds.Length && cmds[i].Kind is DrawKind.Rect or DrawKind.Texture; i++)
            if (CoversOpaque(in cmds[i], list)) cover = i;
        return cover;
    }

    /// <summary>Whether the command is an unturned opaque fill, or untinted picture whose pixels are all opaque, over the whole design area.</summary>
    bool CoversOpaque(in DrawCmd c, DrawList list) =>
        c.Rotation == 0 && c.X <= 0 && c.Y <= 0 && c.X + c.W >= list.DesignW && c.Y + c.H >= list.DesignH
        && (c.Kind == DrawKind.Rect ? c.Color.A == 255
            : c.Kind == DrawKind.Texture && c.Color.Equals(new Kivo.Engine.Color(255, 255, 255))
              && c.Texture is { Pending: false } t && _textures.TryGetValue(t.Id, out var g) && g.Version == t.Version && Opaque(g, t));

    static bool Opaque(Gpu g, Kivo.Engine.Rendering.Texture t)
    {
        if (g.OpaqueVersion != t.Version)
        {
            g.Opaque = AllOpaque(t.Pixels);
            g.OpaqueVersion = t.Version;
        }
        return g.Opaque;
    }

    static bool AllOpaque(byte[] rgba)
    {
        uint alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0xFFu; // the fourth byte of a pixel
        foreach (uint px in MemoryMarshal.Cast<byte, uint>(rgba))
            if ((px & alpha) != alpha) return false;
        return true;
    }

    static bool Touches(RectF a, RectF b, float slack) =>
        a.X <= b.Right + slack && b.X <= a.Right + slack && a.Y <= b.Bottom + slack && b.Y <= a.Bottom + slack;

    void PushScissor(RectF r, float scale, Vector2 offset)
    {
        if (_clips.Count > 0) r = r.Intersect(_clips.Peek());
        _clips.Push(r);
        Scissor(r, scale, offset);
    }

    void Scissor(RectF r, float scale, Vector2 offset)
    {
        int x = (int)MathF.Floor(offset.X + r.X * scale), y = (int)MathF.Floor(offset.Y + r.Y * scale);
        int w = (int)MathF.Ceiling(r.W * scale), h = (int)MathF.Ceiling(r.H * scale);
        // and never outside the part of the window this pass redraws
        int x0 = Math.Max(x, _bound.X), y0 = Math.Max(y, _bound.Y);
        int x1 = Math.Min(x + Math.Max(0, w), _bound.X + _bound.W), y1 = Math.Min(y + Math.Max(0, h), _bound.Y + _bound.H);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    void Draw(in DrawCmd c, float scale, Vector2 offset)
    {
        if (c.Kind is not (DrawKind.ClipPush or DrawKind.ClipPop)) UseFlat(c.Kind is not (DrawKind.Text or DrawKind.Texture));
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
        var gpu = Upload(t, out _);
        float u0 = c.U0 * t.Width, v0 = c.V0 * t.Height;
        var src = new Rectangle(u0, v0, (c.U1 - c.U0) * t.Width, (c.V1 - c.V0) * t.Height);
        Raylib.DrawTexturePro(gpu.Tex, src, new Rectangle(c.X, c.Y, c.W, c.H), Vector2.Zero, c.Rotation, tint);
    }

    Gpu Upload(Kivo.Engine.Rendering.Texture t, out bool sent)
    {
        sent = !_textures.TryGetValue(t.Id, out var g) || g.Version != t.Version;
        if (sent) _uploads++;
        if (g == null)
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
        if (sent && t.Remakes != null)
        {
            Opaque(g, t); // asked of the pixels while they are here
            g.Only = t.DropPixels();
        }
        return g;
    }

    /// <summary>
    /// Sends the list's pictures that the GPU does not have yet (or has an older version of), so that a frame can
    /// take the uploads and the next one the drawing; returns the bytes sent.
    /// </summary>
    public long UploadNew(DrawList list)
    {
        long bytes = 0;
        foreach (ref readonly var c in list.Commands)
            if (c.Kind == DrawKind.Texture && c.Texture is { Pending: false } t)
            {
                Upload(t, out bool sent);
                if (sent) bytes += (long)t.Width * t.Height * 4;
            }
        return bytes;
    }

    /// <summary>Pictures in the list stay loaded though a partial redraw skips them.</summary>
    void KeepTexturesInUse(ReadOnlySpan<DrawCmd> cmds)
    {
        foreach (ref readonly var c in cmds)
            if (c.Kind == DrawKind.Texture && c.Texture is { } t && _textures.TryGetValue(t.Id, out var g)) g.LastUsed = _frame;
    }

    void EvictUnused()
    {
        while (Kivo.Engine.Rendering.Texture.TakeReleased(out var released))
            if (_textures.Remove(released, out var gone)) Raylib.UnloadTexture(gone.Tex);
        if (_frame % 300 != 0) return;
        foreach (var (id, g) in _textures.ToArray())
            if (_frame - g.LastUsed > 600 && !g.Only)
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
        if (_flat.Id != 0) Raylib.UnloadShader(_flat);
        _flat = default;
        foreach (var g in _textures.Values) Raylib.UnloadTexture(g.Tex);
        _textures.Clear();
        if (_scene.Id != 0) Raylib.UnloadRenderTexture(_scene);
        _scene = default;
    }
}
