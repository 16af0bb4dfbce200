using System.Diagnostics;
using Kivo.App.Shell;
using Kivo.App.Shell.Entities;
using Kivo.App.Tests.Shell.Screens;
using Kivo.BoxStandIn;
using Kivo.Net.Box;

namespace Kivo.App.Tests.Contest;

/// <summary>
/// A small classroom in one test: the box stand-in on a free loopback port and any number of headless
/// devices (each its own host of the app) linked to it. Every wait steps all devices and polls the box.
/// <code>
/// await using var room = Classroom.With(Classroom.Game("1", "3"));
/// room.Command("open 1");
/// var pupil = await room.Student("A1001", tablet: "01");
/// var board = await room.Scoreboard("A1001", table: "01");
/// </code>
/// </summary>
public sealed class Classroom : IAsyncDisposable
{
    readonly List<ShellApp> devices = [];
    readonly string dir;

    Classroom(BoxSettings settings, string dir, string? cardSets)
    {
        this.dir = dir;
        Settings = settings;
        Settings.CardSets ??= cardSets;
        Box = new BoxScenario(BoxServer.OnFreePort(), settings, DatabasePath);
        Console = new BoxConsole(Box);
    }

    public BoxSettings Settings { get; }
    public BoxScenario Box { get; private set; }
    public BoxConsole Console { get; private set; }
    public IReadOnlyList<ShellApp> Devices => devices;

    /// <summary>The box's database file, in the classroom's own folder.</summary>
    public string DatabasePath => Path.Combine(dir, "box.db");

    /// <summary>The students every classroom knows (read-only: classrooms of parallel tests share it).</summary>
    public static readonly IReadOnlyDictionary<string, string> Pupils = new Dictionary<string, string> { ["A1001"] = "张小明", ["A1002"] = "李小红", ["A1003"] = "王小刚" };

    /// <summary>A game of the list: id, type, and what else the test needs.</summary>
    public static ContestGame Game(string id, string type, string time = "60", string auto = "1", int bank = 5, string points = "10") => new()
    {
        Id = id, Name = "game " + id, GameType = type, GameTime = time, Auto = auto, Points = points,
        Bank = new BankSpec { Count = bank, Topics = [1], Levels = [] },
    };

    public static Classroom With(params ContestGame[] games) =>
        new(new BoxSettings { Students = Pupils.ToDictionary(), Games = [.. games] }, Directory.CreateTempSubdirectory("kivo-room-").FullName, null);

    /// <summary>Runs a console command; anything but "ok" fails the test.</summary>
    public void Command(string line) => Assert.Equal("ok", Console.Run(line));

    /// <summary>Stops the box and starts it again on the same database and settings (the devices lose their links).</summary>
    public void RestartBox()
    {
        Box.Dispose();
        Box = new BoxScenario(BoxServer.OnFreePort(), Settings, DatabasePath);
        Console = new BoxConsole(Box);
        foreach (var d in devices) d.Join(Box);
    }

    /// <summary>A device of <paramref name="role"/> on its launch screen, linked to the box and holding its Account.</summary>
    public async Task<ShellApp> Device(int role)
    {
        var app = await ShellApp.StartAsync();
        devices.Add(app);
        app.Launch();
        app.Kivo.Device.role_info = role;
        app.Kivo.updateRole(new Kivo.App.Shell.Records.user_role { type = role }, 2);
        int before = Box.Sessions.Count;
        app.Join(Box);
        Assert.True(Run(() => app.Kivo.Link.ClientOwner is Account && Box.Sessions.Count > before), "the device never got its Account");
        return app;
    }

    /// <summary>A student device logged in to the open game as <paramref name="account"/>, holding its Player.</summary>
    public async Task<ShellApp> Student(string account, string tablet)
    {
        var app = await Device(Roles.Student);
        LogIn(app, account, tablet);
        return app;
    }

    /// <summary>Logs a student device in on its "Login" screen and waits for its Player.</summary>
    public void LogIn(ShellApp app, string account, string tablet)
    {
        Assert.True(Run(() => app.Active == ScreenNames.Login), "no login screen: on " + app.Active);
        Type(app, "Canvas/login_bg/Login", account, tablet);
        Assert.True(Run(() => app.Kivo.Link.ClientOwner?.GetType().Name == "Player" && app.Kivo.Contest.loginStatus && app.Kivo.Contest.loginnum == account),
            "the box never gave the Player");
    }

    /// <summary>A scoreboard logged in for <paramref name="account"/> at <paramref name="table"/>, on its "GameScore".</summary>
    public async Task<ShellApp> Scoreboard(string account, string table)
    {
        var app = await Device(Roles.Scoreboard);
        Assert.True(Run(() => app.Active == ScreenNames.Brandlogin && app.Kivo.Contest.gametype != ""), "no scoreboard login: on " + app.Active);
        Type(app, "Canvas/login_bg/login", account, table);
        Assert.True(Run(() => app.Kivo.Link.ClientOwner?.GetType().Name == "Brand" && app.Active == ScreenNames.GameScore),
            "the scoreboard never reached GameScore: on " + app.Active);
        return app;
    }

    static void Type(ShellApp app, string form, string account, string number)
    {
        app.Host.Find(form + "/loginnameInput").GetComponent<Kivo.Engine.UI.InputField>()!.Text = account;
        app.Host.Find(form + "/bianhaoInput").GetComponent<Kivo.Engine.UI.InputField>()!.Text = number;
        app.Host.Click(form + "/loginButton");
    }

    /// <summary>
    /// Frames of every device and polls of the box, in real time, until <paramref name="until"/> holds. The frames of
    /// <paramref name="held"/> take no game time, so its timers cannot run out while a push is on its way.
    /// </summary>
    public bool Run(Func<bool> until, double seconds = 8, ShellApp? held = null)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            Box.Poll();
            foreach (var d in devices)
                if (d == held) d.Host.Frame();
                else d.Host.Step();
            Box.Poll();
            if (until()) return true;
            Thread.Sleep(2);
        }
        return until();
    }

    /// <summary>The contest screen's chip says the box is reachable and its no-network notice is hidden.</summary>
    public static bool ShowsNetworkUp(ShellApp app) =>
        app.Host.Find("Canvas/status_bar/netStatus").GetComponentInChildren<Kivo.Engine.UI.Text>()?.Value == "网络正常"
        && !app.Host.IsActive("Canvas/nonetinfo");

    /// <summary>Runs for a while whatever happens (to see that nothing does).</summary>
    public void Idle(double seconds = 0.3) => Run(() => false, seconds);

    public async ValueTask DisposeAsync()
    {
        foreach (var d in devices) await d.DisposeAsync();
        Box.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
