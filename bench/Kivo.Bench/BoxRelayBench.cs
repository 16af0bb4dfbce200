using BenchmarkDotNet.Attributes;
using Kivo.BoxStandIn;
using Kivo.Net;
using Kivo.Net.Box;

namespace Kivo.Bench;

/// <summary>The report kinds a classroom sends the box.</summary>
public enum ReportKind { AnswerRound, TimedContest, Stopwatch, Handwriting }

/// <summary>
/// The box stand-in taking one report kind from 60 student links over loopback: it checks each report against the
/// counting rules (one answer a question, forward indices, one stopwatch time a run, live pictures while the
/// question is open), stores it, and relays it to the student's scoreboard and the big screen (a right answer of an
/// answer round to the student too; a picture to the big screen). The reports are on their way before the timing
/// starts and the devices read theirs after it, so only the box is measured; between runs, untimed, the box moves on
/// as a teacher would (the next question and its start; a new run of the stopwatch; a timed contest's students back
/// at question 0). One operation is one run of <see cref="ReportsPerRun"/> reports. <c>--box-relay</c> runs every kind without the harness, on one core.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[WarmupCount(60)] // one invocation an iteration: a few warm-ups would time the code before the JIT optimised it
public class BoxRelayBench
{
    public const int Devices = 60;

    [Params(ReportKind.AnswerRound, ReportKind.TimedContest, ReportKind.Stopwatch, ReportKind.Handwriting)]
    public ReportKind Kind { get; set; } = ReportKind.TimedContest;

    /// <summary>Questions in the bank: the report path's cost must not grow with it.</summary>
    [Params(30, 10_000)]
    public int BankSize { get; set; } = 30;

    BoxScenario box = null!;
    string dir = null!;
    readonly List<KivoLink> students = [], boards = [];
    KivoLink screen = null!;
    readonly List<string> logins = [], tablets = [];

    /// <summary>Reports a student sends in one run: answer rounds and the stopwatch take one a question or run.</summary>
    public int Rounds => Kind switch { ReportKind.TimedContest => 30, ReportKind.Handwriting => 16, _ => 1 };

    public int ReportsPerRun => Devices * Rounds;

