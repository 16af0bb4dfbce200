using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Kivo.Engine.RaylibBackend;

/// <summary>
/// Per-frame timings of the window for the speed scripts under bench/: when KIVO_FRAME_STATS names a file, each drawn
/// frame's wall-clock time and work time (update, draw, present) and the time to the first frame go there at exit.
/// KIVO_FRAME_STATS_REDRAW=1 draws every frame even when nothing changed, to measure what a frame costs.
/// </summary>
internal sealed class FrameStats
{
    readonly string? _path = Environment.GetEnvironmentVariable("KIVO_FRAME_STATS");
    readonly List<(long UnixMs, float WorkMs)> _frames = new();
    double _firstFrameMs = -1;
    long _start;

    public bool Enabled => _path != null;

    public bool RedrawAlways { get; } = Environment.GetEnvironmentVariable("KIVO_FRAME_STATS_REDRAW") == "1";

    public void Begin() { if (Enabled) _start = Stopwatch.GetTimestamp(); }

    public void End()
    {
        if (!Enabled) return;
        float ms = (float)Stopwatch.GetElapsedTime(_start).TotalMilliseconds;
        _frames.Add((DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), ms));
        if (_firstFrameMs < 0) _firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    }

    public void Write()
    {
        if (_path == null) return;
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"first_frame_ms {_firstFrameMs:F0}\n");
        foreach (var (t, ms) in _frames) sb.Append(CultureInfo.InvariantCulture, $"{t} {ms:F2}\n");
        try { File.WriteAllText(_path, sb.ToString()); }
        catch (Exception) { /* a bench aid only */ }
    }
}
