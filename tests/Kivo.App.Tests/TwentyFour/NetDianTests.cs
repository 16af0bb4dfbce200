/*
 * Plays the network 24-point challenge from opening to result panel and checks what it shows and
 * uploads. StandInFixture runs one local web server for the whole class, and tests that need a
 * player use a code of their own so that stored scores do not mix. Where a friend matters,
 * ApplyProfile fills the controller from the server before the screen is opened; the test then
 * sets the web address and lets the clock run out, which triggers the upload. WaitForIo must come
 * before any check of the reply text.
 */
using Kivo.App.Shell;
using Kivo.App.Shell.Web;
using Kivo.App.Tests.Shell;
using Kivo.App.TwentyFour;
using Kivo.Engine.Rendering;
using Kivo.Engine.UI;
using Kivo.WebStandIn;

namespace Kivo.App.Tests.TwentyFour;

/// <summary>The web stand-in on a free loopback port with its own database file.</summary>
public sealed class StandInFixture : IAsyncLifetime
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "kivo-netdian-" + Guid.NewGuid().ToString("N"));
    public WebStandInServer Server { get; private set; } = null!;
    /// <summary>
    /// Builds new settings on each read, and is usable only after InitializeAsync, because port 0
    /// lets the system choose the port when the server starts.
    /// </summary>
    public WebServiceSettings Web => new() { BaseAddress = Server.BaseAddress };

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(_dir);
        Server = new WebStandInServer(new StandInOptions { Port = 0, DatabasePath = Path.Combine(_dir, "web.db"), Logging = _ => { } });
        await Server.StartAsync();
    }

    public async Task DisposeAsync()
    {
        await Server.StopAsync();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}

public class NetDianTests(StandInFixture standIn) : IClassFixture<StandInFixture>
{
    static readonly HttpClient Http = new();

    /// <summary>What the lobby leaves on the controller from a profile reply of the stand-in.</summary>
    async Task<ProfileReply> ApplyProfile(DianScreenHarness h, string code)
    {
        // The player code is set on the controller as well as sent in the request, so the later
        // upload and this profile belong to the same player.
        h.Kivo.Device.usercode = code;
        var body = await Http.GetStringAsync(WebRequests.ProfileUrl(standIn.Web, code));
        var p = WebReplies.ParseProfile(body).Value!;
        var k = h.Kivo;
        k.Online.wxname = p.WxName!;
        k.Online.friendwxname = p.FriendWxName!;
        k.Online.dianfriendscore = p.DianFriendScore!;
        k.Online.dianfriendtime = p.DianFriendTime!;
        k.Online.friendcode = p.FriendCode!;
        k.Online.today_dian_score = p.TodayDianScore!;
        return p;
    }

    /// <summary>
    /// Two padded digits keep the code at 18 characters for n from 0 to 99.
    /// </summary>
    static string Code(int n) => "17419446" + n.ToString("00") + "ABCDEFGH";

