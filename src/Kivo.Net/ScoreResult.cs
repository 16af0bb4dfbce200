namespace Kivo.Net;

/// <summary>"ScoreResult": the result screen's final result of a timed contest or the stopwatch, six texts on the wire.</summary>
public sealed record ScoreResult(string Score, string Seconds, string GameType, string LoginNum, string Bianhao, string Mark = ScoreResult.Final) : IDeviceReport
{
    public const string Method = "ScoreResult";
    public const int FieldCount = 6;
    /// <summary>The last field of every result.</summary>
    public const string Final = "1";

    public string MethodName => Method;

    public string[] Fields() => [Score, Seconds, GameType, LoginNum, Bianhao, Mark];

    /// <summary>The result of six texts as they came; null for any other number of them.</summary>
    public static ScoreResult? FromFields(IReadOnlyList<string> f) =>
        f.Count == FieldCount ? new(f[0], f[1], f[2], f[3], f[4], f[5]) : null;
}
