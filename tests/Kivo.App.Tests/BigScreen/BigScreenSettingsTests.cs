using Kivo.App.BigScreen;
using Kivo.App.Shell;
using Kivo.App.Tests.Shell.Screens;

namespace Kivo.App.Tests.BigScreen;

/// <summary>The big screen's settings page as the teacher types into it.</summary>
public class BigScreenSettingsTests
{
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