    [Fact]
    public async Task A_challenge_shows_the_friend_uploads_a_better_score_and_then_sends_nothing_that_is_not_better()
    {
        using var h = new DianScreenHarness();
        var profile = await ApplyProfile(h, Code(1));
        // Guards the checks below: without a bound friend the friend panel stays hidden, as the
        // failed-upload test shows.
        Assert.NotEqual("", profile.FriendCode);

        var net = h.Open<NetDian>("NetDian");
        ShellServices.For(h.Host.Game).Web = standIn.Web;
        Assert.True(h.Host.IsActive("frindinfo"));
        Assert.Equal(profile.DianFriendScore, h.Host.TextOf("friendscore_text"));
        Assert.Equal(profile.FriendWxName, h.Host.TextOf("friendwxname"));
        Assert.Equal(profile.WxName, h.Host.TextOf("mywxname"));
        Assert.True(h.Host.IsActive("catbookBtn")); // from the first frame, not only at the end
        Assert.False(h.Host.IsActive("slider") || h.Host.TryFind("level_text") != null);

        h.Host.Advance(12.345);
        h.Play(DianScreenHarness.FindRoute(h.Values())!);
        Assert.Equal("10", h.Host.TextOf("score_text"));
        Assert.Equal(net.GetElapsedSecondsText(net.end_time), h.Host.TextOf("gametime_text"));
        // Only the whole seconds are fixed, since the clicks that play the route may take frames
        // of their own after the 12.345 seconds.
        Assert.StartsWith("12.", h.Host.TextOf("gametime_text"));
        h.Settle();

        h.Host.Advance(300);
        Assert.True(net.isGameOver);
        Assert.Equal("0", h.Host.TextOf("time_text"));
        Assert.Equal("10", h.Host.TextOf("socore_user"));
        Assert.True(net.Uploaded);
        // The upload runs outside the frame loop, so its reply text is read only after it has
        // finished.
        Assert.True(h.Host.WaitForIo());
        Assert.Equal("更新网络成绩成功", h.Host.TextOf("updateinfo"));
        // A network game leaves no row in the local score table.
        Assert.Equal(0, h.Kivo.connection.ExecuteScalar<int>("SELECT COUNT(*) FROM user_score"));

        // today's best is now 10: a game of 0 sends nothing
        var again = await ApplyProfile(h, Code(1));
        // Read back from the server, which proves that the score was stored and not just reported
        // as sent.
        Assert.Equal("10", again.TodayDianScore);
        net = h.Open<NetDian>("NetDian");
        ShellServices.For(h.Host.Game).Web = standIn.Web;
        // A game lasts at most 300 seconds, so 301 from opening ends it without a single answer.
        h.Host.Advance(301);
        Assert.True(net.isGameOver);
        Assert.False(net.Uploaded);
        Assert.Equal("成绩未上传", h.Host.TextOf("updateinfo"));
    }

    [Fact]
    public void A_failed_upload_says_so_and_never_reads_as_a_success()
    {
        using var h = new DianScreenHarness();
        h.Kivo.Device.usercode = Code(2);
        var net = h.Open<NetDian>("NetDian");
        Assert.False(h.Host.IsActive("frindinfo")); // no friend bound
        // Nothing listens on this port, so the connection fails and no reply ever arrives.
        ShellServices.For(h.Host.Game).Web = new WebServiceSettings { BaseAddress = "http://127.0.0.1:" + ControllerHost.ClosedPort() };
        net.nextBtn(); // a skip counts as wrong: list and notebook
        Assert.Single(h.Kivo.Practice.dianbook);
        Assert.Single(h.Kivo.getAllDianNotebooks());
        h.Host.Advance(301);
        // Uploaded means that a send was attempted, not that it worked; the outcome shows only in
        // the text checked below.
        Assert.True(net.Uploaded);
        Assert.True(h.Host.WaitForIo());
        Assert.Equal("获取信息有误", h.Host.TextOf("updateinfo"));
        Assert.False(h.Host.IsActive("dianmedalimg")); // no medal fetched: no empty medal disc on the panel
    }

    [Fact]
    public void The_result_panel_shows_the_medal_the_lobby_fetched()
    {
        using var h = new DianScreenHarness();
        // Set before the screen opens, as the lobby would. A 1 x 1 texture is enough because only
        // the identity of the sprite is compared.
        h.Kivo.Online.dian_xz = new Sprite(new Texture(1, 1));
        var net = h.Open<NetDian>("NetDian");
        Assert.False(h.Host.IsActive("dianmedalimg"));
        h.Host.Advance(301);
        Assert.True(net.isGameOver);
        Assert.True(h.Host.IsActive("dianmedalimg"));
        Assert.Same(h.Kivo.Online.dian_xz, h.Host.TryFind("dianmedalimg")!.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void The_portrait_challenge_turns_back_to_landscape_on_the_way_out()
    {
        using var h = new DianScreenHarness();
        // The main button leads to "netgame", so a bare canvas is registered under that name to
        // give it somewhere to go.
        h.Host.Screens.Add("netgame", g => Kivo.Engine.UI.Ui.CreateCanvas(g));
        // Starting in portrait gives the landscape check at the end its meaning.
        h.Host.Game.Display.LockPortrait();
        h.Open<NetDianVerticl>("NetDianVerticl");
        h.Host.Click("Canvas/top_bar/mainBtn");
        // The change of screen is checked one frame after the click.
        h.Host.Step();
        Assert.False(h.Host.Game.Display.IsPortrait);
        Assert.True(h.Host.Game.Screens.IsActive("netgame"));
    }
}
