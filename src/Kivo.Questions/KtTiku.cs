/*
 * Builds practice sheets from a table of rules indexed by topic id. CreateTiku looks up the
 * topic's rule and asks NextQuestion for places 1 to 20; a rule draws operands and signs from the
 * given Random, tests them, and returns a finished question or null, which means draw again. Shape
 * builders such as Two, Three and Mul make rules out of Draw, Bound and condition functions, and
 * BuildRules combines them once, when the type is initialised. Rules keep no state between calls,
 * so for a given topic the sequence of Random results alone decides the sheet.
 */
using Kivo.Questions.Maths;

namespace Kivo.Questions;

/// <summary>
/// Topic question generator: 20 questions of one of the 85 textbook topics. A drawn question that
/// breaks its topic's rule is drawn again; the tries are bounded, and a question that never comes
/// gives way to the topic's fixed stand-in, so a sheet always holds 20.
/// </summary>
public static partial class KtTiku
{
    public const int SheetSize = 20;
    /// <summary>
    /// Sizes the rule table and limits the accepted ids. Raising it needs a new rule in BuildRules,
    /// which throws for a gap, and a new entry in FallbackTexts, whose index is the topic id.
    /// </summary>
    public const int TopicCount = 85;

    // The strictest rule (three-number subtraction with two borrows) still accepts about one draw
    // in seventy, so these caps are never met in use; they only keep a faulty random source from
    // hanging the screen.
    internal const int MaxTries = 20_000;
    /// <summary>
    /// Caps the inner loop of Redraw, which varies one number only. When it runs out the rule
    /// returns null, and NextQuestion counts that as one of its own tries and starts over with a
    /// new first number.
    /// </summary>
    internal const int MaxRedraws = 2_000;

    /// <summary>One draw of a topic; null when the drawn question breaks the rule. k is the question's place (1..20).</summary>
    delegate TikuMath? Rule(Random r, int k);

    /// <summary>
    /// Takes one number from the random source. The order in which a rule calls its draws matters:
    /// exchanging two of them changes the sheet that a seeded Random gives.
    /// </summary>
    delegate int Draw(Random r);

    /// <summary>A new list with 20 questions of topic <paramref name="type"/>; empty for ids outside 1..85.</summary>
    public static List<TikuMath> CreateTiku(int type, Random random)
    {
        var list = new List<TikuMath>(SheetSize);
        CreateTiku(type, random, list);
        return list;
    }

    /// <summary>Appends 20 questions of topic <paramref name="type"/> to <paramref name="into"/> (nothing for ids outside 1..85).</summary>
    public static void CreateTiku(int type, Random random, List<TikuMath> into)
    {
        // Both checks come before the id test, so a null argument throws even for an id that would
        // add nothing.
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(into);
        if (type is < 1 or > TopicCount) return;
        // The id is the index, as the table has TopicCount + 1 slots. Slot 0 stays null, and the
        // range test above keeps it from being fetched.
        var rule = Rules[type];
        for (int k = 1; k <= SheetSize; k++)
            into.Add(NextQuestion(rule, type, k, random));
    }

    static TikuMath NextQuestion(Rule rule, int type, int k, Random random)
    {
        // Each try passes the same k, so a rule that depends on the place, as topic 33's does,
        // keeps its demand until a question meets it.
        for (int i = 0; i < MaxTries; i++)
            if (rule(random, k) is { } q) return q;
        return Fallback(type, k);
    }

    // ---- drawing ----

    static Draw R(int lo, int hi) => r => r.Next(lo, hi + 1);
    /// <summary>
    /// Random.Next excludes its upper end, hence hi + 1: Times(10, 1, 9) gives 10, 20 and so on up
    /// to 90.
    /// </summary>
    static Draw Times(int factor, int lo, int hi) => r => factor * r.Next(lo, hi + 1);
    static Draw Fixed(int v) => _ => v;
    static char Coin(Random r) => r.Next(0, 2) == 0 ? '+' : '-';

