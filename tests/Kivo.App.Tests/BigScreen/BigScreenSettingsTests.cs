/*
 * Drives the big screen's login and settings pages through a headless app. Both tests start and
 * launch a ShellApp, load a screen by name, step two frames, then type and click by node path. The
 * login test moves game time with Advance to reach the timeout, then lets a real link come up
 * while a press is waiting. The settings test reads back the stored count and the toast.
 */
using Kivo.App.BigScreen;
using Kivo.App.Shell;
using Kivo.App.Tests.Shell.Screens;

namespace Kivo.App.Tests.BigScreen;

/// <summary>The big screen's login and settings pages as the teacher uses them.</summary>
public class BigScreenSettingsTests
{
    [Fact]
    public async Task A_login_waits_ten_seconds_for_the_box_and_then_says_so_without_sending()
    {
        await using var app = await ShellApp.StartAsync();
        app.Launch();
        app.Kivo.Device.role_info = Kivo.App.Shell.Entities.Roles.BigScreen;
        app.Host.Load(ScreenNames.Dplogin);
        app.Host.Step(2);
        app.Host.Find("Canvas/login_bg/login/bianhaoInput").GetComponent<Kivo.Engine.UI.InputField>()!.Text = "screen1";
        app.Host.Find("Canvas/login_bg/login/loginnameInput").GetComponent<Kivo.Engine.UI.InputField>()!.Text = "pw-9";
        app.Host.Click("Canvas/login_bg/login/loginButton");
        // 9.5 seconds and then one more bracket the ten-second limit: the message must be absent
        // at 9.5 and present at 10.5.
        app.Host.Advance(9.5);
        Assert.NotEqual(Login.NotConnected, app.Host.TextOf("Canvas/login_bg/login/info"));
        app.Host.Advance(1);
        Assert.Equal(Login.NotConnected, app.Host.TextOf("Canvas/login_bg/login/info"));
        Assert.Contains(app.Host.Log.Recent, l => l.Contains("GetBg 调用失败：服务器未连接或 ClientOwner 未创建"));
        // the box comes up while a press waits: the login goes then
        app.Host.Click("Canvas/login_bg/login/loginButton");
        // Uses up three of the ten seconds, so the second press is still waiting when the box
        // starts.
        app.Host.Advance(3);
        var box = app.StartBox(new Kivo.BoxStandIn.BoxSettings { BigScreen = new Kivo.BoxStandIn.BoxAccount { Account = "screen1", Password = "pw-9" } });
        // frames without game time: the press keeps waiting where it was while the link comes up
        var clock = System.Diagnostics.Stopwatch.StartNew();
        bool Sent() => box.History.Any(h => h.StartsWith("Loginscore(", StringComparison.Ordinal));
        // Bounded by wall-clock time because the link comes up in real time, not game time;
        // without the limit a login that is never sent would hang the run.
        while (!Sent() && clock.Elapsed.TotalSeconds < 10)
        {
            box.Poll();
            app.Host.Frame();
            Thread.Sleep(2);
        }
        Assert.True(Sent(), "the waiting login was never sent");
    }

    /// <summary>
    /// Zero and negative numbers are stored as typed. The numeral 十 does not parse: it ends at the
    /// same 10 as empty text, with the format toast.
    /// </summary>
    [Theory]
    [InlineData("12", 12, "设置成功")]
    [InlineData("0", 0, "设置成功")]
    [InlineData("-3", -3, "设置成功")]
    [InlineData("十", 10, "格式有误!")]
    [InlineData("", 10, "格式有误!")]
    public async Task The_pk_question_count_is_kept_as_typed_when_it_is_a_whole_number(string typed, int stored, string toast)
    {
        await using var app = await ShellApp.StartAsync();
        app.Launch();
        app.Host.Load(ScreenNames.DpSetting);
        app.Host.Step(2);
        var page = app.Host.Find("Canvas").GetComponent<DpSetting>()!;
        page.pktm_num_Input!.Text = typed;
        app.Host.Click("Canvas/card/pk_btn");
        Assert.Equal(stored, app.Kivo.BigScreen.dp_pk_num);
        Assert.Equal(toast, app.Host.TextOf("Canvas/info/info"));
    }
}
