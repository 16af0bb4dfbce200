using System.Diagnostics;
using System.Globalization;
using Kivo.App.Kzt;
using Kivo.App.Shell;

namespace Kivo.Bench;

/// <summary>
/// "--console-load [N...]": the console's live control of a quick-calculation buzzer contest receiving a bank of
/// N questions (100, 2,000 and 10,000 by default), headless in this process: the frame in which the box's answer is
/// handled, the slowest of the next 30 frames, a reload of the same bank, a scroll to the middle, and a plain frame.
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
                double first = Time(() => { qd.showQd(bank, "", "", "", "", ""); app.Host.Step(); });
                double after = Enumerable.Range(0, 30).Max(_ => Time(() => app.Host.Step()));
                double reload = Time(() => { qd.showQd(bank, "", "", "", "", ""); app.Host.Step(); });
                var scroll = app.Host.Game.Find("Canvas/tiku_area/Tiku_con/Tikulist")?.GetComponent<Kivo.Engine.UI.ScrollView>()
                    ?? app.Host.Game.Find("Canvas/right/Tikulist")?.GetComponent<Kivo.Engine.UI.ScrollView>();
                double scrolled = Time(() => { if (scroll is not null) scroll.Normalized = 0.5f; app.Host.Step(); });
                app.Host.Step(10);
                var frames = Enumerable.Range(0, 200).Select(_ => Time(() => app.Host.Step())).Order().ToArray();
                if (r > 0) runs.Add([first, after, reload, scrolled, frames[frames.Length / 2] * 1000]);
            }
            double M(int i) => runs.Select(x => x[i]).Order().ElementAt(runs.Count / 2);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{n,6} questions: load frame {M(0),8:F1} ms, next 30 max {M(1),6:F1} ms, reload frame {M(2),8:F1} ms, scroll frame {M(3),6:F1} ms, frame p50 {M(4),8:F1} µs"));
        }
        return 0;
    }

    static double Time(Action a)
    {
        var t = Stopwatch.GetTimestamp();
        a();
        return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }
}