    enum Op { Plus, Minus, Coin }
    /// <summary>
    /// SameCoin tosses once and uses the sign twice, so a - b + c cannot occur; TwoCoins tosses for
    /// each sign, so all four pairs can.
    /// </summary>
    enum Ops3 { PlusPlus, MinusMinus, SameCoin, TwoCoins }

    static char DrawOp(Random r, Op op) => op switch
    {
        Op.Plus => '+',
        Op.Minus => '-',
        _ => Coin(r),
    };

    static (char, char) DrawOps(Random r, Ops3 ops)
    {
        switch (ops)
        {
            case Ops3.PlusPlus: return ('+', '+');
            case Ops3.MinusMinus: return ('-', '-');
            case Ops3.SameCoin: { var o = Coin(r); return (o, o); }
            default: { var o1 = Coin(r); return (o1, Coin(r)); }
        }
    }

    /// <summary>Draws again while <paramref name="reject"/> holds; null when it keeps holding.</summary>
    static int? Redraw(Random r, Draw draw, Func<int, bool> reject)
    {
        for (int i = 0; i < MaxRedraws; i++)
        {
            int v = draw(r);
            if (!reject(v)) return v;
        }
        return null;
    }

    /// <summary>
    /// Any operator other than '+' subtracts, so pass only the two signs; products and quotients
    /// are worked out by the rules themselves.
    /// </summary>
    static int Apply(int x, char op, int y) => op == '+' ? x + y : x - y;

    /// <summary>
    /// Both ends are included and a null end is open, so Free, with two null ends, accepts every
    /// result.
    /// </summary>
    readonly record struct Bound(int? Lo, int? Hi)
    {
        public bool Holds(int v) => (Lo is not { } lo || v >= lo) && (Hi is not { } hi || v <= hi);
    }

    static Bound In(int lo, int hi) => new(lo, hi);
    static Bound AtMost(int hi) => new(null, hi);
    static Bound AtLeast(int lo) => new(lo, null);
    static readonly Bound Free = new(null, null);

    // ---- question texts ----

    static TikuMath Make(string question, int answer) => new(question, NumText.Of(answer));
    /// <summary>
    /// Joins the terms without brackets, so the answer a rule passes to Make must follow the usual
    /// precedence for the text it builds.
    /// </summary>
    static string T(int a, char op, int b) => NumText.Of(a) + op + NumText.Of(b);
    static string T(int a, char o1, int b, char o2, int c) => T(a, o1, b) + o2 + NumText.Of(c);

    // ---- rule shapes ----

    /// <summary>Column condition of a two-number question a op b; k is the question's place.</summary>
    delegate bool Cond2(int a, int b, char op, int k);

    /// <summary>Column condition of a chain a op1 b op2 c with r1 = a op1 b.</summary>
    delegate bool Cond3(int a, char o1, int b, int r1, char o2, int c);

    /// <summary>
    /// Draws both operands, then the sign, and only then may exchange them: with swap, 2 - 5
    /// becomes 5 - 2, while a sum keeps its order. The bound and the condition see the exchanged
    /// numbers. Without swap a difference below zero is left to the bound, so a rule that can
    /// subtract needs swap or a low end of 0 to stay out of the negatives.
    /// </summary>
    static Rule Two(Draw a, Draw b, Op op, Bound bound, Cond2? cond = null, bool swap = false) => (r, k) =>
    {
        int x = a(r), y = b(r);
        char o = DrawOp(r, op);
        if (swap && o == '-' && x < y) (x, y) = (y, x);
        int v = Apply(x, o, y);
        if (!bound.Holds(v) || (cond != null && !cond(x, y, o, k))) return null;
        return Make(T(x, o, y), v);
    };

