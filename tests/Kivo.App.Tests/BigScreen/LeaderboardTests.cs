/*
 * Checks the leaderboard row component, which sizes itself, and the ranking popup, which the score
 * entity opens and closes. The row tests build a bare canvas in a headless host, step it so the
 * component lays itself out, and then read positions, font sizes, colours and texts. The page and
 * popup tests start a classroom, send a console command, wait for the expected page to be active,
 * and compare the boxes of the nodes. Each test owns the host or room it starts and disposes it
 * when it ends.
 */
using System.Numerics;
using Kivo.App.BigScreen;
using Kivo.App.BigScreen;
using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using Kivo.App.Tests.Contest;
using Kivo.Engine;
using Kivo.Engine.Hosting;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Tests.BigScreen;

/// <summary>The leaderboard row that lays itself out for its size, and the popup the console opens.</summary>
public class LeaderboardTests
{
    /// <summary>A bare row with the designed node names and the component's own rates and colours.</summary>
    static (HeadlessHost, PhbPrefabItem) Row(float w, float h)
    {
        // Filled by the scene callback below, which runs while the scene loads, so it is only set
        // once Load has returned.
        PhbPrefabItem? item = null;
        var host = new HeadlessHost(s => s.Add("row", g =>
        {
            var row = g.CreateCanvas().AddGroup("row").Place(Anchor.TopLeft, 0, 0, w, h);
            row.AddImage("bg", Color.White);
            row.AddImage("mc_bg", Color.White).GameObject.AddText("mc_info", "");
            row.AddText("name", "");
            row.AddText("score", "");
            item = row.AddComponent<PhbPrefabItem>();
        }));
        host.Load("row");
        // The callers read the layout without stepping again, so the component has to have run
        // before this method returns.
        host.Step(2);
        return (host, item!);
    }

    [Fact]
    public void A_row_places_badge_name_and_score_as_fractions_of_its_size()
    {
        var (host, item) = Row(600, 80);
        using var _ = host;
        var badge = host.Find("Canvas/row/mc_bg");
        Assert.Equal(Anchor.Left.Point(), badge.Pivot);
        // Horizontal values come from the width of 600: badge at 0.045 (27), name at 0.18 (108)
        // and 0.5 wide (300), score 0.22 wide (132). Heights come from 80: badge 0.78 (62.4), name
        // 0.8 (64). The badge's width of 47.424 is 0.76 of its own height.
        Assert.Equal(27, badge.Position.X, 3);
        Assert.Equal(47.424f, badge.Size.X, 3);
        Assert.Equal(62.4f, badge.Size.Y, 3);
        var name = host.Find("Canvas/row/name");
        Assert.Equal(108, name.Position.X, 3);
        Assert.Equal(300, name.Size.X, 3);
        Assert.Equal(64, name.Size.Y, 3);
        var score = host.Find("Canvas/row/score");
        Assert.Equal(Anchor.Right.Point(), score.Pivot);
        // The score hangs from the right edge, so its offset is negative: 0.075 of 600, measured
        // inwards.
        Assert.Equal(-45, score.Position.X, 3);
        Assert.Equal(132, score.Size.X, 3);
        Assert.Equal(new Vector2(600, 80), item.lastSize);
    }

    /// <summary>
    /// Name and score take 0.38 of the row height and the rank 0.36, held between 12 and 48. At
    /// height 80 that is 30.4 and 28.8; at 20 it would be 7.6 and 7.2, so both become 12; at 200 it
    /// would be 76 and 72, so both become 48.
    /// </summary>
    [Theory]
    [InlineData(80, 30.4f, 28.8f)]
    [InlineData(40, 15.2f, 14.4f)]
    [InlineData(20, 12f, 12f)] // raised to the smallest size
    [InlineData(200, 48f, 48f)] // held at the largest
    public void Row_fonts_follow_its_height_within_bounds(float h, float nameAndScore, float rank)
    {
        var (host, item) = Row(600, h);
        using var _ = host;
        Assert.Equal(nameAndScore, item.NameText!.FontSize, 3);
        Assert.Equal(nameAndScore, item.ScoreText!.FontSize, 3);
        Assert.Equal(rank, item.RankText!.FontSize, 3);
    }

    [Fact]
    public void A_row_lays_out_again_when_it_is_resized_and_not_before_it_has_a_size()
    {
        var (host, item) = Row(0, 0);
        using var _ = host;
        // With no size there is nothing to lay out, and lastSize stays at zero. The later change
        // to 600 by 40 is then picked up by stepping alone, with no call to the component.
        Assert.Equal(Vector2.Zero, item.lastSize);
        host.Find("Canvas/row").Size = new Vector2(600, 40);
        host.Step(2);
        Assert.Equal(new Vector2(600, 40), item.lastSize);
        Assert.Equal(15.2f, item.NameText!.FontSize, 3);
    }

