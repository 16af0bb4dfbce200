/*
 * Checks how the web service's three replies, version, profile and upload result, are read from
 * raw text. Each parser returns a result with Ok, and Value is used only once Ok holds. The
 * strictness differs: a version reply needs all its keys, while a profile is read up to its first
 * bad key and kept as far as it got. UploadReply.StatusFor turns the request's outcome and the
 * body into the text to show, or null when there is nothing to say.
 */
using System.Text.Json;
using Kivo.App.Shell.Web;

namespace Kivo.App.Tests.Shell.Web;

public class WebRepliesTests
{
    /// <summary>
    /// The last entry differs from the rest: it is a well-formed object with a text status, and its
    /// length of over 70,000 characters is what sets it apart.
    /// </summary>
    public static TheoryData<string?> NotAnObject => new()
    {
        null, "", "   ", "not json", "{", "{\"version\":", "[1,2]", "\"text\"", "42", "null",
        "<html>502 Bad Gateway</html>",
        "{\"updatestatus\":\"" + new string('x', 70_000) + "\"}",
    };

    [Theory]
    [MemberData(nameof(NotAnObject))]
    public void Replies_that_are_not_a_json_object_fail_in_all_three_parsers(string? text)
    {
        Assert.False(WebReplies.ParseVersion(text).Ok);
        Assert.False(WebReplies.ParseProfile(text).Ok);
        Assert.False(WebReplies.ParseUpload(text).Ok);
        Assert.Null(UploadReply.StatusFor(true, text)); // the designed text stays: never a success
    }

    [Theory]
    [InlineData("{\"down_url\":\"\",\"ts_info\":\"\"}")]                          // no version
    [InlineData("{\"version\":52,\"down_url\":\"\",\"ts_info\":\"\"}")]           // a number, not a text
    [InlineData("{\"version\":\"52a\",\"down_url\":\"\",\"ts_info\":\"\"}")]
    [InlineData("{\"version\":\"\",\"down_url\":\"\",\"ts_info\":\"\"}")]
    [InlineData("{\"version\":\"99999999999\",\"down_url\":\"\",\"ts_info\":\"\"}")]
    [InlineData("{\"version\":\"52\",\"ts_info\":\"\"}")]                          // no down_url
    [InlineData("{\"version\":\"52\",\"down_url\":null,\"ts_info\":\"\"}")]
    [InlineData("{\"version\":\"52\",\"down_url\":\"https://d.invalid/a\"}")]      // no ts_info
    public void Version_reply_lacking_a_proper_key_shows_nothing(string text) =>
        Assert.False(WebReplies.ParseVersion(text).Ok);

    /// <summary>
    /// An empty link and a refused link end differently. With "52" against 51, an empty down_url
    /// gives no offer at all, while an http one gives an offer whose Url is "" and whose text is
    /// still shown. An empty ts_info falls back to DefaultNotice.
    /// </summary>
    [Theory]
    [InlineData("52", "https://d.invalid/kivo.apk", "", "https://d.invalid/kivo.apk", VersionReply.DefaultNotice)]
    [InlineData("52", "https://d.invalid/kivo.apk", "新版本来啦", "https://d.invalid/kivo.apk", "新版本来啦")]
    [InlineData("52", "", "新版本来啦", null, null)]
    [InlineData("51", "https://d.invalid/kivo.apk", "", null, null)]
    [InlineData("52", "http://d.invalid/kivo.apk", "", "", VersionReply.DefaultNotice)]
    [InlineData("52", "javascript:alert(1)", "", "", VersionReply.DefaultNotice)]
    [InlineData("52", "file:///etc/passwd", "", "", VersionReply.DefaultNotice)]
    [InlineData("52", "https:///nohost", "", "", VersionReply.DefaultNotice)]
    // a link that is not https is refused, but the newer version is still told of, with no link to open
    public void Update_is_offered_for_a_newer_version_with_a_link_kept_only_when_https(
        string version, string url, string info, string? offerUrl, string? offerText)
    {
        var text = JsonSerializer.Serialize(new Dictionary<string, string> { ["version"] = version, ["down_url"] = url, ["ts_info"] = info });

        var r = WebReplies.ParseVersion(text);

        Assert.True(r.Ok, r.Error);
        // The running version is 51, so the row with "51" shows that an equal version is not
        // offered.
        var offer = r.Value!.OfferFor(51);
        Assert.Equal(offerUrl, offer?.Url);
        Assert.Equal(offerText, offer?.Text);
        // The prefix works as the expected value only because the accepted links in the rows above
        // begin with this host; a new row with another https host would need a change here.
        Assert.Equal(url.Length > 0 && !url.StartsWith("https://d."), r.Value.DownUrlRefused);
    }

