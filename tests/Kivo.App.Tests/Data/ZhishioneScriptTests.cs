/*
 * Holds the grade-1 question table to three demands: the script imports without failures, each row
 * is well formed, and the marked answers are the ones a fresh calculation gives. The tests share
 * one import through S and only read it, so their order does not matter. Checks drives the
 * recomputation: CheckCases turns each entry into a theory case, the entry's rule picks the option
 * indexes that fit, and that set must equal the indexes of the answer letters. A separate test
 * searches questions and options for arithmetic and reports the ids that Checks leaves out.
 */
using System.Text;
using System.Text.RegularExpressions;
using Kivo.Questions.Maths;

namespace Kivo.App.Tests.Data;

/// <summary>
/// The grade-1 knowledge script as the importer sees it: split at ";" and run statement by statement,
/// then every question that computes something is worked out again and held against its answer letters.
/// </summary>
public class ZhishioneScriptTests
{
    /// <summary>
    /// Both the number of statements and the highest id, because ids must run from 1 without a gap.
    /// A question added to the script raises it.
    /// </summary>
    const int Expected = 295;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the import sits in a static
    /// and runs once for them all. A Lazy made from a factory also keeps the factory's exception,
    /// so a script that cannot load fails each test that reads S with the same error.
    /// </summary>
    static readonly Lazy<KnowledgeScript> Loaded = new(() => KnowledgeScript.Load("zhishione"));

    static KnowledgeScript S => Loaded.Value;

