/*
 * Checks framing, entity and attribute messages, error logging and reconnecting between a KivoLink
 * and a BoxServer. Each test builds its own LinkHarness, queues messages on the box side through a
 * BoxDevice, and steps Link.Tick until a packet count, a byte count or a server call shows that
 * they arrived. Results are read from the recorder's hooks and calls, the log lines, or the raw
 * frames the box received. Time for stalls and reconnects comes from the manual clock, so a test
 * must let the bytes arrive before it advances the clock. Only loopback delivery and the connect
 * timeout take real time.
 */
using System.Text;
using Kivo.Net;
using Kivo.Net.Box;
using static Kivo.Net.Tests.TestClasses;

namespace Kivo.Net.Tests;

/// <summary>The device's link against the box library over real loopback sockets.</summary>
public class LinkTests
{
    static readonly string A = Id('A'), B = Id('B'), C = Id('C'), S = Id('S'), T = Id('T');

    /// <summary>
    /// Tick events are left out because the number of frames stepped depends on how fast loopback
    /// delivers, which would make an exact list unstable.
    /// </summary>
    static string[] Hooks(Recorder r) => r.Events.Where(e => !e.EndsWith(":Tick")).ToArray();

    [Fact]
    public void Own_entity_asks_for_the_game_status_in_a_38_byte_frame()
    {
        using var h = new LinkHarness();
        var d = h.Connect();
        d.CreateEntity("TestPlayer", A, isClientOwner: true);

        var call = h.NextCall(d);
        Assert.Equal(new ServerCall(A, "Gamestatus", []).ToString(), call.ToString());
        // The length field does not count itself: 2 for the type, 16 for the id, 4 + 10 for the
        // name and 2 for the argument count make 34, so the whole frame is 38 bytes. Numbers are
        // little-endian.
        var expected = new byte[] { 34, 0, 0, 0, 11, 0 }
            .Concat(Encoding.ASCII.GetBytes(A))
            .Concat(new byte[] { 10, 0, 0, 0 })
            .Concat(Encoding.ASCII.GetBytes("Gamestatus"))
            .Concat(new byte[] { 0, 0 });
        Assert.Equal(expected, Assert.Single(d.ReceivedFrames));
    }

    [Fact]
    public void Server_call_arguments_arrive_as_padded_blobs()
    {
        using var h = new LinkHarness();
        // CallServer sends on behalf of the client's own entity, so the player must be created as
        // own before any call is made.
        var d = h.ConnectWithPlayer(A, own: true);

        Assert.True(h.Link.CallServer("GameScore", "1", "网络正常", ""));
        var call = h.NextCall(d);
        Assert.Equal(new string?[] { "1", "网络正常", "" }, call.TextArgs);
        // NextCall has already waited for this call, so the last received frame is the one it came
        // in.
        var frame = d.ReceivedFrames[^1];
        // 4 + 2 + 16 + (4 + 9) + 2 + 3 * (4 + 256)
        Assert.Equal(4 + 2 + 16 + 13 + 2 + 3 * 260, frame.Length);
    }

