using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kivo.Net;
using Kivo.Net.Box;

namespace Kivo.BoxStandIn;

// The teacher console's calls: the game list and its editing, the bank by kind and id range, sending
// questions, answers, clues and random questions to the room, buzzer seats, scores, the leaderboard,
// and the display settings the big screen reads. Only the console (its Manage) may send them; every
// push goes to each device of the room that follows it.
public sealed partial class BoxScenario
{
    /// <summary>The question the room was shown last (its answer is what "daan" reveals).</summary>
    public string? OnScreen { get; set; }

    /// <summary>Questions of the open game already sent, by id.</summary>
    public HashSet<string> SentQuestions { get; } = [];

    /// <summary>Seats the teacher hid, by number.</summary>
    public HashSet<string> HiddenSeats { get; } = new(SeatNumber.Comparer);

    /// <summary>The display settings the console set last, by call name ("SetPhbWidth" → "300").</summary>
    public Dictionary<string, string> Display { get; } = new(StringComparer.Ordinal);

    /// <summary>The starting score of the students of a new game.</summary>
    public int DefaultScore { get; private set; } = 100;

    const int PartSize = 10;
    readonly Random pick = new();

    void AddConsoleCalls()
    {
        ConsoleCall("Gamelist", 0, (s, _) => Reply(s, "showGame", GameListJson()));
        ConsoleCall("GamePath", 1, (s, a) => { Display["GamePath"] = a[0]; PushTo("Score", "GamePath", a[0]); });
        ConsoleCall("Kztgame", 2, Kztgame);
        ConsoleCall("EditGametime", 5, EditGametime);
        ConsoleCall("PartList", 1, (s, a) => Reply(s, "PartList", PartsJson()));
        ConsoleCall("Qiangdan", 4, Qiangdan);
        ConsoleCall("SendFt", 2, (s, a) => SendQuestion(s, a[0], a[1]));
        // buzzing on the question sent: with the big screen's count-in, or at once as a must-answer question
        ConsoleCall("SendTimu", 2, (s, a) => Unlock(s, a[0], "QdTimu"));
        ConsoleCall("SendTimusj", 2, (s, a) => Unlock(s, a[0], "QdTimu"));
        ConsoleCall("SendBida", 2, (s, a) => Unlock(s, a[0], "BdTimu"));
        ConsoleCall("SendBidasj", 2, (s, a) => Unlock(s, a[0], "BdTimu"));
        ConsoleCall("SendDaan", 2, SendDaan);
        ConsoleCall("SendXs", 4, (s, a) =>
        {
            PushAll("Score", "SendXs", a);
            PushAll("Account", "SendXs", a);
            s.Device.CallMethod(s.OwnEntityId, "SendXs", a);
        });
        ConsoleCall("SelectTimu", 1, (s, a) => PushTo("Score", "SelectTimu", a[0]));
        Calls.Add("OpenTimu", 0, 1, (s, call, a) => { if (IsConsole(s, call)) PushTo("Score", "OpenTimu", a.Length == 0 ? "" : a[0]); });
        ConsoleCall("HideTimu", 0, (s, _) => PushAll("Score", "HideTimu"));
        ConsoleCall("ClearTimu", 0, (s, _) => { PushAll("Score", "ClearTimu"); s.Device.CallMethod(s.OwnEntityId, "ClearTimu"); });
        ConsoleCall("Sjtimu", 1, (s, a) => Random(s, a[0], null));
        ConsoleCall("Xzsjtimu", 1, (s, a) => Random(s, a[0], "2"));
        ConsoleCall("Wdsjtimu", 1, (s, a) => Random(s, a[0], "1"));
        ConsoleCall("ClearSjtiku", 0, (s, _) => SentQuestions.Clear());
        ConsoleCall("LangDu", 0, (s, _) => PushAll("Score", "Langdu"));
        ConsoleCall("FileSucess", 0, (s, _) => Knowledge.Play(this));
        ConsoleCall("OnlineUser", 1, (s, a) => { SeatStudents(); Reply(s, "ShowOnlineUser", SeatsJson()); });
        Calls.Add("OnlinePbuser", 1, (s, call, a) =>
        {
            if (!s.Is("Manage") && !s.Is("Score")) { Refuse(s, call, "only the console and the big screen ask for the online players"); return; }
            s.Device.CallMethod(s.OwnEntityId, "PbOnlineUser", OnlineJson());
        });
        ConsoleCall("Getcachenum", 1, (s, a) => s.Device.CallMethod(s.OwnEntityId, "Getcachenum", CacheNumbers(a[0])));
        ConsoleCall("EditQdq", 2, EditQdq);
        ConsoleCall("HideQdq", 2, (s, a) =>
        {
            if (!HiddenSeats.Remove(a[0])) HiddenSeats.Add(a[0]);
            PushTo("Score", "hideQdq", a[0]);
        });
        ConsoleCall("SendQdqBd", 1, (s, a) => s.Device.CallMethod(s.OwnEntityId, "ShowErrorInfo", "抢答器已绑定选手" + a[0]));
        Calls.Add("SendQdUser", 5, SendQdUser);
        ConsoleCall("CheQdqOpen", 0, (s, _) => { PushAll("Score", "CheQdqOpen", "success"); s.Device.CallMethod(s.OwnEntityId, "CheQdqOpen", "success"); });
        ConsoleCall("CheQdqClose", 0, (s, _) => { PushAll("Score", "CheQdqClose", "success"); s.Device.CallMethod(s.OwnEntityId, "CheQdqClose", "success"); });
        ConsoleCall("PhbList", 0, (s, _) => { PushTo("Score", "ShowPhb", Leaderboard()); s.Device.CallMethod(s.OwnEntityId, "ShowPhb", "success"); });
        ConsoleCall("DefaultScore", 1, (s, a) =>
        {
            bool ok = Whole(a[0], 0, 100000, out var n);
            if (ok) DefaultScore = n;
            s.Device.CallMethod(s.OwnEntityId, "SuccessDefaultScore", ok ? "success" : "error");
        });
        ConsoleCall("UpdataTimeScore", 1, UpdataTimeScore);
        ConsoleCall("ClearQdscore", 0, (s, _) =>
        {
            foreach (var p in Store.Players(CurrentGameId)) { p.Score = 0; Store.Save(p); }
            ClearSeatScores();
            s.Device.CallMethod(s.OwnEntityId, "clearSucess", "2");
        });
        foreach (var name in DisplayCalls)
            ConsoleCall(name, 1, (s, a) =>
            {
                Display[name] = a[0];
                // the layout settings reach the big screen as one layout (its Phbwidth); the others have a call of their own
                if (WithLayout(name, a[0]) is { } layout)
                {
                    Layout = layout;
                    PushArgs("Score", BigScreenLayout.Method, layout.Fields());
                }
                else PushTo("Score", name, a[0]);
            });
    }

