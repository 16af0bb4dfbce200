/*
 * Checks the box's call writing and reading, first as bytes and then over a running link. ByFields
 * rebuilds a frame one packet field at a time, and the theory compares both BoxMessages builders
 * with it. The link tests queue calls between HoldSends and ReleaseSends, let the client work
 * through them with FramesUntilHandled, and read what arrived from h.Rec.Calls. PacketsHandled is
 * a running count, so targets are set relative to a value read from it. The last two tests go the
 * other way, from the device's server calls to the texts the box decodes.
 */
using System.Net;
using System.Net.Sockets;
using Kivo.Net;
using Kivo.Net.Box;
using static Kivo.Net.Tests.TestClasses;

namespace Kivo.Net.Tests;

/// <summary>The box's own writing and reading of method calls: the bytes a device gets and the calls it sends.</summary>
public class BoxSendTests
{
    static readonly string A = Id('A');

    // the call as the protocol lays it out, field by field through the packet's own writers
    static byte[] ByFields(string clientId, string entityId, string method, object?[] args)
    {
        var p = new Packet(Proto.MT_CALL_ENTITY_METHOD_ON_CLIENT);
        p.AppendUInt16(0);
        // Padding comes before the slice so that a short id does not make the range throw. The
        // field is then exactly CLIENTID_LENGTH characters: "short" gains trailing spaces and an
        // overlong id loses its tail.
        p.AppendStr(clientId.PadRight(Proto.CLIENTID_LENGTH)[..Proto.CLIENTID_LENGTH]);
        p.AppendEntityID(entityId);
        p.AppendVarStr(method);
        p.AppendArgs(args, withNumbers: true);
        return p.ToFrame();
    }