    /// <summary>
    /// Gives each key a value made from its own name, so a value read into the wrong property shows
    /// up. The values are no web addresses, so a test about images must set the image keys itself.
    /// </summary>
    static Dictionary<string, object?> FullProfile() =>
        ProfileReply.HandlingOrder.ToDictionary(k => k, object? (k) => "v-" + k);

    [Fact]
    public void Profile_reading_stops_at_the_first_missing_or_non_text_key()
    {
        // Two keys are spoilt on purpose. Reading follows HandlingOrder, and the one reported is
        // friend_code, the earlier of the two.
        var values = FullProfile();
        values["friend_code"] = 7; // not a text
        values.Remove("todaysusuanscore");

        var r = WebReplies.ParseProfile(JsonSerializer.Serialize(values));

        // An incomplete profile is still Ok; callers tell the difference by IsComplete and
        // MissingKey.
        Assert.True(r.Ok);
        var p = r.Value!;
        Assert.False(p.IsComplete);
        Assert.Equal("friend_code", p.MissingKey);
        Assert.Equal("v-mobile", p.Mobile);
        Assert.Equal("v-susuanstar", p.SusuanStar); // the last key before it
        Assert.Null(p.FriendCode);
        // These keys are present and valid in the reply, but they come after the stop and so stay
        // null.
        Assert.Null(p.DianMedal);
        Assert.Null(p.YesterdayDianTime);
    }

    [Fact]
    public void Profile_image_addresses_other_than_http_are_blanked()
    {
        var values = FullProfile();
        values["avatarurl"] = "https://img.invalid/a.png";
        values["friendavatarurl"] = "file:///home/user/secret.png";
        values["dian_medal"] = "http://127.0.0.1:18451/media/medal-gold.png";
        values["susuan_medal"] = "medal.png";

        var p = WebReplies.ParseProfile(JsonSerializer.Serialize(values)).Value!;

        Assert.True(p.IsComplete);
        Assert.Equal("https://img.invalid/a.png", p.AvatarUrl);
        Assert.Equal("", p.FriendAvatarUrl);
        Assert.Equal("http://127.0.0.1:18451/media/medal-gold.png", p.DianMedal);
        Assert.Equal("", p.SusuanMedal);
        // The refused keys are listed in handling order, and a blanked address does not make the
        // profile incomplete. The exact list also shows that ordinary texts such as "v-mobile" are
        // not checked as addresses.
        Assert.Equal(["friendavatarurl", "susuan_medal"], p.RefusedImageKeys);
    }

    [Fact]
    public void Profile_log_line_hides_the_phone_number()
    {
        var values = FullProfile();
        values["mobile"] = "13912345678";

        var r = WebReplies.ParseProfile(JsonSerializer.Serialize(values));

        // Both the profile and the result wrapping it are checked, since either may be written to
        // a log. The first three and last four digits stay readable.
        foreach (var line in new[] { r.Value!.ToString(), r.ToString() })
        {
            Assert.DoesNotContain("13912345678", line);
            Assert.Contains("139****5678", line);
        }
    }

    [Theory]
    [InlineData("{\"updatestatus\":\"1\"}", true)]
    [InlineData("{\"updatestatus\":\"ok\"}", true)]
    [InlineData("{\"updatestatus\":\"0\",\"msg\":\"x\"}", false)]
    public void Upload_reply_tells_whether_the_score_was_kept(string text, bool stored)
    {
        var r = WebReplies.ParseUpload(text);

        // Ok says only that the reply could be read; a refused score is Ok with Stored false.
        Assert.True(r.Ok);
        Assert.Equal(stored, r.Value!.Stored);
        Assert.Equal(stored ? "更新网络成绩成功" : "更新网络成绩失败", UploadReply.StatusFor(true, text));
    }

    /// <summary>
    /// The status must be a JSON text: the number 1 is not accepted in place of "1".
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"updatestatus\":0}")]
    [InlineData("{\"updatestatus\":1}")]
    [InlineData("{\"updatestatus\":true}")]
    [InlineData("{\"status\":\"1\"}")]
    public void Upload_reply_without_a_text_status_is_not_a_success(string text)
    {
        Assert.False(WebReplies.ParseUpload(text).Ok);
        Assert.Null(UploadReply.StatusFor(true, text));
    }

    /// <summary>
    /// The first argument outranks the body, so even a body that reports success gives the failure
    /// text.
    /// </summary>
    [Theory]
    [InlineData("{\"updatestatus\":\"1\"}")]
    [InlineData("")]
    [InlineData(null)]
    public void A_failed_request_reads_as_failed_whatever_its_body(string? body) =>
        Assert.Equal("获取信息有误", UploadReply.StatusFor(false, body));
}
