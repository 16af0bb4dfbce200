using System.Globalization;
using Kivo.Net;
using Kivo.Net.Box;

namespace Kivo.BoxStandIn;

/// <summary>One device's link as the box sees it: its own entity and its login.</summary>
public sealed class DeviceSession(BoxDevice device, string accountId)
{
    public BoxDevice Device { get; } = device;
    public string AccountId { get; } = accountId;

    /// <summary>The device's own entity now: its <c>Account</c> until a login gives it its role's entity.</summary>
    public string OwnEntityId { get; internal set; } = accountId;
    public string OwnType { get; internal set; } = "Account";

    /// <summary>The role entity the last accepted login earned, made on the device's next "Gamestatus".</summary>
    public string? EarnedRole { get; internal set; }
    public string? LoginName { get; internal set; }
    public string? Bianhao { get; internal set; }

    /// <summary>The game a student's login is for ("" for the ad-hoc contest); null: not logged in to a game.</summary>
    public string? LoginGame { get; internal set; }

    /// <summary>Why the device's last login ended when another device took it over; null otherwise.</summary>
    public string? LoginEnded { get; internal set; }

    internal bool HasSpace { get; set; }

    public bool Is(string type) => OwnType == type;
}

/// <summary>
/// The classroom box: it gives every device an <c>Account</c>, answers "Gamestatus" with the contest
/// state, checks the four role logins, hands out the role entities (each in a space), and runs the
/// contests of its game list (Contest.cs). Polled on the caller's thread.
/// </summary>
public sealed partial class BoxScenario : IDisposable
{
    public const string NotFound = "not found";

    readonly BoxServer server;
    readonly BoxSettings settings;
    readonly List<DeviceSession> sessions = [];
    int nextEntity;

    /// <param name="databasePath">The box's own SQLite file; null: the settings' file, else kept in memory.</param>
    public BoxScenario(BoxServer server, BoxSettings settings, string? databasePath = null)
    {
        this.server = server;
        this.settings = settings;
        Store = new ContestStore(databasePath ?? settings.DatabasePath);
        Banks = new QuestionBanks(settings.CardSets, new Random());
        Calls = new ServerCalls();
        AddShellCalls();
        AddContestCalls();
        AddKnowledgeCalls();
        AddConsoleCalls();
        AddBigScreenCalls();
        LoadGames();
    }

    public BoxServer Server => server;
    public NetLog Log => server.Log;
    public IReadOnlyList<DeviceSession> Sessions => sessions;
    public BoxSettings Settings => settings;

    /// <summary>The server calls the box answers, by name.</summary>
    public ServerCalls Calls { get; }

    public ContestStore Store { get; }
    public QuestionBanks Banks { get; set; }

    /// <summary>The open contest's state, or null when the box has none ("not found").</summary>
    public BoxContest? Contest { get; set; }

    const int MaxHistory = 20_000;

    // the calls as they came (a masked or cut copy where Describe would hide something), described when asked for
    readonly List<ServerCall> history = [];

    /// <summary>The server calls handled (the last ones, up to 20,000), oldest first, with passwords masked.</summary>
    public IReadOnlyList<string> History => history.Select(Describe).ToList();

    /// <summary>Server calls taken from the devices so far, refused ones included.</summary>
    public long Handled { get; private set; }

    /// <summary>The calls refused lately (up to <see cref="MaxRefused"/>, oldest first), with the reason (also logged).</summary>
    public List<string> Refused { get; } = [];

    /// <summary>Calls refused since the start, also those <see cref="Refused"/> no longer holds.</summary>
    public long RefusedCount { get; private set; }

    public const int MaxRefused = 2_000;

    public void Poll()
    {
        server.Poll();
        // what this poll's calls answer leaves together: one write a device, not one a frame
        server.HoldSends();
        try
        {
            while (server.TakeNewDevice() is { } d) Welcome(d);
            if (sessions.Any(s => s.Device.Calls.Count > 0))
                Store.Batch(() =>
                {
                    foreach (var s in sessions.ToArray())
                        while (!s.Device.Closed && s.Device.TryTakeCall(out var call)) Handle(s, call);
                });
        }
        finally { server.ReleaseSends(); }
        foreach (var gone in sessions.Where(s => s.Device.Closed).ToList())
        {
            Log.Info("Box", "Device {0} ({1} {2}) Left", gone.Device.ClientId, gone.OwnType, gone.LoginName ?? "");
            sessions.Remove(gone);
        }
    }

    // ---- pushes

