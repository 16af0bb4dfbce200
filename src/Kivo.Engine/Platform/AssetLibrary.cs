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
    static readonly SemaphoreSlim Rasterisers = new(2); // leaves the other cores to the main loop and the GL driver
    readonly ArtCache _cache;

    internal AssetLibrary(Game game)
    {
        _game = game;
        _cache = new ArtCache(game.Options.DataDir, game.Log.Warn);
    }

    /// <summary>
    /// SVG art is rasterised on worker threads: <see cref="Svg"/> returns a sprite at once whose texture shows
    /// nothing until its pixels arrive a few frames later (tens of milliseconds a backdrop otherwise stall the frame).
    /// The window host turns this on; headless, pictures are ready when returned.
    /// </summary>
    public bool RasteriseInBackground { get; set; }

    /// <summary>
    /// Art rasterised in the background is kept in the data folder (<see cref="ArtCache"/>) and taken from there on
    /// later starts. The window host turns this on.
    /// </summary>
    public bool CachesArt { get; set; }

    public string PathOf(string relative) => _game.Paths.Asset(relative);
    public bool Exists(string relative) => File.Exists(PathOf(relative));

    /// <summary>The SVG file rasterised to <paramref name="width"/> x <paramref name="height"/> pixels; null (logged) when missing or unreadable.</summary>
    public Sprite? Svg(string relative, int width, int height)
    {
        var key = (relative, width, height);
        if (_svg.TryGetValue(key, out var s)) return s;
        var path = PathOf(relative);
        if (RasteriseInBackground && width > 0 && height > 0 && (long)width * height <= Texture.MaxDecodedBytes / 4 && File.Exists(path))
        {
            s = new Sprite(RasteriseLater(relative, () => File.ReadAllTextAsync(path), width, height));
            s.Texture.Remakes = () => Rasterise(File.ReadAllText(path), width, height);
            _svg[key] = s;
            return s;
        }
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

    /// <summary>
    /// An SVG document made in code rasterised to <paramref name="width"/> x <paramref name="height"/>, named
    /// <paramref name="name"/>; in the window on a worker thread like the files, headless at once. Null (logged) when
    /// it cannot be drawn; in the window such a picture stays pending and shows nothing.
    /// </summary>
    public Texture? RenderSvg(string name, string svg, int width, int height)
    {
        if (RasteriseInBackground && width > 0 && height > 0 && (long)width * height <= Texture.MaxDecodedBytes / 4)
        {
            var later = RasteriseLater(name, () => Task.FromResult(svg), width, height);
            later.Remakes = () => Rasterise(svg, width, height);
            return later;
        }
        try
        {
            var tex = SvgRaster.Render(svg, width, height);
            if (tex == null) _game.Log.Warn($"picture {name} unreadable");
            else tex.Name = name;
            return tex;
        }
        catch (Exception e)
        {
            _game.Log.Warn($"picture {name} not rendered: {e.Message}");
            return null;
        }
    }

    Texture RasteriseLater(string relative, Func<Task<string>> read, int width, int height)
    {
        var tex = Texture.Later(width, height);
        tex.Name = relative;
        var main = _game.MainThread;
        var log = _game.Log;
        main.IoStarted();
        _ = Task.Run(async () =>
        {
            byte[]? done = null;
            string? error = null;
            await Rasterisers.WaitAsync().ConfigureAwait(false);
            try { done = Rasterise(await read().ConfigureAwait(false), width, height); }
            catch (Exception e) { error = e.Message; }
            finally { Rasterisers.Release(); }
            main.Post(() =>
            {
                main.IoFinished();
                if (done == null)
                {
                    log.Warn(error == null ? $"picture {relative} not found or unreadable" : $"picture {relative} not rendered: {error}");
                    return;
                }
                tex.Arrived(done);
            });
        });
        return tex;
    }

    /// <summary>The SVG's pixels at this size: kept by an earlier run (<see cref="CachesArt"/>), else rasterised and kept.</summary>
    byte[]? Rasterise(string svg, int width, int height)
    {
        if (CachesArt && _cache.Read(svg, width, height) is { } kept) return kept;
        var t = SvgRaster.Render(svg, width, height);
        if (t != null && CachesArt) _cache.Write(svg, t);
        return t?.Pixels;
    }

    /// <summary>
    /// Warms the SVG library up on a worker thread, so the first picture a screen asks for is not also the slowest;
    /// not when the art cache in <paramref name="dataDir"/> has pictures (a later start needs the library seldom).
    /// </summary>
    public static void WarmUp(string dataDir) => Task.Run(() =>
    {
        if (ArtCache.HasEntries(dataDir)) return;
        try { SvgRaster.Render("<svg xmlns='http://www.w3.org/2000/svg' width='4' height='4'><circle cx='2' cy='2' r='2'/></svg>", 4, 4); }
        catch (Exception) { /* only a warm-up */ }
    });

    /// <summary>A PNG or JPEG from the assets folder.</summary>
    public Sprite? Image(string relative)
    {
        if (_images.TryGetValue(relative, out var s)) return s;
        Texture? tex = null;
        string? why = "not found";
        var path = PathOf(relative);
        try { if (File.Exists(path)) tex = Texture.Decode(File.ReadAllBytes(path), out why); }
        catch (Exception e) { why = e.Message; }
        if (tex == null) _game.Log.Warn($"picture {relative} not loaded: {why}");
        else
        {
            tex.Name = relative;
            tex.Remakes = () => Texture.Decode(File.ReadAllBytes(path))?.Pixels;
        }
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
