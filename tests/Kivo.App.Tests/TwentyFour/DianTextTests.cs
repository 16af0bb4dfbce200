/*
 * Pins down the plain functions behind the 24-point screens: the text for solutions, card faces
 * and picked operations, the level bar with its pass mark, and two number helpers. Each test hands
 * literal input to static methods and compares exact results, so no screen, database or order of
 * runs is involved. Expected strings are compared to the character, trailing spaces included. The
 * level tests tie three results together: a full bar, a pass and the points needed must all agree.
 */
using Kivo.App.TwentyFour;

namespace Kivo.App.Tests.TwentyFour;

public class DianTextTests
{
    /// <summary>
    /// Each solution loses only its outermost brackets, swaps * and / for x and ÷, and is followed
    /// by "=24" and two spaces. The list of seven stops after the fifth.
    /// </summary>
    [Theory]
    [InlineData("""["((1+2+3)*4)","(1*2*3*4)"]""", "(1+2+3)x4=24  1x2x3x4=24  ")]
    [InlineData("""["(8/(3-(8/3)))"]""", "8÷(3-(8÷3))=24  ")]
    [InlineData("""["(1*24)",,"(2*12)"]""", "1x24=24  2x12=24  ")]            // empty parts are not counted
    [InlineData("""[\"(3*8)\"]""", "3x8=24  ")]                               // escaped quotes
    [InlineData("""["(1)","(2)","(3)","(4)","(5)","(6)","(7)"]""", "1=24  2=24  3=24  4=24  5=24  ")]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("[]", "")]
    [InlineData("""["x"]""", "x=24  ")]                                        // not as shipped: shown whole, no crash
    public void Shipped_solutions_as_the_wrong_answer_list_shows_them(string? answer, string shown)
    {
        Assert.Equal(shown, DianText.SolutionsLine(answer));
    }

    [Theory]
    [InlineData("1", "10", "11", "12", "A10JQ")]
    [InlineData("13", "2", "3", "4", "K234")]
    public void Card_faces_of_a_row(string a, string b, string c, string d, string faces)
    {
        Assert.Equal(faces, DianText.Faces(a, b, c, d));
    }

    /// <summary>
    /// Commas only separate the picked parts and drop out of both forms; the evaluation form keeps
    /// * and / as they are.
    /// </summary>
    [Fact]
    public void Display_and_evaluation_forms()
    {
        Assert.Equal("(7÷2)x3", DianText.Display("(7/2),*,3"));
        Assert.Equal("(7/2)*3", DianText.Evaluation("(7/2),*,3"));
    }

    [Theory]
    [InlineData("(3/4),*,8", "(3/4)x8")]   // "*" present: only it is rewritten
    [InlineData("8,/,3", "8÷3")]
    [InlineData("(8/3),-,2", "(8÷3)-2")]
    [InlineData("12,+,6", "12+6")]
    [InlineData("", "")]
    public void The_one_operator_display_form(string selection, string shown) =>
        Assert.Equal(shown, DianText.DisplayEither(selection));
}

public class DianLevelTests
{
    /// <summary>
    /// The bar is 200 times score / (20 x (level + 1)), with that ratio rounded to tenths and
    /// capped at 1: 90 points at level 4 give 90 / 100 = 0.9, so 180.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 100f)]
    [InlineData(0, 20, 200f)]   // two right answers pass level 0
    [InlineData(0, 50, 200f)]
    [InlineData(4, 90, 180f)]
    [InlineData(4, 100, 200f)]
    [InlineData(9, 180, 180f)]
    [InlineData(9, 190, 200f)]  // 190 / 200 = 0.95 rounds to 1.0
    [InlineData(3, 30, 80f)]    // 0.375 -> 0.4
    [InlineData(3, 70, 180f)]   // 0.875 -> 0.9 (half away from zero)
    public void Level_bar_rounds_to_tenths_and_fills_at_95_percent(int level, int score, float bar)
    {
        Assert.Equal(bar, DianLevel.LevelBar(score, level));
        Assert.Equal(bar == 200f, DianLevel.Passes(score, level));
    }

    [Fact]
    public void A_level_passes_exactly_at_095_of_20_times_level_plus_one()
    {
        for (int level = 0; level <= 60; level++)
        {
            // At level 4 the mark is 0.95 x 100 = 95 points, which rounds up to 100, so 90 must
            // still fail.
            int needed = (int)Math.Ceiling(0.95 * 20 * (level + 1) / 10) * 10; // scores come in tens
            Assert.True(DianLevel.Passes(needed, level), $"level {level} at {needed}");
            Assert.False(DianLevel.Passes(needed - 10, level), $"level {level} at {needed - 10}");
            Assert.Equal(needed, DianLevel.PointsToPass(level));
        }
    }

    /// <summary>
    /// Levels 3 and 4, and 30 and 31, sit on either side of a cutoff, so moving one of those by a
    /// single level breaks a row.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(3, "你已战胜全国5%的选手")]
    [InlineData(4, "你已战胜全国10%的选手")]
    [InlineData(10, "你已战胜全国15%的选手")]
    [InlineData(18, "你已战胜全国25%的选手")]
    [InlineData(30, "你已战胜全国90%的选手")]
    [InlineData(31, "你已战胜全国95%的选手")]
    public void Ranking_text_by_level(int level, string text) => Assert.Equal(text, DianLevel.PercentileLine(level));
}

public class DianGameHelperTests
{
    /// <summary>
    /// Input that is empty or not a plain whole number gives false instead of an exception. In the
    /// last row, int.MinValue % -1 would throw in C# int arithmetic, though the answer is plainly
    /// true.
    /// </summary>
    [Theory]
    [InlineData("24", "6", true)]
    [InlineData("0", "5", true)]
    [InlineData("7", "2", false)]
    [InlineData("-12", "4", true)]
    [InlineData("8", "0", false)]   // no multiple of zero, and no division by it
    [InlineData("8", "", false)]
    [InlineData("(7/2)", "2", false)]
    [InlineData("-2147483648", "-1", true)] // the one remainder that overflows in int
    public void Whether_one_whole_number_text_is_a_multiple_of_another(string a, string b, bool multiple) =>
        Assert.Equal(multiple, DianGame.is_zc(a, b));

    /// <summary>
    /// Times go in as milliseconds and come out as signed seconds; an end before the start gives a
    /// negative result and is not clamped to 0.
    /// </summary>
    [Theory]
    [InlineData(1_750_000_000_000, 1_750_000_012_345, 12.345)]
    [InlineData(1_750_000_000_000, 1_750_000_300_000, 300.0)]
    [InlineData(1_750_000_000_500, 1_750_000_000_000, -0.5)]
    public void Seconds_between_two_wall_clock_times(long start, long end, double seconds) =>
        Assert.Equal(seconds, DianPlayScreen.diff(start, end));
}
