using System.Diagnostics;

namespace Kivo.Engine.Timing;

/// <summary>Source of time: a monotonic seconds counter for frames and the wall clock for countdowns.</summary>
public interface IClock
{
    /// <summary>Monotonic seconds since some start; only differences matter.</summary>
    double Seconds { get; }

    /// <summary>Wall clock, UTC Unix milliseconds.</summary>
    long UnixMs { get; }
}

public sealed class SystemClock : IClock
{
    readonly Stopwatch _sw = Stopwatch.StartNew();
    public double Seconds => _sw.Elapsed.TotalSeconds;
    public long UnixMs => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}

/// <summary>A clock that moves only when told to; the headless host steps it.</summary>
public sealed class ManualClock(long startUnixMs = 1_750_000_000_000) : IClock
{
    public double Seconds { get; private set; }
    public long UnixMs { get; private set; } = startUnixMs;
    double _msCarry;

    /// <summary>Moves both the frame clock and the wall clock.</summary>
    public void Advance(double seconds)
    {
        Seconds += seconds;
        AdvanceWall(seconds);
    }

    /// <summary>Moves only the wall clock, as while the app is paused.</summary>
    public void AdvanceWall(double seconds)
    {
        _msCarry += seconds * 1000.0;
        long whole = (long)Math.Floor(_msCarry);
        _msCarry -= whole;
        UnixMs += whole;
    }

    public void SetWall(long unixMs) { UnixMs = unixMs; _msCarry = 0; }
}
