using System.Globalization;
using System.Text.Json;
using Kivo.Net;

namespace Kivo.BoxStandIn.Simulation;

/// <summary>
/// A student's tablet in a timed contest: it asks for the contest state, logs in with its account once a game is
/// open, takes the bank when the game starts and reports right answers ("GameScore") one question after another,
/// then its result ("ScoreResult"), the way the contest screen does.
/// </summary>
public sealed class SimulatedTablet : SimulatedDevice
{
    bool loginSent;
    long startedAt;

    public SimulatedTablet(string host, int port, string account, string tablet, Kivo.Net.NetLog? log = null) : base(host, port, log)
    {
        Account = account;
        Tablet = tablet;
    }

    public string Account { get; }
    public string Tablet { get; }
    public string GameType { get; private set; } = "";
    public bool LoggedIn { get; private set; }
    public bool IsPlayer => OwnType == "Player";
    public bool Started { get; private set; }

    /// <summary>How many questions the pushed bank holds; -1 before it came.</summary>
    public int BankSize { get; private set; } = -1;

    /// <summary>Right answers reported so far (the next question's index).</summary>
    public int Sent { get; private set; }

    /// <summary>The points of one right answer in a timed contest.</summary>
    public int Points { get; set; } = 10;

    public int Score => Sent * Points;
    public bool ResultConfirmed { get; private set; }

    /// <summary>When each report left the tablet (stopwatch ticks), by question index.</summary>
    public List<long> SentAt { get; } = [];

    public bool Ready => IsPlayer && Started && BankSize > 0;
    public bool CanAnswer => Ready && Sent < BankSize;

    /// <summary>Reports the next question as answered right; false when there is none or the link did not take it.</summary>
    public bool AnswerNext()
    {
        if (!CanAnswer) return false;
        var seconds = Seconds().ToString("0.###", CultureInfo.InvariantCulture);
        long at = Now();
        if (!Call(GameScore.TimedRight(Text(Score + Points), seconds, GameType, Account, Tablet, Sent, Sent + 1, 0)))
            return false;
        SentAt.Add(at);
        Sent++;
        return true;
    }

    /// <summary>The result screen's upload.</summary>
    public bool SendResult() =>
        Call(new ScoreResult(Text(Score), Seconds().ToString("0.###", CultureInfo.InvariantCulture), GameType, Account, Tablet));

    protected override void OnOwnEntity(string type) => Call("Gamestatus");

    protected override void OnCall(string method, string[] args)
    {
        base.OnCall(method, args);
        var a = args.Length > 0 ? args[0] : "";
        switch (method)
        {
            case GameState.Reply or GameState.Push:
                var state = GameState.Parse(a, out _);
                if (state?.GameType is { } type) GameType = type;
                if (state?.GameStatus == GameState.Started && !Started) { Started = true; startedAt = Now(); }
                if (!loginSent && OwnType == "Account" && state?.GameStatus is GameState.Open or GameState.Started)
                {
                    loginSent = true;
                    Call("Loginplayer", Tablet, Account);
                }
                break;
            case LoginReply.Method when LoginReply.Parse(a, out _)?.IsSuccess == true:
                LoggedIn = true;
                Call("Gamestatus");
                break;
            case "ShowTiku":
                BankSize = BankCount(a);
                break;
            case "ScoreResult" when a == "ok":
                ResultConfirmed = true;
                break;
        }
    }

    double Seconds() => System.Diagnostics.Stopwatch.GetElapsedTime(startedAt).TotalSeconds;

    static int BankCount(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            return doc.RootElement.ValueKind == JsonValueKind.Array ? doc.RootElement.GetArrayLength() : 0;
        }
        catch (JsonException) { return 0; }
    }

    static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);
}
