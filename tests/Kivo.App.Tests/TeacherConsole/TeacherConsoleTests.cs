using Kivo.App.TeacherConsole;
using Kivo.App.Shell;
using Kivo.App.Shell.Entities;
using Kivo.App.Tests.Contest;
using Kivo.App.Tests.Shell.Screens;
using Kivo.BoxStandIn;
using Kivo.Engine.UI;

namespace Kivo.App.Tests.TeacherConsole;

/// <summary>The teacher console on a headless host, running contests through the box stand-in with students and a scoreboard.</summary>
public class TeacherConsoleTests
{
    const string Password = "pw-1234";
    const string List = "Canvas/games/list/Content/";

    internal static async Task<ShellApp> Teacher(Classroom room)
    {
        // The account is set before the console device starts, because the form below logs in with
        // this same name and password.
        room.Settings.Console = new BoxAccount { Account = "teacher", Password = Password };
        var app = await room.Device(Roles.Console);
        Assert.True(room.Run(() => app.Active == ScreenNames.Kztlogin), "no console login: on " + app.Active);
        const string form = "Canvas/login_bg/login";
        Input(app, form + "/bianhaoInput", "teacher");
        Input(app, form + "/loginnameInput", Password);
        app.Host.Click(form + "/loginButton");
        // Reaching the screen is not enough: the list must also have a row, since callers click
        // rows straight away. On failure the message gives the active screen, the last 8 history
        // entries and what the box refused.
        Assert.True(room.Run(() => app.Active == ScreenNames.KztScene && app.Host.Game.Find("Canvas/games/list/Content") is { ChildCount: > 0 }), "no game list: on " + app.Active + "\n" + string.Join("\n", room.Box.History.TakeLast(8)) + "\n" + string.Join("\n", room.Box.Refused));
        return app;
    }

    /// <summary>The teacher opens game <paramref name="id"/> for login from the list and goes on to its live control.</summary>
    internal static GameQd LiveControl(Classroom room, ShellApp teacher, string id)
    {
        // Choosing the status does not open the game; the send button does. The box must have it
        // open before the toolbar button is used to enter live control.
        teacher.Host.Click(List + id + "/Background/select/login_btn");
        teacher.Host.Click(List + id + "/Background/send_btn");
        Assert.True(room.Run(() => room.Box.OpenGame?.Id == id), "game " + id + " never opened");
        teacher.Host.Click("Canvas/toolbar/qd_btn");
        Assert.True(room.Run(() => teacher.Active == ScreenNames.KztQd), "no live control: on " + teacher.Active);
        return teacher.Host.Game.Find("gameqd")!.GetComponent<GameQd>()!;
    }

    static void Input(ShellApp app, string path, string text) => app.Host.Find(path).GetComponent<InputField>()!.Text = text;

    /// <summary>
    /// The list and live control both show their toast at this path, so one helper reads it on
    /// either screen.
    /// </summary>
    static string Toast(ShellApp app) => app.Host.TextOf("Canvas/tsinfo/info");

    /// <summary>
    /// A missing object or component gives false instead of an error, so this can be polled while a
    /// row or screen is still being built.
    /// </summary>
    static bool Shows(ShellApp app, string path, string text) => app.Host.Game.Find(path)?.GetComponent<Text>()?.Value == text;

