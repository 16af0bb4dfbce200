using System.Globalization;

namespace Kivo.Net;

/// <summary>
/// "GameScore": a student device's report of one answer or one result, ten texts in this order on the wire.
/// Devices write it through the factories below, the box reads it back with <see cref="FromFields"/>; the box
/// checks the values (whole numbers, seconds), this only names and orders them.
/// </summary>
public sealed record GameScore(
    string Score, string Seconds, string GameType, string LoginNum, string Bianhao,
    string Detail, string Flag, string Verdict, string RightCount, string WrongCount) : IDeviceReport
{
    public const string Method = "GameScore";
    public const int FieldCount = 10;
    public const string Success = "success";
    public const string Error = "error";

    /// <summary>An answer round's one answer: the game's "auto" flag as received, no counts.</summary>
    public static GameScore AnswerRound(string score, string seconds, string gameType, string loginNum, string bianhao,
        string answer, string auto, bool right) =>
        new(score, seconds, gameType, loginNum, bianhao, answer, auto, right ? Success : Error, "", "");

    /// <summary>A timed contest's right answer: the zero-based index of the question and the counts so far.</summary>
    public static GameScore TimedRight(string score, string seconds, string gameType, string loginNum, string bianhao,
        int index, int rightCount, int wrongCount) =>
        new(score, seconds, gameType, loginNum, bianhao, Text(index), "0", Success, Text(rightCount), Text(wrongCount));

    /// <summary>The stopwatch's one report: the time between the start and the stop press.</summary>
    public static GameScore Stopwatch(string seconds, string gameType, string loginNum, string bianhao) =>
        new("0", seconds, gameType, loginNum, bianhao, "", "0", Success, "", "");

    public bool IsRight => Verdict == Success;

    /// <summary>The ten texts in their wire order.</summary>
    public string MethodName => Method;

    public string[] Fields() => [Score, Seconds, GameType, LoginNum, Bianhao, Detail, Flag, Verdict, RightCount, WrongCount];

    /// <summary>The report of ten texts as they came; null for any other number of them.</summary>
    public static GameScore? FromFields(IReadOnlyList<string> f) =>
        f.Count == FieldCount ? new(f[0], f[1], f[2], f[3], f[4], f[5], f[6], f[7], f[8], f[9]) : null;

    static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);
}
