using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Kivo.Engine.RaylibBackend;

/// <summary>
/// Per-frame timings of the window for the speed scripts under bench/: when KIVO_FRAME_STATS names a file, each drawn
/// frame's wall-clock time, work time (update, draw, present), the update's part of it, the screen and how it was
/// drawn, and the time to the first frame go there at exit.
/// KIVO_FRAME_STATS_REDRAW=1 draws every frame whole even when nothing changed, to measure what a frame costs.
/// </summary>
internal sealed class FrameStats
{
    readonly string? _path = Environment.GetEnvironmentVariable("KIVO_FRAME_STATS");
    readonly List<(long UnixMs, float WorkMs, float UpdateMs, string Screen, string Note)> _frames = new();
    double _firstFrameMs = -1;
    long _start, _updated;

    public bool Enabled => _path != null;

    public bool RedrawAlways { get; } = Environment.GetEnvironmentVariable("KIVO_FRAME_STATS_REDRAW") == "1";

    /// <summary>KIVO_FRAME_STATS_CHECK=1: after a partial redraw, counts the pixels that differ from a whole one (slow).</summary>
    public bool CheckParts { get; } = Environment.GetEnvironmentVariable("KIVO_FRAME_STATS_CHECK") == "1";

    int _differing = -1;

    /// <summary>The pixels a partial redraw got wrong, noted with the frame.</summary>
    public void Differing(int pixels) => _differing = pixels;

    public void Begin() { if (Enabled) _start = Stopwatch.GetTimestamp(); }

    /// <summary>The game's update is done; the rest of the frame is drawing and presenting.</summary>
    public void Updated() { if (Enabled) _updated = Stopwatch.GetTimestamp(); }

    /// <summary>
    /// A frame that drew (or, <see cref="Redraw.None"/>, one that only ran a long update) ends: the screen, how much of
    /// it was drawn and how many pictures went to the GPU go with it.
    /// </summary>
    public void End(string screen, Redraw mode, DirtyRects dirty, int uploads, bool shown = false)
    {
        if (!Enabled) return;
        string note = shown ? "present" : mode switch
        {
            Redraw.Part => string.Create(CultureInfo.InvariantCulture, $"part:{dirty.Rects.Count}:{dirty.Coverage:F3}"),
            Redraw.Whole => "whole",
            _ => uploads > 0 ? "uploads-only" : "update-only", // new pictures sent or a long update: the drawing waits for the next frame
        };
        if (uploads > 0) note += $":uploads={uploads}";
        if (_differing >= 0) note += $":differing={_differing}";
        _differing = -1;
        float ms = (float)Stopwatch.GetElapsedTime(_start).TotalMilliseconds;
        float update = (float)Stopwatch.GetElapsedTime(_start, _updated).TotalMilliseconds;
        _frames.Add((DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), ms, update, screen, note));
        if (_firstFrameMs < 0 && mode != Redraw.None) _firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    }

    public void Write()
    {
        if (_path == null) return;
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"first_frame_ms {_firstFrameMs:F0}\n");
        foreach (var (t, ms, update, screen, note) in _frames)
            sb.Append(CultureInfo.InvariantCulture, $"{t} {ms:F2} {update:F2} {(screen.Length > 0 ? screen : "-")} {note}\n");
        try { File.WriteAllText(_path, sb.ToString()); }
        catch (Exception) { /* a bench aid only */ }
    }
}
