using Raylib_cs;
using SkiaSharp;

namespace Kivo.Engine.RaylibBackend;

/// <summary>One glyph rendered at the atlas size: coverage bytes and where they sit from the pen position.</summary>
internal sealed record GlyphImage(int Codepoint, int OffsetX, int OffsetY, int Width, int Height, byte[] Coverage);

/// <summary>Renders glyphs from the font file's bytes; pure CPU work, so it may run off the main thread.</summary>
internal static unsafe class GlyphRaster
{
    static readonly object Gate = new(); // the window library's font loader is not known to be reentrant

    /// <summary>Renders in chunks of <paramref name="chunk"/>, so a caller on the main thread never waits long for this one.</summary>
    public static GlyphImage[] RenderInChunks(SKData font, int[] codepoints, int size, int chunk)
    {
        var all = new List<GlyphImage>(codepoints.Length);
        for (int i = 0; i < codepoints.Length; i += chunk)
            all.AddRange(Render(font, codepoints.AsSpan(i, Math.Min(chunk, codepoints.Length - i)), size));
        return all.ToArray();
    }

    public static GlyphImage[] Render(SKData font, ReadOnlySpan<int> codepoints, int size)
    {
        if (codepoints.Length == 0) return [];
        lock (Gate) return RenderLocked(font, codepoints, size);
    }

    static GlyphImage[] RenderLocked(SKData font, ReadOnlySpan<int> codepoints, int size)
    {
        var cps = codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (int* c = cps)
            glyphs = Raylib.LoadFontData((byte*)font.Data, (int)font.Size, size, c, cps.Length, FontType.Default);
        if (glyphs == null) return [];
        var result = new GlyphImage[cps.Length];
        for (int i = 0; i < cps.Length; i++)
        {
            var g = glyphs[i];
            int w = Math.Max(0, g.Image.Width), h = Math.Max(0, g.Image.Height);
            var bytes = new byte[w * h];
            if (g.Image.Data != null && bytes.Length > 0) new ReadOnlySpan<byte>(g.Image.Data, bytes.Length).CopyTo(bytes);
            result[i] = new GlyphImage(cps[i], g.OffsetX, g.OffsetY, w, h, bytes);
        }
        Raylib.UnloadFontData(glyphs, cps.Length);
        return result;
    }
}
