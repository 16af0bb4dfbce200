/*
 * Checks which screen a student device shows as a contest changes state, first on the routing
 * function alone and then on devices joined to a Classroom. Console commands drive the box, and
 * Run steps the room until a condition holds or its wait ends. The device tests follow a login
 * from its start to its end, the buzzer games that treat logged-in tablets differently, and a
 * stopwatch run from the tablet through the box to the scoreboard and big screen.
 */
using Kivo.App.Contest;
using Kivo.App.Shell;
using Kivo.Engine.Tweens;

namespace Kivo.App.Tests.Contest;

/// <summary>The student device's routing table and the students' and scoreboards' way through a contest.</summary>
public class ContestRoutingTests
{
    /// <summary>
    /// The values are the status, the type, whether the tablet is logged in, whether showData is
    /// set, and the expected screen, where null means that no screen is opened. Type 9 with status
    /// 1 shows the part showData plays: without a login it gives null when the flag is off and
    /// Login when it is on. Types 17 and 18 open their demo without a login, while type 3 sends the
    /// same tablet to Login.
    /// </summary>
    [Theory]
    [InlineData("1", "1", true, false, "DianQd")]
    [InlineData("1", "3", true, true, "SusuanQd")]
    [InlineData("1", "2", true, false, "Wait")]
    [InlineData("1", "16", true, false, "Wait")]
    [InlineData("1", "17", false, false, "SusuanDemo")]
    [InlineData("1", "18", false, true, "DianDemo")]
    [InlineData("1", "9", false, false, null)]
    [InlineData("1", "9", false, true, "Login")]
    [InlineData("1", "3", false, false, "Login")]
    [InlineData("2", "7", true, false, "Time")]
    [InlineData("2", "7", false, false, "Login")]
    [InlineData("2", "3", true, true, null)]
    [InlineData("2", "8", false, false, null)]
    [InlineData("2", "8", false, true, "Login")]
    [InlineData("0", "3", true, false, "Close")]
    public void A_state_push_opens_the_screen_of_its_type_status_and_login(string status, string type, bool loggedIn, bool showData, string? screen) =>
        Assert.Equal(screen, PlayerRoutes.Screen(status, type, loggedIn, showData));

    [Fact]
    public async Task A_student_waits_with_its_name_and_tablet_and_a_closed_game_ends_the_login()
    {
        await using var room = Classroom.With(Classroom.Game("1", "2", bank: 3));
        room.Command("open 1");
        var pupil = await room.Student("A1001", tablet: "03");
        Assert.True(room.Run(() => pupil.Active == ScreenNames.Wait));
        Assert.Equal(Wait.Title, pupil.Host.TextOf("Canvas/card/title"));
        // the box keeps the tablet's one number: "03" is tablet 3 on every device
        Assert.Equal("张小明 · 3号平板", pupil.Host.TextOf("Canvas/card/who"));
        // The network text is waited for, as it may change later than the screen.
        Assert.True(room.Run(() => pupil.Host.TextOf("Canvas/status_bar/netStatus") == "网络正常"));
        Assert.Equal("10", pupil.Kivo.Contest.pb_jia_score);

        // Set by hand so that the check for an empty value after the close proves something. Left
        // untouched, the field might have been empty all along.
        pupil.Kivo.Contest.complete_timu = "2";
        room.Command("close");
        // the login ended: the tablet is on its Account again, as a device that never logged in
        Assert.True(room.Run(() => pupil.Active == ScreenNames.Close && pupil.Kivo.Link.ClientOwner is Kivo.App.Shell.Entities.Account));
        Assert.False(pupil.Kivo.Contest.loginStatus);
        // The login's data must go together with loginStatus, or the next login could start with
        // the previous student's name, number or progress.
        Assert.Equal(("", "", ""), (pupil.Kivo.Contest.username, pupil.Kivo.Contest.bianhao, pupil.Kivo.Contest.complete_timu));
        Assert.False(pupil.Host.Log.Contains("Public Method Not Found"));
    }

    [Fact]
    public async Task A_buzzer_contest_push_asks_a_logged_in_tablet_to_quit_and_shows_the_question_on_one_that_is_not()
    {
        await using var room = Classroom.With(Classroom.Game("1", "3"), Classroom.Game("2", "9"));
        room.Command("open 1");
        var pupil = await room.Student("A1001", tablet: "01");
        // Joins as a student device but does not log in. It gets the same push as the pupil, so
        // the login is the only difference between the two outcomes.
        var watcher = await room.Device(Kivo.App.Shell.Entities.Roles.Student);
        // a state push of a buzzer type reaching a tablet still logged in
        Assert.StartsWith("ad-hoc", room.Console.Run("open 9 1"));
        Assert.True(room.Run(() => pupil.Host.Game.QuitRequested), "the logged-in tablet did not ask to quit");
        Assert.True(room.Run(() => watcher.Active == ScreenNames.SusuanTm));
        // Checked after the question is on show, when this device has certainly handled the push.
        Assert.False(watcher.Host.Game.QuitRequested);
    }

