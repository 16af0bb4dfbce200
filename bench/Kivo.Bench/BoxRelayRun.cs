using System.Globalization;

namespace Kivo.Bench;

/// <summary>
/// The box relay without the harness (<c>--box-relay [RUNS]</c>): every report kind (the timed contest with a bank of
/// 30 and of 10,000 questions) and, in the same run, a minimal relay written for comparison. The relaying code polls
/// on a thread of its own pinned to one core, while the simulated devices send their reports before each run and
/// read the relays after it on the main thread, so the figures part: the box's own work per report on one core (wall
/// clock and the CPU time of its thread, kernel time of its sends and receives included) and, apart, the devices'.
/// </summary>
public static class BoxRelayRun
{
    /// <summary>What one measured relay does in a run and between runs.</summary>
    sealed record Subject(string Name, int PerRun, Action Send, Action Run, Action Drain);

    sealed record Figures(double WallPerSecond, double CpuPerSecond, double MicrosPerReport, int Core, double Reports);

    public static int Run(string[] args)
    {
        int runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 40;
        var c = CultureInfo.InvariantCulture;
        Console.Out.Flush();
        Console.WriteLine("box relay: " + BoxRelayBench.Devices + " student links, each report to its scoreboard and the big screen; load average " + LoadAverage());
        var rows = new List<(string Name, int Rounds, Figures F)>();
        foreach (var (kind, bank) in new[]
                 {
                     (ReportKind.AnswerRound, 30), (ReportKind.TimedContest, 30), (ReportKind.TimedContest, 10_000),
                     (ReportKind.Stopwatch, 30), (ReportKind.Handwriting, 30),
                 })
        {
            var b = new BoxRelayBench { Kind = kind, BankSize = bank };
            b.Setup();
            string name = kind + (kind == ReportKind.TimedContest ? ", bank " + bank.ToString("N0", c) : "");
            // as many runs as give each kind about the same number of reports
            int n = Math.Max(runs, runs * 1920 / b.ReportsPerRun);
            rows.Add((name, b.Rounds, Measure(new Subject(name, b.ReportsPerRun, b.Send, b.Relay_reports_of_60_devices, b.Drain), n)));
            Print(rows[^1], null);
            b.Cleanup();
        }
        // the comparison takes the same reports a student per run as the kind it is set against
        var minimal = new Dictionary<int, Figures>();
        foreach (int rounds in rows.Select(r => r.Rounds).Distinct())
        {
            using var relay = new MinimalRelay(BoxRelayBench.Devices, rounds);
            minimal[rounds] = Measure(new Subject("minimal", relay.PerRun, relay.Send, relay.Relay, relay.Drain), Math.Max(runs, runs * 32 / rounds));
            Print(("minimal relay, " + rounds + " a student", rounds, minimal[rounds]), null);
        }
        Console.WriteLine("against the minimal relay of the same run, with as many reports a student per run:");
        foreach (var row in rows) Print(row, minimal[row.Rounds]);
        return 0;
    }

    static void Print((string Name, int Rounds, Figures F) row, Figures? reference) =>
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "  {0,-28} {1,9:N0} reports/s by the wall clock, {2,9:N0} per CPU second of its thread ({3,5:F1} µs a report; core {4}){5}",
            row.Name, row.F.WallPerSecond, row.F.CpuPerSecond, row.F.MicrosPerReport, row.F.Core,
            reference is { } r ? string.Format(CultureInfo.InvariantCulture, "; {0:P1} of its wall-clock rate, {1:P1} per CPU second", row.F.WallPerSecond / r.WallPerSecond, row.F.CpuPerSecond / r.CpuPerSecond) : ""));

    static Figures Measure(Subject s, int runs)
    {
        using var go = new SemaphoreSlim(0);
        using var done = new SemaphoreSlim(0);
        double wall = 0, cpu = 0;
        int core = -1;
        bool stop = false, timing = false;
        Exception? failed = null;
        var thread = new Thread(() =>
        {
            core = ThreadClock.PinToCurrentCore();
            while (true)
            {
                go.Wait();
                if (stop) return;
                double cpu0 = ThreadClock.Seconds();
                var sw = System.Diagnostics.Stopwatch.StartNew();
                try { s.Run(); }
                catch (Exception e) { failed = e; }
                if (timing)
                {
                    wall += sw.Elapsed.TotalSeconds;
                    cpu += ThreadClock.Seconds() - cpu0;
                }
                done.Release();
            }
        }) { Name = "relay " + s.Name, IsBackground = true };
        thread.Start();

        void Round()
        {
            s.Send();
            go.Release();
            done.Wait();
            if (failed is { } e) throw new InvalidOperationException(s.Name + ": " + e.Message, e);
            s.Drain();
        }

        // warm until the JIT has nothing left to compile for a while: the hot path runs its optimised code, which
        // on one core comes late (the runtime waits ten times longer there before recompiling hot methods)
        var quiet = System.Diagnostics.Stopwatch.StartNew();
        var warming = System.Diagnostics.Stopwatch.StartNew();
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        while (warming.Elapsed < TimeSpan.FromSeconds(60) && (quiet.Elapsed < TimeSpan.FromSeconds(3) || warming.Elapsed < TimeSpan.FromSeconds(5)))
        {
            Round();
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now == compiled) continue;
            compiled = now;
            quiet.Restart();
        }
        timing = true;
        for (int i = 0; i < runs; i++) Round();
        stop = true;
        go.Release();
        thread.Join();
        double n = runs * (double)s.PerRun;
        return new Figures(n / wall, n / cpu, cpu / n * 1e6, core, n);
    }

    static string LoadAverage()
    {
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) + " on " + Environment.ProcessorCount + " cores"; }
        catch (IOException) { return "unknown"; }
    }
}
