/*
 * Checks the player panel in three respects: how many tiles it builds, whether it overlaps its
 * neighbours, and what its tiles show during play. The two layout tests write widths, player count
 * and strip type into the shared big-screen state, load one page and measure the result. The last
 * test opens two contests in a classroom and calls the score entity directly, reading the tiles
 * after each message. State must be written before the page loads, because the panel is built from
 * it then.
 */
using Kivo.App.BigScreen;
using Kivo.App.BigScreen;
using Kivo.App.Shell;
using Kivo.App.Tests.Contest;
using Kivo.App.Tests.Shell.Screens;

namespace Kivo.App.Tests.BigScreen;

/// <summary>The player panel "user_score" of the answer rounds, the knowledge timed contest and the handwriting wall.</summary>
public class PlayerPanelTests
{
    /// <summary>
    /// The tile count is the smaller of the player count and what the panel holds on that page at
    /// that width. The timed contest holds 6 more for each step of 100: 6 at "200", 12 at "300", 18
    /// at "400", 24 at "500". The knowledge page at "500" with 4 players gives just 4, and width
    /// "0" gives none.
    /// </summary>
    [Theory]
    [InlineData(ScreenNames.DpDian, "200", 20, 6)]
    [InlineData(ScreenNames.DpSusuan, "300", 20, 16)]
    [InlineData(ScreenNames.DpZhishi, "500", 4, 4)]
    [InlineData(ScreenNames.DpZhishi, "400", 20, 16)]
    [InlineData(ScreenNames.DpZsjishi, "200", 30, 6)]
    [InlineData(ScreenNames.DpZsjishi, "300", 30, 12)]
    [InlineData(ScreenNames.DpZsjishi, "400", 30, 18)]
    [InlineData(ScreenNames.DpZsjishi, "500", 30, 24)]
    [InlineData(ScreenNames.DpWrite, "300", 20, 12)]
    [InlineData(ScreenNames.DpWrite, "500", 20, 16)]
    [InlineData(ScreenNames.DpDian, "0", 6, 0)]
    [InlineData(ScreenNames.DpZsjishi, "0", 30, 0)]
    public async Task The_panel_width_and_the_player_count_give_the_tiles(string page, string width, int players, int tiles)
    {
        await using var app = await ShellApp.StartAsync();
        app.Launch();
        (app.Kivo.BigScreen.gameqk_width, app.Kivo.BigScreen.dp_pb_num, app.Kivo.BigScreen.dp_gametype) = (width, players, "");
        app.Host.Load(page).Step();
        var panel = app.Host.Find("Canvas/user_score");
        // Width "0" hides the panel but leaves it in the scene, so it can still be found and its
        // list is simply empty.
        Assert.Equal(width != "0", panel.ActiveSelf);
        var list = panel.Find("List_phb")!;
        // Tiles are named by seat number from 1 in child order; later lookups by seat depend on
        // those names.
        Assert.Equal(Enumerable.Range(1, tiles).Select(k => k.ToString()), list.Children.Select(c => c.Name));
        foreach (var tile in list.Children)
        {
            Assert.Equal(tile.Name, app.Host.TextOf("Canvas/user_score/List_phb/" + tile.Name + "/bianhao"));
            Assert.Equal("", app.Host.TextOf("Canvas/user_score/List_phb/" + tile.Name + "/score"));
        }
    }