    /// <summary>
    /// The rank arrives as text, and only "1", "2" and "3" earn a medal colour. An empty rank or a
    /// Chinese numeral falls back to the normal colour instead of failing.
    /// </summary>
    [Theory]
    [InlineData("1", "first")]
    [InlineData("2", "second")]
    [InlineData("3", "third")]
    [InlineData("4", "normal")]
    [InlineData("", "normal")]
    [InlineData("二", "normal")]
    public void The_badge_takes_gold_silver_bronze_for_the_first_three(string rank, string which)
    {
        var (host, item) = Row(600, 80);
        using var _ = host;
        item.SetData(rank, "张小明", "30");
        var expected = which switch { "first" => item.firstColor, "second" => item.secondColor, "third" => item.thirdColor, _ => item.normalRankColor };
        Assert.Equal(expected, host.Find("Canvas/row/mc_bg").GetComponent<Image>()!.Color);
        Assert.Equal((rank, "张小明", "30"), (item.RankText!.Value, item.NameText!.Value, item.ScoreText!.Value));
        // Clearing empties the three texts but leaves the badge in the colour of its last rank, as
        // the final assertion pins down.
        item.ClearData();
        Assert.Equal(("", "", ""), (item.RankText.Value, item.NameText.Value, item.ScoreText.Value));
        Assert.Equal(expected, host.Find("Canvas/row/mc_bg").GetComponent<Image>()!.Color);
    }

    [Theory]
    [InlineData("1", ScreenNames.DpDian)]
    [InlineData("3", ScreenNames.DpSusuan)]
    public async Task An_answer_rounds_own_countdown_stands_clear_of_the_ranking_and_the_title(string type, string page)
    {
        await using var room = Classroom.With(Classroom.Game(type, type));
        var screen = await BigScreenClassroomTests.BigScreen(room);
        room.Command("open " + type);
        Assert.True(room.Run(() => screen.Active == page), "on " + screen.Active);
        room.Idle(0.5);
        var countdown = BigScreenMediaTests.Box(screen.Host.Find("Canvas/Time"));
        foreach (var other in new[] { "Canvas/phb", "Canvas/net_bg", "Canvas/title_bg" })
            Assert.False(countdown.IntersectsWith(BigScreenMediaTests.Box(screen.Host.Find(other))), "the countdown lies on " + other);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    [InlineData(16, 2)]
    [InlineData(50, 4)]
    public async Task The_popup_lists_every_player_by_points_and_the_console_closes_it(int players, int columns)
    {
        await using var room = Classroom.With(Classroom.Game("8", "8"));
        var screen = await BigScreenClassroomTests.BigScreen(room);
        room.Command("open 8");
        Assert.True(room.Run(() => screen.Active == ScreenNames.DpQddian), "on " + screen.Active);
        room.Idle(0.5);
        // This is the list the popup itself ranks, not a copy, so after the popup opens this
        // variable shows the sorted order that the rows are compared with.
        var roster = screen.Kivo.BigScreen.dp_players;
        roster.Clear();
        // points rise with the seat, so the list comes out in reverse; seats 1 and 2 tie
        for (int k = 1; k <= players; k++) roster.Add(new DpPlayer { name = k + "号", score = k <= 2 ? 5 : k * 10, bianhao = k });
        var score = (Score)screen.Kivo.Link.ClientOwner!;

        // The same call opens the popup when it is absent and removes it when it is present; the
        // second call at the end relies on that.
        score.ShowPhb("");
        room.Idle(0.6);
        var popup = screen.Host.Find("Canvas/" + Phbpage.ObjectName);
        var rows = popup.Find("List_phb")!.Children.ToList();
        Assert.Equal(players, rows.Count);
        Assert.Equal(players == 0, popup.Find("empty")!.ActiveSelf);
        Assert.Equal(columns, Phbpage.Columns(players));
        var names = rows.Select(r => r.Find("Name")!.GetComponent<Text>()!.Value).ToList();
        Assert.Equal(roster.Select(p => p.name), names); // the roster itself is left in the popup's order
        for (int i = 0; i < rows.Count; i++)
        {
            Assert.Equal((i + 1).ToString(), rows[i].Find("Icon/num")!.GetComponent<Text>()!.Value);
            Assert.Equal(roster[i].score.ToString(), rows[i].Find("Score")!.GetComponent<Text>()!.Value);
        }
        // With three or more players the last seat leads, for example seat 50 with 500 points.
        // With one or two, all scores are 5, so there is no such leader to check.
        if (players > 2) Assert.Equal(players * 10, roster[0].score);
        // every row stands inside the popup and clear of the others
        var boxes = rows.Select(BigScreenMediaTests.Box).ToList();
        var panel = BigScreenMediaTests.Box(popup);
        foreach (var b in boxes) Assert.True(panel.Contains(b), b + " outside the popup " + panel);
        // Starting j after i compares each pair once and keeps a row from being tested against
        // itself.
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++) Assert.False(boxes[i].IntersectsWith(boxes[j]), $"rows {i} and {j} overlap");

        score.ShowPhb("");
        room.Idle(0.2);
        // Game.Find gives null for an absent object, which is the result wanted here.
        Assert.Null(screen.Host.Game.Find("Canvas/" + Phbpage.ObjectName));
    }
}