    /// <summary>Sets the contest state and pushes it to every device ("ShowData"; "not found" by <c>showGame</c>).</summary>
    public void SetContest(BoxContest? contest)
    {
        Contest = contest;
        foreach (var s in sessions)
        {
            // a scoreboard has no showGame: no game blanks it as a closed one does
            if (contest is null && s.Is("Brand")) s.Device.CallMethod(s.OwnEntityId, "ShowData", new BoxContest { GameStatus = "0" }.ToJson(s.Bianhao ?? ""));
            else if (contest is null) s.Device.CallMethod(s.OwnEntityId, "showGame", NotFound);
            else s.Device.CallMethod(s.OwnEntityId, "ShowData", StateFor(s, contest));
        }
    }

    /// <summary>Answers every device as if it had asked "Gamestatus": <c>showGame</c> with the state or "not found".</summary>
    public void PushShowGame()
    {
        foreach (var s in sessions.Where(s => !s.Is("Brand"))) s.Device.CallMethod(s.OwnEntityId, "showGame", Contest is { } c ? StateFor(s, c) : NotFound);
    }

    /// <summary>A box message ("ShowError") to every device's own entity that shows one (a scoreboard has none).</summary>
    public void SendError(string text) => Broadcast("ShowError", text, s => !s.Is("Brand"));

    /// <summary>An info line ("ShowInfo") to every device still on its <c>Account</c>.</summary>
    public void SendInfo(string text)
    {
        foreach (var s in sessions.Where(s => s.Is("Account"))) s.Device.CallMethod(s.OwnEntityId, "ShowInfo", text);
    }

    /// <summary>The theme ("ShowBg") to the login screens and the big screens; the role entities of the others take none.</summary>
    public void SendTheme() => Broadcast("ShowBg", ThemeJson(), TakesTheme);

    static bool TakesTheme(DeviceSession s) => s.Is("Account") || s.Is("Score");

    void Broadcast(string method, string arg, Func<DeviceSession, bool> to)
    {
        var encoded = CallArgs.Of([arg]);
        foreach (var s in sessions.Where(to)) s.Device.CallMethod(s.OwnEntityId, method, encoded);
    }

    /// <summary>Calls <paramref name="method"/> on the own entity of every device of <paramref name="type"/>.</summary>
    public void PushTo(string type, string method, string arg, Func<DeviceSession, bool>? which = null)
    {
        CallArgs? encoded = null;
        foreach (var s in sessions)
            if (s.Is(type) && (which is null || which(s))) s.Device.CallMethod(s.OwnEntityId, method, encoded ??= CallArgs.Of([arg]));
    }

    // a scoreboard's state push carries its table number: the board keeps it for "GetUserScore"
    // and a student back in a running timed contest gets the time it has left, not the whole time
    string StateFor(DeviceSession s, BoxContest c) =>
        s.Is("Brand") ? c.ToJson(s.Bianhao ?? "")
        : s.Is("Player") && TimeLeft(s) is { } left ? c.With(gameTime: left).ToJson() : c.ToJson();

    // ---- the box's side of the start-up vocabulary

    void Welcome(BoxDevice d)
    {
        d.KeepFrames = false; // a box that runs all day keeps no copy of what came in
        var s = new DeviceSession(d, NewId("A"));
        sessions.Add(s);
        d.CreateEntity("Account", s.AccountId, isClientOwner: true);
        Log.Info("Box", "Device {0} On Port {1} Gets Account {2}", d.ClientId, d.Port, s.AccountId);
    }

    void Handle(DeviceSession s, ServerCall call)
    {
        Handled++;
        // a day of contests must not fill the memory: the oldest half goes when the list is long
        if (history.Count >= MaxHistory) history.RemoveRange(0, MaxHistory / 2);
        history.Add(Kept(call));
        // one line a call is too many for the console of a busy classroom: debug level, described only when it is on
        if (Log.IsEnabled(NetLogLevel.Debug)) Log.Debug("Box", "{0} <- {1}", s.Device.ClientId, Describe(call));
        if (call.EntityId != s.OwnEntityId)
        {
            Refuse(s, call, "sent through " + Reports.Shown(call.EntityId) + ", not the device's own entity");
            return;
        }
        if (Calls.Dispatch(s, call) is { } why) Refuse(s, call, why);
    }

    /// <summary>Logs a refused call; nothing of it is stored.</summary>
    public void Refuse(DeviceSession s, ServerCall call, string why)
    {
        var line = Reports.Shown(call.Method) + " from " + s.Device.ClientId + " refused: " + why;
        RefusedCount++;
        // a hostile link may send refused calls all day: the oldest half goes when the list is long
        if (Refused.Count >= MaxRefused) Refused.RemoveRange(0, MaxRefused / 2);
        Refused.Add(line);
        Log.Warn("Box", "{0}", line);
    }

