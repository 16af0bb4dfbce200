using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using Kivo.App.Shell.Web;
using Kivo.Engine.Platform;
using Kivo.Engine.UI;

namespace Kivo.App.Tests.Shell.Screens;

public class LaunchScreenTests
{
    [Fact]
    public async Task A_new_device_consents_chooses_its_role_is_told_of_an_update_and_reaches_the_home_menu()
    {
        await using var app = await ShellApp.StartAsync(o =>
        {
            // One above 51, the version that No_update_panel_without_a_newer_download treats as
            // current, so an update is offered.
            o.LatestVersion = 52;
            o.DownUrl = "https://downloads.invalid/kivo.apk";
            o.TsInfo = "新版本修复了若干问题";
        });
        var h = app.Host;
        app.Launch(consent: false);

        // first start: the consent panel, and the settings rows with a fresh device code
        Assert.True(h.IsActive("Canvas/ts_con"));
        Assert.Equal(0, app.Kivo.getData()!.type);
        Assert.Equal(0, app.Kivo.getDataPb()!.type);
        // Ten digits and then eight capital letters or digits, 18 characters in all.
        Assert.Matches("^[0-9]{10}[A-Z0-9]{8}$", app.Kivo.Device.usercode);
        Assert.Equal(16, app.Kivo.getPbnumData()!.num);
        Assert.Equal("选手", h.TextOf("Canvas/top_bar/role_chip/role_text"));

        h.Click("Canvas/ts_con/startApp");
        Assert.False(h.IsActive("Canvas/ts_con"));
        // The same key and value that ShellApp.Launch writes when a test wants to skip the consent
        // panel.
        Assert.Equal("true", h.Game.Store.GetString(kivostart.IsAppKey));

        // the version check against the web stand-in offers the https download
        Assert.True(h.WaitForIo());
        Assert.True(h.IsActive("Canvas/update_content"));
        Assert.Equal("新版本修复了若干问题", h.TextOf("Canvas/update_content/update_text"));
        h.Click("Canvas/update_content/updateSoft");
        Assert.Equal(["https://downloads.invalid/kivo.apk"], h.Links.Opened);
        // Opening the download does not replace closing the panel; this button dismisses it before
        // the test goes on to the settings.
        h.Click("Canvas/update_content/noUpdateBtn");

        // the role takes effect at once for the label and the settings row; the port stays until the next launch
        int port = app.Kivo.port;
        h.Click("Canvas/top_bar/openSettingInfo");
        h.Click("Canvas/setting_content/role_select/option3");
        h.Click("Canvas/setting_content/updateRole");
        h.Step();
        // The role must arrive in three places: the device record in use, the stored row and the
        // label. Option3 gives 3 in the first two.
        Assert.Equal(3, app.Kivo.Device.role_info);
        Assert.Equal(3, app.Kivo.getData()!.type);
        Assert.Equal("大屏分数", h.TextOf("Canvas/top_bar/role_chip/role_text"));
        Assert.Equal(port, app.Kivo.port);

        h.Click("Canvas/goGame");
        h.Step();
        Assert.Equal("start", app.Active);

        // nothing secret reached the log
        Assert.False(h.Log.Contains(WebServiceSettings.DefaultVersionToken));
    }

