/*
 * Checks the grade-2 question table in layers: the script's statements, the ids they produce, the
 * form of each row, and the answers themselves. Script and Rows are loaded once and shared; Rows
 * also asserts that no statement failed, so tests that start from it report import errors first.
 * For the answers, each entry of Checks goes with its row to Recompute, which works out what the
 * entry's argument asks for, compares it with the options and returns null or an error text.
 * Marked options must fit and unmarked ones must not. One further test looks for questions that
 * show a calculation but have no entry.
 */
using System.Text;
using System.Text.RegularExpressions;
using Kivo.Questions.Maths;

namespace Kivo.App.Tests.Data;

/// <summary>
/// The grade-2 knowledge script as the importer runs it: split at ";", each piece one statement,
/// executed on a table with the practice screen's columns; then every row is checked for form,
/// and every question that computes something is recomputed.
/// </summary>
public class ZhishitwoScriptTests
{
    /// <summary>
    /// Serves as statement count, row count and last id at once, so it changes together with the
    /// script; the 396 in a test name below repeats it.
    /// </summary>
    const int QuestionCount = 396;

    static readonly Lazy<KnowledgeScript> Script = new(() => KnowledgeScript.Load("zhishitwo"));

    // the import must run clean before any row is looked at
    static readonly Lazy<IReadOnlyList<KnowledgeScript.Row>> Rows = new(() =>
    {
        // An assertion that fails inside the factory is kept by the Lazy and thrown again on each
        // later read, so the tests that use Rows all show the import errors instead of puzzling
        // row errors.
        Assert.True(Script.Value.Failures.Count == 0, string.Join("\n", Script.Value.Failures));
        return Script.Value.Rows;
    });

