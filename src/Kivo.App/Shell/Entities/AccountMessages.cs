using Kivo.Questions.Maths;
using Kivo.Net;

namespace Kivo.App.Shell.Entities;

/// <summary>
/// A JSON object of text values as the box sends them. Values are read as texts; a number is taken
/// by its literal text, so "game_time": 30 reads like "30". Anything else at a key counts as missing.
/// </summary>
public sealed class BoxJson
{
    readonly RelayJson json;

    BoxJson(RelayJson json) => this.json = json;

    /// <summary>Null when the text is not one JSON object; <paramref name="error"/> says why (never quoting the text).</summary>
    public static BoxJson? Parse(string? text, out string? error) =>
        RelayJson.Parse(text, out error) is { } json ? new BoxJson(json) : null;

    public bool TryText(string key, out string value) => json.TryText(key, out value);
}

/// <summary>
/// The contest state of <c>showGame</c> / <c>ShowData</c>, read in the order the fields are stored.
/// Reading stops at the first missing key or malformed time; what was read before keeps its value,
/// so a caller stores the non-null fields and routes only when <see cref="Failure"/> is null.
/// </summary>
public sealed record ContestState(string? Auto, string? GameType, int? GameTime, int? OverTime, string? Failure, GameState? State)
{
    /// <param name="withAuto">"auto" is read by <c>showGame</c> only.</param>
    public static ContestState Read(string? msg, bool withAuto)
    {
        var state = GameState.Parse(msg, out var error);
        if (state is null) return new(null, null, null, null, error, null);

        string? auto = null;
        if (withAuto)
        {
            if (state.Auto is not { } a) return new(null, null, null, null, Missing("auto"), state);
            auto = a;
        }
        if (state.GameType is not { } type) return new(auto, null, null, null, Missing("game_type"), state);
        if (!ReadInt(state.GameTime, "game_time", out var gameTime, out error)) return new(auto, type, null, null, error, state);
        if (!ReadInt(state.OverTime, "over_time", out var overTime, out error)) return new(auto, type, gameTime, null, error, state);
        return new(auto, type, gameTime, overTime, null, state);
    }

    /// <summary>"game_status", which only the student device's routing reads.</summary>
    public bool TryStatus(out string status)
    {
        status = State?.GameStatus ?? "";
        return State?.GameStatus is not null;
    }

    static bool ReadInt(string? text, string key, out int value, out string? error)
    {
        value = 0;
        error = null;
        if (text is null) { error = Missing(key); return false; }
        if (NumText.TryInt(text, out value)) return true;
        error = "\"" + key + "\" is not a whole number";
        return false;
    }

    internal static string Missing(string key) => RelayJson.Missing(key);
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
        var reply = LoginReply.Parse(msg, out var error);
        if (reply is null) return new(false, [], false, error);
        if (reply.LoginStatus is null) return new(false, [], false, ContestState.Missing("login_status"));
        if (!reply.IsSuccess) return new(false, [], false, null);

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
            if (Value(reply, field) is not { } v) return new(true, steps, false, ContestState.Missing(key));
            steps.Add((field, v));
        }
        return new(true, steps, true, null);
    }

    static string? Value(LoginReply r, LoginField field) => field switch
    {
        LoginField.Username => r.UserName,
        LoginField.Bianhao => r.Bianhao,
        LoginField.Loginnum => r.LoginName,
        LoginField.StartTime => r.GameTime,
        LoginField.StartScore => r.Score,
        LoginField.CompleteTimu => r.CompleteTimu,
        _ => "",
    };
}
