/*
 * Runs the app against a box over loopback and checks where pushes, logins and lost links take it.
 * Linked brings a device with a given role to the point where it holds its Account, and the tests
 * then change the box's contest, push it and wait for the resulting screen. Routing depends on the
 * role, the game status and type, and for a scoreboard also on its login state and current screen.
 * Since calls cross a real connection, results are awaited with app.Run instead of being read at
 * once.
 */
using Kivo.App.Shell;
using Kivo.App.Shell.Entities;
using Kivo.BoxStandIn;
using Kivo.Net;

namespace Kivo.App.Tests.Shell.Screens;

/// <summary>The device against the classroom box stand-in over loopback: routing, logins and the link state.</summary>
public class BoxRoutingTests
{
    /// <summary>
    /// The times are fixed at 90 and 15, which is what the tests expect to find in the device's
    /// contest state.
    /// </summary>
    static BoxContest Game(string type, string status) => new() { GameType = type, GameStatus = status, GameTime = "90", OverTime = "15" };

    /// <summary>The app on its launch screen with the given role, linked to a fresh box that has given it its Account.</summary>
    static async Task<ShellApp> Linked(int role, BoxContest? contest = null, BoxSettings? settings = null)
    {
        var app = await ShellApp.StartAsync();
        app.Launch();
        // The role must be set before the box starts, because the box's first answer is routed by
        // it.
        app.Kivo.Device.role_info = role;
        app.Kivo.updateRole(new Kivo.App.Shell.Records.user_role { type = role }, 2); // a reload of "kivo" reads it again
        settings ??= new BoxSettings();
        settings.Contest = contest;
        var box = app.StartBox(settings);
        // Three things must hold: one session, an Account owning the link, and the device's first
        // Gamestatus call in the box's history. Without the last, a test could push before the
        // device had asked for its state.
        Assert.True(app.Run(() => box.Sessions.Count == 1 && app.Kivo.Link.ClientOwner is Account && box.History.Contains("Gamestatus()")),
            "the device never got its Account");
        return app;
    }

    /// <summary>Leaves the current screen, lets the box push, and waits for the screen the device lands on.</summary>
    static void Expect(ShellApp app, Action push, string screen)
    {
        // Starting from a neutral screen makes the arrival prove the push. In the table "8" and
        // "12" both end on DianTm, so without this the second row would pass without any routing.
        app.Host.Load("start");
        push();
        // Case is ignored because a screen may be reported in another spelling than the one
        // expected, such as "dplogin" and "Dplogin".
        Assert.True(app.Run(() => app.Active.Equals(screen, StringComparison.OrdinalIgnoreCase), 3),
            "expected " + screen + ", on " + app.Active);
    }

    [Fact]
    public async Task A_student_device_follows_status_and_game_type()
    {
        await using var app = await Linked(Roles.Student);
        var box = app.Box!;
        Assert.True(app.Run(() => app.Active == "Close"), "no game open: Close"); // the answer to its first "Gamestatus"

        (string Type, string Status, string Screen)[] table =
        [
            ("8", "1", "DianTm"), ("12", "2", "DianTm"), ("9", "1", "SusuanTm"), ("10", "2", "ZhishiTm"),
            ("17", "1", "SusuanDemo"), ("18", "2", "DianDemo"), ("11", "1", "Login"), ("3", "2", "Login"),
            ("20", "1", "Login"), ("3", "0", "Close"),
        ];
        foreach (var (type, status, screen) in table)
        {
            // Status is decided before type: type 3 with status 2 gives Login, but the same type
            // with status 0 gives Close.
            Expect(app, () => { box.Contest = Game(type, status); box.PushShowGame(); }, screen);
            Assert.Equal(type, app.Kivo.Contest.gametype);
            Assert.Equal((90, 15), (app.Kivo.Contest.game_time, app.Kivo.Contest.over_time));
        }

        // the console's pushes route the same way
        Expect(app, () => box.SetContest(Game("9", "1")), "SusuanTm");
        Expect(app, () => box.SetContest(Game("9", "0")), "Close");
        Expect(app, () => box.SetContest(null), "Close");
        Expect(app, () => box.SendError("not found"), "Close");

        // a state cut short keeps what came before the fault, moves nowhere and is logged
        app.Host.Load("start");
        // The time "soon" is not a number, so reading stops there: auto and game_type are already
        // stored, game_time keeps the earlier 90, and the status of 1 is never acted on.
        box.Sessions[0].Device.CallMethod(box.Sessions[0].AccountId, "showGame",
            """{"auto":"0","game_type":"16","game_time":"soon","over_time":"5","game_status":"1"}""");
        Assert.True(app.Run(() => app.Kivo.Contest.gametype == "16"));
        // Gives a wrong screen change time to happen before the active screen is checked.
        app.Run(() => false, 0.3);
        Assert.Equal(("0", 90), (app.Kivo.Contest.autoscore, app.Kivo.Contest.game_time));
        Assert.Equal("start", app.Active);
        Assert.True(app.Host.Log.Contains("contest state not used"));
    }

