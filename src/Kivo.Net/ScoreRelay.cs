namespace Kivo.Net;

/// <summary>
/// "SendScore": the box's relay of one report to every device that follows the student (its answer screen, its
/// scoreboard, the console and the big screen). Each reads its own keys, so the box writes three of them twice:
/// "loginname" and "loginnum", "score" and "result_score", "game_time" and "gametime". Reading takes either of a
/// pair; a key absent from both reads as null, and each reader decides what it needs.
/// </summary>
public sealed record ScoreRelay(
    string? GameType, string? Bianhao, string? LoginName, string? UserName, string? Score, string? ScoreInfo,
    string? CompleteTimu, string? GameTime, string? RightTimuNum, string? ErrorTimuNum, string? ResultScore = null)
{
    public const string Method = "SendScore";
    public const string Right = "success";
    public const string Wrong = "error";

    /// <summary>The total the answer screen shows; the box sends it equal to <see cref="Score"/>.</summary>
    public string? Shown => ResultScore ?? Score;

    public bool IsRight => ScoreInfo == Right;

    static readonly System.Text.Json.JsonEncodedText
        KType = RelayJson.Key("game_type"), KBianhao = RelayJson.Key("bianhao"), KLoginName = RelayJson.Key("loginname"),
        KLoginNum = RelayJson.Key("loginnum"), KUserName = RelayJson.Key("username"), KScore = RelayJson.Key("score"),
        KResult = RelayJson.Key("result_score"), KInfo = RelayJson.Key("scoreinfo"), KDone = RelayJson.Key("complete_timu"),
        KTime = RelayJson.Key("game_time"), KTimeAlias = RelayJson.Key("gametime"), KRight = RelayJson.Key("right_timu_num"),
        KWrong = RelayJson.Key("error_timu_num");

    public string ToJson() => RelayJson.Object(
        (KType, GameType), (KBianhao, Bianhao), (KLoginName, LoginName), (KLoginNum, LoginName), (KUserName, UserName),
        (KScore, Score), (KResult, Shown), (KInfo, ScoreInfo), (KDone, CompleteTimu), (KTime, GameTime), (KTimeAlias, GameTime),
        (KRight, RightTimuNum), (KWrong, ErrorTimuNum));

    /// <summary>Null when the text is not a JSON object (<paramref name="error"/> says why).</summary>
    public static ScoreRelay? Parse(string? msg, out string? error) =>
        RelayJson.Parse(msg, out error) is { } j
            ? new(j.Text("game_type"), j.Text("bianhao"), j.Text("loginname", "loginnum"), j.Text("username"),
                j.Text("score", "result_score"), j.Text("scoreinfo"), j.Text("complete_timu"), j.Text("game_time", "gametime"),
                j.Text("right_timu_num"), j.Text("error_timu_num"), j.ShownScore())
            : null;
}