    // a small handwriting snapshot, as the tablet sends every 2 s while the student writes
    static readonly string Picture = Convert.ToBase64String(new byte[3 * 1024]);

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory("kivo-bench-box-").FullName;
        // at info, as the stand-in's console runs: the per-call debug line is not built
        var quiet = new NetLog { Sink = (_, _) => { }, MinLevel = NetLogLevel.Info };
        string type = Kind switch { ReportKind.AnswerRound => "3", ReportKind.TimedContest => "4", ReportKind.Stopwatch => "7", _ => "20" };
        var settings = new BoxSettings
        {
            BigScreen = new BoxAccount { Account = "dp", Password = "bench" },
            Games = [new ContestGame { Id = "1", GameType = type, Auto = "1", GameTime = "86400", Bank = new BankSpec { Count = 5, Topics = [1] } }],
        };
        box = new BoxScenario(new BoxServer([0], quiet) { ProbeGrace = TimeSpan.FromMilliseconds(5) }, settings, Path.Combine(dir, "box.db"));
        // answer rounds and handwriting push one question a run: the bank holds enough for every run of the bench
        int questions = Kind is ReportKind.AnswerRound or ReportKind.Handwriting ? Math.Max(BankSize, 200_000) : BankSize;
        box.Store.SaveBank("1", Enumerable.Range(0, questions).Select(i => "{\"id\":\"" + i + "\",\"question\":\"3+4\",\"info\":\"7\",\"answer\":\"7\"}").ToList());
        if (box.Open("1") is { } why) throw new InvalidOperationException(why);
        screen = Join(quiet, "Score", "Loginscore", "dp", "bench");
        for (int i = 0; i < Devices; i++)
        {
            string login = "S" + i.ToString("D3"), tablet = i.ToString("D2");
            logins.Add(login);
            tablets.Add(tablet);
            students.Add(Join(quiet, "Player", "Loginplayer", tablet, login));
            boards.Add(Join(quiet, "Brand", "LoginBrand", tablet, login, type));
        }
        if (Kind is ReportKind.TimedContest or ReportKind.Stopwatch) box.Start();
        Between();
    }

    KivoLink Join(NetLog log, string role, string method, params string[] args)
    {
        var link = new KivoLink(log: log);
        link.RegisterEntity(EntityClass.Create(() => new Account(), _ => new EntityObject("Account")));
        link.RegisterEntity(EntityClass.Create(() => new Player(), _ => new EntityObject("Player")));
        link.RegisterEntity(EntityClass.Create(() => new Brand(), _ => new EntityObject("Brand")));
        link.RegisterEntity(EntityClass.Create(() => new Score(), _ => new EntityObject("Score")));
        link.Connect("127.0.0.1", box.Server.Port);
        Pump(link, () => link.ClientOwner is StubEntity { Kind: "Account" });
        link.CallServer(method, args);
        Pump(link, () => link.ClientOwner is StubEntity s && (s.Kind == role || s.Calls.Contains("ShowLogin")));
        if (role != "Score") link.CallServer("Gamestatus");
        Pump(link, () => link.ClientOwner is StubEntity s && s.Kind == role);
        return link;
    }

    void Pump(KivoLink link, Func<bool> until)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!until())
        {
            box.Poll();
            link.Tick();
            if (sw.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("device never joined");
        }
    }

    [Benchmark]
    public void Relay_reports_of_60_devices()
    {
        long before = box.Handled;
        var guard = System.Diagnostics.Stopwatch.StartNew();
        while (box.Handled < before + ReportsPerRun)
        {
            box.Poll();
            if (guard.Elapsed > TimeSpan.FromSeconds(10))
                throw new TimeoutException("reports lost: " + (box.Handled - before) + " of " + ReportsPerRun + " came; devices " + box.Sessions.Count);
        }
    }

    string[] Report(int device, int round) => Kind switch
    {
        ReportKind.AnswerRound => ["10", "3.250", "3", logins[device], tablets[device], "7", "1", "success", "", ""],
        ReportKind.TimedContest => [((round + 1) * 10).ToString(), "4.000", "4", logins[device], tablets[device], round.ToString(), "0", "success", (round + 1).ToString(), "0"],
        ReportKind.Stopwatch => ["0", "12.345", "7", logins[device], tablets[device], "", "0", "success", "", ""],
        _ => ["20", "", logins[device], tablets[device], Picture, "1"],
    };

    /// <summary>The students' reports of the run are on their way before the timing starts: only the box is measured.</summary>
    [IterationSetup]
    public void Send()
    {
        string method = Kind == ReportKind.Handwriting ? "GameWrite" : "GameScore";
        for (int n = 0; n < Rounds; n++)
            for (int i = 0; i < Devices; i++)
                if (!students[i].CallServer(method, Report(i, n))) throw new InvalidOperationException("student " + i + " could not send: " + students[i].ClientOwner);
    }

    long refused;

    /// <summary>Untimed: every report was counted, the devices take what the box relayed, and the box moves on a step.</summary>
    [IterationCleanup]
    public void Drain()
    {
        if (box.RefusedCount != refused) throw new InvalidOperationException("the box refused reports: " + box.Refused[^1]);
        Between();
    }

    void Between()
    {
        switch (Kind)
        {
            case ReportKind.AnswerRound or ReportKind.Handwriting:
                if (box.Next() is { } why) throw new InvalidOperationException(why);
                box.Go();
                break;
            case ReportKind.Stopwatch:
                box.Start();
                break;
            case ReportKind.TimedContest:
                foreach (var login in logins)
                {
                    var p = box.Store.Player("1", login)!;
                    (p.CompleteTimu, p.Score, p.Right) = (0, 0, 0);
                    box.Store.Save(p);
                }
                break;
        }
        // what the box sent flows out while the devices read it
        var quietFor = System.Diagnostics.Stopwatch.StartNew();
        while (quietFor.Elapsed < TimeSpan.FromMilliseconds(2))
        {
            box.Poll();
            foreach (var l in students.Concat(boards).Append(screen))
            {
                long got = l.GameClient.PacketsHandled;
                for (int k = 0; k < 1000; k++)
                {
                    l.Tick();
                    if (l.GameClient.PacketsHandled == got) break;
                    got = l.GameClient.PacketsHandled;
                    quietFor.Restart();
                }
            }
        }
        refused = box.RefusedCount;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var l in students.Concat(boards).Append(screen)) l.Disconnectkivo();
        box.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>A device's entity that only notes which box calls reached it.</summary>
    public sealed class Account : StubEntity
    {
        [BoxMethod] public void ShowLogin(string msg) => Calls.Add("ShowLogin");
        [BoxMethod] public void showGame(string msg) => Calls.Add("showGame");
    }

    public sealed class Player : StubEntity
    {
        [BoxMethod] public void showGame(string msg) => Calls.Add("showGame");
        [BoxMethod] public void ShowData(string msg) => Calls.Add("ShowData");
        [BoxMethod] public void PutJiaScore(string msg) => Calls.Add("PutJiaScore");
        [BoxMethod] public void SendScore(string msg) => Calls.Add("SendScore");
        [BoxMethod] public void ShowTiku(string msg) => Calls.Add("ShowTiku");
        [BoxMethod] public void QdTimu(string msg) => Calls.Add("QdTimu");
        [BoxMethod] public void StartTimu(string msg) => Calls.Add("StartTimu");
    }

    public sealed class Brand : StubEntity
    {
        [BoxMethod] public void SendScore(string msg) => Calls.Add("SendScore");
        [BoxMethod] public void ShowData(string msg) => Calls.Add("ShowData");
    }

    public sealed class Score : StubEntity
    {
        [BoxMethod] public void SendScore(string msg) => Calls.Add("SendScore");
        [BoxMethod] public void ShowData(string msg) => Calls.Add("ShowData");
        [BoxMethod] public void showGame(string msg) => Calls.Add("showGame");
        [BoxMethod] public void TTimu(string msg) => Calls.Add("TTimu");
        [BoxMethod] public void GameWrite(string a, string b, string c, string d, string e) => Calls.Add("GameWrite");
    }

    public abstract class StubEntity : ClientEntity
    {
        public string Kind => GetType().Name;
        public HashSet<string> Calls { get; } = [];

        protected override void OnCreated() { }
        protected override void OnBecomeClientOwner() { }
        protected override void OnEnterSpace() { }
        protected override void OnLeaveSpace() { }
        protected override void OnDestroyed() { }
        protected override void Tick() { }
    }
}
