using Kivo.Engine.Rendering;
using Raylib_cs;

namespace Kivo.Engine.RaylibBackend;

/// <summary>
/// The window's copy of the UI font: an atlas of exactly the codepoints laid-out text uses, rebuilt when new ones appear
/// (a full CJK atlas would be huge). Starts with ASCII and common Chinese punctuation.
/// </summary>
internal sealed class RaylibFont : IDisposable
{
    public const int AtlasSize = 64;
    readonly FontFace _face;
    readonly HashSet<int> _loaded = new();
    int _version = -1;
    bool _hasFont;

    readonly Action<string>? _log;

    public RaylibFont(FontFace face, Action<string>? log = null)
    {
        _face = face;
        _log = log;
        var seed = new List<int>();
        for (int c = 32; c < 127; c++) seed.Add(c);
        seed.AddRange("，。！？、；：（）《》“”‘’…—·×÷±≤≥≠％￥".EnumerateRunes().Select(r => r.Value));
        _face.NoteUsed(seed.ToArray());
        Font = Raylib.GetFontDefault();
        Refresh();
    }

    public Font Font { get; private set; }

    /// <summary>Rebuilds the atlas when text needs codepoints it lacks.</summary>
    public void Refresh()
    {
        int v = _face.UsedVersion;
        if (v == _version) return;
        _version = v;
        var used = _face.UsedCodepoints();
        if (used.All(_loaded.Contains)) return;
        if (_face.Data == null) return; // no font file: raylib's own font shows Latin only
        foreach (var c in used) _loaded.Add(c);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var cps = _loaded.Where(c => c >= 32).OrderBy(c => c).ToArray();
        var f = Raylib.LoadFontFromMemory(".ttf", _face.Data, AtlasSize, cps, cps.Length);
        long tLoad = sw.ElapsedMilliseconds;
        if (f.GlyphCount == 0 || f.Texture.Id == 0) return;
        var tex = f.Texture;
        Raylib.GenTextureMipmaps(ref tex);
        f.Texture = tex;
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        if (_hasFont) Raylib.UnloadFont(Font);
        Font = f;
        _hasFont = true;
        _log?.Invoke($"font atlas rebuilt: {cps.Length} glyphs, {f.Texture.Width}x{f.Texture.Height}, {sw.ElapsedMilliseconds} ms (load {tLoad} ms)");
    }

    public int GlyphCount => _loaded.Count;

    public void Dispose()
    {
        if (_hasFont) Raylib.UnloadFont(Font);
        _hasFont = false;
    }
}
