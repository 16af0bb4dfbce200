using Kivo.Engine.Rendering;
using SkiaSharp;
using Svg.Skia;

namespace Kivo.Engine.Platform;

/// <summary>Pictures and files from the package assets folder. SVG art is rasterised once per requested pixel size and cached.</summary>
public sealed class AssetLibrary
{
    readonly Game _game;
    readonly Dictionary<(string, int, int), Sprite?> _svg = new();
    readonly Dictionary<string, Sprite?> _images = new();

    internal AssetLibrary(Game game) { _game = game; }

    public string PathOf(string relative) => _game.Paths.Asset(relative);
    public bool Exists(string relative) => File.Exists(PathOf(relative));

    /// <summary>The SVG file rasterised to <paramref name="width"/> x <paramref name="height"/> pixels; null (logged) when missing or unreadable.</summary>
    public Sprite? Svg(string relative, int width, int height)
    {
        var key = (relative, width, height);
        if (_svg.TryGetValue(key, out var s)) return s;
        var path = PathOf(relative);
        Texture? tex = null;
        try
        {
            tex = File.Exists(path) ? SvgRaster.Render(File.ReadAllText(path), width, height) : null;
            if (tex == null) _game.Log.Warn($"picture {relative} not found or unreadable");
        }
        catch (Exception e) { _game.Log.Warn($"picture {relative} not rendered: {e.Message}"); }
        if (tex != null) tex.Name = relative;
        s = tex == null ? null : new Sprite(tex);
        _svg[key] = s;
        return s;
    }

    /// <summary>A PNG or JPEG from the assets folder.</summary>
    public Sprite? Image(string relative)
    {
        if (_images.TryGetValue(relative, out var s)) return s;
        Texture? tex = null;
        string? why = "not found";
        try { if (Exists(relative)) tex = Texture.Decode(File.ReadAllBytes(PathOf(relative)), out why); }
        catch (Exception e) { why = e.Message; }
        if (tex == null) _game.Log.Warn($"picture {relative} not loaded: {why}");
        else tex.Name = relative;
        s = tex == null ? null : new Sprite(tex);
        _images[relative] = s;
        return s;
    }

    public string? ReadText(string relative)
    {
        try { return File.ReadAllText(PathOf(relative)); }
        catch (Exception e) { _game.Log.Warn($"asset {relative} not read: {e.Message}"); return null; }
    }
}

/// <summary>SVG to pixels through Svg.Skia.</summary>
public static class SvgRaster
{
    /// <summary>Renders SVG markup scaled to fill <paramref name="width"/> x <paramref name="height"/>; null when the markup is not SVG.</summary>
    public static Texture? Render(string svgText, int width, int height)
    {
        if (width <= 0 || height <= 0) return null;
        using var svg = SKSvg.CreateFromSvg(svgText);
        var pic = svg?.Picture;
        if (pic == null) return null;
        var b = pic.CullRect;
        if (b.Width <= 0 || b.Height <= 0) return null;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bmp = new SKBitmap(info);
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / b.Width, height / b.Height);
            canvas.Translate(-b.Left, -b.Top);
            canvas.DrawPicture(pic);
        }
        return Texture.FromBitmap(bmp);
    }
}
