using System.Globalization;
using Kivo.Net;
using Kivo.Net.Box;

namespace Kivo.BoxStandIn;

/// <summary>The layout the box pushes to the big screen for "GetPhbWidth": panel widths, rows, grid columns, strip place.</summary>

// The big screen's share of the box: buzzer seats standing in for the physical buzzers, the big screen's
// server calls, the relays of its verdicts to the console and of logins to the display.
public sealed partial class BoxScenario
{
    public const int MaxSeats = 16;

    /// <summary>The buzzer seats and their names, 1 to 16.</summary>
    public SortedDictionary<int, string> Seats { get; } = new();

    public BigScreenLayout Layout { get; set; } = new();

    /// <summary>The verdicts the big screen sent ("Qdqinfo 3 success", "SendFoulMessage 3,5"), oldest first.</summary>
    public List<string> Verdicts { get; } = [];

    void AddBigScreenCalls()
    {
        SetSeats(8);
        Calls.Add("Getqdqinfo", 0, (s, c, _) =>
        {
            if (!s.Is("Score")) { Refuse(s, c, "only the big screen asks for the roster"); return; }
            s.Device.CallMethod(c.EntityId, "GetQdqinfo", RosterJson());
        });
        Calls.Add("GetPhbWidth", 0, (s, c, _) =>
        {
            if (!s.Is("Score")) { Refuse(s, c, "only the big screen asks for its layout"); return; }
            s.Device.CallMethod(c.EntityId, BigScreenLayout.Method, Layout.Fields());
        });
        Calls.Add("TzGame", 1, (s, c, a) =>
        {
            if (!s.Is("Score")) { Refuse(s, c, "only the big screen chooses a challenge game"); return; }
            if (a[0] is not ("1" or "2" or "3" or "4")) { Refuse(s, c, "challenge " + Reports.Shown(a[0]) + " is not 1 to 4"); return; }
            // the challenge games are types 13 to 16
            s.Device.CallMethod(c.EntityId, "TzGame", (12 + a[0][0] - '0').ToString(CultureInfo.InvariantCulture));
        });
        Calls.Add("Sjtimustart", 2, Sjtimustart);
        Calls.Add("Qdqinfo", 2, (s, c, a) =>
        {
            if (!s.Is("Score") || a[1] is not ("success" or "error") || !IsSeat(a[0], out _)) { Refuse(s, c, "not a verdict of the big screen"); return; }
            Verdicts.Add("Qdqinfo " + a[0] + " " + a[1]);
            PushArgs("Manage", "Qdqinfo", a[0], a[1]);
        });
        Calls.Add("SendFoulMessage", 1, (s, c, a) =>
        {
            if (!s.Is("Score") || a[0].Split(',').Any(x => !IsSeat(x, out _))) { Refuse(s, c, "not a foul list of the big screen"); return; }
            Verdicts.Add("SendFoulMessage " + a[0]);
            // the console marks a foul by its seat's verdict
            foreach (var seat in a[0].Split(',')) PushArgs("Manage", "Qdqinfo", SeatNumber.Canonical(seat), "error");
        });
    }

    /// <summary>Seats 1 to <paramref name="count"/>, named after the settings' students in order, then "N号".</summary>
    public void SetSeats(int count, IReadOnlyList<string>? names = null)
    {
        Seats.Clear();
        var pupils = SeatOrder().Select(x => x.Value).ToList();
        for (int n = 1; n <= Math.Clamp(count, 0, MaxSeats); n++)
        {
            Seats[n] = names is { } given && n <= given.Count ? given[n - 1] : n <= pupils.Count ? pupils[n - 1] : n + "号";
            // a name given for a seat is the seated student's name on the console too
            if (names is { } named && n <= named.Count && SeatPlayer(n) is { } p && p.UserName != Seats[n])
            {
                p.UserName = Seats[n];
                Store.Save(p);
            }
        }
    }

    /// <summary>
    /// Sends the roster to the big screen again (the console changed the seats). A buzzer screen lays its seats
    /// out only when it opens, so a roster of another size opens the screen again, which then asks for it.
    /// </summary>
    public void PushRoster(bool resized = false)
    {
        if (resized && Contest is { GameStatus: "1" or "2" } c && GameType.Of(c.GameType).IsOnBuzzerSeats)
            PushTo("Score", "ShowData", c.With(status: "1").ToJson());
        else PushTo("Score", "GetQdqinfo", RosterJson());
    }

    /// <summary>
    /// The classroom's roster as the big screen shows it: the buzzer seats in a buzzer contest, else the students
    /// logged in to the open game now, at their tablet numbers (the same numbers their reports carry).
    /// </summary>
    string RosterJson()
    {
        if (Contest is { } c && !GameType.Of(c.GameType).IsOnBuzzerSeats)
            return "[" + string.Join(",", LoggedIn().Select(s => Store.Player(CurrentGameId, s.LoginName!)).OfType<PlayerRow>()
                .Where(p => p.Bianhao.Length > 0).DistinctBy(p => p.LoginName)
                .Select(p => BoxJson.Object(("bianhao", p.Bianhao), ("username", p.UserName), ("score", Text(p.Score))))) + "]";
        return "[" + string.Join(",", Seats.Select(kv => BoxJson.Object(("bianhao", Text(kv.Key)), ("username", SeatPlayer(kv.Key)?.UserName ?? kv.Value), ("score", Text(SeatScore(kv.Key)))))) + "]";
    }

