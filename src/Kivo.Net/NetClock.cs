using System.Diagnostics;

namespace Kivo.Net;

/// <summary>
/// Time as the link sees it. <see cref="Seconds"/> is monotonic and drives the link's timers
/// (probe rhythm, its 2000 ms limit, the 5 s reconnect rule); <see cref="WallMs"/> is the wall clock
/// in Unix milliseconds for callers that count down on it.
/// </summary>
public interface INetClock
{
    double Seconds { get; }
    long WallMs { get; }
}

public sealed class SystemNetClock : INetClock
{
    public static readonly SystemNetClock Instance = new();
    readonly long _start = Stopwatch.GetTimestamp();

    public double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;
    public long WallMs => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
