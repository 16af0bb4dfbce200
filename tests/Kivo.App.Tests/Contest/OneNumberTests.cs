/*
 * Plays contests in a test classroom and checks that a seat number typed with leading zeros,
 * blanks or full-width digits ends up as one plain number on the devices and in the box's store. A
 * test builds a Classroom, connects devices, gives the box orders through room.Command, and polls
 * with room.Run until a device shows the expected state. The polling matters because an order
 * reaches the other devices only as the room runs on, so plain asserts are placed after a wait
 * that has settled their values. TextAt and Tiles read the screens by object path.
 */
using Kivo.App.BigScreen;
using Kivo.App.TeacherConsole;
using Kivo.App.Shell;
using Kivo.App.Tests.BigScreen;
using Kivo.App.Tests.TeacherConsole;
using Kivo.App.Tests.Shell.Screens;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Tests.Contest;

/// <summary>
/// One student, one number on every device: tablets typed "01" or with a Chinese keyboard's full-width digits
/// are seats "1" and "2" on the big screen, the console and the scoreboard, in every contest family.
/// </summary>
public class OneNumberTests
{
    /// <summary>
    /// A missing object, a missing Text and a null value all read as an empty string, so a poll
    /// just keeps waiting while a screen is still being built, and a failure message can still be
    /// put together.
    /// </summary>
    static string TextAt(ShellApp app, string path) => app.Host.Find(path)?.GetComponent<Text>()?.Value ?? "";

    /// <summary>
    /// Destroyed and hidden children are filtered out, so the count is of the tiles a viewer would
    /// see. A panel that is not on the current screen gives an empty sequence instead of an error.
    /// </summary>
    static IEnumerable<GameObject> Tiles(ShellApp screen, string panel) =>
        screen.Host.Game.Find("Canvas/" + panel)?.Children.Where(c => !c.IsDestroyed && c.ActiveSelf) ?? [];

    [Fact]
    public async Task A_timed_contest_fills_the_big_screens_tiles_and_ranking_from_tablets_typed_with_zeros()
    {
        await using var room = Classroom.With(Classroom.Game("1", "2", time: "120", bank: 3));
        var screen = await BigScreenClassroomTests.BigScreen(room);
        room.Command("open 1");
        // Arguments are evaluated from left to right, so the message is built after the wait has
        // ended and names the screen the device was on at that moment. The other messages in these
        // tests work the same way.
        Assert.True(room.Run(() => screen.Active == ScreenNames.DpJishi && Tiles(screen, Score.GridPath).Count() >= 2), "no tiles: on " + screen.Active);
        var pupil = await room.Student("A1001", tablet: "01");
        // Full-width digits, a leading zero and blanks on both sides, all in one entry; the seat
        // must still come out as 2.
        var other = await room.Student("A1002", tablet: " ０２ ");
        room.Command("start");
        // The first card has to be active before the hand can be solved, since the screen being
        // open does not yet mean that the cards are laid out.
        Assert.True(room.Run(() => pupil.Active == ScreenNames.Dian && pupil.Host.IsActive("Canvas/table/timu_con/" + Kivo.App.TwentyFour.DianPlayScreen.CARD_NAMES[0])));
        DianContestTests.Solve(pupil);

        Assert.True(room.Run(() => TextAt(screen, "Canvas/Time_con/1/score/score") == "10"), "tile 1 shows " + TextAt(screen, "Canvas/Time_con/1/score/score"));
        Assert.Equal("张小明", TextAt(screen, "Canvas/Time_con/1/name/xsname"));
        Assert.Equal("李小红", TextAt(screen, "Canvas/Time_con/2/name/xsname"));
        Assert.False(screen.Host.IsActive("Canvas/Time_con/1/net_status"));
        // each student once in the ranking, with the box's score
        var ranked = screen.Kivo.BigScreen.dp_phb_ds;
        // Two logins give exactly two entries. A seat held under both "01" and "1" would show up
        // here as a third.
        Assert.Equal(2, ranked.Count);
        Assert.Equal(room.Box.Store.Player("1", "A1001")!.Score, ranked.Single(p => p.name == "张小明").score);
        // Looks the name up through each tile's own name, so a second tile carrying the same
        // student fails the test even if its number differs.
        Assert.Single(Tiles(screen, Score.GridPath), t => TextAt(screen, "Canvas/Time_con/" + t.Name + "/name/xsname") == "张小明");
        // The tablets themselves hold the plain number too, not the text that was typed.
        Assert.Equal(("1", "2"), (pupil.Kivo.Contest.bianhao, other.Kivo.Contest.bianhao));
    }

