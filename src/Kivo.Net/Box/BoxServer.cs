using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Kivo.Net.Box;

/// <summary>
/// A stand-in for the classroom box's entity server, on loopback only, for tests and tools. It is
/// polled (no threads): each <see cref="Poll"/> accepts connections, tells the devices' links from
/// the reachability probe's short connections, and moves bytes on every link.
/// A new connection that closes before <see cref="ProbeGrace"/> has passed, without sending
/// anything, was a probe; one that stays open or sends a frame is a device.
/// </summary>
public sealed class BoxServer : IDisposable
{
    sealed record Pending(Socket Socket, int Port, long Since);

    readonly List<(Socket Socket, int Port)> _listeners = [];
    readonly List<Pending> _pending = [];
    readonly List<BoxDevice> _devices = [];
    readonly Queue<BoxDevice> _fresh = new();
    int _nextClient;

    public BoxServer(IEnumerable<int> ports, NetLog? log = null)
    {
        Log = log ?? new NetLog();
        try
        {
            foreach (var port in ports)
            {
                var l = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                if (port != 0) l.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
                l.Bind(new IPEndPoint(IPAddress.Loopback, port));
                l.Listen(64);
                l.Blocking = false;
                _listeners.Add((l, ((IPEndPoint)l.LocalEndPoint!).Port));
            }
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>Listening on every role port (14001 to 14005, 14011, 14012), or on those ports moved to another base.</summary>
    public static BoxServer OnRolePorts(NetLog? log = null, int portBase = LinkPolicy.PortBase) =>
        new(LinkPolicy.RolePorts.Select(p => LinkPolicy.OnBase(p, portBase)).ToList(), log);

    /// <summary>Listening on one free port, for tests that run side by side.</summary>
    public static BoxServer OnFreePort(NetLog? log = null) => new([0], log);

    public NetLog Log { get; }
    public IReadOnlyList<int> Ports => _listeners.Select(l => l.Port).ToList();
    public int Port => _listeners[0].Port;
    public TimeSpan ProbeGrace { get; set; } = TimeSpan.FromMilliseconds(300);
    public int ProbeCount { get; private set; }
    public IReadOnlyList<BoxDevice> Devices => _devices;

    public event Action<BoxDevice>? DeviceConnected;
    public event Action<BoxDevice, ServerCall>? CallReceived;

    public void Poll()
    {
        foreach (var (l, port) in _listeners)
        {
            while (l.Poll(0, SelectMode.SelectRead))
            {
                Socket s;
                try { s = l.Accept(); }
                catch (SocketException) { break; }
                s.Blocking = false;
                s.NoDelay = true;
                _pending.Add(new Pending(s, port, Stopwatch.GetTimestamp()));
            }
        }

        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var c = _pending[i];
            bool sent = c.Socket.Available > 0;
            if (!sent && c.Socket.Poll(0, SelectMode.SelectRead))
            {
                ProbeCount++;
                c.Socket.Close();
                _pending.RemoveAt(i);
            }
            else if (sent || Stopwatch.GetElapsedTime(c.Since) >= ProbeGrace)
            {
                _pending.RemoveAt(i);
                Promote(c);
            }
        }

        // one readiness check for every link; only those with bytes waiting (or closed) are read
        _ready.Clear();
        foreach (var d in _devices)
        {
            if (d.HasOutbox) d.Flush();
            if (!d.Closed) _ready.Add(d.Socket);
        }
        if (_ready.Count > 0)
        {
            Socket.Select(_ready, null, null, 0);
            foreach (var s in _ready)
                if (_bySocket.TryGetValue(s, out var d)) d.Poll();
        }
        // a frame begun and never finished would hold its buffer for good (checked after the reads: bytes that
        // waited for a slow poll of the box's own do not count against the link)
        long now = Stopwatch.GetTimestamp();
        foreach (var d in _devices)
            if (!d.Closed && d.FrameStalled(now, FrameDeadline))
            {
                Log.Warn("Box", "Device {0}: A Frame Begun {1} s Ago Never Ended: Link Dropped", d.ClientId, (long)FrameDeadline.TotalSeconds);
                d.Drop("Frame Stalled");
            }
        // a closed link is forgotten here: its buffers go with it (whoever took the device keeps its object)
        for (int i = _devices.Count - 1; i >= 0; i--)
            if (_devices[i].Closed)
            {
                _bySocket.Remove(_devices[i].Socket);
                _devices.RemoveAt(i);
            }
    }

    /// <summary>A link that began a frame and has not finished it after this long is dropped.</summary>
    public TimeSpan FrameDeadline { get; set; } = TimeSpan.FromSeconds(30);

    // a datagram to itself wakes Wait from another thread (the console's input)
    readonly Socket _wake = NewWakeSocket();
    readonly byte[] _wakeBuffer = new byte[64];
    readonly List<Socket> _waitRead = [], _waitWrite = [];

    static Socket NewWakeSocket()
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        s.Blocking = false;
        return s;
    }

