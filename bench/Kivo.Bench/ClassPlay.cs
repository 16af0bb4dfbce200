using System.Diagnostics;
using System.Globalization;
using Kivo.BoxStandIn.Simulation;

namespace Kivo.Bench;

/// <summary>
/// "--class-play HOST PORT STUDENTS PACE_MS SECONDS": a class of simulated tablets ("S001" up) on a running stand-in,
/// for the window bench's big-screen run. They connect and print "connected"; once the teacher's side opens and
/// starts a timed contest they print "ready", then each reports a right answer every PACE_MS (spread over the class)
/// for SECONDS and prints "played N".
/// </summary>
static class ClassPlay
{
    public static int Run(string[] args)
    {
        if (args.Length < 6) { Console.Error.WriteLine("usage: --class-play HOST PORT STUDENTS PACE_MS SECONDS"); return 2; }
        string host = args[1];
        int port = Int(args[2]), students = Int(args[3]), pace = Int(args[4]), seconds = Int(args[5]);
        var tablets = ClassroomLoad.Students(students).Select(s => new SimulatedTablet(host, port, s.Account, s.Tablet)).ToList();
        if (!StepUntil(tablets, () => tablets.All(t => t.OwnEntityId is not null), 60)) return Fail("not connected");
        Console.WriteLine("connected");
        if (!StepUntil(tablets, () => tablets.All(t => t.Ready), 300)) return Fail("the contest did not start");
        Console.WriteLine("ready");
        var clock = Stopwatch.StartNew();
        var due = tablets.Select((_, i) => TimeSpan.FromMilliseconds(pace * (double)i / tablets.Count)).ToArray();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            for (int i = 0; i < tablets.Count; i++)
            {
                if (clock.Elapsed < due[i]) continue;
                tablets[i].AnswerNext();
                due[i] += TimeSpan.FromMilliseconds(pace);
            }
            foreach (var t in tablets) t.Step();
            Thread.Sleep(5);
        }
        Console.WriteLine("played " + tablets.Sum(t => t.Sent).ToString(CultureInfo.InvariantCulture));
        return 0;
    }

    static bool StepUntil(List<SimulatedTablet> tablets, Func<bool> done, int seconds)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            foreach (var t in tablets) t.Step();
            Thread.Sleep(5);
        }
        return true;
    }

    static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    static int Fail(string why)
    {
        Console.Error.WriteLine("class-play: " + why);
        return 1;
    }
}
