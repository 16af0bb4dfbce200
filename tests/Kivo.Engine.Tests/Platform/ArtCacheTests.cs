/*
 * Checks that SVG art rasterised in the background is stored as PNG under the data folder and
 * reused by a later start. Start opens a host on the two test folders, asks for one sprite, waits
 * for the background work and hands back its pixels, so calling it twice plays two runs of the
 * program over the same disk state. Between those calls the tests alter the stored file or the
 * SVG, then compare pixels and list the kept files.
 */
using Kivo.Engine.Hosting;
using Kivo.Engine.Platform;
using Kivo.Engine.Rendering;

namespace Kivo.Engine.Tests.Platform;

/// <summary>Art rasterised in the window is kept in the data folder and a later start takes it from there.</summary>
public class ArtCacheTests : IDisposable
{
    // soft edges and half-transparent paint: the kept picture must give back every byte, alpha included
    const string Art = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 40 30'>"
        + "<circle cx='15' cy='15' r='11' fill='#e05020' fill-opacity='0.6'/><rect x='22' y='4' width='14' height='20' rx='5' fill='#2080f0'/></svg>";

    /// <summary>
    /// xUnit builds a new instance for each test case, so these GUID names keep the cases from
    /// seeing one another's art or cache.
    /// </summary>
    readonly string _assets = Path.Combine(Path.GetTempPath(), "kivo-art-" + Guid.NewGuid().ToString("N"));
    readonly string _data = Path.Combine(Path.GetTempPath(), "kivo-art-data-" + Guid.NewGuid().ToString("N"));

    public ArtCacheTests()
    {
        Directory.CreateDirectory(Path.Combine(_assets, "Shell"));
        File.WriteAllText(Path.Combine(_assets, "Shell", "card.svg"), Art);
    }

    public void Dispose()
    {
        Directory.Delete(_assets, true);
        // The constructor makes only the asset folder; the data folder exists only once something
        // has written to it.
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    /// <summary>One start of the window's kind: the picture's pixels once they arrived.</summary>
    byte[] Start(string svg = "Shell/card.svg")
    {
        using var h = new HeadlessHost(dataDir: _data, assetsDir: _assets);
        h.Game.Assets.RasteriseInBackground = true;
        h.Game.Assets.CachesArt = true;
        var s = h.Game.Assets.Svg(svg, 80, 60)!;
        // The sprite is handed out before its pixels are drawn, so they may be read only after
        // this wait.
        Assert.True(h.WaitForIo());
        Assert.False(s.Texture.Pending);
        return s.Texture.Pixels;
    }

    string[] Kept() => Directory.GetFiles(ArtCache.FolderIn(_data), "*.png", SearchOption.AllDirectories);

    [Fact]
    public void A_later_start_takes_the_kept_picture_byte_for_byte()
    {
        var first = Start();
        var file = Assert.Single(Kept());
        Assert.True(ArtCache.HasEntries(_data));
        Assert.Equal(first, Start());

        // what the second start showed came from the file, not from the SVG
        var blue = new Texture(80, 60);
        blue.Fill(new Color(0, 0, 255));
        // The swapped picture has the requested 80x60 size; one of another size would count as a
        // miss and the SVG would be drawn again.
        File.WriteAllBytes(file, blue.EncodePng());
        Assert.Equal(blue.Pixels, Start());
    }

    [Fact]
    public void Another_build_s_pictures_are_cleared_when_this_build_keeps_its_first()
    {
        var old = Path.Combine(ArtCache.FolderIn(_data), "0123456789abcdef");
        Directory.CreateDirectory(old);
        var stale = new Texture(80, 60);
        stale.Fill(new Color(0, 255, 0));
        File.WriteAllBytes(Path.Combine(old, "card.png"), stale.EncodePng());
        // A PNG under another build's subfolder does not count as an entry.
        Assert.False(ArtCache.HasEntries(_data));
        Assert.NotEqual(stale.Pixels, Start());
        Assert.False(Directory.Exists(old));
        Assert.Single(Kept());
    }

    [Fact]
    public void Changed_art_is_rasterised_again_and_kept_beside_the_old()
    {
        var before = Start();
        File.WriteAllText(Path.Combine(_assets, "Shell", "card.svg"), Art.Replace("#2080f0", "#20c040"));
        var after = Start();
        Assert.NotEqual(before, after);
        // The cache file follows the content of the SVG and not just its path, so the edited art
        // gets a second file and the first stays.
        Assert.Equal(2, Kept().Length);
    }

    [Theory]
    [InlineData("not a picture")]
    [InlineData("")]
    [InlineData("size")] // a whole picture of another size under the name
    public void A_damaged_kept_picture_is_a_miss_and_is_written_over(string damage)
    {
        var good = Start();
        var file = Assert.Single(Kept());
        // The "size" case is a valid 8x6 PNG that decodes but does not match the requested 80x60;
        // the empty case leaves a file of zero bytes.
        File.WriteAllBytes(file, damage == "size" ? new Texture(8, 6).EncodePng() : System.Text.Encoding.UTF8.GetBytes(damage));
        Assert.Equal(good, Start());
        Assert.Equal(good, Texture.Decode(File.ReadAllBytes(file))!.Pixels);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_still_shows_the_art_and_says_so_once()
    {
        Directory.CreateDirectory(_data);
        File.WriteAllText(ArtCache.FolderIn(_data), "a file where the folder goes");
        using var h = new HeadlessHost(dataDir: _data, assetsDir: _assets);
        h.Game.Assets.RasteriseInBackground = true;
        h.Game.Assets.CachesArt = true;
        var a = h.Game.Assets.Svg("Shell/card.svg", 80, 60)!;
        // A second size makes a second picture to store, so the single log line below shows that
        // the failure is not reported per picture.
        var b = h.Game.Assets.Svg("Shell/card.svg", 40, 30)!;
        Assert.True(h.WaitForIo());
        // Pixel (15, 30) at double scale is (7.5, 15) in the SVG, 7.5 from the centre of a circle
        // of radius 11, so it must be painted.
        Assert.NotEqual(0, a.Texture.GetPixel(15, 30).A);
        Assert.NotEqual(0, b.Texture.GetPixel(7, 15).A);
        Assert.Single(h.Log.Recent, l => l.Contains("art cache"));
        Assert.False(ArtCache.HasEntries(_data));
    }
}
