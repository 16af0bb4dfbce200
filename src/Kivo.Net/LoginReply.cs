namespace Kivo.Net;

/// <summary>
/// "ShowLogin": the box's login reply to the device that logged in ("login_status" "success" and, by role, the
/// student's name, tablet, login, time and score so far, and where a timed contest resumes), and, without a status,
/// the big screen's news that a student logged in or was refreshed. Absent keys read as null.
/// </summary>
public sealed record LoginReply(
    string? LoginStatus, string? UserName, string? Bianhao, string? LoginName, string? GameTime, string? Score, string? CompleteTimu = null)
{
    public const string Method = "ShowLogin";
    public const string Success = "success";

    public bool IsSuccess => LoginStatus == Success;

    static readonly System.Text.Json.JsonEncodedText
        KStatus = RelayJson.Key("login_status"), KUserName = RelayJson.Key("username"), KBianhao = RelayJson.Key("bianhao"),
        KLoginName = RelayJson.Key("loginname"), KTime = RelayJson.Key("gametime"), KScore = RelayJson.Key("score"),
        KDone = RelayJson.Key("complete_timu");

    /// <summary>A student's login shown on the big screen: no status.</summary>
    public static LoginReply Shown(string bianhao, string userName, string score, string gameTime, string loginName) =>
        new(null, userName, bianhao, loginName, gameTime, score);

    public string ToJson() => RelayJson.Object(
        (KStatus, LoginStatus), (KUserName, UserName), (KBianhao, Bianhao), (KLoginName, LoginName), (KTime, GameTime),
        (KScore, Score), (KDone, CompleteTimu));

    public static LoginReply? Parse(string? msg, out string? error) =>
        RelayJson.Parse(msg, out error) is { } j
            ? new(j.Text("login_status"), j.Text("username"), j.Text("bianhao"), j.Text("loginname"), j.Text("gametime"),
                j.Text("score"), j.Text("complete_timu"))
            : null;
}