    [Fact]
    public async Task An_answer_round_shows_each_student_once_with_score_time_and_trophy_on_the_same_card()
    {
        await using var room = Classroom.With(Classroom.Game("1", "3", bank: 3));
        var screen = await BigScreenClassroomTests.BigScreen(room);
        room.Command("open 1");
        var pupil = await room.Student("A1001", tablet: "01");
        var other = await room.Student("A1002", tablet: "2 ");
        var board = await room.Scoreboard("A1001", table: "01");
        Assert.True(room.Run(() => screen.Active == ScreenNames.DpSusuan && Tiles(screen, Score.StripPath).Count() == 2), "strip: " + Tiles(screen, Score.StripPath).Count());
        // the page asks for the roster again: still one card a student
        room.Box.PushRoster();
        // Gives the repeated roster time to arrive; without the pause the next assert could pass
        // on the strip as it was before the push.
        room.Idle(0.5);
        // The names are sorted first, so the test depends on which cards exist and not on their
        // order in the strip.
        Assert.Equal(["1", "2"], Tiles(screen, Score.StripPath).Select(t => t.Name).Order());

        room.Command("next");
        room.Command("go");
        // The keys are clicked only once the confirm key is active, because the round is locked
        // until then.
        Assert.True(room.Run(() => pupil.Host.IsActive("Canvas/keypad/success_btn")), "the round never unlocked");
        var q = System.Text.Json.JsonDocument.Parse(room.Box.Store.Bank("1")[0].Json).RootElement;
        string[] keys = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];
        // Works out the sum from the question text and clicks one key per digit: a result of "12"
        // clicks one_num_btn, then two_num_btn. A minus sign or a slash would fall outside the key
        // table, so this relies on the bank's results being whole and not negative.
        foreach (var c in Kivo.Questions.Maths.Expr.TextOf(q.GetProperty("question").GetString()!)!)
            pupil.Host.Click("Canvas/keypad/" + keys[c - '0'] + "_num_btn");
        pupil.Host.Click("Canvas/keypad/success_btn");

