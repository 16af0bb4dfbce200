using System.Text.Json;
using Kivo.Questions.Maths;

namespace Kivo.App.Shell.Entities;

/// <summary>
/// A JSON object of text values as the box sends them. Values are read as texts; a number is taken
/// by its literal text, so "game_time": 30 reads like "30". Anything else at a key counts as missing.
/// </summary>
public sealed class BoxJson
{
    // far above any contest state or login reply; a runaway text is not parsed at all
    const int MaxChars = 256 * 1024;

    readonly Dictionary<string, string> values;

    BoxJson(Dictionary<string, string> values) => this.values = values;

    /// <summary>Null when the text is not one JSON object; <paramref name="error"/> says why (never quoting the text).</summary>
    public static BoxJson? Parse(string? text, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text)) { error = "empty message"; return null; }
        if (text.Length > MaxChars) { error = "message too long"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "message is not a JSON object"; return null; }
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var v = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString(),
                    JsonValueKind.Number => p.Value.GetRawText(),
                    _ => null,
                };
                if (v is not null) map[p.Name] = v; // a repeated key keeps its last text, as readers of such JSON do
                else map.Remove(p.Name);
            }
            return new BoxJson(map);
        }
        catch (JsonException)
        {
            error = "message is not JSON";
            return null;
        }
    }

    public bool TryText(string key, out string value)
    {
        if (values.TryGetValue(key, out var v)) { value = v; return true; }
        value = "";
        return false;
    }
}

/// <summary>
/// The contest state of <c>showGame</c> / <c>ShowData</c>, read in the order the fields are stored.
/// Reading stops at the first missing key or malformed time; what was read before keeps its value,
/// so a caller stores the non-null fields and routes only when <see cref="Failure"/> is null.
/// </summary>
public sealed record ContestState(string? Auto, string? GameType, int? GameTime, int? OverTime, string? Failure, BoxJson? Json)
{
    /// <param name="withAuto">"auto" is read by <c>showGame</c> only.</param>
    public static ContestState Read(string? msg, bool withAuto)
    {
        var json = BoxJson.Parse(msg, out var error);
        if (json is null) return new(null, null, null, null, error, null);

        string? auto = null;
        if (withAuto)
        {
            if (!json.TryText("auto", out var a)) return new(null, null, null, null, Missing("auto"), json);
            auto = a;
        }
        if (!json.TryText("game_type", out var type)) return new(auto, null, null, null, Missing("game_type"), json);
        if (!ReadInt(json, "game_time", out var gameTime, out error)) return new(auto, type, null, null, error, json);
        if (!ReadInt(json, "over_time", out var overTime, out error)) return new(auto, type, gameTime, null, error, json);
        return new(auto, type, gameTime, overTime, null, json);
    }

    /// <summary>"game_status", which only the student device's routing reads.</summary>
    public bool TryStatus(out string status)
    {
        status = "";
        return Json is not null && Json.TryText("game_status", out status);
    }

    static bool ReadInt(BoxJson json, string key, out int value, out string? error)
    {
        value = 0;
        error = null;
        if (!json.TryText(key, out var text)) { error = Missing(key); return false; }
        if (NumText.TryInt(text, out value)) return true;
        error = "\"" + key + "\" is not a whole number";
        return false;
    }

    internal static string Missing(string key) => "no text \"" + key + "\"";
}

/// <summary>A login field of the controller that <c>ShowLogin</c> writes.</summary>
public enum LoginField { Username, Bianhao, Loginnum, StartTime, StartScore, CompleteTimu, LoginStatus }

/// <summary>
/// The login result of <c>ShowLogin</c> for one role: the fields to store, in the order they are stored.
/// Reading stops at a missing key; <see cref="Complete"/> says whether "Gamestatus" is to be sent.
/// </summary>
public sealed record LoginResult(bool Success, IReadOnlyList<(LoginField Field, string Value)> Steps, bool Complete, string? Failure)
{
    // each role's fields in its storing order; LoginStatus carries no key
    static readonly (LoginField, string?)[] StudentSteps =
    [
        (LoginField.Username, "username"), (LoginField.Bianhao, "bianhao"), (LoginField.Loginnum, "loginname"),
        (LoginField.StartTime, "gametime"), (LoginField.StartScore, "score"), (LoginField.CompleteTimu, "complete_timu"),
        (LoginField.LoginStatus, null),
    ];

    static readonly (LoginField, string?)[] ScoreboardSteps =
    [
        (LoginField.LoginStatus, null), (LoginField.Username, "username"), (LoginField.Loginnum, "loginname"),
        (LoginField.StartScore, "score"), (LoginField.Bianhao, "bianhao"),
    ];

    static readonly (LoginField, string?)[] ConsoleSteps =
    [
        (LoginField.LoginStatus, null), (LoginField.Username, "username"), (LoginField.StartScore, "score"),
    ];

    public static LoginResult Read(string? msg, int role)
    {
        var json = BoxJson.Parse(msg, out var error);
        if (json is null) return new(false, [], false, error);
        if (!json.TryText("login_status", out var status)) return new(false, [], false, ContestState.Missing("login_status"));
        if (status != "success") return new(false, [], false, null);

        var plan = role switch
        {
            Roles.Student => StudentSteps,
            Roles.Scoreboard => ScoreboardSteps,
            Roles.Console => ConsoleSteps,
            _ => null,
        };
        // a big screen (or an unknown role) stores nothing and asks for nothing
        if (plan is null) return new(true, [], false, null);

        var steps = new List<(LoginField, string)>();
        foreach (var (field, key) in plan)
        {
            if (key is null) { steps.Add((field, "")); continue; }
            if (!json.TryText(key, out var v)) return new(true, steps, false, ContestState.Missing(key));
            steps.Add((field, v));
        }
        return new(true, steps, true, null);
    }
}
