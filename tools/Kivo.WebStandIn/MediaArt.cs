/*
 * Draws a small fixed set of pictures by pure arithmetic and serves them as PNG bytes by name.
 * Each picture is a function from a point to a colour or null; Draw samples it into an RGBA
 * buffer, and Encode wraps that buffer in PNG chunks. The first request for a name draws its
 * picture, and later ones get the same array back, so callers must not write to it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Kivo.WebStandIn;

/// <summary>
/// The medal and avatar pictures the profile reply points at, drawn once as small PNGs so the
/// lobby has real images to fetch from the stand-in.
/// </summary>
public static class MediaArt
{
    /// <summary>
    /// Width and height in pixels. The shapes' centres and radii are written for 128, so changing
    /// this alone crops them or leaves them off centre.
    /// </summary>
    const int Size = 128;

    static readonly Dictionary<string, Func<byte[]>> Makers = new()
    {
        ["medal-gold"] = () => Medal(0xF2B632, 0xB07A12),
        ["medal-silver"] = () => Medal(0xC9D1DA, 0x7F8A96),
        ["medal-bronze"] = () => Medal(0xD08A4E, 0x8A5226),
        ["avatar1"] = () => Avatar(0x7EC8F2),
        ["avatar2"] = () => Avatar(0xA8E07A),
        ["avatar3"] = () => Avatar(0xF7A6C8),
    };

    /// <summary>
    /// Must stay below Makers, because static fields initialise in textual order. Lazy also puts
    /// off drawing until CrcTable, further down, is filled.
    /// </summary>
    static readonly Dictionary<string, Lazy<byte[]>> Cache =
        Makers.ToDictionary(kv => kv.Key, kv => new Lazy<byte[]>(kv.Value));

    /// <summary>The PNG of a known picture name (without ".png"), or null.</summary>
    public static byte[]? Png(string name) => Cache.TryGetValue(name, out var png) ? png.Value : null;

    static byte[] Medal(int face, int rim) => Draw((x, y) =>
    {
        var r = Dist(x, y, 64, 64);
        if (r > 60) return null;
        if (r > 52) return rim;
        return InStar(x - 64, y - 64, 34, 14) ? 0xFFFFFF : face;
    });

    /// <summary>
    /// The tests run front to back: eyes and mouth must come before the skin colour, which would
    /// otherwise cover them.
    /// </summary>
    static byte[] Avatar(int background) => Draw((x, y) =>
    {
        if (Dist(x, y, 64, 64) > 62) return null;
        var inFace = Dist(x, y, 64, 70) <= 40;
        if (!inFace) return background;
        if (Dist(x, y, 50, 62) <= 5 || Dist(x, y, 78, 62) <= 5) return 0x3A2E2A;
        var smile = Dist(x, y, 64, 74);
        // The part of a ring below y 78 leaves only an arc, which reads as a smile.
        if (y > 78 && smile is >= 15 and <= 19) return 0xD0564E;
        return 0xFFE0C2;
    });

    static double Dist(double x, double y, double cx, double cy) => Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    // A five-pointed star, point up, by its outer and inner radius: ten corners, even-odd rule.
    static bool InStar(double x, double y, double outer, double inner)
    {
        var inside = false;
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            var (xi, yi) = Corner(i, outer, inner);
            var (xj, yj) = Corner(j, outer, inner);
            // The first test is true only when the edge's ends lie on different sides of y, so yj
            // - yi is never zero in the division.
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }

    static (double x, double y) Corner(int i, double outer, double inner)
    {
        // Even corners are points, odd ones notches. Corner 0 is (0, -outer), which is up because
        // y grows downwards.
        var r = i % 2 == 0 ? outer : inner;
        var a = i * Math.PI / 5;
        return (r * Math.Sin(a), -r * Math.Cos(a));
    }

    /// <summary>Samples 2 x 2 per pixel so edges are soft; null is transparent.</summary>
    static byte[] Draw(Func<double, double, int?> colourAt)
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            int r = 0, g = 0, b = 0, hits = 0;
            for (var sy = 0; sy < 2; sy++)
            for (var sx = 0; sx < 2; sx++)
            {
                if (colourAt(x + 0.25 + sx * 0.5, y + 0.25 + sy * 0.5) is not { } c) continue;
                r += c >> 16 & 0xFF; g += c >> 8 & 0xFF; b += c & 0xFF; hits++;
            }
            if (hits == 0) continue;
            var i = (y * Size + x) * 4;
            // Averages over the hits, not over 4, so transparent samples don't darken an edge;
            // coverage goes into alpha alone, e.g. 2 hits give 255 * 2 / 4 = 127.
            rgba[i] = (byte)(r / hits); rgba[i + 1] = (byte)(g / hits); rgba[i + 2] = (byte)(b / hits);
            rgba[i + 3] = (byte)(255 * hits / 4);
        }
        return Encode(rgba);
    }

    static byte[] Encode(byte[] rgba)
    {
        var raw = new MemoryStream();
        // The stream must be closed before raw is read, since closing writes the last of the
        // compressed data.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            for (var y = 0; y < Size; y++)
            {
                z.WriteByte(0); // no row filter
                z.Write(rgba, y * Size * 4, Size * 4);
            }

        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Size);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> n = stackalloc byte[4];
        // The length counts the data only, while the checksum below covers the type as well.
        BinaryPrimitives.WriteInt32BigEndian(n, data.Length);
        s.Write(n);
        var body = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++) body[i] = (byte)type[i];
        data.CopyTo(body, 4);
        s.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(n, Crc(body));
        s.Write(n);
    }

    static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    static uint Crc(byte[] bytes)
    {
        // CRC-32 as PNG requires it, inverted at start and end; the ASCII text "123456789" gives
        // 0xCBF43926.
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
