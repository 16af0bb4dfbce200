using System.Text.Json.Serialization;

namespace Kivo.BoxStandIn;

/// <summary>
/// One game of the box's list as the settings file gives it. Times are whole seconds as texts, the way
/// the devices read them; the bank says where the game's questions come from.
/// </summary>
public sealed class ContestGame
{
    [JsonPropertyName("id")] public string Id { get; set; } = "";
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("game_type")] public string GameType { get; set; } = "3";

    [JsonIgnore] public Kivo.Net.GameType Kind => Kivo.Net.GameType.Of(GameType);

    /// <summary>Points a right answer of a timed contest adds on the device (the knowledge one takes the game's points).</summary>
    [JsonIgnore] public int TimedPoints => Kind == Kivo.Net.GameType.ZhishiTimed && int.TryParse(Points, out var p) ? p : 10;
    [JsonPropertyName("game_time")] public string GameTime { get; set; } = "60";
    [JsonPropertyName("over_time")] public string OverTime { get; set; } = "10";
    /// <summary>"1": the devices add the per-answer points themselves in answer rounds.</summary>
    [JsonPropertyName("auto")] public string Auto { get; set; } = "1";
    /// <summary>"1": a new opening of the game starts every student from zero again.</summary>
    [JsonPropertyName("isclear")] public string IsClear { get; set; } = "0";
    /// <summary>Points a right answer is worth in answer rounds (sent with "PutJiaScore").</summary>
    [JsonPropertyName("points")] public string Points { get; set; } = "10";
    [JsonPropertyName("bank")] public BankSpec Bank { get; set; } = new();

    /// <summary>The contest state a device gets for this game with <paramref name="status"/>.</summary>
    public BoxContest State(string status) => new()
    {
        GameType = GameType, GameStatus = status, Auto = Auto, GameTime = GameTime, OverTime = OverTime,
    };

    /// <summary>Why the game cannot be run as given, or null.</summary>
    public string? Problem()
    {
        if (Id.Length is 0 or > 32 || !Id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return "game id must be 1 to 32 letters, digits, - or _";
        if (!Kind.IsKnown) return "unknown game type \"" + GameType + "\"";
        if (!IsSeconds(GameTime) || !IsSeconds(OverTime)) return "game_time and over_time must be whole seconds";
        if (!int.TryParse(Points, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var p) || p > 1000)
            return "points must be a whole number from 0 to 1000";
        return Bank.Problem();
    }

    static bool IsSeconds(string t) =>
        int.TryParse(t, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var s) && s <= 24 * 3600;
}

/// <summary>Where a game's questions come from: card-set levels for 24-point games, topics for quick calculation.</summary>
public sealed class BankSpec
{
    /// <summary>Questions in the bank (answer rounds take them one by one, timed contests all at once).</summary>
    [JsonPropertyName("count")] public int Count { get; set; } = 20;
    /// <summary>Quick-calculation topic ids (1 to 85), taken in turn.</summary>
    [JsonPropertyName("topics")] public List<int> Topics { get; set; } = [];
    /// <summary>24-point card-set levels to draw from; empty: every level.</summary>
    [JsonPropertyName("levels")] public List<int> Levels { get; set; } = [];

    public const int MaxCount = 500;

    public string? Problem()
    {
        if (Count is < 0 or > MaxCount) return "bank count must be 0 to " + MaxCount;
        if (Topics.Any(t => t is < 1 or > 85)) return "topics are 1 to 85";
        return null;
    }
}