    [Fact]
    public async Task The_privacy_policy_opens_above_the_consent_panel_and_scrolls_to_its_last_item_by_wheel_and_drag()
    {
        await using var app = await ShellApp.StartAsync();
        var h = app.Host;
        app.Launch(consent: false);
        h.Click("Canvas/ts_con/catZc");
        Assert.True(h.IsActive("Canvas/yszc_content"));
        // The policy is opened from the consent panel, which stays active, so it needs the higher
        // sibling index to lie on top.
        Assert.True(h.Find("Canvas/yszc_content").SiblingIndex > h.Find("Canvas/ts_con").SiblingIndex);

        var view = h.Get<ScrollView>("Canvas/yszc_content/scroll");
        // Guards the scroll checks below: with a MaxOffset of 0, start and end would coincide and
        // they would pass without any scrolling.
        Assert.True(view.MaxOffset > 0, "the policy is longer than its panel");
        Assert.EndsWith("5. 我们不会出售或转交你的任何信息。", h.TextOf("Canvas/yszc_content/scroll/Content/text"));
        // the text never reaches under the button row
        h.Advance(0.5); // the dialog's pop-in scale
        var button = h.Find("Canvas/yszc_content/yszcClose");
        // Y grows downwards, so the bottom edge is the centre plus half the height and the top
        // edge the centre minus half. For example, a view centred at 300 and 400 high ends at 500,
        // which clears a button centred at 540 and 60 high, whose top is at 510.
        float viewBottom = view.GameObject.WorldCenter.Y + view.GameObject.RectSizeNow.Y / 2;
        float buttonTop = button.WorldCenter.Y - button.RectSizeNow.Y / 2;
        Assert.True(viewBottom <= buttonTop, $"text to {viewBottom}, button from {buttonTop}");

        h.Game.BuildDrawList();
        // The pointer rests over the view without pressing, so the wheel steps below go to this
        // view.
        h.Game.Input.InjectPointer(view.GameObject.WorldCenter, false);
        for (int i = 0; i < 20; i++)
        {
            // Negative steps scroll towards the end. The check after the loop also shows that
            // surplus steps do not carry the offset past MaxOffset.
            h.Game.Input.InjectWheel(-1);
            h.Step();
        }
        Assert.True(Math.Abs(view.MaxOffset - view.Offset) < 1, $"wheel: {view.Offset} of {view.MaxOffset}");

        // A drag down returns to the start and a drag up goes to the end. Each is followed by two
        // seconds of frames so that the movement has settled before the offset is read.
        h.Drag("Canvas/yszc_content/scroll", new(0, 2000));
        h.Advance(2);
        // The last argument is a number of decimal places, so this is stricter than the margin of
        // 1 used for the wheel.
        Assert.Equal(0, view.Offset, 1);
        h.Drag("Canvas/yszc_content/scroll", new(0, -2000));
        h.Advance(2);
        Assert.Equal(view.MaxOffset, view.Offset, 1);

        // the button takes the click, and the consent panel is still there behind
        h.Click("Canvas/yszc_content/yszcClose");
        Assert.False(h.IsActive("Canvas/yszc_content"));
        h.Click("Canvas/ts_con/startApp");
        Assert.False(h.IsActive("Canvas/ts_con"));
    }

