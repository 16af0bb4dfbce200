/*
 * Pins down how the box's messages become screens and stored fields. AccountRoutesTests feeds
 * roles, statuses, game types and the active screen to AccountRoutes and checks the screen or
 * message target that comes back. AccountMessagesTests gives JSON texts to ContestState.Read and
 * LoginResult.Read. Both readers report a bad message in their result instead of throwing and keep
 * the fields read before the fault, so the order of reading is part of the behaviour under test.
 */
using Kivo.App.Shell.Entities;

namespace Kivo.App.Tests.Shell.Entities;

public class AccountRoutesTests
{
    /// <summary>
    /// Roles 0 to 3 each have a screen; a number outside that range gives null, meaning no screen
    /// to go to.
    /// </summary>
    [Theory]
    [InlineData(0, "Close")]
    [InlineData(1, "Brandlogin")]
    [InlineData(2, "Kztlogin")]
    [InlineData(3, "dplogin")]
    [InlineData(4, null)]
    [InlineData(-1, null)]
    public void Not_found_sends_each_role_to_its_screen(int role, string? screen) =>
        Assert.Equal(screen, AccountRoutes.NotFoundScreen(role));

    /// <summary>
    /// The status is weighed first: anything but 1 or 2 gives Close, whatever the game type, as
    /// with status 0 and type 8. With 1 or 2 the type picks the screen, and a type without one, the
    /// empty text included, falls back to Login. So status 1 with type 9 gives SusuanTm, with type
    /// 20 Login.
    /// </summary>
    [Theory]
    [InlineData("1", "8", "DianTm")]
    [InlineData("2", "12", "DianTm")]
    [InlineData("1", "9", "SusuanTm")]
    [InlineData("2", "10", "ZhishiTm")]
    [InlineData("1", "17", "SusuanDemo")]
    [InlineData("1", "18", "DianDemo")]
    [InlineData("1", "11", "Login")]
    [InlineData("2", "1", "Login")]
    [InlineData("1", "20", "Login")]
    [InlineData("1", "", "Login")]
    [InlineData("0", "8", "Close")]
    [InlineData("0", "1", "Close")]
    [InlineData("3", "1", "Close")]
    [InlineData("", "1", "Close")]
    public void Student_device_follows_status_and_game_type(string status, string type, string screen) =>
        Assert.Equal(screen, AccountRoutes.StudentScreen(status, type));

    /// <summary>
    /// The active screen's name is compared without regard to case, which the gamescore row proves.
    /// It matters only when logged in; a logged-out scoreboard goes to Brandlogin from anywhere.
    /// </summary>
    [Theory]
    [InlineData(true, "kivo", "GameScore")]
    [InlineData(true, "Brandlogin", "GameScore")]
    [InlineData(true, "GameScore", "Brandlogin")] // meant so: a scoreboard on its live score is sent back to its login
    [InlineData(true, "gamescore", "Brandlogin")]
    [InlineData(false, "kivo", "Brandlogin")]
    [InlineData(false, "GameScore", "Brandlogin")]
    public void Scoreboard_goes_to_its_score_only_when_logged_in_and_elsewhere(bool loggedIn, string active, string screen) =>
        Assert.Equal(screen, AccountRoutes.ScoreboardScreen(loggedIn, active));

    /// <summary>
    /// For roles 0 and 1 the text decides first: "not found" loads Close, any other text becomes a
    /// toast. For roles 2 and 3 the active screen decides and the text does not matter, so role 2
    /// on dplogin gets that screen's message line. On kivo the two part ways: role 2 is sent to
    /// Kztlogin, role 3 gets nothing. The screen is filled in only for LoadScreen.
    /// </summary>
    [Theory]
    [InlineData(0, "not found", "Login", BoxMessageTarget.LoadScreen, "Close")]
    [InlineData(1, "not found", "GameScore", BoxMessageTarget.LoadScreen, "Close")]
    [InlineData(0, "账号不存在", "Login", BoxMessageTarget.LoginInfoToast, null)]
    [InlineData(1, "账号不存在", "Brandlogin", BoxMessageTarget.PopupToast, null)]
    [InlineData(2, "not found", "Kztlogin", BoxMessageTarget.KztLoginMessage, null)]
    [InlineData(2, "密码错误", "Kztlogin", BoxMessageTarget.KztLoginMessage, null)]
    [InlineData(3, "密码错误", "dplogin", BoxMessageTarget.DpLoginMessage, null)]
    [InlineData(2, "密码错误", "dplogin", BoxMessageTarget.DpLoginMessage, null)]
    [InlineData(2, "x", "kivo", BoxMessageTarget.LoadScreen, "Kztlogin")]
    [InlineData(3, "x", "kivo", BoxMessageTarget.None, null)]
    [InlineData(3, "x", "KztScene", BoxMessageTarget.PopupToast, null)]
    [InlineData(2, "not found", "KztScene", BoxMessageTarget.PopupToast, null)]
    public void Box_messages_go_where_the_role_and_screen_say(int role, string msg, string active, BoxMessageTarget target, string? screen) =>
        Assert.Equal(new BoxMessageAction(target, screen), AccountRoutes.ErrorAction(role, msg, active));