    [Theory]
    [InlineData(ScreenNames.DpDian, "500", "500", 16, "1")]
    [InlineData(ScreenNames.DpDian, "300", "200", 6, "2")]
    [InlineData(ScreenNames.DpSusuan, "0", "500", 4, "1")]
    [InlineData(ScreenNames.DpZhishi, "500", "500", 16, "1")]
    [InlineData(ScreenNames.DpZsjishi, "500", "500", 30, "1")]
    [InlineData(ScreenNames.DpWrite, "400", "500", 16, "1")]
    public async Task The_panel_stands_clear_of_the_ranking_the_strip_the_question_and_the_countdown(string page, string rank, string width, int players, string strip)
    {
        await using var app = await ShellApp.StartAsync();
        app.Launch();
        var dp = app.Kivo.BigScreen;
        (dp.phb_width, dp.gameqk_width, dp.dp_pb_num, dp.dp_qdq_type, dp.dp_gametype) = (rank, width, players, strip, "");
        app.Host.Load(page).Step();
        var panel = BigScreenMediaTests.Box(app.Host.Find("Canvas/user_score"));
        // Only the left edge is held to the screen's width here; the overlap checks below do the
        // rest.
        Assert.InRange(panel.Left, 0, 1920);
        // The names cover several page types, so a page lacks some of them. TryFind yields null
        // for those, and the filter drops them together with hidden nodes, which cannot collide
        // with anything visible.
        var boxes = new[] { "phb", "title_bg", "net_bg", "Time", "Score", "area", "Ti_mucon", "Tiku", "Time_con", "userlist", "timu_bg" }
            .Select(n => (n, app.Host.TryFind("Canvas/" + n)))
            .Where(o => o.Item2 is { ActiveSelf: true });
        foreach (var (name, other) in boxes)
            Assert.False(panel.IntersectsWith(BigScreenMediaTests.Box(other!)), "the player panel lies on " + name);
        // the question's own parts stay inside the column between the two panels
        var area = BigScreenMediaTests.Box(app.Host.Find("Canvas/area"));
        // A part may be hidden until a question uses it, so it is switched on and stepped once to
        // get its real box. This comes after the overlap loop, so the parts switched on here do
        // not enter that check.
        foreach (var part in new[] { "Ti_mucon", "Tiku", "Time_con", "userlist" })
            if (app.Host.TryFind("Canvas/" + part) is { } p)
            {
                // shown as a question would show it
                p.SetActive(true);
                app.Host.Step();
                var b = BigScreenMediaTests.Box(p);
                // One unit of slack on either side absorbs rounding in the computed boxes.
                Assert.True(b.Left >= area.Left - 1 && b.Right <= area.Right + 1, part + " runs out of the question column: " + b + " in " + area);
            }
    }

    [Fact]
    public async Task Points_and_progress_reach_the_players_tile_and_a_new_question_clears_them()
    {
        await using var room = Classroom.With(Classroom.Game("5", "5"), Classroom.Game("w", "20"));
        var screen = await BigScreenClassroomTests.BigScreen(room);
        room.Command("open 5");
        Assert.True(room.Run(() => screen.Active == ScreenNames.DpZhishi), "on " + screen.Active);
        var score = (Score)screen.Kivo.Link.ClientOwner!;
        // The path is looked up again on each call, so the helper still works after the room has
        // moved from the first contest's page to the second's.
        string Tile(string seat) => screen.Host.TextOf("Canvas/user_score/List_phb/" + seat + "/score");

        // an answer round's progress is the questions done
        score.SendScore("{\"game_type\":\"5\",\"bianhao\":\"2\",\"loginname\":\"A1002\",\"score\":\"10\",\"scoreinfo\":\"success\",\"complete_timu\":\"3\",\"game_time\":\"4.5\"}");
        // The message carries a score of 10 and a complete_timu of 3, and the tile shows the 3.
        // Seat 1 stays blank, so the message touched only its own seat.
        Assert.Equal(("", "3"), (Tile("1"), Tile("2")));
        // a seat without a tile changes nothing and breaks nothing
        score.SendScore("{\"game_type\":\"5\",\"bianhao\":\"40\",\"loginname\":\"A1003\",\"score\":\"10\",\"scoreinfo\":\"success\",\"complete_timu\":\"1\",\"game_time\":\"4\"}");
        // A new question blanks the tiles. The preceding message for seat 40 must not have thrown,
        // or this call would not be reached.
        score.TTimu(Kivo.BoxStandIn.KnowledgeBank.Shared.Find("9002")!);
        Assert.Equal("", Tile("2"));

        // the handwriting round: the teacher's points show as the new total, and the next task clears them
        room.Command("open w");
        Assert.True(room.Run(() => screen.Active == ScreenNames.DpWrite), "on " + screen.Active);
        // The result_score is the finished total and is shown as it is: 30 after the first
        // message, then 20 after the second, with no adding or subtracting on the screen.
        score.QdScore("{\"gametype\":\"20\",\"bianhao\":\"3\",\"loginnum\":\"A1003\",\"qdstatus\":\"jia\",\"result_score\":\"30\"}");
        Assert.Equal("30", Tile("3"));
        score.QdScore("{\"gametype\":\"20\",\"bianhao\":\"3\",\"loginnum\":\"A1003\",\"qdstatus\":\"jian\",\"result_score\":\"20\"}");
        Assert.Equal("20", Tile("3"));
        // The handwriting round hands its task over as JSON text, where the knowledge round passes
        // a question object; both clear the tiles.
        score.TTimu("{\"question\":\"写出 3 + 4\"}");
        Assert.Equal("", Tile("3"));
    }
}
