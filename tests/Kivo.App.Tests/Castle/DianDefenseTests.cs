/*
 * Plays the 24-point castle battle through its real screen, from card clicks to the win and fail
 * panels. Open sets the level and waits for the first question, Deal swaps in a known card set,
 * and Play clicks the cards and operators of a solution. A right answer sends a shell, and the
 * battle ends when the shell lands, so tests step the host between the last click and the result.
 * Score rows are read back to see what was saved.
 */
using Kivo.App.Castle.Battle;
using Kivo.App.Castle.Modes;
using Kivo.App.Shell.Data;
using Kivo.App.Shell.Records;
using Kivo.App.Tests.Shell;
using Kivo.App.Tests.TwentyFour;
using Kivo.App.TwentyFour;

namespace Kivo.App.Tests.Castle;

public class DianDefenseTests
{
    /// <summary>
    /// The two arrays run in parallel: the index of an operator in Ops picks its button in
    /// OpButtons, so keep their order the same.
    /// </summary>
    static readonly string[] OpButtons = ["jia_btn", "jian_btn", "cheng_btn", "chu_btn"];
    static readonly string[] Ops = ["+", "-", "*", "/"];

    /// <summary>
    /// The level must be set before the scene loads. Waiting for the first card and for the end of
    /// the transition keeps later clicks from falling into the deal animation.
    /// </summary>
    static DianDefenseGame Open(CastleHarness h, int level)
    {
        h.Kivo.Practice.dian_bw_changelevel = level;
        h.Host.Load("DianBattleScene");
        var g = h.Canvas<DianDefenseGame>();
        Assert.True(h.Host.StepUntil(() => h.Host.IsActive(Card(0)) && !g.isQuestionTransitioning));
        return g;
    }

    static string Card(int i) => "Canvas/table/timu_con/" + DianPlayScreen.CARD_NAMES[i];

    static DianCard CardOf(CastleHarness h, int i) => h.Host.Find(Card(i)).GetComponent<DianChange>()!.Card;

    /// <summary>Puts the card set in play as the current question.</summary>
    static void Deal(CastleHarness h, DianDefenseGame g, int one, int two, int three, int four)
    {
        // The four numbers must match a stored row column by column, so 3, 3, 8, 8 is found in
        // that order and no other.
        var row = h.Kivo.connection.FindWithQuery<dian_list>(
            "SELECT * FROM dian_list WHERE one = ? AND two = ? AND three = ? AND four = ?", one, two, three, four)!;
        // Overwrites the cached question at the current index, then has the loader read it again
        // and the cards redrawn. Without both steps the screen would still play the old question.
        g.Loader!.cachedTikuList[g.tiku_cur_index] = row;
        Assert.True(g.Loader.getTikuData());
        g.RefreshCurrentQuestionCards();
    }

    static void Play(CastleHarness h, params Step[] steps)
    {
        foreach (var s in steps)
        {
            // The result of a step lands on the second card and stays selected. Clicking it again
            // is skipped, so a chain can go on from it directly.
            if (!CardOf(h, s.First).status) h.Host.Click(Card(s.First));
            h.Host.Click("Canvas/" + OpButtons[Array.IndexOf(Ops, s.Op)]);
            h.Host.Click(Card(s.Second));
        }
    }

    [Fact]
    public void The_fraction_route_wins_and_passes_the_level_of_60()
    {
        using var h = new CastleHarness();
        var g = Open(h, 1);
        Assert.Equal("130", h.Host.TextOf("timu_num_text"));
        Assert.Equal("1", h.Host.TextOf("answeredText"));
        var row = h.Row(ScoreKind.DianDefense);
        Assert.NotNull(row); // made by the first game
        Assert.Equal("糖果宝宝", h.Host.TextOf("Canvas/battle_area/monster_bar/name"));
        Assert.Equal("90 / 90", h.Host.TextOf("Canvas/battle_area/monster_bar/track/hp_text"));

        // The castle's shell at level 1 does 15 damage, so one right answer is enough to end the
        // battle.
        h.Monster.currentHP = 15; // one shell of 15 left to fall
        Deal(h, g, 3, 3, 8, 8);
        // 8÷3, then 3−(8÷3), then 8÷(3−(8÷3))
        Play(h, new Step(2, "/", 0));
        Assert.Equal("(8/3)", CardOf(h, 0).number);
        Play(h, new Step(1, "-", 0), new Step(3, "/", 0));
        // The score rises as soon as the answer is right, while the shell is still in flight; the
        // win has to wait for the landing.
        Assert.Equal(10, g.score);
        Assert.Equal(1, h.ShellsInFlight);
        Assert.True(h.Host.StepUntil(() => g.isGameOver, 600));

        Assert.True(h.Shown("winPanel"));
        Assert.Equal("10", h.Host.TextOf("Canvas/winPanel/card/score_box/score_text"));
        Assert.Equal("第1关", h.Host.TextOf("Canvas/winPanel/card/cur_level_box/cur_level_text"));
        Assert.Equal("1/60", h.Host.TextOf("Canvas/winPanel/card/user_level_box/user_level_text"));
        Assert.Equal(("已击败", ""), (h.Host.TextOf("Canvas/battle_area/monster_bar/name"), h.Host.TextOf("Canvas/battle_area/monster_bar/track/hp_text")));
        // The passed level is saved, but the 10 points on the panel are not: the row keeps a score
        // of 0.
        Assert.Equal((1, 0), (h.Row(ScoreKind.DianDefense)!.level, h.Row(ScoreKind.DianDefense)!.score));
    }