    [Fact]
    public void Calls_reuse_one_buffer_without_leftovers_and_allocate_nothing_once_warm()
    {
        using var h = new LinkHarness();
        var d = h.ConnectWithPlayer(A, own: true);
        object?[] report = ["20", "37.250", "4", "A1001", "01", "12+36=48", "1", "success", "", ""];

        // a long call first leaves its bytes in the kept buffer; the short one after it must not carry any of them
        Assert.True(h.Link.CallServer("GameWrite", new string('x', 3000), new string('y', 300)));
        Assert.Equal(new string?[] { new string('x', 3000), new string('y', 300) }, h.NextCall(d).TextArgs);
        Assert.True(h.Link.CallServer("GameScore", report));
        Assert.Equal(report, h.NextCall(d).TextArgs);
        // The frame built in a fresh packet is the reference: bytes left over from the longer
        // GameWrite call would show up as a difference in the padding.
        Assert.Equal(GameClient.BuildServerCall(A, "GameScore", report).ToFrame(), d.ReceivedFrames[^1]);
        Assert.Equal(d.ReceivedFrames[^1], h.Link.GameClient.EncodeServerCall(A, "GameScore", report).ToArray());

        var client = h.Link.GameClient;
        // Warms up the path, so that one-time allocations are over before the counter is read.
        client.EncodeServerCall(A, "GameScore", report);
        // The counter covers this thread only, so allocations by tests running on other threads do
        // not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) client.EncodeServerCall(A, "GameScore", report);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_600_byte_server_call_grows_its_buffer_once_and_goes_out_as_written()
    {
        using var h = new LinkHarness();
        var d = h.ConnectWithPlayer(A, own: true);
        // 2 + 16 + (4 + 9) + 2 + (4 + 256) + (4 + 3 + 300) = 600
        var text = new string('x', 300);
        object?[] args = ["abc", text];

        var packet = GameClient.BuildServerCall(A, "GameWrite", args);
        // The payload array is the capacity and writePos the part in use. Only the used 600 bytes
        // go out, behind a 4-byte length, which gives the 604 below.
        Assert.Equal(1024, packet.payload.Length);
        Assert.Equal(600, packet.writePos);

        Assert.True(h.Link.CallServer("GameWrite", args));
        Assert.Equal(new string?[] { "abc", text }, h.NextCall(d).TextArgs);
        var frame = d.ReceivedFrames[^1];
        Assert.Equal(604, frame.Length);
        Assert.Equal(600u, BitConverter.ToUInt32(frame, 0));
        // Offset 35 is 4 + 2 + 16 + 13, just past the method name. Two arguments follow, the first
        // as a blob of 0x100 = 256 bytes. Its content is in MessagePack form: 0xA3 heads a string
        // of three bytes, then comes "abc".
        Assert.Equal(new byte[] { 2, 0, 0, 1, 0, 0, 0xA3, 0x61, 0x62, 0x63 }, frame[35..45]);
        // The first blob starts at 41 and ends at 297. Its value takes 4 bytes, so the other 252
        // must be zero.
        Assert.All(frame[45..297], b => Assert.Equal(0, b));
        // 0x012F is the blob length 303. 0xDA heads a string whose length follows in big-endian
        // order, 0x012C = 300, unlike the little-endian frame fields.
        Assert.Equal(new byte[] { 0x2F, 1, 0, 0, 0xDA, 0x01, 0x2C }, frame[297..304]); // 303 bytes, no padding past the value
        Assert.Equal(text, Encoding.ASCII.GetString(frame, 304, 300));
    }

    [Fact]
    public void Entity_own_entity_and_space_bookkeeping_follows_the_hook_order()
    {
        using var h = new LinkHarness();
        var d = h.Connect();
        d.CreateEntity("TestPlayer", A, isClientOwner: true, new MapAttr { ["name"] = "x" }, 1, 2, 3, 4);
        d.CreateEntity("TestBrand", B, isClientOwner: false);
        d.CreateEntity("__space__", S, isClientOwner: false);
        d.CreateEntity("__space__", T, isClientOwner: true);
        d.CreateEntity("TestBrand", C, isClientOwner: true);
        d.DestroyEntity("TestBrand", C);
        d.DestroyEntity("__space__", T);
        // One packet for each of the five creates and two destroys. The hooks can be compared only
        // after the last one has been handled.
        h.FramesUntilHandled(7);

        // Entering a space reaches the entities already there, and a second space makes them leave
        // the first before they enter it. A new own entity pushes out the old one, which leaves
        // and is destroyed before the new one becomes owner. Destroying the space makes the
        // remaining entity leave.
        Assert.Equal([
            $"{A}:OnCreated", $"{A}:OnBecomeClientOwner",
            $"{B}:OnCreated",
            $"{A}:OnEnterSpace", $"{B}:OnEnterSpace",
            $"{A}:OnLeaveSpace", $"{B}:OnLeaveSpace", $"{A}:OnEnterSpace", $"{B}:OnEnterSpace",
            $"{C}:OnCreated", $"{A}:OnLeaveSpace", $"{A}:OnDestroyed", $"{C}:OnBecomeClientOwner", $"{C}:OnEnterSpace",
            $"{C}:OnLeaveSpace", $"{C}:OnDestroyed",
            $"{B}:OnLeaveSpace",
        ], Hooks(h.Rec));
        Assert.Null(h.Link.ClientOwner);
        Assert.Null(h.Link.Space);
        Assert.Equal([B], h.Entities.Entities.Select(e => e.ID));
        Assert.Contains(h.Lines, l => l.StartsWith($"WARN - EntityManager - Replacing Existing Player: TestPlayer<{A}|AP>"));
        Assert.Contains($"DEBUG - KivoServer - OnCreateEntityOnClient TestPlayer<{A}>, IsClientOwner=True, Attrs={{name: x}}, Position=1,2,3 ...", h.Lines);
        // The first player's request was sent while the frames were stepped and is still there to
        // be taken, although that player is gone by now.
        Assert.Equal("Gamestatus", h.NextCall(d).Method);
    }

    [Fact]
    public void Two_frames_waiting_are_handled_on_two_consecutive_frames()
    {
        using var h = new LinkHarness();
        var d = h.ConnectWithPlayer(A);

        d.CallMethod(A, "QdTimu", "one");
        d.CallMethod(A, "QdTimu", "two");
        // Both frames must be waiting before the first tick, or the second could be handled later
        // merely because it arrived late. "one" and "two" have equal length, so twice one frame is
        // the total.
        h.WaitWaiting(2 * BoxMessages.CallMethod(d.ClientId, A, "QdTimu", ["one"]).ToFrame().Length);

        h.Link.Tick();
        Assert.Equal(["QdTimu one"], h.Rec.Calls);
        h.Link.Tick();
        Assert.Equal(["QdTimu one", "QdTimu two"], h.Rec.Calls);
    }

    [Fact]
    public void A_frame_arriving_byte_by_byte_is_handled_once_whole()
    {
        using var h = new LinkHarness();
        var d = h.ConnectWithPlayer(A);

        var frame = BoxMessages.CallMethod(d.ClientId, A, "QdTimu", ["x"]).ToFrame();
        long start = h.Client.BytesReceived;
        for (int i = 0; i < frame.Length; i++)
        {
            Assert.Empty(h.Rec.Calls);
            d.SendRaw(frame.AsSpan(i, 1));
            // Waits until byte i has been read before sending the next, so no two bytes arrive
            // together. The tick that reads the last byte also handles the frame, so the call is
            // present right after the loop.
            Assert.True(h.Box.PollUntil(() => h.Client.BytesReceived > start + i, h.Link.Tick), $"byte {i}");
        }
        Assert.Equal(["QdTimu x"], h.Rec.Calls);
    }

    /// <summary>
    /// 0 and 1 cannot hold the two-byte type, and 1048577 is one more than 1024 * 1024. The largest
    /// uint checks that the length is logged unsigned and not as -1.
    /// </summary>
    [Theory]
    [InlineData(0u)]
    [InlineData(1u)]
    [InlineData(1048577u)]
    [InlineData(uint.MaxValue)]
    public void Invalid_lengths_are_logged_and_the_link_reconnects(uint length)
    {
        using var h = new LinkHarness();
        var d = h.Connect();
        // Only the length field is sent, so the refusal cannot depend on any payload arriving.
        d.SendRaw(BitConverter.GetBytes(length));
        var line = "ERROR - PacketReceiver - Invalid Packet Payload Length: " + length;
        Assert.True(h.Box.PollUntil(() => h.Lines.Contains(line), h.Link.Tick), line);
        Assert.False(h.Client.IsConnected);
        Assert.True(h.Box.PollUntil(() => d.Closed));

        // Reconnecting takes two frames. Once five seconds have passed since the connect began,
        // one tick drops the dead socket, and the tick inside Connect opens a new one.
        h.Clock.Advance(5.1);
        h.Link.Tick();
        Assert.False(h.Client.HasSocket);
        var again = h.Connect();
        again.CreateEntity("TestPlayer", A, isClientOwner: true);
        Assert.Equal("Gamestatus", h.NextCall(again).Method);
    }

    [Theory]
    [InlineData(2)] // inside the length field
    [InlineData(30)] // inside the payload
    public void A_frame_that_stops_short_for_ten_seconds_drops_the_link_and_it_reconnects(int sent)
    {
        using var h = new LinkHarness();
        var d = h.ConnectWithPlayer(A);
        var frame = BoxMessages.CallMethod(d.ClientId, A, "QdTimu", ["x"]).ToFrame();
        // The extra byte sent below must not complete the frame, or nothing would be left to
        // stall.
        Assert.True(frame.Length > sent + 1);

        long start = h.Client.BytesReceived;
        d.SendRaw(frame.AsSpan(0, sent));
        // The bytes must be received before the clock moves, because the stall time runs from the
        // last progress.
        Assert.True(h.Box.PollUntil(() => h.Client.BytesReceived == start + sent, h.Link.Tick));
        h.Clock.Advance(9.9);
        h.Link.Tick();
        Assert.True(h.Client.IsConnected);

        // one more byte is progress: the ten seconds start again
        d.SendRaw(frame.AsSpan(sent, 1));
        Assert.True(h.Box.PollUntil(() => h.Client.BytesReceived == start + sent + 1, h.Link.Tick));
        h.Clock.Advance(9.9);
        h.Link.Tick();
        Assert.True(h.Client.IsConnected);
        // 9.9 + 0.2 = 10.1 seconds since the extra byte, just past the limit.
        h.Clock.Advance(0.2);
        h.Link.Tick();
        Assert.False(h.Client.IsConnected);
        Assert.Contains(h.Lines, l => l.StartsWith("WARN - PacketReceiver - Frame Stalled: ") && l.EndsWith(" In 10 s"));
        Assert.Contains(h.Lines, l => l.EndsWith("Lost: Frame Stalled"));
        Assert.True(h.Box.PollUntil(() => d.Closed));

        // the connect began long ago, so the drop rule clears the socket at once and the next frame reconnects
        h.Link.Tick();
        var again = h.Connect();
        again.CreateEntity("TestPlayer", A, isClientOwner: true);
        Assert.Equal("Gamestatus", h.NextCall(again).Method);
        Assert.Empty(h.Rec.Calls);
    }

    /// <summary>
    /// The stall limit applies only to a frame that has begun. With no partial frame waiting, even
    /// an hour of silence keeps the link up.
    /// </summary>
    [Fact]
    public void An_idle_link_between_frames_is_never_stalled()
    {
        using var h = new LinkHarness();
        h.ConnectWithPlayer(A);
        h.Clock.Advance(3600);
        h.Link.Tick();
        Assert.True(h.Client.IsConnected);
    }

    [Fact]
    public void A_payload_of_the_largest_length_is_received_whole_across_many_frames()
    {
        using var h = new LinkHarness();
        var d = h.ConnectWithPlayer(A);

        // Measures everything in the packet except the text. The probe is long because the header
        // of an encoded string depends on its length, so a short probe could give another figure
        // than the text near the limit.
        int overhead = BoxMessages.CallMethod(d.ClientId, A, "QdTimu", [new string('x', 70_000)]).writePos - 70_000;
        var text = new string('q', Proto.MAX_PAYLOAD_LEN - overhead);
        var packet = BoxMessages.CallMethod(d.ClientId, A, "QdTimu", [text]);
        Assert.Equal(Proto.MAX_PAYLOAD_LEN, packet.writePos);

        long ticks = 0;
        d.Send(packet);
        Assert.True(h.Box.PollUntil(() => h.Rec.Calls.Count == 1, () => { ticks++; h.Link.Tick(); }, TimeSpan.FromSeconds(10)));
        Assert.Equal("QdTimu " + text, h.Rec.Calls[0]);
        Assert.True(h.Client.IsConnected);
        // The packet that created the player and this call.
        Assert.Equal(2, h.Client.PacketsHandled);
    }

    [Fact]
    public void Position_records_apply_in_order_and_an_unknown_id_does_not_stop_the_rest()
    {
        using var h = new LinkHarness();
        var d = h.Connect();
        d.CreateEntity("TestBrand", B, false);
        d.CreateEntity("TestBrand", C, false);
        h.FramesUntilHandled(2);
        // Drops whatever the creates recorded, so that only the sync records are compared.
        h.Rec.Positions.Clear();

        d.SyncPositions(new(C, 5, 0, 0, 10), new(Id('Z'), 6, 0, 0, 0), new(B, 7, 8, 9, 20));
        d.SendRaw([2, 0, 0, 0, 0xDE, 0x05]); // type 1502 with no records
        h.FramesUntilHandled(4);

        // C comes first because it is first in the message, although B was created first. The
        // unknown id between them costs one warning and no error.
        Assert.Equal([C + "@5", B + "@7"], h.Rec.Positions);
        Assert.Equal(new System.Numerics.Vector3(7, 8, 9), h.Link.GetEntity(B)!.EntityObject!.Position);
        Assert.Equal(20, h.Link.GetEntity(B)!.yaw);
        Assert.Contains($"WARN - EntityManager - Entity {Id('Z')} Sync Entity Info Failed: Entity Not Found", h.Lines);
        Assert.DoesNotContain(h.Lines, l => l.StartsWith("ERROR"));
    }

    [Fact]
    public void Short_and_unhandled_packets_are_dropped_whole_and_the_stream_stays_in_step()
    {
        using var h = new LinkHarness();
        var d = h.Connect();
        d.CreateEntity("TestPlayer", A, false, new MapAttr { ["k"] = "v" });
        d.SendRaw([2, 0, 0, 0, 0xEB, 0x03]); // 1003 without its routing prefix
        // A type the client does not act on. It still counts as handled, logs no error and leaves
        // the attributes alone, and the call behind it is read correctly because the length field
        // tells how much to skip.
        var listChange = new Packet(Proto.MT_NOTIFY_LIST_ATTR_CHANGE_ON_CLIENT);
        listChange.AppendBytes(new byte[18]);
        listChange.AppendEntityID(A);
        d.Send(listChange);
        d.CallMethod(A, "QdTimu", "after");
        h.FramesUntilHandled(4);

        Assert.Contains(h.Lines, l => l.StartsWith("ERROR - GameClient - Handle Packet 1003 Failed: Read Past End Of Packet"));
        Assert.Single(h.Lines, l => l.StartsWith("ERROR"));
        Assert.Equal(["QdTimu after"], h.Rec.Calls);
        Assert.Equal("{k: v}", h.Link.GetEntity(A)!.Attrs!.ToString());
    }

    [Fact]
    public void A_failing_or_misfed_box_method_is_logged_at_the_tick_and_ends_only_that_frame()
    {
        using var h = new LinkHarness();
        var d = h.ConnectWithPlayer(A);

        // Three ways to fail: the method throws, an argument has the wrong type, or the argument
        // count is wrong.
        foreach (var (method, args) in new[] { ("Boom", new object?[] { "now" }), ("QdTimu", new object?[] { 3L }), ("Two", new object?[] { "a" }) })
        {
            d.CallMethod(A, method, args);
            // With the whole frame waiting, exactly one tick handles it, so the two ticks below
            // can be told apart.
            h.WaitWaiting(BoxMessages.CallMethod(d.ClientId, A, method, args).ToFrame().Length);
            h.Rec.Events.Clear();
            h.Link.Tick(); // handles the call, which fails: no entity ticks this frame
            Assert.Empty(h.Rec.Events);
            h.Link.Tick();
            Assert.Equal([A + ":Tick"], h.Rec.Events);
        }

        Assert.Contains(h.Lines, l => l.StartsWith("ERROR - GameClient - Handle Packet 1009 Failed: System.InvalidOperationException: boom now"));
        Assert.Contains("ERROR - GameClient - Handle Packet 1009 Failed: QdTimu Arg 0 Is Int64, Not String", h.Lines);
        Assert.Contains("ERROR - GameClient - Handle Packet 1009 Failed: Two Takes 2 Args, Got 1", h.Lines);
        // Only Boom was entered. The other two calls were refused before their methods ran.
        Assert.Equal("Boom now", h.Rec.Calls.Single());

        d.CallMethod(A, "QdTimu", "still fine");
        // Failed packets count as handled too: one create, three failures and this call make five.
        h.FramesUntilHandled(5);
        Assert.Equal("QdTimu still fine", h.Rec.Calls[^1]);
    }

    [Fact]
    public void Attribute_messages_change_the_tree_over_the_wire()
    {
        using var h = new LinkHarness();
        var d = h.Connect();
        d.CreateEntity("TestPlayer", A, false, new MapAttr { ["scores"] = new ListAttr([new MapAttr { ["x"] = "1" }]) });
        // The path goes from map key to list index, so this sets y in the first map of the list
        // under "scores". A null path means the root.
        d.SetAttr(A, new ListAttr(["scores", 0L]), "y", "2");
        d.SetAttr(A, null, "top", true);
        d.DelAttr(A, new ListAttr(["scores", 0L]), "x");
        d.ClearAttr(A, new ListAttr(["nope"]));
        h.FramesUntilHandled(5);

        Assert.Equal("{scores: [{y: 2}], top: True}", h.Link.GetEntity(A)!.Attrs!.ToString());
        // The hook is named after the top-level key, however deep the change lies. It fired for
        // setting y and for deleting x.
        Assert.Equal(["OnAttrChange_scores", "OnAttrChange_scores"], h.Rec.Calls);
        Assert.Contains(h.Lines, l => l.StartsWith("ERROR - GameClient - Handle Packet 1014 Failed: Attr Path [nope] Not Found"));
    }

    [Fact]
    public void A_broken_link_is_dropped_five_seconds_after_its_connect_began_then_reconnects()
    {
        using var h = new LinkHarness();
        var d = h.Connect();
        h.Clock.Advance(3);
        d.Close();
        Assert.True(h.Box.PollUntil(() => !h.Client.IsConnected, h.Link.Tick));
        Assert.Contains(h.Lines, l => l.StartsWith("WARN - GameClient - Link To 127.0.0.1:") && l.EndsWith("Lost: Closed By Peer"));

        // The five seconds run from the start of the connect, not from the loss: 3 + 1.9 = 4.9
        // keeps the dead socket, and another 0.2 makes 5.1 and drops it.
        h.Clock.Advance(1.9);
        h.Link.Tick();
        Assert.True(h.Client.HasSocket);
        h.Clock.Advance(0.2);
        h.Link.Tick();
        Assert.False(h.Client.HasSocket);
        Assert.NotSame(d, h.Connect());
    }

    [Fact]
    public void Connect_to_a_new_address_drops_the_socket_and_the_next_tick_uses_it()
    {
        using var h = new LinkHarness();
        using var other = BoxServer.OnFreePort(new NetLog { Sink = (_, _) => { } });
        other.ProbeGrace = TimeSpan.Zero;
        h.Connect();

        h.Link.Connect("127.0.0.1", other.Port);
        // The old socket goes at once inside Connect, but the new address is dialled only by the
        // next tick.
        Assert.False(h.Client.HasSocket);
        h.Link.Tick();
        Assert.True(h.Client.IsConnected);
        Assert.Equal(other.Port, other.WaitDevice().Port);
    }

    [Fact]
    public void A_send_that_fails_drops_the_link_and_the_next_tick_reconnects()
    {
        using var h = new LinkHarness();
        var d = h.ConnectWithPlayer(A, own: true);

        d.Close(abort: true);
        // The first sends after the abort may still succeed locally, so calls are repeated until
        // one fails. No tick runs in between, so it is the send itself that notices the loss.
        LinkHarness.WaitReal(() => !h.Link.CallServer("GameScore", "1"), "sending never failed");
        // A failed send clears the socket right away instead of waiting for the five-second rule,
        // so a single tick is enough to reconnect.
        Assert.False(h.Client.HasSocket);
        Assert.Contains(h.Lines, l => l.StartsWith("ERROR - GameClient - Server Call GameScore Failed: ") && l.EndsWith("Dropping The Link"));

        var again = h.Connect();
        Assert.True(h.Link.CallServer("GameScore", "2"));
        Assert.Equal(new string?[] { "2" }, h.NextCall(again).TextArgs);
    }

    [Fact]
    public void A_lost_link_keeps_the_entities_and_calls_go_through_the_old_own_entity_after_reconnecting()
    {
        using var h = new LinkHarness();
        var d = h.Connect();
        d.CreateEntity("TestPlayer", A, isClientOwner: true);
        d.CreateEntity("__space__", S, false);
        h.NextCall(d);
        h.FramesUntilHandled(2);

        h.Link.Disconnectkivo();
        h.Link.Disconnectkivo(); // nothing to drop: nothing happens
        // Without a connection the call returns false and is not kept for later: the first call
        // seen after reconnecting is the one made then.
        Assert.False(h.Link.CallServer("GetTimeScore"));
        Assert.Equal(A, h.Link.ClientOwner!.ID);
        Assert.NotNull(h.Link.Space);
        Assert.Equal(2, h.Entities.Count);

        var again = h.Connect();
        Assert.True(h.Link.CallServer("GetTimeScore"));
        var call = h.NextCall(again);
        // The new connection never created this entity. The id comes from the own entity that
        // survived the disconnect.
        Assert.Equal((A, "GetTimeScore"), (call.EntityId, call.Method));
    }

    [Fact]
    public void A_server_call_too_large_for_a_frame_is_not_sent()
    {
        using var h = new LinkHarness();
        var d = h.ConnectWithPlayer(A, own: true);
        // The text alone fills the limit, so with the type, id and name the payload is too long.
        // It is refused before anything is written, which is why the link stays up.
        Assert.False(h.Link.CallServer("GameWrite", new string('x', Proto.MAX_PAYLOAD_LEN)));
        Assert.True(h.Client.IsConnected);
        Assert.Contains(h.Lines, l => l.StartsWith("ERROR - GameClient - Server Call GameWrite Dropped: "));
    }

    [Fact]
    public void A_connect_that_gets_no_answer_gives_up_after_2000_ms_and_skips_that_frame()
    {
        using var h = new LinkHarness();
        using var dead = new LinkHarness.Unanswering();
        h.Link.Connect("127.0.0.1", dead.Port);
        // Created directly in the manager, since no box can send it. Its tick events then show
        // whether a frame got as far as the entities.
        h.Entities.CreateEntity("TestBrand", B, false, 0, 0, 0, 0, null);
        h.Rec.Events.Clear();

        h.Link.Tick();

        Assert.True(h.Client.HasSocket);
        Assert.False(h.Client.IsConnected);
        Assert.Contains($"WARN - GameClient - Connect To 127.0.0.1:{dead.Port} Failed: No Answer Within 2000 ms", h.Lines);
        Assert.Empty(h.Rec.Events);
        h.Link.Tick(); // the unconnected socket waits for the drop rule; entities tick again
        Assert.Equal([B + ":Tick"], h.Rec.Events);
        Assert.Equal(1, h.Client.ConnectAttempts);
    }

    [Fact]
    public void A_refused_connect_is_retried_only_after_the_drop_rule()
    {
        using var h = new LinkHarness();
        // The port is read before the box is disposed. With its listener gone, connects to that
        // port are refused.
        int port = h.Box.Port;
        h.Box.Dispose();
        h.Link.Tick();
        Assert.False(h.Client.IsConnected);
        Assert.Contains(h.Lines, l => l.StartsWith($"WARN - GameClient - Connect To 127.0.0.1:{port} Failed: "));
        // The failed socket is still held, so this tick makes no second attempt.
        h.Link.Tick();
        h.Clock.Advance(5.1);
        h.Link.Tick(); // drops
        h.Link.Tick(); // tries again
        Assert.Equal(2, h.Client.ConnectAttempts);
    }
}
