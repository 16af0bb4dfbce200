namespace Kivo.App.Shell.Web;

/// <summary>The version reply: the service's current version, its download link and notice.</summary>
/// <param name="DownUrl">The download link, or "" when it was empty or not https.</param>
/// <param name="DownUrlRefused">The reply named a download link that was not https.</param>
public sealed record VersionReply(int Version, string DownUrl, string TsInfo, bool DownUrlRefused)
{
    public const string DefaultNotice = "发现新版本,请及时升级";

    /// <summary>
    /// The new-version panel to show, or null when this app is current or the reply names no download link.
    /// A link that is not https still tells of the update, with no link to open (<see cref="UpdateOffer.Url"/> "").
    /// </summary>
    public UpdateOffer? OfferFor(int currentVersion) =>
        Version > currentVersion && (DownUrl.Length > 0 || DownUrlRefused)
            ? new UpdateOffer(DownUrl, TsInfo.Length > 0 ? TsInfo : DefaultNotice)
            : null;
}

/// <param name="Url">The https download link, or "" when the reply's link was refused: the panel then has no download button.</param>
public sealed record UpdateOffer(string Url, string Text);

/// <summary>The score upload reply.</summary>
/// <param name="Stored">False when the service said "0": it did not keep the score.</param>
public sealed record UploadReply(bool Stored)
{
    public const string StoredText = "更新网络成绩成功";
    public const string NotStoredText = "更新网络成绩失败";
    public const string FailedText = "获取信息有误";

    public string StatusText => Stored ? StoredText : NotStoredText;

    /// <summary>
    /// The upload status text for a finished request: a failed request reads "获取信息有误";
    /// a reply that is not a proper upload reply gives null (the designed text stays, which never
    /// claims success); otherwise the reply's own outcome.
    /// </summary>
    public static string? StatusFor(bool requestSucceeded, string? replyText)
    {
        if (!requestSucceeded) return FailedText;
        var r = WebReplies.ParseUpload(replyText);
        return r.Ok ? r.Value!.StatusText : null;
    }
}

/// <summary>
/// The profile reply, read in the order the lobby applies it. Reading stops at the first key that is
/// missing or not a text: the keys before it hold their values, that key and the ones after it are null.
/// Image addresses that are not http or https are blanked, so nothing is fetched from them.
/// </summary>
public sealed class ProfileReply
{
    public static readonly IReadOnlyList<string> HandlingOrder =
    [
        "mobile",
        "wxname", "friendwxname", "dianfriendscore", "dianfriendtime", "susuanfriendscore", "susuanfriendtime",
        "avatarurl", "friendavatarurl",
        "dianstar", "susuanstar",
        "friend_code",
        "dian_medal", "susuan_medal",
        "yesterdaydiantime", "yesterdaydianscore", "todaydiantime", "todaydianscore",
        "yesterdaysusuantime", "yesterdaysusuanscore", "todaysusuantime", "todaysusuanscore",
    ];

    public static readonly IReadOnlySet<string> ImageKeys =
        new HashSet<string> { "avatarurl", "friendavatarurl", "dian_medal", "susuan_medal" };

    readonly Dictionary<string, string> values;

    internal ProfileReply(Dictionary<string, string> values, string? missingKey, IReadOnlyList<string> refusedImageKeys)
    {
        this.values = values;
        MissingKey = missingKey;
        RefusedImageKeys = refusedImageKeys;
    }

    /// <summary>The key where reading stopped, or null when every key was read.</summary>
    public string? MissingKey { get; }
    public bool IsComplete => MissingKey is null;
    public IReadOnlyList<string> RefusedImageKeys { get; }

    /// <summary>The value of a key, or null when reading stopped before it.</summary>
    public string? Get(string key) => values.GetValueOrDefault(key);

    public string? Mobile => Get("mobile");
    public string? WxName => Get("wxname");
    public string? FriendWxName => Get("friendwxname");
    public string? DianFriendScore => Get("dianfriendscore");
    public string? DianFriendTime => Get("dianfriendtime");
    public string? SusuanFriendScore => Get("susuanfriendscore");
    public string? SusuanFriendTime => Get("susuanfriendtime");
    public string? AvatarUrl => Get("avatarurl");
    public string? FriendAvatarUrl => Get("friendavatarurl");
    public string? DianStar => Get("dianstar");
    public string? SusuanStar => Get("susuanstar");
    public string? FriendCode => Get("friend_code");
    public string? DianMedal => Get("dian_medal");
    public string? SusuanMedal => Get("susuan_medal");
    public string? YesterdayDianTime => Get("yesterdaydiantime");
    public string? YesterdayDianScore => Get("yesterdaydianscore");
    public string? TodayDianTime => Get("todaydiantime");
    public string? TodayDianScore => Get("todaydianscore");
    public string? YesterdaySusuanTime => Get("yesterdaysusuantime");
    public string? YesterdaySusuanScore => Get("yesterdaysusuanscore");
    public string? TodaySusuanTime => Get("todaysusuantime");
    public string? TodaySusuanScore => Get("todaysusuanscore");

    /// <summary>A log line for the reply. The reply carries a phone number, so it is never logged whole.</summary>
    public override string ToString()
    {
        var line = "profile reply: " + values.Count + " of " + HandlingOrder.Count + " keys";
        if (MissingKey is not null) line += ", stopped at \"" + MissingKey + "\"";
        if (RefusedImageKeys.Count > 0) line += ", refused image addresses: " + string.Join(", ", RefusedImageKeys);
        return line + ", mobile " + Mask(Mobile);
    }

    static string Mask(string? phone) => phone switch
    {
        null => "(not read)",
        "" => "(empty)",
        { Length: >= 8 } p => p[..3] + "****" + p[^4..],
        _ => "****",
    };
}
