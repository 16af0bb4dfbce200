/*
 * Tests the question generator in two ways. Seeded Random runs draw thousands of questions and
 * check ranges, text shape and distinct answers, with Evaluate working out each text independently
 * of the generator. ScriptedRandom runs dictate each draw and record its bounds, which pins the
 * order of draws and reaches fallbacks that real draws seldom hit. Because the scripts depend on
 * that order, an added, dropped or moved draw in the generator breaks these tests even if the
 * questions stay valid.
 */
using System.Text.RegularExpressions;
using Kivo.App.BigScreen.Challenge;

namespace Kivo.App.Tests.BigScreen.Challenge;

public class MathQuestionGeneratorTests
{
    // type, smallest and largest result allowed, the text's shape
    public static TheoryData<int, int, int, string> Types => new()
    {
        { 1, 1, 100, @"^\d+[+-]\d+=\?$" },
        { 2, 1, 100, @"^\d+[+-]\d+[+-]\d+=\?$" },
        { 3, 1, 100, @"^\d+[+×÷-]\d+=\?$" },
        { 4, 1, 1998, @"^\d{3}[+-]\d+=\?$" },
        { 5, 1, 2997, @"^\d{3}[+-]\d{3}[+-]\d+=\?$" },
        { 6, 1, 19998, @"^\d{4}[+-]\d+=\?$" },
        { 7, 1, 29997, @"^\d{4}[+-]\d{4}[+-]\d+=\?$" },
        { 8, 10, 999, @"^\d+÷[2-9]=\?$" },
    };

