/*
 * Covers the screens around the 24-point game: the level map, the worksheet link opened from it
 * and the list of missed card sets. Each test puts its data into the database, the device settings
 * or Practice.dianbook before loading the screen, because the screen builds its content from them.
 * Results are read from object paths and from the links the host recorded.
 */
using Kivo.App.Shell.Links;
using Kivo.App.Shell;
using System.Text.Json;
using Kivo.App.Shell.Records;
using Kivo.App.Tests.Shell;
using Kivo.App.TwentyFour;

namespace Kivo.App.Tests.TwentyFour;

public class DianMapAndListTests
{
    /// <summary>
    /// Tells a node's state from its children: the current level has its number under a Level
    /// child, a passed one directly under the node, and a locked one has no number.
    /// </summary>
    static (string Kind, string Number) Node(DianScreenHarness h, int a)
    {
        var node = h.Host.Find("Canvas/level_scroll/level_con/level_" + a);
        if (node.Find("Level/LevelNumberText") is { } cur) return ("current", h.Host.TextOf(cur.Path));
        if (node.Find("LevelNumberText") is { } passed) return ("passed", h.Host.TextOf(passed.Path));
        return ("locked", "");
    }

    [Theory]
    [InlineData(-1, "0级", "第1关")]   // no stored row
    [InlineData(5, "5级", "第6关")]
    [InlineData(60, "60级", "第61关")]
    public void The_map_shows_passed_current_and_locked_levels(int level, string levelText, string current)
    {
        using var h = new DianScreenHarness();
        if (level >= 0) h.Kivo.connection.Insert(new user_score { name = "玩家", type = 1, level = level, area = "" });
        h.Host.Load("GuanKa");
        h.Host.Step();
        Assert.Equal(levelText, h.Host.TextOf("Canvas/progress/level_text"));
        Assert.Equal(current, h.Host.TextOf("Canvas/progress/level_timu_text"));
        // The −1 that stands for no stored row counts as zero passed levels.
        int passed = Math.Max(0, level);
        for (int a = 1; a <= 60; a++)
        {
            // With level 5, nodes 1 to 5 are passed, 6 is current and the rest are locked. With
            // level 60 all nodes are passed and none is current, although the progress text still
            // names level 61.
            var expect = a <= passed ? ("passed", a.ToString()) : a == passed + 1 ? ("current", a.ToString()) : ("locked", "");
            Assert.Equal(expect, Node(h, a));
        }
    }

    [Theory]
    [InlineData(0, "DianGame", false)]
    [InlineData(1, "DianVerticalGame", true)]
    public void The_current_node_opens_the_game_in_the_stored_layout(int layout, string screen, bool portrait)
    {
        using var h = new DianScreenHarness();
        // The layout is set before the map loads; 0 opens the landscape game and 1 the portrait
        // one.
        h.Kivo.Device.h_show = layout;
        h.Host.Load("GuanKa");
        h.Host.Click("Canvas/level_scroll/level_con/level_1");
        h.Host.Step();
        Assert.True(h.Host.Game.Screens.IsActive(screen));
        Assert.Equal(portrait, h.Host.Game.Display.IsPortrait);
    }

    [Fact]
    public void The_worksheet_opens_80_different_card_sets_without_answers_a_second_later()
    {
        using var h = new DianScreenHarness();
        // A local address replaces the configured site, so the expected link is fixed.
        ShellServices.For(h.Host.Game).Links = new LinkSettings { SiteAddress = "http://127.0.0.1:18451/" };
        h.Host.Load("GuanKa");
        h.Host.Click("Canvas/progress/downBtn");
        Assert.True(h.Host.IsActive("Canvas/down_loading"));
        // The loading panel appears at once, but the link must not open before the second is over.
        Assert.Empty(h.Host.Links.Opened);
        h.Host.Advance(1.05);
        Assert.False(h.Host.IsActive("Canvas/down_loading"));
        var url = Assert.Single(h.Host.Links.Opened);
        const string front = "http://127.0.0.1:18451/timudown/index.html?timu=";
        Assert.StartsWith(front, url);
        // The rows travel as escaped JSON in the query, so the part after the fixed front is
        // unescaped before parsing.
        var json = Uri.UnescapeDataString(url[front.Length..]);
        var rows = JsonDocument.Parse(json).RootElement.EnumerateArray().ToList();
        Assert.Equal(80, rows.Count);
        Assert.Equal(80, rows.Select(r => r.GetProperty("Id").GetInt32()).Distinct().Count());
        Assert.All(rows, r =>
        {
            // Names and order are both compared. The answer field stays in each row but is blank,
            // so the sheet does not give the solutions away.
            Assert.Equal(["Id", "level", "one", "two", "three", "four", "answer"], r.EnumerateObject().Select(p => p.Name));
            Assert.InRange(r.GetProperty("Id").GetInt32(), 1, 21014);
            Assert.Equal("", r.GetProperty("answer").GetString());
        });
    }

    [Fact]
    public void The_list_shows_each_miss_with_its_card_faces_and_up_to_five_solutions()
    {
        using var h = new DianScreenHarness();
        h.Kivo.Practice.dianbook.Add(new dianbook { one = "1", two = "10", three = "11", four = "12", answer = """["((1+11-10)*12)"]""" });
        h.Kivo.Practice.dianbook.Add(new dianbook { one = "3", two = "3", three = "8", four = "8", answer = """["(8/(3-(8/3)))"]""" });
        // The doubled comma is not valid JSON, so a strict parser would fail on this row. The gap
        // must add no empty solution, and the sixth solution is cut off.
        h.Kivo.Practice.dianbook.Add(new dianbook
        {
            one = "13", two = "2", three = "6", four = "5",
            answer = """["(1)",,"(2)","(3)","(4)","(5)","(6)"]""",
        });
        h.Host.Load("dianbook");
        h.Host.Step();
        Assert.Equal("3", h.Host.TextOf("errornum"));
        // Three rows give 810, which is 270 a row; the empty list below gives 0.
        Assert.Equal(810f, h.Host.Find("Canvas/errorbook_view/errorbook_con").Size.Y);
        string Row(int i, string part) => h.Host.TextOf($"Canvas/errorbook_view/errorbook_con/row_{i}/{part}");
        // 1, 11 and 12 become A, J and Q while 10 stays a number. The solution loses its outer
        // brackets, * turns into x, and =24 with two spaces is added.
        Assert.Equal(("A10JQ", "1", "(1+11-10)x12=24  "), (Row(1, "timu"), Row(1, "badge/index"), Row(1, "answer")));
        // Only the outermost pair of brackets goes; the inner ones are needed for the order of the
        // division.
        Assert.Equal("8÷(3-(8÷3))=24  ", Row(2, "answer"));
        Assert.Equal(("K265", "1=24  2=24  3=24  4=24  5=24  "), (Row(3, "timu"), Row(3, "answer")));

        h.Host.Click("Canvas/top_bar/dianBtn");
        h.Host.Step();
        Assert.True(h.Host.Game.Screens.IsActive("start"));
    }

    [Fact]
    public void An_empty_list_has_no_rows()
    {
        using var h = new DianScreenHarness();
        h.Host.Load("dianbook");
        h.Host.Step();
        Assert.Equal("0", h.Host.TextOf("errornum"));
        Assert.Equal(0f, h.Host.Find("Canvas/errorbook_view/errorbook_con").Size.Y);
        // Neither leftover rows nor a template row may remain under the container.
        Assert.Empty(h.Host.Find("Canvas/errorbook_view/errorbook_con").Children);
    }
}
