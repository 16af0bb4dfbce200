using System.Globalization;
using Kivo.Questions.Maths;

namespace Kivo.App.TwentyFour;

/// <summary>The solo game's level bar (0 to 200, full at exactly 200), the level rule and the ranking line.</summary>
public static class DianLevel
{
    public const float BarFull = 200f;
    public const int PointsPerRight = 10;

    /// <summary>
    /// score / (20 × (level + 1)) in single precision, rounded to one decimal with "0.0", times 200, capped at 200.
    /// So a level passes at a score of at least 0.95 × 20 × (level + 1): 20 at level 0, 190 at level 9.
    /// </summary>
    public static float LevelBar(int score, int userlevel)
    {
        long denominator = 20L * (userlevel + 1L);
        if (denominator <= 0) return 0;
        float p = score / (float)denominator;
        // read back as decimal so the bar lands on whole steps (0.3 × 200 is 60, not 60.0000038)
        if (!decimal.TryParse(NumText.Fixed(p, 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var rounded)) return 0;
        return (float)Math.Min(rounded * 200m, (decimal)BarFull);
    }

    public static bool Passes(int score, int userlevel) => LevelBar(score, userlevel) == BarFull;

    /// <summary>The smallest game score (in steps of a right answer) that passes the level.</summary>
    public static int PointsToPass(int userlevel)
    {
        int s = PointsPerRight;
        while (!Passes(s, userlevel) && s < int.MaxValue / 2) s += PointsPerRight;
        return s;
    }

    /// <summary>The result panel's ranking text for the player's level.</summary>
    public static string PercentileLine(int userlevel) => userlevel switch
    {
        <= 0 => "",
        <= 3 => "你已战胜全国5%的选手",
        <= 5 => "你已战胜全国10%的选手",
        <= 10 => "你已战胜全国15%的选手",
        <= 15 => "你已战胜全国20%的选手",
        <= 18 => "你已战胜全国25%的选手",
        <= 21 => "你已战胜全国40%的选手",
        <= 24 => "你已战胜全国50%的选手",
        <= 28 => "你已战胜全国70%的选手",
        <= 30 => "你已战胜全国90%的选手",
        _ => "你已战胜全国95%的选手",
    };

    /// <summary>"3级".</summary>
    public static string LevelText(int level) => NumText.Of(level) + "级";
}