    [Fact]
    public void Two_pairs_combined_apart_then_together_make_24()
    {
        using var h = new CastleHarness();
        var g = Open(h, 1);
        Deal(h, g, 6, 5, 6, 9);
        // 9×6 on the first card, then 6×5 starting from a fresh card, then 54−30
        Play(h, new Step(3, "*", 0), new Step(2, "*", 1), new Step(0, "-", 1));
        Assert.Equal(10, g.score);
    }

    [Fact]
    public void A_division_by_zero_is_refused_and_a_negative_step_too()
    {
        using var h = new CastleHarness();
        var g = Open(h, 2);
        Deal(h, g, 3, 3, 8, 8);
        Play(h, new Step(0, "-", 1));          // 3 − 3 = 0 on the second card
        Assert.Equal("0", CardOf(h, 1).number);
        Play(h, new Step(2, "/", 1));          // 8 ÷ 0
        Assert.Equal(DianRules.DivideByZeroText, h.Host.TextOf("Canvas/hd_status"));
        Assert.False(CardOf(h, 2).isOver);
        Assert.False(CardOf(h, 2).status);
        Assert.False(CardOf(h, 1).status);
        Assert.Equal("0", CardOf(h, 1).number);
        // The subtraction counted as one finished step. The refused division adds nothing and
        // clears both selections, leaving the 8 and the 0 in play.
        Assert.Equal(1, g.over_num);

        // Resetting brings the four cards back, and the 30 frames let them settle before the next
        // clicks.
        h.Host.Click("Canvas/cz_btn");
        h.Host.Step(30);
        Play(h, new Step(0, "-", 2));          // 3 − 8
        Assert.Equal(DianRules.NegativeText, h.Host.TextOf("Canvas/hd_status"));
        Assert.Equal(0, g.over_num);
        Assert.False(g.isGameOver);
    }

    [Fact]
    public void A_failed_first_load_holds_the_clock_and_the_monster_and_offers_the_way_back()
    {
        using var h = new CastleHarness();
        // With its table renamed the question load has to fail. The finally block restores the
        // name before the harness is disposed, even if an assertion throws.
        h.Kivo.connection.Execute("ALTER TABLE dian_list RENAME TO dian_list_away");
        try
        {
            h.Kivo.Practice.dian_bw_changelevel = 1;
            h.Host.Load("DianBattleScene");
            var g = h.Canvas<DianDefenseGame>();
            Assert.True(h.Host.StepUntil(() => g.loadFailed, 120));
            Assert.True(h.Shown("load_fail"));
            Assert.Equal(DianCachedScreen.LoadFailedText, h.Host.TextOf("Canvas/hd_status"));
            h.Host.Advance(30);
            // 30 s of play and 400 s away together exceed the 300 s of a game, so a clock that was
            // still running would have ended it.
            h.Host.Pause(400);
            h.Host.Step();
            Assert.False(g.isGameOver);
            Assert.Equal(h.Castle.maxHP, h.Castle.currentHP); // the monster held its fire
            h.Host.Click("Canvas/load_fail/card/back_btn");
            h.Host.Step();
            Assert.True(h.Host.Game.Screens.IsActive("mathDianDefenseLevel"));
        }
        finally { h.Kivo.connection.Execute("ALTER TABLE dian_list_away RENAME TO dian_list"); }
    }

    [Fact]
    public void The_last_question_waits_for_its_shell_and_a_skip_there_loses()
    {
        using var h = new CastleHarness();
        h.SeedRow(ScoreKind.DianDefense, level: 3);
        var g = Open(h, 2);
        // With a single question this one is also the last, so the game has to hold its verdict
        // until the shell has landed.
        g.tiku_number = 1;
        h.Monster.currentHP = 1;
        Deal(h, g, 3, 3, 8, 8);
        Play(h, new Step(2, "/", 0), new Step(1, "-", 0), new Step(3, "/", 0));
        Assert.True(g.waitingForLastShell);
        Assert.False(g.isGameOver);
        Assert.True(h.Host.StepUntil(() => g.isGameOver));
        Assert.True(h.Shown("winPanel"));
        // The row stands at level 3 and level 2 was played, so winning must not lower the saved
        // progress.
        Assert.Equal(3, h.Row(ScoreKind.DianDefense)!.level); // a passed level again: nothing saved
        Assert.Equal("3/60", h.Host.TextOf("Canvas/winPanel/card/user_level_box/user_level_text"));

        using var h2 = new CastleHarness();
        var g2 = Open(h2, 1);
        g2.tiku_number = 1;
        // Skipping the last question sends no shell, so there is nothing to wait for and the loss
        // is immediate. The skipped question also goes into the practice book.
        h2.Host.Click("Canvas/next_btn");
        Assert.True(g2.isGameOver);
        Assert.True(h2.Shown("failPanel"));
        Assert.Single(h2.Kivo.Practice.dianbook);
    }
}