    /// <summary>Settings the big screen reads; the box keeps the last of each and tells the big screens.</summary>
    public static readonly string[] DisplayCalls =
        ["QdErr", "Setthlocation", "Setlinenum", "SetPhbWidth", "SetQkWidth", "PlayAudiobj", "PlayAudiosc", "Setqdusernum", "Setpbusernum"];

    BigScreenLayout? WithLayout(string call, string value) => call switch
    {
        "SetPhbWidth" => Layout with { PhbWidth = value },
        "SetQkWidth" => Layout with { QkWidth = value },
        "Setpbusernum" => Layout with { Players = value },
        "Setqdusernum" => Layout with { Seats = value },
        "Setlinenum" => Layout with { Line = value },
        "Setthlocation" => Layout with { Location = value },
        _ => null,
    };

    void ConsoleCall(string method, int args, Action<DeviceSession, string[]> handle) =>
        Calls.Add(method, args, (s, call, a) => { if (IsConsole(s, call)) handle(s, a); });

    bool IsConsole(DeviceSession s, ServerCall call)
    {
        if (s.Is("Manage")) return true;
        Refuse(s, call, "only the teacher console sends this");
        return false;
    }

    void Reply(DeviceSession s, string method, string arg) => s.Device.CallMethod(s.OwnEntityId, method, arg);

    void PushAll(string type, string method, params string[] args)
    {
        foreach (var d in sessions.Where(x => x.Is(type))) d.Device.CallMethod(d.OwnEntityId, method, args);
    }

    void ConsoleError(DeviceSession s, string why) =>
        s.Device.CallMethod(s.OwnEntityId, "ShowError", BoxJson.Object(("kzt_game_status", "error"), ("kzt_game_info", why)));

    static bool Whole(string t, int min, int max, out int n) =>
        int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n >= min && n <= max;

    // ---- the game list

    string GameListJson()
    {
        var rows = Store.Games();
        if (rows.Count == 0) return "null";
        var games = rows.Select(r => (Row: r, Game: Definition(r))).Where(x => x.Game is not null).Select(x => new JsonObject
        {
            ["game_name"] = x.Game!.Name, ["game_type"] = x.Game.GameType, ["game_time"] = x.Game.GameTime, ["over_time"] = x.Game.OverTime,
            ["game_status"] = x.Row.Status, ["game_id"] = x.Game.Id, ["isclear"] = x.Game.IsClear, ["auto"] = x.Game.Auto,
        });
        return new JsonArray([.. games]).ToJsonString();
    }

