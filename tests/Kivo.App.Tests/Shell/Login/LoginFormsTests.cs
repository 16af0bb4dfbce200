using Kivo.App.Shell;

namespace Kivo.App.Tests.Shell.Login;

public class LoginFormsTests
{
    [Theory]
    [InlineData(0, "", "", "9", "登录账号不能为空!")]
    [InlineData(0, "A1", "", "9", "平板编号不能为空!")]
    [InlineData(0, "A1", "07", "", "请在控制台选择一个比赛类型")]
    [InlineData(1, "", "3", "1", "参赛号码不能为空!")]
    [InlineData(1, "12", "", "1", "台号不能为空!")]
    [InlineData(2, "", "", "", "系统账号不能为空!")] // both empty: only the account is asked for
    [InlineData(2, "", "acc", "", "系统密码不能为空!")]
    [InlineData(2, "pw", "", "1", "系统账号不能为空!")]
    [InlineData(2, "pw", " ", "", null)] // an account of blanks is sent as typed
    [InlineData(3, "", "", "1", "系统账号不能为空!")] // the big screen, like the console, asks for its account first
    [InlineData(3, "", "acc", "1", "系统账号密码不能为空!")]
    [InlineData(3, "pw", "", "1", "系统账号不能为空!")]
    [InlineData(3, "pw", "acc", "", null)] // the big screen logs in before any game is open
    [InlineData(7, "", "", "", "请在控制台选择一个比赛类型")]
    [InlineData(0, " ", " ", "1", null)] // blanks count as filled
    [InlineData(7, "", "", "1", null)]
    public void The_first_failing_check_is_reported(int role, string first, string second, string type, string? message) =>
        Assert.Equal(message, LoginForms.Check(role, first, second, type));

    [Theory]
    [InlineData(0, "Loginplayer", new[] { "07", "A1" })]
    [InlineData(1, "LoginBrand", new[] { "07", "A1", "4" })]
    [InlineData(2, "Loginkzt", new[] { "07", "A1" })]
    [InlineData(3, "Loginscore", new[] { "07", "A1" })]
    public void The_second_input_goes_first_and_the_scoreboard_adds_the_game_type(int role, string method, string[] args)
    {
        var call = LoginForms.CallFor(role, first: "A1", second: "07", gameType: "4")!;
        Assert.Equal(method, call.Method);
        Assert.Equal(args, call.Args);
    }

    [Theory]
    [InlineData(ScreenNames.Login)]
    [InlineData(ScreenNames.Brandlogin)]
    [InlineData(ScreenNames.Kztlogin)]
    [InlineData(ScreenNames.Dplogin)]
    public void A_login_page_reached_in_portrait_turns_the_window_back_to_landscape(string page)
    {
        // e.g. a tablet sent back to its login after a portrait contest: the page has no portrait layout
        using var app = new ControllerHost();
        app.Launch();
        app.Host.Game.Display.LockPortrait();
        app.Host.Load(page);
        Assert.False(app.Host.Game.Display.IsPortrait);
        Assert.True(app.Host.IsActive("Canvas/login_bg"));
    }

    [Fact]
    public void Passwords_are_masked_and_unknown_roles_send_nothing()
    {
        Assert.Equal([false, false, true, true], Enumerable.Range(0, 4).Select(r => LoginForms.For(r)!.FirstMasked));
        Assert.Null(LoginForms.For(4));
        Assert.Null(LoginForms.CallFor(4, "a", "b", "1"));
    }
}
