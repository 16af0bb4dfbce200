namespace Kivo.Net;

/// <summary>
/// "GameWrite": a handwritten answer, six texts on the wire: a live snapshot every 2 s while the student writes
/// (no seconds, status "1"), then the final answer once (the seconds taken, status "2"). The box relays the first
/// five to the big screen.
/// </summary>
public sealed record GameWrite(string GameType, string Seconds, string LoginNum, string Bianhao, string Picture, string Status) : IDeviceReport
{
    public const string Method = "GameWrite";
    public const int FieldCount = 6;
    public const string LiveStatus = "1";
    public const string FinalStatus = "2";

    public bool IsFinal => Status == FinalStatus;
    public bool IsLive => Status == LiveStatus;

    public string MethodName => Method;

    public string[] Fields() => [GameType, Seconds, LoginNum, Bianhao, Picture, Status];

    /// <summary>What the big screen's "GameWrite" takes: every field but the status.</summary>
    public string[] RelayFields() => [GameType, Seconds, LoginNum, Bianhao, Picture];

    public static GameWrite? FromFields(IReadOnlyList<string> f) =>
        f.Count == FieldCount ? new(f[0], f[1], f[2], f[3], f[4], f[5]) : null;
}
