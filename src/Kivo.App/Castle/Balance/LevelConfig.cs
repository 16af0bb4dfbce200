namespace Kivo.App.Castle.Balance;

/// <summary>The numbers one castle-defense level is played with; the same level always gives the same record.</summary>
public abstract class LevelConfig
{
    public int currentLevel;
    public int passScore;
    public int requiredCorrectCount;
    public int gameTime;
    public int questionCount;
    public int scorePerCorrect;
    public int castleMaxHP;
    public int monsterMaxHP;
    public int castleProjectileDamage;
    public int monsterProjectileDamage;
    public float monsterAttackInterval;
    public int tikuType;
}

/// <summary>A quick-calculation level.</summary>
public sealed class DefenseLevelConfig : LevelConfig { }

/// <summary>A 24-point level.</summary>
public sealed class DianDefenseLevelConfig : LevelConfig { }

/// <summary>The rounding rules the balance tables are built on.</summary>
static class BalanceMath
{
    /// <summary>A single-precision product rounded to the nearest integer, halves to even.</summary>
    public static int RoundEven(float product) => (int)Math.Round((double)product, MidpointRounding.ToEven);

    /// <summary>The ceiling of a single-precision quotient.</summary>
    public static int Ceiling(float quotient) => (int)MathF.Ceiling(quotient);
}
