namespace Kivo.Net;

/// <summary>
/// "QdScore": the teacher added or took off points, to the student's devices, the console and the big screen.
/// "score" is the total kept
/// as the next screen's start score, "result_score" the total shown: the box sends them equal, and a push with one of
/// them reads it for both.
/// </summary>
public sealed record ScoreChange(string? GameType, string? Bianhao, string? LoginNum, string? QdStatus, string? Score, string? ResultScore = null)
{
    public const string Method = "QdScore";
    public const string Added = "jia";
    public const string TakenOff = "jian";

    public string? Shown => ResultScore ?? Score;

    static readonly System.Text.Json.JsonEncodedText
        KType = RelayJson.Key("gametype"), KBianhao = RelayJson.Key("bianhao"), KLoginNum = RelayJson.Key("loginnum"),
        KStatus = RelayJson.Key("qdstatus"), KScore = RelayJson.Key("score"), KResult = RelayJson.Key("result_score");

    /// <summary>A change of <paramref name="delta"/> points to <paramref name="total"/>.</summary>
    public static ScoreChange Of(string gameType, string bianhao, string loginNum, int delta, string total) =>
        new(gameType, bianhao, loginNum, delta >= 0 ? Added : TakenOff, total);

    public string ToJson() => RelayJson.Object(
        (KType, GameType), (KBianhao, Bianhao), (KLoginNum, LoginNum), (KStatus, QdStatus), (KScore, Score),
        (KResult, Shown));

    public static ScoreChange? Parse(string? msg, out string? error) =>
        RelayJson.Parse(msg, out error) is { } j
            ? new(j.Text("gametype"), j.Text("bianhao"), j.Text("loginnum"), j.Text("qdstatus"),
                j.Text("score", "result_score"), j.ShownScore())
            : null;
}

/// <summary>"GetScore": the box's answer to a scoreboard's "GetUserScore", its student's login and score.</summary>
public sealed record ScoreAnswer(string? LoginNum, string? Score)
{
    public const string Method = "GetScore";

    static readonly System.Text.Json.JsonEncodedText KLoginNum = RelayJson.Key("loginnum"), KScore = RelayJson.Key("score");

    public string ToJson() => RelayJson.Object((KLoginNum, LoginNum), (KScore, Score));

    public static ScoreAnswer? Parse(string? msg, out string? error) =>
        RelayJson.Parse(msg, out error) is { } j ? new(j.Text("loginnum"), j.Text("score")) : null;
}
