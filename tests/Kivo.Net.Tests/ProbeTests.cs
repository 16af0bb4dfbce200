/*
 * Runs a KivoLink and its reachability probe against a local box over real sockets, while the time
 * they go by moves only when a test advances the clock. FrameStep drives the link: it starts a
 * probe when one is due, and it connects or drops the socket by the last result held in net. A
 * probe's answer arrives in real time, so each test steps the clock, steps a frame, waits for the
 * result, and then needs one more frame before the socket follows it. The second class checks what
 * a link does with no box at all and that two links share nothing.
 */
using Kivo.Net;
using Kivo.Net.Box;

namespace Kivo.Net.Tests;

/// <summary>The reachability probe and the per-frame gating, with the clock stepped by hand.</summary>
public class ProbeTests
{
    static LinkHarness WithProbe()
    {
        var h = new LinkHarness();
        // The probe's connections close at once; the box must not take them for devices.
        h.Box.ProbeGrace = TimeSpan.FromMilliseconds(500);
        return h;
    }

    /// <summary>
    /// Polls the box and the probe together until the probe ends. The hand-moved clock stands still
    /// meanwhile, so waiting here cannot bring the probe nearer to its timeout.
    /// </summary>
    static void AwaitResult(LinkHarness h) =>
        Assert.True(h.Box.PollUntil(() => !h.Link.Probe.Running, h.Link.Probe.Poll), "probe never finished");

    [Fact]
    public void Probe_runs_after_one_second_then_every_five_and_the_box_tells_it_from_a_device()
    {
        using var h = WithProbe();
        var probe = h.Link.Probe;
        h.Link.StartProbe();

        // Stops just short of the first second; the next 0.01 s reaches it, which pins the start
        // to exactly 1 s.
        h.Clock.Advance(0.99);
        h.Link.FrameStep();
        Assert.Equal(0, probe.Runs);
        Assert.False(h.Client.HasSocket);

        h.Clock.Advance(0.01);
        h.Link.FrameStep();
        Assert.Equal(1, probe.Runs);
        AwaitResult(h);
        // The result is known now, but the link opens its own socket only in a later frame.
        Assert.True(h.Link.net);
        Assert.True(h.Box.PollUntil(() => h.Box.ProbeCount == 1));
        Assert.Empty(h.Box.Devices);

        h.Link.FrameStep(); // reachable: the link connects
        Assert.True(h.Client.IsConnected);
        var d = h.Box.WaitDevice();
        Assert.Equal(1, h.Box.ProbeCount);

        // Together with the next 0.01 s this makes 5 s since the first run, so the interval counts
        // from the start of a run.
        h.Clock.Advance(4.99);
        h.Link.FrameStep();
        Assert.Equal(1, probe.Runs);
        h.Clock.Advance(0.01);
        h.Link.FrameStep();
        Assert.Equal(2, probe.Runs);
        AwaitResult(h);
        h.Clock.Advance(5);
        h.Link.FrameStep();
        Assert.Equal(3, probe.Runs);
        AwaitResult(h);
        Assert.True(h.Box.PollUntil(() => h.Box.ProbeCount == 3));
        // Three probes have come and gone, yet the list holds just the one real device.
        Assert.Equal([d], h.Box.Devices);
    }

    [Fact]
    public void Box_off_drops_the_socket_on_the_next_frame_keeps_entities_and_box_back_reconnects()
    {
        using var h = WithProbe();
        int port = h.Box.Port;
        h.Link.StartProbe();
        h.Clock.Advance(1);
        h.Link.FrameStep();
        AwaitResult(h);
        h.Link.FrameStep();
        var d = h.Box.WaitDevice();
        d.CreateEntity("TestPlayer", TestClasses.Id('A'), isClientOwner: true);
        // TestPlayer sends this call when it becomes the own entity, so its arrival proves that
        // the entity exists before the box goes away.
        Assert.Equal("Gamestatus", h.NextCall(d).Method);

        h.Box.Dispose();
        h.Clock.Advance(5);
        h.Link.FrameStep();
        AwaitResult(h);
        Assert.False(h.Link.net);
        // A failed probe changes only net; the socket is still there until the next frame acts on
        // it.
        Assert.True(h.Client.HasSocket);
        h.Link.FrameStep();
        Assert.False(h.Client.HasSocket);
        Assert.NotNull(h.Link.ClientOwner);
        Assert.Equal(1, h.Entities.Count);

        // Takes the same port again, because the link still holds the old address and should find
        // the box there without a new Connect.
        using var back = new BoxServer([port], new NetLog { Sink = (_, _) => { } }) { ProbeGrace = TimeSpan.FromMilliseconds(500) };
        h.Clock.Advance(5);
        h.Link.FrameStep();
        Assert.True(back.PollUntil(() => !h.Link.Probe.Running, h.Link.Probe.Poll));
        Assert.True(h.Link.net);
        h.Link.FrameStep();
        Assert.True(h.Client.IsConnected);
        back.WaitDevice();
        Assert.Contains($"INFO - KivoServer - Box 127.0.0.1:{port} Unreachable", h.Lines);
    }

