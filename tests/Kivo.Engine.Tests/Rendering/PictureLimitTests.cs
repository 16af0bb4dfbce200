/*
 * Builds PNG files in memory and checks which picture sizes Texture.Decode takes. CraftedPng.Of
 * writes the header it is told, then at most the asked number of zero rows, so a huge claimed
 * picture stays a small file. The refusal test measures memory around the decode, and the other
 * test decodes a complete 4096 x 2 file.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Kivo.Engine.Rendering;

namespace Kivo.Engine.Tests.Rendering;

/// <summary>PNG files with any header size and a few rows of pixels, as a hostile server would send them.</summary>
internal static class CraftedPng
{
    public static byte[] Of(int width, int height, int rows = 16)
    {
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bits per channel
        ihdr[9] = 6; // RGBA
        Chunk(png, "IHDR", ihdr);
        var raw = new MemoryStream();
        // The compressor must be disposed before raw is read: that writes out the last block and
        // the checksum.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[1 + (long)width * 4]; // filter byte, then pixels
            for (int y = 0; y < Math.Min(rows, height); y++) z.Write(row);
        }
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> n = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(n, data.Length);
        s.Write(n);
        // The CRC covers type and data; the length written before them counts the data alone.
        var td = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(td);
        BinaryPrimitives.WriteUInt32BigEndian(n, Crc(td));
        s.Write(n);
    }

    static uint Crc(byte[] b)
    {
        uint c = 0xFFFFFFFF;
        foreach (var x in b)
        {
            c ^= x;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}

public class PictureLimitTests
{
    /// <summary>
    /// In the first row the byte count is 4,295,098,368, which wraps to 131,072 in 32 bits and
    /// would look small.
    /// </summary>
    [Theory]
    [InlineData(32769, 32768)] // width * height * 4 wraps in 32 bits
    [InlineData(16384, 16384)] // 1 GB decoded from a small file
    [InlineData(4097, 1)]
    [InlineData(1, 4097)]
    public void Pictures_over_the_limit_are_refused_from_the_header_before_any_pixel_memory_is_taken(int w, int h)
    {
        var png = CraftedPng.Of(w, h);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var tex = Texture.Decode(png, out var error);
        long taken = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Null(tex);
        Assert.StartsWith($"picture too large ({w}x{h}", error);
        // One MiB lies far below the 1 GiB that 16384 x 16384 would need.
        Assert.InRange(taken, 0, 1 << 20);
    }

    [Fact]
    public void Pictures_at_the_limit_still_decode()
    {
        var tex = Texture.Decode(CraftedPng.Of(4096, 2), out var error);
        Assert.Null(error);
        Assert.Equal((4096, 2), (tex!.Width, tex.Height));
        Assert.Equal(4096 * 2 * 4, tex.Pixels.Length);
    }
}
