/*
 * Checks the generator of topic practice sheets against two independent judges: a rule per topic
 * from TopicRules and the value computed by Expr. AssertSheet applies both to every question of a
 * sheet, and the tests feed it sheets from seeded sources and from a source stuck at one end of
 * its range. The remaining tests cover ids outside the topics, appending to an existing list,
 * repeatability and the JSON form.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Kivo.App.QuickCalc;
using Kivo.Questions.Maths;

namespace Kivo.App.Tests.QuickCalc;

public class KtTikuTests
{
    const int SheetsPerSeed = 25; // 500 questions a seed
    /// <summary>
    /// Fixed seeds make a failure repeatable; together they give 1,500 questions per topic.
    /// </summary>
    static readonly int[] Seeds = [1, 7, 2024];

    public static TheoryData<int> TopicIds()
    {
        var data = new TheoryData<int>();
        for (int id = 1; id <= KtTiku.TopicCount; id++) data.Add(id);
        return data;
    }

    /// <summary>
    /// Accepts "0" and "42" but not "07", "-3" or an empty text. Answers are compared as texts, so
    /// a second spelling of the same number would matter.
    /// </summary>
    static readonly Regex AnswerForm = new("^(0|[1-9][0-9]*)$");

    /// <summary>Storage form, the topic's rule and the evaluator's value of every question on the sheet.</summary>
    static void AssertSheet(int id, IReadOnlyList<TikuMath> sheet)
    {
        Assert.Equal(KtTiku.SheetSize, sheet.Count);
        var rule = TopicRules.All[id];
        for (int i = 0; i < sheet.Count; i++)
        {
            var t = sheet[i];
            var q = new Q(t.question);
            // The rule also gets the place on the sheet, counted from 1, because some topics
            // alternate by place.
            Assert.True(rule(q, i + 1), $"topic {id}, question {i + 1}: {t.question} breaks the topic's rule");
            Assert.Matches(AnswerForm, t.answer);
            Assert.Equal(Expr.Evaluate(t.question).ToString(), t.answer);
        }
    }

    [Theory]
    [MemberData(nameof(TopicIds))]
    public void Every_question_of_every_topic_keeps_its_rule(int id)
    {
        // Collected over all seeds. The bound of 8 below has to stay low, as topic 9 has just nine
        // possible questions, 9+1 to 9+9.
        var seen = new HashSet<string>();
        foreach (var seed in Seeds)
        {
            // One source serves all sheets of a seed, so each sheet continues the sequence instead
            // of repeating the first.
            var random = new Random(seed);
            for (int s = 0; s < SheetsPerSeed; s++)
            {
                var sheet = KtTiku.CreateTiku(id, random);
                AssertSheet(id, sheet);
                foreach (var t in sheet) seen.Add(t.question);
            }
        }
        // a stuck draw or the stand-in would show as one repeated question
        Assert.True(seen.Count >= 8, $"topic {id} gave only {seen.Count} different questions");
    }

    [Fact]
    public void Every_topic_has_a_checker_and_a_catalogue_entry()
    {
        Assert.Equal(Enumerable.Range(1, 85), TopicRules.All.Keys.Order());
        Assert.Equal(Enumerable.Range(1, 85), KtCatalog.Topics.Select(t => t.Id));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(86)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Ids_outside_the_topics_give_an_empty_sheet(int id)
    {
        Assert.Empty(KtTiku.CreateTiku(id, new Random(1)));
        // The overload that fills a list must leave it as it was for an unknown id.
        var kept = new List<TikuMath> { new("1+1", "2") };
        KtTiku.CreateTiku(id, new Random(1), kept);
        Assert.Single(kept);
    }

    [Fact]
    public void The_practice_run_appends_behind_what_the_list_holds()
    {
        var list = new List<TikuMath> { new("1+1", "2") };
        KtTiku.CreateTiku(33, new Random(5), list);
        // The one question already there plus a sheet of 20.
        Assert.Equal(21, list.Count);
        Assert.Equal("1+1", list[0].question);
        // topic 33 counts places within the call, not within the list
        AssertSheet(33, list.Skip(1).ToList());
    }

    [Fact]
    public void Same_seed_gives_the_same_sheet()
    {
        // Two separate lists are compared element by element, each call starting from a fresh
        // source with the same seed.
        Assert.Equal(KtTiku.CreateTiku(63, new Random(42)), KtTiku.CreateTiku(63, new Random(42)));
    }

    [Theory]
    [MemberData(nameof(TopicIds))]
    public void Every_stand_in_keeps_its_topics_rule(int id)
    {
        // Places 1 and 2 cover an odd and an even place, which is enough for rules that alternate.
        for (int k = 1; k <= 2; k++)
        {
            var t = KtTiku.Fallback(id, k);
            Assert.True(TopicRules.All[id](new Q(t.question), k), $"stand-in {t.question} of topic {id}");
            Assert.Equal(Expr.Evaluate(t.question).ToString(), t.answer);
        }
    }

    /// <summary>A source that always gives the same end of the range, so most rules never accept.</summary>
    sealed class StuckRandom(bool high) : Random
    {
        /// <summary>
        /// The upper bound is exclusive, so Next(1, 10) gives 9 when high and 1 otherwise; an empty
        /// range gives its lower bound.
        /// </summary>
        public override int Next(int minValue, int maxValue) => high && maxValue > minValue ? maxValue - 1 : minValue;
        public override int Next(int maxValue) => Next(0, maxValue);
        public override int Next() => 0;
        public override double NextDouble() => 0;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stuck_random_source_still_ends_with_twenty_valid_questions(bool high)
    {
        for (int id = 1; id <= KtTiku.TopicCount; id++)
            AssertSheet(id, KtTiku.CreateTiku(id, new StuckRandom(high)));
    }

    [Fact]
    public void Spot_checks_of_single_topics()
    {
        var random = new Random(3);
        // 20 sheets make 400 draws, ample for all nine sums of topic 9 to turn up.
        var sums9 = Enumerable.Range(0, 20).SelectMany(_ => KtTiku.CreateTiku(9, random)).Select(t => t.question).ToHashSet();
        Assert.Equal(Enumerable.Range(1, 9).Select(b => "9+" + NumText.Of(b)).ToHashSet(), sums9);

        // a divisor of 1 turns up; topic 33's even places carry or borrow
        var div = Enumerable.Range(0, 200).SelectMany(_ => KtTiku.CreateTiku(85, random)).Select(t => new Q(t.question)).ToList();
        Assert.Contains(div, q => q.B == 1);
        var t33 = KtTiku.CreateTiku(33, random).Select(t => new Q(t.question)).ToList();
        // The index counts from 0, so odd indexes are the even places. Units such as 8 + 5 = 13
        // carry, and 2 - 7 needs a borrow.
        Assert.All(t33.Where((_, i) => i % 2 == 1), q => Assert.True(q.O[0] == '+' ? q.A % 10 + q.B % 10 >= 10 : q.A % 10 < q.B % 10));
    }

    [Fact]
    public void Sheet_json_uses_the_record_names_in_order()
    {
        var json = JsonSerializer.Serialize(new List<TikuMath> { new("6*7", "42") });
        Assert.Equal("""[{"question":"6*7","answer":"42"}]""", json);
    }
}