    readonly Dictionary<int, int> seatScores = [];

    /// <summary>The student who holds a seat in the open game, when the console seated one there.</summary>
    PlayerRow? SeatPlayer(int seat) => Store.Players(CurrentGameId).FirstOrDefault(p => SeatNumber.Same(p.Bianhao, Text(seat)));

    // one score a seat: the seated student's, which the console's + and - change, else the seat's own
    int SeatScore(int seat) => SeatPlayer(seat)?.Score ?? seatScores.GetValueOrDefault(seat);

    /// <summary>The console zeroed the points: the big screen learns it from the roster, it has no call of its own for it.</summary>
    void ClearSeatScores()
    {
        seatScores.Clear();
        PushRoster();
    }

    /// <summary>
    /// Presses buzzer seats in the order given, a few milliseconds apart as near-simultaneous presses are:
    /// each reaches the big screen as <c>MonitorQdq</c> with the seat and the press's millisecond timestamp.
    /// </summary>
    public string? Press(IReadOnlyList<int> seats, int apartMs = 2)
    {
        if (seats.Count == 0) return "press SEAT [SEAT ...]";
        if (seats.FirstOrDefault(n => n is < 1 or > MaxSeats) is var bad and not 0) return "seat " + bad + " is not 1 to " + MaxSeats;
        if (!sessions.Any(s => s.Is("Score"))) return "no big screen is logged in";
        long at = NowMs();
        for (int k = 0; k < seats.Count; k++)
            PushTo("Score", "MonitorQdq", BoxJson.Object(("bainhao", Text(seats[k])), ("timestamp", Text(at + k * apartMs))));
        return null;
    }

    /// <summary>Points for a seat of a buzzer contest: "QdScore" to the big screen and the console.</summary>
    public string? SeatPoints(int seat, int delta)
    {
        if (!Seats.ContainsKey(seat)) return "no seat " + seat;
        if (Contest is null) return "no game is open";
        if (SeatPlayer(seat) is { } p) return ChangeScore(p.LoginName, delta);
        int before = SeatScore(seat);
        int after = Math.Clamp(before + delta, 0, Reports.MaxScore);
        seatScores[seat] = after;
        var json = ScoreChange.Of(Contest.GameType, Text(seat), Text(seat), delta, Text(after)).ToJson();
        PushTo("Score", "QdScore", json);
        PushTo("Manage", "QdScore", json);
        return null;
    }

    /// <summary>The random draw: the bank's ids go to the big screen, which answers with the one it stopped on.</summary>
    public string? Draw()
    {
        if (OpenGame is not { } g) return "no game of the list is open";
        var ids = Store.Bank(g.Id).Select(q => IdOf(q.Json)).Where(id => id.Length > 0).ToList();
        if (ids.Count == 0) return "the bank of game " + g.Id + " has no questions";
        PushTo("Score", "Sjtikuid", "[" + string.Join(",", ids.Select(id => System.Text.Json.JsonSerializer.Serialize(id))) + "]");
        return null;
    }

    void Sjtimustart(DeviceSession s, ServerCall call, string[] a)
    {
        if (!s.Is("Score")) { Refuse(s, call, "only the big screen draws"); return; }
        if (OpenGame is not { } g) { Refuse(s, call, "no game of the list is open"); return; }
        var q = Store.Bank(g.Id).FirstOrDefault(q => IdOf(q.Json) == a[1]);
        if (q is null) { Refuse(s, call, "question " + Reports.Shown(a[1]) + " is not in the bank"); return; }
        s.Device.CallMethod(call.EntityId, "SjTimu", q.Json);
    }

    static string IdOf(string json)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(json);
            return doc.RootElement.TryGetProperty("id", out var id) ? id.ValueKind == System.Text.Json.JsonValueKind.String ? id.GetString() ?? "" : id.GetRawText() : "";
        }
        catch (System.Text.Json.JsonException) { return ""; }
    }

    /// <summary>The must-answer question: the bank's next question with "BdTimu".</summary>
    public string? MustAnswer()
    {
        if (OpenGame is not { } g || Store.Game(g.Id) is not { } row) return "no game of the list is open";
        var bank = Store.Bank(g.Id);
        if (row.NextQuestion >= bank.Count) return "the bank of game " + g.Id + " has no further question";
        var q = bank[row.NextQuestion++].Json;
        Store.Update(row);
        PushTo("Score", "BdTimu", q);
        return null;
    }

    /// <summary>A student's login shown on the big screen: its tablet number, name, score and time so far.</summary>
    void ShowOnBigScreen(PlayerRow p) => PushTo("Score", LoginReply.Method,
        LoginReply.Shown(p.Bianhao, p.UserName, Text(p.Score), p.Time is { Length: > 0 } t ? t : "0", p.LoginName).ToJson());

    /// <summary>Calls <paramref name="method"/> with any number of texts on every device of <paramref name="type"/>.</summary>
    public void PushArgs(string type, string method, params string[] args)
    {
        foreach (var s in sessions.Where(s => s.Is(type))) s.Device.CallMethod(s.OwnEntityId, method, args);
    }

    static bool IsSeat(string text, out int seat) => SeatNumber.TryInt(text, out seat) && seat is >= 1 and <= MaxSeats;
}

