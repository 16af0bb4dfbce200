using System.Diagnostics;
using System.Globalization;

namespace Kivo.BoxStandIn.Simulation;

/// <summary>What a load run measured.</summary>
public sealed record LoadFigures(int Students, int Reports, double Seconds, double ReportsPerSecond,
    double LatencyMedianMs, double LatencyP99Ms, double LatencyMaxMs, int RelaysMissing)
{
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "{0} students, {1} reports in {2:0.0} s: {3:0.0} reports/s held; latency (device send to relay received) median {4:0.00} ms, p99 {5:0.00} ms, max {6:0.00} ms; {7} relays missing",
        Students, Reports, Seconds, ReportsPerSecond, LatencyMedianMs, LatencyP99Ms, LatencyMaxMs, RelaysMissing);
}

/// <summary>
/// A classroom of simulated tablets and one simulated big screen on a box, all stepped on the caller's thread:
/// they connect and log in, and once the teacher starts the timed contest every tablet reports a right answer at
/// its own steady pace (starts spread over one pace) for the run's length, then uploads its result.
/// The box runs elsewhere (its own thread or process) and is driven by its console commands.
/// </summary>
public sealed class ClassroomLoad : IDisposable
{
    public ClassroomLoad(string host, int port, IEnumerable<(string Account, string Tablet)> students, string screenAccount, string screenPassword)
    {
        Tablets = students.Select(s => new SimulatedTablet(host, port, s.Account, s.Tablet)).ToList();
        BigScreen = new SimulatedBigScreen(host, port, screenAccount, screenPassword);
    }

    /// <summary>Accounts "S001" up, tablets (seats) "1" up.</summary>
    public static IEnumerable<(string Account, string Tablet)> Students(int count) =>
        Enumerable.Range(1, count).Select(i => ("S" + i.ToString("D3", CultureInfo.InvariantCulture), i.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Run on every round of a wait or of the play (a box or other devices on the same thread).</summary>
    public Action? Pump { get; set; }

    public List<SimulatedTablet> Tablets { get; }
    public SimulatedBigScreen BigScreen { get; }

    IEnumerable<SimulatedDevice> Devices => Tablets.Cast<SimulatedDevice>().Append(BigScreen);

    public void Step()
    {
        foreach (var d in Devices) d.Step();
    }

    /// <summary>Steps every device until the condition holds; false at the time-out.</summary>
    public bool StepUntil(Func<bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > timeout) return false;
            Step();
            Pump?.Invoke();
            Thread.Sleep(1);
        }
        return true;
    }

    public bool WaitConnected(TimeSpan timeout) => StepUntil(() => Devices.All(d => d.OwnEntityId is not null), timeout);

    /// <summary>Every tablet logged in as a Player and the big screen on its Score entity.</summary>
    public bool WaitLoggedIn(TimeSpan timeout) => StepUntil(() => BigScreen.IsScore && Tablets.All(t => t.IsPlayer), timeout);

    public bool WaitStarted(TimeSpan timeout) => StepUntil(() => Tablets.All(t => t.Ready), timeout);

    /// <summary>Answers for <paramref name="length"/>, each tablet once every <paramref name="pace"/>.</summary>
    public void Play(TimeSpan length, TimeSpan pace)
    {
        var clock = Stopwatch.StartNew();
        var due = Tablets.Select((_, i) => pace * i / Math.Max(1, Tablets.Count)).ToArray();
        while (clock.Elapsed < length)
        {
            for (int i = 0; i < Tablets.Count; i++)
            {
                if (clock.Elapsed < due[i]) continue;
                Tablets[i].AnswerNext();
                due[i] += pace;
            }
            Step();
            Pump?.Invoke();
            Thread.Sleep(1);
        }
        Played = clock.Elapsed;
    }

    public TimeSpan Played { get; private set; }

    public int Sent => Tablets.Sum(t => t.Sent);

    /// <summary>Uploads every result and waits for the box's "ok" and for the big screen to have every relay.</summary>
    public bool Finish(TimeSpan timeout)
    {
        foreach (var t in Tablets) t.SendResult();
        return StepUntil(() => Tablets.All(t => t.ResultConfirmed) && BigScreen.Relays.Count >= Sent, timeout);
    }

    public LoadFigures Figures()
    {
        var byAccount = Tablets.ToDictionary(t => t.Account);
        var ms = new List<double>();
        foreach (var (account, done, at) in BigScreen.Relays)
            if (byAccount.TryGetValue(account, out var t) && done >= 1 && done <= t.SentAt.Count)
                ms.Add(Stopwatch.GetElapsedTime(t.SentAt[done - 1], at).TotalMilliseconds);
        ms.Sort();
        double Pct(double p) => ms.Count == 0 ? double.NaN : ms[Math.Min(ms.Count - 1, (int)Math.Ceiling(p * ms.Count) - 1)];
        double secs = Played.TotalSeconds;
        return new LoadFigures(Tablets.Count, Sent, secs, secs > 0 ? Sent / secs : 0, Pct(0.5), Pct(0.99),
            ms.Count > 0 ? ms[^1] : double.NaN, Sent - ms.Count);
    }

    public void Dispose()
    {
        foreach (var d in Devices) d.Disconnect();
    }
}
