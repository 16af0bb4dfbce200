using Kivo.Questions.Maths;

namespace Kivo.Questions;

/// <summary>
/// What a member of the four-operand family draws: operands 1 to <see cref="OperandMax"/> (the
/// fourth 1 to <see cref="FourthMax"/>), and the first operator among the first
/// <see cref="FirstOps"/> of "+", "-", "*", "/" (2: "+" and "-" only).
/// </summary>
public readonly record struct FourTikuRule(int OperandMax, int FourthMax, int FirstOps);

/// <summary>
/// Four-operand questions a o1 b o2 c o3 d of the levelled game, the online challenge and the
/// level worksheet: "*" and "/" only as the first operator, no negative running value, result 0..100.
/// </summary>
public static class FourTiku
{
    public const int TOTAL_QUESTION_COUNT = 400;
    public const int QUESTIONS_PER_FRAME = 24;

    // Far above what any member needs (about one start in five is accepted); a source that never
    // gives a fitting draw must not hang the game.
    internal const int MaxStarts = 20_000;
    internal const string FallbackQuestion = "1+1+1+1";

    static readonly int[] TierBounds = [11, 21, 31, 41, 71, 91, 101];

    /// <summary>Difficulty tier 1..8 of the level being played.</summary>
    public static int TierOf(int changeLevel) => changeLevel switch
    {
        <= 3 => 1,
        <= 6 => 2,
        <= 15 => 3,
        <= 20 => 4,
        <= 30 => 5,
        <= 40 => 6,
        <= 60 => 7,
        _ => 8,
    };

    /// <summary>The levelled game's rule for a tier; a tier outside 1..7 draws 1..100 with all four operators.</summary>
    public static FourTikuRule ForTier(int type) =>
        type is >= 1 and <= 7
            ? new(TierBounds[type - 1] - 1, TierBounds[type - 1] - 1, 2)
            : new(100, 100, 4);

    /// <summary>Question type of the online challenge from the controller's <c>susuan_level</c>.</summary>
    public static int NetTypeOf(int susuanLevel) => susuanLevel switch
    {
        <= 6 => 1,
        <= 15 => 2,
        <= 50 => 3,
        _ => 4,
    };

    /// <summary>
    /// The online challenge's rule: types 1..3 draw 1..type×30+10 with "+"/"-" first, type 4 1..100
    /// with all four. The portrait screen draws its fourth operand from its own range (1..16 at type 2).
    /// </summary>
    public static FourTikuRule ForNet(int type, bool portrait)
    {
        type = Math.Clamp(type, 1, 4);
        int max = type == 4 ? 100 : type * 30 + 10;
        int fourth = !portrait ? max : type switch { 1 => 40, 2 => 16, _ => 100 };
        return new(max, fourth, type == 4 ? 4 : 2);
    }

    /// <summary>Worksheet type of the level map: 2 up to level 40, then 3.</summary>
    public static int WorksheetTypeOf(int levelNum) => levelNum <= 40 ? 2 : 3;

    /// <summary>Worksheet rule: type 2 is 1..30 with "+"/"-"; type 3 is 1..100 with "*" possible first, never "/".</summary>
    public static FourTikuRule ForWorksheet(int type) => type == 3 ? new(100, 100, 3) : new(30, 30, 2);

    /// <summary>One question of the levelled game at tier <paramref name="type"/>.</summary>
    public static TikuGame CreateTiku(int type, Random random) => CreateTiku(ForTier(type), random);

    /// <summary>The game's questions for the level being played.</summary>
    public static List<TikuGame> GetTiku(int changeLevel, Random random, int count = TOTAL_QUESTION_COUNT)
    {
        var rule = ForTier(TierOf(changeLevel));
        var list = new List<TikuGame>(Math.Max(count, 0));
        for (int i = 0; i < count; i++) list.Add(CreateTiku(rule, random));
        return list;
    }

    /// <summary>One question of <paramref name="rule"/>, redrawn whole until every check holds.</summary>
    public static TikuGame CreateTiku(FourTikuRule rule, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        int max = Math.Max(rule.OperandMax, 1), fourth = Math.Max(rule.FourthMax, 1);
        int firstOps = Math.Clamp(rule.FirstOps, 1, 4);
        for (int start = 0; start < MaxStarts; start++)
        {
            int a = random.Next(1, max + 1), b = random.Next(1, max + 1);
            int c = random.Next(1, max + 1), d = random.Next(1, fourth + 1);
            int o1 = random.Next(1, firstOps + 1), o2 = random.Next(1, 3), o3 = random.Next(1, 3);

            string text;
            int value;
            switch (o1)
            {
                case 3:
                    a = random.Next(1, 10);
                    b = random.Next(1, 10);
                    text = NumText.Of(a) + "*" + NumText.Of(b);
                    value = a * b;
                    break;
                case 4:
                    b = random.Next(1, 10);
                    int q = random.Next(1, 10);
                    text = NumText.Of(q * b) + "/" + NumText.Of(b);
                    value = q;
                    break;
                default:
                    text = NumText.Of(a) + (o1 == 1 ? "+" : "-") + NumText.Of(b);
                    value = o1 == 1 ? a + b : a - b;
                    break;
            }
            if (value < 0) continue;

            value = o2 == 1 ? value + c : value - c;
            text += (o2 == 1 ? "+" : "-") + NumText.Of(c);
            if (value < 0) continue;

            value = o3 == 1 ? value + d : value - d;
            text += (o3 == 1 ? "+" : "-") + NumText.Of(d);
            if (value is < 0 or > 100) continue;

            return new TikuGame(text, NumText.Of(value));
        }
        return new TikuGame(FallbackQuestion, Expr.Evaluate(FallbackQuestion).ToString());
    }
}
