/*
 * Holds an independent statement of what each practice topic may ask, to be checked against
 * finished question texts. Q parses a text strictly into numbers and operators and works out its
 * left-to-right values. TopicRules.All maps a topic id to a check built from small helpers for
 * ranges, operators, carries and borrows. The checks run from left to right and stop at the first
 * failure, so the test of the question's shape has to stand before any access to its numbers.
 */
namespace Kivo.App.Tests.QuickCalc;

/// <summary>A generated question split into its numbers and operators, with its left-to-right values.</summary>
sealed class Q
{
    /// <summary>
    /// O holds one entry fewer than N: "7+3-5" gives N = 7, 3, 5 and O = '+', '-'.
    /// </summary>
    public readonly string Text;
    public readonly int[] N;
    public readonly char[] O;

    /// <summary>
    /// Reads number, operator, number in turn and throws FormatException on anything else, so a
    /// malformed question fails loudly and not as a broken rule. Signs and spaces are refused: "-5"
    /// has no number at 0. An empty text passes and leaves both arrays empty.
    /// </summary>
    public Q(string text)
    {
        Text = text;
        var nums = new List<int>();
        var ops = new List<char>();
        int i = 0;
        while (i < text.Length)
        {
            int start = i;
            while (i < text.Length && char.IsAsciiDigit(text[i])) i++;
            // No digit was read, as in "5++3", where the second number should start at index 2.
            if (i == start) throw new FormatException("no number at " + start + " in " + text);
            // A lone "0" is a valid number; "05" is not.
            if (text[start] == '0' && i - start > 1) throw new FormatException("leading zero in " + text);
            nums.Add(int.Parse(text.AsSpan(start, i - start)));
            if (i < text.Length)
            {
                if ("+-*/".IndexOf(text[i]) < 0) throw new FormatException("odd character in " + text);
                // Steps past the operator, so the next round has to start on a digit.
                ops.Add(text[i++]);
                // The loop would otherwise end quietly on "7+", leaving as many operators as
                // numbers.
                if (i == text.Length) throw new FormatException("trailing operator in " + text);
            }
        }
        N = nums.ToArray();
        O = ops.ToArray();
    }

    public int A => N[0];
    public int B => N[1];
    /// <summary>
    /// Throws on a two-number question, so a rule has to check the shape before it reads C.
    /// </summary>
    public int C => N[2];

    /// <summary>Value of the first step a o1 b.</summary>
    public int R1 => Step(A, O[0], B);

    /// <summary>Value of the whole "+"/"-" chain, left to right.</summary>
    public int V => N.Length == 2 ? R1 : Step(R1, O[1], C);

    /// <summary>
    /// Has no case for '/': R1 and V throw on a quotient, and the division rules work with A / B
    /// themselves.
    /// </summary>
    static int Step(int x, char op, int y) => op switch
    {
        '+' => x + y,
        '-' => x - y,
        '*' => x * y,
        _ => throw new InvalidOperationException("not a sum step"),
    };
}

/// <summary>Each topic's rule, read off a finished question (not off the draws).</summary>
static class TopicRules
{
    /// <summary>
    /// Tells whether a question keeps its topic's rule. Topic 33 alone uses k: an even k must carry
    /// or borrow in the ones, an odd k must not.
    /// </summary>
    public delegate bool Check(Q q, int k);

    /// <summary>
    /// Both ends belong to the range.
    /// </summary>
    static bool In(int v, int lo, int hi) => v >= lo && v <= hi;
    /// <summary>
    /// The range applies to the multiplier and not to v: Mult(v, 10, 1, 9) accepts 10, 20 and so on
    /// up to 90, and refuses 0 and 100.
    /// </summary>
    static bool Mult(int v, int f, int lo, int hi) => v % f == 0 && In(v / f, lo, hi);

