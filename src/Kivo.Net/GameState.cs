namespace Kivo.Net;

/// <summary>
/// The contest state of "showGame" and "ShowData": the open game's type, status ("0" closed, "1" open, "2" started),
/// the "auto" scoring flag and its two times in seconds; a scoreboard's also names its table ("bianhao"), the
/// console's status reply names the game ("game_id") and its clear setting ("isclear"). All texts on the wire;
/// absent keys read as null, and each reader decides what it needs.
/// </summary>
public sealed record GameState(
    string? GameType, string? GameStatus, string? Auto, string? GameTime, string? OverTime,
    string? Bianhao = null, string? GameId = null, string? IsClear = null)
{
    public const string Ask = "Gamestatus";
    public const string Reply = "showGame";
    public const string Push = "ShowData";
    public const string Closed = "0";
    public const string Open = "1";
    public const string Started = "2";

    static readonly System.Text.Json.JsonEncodedText
        KType = RelayJson.Key("game_type"), KStatus = RelayJson.Key("game_status"), KAuto = RelayJson.Key("auto"),
        KTime = RelayJson.Key("game_time"), KOver = RelayJson.Key("over_time"), KBianhao = RelayJson.Key("bianhao"),
        KId = RelayJson.Key("game_id"), KClear = RelayJson.Key("isclear");

    /// <summary>The console's status reply after it opened, started or closed a game of its list.</summary>
    public static GameState ConsoleReply(string status, string gameId, string isClear, string auto) =>
        new(null, status, auto, null, null, GameId: gameId, IsClear: isClear);

    public string ToJson() => RelayJson.Object(
        (KType, GameType), (KStatus, GameStatus), (KAuto, Auto), (KTime, GameTime), (KOver, OverTime),
        (KBianhao, Bianhao), (KId, GameId), (KClear, IsClear));

    public static GameState? Parse(string? msg, out string? error) =>
        RelayJson.Parse(msg, out error) is { } j
            ? new(j.Text("game_type"), j.Text("game_status"), j.Text("auto"), j.Text("game_time"), j.Text("over_time"),
                j.Text("bianhao"), j.Text("game_id"), j.Text("isclear"))
            : null;
}
