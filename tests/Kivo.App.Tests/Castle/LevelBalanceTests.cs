/*
 * Pins the numbers of both battle modes, level by level, so that a change in a balance formula
 * shows up as a changed row. Each theory builds a config for one level and compares it with fixed
 * values. The facts cover what the rows leave open: negative levels, the caps on the monster, the
 * terms behind the castle's health and the rounding rule.
 */
using Kivo.App.Castle.Balance;

namespace Kivo.App.Tests.Castle;

public class LevelBalanceTests
{
    /// <summary>
    /// The rows keep three relations: pass is 87 + 7 × level, required is pass / 10 rounded up, and
    /// monster HP is required × shell. Level 11 gives 164, then 17, then 17 × 15 = 255.
    /// </summary>
    [Theory]
    // level, pass, required, shell, monster HP, monster shell, interval, castle HP, band
    [InlineData(0, 87, 9, 12, 108, 3, 10f, 160, 1)]
    [InlineData(1, 94, 10, 12, 120, 3, 9.97f, 170, 1)]
    [InlineData(5, 122, 13, 12, 156, 3, 9.85f, 225, 2)]
    [InlineData(6, 129, 13, 12, 156, 4, 9.82f, 240, 2)]
    [InlineData(10, 157, 16, 15, 240, 4, 9.7f, 300, 3)]
    [InlineData(11, 164, 17, 15, 255, 5, 9.67f, 315, 3)]
    [InlineData(20, 227, 23, 18, 414, 7, 9.4f, 450, 4)]
    [InlineData(30, 297, 30, 21, 630, 9, 9.1f, 600, 5)]
    [InlineData(31, 304, 31, 21, 651, 9, 9.07f, 615, 6)]
    [InlineData(50, 437, 44, 27, 1188, 13, 8.5f, 900, 7)]
    [InlineData(60, 507, 51, 30, 1530, 15, 8.2f, 1080, 7)]
    [InlineData(61, 514, 52, 30, 1560, 15, 8.17f, 1102, 8)]
    [InlineData(100, 787, 79, 42, 3318, 23, 7f, 1960, 8)]
    public void Quick_calculation_rows(int level, int pass, int required, int shell, int monsterHp, int monsterShell,
        float interval, int castleHp, int band)
    {
        var c = DefenseLevelBalance.CreateConfig(level);
        Assert.Equal((level, pass, required, shell, monsterHp, monsterShell, castleHp, band),
            (c.currentLevel, c.passScore, c.requiredCorrectCount, c.castleProjectileDamage, c.monsterMaxHP,
             c.monsterProjectileDamage, c.castleMaxHP, c.tikuType));
        // the interval is the single-precision value itself, not one near it
        Assert.Equal(interval, c.monsterAttackInterval);
        // These three hold for every row, whatever the level.
        Assert.Equal((300, 300, 10), (c.gameTime, c.questionCount, c.scorePerCorrect));
    }

