using System.Globalization;
using System.Text;
using System.Text.Json;
using Kivo.Net;
using Kivo.Net.Box;

namespace Kivo.BoxStandIn;

// The contests of the game list: opening, starting and closing games, questions, the students'
// reports and their relays to the scoreboards, the console and the big screen.
public sealed partial class BoxScenario
{
    /// <summary>The open game of the list; null with no game or an ad-hoc contest state.</summary>
    public ContestGame? OpenGame { get; private set; }

    /// <summary>The game reports and logins are kept under ("" for an ad-hoc contest state).</summary>
    public string CurrentGameId => OpenGame?.Id ?? "";

    public IReadOnlyList<ContestGame> Games => Store.Games().Select(Definition).OfType<ContestGame>().ToList();

    public ContestGame? Game(string id) => Store.Game(id) is { } row ? Definition(row) : null;

    static ContestGame? Definition(GameRow row)
    {
        try { return JsonSerializer.Deserialize<ContestGame>(row.Definition, BoxJson.Options); }
        catch (JsonException) { return null; }
    }

    void LoadGames()
    {
        foreach (var g in settings.Games)
        {
            if (g.Problem() is { } why)
            {
                Log.Warn("Box", "Game {0} Of The Settings Left Out: {1}", Reports.Shown(g.Id), why);
                continue;
            }
            Store.SeedGame(g.Id, JsonSerializer.Serialize(g, BoxJson.Options));
        }
        // a restart goes on with the game that was open, in its status
        if (Store.OpenGameId is { Length: > 0 } open && Store.Game(open) is { } row && Definition(row) is { } game)
        {
            OpenGame = game;
            Contest = game.State(row.Status);
            // the question on hand stays locked until the next start command
            onHand = row.Question;
            startedMs = row.StartedMs;
        }
        else Contest = settings.Contest;
    }

    // ---- the teacher's actions (the console commands and, later, the console's calls)

    /// <summary>Opens game <paramref name="id"/> for login and pushes it; null when done, else why not.</summary>
    public string? Open(string id)
    {
        if (Store.Game(id) is not { } row || Definition(row) is not { } game) return "no game " + Reports.Shown(id);
        if (Store.Bank(id).Count == 0)
        {
            var bank = Banks.Make(game, out var problem);
            if (problem is not null) Log.Warn("Box", "Bank Of Game {0}: {1}", id, problem);
            Store.SaveBank(id, bank);
        }
        if (game.IsClear == "1") Store.ClearPlayers(id);
        if (OpenGame is { } before && before.Id != id && Store.Game(before.Id) is { } old)
        {
            old.Status = "0";
            Store.Update(old);
        }
        row.Status = "1";
        row.NextQuestion = 0;
        Store.Update(row);
        onHand = 0;
        OnScreen = null;
        answering = false;
        Store.OpenGameId = id;
        OpenGame = game;
        foreach (var s in sessions) EndLogin(s); // a login is for one opening of one game
        SetContest(game.State("1"));
        PushTo("Player", "PutJiaScore", game.Points);
        return null;
    }

    /// <summary>Starts the open game: status "2"; a timed contest's bank goes to every student.</summary>
    public string? Start() => SetStatus("2");

    /// <summary>Closes the open game: status "0"; the students' logins end.</summary>
    public string? Close()
    {
        var why = SetStatus("0");
        if (why is null) foreach (var s in sessions) EndLogin(s);
        return why;
    }

    string? SetStatus(string status)
    {
        if (Contest is null) return "no game is open";
        // a new run: the students' clocks start again as their banks go out; two starts within one millisecond
        // (or after the clock stepped back) are still two runs
        if (status == "2") startedMs = Math.Max(NowMs(), startedMs + 1);
        if (status == "0") answering = false;
        if (OpenGame is { } g && Store.Game(g.Id) is { } row)
        {
            row.Status = status;
            if (status == "2") row.StartedMs = startedMs;
            Store.Update(row);
        }
        SetContest(Contest.With(status: status));
        if (status == "2") foreach (var s in LoggedIn()) SendBank(s);
        return null;
    }

