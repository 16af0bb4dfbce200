/*
 * Plays a round of each online challenge against a local web server and checks that its score
 * upload is stored. The server is started first with one upload token, because the app's web
 * settings are built from its address. Each test puts those settings, carrying the same token,
 * into the app's services before opening the challenge, then reads the upload message on screen.
 */
using Kivo.App.QuickCalc.Net;
using Kivo.App.Shell;
using Kivo.App.Shell.Web;
using Kivo.App.Tests.QuickCalc;
using Kivo.App.Tests.TwentyFour;
using Kivo.App.TwentyFour;
using Kivo.WebStandIn;

namespace Kivo.App.Tests.Shell;

/// <summary>Both online challenges send their score through the host's web settings, so a configured upload token is the one used.</summary>
public class ConfiguredUploadTokenTests : IAsyncLifetime
{
    const string Token = "configured-upload-77";
    readonly string _dir = Directory.CreateTempSubdirectory("kivo-token-").FullName;
    /// <summary>
    /// Filled by InitializeAsync, which xUnit runs before each test, so Configured can read the
    /// address there but not in a constructor.
    /// </summary>
    WebStandInServer _web = null!;

    // the stand-in knows only the configured token: the built-in one would miss
    WebServiceSettings Configured => ShellSettings.Web(_web.BaseAddress, name => name == "KIVO_WEB_UPLOAD_TOKEN" ? Token : null);

    public async Task InitializeAsync()
    {
        _web = new WebStandInServer(new StandInOptions { Port = 0, UploadToken = Token, DatabasePath = Path.Combine(_dir, "web.db"), Logging = _ => { } });
        await _web.StartAsync();
    }

    public async Task DisposeAsync()
    {
        await _web.StopAsync();
        // A database file still held open must not fail a test that has passed; the folder is then
        // left behind.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_24_point_challenge_uploads_with_the_configured_token()
    {
        using var h = new DianScreenHarness();
        // Replaced before the screen opens, so the whole round runs with the configured token.
        ShellServices.For(h.Host.Game).Web = Configured;
        h.Kivo.Device.usercode = "1741944601ABCDEFGH";
        h.Open<NetDian>("NetDian");
        h.Play(DianScreenHarness.FindRoute(h.Values())!);
        h.Settle();
        h.Host.Advance(300);
        // The upload runs outside the frame loop, so its reply has to arrive before the label is
        // read.
        Assert.True(h.Host.WaitForIo());
        Assert.Equal(UploadReply.StoredText, h.Host.TextOf("updateinfo"));
    }

    [Fact]
    public void The_quick_calculation_challenge_uploads_with_the_configured_token()
    {
        using var app = new QuickCalcApp(_web.BaseAddress);
        ShellServices.For(app.Host.Game).Web = Configured;
        app.Kivo.Device.usercode = "1741944602ABCDEFGH";
        var net = app.OpenRound<NetSusuan>("NetSusuan");
        app.AnswerRight(net);
        app.Settle();
        app.Host.Pause(300);
        Assert.True(app.Host.WaitForIo());
        // The token travels in the address path, so this checks what was sent, apart from the
        // server's reply below.
        Assert.Contains("/api/" + Token, net.upload!.Url);
        Assert.Equal(UploadReply.StoredText, app.Host.TextOf("updateinfo"));
    }
}