        const string card = "Canvas/" + Score.StripPath + "/1/";
        // Score, time and trophy are awaited in one condition, so all three must be on card 1 at
        // the same moment.
        Assert.True(room.Run(() => TextAt(screen, card + "Score") == "10" && screen.Host.IsActive(card + "time") && screen.Host.IsActive(card + "Jiangbei")),
            "card 1: score " + TextAt(screen, card + "Score"));
        Assert.Equal(["1", "2"], Tiles(screen, Score.StripPath).Select(t => t.Name).Order());
        Assert.Equal("张小明", TextAt(screen, card + "Item_title"));
        // The big screen's player list keeps the seat as an integer, so it is compared with 1 and
        // not with "1".
        Assert.Equal(10, screen.Kivo.BigScreen.dp_players.Single(p => p.bianhao == 1).score);
        // Leading zeros are cut before comparing, so "010" and "10" on the board both pass.
        Assert.True(room.Run(() => ContestRoutingTests.Board(board).Shown.TrimStart('0') == "10"), "board: " + ContestRoutingTests.Board(board).Shown);
        Assert.Equal("A1002", room.Box.Store.Player("1", "A1002")!.LoginName);
        Assert.Empty(room.Box.Refused);
        // The second tablet matters only for the seat its login takes; the discard marks the
        // variable as used.
        _ = other;
    }

    [Fact]
    public async Task A_buzzer_win_on_the_big_screen_is_the_consoles_target_and_its_points_reach_the_seat()
    {
        await using var room = Classroom.With(Classroom.Game("2", "10", bank: 8));
        var screen = await BigScreenClassroomTests.BigScreen(room);
        var teacher = await TeacherConsoleTests.Teacher(room);
        var qd = TeacherConsoleTests.LiveControl(room, teacher, "2");
        Assert.True(room.Run(() => screen.Active == ScreenNames.DpQdzhishi && Tiles(screen, Score.StripPath).Count() == 8), "no strip of 8");
        // the teacher seats four: the big screen lays out four, the console lists the students on them
        room.Command("seats 4");
        Assert.True(room.Run(() => Tiles(screen, Score.StripPath).Count() == 4), "the big screen shows " + Tiles(screen, Score.StripPath).Count() + " seats");
        // names given to the seats are the seated students' names everywhere
        room.Command("seats 4 甲 乙 丙 丁");
        // Names are matched to seats in the order given, so the first one, 甲, must show on card 1
        // and also become the stored user name of A1001.
        Assert.True(room.Run(() => TextAt(screen, "Canvas/" + Score.StripPath + "/1/Item_title") == "甲"
            && room.Box.Store.Player("2", "A1001")?.UserName == "甲"), "seat 1 is " + TextAt(screen, "Canvas/" + Score.StripPath + "/1/Item_title"));
        int pupils = room.Settings.Students.Count;
        // Waiting for a shown row as well as the full count matters for the next step, where First
        // would throw on an empty list.
        Assert.True(room.Run(() => qd.PlayerRows().Count() == pupils && qd.ShownRows().Any()), "console rows: " + string.Join(",", qd.PlayerRows().Select(r => r.Name)));

        var row = "Canvas/right/Tikulist/Content/" + qd.ShownRows().First().Name + "/";
        teacher.Host.Click(row + "ft_btn");
        // The question must be held by the console before Send_btn is clicked, so the two clicks
        // are kept apart by this wait.
        Assert.True(room.Run(() => teacher.Kivo.Kzt.kzt_timuobj is not null));
        teacher.Host.Click(row + "Send_btn");
        Assert.True(room.Run(() => screen.Kivo.BigScreen.dp_qd_status, 8), "the buzz window never opened");
        // The press is sent only after the big screen has opened its buzz window, so that it
        // counts as an answer to this question.
        room.Command("press 3");
        Assert.True(room.Run(() => room.Box.Verdicts.Contains("Qdqinfo 3 success")), "no verdict");
        // The points button clicked next carries no seat number in its path, so the console must
        // already hold seat 3 as the winner by then.
        Assert.True(room.Run(() => teacher.Kivo.Kzt.qduser_index == "3" && teacher.Host.IsActive("Canvas/left/User_list/Content/3/Background/successbg")),
            "the console never learned the winner: " + teacher.Kivo.Kzt.qduser_index);

        teacher.Host.Click("Canvas/left/tools/kjjia_btn");
        const string seat = "Canvas/" + Score.StripPath + "/3/";
        Assert.True(room.Run(() => TextAt(screen, seat + "Score") == "10"), "seat 3 shows " + TextAt(screen, seat + "Score"));
        // Seat 3 belongs to A1003, so the same 10 points are checked on the big screen, in the
        // store and on the console's list.
        Assert.Equal(10, room.Box.Store.Player("2", "A1003")!.Score);
        Assert.True(room.Run(() => TextAt(teacher, "Canvas/left/User_list/Content/3/score/score") == "10"));
        Assert.DoesNotContain(screen.Host.Log.Recent, l => l.Contains("Method Not Found", StringComparison.Ordinal));
        Assert.Empty(room.Box.Refused);
    }

    /// <summary>
    /// The last value has two meanings: with a kept account it is the seat number expected
    /// afterwards, and with null it is the message the login form must show. For example, " 007 "
    /// must be kept as "7", while three blanks count as no number at all.
    /// </summary>
    [Theory]
    [InlineData("A1001", "01", "A1001", "1")]
    [InlineData(" a1001 ", "０３", "A1001", "3")]    // blanks, another case and a Chinese keyboard's digits
    [InlineData("Ａ1002", " 007 ", "A1002", "7")]
    [InlineData("A1001", "   ", null, "平板编号不能为空!")]
    [InlineData("A9999", "1", null, "登录账号不存在")]
    public async Task A_login_as_typed_is_kept_in_the_rosters_one_form(string account, string tablet, string? kept, string shown)
    {
        await using var room = Classroom.With(Classroom.Game("1", "3"));
        room.Command("open 1");
        var app = await room.Device(Kivo.App.Shell.Entities.Roles.Student);
        Assert.True(room.Run(() => app.Active == ScreenNames.Login));
        app.Host.Find("Canvas/login_bg/Login/loginnameInput").GetComponent<InputField>()!.Text = account;
        app.Host.Find("Canvas/login_bg/Login/bianhaoInput").GetComponent<InputField>()!.Text = tablet;
        app.Host.Click("Canvas/login_bg/Login/loginButton");
        if (kept is null)
        {
            Assert.True(room.Run(() => app.Host.TextOf("Canvas/login_bg/Login/info/info") == shown), "shows " + app.Host.TextOf("Canvas/login_bg/Login/info/info"));
            // A refused login must leave no score row behind in the box.
            Assert.Empty(room.Box.Scores());
            return;
        }
        // The link's owner turning into a Player marks the login as finished; the account and seat
        // are read only after that.
        Assert.True(room.Run(() => app.Kivo.Link.ClientOwner is Kivo.App.Contest.Player), "no Player");
        Assert.Equal((kept, shown), (app.Kivo.Contest.loginnum, app.Kivo.Contest.bianhao));
        // Assert.Single also returns the row, so one login is shown to make one row, holding the
        // same account and seat as the tablet.
        var row = Assert.Single(room.Box.Scores());
        Assert.Equal((kept, shown), (row.LoginName, row.Bianhao));
    }

    [Fact]
    public async Task A_tablet_cannot_log_in_to_a_buzzer_game_and_stays_a_display()
    {
        await using var room = Classroom.With(Classroom.Game("1", "11"));
        room.Command("open 1");
        var app = await room.Device(Kivo.App.Shell.Entities.Roles.Student);
        Assert.True(room.Run(() => app.Active == ScreenNames.Login));
        app.Host.Find("Canvas/login_bg/Login/loginnameInput").GetComponent<InputField>()!.Text = "A1001";
        app.Host.Find("Canvas/login_bg/Login/bianhaoInput").GetComponent<InputField>()!.Text = "1";
        app.Host.Click("Canvas/login_bg/Login/loginButton");
        Assert.True(room.Run(() => app.Host.TextOf("Canvas/login_bg/Login/info/info").Contains("抢答器", StringComparison.Ordinal)));
        // Leaves time for a late change of owner, so the next assert shows that the tablet is
        // still an Account after the refusal and not merely for an instant.
        room.Idle(0.3);
        Assert.IsType<Kivo.App.Shell.Entities.Account>(app.Kivo.Link.ClientOwner);
        Assert.False(app.Host.Game.QuitRequested);
    }
}
