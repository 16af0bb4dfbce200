/*
 * Checks generated questions with four numbers and three operators against the rule that produced
 * them. A shared helper parses the question text, recomputes the answer and tests each bound; the
 * tests feed it many seeded questions for each kind of game. Others pin how levels and settings
 * map to tiers and types, on both sides of each boundary. The last uses a rigged random source to
 * reach the generator's fallback.
 */
using Kivo.App.QuickCalc;
using Kivo.Questions.Maths;

namespace Kivo.App.Tests.QuickCalc;

public class FourTikuTests
{
    /// <summary>Checks one question against its rule and returns its first operator.</summary>
    static char AssertQuestion(TikuGame t, FourTikuRule rule)
    {
        var q = new Q(t.question);
        Assert.Equal(4, q.N.Length);
        char o1 = q.O[0];
        // The rule's count takes a prefix of the operator list: 2 allows + and -, 3 adds *, and 4
        // adds /.
        Assert.Contains(o1, "+-*/"[..rule.FirstOps]);
        Assert.Contains(q.O[1], "+-");
        Assert.Contains(q.O[2], "+-");

        int first;
        switch (o1)
        {
            case '*':
                // Products stay within the 1 to 9 times table, whatever the rule's operand limit
                // is.
                Assert.InRange(q.A, 1, 9);
                Assert.InRange(q.B, 1, 9);
                first = q.A * q.B;
                break;
            case '/':
                // The divisor is checked before the remainder is taken, so a zero fails as an
                // assertion and not as a division error. The quotient must be whole and from 1 to
                // 9.
                Assert.InRange(q.B, 1, 9);
                Assert.Equal(0, q.A % q.B);
                Assert.InRange(q.A / q.B, 1, 9);
                first = q.A / q.B;
                break;
            default:
                Assert.InRange(q.A, 1, rule.OperandMax);
                Assert.InRange(q.B, 1, rule.OperandMax);
                first = o1 == '+' ? q.A + q.B : q.A - q.B;
                break;
        }
        Assert.InRange(q.C, 1, rule.OperandMax);
        // The fourth number has its own limit, which can be lower than that of the others, as in
        // 70 and 16 for one online type.
        Assert.InRange(q.N[3], 1, rule.FourthMax);

        // Working from left to right is correct because only the first operator can be * or /.
        int second = q.O[1] == '+' ? first + q.C : first - q.C;
        int result = q.O[2] == '+' ? second + q.N[3] : second - q.N[3];
        // Running values have a lower bound only. With a limit of 90, 90 + 80 may pass through
        // 170, as long as the final result comes back to 100 or less.
        Assert.True(first >= 0 && second >= 0, $"negative running value in {t.question}");
        Assert.InRange(result, 0, 100);
        Assert.Equal(NumText.Of(result), t.answer);
        // The answer is checked a second time by evaluating the question text, which does not
        // depend on the parsing and arithmetic above.
        Assert.Equal(Expr.Evaluate(t.question).ToString(), t.answer);
        return o1;
    }

    [Theory]
    [InlineData(1, 10, false)]
    [InlineData(2, 20, false)]
    [InlineData(3, 30, false)]
    [InlineData(4, 40, false)]
    [InlineData(5, 70, false)]
    [InlineData(6, 90, false)]
    [InlineData(7, 100, false)]
    [InlineData(8, 100, true)]
    [InlineData(0, 100, true)]   // a tier outside 1..7 takes 1..100 and all four operators
    [InlineData(9, 100, true)]
    public void Tier_questions_keep_every_constraint(int tier, int max, bool timesAndDivide)
    {
        var rule = FourTiku.ForTier(tier);
        Assert.Equal(new FourTikuRule(max, max, timesAndDivide ? 4 : 2), rule);
        var random = new Random(tier + 100);
        var firstOps = new HashSet<char>();
        var seen = new HashSet<int>();
        // Many draws are needed because the checks after the loop expect each allowed operator and
        // the largest operand to turn up at least once.
        for (int i = 0; i < 3000; i++)
        {
            var t = FourTiku.CreateTiku(tier, random);
            firstOps.Add(AssertQuestion(t, rule));
            seen.UnionWith(new Q(t.question).N);
        }
        // The operators are sorted by character code, which puts * first and / last.
        Assert.Equal(timesAndDivide ? "*+-/" : "+-", string.Concat(firstOps.Order()));
        Assert.Contains(max, seen); // the bound is inclusive
    }

