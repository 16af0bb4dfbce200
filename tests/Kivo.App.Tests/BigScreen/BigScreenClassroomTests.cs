using Kivo.App.BigScreen;
using Kivo.App.BigScreen;
using Kivo.App.Shell;
using Kivo.App.Tests.Contest;
using Kivo.App.Tests.Shell.Screens;
using Kivo.BoxStandIn;
using Kivo.Engine.UI;

namespace Kivo.App.Tests.BigScreen;

/// <summary>The big screen against the box stand-in over loopback: login, buzzer contests, timed contests, the draw.</summary>
public class BigScreenClassroomTests
{
    /// <summary>A big screen logged in with the display's account, on its home page.</summary>
    internal static async Task<ShellApp> BigScreen(Classroom room)
    {
        room.Settings.BigScreen = new BoxAccount { Account = "screen1", Password = "pw-9" };
        var app = await room.Device(Kivo.App.Shell.Entities.Roles.BigScreen);
        Assert.True(room.Run(() => app.Active == ScreenNames.Dplogin), "no big-screen login: on " + app.Active);
        app.Host.Find("Canvas/login_bg/login/bianhaoInput").GetComponent<InputField>()!.Text = "screen1";
        app.Host.Find("Canvas/login_bg/login/loginnameInput").GetComponent<InputField>()!.Text = "pw-9";
        app.Host.Click("Canvas/login_bg/login/loginButton");
        // Both halves are needed: the link's owner turns into a Score and the page changes, and
        // callers use the two straight away. The message carries the calls the box took, those it
        // refused and the end of the client's log, to tell a refused login from a lost one.
        Assert.True(room.Run(() => app.Kivo.Link.ClientOwner is Score && app.Active == ScreenNames.DpMain), "the big screen never reached its home page: on " + app.Active + " | " + string.Join("; ", room.Box.History) + " | " + string.Join("; ", room.Box.Refused) + " | " + string.Join("; ", app.Host.Log.Recent.TakeLast(15)));
        return app;
    }

    /// <summary>
    /// Valid only once the login is through: with another owner the cast throws, and with none the
    /// null is passed on to the caller.
    /// </summary>
    static Score Entity(ShellApp app) => (Score)app.Kivo.Link.ClientOwner!;

    /// <summary>The logged-in big screen after the console opened <paramref name="game"/>, on <paramref name="screenName"/>.</summary>
    static async Task<ShellApp> Opened(Classroom room, string game, string screenName)
    {
        // The console opens a game by the first argument of Classroom.Game, while the second is
        // its type. Game("t", "4") is therefore opened with "open t", and the type decides which
        // page comes up.
        var screen = await BigScreen(room);
        room.Command("open " + game);
        Assert.True(room.Run(() => screen.Active == screenName), "not on " + screenName + ": on " + screen.Active);
        return screen;
    }

    /// <summary>
    /// The path must lead to an object with a Text of its own. A path to its parent gives no
    /// component and the test stops on a null instead of a failed comparison.
    /// </summary>
    static string TextAt(ShellApp app, string path) => app.Host.Find(path).GetComponent<Text>()!.Value;

    /// <summary>
    /// Only the layout request is waited for. The login, roster and theme calls are then read from
    /// the history without a wait, so the test relies on the layout request reaching the box after
    /// them.
    /// </summary>
    [Fact]
    public async Task The_display_logs_in_once_and_its_home_page_asks_for_theme_roster_and_layout()
    {
        await using var room = Classroom.With(Classroom.Game("8", "8"));
        var screen = await BigScreen(room);
        Assert.True(room.Run(() => room.Box.History.Contains("GetPhbWidth()")), "the home page never asked for the layout");
        // Single fails on a second login as well as on a missing one, so a display that repeats
        // its login by itself is caught here.
        Assert.Single(room.Box.History, h => h.StartsWith("Loginscore(", StringComparison.Ordinal));
        Assert.Contains("Getqdqinfo()", room.Box.History);
        Assert.Contains("GetBg()", room.Box.History);
        // The request in the history only shows that the box was asked. This waits for the answer,
        // which sets the number of seats to 16.
        Assert.True(room.Run(() => screen.Kivo.BigScreen.dp_pb_num == 16), "the layout never arrived");

        // the challenge buttons: the box answers with types 13 to 16 and the challenge page opens
        screen.Host.Click("Canvas/tz_btns/susuan_btn");
        Assert.True(room.Run(() => screen.Active == ScreenNames.DpYzgame), "the challenge page never opened: on " + screen.Active);
        // The page alone does not tell which challenge was chosen; the type does, and this button
        // has to give 16 out of the 13 to 16 on offer.
        Assert.Equal("16", screen.Kivo.BigScreen.dp_gametype);
    }

