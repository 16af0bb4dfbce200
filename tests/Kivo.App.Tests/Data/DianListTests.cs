/*
 * Checks the shipped table of 24-point hands row by row: its ids, columns, card and level ranges,
 * and the exact value of each listed solution. ShippedDianList copies the database and loads it
 * once for the class, and the tests only read its lists. For solutions, ParseLikeWrongAnswerList
 * splits the answer text, and Check runs an ExactParser over each expression to compare cards and
 * value in exact fractions. The checker is itself tested on right and wrong answers, so an empty
 * fault list means something.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Kivo.App.Shell.Records;
using Kivo.Questions.Maths;
using SQLite;

namespace Kivo.App.Tests.Data;

/// <summary>Reads the shipped card-set table once, from a copy so the packaged file is never touched.</summary>
public sealed class ShippedDianList : IDisposable
{
    /// <summary>
    /// A new Guid in the name gives each run a folder of its own, so parallel runs do not share a
    /// copy.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "kivo-dian-" + Guid.NewGuid().ToString("N"));

    public List<dian_list> Rows { get; }
    public List<string> Tables { get; }
    public List<string> Columns { get; }

    /// <summary>
    /// Runs before the tests of the class; if the file is missing or cannot be read, the fixture
    /// fails and so do all the tests that use it.
    /// </summary>
    public ShippedDianList()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "Assets", "game_sqlite.db");
        Assert.True(File.Exists(shipped), "the app build did not copy " + shipped);
        Directory.CreateDirectory(_dir);
        var copy = Path.Combine(_dir, "game_sqlite.db");
        File.Copy(shipped, copy);
        // The connection is closed as the constructor ends, after the three lists are filled, so
        // no handle of it remains open when Dispose deletes the folder.
        using var db = new SQLiteConnection(copy, SQLiteOpenFlags.ReadOnly);
        // The order by Id is relied on by the test for gaps, which compares each row with its
        // position.
        Rows = db.Query<dian_list>("SELECT * FROM dian_list ORDER BY Id");
        Tables = db.QueryScalars<string>("SELECT name FROM sqlite_master WHERE type='table' ORDER BY name");
        Columns = db.GetTableInfo("dian_list").Select(c => c.Name).ToList();
    }

    public void Dispose()
    {
        // A folder that cannot be deleted is left in the temp directory rather than failing tests
        // that have already passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}

/// <summary>
/// The class fixture is created once and shared by the tests here, so its lists must not be changed
/// by any of them.
/// </summary>
public class DianListTests(ShippedDianList shipped) : IClassFixture<ShippedDianList>
{
    const int MaxDianTikuId = 21015;
    const int MinLevel = 1, MaxLevel = 10;

    // the whole answer text: ["(e1)","(e2)"], one to five quoted expressions in their outer brackets
    static readonly Regex AnswerForm = new(@"^\[""\([0-9+\-*/()]+\)""(,""\([0-9+\-*/()]+\)""){0,4}\]$");

    [Fact]
    public void Ids_run_from_1_to_21015_without_gaps()
    {
        // The count together with the check of each position rules out gaps, repeats and extra
        // rows.
        Assert.Equal(MaxDianTikuId, shipped.Rows.Count);
        for (int i = 0; i < shipped.Rows.Count; i++)
            Assert.Equal(i + 1, shipped.Rows[i].Id);
    }

    [Fact]
    public void Package_holds_only_the_card_set_table_with_the_record_columns()
    {
        // the user's tables are created at first start, not shipped
        Assert.Equal(["dian_list", "sqlite_sequence"], shipped.Tables);
        Assert.Equal(["Id", "level", "one", "two", "three", "four", "answer"], shipped.Columns);
    }

    [Fact]
    public void Cards_and_levels_lie_in_range_and_every_solvable_hand_is_there()
    {
        // Only the first five bad ids are kept, to keep the failure message readable.
        var bad = shipped.Rows.Where(r => Cards(r).Any(c => c is < 1 or > 13) || r.level is < MinLevel or > MaxLevel)
            .Select(r => r.Id).Take(5).ToList();
        Assert.Empty(bad);
        // Here the order of the cards counts, so the same four cards in another order are a
        // separate, allowed row.
        Assert.Equal(shipped.Rows.Count, shipped.Rows.Select(r => (r.one, r.two, r.three, r.four)).Distinct().Count());
        // 1362 multisets of four cards from 1 to 13 make 24
        Assert.Equal(1362, shipped.Rows.Select(r => string.Join(",", Cards(r).Order())).Distinct().Count());
        Assert.Contains(shipped.Rows, r => r.level == MinLevel);
        Assert.Contains(shipped.Rows, r => r.level == MaxLevel);
    }

    [Fact]
    public void Every_listed_solution_makes_24_exactly_from_the_four_cards()
    {
        var faults = new List<string>();
        foreach (var r in shipped.Rows)
        {
            string answer = r.answer ?? "";
            // A row of the wrong form is skipped after its fault is noted, because the split below
            // cuts off the first and last character of each part and relies on them being
            // brackets.
            if (!AnswerForm.IsMatch(answer)) { faults.Add($"{r.Id}: form {answer}"); continue; }
            var shown = ParseLikeWrongAnswerList(answer);
            if (shown.Distinct().Count() != shown.Count) faults.Add($"{r.Id}: repeats {answer}");
            foreach (var e in shown)
            {
                var fault = Check(e, Cards(r));
                if (fault != null) faults.Add($"{r.Id}: {e}: {fault}");
            }
            // Stops soon after ten faults, so a broken table gives a short list and not thousands
            // of lines.
            if (faults.Count > 10) break;
        }
        Assert.Empty(faults);
    }

    /// <summary>
    /// In the first case 8/3 from 3 leaves 1/3, and 8 divided by 1/3 is exactly 24, which needs
    /// fractions to prove. In the fifth case 1-2 is already -1, so it is refused although the whole
    /// would make 24.
    /// </summary>
    [Theory]
    [InlineData("[\"(8/(3-8/3))\"]", 3, 3, 8, 8, null)]
    [InlineData("[\"((1+2+3)*4)\",\"(1*2*3*4)\"]", 4, 3, 2, 1, null)]
    [InlineData("[\"(4*6)\"]", 4, 6, 1, 1, "uses the cards 4,6")]
    [InlineData("[\"(3*8+1-1)\"]", 3, 8, 1, 2, "uses the cards 1,1,3,8")]
    [InlineData("[\"((1-2+3)*12)\"]", 1, 2, 3, 12, "negative step")]
    [InlineData("[\"(7*3+4-2)\"]", 7, 3, 4, 2, "gives 23")]
    [InlineData("[\"(8/3*8+3)\"]", 8, 3, 8, 3, "gives 73/3")]
    [InlineData("[\"(8*3/(1-1))\"]", 8, 3, 1, 1, "division by 0")]
    [InlineData("[\"((4*6+1-1)\"]", 4, 6, 1, 1, "missing ')'")]
    public void The_checker_tells_right_from_wrong(string answer, int a, int b, int c, int d, string? fault)
    {
        // Takes the first fault among the listed expressions, or null when they all pass.
        var found = ParseLikeWrongAnswerList(answer).Select(e => Check(e, [a, b, c, d])).FirstOrDefault(f => f != null);
        Assert.Equal(fault, found);
    }

    static int[] Cards(dian_list r) => [r.one, r.two, r.three, r.four];

    /// <summary>The wrong-answer screen's reading: strip the list brackets, split at commas,
    /// strip quotes and backslashes, keep five, drop each part's outer bracket pair.</summary>
    static List<string> ParseLikeWrongAnswerList(string answer) =>
        answer.Trim('[', ']').Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Trim('"').Replace("\\", ""))
            .Take(5)
            .Select(p => p[1..^1])
            .ToList();

    /// <summary>Null when <paramref name="expr"/> is exactly 24, uses each card once and never goes negative.</summary>
    static string? Check(string expr, int[] cards)
    {
        // The checks run in a fixed order, which decides the message: faults met while parsing,
        // then the cards, then the value. So "4*6" for 4,6,1,1 is reported for its cards although
        // it makes 24.
        Exact result;
        var used = new List<int>();
        try { result = new ExactParser(expr, used).Run(); }
        catch (FormatException ex) { return ex.Message; }
        // Both sides are sorted, so order does not matter but the number of times a card is used
        // does.
        if (!used.Order().SequenceEqual(cards.Order()))
            return "uses the cards " + string.Join(",", used.Order().Select(NumText.Of));
        if (result != new Exact(24, 1)) return "gives " + result;
        // the game compares the evaluator's text with "24"
        var text = Expr.TextOf(expr);
        return text == "24" ? null : "the app reads " + text;
    }

    /// <summary>
    /// A fraction in lowest terms with a positive denominator when built by Make. The record's
    /// equality compares both numbers, so 48/2 equals 24/1 only because Make has reduced it.
    /// </summary>
    readonly record struct Exact(BigInteger N, BigInteger D)
    {
        public static Exact Make(BigInteger n, BigInteger d)
        {
            if (d.IsZero) throw new FormatException("division by 0");
            // Moves the sign to the top, so the sign of N alone tells whether the value is
            // negative.
            if (d.Sign < 0) { n = -n; d = -d; }
            var g = BigInteger.GreatestCommonDivisor(n, d);
            return new Exact(n / g, d / g);
        }
        public override string ToString() => D.IsOne ? N.ToString() : N + "/" + D;
    }

    /// <summary>Recursive descent over + - * / and brackets, in exact fractions; every step is
    /// one combination of two cards in the game, which refuses a negative value.</summary>
    sealed class ExactParser(string s, List<int> used)
    {
        /// <summary>
        /// The read position only moves forward, and neither it nor the list of used cards is
        /// reset, so each expression needs a new parser and a new list.
        /// </summary>
        int _i;

        public Exact Run()
        {
            var v = Sum();
            // Sum stops at the first character it cannot use, so anything left over, such as an
            // extra closing bracket, is caught here.
            if (_i != s.Length) throw new FormatException($"stray '{s[_i]}'");
            return v;
        }

        Exact Sum()
        {
            var v = Product();
            // The loop works from left to right, as in 1-2+3, where 1-2 is taken first. Products
            // are read whole before each step, which gives * and / their priority.
            while (_i < s.Length && s[_i] is '+' or '-')
            {
                char op = s[_i++];
                var r = Product();
                // Cross-multiplies to a common denominator: 64/3 + 3/1 becomes (64*1 + 3*3)/(3*1)
                // = 73/3.
                v = Step(op == '+' ? Exact.Make(v.N * r.D + r.N * v.D, v.D * r.D) : Exact.Make(v.N * r.D - r.N * v.D, v.D * r.D));
            }
            return v;
        }

        Exact Product()
        {
            var v = Atom();
            while (_i < s.Length && s[_i] is '*' or '/')
            {
                char op = s[_i++];
                var r = Atom();
                // Dividing multiplies by the reversed fraction, so 8/1 by 1/3 gives 24/1. A
                // divisor of zero puts zero in the denominator, and Make then throws.
                v = Step(op == '*' ? Exact.Make(v.N * r.N, v.D * r.D) : Exact.Make(v.N * r.D, v.D * r.N));
            }
            return v;
        }

        Exact Atom()
        {
            if (_i < s.Length && s[_i] == '(')
            {
                // Steps over the opening bracket and reads a full sum inside it, so brackets can
                // be nested; the closing one must follow directly.
                _i++;
                var v = Sum();
                if (_i >= s.Length || s[_i] != ')') throw new FormatException("missing ')'");
                _i++;
                return v;
            }
            int start = _i;
            while (_i < s.Length && char.IsAsciiDigit(s[_i])) _i++;
            // No digit at this place means an operand is missing or starts with a sign, since
            // signed numbers are not read.
            if (_i == start) throw new FormatException("number expected at " + start);
            int card = int.Parse(s.AsSpan(start, _i - start), System.Globalization.CultureInfo.InvariantCulture);
            // Each number read is noted as a card, repeats included, and Check compares this list
            // with the hand.
            used.Add(card);
            return new Exact(card, 1);
        }

        /// <summary>
        /// Applied after each operation and not just to the final value; zero is let through.
        /// </summary>
        static Exact Step(Exact v) => v.N.Sign < 0 ? throw new FormatException("negative step") : v;
    }
}