    [Theory, MemberData(nameof(Types))]
    public void Every_type_over_thousands_of_draws_keeps_its_ranges_and_its_answers_distinct(int type, int min, int max, string shape)
    {
        // A fixed seed per type makes a failure repeatable.
        var random = new Random(type * 7919);
        for (int n = 0; n < 5000; n++)
        {
            var q = MathQuestionGenerator.CreateQuestionByType(random, type);
            Assert.Matches(shape, q.QuestionText);
            Assert.InRange(q.CorrectAnswer, min, max);
            Assert.Equal(q.CorrectAnswer, Evaluate(q.QuestionText));
            Assert.Equal(2, q.WrongAnswers.Count);
            Assert.All(q.WrongAnswers, w => Assert.True(w >= 1));
            int range = MathQuestionGenerator.GetWrongAnswerOffsetRange(q.CorrectAnswer);
            // The offset is at least 1 away, so a wrong answer can never equal the right one, and
            // at most the range for that size of answer.
            Assert.All(q.WrongAnswers, w => Assert.InRange(Math.Abs(w - q.CorrectAnswer), 1, range));
            var order = MathQuestionGenerator.CreateAnswerOrder(random, q);
            Assert.Equal(3, order.Distinct().Count());
            // Compares both sides sorted: the order must hold the same three values, with none
            // lost or repeated.
            Assert.Equal(new[] { q.CorrectAnswer }.Concat(q.WrongAnswers).Order(), order.Order());
            if (type == 8)
            {
                int dividend = int.Parse(q.QuestionText.Split('÷')[0]);
                // The limits follow from divisor 2 to 9 and quotient 10 to 999: 2 × 10 = 20 and 9
                // × 999 = 8991.
                Assert.InRange(dividend, 20, 8991);
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(-3)]
    public void An_unknown_type_gives_an_addition_or_subtraction_within_100(int type)
    {
        var random = new Random(5);
        for (int n = 0; n < 200; n++)
            Assert.Matches(@"^\d+[+-]\d+=\?$", MathQuestionGenerator.CreateQuestionByType(random, type).QuestionText);
    }

    [Theory]
    [InlineData(2, "30+20-10=?", 40)]
    [InlineData(5, "300+200-100=?", 400)]
    [InlineData(7, "3000+2000-1000=?", 4000)]
    public void A_chained_type_whose_500_attempts_all_fail_falls_back_to_its_fixed_question(int type, string text, int answer)
    {
        // the largest draws subtract everything and never land in range
        var random = ScriptedRandom.Highest();
        // Each attempt spends five draws and is thrown away, so the fixed question appears only
        // after 2500 draws.
        var q = MathQuestionGenerator.CreateQuestionByType(random, type);
        Assert.Equal(text, q.QuestionText);
        Assert.Equal(answer, q.CorrectAnswer);
        // five draws an attempt, then the wrong answers' offsets
        int range = MathQuestionGenerator.GetWrongAnswerOffsetRange(answer);
        // Calls counts from 0, so index 2500 is the first draw after the failed attempts. For
        // answer 40 its bounds are (-10, 11). The next check makes sure that the draw before it
        // still belonged to an attempt, which together fixes the limit at exactly 500.
        Assert.Equal((-range, range + 1), random.Calls[500 * 5]);
        Assert.NotEqual((-range, range + 1), random.Calls[500 * 5 - 1]);
    }

    /// <summary>
    /// The fill-in value depends on how many wrong answers were already found. With one found for
    /// 40 it is 40 + 2 = 42, skipping 41; with none found for 7 it is 7 + 1, then 7 + 2.
    /// </summary>
    [Fact]
    public void Wrong_answers_that_the_draws_cannot_find_are_the_next_values_up()
    {
        // every offset draws +R: one value found, then correct + 2
        Assert.Equal([50, 42], MathQuestionGenerator.CreateWrongAnswers(ScriptedRandom.Highest(), 40));
        // every offset draws 0: none found, so correct + 1 and correct + 2
        Assert.Equal([8, 9], MathQuestionGenerator.CreateWrongAnswers(new ScriptedRandom((_, _) => 0), 7));
        // offsets of -1 then +1 found first, then nothing new
        var r = ScriptedRandom.Sequence(-1, -1, 1);
        // The second -1 gives 6 again and is dropped, so the third draw supplies 8.
        Assert.Equal([6, 8], MathQuestionGenerator.CreateWrongAnswers(r, 7));
    }

    /// <summary>
    /// The range for 1 is 5. An offset of 0 gives the right answer and a negative one falls below
    /// 1, so only +1 to +5 remain.
    /// </summary>
    [Fact]
    public void A_correct_answer_of_1_only_gets_wrong_answers_from_2_to_6()
    {
        var random = new Random(11);
        for (int n = 0; n < 2000; n++)
            Assert.All(MathQuestionGenerator.CreateWrongAnswers(random, 1), w => Assert.InRange(w, 2, 6));
    }

    /// <summary>
    /// The upper edge belongs to the smaller range: 20 still gives 5, and 21 is the first to give
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(1, 5)] [InlineData(20, 5)] [InlineData(21, 10)] [InlineData(100, 10)] [InlineData(101, 50)]
    [InlineData(1000, 50)] [InlineData(1001, 300)] [InlineData(10000, 300)] [InlineData(10001, 800)]
    public void The_offset_range_follows_the_size_of_the_answer(int correct, int range) =>
        Assert.Equal(range, MathQuestionGenerator.GetWrongAnswerOffsetRange(correct));

    [Fact]
    public void The_answer_order_is_a_forward_shuffle_drawing_j_from_i_to_the_end()
    {
        var q = new MathQuestion("1+1=?", 2, [3, 4]);
        var random = ScriptedRandom.Sequence(2, 2, 2);
        // i=0 swaps with 2 -> [4,3,2]; i=1 swaps with 2 -> [4,2,3]; i=2 stays
        Assert.Equal([4, 2, 3], MathQuestionGenerator.CreateAnswerOrder(random, q));
        // The last draw has only one possible value but is made all the same. Leaving it out would
        // shift every later draw from the same generator.
        Assert.Equal([(0, 3), (1, 3), (2, 3)], random.Calls);

        // every one of the six orders comes up, near evenly
        var counts = new Dictionary<string, int>();
        var rnd = new Random(3);
        for (int n = 0; n < 6000; n++)
        {
            var key = string.Join(",", MathQuestionGenerator.CreateAnswerOrder(rnd, q));
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, counts.Count);
        // 6000 shuffles over six orders average 1000 each; the margin of 200 catches a biased
        // shuffle.
        Assert.All(counts.Values, c => Assert.InRange(c, 800, 1200));
    }

    [Fact]
    public void Draws_follow_the_listed_order_with_inclusive_bounds()
    {
        // type 1 subtraction: coin 1, minuend 57, subtrahend 20
        var random = ScriptedRandom.Sequence(1, 57, 20);
        var q = MathQuestionGenerator.CreateQuestionByType(random, 1);
        Assert.Equal("57-20=?", q.QuestionText);
        Assert.Equal(37, q.CorrectAnswer);
        // Upper bounds are exclusive: the minuend runs from 2 to 100, and the subtrahend from 1 to
        // 56, one below the minuend, so the result is at least 1.
        Assert.Equal([(0, 2), (2, 101), (1, 57)], random.Calls.Take(3));

        // type 8: divisor 7, quotient 123
        q = MathQuestionGenerator.CreateQuestionByType(ScriptedRandom.Sequence(7, 123), 8);
        // The dividend is built from the other two draws, 7 × 123 = 861, so the division always
        // comes out even.
        Assert.Equal("861÷7=?", q.QuestionText);
        Assert.Equal(123, q.CorrectAnswer);
    }

    /// <summary>
    /// Cuts off the closing "=?" and works from left to right. That is enough because a second
    /// operator can only be + or -. A text of another form leaves the groups empty and int.Parse
    /// throws.
    /// </summary>
    static int Evaluate(string text)
    {
        var expr = text[..^2];
        var m = Regex.Match(expr, @"^(\d+)([+×÷-])(\d+)(?:([+-])(\d+))?$");
        int a = int.Parse(m.Groups[1].Value), b = int.Parse(m.Groups[3].Value);
        int v = m.Groups[2].Value switch { "+" => a + b, "-" => a - b, "×" => a * b, _ => DivExact(a, b) };
        if (m.Groups[4].Success) v = m.Groups[4].Value == "+" ? v + int.Parse(m.Groups[5].Value) : v - int.Parse(m.Groups[5].Value);
        return v;
    }

    /// <summary>
    /// Integer division would hide a remainder, so an uneven question has to fail here first.
    /// </summary>
    static int DivExact(int a, int b)
    {
        Assert.Equal(0, a % b);
        return a / b;
    }
}
