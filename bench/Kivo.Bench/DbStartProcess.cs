using System.Diagnostics;
using Kivo.App.Shell.Data;

namespace Kivo.Bench;

/// <summary>
/// One start's database step in this process, for bench/db-start.sh: "--db-start FOLDER" prints the
/// milliseconds that the copy-or-open, the checks and (with "--imports") the knowledge imports took.
/// A fresh process per run, so the figure includes loading SQLite and the first use of the mapping;
/// "--after-engine" first starts a headless engine with the app's screens, as the app has when it gets there.
/// </summary>
static class DbStartProcess
{
    public static int Run(string[] args)
    {
        var folder = args[1];
        // the app starts its JIT profile in the data folder first thing, so the step runs with it here too
        System.Runtime.ProfileOptimization.SetProfileRoot(folder);
        System.Runtime.ProfileOptimization.StartProfile("startup.jitprofile");
        var assets = FolderAssets.NextToApp();
        // as the app meets the step: the engine and the app's screens are up, SQLite is not loaded yet
        if (args.Contains("--after-engine"))
        {
            using var host = new Kivo.Engine.Hosting.HeadlessHost(Kivo.App.Shell.AppScreens.Register);
            host.Step();
        }
        var clock = Stopwatch.StartNew();
        var db = new LocalDatabase(folder, assets, static (_, _) => { });
        var c = db.CreateDb();
        var opened = clock.Elapsed.TotalMilliseconds;
        var slowest = 0.0;
        if (args.Contains("--imports"))
        {
            // one Step a frame, as the controller runs it: the slowest frame is the import's cost to the screen
            var frame = new Stopwatch();
            bool more;
            do
            {
                frame.Restart();
                more = db.Step();
                slowest = Math.Max(slowest, frame.Elapsed.TotalMilliseconds);
            } while (more);
        }
        var total = clock.Elapsed.TotalMilliseconds;
        c.Close();
        Console.WriteLine(FormattableString.Invariant($"db-start {opened:0.0} ms (with imports {total:0.0} ms, slowest import frame {slowest:0.0} ms of a {db.StepBudget.TotalMilliseconds:0} ms budget)"));
        return 0;
    }
}