    [Fact]
    public async Task A_scoreboard_goes_to_its_score_only_when_logged_in_and_not_there_already()
    {
        await using var app = await Linked(Roles.Scoreboard);
        var box = app.Box!;
        Assert.True(app.Run(() => app.Active == "Brandlogin"), "not found: Brandlogin");

        box.Contest = Game("4", "1");
        Expect(app, box.PushShowGame, "Brandlogin");
        // Set by hand in place of a real login, so that only the routing rule is tested: the same
        // push now leads to GameScore instead of Brandlogin.
        app.Kivo.Contest.loginStatus = true;
        Expect(app, box.PushShowGame, "GameScore");
        // on its score already: back to its login, as the box's designers meant
        box.PushShowGame();
        Assert.True(app.Run(() => app.Active == "Brandlogin"));
        Expect(app, () => box.SetContest(Game("4", "2")), "GameScore");
    }

    [Theory]
    [InlineData(Roles.Console, "Kztlogin")]
    [InlineData(Roles.BigScreen, "dplogin")]
    public async Task Console_and_big_screen_go_to_their_login_and_only_store_pushes(int role, string login)
    {
        await using var app = await Linked(role);
        var box = app.Box!;
        Assert.True(app.Run(() => app.Active == login), "not found: " + login);

        Expect(app, () => { box.Contest = Game("6", "2"); box.PushShowGame(); }, login);
        // The showGame push moved the device to its login without its type 6 being stored.
        // SetContest below does the opposite: it stores type 5 and leaves the screen alone.
        Assert.Equal("", app.Kivo.Contest.gametype); // not read on these roles

        app.Host.Load("start");
        box.SetContest(Game("5", "1"));
        Assert.True(app.Run(() => app.Kivo.Contest.gametype == "5"));
        // Ten further steps let a late screen change show itself, since the stored type alone does
        // not prove that none follows.
        app.Host.Step(10);
        Assert.Equal("start", app.Active);
        Assert.Equal(90, app.Kivo.Contest.game_time);

        // a box message on the launch screen opens the console's login, and does nothing on a big screen
        app.Host.Load("kivo");
        // The launch screen is where the two roles differ: the same error takes a console to
        // Kztlogin and leaves a big screen on "kivo".
        box.SendError("请先登录");
        app.Run(() => false, 0.5);
        Assert.Equal(role == Roles.Console ? "Kztlogin" : "kivo", app.Active);
    }

    [Fact]
    public async Task A_student_logs_in_and_the_box_gives_it_its_player()
    {
        var settings = new BoxSettings { Students = { ["A1001"] = "张小明" } };
        await using var app = await Linked(Roles.Student, Game("3", "1"), settings);
        var box = app.Box!;
        var h = app.Host;
        Assert.True(app.Run(() => app.Active == "Login"));

        // an account the box does not know: its message shows in the login panel
        h.Type("Canvas/login_bg/Login/loginnameInput", "B2");
        h.Type("Canvas/login_bg/Login/bianhaoInput", "07");
        h.Click("Canvas/login_bg/Login/loginButton");
        Assert.True(app.Run(() => h.TextOf("Canvas/login_bg/Login/info") == "登录账号不存在"));
        Assert.False(app.Kivo.Contest.loginStatus);

        // The text is assigned outright, replacing whatever the failed attempt left in the field;
        // the number field is not touched again.
        h.Find("Canvas/login_bg/Login/loginnameInput").GetComponent<Kivo.Engine.UI.InputField>()!.Text = "A1001";
        h.Click("Canvas/login_bg/Login/loginButton");
        // The link's owner changes from Account to Player only when the box accepts the login, so
        // this is the signal that the fields below can be read.
        Assert.True(app.Run(() => app.Kivo.Link.ClientOwner?.GetType().Name == "Player"), "the box never gave the Player");

        Assert.Contains("Loginplayer(07, A1001)", box.History);
        var k = app.Kivo;
        Assert.True(k.Contest.loginStatus);
        // The number was typed as "07" and sent that way, but the contest state holds "7".
        Assert.Equal(("张小明", "7", "A1001", "0", "0"), (k.Contest.username, k.Contest.bianhao, k.Contest.loginnum, k.Contest.start_score, k.Contest.complete_timu));
        Assert.NotEqual("", k.Contest.start_time);
        // One Gamestatus call was already made while linking, so at least two are needed to show a
        // call after the login.
        Assert.True(box.History.Count(c => c == "Gamestatus()") >= 2); // asked again after the login
    }