    /// <summary>Pushes the bank's next question, locked: to the students of an answer round, to the displays of a buzzer contest.</summary>
    public string? Next()
    {
        if (OpenGame is not { } g || Store.Game(g.Id) is not { } row) return "no game of the list is open";
        if (!g.Kind.IsAnswerRound && !g.Kind.IsBuzzer) return "game " + g.Id + " takes no single questions";
        var bank = Store.Bank(g.Id);
        if (row.NextQuestion >= bank.Count) return "the bank of game " + g.Id + " has no further question";
        var q = bank[row.NextQuestion].Json;
        row.NextQuestion++;
        Store.Update(row);
        // the box's own console has no separate buzz command: a buzzer question starts its count-in at once
        Push(g, q, buzz: true);
        return null;
    }

    /// <summary>The start command: every student's answer round unlocks.</summary>
    public string? Go()
    {
        if (Contest is null) return "no game is open";
        answering = onHand > 0;
        foreach (var s in LoggedIn()) s.Device.CallMethod(s.OwnEntityId, "StartTimu", BoxJson.Object(("typeinfo", "ks")));
        return null;
    }

    /// <summary>The teacher adds (or with a negative number takes off) points: "QdScore" to every device it concerns.</summary>
    public string? ChangeScore(string loginName, int delta)
    {
        if (Contest is null) return "no game is open";
        if (Store.Player(CurrentGameId, loginName) is not { } p) return "no student " + Reports.Shown(loginName) + " in this game";
        p.Score = Math.Clamp(p.Score + delta, 0, Reports.MaxScore);
        Store.Save(p);
        var json = ScoreChange.Of(Contest.GameType, p.Bianhao, p.LoginName, delta, Text(p.Score)).ToJson();
        PushTo("Player", "QdScore", json, s => s.LoginName == loginName && s.LoginGame is not null);
        PushTo("Brand", "QdScore", json, s => s.LoginName == loginName);
        PushTo("Manage", "QdScore", json);
        PushTo("Score", "QdScore", json);
        return null;
    }

    /// <summary>Every student of the open game: account, name, tablet, score, right and wrong answers, time.</summary>
    public IReadOnlyList<PlayerRow> Scores() => Store.Players(CurrentGameId);