    public static TheoryData<string, object?[]> Calls => new()
    {
        { "dev0000000000001", [] },
        { "dev0000000000002", ["""{"score":"30","bianhao":"07"}"""] },
        { "short", ["网络正常", "", null] },
        { "a-client-id-longer-than-sixteen", [new string('x', 300), 12L, 1.5, true] },
        { "dev0000000000003", [new MapAttr { ["k"] = new ListAttr(["a", 2L]) }] },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_call_written_straight_into_the_outbox_has_the_bytes_of_its_fields(string clientId, object?[] args)
    {
        var expected = ByFields(clientId, A, "SendScore", args);
        Assert.Equal(expected, BoxMessages.CallMethod(clientId, A, "SendScore", args).ToFrame());
        var encoded = CallArgs.Of(args);
        // The buffer is the frame less its size field, because WriteCallMethod fills in just the
        // payload. Its exact size lets the comparison also notice bytes left unwritten at the end.
        var payload = new byte[expected.Length - Proto.SIZE_FIELD_SIZE];
        BoxMessages.WriteCallMethod(payload, BoxMessages.ClientIdBytes(clientId), A, "SendScore", encoded);
        Assert.Equal(expected[Proto.SIZE_FIELD_SIZE..], payload);
    }

    [Fact]
    public void Held_sends_leave_together_on_release_in_the_order_they_were_made()
    {
        using var h = new LinkHarness();
        var d = h.ConnectWithPlayer(A);
        var relay = CallArgs.Of(["shared"]);
        long handled = h.Client.PacketsHandled;

        h.Box.HoldSends();
        // The three sends take different routes into the outbox: plain arguments, arguments
        // encoded beforehand, and a finished raw frame. They must still queue in one order.
        d.CallMethod(A, "QdTimu", "one");
        d.CallMethod(A, "QdTimu", relay);
        d.SendRaw(BoxMessages.CallMethod(d.ClientId, A, "QdTimu", ["three"]).ToFrame());
        // One frame's length serves for all three, although the texts have 3, 6 and 5 letters,
        // because short values are packed into blobs padded to 256 bytes.
        int frame = BoxMessages.CallMethod(d.ClientId, A, "QdTimu", ["one"]).ToFrame().Length;
        Assert.Equal(3 * frame, d.PendingSendBytes);
        // Gives loopback time to deliver anything that slipped out despite the hold; without the
        // pause, zero waiting bytes could just mean the check came too early.
        Thread.Sleep(20);
        Assert.Equal(0, h.Client.BytesWaiting);

        h.Box.ReleaseSends();
        Assert.Equal(0, d.PendingSendBytes);
        h.FramesUntilHandled(handled + 3);
        Assert.Equal(["QdTimu one", "QdTimu shared", "QdTimu three"], h.Rec.Calls);
    }

    [Fact]
    public void A_call_to_a_bad_entity_id_throws_and_leaves_nothing_in_the_outbox()
    {
        using var h = new LinkHarness();
        var d = h.ConnectWithPlayer(A);
        h.Box.HoldSends();
        d.CallMethod(A, "QdTimu", "kept");
        // Measured after the good call, so an equal count later shows that the failed call left
        // not even the start of a frame behind it.
        int pending = d.PendingSendBytes;

        Assert.Throws<ArgumentException>(() => d.CallMethod("short-id", "QdTimu", "lost"));
        Assert.Equal(pending, d.PendingSendBytes);
        h.Box.ReleaseSends();
        h.FramesUntilHandled(h.Client.PacketsHandled + 1);
        Assert.Equal(["QdTimu kept"], h.Rec.Calls);
    }

    [Fact]
    public void A_backlog_larger_than_the_socket_takes_goes_out_whole_as_the_device_reads()
    {
        using var h = new LinkHarness();
        var d = h.ConnectWithPlayer(A);
        var text = new string('q', 200_000);
        long handled = h.Client.PacketsHandled;
        h.Box.HoldSends();
        // The number leads each text so that a lost or swapped frame shows up. A hundred texts of
        // 200,000 letters make about 20 MB.
        for (int i = 0; i < 100; i++) d.CallMethod(A, "QdTimu", i + text);
        h.Box.ReleaseSends();
        // A precondition of the test: if everything left at once, the sending of a remainder would
        // go untested.
        Assert.True(d.PendingSendBytes > 0, "20 MB should not fit the loopback buffers at once");

        h.FramesUntilHandled(handled + 100, TimeSpan.FromSeconds(30));
        Assert.Equal(Enumerable.Range(0, 100).Select(i => "QdTimu " + i + text), h.Rec.Calls);
        Assert.Equal(0, d.PendingSendBytes);
    }

    [Fact]
    public void Every_cut_of_a_server_call_is_refused_as_a_protocol_fault()
    {
        var payload = GameClient.BuildServerCall(A, "GameScore", ["10", "3.250", "网络"]).Written.ToArray();
        // The uncut payload must parse first, otherwise the failures below would prove nothing
        // about the cuts.
        var whole = BoxMessages.ReadServerCall(payload.AsMemory());
        Assert.Equal(("GameScore", A), (whole.Method, whole.EntityId));
        Assert.Equal(new string?[] { "10", "3.250", "网络" }, whole.TextArgs);

        // Runs from the empty payload to one byte short of the whole. Assert.Throws wants this
        // exact exception type, so an index error from reading past the end would fail the test.
        for (int n = 0; n < payload.Length; n++)
        {
            var cut = payload.AsMemory(0, n);
            Assert.Throws<NetProtocolException>(() => BoxMessages.ReadServerCall(cut));
        }
    }

    [Fact]
    public void A_server_call_decoded_in_the_receive_buffer_keeps_its_texts_after_later_frames()
    {
        using var h = new LinkHarness();
        var d = h.ConnectWithPlayer(A, own: true);
        for (int i = 0; i < 50; i++) Assert.True(h.Link.CallServer("GameScore", "n" + i, new string((char)('a' + i % 26), 300)));

        var calls = new List<ServerCall>();
        Assert.True(h.Box.PollUntil(() =>
        {
            while (d.TryTakeCall(out var c)) calls.Add(c);
            return calls.Count == 50;
        }, h.Link.Tick));
        // Compared after all 50 calls are in: a text that still pointed into the receive buffer
        // would by now show a later frame's letters.
        for (int i = 0; i < 50; i++) Assert.Equal(new string?[] { "n" + i, new string((char)('a' + i % 26), 300) }, calls[i].TextArgs);
    }
}
