using System.Globalization;

namespace Kivo.Bench;

/// <summary>
/// The box relay without the harness (<c>--box-relay [RUNS]</c>). The box polls on a thread of its own pinned to
/// one core, while the simulated devices send their reports before each run and read the relays after it on the
/// main thread, so the figures part: the box's own work per report on one core (wall clock and the CPU time of its
/// thread, kernel time of its sends and receives included) and, apart, what the simulated devices cost.
/// </summary>
public static class BoxRelayRun
{
    public static int Run(string[] args)
    {
        int runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 40;
        var b = new BoxRelayBench();
        b.Setup();
        using var go = new SemaphoreSlim(0);
        using var done = new SemaphoreSlim(0);
        double boxWall = 0, boxCpu = 0;
        int core = -1;
        bool stop = false, timing = false;
        var box = new Thread(() =>
        {
            core = ThreadClock.PinToCurrentCore();
            while (true)
            {
                go.Wait();
                if (stop) return;
                double cpu0 = ThreadClock.Seconds();
                var sw = System.Diagnostics.Stopwatch.StartNew();
                b.Relay_reports_of_60_devices();
                if (timing)
                {
                    boxWall += sw.Elapsed.TotalSeconds;
                    boxCpu += ThreadClock.Seconds() - cpu0;
                }
                done.Release();
            }
        }) { Name = "box", IsBackground = true };
        box.Start();

        double sendCpu = 0, readCpu = 0, processCpu = 0;
        var process = System.Diagnostics.Process.GetCurrentProcess();
        void Round()
        {
            double t0 = ThreadClock.Seconds();
            b.Send();
            double t1 = ThreadClock.Seconds();
            process.Refresh();
            var p0 = process.TotalProcessorTime;
            go.Release();
            done.Wait();
            process.Refresh();
            var p1 = process.TotalProcessorTime;
            double t2 = ThreadClock.Seconds();
            b.Drain();
            double t3 = ThreadClock.Seconds();
            if (!timing) return;
            sendCpu += t1 - t0;
            readCpu += t3 - t2;
            processCpu += (p1 - p0).TotalSeconds;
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
        box.Join();

        double n = runs * (double)BoxRelayBench.ReportsPerRun;
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(c, "box relay: {0} devices, {1:N0} reports (each to its scoreboard, a right answer to the student too); load average {2}",
            BoxRelayBench.Devices, n, LoadAverage()));
        Console.WriteLine(string.Format(c, "  box, its thread on core {0}: {1:N0} reports/s by the wall clock, {2:N0} reports per CPU second of its thread ({3:F1} µs a report); the whole process {4:N0} per CPU second meanwhile",
            core, n / boxWall, n / boxCpu, boxCpu / n * 1e6, n / processCpu));
        Console.WriteLine(string.Format(c, "  simulated devices, apart: sending {0:N0} reports per CPU second, reading the relays {1:N0} per CPU second",
            n / sendCpu, n / readCpu));
        b.Cleanup();
        return 0;
    }

    static string LoadAverage()
    {
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) + " on " + Environment.ProcessorCount + " cores"; }
        catch (IOException) { return "unknown"; }
    }
}