    /// <summary>
    /// Types 8 and 12 share one display, just as they share DianTm in the student routes. Types
    /// without a display give None, not an error.
    /// </summary>
    [Theory]
    [InlineData("8", BuzzerDisplayKind.Dian)]
    [InlineData("12", BuzzerDisplayKind.Dian)]
    [InlineData("9", BuzzerDisplayKind.Susuan)]
    [InlineData("10", BuzzerDisplayKind.Zhishi)]
    [InlineData("1", BuzzerDisplayKind.None)]
    [InlineData("", BuzzerDisplayKind.None)]
    public void Buzzer_display_by_game_type(string type, BuzzerDisplayKind kind) =>
        Assert.Equal(kind, AccountRoutes.BuzzerDisplay(type));
}

public class AccountMessagesTests
{
    [Fact]
    public void Contest_state_reads_every_field_and_numbers_as_texts()
    {
        // game_time comes as a quoted number and over_time as a bare one; both must end up as
        // ints. The status is not among the checked fields: it is fetched separately through
        // TryStatus.
        var s = ContestState.Read("""{"game_type":"9","game_status":"1","auto":"1","game_time":"120","over_time":15}""", withAuto: true);
        Assert.Null(s.Failure);
        Assert.Equal(("1", "9", 120, 15), (s.Auto, s.GameType, s.GameTime, s.OverTime));
        Assert.True(s.TryStatus(out var status));
        Assert.Equal("1", status);
    }

    /// <summary>
    /// Reading goes auto (only if asked for), game_type, game_time, over_time. In the first row
    /// auto is missing, so nothing is kept although the other keys are good. In the third "2 min"
    /// is no number, so auto "0" and type "4" stay and the time is null. 99999999999 fails the same
    /// way, being above the int limit of 2147483647.
    /// </summary>
    [Theory]
    // what was read before the fault is kept; nothing after it
    [InlineData("""{"game_type":"9","game_time":"120","over_time":"15"}""", true, null, null, null)]
    [InlineData("""{"auto":"0","game_time":"120","over_time":"15"}""", true, "0", null, null)]
    [InlineData("""{"auto":"0","game_type":"4","game_time":"2 min","over_time":"15"}""", true, "0", "4", null)]
    [InlineData("""{"auto":"0","game_type":"4","game_time":"99999999999","over_time":"15"}""", true, "0", "4", null)]
    [InlineData("""{"game_type":"4","game_time":"60","over_time":""}""", false, null, "4", 60)]
    [InlineData("""{"game_type":"4","game_time":"60","over_time":null}""", false, null, "4", 60)]
    public void Contest_state_stops_at_the_first_fault(string msg, bool withAuto, string? auto, string? type, int? gameTime)
    {
        var s = ContestState.Read(msg, withAuto);
        Assert.NotNull(s.Failure);
        Assert.Equal((auto, type, gameTime), (s.Auto, s.GameType, s.GameTime));
        // Each row's fault lies at over_time or before it, so this last field is never filled.
        Assert.Null(s.OverTime);
    }