    /// <summary>
    /// Works left to right: b1 limits the intermediate result, b2 the final one. With In(0, 10) for
    /// both, 8 + 7 - 9 is rejected at 15 although it would end at 6. swapAB orders only the first
    /// pair; a third number that is too large is left to b2.
    /// </summary>
    static Rule Three(Draw a, Draw b, Draw c, Ops3 ops, Bound b1, Bound b2, Cond3? cond = null, bool swapAB = false) => (r, _) =>
    {
        int x = a(r), y = b(r), z = c(r);
        var (o1, o2) = DrawOps(r, ops);
        if (swapAB && o1 == '-' && x < y) (x, y) = (y, x);
        int r1 = Apply(x, o1, y);
        if (!b1.Holds(r1)) return null;
        int r2 = Apply(r1, o2, z);
        // The condition runs last because the column tests take digits with % and /, which come
        // out negative for a negative r1. Rules that subtract and carry a condition therefore give
        // b1 a low end of 0.
        if (!b2.Holds(r2) || (cond != null && !cond(x, o1, y, r1, o2, z))) return null;
        return Make(T(x, o1, y, o2, z), r2);
    };

    /// <summary>
    /// The condition gets the operands in the order of the text. That matters for the tests with a
    /// one-digit multiplier, which split x into digits but take y whole.
    /// </summary>
    static Rule Mul(Draw a, Draw b, Func<int, int, bool>? cond = null) => (r, _) =>
    {
        int x = a(r), y = b(r);
        if (cond != null && !cond(x, y)) return null;
        return Make(T(x, '*', y), x * y);
    };

    /// <summary>P/d with P = d·q: divisor then quotient drawn, the answer the quotient.</summary>
    static Rule Div(Draw d, Draw q) => (r, _) =>
    {
        // Building the dividend from its factors makes the division exact without a redraw: 7 and
        // 8 give 56/7 with the answer 8. The divisor's range must leave out 0.
        int dv = d(r), qt = q(r);
        return Make(T(dv * qt, '/', dv), qt);
    };

    /// <summary>P/d with d 1..9 once, P redrawn alone until d divides it.</summary>
    static Rule DivRedraw(int pLo, int pHi) => (r, _) =>
    {
        // The divisor is kept while the dividend is redrawn. Drawing both again would favour small
        // divisors, since 1 divides every number but 9 only one in nine.
        int d = r.Next(1, 10);
        if (Redraw(r, R(pLo, pHi), p => p % d != 0) is not { } p) return null;
        return Make(T(p, '/', d), p / d);
    };

    /// <summary>a + b with a fixed first number; b redrawn alone while the sum stays below 10.</summary>
    static Rule CarryToTen(Draw a, Func<int, Draw> b) => (r, _) =>
    {
        // The second number's range may depend on the first, so b is called with x to get the Draw
        // that is then repeated.
        int x = a(r);
        if (Redraw(r, b(x), y => x + y < 10) is not { } y) return null;
        return Make(T(x, '+', y), x + y);
    };

    // ---- column conditions ----

    static bool OnesCB(int x, int y, char op) => HasCarryOrBorrow(x, y, op);
    static bool NoOnesCB(int x, int y, char op) => !HasCarryOrBorrow(x, y, op);
    /// <summary>
    /// Looks at ones, tens and hundreds with the carry passed on, where OnesCB looks at the ones
    /// alone: 50 + 60 has no carry in the ones but one in the tens.
    /// </summary>
    static bool AnyColumn(int x, int y, char op) => HasContinuousCarryOrBorrowTwo(x, y, op);
    static bool NoColumn(int x, int y, char op) => !HasContinuousCarryOrBorrowTwo(x, y, op);

    static Cond2 Each(Func<int, int, char, bool> test) => (a, b, op, _) => test(a, b, op);
    /// <summary>
    /// Leaves the second step unchecked: 15 - 6 - 3 passes because 5 is less than 6, whatever 9 - 3
    /// does.
    /// </summary>
    static Cond3 Step1(Func<int, int, char, bool> test) => (a, o1, b, _, _, _) => test(a, b, o1);
    /// <summary>
    /// The second step is tested on the running result, not on b, as that is the number the next
    /// one is added to or taken from: 15 + 16 + 9 tests 15 with 16, then 31 with 9.
    /// </summary>
    static Cond3 BothSteps(Func<int, int, char, bool> test) => (a, o1, b, r1, o2, c) => test(a, b, o1) && test(r1, c, o2);
    /// <summary>
    /// One step is enough: 8 + 7 + 2 passes on 8 + 7, though 15 + 2 does not carry.
    /// </summary>
    static Cond3 EitherStep(Func<int, int, char, bool> test) => (a, o1, b, r1, o2, c) => test(a, b, o1) || test(r1, c, o2);

