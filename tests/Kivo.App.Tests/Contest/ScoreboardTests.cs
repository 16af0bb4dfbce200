/*
 * Tests the scoreboard in two ways: directly on a GameScoreBoard in a ControllerHost whose frames
 * are stepped by hand, and through a full Classroom for the login and theme. In the direct tests
 * Open loads the screen, updateBrandscore starts the flips, and Settle steps until the row stops
 * moving before Shown is read.
 */
using Kivo.App.Contest;
using Kivo.App.Shell;
using Kivo.App.Shell.Entities;
using Kivo.App.Tests.Shell;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.Tests.Contest;

/// <summary>The scoreboard's login and digit slots: the theme, how many flip, long scores, and a new score during a flip.</summary>
public class ScoreboardTests
{
    static GameScoreBoard Open(ControllerHost app)
    {
        app.Launch();
        app.Host.Load("GameScore");
        // One step after loading lets the new scene run a frame before its component is fetched.
        app.Host.Step();
        return app.Host.Find("gamescore").GetComponent<GameScoreBoard>()!;
    }

    /// <summary>
    /// The row is read without a null check, so a score must have been set before this is called,
    /// as both callers do. The wait gives up after 600 steps and fails.
    /// </summary>
    static void Settle(ControllerHost app, GameScoreBoard b) => Assert.True(app.Host.StepUntil(() => !b.row!.IsTweening(), 600));

    /// <summary>
    /// Three slots stay active however short the score is, so "7" still has 3, and longer scores
    /// add one slot per character: "1000" has 4.
    /// </summary>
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
        // The first three slots have word names and later ones are numbered from one, so index 3
        // is "d4".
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
        // Steps well past the end of the second flip; a leftover step of the "305" flip would
        // change the digits in this time.
        app.Host.Step(200);
        Assert.Equal("12", b.Shown);
        b.Blank();
        Assert.Equal("", b.Shown);
    }

    /// <summary>
    /// The fraction is cut off, not rounded, so "9.999" gives "9"; text that is no number gives
    /// null.
    /// </summary>
    [Theory]
    [InlineData("12.345", "12")]
    [InlineData("9.999", "9")]
    [InlineData("60", "60")]
    [InlineData("soon", null)]
    public void A_relayed_time_shows_its_whole_seconds(string time, string? shown) => Assert.Equal(shown, GameScoreBoard.WholeSeconds(time));

    [Fact]
    public async Task The_scoreboard_login_fetches_the_theme_and_needs_no_table_number()
    {
        await using var room = Classroom.With(Classroom.Game("3", "3"));
        // The theme has to be set before the scoreboard connects, since it is fetched as the login
        // opens.
        room.Settings.Theme = new() { ["brandname_color"] = "#E03030", ["brandname_size"] = "90" };
        room.Command("open 3");
        var board = await room.Device(Roles.Scoreboard);
        Assert.True(room.Run(() => board.Active == ScreenNames.Brandlogin && board.Kivo.Contest.gametype != ""), "no scoreboard login: on " + board.Active);
        // the theme is asked for as the login opens, before anyone types
        Assert.True(room.Run(() => board.Kivo.Styling.brandname_color == "#E03030" && board.Kivo.Styling.brandname_size == "90"));

        const string form = "Canvas/login_bg/login";
        board.Host.Click(form + "/loginButton");
        room.Idle();
        Assert.Equal(ScreenNames.Brandlogin, board.Active);
        Assert.Equal(Brandlogin.NoEntry, board.Host.TextOf(form + "/info/info"));

        // Only the account is filled in; the table number is left out on purpose, and the login
        // must still go through.
        board.Host.Find(form + "/loginnameInput").GetComponent<InputField>()!.Text = "A1001";
        board.Host.Click(form + "/loginButton");
        Assert.True(room.Run(() => board.Active == ScreenNames.GameScore), "the scoreboard never reached GameScore: on " + board.Active);
        room.Idle();
        var title = board.Host.Find("Canvas/title").GetComponent<Text>()!;
        Assert.Equal("张小明", board.Kivo.Contest.username);
        Assert.Equal("张小明", title.Value);
        // The size travels as the text "90" and must arrive as the number 90 on the title.
        Assert.Equal(90, title.FontSize);
        Assert.Equal(Kivo.Engine.Color.Hex("#E03030"), title.Color);
    }
}
