using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Net;

namespace Kivo.App.Contest;

/// <summary>
/// A score push of the box for this student: the console's change ("QdScore", keyed "loginnum") or the box's relay
/// after an answer ("SendScore", which the answer screen takes as "UpdateScore", keyed "loginname").
/// "score" is kept as the start score of the next screen; "result_score" is the total the round shows.
/// </summary>
public sealed record ScorePush(string Stored, string Shown)
{
    /// <summary>"score" as a whole number.</summary>
    public int? Score => NumText.TryInt(Stored, out var v) ? v : null;

    /// <summary>"result_score" as a whole number.</summary>
    public int? Result => NumText.TryInt(Shown, out var v) ? v : null;

    /// <summary>The console's change when it is for this student (see <see cref="Take"/>).</summary>
    public static ScorePush? FromChange(Game game, KivoGameController kivo, string msg) =>
        ScoreChange.Parse(msg, out var error) is { } c ? Take(game, kivo, c.LoginNum, c.Score, c.Shown) : Refused(game, error);

    /// <summary>The box's relay when it is for this student (see <see cref="Take"/>).</summary>
    public static ScorePush? FromRelay(Game game, KivoGameController kivo, string msg) =>
        ScoreRelay.Parse(msg, out var error) is { } r ? Take(game, kivo, r.LoginName, r.Score, r.Shown) : Refused(game, error);

    /// <summary>
    /// The push when it is for this student and both figures read as whole numbers, "score" then stored in
    /// <c>start_score</c>; else null, with a log line when it was unreadable. A push missing one of the two figures
    /// takes the other. A figure that does not read changes nothing: the stored score is the next screen's start.
    /// </summary>
    static ScorePush? Take(Game game, KivoGameController kivo, string? login, string? stored, string? shown)
    {
        if (login is null || !SeatNumber.Same(login, kivo.Contest.loginnum)) return null;
        if (stored is null || shown is null) { game.Log.Warn("score push without a score"); return null; }
        foreach (var t in new[] { stored, shown })
            if (!NumText.TryInt(t, out _)) { game.Log.Warn("score push: \"" + t + "\" is not a whole number"); return null; }
        kivo.Contest.start_score = stored;
        return new ScorePush(stored, shown);
    }

    static ScorePush? Refused(Game game, string? error)
    {
        game.Log.Warn("score push: " + error);
        return null;
    }
}
