using System.Globalization;
using System.Text.Json;
using Kivo.BoxStandIn;
using Kivo.BoxStandIn.Simulation;

namespace Kivo.Bench;

/// <summary>
/// "--classroom-load [SECONDS] [PACE_MS] [STUDENTS]": the stand-in program in its own process with simulated
/// tablets answering a timed 24-point contest (60 students, one right answer each every 250 ms, for 60 s unless
/// told) and a simulated big screen taking the relays. Prints the reports a second the stand-in held, the latency
/// from a tablet's send to the big screen's receipt (median, 99th percentile), the stand-in's memory, and whether
/// every report arrived. A soak, not a BenchmarkDotNet run: its figure is the whole minute. "--classroom-load S P N
/// CORE [DLL ...]" pins the stand-in to core CORE and runs the same class on each build given (another build of the
/// stand-in, to compare in the same run).
/// </summary>
static class ClassroomLoadBench
{
    public static int Run(string[] args)
    {
        double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 60;
        int paceMs = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 250;
        int students = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 60;
        int? core = args.Length > 4 ? int.Parse(args[4], CultureInfo.InvariantCulture) : null;
        var builds = args.Length > 5 ? args.Skip(5).ToList() : [null];
        int failed = 0;
        foreach (var dll in builds)
        {
            if (dll is not null) Console.WriteLine("stand-in " + dll + (core is { } n ? " on core " + n : ""));
            failed += Once(seconds, paceMs, students, core, dll);
        }
        return failed == 0 ? 0 : 1;
    }

    static int Once(double seconds, int paceMs, int students, int? core, string? dll)
    {
        var dir = Directory.CreateTempSubdirectory("kivo-load-bench-").FullName;
        try
        {
            var settings = new BoxSettings
            {
                Students = ClassroomLoad.Students(students).ToDictionary(s => s.Account, s => "学生" + s.Tablet),
                BigScreen = new BoxAccount { Account = "dp", Password = "dp-load" },
                Games = [new ContestGame { Id = "24", Name = "24点计时赛", GameType = "2", GameTime = "60", Auto = "0", Bank = new BankSpec { Count = BankSpec.MaxCount } }],
                DatabasePath = Path.Combine(dir, "box.db"),
            };
            var settingsPath = Path.Combine(dir, "boxsettings.json");
            File.WriteAllText(settingsPath, JsonSerializer.Serialize(settings));

            int port = StandInProcess.FreePort();
            using var box = StandInProcess.Start(settingsPath, port, StandInProcess.FreePort(), dll, core);
            var idle = box.Memory();
            using var room = new ClassroomLoad("127.0.0.1", port, ClassroomLoad.Students(students), "dp", "dp-load");
            var wait = TimeSpan.FromSeconds(60);
            Check(room.WaitConnected(wait), "devices connected");
            Check(box.Run("open 24") == "ok", "game opened");
            Check(room.WaitLoggedIn(wait), "devices logged in");
            Check(box.Run("start") == "ok", "game started");
            Check(room.WaitStarted(wait), "banks taken");

            long peak = 0;
            using var sampler = new Timer(_ => Interlocked.Exchange(ref peak, Math.Max(Interlocked.Read(ref peak), box.Memory().Now)), null, 0, 500);
            room.Play(TimeSpan.FromSeconds(seconds), TimeSpan.FromMilliseconds(paceMs));
            bool finished = room.Finish(wait);
            var figures = room.Figures();

            var csv = Path.Combine(dir, "scores.csv");
            Check(box.Run("export " + csv)?.StartsWith("written", StringComparison.Ordinal) == true, "scores exported");
            var exported = File.ReadAllLines(csv).Skip(1).Select(l => l.Split(','))
                .ToDictionary(f => f[0], f => (Score: int.Parse(f[3], CultureInfo.InvariantCulture), Right: int.Parse(f[4], CultureInfo.InvariantCulture)));
            int boxTotal = exported.Values.Sum(v => v.Right);
            bool screenAgrees = room.Tablets.All(t => room.BigScreen.Scores.GetValueOrDefault(t.Account) == exported.GetValueOrDefault(t.Account).Score);
            var mem = box.Memory();

            Console.WriteLine(figures);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "stand-in memory: {0:0.0} MB idle with its game list, {1:0.0} MB at the end, {2:0.0} MB peak resident; {3} log lines",
                idle.Now / 1048576.0, mem.Now / 1048576.0, Math.Max(mem.Peak, Interlocked.Read(ref peak)) / 1048576.0, box.LogLines));
            Console.WriteLine("reports sent " + room.Sent + ", stand-in total " + boxTotal + (boxTotal == room.Sent ? " (none lost)" : " (LOST " + (room.Sent - boxTotal) + ")")
                + "; results confirmed " + room.Tablets.Count(t => t.ResultConfirmed) + "/" + students
                + "; big screen ranking " + (screenAgrees ? "equals" : "DIFFERS FROM") + " the stand-in's");
            return finished && boxTotal == room.Sent && screenAgrees && figures.RelaysMissing == 0 ? 0 : 1;
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    static void Check(bool ok, string what)
    {
        if (!ok) throw new InvalidOperationException("load run stopped: not " + what);
    }
}
