using Kivo.App.Shell;

namespace Kivo.App.TeacherConsole;

/// <summary>
/// What the box's echo of a sent question turns on: the answer buttons (null: the game type leaves them as they
/// are), the selection box's answer buttons, the clue buttons and their total (on their labels for options revealed
/// one by one), the media buttons, and the start of the answering.
/// </summary>
public readonly record struct Echo(bool? Answer, bool? BoxAnswer, bool? Clues, int? ClueTotal, bool ClueLabels, bool? Media, bool StartAnswering);

/// <summary>The rules of the question on hand, from the game type and the question alone.</summary>
public static class OnHand
{
    /// <summary>The live-control games whose questions are four cards: the 24-point answer round and buzzer contests.</summary>
    public static bool ShowsCards(GameType t) => t.IsDian && (t.IsAnswerRound || t.IsBuzzer);

    /// <summary>The key of a question's answer: the 24-point games' "answer", every other kind's "info".</summary>
    public static string AnswerKey(GameType t) => ShowsCards(t) ? "answer" : "info";

    public static bool HasAnswer(GameType t, Dictionary<string, string>? q) => q?.Get(AnswerKey(t)) is { Length: > 0 };

    /// <summary>The middle card's text and id line; none on hand says so.</summary>
    public static (string Text, string Id) Card(GameType t, Dictionary<string, string>? q) => q is null ? ("还没有发送题目", "")
        : (ShowsCards(t) ? string.Join("  ", q.Get("one"), q.Get("two"), q.Get("three"), q.Get("four")) : q.Get("question"), "题目 " + q.Get("id"));

    // the answer rounds and buzzer contests of quick calculation and knowledge (and the knowledge round): their answer
    // is "info", and the selection box's answer buttons follow it too
    static bool InfoKinds(GameType t) => t == GameType.SusuanAnswerRound || t == GameType.ZhishiAnswerRound || t == GameType.SusuanBuzzer || t == GameType.ZhishiBuzzer;

    /// <summary>The box echoed a sent question.</summary>
    public static Echo Echoed(GameType t, Dictionary<string, string> q)
    {
        bool? answer = ShowsCards(t) || InfoKinds(t) ? HasAnswer(t, q) : null;
        if (!InfoKinds(t)) return new(answer, null, null, null, false, null, t.IsAnswerRound);
        string kind = t == GameType.ZhishiBuzzer ? q.Get("typetimu") : "";
        int? total = kind == "5" ? GameQd.ClueTotal(q) : kind == "6" ? 4 : null;
        return new(answer, answer, kind is "5" or "6", total, kind == "5" && total is not null, kind is "3" or "4", t.IsAnswerRound);
    }

    /// <summary>A random question was drawn: the answer buttons follow it where the game has a question on hand.</summary>
    public static bool? Drawn(GameType t, Dictionary<string, string>? q) =>
        (t.IsAnswerRound && !t.IsHandwriting) || t.IsBuzzer ? HasAnswer(t, q) : null;
}