    /// <summary>
    /// The length is tested first, so O[0] exists when it is read.
    /// </summary>
    static bool Two(Q q, string ops) => q.N.Length == 2 && ops.Contains(q.O[0]);
    /// <summary>
    /// Each operator has its own set of allowed signs; "+-" twice also lets mixed chains such as
    /// 7+3-5 through.
    /// </summary>
    static bool Three(Q q, string o1, string o2) => q.N.Length == 3 && o1.Contains(q.O[0]) && o2.Contains(q.O[1]);
    /// <summary>
    /// Both operators must be the same, so 9-3-2 passes and 9-3+2 does not.
    /// </summary>
    static bool Same(Q q) => q.N.Length == 3 && "+-".Contains(q.O[0]) && q.O[0] == q.O[1];

    /// <summary>Subtractions show the larger number first.</summary>
    static bool LargerFirst(Q q) => q.O[0] != '-' || q.A >= q.B;

    /// <summary>
    /// Looks at the ones column alone: 27+5 carries since 7+5 = 12, and 23-8 borrows since 3 &lt;
    /// 8. Any sign but '+' is taken as a subtraction.
    /// </summary>
    static bool OnesCB(int x, int y, char op) => op == '+' ? x % 10 + y % 10 >= 10 : x % 10 < y % 10;

    /// <summary>Written column addition or subtraction (x ≥ y) carries or borrows somewhere.</summary>
    static bool AnyCB(int x, int y, char op)
    {
        // The carry or borrow handed to the next column. For a subtraction x must not be below y,
        // which is why the rules check the sign of the result before they call this.
        int pass = 0;
        bool any = false;
        // Goes from the ones upwards until both numbers are used up; the shorter one counts as
        // zeros.
        for (; x > 0 || y > 0; x /= 10, y /= 10)
        {
            // The amount handed on can tip the next column: in 195+207 the ones give 12, and the
            // tens then give 9+0+1 = 10. In 503-7 the borrow from the ones makes the tens 0-0-1,
            // which borrows again.
            int d = op == '+' ? x % 10 + y % 10 + pass : x % 10 - y % 10 - pass;
            pass = op == '+' ? (d >= 10 ? 1 : 0) : (d < 0 ? 1 : 0);
            // Remembers a carry from any column, since pass itself is overwritten in the next one.
            any |= pass == 1;
        }
        return any;
    }

    /// <summary>
    /// Applies a carry test to the first step, A and B.
    /// </summary>
    static bool S1(Q q, Func<int, int, char, bool> t) => t(q.A, q.B, q.O[0]);
    /// <summary>
    /// Applies it to the second step, which starts from the first result: in 7+8+6 it tests 15+6,
    /// where 5+6 = 11 carries.
    /// </summary>
    static bool S2(Q q, Func<int, int, char, bool> t) => t(q.R1, q.C, q.O[1]);

    static bool NoOnesCB(int x, int y, char op) => !OnesCB(x, y, op);

    /// <summary>
    /// Yields the digits from the ones upwards, so 213 gives 3, 1, 2. Zero yields nothing.
    /// </summary>
    static IEnumerable<int> Digits(int v) { for (; v > 0; v /= 10) yield return v % 10; }

    /// <summary>
    /// The first test is for the left factor and the second for the right, so 12*3 and 3*12 can be
    /// judged differently.
    /// </summary>
    static bool Product(Q q, Func<int, bool> a, Func<int, bool> b) =>
        q.N.Length == 2 && q.O[0] == '*' && a(q.A) && b(q.B);

    /// <summary>P/d with the divisor and the quotient in their ranges and no remainder.</summary>
    static bool Quotient(Q q, Func<int, bool> d, Func<int, bool> quotient, Func<int, bool>? p = null) =>
        q.N.Length == 2 && q.O[0] == '/' && q.B >= 1 && q.A % q.B == 0 && d(q.B) && quotient(q.A / q.B) && (p?.Invoke(q.A) ?? true);

    /// <summary>
    /// Turns a range into a test that can be handed to Product or Quotient.
    /// </summary>
    static Func<int, bool> R(int lo, int hi) => v => In(v, lo, hi);

