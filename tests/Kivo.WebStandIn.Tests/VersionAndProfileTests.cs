using Kivo.App.Shell.Web;

namespace Kivo.WebStandIn.Tests;

public class VersionAndProfileTests
{
    [Theory]
    [InlineData(51, "", "", null, null)] // the default: the app is current
    [InlineData(52, "", "", null, null)] // newer, but nothing to download
    [InlineData(52, "https://downloads.invalid/kivo.apk", "", "https://downloads.invalid/kivo.apk", VersionReply.DefaultNotice)]
    [InlineData(53, "https://downloads.invalid/kivo.apk", "修复了若干问题", "https://downloads.invalid/kivo.apk", "修复了若干问题")]
    [InlineData(52, "http://downloads.invalid/kivo.apk", "", "", VersionReply.DefaultNotice)] // not https: the notice without the link
    public async Task Version_reply_is_read_by_the_app(int latest, string downUrl, string tsInfo, string? offerUrl, string? offerText)
    {
        await using var s = await StandIn.StartAsync(o => { o.LatestVersion = latest; o.DownUrl = downUrl; o.TsInfo = tsInfo; });

        var (ok, _, body) = await s.Get(WebRequests.VersionUrl(s.App));

        Assert.True(ok);
        var v = WebReplies.ParseVersion(body);
        Assert.True(v.Ok, v.Error);
        Assert.Equal(latest, v.Value!.Version);
        Assert.Equal(downUrl.StartsWith("http://"), v.Value.DownUrlRefused);
        // 51 plays the installed version. Latest 51, or 52 without a link, gives no offer, while
        // the refused http link still gives one with an empty Url.
        var offer = v.Value.OfferFor(51);
        Assert.Equal(offerUrl, offer?.Url);
        Assert.Equal(offerText, offer?.Text);
    }

    [Fact]
    public async Task New_device_gets_a_profile_paired_with_the_demo_friend()
    {
        await using var s = await StandIn.StartAsync();

        var p = await s.Profile();

        Assert.Matches("^1[0-9]{10}$", p.Mobile);
        Assert.NotEqual("", p.WxName);
        Assert.Equal("小明", p.FriendWxName);
        Assert.Equal("60", p.DianFriendScore);
        Assert.Equal("300.000", p.DianFriendTime);
        Assert.Equal("180", p.SusuanFriendScore);
        Assert.Equal("287.415", p.SusuanFriendTime);
        Assert.Matches("^1[0-9]{10}$", p.FriendCode);
        Assert.NotEqual(p.Mobile, p.FriendCode);
        // nothing played yet
        Assert.Equal(("0", "0"), (p.DianStar, p.SusuanStar));
        Assert.Equal("", p.DianMedal);
        Assert.All(new[] { p.TodayDianScore, p.TodaySusuanScore, p.YesterdayDianScore, p.YesterdaySusuanScore }, v => Assert.Equal("", v));

        // the same device keeps its challenge code
        Assert.Equal(p.Mobile, (await s.Profile()).Mobile);
    }

    [Fact]
    public async Task Profile_images_are_served_as_png_by_the_stand_in()
    {
        await using var s = await StandIn.StartAsync();
        // Must come before the profile request: with nothing played the medal is an empty string,
        // which the URL check below would fail.
        await s.Upload(WebGame.Susuan, 260, 300_000); // five stars: a gold medal

        var p = await s.Profile();

        Assert.Equal("5", p.SusuanStar);
        foreach (var url in new[] { p.AvatarUrl, p.FriendAvatarUrl, p.SusuanMedal })
        {
            Assert.StartsWith(s.Server.BaseAddress + "/", url);
            var bytes = await s.Http.GetByteArrayAsync(url);
            // GetByteArrayAsync throws on an error status, so the reply was a success; the first
            // four bytes of the PNG signature then rule out a text body.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        }
    }

    [Fact]
    public async Task Without_seeding_a_device_has_no_friend()
    {
        await using var s = await StandIn.StartAsync(o => o.Seed = false);

        var p = await s.Profile();

        // Having no friend shows as empty strings in these fields, not as null.
        Assert.Equal(("", "", "", ""), (p.FriendCode, p.FriendWxName, p.FriendAvatarUrl, p.DianFriendScore));
    }
}