    /// <summary>
    /// A login can end because the game is closed or because the same game is opened again. After
    /// either one the tablets must count as not logged in, or the buzzer game would make them quit.
    /// </summary>
    [Theory]
    [InlineData("close")]
    [InlineData("open 1")]
    public async Task A_buzzer_game_after_a_login_ended_shows_its_question_on_every_tablet_and_quits_none(string end)
    {
        // The first game only provides the logins. The others are buzzer games of types 9 and 10,
        // which lead to SusuanTm and ZhishiTm.
        await using var room = Classroom.With(Classroom.Game("1", "3"), Classroom.Game("2", "9"), Classroom.Game("3", "10"));
        room.Command("open 1");
        var pupil = await room.Student("A1001", tablet: "01");
        var other = await room.Student("A1002", tablet: "02");
        room.Command(end);
        room.Command("open 2");
        Assert.True(room.Run(() => pupil.Active == ScreenNames.SusuanTm && other.Active == ScreenNames.SusuanTm), "on " + pupil.Active + ", " + other.Active);
        room.Command("next");
        Assert.True(room.Run(() => pupil.Host.TextOf("timu_text").EndsWith("=?", StringComparison.Ordinal) && other.Host.TextOf("timu_text").EndsWith("=?", StringComparison.Ordinal)), "no question on the display");
        room.Command("close");
        room.Command("open 3");
        Assert.True(room.Run(() => pupil.Active == ScreenNames.ZhishiTm && other.Active == ScreenNames.ZhishiTm));
        // A quit request that must not come cannot be waited for, so the room runs on a little to
        // let a late one show itself.
        room.Idle(0.3);
        Assert.False(pupil.Host.Game.QuitRequested || other.Host.Game.QuitRequested);
        // IsType demands exactly Account, so an entity left over from the login would fail here.
        Assert.All([pupil, other], t => Assert.IsType<Kivo.App.Shell.Entities.Account>(t.Kivo.Link.ClientOwner));
        // The box's side of the same rule: its sessions must not hold on to the game either.
        // Sessions whose device port is 0 are left out.
        Assert.All(room.Box.Sessions.Where(s => s.Device.Port != 0), s => Assert.Null(s.LoginGame));
    }

    [Fact]
    public async Task The_stopwatch_reports_its_time_and_the_result_is_confirmed_and_shown_on_the_scoreboard()
    {
        await using var room = Classroom.With(Classroom.Game("1", "7"));
        var screen = await Kivo.App.Tests.BigScreen.BigScreenClassroomTests.BigScreen(room);
        room.Command("open 1");
        var pupil = await room.Student("A1001", tablet: "01");
        var board = await room.Scoreboard("A1001", table: "01");
        room.Command("start");
        Assert.True(room.Run(() => pupil.Active == ScreenNames.Time && !pupil.Host.IsActive("Canvas/card/endButton")), "no stopwatch with its start button");
        var tile = "Canvas/" + Kivo.App.BigScreen.Score.GridPath + "/1/loding_shadow";
        // The pattern fails on a missing object as well as on an active one. It therefore proves
        // that the tile exists, which the later check relies on when it reads ActiveSelf without a
        // null test.
        Assert.True(room.Run(() => screen.Host.Game.Find(tile) is { ActiveSelf: false }), "no stopwatch tile for seat 1 on the big screen");

        pupil.Host.Click("Canvas/card/startButton");
        Assert.True(room.Run(() => room.Box.Store.ReportCount() == 1), "no StartTime");
        // the big screen shows the seat's run going
        Assert.True(room.Run(() => screen.Host.Game.Find(tile)!.ActiveSelf), "the big screen did not hear of the start");
        // Makes the run long enough for the checks below: the time must reach 1.2, and the board
        // then has at least one whole second to show.
        room.Idle(1.2);
        Assert.NotEqual("0", pupil.Host.TextOf("Canvas/card/time_text")); // counting up
        Assert.DoesNotContain("-", pupil.Host.TextOf("Canvas/card/time_text"));
        pupil.Host.Click("Canvas/card/endButton");
        Assert.True(room.Run(() => pupil.Active == ScreenNames.GameOver));
        Assert.True(room.Run(() => pupil.Host.TextOf("Canvas/ts_info/Text") == GameOver.Uploaded), "no 成绩上传成功");

        var time = pupil.Kivo.Contest.result_time;
        // Pins the format to three decimals after a point, such as 1.234, since this same string
        // is compared with the result screen and the stored row.
        Assert.Matches(@"^\d+\.\d{3}$", time);
        Assert.True(double.Parse(time, System.Globalization.CultureInfo.InvariantCulture) >= 1.2);
        Assert.Equal(("0", time), (pupil.Host.TextOf("Canvas/card/result/score/score_text"), pupil.Host.TextOf("Canvas/card/result/time/time_text")));
        var row = room.Box.Store.Player("1", "A1001")!;
        // The stored result is the score and the time with a space between them. The stopwatch
        // gives no points, so a run of 1.234 seconds leaves "0 1.234".
        Assert.Equal((time, "0 " + time), (row.Time, row.Result));
        // the board shows whole seconds of the time
        var seconds = ((int)double.Parse(time, System.Globalization.CultureInfo.InvariantCulture)).ToString();
        // The cast cuts the decimals off, so 1.934 is expected as 1 and not as 2. Waiting for the
        // tween to end avoids reading digits that are still moving, and TrimStart drops leading
        // blanks.
        Assert.True(room.Run(() => Board(board).Shown.TrimStart() == seconds && !Board(board).row!.IsTweening()), "board shows " + Board(board).Shown);
        Assert.False(pupil.Host.Log.Contains("Public Method Not Found"));
        Assert.False(board.Host.Log.Contains("Public Method Not Found"));
    }

    /// <summary>
    /// Also used by the answer round's test, which reads points from the same board.
    /// </summary>
    internal static GameScoreBoard Board(Kivo.App.Tests.Shell.Screens.ShellApp app) =>
        app.Host.Find("gamescore").GetComponent<GameScoreBoard>()!;
}