    /// <summary>
    /// Here monster HP is required × shell with a factor on top, which grows by stage: 1.2 up to
    /// level 10, 1.5 up to 30, 1.7 up to 50 and 2 after that. Level 31 gives 61 × 30 × 1.7 = 3111.
    /// </summary>
    [Theory]
    // level, required, shell, monster HP, monster shell, interval, castle HP, band
    [InlineData(0, 4, 15, 72, 8, 8f, 300, 1)]
    [InlineData(1, 5, 15, 90, 8, 8f, 330, 1)]
    [InlineData(5, 9, 15, 162, 8, 8f, 450, 2)]
    [InlineData(6, 12, 15, 216, 8, 8f, 480, 2)]
    [InlineData(8, 18, 15, 324, 8, 8f, 540, 3)]
    [InlineData(10, 20, 15, 360, 8, 8f, 600, 3)]
    [InlineData(11, 22, 20, 660, 12, 7f, 630, 3)]
    [InlineData(15, 30, 22, 990, 12, 7f, 750, 3)]
    [InlineData(30, 60, 28, 2520, 12, 7f, 1200, 5)]
    [InlineData(31, 61, 30, 3111, 18, 6f, 1400, 6)]
    [InlineData(50, 80, 42, 5712, 18, 6f, 2570, 7)]
    [InlineData(51, 82, 47, 7708, 25, 5f, 3469, 7)]
    [InlineData(60, 100, 65, 13000, 25, 5f, 5850, 7)]
    public void Twenty_four_point_rows(int level, int required, int shell, int monsterHp, int monsterShell,
        float interval, int castleHp, int band)
    {
        var c = DianDefenseLevelBalance.CreateConfig(level);
        // The pass score is 0 at all of these levels; the target here is the number of right
        // answers.
        Assert.Equal((level, 0, required, shell, monsterHp, monsterShell, interval, castleHp, band),
            (c.currentLevel, c.passScore, c.requiredCorrectCount, c.castleProjectileDamage, c.monsterMaxHP,
             c.monsterProjectileDamage, c.monsterAttackInterval, c.castleMaxHP, c.tikuType));
        Assert.Equal((300, 130, 10), (c.gameTime, c.questionCount, c.scorePerCorrect));
    }

    [Fact]
    public void A_negative_level_plays_level_0()
    {
        // The level stored in the config is the clamped 0, not the -7 passed in.
        var q = DefenseLevelBalance.CreateConfig(-7);
        var q0 = DefenseLevelBalance.CreateConfig(0);
        Assert.Equal((0, q0.castleMaxHP, q0.monsterMaxHP, q0.monsterAttackInterval), (q.currentLevel, q.castleMaxHP, q.monsterMaxHP, q.monsterAttackInterval));
        var d = DianDefenseLevelBalance.CreateConfig(-3);
        Assert.Equal((0, 72, 300), (d.currentLevel, d.monsterMaxHP, d.castleMaxHP));
    }

    [Fact]
    public void The_monster_tops_out_at_30_damage_and_3_seconds()
    {
        Assert.Equal(29, DefenseLevelBalance.GetMonsterProjectileDamage(134));
        Assert.All(new[] { 135, 200, 300 }, l => Assert.Equal(30, DefenseLevelBalance.GetMonsterProjectileDamage(l)));
        // The interval shrinks by 0.03 s a level from 10 s: level 233 still gives 3.01, while 234
        // would give 2.98 and is held at 3.
        Assert.True(DefenseLevelBalance.GetMonsterAttackInterval(233) > 3f);
        Assert.All(new[] { 234, 300, 1000 }, l => Assert.Equal(3f, DefenseLevelBalance.GetMonsterAttackInterval(l)));
    }

    [Fact]
    public void Castle_terms_behind_three_rows()
    {
        // shots × monster damage loses to 15 L + 150 and the stage minimum
        Assert.Equal(160, DefenseLevelBalance.GetCastleStageMinHP(0));
        // At level 11 the stage minimum of 274 loses to 15 × 11 + 150 = 315, the value in the
        // table above. At levels 0 and 100 the stage minimum is the larger one, 160 over 150 and
        // 1960 over 1650.
        Assert.Equal(274, DefenseLevelBalance.GetCastleStageMinHP(11));
        Assert.Equal(1960, DefenseLevelBalance.GetCastleStageMinHP(100));
        // a half goes to the even neighbour: 0.55 × 90 = 49.5 → 50, 0.45 × 1010 = 454.5 → 454
        Assert.Equal(50, BalanceMath.RoundEven(0.55f * 90));
        Assert.Equal(454, BalanceMath.RoundEven(0.45f * 1010));
        // Rounding halves upwards would give 45 and 1 in these two cases, so they tell the two
        // rules apart.
        Assert.Equal(44, BalanceMath.RoundEven(44.5f));
        Assert.Equal(0, BalanceMath.RoundEven(0.5f));
    }
}
