namespace Kivo.Net;

/// <summary>"StartTime" to the big screen: a seat started its stopwatch run (the box relays the student's start press).</summary>
public sealed record StartTimeRelay(string? GameType, string? Bianhao)
{
    public const string Method = StartTime.Method;

    static readonly System.Text.Json.JsonEncodedText KType = RelayJson.Key("game_type"), KBianhao = RelayJson.Key("bianhao");

    public string ToJson() => RelayJson.Object((KType, GameType), (KBianhao, Bianhao));

    public static StartTimeRelay? Parse(string? msg, out string? error) =>
        RelayJson.Parse(msg, out error) is { } j ? new(j.Text("game_type"), j.Text("bianhao")) : null;
}
