using System.Buffers.Binary;
using System.Collections.Concurrent;
using SkiaSharp;

namespace Kivo.Engine.Rendering;

/// <summary>
/// The UI typeface, measured headless from the .ttf so layout is the same in tests and in the window.
/// Sizes are glyph-box heights in pixels (ascender to descender), the measure the window's font loader uses.
/// </summary>
public sealed class FontFace
{
    readonly ConcurrentDictionary<int, float> _advance = new();
    readonly object _skiaGate = new();
    readonly SKTypeface? _typeface;
    readonly SKFont? _font;
    readonly float _emPerSize; // em size in px for a glyph-box size of 1
    readonly HashSet<int> _used = new();
    int _usedVersion;

    const float MeasureEm = 1000f;

    FontFace(SKData? data, string? path)
    {
        Path = path;
        Data = data;
        if (data == null) return;
        int upem = 1000, asc = 800, desc = -200;
        TryReadMetrics(data.AsSpan(), ref upem, ref asc, ref desc);
        Ascender = (float)asc / (asc - desc);
        _emPerSize = (float)upem / (asc - desc);
        try
        {
            _typeface = SKTypeface.FromData(data);
            if (_typeface != null) _font = new SKFont(_typeface, MeasureEm);
        }
        catch (Exception)
        {
            _typeface = null;
            _font = null;
        }
    }

    /// <summary>Path of the .ttf, or null for the built-in estimate.</summary>
    public string? Path { get; }

    /// <summary>
    /// The font file's bytes, mapped from the file rather than read: the layout's measuring and the window's atlas
    /// share them, and only the parts of the 5 MB file that the glyphs in use touch take memory.
    /// </summary>
    internal SKData? Data { get; }

    /// <summary>Baseline position as a fraction of the glyph-box height from its top.</summary>
    public float Ascender { get; } = 0.8f;

    public bool IsReal => _font != null;

    public static FontFace Load(string path)
    {
        try
        {
            // a file system that cannot map the file gets a copy in memory
            var data = SKData.Create(path) ?? SKData.CreateCopy(File.ReadAllBytes(path));
            return data is { Size: > 0 } ? new FontFace(data, path) : new FontFace(null, null);
        }
        catch (Exception) { return new FontFace(null, null); }
    }

    /// <summary>A face that only estimates widths (no font file found).</summary>
    public static FontFace Fallback() => new(null, null);

    /// <summary>Advance of one codepoint for a glyph-box size of 1.</summary>
    public float Advance(int cp)
    {
        if (_advance.TryGetValue(cp, out var a)) return a;
        a = Measure(cp);
        _advance[cp] = a;
        return a;
    }

    float Measure(int cp)
    {
        if (cp == '\t') return Advance(' ') * 4;
        if (_font == null) return Estimate(cp);
        lock (_skiaGate)
        {
            ushort g = _font.GetGlyph(cp);
            if (g == 0) return Estimate(cp);
            Span<ushort> glyphs = stackalloc ushort[1] { g };
            Span<float> widths = stackalloc float[1];
            _font.GetGlyphWidths(glyphs, widths, Span<SKRect>.Empty);
            return widths[0] / MeasureEm * _emPerSize;
        }
    }

    public bool HasGlyph(int cp)
    {
        if (_font == null) return false;
        lock (_skiaGate) return _font.GetGlyph(cp) != 0;
    }

    static float Estimate(int cp) => cp < 0x2E80 ? 0.5f : 1f;

    /// <summary>Remembers codepoints that laid-out text uses, so the window's atlas holds exactly those.</summary>
    internal void NoteUsed(ReadOnlySpan<int> cps)
    {
        lock (_used)
        {
            foreach (var c in cps)
                if (_used.Add(c)) _usedVersion++;
        }
    }

    public int UsedVersion { get { lock (_used) return _usedVersion; } }

    public int[] UsedCodepoints() { lock (_used) return _used.ToArray(); }

    static void TryReadMetrics(ReadOnlySpan<byte> s, ref int upem, ref int asc, ref int desc)
    {
        try
        {
            int numTables = BinaryPrimitives.ReadUInt16BigEndian(s[4..]);
            for (int i = 0; i < numTables; i++)
            {
                var rec = s.Slice(12 + 16 * i, 16);
                uint tag = BinaryPrimitives.ReadUInt32BigEndian(rec);
                int off = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
                if (tag == 0x68656164) upem = BinaryPrimitives.ReadUInt16BigEndian(s[(off + 18)..]); // 'head'
                else if (tag == 0x68686561) // 'hhea'
                {
                    asc = BinaryPrimitives.ReadInt16BigEndian(s[(off + 4)..]);
                    desc = BinaryPrimitives.ReadInt16BigEndian(s[(off + 6)..]);
                }
            }
            if (asc - desc <= 0) { asc = 800; desc = -200; }
        }
        catch (Exception)
        {
            // keep the defaults
        }
    }
}

/// <summary>The process-wide UI font.</summary>
public static class Fonts
{
    static FontFace? _default;
    static readonly object Gate = new();

    /// <summary>The shipped CJK face from the assets folder, else a width estimate.</summary>
    public static FontFace Default
    {
        get
        {
            if (_default != null) return _default;
            lock (Gate)
            {
                if (_default != null) return _default;
                var path = System.IO.Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "wqy-microhei.ttf");
                _default = File.Exists(path) ? FontFace.Load(path) : FontFace.Fallback();
                return _default;
            }
        }
    }

    /// <summary>Uses another font file (before anything is laid out).</summary>
    public static void Use(string path)
    {
        lock (Gate) _default = FontFace.Load(path);
    }
}