    /// <summary>
    /// The cases sit on both sides of each step, for example 15 in tier 3 and 16 in tier 4. Levels
    /// below the first step, even negative ones, get tier 1, and those above 60 get tier 8.
    /// </summary>
    [Theory]
    [InlineData(-5, 1)] [InlineData(3, 1)] [InlineData(4, 2)] [InlineData(6, 2)] [InlineData(7, 3)] [InlineData(15, 3)]
    [InlineData(16, 4)] [InlineData(20, 4)] [InlineData(21, 5)] [InlineData(30, 5)] [InlineData(31, 6)] [InlineData(40, 6)]
    [InlineData(41, 7)] [InlineData(60, 7)] [InlineData(61, 8)] [InlineData(100, 8)]
    public void Tier_follows_the_level(int changeLevel, int tier) => Assert.Equal(tier, FourTiku.TierOf(changeLevel));

    [Fact]
    public void A_game_is_400_questions_of_the_levels_tier()
    {
        var game = FourTiku.GetTiku(12, new Random(9));
        Assert.Equal(FourTiku.TOTAL_QUESTION_COUNT, game.Count);
        // Level 12 lies between 7 and 15, so the questions must keep the rule of tier 3.
        Assert.All(game, t => AssertQuestion(t, FourTiku.ForTier(3)));
    }

    /// <summary>
    /// After type and orientation come the limit for the first three numbers, the limit for the
    /// fourth and the number of first operators. Orientation changes only type 2, whose fourth
    /// limit drops from 70 to 16.
    /// </summary>
    [Theory]
    [InlineData(1, false, 40, 40, 2)]
    [InlineData(2, false, 70, 70, 2)]
    [InlineData(3, false, 100, 100, 2)]
    [InlineData(4, false, 100, 100, 4)]
    [InlineData(1, true, 40, 40, 2)]
    [InlineData(2, true, 70, 16, 2)]
    [InlineData(3, true, 100, 100, 2)]
    [InlineData(4, true, 100, 100, 4)]
    public void Online_challenge_members(int type, bool portrait, int max, int fourth, int firstOps)
    {
        var rule = FourTiku.ForNet(type, portrait);
        Assert.Equal(new FourTikuRule(max, fourth, firstOps), rule);
        var random = new Random(type);
        for (int i = 0; i < 1000; i++) AssertQuestion(FourTiku.CreateTiku(rule, random), rule);
    }

    [Theory]
    [InlineData(1, 1)] [InlineData(6, 1)] [InlineData(7, 2)] [InlineData(15, 2)] [InlineData(16, 3)] [InlineData(50, 3)] [InlineData(51, 4)]
    public void Online_type_follows_the_setting(int susuanLevel, int type) => Assert.Equal(type, FourTiku.NetTypeOf(susuanLevel));

    [Fact]
    public void Worksheet_members_never_divide()
    {
        Assert.Equal(2, FourTiku.WorksheetTypeOf(40));
        Assert.Equal(3, FourTiku.WorksheetTypeOf(41));
        Assert.Equal(FourTiku.ForTier(3), FourTiku.ForWorksheet(2));
        var rule = FourTiku.ForWorksheet(3);
        var random = new Random(11);
        // Collecting into a set runs the lazy sequence, so all 2000 questions are really checked,
        // and leaves the distinct first operators.
        var ops = Enumerable.Range(0, 2000).Select(_ => AssertQuestion(FourTiku.CreateTiku(rule, random), rule)).ToHashSet();
        Assert.Equal("*+-", string.Concat(ops.Order()));
    }

    /// <summary>
    /// Gives the same answer for the same range each time, so a generator that retries rejected
    /// questions would draw the same one forever unless it gives up.
    /// </summary>
    sealed class StuckRandom : Random
    {
        // a = b = 1 with "-" first gives 0, then "-" c makes it negative: never accepted
        public override int Next(int minValue, int maxValue) => minValue == 1 && maxValue <= 5 ? 2 : minValue;
    }

    [Fact]
    public void A_random_source_that_never_fits_ends_with_a_valid_question()
    {
        var t = FourTiku.CreateTiku(8, new StuckRandom());
        Assert.Equal(FourTiku.FallbackQuestion, t.question);
        // The fallback must keep the tier's rule like any other question.
        AssertQuestion(t, FourTiku.ForTier(8));
    }
}
