/*
 * Answers the three API requests by matching the path segment against the configured tokens.
 * Handle picks the version, profile or upload method, which checks its query values, reads or
 * writes the ScoreStore, and returns a reply of texts for the server to send as JSON. Refused
 * input becomes a 400 reply through Bad, while an unknown segment gives null so that the server
 * can answer 404. Days supplies the date keys that link uploads to the profile's results for today
 * and yesterday. The service keeps no state of its own between requests.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.RegularExpressions;
using Kivo.Questions.Maths;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Kivo.WebStandIn;

/// <summary>A reply: HTTP status and a JSON object of texts.</summary>
public sealed record StandInReply(int Status, IReadOnlyList<KeyValuePair<string, string>> Body);

/// <summary>
/// What the stand-in answers to the three requests. Log lines name the request kind and the
/// device, never the path (it holds the API tokens) and never a profile reply (it holds a phone number).
/// </summary>
public sealed partial class StandInService(StandInOptions options, ScoreStore store, ILogger log, Func<string> ownAddress)
{
    /// <summary>
    /// These numbers are stored as the game key of each result and match the "type" values an
    /// upload sends, so changing them would detach saved rows.
    /// </summary>
    public const int Dian = 1, Susuan = 2;

    /// <summary>Makes sure the demo friend exists and has played today, so devices can be paired with it.</summary>
    public void Seed()
    {
        if (!options.Seed) return;
        var (today, yesterday) = Days();
        store.SeedDemo(today, yesterday);
    }

    /// <summary>Null when the segment names none of the three requests.</summary>
    public StandInReply? Handle(string segment, IQueryCollection query)
    {
        // The match is exact and case-sensitive. Validation requires the three tokens to differ,
        // so the order of these tests does not matter.
        if (segment == options.VersionToken) return Version(query);
        if (segment == options.ProfileToken) return Profile(query);
        if (segment == options.UploadToken) return Upload(query);
        return null;
    }

    StandInReply Version(IQueryCollection q)
    {
        if (One(q, "type") != "1") return Bad("version query", "type must be 1");
        log.LogInformation("version query answered: version {Version}", options.LatestVersion);
        return Ok(("version", NumText.Of(options.LatestVersion)), ("down_url", options.DownUrl), ("ts_info", options.TsInfo));
    }

    StandInReply Profile(IQueryCollection q)
    {
        var code = One(q, "code");
        if (!IsUserCode(code)) return Bad("profile query", "code missing or not a user code");

        // It also has to run before store.User below: a new row is paired at creation, and only if
        // the demo friend already exists.
        Seed(); // the day may have turned since the start
        var (today, yesterday) = Days();
        var me = store.User(code);
        // Null covers both no pairing and a paired code without a row; every friend member of the
        // reply is then "".
        var friend = me.friend.Length > 0 ? store.Find(me.friend) : null;

        // No result gives "", which keeps a day without play distinct from a real score of 0.
        string Score(string c, int game, string day) => store.Best(c, game, day) is { } b ? NumText.Of(b.score) : "";
        string Time(string c, int game, string day) => store.Best(c, game, day) is { } b ? Seconds(b.gametime_ms) : "";
        string FriendScore(int game) => friend is null ? "" : Score(friend.code, game, today);
        string FriendTime(int game) => friend is null ? "" : Time(friend.code, game, today);
        // One star costs 20 points here and 50 in the other game: 60 points give 60 / 20 = 3 stars
        // and so a silver medal.
        var dianStars = Stars(store.Best(code, Dian, today)?.score, 20);
        var susuanStars = Stars(store.Best(code, Susuan, today)?.score, 50);

        log.LogInformation("profile query answered for {Code}", code);
        return Ok(
            ("mobile", me.mobile),
            ("wxname", me.wxname),
            ("avatarurl", Media(me.avatar)),
            ("friendavatarurl", friend is null ? "" : Media(friend.avatar)),
            ("friendwxname", friend?.wxname ?? ""),
            ("dianfriendscore", FriendScore(Dian)),
            ("dianfriendtime", FriendTime(Dian)),
            ("susuanfriendscore", FriendScore(Susuan)),
            ("susuanfriendtime", FriendTime(Susuan)),
            ("dianstar", NumText.Of(dianStars)),
            ("susuanstar", NumText.Of(susuanStars)),
            ("friend_code", friend?.mobile ?? ""),
            ("dian_medal", Medal(dianStars)),
            ("susuan_medal", Medal(susuanStars)),
            ("yesterdaydiantime", Time(code, Dian, yesterday)),
            ("yesterdaydianscore", Score(code, Dian, yesterday)),
            ("todaydiantime", Time(code, Dian, today)),
            ("todaydianscore", Score(code, Dian, today)),
            ("yesterdaysusuantime", Time(code, Susuan, yesterday)),
            ("yesterdaysusuanscore", Score(code, Susuan, yesterday)),
            ("todaysusuantime", Time(code, Susuan, today)),
            ("todaysusuanscore", Score(code, Susuan, today)));
    }

    StandInReply Upload(IQueryCollection q)
    {
        const string what = "score upload";
        var code = One(q, "code");
        if (!IsUserCode(code)) return Bad(what, "code missing or not a user code", upload: true);
        // 0 marks a type that is missing, repeated or unknown; it is refused before it can reach
        // the store.
        var game = One(q, "type") switch { "1" => Dian, "2" => Susuan, _ => 0 };
        if (game == 0) return Bad(what, "type must be 1 or 2", upload: true);
        var scoreText = One(q, "score");
        if (scoreText is null || !ScorePattern().IsMatch(scoreText))
            return Bad(what, "score must be a whole number", upload: true);
        var timeText = One(q, "gametime");
        if (timeText is null || !TimePattern().IsMatch(timeText))
            return Bad(what, "gametime must be seconds with at most three decimals", upload: true);

        // The pattern admits at most nine digits, so the largest value, 999999999, fits an int and
        // the parse cannot overflow.
        var score = int.Parse(scoreText, NumberStyles.None, CultureInfo.InvariantCulture);
        // Decimal keeps the fraction exact: "287.415" becomes 287415, where a binary fraction
        // could land just below and be cut by the cast. The largest time, 9999999.999, gives
        // 9999999999 ms, too big for an int.
        var ms = (long)(decimal.Parse(timeText, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture) * 1000m);
        // Makes the device's row if this upload is its first request; the returned row is not
        // needed.
        store.User(code);
        var kept = store.Submit(code, game, Days().today, score, ms);
        log.LogInformation("score upload from {Code}, game {Game}, score {Score}: {Outcome}",
            code, game, score, kept ? "kept as the day's best" : "not better than the day's best");
        // A result that does not beat the day's best is still a 200 reply, told apart by "0".
        return Ok(("updatestatus", kept ? "1" : "0"));
    }

    (string today, string yesterday) Days()
    {
        // The clock is read once for both dates, so they stay one day apart even when midnight
        // passes during the call.
        var now = options.Clock.GetLocalNow();
        return (Day(now), Day(now.AddDays(-1)));
    }

    /// <summary>
    /// The text is part of the stored key, so it must not vary with the machine's culture, which
    /// could bring in another calendar.
    /// </summary>
    static string Day(DateTimeOffset t) => t.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    static string Seconds(long ms) => NumText.Fixed(ms / 1000.0, 3);

    /// <summary>
    /// Integer division drops a started star: 59 / 20 gives 2. The clamp holds the result at 5 for
    /// high scores, and no result counts as 0 stars.
    /// </summary>
    static int Stars(int? score, int perStar) => score is { } s ? Math.Clamp(s / perStar, 0, 5) : 0;

    /// <summary>
    /// The arms are tried from the top, so the highest threshold must stay first.
    /// </summary>
    string Medal(int stars) => stars switch
    {
        >= 5 => Media("medal-gold"),
        >= 3 => Media("medal-silver"),
        >= 1 => Media("medal-bronze"),
        _ => "",
    };

    /// <summary>
    /// The address is asked for at each call because the service is built before the port is bound.
    /// A name of "avatar1" gives a path ending in /media/avatar1.png.
    /// </summary>
    string Media(string name) => name.Length == 0 ? "" : ownAddress().TrimEnd('/') + "/media/" + name + ".png";

    /// <summary>The value of a key given exactly once; repeated keys count as missing.</summary>
    static string? One(IQueryCollection q, string key) =>
        q.TryGetValue(key, out var v) && v.Count == 1 ? v[0] : null;

    static bool IsUserCode([NotNullWhen(true)] string? code) => code is not null && CodePattern().IsMatch(code);

    /// <summary>
    /// The reason is a fixed text that does not repeat the refused value, so it can go to both the
    /// log and the client. Uploads also carry "updatestatus" 0, the member a successful upload
    /// reply has.
    /// </summary>
    StandInReply Bad(string what, string why, bool upload = false)
    {
        log.LogWarning("{What} refused: {Why}", what, why);
        return upload
            ? new StandInReply(400, [new("updatestatus", "0"), new("msg", why)])
            : new StandInReply(400, [new("msg", why)]);
    }

    /// <summary>
    /// The list keeps the order of the pairs, which becomes the order of members in the JSON.
    /// </summary>
    static StandInReply Ok(params (string Key, string Value)[] pairs) =>
        new(200, pairs.Select(p => new KeyValuePair<string, string>(p.Key, p.Value)).ToList());

    /// <summary>
    /// The three patterns use \A and \z so that a trailing line break is refused, which $ would let
    /// through, and [0-9] because \d also matches digits of other scripts.
    /// </summary>
    [GeneratedRegex(@"\A[0-9A-Z]{1,32}\z")] private static partial Regex CodePattern();
    [GeneratedRegex(@"\A[0-9]{1,9}\z")] private static partial Regex ScorePattern();
    [GeneratedRegex(@"\A[0-9]{1,7}(\.[0-9]{1,3})?\z")] private static partial Regex TimePattern();
}