    /// <summary>Partial products of two two-digit numbers in the ones, tens and hundreds columns.</summary>
    static bool LongMulCarries(int a, int b)
    {
        // Splits both numbers into ones and tens, which is why the factors must have been checked
        // as two-digit numbers first.
        int o1 = a % 10, t1 = a / 10, o2 = b % 10, t2 = b / 10;
        // 12*13 gives 6, 5 and 1 in its columns and does not carry; 23*23 gives 9 in the ones but
        // 6+6 = 12 in the tens and does. Carries handed upwards need not be added, because a
        // column that hands one on has already made the result true.
        return o1 * o2 > 9 || o1 * t2 + t1 * o2 > 9 || t1 * t2 > 9;
    }

    /// <summary>
    /// The key is the topic id, the same number that ktindex and KtTiku.CreateTiku take. Limits on
    /// R1 keep the intermediate value in range as well as the result, so in topic 4 the question
    /// 8+5-4 fails at 13 although it ends at 9. Three-number rules differ in how they join the
    /// carry tests: topics 13 and 17 accept a carry or borrow in either step, while 39 and 40 want
    /// it in both. Topic 74 multiplies each digit of A by B, so 23*3 passes with 9 and 6, and 24*3
    /// fails with 12.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, Check> All = new Dictionary<int, Check>
    {
        [1] = (q, _) => Two(q, "+-") && In(q.A, 1, 5) && In(q.B, 1, 5) && LargerFirst(q) && In(q.V, 0, 5),
        [2] = (q, _) => Two(q, "+-") && In(q.A, 1, 7) && In(q.B, 1, 7) && LargerFirst(q) && In(q.V, 0, 7),
        [3] = (q, _) => Two(q, "+-") && In(q.A, 1, 10) && In(q.B, 1, 10) && LargerFirst(q) && In(q.V, 0, 10),
        [4] = (q, _) => Three(q, "+-", "+-") && q.N.All(n => In(n, 1, 10)) && LargerFirst(q) && In(q.R1, 0, 10) && In(q.V, 0, 10),
        [5] = (q, _) => Two(q, "+") && In(q.A, 1, 19) && In(q.B, 1, 19) && q.V <= 20 && S1(q, NoOnesCB),
        [6] = (q, _) => Two(q, "-") && In(q.A, 1, 19) && In(q.B, 1, 19) && q.V >= 0 && S1(q, NoOnesCB),
        [7] = (q, _) => Same(q) && q.N.All(n => In(n, 1, 19)) && In(q.R1, 0, 20) && In(q.V, 0, 20) && S1(q, NoOnesCB) && S2(q, NoOnesCB),
        [8] = (q, _) => Three(q, "+-", "+-") && q.N.All(n => In(n, 1, 19)) && In(q.R1, 0, 20) && In(q.V, 0, 20) && S1(q, NoOnesCB) && S2(q, NoOnesCB),
        [9] = (q, _) => Two(q, "+") && q.A == 9 && In(q.B, 1, 9),
        [10] = (q, _) => Two(q, "+") && q.A == 8 && In(q.B, 2, 9),
        [11] = (q, _) => Two(q, "+") && In(q.A, 5, 7) && In(q.B, 11 - q.A, 9) && In(q.V, 11, 16),
        [12] = (q, _) => Two(q, "+") && In(q.A, 1, 19) && In(q.B, 1, 19) && q.V <= 20 && S1(q, OnesCB),
        [13] = (q, _) => Three(q, "+", "+") && q.N.All(n => In(n, 1, 19)) && q.V <= 20 && (S1(q, OnesCB) || S2(q, OnesCB)),
        [14] = BorrowFromTeens,
        [15] = BorrowFromTeens,
        [16] = BorrowFromTeens,
        [17] = (q, _) => Three(q, "-", "-") && In(q.A, 1, 19) && In(q.B, 1, 9) && In(q.C, 1, 9) && q.R1 >= 0 && q.V >= 0 && (S1(q, OnesCB) || S2(q, OnesCB)),
        [18] = (q, _) => Two(q, "+-") && In(q.A, 10, 99) && In(q.B, 1, 9) && In(q.V, 0, 99) && S1(q, NoOnesCB),
        [19] = (q, _) => Two(q, "+-") && In(q.A, 10, 99) && Mult(q.B, 10, 1, 9) && In(q.V, 0, 99),
        [20] = (q, _) => Two(q, "+") && In(q.A, 10, 99) && In(q.B, 10, 99) && q.V <= 99 && S1(q, NoOnesCB),
        [21] = (q, _) => Two(q, "-") && In(q.A, 10, 99) && In(q.B, 10, 99) && q.V >= 0 && S1(q, NoOnesCB),
        [22] = (q, _) => Two(q, "+-") && In(q.A, 10, 99) && In(q.B, 10, 99) && In(q.V, 0, 99) && S1(q, NoOnesCB),
        [23] = (q, _) => Two(q, "+") && In(q.A, 10, 99) && In(q.B, 1, 9) && q.V <= 99 && S1(q, OnesCB),
        [24] = (q, _) => Two(q, "-") && In(q.A, 10, 99) && In(q.B, 1, 9) && q.V >= 0 && S1(q, OnesCB),
        [25] = (q, _) => Two(q, "+") && In(q.A, 10, 99) && In(q.B, 10, 99) && q.V <= 99 && S1(q, OnesCB),
        [26] = (q, _) => Two(q, "+-") && In(q.A, 1, 99) && In(q.B, 1, 99) && In(q.V, 0, 99) && S1(q, OnesCB),
        [27] = (q, _) => Two(q, "-") && In(q.A, 1, 19) && In(q.B, 1, 19) && q.V >= 0 && S1(q, OnesCB),
        [28] = (q, _) => Three(q, "-", "-") && q.N.All(n => In(n, 1, 19)) && q.R1 >= 0 && q.V >= 0 && S1(q, OnesCB),
        [29] = (q, _) => Two(q, "+-") && In(q.A, 10, 99) && In(q.B, 1, 99) && In(q.V, 0, 99) && S1(q, NoOnesCB),
        [30] = (q, _) => Two(q, "+-") && In(q.A, 10, 99) && In(q.B, 10, 99) && In(q.V, 0, 99) && S1(q, NoOnesCB),
        [31] = (q, _) => Two(q, "+-") && In(q.A, 10, 99) && In(q.B, 1, 9) && In(q.V, 0, 99) && S1(q, OnesCB),
        [32] = (q, _) => Two(q, "+-") && In(q.A, 10, 99) && In(q.B, 10, 99) && In(q.V, 0, 99) && S1(q, OnesCB),
        [33] = (q, k) => Two(q, "+-") && In(q.A, 10, 99) && In(q.B, 10, 99) && In(q.V, 0, 99) && S1(q, OnesCB) == (k % 2 == 0),
        [34] = (q, _) => Three(q, "+", "+") && q.N.All(n => Mult(n, 10, 1, 9)) && q.V <= 100,
        [35] = (q, _) => Three(q, "-", "-") && Mult(q.A, 10, 1, 10) && Mult(q.B, 10, 1, 9) && Mult(q.C, 10, 1, 8) && q.R1 >= 1 && q.V >= 1,
        [36] = (q, _) => Three(q, "+", "+") && q.N.All(n => In(n, 10, 99)) && q.R1 <= 100 && q.V <= 100,
        [37] = (q, _) => Three(q, "-", "-") && q.N.All(n => In(n, 10, 100)) && q.R1 >= 0 && q.V >= 0 && S1(q, NoOnesCB) && S2(q, NoOnesCB),
        // neither column carries or borrows when each is done on its own: for "+" the sum stays below 100
        [38] = (q, _) => Two(q, "+-") && In(q.A, 0, 100) && In(q.B, 0, 100) && In(q.V, 0, q.O[0] == '+' ? 99 : 100) && S1(q, NoOnesCB),
        [39] = (q, _) => Three(q, "+", "+") && q.N.All(n => In(n, 1, 99)) && q.R1 <= 100 && q.V <= 100 && S1(q, OnesCB) && S2(q, OnesCB),
        [40] = (q, _) => Three(q, "-", "-") && q.N.All(n => In(n, 1, 99)) && q.R1 >= 0 && q.V >= 0 && S1(q, OnesCB) && S2(q, OnesCB),
        [41] = (q, _) => Two(q, "+-") && In(q.A, 1, 99) && In(q.B, 1, 99) && In(q.V, 0, 100) && S1(q, OnesCB),
        [42] = (q, _) => Three(q, "+-", "+-") && q.N.All(n => In(n, 0, 100)) && In(q.R1, 0, 100) && In(q.V, 0, 100),
        [43] = (q, _) => Product(q, R(1, 3), R(1, 3)),
        [44] = (q, _) => Product(q, R(4, 6), R(4, 6)),
        [45] = (q, _) => Product(q, R(7, 9), R(7, 9)),
        [46] = (q, _) => Product(q, R(1, 9), R(1, 9)),
        [47] = (q, _) => Quotient(q, R(1, 3), R(1, 3)),
        [48] = (q, _) => Quotient(q, R(4, 6), R(4, 6)),
        [49] = (q, _) => Quotient(q, R(7, 9), R(7, 9)),
        [50] = (q, _) => Quotient(q, R(1, 9), R(1, 9)),
        [51] = (q, _) => Two(q, "+-") && In(q.A, 1, 99) && In(q.B, 1, 99) && In(q.V, 0, 100) && S1(q, NoOnesCB),
        [52] = (q, _) => Two(q, "+-") && In(q.A, 10, 99) && In(q.B, 10, 99) && In(q.V, 0, 100) && S1(q, OnesCB),
        [53] = (q, _) => Same(q) && q.N.All(n => In(n, 0, 100)) && In(q.R1, 0, 100) && In(q.V, 0, 100),
        [54] = (q, _) => Two(q, "+-") && Mult(q.A, 100, 1, 8) && Mult(q.B, 100, 1, 8) && In(q.V, 0, 1000),
        [55] = (q, _) => Two(q, "+-") && (Mult(q.A, 10, 1, 8) || Mult(q.A, 100, 1, 8)) && (Mult(q.B, 10, 1, 8) || Mult(q.B, 100, 1, 8)) && In(q.V, 0, 1000),
        [56] = ThreeDigitNoCB,
        [57] = (q, _) => Two(q, "+") && In(q.A, 100, 999) && In(q.B, 100, 999) && q.V <= 1000 && S1(q, AnyCB),
        [58] = (q, _) => Three(q, "+", "+") && q.N.All(n => In(n, 100, 999)) && q.R1 <= 1000 && q.V <= 1000 && S1(q, AnyCB) && S2(q, AnyCB),
        [59] = (q, _) => Three(q, "-", "-") && q.N.All(n => In(n, 100, 999)) && q.R1 >= 0 && q.V >= 0 && S1(q, AnyCB) && S2(q, AnyCB),
        [60] = (q, _) => Two(q, "+-") && In(q.A, 100, 999) && In(q.B, 100, 999) && In(q.V, 0, 1000),
        [61] = ThreeDigitNoCB,
        [62] = (q, _) => Two(q, "+-") && In(q.A, 100, 999) && In(q.B, 100, 999) && In(q.V, 0, 1000) && S1(q, AnyCB),
        [63] = (q, _) => Three(q, "+-", "+-") && q.N.All(n => In(n, 100, 999)) && In(q.R1, 0, 1000) && In(q.V, 0, 1000) && S1(q, AnyCB) && S2(q, AnyCB),
        [64] = (q, _) => Two(q, "+-") && Mult(q.A, 1000, 1, 99) && Mult(q.B, 1000, 1, 99) && LargerFirst(q) && In(q.V, 0, 100000),
        [65] = (q, _) => q.O is ['*', '+'] && In(q.A, 1, 9) && In(q.B, 1, 9) && In(q.C, 1, 99),
        [66] = (q, _) => q.O is ['*', '-'] && In(q.A, 1, 9) && In(q.B, 1, 9) && In(q.C, 1, 99) && q.A * q.B >= q.C,
        [67] = (q, _) => q.O is ['/', '+'] && In(q.B, 1, 9) && q.A % q.B == 0 && In(q.A / q.B, 1, 9) && In(q.C, 1, 99),
        [68] = (q, _) => q.O is ['/', '-'] && In(q.B, 1, 9) && q.A % q.B == 0 && In(q.A / q.B, 1, 9) && In(q.C, 1, 9) && q.A / q.B >= q.C,
        [69] = (q, _) => Three(q, "+", "+") && q.N.All(n => In(n, 100, 999)),
        [70] = (q, _) => Three(q, "-", "-") && In(q.A, 100, 999) && In(q.B, 10, q.A - 1) && In(q.C, 10, q.A - q.B - 1),
        // after the swap the larger of a (100..999) and b (10..999) comes first
        [71] = (q, _) => Two(q, "+-") && LargerFirst(q) && q.N.All(n => In(n, 10, 999)) && q.N.Any(n => n >= 100) && q.V >= 0,
        [72] = (q, _) => Product(q, R(10, 99), R(1, 9)),
        [73] = (q, _) => Quotient(q, R(1, 9), _ => true, R(10, 999)),
        [74] = (q, _) => Product(q, R(10, 999), R(2, 9)) && Digits(q.A).All(e => q.B * e <= 9),
        [75] = (q, _) => Product(q, R(10, 99), R(1, 9)) && (q.B * (q.A % 10) > 9 || q.B * (q.A / 10) > 9),
        [76] = (q, _) => Product(q, R(100, 999), R(1, 9)),
        [77] = (q, _) => Product(q, R(10, 999), R(1, 9)) && (q.A >= 100 || q.B * (q.A % 10) > 9 || q.B * (q.A / 10) > 9),
        [78] = (q, _) => q.O is ['*', '*'] && In(q.A, 1, 99) && In(q.B, 1, 99) && In(q.C, 1, 9) && q.A * q.B * q.C <= 10000,
        [79] = (q, _) => q.N.Length == 3 && q.O[0] == '*' && "+-".Contains(q.O[1]) && In(q.A, 1, 99) && In(q.B, 1, 99) && In(q.C, 1, 999),
        [80] = (q, _) => q.N.Length == 3 && q.O[0] == '/' && "+-".Contains(q.O[1]) && In(q.B, 1, 9) && q.A % q.B == 0
                         && In(q.A / q.B, 10, 999) && In(q.C, 1, 999) && In(q.O[1] == '+' ? q.A / q.B + q.C : q.A / q.B - q.C, 0, 10000),
        [81] = (q, _) => Product(q, v => Mult(v, 10, 1, 9), v => Mult(v, 10, 1, 9)),
        [82] = (q, _) => Product(q, R(10, 99), R(10, 99)) && !LongMulCarries(q.A, q.B),
        [83] = (q, _) => Product(q, R(10, 99), R(10, 99)) && LongMulCarries(q.A, q.B),
        [84] = (q, _) => Quotient(q, R(1, 9), _ => true, R(10, 99)),
        [85] = (q, _) => Quotient(q, R(1, 9), _ => true, R(100, 999)),
    };

    /// <summary>
    /// Shared by topics 14 to 16. The ones of A must be smaller than B: 13-5 passes since 3 &lt; 5,
    /// while 15-3 fails because it needs no borrow.
    /// </summary>
    static bool BorrowFromTeens(Q q, int _) => Two(q, "-") && In(q.A, 10, 19) && In(q.B, 1, 9) && q.V >= 0 && S1(q, OnesCB);

    /// <summary>
    /// Shared by topics 56 and 61. No column may carry or borrow: 345+231 passes, and 345+271 fails
    /// at the tens, 4+7 = 11. The range check on V comes before the carry test, so a subtraction
    /// reaches AnyCB with its larger number first.
    /// </summary>
    static bool ThreeDigitNoCB(Q q, int _) => Two(q, "+-") && In(q.A, 100, 999) && In(q.B, 100, 999) && In(q.V, 0, 1000) && !S1(q, AnyCB);
}