    [Fact]
    public async Task A_later_launch_keeps_the_consent_the_code_and_the_role()
    {
        var dir = Directory.CreateTempSubdirectory("kivo-app-").FullName;
        string code;
        // The inner block disposes the first app before the second one opens the same folder, so
        // whatever the second knows was read from storage.
        await using (var first = await ShellApp.StartAsync(dataDir: dir))
        {
            first.Launch(consent: false);
            first.Host.Click("Canvas/ts_con/startApp");
            code = first.Kivo.Device.usercode;
            first.Kivo.updateRole(new user_role { type = 2 }, 2);
        }

        await using var second = await ShellApp.StartAsync(dataDir: dir);
        // Consent is not preset here either, so a closed panel can only come from the consent
        // clicked in the first run.
        second.Launch(consent: false);

        Assert.False(second.Host.IsActive("Canvas/ts_con"));
        Assert.Equal(code, second.Kivo.Device.usercode);
        Assert.Equal(2, second.Kivo.Device.role_info);
        Assert.Equal("控制台", second.Host.TextOf("Canvas/top_bar/role_chip/role_text"));
        // The port follows the stored role 2 at launch, whereas a role changed in a running app
        // leaves the port alone.
        Assert.Equal(14011, second.Kivo.port);
        // The second app is disposed only when the method ends, so its files may still be open; a
        // folder that can't be deleted does not fail the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Each case removes one of the two conditions for the panel: a version above the app's, or a
    /// link to download from.
    /// </summary>
    [Theory]
    [InlineData(51, "https://downloads.invalid/kivo.apk")] // the app is current
    [InlineData(52, "")] // newer, nothing to download
    public async Task No_update_panel_without_a_newer_download(int version, string downUrl)
    {
        await using var app = await ShellApp.StartAsync(o => { o.LatestVersion = version; o.DownUrl = downUrl; });
        app.Launch();
        Assert.True(app.Host.WaitForIo());

        Assert.False(app.Host.IsActive("Canvas/update_content"));
        app.Host.Click("Canvas/links/catZc");
        Assert.True(app.Host.IsActive("Canvas/yszc_content"));
    }

    [Fact]
    public async Task A_newer_version_with_a_link_that_is_not_https_is_told_of_without_the_download_button()
    {
        await using var app = await ShellApp.StartAsync(o => { o.LatestVersion = 52; o.DownUrl = "http://downloads.invalid/kivo.apk"; });
        app.Launch();
        Assert.True(app.Host.WaitForIo());

        Assert.True(app.Host.IsActive("Canvas/update_content"));
        // TsInfo was not set in the options, so the default notice is expected.
        Assert.Equal(VersionReply.DefaultNotice, app.Host.TextOf("Canvas/update_content/update_text"));
        Assert.False(app.Host.IsActive("Canvas/update_content/updateSoft"));
        Assert.True(app.Host.IsActive("Canvas/update_content/updateBtn")); // the site's download page still opens
        Assert.True(app.Host.Log.Contains("not https"));
        app.Host.Click("Canvas/update_content/noUpdateBtn");
        Assert.False(app.Host.IsActive("Canvas/update_content"));
        // Showing and dismissing the notice must not open any address by itself.
        Assert.Empty(app.Host.Links.Opened);
    }

    [Fact]
    public async Task A_failed_version_query_shows_nothing_and_logs_no_address()
    {
        await using var app = await ShellApp.StartAsync(); // nothing listens on the web address
        app.Launch();
        // The wait also succeeds when the query fails: it reports that the work has ended, not
        // that it went well.
        Assert.True(app.Host.WaitForIo());

        Assert.False(app.Host.IsActive("Canvas/update_content"));
        Assert.True(app.Host.Log.Contains("version query failed"));
        Assert.False(app.Host.Log.Contains(WebServiceSettings.DefaultVersionToken));
    }

    [Theory]
    [InlineData("127.0.0.1:18451")] // the scheme left out of the setting
    [InlineData("ftp://127.0.0.1:18451")]
    public async Task A_web_address_that_is_not_http_fails_without_logging_the_request(string webBase)
    {
        await using var app = await ShellApp.StartAsync();
        // Has to come after StartAsync, which sets its own web address, and before Launch, which
        // starts the version query.
        ShellServices.For(app.Host.Game).Web = ShellSettings.Web(webBase, _ => null);
        var lines = new List<string>(); // the knowledge import's lines would push these out of the recent lines
        // Subscribed before Launch so that no line of the query is missed; the lock protects the
        // list if lines arrive from different threads.
        app.Host.Game.Log.Message += (_, line) => { if (!line.Contains("SQL")) lock (lines) lines.Add(line); };
        app.Launch();
        Assert.True(app.Host.WaitForIo());

        Assert.False(app.Host.IsActive("Canvas/update_content"));
        // "Not sent" differs from the "version query failed" of an unreachable server: the address
        // is turned down before any request is made.
        Assert.Contains(lines, l => l.StartsWith("version query not sent"));
        Assert.DoesNotContain(lines, l => l.Contains(WebServiceSettings.DefaultVersionToken) || l.Contains("/api/"));
    }

    [Fact]
    public async Task The_introduction_plays_its_shipped_clip_and_stops_when_its_panel_closes()
    {
        await using var app = await ShellApp.StartAsync();
        var h = app.Host;
        app.Launch();
        var player = h.Get<VideoPlayer>("Canvas/video_con/videoPlayer");
        Assert.NotNull(player.Url);
        Assert.EndsWith("/tg_20260714.mp4", player.Url);
        Assert.True(File.Exists(player.Clip));

        h.Click("Canvas/playVideo");
        Assert.True(h.IsActive("Canvas/video_con"));
        // with a decoder the clip covers the placeholder; without one the panel says what is missing
        Assert.Equal(!VideoDecoding.Available, h.IsActive("Canvas/video_con/no_video"));
        // Without a decoder the test ends after checking that the notice names ffmpeg; playback is
        // checked only where one is available.
        if (!VideoDecoding.Available)
        {
            Assert.Contains("ffmpeg", h.TextOf("Canvas/video_con/no_video"));
            return;
        }
        // Run steps frames in real time, since decoding does not follow the simulated clock. It
        // returns as soon as the clip plays and gives up after 20 seconds.
        Assert.True(app.Run(() => player.IsPlaying, 20), "the clip never started: " + player.Error);
        Assert.Equal((960, 540), (player.Frame!.Width, player.Frame.Height));
        // The image has to show the player's own frame object, not a copy that would stop
        // following the clip.
        Assert.Same(player.Frame, h.Get<Image>("Canvas/video_con/videoPlayer").Sprite?.Texture);

        h.Click("Canvas/video_con/stopVideo");
        Assert.False(h.IsActive("Canvas/video_con"));
        Assert.False(player.IsPlaying);
    }
}