    [Fact]
    public void Script_is_one_insert_per_question_with_ids_in_order()
    {
        Assert.False(S.Bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]), "a BOM would glue itself to the first statement");
        _ = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(S.Bytes);

        // A stray ";" inside a text would cut its statement in two and raise this count, so it is
        // compared before single statements are looked at.
        Assert.Equal(Expected, S.Statements.Count);
        // The pattern ends in an opening quote, so the id must be plain digits and the question a
        // quoted literal; a NULL question would not match.
        var idAt = new Regex(@"^INSERT INTO zhishione \(Id, question, one, two, three, four, answer, parse\) VALUES \((\d+), '");
        for (int i = 0; i < S.Statements.Count; i++)
        {
            Assert.StartsWith(S.InsertHead, S.Statements[i]);
            var m = idAt.Match(S.Statements[i]);
            Assert.True(m.Success, S.Statements[i]);
            Assert.Equal(NumText.Of(i + 1), m.Groups[1].Value);
        }
        Assert.Empty(S.Failures);
        Assert.Equal(Enumerable.Range(1, Expected), S.ById.Keys.Order());
    }

    // characters the option renderer reads as markup
    static readonly char[] MarkupChars = ['\\', '$', '%', '&', '#', '_', '^', '{', '}', '~'];

    [Fact]
    public void Every_row_has_a_question_four_distinct_options_and_answer_letters_that_exist()
    {
        var problems = new List<string>();
        // Accepts "B" or "A,C"; rejects an empty answer, "AC", "a" and "A, C".
        var letters = new Regex("^[A-D](,[A-D])*$");
        foreach (var r in S.Rows)
        {
            void Bad(string what) => problems.Add($"{r.Id}: {what}");
            if (string.IsNullOrWhiteSpace(r.question)) Bad("empty question");
            if (string.IsNullOrWhiteSpace(r.parse)) Bad("empty explanation");
            var opts = r.Options;
            if (opts.Any(string.IsNullOrWhiteSpace)) Bad("empty option");
            // Compared character by character, so "5" and "5 " pass as different here; the padding
            // check below catches the second.
            if (opts.Distinct(StringComparer.Ordinal).Count() != 4) Bad("options repeat");
            // A malformed answer ends the work on this row: AnswerIndexes turns an unknown letter
            // into -1, and opts[-1] further down would throw and lose the problems gathered so
            // far.
            if (!letters.IsMatch(r.answer)) { Bad($"answer '{r.answer}'"); continue; }
            var picked = r.answer.Split(',');
            // Counted on the split text because AnswerIndexes is a set, in which "A,A" would
            // shrink to one index and go unnoticed.
            if (picked.Distinct().Count() != picked.Length) Bad("answer letter twice");
            if (r.AnswerIndexes.Any(i => opts[i].Length == 0)) Bad("answer points at an empty option");
            // a question with several right options says so, and only then
            if ((picked.Length > 1) != r.question.Contains("多选", StringComparison.Ordinal)) Bad("多选 mark and answer count disagree");
            foreach (var t in r.Texts)
            {
                if (t.Contains(';')) Bad("ASCII ; in a text");
                if (t.IndexOfAny(MarkupChars) >= 0) Bad($"markup character in '{t}'");
                if (t != t.Trim()) Bad($"padded text '{t}'");
            }
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void No_two_questions_are_the_same()
    {
        // White space is removed before grouping, so questions that differ only in spacing or line
        // breaks count as the same.
        var dup = S.Rows
            .GroupBy(r => Regex.Replace(r.question, @"\s+", ""))
            .Where(g => g.Count() > 1)
            .Select(g => string.Join(",", g.Select(r => NumText.Of(r.Id))) + " " + g.Key);
        Assert.Empty(dup);
    }

    // Method questions that name a sum but ask which step comes first; nothing to work out.
    static readonly int[] NothingToCompute = [124, 125];

    [Fact]
    public void Every_question_showing_arithmetic_is_recomputed()
    {
        // Matches an operator between digits ("9+4"), a comparison sign, or a plus or minus beside
        // a blank drawn as a bracket or box ("□+3", "5-（ ）").
        var arithmetic = new Regex(@"\d\s*[+\-*/]\s*\d|[<>]|[）□]\s*[+\-]|[+\-]\s*[（□]");
        var ids = Checks.Select(c => c.Id).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // Take(5) keeps the question and the four options, which come first in Texts; sums that
        // appear only in the explanation need no check. Reordering Texts would change what is
        // searched.
        var missing = S.Rows
            .Where(r => !ids.Contains(r.Id) && !NothingToCompute.Contains(r.Id))
            .Where(r => r.Texts.Take(5).Any(t => arithmetic.IsMatch(t)))
            .Select(r => r.Id);
        Assert.Empty(missing);
    }

    /// <summary>
    /// Must stay a property or move below Checks: static fields are initialised in the order they
    /// are written, so a field here would run its query while Checks is still null.
    /// </summary>
    public static IEnumerable<object[]> CheckCases => Checks.Select(c => new object[] { c.Id, c.Rule, c.Data });

    [Theory]
    [MemberData(nameof(CheckCases))]
    public void Recomputed_value_is_in_exactly_the_marked_options(int id, string rule, string data)
    {
        var row = S.ById[id];
        var opts = row.Options;
        // The indexes that fit, worked out without looking at the answer letters; for (73, "calc",
        // "9+4") that is each option with 13 among its numbers. Rules that judge the options
        // alone, such as "true" or "max", have empty data and ignore it.
        SortedSet<int> right = rule switch
        {
            "calc" => Where(opts, o => Numbers(o).Contains(Expr.Evaluate(data).ToString())),
            "seq" => Where(opts, o => Numbers(o).Contains(NumText.Of(SequenceGap(data)))),
            "opts" => Where(opts, o => Value(o) == Expr.Evaluate(data).AsDouble),
            "gt" => Where(opts, o => Value(o) > Value(data)),
            "lt" => Where(opts, o => Value(o) < Value(data)),
            "true" => Where(opts, Holds),
            "false" => Where(opts, o => !Holds(o)),
            "max" => Extreme(opts.Select(Value).ToArray(), +1),
            "min" => Extreme(opts.Select(Value).ToArray(), -1),
            "odd" => OddOneOut(opts.Select(Value).ToArray()),
            "money" => Where(opts, o => Fen(o) == Expr.Evaluate(MoneyToFen(data)).AsDouble),
            "mmax" => Extreme(opts.Select(o => (double)Fen(o)).ToArray(), +1),
            "mmin" => Extreme(opts.Select(o => (double)Fen(o)).ToArray(), -1),
            "tens" => Where(opts, o => o == TensAndOnes(int.Parse(data))),
            "clock" => Where(opts, ClockReadings(data).Contains),
            "cyc" => Where(opts, o => o == Cycle(data)),
            "split" => Where(opts, o => o == MakeTen(data)),
            _ => throw new ArgumentException("unknown rule " + rule),
        };
        // The sets are compared whole, so a case fails when a marked option does not fit and also
        // when an unmarked one does.
        Assert.True(right.SetEquals(row.AnswerIndexes),
            $"{id} {row.question}: answer {row.answer}, worked out {string.Join(",", right.Select(i => "ABCD"[i]))}");
    }

    static SortedSet<int> Where(string[] opts, Func<string, bool> fits) =>
        [.. Enumerable.Range(0, opts.Length).Where(i => fits(opts[i]))];

    /// <summary>
    /// Takes whole runs of digits, so "13" is one entry and does not count as containing 3, while
    /// "3时15分" yields 3 and 15. Entries are compared as text, and a minus sign is not part of the
    /// match.
    /// </summary>
    static List<string> Numbers(string text) =>
        Regex.Matches(text, @"\d+(\.\d+)?").Select(m => m.Value).ToList();

    static double Value(string expr) => Expr.Evaluate(expr).AsDouble;

    /// <summary>A chain such as "92>29>20>2" or "8+5>12": every neighbouring pair must hold.</summary>
    static bool Holds(string relation)
    {
        // The group in the pattern makes Split keep the signs: "92>29>20>2" becomes seven parts,
        // expressions at even indexes and signs at odd ones, hence the loop's step of two.
        var parts = Regex.Split(relation, "([<>=])");
        for (int i = 1; i + 1 < parts.Length; i += 2)
        {
            double l = Value(parts[i - 1]), r = Value(parts[i + 1]);
            bool ok = parts[i] switch { "<" => l < r, ">" => l > r, _ => l == r };
            if (!ok) return false;
        }
        // A text without a relation sign splits into one part, skips the loop and counts as not
        // holding.
        return parts.Length >= 3;
    }

    /// <summary>
    /// Returns each index that reaches the extreme, so a tie gives two indexes and fails a question
    /// with one answer letter. Exact comparison works because best is itself one of the values.
    /// </summary>
    static SortedSet<int> Extreme(double[] values, int sign)
    {
        var best = sign > 0 ? values.Max() : values.Min();
        return [.. Enumerable.Range(0, values.Length).Where(i => values[i] == best)];
    }

    /// <summary>
    /// The value must occur once and the values must fall into exactly two groups: 8, 8, 9, 8 gives
    /// index 2, while 8, 8, 9, 9 or four different values give an empty set, which fails the case.
    /// </summary>
    static SortedSet<int> OddOneOut(double[] values) =>
        [.. Enumerable.Range(0, values.Length).Where(i => values.Count(v => v == values[i]) == 1 && values.Distinct().Count() == 2)];

    /// <summary>"10,20,30,_,50" gives 40; "2,4,6,8" gives the next term 10. The step must be the same throughout.</summary>
    static long SequenceGap(string data)
    {
        var terms = data.Split(',').Select(t => t == "_" ? (long?)null : long.Parse(t)).ToList();
        // Differences are taken only between neighbours that are both known, so "3,6,_,12,15"
        // gives 3 twice and Distinct leaves one. Two known terms must therefore stand side by side
        // somewhere in the data.
        var steps = Enumerable.Range(1, terms.Count - 1)
            .Where(i => terms[i] is not null && terms[i - 1] is not null)
            .Select(i => terms[i]!.Value - terms[i - 1]!.Value)
            .Distinct().ToList();
        Assert.Single(steps);
        int gap = terms.IndexOf(null);
        if (gap < 0) return terms[^1]!.Value + steps[0];
        // A gap is filled from the term before it; when the first term is the missing one, the
        // step is taken back from the second.
        return gap > 0 ? terms[gap - 1]!.Value + steps[0] : terms[1]!.Value - steps[0];
    }

    static readonly Regex Amount = new(@"^(?:(\d+)元)?(?:(\d+)角)?(?:(\d+)分)?$");

    /// <summary>An amount such as "1元5角" in 分; -1 for a text that is no amount.</summary>
    static int Fen(string text)
    {
        var m = Amount.Match(text);
        // Since each unit in the pattern is optional it also matches an empty text, which would
        // otherwise count as 0 分.
        if (!m.Success || text.Length == 0) return -1;
        int Part(int g) => m.Groups[g].Success ? int.Parse(m.Groups[g].Value) : 0;
        // One common unit makes different spellings equal: "18角" and "1元8角" both give 180.
        return Part(1) * 100 + Part(2) * 10 + Part(3);
    }

    /// <summary>"2元-5角" becomes "200-50", ready for the evaluator.</summary>
    static string MoneyToFen(string data) =>
        Regex.Replace(data, @"\d+[元角分](\d+[角分])*", m => NumText.Of(Fen(m.Value)));

    static string TensAndOnes(int n) => $"{NumText.Of(n / 10)}个十和{NumText.Of(n % 10)}个一";

    /// <summary>"4,30" (hour hand past 4, minute hand on 6) reads "4时半" or "4:30".</summary>
    static string[] ClockReadings(string data)
    {
        var p = data.Split(',').Select(int.Parse).ToArray();
        string h = NumText.Of(p[0]);
        // Any minute other than 0 is read as the half hour, so entries hold 0 or 30; "3,0" gives
        // "3时" and "3:00".
        return p[1] == 0 ? [h + "时", h + ":00"] : [h + "时半", h + ":" + NumText.Of(p[1])];
    }

    /// <summary>"○,△@9": the 9th item of the repeating group.</summary>
    static string Cycle(string data)
    {
        var at = data.LastIndexOf('@');
        var items = data[..at].Split(',');
        return items[(int.Parse(data[(at + 1)..]) - 1) % items.Length];
    }

    /// <summary>"9,5": making ten from 9 splits 5 into 1 and 4.</summary>
    static string MakeTen(string data)
    {
        var p = data.Split(',').Select(int.Parse).ToArray();
        // The part of the second addend that fills the first up to ten. The second addend must be
        // at least this large, or the rest would turn negative.
        int first = 10 - p[0];
        return $"{NumText.Of(first)}和{NumText.Of(p[1] - first)}";
    }

    // (id, rule, data): calc = the evaluated value appears among the option's numbers; opts = the option
    // evaluates to the value; gt/lt = options above/below a number; true/false = relations that hold or not;
    // max/min/odd over evaluated options; money = an amount in 元角分 equal to the worked-out sum;
    // mmax/mmin = largest/smallest amount; tens = "n个十和n个一"; clock = hour,minute; seq = missing or
    // next term of an even step; cyc = item at a position of a repeating group; split = the make-ten split.
    static readonly (int Id, string Rule, string Data)[] Checks =
    [
        (1, "calc", "10+5"),
        (2, "tens", "17"),
        (4, "calc", "20/10"),
        (6, "calc", "12+1"),
        (7, "calc", "16-1"),
        (8, "calc", "18-11+1"),
        (9, "calc", "20-10-1"),
        (12, "calc", "1*10+9"),
        (16, "calc", "6-1"),
        (17, "calc", "10-3+1"),
        (20, "calc", "14+1"),
        (24, "calc", "5+2"),
        (25, "calc", "10+2"),
        (26, "calc", "3*10+5"),
        (27, "tens", "68"),
        (28, "calc", "10*10"),
        (33, "calc", "4*10+0"),
        (34, "calc", "90-81+1"),
        (36, "calc", "99+1"),
        (38, "calc", "(5+2)*10+5"),
        (40, "calc", "52+1"),
        (41, "calc", "7+70"),
        (48, "tens", "83"),
        (49, "calc", "100/10"),
        (50, "calc", "70-10"),
        (51, "true", ""),
        (52, "gt", "45"),
        (53, "lt", "28"),
        (54, "max", ""),
        (55, "min", ""),
        (56, "false", ""),
        (57, "true", ""),
        (58, "true", ""),
        (59, "true", ""),
        (60, "true", ""),
        (61, "true", ""),
        (68, "gt", "40"),
        (69, "true", ""),
        (70, "true", ""),
        (71, "true", ""),
        (73, "calc", "9+4"),
        (74, "calc", "8+7"),
        (75, "calc", "7+6"),
        (76, "calc", "5+8"),
        (77, "calc", "9+9"),
        (78, "calc", "15-9"),
        (79, "calc", "13-8"),
        (80, "calc", "12-5"),
        (81, "calc", "17-9"),
        (82, "calc", "11-7"),
        (83, "calc", "16-7"),
        (84, "calc", "20-6"),
        (85, "calc", "12+5"),
        (86, "calc", "19-4"),
        (87, "split", "9,5"),
        (88, "calc", "6-2"),
        (89, "calc", "14-10"),
        (90, "opts", "15"),
        (91, "opts", "10"),
        (92, "max", ""),
        (93, "min", ""),
        (94, "calc", "13-6"),
        (95, "calc", "15-8"),
        (96, "calc", "17-9"),
        (97, "calc", "6+9"),
        (98, "calc", "16-9"),
        (99, "calc", "3+4+5"),
        (100, "calc", "18-5-6"),
        (101, "calc", "9-4+8"),
        (102, "opts", "8+3"),
        (103, "calc", "3+9"),
        (104, "calc", "8-8"),
        (105, "calc", "6+4+7"),
        (106, "calc", "12-7-1"),
        (107, "calc", "30+40"),
        (108, "calc", "80-50"),
        (109, "calc", "90-20"),
        (110, "calc", "100-40"),
        (111, "calc", "34+5"),
        (112, "calc", "46+20"),
        (113, "calc", "58-6"),
        (114, "calc", "75-40"),
        (115, "calc", "38+5"),
        (116, "calc", "47+6"),
        (117, "calc", "29+8"),
        (118, "calc", "36+50"),
        (119, "calc", "85-5"),
        (120, "calc", "52-30"),
        (121, "calc", "40+8"),
        (122, "calc", "5+57"),
        (123, "calc", "70-6"),
        (126, "calc", "60-20"),
        (127, "calc", "35+20"),
        (128, "calc", "48-8"),
        (129, "opts", "50"),
        (130, "opts", "64"),
        (131, "calc", "36+4-20"),
        (132, "calc", "52-50"),
        (133, "calc", "90-30"),
        (134, "calc", "30+7"),
        (135, "calc", "7+5"),
        (136, "calc", "15-6"),
        (137, "calc", "8+6"),
        (138, "calc", "16-7"),
        (139, "calc", "5+4+1"),
        (140, "calc", "12-7-1"),
        (141, "calc", "13-5"),
        (142, "calc", "20-8"),
        (143, "calc", "9+3"),
        (144, "calc", "14-5"),
        (145, "calc", "50-20"),
        (146, "calc", "23+20"),
        (147, "calc", "35-4"),
        (148, "calc", "18-9"),
        (149, "calc", "12-5"),
        (150, "calc", "8-3+5"),
        (151, "calc", "9+4"),
        (152, "calc", "6+7"),
        (153, "calc", "7+30"),
        (154, "calc", "20-12"),
        (155, "calc", "45+30"),
        (156, "calc", "60-40"),
        (157, "calc", "9-3"),
        (158, "calc", "10-1+1"),
        (159, "calc", "7+7"),
        (181, "calc", "3+4"),
        (182, "calc", "6+6"),
        (184, "calc", "4+4+3"),
        (190, "calc", "8-3+1"),
        (191, "calc", "6-2+1"),
        (192, "calc", "4+5-1"),
        (198, "calc", "2+5"),
        (205, "calc", "8+1"),
        (207, "clock", "3,0"),
        (208, "clock", "9,0"),
        (209, "clock", "4,30"),
        (210, "clock", "11,30"),
        (216, "clock", "8,0"),
        (217, "clock", "10,30"),
        (218, "clock", "5,30"),
        (219, "calc", "2+1"),
        (220, "calc", "9-2"),
        (221, "clock", "8,30"),
        (225, "calc", "4+1"),
        (226, "calc", "4-3"),
        (230, "money", "1元"),
        (231, "money", "1角"),
        (232, "money", "1元"),
        (233, "money", "3元"),
        (234, "money", "50角"),
        (235, "money", "2元5角"),
        (236, "money", "18角"),
        (237, "money", "6角+7角"),
        (238, "money", "2元-5角"),
        (239, "money", "5元+8元"),
        (240, "money", "5角+3角"),
        (241, "money", "5元-2元"),
        (242, "calc", "10/5"),
        (243, "calc", "50/10"),
        (244, "calc", "10/5"),
        (246, "mmax", ""),
        (247, "mmin", ""),
        (249, "money", "12元+3元"),
        (250, "money", "1元-3角"),
        (251, "money", "4元5角+3元"),
        (252, "calc", "10/2"),
        (254, "money", "1元+5角"),
        (255, "seq", "2,4,6,8"),
        (256, "seq", "1,3,5,7"),
        (257, "seq", "5,10,15,20"),
        (258, "seq", "10,20,30,_,50"),
        (259, "seq", "3,6,_,12,15"),
        (260, "seq", "99,97,95"),
        (261, "cyc", "○,△@9"),
        (262, "cyc", "☆,☆,○@8"),
        (263, "cyc", "红,黄,蓝@10"),
        (264, "cyc", "□,○,○@11"),
        (268, "odd", ""),
        (271, "seq", "2,5,8,11"),
        (272, "seq", "40,35,30,25"),
        (273, "cyc", "1,2@15"),
        (274, "cyc", "红色,红色,白色@12"),
        (278, "calc", "8-5"),
        (279, "calc", "12-7"),
        (280, "calc", "(9-5)/2"),
        (283, "calc", "10-8"),
        (286, "calc", "7-4"),
        (287, "calc", "15-6"),
        (288, "calc", "8+3"),
        (292, "calc", "5-4"),
        (293, "calc", "12-8")
    ];
}
