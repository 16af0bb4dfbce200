using System.Globalization;
using Kivo.Questions.Maths;

namespace Kivo.App.QuickCalc;

/// <summary>Level and practice bars (full at exactly 200), the level rule and the result panel's percentile line.</summary>
public static class SusuanLevel
{
    public const float BarFull = 200f;

    /// <summary>
    /// Level bar after a right answer: score / (level × 10 + 100) in single precision, rounded to one
    /// decimal, times 200, capped at 200. With k right answers the bar fills once k / (level + 10) reaches 0.95.
    /// </summary>
    public static float LevelBar(int score, int changeLevel) => Bar(score, changeLevel * 10L + 100);

    /// <summary>Practice bar of a topic run: score / 200 rounded the same way (20 for every two right answers).</summary>
    public static float PracticeBar(int score) => Bar(score, 200);

    public static bool IsFull(float bar) => bar == BarFull;

    /// <summary>Right answers that pass <paramref name="level"/> (1 → 11, 10 → 19, 100 → 105).</summary>
    public static int RightAnswersNeeded(int level)
    {
        level = Math.Clamp(level, 0, 10_000_000);
        // k = level + 10 always fills the bar; the threshold is never far below it
        int k = (int)Math.Max(0, Math.Floor(0.9 * (level + 10)) - 1);
        while (!IsFull(LevelBar(checked(k * 10), level))) k++;
        return k;
    }

    static float Bar(int score, long denominator)
    {
        if (denominator <= 0) return 0;
        float p = score / (float)denominator;
        // "0.0" takes the value to 7 significant digits first: 0.95 gives 1.0, 0.94 gives 0.9.
        // Read back as decimal so the bar lands on whole steps of 20 (0.3 × 200 is 60, not 60.0000038).
        var text = NumText.Fixed(p, 1);
        if (!decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var rounded)) return 0;
        return (float)Math.Min(rounded * 200m, (decimal)BarFull);
    }

    /// <summary>The result panel's line for the player's level after the game.</summary>
    public static string PercentileLine(int userlevel) => userlevel switch
    {
        <= 0 => "",
        <= 3 => "你已战胜全国5%的选手",
        <= 6 => "你已战胜全国10%的选手",
        <= 10 => "你已战胜全国15%的选手",
        <= 15 => "你已战胜全国20%的选手",
        <= 20 => "你已战胜全国25%的选手",
        <= 25 => "你已战胜全国40%的选手",
        <= 30 => "你已战胜全国50%的选手",
        <= 40 => "你已战胜全国70%的选手",
        <= 50 => "你已战胜全国90%的选手",
        _ => "你已战胜全国95%的选手",
    };
}