    void AddShellCalls()
    {
        Calls.Add("Gamestatus", 0, (s, c, _) => Gamestatus(s, c.EntityId));
        Calls.Add("Loginplayer", 2, (s, c, a) => { if (LogsInAs(s, c, "Player")) LoginPlayer(s, c, bianhao: a[0], loginName: a[1]); });
        Calls.Add("LoginBrand", 3, (s, c, a) => { if (LogsInAs(s, c, "Brand")) LoginBrand(s, c.EntityId, bianhao: a[0], loginName: a[1]); });
        Calls.Add("Loginkzt", 2, (s, c, a) =>
        {
            if (LogsInAs(s, c, "Manage")) LoginWithPassword(s, c.EntityId, settings.Console, a[0], a[1], "Manage", "控制台账号或密码错误");
        });
        Calls.Add("Loginscore", 2, (s, c, a) =>
        {
            if (LogsInAs(s, c, "Score")) LoginWithPassword(s, c.EntityId, settings.BigScreen, a[0], a[1], "Score", "成绩大屏账号或密码错误");
        });
        Calls.Add("GetBg", 0, (s, c, _) =>
        {
            if (!TakesTheme(s)) { Refuse(s, c, "a " + s.OwnType + " takes no theme"); return; }
            s.Device.CallMethod(c.EntityId, "ShowBg", ThemeJson());
        });
    }

    /// <summary>A login comes from a device on its Account or already holding that role: a console never turns into a tablet.</summary>
    bool LogsInAs(DeviceSession s, ServerCall call, string role)
    {
        if (s.Is("Account") || s.Is(role)) return true;
        Refuse(s, call, "a " + s.OwnType + " does not log in as " + role);
        return false;
    }

    void Gamestatus(DeviceSession s, string caller)
    {
        // a login earned the role entity: it replaces the Account. Player and Score ask "Gamestatus"
        // again when they become the own entity; Brand and Manage open their screens themselves.
        if (s.EarnedRole is { } role && s.Is("Account"))
        {
            GiveRole(s, role);
            return;
        }
        // a scoreboard has no showGame: the state push tells it the same
        if (s.Is("Brand")) s.Device.CallMethod(caller, "ShowData", StateFor(s, Contest ?? new BoxContest { GameStatus = "0" }));
        else s.Device.CallMethod(caller, "showGame", Contest is { } c ? StateFor(s, c) : NotFound);
        // showGame tells a console or big screen nothing of the game; the push does, and their login needs its type
        if (Contest is { } open && s.Device.Port is LinkPolicy.ConsolePort or LinkPolicy.BigScreenPort)
            s.Device.CallMethod(caller, "ShowData", open.ToJson());
        if (s.Is("Player")) Resume(s);
    }

    void LoginPlayer(DeviceSession s, ServerCall call, string bianhao, string loginName)
    {
        if (Contest is not { GameStatus: "1" or "2" })
        {
            s.Device.CallMethod(call.EntityId, "ShowError", NotFound);
            return;
        }
        // buzzer contests are answered on the seats: a logged-in tablet would quit the app
        if (GameType.Of(Contest.GameType).IsOnBuzzerSeats)
        {
            s.Device.CallMethod(call.EntityId, "ShowError", "抢答比赛在抢答器上进行,平板无需登录");
            return;
        }
        if (loginName.Length > Reports.MaxText || bianhao.Length > Reports.MaxText || AccountOf(loginName) is not { } account)
        {
            if (loginName.Length > Reports.MaxText || bianhao.Length > Reports.MaxText) Refuse(s, call, "login account or tablet number too long");
            s.Device.CallMethod(call.EntityId, "ShowError", "登录账号不存在");
            return;
        }
        loginName = account;
        bianhao = SeatNumber.Canonical(bianhao);
        if (bianhao.Length == 0)
        {
            s.Device.CallMethod(call.EntityId, "ShowError", "平板编号不能为空!");
            return;
        }
        var player = SeatPlayer(s, bianhao, loginName, NameOf(loginName));
        Accept(s, bianhao, loginName, "Player");
        ShowOnBigScreen(player);
        s.Device.CallMethod(call.EntityId, LoginReply.Method, new LoginReply(LoginReply.Success, player.UserName, bianhao, loginName,
            Text(player.LoginMs), Text(player.Score), Text(player.CompleteTimu)).ToJson());
    }

    void LoginBrand(DeviceSession s, string caller, string bianhao, string loginName)
    {
        loginName = AccountOf(loginName) ?? SeatNumber.Plain(loginName);
        bianhao = SeatNumber.Canonical(bianhao);
        Accept(s, bianhao, loginName, "Brand");
        var score = Store.Player(CurrentGameId, loginName)?.Score ?? 0;
        s.Device.CallMethod(caller, LoginReply.Method, new LoginReply(LoginReply.Success, NameOf(loginName), bianhao, loginName, null, Text(score)).ToJson());
    }

