using BenchmarkDotNet.Attributes;
using Kivo.BoxStandIn;
using Kivo.Net;
using Kivo.Net.Box;

namespace Kivo.Bench;

/// <summary>
/// The box stand-in relaying answer reports: 60 student links each send one "GameScore" per round
/// over loopback; the box checks, stores and counts each one and relays it to the student's scoreboard
/// (and, for a right answer, to the student). The reports are on their way before the timing starts and
/// the devices read theirs after it, so only the box is measured. One operation is one report; reports a
/// second = 1 s / mean. <c>--box-relay</c> runs the same without the harness and prints CPU time per report too.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[WarmupCount(60)] // one invocation an iteration: a few warm-ups would time the code before the JIT optimised it
public class BoxRelayBench
{
    public const int Devices = 60;

    BoxScenario box = null!;
    string dir = null!;
    readonly List<KivoLink> students = [], boards = [];
    readonly List<string[]> reports = [];

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory("kivo-bench-box-").FullName;
        // at info, as the stand-in's console runs: the per-call debug line is not built
        var quiet = new NetLog { Sink = (_, _) => { }, MinLevel = NetLogLevel.Info };
        var settings = new BoxSettings { Games = [new ContestGame { Id = "1", GameType = "3", Auto = "1", Bank = new BankSpec { Count = 5, Topics = [1] } }] };
        box = new BoxScenario(new BoxServer([0], quiet) { ProbeGrace = TimeSpan.FromMilliseconds(5) }, settings, Path.Combine(dir, "box.db"));
        if (box.Open("1") is { } why) throw new InvalidOperationException(why);
        for (int i = 0; i < Devices; i++)
        {
            string login = "S" + i.ToString("D3"), tablet = i.ToString("D2");
            students.Add(Join(quiet, "Player", "Loginplayer", tablet, login));
            boards.Add(Join(quiet, "Brand", "LoginBrand", tablet, login, "3"));
            reports.Add(["10", "3.250", "3", login, tablet, "12", "1", "success", "", ""]);
        }
    }

    KivoLink Join(NetLog log, string role, string method, params string[] args)
    {
        var link = new KivoLink(log: log);
        link.RegisterEntity(EntityClass.Create(() => new Account(), _ => new EntityObject("Account")));
        link.RegisterEntity(EntityClass.Create(() => new Player(), _ => new EntityObject("Player")));
        link.RegisterEntity(EntityClass.Create(() => new Brand(), _ => new EntityObject("Brand")));
        link.Connect("127.0.0.1", box.Server.Port);
        Pump(link, () => link.ClientOwner is StubEntity { Kind: "Account" });
        link.CallServer(method, args);
        Pump(link, () => link.ClientOwner is StubEntity { Kind: "Account" } a && a.Calls.Contains("ShowLogin"));
        link.CallServer("Gamestatus");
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

    [Benchmark(OperationsPerInvoke = Devices * Rounds)]
    public void Relay_reports_of_60_devices()
    {
        long before = box.Handled;
        var guard = System.Diagnostics.Stopwatch.StartNew();
        while (box.Handled < before + Devices * Rounds)
        {
            box.Poll();
            if (guard.Elapsed > TimeSpan.FromSeconds(5))
                throw new TimeoutException("reports lost: " + (box.Handled - before) + " of " + Devices * Rounds + " came; devices " + box.Sessions.Count + ", closed: " + string.Join(",", box.Server.Devices.Where(d => d.Closed).Select(d => d.CloseReason).Distinct()));
        }
    }

    /// <summary>The students' reports of the iteration's rounds are on their way before the timing starts: only the box is measured.</summary>
    [IterationSetup]
    public void Send()
    {
        for (int n = 0; n < Rounds; n++)
            for (int i = 0; i < Devices; i++)
                if (!students[i].CallServer("GameScore", reports[i])) throw new InvalidOperationException("student " + i + " could not send: " + students[i].ClientOwner);
    }

    /// <summary>The devices take what the box relayed to them (not timed: only the box is measured).</summary>
    [IterationCleanup]
    public void Drain()
    {
        for (int n = 0; n < Rounds + 2; n++)
            foreach (var l in students.Concat(boards)) l.Tick();
    }

    /// <summary>Rounds of reports in one timed invocation: 60 devices x 32 = 1,920 reports, within the sockets' buffers.</summary>
    const int Rounds = 32;

    public const int ReportsPerRun = Devices * Rounds;

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var l in students.Concat(boards)) l.Disconnectkivo();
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
        [BoxMethod] public void PutJiaScore(string msg) => Calls.Add("PutJiaScore");
        [BoxMethod] public void SendScore(string msg) => Calls.Add("SendScore");
    }

    public sealed class Brand : StubEntity
    {
        [BoxMethod] public void SendScore(string msg) => Calls.Add("SendScore");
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
