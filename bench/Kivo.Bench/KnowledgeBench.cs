using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Kivo.Engine.Platform;
using Kivo.Engine.Rendering;
using Kivo.Engine.Rendering.Formula;

namespace Kivo.Bench;

/// <summary>Laying out a knowledge question of 200 characters with maths in it, wrapped to the question card.</summary>
[MemoryDiagnoser]
public class FormulaLayoutBench
{
    string _question = "";

    [GlobalSetup]
    public void Setup()
    {
        var parts = new List<string>();
        int i = 1;
        while (string.Concat(parts).Length < 200)
        {
            parts.Add("第" + i + "步：$\\frac{" + i + "}{" + (i + 1) + "} \\times \\sqrt{" + (i * i) + "} + 3^{2} \\le (" + i + " \\div 2)$，");
            i++;
        }
        _question = string.Concat(parts)[..200];
    }

    [Benchmark]
    public FormulaLayout Layout() => FormulaLayout.Build(Fonts.Default, _question, 64, 1030);
}

/// <summary>
/// Decoding one second of the stand-in's video clip to RGBA frames through the system's ffmpeg; the bench reports
/// the frames per second decoded (the clip runs at 25: above that, playback keeps real time).
/// </summary>
public class VideoDecodeBench
{
    static string Clip => Path.Combine(AppContext.BaseDirectory, "media", "squares.mp4");

    [GlobalSetup]
    public void Setup()
    {
        if (!VideoDecoding.Available) throw new InvalidOperationException("ffmpeg is not on the PATH");
        if (!File.Exists(Clip)) throw new FileNotFoundException(Clip);
    }

    [Benchmark]
    public int OneSecond()
    {
        int frames = 0;
        var sw = Stopwatch.StartNew();
        VideoDecoding.DecodeAsync(new Uri(Clip).AbsoluteUri, 640, 360, 0, _ => { frames++; return true; }, CancellationToken.None, maxSeconds: 1)
            .GetAwaiter().GetResult();
        Console.WriteLine($"// video: {frames} frames of one second in {sw.Elapsed.TotalMilliseconds:F0} ms = {frames / sw.Elapsed.TotalSeconds:F0} frames/s");
        return frames;
    }
}