    [Fact]
    public async Task A_teacher_edits_opens_and_runs_an_answer_round_and_every_score_follows()
    {
        await using var room = Classroom.With(Classroom.Game("1", "3", auto: "0", bank: 6), Classroom.Game("2", "9"));
        var teacher = await Teacher(room);
        // The password was typed into the form during login, so neither the console's log nor the
        // box's history may contain it.
        Assert.False(teacher.Host.Log.Contains(Password));
        Assert.DoesNotContain(room.Box.History, h => h.Contains(Password));
        Assert.True(Shows(teacher, List + "1/Background/Status/Text", "关闭"));
        Assert.True(Shows(teacher, List + "2/Background/time_bg2/time_info", "回答时间"));
        // the times read as the box keeps them; the unit is a label of its own
        Assert.True(Shows(teacher, List + "1/Background/time_bg/Text", "60"));
        Assert.True(Shows(teacher, List + "1/Background/time_bg/unit", "秒"));
        Assert.False(teacher.Host.IsActive(List + "1/Background/time_bg2"));

        // a bad time is refused on the console; a good one is stored by the box and shown on the row
        teacher.Host.Click(List + "1/Background/edit_btn");
        Assert.True(room.Run(() => teacher.Host.Game.Find("Canvas/editgamepopup") is not null));
        // The popup stays open after each refusal: every bad value, and then the good 45, is typed
        // into the same popup without opening it again.
        foreach (var bad in new[] { "abc", "-5", "0", "1.5", "999999" })
        {
            Input(teacher, "Canvas/editgamepopup/card/qdinput", bad);
            teacher.Host.Click("Canvas/editgamepopup/card/send_btn");
            Assert.Equal(EditGame.BadTime, Toast(teacher));
        }
        Input(teacher, "Canvas/editgamepopup/card/qdinput", "45");
        teacher.Host.Click("Canvas/editgamepopup/card/send_btn");
        Assert.True(room.Run(() => Shows(teacher, List + "1/Background/time_bg/Text", "45")), "the edit was never confirmed");
        // The row has already shown 45, so this checks that the box itself stores the new time.
        Assert.Equal("45", room.Box.Game("1")!.GameTime);
        Assert.Equal(GameList.Edited, Toast(teacher));

        // open for login
        teacher.Host.Click(List + "1/Background/select/login_btn");
        teacher.Host.Click(List + "1/Background/send_btn");
        Assert.True(room.Run(() => Shows(teacher, List + "1/Background/Status/Text", "登录")));
        Assert.Equal("1", room.Box.OpenGame?.Id);
        var pupil = await room.Student("A1001", tablet: "01");
        var other = await room.Student("A1002", tablet: "02");
        var board = await room.Scoreboard("A1001", table: "01");

        teacher.Host.Click("Canvas/toolbar/qd_btn");
        Assert.True(room.Run(() => teacher.Active == ScreenNames.KztQd));
        var qd = teacher.Host.Game.Find("gameqd")!.GetComponent<GameQd>()!;
        // Six rows match the bank of 6 and two match the students who joined. Both lists arrive
        // separately, so they are awaited together.
        Assert.True(room.Run(() => qd.ShownRows().Count() == 6 && qd.PlayerRows().Count() == 2), "bank or players never came");
        // an answer round's row starts the answering and has no must-answer
        Assert.Equal("答题", teacher.Host.TextOf("Canvas/right/Tikulist/Content/1/Send_btn/Text"));
        Assert.False(teacher.Host.IsActive("Canvas/right/Tikulist/Content/1/bd_btn"));
        Assert.False(teacher.Host.IsActive("Canvas/right/Tikulist/Content/1/xs_btn"));
        // Player rows are named by the number without its leading zero: tablet "01" has row "1".
        // The score paths further down rely on this.
        Assert.Equal(["1", "2"], qd.PlayerRows().Select(r => r.Name).Order());
        // a repeated list keeps one row per player
        room.Idle(2.2);
        Assert.Equal(2, qd.PlayerRows().Count());
        // The rows on screen and the list in the console state are separate, so both are checked
        // for duplicates.
        Assert.Equal(2, teacher.Kivo.Kzt.kzt_user_list.Count);

        // the id range: what the teacher types stays while the screen refreshes
        Input(teacher, "Canvas/right/range/starttmidInput", "2");
        Input(teacher, "Canvas/right/range/endtmidInput", "4");
        room.Idle(0.1);
        Assert.Equal("2", teacher.Host.Find("Canvas/right/range/starttmidInput").GetComponent<InputField>()!.Text);
        teacher.Host.Click("Canvas/right/range/search_btn");
        // The range includes both ends: 2 to 4 leaves rows 2, 3 and 4. Row 1 is now hidden, which
        // the next step needs.
        Assert.True(room.Run(() => qd.ShownRows().Select(r => r.Name).SequenceEqual(["2", "3", "4"])), "range not loaded");

        // send the next question (the list's first unused row, one hidden by the search too), then the start command
        teacher.Host.Click("Canvas/tm_btn/one/hotkey_btn");
        // Question 1 is sent although the search hides it, because it is the first unused one in
        // the bank.
        Assert.True(room.Run(() => teacher.Kivo.Kzt.kzt_timu_id == "1" && teacher.Host.TextOf("Canvas/timu_area/timu_card/timu_id") == "题目 1"));
        var q = System.Text.Json.JsonDocument.Parse(room.Box.Store.Bank("1")[0].Json).RootElement;
        Assert.True(room.Run(() => pupil.Host.TextOf("Canvas/timu_card/timu_text").EndsWith("=?")));
        // the stand-in's own console knows the question the teacher sent
        var shown = room.Console.Run("shown");
        Assert.StartsWith("shown ", shown);
        // The reply is the word "shown", a space and then JSON, so the prefix is cut off before
        // parsing.
        Assert.Equal("1", System.Text.Json.JsonDocument.Parse(shown["shown ".Length..]).RootElement.GetProperty("id").GetString());
        teacher.Host.Click("Canvas/tm_btn/one/pbdt_btn");
        // Both keypads must be ready before typing, because the question is already on the tablets
        // before the start command arrives.
        Assert.True(room.Run(() => pupil.Host.IsActive("Canvas/keypad/success_btn") && other.Host.IsActive("Canvas/keypad/success_btn")));
        // The right answer is worked out from the bank's own question text, so the test does not
        // depend on which question was generated.
        var answer = Kivo.Questions.Maths.Expr.TextOf(q.GetProperty("question").GetString()!)!;
        Type(pupil, answer);
        // An added digit makes the answer wrong: 12 would become 121. Student 1 is therefore the
        // one who can become the target.
        Type(other, answer + "1");
        Assert.True(room.Run(() => teacher.Kivo.Kzt.qduser_index == "1"), "the first right answer never became the target");

        // quick add for the target twice, the second student by row: add twice, deduct once
        teacher.Host.Click("Canvas/left/tools/kjjia_btn");
        // The score reads 10 after one click, so the right answer itself added nothing in this
        // game, which was set up with auto "0".
        Assert.True(room.Run(() => Shows(teacher, "Canvas/left/User_list/Content/1/score/score", "10")));
        teacher.Host.Click("Canvas/left/tools/kjjia_btn");
        teacher.Host.Click("Canvas/left/User_list/Content/2/jia_btn");
        teacher.Host.Click("Canvas/left/User_list/Content/2/jia_btn");
        Assert.True(room.Run(() => Shows(teacher, "Canvas/left/User_list/Content/2/score/score", "20")));
        teacher.Host.Click("Canvas/left/User_list/Content/2/jian_btn");
        // Student 1 has two quick adds, 10 + 10 = 20. Student 2 has two adds and one deduction, 10
        // + 10 - 10 = 10.
        Assert.True(room.Run(() => Shows(teacher, "Canvas/left/User_list/Content/2/score/score", "10")
            && Shows(teacher, "Canvas/left/User_list/Content/1/score/score", "20")));
        Assert.Equal(GameQd.ScoreUpdated, Toast(teacher));
        Assert.True(room.Run(() => pupil.Host.TextOf("Canvas/score_pill/score_text") == "20" && other.Host.TextOf("Canvas/score_pill/score_text") == "10"));
        // The scoreboard may pad the score to three digits, so both forms of 20 are accepted.
        Assert.True(room.Run(() => ContestRoutingTests.Board(board).Shown is "020" or "20"), "board: " + ContestRoutingTests.Board(board).Shown);

        // close the game from the list; the leaderboard lists the students in order
        teacher.Host.Click("Canvas/header/back_btn");
        // The row is awaited along with the screen, because the next line clicks inside it.
        Assert.True(room.Run(() => teacher.Active == ScreenNames.KztScene && teacher.Host.Game.Find(List + "1") is not null));
        teacher.Host.Click(List + "1/Background/select/close_btn");
        teacher.Host.Click(List + "1/Background/send_btn");
        Assert.True(room.Run(() => Shows(teacher, List + "1/Background/Status/Text", "关闭")));
        var ranks = System.Text.Json.JsonDocument.Parse(room.Box.Leaderboard()).RootElement.EnumerateArray()
            .Select(e => (e.GetProperty("loginname").GetString(), e.GetProperty("score").GetString())).ToList();
        // The comparison is ordered, so the student with the higher score must come first.
        Assert.Equal([("A1001", "20"), ("A1002", "10")], ranks);
        Assert.Empty(room.Box.Refused);
        Assert.False(teacher.Host.Log.Contains("Public Method Not Found"));
    }

