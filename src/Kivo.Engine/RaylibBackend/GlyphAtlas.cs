using Kivo.Engine.Rendering;
using Raylib_cs;

namespace Kivo.Engine.RaylibBackend;

/// <summary>
/// The window's copy of the UI font: one texture of fixed size, cut into equal cells, that is filled in place and
/// never rebuilt. The characters of the shipped texts (Fonts/charset.txt, collected by the build) hold the first cells
/// and are rendered off the main thread at start into one band that is uploaded at once; characters that come from
/// elsewhere (box texts, names) take the remaining cells and the one unused for longest makes way when they run out,
/// so the atlas never grows.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    public const int BaseSize = 64;
    const int Pad = 4, Cell = BaseSize + 2 * Pad, Width = 4096, Height = 2048;
    const int Columns = Width / Cell, Capacity = Columns * (Height / Cell);

    /// <summary>New glyphs rendered in one frame at most; a flood of new characters shows over a few frames instead of stalling one.</summary>
    const int MaxNewPerFrame = 128;

    public readonly struct Glyph(int cell, int offsetX, int offsetY)
    {
        public readonly int Cell = cell, OffsetX = offsetX, OffsetY = offsetY;
    }

    /// <summary>The shipped glyphs, drawn into the rows of cells they hold, with their metrics.</summary>
    sealed record Band(GlyphImage[] Glyphs, byte[] Pixels, int Rows);

    readonly FontFace _face;
    readonly Action<string>? _log;
    readonly Dictionary<int, Glyph> _glyphs = new();
    readonly HashSet<int> _shipped = new();
    readonly AtlasCells _cells;
    readonly List<int> _missing = new();
    // a glyph's coverage, one byte a pixel where the levels are written by hand; with the window library's own mipmaps,
    // gray (always white) and alpha
    static readonly int Bytes = GlCells.Ready ? 1 : 2;
    readonly byte[] _cellPixels = new byte[Cell * Cell * Bytes];
    Task<Band>? _preparing;
    Texture2D _texture;
    bool _warnedFull;

    public GlyphAtlas(FontFace face, string charsetPath, Action<string>? log = null)
    {
        _face = face;
        _log = log;
        _cells = new AtlasCells(Capacity, _shipped.Contains);
        if (face.Data == null) return; // no font file: the window library's own font shows Latin only
        _texture = CreateTexture();
        Available = true;

        var order = new List<int>();
        for (int c = 33; c < 127; c++) order.Add(c);
        try
        {
            foreach (var r in File.ReadAllText(charsetPath).EnumerateRunes())
                if (r.Value > 127 && !System.Text.Rune.IsWhiteSpace(r)) order.Add(r.Value);
        }
        catch (Exception e) { _log?.Invoke($"font: no character list ({e.Message}); glyphs are rendered as they appear"); }
        order = order.Distinct().Take(Capacity / 2).ToList();
        // the band's last row is the band's too: its spare cells stay empty rather than be overwritten on upload
        for (int k = 1; order.Count % Columns != 0; k++) order.Add(-k);
        _shipped.UnionWith(order);
        foreach (var cp in order) _cells.Assign(cp, 0, out _); // cells 0.. in this order
        var data = face.Data;
        var shipped = order.Where(c => c > 0).ToArray();
        _preparing = Task.Run(() => DrawBand(data, shipped));
    }

    /// <summary>False without a font file.</summary>
    public bool Available { get; }

    public Texture2D Texture => _texture;

    public int GlyphCount => _glyphs.Count;

    /// <summary>The cell's source rectangle, padding included.</summary>
    public static Rectangle CellRect(int cell) => new(cell % Columns * Cell, cell / Columns * Cell, Cell, Cell);

    static Texture2D CreateTexture()
    {
        Texture2D t;
        if (GlCells.Ready)
        {
            // every level this atlas keeps, transparent; no full mipmap chain to generate
            t = new Texture2D { Id = GlCells.CreateClear(Width, Height), Width = Width, Height = Height,
                Mipmaps = GlCells.Levels, Format = PixelFormat.UncompressedGrayscale };
        }
        else
        {
            var zero = new byte[Width * Height * 2];
            fixed (byte* p = zero)
                t = Raylib.LoadTextureFromImage(new Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
            Raylib.GenTextureMipmaps(ref t);
        }
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear); // with mipmaps: the nearest level, filtered; trilinear costs software GL more
        return t;
    }

    static Band DrawBand(SkiaSharp.SKData font, int[] shipped)
    {
        var glyphs = GlyphRaster.RenderInChunks(font, shipped, BaseSize, 48);
        int rows = (glyphs.Length + Columns - 1) / Columns;
        var pixels = new byte[Width * rows * Cell * Bytes];
        for (int i = 0; i < glyphs.Length; i++)
            Blit(glyphs[i], pixels, Width, i % Columns * Cell, i / Columns * Cell);
        return new Band(glyphs, pixels, rows);
    }

    /// <summary>Draws a glyph into its cell at (x, y) of a coverage buffer <paramref name="stride"/> pixels wide (the cell must be clear).</summary>
    static void Blit(GlyphImage g, byte[] dst, int stride, int x0, int y0)
    {
        int w = Math.Min(g.Width, Cell - Pad), h = Math.Min(g.Height, Cell - Pad);
        for (int y = 0; y < Cell; y++)
            for (int x = 0; x < Cell; x++)
            {
                int o = ((y0 + y) * stride + x0 + x) * Bytes;
                int gx = x - Pad, gy = y - Pad;
                byte a = gx >= 0 && gy >= 0 && gx < w && gy < h ? g.Coverage[gy * g.Width + gx] : (byte)0;
                if (Bytes == 1) dst[o] = a;
                else { dst[o] = 255; dst[o + 1] = a; }
            }
    }

    /// <summary>
    /// Makes sure every glyph the frame's text uses is in the atlas (the frame number ages unused ones); true when some
    /// were left for a later frame, which must then be drawn again.
    /// </summary>
    public bool Prepare(ReadOnlySpan<DrawCmd> cmds, long frame)
    {
        if (!Available) return false;
        bool changed = false, leftOver = false;
        if (_preparing is { IsCompleted: true }) changed |= TakeBand();
        _missing.Clear();
        for (int i = 0; i < cmds.Length; i++)
        {
            if (cmds[i].Kind != DrawKind.Text || cmds[i].Line == null) continue;
            foreach (var cp in cmds[i].Line!.Codepoints)
            {
                if (cp <= 32) continue;
                if (_glyphs.ContainsKey(cp)) _cells.Touch(cp, frame);
                else if (_missing.Contains(cp)) continue;
                else if (_missing.Count < MaxNewPerFrame) _missing.Add(cp);
                else leftOver = true;
            }
        }
        if (_missing.Count > 0)
            foreach (var g in GlyphRaster.Render(_face.Data!, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_missing), BaseSize))
                changed |= Place(g, frame);
        if (changed && !GlCells.Ready) Raylib.GenTextureMipmaps(ref _texture);
        return leftOver;
    }

    bool TakeBand()
    {
        var done = _preparing!;
        _preparing = null;
        if (!done.IsCompletedSuccessfully)
        {
            _log?.Invoke($"font atlas: shipped glyphs not rendered: {done.Exception?.GetBaseException().Message}");
            return false;
        }
        var band = done.Result;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        int h = band.Rows * Cell;
        if (GlCells.Ready) GlCells.Upload(_texture.Id, 0, 0, Width, h, band.Pixels);
        else fixed (byte* p = band.Pixels) Raylib.UpdateTextureRec(_texture, new Rectangle(0, 0, Width, h), p);
        for (int i = 0; i < band.Glyphs.Length; i++)
            _glyphs[band.Glyphs[i].Codepoint] = new Glyph(i, band.Glyphs[i].OffsetX, band.Glyphs[i].OffsetY);
        _log?.Invoke($"font atlas: {band.Glyphs.Length} glyphs of the shipped texts uploaded in {sw.ElapsedMilliseconds} ms");
        return true;
    }

    public bool TryGet(int cp, out Glyph g) => _glyphs.TryGetValue(cp, out g);

    bool Place(GlyphImage g, long frame)
    {
        if (_glyphs.ContainsKey(g.Codepoint)) return false;
        // a shipped character drawn before its band arrived already holds its cell
        if (!_cells.TryGet(g.Codepoint, out int cell))
        {
            cell = _cells.Assign(g.Codepoint, frame, out int evicted);
            if (evicted >= 0) _glyphs.Remove(evicted);
        }
        if (cell < 0)
        {
            if (!_warnedFull) _log?.Invoke("font atlas full: characters beyond its cells are left out of this frame");
            _warnedFull = true;
            return false;
        }
        Blit(g, _cellPixels, Cell, 0, 0);
        var r = CellRect(cell);
        if (GlCells.Ready) GlCells.Upload(_texture.Id, (int)r.X, (int)r.Y, Cell, Cell, _cellPixels);
        else Raylib.UpdateTextureRec(_texture, r, _cellPixels);
        _glyphs[g.Codepoint] = new Glyph(cell, g.OffsetX, g.OffsetY);
        return true;
    }

    public void Dispose()
    {
        if (Available && _texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
