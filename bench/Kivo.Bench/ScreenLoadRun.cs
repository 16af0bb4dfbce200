using System.Diagnostics;
using System.Globalization;

namespace Kivo.Bench;

/// <summary>
/// "--screen-loads [SCREEN...]": the update time of the frames that open each screen, headless in this process, as
/// the window meets them when a child moves through the menus (pictures rasterised on worker threads as there).
/// Each screen is opened twice from the home menu: the first visit pays for first use (code, caches, the database's
/// mapping), the second is what a screen costs itself. Prints the slowest of the first frames after the load.
/// </summary>
static class ScreenLoadRun
{
    static readonly string[] MenuScreens = ["BaseSusuan", "SuSuanGk", "mathDefenseLevel", "DianGame", "knowledge", "hrd", "SuduGame", "2048", "netgame", "kivo"];

    /// <summary>KIVO_BENCH_VISITS=N visits each screen N times (for a profiler); two by default.</summary>
    static IEnumerable<string> Visits()
    {
        int n = int.TryParse(Environment.GetEnvironmentVariable("KIVO_BENCH_VISITS"), out var v) ? Math.Max(2, v) : 2;
        yield return "first";
        for (int i = 1; i < n; i++) yield return i == 1 ? "second" : "again";
    }

    public static int Run(string[] args)
    {
        var screens = args.Length > 1 ? args[1..] : MenuScreens;
        using var app = new AppBenchHost("screen-loads");
        var host = app.Host;
        host.Game.Assets.RasteriseInBackground = true;
        host.ThrowOnError = false;
        host.Load("start").Step(30);
        foreach (var visit in Visits())
            foreach (var name in screens)
            {
                if (!host.Game.Screens.Registry.Contains(name)) { Console.WriteLine($"{name}: not a screen"); continue; }
                host.Game.Screens.Load(name);
                var frames = new List<double>();
                for (int i = 0; i < 6; i++)
                {
                    var t = Stopwatch.GetTimestamp();
                    host.Step();
                    frames.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                }
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{visit,-6} {name,-18} max {frames.Max(),6:F1} ms   frames {string.Join(" ", frames.Select(f => f.ToString("F1", CultureInfo.InvariantCulture)))}"));
                host.Game.Screens.Load("start");
                host.Step(10);
            }
        return 0;
    }
}