    [Fact]
    public async Task A_buzzer_round_shows_seats_relays_the_verdict_and_takes_points_by_every_key_order()
    {
        await using var room = Classroom.With(Classroom.Game("2", "9", bank: 8));
        var teacher = await Teacher(room);
        teacher.Host.Click(List + "2/Background/select/login_btn");
        teacher.Host.Click(List + "2/Background/send_btn");
        Assert.True(room.Run(() => room.Box.OpenGame?.Id == "2"));
        var display = await room.Device(Roles.Student);
        teacher.Host.Click("Canvas/toolbar/qd_btn");
        Assert.True(room.Run(() => teacher.Active == ScreenNames.KztQd));
        var qd = teacher.Host.Game.Find("gameqd")!.GetComponent<GameQd>()!;
        // the seats are asked for again with every bank search: still one row each
        teacher.Host.Click("Canvas/tiku_area/range/search_btn");
        // Both range boxes are still empty, so the search is refused with a message.
        Assert.Equal(GameQd.NoId, Toast(teacher));
        // 0 to 1000 is wide enough to take in all 8 questions of this bank.
        Input(teacher, "Canvas/tiku_area/range/starttmidInput", "0");
        Input(teacher, "Canvas/tiku_area/range/endtmidInput", "1000");
        teacher.Host.Click("Canvas/tiku_area/range/search_btn");
        // A buzzer game lists a seat for each student in the settings, though no student has
        // logged in here; the answer round above listed just the two who joined.
        int seats = room.Settings.Students.Count;
        Assert.True(room.Run(() => qd.PlayerRows().Count() == seats && qd.ShownRows().Count() == 8), "seats or bank never came: " + qd.PlayerRows().Count() + " seats, " + qd.ShownRows().Count() + " rows; " + string.Join(" / ", room.Box.Refused) + " / " + string.Join(", ", room.Box.History.TakeLast(6)));
        room.Idle(0.3);
        // The short wait gives a late repeat of the seat list time to arrive; the count must not
        // grow.
        Assert.Equal(seats, qd.PlayerRows().Count());
        Assert.True(Shows(teacher, "Canvas/left/User_list/Content/1/Net_status", "正常"));

        // Nobody has buzzed yet, so the quick button has no target and says so instead of adding
        // points.
        teacher.Host.Click("Canvas/left/tools/kjjia_btn");
        Assert.Equal(GameQd.NoTarget, Toast(teacher));
        teacher.Host.Click("Canvas/tm_btn/one/hotkey_btn");
        // The student device must reach the question screen before the buzzes below are sent.
        Assert.True(room.Run(() => teacher.Kivo.Kzt.kzt_timu_id != "" && display.Active == ScreenNames.SusuanTm));
        // The zero-led 02 marks row 2 as a foul. The buzz from 1 that follows is right, and makes
        // seat 1 the target that the quick button then scores.
        room.Command("buzz 02 foul");
        Assert.True(room.Run(() => teacher.Host.IsActive("Canvas/left/User_list/Content/2/Background/errorbg")));
        room.Command("buzz 1");
        Assert.True(room.Run(() => teacher.Kivo.Kzt.qduser_index == "1" && teacher.Host.IsActive("Canvas/left/User_list/Content/1/Background/successbg")));
        teacher.Host.Click("Canvas/left/tools/kjjia_btn");
        Assert.True(room.Run(() => Shows(teacher, "Canvas/left/User_list/Content/1/score/score", "10")));

        // the seat popup keys the seat by its login number; typed points must be whole
        teacher.Host.Click("Canvas/left/User_list/Content/2/edit_btn");
        Assert.True(room.Run(() => teacher.Host.Game.Find("Canvas/editqd") is not null));
        Input(teacher, "Canvas/editqd/card/newscoreInput", "2.5");
        teacher.Host.Click("Canvas/editqd/card/jia_score_btn");
        Assert.Equal(EditQd.BadScore, Toast(teacher));
        // The popup is opened again after the refusal before the good value is typed.
        teacher.Host.Click("Canvas/left/User_list/Content/2/edit_btn");
        Assert.True(room.Run(() => teacher.Host.Game.Find("Canvas/editqd") is not null));
        Input(teacher, "Canvas/editqd/card/newscoreInput", "5");
        teacher.Host.Click("Canvas/editqd/card/jia_score_btn");
        Assert.True(room.Run(() => Shows(teacher, "Canvas/left/User_list/Content/2/score/score", "5")));
        // Seat 2 belongs to login A1002, so the 5 points must be stored under that login in game
        // 2.
        Assert.Equal(5, room.Box.Store.Player("2", "A1002")!.Score);
        Assert.Empty(room.Box.Refused);
    }