    [Fact]
    public void Script_is_plain_utf8_with_one_insert_per_question()
    {
        // Reads Script directly rather than Rows, so the file's form is still reported when some
        // statements fail to run.
        var bytes = Script.Value.Bytes;
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF,
            "a byte-order mark would stick to the first statement");
        var statements = Script.Value.Statements;
        // A ";" inside a text would split its statement and push this count above the number of
        // questions.
        Assert.Equal(QuestionCount, statements.Count);
        // Ties position to id: the statement at index 0 must go on with "1, '" after the common
        // head, and the quote demands a text literal for the question.
        for (int i = 0; i < statements.Count; i++)
            Assert.StartsWith(Script.Value.InsertHead + NumText.Of(i + 1) + ", '", statements[i]);
    }

    [Fact]
    public void Import_fills_ids_1_to_396_without_gaps()
    {
        var rows = Rows.Value;
        Assert.Equal(QuestionCount, rows.Count);
        // The rows arrive ordered by id, so comparing them with the plain sequence finds a gap at
        // the first id that is off.
        Assert.Equal(Enumerable.Range(1, QuestionCount), rows.Select(r => r.Id));
    }

    [Fact]
    public void Every_row_is_a_well_formed_question()
    {
        // Problems are gathered over all rows and asserted once at the end, so one run lists each
        // bad row.
        var problems = new List<string>();
        foreach (var r in Rows.Value)
        {
            void Bad(string what) => problems.Add($"{NumText.Of(r.Id)}: {what}");
            if (string.IsNullOrWhiteSpace(r.question)) Bad("empty question");
            if (string.IsNullOrWhiteSpace(r.parse)) Bad("empty explanation");
            // Trimmed before comparing, so "5" and " 5" count as a repeated option.
            var options = r.Options.Select(o => o.Trim()).ToArray();
            if (options.Any(o => o.Length == 0)) Bad("empty option");
            if (options.Distinct().Count() != 4) Bad("options repeat");
            // The repeat test hangs on the else, so it looks only at answers whose form is right;
            // "A,A" has the right form and is caught there.
            if (!Regex.IsMatch(r.answer, "^[A-D](,[A-D])*$")) Bad($"answer '{r.answer}'");
            else if (r.answer.Split(',').Distinct().Count() != r.answer.Split(',').Length) Bad("answer letter repeats");
            // the practice screen does not say how many options to tick
            if (r.answer.Contains(',') != r.question.Contains("（多选）")) Bad("multi-answer mark does not fit the answer");
            foreach (var t in r.Texts)
            {
                if (t.Contains(';')) Bad("ASCII ';' in a text");
                // options are drawn by the formula renderer
                if (t.IndexOfAny(['\\', '$', '%', '^', '_', '{', '}', '#', '&', '~']) >= 0) Bad($"formula control character in '{t}'");
                if (t.Contains('\n') || t.Contains('\r')) Bad("line break in a text");
            }
        }
        // Repeats can only be seen across rows, so this runs after the loop; the message names the
        // ids that share a text.
        foreach (var g in Rows.Value.GroupBy(r => r.question.Trim()).Where(g => g.Count() > 1))
            problems.Add($"question repeated in {string.Join(", ", g.Select(r => NumText.Of(r.Id)))}");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Computed_answers_are_right_and_no_wrong_option_matches()
    {
        var rows = Rows.Value.ToDictionary(r => r.Id);
        var problems = new List<string>();
        foreach (var c in Checks)
        {
            // Names the entry by id, kind and argument, so a failure can be found in Checks
            // without a debugger.
            var where = $"{NumText.Of(c.Id)} [{c.Kind} {c.Arg}]";
            if (!rows.TryGetValue(c.Id, out var row)) { problems.Add($"{where}: no such row"); continue; }
            try
            {
                var error = Recompute(c, row);
                if (error != null) problems.Add($"{where} {row.question}: {error}");
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or IndexOutOfRangeException)
            {
                // An option that cannot be read, a fraction where a whole number is needed or an
                // unknown kind becomes one line in the list, and the remaining entries still run.
                // Other exception types end the test.
                problems.Add($"{where}: {e.Message}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_question_that_shows_a_calculation_is_recomputed()
    {
        // a calculation or a conversion in the question or an option, e.g. "36+27" or "3米=（ ）"
        var calc = new Regex(@"\d\s*[+\-×÷=]|[+\-×÷=]\s*[\d（(]|）\s*[+\-×÷]");
        var checkedIds = Checks.Select(c => c.Id).ToHashSet();
        // Looks at the question and the options but not the explanation, which may show working
        // for a question that asks for no value. A row reported here needs an entry in Checks or a
        // place in AsksAboutTermsOrOrder.
        var missing = Rows.Value
            .Where(r => !checkedIds.Contains(r.Id) && !AsksAboutTermsOrOrder.Contains(r.Id))
            .Where(r => calc.IsMatch(r.question) || r.Options.Any(calc.IsMatch))
            .Select(r => $"{NumText.Of(r.Id)}: {r.question}")
            .ToList();
        Assert.True(missing.Count == 0, "no recomputation for:\n" + string.Join("\n", missing));
    }

    // Questions that show a calculation but ask for a name, a reading or the order of working, not a value.
    static readonly HashSet<int> AsksAboutTermsOrOrder = [80, 84, 88, 106, 112, 113, 120, 145, 153, 164];

    // ---- recomputation ----

    static string? Recompute(Check c, KnowledgeScript.Row row)
    {
        var opts = row.Options;
        // Option indexes, 0 for A to 3 for D. The cases below end either in Exactly, which tests
        // option texts against one wanted result and names the first that disagrees, or in
        // SameSet, which compares the whole set of fitting indexes with this one.
        var right = row.AnswerIndexes.ToHashSet();
        switch (c.Kind)
        {
            case "=": return WantToken(opts, right, Whole(Expr.Evaluate(c.Arg)));
            // Integer division drops the rest: "32 5" wants 6, the number of full groups.
            case "floor": { var (a, b) = Pair(c.Arg); return WantToken(opts, right, a / b); }
            // Adding b - 1 first rounds any rest up: "26 4" gives 29 / 4 = 7, while an exact 24
            // and 4 would stay 6.
            case "ceil": { var (a, b) = Pair(c.Arg); return WantToken(opts, right, (a + b - 1) / b); }
            // Adding half the unit before dividing rounds to the nearest, with halves going up:
            // "2998 1000" gives 3498 / 1000 * 1000 = 3000, and "6480 1000" gives 6000.
            case "rnd": { var (n, u) = Pair(c.Arg); return WantToken(opts, right, (n + u / 2) / u * u); }
            case "rem":
            {
                var (a, b) = Pair(c.Arg);
                // The kind is meant for divisions that leave a rest, so an exact one points to a
                // wrong argument and is reported.
                if (a % b == 0) return "divides exactly";
                long[] want = [a / b, a % b];
                // The option must hold just these two numbers in this order: for "23 5" the text
                // "4……3" fits, "3……4" and a bare "4" do not.
                return Exactly(opts, right, o => Tokens(o).SequenceEqual(want), $"{NumText.Of(want[0])}……{NumText.Of(want[1])}");
            }
            case "min" or "sec" or "fen" or "cm" or "g":
            {
                // The argument is already in the kind's smallest unit: "9*60+30-8*60" is 90, which
                // "1时30分" and "90分" both meet. An option that names no such unit reads as null and
                // does not fit.
                var v = Whole(Expr.Evaluate(c.Arg));
                return Exactly(opts, right, o => Quantity(c.Kind, o) == v, $"{NumText.Of(v)} in {c.Kind}");
            }
            case "opt":
            {
                // Here the options are the expressions: each is evaluated, and those equal to the
                // argument's value must be the marked ones.
                var v = Expr.Evaluate(c.Arg).AsDouble;
                return SameSet(right, i => Expr.Evaluate(opts[i]).AsDouble == v);
            }
            case "max" or "least":
            {
                // An empty argument compares the options as expressions; otherwise it names a unit
                // kind, so 米 and 厘米 are compared in one measure. An option without a quantity
                // throws, and the caller lists it.
                var vals = opts.Select(o => c.Arg.Length == 0 ? Expr.Evaluate(o).AsDouble
                    : Quantity(c.Arg, o) ?? throw new FormatException($"no quantity in '{o}'")).ToArray();
                var best = c.Kind == "max" ? vals.Max() : vals.Min();
                // Two options sharing the best value leave the question without one answer, so
                // this is an error whatever letters are marked.
                if (vals.Count(v => v == best) != 1) return "best value not unique";
                return SameSet(right, i => vals[i] == best);
            }
            case "near":
            {
                var n = L(c.Arg);
                // Distance from the target on either side. For 4000, options of 3990 and 4010
                // would tie at 10 and be reported rather than both accepted.
                var d = opts.Select(o => Math.Abs(Whole(Expr.Evaluate(o)) - n)).ToArray();
                if (d.Count(x => x == d.Min()) != 1) return "nearest not unique";
                return SameSet(right, i => d[i] == d.Min());
            }
            case "read":
            {
                // The argument may be a sum to work out first: "10*100" becomes 1000 and wants
                // "一千". The option must equal the reading exactly.
                var want = Reading(Whole(Expr.Evaluate(c.Arg)));
                return Exactly(opts, right, o => o == want, want);
            }
            case "kjf":
            {
                var (a, b) = Pair(c.Arg);
                var want = KouJue(a, b);
                return Exactly(opts, right, o => o == want, want);
            }
            case "kj":
            {
                var v = Whole(Expr.Evaluate(c.Arg));
                // The pattern does not match null, so an option that is no proper table line drops
                // out here; for 24, "三八二十四" and "四六二十四" both fit.
                return SameSet(right, i => KouJueFactors(opts[i]) is var (a, b) && a * b == v);
            }
            case "kjok": return SameSet(right, i => KouJueFactors(opts[i]) != null);
            case "true": return SameSet(right, i => EquationHolds(opts[i]));
            case "remv":
            {
                var r = L(c.Arg);
                // Each option must hold exactly two numbers, dividend then divisor; with remainder
                // 3, "23÷5" fits.
                return SameSet(right, i => { var (a, b) = Pair(opts[i]); return a % b == r; });
            }
            case "nth":
            {
                var parts = c.Arg.Split(' ', 2);
                var items = parts[1].Split(',');
                // Positions count from 1: for "17 红色,黄色,蓝色", 16 % 3 is 1, so the wanted item is
                // "黄色".
                var want = items[(L(parts[0]) - 1) % items.Length];
                return Exactly(opts, right, o => o == want, want);
            }
            case "nobr":
                // Brackets are needless when the value stays the same without them: "12+（8-3）" is
                // 17 either way, but "（12+8）/4" is 5 with them and 14 without.
                return SameSet(right, i =>
                    Expr.Evaluate(opts[i]).AsDouble == Expr.Evaluate(opts[i].Replace("（", "").Replace("）", "")).AsDouble);
            default: throw new InvalidOperationException($"unknown check kind '{c.Kind}'");
        }
    }

    static long Whole(ExprValue v)
    {
        var d = v.AsDouble;
        // Without this the cast would cut 3.5 to 3 and a wrong argument could match an option by
        // accident.
        if (d != Math.Floor(d)) throw new InvalidOperationException($"{v} is not a whole number");
        return (long)d;
    }

    /// <summary>
    /// Takes the two digit runs whatever stands between them, so it reads both "32 5" from an entry
    /// and "23÷5" from an option.
    /// </summary>
    static (long, long) Pair(string text)
    {
        var t = Tokens(text);
        if (t.Length != 2) throw new FormatException($"expected two numbers in '{text}'");
        return (t[0], t[1]);
    }

    static long L(string digits) => long.Parse(digits, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Digit runs only: signs are ignored and "3.5" gives 3 and 5. Whole runs are compared, so 13
    /// does not count as naming 3.
    /// </summary>
    static long[] Tokens(string text) => Regex.Matches(text, @"\d+").Select(m => L(m.Value)).ToArray();

    // The right options name the value as one of their numbers; no wrong option does.
    static string? WantToken(string[] opts, HashSet<int> right, long value) =>
        Exactly(opts, right, o => Tokens(o).Contains(value), NumText.Of(value));

    /// <summary>
    /// Stops at the first option that disagrees and returns its text for the message; null means
    /// that marked and unmarked options all behave as they should.
    /// </summary>
    static string? Exactly(string[] opts, HashSet<int> right, Func<string, bool> fits, string want)
    {
        for (int i = 0; i < 4; i++)
        {
            bool isRight = right.Contains(i);
            if (isRight && !fits(opts[i])) return $"answer option '{opts[i]}' is not {want}";
            if (!isRight && fits(opts[i])) return $"wrong option '{opts[i]}' is also {want}";
        }
        return null;
    }

    static string? SameSet(HashSet<int> right, Func<int, bool> fits)
    {
        // Tests all four options before comparing, so the message can show the full set that fits
        // beside the marked letters.
        var got = Enumerable.Range(0, 4).Where(fits).ToHashSet();
        return got.SetEquals(right) ? null
            : $"options that fit: {string.Join(",", got.Select(i => (char)('A' + i)))}, answer {string.Join(",", right.Select(i => (char)('A' + i)))}";
    }

    /// <summary>
    /// Each factor converts to the kind's smallest unit. The names also build the search pattern in
    /// Quantity, which tries them in the order given here.
    /// </summary>
    static readonly Dictionary<string, (string Unit, long Factor)[]> Units = new()
    {
        // longer names first so "小时" is not read as "时", "厘米" not as "米"
        ["min"] = [("小时", 60), ("时", 60), ("分钟", 1), ("分", 1)],
        ["sec"] = [("小时", 3600), ("时", 3600), ("分钟", 60), ("分", 60), ("秒", 1)],
        ["fen"] = [("元", 100), ("角", 10), ("分", 1)],
        ["cm"] = [("厘米", 1), ("米", 100)],
        ["g"] = [("千克", 1000), ("公斤", 1000), ("克", 1)],
    };

    // "1时30分", "8:50", "4元8角", "1米60厘米", "2千克" in the kind's smallest unit; null when none is named.
    static long? Quantity(string kind, string text)
    {
        if (kind is "min" or "sec")
        {
            // A clock reading counts as hours and two-digit minutes, also for "sec": "8:50" is 530
            // minutes or 31800 seconds.
            var m = Regex.Match(text, @"^(\d+):(\d\d)$");
            if (m.Success) return (L(m.Groups[1].Value) * 60 + L(m.Groups[2].Value)) * (kind == "sec" ? 60 : 1);
        }
        var units = Units[kind];
        // Finds each number followed by a unit anywhere in the text, so other words around a
        // quantity do no harm.
        var found = Regex.Matches(text, @"(\d+)\s*(" + string.Join("|", units.Select(u => u.Unit)) + ")");
        if (found.Count == 0) return null;
        // The parts add up: "4元8角" is 4 * 100 + 8 * 10 = 480, and "1米60厘米" is 160.
        return found.Sum(f => L(f.Groups[1].Value) * units.First(u => u.Unit == f.Groups[2].Value).Factor);
    }

    /// <summary>
    /// The position of each character is its value, used both to write a digit and, through
    /// IndexOf, to read one back. Reordering it would break both directions.
    /// </summary>
    const string Digits = "零一二三四五六七八九";

    // The textbook reading of a whole number up to 10000 ("四千零七十八", "六千零五").
    static string Reading(long n)
    {
        // Five digits would run past the four place names below, so 10000 is answered first.
        if (n == 10000) return "一万";
        var s = NumText.Of(n);
        var sb = new StringBuilder();
        bool zero = false;
        string[] unit = ["", "十", "百", "千"];
        for (int i = 0; i < s.Length; i++)
        {
            int d = s[i] - '0', pos = s.Length - 1 - i;
            // A zero is only remembered. It is written when a later digit follows, so 6005 gets
            // one 零 for two zeros and 1000 gets none.
            if (d == 0) { zero = true; continue; }
            if (zero && sb.Length > 0) sb.Append('零');
            zero = false;
            // Only numbers from 10 to 19 drop the leading 一: 18 reads "十八", while 115 keeps it as
            // "一百一十五".
            if (pos == 1 && d == 1 && s.Length == 2) sb.Append('十');
            else sb.Append(Digits[d]).Append(unit[pos]);
        }
        return sb.ToString();
    }

    // The multiplication-table line for a×b: smaller factor first, "得" before a one-digit product.
    static string KouJue(long a, long b)
    {
        var (x, y) = a <= b ? (a, b) : (b, a);
        var p = x * y;
        // Ten is a case of its own because Reading gives "十", while the table line is "二五一十".
        // Below ten comes 得, as in "二三得六"; from 12 on Reading serves, as in "四八三十二".
        var product = p < 10 ? "得" + Digits[(int)p] : p == 10 ? "一十" : Reading(p);
        return $"{Digits[(int)x]}{Digits[(int)y]}{product}";
    }

    static (long, long)? KouJueFactors(string text)
    {
        if (text.Length < 3) return null;
        int a = Digits.IndexOf(text[0]), b = Digits.IndexOf(text[1]);
        // Rejects 零, characters that are no digit (index -1) and lines with the larger factor
        // first.
        if (a < 1 || b < 1 || a > b) return null;
        // Builds the line again from its two factors and compares the whole text, so "四八三十四" gives
        // null although its factors are readable.
        return KouJue(a, b) == text ? (a, b) : null;
    }

    // "42÷7=6" or "23÷5=4……3"
    static bool EquationHolds(string text)
    {
        var sides = text.Split('=');
        if (sides.Length != 2) throw new FormatException($"not an equation: '{text}'");
        if (sides[1].Contains("……"))
        {
            var (a, b) = Pair(sides[0]);
            var (q, r) = Pair(sides[1]);
            // Comparing quotient and remainder separately also refuses "23÷5=3……8", where 3 * 5 +
            // 8 is 23 but the remainder is larger than the divisor.
            return a / b == q && a % b == r;
        }
        return Expr.Evaluate(sides[0]).AsDouble == Expr.Evaluate(sides[1]).AsDouble;
    }

    /// <summary>
    /// How Arg is read depends on Kind: an expression, two numbers, a unit kind or a position with
    /// a list. It is empty for kinds that judge the options alone, such as "true" or "nobr".
    /// </summary>
    public readonly record struct Check(int Id, string Kind, string Arg);

    // (id, kind, argument): "=" value of an expression named by the answer; "floor"/"ceil"/"rem" a÷b;
    // "min"/"sec"/"fen"/"cm"/"g" a quantity in that unit; "opt" options evaluating to the value;
    // "max"/"least" the largest/smallest option (optionally read in a unit); "near" closest option;
    // "rnd" n to the nearest unit; "read" the reading of a number; "kjf"/"kj"/"kjok" table lines;
    // "true" true equations; "remv" divisions with that remainder; "nth" item of a repeating row;
    // "nobr" options whose value does not change without their brackets.
    static readonly Check[] Checks =
    [
        new(1, "=", "1*100"),
        new(2, "=", "3*100"),
        new(3, "=", "500/100"),
        new(4, "=", "2*100+40"),
        new(5, "cm", "160"),
        new(14, "=", "7-0"),
        new(15, "=", "6-2"),
        new(16, "=", "15-3"),
        new(21, "max", "cm"),
        new(22, "least", "cm"),
        new(23, "cm", "35+45"),
        new(24, "cm", "100-30"),
        new(25, "cm", "125+8"),
        new(26, "=", "36+27"),
        new(27, "=", "52-18"),
        new(28, "=", "45+38"),
        new(29, "=", "70-26"),
        new(34, "=", "28+35+17"),
        new(35, "=", "90-34-28"),
        new(36, "=", "63-27+18"),
        new(37, "=", "46+（52-38）"),
        new(38, "=", "80-（25+36）"),
        new(39, "=", "38+45"),
        new(40, "=", "72-29"),
        new(41, "=", "65-27"),
        new(42, "=", "39+46"),
        new(43, "=", "40+40"),
        new(44, "max", ""),
        new(45, "least", ""),
        new(46, "opt", "56"),
        new(47, "=", "50-18"),
        new(48, "=", "64-27"),
        new(49, "=", "60-37"),
        new(50, "=", "48+26"),
        new(51, "=", "12-10"),
        new(76, "opt", "3+3+3+3"),
        new(77, "opt", "6+6+6+6+6"),
        new(78, "=", "7*8"),
        new(79, "=", "6*9"),
        new(81, "kjf", "4 8"),
        new(82, "read", "45/9"),
        new(83, "=", "8*8"),
        new(85, "=", "9*7"),
        new(86, "=", "6*6+6"),
        new(87, "=", "(7*4+7)/7"),
        new(89, "=", "6*4/3"),
        new(90, "opt", "36"),
        new(91, "max", ""),
        new(93, "=", "7*5"),
        new(94, "=", "8*3"),
        new(95, "kjf", "2 9"),
        new(96, "kjok", ""),
        new(97, "=", "9*9"),
        new(98, "opt", "5+5+5+5"),
        new(99, "=", "2*9"),
        new(100, "=", "42/6"),
        new(101, "kj", "24"),
        new(102, "=", "12/3"),
        new(103, "=", "18/6"),
        new(104, "=", "20/4"),
        new(107, "=", "36/9"),
        new(108, "kjf", "6 7"),
        new(109, "=", "56/8"),
        new(110, "=", "45/5"),
        new(111, "=", "8*6"),
        new(114, "max", ""),
        new(115, "opt", "8"),
        new(116, "=", "7*9"),
        new(117, "=", "27/3"),
        new(118, "=", "16/2"),
        new(121, "true", ""),
        new(122, "=", "8/8"),
        new(123, "=", "8*4"),
        new(124, "=", "28/4"),
        new(125, "opt", "40/8"),
        new(126, "=", "18/3"),
        new(127, "rem", "23 5"),
        new(129, "=", "6-1"),
        new(131, "rem", "38 6"),
        new(132, "rem", "47 8"),
        new(133, "rem", "29 4"),
        new(134, "rem", "17 5"),
        new(135, "floor", "32 5"),
        new(136, "ceil", "26 4"),
        new(137, "=", "5*4+3"),
        new(138, "=", "6*7+5"),
        new(139, "rem", "50 9"),
        new(140, "remv", "3"),
        new(141, "floor", "45 7"),
        new(142, "rem", "22 5"),
        new(143, "floor", "18 4"),
        new(144, "ceil", "40 6"),
        new(146, "=", "4*3+3"),
        new(147, "floor", "20 3"),
        new(148, "rem", "59 7"),
        new(149, "=", "5-1"),
        new(150, "=", "6*8+5"),
        new(151, "nth", "17 红色,黄色,蓝色"),
        new(152, "=", "36-4*5"),
        new(156, "=", "28+12/4"),
        new(157, "=", "（28+12）/4"),
        new(158, "=", "45-5*6"),
        new(159, "=", "8*（15-9）"),
        new(160, "=", "72/8/3"),
        new(161, "=", "6*7-18"),
        new(162, "opt", "8"),
        new(163, "opt", "26"),
        new(165, "max", ""),
        new(166, "=", "56/（4+4）"),
        new(167, "=", "3*（9-2）"),
        new(168, "=", "48/6+35"),
        new(169, "=", "81/9*4"),
        new(170, "=", "3*8-5"),
        new(171, "=", "30-2*9"),
        new(172, "=", "（24+21）/5"),
        new(173, "opt", "（35+25）/6"),
        new(174, "nobr", ""),
        new(175, "=", "42-6*7"),
        new(176, "=", "60-（18+22）"),
        new(177, "read", "10*100"),
        new(178, "read", "10*1000"),
        new(179, "=", "3*1000+5*10"),
        new(180, "read", "4078"),
        new(181, "read", "6005"),
        new(182, "=", "5*1000+3*10"),
        new(183, "=", "9*1000+9"),
        new(185, "=", "700+600"),
        new(186, "=", "10000-1"),
        new(187, "=", "999+1"),
        new(190, "max", ""),
        new(191, "least", ""),
        new(192, "near", "4000"),
        new(193, "rnd", "2998 1000"),
        new(194, "rnd", "6480 1000"),
        new(195, "=", "1000/10"),
        new(196, "=", "5*1000+6*100+2"),
        new(198, "read", "5000+1000"),
        new(199, "=", "2900+100"),
        new(200, "=", "7000+800+5"),
        new(203, "=", "1000"),
        new(204, "=", "3*1000"),
        new(205, "=", "5000/1000"),
        new(212, "=", "2*1000+500"),
        new(213, "max", "g"),
        new(214, "least", "g"),
        new(215, "g", "600+400"),
        new(216, "g", "3000-800"),
        new(217, "=", "1000/500"),
        new(218, "g", "200+300+500"),
        new(220, "=", "3*50"),
        new(221, "=", "4-2"),
        new(222, "=", "70-28"),
        new(225, "=", "27/3"),
        new(226, "=", "300+400"),
        new(227, "=", "60"),
        new(228, "=", "60"),
        new(230, "=", "12*5"),
        new(231, "sec", "60"),
        new(232, "min", "60"),
        new(233, "min", "5"),
        new(234, "=", "6*5"),
        new(235, "min", "7*60+30"),
        new(236, "min", "3*60+15"),
        new(237, "=", "60-45"),
        new(238, "min", "9*60+30-8*60"),
        new(239, "=", "8*60-（7*60+40）"),
        new(240, "min", "8*60+10+40"),
        new(241, "max", "sec"),
        new(245, "=", "120/60"),
        new(246, "=", "3*60"),
        new(247, "=", "60+15"),
        new(248, "min", "3*60"),
        new(249, "min", "9*60+20+35"),
        new(250, "sec", "60"),
        new(251, "min", "60"),
        new(287, "=", "7-2"),
        new(288, "=", "3+4"),
        new(289, "=", "5-2"),
        new(292, "=", "12*1"),
        new(297, "=", "3-2"),
        new(301, "=", "12-6"),
        new(302, "=", "12+8+10+6"),
        new(303, "=", "8+10"),
        new(305, "=", "3*5+2"),
        new(306, "floor", "22 5"),
        new(308, "=", "96-72"),
        new(309, "=", "85-80"),
        new(311, "=", "25+30+28"),
        new(312, "=", "30-25"),
        new(313, "=", "30-28"),
        new(314, "=", "15+9+6"),
        new(315, "=", "15-6"),
        new(320, "=", "14+7"),
        new(322, "=", "9+14+7+10"),
        new(323, "=", "10-9"),
        new(324, "=", "3*2"),
        new(325, "=", "2*2"),
        new(326, "=", "3*2/2"),
        new(327, "=", "3+2+1"),
        new(328, "=", "2*3"),
        new(329, "=", "3*2*1"),
        new(334, "=", "15-8-3"),
        new(335, "=", "10-12/2"),
        new(336, "=", "15/3"),
        new(337, "=", "8+2"),
        new(338, "=", "10+3"),
        new(339, "=", "35-5"),
        new(340, "=", "24/3"),
        new(342, "=", "（3+1）*2"),
        new(343, "=", "3-1"),
        new(344, "=", "10/2+1"),
        new(345, "=", "5-2-1"),
        new(346, "=", "4+6-1"),
        new(348, "=", "10"),
        new(349, "=", "10"),
        new(350, "=", "10*10"),
        new(351, "=", "3*10+5"),
        new(352, "fen", "480"),
        new(353, "fen", "200+50"),
        new(354, "fen", "500-80"),
        new(355, "fen", "80+50"),
        new(356, "fen", "1000-850"),
        new(357, "=", "12+4"),
        new(358, "=", "45-18"),
        new(359, "max", "fen"),
        new(360, "least", "fen"),
        new(361, "=", "3*6"),
        new(362, "=", "20/5"),
        new(363, "=", "50-32"),
        new(365, "=", "50/10"),
        new(366, "=", "10/2"),
        new(367, "=", "10-3*2"),
        new(368, "=", "2*2+3"),
        new(369, "fen", "670+250"),
        new(370, "fen", "800-360"),
        new(371, "=", "10/5"),
        new(372, "=", "45+38"),
        new(373, "=", "52-27"),
        new(374, "=", "64-28+15"),
        new(375, "=", "26+9"),
        new(376, "=", "32+8"),
        new(377, "=", "40-15+8"),
        new(378, "=", "6*5"),
        new(379, "=", "35/7"),
        new(380, "=", "8*4"),
        new(381, "=", "90-45"),
        new(382, "=", "8*9-30"),
        new(383, "=", "60-24"),
        new(384, "=", "48/8"),
        new(385, "=", "20-3*5"),
        new(386, "=", "42/6"),
        new(387, "=", "35+16"),
        new(388, "=", "38+（38-12）"),
        new(389, "=", "56-9"),
        new(390, "=", "8*6+3"),
        new(391, "=", "24-9"),
        new(392, "=", "70-23-18"),
        new(393, "=", "9-3*2"),
        new(394, "=", "（18-12）/2"),
        new(395, "=", "4*6"),
        new(396, "=", "36/4"),
    ];
}
