using System.IO.Hashing;
using System.Text;
using Kivo.Engine.Rendering;

namespace Kivo.Engine.Platform;

/// <summary>
/// Rasterised art kept in the data folder as PNG, found by the SVG's text and the pixel size: a later start decodes
/// the picture instead of parsing and drawing the SVG, and needs no SVG library for it. A damaged or foreign file is
/// a miss, rasterised again and written over.
/// </summary>
internal sealed class ArtCache
{
    /// <summary>Part of every key: a rasteriser whose output changes bumps it, and the old files are never found.</summary>
    const long Format = 1;

    readonly string _dir;
    readonly Action<string> _warn;
    int _failedWrites;

    public ArtCache(string dataDir, Action<string> warn)
    {
        _dir = FolderIn(dataDir);
        _warn = warn;
    }

    public static string FolderIn(string dataDir) => Path.Combine(dataDir, "art-cache");

    /// <summary>Whether earlier runs left pictures there.</summary>
    public static bool HasEntries(string dataDir)
    {
        try { return Directory.Exists(FolderIn(dataDir)) && Directory.EnumerateFiles(FolderIn(dataDir), "*.png").Any(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    string PathOf(string svg, int width, int height) =>
        Path.Combine(_dir, $"{XxHash3.HashToUInt64(Encoding.UTF8.GetBytes(svg), Format):x16}-{width}x{height}.png");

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
}