    // ---- the 85 topics ----

    static readonly Rule[] Rules = BuildRules();

    /// <summary>
    /// Fills the table by shape rather than by id, so look a topic up by its index. Draws such as
    /// n1_19, and whole rules as in topics 14 to 16, can be shared because they hold no state.
    /// </summary>
    static Rule[] BuildRules()
    {
        var t = new Rule[TopicCount + 1];
        var n1_19 = R(1, 19);
        var n10_99 = R(10, 99);
        var n1_99 = R(1, 99);
        var n0_100 = R(0, 100);
        var n100_999 = R(100, 999);

        // two numbers joined by "+" or "-"
        t[1] = Two(R(1, 5), R(1, 5), Op.Coin, In(0, 5), swap: true);
        t[2] = Two(R(1, 7), R(1, 7), Op.Coin, In(0, 7), swap: true);
        t[3] = Two(R(1, 10), R(1, 10), Op.Coin, In(0, 10), swap: true);
        t[5] = Two(n1_19, n1_19, Op.Plus, AtMost(20), Each(NoOnesCB));
        t[6] = Two(n1_19, n1_19, Op.Minus, AtLeast(0), Each(NoOnesCB));
        t[9] = CarryToTen(Fixed(9), _ => R(1, 9));
        t[10] = CarryToTen(Fixed(8), _ => R(2, 9));
        // The partner starts at 11 - a, so the sum is at least 11: 5 takes 6 to 9, and 7 takes 4
        // to 9.
        t[11] = CarryToTen(r => r.Next(5, 8), a => R(11 - a, 9));
        t[12] = Two(n1_19, n1_19, Op.Plus, AtMost(20), Each(OnesCB));
        t[14] = t[15] = t[16] = Two(R(10, 19), R(1, 9), Op.Minus, AtLeast(0), Each(OnesCB));
        t[18] = Two(n10_99, R(1, 9), Op.Coin, In(0, 99), Each(NoOnesCB));
        t[19] = Two(n10_99, Times(10, 1, 9), Op.Coin, In(0, 99));
        t[20] = Two(n10_99, n10_99, Op.Plus, AtMost(99), Each(NoOnesCB));
        t[21] = Two(n10_99, n10_99, Op.Minus, AtLeast(0), Each(NoOnesCB));
        t[22] = Two(n10_99, n10_99, Op.Coin, In(0, 99), Each(NoOnesCB));
        t[23] = Two(n10_99, R(1, 9), Op.Plus, AtMost(99), Each(OnesCB));
        t[24] = Two(n10_99, R(1, 9), Op.Minus, AtLeast(0), Each(OnesCB));
        t[25] = Two(n10_99, n10_99, Op.Plus, AtMost(99), Each(OnesCB));
        t[26] = Two(n1_99, n1_99, Op.Coin, In(0, 99), Each(OnesCB));
        t[27] = Two(n1_19, n1_19, Op.Minus, AtLeast(0), Each(OnesCB));
        t[29] = Two(n10_99, n1_99, Op.Coin, In(0, 99), Each(NoOnesCB));
        t[30] = Two(n10_99, n10_99, Op.Coin, In(0, 99), Each(NoOnesCB));
        t[31] = Two(n10_99, R(1, 9), Op.Coin, In(0, 99), Each(OnesCB));
        t[32] = Two(n10_99, n10_99, Op.Coin, In(0, 99), Each(OnesCB));
        // odd places without a carry or borrow in the ones, even places with one
        t[33] = Two(n10_99, n10_99, Op.Coin, In(0, 99), (a, b, op, k) => OnesCB(a, b, op) == (k % 2 == 0));
        // The number 100 counts as 10 tens here. It can be subtracted from, as in 100 - 30, but no
        // sum containing it passes, because its tens already exceed 9.
        t[38] = Two(n0_100, n0_100, Op.Coin, In(0, 100), (a, b, op, _) => !HasCarryOrBorrowTwo(a, b, op));
        t[41] = Two(n1_99, n1_99, Op.Coin, In(0, 100), Each(OnesCB));
        t[51] = Two(n1_99, n1_99, Op.Coin, In(0, 100), Each(NoOnesCB));
        t[52] = Two(n10_99, n10_99, Op.Coin, In(0, 100), Each(OnesCB));
        t[54] = Two(Times(100, 1, 8), Times(100, 1, 8), Op.Coin, In(0, 1000));
        // Each operand calls this separately, so one question can mix the two sizes, as in 30 +
        // 400.
        Draw tensOrHundreds = r => { int f = r.Next(1, 9); return f * (r.Next(0, 2) == 0 ? 10 : 100); };
        t[55] = Two(tensOrHundreds, tensOrHundreds, Op.Coin, In(0, 1000));
        t[56] = t[61] = Two(n100_999, n100_999, Op.Coin, In(0, 1000), Each(NoColumn));
        t[57] = Two(n100_999, n100_999, Op.Plus, AtMost(1000), Each(AnyColumn));
        t[60] = Two(n100_999, n100_999, Op.Coin, In(0, 1000));
        t[62] = Two(n100_999, n100_999, Op.Coin, In(0, 1000), Each(AnyColumn));
        // No low end is needed: swap puts the larger number first, so a difference cannot fall
        // below 0. Topic 71 relies on the same with Free.
        t[64] = Two(Times(1000, 1, 99), Times(1000, 1, 99), Op.Coin, AtMost(100000), swap: true);
        t[71] = Two(n100_999, R(10, 999), Op.Coin, Free, swap: true);

        // three numbers, worked left to right
        t[4] = Three(R(1, 10), R(1, 10), R(1, 10), Ops3.TwoCoins, In(0, 10), In(0, 10), swapAB: true);
        t[7] = Three(n1_19, n1_19, n1_19, Ops3.SameCoin, In(0, 20), In(0, 20), BothSteps(NoOnesCB));
        t[8] = Three(n1_19, n1_19, n1_19, Ops3.TwoCoins, In(0, 20), In(0, 20), BothSteps(NoOnesCB));
        t[13] = Three(n1_19, n1_19, n1_19, Ops3.PlusPlus, Free, AtMost(20), EitherStep(OnesCB));
        t[17] = Three(n1_19, R(1, 9), R(1, 9), Ops3.MinusMinus, AtLeast(0), AtLeast(0), EitherStep(OnesCB));
        t[28] = Three(n1_19, n1_19, n1_19, Ops3.MinusMinus, AtLeast(0), AtLeast(0), Step1(OnesCB));
        t[34] = Three(Times(10, 1, 9), Times(10, 1, 9), Times(10, 1, 9), Ops3.PlusPlus, Free, AtMost(100));
        // All results are multiples of ten, so a low end of 1 means at least 10: 100 - 90 - 10 is
        // drawn again, while 90 - 20 - 30 leaves 40.
        t[35] = Three(Times(10, 1, 10), Times(10, 1, 9), Times(10, 1, 8), Ops3.MinusMinus, AtLeast(1), AtLeast(1));
        t[36] = Three(n10_99, n10_99, n10_99, Ops3.PlusPlus, AtMost(100), AtMost(100));
        t[37] = Three(R(10, 100), R(10, 100), R(10, 100), Ops3.MinusMinus, AtLeast(0), AtLeast(0), BothSteps(NoOnesCB));
        t[39] = Three(n1_99, n1_99, n1_99, Ops3.PlusPlus, AtMost(100), AtMost(100), BothSteps(OnesCB));
        t[40] = Three(n1_99, n1_99, n1_99, Ops3.MinusMinus, AtLeast(0), AtLeast(0), BothSteps(OnesCB));
        t[42] = Three(n0_100, n0_100, n0_100, Ops3.TwoCoins, In(0, 100), In(0, 100));
        t[53] = Three(n0_100, n0_100, n0_100, Ops3.SameCoin, In(0, 100), In(0, 100));
        t[58] = Three(n100_999, n100_999, n100_999, Ops3.PlusPlus, AtMost(1000), AtMost(1000), BothSteps(AnyColumn));
        t[59] = Three(n100_999, n100_999, n100_999, Ops3.MinusMinus, AtLeast(0), AtLeast(0), BothSteps(AnyColumn));
        t[63] = Three(n100_999, n100_999, n100_999, Ops3.TwoCoins, In(0, 1000), In(0, 1000), BothSteps(AnyColumn));
        t[69] = Three(n100_999, n100_999, n100_999, Ops3.PlusPlus, Free, Free);
        t[70] = (r, _) =>
        {
            int a = r.Next(100, 1000);
            int b = r.Next(10, a);
            // a − b of 10 or less leaves no room for c (10 up to a − b − 1): draw the question again
            if (a - b - 1 < 10) return null;
            // The upper end is excluded, so c is at most a - b - 1 and the answer at least 1: with
            // a = 111 and b = 100, c can only be 10.
            int c = r.Next(10, a - b);
            return Make(T(a, '-', b, '-', c), a - b - c);
        };

        // multiplication and division
        t[43] = Mul(R(1, 3), R(1, 3));
        t[44] = Mul(R(4, 6), R(4, 6));
        t[45] = Mul(R(7, 9), R(7, 9));
        t[46] = Mul(R(1, 9), R(1, 9));
        t[47] = Div(R(1, 3), R(1, 3));
        t[48] = Div(R(4, 6), R(4, 6));
        t[49] = Div(R(7, 9), R(7, 9));
        t[50] = Div(R(1, 9), R(1, 9));
        t[72] = Mul(n10_99, R(1, 9));
        t[73] = DivRedraw(10, 999);
        // The multiplier starts at 2 because with 1 every number would pass the no-carry test.
        // 213*3 passes with 6, 3 and 9.
        t[74] = Mul(R(10, 999), R(2, 9), IsNoCarryMultiplication);
        t[75] = Mul(n10_99, R(1, 9), IsCarryMultiplication);
        t[76] = Mul(n100_999, R(1, 9), IsCarryMultiplication);
        t[77] = Mul(R(10, 999), R(1, 9), IsCarryMultiplication);
        t[78] = (r, _) =>
        {
            int a = r.Next(1, 100), b = r.Next(1, 100), c = r.Next(1, 10);
            int v = a * b * c;
            return v <= 10000 ? Make(T(a, '*', b, '*', c), v) : null;
        };
        t[81] = Mul(Times(10, 1, 9), Times(10, 1, 9));
        // Tests the digit products and their cross sum: 12*13 gives 6, 1 and 3 + 2 = 5, so it
        // belongs here, while 25*34 already has 5 * 4 = 20 and belongs to topic 83.
        t[82] = Mul(n10_99, n10_99, (a, b) => !CheckCarryForMultiplication(a, b));
        t[83] = Mul(n10_99, n10_99, CheckCarryForMultiplication);
        t[84] = DivRedraw(10, 99);
        t[85] = DivRedraw(100, 999);

        // a product or quotient, then "+" or "-"
        t[65] = (r, _) =>
        {
            int a = r.Next(1, 10), b = r.Next(1, 10), c = r.Next(1, 100);
            return Make(T(a, '*', b, '+', c), a * b + c);
        };
        t[66] = (r, _) =>
        {
            int a = r.Next(1, 10), b = r.Next(1, 10), c = r.Next(1, 100);
            return a * b - c >= 0 ? Make(T(a, '*', b, '-', c), a * b - c) : null;
        };
        t[67] = (r, _) =>
        {
            int a = r.Next(1, 10), b = r.Next(1, 10), c = r.Next(1, 100);
            // The dividend is a * b, so dividing by b gives back a and the answer needs only a +
            // c: 7, 6 and 15 give 42/6+15 = 22.
            return Make(T(a * b, '/', b, '+', c), a + c);
        };
        t[68] = (r, _) =>
        {
            // c stops at 9 because the quotient a is at most 9, and a larger c would always be
            // rejected.
            int a = r.Next(1, 10), b = r.Next(1, 10), c = r.Next(1, 10);
            return a - c >= 0 ? Make(T(a * b, '/', b, '-', c), a - c) : null;
        };
        t[79] = (r, _) =>
        {
            int a = r.Next(1, 100), b = r.Next(1, 100), c = r.Next(1, 1000);
            char op = Coin(r);
            int v = Apply(a * b, op, c);
            return v >= 0 ? Make(T(a, '*', b, op, c), v) : null;
        };
        t[80] = (r, _) =>
        {
            // p is the quotient, and the text shows p * d as the dividend. With p = 12, d = 8, c =
            // 20 and a plus it reads 96/8+20, and the answer is 32.
            int p = r.Next(10, 1000), d = r.Next(1, 10), c = r.Next(1, 1000);
            char op = Coin(r);
            int v = Apply(p, op, c);
            return v is >= 0 and <= 10000 ? Make(T(p * d, '/', d, op, c), v) : null;
        };

        // A forgotten id stops here while the table is built, and so at the first use of the
        // rules, instead of as a null rule when someone picks that topic.
        for (int id = 1; id <= TopicCount; id++)
            if (t[id] is null) throw new InvalidOperationException("topic without a rule: " + NumText.Of(id));
        return t;
    }