    [Fact]
    public void A_probe_whose_connect_gets_no_answer_gives_false_after_2000_ms()
    {
        using var h = WithProbe();
        var probe = h.Link.Probe;
        h.Link.StartProbe();
        h.Clock.Advance(1);
        // Polls the probe directly instead of stepping a frame, so these results come from the
        // probe alone.
        probe.Poll();
        AwaitResult(h);
        Assert.True(h.Link.net);

        using var dead = new LinkHarness.Unanswering();
        h.Link.Connect("127.0.0.1", dead.Port);
        h.Clock.Advance(5);
        probe.Poll();
        Assert.True(probe.Running);
        // Lets about 100 ms of real time pass with the clock standing still: the probe must
        // neither fail by itself nor time out by real time, and net keeps the earlier true.
        for (int i = 0; i < 20; i++)
        {
            Thread.Sleep(5);
            probe.Poll();
        }
        Assert.True(probe.Running);
        Assert.True(h.Link.net);

        // 1.999 s is still inside the limit; 0.002 s more makes 2.001 s, and the next poll gives
        // up.
        h.Clock.Advance(1.999);
        probe.Poll();
        Assert.True(probe.Running);
        h.Clock.Advance(0.002);
        probe.Poll();
        Assert.False(probe.Running);
        Assert.False(h.Link.net);
    }

    [Fact]
    public void A_refused_probe_reads_as_unreachable_and_no_socket_is_opened()
    {
        using var h = WithProbe();
        h.Box.Dispose();
        h.Link.StartProbe();
        h.Clock.Advance(1);
        for (int i = 0; i < 3; i++) h.Link.FrameStep();
        AwaitResult(h);
        h.Link.FrameStep();
        Assert.False(h.Link.net);
        Assert.False(h.Client.HasSocket);
        // No attempt was even counted, so the link waits for a good probe before it tries to
        // connect.
        Assert.Equal(0, h.Client.ConnectAttempts);
    }
}

/// <summary>
/// Covers links that never reach a box: what a fresh one holds, and whether two in one process keep
/// apart.
/// </summary>
public class KivoLinkTests
{
    [Fact]
    public void A_new_link_registers_the_space_and_sends_nothing_without_an_own_entity()
    {
        var link = new KivoLink();
        Assert.Equal("ClientSpace", link.EntityManager.RegisteredTypeNames[0]);
        Assert.Same(link, link.EntityManager.Link);
        Assert.False(link.net);
        Assert.Null(link.ClientOwner);
        Assert.False(link.CallServer("Gamestatus"));
        // Must not throw although nothing was ever connected.
        link.Disconnectkivo();
    }

    [Fact]
    public void Two_links_keep_their_own_entities_and_logs()
    {
        var lines = new List<string>();
        var a = new KivoLink(log: new NetLog { Sink = (_, s) => lines.Add("a " + s) });
        var b = new KivoLink(log: new NetLog { Sink = (_, s) => lines.Add("b " + s) });
        var rec = new Recorder();
        a.RegisterEntity(TestClasses.Player(rec));
        b.RegisterEntity(TestClasses.Player(rec));

        var e = a.EntityManager.CreateEntity("TestPlayer", "PLAYER0000000001", true, 0, 0, 0, 0, null);
        // Nobody was never registered, so b logs an error and gets no own entity, while a, whose
        // TestPlayer is known, must show no error line.
        b.EntityManager.CreateEntity("Nobody", "NOBODY0000000001", true, 0, 0, 0, 0, null);

        Assert.Same(e, a.ClientOwner);
        Assert.Null(b.ClientOwner);
        Assert.Same(a, e!.Manager!.Link);
        Assert.Contains("b ERROR - EntityManager - Entity Type Nobody Not Found", lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("a ERROR", StringComparison.Ordinal));
    }
}
