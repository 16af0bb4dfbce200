using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Kivo.Net;
using Kivo.Net.Box;

namespace Kivo.Net.Tests;

/// <summary>A clock the test steps by hand.</summary>
public sealed class ManualClock : INetClock
{
    public double Seconds { get; set; } = 100;
    public long WallMs => 1_700_000_000_000 + (long)(Seconds * 1000);
    public void Advance(double seconds) => Seconds += seconds;
}

/// <summary>
/// A device link and a box on loopback, on a free port. Frames are stepped by hand; waiting for
/// loopback bytes polls for at most 2 s.
/// </summary>
public sealed class LinkHarness : IDisposable
{
    public ManualClock Clock { get; } = new();
    public List<string> Lines { get; } = [];
    public Recorder Rec { get; } = new();
    public KivoLink Link { get; }
    public BoxServer Box { get; }

    public LinkHarness()
    {
        var log = new NetLog { Sink = (_, s) => Lines.Add(s) };
        Box = BoxServer.OnFreePort(new NetLog { Sink = (_, _) => { } });
        Box.ProbeGrace = TimeSpan.Zero;
        Link = new KivoLink(Clock, log);
        Link.RegisterEntity(TestClasses.Player(Rec));
        Link.RegisterEntity(TestClasses.Brand(Rec));
        Link.Connect("127.0.0.1", Box.Port);
    }

    public GameClient Client => Link.GameClient;
    public EntityManager Entities => Link.EntityManager;

    /// <summary>One frame connects (blocking, on loopback at once); the box then sees the device.</summary>
    public BoxDevice Connect()
    {
        Link.Tick();
        Assert.True(Client.IsConnected, string.Join("\n", Lines));
        return Box.WaitDevice();
    }

    /// <summary>Connects and has the box create the test player <paramref name="id"/>; an own one has asked for the game status.</summary>
    public BoxDevice ConnectWithPlayer(string id, bool own = false)
    {
        var d = Connect();
        long handled = Client.PacketsHandled + 1;
        d.CreateEntity("TestPlayer", id, own);
        if (own) Assert.Equal("Gamestatus", NextCall(d).Method);
        FramesUntilHandled(handled);
        return d;
    }

    /// <summary>Lets the box push its queue until the device has <paramref name="bytes"/> bytes waiting.</summary>
    public void WaitWaiting(int bytes) =>
        Assert.True(Box.PollUntil(() => Client.BytesWaiting >= bytes), "bytes did not arrive");

    /// <summary>Steps frames until the client has handled <paramref name="count"/> packets in all.</summary>
    public void FramesUntilHandled(long count, TimeSpan? timeout = null)
    {
        var limit = timeout ?? TimeSpan.FromSeconds(10);
        var sw = Stopwatch.StartNew();
        while (Client.PacketsHandled < count)
        {
            long before = Client.BytesReceived;
            Box.Poll();
            Link.Tick();
            if (sw.Elapsed > limit) Assert.Fail($"handled {Client.PacketsHandled} of {count}");
            if (Client.BytesReceived == before) Thread.Sleep(1); // nothing arrived: let loopback catch up
        }
    }

    /// <summary>Waits for the device's next server call.</summary>
    public ServerCall NextCall(BoxDevice d)
    {
        ServerCall? call = null;
        Assert.True(Box.PollUntil(() => d.TryTakeCall(out call!), Link.Tick), "no server call arrived");
        return call!;
    }

    public void Dispose()
    {
        Link.Disconnectkivo();
        Box.Dispose();
    }

    /// <summary>
    /// A loopback port whose connects get no answer: a listener with a full accept queue drops
    /// further handshakes, so they stay pending.
    /// </summary>
    public sealed class Unanswering : IDisposable
    {
        readonly Socket _listener = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        readonly List<Socket> _fillers = [];

        public Unanswering()
        {
            _listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            _listener.Listen(0);
            var ep = (IPEndPoint)_listener.LocalEndPoint!;
            for (int i = 0; i < 16; i++)
            {
                var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { Blocking = false };
                _fillers.Add(s);
                try { s.Connect(ep); }
                catch (SocketException) { }
                if (!s.Poll(TimeSpan.FromMilliseconds(300), SelectMode.SelectWrite)) return; // queue is full
            }
            throw new InvalidOperationException("could not fill the accept queue");
        }

        public int Port => ((IPEndPoint)_listener.LocalEndPoint!).Port;

        public void Dispose()
        {
            foreach (var s in _fillers) s.Close();
            _listener.Close();
        }
    }

    public static void WaitReal(Func<bool> condition, string what)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed > TimeSpan.FromSeconds(10)) Assert.Fail(what); // a bound for a stuck wait, not a speed check
            Thread.Sleep(1);
        }
    }
}