    [Fact]
    public async Task The_console_login_ignores_a_device_of_another_role()
    {
        await using var room = Classroom.With(Classroom.Game("1", "3"));
        room.Command("open 1");
        var tablet = await room.Device(Roles.Student);
        Assert.True(room.Run(() => tablet.Active == ScreenNames.Login));
        // The console's login screen is loaded by hand on a device started as a student, which
        // would otherwise stay on the student login.
        tablet.Host.Load(ScreenNames.Kztlogin);
        Assert.True(room.Run(() => tablet.Active == ScreenNames.Kztlogin));
        const string form = "Canvas/login_bg/login";
        Input(tablet, form + "/bianhaoInput", "teacher");
        Input(tablet, form + "/loginnameInput", Password);
        tablet.Host.Click(form + "/loginButton");
        room.Idle(0.3);
        // After a short wait no login call may have reached the box, and the form shows no message
        // either: the click is ignored silently.
        Assert.DoesNotContain(room.Box.History, h => h.StartsWith("Login", StringComparison.Ordinal));
        Assert.Equal("", tablet.Host.TextOf(form + "/info/info"));
    }

    [Theory]
    [InlineData("jia", "A1001", "01", 10)]   // a player row: login number, number
    [InlineData("jia", "A1001", "A1001", 10)] // the seat popup: the login number twice
    [InlineData("jia", "01", "01", 10)]       // the quick buttons: the number twice
    [InlineData("jian", "01", "01", 0)]
    public async Task The_box_takes_points_in_each_of_the_three_key_orders(string add, string key1, string key2, int score)
    {
        await using var room = Classroom.With(Classroom.Game("1", "3"));
        var teacher = await Teacher(room);
        room.Command("open 1");
        await room.Student("A1001", tablet: "01");
        Assert.True(teacher.Kivo.Link.ClientOwner is Manage);
        // The deduction case starts from 10, so taking 10 away gives the expected 0.
        if (add == "jian") room.Command("add A1001 10");
        // The arguments are the direction, the two keys, the game type and the points. Each key
        // order in the cases must lead to the same player, A1001.
        teacher.Kivo.Link.CallServer("SendQdUser", add, key1, key2, "3", "10");
        // The history check proves that the call reached the box. The score alone would not,
        // because 0 is also what a player starts with.
        Assert.True(room.Run(() => room.Box.Store.Player("1", "A1001")!.Score == score && room.Box.History.Any(h => h.StartsWith("SendQdUser"))));
        // Points written as "1e3" must not be taken, so the score stays where the first call left
        // it.
        teacher.Kivo.Link.CallServer("SendQdUser", "jia", "A1001", "01", "3", "1e3");
        room.Idle(0.2);
        Assert.Equal(score, room.Box.Store.Player("1", "A1001")!.Score);
    }