/// <summary>The stand-in's buzzer keys: 1 to 9, 0 for seat 10, a to f for seats 11 to 16.</summary>
public static class SeatKeys
{
    public static int? Seat(char key) => key switch
    {
        >= '1' and <= '9' => key - '0',
        '0' => 10,
        >= 'a' and <= 'f' => 11 + key - 'a',
        >= 'A' and <= 'F' => 11 + key - 'A',
        _ => null,
    };

    public static void AddCommands(BoxConsole console, BoxScenario box)
    {
        console.Add("press", "press SEAT [SEAT ...] buzzer presses, a few ms apart (MonitorQdq to the big screen)", rest =>
        {
            var seats = new List<int>();
            foreach (var w in rest.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (!int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return "press SEAT [SEAT ...] (seats 1 to 16)";
                seats.Add(n);
            }
            return box.Press(seats) ?? "ok";
        });
        console.Add("seats", "seats N [NAME ...]    buzzer seats 1 to N (names from the students), sent to the big screen", rest =>
        {
            var w = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (w.Length == 0 || !int.TryParse(w[0], out var n) || n is < 0 or > BoxScenario.MaxSeats) return "seats N [NAME ...] (N from 0 to 16)";
            int before = box.Seats.Count;
            box.SetSeats(n, w.Skip(1).ToList());
            box.PushRoster(resized: box.Seats.Count != before);
            return "ok";
        });
        console.Add("seat", "seat N POINTS        add (or with a negative number take off) a buzzer seat's points", rest =>
        {
            var w = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (w.Length != 2 || !int.TryParse(w[0], out var n) || !int.TryParse(w[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var d) || Math.Abs(d) > 1000)
                return "seat N POINTS";
            return box.SeatPoints(n, d) ?? "ok";
        });
        console.Add("layout", "layout PHB QK PLAYERS LINE bottom|top   the big screen's layout (Phbwidth)", rest =>
        {
            var w = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (w.Length != 5) return "layout PHB QK PLAYERS LINE bottom|top";
            box.Layout = new BigScreenLayout(w[0], w[1], w[2], box.Layout.Seats, w[3], w[4]);
            box.PushArgs("Score", BigScreenLayout.Method, box.Layout.Fields());
            return "ok";
        });
        console.Add("foul", "foul on|off          foul mode on the big screen (QdErr)", rest =>
        {
            if (rest is not ("on" or "off")) return "foul on|off";
            box.PushTo("Score", "QdErr", rest == "on" ? "1" : "2");
            return "ok";
        });
        console.Add("test", "test on|off          buzzer test mode (CheQdqOpen / CheQdqClose)", rest =>
        {
            if (rest is not ("on" or "off")) return "test on|off";
            box.PushTo("Score", rest == "on" ? "CheQdqOpen" : "CheQdqClose", "success");
            return "ok";
        });
        console.Add("must", "must                 the next question as a must-answer question (BdTimu)", _ => box.MustAnswer() ?? "ok");
        console.Add("draw", "draw                 the random draw: the bank's ids to the big screen (Sjtikuid)", _ => box.Draw() ?? "ok");
        console.Add("picker", "picker open USED|select N|hide|clear   the question picker on the big screen", rest =>
        {
            var w = rest.Split(' ', 2, StringSplitOptions.RemoveEmptyEntries);
            switch (w.FirstOrDefault())
            {
                case "open": box.PushTo("Score", "OpenTimu", w.Length > 1 ? w[1] : ""); return "ok";
                case "select" when w.Length > 1: box.PushTo("Score", "SelectTimu", w[1]); return "ok";
                case "hide": box.PushArgs("Score", "HideTimu"); return "ok";
                case "clear": box.PushArgs("Score", "ClearTimu"); return "ok";
                default: return "picker open USED|select N|hide|clear";
            }
        });
        console.Add("phb", "phb                  show or hide the leaderboard popup (ShowPhb)", _ => { box.PushTo("Score", "ShowPhb", ""); return "ok"; });
        console.Add("path", "path PICTURE|main    the game-path picture from the media server, or home", rest =>
        {
            if (rest.Length == 0) return "path PICTURE|main";
            box.PushTo("Score", "GamePath", rest == "main" ? "main" : BoxJson.Object(("content", rest.StartsWith('/') ? rest : "/" + rest)));
            return "ok";
        });
        console.Add("music", "music in|award on|off  entrance or award music on the big screen", rest =>
        {
            var w = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (w.Length != 2 || w[0] is not ("in" or "award") || w[1] is not ("on" or "off")) return "music in|award on|off";
            box.PushTo("Score", w[0] == "in" ? "PlayAudiosc" : "PlayAudiobj", w[1] == "on" ? "1" : "2");
            return "ok";
        });
    }
}
