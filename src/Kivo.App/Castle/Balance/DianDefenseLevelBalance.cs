/*
 * Picks most of the numbers by level band, then derives both sides' hit points from them.
 * CreateConfig raises the level to at least 0, fills the banded values first, and needs the
 * monster's hit points before the castle's, which may be a share of them. The band switches test
 * their arms from top to bottom, so the first match decides.
 */
namespace Kivo.App.Castle.Balance;

/// <summary>Turns a 24-point level into its castle, monster and shell numbers, by bands of levels.</summary>
public static class DianDefenseLevelBalance
{
    public static DianDefenseLevelConfig CreateConfig(int currentLevel)
    {
        int L = Math.Max(0, currentLevel);
        var c = new DianDefenseLevelConfig
        {
            currentLevel = L,
            gameTime = 300,
            questionCount = 130,
            scorePerCorrect = 10,
            requiredCorrectCount = GetRequiredCorrectCount(L),
            castleProjectileDamage = GetCastleProjectileDamage(L),
            monsterProjectileDamage = GetMonsterProjectileDamage(L),
            monsterAttackInterval = GetMonsterAttackInterval(L),
        };
        c.monsterMaxHP = GetMonsterMaxHP(L, c.requiredCorrectCount, c.castleProjectileDamage);
        c.castleMaxHP = GetCastleMaxHP(L, c.monsterMaxHP);
        c.tikuType = GetTikuType(L);
        return c;
    }

    /// <summary>
    /// The level is not clamped here; CreateConfig passes 0 or more. The count jumps at some band
    /// edges: level 5 gives 9, level 6 gives 12, level 7 gives 13 and level 8 gives 18.
    /// </summary>
    public static int GetRequiredCorrectCount(int level) => level switch
    {
        <= 5 => level + 4,
        <= 7 => level + 6,
        <= 10 => level + 10,
        <= 30 => 2 * level,
        <= 50 => level + 30,
        _ => 2 * level - 20,
    };

    /// <summary>
    /// Within the middle bands only whole steps of five levels count: level 14 still gives 20,
    /// level 15 gives 22.
    /// </summary>
    public static int GetCastleProjectileDamage(int level) => level switch
    {
        <= 10 => 15,
        <= 30 => 20 + 2 * ((level - 10) / 5),
        <= 50 => 30 + 3 * ((level - 30) / 5),
        _ => 2 * level - 55,
    };

    /// <summary>How many times the required right answers the monster takes.</summary>
    static float Factor(int level) => level switch
    {
        <= 10 => 1.2f,
        <= 30 => 1.5f,
        <= 50 => 1.7f,
        _ => 2.0f,
    };

    public static int GetMonsterProjectileDamage(int level) => level switch
    {
        <= 10 => 8,
        <= 30 => 12,
        <= 50 => 18,
        _ => 25,
    };

    public static float GetMonsterAttackInterval(int level) => level switch
    {
        <= 10 => 8f,
        <= 30 => 7f,
        <= 50 => 6f,
        _ => 5f,
    };

    /// <summary>
    /// At level 20, 40 answers of 24 damage make 960, and times 1.5 that is 1440.
    /// </summary>
    public static int GetMonsterMaxHP(int currentLevel, int requiredCorrectCount, int castleProjectileDamage) =>
        BalanceMath.RoundEven(Factor(currentLevel) * (float)(requiredCorrectCount * castleProjectileDamage));

    /// <summary>
    /// At level 20 the line gives 900 against 648 from the monster, so 900 holds; at level 50 the
    /// monster's 5712 gives 2570 against 1800.
    /// </summary>
    public static int GetCastleMaxHP(int currentLevel, int monsterMaxHP) =>
        Math.Max(Math.Max(30 * currentLevel + 300, BalanceMath.RoundEven(0.45f * monsterMaxHP)), 300);

    public static int GetTikuType(int level) => Math.Max(0, level) switch
    {
        < 4 => 1,
        < 7 => 2,
        < 16 => 3,
        <= 20 => 4,
        <= 30 => 5,
        <= 40 => 6,
        _ => 7,
    };

    /// <summary>The castle's stage minimum by level; this mode's castle does not use it.</summary>
    public static int GetCastleStageMinHP(int level)
    {
        int L = Math.Max(0, level);
        if (L <= 10) return 10 * L + 160;
        if (L <= 30) return 14 * L + 120;
        return 18 * L;
    }
}
