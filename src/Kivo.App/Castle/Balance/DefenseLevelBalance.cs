/*
 * Computes a level's numbers by formula from the level alone, counting levels below 0 as 0.
 * CreateConfig runs the formulas in order of need: the pass score gives the required answers,
 * these and the shell damage give the monster's hit points, and those with the monster's rate of
 * fire give the castle's. The helpers share no state, so one can be called without the others.
 */
namespace Kivo.App.Castle.Balance;

/// <summary>Turns a quick-calculation level into its castle, monster and shell numbers.</summary>
public static class DefenseLevelBalance
{
    public static DefenseLevelConfig CreateConfig(int currentLevel)
    {
        int L = Math.Max(0, currentLevel);
        var c = new DefenseLevelConfig
        {
            currentLevel = L,
            gameTime = 300,
            questionCount = 300,
            scorePerCorrect = 10,
            passScore = GetPassScore(L),
        };
        c.requiredCorrectCount = RequiredCorrectCount(c.passScore);
        c.castleProjectileDamage = GetCastleProjectileDamage(L);
        // At level 0 the pass score 87 needs 9 answers, and 9 shells of 12 give 108 hit points.
        c.monsterMaxHP = GetMonsterMaxHP(L, c.requiredCorrectCount, c.castleProjectileDamage);
        c.monsterProjectileDamage = GetMonsterProjectileDamage(L);
        c.monsterAttackInterval = GetMonsterAttackInterval(L);
        c.castleMaxHP = GetCastleMaxHP(L, c.monsterMaxHP, c.monsterProjectileDamage, c.monsterAttackInterval);
        c.tikuType = GetTikuType(L);
        return c;
    }

    public static int GetPassScore(int level) => 7 * Math.Max(0, level) + 87;

    // the smallest integer not below passScore / 10 (the pass score is never negative)
    static int RequiredCorrectCount(int passScore) => (passScore + 9) / 10;

    public static int GetCastleProjectileDamage(int level) => 12 + 3 * (Math.Max(0, level) / 10);

    public static int GetMonsterMaxHP(int level, int requiredCorrectCount, int castleProjectileDamage) =>
        Math.Max(80, Math.Max(requiredCorrectCount, 1) * castleProjectileDamage);

    public static int GetMonsterProjectileDamage(int level)
    {
        int L = Math.Max(0, level);
        // Integer division truncates toward zero, so level 0 gives -1 / 5 = 0 and damage 3. Level
        // 10 gives 4, level 11 gives 5, and the cap of 27 holds damage at 30 from level 135.
        int step = L <= 10 ? (L - 1) / 5 : Math.Min(L / 5, 27);
        return 3 + step;
    }

    public static float GetMonsterAttackInterval(int level) =>
        Math.Clamp(10f - 0.03f * Math.Max(0, level), 3f, 10f);

    public static int GetCastleStageMinHP(int level)
    {
        int L = Math.Max(0, level);
        if (L <= 10) return 10 * L + 160;
        if (L <= 30) return 14 * L + 120;
        if (L <= 60) return 18 * L;
        return 22 * L - 240;
    }

    public static int GetCastleMaxHP(int currentLevel, int monsterMaxHP, int monsterProjectileDamage, float monsterAttackInterval)
    {
        int L = Math.Max(0, currentLevel);
        float window = Math.Clamp(260f - 0.35f * L, 150f, 260f);
        int shots = BalanceMath.Ceiling(window / Math.Max(monsterAttackInterval, 0.1f));
        int hp = shots * Math.Max(monsterProjectileDamage, 1);
        hp = Math.Max(hp, 15 * L + 150);
        hp = Math.Max(hp, BalanceMath.RoundEven(0.55f * Math.Max(monsterMaxHP, 1)));
        hp = Math.Max(hp, GetCastleStageMinHP(L));
        return Math.Max(hp, 160);
    }

    /// <summary>The question band 1 to 8 of a level (0 and below play band 1).</summary>
    public static int GetTikuType(int level) => level switch
    {
        < 4 => 1,
        < 7 => 2,
        < 16 => 3,
        <= 20 => 4,
        <= 30 => 5,
        <= 40 => 6,
        <= 60 => 7,
        _ => 8,
    };
}