    /// <summary>Ends a <see cref="Wait"/> now or the next one at once; safe from any thread.</summary>
    public void Wake()
    {
        try { _wake.SendTo([1], _wake.LocalEndPoint!); }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { /* stopping */ }
    }

    /// <summary>
    /// Sleeps until a socket has something for <see cref="Poll"/>: a connection, bytes or a close on a link, room on
    /// a link with sends waiting, a <see cref="Wake"/>, or a pending connection's or a stalled frame's moment, but no
    /// longer than <paramref name="longest"/>.
    /// </summary>
    public void Wait(TimeSpan longest)
    {
        _waitRead.Clear();
        _waitWrite.Clear();
        _waitRead.Add(_wake);
        foreach (var (l, _) in _listeners) _waitRead.Add(l);
        long now = Stopwatch.GetTimestamp();
        var until = longest;
        foreach (var p in _pending)
        {
            _waitRead.Add(p.Socket);
            until = Min(until, ProbeGrace - Stopwatch.GetElapsedTime(p.Since, now));
        }
        foreach (var d in _devices)
        {
            if (d.Closed) continue;
            _waitRead.Add(d.Socket);
            if (d.HasOutbox) _waitWrite.Add(d.Socket);
            if (d.FrameSince is { } since) until = Min(until, FrameDeadline - Stopwatch.GetElapsedTime(since, now));
        }
        int micros = (int)Math.Clamp(until.TotalMicroseconds, 0, int.MaxValue);
        try { Socket.Select(_waitRead, _waitWrite.Count > 0 ? _waitWrite : null, null, micros); }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
        if (_waitRead.Contains(_wake))
        {
            try { while (_wake.Available > 0) _wake.Receive(_wakeBuffer); }
            catch (SocketException) { }
        }
    }

    static TimeSpan Min(TimeSpan a, TimeSpan b) => a < b ? a : b;

    readonly List<Socket> _ready = [];
    readonly Dictionary<Socket, BoxDevice> _bySocket = new(ReferenceEqualityComparer.Instance);

    void Promote(Pending c)
    {
        var id = "dev" + (++_nextClient).ToString("D13", System.Globalization.CultureInfo.InvariantCulture);
        var d = new BoxDevice(c.Socket, c.Port, id, Log, this);
        d.CallReceived += (dev, call) => CallReceived?.Invoke(dev, call);
        _devices.Add(d);
        _bySocket[d.Socket] = d;
        _fresh.Enqueue(d);
        Log.Info("Box", "Device {0} Connected On {1}", id, c.Port);
        DeviceConnected?.Invoke(d);
    }

    /// <summary>Whether sends wait in the links' outboxes (see <see cref="HoldSends"/>).</summary>
    public bool SendsHeld { get; private set; }

    /// <summary>
    /// From now until <see cref="ReleaseSends"/>, what the box sends gathers in each link's outbox, so the
    /// answers to one poll's calls leave in one write a link instead of one a frame. The bytes are the same.
    /// </summary>
    public void HoldSends() => SendsHeld = true;

    /// <summary>Ends <see cref="HoldSends"/> and pushes every link's gathered frames.</summary>
    public void ReleaseSends()
    {
        SendsHeld = false;
        foreach (var d in _devices)
            if (d.HasOutbox) d.Flush();
    }

    /// <summary>The oldest device link not yet taken, if any.</summary>
    public BoxDevice? TakeNewDevice() => _fresh.TryDequeue(out var d) ? d : null;

    /// <summary>
    /// Polls (and runs <paramref name="pump"/>, e.g. a device frame) until <paramref name="condition"/> holds; the
    /// time-out only ends a wait that is stuck, so it is generous for a loaded machine.
    /// </summary>
    public bool PollUntil(Func<bool> condition, Action? pump = null, TimeSpan? timeout = null)
    {
        var limit = timeout ?? TimeSpan.FromSeconds(10);
        long start = Stopwatch.GetTimestamp();
        while (true)
        {
            Poll();
            pump?.Invoke();
            if (condition()) return true;
            if (Stopwatch.GetElapsedTime(start) > limit) return false;
            Thread.Sleep(1);
        }
    }

    /// <summary>Waits for the next device link; throws when none comes within the time-out.</summary>
    public BoxDevice WaitDevice(Action? pump = null, TimeSpan? timeout = null)
    {
        BoxDevice? d = null;
        if (!PollUntil(() => (d = TakeNewDevice()) is not null, pump, timeout))
            throw new TimeoutException("no device connected");
        return d!;
    }

    public void Dispose()
    {
        foreach (var (l, _) in _listeners) l.Close();
        foreach (var p in _pending) p.Socket.Close();
        foreach (var d in _devices) d.Close();
        _wake.Close();
        _listeners.Clear();
        _pending.Clear();
    }
}
