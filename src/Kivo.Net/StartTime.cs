namespace Kivo.Net;

/// <summary>"StartTime": the stopwatch's start press, three texts on the wire.</summary>
public sealed record StartTime(string GameType, string LoginNum, string Bianhao) : IDeviceReport
{
    public const string Method = "StartTime";
    public const int FieldCount = 3;

    public string MethodName => Method;

    public string[] Fields() => [GameType, LoginNum, Bianhao];

    public static StartTime? FromFields(IReadOnlyList<string> f) => f.Count == FieldCount ? new(f[0], f[1], f[2]) : null;
}