    void Kztgame(DeviceSession s, string[] a)
    {
        string id = a[0], status = a[1];
        string? why = status switch
        {
            "1" => Open(id),
            "2" => OpenGame?.Id == id ? Start() : Open(id) ?? Start(),
            "0" => OpenGame?.Id == id ? Close() : CloseIdle(id),
            _ => "status " + Reports.Shown(status) + " is not 0, 1 or 2",
        };
        if (why is not null) { ConsoleError(s, why); return; }
        // the console's own row follows with the game's id and flags
        if (Game(id) is { } g)
            Reply(s, GameState.Push, GameState.ConsoleReply(status, id, g.IsClear, g.Auto).ToJson());
    }

    string? CloseIdle(string id)
    {
        if (Store.Game(id) is not { } row) return "no game " + Reports.Shown(id);
        row.Status = "0";
        Store.Update(row);
        return null;
    }

    void EditGametime(DeviceSession s, string[] a)
    {
        string id = a[0], first = a[1], second = a[2], clear = a[3], auto = a[4];
        if (Store.Game(id) is not { } row || Definition(row) is not { } g) { ConsoleError(s, "no game " + Reports.Shown(id)); return; }
        if (row.Status != "0" || OpenGame?.Id == id) { ConsoleError(s, "关闭状态才能编辑"); return; }
        if (!Whole(first, 1, 24 * 3600, out _) || !Whole(second, 0, 24 * 3600, out _)) { ConsoleError(s, "时间须为整数秒"); return; }
        if (clear is not ("" or "0" or "1") || auto is not ("" or "0" or "1")) { ConsoleError(s, "清零和自动加分须为0或1"); return; }
        g.GameTime = first;
        g.OverTime = second;
        if (clear.Length > 0) g.IsClear = clear;
        if (auto.Length > 0) g.Auto = auto;
        Store.EditGame(id, JsonSerializer.Serialize(g, BoxJson.Options));
        s.Device.CallMethod(s.OwnEntityId, "ShowGametime", first, second, g.IsClear);
    }

    // ---- the bank

    List<(int Id, string Json, JsonObject Q)> BankOfOpenGame()
    {
        if (OpenGame is not { } g) return [];
        var list = new List<(int, string, JsonObject)>();
        foreach (var q in Store.Bank(g.Id))
            if (JsonNode.Parse(q.Json) is JsonObject o && int.TryParse((string?)o["id"], NumberStyles.None, CultureInfo.InvariantCulture, out var id))
                list.Add((id, q.Json, o));
        return list.OrderBy(x => x.Item1).ToList();
    }

    string PartsJson()
    {
        var bank = BankOfOpenGame();
        if (bank.Count == 0) return "null";
        var parts = new JsonArray();
        for (int i = 0; i * PartSize < bank.Count; i++)
        {
            var slice = bank.Skip(i * PartSize).Take(PartSize).ToList();
            parts.Add(new JsonObject
            {
                ["part_index"] = Text(i + 1), ["partname"] = "第" + Text(i + 1) + "组",
                ["start"] = Text(slice[0].Id), ["end"] = Text(slice[^1].Id),
            });
        }
        return parts.ToJsonString();
    }

    void Qiangdan(DeviceSession s, string[] a)
    {
        string kind = a[1];
        if (OpenGame is null) { ConsoleError(s, "没有打开的比赛"); return; }
        if (!Whole(a[2], 0, int.MaxValue, out var first) || !Whole(a[3], 0, int.MaxValue, out var last))
        {
            ConsoleError(s, "题目ID须为整数");
            return;
        }
        var picked = BankOfOpenGame().Where(x => x.Id >= first && x.Id <= last)
            .Where(x => kind.Length == 0 || KindOf(x.Q) == kind).Select(x => x.Json).ToList();
        if (picked.Count == 0)
            s.Device.CallMethod(s.OwnEntityId, "ShowErrorInfo", "这个范围内没有题目");
        s.Device.CallMethod(s.OwnEntityId, "ShowQd", "[" + string.Join(",", picked) + "]", "", "", "", "", "");
    }

    // knowledge kinds: "2" multiple choice (options given), "1" question and answer
    static string KindOf(JsonObject q) => (string?)q["one"] is { Length: > 0 } ? "2" : "1";

    JsonObject? Question(string id) => BankOfOpenGame().FirstOrDefault(x => Text(x.Id) == id).Q;

