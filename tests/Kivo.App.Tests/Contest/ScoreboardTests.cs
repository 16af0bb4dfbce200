using Kivo.App.Contest;
using Kivo.App.Tests.Shell;
using Kivo.Engine.Tweens;

namespace Kivo.App.Tests.Contest;

/// <summary>The scoreboard's digit slots: how many flip, long scores, and a new score during a flip.</summary>
public class ScoreboardTests
{
    static GameScoreBoard Open(ControllerHost app)
    {
        app.Launch();
        app.Host.Load("GameScore");
        app.Host.Step();
        return app.Host.Find("gamescore").GetComponent<GameScoreBoard>()!;
    }

    static void Settle(ControllerHost app, GameScoreBoard b) => Assert.True(app.Host.StepUntil(() => !b.row!.IsTweening(), 600));

    [Theory]
    [InlineData("7", "7", 3)]
    [InlineData("42", "42", 3)]
    [InlineData("305", "305", 3)]
    [InlineData("-5", "-5", 3)]
    [InlineData("1000", "1000", 4)]
    [InlineData("123456", "123456", 6)]
    public void A_score_shows_every_character_in_a_slot_of_its_own(string score, string shown, int slots)
    {
        using var app = new ControllerHost();
        var b = Open(app);
        b.updateBrandscore(score);
        Settle(app, b);
        Assert.Equal(shown, b.Shown);
        Assert.Equal(slots, Enumerable.Range(0, GameScoreBoard.MaxDigits).Count(i => app.Host.IsActive("Canvas/board/" + (i switch { 0 => "one", 1 => "two", 2 => "three", _ => "d" + (i + 1) }))));
    }

    [Fact]
    public void A_new_score_during_a_flip_stops_it_so_no_stale_digits_mix()
    {
        using var app = new ControllerHost();
        var b = Open(app);
        b.updateBrandscore("305");
        app.Host.Step(20); // part of the way through the flips
        b.updateBrandscore("12");
        Settle(app, b);
        Assert.Equal("12", b.Shown);
        app.Host.Step(200);
        Assert.Equal("12", b.Shown);
        b.Blank();
        Assert.Equal("", b.Shown);
    }

    [Theory]
    [InlineData("12.345", "12")]
    [InlineData("9.999", "9")]
    [InlineData("60", "60")]
    [InlineData("soon", null)]
    public void A_relayed_time_shows_its_whole_seconds(string time, string? shown) => Assert.Equal(shown, GameScoreBoard.WholeSeconds(time));
}
