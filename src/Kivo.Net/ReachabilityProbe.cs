using System.Net.Sockets;

namespace Kivo.Net;

/// <summary>
/// Asks every 5 s (first after 1 s) whether the box's port takes a connection: a short connection of
/// its own, raced against 2000 ms. It runs without threads: the non-blocking connect is looked at on
/// each <see cref="Poll"/> from the main loop, which is also where the result is applied.
/// </summary>
public sealed class ReachabilityProbe
{
    public const double FirstDelaySeconds = 1;
    public const double IntervalSeconds = 5;
    public const int LimitMs = 2000;

    readonly INetClock _clock;
    readonly Func<(string host, int port)> _target;
    readonly Action<bool> _apply;

    double _nextRun = double.PositiveInfinity;
    Socket? _socket;
    double _startedAt;

    public ReachabilityProbe(INetClock clock, Func<(string host, int port)> target, Action<bool> apply)
    {
        _clock = clock;
        _target = target;
        _apply = apply;
    }

    public bool Started => !double.IsPositiveInfinity(_nextRun);
    public bool Running => _socket is not null;
    public int Runs { get; private set; }

    public void Start() => _nextRun = _clock.Seconds + FirstDelaySeconds;

    public void Stop()
    {
        _nextRun = double.PositiveInfinity;
        if (_socket is not null) Close();
    }

    /// <summary>Called once per frame: finishes a run whose answer is in, starts one that is due.</summary>
    public void Poll()
    {
        double now = _clock.Seconds;
        if (_socket is not null && Outcome(now) is bool result) Finish(result);
        if (_socket is null && now >= _nextRun)
        {
            _nextRun += IntervalSeconds;
            if (_nextRun <= now) _nextRun = now + IntervalSeconds;
            Begin(now);
        }
    }

    void Begin(double now)
    {
        Runs++;
        _startedAt = now;
        try
        {
            var (host, port) = _target();
            var ep = GameClient.Resolve(host, port);
            _socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { Blocking = false };
            try
            {
                _socket.Connect(ep);
            }
            catch (SocketException e) when (e.SocketErrorCode is SocketError.WouldBlock or SocketError.InProgress)
            {
            }
        }
        catch (Exception)
        {
            Finish(false);
        }
    }

    bool? Outcome(double now)
    {
        try
        {
            var s = _socket!;
            if (s.Poll(0, SelectMode.SelectWrite))
            {
                GameClient.ThrowIfSocketError(s);
                return true;
            }
            if (s.Poll(0, SelectMode.SelectError)) return false;
            return (now - _startedAt) * 1000 >= LimitMs ? false : null;
        }
        catch (Exception)
        {
            return false;
        }
    }

    void Finish(bool reachable)
    {
        Close();
        _apply(reachable);
    }

    void Close()
    {
        try { _socket?.Close(); }
        catch (Exception) { /* abandoning a connect still under way */ }
        _socket = null;
    }
}