    void LoginWithPassword(DeviceSession s, string caller, BoxAccount expected, string account, string password, string role, string refused)
    {
        if (!expected.IsSet)
        {
            Log.Warn("Box", "No {0} Login In The Settings File: Refused", role);
            s.Device.CallMethod(caller, "ShowError", "课堂盒子还没有设置这个登录账号");
            return;
        }
        if (!expected.Accepts(account, password))
        {
            s.Device.CallMethod(caller, "ShowError", refused);
            return;
        }
        Accept(s, "", account, role);
        s.Device.CallMethod(caller, LoginReply.Method, new LoginReply(LoginReply.Success, account, null, null, null, "100").ToJson());
        // the big screen's Account asks for nothing after its login: the box gives it its entity at once
        if (role == "Score") GiveRole(s, role);
    }

    void Accept(DeviceSession s, string bianhao, string loginName, string role)
    {
        s.LoginEnded = null;
        s.EarnedRole = s.Is(role) ? null : role; // a second login on the role entity keeps it
        s.Bianhao = bianhao;
        s.LoginName = loginName;
    }

    void GiveRole(DeviceSession s, string role)
    {
        var id = NewId(role[..1]);
        s.OwnEntityId = id;
        s.OwnType = role;
        s.EarnedRole = null;
        s.Device.CreateEntity(role, id, isClientOwner: true);
        Log.Info("Box", "Device {0} Gets {1} {2}", s.Device.ClientId, role, id);
        // the role entities' space hooks open their screens (the scoreboard's "GameScore")
        if (!s.HasSpace)
        {
            s.HasSpace = true;
            s.Device.CreateEntity(EntityManager.SPACE_ENTITY_NAME, NewId("S"), isClientOwner: false);
        }
        if (role == "Player") PlayerJoined(s);
    }

    string ThemeJson() => BoxJson.Object(ThemeKeys.Select(k => (k, settings.Theme.GetValueOrDefault(k) ?? "")).ToArray());

    /// <summary>The theme keys in the order the device reads them.</summary>
    public static readonly string[] ThemeKeys =
    [
        "gamebg", "mainbg", "brandbg", "userbg", "zstmbg",
        "djs_color", "djs_size", "zs_color", "zs_size", "username_color", "username_size", "score_color", "score_size",
        "time_size", "time_color", "zslabel_color", "zslabel_size", "zstitle_color", "zstitle_size", "brandname_color", "brandname_size",
    ];

    string NameOf(string loginName) => settings.Students.GetValueOrDefault(loginName) ?? "选手" + loginName;

    string NewId(string prefix) => prefix + (++nextEntity).ToString("D15", CultureInfo.InvariantCulture);

    /// <summary>The box's clock, Unix milliseconds (tests move it on).</summary>
    public Func<long> Clock { get; set; } = () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    long NowMs() => Clock();

    static string Text(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A log form of a call: the password of a console or big-screen login never shows.</summary>
    public static string Describe(ServerCall call) => call.Method + "(" + string.Join(", ", Shown(call)) + ")";

    static string[] Shown(ServerCall call)
    {
        bool cut = call.Args.Length > MaxShownArgs;
        var args = call.TextArgs.Take(cut ? MaxShownArgs - 1 : MaxShownArgs).Select(x => x ?? "").ToArray();
        if (IsLogin(call)) args[1] = new string('*', 6);
        // a handwriting image is long: its size says enough
        for (int i = 0; i < args.Length; i++) if (args[i].Length > 200) args[i] = "<" + args[i].Length + " chars>";
        return cut ? [.. args, "<" + (call.Args.Length - args.Length) + " more arguments>"] : args;
    }

    // no call of the box takes more; a hostile one with thousands is kept short
    const int MaxShownArgs = 12;

    static bool IsLogin(ServerCall call) => call.Method is "Loginkzt" or "Loginscore" && call.Args.Length == 2;

    /// <summary>What the history keeps of a call: the call itself, or its shown form where that hides a password or a long value.</summary>
    static ServerCall Kept(ServerCall call)
    {
        bool plain = !IsLogin(call) && call.Args.Length <= MaxShownArgs && call.Method.Length <= Reports.MaxText;
        foreach (var a in call.Args) plain &= a is string { Length: <= 200 };
        return plain ? call : call with
        {
            Method = call.Method.Length <= Reports.MaxText ? call.Method : Reports.Shown(call.Method),
            Args = Array.ConvertAll<string, object?>(Shown(call), a => a),
        };
    }

    public void Dispose()
    {
        server.Dispose();
        Store.Dispose();
    }
}
