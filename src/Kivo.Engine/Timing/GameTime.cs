namespace Kivo.Engine.Timing;

/// <summary>Frame time of the main loop. Game time is the sum of frame deltas; each delta is capped so a stall does not jump timers.</summary>
public sealed class GameTime
{
    /// <summary>Longest delta one frame may report.</summary>
    public const float MaxDelta = 1f / 3f;

    readonly IClock _clock;
    double _lastClock = double.NaN;

    internal GameTime(IClock clock) { _clock = clock; }

    /// <summary>Seconds since the previous frame (capped at <see cref="MaxDelta"/>).</summary>
    public float Delta { get; private set; }

    /// <summary>Seconds of game time since the first frame.</summary>
    public double Seconds { get; private set; }

    /// <summary>Number of frames begun.</summary>
    public long Frame { get; private set; }

    /// <summary>Wall clock, UTC Unix milliseconds (keeps running while the app is paused).</summary>
    public long NowMs => _clock.UnixMs;

    public IClock Clock => _clock;

    internal void BeginFrame()
    {
        double now = _clock.Seconds;
        double d = double.IsNaN(_lastClock) ? 0 : now - _lastClock;
        _lastClock = now;
        Delta = (float)Math.Clamp(d, 0, MaxDelta);
        Seconds += Delta;
        Frame++;
    }

    /// <summary>After a pause the next frame must not see the paused interval as its delta.</summary>
    internal void Resync() => _lastClock = _clock.Seconds;
}
