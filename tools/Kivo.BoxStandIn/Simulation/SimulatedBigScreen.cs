using System.Globalization;
using Kivo.Net;

namespace Kivo.BoxStandIn.Simulation;

/// <summary>
/// A big screen without a screen: it logs in with the box's big-screen account and keeps each student's latest
/// relayed score ("SendScore") with the moment it came, so a run can tell how long a report took to reach it.
/// </summary>
public sealed class SimulatedBigScreen : SimulatedDevice
{
    readonly string account, password;

    public SimulatedBigScreen(string host, int port, string account, string password, Kivo.Net.NetLog? log = null) : base(host, port, log)
    {
        this.account = account;
        this.password = password;
    }

    public bool IsScore => OwnType == "Score";

    /// <summary>Each student's latest relayed score, by account.</summary>
    public Dictionary<string, int> Scores { get; } = [];

    /// <summary>Every relay that came: the student, the question count it carried, when it came (stopwatch ticks).</summary>
    public List<(string Account, int Completed, long At)> Relays { get; } = [];

    protected override void OnOwnEntity(string type)
    {
        // the Account logs in; the Score entity the login earns asks for the state, as the big screen does
        if (type == "Account") Call("Loginscore", account, password);
        else Call("Gamestatus");
    }

    protected override void OnCall(string method, string[] args)
    {
        base.OnCall(method, args);
        if (method != ScoreRelay.Method || args.Length == 0) return;
        long at = Now();
        if (ScoreRelay.Parse(args[0], out _) is not { LoginName: { } who } relay
            || !int.TryParse(relay.Score, NumberStyles.None, CultureInfo.InvariantCulture, out var score)) return;
        Scores[who] = score;
        if (int.TryParse(relay.CompleteTimu, NumberStyles.None, CultureInfo.InvariantCulture, out var done))
            Relays.Add((who, done, at));
    }
}
