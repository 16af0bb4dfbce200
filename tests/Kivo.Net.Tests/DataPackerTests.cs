/*
 * Pins down how DataPacker reads and writes MessagePack, using byte arrays written by hand. The
 * reader takes more than the writer produces: it accepts str8 and numbers, while PackData avoids
 * the str8 header and turns numbers into nil. Broken input must end in a NetProtocolException.
 * Round trips at the end tie the two directions together, including the order of map keys.
 */
using Kivo.Net;

namespace Kivo.Net.Tests;

public class DataPackerTests
{
    static byte[] B(params int[] v) => v.Select(x => (byte)x).ToArray();

    /// <summary>
    /// Integers come back as long whatever their width on the wire: 0xFB is 251 - 256 = -5, and
    /// 0xCD 01 2C is 1 * 256 + 44 = 300. Eight 0xFF bytes after the unsigned header 0xCF wrap round
    /// to -1.
    /// </summary>
    public static TheoryData<byte[], object?> Decodings => new()
    {
        { B(0xFB), -5L },
        { B(0xCD, 0x01, 0x2C), 300L },
        { B(0xCF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF), -1L },
        { B(0xD3, 0x80, 0, 0, 0, 0, 0, 0, 0), long.MinValue },
        { B(0xCA, 0x3F, 0xC0, 0, 0), 1.5f },
        { B(0xCB, 0x3F, 0xF8, 0, 0, 0, 0, 0, 0), 1.5d },
        { B(0xC3), true },
        { B(0xC0), null },
        { B(0xD9, 0x02, 0x68, 0x69, 0xC0, 0xC0), "hi" }, // str8 is read even though never written
        { B(0xA1, 0x78, 0x00, 0x00, 0x00), "x" },        // padding after the value is ignored
    };

    [Theory]
    [MemberData(nameof(Decodings), DisableDiscoveryEnumeration = true)]
    public void Decodes_by_kind(byte[] blob, object? expected)
    {
        var v = DataPacker.UnpackData(blob);
        Assert.Equal(expected, v);
        // The type is checked besides the value, since 1.5 must stay a float after 0xCA and a
        // double after 0xCB.
        if (expected is not null) Assert.IsType(expected.GetType(), v);
    }

    [Fact]
    public void Invalid_utf8_string_becomes_its_bytes()
    {
        // 0xA2 announces two bytes. 0xC3 opens a two-byte UTF-8 sequence, but 0x28 cannot continue
        // it, so the raw bytes are returned instead of text with replacement characters.
        var v = DataPacker.UnpackData(B(0xA2, 0xC3, 0x28));
        Assert.Equal(B(0xC3, 0x28), Assert.IsType<byte[]>(v));
    }

    [Fact]
    public void Maps_and_arrays_decode_in_order()
    {
        // {"b": [1, "x"], "a": {"k": nil}}
        var v = DataPacker.UnpackData(B(0x82, 0xA1, 0x62, 0x92, 0x01, 0xA1, 0x78, 0xA1, 0x61, 0x81, 0xA1, 0x6B, 0xC0));
        var m = Assert.IsType<MapAttr>(v);
        Assert.Equal(["b", "a"], m.Select(kv => kv.Key));
        var l = m.GetListAttr("b")!;
        Assert.Equal(1L, l.get(0));
        Assert.Equal("x", l.GetStr(1));
        // A nil value still leaves its key in the map, so ContainsKey tells it from an absent one.
        Assert.True(m.GetMapAttr("a")!.ContainsKey("k"));
    }