    /// <summary>
    /// The helper BigScreen is not used because it presses the button once and waits for the home
    /// page. Here the second press must come while the first login is still under way.
    /// </summary>
    [Fact]
    public async Task Each_press_of_the_login_button_sends_its_own_login()
    {
        await using var room = Classroom.With(Classroom.Game("8", "8"));
        room.Settings.BigScreen = new BoxAccount { Account = "screen1", Password = "pw-9" };
        var app = await room.Device(Kivo.App.Shell.Entities.Roles.BigScreen);
        Assert.True(room.Run(() => app.Active == ScreenNames.Dplogin), "no big-screen login: on " + app.Active);
        app.Host.Find("Canvas/login_bg/login/bianhaoInput").GetComponent<InputField>()!.Text = "screen1";
        app.Host.Find("Canvas/login_bg/login/loginnameInput").GetComponent<InputField>()!.Text = "pw-9";
        app.Host.Click("Canvas/login_bg/login/loginButton");
        app.Host.Click("Canvas/login_bg/login/loginButton");
        // The two clicks follow each other with no room time between them, so a button that locks
        // itself after the first press would leave the count at 1 and fail here.
        Assert.True(room.Run(() => room.Box.History.Count(h => h.StartsWith("Loginscore(", StringComparison.Ordinal)) == 2), "two presses did not send two logins");
        Assert.True(room.Run(() => app.Kivo.Link.ClientOwner is Score && app.Active == ScreenNames.DpMain), "the big screen never reached its home page: on " + app.Active);
    }