    void SendQuestion(DeviceSession s, string id, string type)
    {
        if (OpenGame is not { } g || Question(id) is not { } q) { ConsoleError(s, "题目" + Reports.Shown(id) + "不在题库中"); return; }
        SentQuestions.Add(id);
        Push(g, q.ToJsonString(), buzz: false);
        s.Device.CallMethod(s.OwnEntityId, "GetTminfo", q.ToJsonString(), type);
    }

    /// <summary>
    /// A question to the room: the students of an answer round, the displays of a buzzer contest, the big screens.
    /// The big screen only shows it (TTimu) unless <paramref name="buzz"/> starts the buzzing on it at once (QdTimu).
    /// </summary>
    void Push(ContestGame g, string q, bool buzz)
    {
        QuestionPushed(g);
        OnScreen = q;
        bool buzzer = g.Kind.IsBuzzer;
        if (buzzer) PushTo("Account", "QdTimu", q);
        else foreach (var p in LoggedIn()) p.Device.CallMethod(p.OwnEntityId, "QdTimu", q);
        PushTo("Score", buzzer && buzz ? "QdTimu" : "TTimu", q);
    }

    /// <summary>The start command: answer rounds unlock the students; a buzzer contest starts the buzzing on the big screen.</summary>
    void Unlock(DeviceSession s, string id, string buzzCall)
    {
        if (OpenGame is not { } g) { ConsoleError(s, "没有打开的比赛"); return; }
        if (g.Kind.IsAnswerRound) Go();
        else if (g.Kind.IsBuzzer)
        {
            if (Question(id) is not { } q) { ConsoleError(s, "题目" + Reports.Shown(id) + "不在题库中"); return; }
            PushTo("Score", buzzCall, q.ToJsonString());
        }
        s.Device.CallMethod(s.OwnEntityId, "QdSuccess", "success");
    }

    void SendDaan(DeviceSession s, string[] a)
    {
        if (Question(a[0]) is not { } q) { s.Device.CallMethod(s.OwnEntityId, "QdError", "error"); return; }
        PushTo("Score", "QdDaan", q.ToJsonString());
        PushTo("Account", "QdDaan", q.ToJsonString());
        s.Device.CallMethod(s.OwnEntityId, "QdError", "success");
    }

    void Random(DeviceSession s, string type, string? kind)
    {
        if (OpenGame is not { } g) { ConsoleError(s, "没有打开的比赛"); return; }
        var left = BankOfOpenGame().Where(x => !SentQuestions.Contains(Text(x.Id)) && (kind is null || KindOf(x.Q) == kind)).ToList();
        if (left.Count == 0) { s.Device.CallMethod(s.OwnEntityId, "SjTimu", "", type); return; }
        var (id, _, q) = left[pick.Next(left.Count)];
        var drawn = (JsonObject)q.DeepClone();
        drawn["type"] = "1";
        SentQuestions.Add(Text(id));
        Push(g, drawn.ToJsonString(), buzz: false);
        s.Device.CallMethod(s.OwnEntityId, "SjTimu", drawn.ToJsonString(), type);
    }

    string[] CacheNumbers(string type)
    {
        var bank = BankOfOpenGame();
        int used = bank.Count(x => SentQuestions.Contains(Text(x.Id)));
        int left = bank.Count - used;
        int kg = bank.Count(x => KindOf(x.Q) == "2"), zg = bank.Count - kg;
        return GameType.Of(type) == GameType.ZhishiBuzzer ? [type, Text(used), Text(zg), Text(kg), Text(kg), Text(zg)] : [type, Text(used), Text(left), "0", "0", "0"];
    }

    // ---- players and seats

    string OnlineJson() => new JsonArray([.. LoggedIn().Select(p => Store.Player(CurrentGameId, p.LoginName!)).OfType<PlayerRow>()
        .DistinctBy(p => p.LoginName)
        .Select(p => new JsonObject { ["username"] = p.UserName, ["bianhao"] = p.Bianhao, ["loginname"] = p.LoginName, ["score"] = Text(p.Score) })]).ToJsonString();

    /// <summary>
    /// A buzzer contest is played on seats, not tablets: the students of the settings take the seats in
    /// order (seats "1", "2", ...), as many as there are seats (16 at most), each with its row of scores.
    /// </summary>
    void SeatStudents()
    {
        if (OpenGame is not { } g || !g.Kind.IsBuzzer) return;
        int max = Display.TryGetValue("Setqdusernum", out var t) && Whole(t, 1, MaxSeats, out var n) ? Math.Min(n, Seats.Count) : Seats.Count;
        int seat = 0;
        foreach (var (login, name) in SeatOrder().Take(max))
        {
            seat++;
            if (Store.Player(g.Id, login) is not null) continue;
            Store.Save(new PlayerRow { GameId = g.Id, LoginName = login, UserName = Seats.GetValueOrDefault(seat) ?? name, Bianhao = Text(seat), LoginMs = NowMs() });
        }
    }