    /// <summary>
    /// The false counts must fail without room being reserved for them: the 0xDD case claims
    /// 4,294,967,295 items and brings one byte. The 100,000 nested arrays must be refused before
    /// the stack runs out, because .NET cannot catch a stack overflow and the test process would
    /// die.
    /// </summary>
    public static TheoryData<string, byte[]> Undecodable => new()
    {
        { "empty", B() },
        { "truncated string", B(0xA5, 0x61) },
        { "non-string map key", B(0x81, 0x01, 0x02) },
        { "array claiming 4 billion items", B(0xDD, 0xFF, 0xFF, 0xFF, 0xFF, 0x01) },
        { "map claiming 65535 entries", B(0xDE, 0xFF, 0xFF, 0xA1, 0x61) },
        { "extension", B(0xD4, 0x01, 0x02) },
        { "never-used code", B(0xC1) },
        { "nesting past the limit", Enumerable.Repeat((byte)0x91, 100_000).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void Hostile_or_broken_blobs_fail_cleanly(string what, byte[] blob)
    {
        var e = Assert.Throws<NetProtocolException>(() => DataPacker.UnpackData(blob));
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }

    [Fact]
    public void Nesting_up_to_the_limit_decodes()
    {
        var blob = Enumerable.Repeat((byte)0x91, DataPacker.MaxDepth).Append((byte)0xC0).ToArray();
        object? v = DataPacker.UnpackData(blob);
        int depth = 0;
        // Peels off one list per turn and stops at the innermost nil, so depth ends as the number
        // of arrays around it.
        while (v is ListAttr l) { v = l.get(0); depth++; }
        Assert.Equal(DataPacker.MaxDepth, depth);
    }

    [Fact]
    public void Short_text_gives_a_256_byte_zero_padded_blob()
    {
        var blob = DataPacker.PackData("abc");
        Assert.Equal(256, blob.Length);
        Assert.Equal(B(0xA3, 0x61, 0x62, 0x63), blob[..4]);
        Assert.All(blob[4..], b => Assert.Equal(0, b));
    }

    /// <summary>
    /// The rows sit on the header boundaries. 31 bytes still fit the one-byte form, 0xA0 + 31 =
    /// 0xBF; from 32 on the two-byte length 0xDA is used where 0xD9 would do, and 65536 needs the
    /// four bytes of 0xDB.
    /// </summary>
    [Theory]
    [InlineData(31, new byte[] { 0xBF })]
    [InlineData(32, new byte[] { 0xDA, 0x00, 0x20 })]
    [InlineData(40, new byte[] { 0xDA, 0x00, 0x28 })]
    [InlineData(255, new byte[] { 0xDA, 0x00, 0xFF })]
    [InlineData(65535, new byte[] { 0xDA, 0xFF, 0xFF })]
    [InlineData(65536, new byte[] { 0xDB, 0x00, 0x01, 0x00, 0x00 })]
    public void Strings_use_the_older_headers_only(int length, byte[] header)
    {
        var blob = DataPacker.PackData(new string('q', length));
        Assert.Equal(header, blob[..header.Length]);
        Assert.True(blob.Length >= header.Length + length);
        // 256 is a minimum and not a block size: 40 letters with their 3-byte header are padded
        // from 43 to 256, while 255 letters give exactly 258.
        Assert.Equal(Math.Max(256, header.Length + length), blob.Length);
        Assert.Equal(new string('q', length), DataPacker.UnpackData(blob));
    }

    [Fact]
    public void Multibyte_text_counts_utf8_bytes_in_its_header()
    {
        var blob = DataPacker.PackData("网络正常"); // 12 UTF-8 bytes
        // The header counts bytes, not characters: 0xA0 + 12 = 0xAC for four characters of three
        // bytes each.
        Assert.Equal(0xAC, blob[0]);
        Assert.Equal("网络正常", DataPacker.UnpackData(blob));
    }

    [Theory]
    [InlineData(5L)]
    [InlineData(2.5f)]
    [InlineData(2.5d)]
    [InlineData(7)]
    public void Numbers_encode_as_nil(object number)
    {
        var blob = DataPacker.PackData(number);
        Assert.Equal(256, blob.Length);
        Assert.Equal(0xC0, blob[0]);
        Assert.All(blob[1..], b => Assert.Equal(0, b));
    }

    [Fact]
    public void Maps_lists_and_bools_round_trip_in_order()
    {
        var m = new MapAttr();
        m.put("z", true);
        m.put("a", new ListAttr(["x", false, null]));
        m.put("n", null);
        var blob = DataPacker.PackData(m);
        Assert.Equal(256, blob.Length);
        // Searching the whole blob works here because the content is ASCII and small headers, none
        // of which could hold 0xD9 by chance.
        Assert.DoesNotContain((byte)0xD9, blob);
        var back = Assert.IsType<MapAttr>(DataPacker.UnpackData(blob));
        Assert.Equal(["z", "a", "n"], back.Select(kv => kv.Key));
        Assert.Equal(m.ToString(), back.ToString());
    }
}
