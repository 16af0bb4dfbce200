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
}

/// <summary>
/// The classroom box's behaviour for one contest: it gives every device an <c>Account</c>, answers
/// "Gamestatus" with the contest state, checks the four role logins, hands out the role entities and
/// the display theme, and pushes state changes, box messages and infos. Polled on the caller's thread.
/// </summary>
public sealed class BoxScenario : IDisposable
{
    public const string NotFound = "not found";

    readonly BoxServer server;
    readonly BoxSettings settings;
    readonly List<DeviceSession> sessions = [];
    int nextEntity;

    public BoxScenario(BoxServer server, BoxSettings settings)
    {
        this.server = server;
        this.settings = settings;
        Contest = settings.Contest;
    }

    public BoxServer Server => server;
    public NetLog Log => server.Log;
    public IReadOnlyList<DeviceSession> Sessions => sessions;

    /// <summary>The open contest, or null when the box has none ("not found").</summary>
    public BoxContest? Contest { get; set; }

    /// <summary>Every server call handled, oldest first, with passwords masked.</summary>
    public List<string> History { get; } = [];

    public void Poll()
    {
        server.Poll();
        while (server.TakeNewDevice() is { } d) Welcome(d);
        foreach (var s in sessions.ToArray())
            while (!s.Device.Closed && s.Device.TryTakeCall(out var call)) Handle(s, call);
        sessions.RemoveAll(s => s.Device.Closed);
    }

    // ---- pushes the console would cause

    /// <summary>Opens, starts or closes the contest and pushes the new state to every device ("ShowData").</summary>
    public void SetContest(BoxContest? contest)
    {
        Contest = contest;
        foreach (var s in sessions)
        {
            if (contest is null) s.Device.CallMethod(s.OwnEntityId, "showGame", NotFound);
            else s.Device.CallMethod(s.OwnEntityId, "ShowData", contest.ToJson());
        }
    }

    /// <summary>Answers every device as if it had asked "Gamestatus": <c>showGame</c> with the state or "not found".</summary>
    public void PushShowGame() => Broadcast("showGame", Contest?.ToJson() ?? NotFound);

    /// <summary>A box message ("ShowError") to every device's own entity.</summary>
    public void SendError(string text) => Broadcast("ShowError", text);

    /// <summary>An info line ("ShowInfo") to every device still on its <c>Account</c>.</summary>
    public void SendInfo(string text)
    {
        foreach (var s in sessions.Where(s => s.OwnType == "Account")) s.Device.CallMethod(s.OwnEntityId, "ShowInfo", text);
    }

    public void SendTheme() => Broadcast("ShowBg", ThemeJson());

    void Broadcast(string method, string arg)
    {
        foreach (var s in sessions) s.Device.CallMethod(s.OwnEntityId, method, arg);
    }

    // ---- the box's side of the vocabulary

    void Welcome(BoxDevice d)
    {
        var s = new DeviceSession(d, NewId("A"));
        sessions.Add(s);
        d.CreateEntity("Account", s.AccountId, isClientOwner: true);
        Log.Info("Box", "Device {0} On Port {1} Gets Account {2}", d.ClientId, d.Port, s.AccountId);
    }

    void Handle(DeviceSession s, ServerCall call)
    {
        var a = call.TextArgs;
        History.Add(Describe(call));
        Log.Info("Box", "{0} <- {1}", s.Device.ClientId, Describe(call));
        switch (call.Method)
        {
            case "Gamestatus":
                Gamestatus(s, call.EntityId);
                break;
            case "Loginplayer" when a.Length == 2:
                LoginPlayer(s, call.EntityId, bianhao: a[0] ?? "", loginName: a[1] ?? "");
                break;
            case "LoginBrand" when a.Length == 3:
                LoginBrand(s, call.EntityId, bianhao: a[0] ?? "", loginName: a[1] ?? "");
                break;
            case "Loginkzt" when a.Length == 2:
                LoginWithPassword(s, call.EntityId, settings.Console, a[0], a[1], "Manage", "控制台账号或密码错误");
                break;
            case "Loginscore" when a.Length == 2:
                LoginWithPassword(s, call.EntityId, settings.BigScreen, a[0], a[1], "Score", "成绩大屏账号或密码错误");
                break;
            case "GetBg":
                s.Device.CallMethod(call.EntityId, "ShowBg", ThemeJson());
                break;
            default:
                Log.Warn("Box", "Call {0} With {1} Args Is Not Part Of This Scenario", call.Method, call.Args.Length);
                break;
        }
    }

    void Gamestatus(DeviceSession s, string caller)
    {
        // a login earned the role entity: it replaces the Account. Player and Score ask "Gamestatus"
        // again when they become the own entity; Brand and Manage open their screens themselves.
        if (s.EarnedRole is { } role && s.OwnType == "Account")
        {
            GiveRole(s, role);
            return;
        }
        s.Device.CallMethod(caller, "showGame", Contest?.ToJson() ?? NotFound);
        // showGame tells a console or big screen nothing of the game; the push does, and their login needs its type
        if (Contest is { } open && s.Device.Port is LinkPolicy.ConsolePort or LinkPolicy.BigScreenPort)
            s.Device.CallMethod(caller, "ShowData", open.ToJson());
    }

    void LoginPlayer(DeviceSession s, string caller, string bianhao, string loginName)
    {
        if (Contest is not { GameStatus: "1" or "2" })
        {
            s.Device.CallMethod(caller, "ShowError", NotFound);
            return;
        }
        if (settings.Students.Count > 0 && !settings.Students.ContainsKey(loginName))
        {
            s.Device.CallMethod(caller, "ShowError", "登录账号不存在");
            return;
        }
        Accept(s, bianhao, loginName, "Player");
        s.Device.CallMethod(caller, "ShowLogin", BoxJson.Object(
            ("login_status", "success"), ("username", NameOf(loginName)), ("bianhao", bianhao), ("loginname", loginName),
            ("gametime", Now()), ("score", "0"), ("complete_timu", "0")));
    }

    void LoginBrand(DeviceSession s, string caller, string bianhao, string loginName)
    {
        Accept(s, bianhao, loginName, "Brand");
        s.Device.CallMethod(caller, "ShowLogin", BoxJson.Object(
            ("login_status", "success"), ("username", NameOf(loginName)), ("loginname", loginName), ("score", "0"), ("bianhao", bianhao)));
    }

    void LoginWithPassword(DeviceSession s, string caller, BoxAccount expected, string? account, string? password, string role, string refused)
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
        Accept(s, "", account ?? "", role);
        s.Device.CallMethod(caller, "ShowLogin", BoxJson.Object(("login_status", "success"), ("username", account ?? ""), ("score", "100")));
        // the big screen's Account asks for nothing after its login: the box gives it its entity at once
        if (role == "Score") GiveRole(s, role);
    }

    void Accept(DeviceSession s, string bianhao, string loginName, string role)
    {
        s.EarnedRole = role;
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

    static string Now() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);

    /// <summary>A log form of a call: the password of a console or big-screen login never shows.</summary>
    public static string Describe(ServerCall call)
    {
        var args = call.TextArgs.Select(x => x ?? "").ToArray();
        if (call.Method is "Loginkzt" or "Loginscore" && args.Length == 2) args[1] = new string('*', 6);
        return call.Method + "(" + string.Join(", ", args) + ")";
    }

    public void Dispose() => server.Dispose();
}
