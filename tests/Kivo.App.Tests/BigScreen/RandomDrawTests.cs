/*
 * Runs the draw machine on a loaded page without a contest around it. The helper starts the app,
 * sets the candidate ids, creates the machine on the canvas and collects each reported id in a
 * list. The tests then start a roll, advance the host's clock and look at what was reported and
 * where the labels rest.
 */
using Kivo.App.BigScreen;
using Kivo.App.Shell;
using Kivo.App.Tests.Shell.Screens;

namespace Kivo.App.Tests.BigScreen;

/// <summary>The draw machine on its own: roll length from its digits, and which ids it can stop on.</summary>
public class RandomDrawTests
{
    /// <summary>
    /// The caller takes ownership of the app and has to dispose it; the machine and the list live
    /// only as long as it does.
    /// </summary>
    static async Task<(ShellApp App, Sjtiku Draw, List<string> Sent)> Machine(params string[] ids)
    {
        var app = await ShellApp.StartAsync();
        app.Launch();
        app.Host.Load(ScreenNames.DpQdsusuan);
        app.Host.Step(2);
        app.Kivo.BigScreen.dp_sjtkid = [.. ids];
        var draw = Sjtiku.Create(app.Host.Find("Canvas"));
        var sent = new List<string>();
        draw.Done = sent.Add;
        return (app, draw, sent);
    }

    /// <summary>
    /// Each digit is shifted by 8 and wrapped at 10, starting from the units: 123 gives 3 to 1, 2
    /// to 0, 1 to 9. A plain 0 still counts as one digit and gives 8.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 8 })]
    [InlineData(3, new[] { 1 })]
    [InlineData(7, new[] { 5 })]
    [InlineData(123, new[] { 1, 0, 9 })]
    public async Task The_digits_of_the_number_give_the_extra_roll_lowest_first(int number, int[] extra)
    {
        var (app, draw, _) = await Machine("1");
        await using var _a = app;
        draw.SetRandomList(number);
        Assert.Equal(extra, draw.randomList);
        Assert.Contains(app.Host.Log.Recent, l => l.Contains("随机"));
    }

    /// <summary>
    /// The roll is 100 steps plus the extra ones: number 0 adds 8 and lasts 1.08 s, 3 adds 1 for
    /// 1.01 s, 1 adds 9 for 1.09 s.
    /// </summary>
    [Theory]
    [InlineData(0, 1.08)]
    [InlineData(3, 1.01)]
    [InlineData(1, 1.09)]
    public async Task The_roll_lasts_a_hundredth_of_a_second_per_step_and_reports_once(int number, double seconds)
    {
        var (app, draw, sent) = await Machine("4", "9", "17");
        await using var _a = app;
        draw.randomInt = number;
        draw.starttiku();
        // The clock stops 0.05 s short of the end, then goes 0.05 s past it, which brackets the
        // moment of the report.
        app.Host.Advance(seconds - 0.05);
        Assert.Empty(sent);
        Assert.True(draw.Running);
        app.Host.Advance(0.1);
        var id = Assert.Single(sent);
        Assert.Contains(id, new[] { "4", "9", "17" });
        // the id reported is the one resting on the centre line
        Assert.Equal(id, app.Host.TextOf("Canvas/sjcon/window/label1"));
        Assert.Equal(0, app.Host.Find("Canvas/sjcon/window/label1").Position.Y);
        app.Host.Advance(2);
        Assert.Single(sent);
    }

    [Fact]
    public async Task Every_candidate_can_be_drawn_and_a_single_one_always_is()
    {
        var (app, draw, sent) = await Machine("5", "6");
        await using var _a = app;
        for (int k = 0; k < 24; k++)
        {
            draw.starttiku();
            // Longer than the 1.09 s of the longest one-digit roll, so each draw has finished
            // before the next starts.
            app.Host.Advance(1.2);
        }
        Assert.Equal(24, sent.Count);
        Assert.Equal(["5", "6"], sent.Distinct().Order());
        // The list is replaced after the machine was created, so a draw must read the candidates
        // afresh.
        app.Kivo.BigScreen.dp_sjtkid = ["11"];
        sent.Clear();
        draw.starttiku();
        app.Host.Advance(1.2);
        Assert.Equal(["11"], sent);
    }
}
