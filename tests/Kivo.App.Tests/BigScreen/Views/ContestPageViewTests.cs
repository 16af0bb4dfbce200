/*
 * Holds the typed parts a contest page exposes against the scene nodes found by path, for each
 * screen in the contest table. One test loads a screen with its contest type set and walks the
 * popup, countdowns, player panel, grid, strip and question parts. Same-object checks also pass
 * when both sides are null, so separate checks against the table state which parts must exist.
 */
using Kivo.App.BigScreen;
using Kivo.App.BigScreen.Views;
using Kivo.App.Tests.Shell.Screens;
using Kivo.Engine.UI;

namespace Kivo.App.Tests.BigScreen.Views;

/// <summary>The parts a contest page hands the big-screen entity are the objects the page names.</summary>
public class ContestPageViewTests
{
    public static TheoryData<string> Screens() => new(ContestScreens.All.Select(k => k.Screen));

    [Theory]
    [MemberData(nameof(Screens))]
    public async Task A_contest_page_hands_over_the_parts_it_built_under_their_names(string screen)
    {
        // Single throws if a screen is listed twice, so the table has to keep one entry per
        // screen.
        var kind = ContestScreens.All.Single(k => k.Screen == screen);
        await using var app = await ShellApp.StartAsync();
        app.Launch();
        // The type has to be in place before the load, since the page is built during it.
        app.Kivo.BigScreen.dp_gametype = kind.Type;
        app.Host.Load(screen);
        var canvas = app.Host.Find("Canvas");
        var page = canvas.GetComponent<DpContestPage>()!;
        // Assert.Same accepts null on both sides, so a page without this part passes as long as it
        // hands over null too.
        Assert.Same(canvas.Find("daanPopup"), page.AnswerPopup);
        Assert.Same(canvas.Find("daanPopup/Booster/daan")?.GetComponent<Text>(), page.Answer);
        Assert.Same(canvas.Find("Time/Time_num")?.GetComponent<Text>(), page.Countdown);
        Assert.Same(canvas.Find("phb/Time/Time_num")?.GetComponent<Text>(), page.RankingCountdown);
        // A page may carry its countdown in either place, but at least one of them must be there.
        Assert.NotNull(page.Countdown ?? page.RankingCountdown);
        Assert.Same(canvas.Find("user_score"), page.Players);
        Assert.Same(canvas.Find("user_score/List_phb"), page.PlayerList);
        Assert.Equal(kind.Players != ContestScreens.Players.None, page.Players != null);
        Assert.Same(canvas.Find(Score.GridPath), page.Grid);
        Assert.Equal(kind.Grid != ContestScreens.Grid.None, page.Grid != null);
        Assert.Same(canvas.Find(Score.StripPath), page.Strip?.GameObject);
        Assert.Equal(kind.Strip, page.Strip != null);
        if (page.Strip is { } strip)
        {
            // Added as "07" and found as "7": the strip treats both as the same seat.
            var tile = strip.Add("07", 300, 200);
            Assert.Same(tile, strip.Tile("7"));
            var o = tile.GameObject;
            Assert.Equal(
                [o.Find("Item_title"), o.Find("Score"), o.Find("time/time"), o.Find("Jiangbei"), o.Find("first"), o.Find("error"), o.Find("time"), o.Find("neterror")],
                [tile.Title!.GameObject, tile.Points!.GameObject, tile.TimeText!.GameObject, tile.Trophy, tile.First, tile.Foul, tile.TimeBadge, tile.NetError]);
        }
        var q = page.Question;
        // The two lists are matched by position, so an entry added to one needs its partner at the
        // same place in the other. Nodes are named from 1 while the arrays count from 0, hence
        // "Ti_mucon/4" with Cards[3] and "Daan/2" with OptionRows[1]. The arrays are indexed on
        // every screen, so a page without cards or options still needs the slots, holding null.
        Assert.Equal(
            [canvas.Find("Ti_mucon"), canvas.Find("Ti_mucon/4"), canvas.Find("Tiku"), canvas.Find("Tiku/Ti_con"), canvas.Find("Timu"), canvas.Find("Daan"),
             canvas.Find("Daan/2"), canvas.Find("music"), canvas.Find("video_ui"), canvas.Find("imagemask"), canvas.Find("jgg_con"), canvas.Find("segg_con"), canvas.Find("userlist")],
            [q.CardRow, q.Cards[3], q.Sum, q.SumBody, q.Panel, q.Options, q.OptionRows[1], q.Music, q.Video, q.Mask, q.Grid3, q.Grid4, q.Wall]);
        Assert.Equal(
            [Text("Ti_mucon/4/Timu_text"), Text("Tiku/Ti_con/Suanshi"), Text("Timu/Timu_info"), Text("Daan/3/Icon/bq"), Text("Daan/3/daan_info"), Text("timu")],
            [q.CardTexts[3], q.SumText, q.Title, q.Labels[2], q.OptionTexts[2], q.WallTask]);
        Assert.Same(canvas.Find("timu_img")?.GetComponent<Image>(), q.Picture);
        Assert.Same(canvas.Find("writecon")?.GetComponent<Image>(), q.Writing);
        Assert.Same(canvas.GetComponent<Kivo.App.Knowledge.QuestionMedia>(), q.Media);
        Assert.Same(canvas.GetComponent<KnowledgeArea>(), q.Area);
        // A screen that has a question must show at least one of the four bodies: cards, sum,
        // panel or wall. A screen without one must have none of them.
        Assert.Equal(kind.Question != ContestScreens.Question.None, (q.CardRow ?? q.Sum ?? q.Panel ?? q.Wall) is not null);
        Text? Text(string path) => canvas.Find(path)?.GetComponent<Text>();

        // A page without a grid skips the loop.
        foreach (var card in page.Grid?.Children ?? [])
        {
            var t = card.GetComponent<GridTile>()!;
            Assert.Same(card.Find("name/xsname"), t.Player!.GameObject);
            // Cards come in two layouts with the seconds under different paths; whichever exists
            // must be the one handed over. Player and seconds are required on each card, while
            // points may be missing.
            Assert.Same(card.Find("time_num") ?? card.Find("time/gametime"), t.Seconds!.GameObject);
            Assert.Same(card.Find("loding_shadow"), t.Running);
            Assert.Same(card.Find("net_status"), t.Offline);
            Assert.Same(card.Find("score/score"), t.Points?.GameObject);
        }
    }
}
