namespace Kivo.Bench;

/// <summary>The box relay without the harness: CPU time per report of the stand-in's process (<c>--box-relay</c>).</summary>
public static class BoxRelayRun
{
    public static int Run()
    {
        var b = new BoxRelayBench();
        b.Setup();
        for (int i = 0; i < 5; i++) { b.Send(); b.Relay_reports_of_60_devices(); b.Drain(); }
        var p = System.Diagnostics.Process.GetCurrentProcess();
        double cpu = 0, wall = 0;
        const int Runs = 20;
        for (int i = 0; i < Runs; i++)
        {
            b.Send();
            p.Refresh();
            var cpu0 = p.TotalProcessorTime;
            var sw = System.Diagnostics.Stopwatch.StartNew();
            b.Relay_reports_of_60_devices();
            wall += sw.Elapsed.TotalSeconds;
            p.Refresh();
            cpu += (p.TotalProcessorTime - cpu0).TotalSeconds;
            b.Drain();
        }
        double n = Runs * 60.0 * 32;
        System.Console.WriteLine($"box relay: {n / wall:F0} reports/s by the wall clock, {n / cpu:F0} reports per CPU second");
        b.Cleanup();
        return 0;
    }
}