    /// <summary>
    /// Null, empty, plain text, a valid JSON array and a cut-off object all end the same way: a
    /// Failure is set and no exception reaches the caller.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not found")]
    [InlineData("[1,2]")]
    [InlineData("{\"game_type\":")]
    public void Contest_state_that_is_not_a_json_object_stores_nothing(string? msg)
    {
        var s = ContestState.Read(msg, withAuto: true);
        Assert.NotNull(s.Failure);
        Assert.Equal((null, null, null), (s.Auto, s.GameType, s.GameTime));
        Assert.False(s.TryStatus(out _));
    }

    [Fact]
    public void Show_data_does_not_need_auto()
    {
        // There is no auto key here. With withAuto true the reading would stop at once; with false
        // the key is skipped and the times are still reached.
        var s = ContestState.Read("""{"game_type":"2","game_time":"300","over_time":"0","game_status":"2"}""", withAuto: false);
        Assert.Null(s.Failure);
        Assert.Null(s.Auto);
        Assert.Equal(300, s.GameTime);
    }

    /// <summary>
    /// Holds every key that any role reads, so differences between the roles' steps come from the
    /// role and not from the message.
    /// </summary>
    const string FullLogin = """
        {"login_status":"success","username":"张小明","bianhao":"07","loginname":"A1024","gametime":"1730000000000","score":"40","complete_timu":"3"}
        """;

    [Fact]
    public void Login_fields_are_stored_in_each_roles_order()
    {
        // Steps are compared as an ordered list, because the student sets LoginStatus last, after
        // all its fields, while the scoreboard and console set it first. Some fields are named
        // differently from their keys: loginname fills Loginnum, gametime StartTime and score
        // StartScore.
        var student = LoginResult.Read(FullLogin, Roles.Student);
        Assert.True(student.Complete);
        Assert.Equal(
            [(LoginField.Username, "张小明"), (LoginField.Bianhao, "07"), (LoginField.Loginnum, "A1024"), (LoginField.StartTime, "1730000000000"),
             (LoginField.StartScore, "40"), (LoginField.CompleteTimu, "3"), (LoginField.LoginStatus, "")],
            student.Steps);

        var board = LoginResult.Read(FullLogin, Roles.Scoreboard);
        Assert.Equal(
            [(LoginField.LoginStatus, ""), (LoginField.Username, "张小明"), (LoginField.Loginnum, "A1024"), (LoginField.StartScore, "40"), (LoginField.Bianhao, "07")],
            board.Steps);

        var console = LoginResult.Read(FullLogin, Roles.Console);
        Assert.Equal([(LoginField.LoginStatus, ""), (LoginField.Username, "张小明"), (LoginField.StartScore, "40")], console.Steps);
    }

    [Fact]
    public void A_big_screen_login_stores_nothing_and_asks_nothing()
    {
        // Success only says that the box accepted the login. Complete stays false here, so code
        // that acts on a finished login must test Complete and not Success.
        var r = LoginResult.Read(FullLogin, Roles.BigScreen);
        Assert.True(r.Success);
        Assert.Empty(r.Steps);
        Assert.False(r.Complete);
    }

    /// <summary>
    /// A refused login, a missing login_status and a text that is no JSON are treated alike, and
    /// username is not stored even where it is present.
    /// </summary>
    [Theory]
    [InlineData("""{"login_status":"fail","username":"a"}""")]
    [InlineData("""{"username":"a"}""")]
    [InlineData("oops")]
    public void Anything_but_success_stores_nothing(string msg)
    {
        var r = LoginResult.Read(msg, Roles.Student);
        Assert.False(r.Success);
        Assert.Empty(r.Steps);
        Assert.False(r.Complete);
    }

    [Fact]
    public void A_missing_login_key_keeps_what_came_before_and_sends_no_status_request()
    {
        var student = LoginResult.Read("""{"login_status":"success","username":"a","bianhao":"1"}""", Roles.Student);
        // The student's third key, loginname, is missing: the two fields before it stay, the later
        // ones are not tried, and the failure names the key.
        Assert.Equal([(LoginField.Username, "a"), (LoginField.Bianhao, "1")], student.Steps);
        Assert.False(student.Complete);
        Assert.Contains("loginname", student.Failure);

        // the scoreboard marks itself logged in before it reads any field
        var board = LoginResult.Read("""{"login_status":"success"}""", Roles.Scoreboard);
        Assert.Equal([(LoginField.LoginStatus, "")], board.Steps);
        Assert.False(board.Complete);
    }
}
