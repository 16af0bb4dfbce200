using Kivo.Questions.Maths;

namespace Kivo.App.Shell.Web;

public enum WebRequestKind { Version, Profile, Upload }

/// <summary>Which online challenge an upload belongs to; the value is the service's "type".</summary>
public enum WebGame { Dian = 1, Susuan = 2 }

public enum UploadDecision
{
    /// <summary>No score of today is known, or the new one beats it.</summary>
    Send,
    /// <summary>Today's known score is at least as high: nothing to send.</summary>
    NotBetter,
    /// <summary>Today's score text is not a whole number: the game-over step stops before the upload.</summary>
    BadTodayScore,
}

/// <summary>
/// Request addresses of the web service. Every request is a GET with its values in the query.
/// The addresses carry the API tokens: log <see cref="Describe"/> instead, never the address.
/// </summary>
public static class WebRequests
{
    public static string VersionUrl(WebServiceSettings s) => Api(s, s.VersionToken) + "?type=1";

    /// <summary>Null when there is no user code: the lobby sends no profile query then.</summary>
    public static string? ProfileUrl(WebServiceSettings s, string? userCode) =>
        string.IsNullOrEmpty(userCode) ? null : Api(s, s.ProfileToken) + "?code=" + Q(userCode);

    /// <summary>Null when there is no user code (the service could not file the score).</summary>
    public static string? UploadUrl(WebServiceSettings s, string? userCode, WebGame game, int score, string gameTime) =>
        string.IsNullOrEmpty(userCode)
            ? null
            : Api(s, s.UploadToken) + "?code=" + Q(userCode) + "&type=" + NumText.Of((int)game)
              + "&score=" + NumText.Of(score) + "&gametime=" + Q(gameTime);

    /// <summary>Playing time in seconds with exactly three decimals: 61234 ms give "61.234".</summary>
    public static string GameTime(long startMs, long endMs) => NumText.Fixed((endMs - startMs) / 1000.0, 3);

    /// <summary>Whether the end of a challenge uploads its score, given today's best as the lobby stored it.</summary>
    public static UploadDecision Decide(string? todayScore, int score)
    {
        if (string.IsNullOrEmpty(todayScore)) return UploadDecision.Send;
        if (!NumText.TryInt(todayScore, out var today)) return UploadDecision.BadTodayScore;
        return today >= score ? UploadDecision.NotBetter : UploadDecision.Send;
    }

    /// <summary>A log-safe name of a request, in place of its address.</summary>
    public static string Describe(WebRequestKind kind) => kind switch
    {
        WebRequestKind.Version => "version query",
        WebRequestKind.Profile => "profile query",
        _ => "score upload",
    };

    static string Api(WebServiceSettings s, string token) =>
        s.BaseAddress.TrimEnd('/') + "/api/" + Uri.EscapeDataString(token);

    // User codes are digits and A-Z, which escaping leaves as they are; anything odd is kept from
    // breaking the query apart.
    static string Q(string value) => Uri.EscapeDataString(value);
}