    // ---- stand-ins ----

    /// <summary>
    /// A fixed question that meets topic <paramref name="type"/>'s rule, used only when the draws keep
    /// failing. Topic 33 alternates, so it has one for odd and one for even places.
    /// </summary>
    internal static TikuMath Fallback(int type, int k)
    {
        string q = type == 33 && k % 2 == 0 ? "47+25" : FallbackTexts[type];
        // The answer is computed from the text, so changing an entry needs no second edit, but the
        // entry must be something Expr can parse.
        return new TikuMath(q, Expr.Evaluate(q).ToString());
    }

    /// <summary>
    /// The index is the topic id, so slot 0 only pads. Inserting or removing an entry shifts all
    /// later topics; each text must satisfy the rule in BuildRules for its id.
    /// </summary>
    static readonly string[] FallbackTexts =
    [
        "",
        "2+3", "3+4", "4+5", "3+4-2", "12+5", "17-5", "2+3+4", "2+3+4", "9+4", "8+5",         // 1-10
        "7+6", "8+7", "8+7+2", "13-5", "13-5", "13-5", "15-6-3", "45+3", "45+30", "23+45",     // 11-20
        "68-25", "23+45", "47+5", "52-7", "47+25", "47+25", "13-5", "15-6-3", "45+3", "23+45", // 21-30
        "47+5", "47+25", "23+45", "20+30+40", "90-20-30", "23+45+12", "98-23-15", "23+45",     // 31-38
        "15+16+9", "23-5-9", "47+25", "23+45-12", "2*3", "5*6", "8*9", "6*7", "6/2", "20/5",   // 39-48
        "56/7", "42/6", "23+45", "47+25", "23+45+12", "300+400", "30+400", "123+456",         // 49-56
        "158+267", "158+267+175", "900-158-267", "123+456", "123+456", "158+267",             // 57-62
        "158+267-175", "5000+3000", "6*7+15", "6*7-15", "42/6+15", "42/6-3", "123+456+789",   // 63-69
        "900-158-267", "456+123", "45*6", "96/8", "213*3", "25*4", "125*4", "25*4", "12*5*3",  // 70-78
        "12*5+30", "96/8+20", "20*30", "12*13", "25*34", "96/8", "144/8",                      // 79-85
    ];
}