    /// <summary>
    /// Follows one question through its stages: count-in, open buzz window, winner, points. The
    /// order matters, because the same press means nothing in the count-in and wins once
    /// dp_qd_status is set.
    /// </summary>
    [Fact]
    public async Task A_buzzer_contest_takes_the_first_of_three_near_simultaneous_presses_and_scores_it()
    {
        await using var room = Classroom.With(Classroom.Game("8", "8", time: "30"));
        var screen = await BigScreen(room);
        room.Command("open 8");
        // Waiting for the eight seats as well as the page keeps the lookups by seat number below
        // from running before the strip is built.
        Assert.True(room.Run(() => screen.Active == ScreenNames.DpQddian && screen.Host.Find("Canvas/Score/Score_con").ChildCount == 8),
            "no seat strip on the buzzer screen: on " + screen.Active);
        Assert.Equal("张小明", TextAt(screen, "Canvas/Score/Score_con/1/Item_title"));

        room.Command("next");
        // during the count-in presses are not judged (no foul mode)
        Assert.True(room.Run(() => TextAt(screen, "Canvas/Time/Time_num") == "2"), "no count-in");
        var calls = screen.Kivo.Link.EntityManager;
        // The count is taken before the press, so that the wait below sees this press arrive and
        // not a call that ran earlier.
        int pressed = calls.CallsRun("MonitorQdq");
        room.Command("press 3");
        // the screen's count-in waits for the press however slow the link is
        Assert.True(room.Run(() => calls.CallsRun("MonitorQdq") > pressed, held: screen), "the press never reached the screen");
        // An empty list would pass at once, before a wrong verdict had time to travel back to the
        // box; the idle time gives it that chance.
        room.Idle(0.5);
        Assert.Empty(room.Box.Verdicts);
        Assert.True(room.Run(() => screen.Kivo.BigScreen.dp_qd_status, 6), "the buzz window never opened");
        // The contest time is 30 and the countdown may already have run for a moment, so up to two
        // seconds less are accepted.
        Assert.InRange(Entity(screen).djs_time, 28, 30);

        // The order of the numbers is the order of the presses: seat 5 comes first, with 2 and 7
        // close behind.
        room.Command("press 5 2 7");
        Assert.True(room.Run(() => room.Box.Verdicts.Count > 0), "no verdict");
        // Idling after the first verdict leaves room for a second one, so the exact list below
        // also shows that seats 2 and 7 were given none.
        room.Idle(0.6);
        Assert.Equal(["Qdqinfo 5 success"], room.Box.Verdicts);
        Assert.True(screen.Host.Find("Canvas/Score/Score_con/5/Jiangbei").ActiveSelf);
        Assert.False(screen.Host.Find("Canvas/Score/Score_con/2/Jiangbei").ActiveSelf);
        // the answer time took over the countdown
        Assert.InRange(Entity(screen).djs_time, 1, 10);

        // The numbers are changes, not totals: 20 and then -10 must leave 10, both in the seat's
        // text and in the player's record.
        room.Command("seat 5 20");
        Assert.True(room.Run(() => TextAt(screen, "Canvas/Score/Score_con/5/Score") == "20"), "the points never showed");
        room.Command("seat 5 -10");
        Assert.True(room.Run(() => TextAt(screen, "Canvas/Score/Score_con/5/Score") == "10"), "the deduction never showed");
        Assert.Equal(10, screen.Kivo.BigScreen.dp_players.Single(p => p.bianhao == 5).score);
        // The clip follows the size and sign of the change: the 20 points played jia_2, the
        // deduction of 10 played jian_1. The third clip belongs to the winning seat, number 5.
        Assert.Contains("score/jia_2", screen.Host.Game.Audio.Played);
        Assert.Contains("score/jian_1", screen.Host.Game.Audio.Played);
        Assert.Contains("qd/5_qd", screen.Host.Game.Audio.Played);
        // the sound objects go once they have played
        room.Idle(2.5);
        Assert.Null(screen.Host.Game.Find("Canvas/Score/Score_con/5/jiafen_music"));
    }

    /// <summary>
    /// Differs from the plain buzzer contest in that a press during the count-in is judged. Foul
    /// mode is switched on before the question starts, and the flag has to reach the screen before
    /// the first press.
    /// </summary>
    [Fact]
    public async Task In_foul_mode_an_early_press_is_a_foul_and_the_winner_is_followed_by_the_foul_list()
    {
        await using var room = Classroom.With(Classroom.Game("9", "9", time: "30"));
        var screen = await BigScreen(room);
        room.Command("open 9");
        Assert.True(room.Run(() => screen.Host.Game.Find("Canvas/Score/Score_con")?.ChildCount == 8), "no seat strip");
        room.Command("foul on");
        room.Command("next");
        // Waits for two things that arrive separately, the foul flag and the running count-in. A
        // press sent before both hold would test the wrong mode.
        Assert.True(room.Run(() => screen.Kivo.BigScreen.dp_is_qd_error && Entity(screen).Driver!.CountingIn), "no count-in");
        room.Command("press 3");
        room.Command("press 3");
        Assert.True(room.Run(() => room.Box.Verdicts.Count == 2), "the fouls were not judged");
        Assert.Equal(["Qdqinfo 3 error", "Qdqinfo 3 error"], room.Box.Verdicts);
        // Two early presses by seat 3 give two verdicts but one entry here, so the foul list sent
        // later names the seat once.
        Assert.Equal([3], Entity(screen).qdErrorSlots);
        // the quick-calculation question shows only when buzzing opens
        Assert.Equal("", TextAt(screen, "Canvas/Tiku/Ti_con/Suanshi"));
        Assert.True(room.Run(() => screen.Kivo.BigScreen.dp_qd_status, 6), "the buzz window never opened");
        Assert.EndsWith("=?", TextAt(screen, "Canvas/Tiku/Ti_con/Suanshi"));

        // Seat 4 is first in the open window and wins. Seat 3 presses too, but what follows the
        // win is the list of fouls and no verdict for that press.
        room.Command("press 4 3");
        Assert.True(room.Run(() => room.Box.Verdicts.Count == 4), "no win and foul list");
        // The first two verdicts are the fouls already checked above, so they are skipped.
        Assert.Equal(["Qdqinfo 4 success", "SendFoulMessage 3"], room.Box.Verdicts.Skip(2));
    }

