/*
 * Follows a texture's CPU pixels as they are dropped, remade through the Remakes callback, or
 * delivered late. DropPixels lets go only when the picture can be made again, and the next read
 * calls Remakes. A picture made by Texture.Later starts without pixels and gets them through
 * Arrived.
 */
using Kivo.Engine.Rendering;

namespace Kivo.Engine.Tests.Rendering;

/// <summary>A picture that can be made again lets its CPU copy go (the window keeps the GPU's) and gets it back when asked.</summary>
public class TexturePixelsTests
{
    /// <summary>
    /// Two RGBA pixels, so a valid remake returns 8 bytes.
    /// </summary>
    static Texture Art(Func<byte[]?> remake)
    {
        var t = new Texture(2, 1, [1, 2, 3, 255, 4, 5, 6, 128]) { Remakes = remake };
        return t;
    }

    [Fact]
    public void Dropped_pixels_are_made_again_when_read()
    {
        int made = 0;
        var t = Art(() => { made++; return [1, 2, 3, 255, 4, 5, 6, 128]; });
        Assert.True(t.DropPixels());
        Assert.False(t.HasPixels);
        Assert.Equal(new Color(4, 5, 6, 128), t.GetPixel(1, 0));
        Assert.Equal(1, made);
        Assert.True(t.HasPixels);
    }

    [Theory]
    [InlineData("throws")]
    [InlineData("null")]
    [InlineData("short")]
    public void Pixels_that_cannot_be_made_again_read_as_transparent(string how)
    {
        var t = Art(() => how switch { "throws" => throw new IOException("gone"), "null" => null, _ => new byte[4] });
        t.DropPixels();
        // A throw, a null and a short array end alike: the buffer has its full 2 * 1 * 4 bytes and
        // no exception reaches the reader.
        Assert.Equal(8, t.Pixels.Length);
        Assert.Equal(0, t.GetPixel(0, 0).A);
    }

    [Fact]
    public void A_changed_picture_keeps_its_pixels()
    {
        // The remake gives zeros, so reading (9, 9, 9) below proves that the edited pixels were
        // kept.
        var t = Art(() => [0, 0, 0, 0, 0, 0, 0, 0]);
        t.SetPixel(0, 0, new Color(9, 9, 9));
        t.Apply(); // drawn over: the file's art is not this picture any more
        Assert.False(t.DropPixels());
        Assert.Equal(new Color(9, 9, 9), t.GetPixel(0, 0));
        Assert.False(new Texture(1, 1).DropPixels()); // nothing to make it again from
    }

    [Fact]
    public void A_pending_picture_takes_no_memory_reads_transparent_and_takes_its_pixels_over_when_they_arrive()
    {
        var t = Texture.Later(2, 1);
        t.Remakes = () => throw new InvalidOperationException("not while the pixels are being made");
        Assert.False(t.HasPixels);
        Assert.False(t.DropPixels());
        Assert.Equal(0, t.GetPixel(1, 0).A);
        byte[] arrived = [1, 2, 3, 255, 4, 5, 6, 128];
        t.Arrived(arrived);
        Assert.False(t.Pending);
        Assert.Equal(1, t.Version);
        // The array is taken over without a copy, so a caller should not write to it afterwards.
        Assert.Same(arrived, t.Pixels);
        Assert.Throws<ArgumentException>(() => Texture.Later(2, 1).Arrived(new byte[4]));
    }
}
