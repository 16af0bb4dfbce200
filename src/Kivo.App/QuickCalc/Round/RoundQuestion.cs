namespace Kivo.App.QuickCalc.Round;

/// <summary>
/// One question of a keypad round: the storage text ("*" and "/"), the stored answer where the
/// source has one, and the notebook row it came from (0 when it came from a generator).
/// </summary>
public readonly record struct RoundQuestion(string question, string answer = "", int Id = 0)
{
    public static RoundQuestion Of(TikuGame q) => new(q.question, q.answer);
    public static RoundQuestion Of(TikuMath q) => new(q.question, q.answer);
}