    /// <summary>
    /// Uses two ways to start a question: "next" runs a count-in first, "must" opens the window at
    /// once. The second is sent while the count-in of the first is still running.
    /// </summary>
    [Fact]
    public async Task A_new_question_cancels_a_count_in_still_running()
    {
        await using var room = Classroom.With(Classroom.Game("8", "8", time: "30", bank: 3));
        var screen = await BigScreen(room);
        room.Command("open 8");
        Assert.True(room.Run(() => screen.Active == ScreenNames.DpQddian && screen.Host.Find("Canvas/Score/Score_con").ChildCount > 0), "no strip");
        room.Command("next");
        Assert.True(room.Run(() => Entity(screen).Driver!.CountingIn), "no count-in");
        room.Command("must");
        // The two conditions are read together, since an open window with the count-in still
        // running is the very state that must not occur.
        Assert.True(room.Run(() => !Entity(screen).Driver!.CountingIn && screen.Kivo.BigScreen.dp_qd_status), "the must-answer question did not open at once");
        // the old count-in's end would close and reopen the window and restart the game countdown: it never comes
        room.Idle(4);
        // With a contest time of 30 the countdown can only have gone down from there, and the
        // count-in's object must be gone from the canvas.
        Assert.True(Entity(screen).djs_time <= 30);
        Assert.Null(screen.Host.Game.Find("Canvas/countin"));
    }

    /// <summary>
    /// Types 4 and 2 share the timed page and the same report, so one test body serves both. The
    /// type goes into the game and into each report, and the two have to agree.
    /// </summary>
    [Theory]
    [InlineData("4")]
    [InlineData("2")]
    public async Task A_timed_contest_ranks_the_students_as_they_report(string type)
    {
        await using var room = Classroom.With(Classroom.Game("t", type, time: "120", bank: 10));
        var screen = await Opened(room, "t", ScreenNames.DpJishi);
        var a = await room.Student("A1001", tablet: "1");
        var b = await room.Student("A1002", tablet: "2");
        // Both students must be in the ranking data before the start, or a report could arrive for
        // a player the display does not have yet.
        Assert.True(room.Run(() => screen.Kivo.BigScreen.dp_phb_ds.Count == 2), "the logins never reached the display");
        Assert.Equal("张小明", TextAt(screen, "Canvas/Time_con/1/name/xsname"));
        room.Command("start");
        // The second student reports first, so the top row must change to that name although the
        // first student logged in earlier.
        b.Kivo.Link.CallServer("GameScore", (string[])["0", "5.500", type, "A1002", "2", "0", "1", "success", "1", "0"]);
        Assert.True(room.Run(() => TextAt(screen, "Canvas/phb/List_phb/0/name") == "李小红"), "the ranking never showed the first report");
        a.Kivo.Link.CallServer("GameScore", (string[])["0", "3.000", type, "A1001", "1", "0", "1", "success", "1", "0"]);
        // This report brings the first student to two right answers; the 2 in the ninth place is
        // what the seat's tile shows below. The order is only checked after it, not after the
        // 3.000 report.
        a.Kivo.Link.CallServer("GameScore", (string[])["0", "6.000", type, "A1001", "1", "1", "1", "success", "2", "0"]);
        Assert.True(room.Run(() => TextAt(screen, "Canvas/phb/List_phb/0/name") == "张小明"), "the ranking never reordered");
        Assert.Equal("李小红", TextAt(screen, "Canvas/phb/List_phb/1/name"));
        Assert.Equal("1", TextAt(screen, "Canvas/phb/List_phb/0/mc_bg/mc_info"));
        Assert.Equal("2", TextAt(screen, "Canvas/Time_con/1/right/text"));
        // the ranking keeps the page's network chip too
        Assert.True(room.Run(() => TextAt(screen, "Canvas/net_bg/net_status") == "网络正常"), "the network chip never followed the link");
    }

