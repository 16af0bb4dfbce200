/*
 * Pins down the level arithmetic: right answers needed, the two progress bars and the percentile
 * line. The functions are called directly with no screen, so the values hold for whichever round
 * uses them. Scores are given in points, at 10 for a right answer, and a bar is full at 200.
 */
using Kivo.App.QuickCalc;

namespace Kivo.App.Tests.QuickCalc;

public class SusuanLevelTests
{
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 11)]
    [InlineData(10, 19)]
    [InlineData(30, 38)]
    [InlineData(100, 105)]
    public void Right_answers_needed(int level, int needed)
    {
        Assert.Equal(needed, SusuanLevel.RightAnswersNeeded(level));
        // Checks both sides of the limit: at level 1 a score of 110 fills the bar and 100 does
        // not.
        Assert.True(SusuanLevel.IsFull(SusuanLevel.LevelBar(needed * 10, level)));
        Assert.False(SusuanLevel.IsFull(SusuanLevel.LevelBar((needed - 1) * 10, level)));
    }

    [Fact]
    public void Needed_answers_rise_with_the_level_and_never_pass_level_plus_ten()
    {
        int last = SusuanLevel.RightAnswersNeeded(1);
        for (int level = 2; level <= 300; level++)
        {
            int now = SusuanLevel.RightAnswersNeeded(level);
            // From one level to the next the number stays or grows by one.
            Assert.InRange(now, last, last + 1);
            // At level 100 the bounds are 103.4 and 110, and 105 lies between them.
            Assert.True(now <= level + 10 && now >= 0.94 * (level + 10), $"level {level} needs {now}");
            last = now;
        }
    }

    [Theory]
    [InlineData(100, 1, 180f)]   // 10 right answers at level 1
    [InlineData(110, 1, 200f)]
    [InlineData(400, 1, 200f)]   // capped
    [InlineData(0, 1, 0f)]
    [InlineData(10, 1, 20f)]     // 1/11 = 0.0909 rounds to 0.1
    public void Level_bar(int score, int level, float bar) => Assert.Equal(bar, SusuanLevel.LevelBar(score, level));

    [Fact]
    public void Practice_bar_rises_twenty_per_two_right_answers()
    {
        // The division drops the half, so k = 1 and k = 2 both give 20. The bar is therefore full
        // at 19 right answers, and the twentieth adds nothing.
        for (int k = 0; k <= 20; k++)
            Assert.Equal(20f * ((k + 1) / 2), SusuanLevel.PracticeBar(10 * k));
        Assert.True(SusuanLevel.IsFull(SusuanLevel.PracticeBar(190)));
    }

    /// <summary>
    /// The cases sit on band edges such as 3 and 4, 10 and 11, or 50 and 51, where an off-by-one
    /// would show.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "你已战胜全国5%的选手")]
    [InlineData(3, "你已战胜全国5%的选手")]
    [InlineData(4, "你已战胜全国10%的选手")]
    [InlineData(10, "你已战胜全国15%的选手")]
    [InlineData(11, "你已战胜全国20%的选手")]
    [InlineData(20, "你已战胜全国25%的选手")]
    [InlineData(25, "你已战胜全国40%的选手")]
    [InlineData(30, "你已战胜全国50%的选手")]
    [InlineData(40, "你已战胜全国70%的选手")]
    [InlineData(50, "你已战胜全国90%的选手")]
    [InlineData(51, "你已战胜全国95%的选手")]
    public void Percentile_line(int level, string line) => Assert.Equal(line, SusuanLevel.PercentileLine(level));
}
