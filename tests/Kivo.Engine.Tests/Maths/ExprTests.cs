/*
 * Covers the arithmetic evaluator and the number formatting used for its text. Expressions are
 * judged by printed result, by whether they are refused, and by the IsWhole and IsFinite flags;
 * NumText is checked directly on doubles and floats.
 */
using Kivo.Questions.Maths;

namespace Kivo.Engine.Tests.Maths;

public class ExprTests
{
    /// <summary>
    /// In double arithmetic 8/(3-(8/3)) lands about 1e-14 below 24; limiting the text to 15 digits
    /// turns it into "24".
    /// </summary>
    [Theory]
    [InlineData("8/(3-(8/3))", "24")]
    [InlineData("5*(5-1/5)", "24")]
    [InlineData("6/3", "2")]
    [InlineData("7/2", "3.5")]
    [InlineData("72/9", "8")]
    [InlineData("1+2*3", "7")]
    [InlineData("(1+2)*3", "9")]
    [InlineData("10-3-2", "5")]
    [InlineData("2-5", "-3")]
    [InlineData("1/3", "0.333333333333333")]
    [InlineData("2.5*2", "5")]
    [InlineData(" 12 + 30 ", "42")]
    public void Evaluates_to_the_number_text(string expr, string text) =>
        Assert.Equal(text, Expr.Evaluate(expr).ToString());

    [Fact]
    public void Whole_operations_stay_whole_and_division_is_real()
    {
        Assert.True(Expr.Evaluate("3*4-2").IsWhole);
        // The flag follows the operation, not the value: 8/2 is 4 but still counts as real.
        Assert.False(Expr.Evaluate("8/2").IsWhole);
    }

    [Theory]
    [InlineData("")]
    [InlineData("1+")]
    [InlineData("(1+2")]
    [InlineData("1+2)")]
    [InlineData("abc")]
    [InlineData("1..2")]
    public void Malformed_text_is_refused(string expr)
    {
        Assert.False(Expr.TryEvaluate(expr, out _));
        Assert.Null(Expr.TextOf(expr));
    }

    /// <summary>
    /// The brackets balance, so depth alone causes the refusal. A stack overflow cannot be caught
    /// in .NET and would end the whole test run.
    /// </summary>
    [Fact]
    public void Deep_nesting_is_refused_not_a_stack_overflow() =>
        Assert.False(Expr.TryEvaluate(new string('(', 10000) + "1" + new string(')', 10000), out _));

    /// <summary>
    /// No exception is thrown, so callers have to check IsFinite.
    /// </summary>
    [Fact]
    public void Division_by_zero_is_not_finite() =>
        Assert.False(Expr.Evaluate("5/(5-5)").IsFinite);
}

public class NumTextTests
{
    /// <summary>
    /// The double 0.95 is slightly below 0.95, yet must round up. A negative that rounds to zero
    /// loses its sign.
    /// </summary>
    [Theory]
    [InlineData(0.95, "1.0")]
    [InlineData(0.94, "0.9")]
    [InlineData(0.05, "0.1")]
    [InlineData(1.0, "1.0")]
    [InlineData(-0.04, "0.0")]
    public void Fixed_one_decimal_rounds_half_away_from_zero(double v, string text) =>
        Assert.Equal(text, NumText.Fixed(v, 1));

    [Theory]
    [InlineData(0.1 + 0.2, "0.3")]
    [InlineData(2.5, "2.5")]
    [InlineData(100.0, "100")]
    [InlineData(-0.0, "0")]
    [InlineData(1e20, "1E+20")]
    public void Doubles_print_with_15_significant_digits(double v, string text) =>
        Assert.Equal(text, NumText.Of(v));

    /// <summary>
    /// Widened to double first, this would print 0.333333343267441.
    /// </summary>
    [Fact]
    public void Floats_print_with_7_significant_digits() =>
        Assert.Equal("0.3333333", NumText.Of(1f / 3f));
}