    /// <summary>
    /// Covers a fault that shows only in the log: a lookup of a part the tile does not have does
    /// not stop the page, so the log is searched for it.
    /// </summary>
    [Fact]
    public async Task The_stopwatch_grid_logs_each_student_with_the_time_and_looks_up_no_missing_part()
    {
        await using var room = Classroom.With(Classroom.Game("w", "7", time: "120"));
        var screen = await Opened(room, "w", ScreenNames.DpJishi);
        await room.Student("A1001", tablet: "1");
        bool Logged(string text) => screen.Host.Log.Recent.Any(l => l.Contains(text, StringComparison.Ordinal));
        Assert.True(room.Run(() => Logged("players 1 张小明")), "the wall log never named the student: " + string.Join("; ", screen.Host.Log.Recent.TakeLast(5)));
        // Checked after the student's line has appeared, because by then the tile's parts have
        // been looked up. Checked earlier, it would pass without proving anything.
        Assert.False(Logged("lookup found nothing"), string.Join("; ", screen.Host.Log.Recent.Where(l => l.Contains("lookup found nothing"))));
    }

    /// <summary>
    /// The ranking key is 100 per point plus the seconds left of the contest time, which is 300
    /// here and comes from the opened game. The calls go straight to Score, so no wait is needed
    /// between them.
    /// </summary>
    [Fact]
    public async Task The_timed_ranking_key_counts_the_seconds_left_of_the_contest_the_console_opened()
    {
        await using var room = Classroom.With(Classroom.Game("t", "2", time: "300", bank: 10));
        var screen = await Opened(room, "t", ScreenNames.DpJishi);
        var score = Entity(screen);
        score.ShowLogin("{\"bianhao\":\"1\",\"username\":\"张小明\",\"score\":\"3\",\"gametime\":\"40\",\"loginname\":\"1001\"}");
        var entry = Assert.Single(screen.Kivo.BigScreen.dp_phb_ds);
        // 3 points and 40 seconds used: 3 * 100 + (300 - 40) = 560.
        Assert.Equal(560f, entry.mc_score);
        // a second login of the same number moves the key, not the points
        score.ShowLogin("{\"bianhao\":\"1\",\"username\":\"张小明\",\"score\":\"5\",\"gametime\":\"40\",\"loginname\":\"1001\"}");
        // The second login says 5 points, so the key becomes 5 * 100 + 260 = 760, while the stored
        // points stay at 3. It also updates the same entry instead of adding another.
        Assert.Equal((760f, 3), (entry.mc_score, entry.score));
        score.SendScore("{\"game_type\":\"2\",\"bianhao\":\"1\",\"loginname\":\"1001\",\"score\":\"4\",\"scoreinfo\":\"success\",\"complete_timu\":\"3\",\"game_time\":\"50\",\"right_timu_num\":\"2\",\"error_timu_num\":\"1\"}");
        // A score report moves both: 4 * 100 + (300 - 50) = 650, and the points become 4.
        Assert.Equal((650f, 4), (entry.mc_score, entry.score));
        Assert.Equal(("2", "1", "50秒"), (TextAt(screen, "Canvas/Time_con/1/right/text"), TextAt(screen, "Canvas/Time_con/1/error/text"), TextAt(screen, "Canvas/Time_con/1/time/gametime")));
    }

