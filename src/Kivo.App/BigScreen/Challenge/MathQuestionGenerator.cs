/*
 * Turns a question type into a finished MathQuestion. CreateQuestionByType picks a maker, the
 * maker draws operands, and BuildQuestion adds the wrong answers. Most makers choose their ranges
 * so that the result cannot fall below 1; Chain instead draws freely and rejects what does not
 * fit. CreateAnswerOrder is a separate step on a finished question. Because the draws share one
 * generator, adding, dropping or reordering a Draw changes what a seeded Random yields afterwards.
 */
using Kivo.Questions.Maths;

namespace Kivo.App.BigScreen.Challenge;

/// <summary>
/// Makes the submarine game's questions: a text ending in "=?", a result of at least 1 and two distinct wrong
/// answers near it. Stateless; every draw comes from the host's generator, inclusive at both ends.
/// </summary>
public static class MathQuestionGenerator
{
    /// <summary>
    /// Bounds the rejection loop in Chain, so a run of bad draws ends in the fixed fallback
    /// question instead of looping on.
    /// </summary>
    const int ChainAttempts = 500;
    const int WrongDraws = 500;

    /// <summary>
    /// A number outside the enum, such as 0 or 9, gives Within100AddSub rather than an exception.
    /// </summary>
    public static MathQuestion CreateQuestionByType(Random random, int typeId) =>
        CreateQuestionByType(random, Enum.IsDefined(typeof(MathQuestionType), typeId) ? (MathQuestionType)typeId : MathQuestionType.Within100AddSub);

    public static MathQuestion CreateQuestionByType(Random random, MathQuestionType type) => type switch
    {
        MathQuestionType.Within100ChainAddSub => CreateWithin100ChainAddSub(random),
        MathQuestionType.Within100Mixed => CreateWithin100Mixed(random),
        MathQuestionType.ThreeDigitAddSub => CreateThreeDigitAddSub(random),
        MathQuestionType.ThreeDigitChainAddSub => CreateThreeDigitChainAddSub(random),
        MathQuestionType.FourDigitAddSub => CreateFourDigitAddSub(random),
        MathQuestionType.FourDigitChainAddSub => CreateFourDigitChainAddSub(random),
        MathQuestionType.MultiDigitDivideOneDigit => CreateMultiDigitDivideOneDigit(random),
        _ => CreateWithin100AddSub(random),
    };

    public static MathQuestion CreateQuestion(Random random) => CreateWithin100AddSub(random);

    public static MathQuestion CreateWithin100AddSub(Random random) =>
        Draw(random, 0, 1) == 1 ? CreateWithin100AddSubOnlySub(random) : CreateWithin100AddSubOnlyAdd(random);

    public static MathQuestion CreateWithin100AddSubOnlyAdd(Random random)
    {
        // Stopping a at 99 leaves room for b to be at least 1: a = 99 forces b = 1, and the sum is
        // at most 100.
        int a = Draw(random, 1, 99);
        int b = Draw(random, 1, 100 - a);
        return BuildQuestion(random, $"{N(a)}+{N(b)}=?", a + b);
    }

    public static MathQuestion CreateWithin100AddSubOnlySub(Random random)
    {
        // Starting at 2 keeps the range of s from being empty: m = 2 gives 2-1=1, the smallest
        // result.
        int m = Draw(random, 2, 100);
        int s = Draw(random, 1, m - 1);
        return BuildQuestion(random, $"{N(m)}-{N(s)}=?", m - s);
    }

    public static MathQuestion CreateWithin100ChainAddSub(Random random) =>
        Chain(random, 1, 100, 1, 100, 100, "30+20-10=?", 40);

    public static MathQuestion CreateWithin100Mixed(Random random) => Draw(random, 0, 3) switch
    {
        0 => CreateWithin100AddSubOnlyAdd(random),
        1 => CreateWithin100AddSubOnlySub(random),
        2 => CreateNineTableMul(random),
        _ => CreateNineTableDiv(random),
    };

    public static MathQuestion CreateNineTableMul(Random random)
    {
        int a = Draw(random, 1, 9);
        int b = Draw(random, 1, 9);
        return BuildQuestion(random, $"{N(a)}×{N(b)}=?", a * b);
    }

    public static MathQuestion CreateNineTableDiv(Random random)
    {
        // The quotient is drawn and the dividend built from it, so the division has no remainder:
        // d = 7 and q = 8 give 56÷7 with the answer 8.
        int d = Draw(random, 1, 9);
        int q = Draw(random, 1, 9);
        return BuildQuestion(random, $"{N(d * q)}÷{N(d)}=?", q);
    }

    /// <summary>
    /// Only the first operand is held to three digits; the second runs from 1 to 999, so a sum can
    /// reach 1998.
    /// </summary>
    public static MathQuestion CreateThreeDigitAddSub(Random random) => BigAddSub(random, RandomThreeDigit, 999);

    /// <summary>
    /// int.MaxValue leaves just the lower bound of 1 in force; the largest possible result is
    /// 999+999+999 = 2997.
    /// </summary>
    public static MathQuestion CreateThreeDigitChainAddSub(Random random) =>
        Chain(random, 100, 999, 1, 999, int.MaxValue, "300+200-100=?", 400);

