using System.Diagnostics;
using System.Globalization;
using Kivo.App.TeacherConsole;
using Kivo.App.Shell;

namespace Kivo.Bench;

/// <summary>
/// "--console-load [N...]": the console's live control of a quick-calculation buzzer contest receiving a bank of
/// N questions (100, 2,000 and 10,000 by default), headless in this process: the frame in which the box's answer is
/// handled and the frames until every row is in (a bank that cannot be taken in over frames takes one frame), the
/// slowest of the next 30 frames, a reload of the same bank, a scroll to the middle, and a plain frame.
/// Each size runs three times on a fresh screen; the figures are the median.
/// </summary>
static class ConsoleLoadRun
{
    public static int Run(string[] args)
    {
        var sizes = args.Length > 1 ? args[1..].Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [100, 2000, 10000];
        foreach (var n in sizes)
        {
            var bank = ConsoleFrameBench.Bank(n);
            var runs = new List<double[]>();
            for (int r = 0; r < 4; r++)
            {
                using var app = new AppBenchHost("console-load");
                app.Kivo.Kzt.kzt_gameType = "9";
                app.Host.Load(ScreenNames.KztQd);
                app.Host.Step(3);
                var qd = app.Host.Get<GameQd>("gameqd");
                var (first, whole) = Load(app, qd, bank);
                double after = Enumerable.Range(0, 30).Max(_ => Time(() => app.Host.Step()));
                var (reload, rewhole) = Load(app, qd, bank);
                var scroll = app.Host.Game.Find("Canvas/tiku_area/Tiku_con/Tikulist")?.GetComponent<Kivo.Engine.UI.ScrollView>()
                    ?? app.Host.Game.Find("Canvas/right/Tikulist")?.GetComponent<Kivo.Engine.UI.ScrollView>();
                double scrolled = Time(() => { if (scroll is not null) scroll.Normalized = 0.5f; app.Host.Step(); });
                app.Host.Step(10);
                var frames = Enumerable.Range(0, 200).Select(_ => Time(() => app.Host.Step())).Order().ToArray();
                if (r > 0) runs.Add([first, after, reload, scrolled, frames[frames.Length / 2] * 1000, whole, rewhole]);
            }
            double M(int i) => runs.Select(x => x[i]).Order().ElementAt(runs.Count / 2);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{n,6} questions: load: slowest frame {M(0),7:F1} ms, all rows in {M(5),7:F1} ms; next 30 frames max {M(1),5:F1} ms; reload: slowest frame {M(2),7:F1} ms, all in {M(6),7:F1} ms; scroll frame {M(3),5:F1} ms; frame p50 {M(4),7:F1} µs"));
        }
        return 0;
    }

    /// <summary>The box's answer handled and the frames until every row is in: the slowest frame, and the time until done.</summary>
    static (double Slowest, double Whole) Load(AppBenchHost app, GameQd qd, string bank)
    {
        var t0 = Stopwatch.GetTimestamp();
        double slowest = Time(() => { qd.showQd(bank, "", "", "", "", ""); app.Host.Step(); });
        var all = new List<double> { slowest };
        while (qd.BankArriving) { var f = Time(() => app.Host.Step()); all.Add(f); slowest = Math.Max(slowest, f); }
        if (Environment.GetEnvironmentVariable("KIVO_BENCH_FRAMES") is not null)
            Console.WriteLine("  frames: " + string.Join(" ", all.Select(f => f.ToString("F1", CultureInfo.InvariantCulture))) + $"  gc0 {GC.CollectionCount(0)} gc1 {GC.CollectionCount(1)} gc2 {GC.CollectionCount(2)}");
        return (slowest, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
    }

    static double Time(Action a)
    {
        var t = Stopwatch.GetTimestamp();
        a();
        return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }
}