    // a buzzer contest's seats are its students; status 1 shown, 2 hidden by the teacher
    string SeatsJson() => new JsonArray([.. Store.Players(CurrentGameId).Select(p => new JsonObject
    {
        ["username"] = p.UserName, ["bianhao"] = p.Bianhao, ["loginname"] = p.LoginName, ["score"] = Text(p.Score),
        ["status"] = HiddenSeats.Contains(p.LoginName) || HiddenSeats.Contains(p.Bianhao) ? 2 : 1,
    })]).ToJsonString();

    /// <summary>
    /// A player named by either key: the console's rows send login number and number, its seat popup the
    /// login number twice and its quick buttons the number twice. All three orders are accepted.
    /// </summary>
    PlayerRow? PlayerByKeys(string key1, string key2)
    {
        var players = Store.Players(CurrentGameId);
        return players.FirstOrDefault(p => p.LoginName == key1)
            ?? players.FirstOrDefault(p => SeatNumber.Same(p.Bianhao, key1))
            ?? players.FirstOrDefault(p => p.LoginName == key2)
            ?? players.FirstOrDefault(p => SeatNumber.Same(p.Bianhao, key2));
    }

    void SendQdUser(DeviceSession s, ServerCall call, string[] a)
    {
        if (!IsConsole(s, call)) return;
        string add = a[0], points = a[4];
        if (add is not ("jia" or "jian")) { Refuse(s, call, "neither jia nor jian"); return; }
        if (!Whole(points, 1, 1000, out var n)) { ConsoleError(s, "分数须为1到1000之间的整数"); return; }
        if (PlayerByKeys(a[1], a[2]) is not { } p) { ConsoleError(s, "未有找到对应选手"); return; }
        if (ChangeScore(p.LoginName, add == "jia" ? n : -n) is { } why) ConsoleError(s, why);
    }

    void EditQdq(DeviceSession s, string[] a)
    {
        string name = a[0].Trim();
        if (name.Length is 0 or > Reports.MaxText) { ConsoleError(s, "名称不能为空"); return; }
        if (PlayerByKeys(a[1], a[1]) is not { } p) { ConsoleError(s, "未有找到对应选手"); return; }
        p.UserName = name;
        Store.Save(p);
        if (SeatNumber.TryInt(p.Bianhao, out var seat) && Seats.ContainsKey(seat)) Seats[seat] = name;
        s.Device.CallMethod(s.OwnEntityId, "ShowQdqinfo", p.Bianhao, name);
        PushAll("Score", "ShowQdqinfo", p.Bianhao, name);
    }

    /// <summary>A buzzer seat pressed: accepted, or a foul; the console and the big screens hear the verdict.</summary>
    public string? Buzz(string seat, bool foul)
    {
        if (OpenGame is not { } g || !g.Kind.IsBuzzer) return "no buzzer contest is open";
        if (!Store.Players(CurrentGameId).Any(p => SeatNumber.Same(p.Bianhao, seat))) return "no seat " + Reports.Shown(seat);
        seat = SeatNumber.Canonical(seat);
        PushAll("Manage", "Qdqinfo", seat, foul ? "error" : "success");
        return null;
    }

    /// <summary>The students of the open game, best score first, then the quicker time.</summary>
    public string Leaderboard() => new JsonArray([.. Store.Players(CurrentGameId).OrderByDescending(p => p.Score).ThenBy(p => p.Time, StringComparer.Ordinal)
        .Select((p, i) => new JsonObject
        {
            ["rank"] = Text(i + 1), ["username"] = p.UserName, ["bianhao"] = p.Bianhao, ["loginname"] = p.LoginName, ["score"] = Text(p.Score),
        })]).ToJsonString();

    void UpdataTimeScore(DeviceSession s, string[] a)
    {
        if (!Whole(a[0], 0, 1000, out _) || OpenGame is not { } g)
        {
            s.Device.CallMethod(s.OwnEntityId, "SuccessDptimeScore", "error");
            return;
        }
        g.Points = a[0];
        Store.EditGame(g.Id, JsonSerializer.Serialize(g, BoxJson.Options));
        PushTo("Player", "PutJiaScore", a[0]);
        s.Device.CallMethod(s.OwnEntityId, "SuccessDptimeScore", "success");
    }
}