    public string ScoreTable()
    {
        var rows = Scores();
        if (rows.Count == 0) return "no students in this game yet";
        var sb = new StringBuilder();
        sb.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0,-10} {1,-8} {2,-6} {3,6} {4,5} {5,5} {6,9}", "account", "name", "tablet", "score", "right", "wrong", "time"));
        foreach (var p in rows)
            sb.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0,-10} {1,-8} {2,-6} {3,6} {4,5} {5,5} {6,9}", p.LoginName, p.UserName, p.Bianhao, p.Score, p.Right, p.Wrong, p.Time));
        return sb.ToString().TrimEnd();
    }

    /// <summary>The score table as CSV (UTF-8 with a byte-order mark, which spreadsheet programs need for Chinese names).</summary>
    public string ExportCsv(string path)
    {
        var sb = new StringBuilder("account,name,tablet,score,right,wrong,time\n");
        foreach (var p in Scores())
            sb.Append(string.Join(",", new[] { p.LoginName, p.UserName, p.Bianhao, Text(p.Score), Text(p.Right), Text(p.Wrong), p.Time }.Select(Csv))).Append('\n');
        File.WriteAllText(path, sb.ToString(), new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        return Path.GetFullPath(path);
    }

    // quoted when needed; a leading formula sign is defused so a spreadsheet shows the text as it came
    static string Csv(string v)
    {
        if (v.Length > 0 && v[0] is '=' or '+' or '-' or '@') v = "'" + v;
        return v.IndexOfAny([',', '"', '\n', '\r']) >= 0 ? "\"" + v.Replace("\"", "\"\"") + "\"" : v;
    }

    // ---- students

    IEnumerable<DeviceSession> LoggedIn() => sessions.Where(s => s.Is("Player") && s.LoginGame == CurrentGameId);

    /// <summary>
    /// The student's row of the open game (made at its first login). A second device of the same account takes the
    /// login over (a tablet that broke down is replaced this way); the first one is told its login ended and shows "Close".
    /// </summary>
    PlayerRow SeatPlayer(DeviceSession s, string bianhao, string loginName, string userName)
    {
        foreach (var other in sessions.Where(o => o != s && o.LoginName == loginName && (o.LoginGame is not null || o.EarnedRole == "Player") && !o.Is("Brand")))
        {
            Log.Warn("Box", "Account {0} Logged In Again On {1}: {2} Is Logged Out", loginName, s.Device.ClientId, other.Device.ClientId);
            EndLogin(other, "taken over by " + s.Device.ClientId);
        }
        var p = Store.Player(CurrentGameId, loginName) ?? new PlayerRow { GameId = CurrentGameId, LoginName = loginName, LoginMs = NowMs() };
        p.UserName = userName;
        p.Bianhao = bianhao;
        Store.Save(p);
        s.LoginGame = CurrentGameId;
        return p;
    }

    void PlayerJoined(DeviceSession s)
    {
        if (OpenGame is { } g) s.Device.CallMethod(s.OwnEntityId, "PutJiaScore", g.Points);
    }

    /// <summary>A student who asks for the state gets what it needs to go on: a started timed contest's bank, an answer round's question.</summary>
    void Resume(DeviceSession s)
    {
        if (s.LoginGame != CurrentGameId) return;
        if (Contest is { GameStatus: "2" }) SendBank(s);
        // a student back in an answer round sees the question on hand again, locked until the next start command
        if (OpenGame is { } g && g.Kind.IsAnswerRound && Store.Game(g.Id) is { NextQuestion: > 0 } row
            && Store.Bank(g.Id) is { } bank && row.NextQuestion <= bank.Count)
            s.Device.CallMethod(s.OwnEntityId, "QdTimu", bank[row.NextQuestion - 1].Json);
    }

    void SendBank(DeviceSession s)
    {
        if (Contest is null || !GameType.Of(Contest.GameType).IsTimed) return;
        // the student's clock of this run starts with its first bank; a returning student's goes on
        if (s.LoginName is { } login && Store.Player(CurrentGameId, login) is { } p && p.StartedMs < startedMs)
        {
            p.StartedMs = Math.Max(NowMs(), startedMs);
            Store.Save(p);
        }
        s.Device.CallMethod(s.OwnEntityId, "ShowTiku", OpenGame is { } g ? Store.BankJson(g.Id) : "null");
    }

    /// <summary>
    /// The seconds a student of a started timed contest has left when its clock of this run already runs (whole
    /// seconds, rounded down: a restart of the tablet never buys time); null when it gets the whole time.
    /// </summary>
    string? TimeLeft(DeviceSession s)
    {
        if (Contest is not { GameStatus: "2" } c || !GameType.Of(c.GameType).IsTimed || s.LoginGame != CurrentGameId || s.LoginName is null) return null;
        if (Store.Player(CurrentGameId, s.LoginName) is not { } p || p.StartedMs < startedMs || p.StartedMs == 0) return null;
        if (!int.TryParse(c.GameTime, NumberStyles.None, CultureInfo.InvariantCulture, out var total)) return null;
        long left = total * 1000L - Math.Max(0, NowMs() - p.StartedMs);
        return Text(Math.Max(0, left / 1000));
    }

    // ---- what a student may report now

    /// <summary>Number of the answer round's question on hand (every pushed question counts one up); 0: none in this opening.</summary>
    int onHand;

    /// <summary>The start command opened the question on hand for answers; a newly pushed question is locked.</summary>
    bool answering;

    /// <summary>Unix milliseconds of the open game's last start: one run of a timed contest or the stopwatch.</summary>
    long startedMs;

    /// <summary>A new question goes out: it has its own number, and it is locked until the start command.</summary>
    void QuestionPushed(ContestGame g)
    {
        answering = false;
        if (Store.Game(g.Id) is not { } row) return;
        row.Question++;
        Store.Update(row);
        onHand = row.Question;
    }

    /// <summary>Why an answer-round answer of <paramref name="p"/> is not taken now; null when it is.</summary>
    string? AnswerClosed(PlayerRow p, int answered) =>
        !answering ? (onHand == 0 ? "no question was pushed" : "the question is locked until the start command")
        : answered == onHand ? "the student answered this question already" : null;

    // ---- reports

    void AddContestCalls()
    {
        Calls.Add(Kivo.Net.GameScore.Method, Kivo.Net.GameScore.FieldCount, GameScore);
        Calls.Add(Kivo.Net.ScoreResult.Method, Kivo.Net.ScoreResult.FieldCount, ScoreResult);
        Calls.Add(Kivo.Net.StartTime.Method, Kivo.Net.StartTime.FieldCount, StartTime);
        Calls.Add("GetUserScore", 3, GetUserScore);
    }

    /// <summary>The sender's row when it is a student logged in to the open game and the report names it and this game; else why not.</summary>
    PlayerRow? Reporter(DeviceSession s, string gameType, string loginNum, string bianhao, out string? why)
    {
        why = null;
        if (Contest is not { GameStatus: "1" or "2" } c) why = "no game is open";
        else if (!s.Is("Player") || s.LoginGame != CurrentGameId || s.LoginName is null) why = "the device is not logged in to this game";
        else if (loginNum != s.LoginName || !SeatNumber.Same(bianhao, s.Bianhao)) why = "the report names another student";
        else if (gameType != c.GameType) why = "game type " + Reports.Shown(gameType) + " is not the open game's";
        else if (Store.Player(CurrentGameId, loginNum) is { } p) return p;
        else why = "no such student in this game";
        return null;
    }

    void GameScore(DeviceSession s, ServerCall call, string[] f)
    {
        if (Reports.GameScore(Kivo.Net.GameScore.FromFields(f)!, out var bad) is not { } r) { Refuse(s, call, bad!); return; }
        if (Reporter(s, r.GameType, r.LoginNum, r.Bianhao, out var why) is not { } p) { Refuse(s, call, why!); return; }
        var type = r.GameType;
        if (GameType.Of(type).IsAnswerRound)
        {
            if (AnswerClosed(p, p.AnsweredQuestion) is { } closed) { Refuse(s, call, closed); return; }
            p.AnsweredQuestion = onHand;
            if (r.Right)
            {
                p.Right++;
                if (Contest!.Auto == "1") p.Score = Math.Min(p.Score + Points(), Reports.MaxScore);
            }
            else p.Wrong++;
        }
        else if (GameType.Of(type).IsTimed)
        {
            if (!r.Right) { Refuse(s, call, "a timed contest reports right answers only"); return; }
            if (Contest!.GameStatus != "2") { Refuse(s, call, "the contest has not started"); return; }
            if (!Reports.Whole(r.Detail, out var index) || (OpenGame is not null && index >= Store.Bank(CurrentGameId).Count))
            { Refuse(s, call, "question index " + Reports.Shown(r.Detail) + " is not in the bank"); return; }
            // the bank is answered forwards: each question once, skipped ones never later
            if (index < p.CompleteTimu) { Refuse(s, call, "question " + Text(index) + " was answered or passed already"); return; }
            p.Right++;
            p.Wrong = Math.Max(p.Wrong, r.WrongCount ?? 0);
            p.Score = Math.Min(p.Score + (OpenGame ?? new ContestGame { GameType = type }).TimedPoints, Reports.MaxScore);
            p.CompleteTimu = index + 1;
        }
        else if (GameType.Of(type).IsStopwatch)
        {
            if (Contest!.GameStatus != "2") { Refuse(s, call, "the stopwatch has not started"); return; }
            if (p.StoppedRunMs == startedMs) { Refuse(s, call, "the student's stopwatch time came already"); return; }
            p.StoppedRunMs = startedMs;
        }
        else { Refuse(s, call, "game type " + type + " takes no reports"); return; }
        p.Time = r.Seconds;
        Store.Record(p, CurrentGameId, call.Method, f, NowMs());
        Relay(p, r);
    }

    int Points() => OpenGame is { } g && int.TryParse(g.Points, CultureInfo.InvariantCulture, out var n) ? n : 10;

    /// <summary>One progress JSON for every role that follows the student: each reads its own keys.</summary>
    void Relay(PlayerRow p, GameScoreReport r)
    {
        var json = new ScoreRelay(r.GameType, p.Bianhao, p.LoginName, p.UserName, Text(p.Score), r.Right ? ScoreRelay.Right : ScoreRelay.Wrong,
            GameType.Of(r.GameType).IsTimed ? Text(p.CompleteTimu) : r.Detail, r.Seconds, Text(p.Right), Text(p.Wrong)).ToJson();
        // the student's own answer screen hears of a right answer only ("答案正确!"); one pass over the devices
        bool toStudent = r.Right && GameType.Of(r.GameType).IsAnswerRound;
        CallArgs? encoded = null; // encoded once for all its receivers
        foreach (var s in sessions)
        {
            bool to = s.OwnType switch
            {
                "Player" => toStudent && s.LoginName == p.LoginName && s.LoginGame == CurrentGameId,
                "Brand" => s.LoginName == p.LoginName,
                "Manage" or "Score" => true,
                _ => false,
            };
            if (to) s.Device.CallMethod(s.OwnEntityId, ScoreRelay.Method, encoded ??= CallArgs.Of([json]));
        }
    }

    void ScoreResult(DeviceSession s, ServerCall call, string[] f)
    {
        if (Reports.ScoreResult(Kivo.Net.ScoreResult.FromFields(f)!, out var bad) is not { } r) { Refuse(s, call, bad!); return; }
        if (!GameType.Of(r.GameType).HasResult) { Refuse(s, call, "game type " + Reports.Shown(r.GameType) + " has no result"); return; }
        if (Reporter(s, r.GameType, r.LoginNum, r.Bianhao, out var why) is not { } p) { Refuse(s, call, why!); return; }
        p.Result = r.Score + " " + r.Seconds;
        p.Time = r.Seconds;
        Store.Record(p, CurrentGameId, call.Method, f, NowMs());
        s.Device.CallMethod(s.OwnEntityId, Kivo.Net.ScoreResult.Method, "ok");
    }

    void StartTime(DeviceSession s, ServerCall call, string[] f)
    {
        var start = Kivo.Net.StartTime.FromFields(f)!;
        if (Reporter(s, start.GameType, start.LoginNum, start.Bianhao, out var why) is not { } p) { Refuse(s, call, why!); return; }
        Store.Record(p, CurrentGameId, call.Method, f, NowMs());
        // the big screen shows the seat's run going
        PushTo("Score", StartTimeRelay.Method, new StartTimeRelay(start.GameType, p.Bianhao).ToJson());
    }

    void GetUserScore(DeviceSession s, ServerCall call, string[] f)
    {
        if (!s.Is("Brand") || f[2] != s.LoginName) { Refuse(s, call, "only a scoreboard asks for its own student's score"); return; }
        var score = Store.Player(CurrentGameId, f[2])?.Score ?? 0;
        s.Device.CallMethod(s.OwnEntityId, ScoreAnswer.Method, new ScoreAnswer(f[2], Text(score)).ToJson());
    }

}
