/*
 * Checks how Packet writes and reads its bytes, without any network. Each test appends values to a
 * packet and looks at the raw bytes, or builds a packet from raw bytes and reads it back. A frame
 * is a 4-byte little-endian payload length, then the payload, which opens with a 2-byte type. The
 * remaining tests feed bad lengths, counts and ids, which must fail with an exception.
 */
using Kivo.Net;

namespace Kivo.Net.Tests;

public class PacketTests
{
    const string Id = "ABCDEFGHIJKLMNOP";

    [Fact]
    public void Server_call_without_arguments_ends_with_a_zero_count()
    {
        var p = new Packet(Proto.MT_CALL_ENTITY_METHOD_FROM_CLIENT);
        p.AppendEntityID(Id);
        p.AppendVarStr("Gamestatus");
        p.AppendArgs([]);

        var frame = p.ToFrame();
        // The payload is 2 type + 16 id + 4 text length + 10 text + 2 argument count = 34 bytes;
        // the length prefix, which does not count itself, makes it 38.
        Assert.Equal(38, frame.Length);
        Assert.Equal(new byte[] { 34, 0, 0, 0, 11, 0 }, frame[..6]);
        Assert.Equal(Id, System.Text.Encoding.ASCII.GetString(frame, 6, 16));
        Assert.Equal(new byte[] { 10, 0, 0, 0 }, frame[22..26]);
        Assert.Equal("Gamestatus", System.Text.Encoding.ASCII.GetString(frame, 26, 10));
        Assert.Equal(new byte[] { 0, 0 }, frame[36..]);
    }

    [Fact]
    public void Buffer_doubles_once_for_a_600_byte_payload_and_the_frame_counts_written_bytes()
    {
        var p = new Packet(Proto.MT_CALL_ENTITY_METHOD_FROM_CLIENT);
        Assert.Equal(512, p.payload.Length);
        // The type already takes 2 bytes, so 598 more make 600, which no longer fits in 512; the
        // length prefix must report those 600 and not the 1024 of the buffer.
        p.AppendBytes(new byte[598]);
        Assert.Equal(1024, p.payload.Length);
        Assert.Equal(600, p.writePos);
        var frame = p.ToFrame();
        Assert.Equal(604, frame.Length);
        Assert.Equal(600u, BitConverter.ToUInt32(frame, 0));
    }

    [Fact]
    public void One_large_append_doubles_until_it_fits()
    {
        var p = new Packet(1);
        // 3002 bytes are needed in all, so one append has to double three times: 512, 1024, 2048,
        // 4096.
        p.AppendBytes(new byte[3000]);
        Assert.Equal(4096, p.payload.Length);
    }

    [Fact]
    public void Text_outside_ascii_travels_as_question_marks_both_ways()
    {
        var p = new Packet(Proto.MT_CALL_ENTITY_METHOD_FROM_CLIENT);
        p.AppendVarStr("Gé分x");
        var bytes = p.Written[2..].ToArray();
        // Each character outside ASCII becomes one question mark, so the length stays 4, the
        // number of characters.
        Assert.Equal(new byte[] { 4, 0, 0, 0, (byte)'G', (byte)'?', (byte)'?', (byte)'x' }, bytes);

        var r = new Packet(new byte[] { 9, 0, 3, 0, 0, 0, 0x41, 0xC3, 0xFF });
        Assert.Equal("A??", r.ReadVarStr());
    }

    [Fact]
    public void Reads_past_the_end_fail_without_allocating_the_claimed_size()
    {
        // A VarBytes claiming 4 GiB in a 10-byte payload.
        var r = new Packet(new byte[] { 1, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 2, 3, 4 });
        Assert.Throws<NetProtocolException>(() => r.ReadVarBytes());

        var prefixOnly = new Packet(new byte[] { 0xEB, 0x03 }); // type 1003, nothing else
        Assert.Throws<NetProtocolException>(prefixOnly.SkipRoutingPrefix);
    }

    [Fact]
    public void Args_round_trip_and_a_huge_count_fails()
    {
        var p = new Packet(Proto.MT_CALL_ENTITY_METHOD_ON_CLIENT);
        p.AppendArgs(["a", null, true, new ListAttr(["x"])]);
        var r = new Packet(p.Written.ToArray());
        var args = r.ReadArgs();
        Assert.Equal("a", args[0]);
        Assert.Null(args[1]);
        Assert.Equal(true, args[2]);
        Assert.Equal("x", Assert.IsType<ListAttr>(args[3]).get(0));
        Assert.Equal(0, r.UnreadPayloadLen);

        // After the type comes a count of 65535 with only four bytes behind it.
        var huge = new Packet(new byte[] { 1, 0, 0xFF, 0xFF, 0, 0, 0, 0 });
        Assert.Throws<NetProtocolException>(() => huge.ReadArgs());
    }

    [Fact]
    public void Entity_ids_must_have_sixteen_characters()
    {
        var p = new Packet(Proto.MT_CALL_ENTITY_METHOD_FROM_CLIENT);
        Assert.Throws<ArgumentException>(() => p.AppendEntityID("short"));
    }
}