    [Fact]
    public async Task The_switchboard_shows_box_messages_on_the_open_screen_and_a_bank_reset_returns_to_the_list()
    {
        await using var room = Classroom.With(Classroom.Game("1", "3"));
        var teacher = await Teacher(room);
        // The object that receives the box's calls is taken from the link, so its methods can be
        // called directly with exact payloads, without the box having to produce them.
        var manage = Assert.IsType<Manage>(teacher.Kivo.Link.ClientOwner);
        manage.ShowErrorInfo("开启失败");
        Assert.Equal("开启失败", Toast(teacher));
        room.Command("open 1");
        // The game was opened by a box command and not through the list row, so the console's
        // chosen status is set by hand before entering live control.
        teacher.Kivo.Kzt.kzt_gameStatus = "1";
        teacher.Host.Click("Canvas/toolbar/qd_btn");
        Assert.True(room.Run(() => teacher.Active == ScreenNames.KztQd));
        room.Idle(0.3);
        // The text is split at the dashes and the third piece is shown: "qdq", "3", the message,
        // "x". Neither the number nor the trailing piece reaches the toast.
        manage.ShowErrorInfo("qdq-3-抢答器3未连接-x");
        Assert.Equal("抢答器3未连接", Toast(teacher));
        // a buzzer message without its third piece is logged, not shown, and nothing fails
        manage.ShowErrorInfo("qdq-3");
        Assert.Equal("抢答器3未连接", Toast(teacher));
        Assert.True(teacher.Host.Log.Contains("third piece"));
        manage.ShowError("{\"kzt_game_status\":\"ok\",\"kzt_game_info\":\"不显示\"}");
        // A status of ok is not shown, so the earlier toast stays; the same shape with error shows
        // its info text.
        Assert.Equal("抢答器3未连接", Toast(teacher));
        manage.ShowError("{\"kzt_game_status\":\"error\",\"kzt_game_info\":\"题库为空\"}");
        Assert.Equal("题库为空", Toast(teacher));
        // a random draw: one that cannot be read changes nothing; an empty one says none is left
        manage.SjTimu("{\"id\":\"4\",\"question\":\"1+3\",\"info\":\"4\"}", "3");
        Assert.Equal(("随机题发题成功!", "4"), (Toast(teacher), teacher.Kivo.Kzt.kzt_timu_id));
        manage.SjTimu("{not json", "3");
        // The unreadable draw must keep both the current id and the stored question from the draw
        // before it.
        Assert.Equal("4", teacher.Kivo.Kzt.kzt_timu_id);
        Assert.Contains("1+3", teacher.Kivo.Kzt.kzt_sj_timu);
        manage.SjTimu("", "3");
        // An empty draw is different from an unreadable one: it clears the stored random question
        // and tells the teacher that none is left.
        Assert.Equal((Manage.NoneDrawn, ""), (Toast(teacher), teacher.Kivo.Kzt.kzt_sj_timu));
        teacher.Kivo.Kzt.kzt_start_num = "5";
        // Game 1 is open, yet a reset reported for id 7 still clears kzt_start_num. The toast and
        // the return to the list are checked after the call with id 1.
        manage.clearSucess("7");
        Assert.Equal("", teacher.Kivo.Kzt.kzt_start_num);
        manage.clearSucess("1");
        Assert.Equal("已初始化题库", Toast(teacher));
        Assert.True(room.Run(() => teacher.Active == ScreenNames.KztScene, 5), "no way back to the list");
    }

    /// <summary>
    /// Presses one key per character and then the confirm key. The text may hold digits alone,
    /// because each character is turned into an index: '7' - '0' = 7 picks "seven", while a sign or
    /// a point would fall outside the array.
    /// </summary>
    static void Type(ShellApp app, string digits)
    {
        string[] names = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];
        foreach (var c in digits) app.Host.Click("Canvas/keypad/" + names[c - '0'] + "_num_btn");
        app.Host.Click("Canvas/keypad/success_btn");
    }
}
