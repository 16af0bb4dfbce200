using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kivo.BoxStandIn;

/// <summary>A login the box checks: the console's or the big screen's account and password.</summary>
public sealed class BoxAccount
{
    [JsonPropertyName("account")] public string Account { get; set; } = "";
    [JsonPropertyName("password")] public string Password { get; set; } = "";

    /// <summary>An account with an empty name or password is not set up: every login to it is refused.</summary>
    [JsonIgnore] public bool IsSet => Account.Length > 0 && Password.Length > 0;

    public bool Accepts(string? account, string? password) =>
        IsSet && account == Account && FixedTimeEquals(password ?? "", Password);

    static bool FixedTimeEquals(string a, string b) =>
        System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(
            System.Text.Encoding.UTF8.GetBytes(a), System.Text.Encoding.UTF8.GetBytes(b));

    public override string ToString() => IsSet ? "account " + Account : "not set";
}

/// <summary>The contest the box runs: the texts it sends with <c>showGame</c> and <c>ShowData</c>.</summary>
public sealed class BoxContest
{
    [JsonPropertyName("game_type")] public string GameType { get; set; } = "3";
    [JsonPropertyName("game_status")] public string GameStatus { get; set; } = "1";
    [JsonPropertyName("auto")] public string Auto { get; set; } = "1";
    [JsonPropertyName("game_time")] public string GameTime { get; set; } = "120";
    [JsonPropertyName("over_time")] public string OverTime { get; set; } = "10";

    public string ToJson(string? bianhao = null) => new Kivo.Net.GameState(GameType, GameStatus, Auto, GameTime, OverTime, bianhao).ToJson();

    public BoxContest With(string? type = null, string? status = null, string? gameTime = null) => new()
    {
        GameType = type ?? GameType,
        GameStatus = status ?? GameStatus,
        Auto = Auto,
        GameTime = gameTime ?? GameTime,
        OverTime = OverTime,
    };
}

/// <summary>
/// The stand-in's settings file. The console and big-screen logins come only from here: the
/// program has no account or password of its own.
/// </summary>
public sealed class BoxSettings
{
    [JsonPropertyName("console")] public BoxAccount Console { get; set; } = new();
    [JsonPropertyName("bigScreen")] public BoxAccount BigScreen { get; set; } = new();

    /// <summary>Student login accounts and their names; empty: every student account is let in.</summary>
    [JsonPropertyName("students")] public Dictionary<string, string> Students { get; set; } = [];

    /// <summary>The contest open at start; null: none ("not found").</summary>
    [JsonPropertyName("contest")] public BoxContest? Contest { get; set; }

    /// <summary>The display theme sent for "GetBg": the 21 keys, texts; missing keys are sent as "".</summary>
    [JsonPropertyName("theme")] public Dictionary<string, string> Theme { get; set; } = [];

    /// <summary>The teacher's game list; kept in the box's database with each game's state, bank and students.</summary>
    [JsonPropertyName("games")] public List<ContestGame> Games { get; set; } = [];

    /// <summary>The box's SQLite file; a relative path is beside the settings file. Not given: the settings file's name with ".db".</summary>
    [JsonPropertyName("database")] public string? DatabasePath { get; set; }

    /// <summary>The card-set table the 24-point banks are drawn from; not given: the app's shipped database beside the program.</summary>
    [JsonPropertyName("cardSets")] public string? CardSets { get; set; }

    public static BoxSettings Load(string path)
    {
        var text = File.ReadAllText(path);
        var s = JsonSerializer.Deserialize<BoxSettings>(text, BoxJson.Options)
                ?? throw new JsonException("the settings file holds no object");
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        s.DatabasePath = Path.Combine(dir, s.DatabasePath ?? Path.GetFileNameWithoutExtension(path) + ".db");
        if (s.CardSets is { } cards) s.CardSets = Path.Combine(dir, cards);
        return s;
    }

    /// <summary>The settings file shipped beside the program: one game of every kind and a few students.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "boxsettings.json");
}

static class BoxJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.Create(System.Text.Unicode.UnicodeRanges.All),
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // every relayed report writes one object: the writer and its buffer are kept (one per thread)
    [ThreadStatic] static System.Buffers.ArrayBufferWriter<byte>? t_buffer;
    [ThreadStatic] static Utf8JsonWriter? t_writer;

    public static string Object(params (string Key, string Value)[] pairs)
    {
        var buffer = t_buffer ??= new System.Buffers.ArrayBufferWriter<byte>(1024);
        buffer.ResetWrittenCount();
        var w = t_writer ??= new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = Options.Encoder });
        w.Reset(buffer);
        w.WriteStartObject();
        foreach (var (k, v) in pairs) w.WriteString(k, v);
        w.WriteEndObject();
        w.Flush();
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
