/*
 * Checks how saved progress decides what the level maps and monster books show, and what a click
 * on a map node starts. Tests seed a score row or a stored setting, load the screen and read its
 * nodes or cards. Progress has to be in place before the load, since the screen builds its nodes
 * and cards from it. The node for level n is at index n - 1.
 */
using Kivo.App.Castle.Catalogue;
using Kivo.App.Castle.Maps;
using Kivo.App.Shell.Data;
using Kivo.App.Tests.Shell;

namespace Kivo.App.Tests.Castle;

public class MapAndBookTests
{
    static List<LevelNodeBase> OpenMap(CastleHarness h, string screen)
    {
        h.Host.Load(screen);
        h.Host.Step(2);
        return h.Canvas<MapManagerBase>().Nodes;
    }

    [Fact]
    public void The_map_opens_passed_levels_makes_the_next_current_and_locks_the_rest()
    {
        using var h = new CastleHarness();
        h.SeedRow(ScoreKind.SusuanDefense, level: 7, score: 512);
        var nodes = OpenMap(h, "mathDefenseLevel");
        Assert.Equal(100, nodes.Count);
        Assert.All(nodes.Take(7), n => Assert.False(n.Locked));
        // Seven levels are passed, so index 7 is level 8, the next one to play: open, but not yet
        // beaten.
        Assert.True(nodes[7].isCurrent);
        Assert.All(nodes.Skip(8), n => Assert.True(n.Locked && !n.isCurrent));
        Assert.Equal("7 / 100", h.Host.TextOf("passed_text"));
        var ring = nodes[7].rotateRing!;
        float from = ring.Rotation;
        h.Host.Advance(1.5);
        // A full turn in 6 s is 60 degrees a second, so 1.5 s makes 90; the range leaves room for
        // frame steps.
        Assert.InRange(ring.Rotation - from, 85, 95); // a quarter of its clockwise turn in 6 s

        // Level 9 is locked, so its click must leave the map on screen. Level 3 is passed and may
        // be played again.
        nodes[8].OnClick();
        h.Host.Advance(0.3);
        Assert.True(h.Host.Game.Screens.IsActive("mathDefenseLevel"));
        nodes[2].OnClick();
        h.Host.Advance(0.3);
        Assert.True(h.Host.Game.Screens.IsActive("BattleScene"));
        Assert.Equal(3, h.Kivo.Practice.susuan_bw_changelevel);
    }

    [Fact]
    public void A_new_player_starts_at_level_1_and_the_map_makes_a_row_that_keeps_the_2048_tutorial()
    {
        using var h = new CastleHarness();
        var nodes = OpenMap(h, "mathDefenseLevel");
        Assert.True(nodes[0].isCurrent);
        Assert.True(nodes[1].Locked);
        var focus = h.Canvas<MapAutoFocus>();
        Assert.Equal(1, focus.currentLevel);
        // A position of 1 is the top of the scroll, where level 1 stands.
        Assert.Equal(1f, focus.verticalNormalizedPosition);
        // The castle and 2048 share the row of type 4. The mark in area tells 2048 that the castle
        // made the row, so its tutorial still has to be shown.
        Assert.Equal(ScoreStore.MadeByCastle, h.Row(ScoreKind.SusuanDefense)!.area);

        h.Host.Load("2048");
        h.Host.Step(2);
        Assert.True(h.Host.IsActive("tutorial"));
        // at the tutorial's end 2048 takes the castle's row over: one row, the castle's level kept, no tutorial again
        h.Kivo.connection.Execute("UPDATE user_score SET level = 5 WHERE type = 4");
        for (int i = 0; i < 3; i++) h.Host.Click("Canvas/tutorial/card/right_button");
        var rows = h.Kivo.connection.Query<Kivo.App.Shell.Records.user_score>("SELECT * FROM user_score WHERE type = 4");
        var row = Assert.Single(rows);
        Assert.Equal((5, ""), (row.level, row.area));
        h.Host.Load("2048");
        h.Host.Step(2);
        Assert.False(h.Host.IsActive("tutorial"));
    }

    [Fact]
    public void Every_24_point_node_is_open_once_the_last_level_is_passed()
    {
        using var h = new CastleHarness();
        h.SeedRow(ScoreKind.DianDefense, level: 60);
        var nodes = OpenMap(h, "mathDianDefenseLevel");
        Assert.Equal(60, nodes.Count);
        // After the last level there is no next one, so no node is current and none is locked.
        Assert.All(nodes, n => Assert.False(n.Locked || n.isCurrent));
        nodes[59].OnClick();
        h.Host.Advance(0.3);
        Assert.Equal(60, h.Kivo.Practice.dian_bw_changelevel);
        Assert.True(h.Host.Game.Screens.IsActive("DianBattleScene"));
    }

    /// <summary>
    /// The last row holds level 75 in a book of 60: both the count and the number of beaten cards
    /// stop at 60.
    /// </summary>
    [Theory]
    [InlineData("MonsterBook", ScoreKind.SusuanDefense, 7, "7/100", 7)]
    [InlineData("MonsterBook", ScoreKind.SusuanDefense, 0, "0/100", 0)]
    [InlineData("MonsterDianBook", ScoreKind.DianDefense, 12, "12/60", 12)]
    [InlineData("MonsterDianBook", ScoreKind.DianDefense, 75, "60/60", 60)]
    public void The_books_count_beaten_monsters_over_their_own_levels(string screen, int type, int level, string count, int beaten)
    {
        using var h = new CastleHarness();
        h.SeedRow(type, level);
        h.Host.Load(screen);
        h.Host.Step();
        Assert.Equal(count, h.Host.TextOf("collectText"));
        var cards = h.Host.Find("content").Children.Select(c => c.GetComponent<MonsterBookItemUI>()!).ToList();
        Assert.Equal(screen == "MonsterBook" ? 100 : 60, cards.Count);
        Assert.Equal(beaten, cards.Count(c => c.isPassed));
        var first = cards[0];
        // The first card shows both cases: with no level passed it is locked and masked, yet it
        // still carries its picture and its name.
        Assert.Equal(beaten > 0 ? "已击败" : "未解锁", first.statusText!.Value);
        Assert.Equal(beaten == 0, first.lockMask!.ActiveSelf);
        Assert.NotNull(first.monsterImage!.Sprite);
        Assert.Equal(screen == "MonsterBook" ? "苹果宝宝" : "糖果宝宝", first.nameText!.Value);
    }

    /// <summary>
    /// The setting is used when no score row exists, and it is clamped to 0 to 100 before it is
    /// shown.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(500, 100)]
    public void Without_a_row_the_stored_setting_decides_within_the_levels(int stored, int expected)
    {
        using var h = new CastleHarness();
        h.Host.Game.Store.SetInt("SusuanDefensePassedLevel", stored);
        h.Host.Load("MonsterBook");
        h.Host.Step();
        Assert.Equal(expected + "/100", h.Host.TextOf("collectText"));
    }
}
