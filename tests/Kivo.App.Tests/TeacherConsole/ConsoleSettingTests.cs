/*
 * Drives the console's settings screen on a headless app, one numeric input per case. Each case
 * sets the text of an input, clicks the button paired with it and reads the verdict from the
 * toast. Scores are snapshotted before typing, so a refusal must leave them untouched as well as
 * show the failure text.
 */
using Kivo.App.TeacherConsole;
using Kivo.App.Shell;
using Kivo.App.Tests.Shell.Screens;
using Kivo.Engine.UI;

namespace Kivo.App.Tests.TeacherConsole;

/// <summary>The console settings' numeric inputs: what is kept, what is refused.</summary>
public class ConsoleSettingTests
{
    /// <summary>
    /// Pairs of cases sit on each side of an upper bound: 100 and 101 for jiaInput, 16 and 17, 50
    /// and 51. Zero, fractions, letters and empty text are refused too.
    /// </summary>
    [Theory]
    [InlineData("score/jiaInput", "score/jia_btn", "100", true)]
    [InlineData("score/jiaInput", "score/jia_btn", " 7 ", true)]
    [InlineData("score/jiaInput", "score/jia_btn", "101", false)]
    [InlineData("score/jiaInput", "score/jia_btn", "0", false)]
    [InlineData("score/jiaInput", "score/jia_btn", "1.5", false)]
    [InlineData("score/jianInput", "score/jian_btn", "", false)]
    [InlineData("screen/qdusernumInput", "screen/qdusernum_btn", "16", true)]
    [InlineData("screen/qdusernumInput", "screen/qdusernum_btn", "17", false)]
    [InlineData("screen/pbusernumInput", "screen/pbusernum_btn", "50", true)]
    [InlineData("screen/pbusernumInput", "screen/pbusernum_btn", "51", false)]
    [InlineData("score/pbtimescoreInput", "score/pbtimescore_btn", "abc", false)]
    public async Task Bounded_inputs_say_whether_they_were_taken(string input, string button, string typed, bool taken)
    {
        await using var app = await ShellApp.StartAsync();
        app.Launch();
        app.Host.Game.Screens.Load(ScreenNames.KztSetting);
        app.Host.Step(3); // loaded and started: the inputs show their stored values
        Assert.Equal(ScreenNames.KztSetting, app.Active);
        var before = (app.Kivo.Kzt.kzt_jia_score, app.Kivo.Kzt.kzt_jian_score, app.Kivo.Contest.pb_jia_score);
        app.Host.Find("Canvas/" + input).GetComponent<InputField>()!.Text = typed;
        app.Host.Click("Canvas/" + button);
        app.Host.Step();
        var toast = app.Host.TextOf("Canvas/tsinfo/info");
        if (taken) Assert.Equal(Setting.Updated, toast);
        else
        {
            Assert.Equal(Setting.Failed, toast);
            Assert.Equal(before, (app.Kivo.Kzt.kzt_jia_score, app.Kivo.Kzt.kzt_jian_score, app.Kivo.Contest.pb_jia_score));
        }
        // The stored string is compared with the text exactly as typed, so " 7 " is accepted and
        // kept with its spaces.
        if (taken && input == "score/jiaInput") Assert.Equal(typed, app.Kivo.Kzt.kzt_jia_score);
    }
}