    /// <summary>
    /// Sets dp_gametype by hand between the rounds, so one open page can go through the popup text
    /// of four types. Each round must close the popup again, since QdDaan switches between showing
    /// and hiding.
    /// </summary>
    [Fact]
    public async Task A_sum_shows_x_for_times_and_the_answer_popup_ends_every_part_with_a_line_break()
    {
        await using var room = Classroom.With(Classroom.Game("9", "9", time: "30", bank: 3));
        var screen = await Opened(room, "9", ScreenNames.DpQdsusuan);
        var score = Entity(screen);
        score.TTimu("{\"id\":\"1\",\"question\":\"12*3/4\",\"info\":\"12*3/4|=9\",\"answer\":\"9\"}");
        Assert.Equal("12x3÷4=?", TextAt(screen, "Canvas/Tiku/Ti_con/Suanshi"));
        var dp = screen.Kivo.BigScreen;
        // The type picks the field and its treatment. Types 9 and 8 read info and answer, turn the
        // operators into signs and break the line at "|". Type 10 keeps its formula as it is, with
        // the "*" untouched, and type 7 shows nothing but the closing line break.
        foreach (var (type, record, shown) in new[]
        {
            ("9", "{\"info\":\"12*3/4|=9\"}", "12x3÷4\n=9\n"),
            ("8", "{\"answer\":\"3*8|=24\"}", "3x8\n=24\n"),
            ("10", "{\"info\":\"\\\\frac{1}{2}*2\"}", "\\frac{1}{2}*2\n"),
            ("7", "{\"info\":\"1\"}", "\n"),
        })
        {
            dp.dp_gametype = type;
            score.QdDaan(record);
            Assert.Equal(shown, TextAt(screen, "Canvas/daanPopup/Booster/daan"));
            Assert.True(score.daan_status);
            // the second press hides it
            score.QdDaan(record);
            Assert.False(screen.Host.Find("Canvas/daanPopup").ActiveSelf);
        }
    }

    /// <summary>
    /// The draw takes two commands: the first brings up the machine, the second stops it. The id it
    /// stopped on must be the same in the report, in the machine's label and in its component.
    /// </summary>
    [Fact]
    public async Task The_random_draw_reports_the_id_it_stopped_on_once_and_shows_that_question()
    {
        await using var room = Classroom.With(Classroom.Game("9", "9", time: "30", bank: 5));
        var screen = await Opened(room, "9", ScreenNames.DpQdsusuan);
        // a buzz window still open from the question before closes with the draw
        var dp = screen.Kivo.BigScreen;
        (dp.dp_qd_status, dp.dp_tq_qd_start) = (true, true);
        room.Command("draw");
        Assert.True(room.Run(() => screen.Host.Game.Find("Canvas/sjcon") != null), "no draw machine");
        Assert.False(dp.dp_qd_status || dp.dp_tq_qd_start, "the window stayed open through the draw");
        room.Command("draw");
        Assert.True(room.Run(() => room.Box.History.Any(h => h.StartsWith("Sjtimustart(", StringComparison.Ordinal))), "the draw never reported");
        // Single below can only catch a repeated report if there was time for one to arrive.
        room.Idle(0.5);
        var report = Assert.Single(room.Box.History, h => h.StartsWith("Sjtimustart(", StringComparison.Ordinal));
        // The reference is taken before the machine goes, because its result and label are still
        // read from it after the wait below. That wait accepts both a removed and a hidden
        // machine.
        var draw = screen.Host.Game.Find("Canvas/sjcon");
        Assert.True(room.Run(() => screen.Host.Game.Find("Canvas/sjcon") is not { ActiveSelf: true }), "the draw machine stayed");
        var id = draw!.GetComponent<Sjtiku>()!.result_tkid;
        Assert.Equal("Sjtimustart(9, " + id + ")", report);
        Assert.Equal(id, draw.Find("window/label1")!.GetComponent<Text>()!.Value);
        Assert.EndsWith("=?", TextAt(screen, "Canvas/Tiku/Ti_con/Suanshi"));
    }
}