    public static MathQuestion CreateFourDigitAddSub(Random random) => BigAddSub(random, RandomFourDigit, 9999);

    public static MathQuestion CreateFourDigitChainAddSub(Random random) =>
        Chain(random, 1000, 9999, 1, 9999, int.MaxValue, "3000+2000-1000=?", 4000);

    public static MathQuestion CreateMultiDigitDivideOneDigit(Random random)
    {
        // A divisor of 1 is left out, and q from 10 up gives dividends from 20 to 8991.
        int d = Draw(random, 2, 9);
        int q = Draw(random, 10, 999);
        return BuildQuestion(random, $"{N(d * q)}÷{N(d)}=?", q);
    }

    public static MathQuestion BuildQuestion(Random random, string text, int correct) =>
        new(text, correct, CreateWrongAnswers(random, correct));

    /// <summary>Largest distance of a wrong answer from the correct one.</summary>
    public static int GetWrongAnswerOffsetRange(int correct) => correct switch
    {
        <= 20 => 5,
        <= 100 => 10,
        <= 1000 => 50,
        <= 10000 => 300,
        _ => 800,
    };

    /// <summary>Two distinct wrong answers of at least 1, in the order found; correct + 1, + 2 ... when the draws fall short.</summary>
    public static List<int> CreateWrongAnswers(Random random, int correct)
    {
        int range = GetWrongAnswerOffsetRange(correct);
        var found = new List<int>(2);
        // An offset of 0, a value below 1 or a repeat uses up a try. For correct = 1 the range is
        // 5, so just the offsets 1 to 5 can succeed, giving 2 to 6.
        for (int i = 0; i < WrongDraws && found.Count < 2; i++)
        {
            int offset = Draw(random, -range, range);
            int v = correct + offset;
            if (offset != 0 && v >= 1 && !found.Contains(v)) found.Add(v);
        }
        while (found.Count < 2)
        {
            // With correct = 7 and 9 already found, v starts at 9, is taken, and moves on to 10.
            int v = correct + 1 + found.Count;
            while (found.Contains(v)) v++;
            found.Add(v);
        }
        return found;
    }

    /// <summary>The correct answer and the wrong ones, shuffled forward (Fisher-Yates): the order in which they fall.</summary>
    public static List<int> CreateAnswerOrder(Random random, MathQuestion question)
    {
        var list = new List<int>(3) { question.CorrectAnswer };
        list.AddRange(question.WrongAnswers);
        // j starts at i, so places already filled stay put. The last pass can only swap an item
        // with itself but still uses a draw.
        for (int i = 0; i < list.Count; i++)
        {
            int j = Draw(random, i, list.Count - 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    public static char RandomAddSubOp(Random random) => Draw(random, 0, 1) == 1 ? '-' : '+';

    public static int EvalAddSub(int a, int b, char op) => op == '+' ? a + b : a - b;

    public static int RandomThreeDigit(Random random) => Draw(random, 100, 999);

    public static int RandomFourDigit(Random random) => Draw(random, 1000, 9999);

    static MathQuestion BigAddSub(Random random, Func<Random, int> first, int secondMax)
    {
        bool sub = Draw(random, 0, 1) == 1;
        int x = first(random);
        if (sub)
        {
            // Needs x of at least 2; both callers pass a first operand of 100 or more, so the
            // difference stays at 1 or above.
            int s = Draw(random, 1, x - 1);
            return BuildQuestion(random, $"{N(x)}-{N(s)}=?", x - s);
        }
        int b = Draw(random, 1, secondMax);
        return BuildQuestion(random, $"{N(x)}+{N(b)}=?", x + b);
    }

    // a and b from one range, c from another, two signs; each rejected attempt draws all five again
    static MathQuestion Chain(Random random, int abMin, int abMax, int cMin, int cMax, int valueMax, string fallback, int fallbackValue)
    {
        for (int attempt = 0; attempt < ChainAttempts; attempt++)
        {
            int a = Draw(random, abMin, abMax);
            int b = Draw(random, abMin, abMax);
            int c = Draw(random, cMin, cMax);
            char op1 = RandomAddSubOp(random);
            char op2 = RandomAddSubOp(random);
            // Worked from left to right: 30+20-10 is 50, then 40. Only the final value is tested,
            // so the middle one may be negative or above valueMax.
            int v = EvalAddSub(EvalAddSub(a, b, op1), c, op2);
            if (v >= 1 && v <= valueMax) return BuildQuestion(random, $"{N(a)}{op1}{N(b)}{op2}{N(c)}=?", v);
        }
        // The fallback's value is passed beside its text and not computed from it, so the two must
        // be changed together.
        return BuildQuestion(random, fallback, fallbackValue);
    }

    /// <summary>
    /// Random.Next leaves out its upper bound, hence hi + 1; hi must therefore stay below
    /// int.MaxValue.
    /// </summary>
    static int Draw(Random random, int lo, int hi) => random.Next(lo, hi + 1);

    static string N(int v) => NumText.Of(v);
}
