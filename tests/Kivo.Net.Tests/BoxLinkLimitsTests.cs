using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Kivo.Net.Box;

namespace Kivo.Net.Tests;

/// <summary>What the box keeps of hostile links: nothing of a closed one, no frame begun and never finished.</summary>
public class BoxLinkLimitsTests
{
    static BoxServer Box()
    {
        var box = BoxServer.OnFreePort(new NetLog { Sink = (_, _) => { } });
        box.ProbeGrace = TimeSpan.Zero;
        box.FrameDeadline = TimeSpan.FromMilliseconds(400);
        return box;
    }

    static Socket Connect(BoxServer box)
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        s.Connect(new IPEndPoint(IPAddress.Loopback, box.Port));
        return s;
    }

    static byte[] Length(int n)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, n);
        return b;
    }

    /// <summary>A whole frame of a message type the box skips, <paramref name="size"/> bytes with its length field.</summary>
    static byte[] Frame(int size)
    {
        var f = new byte[size];
        BinaryPrimitives.WriteInt32LittleEndian(f, size - 4);
        BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(4), 60000);
        return f;
    }

    [Theory]
    [InlineData("closes", "Closed By Peer")]
    [InlineData("goes silent", "Frame Stalled")]
    [InlineData("drips", "Frame Stalled")]
    public void A_link_that_announces_a_long_frame_and_never_ends_it_is_dropped_and_forgotten(string how, string reason)
    {
        using var box = Box();
        using var s = Connect(box);
        s.Send(Length(Proto.MAX_PAYLOAD_LEN));
        s.Send(new byte[900 * 1024]);
        var d = box.WaitDevice();
        if (how == "closes") s.Close();
        var sw = Stopwatch.StartNew();
        Assert.True(box.PollUntil(() =>
        {
            // one byte every 50 ms: the frame moves, but it never ends
            if (how == "drips" && sw.ElapsedMilliseconds > 50 && !d.Closed)
            {
                try { s.Send([0]); } catch (SocketException) { }
                sw.Restart();
            }
            return d.Closed;
        }, timeout: TimeSpan.FromSeconds(20)), "the link was kept");
        Assert.Equal(reason, d.CloseReason);
        box.Poll();
        Assert.Empty(box.Devices);
    }

    [Fact]
    public void A_busy_link_whose_reads_end_inside_frames_is_kept_while_its_frames_keep_ending()
    {
        using var box = Box();
        using var s = Connect(box);
        var stream = Enumerable.Range(0, 400).SelectMany(_ => Frame(100)).ToArray();
        s.Send(stream.AsSpan(0, 150));
        var d = box.WaitDevice();
        // 150 bytes every 10 ms: every read ends half-way through a frame, for longer than the deadline
        for (int at = 150; at < stream.Length; at += 150)
        {
            s.Send(stream.AsSpan(at, Math.Min(150, stream.Length - at)));
            box.Poll();
            Thread.Sleep(10);
        }
        box.PollUntil(() => false, timeout: TimeSpan.FromMilliseconds(100));
        Assert.False(d.Closed, d.CloseReason);
        Assert.Equal([d], box.Devices);
    }

    [Fact]
    public void A_wait_ends_when_a_link_sends_and_when_another_thread_wakes_it()
    {
        using var box = Box();
        using var s = Connect(box);
        s.Send(Frame(10));
        var d = box.WaitDevice();

        // a wait may end early; it must not sleep through the wake or the bytes
        // (the flag is set before the wake or the bytes, so a wait that ends for them always sees it)
        var sw = Stopwatch.StartNew();
        bool woken = false;
        _ = Task.Delay(100).ContinueWith(_ => { Volatile.Write(ref woken, true); box.Wake(); });
        while (!Volatile.Read(ref woken)) box.Wait(TimeSpan.FromSeconds(60));
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(30), "the wake never came through");

        sw.Restart();
        bool sent = false;
        _ = Task.Delay(100).ContinueWith(_ => { Volatile.Write(ref sent, true); s.Send(Frame(10)); });
        while (!Volatile.Read(ref sent)) box.Wait(TimeSpan.FromSeconds(60));
        box.Wait(TimeSpan.FromSeconds(60));
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(30), "the bytes never woke the wait");
        Assert.False(d.Closed);
    }
}
