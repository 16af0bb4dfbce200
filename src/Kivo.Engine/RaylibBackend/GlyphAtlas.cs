using System.Numerics;
using Kivo.Engine.Rendering;
using Raylib_cs;

namespace Kivo.Engine.RaylibBackend;

/// <summary>
/// The window's copy of the UI font: one texture of fixed size, cut into equal cells, that is filled in place and
/// never rebuilt. Every character of the shipped texts (Fonts/charset.txt, collected by the build) is rendered off the
/// main thread at start and kept; characters that come from elsewhere (box texts, names) take the remaining cells and
/// the one unused for longest makes way when they run out, so the atlas never grows.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    public const int BaseSize = 64;
    const int Pad = 4, Cell = BaseSize + 2 * Pad, Width = 4096, Height = 2048;
    const int Columns = Width / Cell, Capacity = Columns * (Height / Cell);

    /// <summary>New glyphs rendered in one frame at most; a flood of new characters shows over a few frames instead of stalling one.</summary>
    const int MaxNewPerFrame = 128;

    public readonly struct Glyph(int cell, int offsetX, int offsetY, int width, int height)
    {
        public readonly int Cell = cell, OffsetX = offsetX, OffsetY = offsetY, Width = width, Height = height;
    }

    readonly FontFace _face;
    readonly Action<string>? _log;
    readonly Dictionary<int, Glyph> _glyphs = new();
    readonly HashSet<int> _shipped = new();
    readonly AtlasCells _cells;
    readonly List<int> _missing = new();
    readonly byte[] _cellPixels = new byte[Cell * Cell * 2];
    Task<GlyphImage[]>? _preparing;
    Texture2D _texture;
    bool _warnedFull;

    public GlyphAtlas(FontFace face, string charsetPath, Action<string>? log = null)
    {
        _face = face;
        _log = log;
        _cells = new AtlasCells(Capacity, _shipped.Contains);
        if (face.Data == null) return; // no font file: the window library's own font shows Latin only
        var image = Raylib.GenImageColor(Width, Height, new Raylib_cs.Color(255, 255, 255, 0));
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        _texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref _texture);
        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
        if (GlCells.Ready) GlCells.LimitLevels(_texture.Id);
        Available = true;

        for (int c = 32; c < 127; c++) _shipped.Add(c);
        try
        {
            foreach (var r in File.ReadAllText(charsetPath).EnumerateRunes())
                if (r.Value >= 32 && !char.IsWhiteSpace((char)Math.Min(r.Value, 0xFFFF))) _shipped.Add(r.Value);
        }
        catch (Exception e) { _log?.Invoke($"font: no character list ({e.Message}); glyphs are rendered as they appear"); }
        var shipped = _shipped.Where(c => c > 32).ToArray();
        var data = face.Data;
        _preparing = Task.Run(() => GlyphRaster.RenderInChunks(data, shipped, BaseSize, 48));
    }

    /// <summary>False without a font file.</summary>
    public bool Available { get; }

    public Texture2D Texture => _texture;

    public int GlyphCount => _glyphs.Count;

    /// <summary>The cell's source rectangle, padding included.</summary>
    public static Rectangle CellRect(int cell) => new(cell % Columns * Cell, cell / Columns * Cell, Cell, Cell);

    /// <summary>Makes sure every glyph the frame's text uses is in the atlas (the frame number ages unused ones).</summary>
    public void Prepare(ReadOnlySpan<DrawCmd> cmds, long frame)
    {
        if (!Available) return;
        bool changed = false;
        if (_preparing is { IsCompleted: true })
        {
            var done = _preparing;
            _preparing = null;
            if (done.IsCompletedSuccessfully)
            {
                var sw = System.Diagnostics.Stopwatch.StartNew();
                foreach (var g in done.Result) changed |= Place(g, frame);
                _log?.Invoke($"font atlas: {_glyphs.Count} glyphs of the shipped texts placed in {sw.ElapsedMilliseconds} ms");
            }
            else _log?.Invoke($"font atlas: shipped glyphs not rendered: {done.Exception?.GetBaseException().Message}");
        }
        _missing.Clear();
        for (int i = 0; i < cmds.Length; i++)
        {
            if (cmds[i].Kind != DrawKind.Text || cmds[i].Line == null) continue;
            foreach (var cp in cmds[i].Line!.Codepoints)
            {
                if (cp <= 32) continue;
                if (_glyphs.ContainsKey(cp)) _cells.Touch(cp, frame);
                else if (_missing.Count < MaxNewPerFrame && !_missing.Contains(cp)) _missing.Add(cp);
            }
        }
        if (_missing.Count > 0)
            foreach (var g in GlyphRaster.Render(_face.Data!, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_missing), BaseSize))
                changed |= Place(g, frame);
        if (changed && !GlCells.Ready) Raylib.GenTextureMipmaps(ref _texture);
    }

    public bool TryGet(int cp, out Glyph g) => _glyphs.TryGetValue(cp, out g);

    bool Place(GlyphImage g, long frame)
    {
        if (_glyphs.ContainsKey(g.Codepoint)) return false;
        int cell = _cells.Assign(g.Codepoint, frame, out int evicted);
        if (evicted >= 0) _glyphs.Remove(evicted);
        if (cell < 0)
        {
            if (!_warnedFull) _log?.Invoke("font atlas full: characters beyond its cells are left out of this frame");
            _warnedFull = true;
            return false;
        }
        Array.Clear(_cellPixels);
        int w = Math.Min(g.Width, Cell - Pad), h = Math.Min(g.Height, Cell - Pad);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int o = ((y + Pad) * Cell + x + Pad) * 2;
                _cellPixels[o] = 255;
                _cellPixels[o + 1] = g.Coverage[y * g.Width + x];
            }
        var r = CellRect(cell);
        if (GlCells.Ready) GlCells.Upload(_texture.Id, (int)r.X, (int)r.Y, Cell, _cellPixels);
        else Raylib.UpdateTextureRec(_texture, r, _cellPixels);
        _glyphs[g.Codepoint] = new Glyph(cell, g.OffsetX, g.OffsetY, w, h);
        return true;
    }

    public void Dispose()
    {
        if (Available && _texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
