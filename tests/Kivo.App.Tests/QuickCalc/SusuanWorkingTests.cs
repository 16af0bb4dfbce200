/*
 * Checks how a question text is broken into worked steps and how it is written for the screen. The
 * steps run strictly from left to right, each result becoming the left number of the next step.
 * Fixed examples cover the wording and odd input, and a sweep over generated questions compares
 * the result with Expr.
 */
using Kivo.App.QuickCalc;
using Kivo.Questions.Maths;

namespace Kivo.App.Tests.QuickCalc;

public class SusuanWorkingTests
{
    /// <summary>
    /// Flattens the steps and the final result into one line; without steps the part before the bar
    /// is empty, so "12" gives " | 12".
    /// </summary>
    static string Steps(string timu)
    {
        var w = SusuanWorking.Work(timu);
        return string.Join(", ", w.Steps.Select(s => $"{s.LeftText} {s.Sign} {s.RightText} = {s.ResultText}")) + " | " + w.ResultText;
    }

    [Theory]
    [InlineData("7+3-5+2", "7 + 3 = 10, 10 - 5 = 5, 5 + 2 = 7 | 7")]
    [InlineData("6*8-9+30", "6 x 8 = 48, 48 - 9 = 39, 39 + 30 = 69 | 69")]
    [InlineData("72/9+15-4", "72 ÷ 9 = 8, 8 + 15 = 23, 23 - 4 = 19 | 19")]
    [InlineData("23-8+5", "23 - 8 = 15, 15 + 5 = 20 | 20")]
    [InlineData("23+8", "23 + 8 = 31 | 31")]
    [InlineData("1+2+3+4+5", "1 + 2 = 3, 3 + 3 = 6, 6 + 4 = 10, 10 + 5 = 15 | 15")]
    [InlineData("7/2", "7 ÷ 2 = 3.5 | 3.5")]
    [InlineData("(2+3)*4", "2 + 3 = 5, 5 x 4 = 20 | 20")]   // brackets are skipped, worked left to right
    [InlineData("5/0+1", "5 ÷ 0 = ?, ? + 1 = ? | ?")]
    [InlineData("12", " | 12")]
    [InlineData("", " | ")]
    [InlineData("+-", " | ")]                               // no number: nothing to show, no crash
    public void Worked_steps(string timu, string expected) => Assert.Equal(expected, Steps(timu));

    [Fact]
    public void Working_agrees_with_the_answer_for_every_generated_question()
    {
        // The fixed seed repeats the same questions on every run, so a failure can be reproduced.
        var random = new Random(17);
        var questions = Enumerable.Range(1, KtTiku.TopicCount).SelectMany(id => KtTiku.CreateTiku(id, random)).Select(t => t.question)
            .Concat(Enumerable.Range(1, 8).SelectMany(tier => Enumerable.Range(0, 100).Select(_ => FourTiku.CreateTiku(tier, random).question)));
        // Left-to-right work would part from normal precedence on 2+3*4, giving 20 and not 14, so
        // a generator that put a product later could break this match.
        foreach (var q in questions)
            Assert.Equal(Expr.Evaluate(q).ToString(), SusuanWorking.Work(q).ResultText);
    }

    [Theory]
    [InlineData("6*8-9+30", "6x8-9+30=?")]
    [InlineData("72/9+15-4", "72÷9+15-4=?")]
    [InlineData("45-3-8", "45-3-8=?")]
    public void Display_form(string question, string shown) => Assert.Equal(shown, SusuanText.Display(question));
}
