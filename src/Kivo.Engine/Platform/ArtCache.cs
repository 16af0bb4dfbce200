using System.IO.Hashing;
using System.Text;
using Kivo.Engine.Rendering;

namespace Kivo.Engine.Platform;

/// <summary>
/// Rasterised art kept in the data folder as PNG, found by the SVG's text and the pixel size: a later start decodes
/// the picture instead of parsing and drawing the SVG, and needs no SVG library for it. A damaged or foreign file is
/// a miss, rasterised again and written over. Each build of the engine keeps its own folder and clears the others'.
/// </summary>
internal sealed class ArtCache
{
    /// <summary>
    /// Part of every key: this build of the engine (whose identity changes with its code and with the versions of the
    /// SVG and picture libraries it was built against), so an update's rasteriser never meets an older one's pictures.
    /// </summary>
    static readonly long Build = BitConverter.ToInt64(typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId.ToByteArray());

    readonly string _dir;
    readonly Action<string> _warn;
    int _failedWrites, _cleared;

    public ArtCache(string dataDir, Action<string> warn)
    {
        _dir = BuildFolderIn(dataDir);
        _warn = warn;
    }

    public static string FolderIn(string dataDir) => Path.Combine(dataDir, "art-cache");

    static string BuildFolderIn(string dataDir) => Path.Combine(FolderIn(dataDir), $"{Build:x16}");

    /// <summary>Whether earlier runs of this build left pictures there.</summary>
    public static bool HasEntries(string dataDir)
    {
        var dir = BuildFolderIn(dataDir);
        try { return Directory.Exists(dir) && Directory.EnumerateFiles(dir, "*.png").Any(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    string PathOf(string svg, int width, int height) =>
        Path.Combine(_dir, $"{XxHash3.HashToUInt64(Encoding.UTF8.GetBytes(svg)):x16}-{width}x{height}.png");

    /// <summary>The pixels kept for this SVG at this size, or null.</summary>
    public byte[]? Read(string svg, int width, int height)
    {
        var path = PathOf(svg, width, height);
        try
        {
            if (!File.Exists(path)) return null;
            var t = Texture.Decode(File.ReadAllBytes(path));
            return t != null && t.Width == width && t.Height == height ? t.Pixels : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Keeps the picture; a folder that cannot be written is said once and the art is rasterised each time.</summary>
    public void Write(string svg, Texture picture)
    {
        var path = PathOf(svg, picture.Width, picture.Height);
        var part = $"{path}.{Guid.NewGuid():N}.part"; // renamed when whole: a reader never meets half a file
        try
        {
            Directory.CreateDirectory(_dir);
            if (Interlocked.Exchange(ref _cleared, 1) == 0) ClearOtherBuilds();
            File.WriteAllBytes(part, picture.EncodePng());
            File.Move(part, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Interlocked.Increment(ref _failedWrites) == 1) _warn($"art cache {_dir} not written ({e.Message}): pictures are rasterised at every start");
            try { File.Delete(part); }
            catch (Exception) { /* nothing more to do */ }
        }
    }

    void ClearOtherBuilds()
    {
        foreach (var dir in Directory.EnumerateDirectories(Path.GetDirectoryName(_dir)!))
            if (!string.Equals(dir, _dir, StringComparison.Ordinal))
                try { Directory.Delete(dir, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* another start still reads it */ }
    }
}
