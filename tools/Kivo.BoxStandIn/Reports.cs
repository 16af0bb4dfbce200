using System.Globalization;

namespace Kivo.BoxStandIn;

/// <summary>A "GameScore" as the box takes it, every field checked.</summary>
public sealed record GameScoreReport(
    int Score, string Seconds, string GameType, string LoginNum, string Bianhao, string Detail, string Flag, bool Right,
    int? RightCount, int? WrongCount);

/// <summary>A "ScoreResult": the final result of a timed contest or the stopwatch.</summary>
public sealed record ScoreResultReport(int Score, string Seconds, string GameType, string LoginNum, string Bianhao);

/// <summary>
/// Reads the student devices' reports. Texts are checked for form only here (whole numbers, seconds with
/// up to three decimals, the verdict words, sane lengths); whether they fit the open game and the
/// sender's login is the caller's check.
/// </summary>
public static class Reports
{
    public const int MaxScore = 10_000_000;
    public const int MaxText = 64;

    public static GameScoreReport? GameScore(Kivo.Net.GameScore g, out string? problem)
    {
        problem = null;
        if (!Whole(g.Score, out var score)) return Refuse(out problem, "score \"" + Shown(g.Score) + "\" is not a whole number");
        if (!IsSeconds(g.Seconds)) return Refuse(out problem, "time \"" + Shown(g.Seconds) + "\" is not seconds");
        if (new[] { g.Score, g.Seconds, g.GameType, g.LoginNum, g.Bianhao, g.Detail, g.Flag }.Any(t => t.Length > MaxText))
            return Refuse(out problem, "a field is too long");
        if (g.Verdict is not (Kivo.Net.GameScore.Success or Kivo.Net.GameScore.Error))
            return Refuse(out problem, "verdict \"" + Shown(g.Verdict) + "\" is neither success nor error");
        if (!Count(g.RightCount, out var right) || !Count(g.WrongCount, out var wrong)) return Refuse(out problem, "right or wrong count is not a whole number");
        return new GameScoreReport(score, g.Seconds, g.GameType, g.LoginNum, g.Bianhao, g.Detail, g.Flag, g.IsRight, right, wrong);
    }

    public static ScoreResultReport? ScoreResult(Kivo.Net.ScoreResult r, out string? problem)
    {
        problem = null;
        if (!Whole(r.Score, out var score)) return Refuse<ScoreResultReport>(out problem, "score \"" + Shown(r.Score) + "\" is not a whole number");
        if (!IsSeconds(r.Seconds)) return Refuse<ScoreResultReport>(out problem, "time \"" + Shown(r.Seconds) + "\" is not seconds");
        if (r.Mark != Kivo.Net.ScoreResult.Final) return Refuse<ScoreResultReport>(out problem, "last field is not \"1\"");
        return new ScoreResultReport(score, r.Seconds, r.GameType, r.LoginNum, r.Bianhao);
    }

    /// <summary>A non-negative whole number, written plainly ("0", "40"; not "+4", " 4", "4.0").</summary>
    public static bool Whole(string t, out int v) =>
        int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out v) && t.Length <= 8 && v <= MaxScore;

    /// <summary>Seconds as the devices write them: digits, optionally "." and up to three decimals, at most a day.</summary>
    public static bool IsSeconds(string t)
    {
        if (t.Length is 0 or > 12) return false;
        int dot = t.IndexOf('.');
        var whole = dot < 0 ? t.AsSpan() : t.AsSpan(0, dot);
        var frac = dot < 0 ? [] : t.AsSpan(dot + 1);
        if (whole.Length == 0 || whole.ContainsAnyExceptInRange('0', '9') || frac.ContainsAnyExceptInRange('0', '9') || frac.Length > 3) return false;
        if (dot >= 0 && frac.Length == 0) return false;
        return double.Parse(t, CultureInfo.InvariantCulture) <= 24 * 3600;
    }

    // "" where the device has no count (answer rounds, the stopwatch)
    static bool Count(string t, out int? v)
    {
        v = null;
        if (t.Length == 0) return true;
        if (!Whole(t, out var n)) return false;
        v = n;
        return true;
    }

    /// <summary>A device text as a log line shows it: cut short, control characters out.</summary>
    public static string Shown(string t)
    {
        var s = new string(t.Take(MaxText).Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return t.Length > MaxText ? s + "..." : s;
    }

    static GameScoreReport? Refuse(out string problem, string why) => Refuse<GameScoreReport>(out problem, why);

    static T? Refuse<T>(out string problem, string why) where T : class
    {
        problem = why;
        return null;
    }
}
