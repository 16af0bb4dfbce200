/*
 * Plays the castle battle scene from load to win or loss on a test host. A test builds a
 * CastleHarness, seeds a score row where it needs earlier progress, then loads the scene through
 * Open, which picks the level first. From there it clicks keypad buttons and moves time forward by
 * hand. Results are read from the texts on screen, from the game, castle and monster objects, and
 * from the saved score row. Shells land some time after the answer that fired them, so the end of
 * a battle is waited for with StepUntil.
 */
using Kivo.App.Castle.Battle;
using Kivo.App.Castle.Modes;
using Kivo.App.Shell.Data;
using Kivo.App.Tests.Shell;

namespace Kivo.App.Tests.Castle;

public class SusuanDefenseTests
{
    static SusuanDefenseGame Open(CastleHarness h, int level)
    {
        // The level has to be in place before the scene loads. It is passed on unclamped, so 0 and
        // -3 reach the game as they are.
        h.Kivo.Practice.susuan_bw_changelevel = level;
        h.Host.Load("BattleScene");
        h.Host.Step(2);
        return h.Canvas<SusuanDefenseGame>();
    }

    static void Type(CastleHarness h, string digits)
    {
        // The index is the digit itself: '7' - '0' is 7, which clicks "seven_num_btn". Only the
        // characters 0 to 9 work; a minus sign would give -3 and throw.
        string[] names = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];
        foreach (var c in digits) h.Host.Click(names[c - '0'] + "_num_btn");
    }

    static void AnswerRight(CastleHarness h, SusuanDefenseGame g)
    {
        // The answer is read afresh at each call, so calling this in a loop answers each new
        // question in turn. A question must be on hand.
        Type(h, g.Current!.answer);
        h.Host.Click("success_btn");
    }

    [Fact]
    public void A_battle_won_by_right_answers_passes_the_level_and_keeps_the_2048_best()
    {
        using var h = new CastleHarness();
        // The seeded 256 is above the 100 this battle earns, so the final row can show the level
        // rising while the better score is kept.
        h.SeedRow(ScoreKind.SusuanDefense, level: 0, score: 256);
        var g = Open(h, 1);
        Assert.Equal("400", h.Host.TextOf("total_text"));
        Assert.Equal("300", h.Host.TextOf("time_text"));
        Assert.Equal("苹果宝宝", h.Host.TextOf("Canvas/battle_area/monster_bar/name"));
        Assert.Equal("120 / 120", h.Host.TextOf("Canvas/battle_area/monster_bar/track/hp_text"));
        Assert.Equal("170 / 170", h.Host.TextOf("Canvas/battle_area/castle_bar/track/hp_text"));

        // a wrong answer costs nothing but goes into the lists once
        var missed = g.Current!.question;
        // This is wrong for whatever question comes up: "0" is typed unless the answer is "0", and
        // then "1".
        Type(h, g.Current!.answer == "0" ? "1" : "0");
        h.Host.Click("success_btn");
        Assert.Equal("错误", h.Host.TextOf("info_text"));
        Assert.Single(h.Kivo.Practice.susuanbook);
        Assert.NotNull(h.Kivo.getSusuanNotebook(missed));

        // ten shells of 12 fell the 120-point monster; the shells fly while the next questions come
        for (int i = 0; i < 10; i++) AnswerRight(h, g);
        // Ten right answers at 10 points each give 100, so the wrong one took nothing off. The
        // answered count is 11 because it includes the wrong one.
        Assert.Equal("100", h.Host.TextOf("Canvas/board/counters/score_chip/score_text"));
        Assert.Equal("11", h.Host.TextOf("answered_text"));
        Assert.True(h.ShellsInFlight > 0);
        Assert.False(g.isGameOver);
        Assert.True(h.Host.StepUntil(() => g.isGameOver, 600));

        Assert.True(h.Shown("winPanel"));
        Assert.Equal("100", h.Host.TextOf("Canvas/winPanel/card/score_box/score_text"));
        Assert.Equal("第1关", h.Host.TextOf("Canvas/winPanel/card/cur_level_box/cur_level_text"));
        Assert.Equal("1/100", h.Host.TextOf("Canvas/winPanel/card/user_level_box/user_level_text"));
        Assert.Equal("苹果宝宝", h.Host.TextOf("Canvas/winPanel/card/monstername_text"));
        // the monster's bar agrees with the panel: beaten, no count of none
        Assert.Equal(("已击败", ""), (h.Host.TextOf("Canvas/battle_area/monster_bar/name"), h.Host.TextOf("Canvas/battle_area/monster_bar/track/hp_text")));
        Assert.Equal(0f, h.Host.Find("Canvas/battle_area/monster_bar/track/fill").GetComponent<Kivo.Engine.UI.Image>()!.FillAmount);
        var row = h.Row(ScoreKind.SusuanDefense)!;
        // The level went from the seeded 0 to 1, and the score stayed at 256 because 100 did not
        // beat it.
        Assert.Equal((1, 256), (row.level, row.score));
        Assert.Equal(0, h.ShellsInFlight);

        // after the end (the panel covers the keys) a key only plays its sound
        int sounds = h.Host.Game.Audio.Played.Count;
        g.OnNumberClick(1);
        Assert.Equal("", h.Host.TextOf("answer_text"));
        Assert.Equal(sounds + 1, h.Host.Game.Audio.Played.Count);
    }

    [Fact]
    public void The_time_running_out_loses_clears_the_shells_and_saves_nothing()
    {
        using var h = new CastleHarness();
        var g = Open(h, 2);
        var row = h.Row(ScoreKind.SusuanDefense);
        Assert.NotNull(row); // the first game makes the progress row, marked as the castle's
        Assert.Equal(ScoreStore.MadeByCastle, row.area);
        AnswerRight(h, g);
        Assert.Equal(1, h.ShellsInFlight);
        // Noted while a shell is still flying, so the later comparison shows that a cleared shell
        // does no damage.
        int monsterHp = h.Monster.currentHP;

        h.Host.Pause(300);
        h.Host.Step();
        Assert.True(g.isGameOver);
        Assert.True(h.Shown("failPanel"));
        Assert.False(h.Shown("winPanel"));
        Assert.Equal(0, h.ShellsInFlight);
        Assert.Equal(monsterHp, h.Monster.currentHP);
        Assert.Equal("0", h.Host.TextOf("time_text"));
        Assert.True(h.Canvas<BattleSystem>().battleEnded);
        // A level 1 monster's first shot is expected at about 11.47 s, so 20 s leaves room for a
        // timer that kept running to show up as lost castle points.
        h.Host.Advance(20); // the monster has stopped firing
        Assert.Equal(h.Castle.maxHP, h.Castle.currentHP);
        Assert.Equal(0, h.Row(ScoreKind.SusuanDefense)!.level);
    }

    [Fact]
    public void A_right_answer_to_the_last_question_can_still_win()
    {
        using var h = new CastleHarness();
        h.SeedRow(ScoreKind.SusuanDefense, level: 4);
        var g = Open(h, 5);
        // Indexes start at 0, so this is the last question. ShowCurrentQuestion must follow,
        // because AnswerRight reads its answer from the current question.
        g.currentIndex = g.tiku_number - 1;
        g.ShowCurrentQuestion();
        // With one point left a single shell is enough to win.
        h.Monster.currentHP = 1;
        AnswerRight(h, g);
        Assert.False(g.isGameOver); // the shell is still in the air
        // This flag marks that the questions are used up but the result still hangs on the shell
        // in the air.
        Assert.True(g.waitingForLastShell);
        Assert.True(h.Host.StepUntil(() => g.isGameOver));
        Assert.True(h.Shown("winPanel"));
        Assert.Equal("5/100", h.Host.TextOf("Canvas/winPanel/card/user_level_box/user_level_text"));

        // skipping the last question with no shell in the air loses at once
        using var h2 = new CastleHarness();
        var g2 = Open(h2, 1);
        g2.currentIndex = g2.tiku_number - 1;
        h2.Host.Click("next_btn");
        Assert.True(g2.isGameOver);
        Assert.True(h2.Shown("failPanel"));
    }

    /// <summary>
    /// The same choice is read with two lower limits: the spawner uses at least level 1, the
    /// battle's config at least level 0. For -3 that gives monster level 1, config level 0 and a
    /// castle of 160, while a chosen level 1 gives the castle 170.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "苹果宝宝", 160)]   // nothing chosen: the level-0 numbers against the level-1 monster
    [InlineData(-3, 1, "苹果宝宝", 160)]
    [InlineData(3, 3, "苹果跳跳怪", 195)]
    public void The_battle_and_the_spawner_agree_on_the_level(int chosen, int monsterLevel, string name, int castleHp)
    {
        using var h = new CastleHarness();
        var g = Open(h, chosen);
        Assert.True(h.Host.Log.Contains("LevelSystem：生成怪物成功，关卡=" + monsterLevel));
        Assert.Equal(monsterLevel, h.Canvas<LevelSystem>().GetCurrentChangeLevel());
        Assert.Equal(Math.Max(0, chosen), h.Canvas<BattleSystem>().levelConfig!.currentLevel);
        Assert.Equal(name, g.GetCurrentMonsterName());
        Assert.Equal(name, h.Host.TextOf("Canvas/battle_area/monster_bar/name"));
        Assert.Equal(castleHp, h.Castle.maxHP);
    }

    [Fact]
    public void The_monster_shoots_on_its_timer_and_the_shaken_castle_stays_where_it_stands()
    {
        using var h = new CastleHarness();
        Open(h, 1);
        var castle = h.Castle;
        var at = castle.GameObject.Position;
        // If the castle stood at the origin, the last check could not tell a kept position from
        // one reset to zero.
        Assert.NotEqual(System.Numerics.Vector2.Zero, at);
        // This stops at 11.27 s, 0.2 s short of the expected shot, to show that the castle is not
        // hit early.
        h.Host.Advance(1.5 + 9.97 - 0.2);
        Assert.Equal(castle.maxHP, castle.currentHP);
        Assert.True(h.Host.StepUntil(() => castle.currentHP < castle.maxHP, 300));
        Assert.Equal(castle.maxHP - 3, castle.currentHP);
        // Gives the shake time to finish before the position is compared.
        h.Host.Advance(0.5);
        Assert.Equal(at, castle.GameObject.Position);
    }

    [Fact]
    public void Keypad_edges_empty_and_long_answers()
    {
        using var h = new CastleHarness();
        var g = Open(h, 1);
        h.Host.Click("success_btn");
        Assert.Equal("请输入答案", h.Host.TextOf("info_text"));
        Assert.Equal(0, g.answeredCount);
        // Deleting from an empty answer must do nothing; the digits typed next still start from a
        // clean field.
        h.Host.Click("del_btn");
        // Nine digits are typed and the ninth is dropped, as an answer holds eight at most.
        Type(h, "123456789");
        Assert.Equal("12345678", h.Host.TextOf("answer_text"));
        h.Host.Click("del_btn");
        Assert.Equal("1234567", h.Host.TextOf("answer_text"));
        h.Host.Advance(1);
        Assert.Equal("", h.Host.TextOf("info_text")); // messages clear after 0.8 s
    }
}
