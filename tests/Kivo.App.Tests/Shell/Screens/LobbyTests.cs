using Kivo.App.Shell;
using Kivo.App.Shell.Web;
using Kivo.Engine;

namespace Kivo.App.Tests.Shell.Screens;

public class LobbyTests
{
    [Fact]
    public async Task The_lobby_shows_the_profile_served_by_the_web_stand_in()
    {
        await using var app = await ShellApp.StartAsync(_ => { });
        app.Launch();
        // Finishes the launch's own requests first, so that the waits after Load belong to the
        // lobby.
        Assert.True(app.Host.WaitForIo());
        var h = app.Host;

        h.Load("netgame");
        Assert.True(h.WaitForIo());
        Assert.True(h.WaitForIo()); // the pictures the profile names

        var k = app.Kivo;
        // Eleven digits starting with 1, which is why the code is treated as a phone number in the
        // log check below.
        Assert.Matches("^1[0-9]{10}$", k.Online.myfriendcode);
        Assert.Equal(k.Online.myfriendcode, h.TextOf("Canvas/player/mytzcode"));
        Assert.Equal(k.Online.friendcode, h.TextOf("Canvas/player/friendcode"));
        Assert.Equal("小明", k.Online.friendwxname);
        Assert.Equal("小明", h.TextOf("Canvas/player/friendwxname"));
        Assert.Equal("180", k.Online.susuanfriendscore);
        Assert.Equal(("0", "0"), (k.Online.dianstar, k.Online.susuanstar));
        // Zero stars switches on the object "no" and leaves "three" off; the test with an upload
        // shows the opposite.
        Assert.True(h.IsActive("Canvas/susuan/susuanstart/no"));
        Assert.False(h.IsActive("Canvas/susuan/susuanstart/three"));
        Assert.Equal("", h.TextOf("Canvas/dian/results/todaydainscore")); // not played today
        Assert.NotNull(k.Online.wxavatarurl);
        Assert.NotNull(k.Online.friendavatarurl);

        // the reply carries a phone number: never in the log, nor the service's path tokens
        Assert.False(h.Log.Contains(k.Online.myfriendcode));
        Assert.False(h.Log.Contains(WebServiceSettings.DefaultProfileToken));
    }

    [Fact]
    public async Task Todays_results_stars_and_medal_follow_an_upload()
    {
        await using var app = await ShellApp.StartAsync(_ => { });
        app.Launch();
        var web = ShellServices.For(app.Host.Game).Web;
        using (var http = new HttpClient())
        {
            // The upload goes to the URL the app itself builds, under this device's usercode, so
            // the profile fetched later includes it. It must be done before the lobby loads, as
            // the profile is requested then.
            var up = WebRequests.UploadUrl(web, app.Kivo.Device.usercode, WebGame.Susuan, 160, "98.500")!;
            Assert.True((await http.GetAsync(up)).IsSuccessStatusCode);
        }

        app.Host.Load("netgame");
        Assert.True(app.Host.WaitForIo());
        Assert.True(app.Host.WaitForIo());

        Assert.Equal("160", app.Host.TextOf("Canvas/susuan/results/todaysusuanscore"));
        Assert.Equal("160", app.Kivo.Online.today_susuan_score);
        Assert.Equal("3", app.Kivo.Online.susuanstar);
        // The star objects are read after one more frame, which lets them follow the susuanstar
        // value that has just arrived.
        app.Host.Step();
        Assert.True(app.Host.IsActive("Canvas/susuan/susuanstart/three"));
        Assert.False(app.Host.IsActive("Canvas/susuan/susuanstart/no"));
        Assert.NotNull(app.Kivo.Online.susuan_xz);
        Assert.NotEqual("", app.Kivo.Online.susuan_xz_url);
        // a result cell with no value says so instead of showing a bare unit
        Assert.False(app.Host.IsActive("Canvas/susuan/results/todaysusuanscore_cell/none"));
        Assert.True(app.Host.IsActive("Canvas/susuan/results/todaysusuanscore_cell/unit"));
        // Only susuan was uploaded, so the dian cell is the empty one: its "none" text is on and
        // its unit is off.
        Assert.True(app.Host.IsActive("Canvas/dian/results/todaydainscore_cell/none"));
        Assert.False(app.Host.IsActive("Canvas/dian/results/todaydainscore_cell/unit"));
    }

    /// <summary>
    /// Layout 0 opens the landscape screen and 1 its portrait twin, for both games.
    /// </summary>
    [Theory]
    [InlineData(0, "Canvas/dian/dianBtn", "NetDian", false)]
    [InlineData(1, "Canvas/dian/dianBtn", "NetDianVerticl", true)]
    [InlineData(0, "Canvas/susuan/susuanBtn", "NetSusuan", false)]
    [InlineData(1, "Canvas/susuan/susuanBtn", "NetSusuanVerticl", true)]
    public async Task A_challenge_opens_in_the_stored_layout(int layout, string button, string screen, bool portrait)
    {
        await using var app = await ShellApp.StartAsync();
        app.Launch();
        app.Kivo.Device.h_show = layout;
        app.Host.Load("netgame");

        app.Host.Click(button);
        app.Host.Step();

        Assert.Equal(screen, app.Active);
        Assert.Equal(portrait, app.Host.Game.Display.IsPortrait);
    }

    [Fact]
    public async Task Without_internet_a_challenge_shows_the_notice_and_starts_nothing()
    {
        await using var app = await ShellApp.StartAsync();
        app.Launch();
        // Set before the lobby loads, so the network notice has to be there from the start,
        // without a click.
        app.Host.Game.Reachability = Reachability.NotReachable;
        app.Host.Load("netgame");

        Assert.True(app.Host.IsActive("Canvas/top_bar/net_status"));
        app.Host.Click("Canvas/dian/dianBtn");
        app.Host.Step();
        Assert.Equal("netgame", app.Active);
        // Visibility is read from the scale here: the notice counts as shown when its scale is not
        // 0.
        Assert.NotEqual(0, app.Host.Find("Canvas/ts_info").UniformScale);
    }
}