    [Fact]
    public async Task Login_checks_come_before_any_call()
    {
        await using var app = await Linked(Roles.Student, Game("3", "1"));
        var h = app.Host;
        Assert.True(app.Run(() => app.Active == "Login"));
        // Cleared only after the routing has reached Login, as the box's state had set it. Both
        // inputs are filled below, which leaves the missing game type as the one check that can
        // fail.
        app.Kivo.Contest.gametype = "";

        h.Type("Canvas/login_bg/Login/loginnameInput", "A1");
        h.Type("Canvas/login_bg/Login/bianhaoInput", "07");
        h.Click("Canvas/login_bg/Login/loginButton");
        // Allows time for a call to reach the box, so its absence from the history means
        // something.
        app.Run(() => false, 0.3);

        Assert.Equal(LoginForms.NoGameType, h.TextOf("Canvas/login_bg/Login/info"));
        Assert.DoesNotContain(app.Box!.History, c => c.StartsWith("Loginplayer"));
    }

    [Fact]
    public async Task The_console_login_is_checked_against_the_settings_file_and_never_shows_the_password()
    {
        var settings = new BoxSettings { Console = new BoxAccount { Account = "teacher", Password = "s3cret-pw" } };
        await using var app = await Linked(Roles.Console, Game("3", "1"), settings);
        var h = app.Host;
        Assert.True(app.Run(() => app.Active == "Kztlogin"));
        Assert.True(h.Find("Canvas/login_bg/login/loginnameInput").GetComponent<Kivo.Engine.UI.InputField>()!.IsMasked);
        app.Box!.SetContest(Game("3", "1")); // the push that tells the console the game type
        Assert.True(app.Run(() => app.Kivo.Contest.gametype == "3"));

        // On this form the account goes into bianhaoInput and the password into loginnameInput,
        // which is why the latter is the masked field.
        h.Type("Canvas/login_bg/login/bianhaoInput", "teacher");
        h.Type("Canvas/login_bg/login/loginnameInput", "wrong");
        h.Click("Canvas/login_bg/login/loginButton");
        Assert.True(app.Run(() => h.TextOf("Canvas/login_bg/login/info") == "控制台账号或密码错误"));

        h.Find("Canvas/login_bg/login/loginnameInput").GetComponent<Kivo.Engine.UI.InputField>()!.Text = "s3cret-pw";
        h.Click("Canvas/login_bg/login/loginButton");
        Assert.True(app.Run(() => app.Kivo.Link.ClientOwner?.GetType().Name == "Manage"),
            "the box never gave the Manage: " + string.Join("; ", app.Box!.History) + " / " + string.Join("\n", h.Log.Recent.TakeLast(15)));
        Assert.Equal(("teacher", "100"), (app.Kivo.Contest.username, app.Kivo.Contest.start_score));
        Assert.True(app.Kivo.Contest.loginStatus);

        // The history must hold neither the accepted password nor the rejected one. The device's
        // own log is checked for the accepted one.
        Assert.DoesNotContain(app.Box!.History, c => c.Contains("s3cret-pw") || c.Contains("wrong"));
        Assert.False(h.Log.Contains("s3cret-pw"));
    }

    [Fact]
    public async Task The_network_status_follows_the_box_going_away_and_coming_back()
    {
        await using var app = await Linked(Roles.Student, Game("3", "1"));
        var h = app.Host;
        Assert.True(app.Run(() => app.Active == "Login"));
        Assert.True(app.Run(() => h.TextOf("Canvas/status_bar/netStatus") == "网络正常"));
        Assert.False(h.IsActive("Canvas/nonetinfo"));

        // The port is kept so that the second box listens where the device is already looking; on
        // another port the status would not recover.
        int port = app.Box!.Server.Port;
        app.Box.Dispose();
        // The loss is noticed by a repeated probe, not at the moment of the dispose, hence the
        // longer limit of nine seconds here and for the return.
        Assert.True(app.Run(() => h.TextOf("Canvas/status_bar/netStatus") == "网络异常", 9), "the probe never saw the box go");
        Assert.True(h.IsActive("Canvas/nonetinfo"));

        app.StartBox(new BoxSettings { Contest = Game("3", "1") }, port);
        Assert.True(app.Run(() => h.TextOf("Canvas/status_bar/netStatus") == "网络正常", 9), "the probe never saw the box come back");
        Assert.False(h.IsActive("Canvas/nonetinfo"));
    }
}
