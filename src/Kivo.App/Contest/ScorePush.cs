using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Net;

namespace Kivo.App.Contest;

/// <summary>
/// A score push of the box for this student ("QdScore", "UpdateScore"): {login, "score", "result_score"}.
/// "score" is kept as the start score of the next screen; "result_score" is the total the round shows.
/// </summary>
public sealed record ScorePush(string Stored, string Shown)
{
    /// <summary>"score" as a whole number.</summary>
    public int? Score => NumText.TryInt(Stored, out var v) ? v : null;

    /// <summary>"result_score" as a whole number.</summary>
    public int? Result => NumText.TryInt(Shown, out var v) ? v : null;

    /// <summary>
    /// The push when it is for this student and its figures read, "score" then stored in <c>start_score</c>;
    /// else null, with a log line when it was unreadable. A push missing one of the two figures takes the other.
    /// </summary>
    public static ScorePush? Read(Game game, KivoGameController kivo, string msg, string loginKey)
    {
        var json = Shell.Entities.BoxJson.Parse(msg, out var error);
        if (json is null) { game.Log.Warn("score push: " + error); return null; }
        if (!json.TryText(loginKey, out var login) || !SeatNumber.Same(login, kivo.Contest.loginnum)) return null;
        bool hasScore = json.TryText("score", out var stored), hasResult = json.TryText("result_score", out var shown);
        if (!hasScore && !hasResult) { game.Log.Warn("score push without a score"); return null; }
        var push = new ScorePush(hasScore ? stored : shown, hasResult ? shown : stored);
        // a figure that does not read keeps the stored score as it was
        foreach (var t in new[] { push.Stored, push.Shown })
            if (!NumText.TryInt(t, out _)) { game.Log.Warn("score push: \"" + t + "\" is not a whole number"); return null; }
        kivo.Contest.start_score = push.Stored;
        return push;
    }
}
