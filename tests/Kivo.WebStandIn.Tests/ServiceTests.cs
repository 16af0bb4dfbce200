using System.Net.Sockets;
using Kivo.App.Shell.Web;

namespace Kivo.WebStandIn.Tests;

public class ServiceTests
{
    [Theory]
    [InlineData("{0}/api/{v}?type=2", 400)]            // the version query asks for type 1
    [InlineData("{0}/api/{v}", 400)]
    [InlineData("{0}/api/{p}", 400)]                   // profile without a code
    [InlineData("{0}/api/{p}?code=a%20b", 400)]
    [InlineData("{0}/api/30528kwpzqX?type=1", 404)]    // not a token
    [InlineData("{0}/api/", 404)]
    [InlineData("{0}/media/medal-platinum.png", 404)]
    [InlineData("{0}/", 404)]
    public async Task Other_requests_are_refused_with_an_error_status(string template, int status)
    {
        await using var s = await StandIn.StartAsync();
        // Plain replacement is used because string.Format would reject names such as {v}.
        var url = template.Replace("{0}", s.Server.BaseAddress)
            .Replace("{v}", s.Options.VersionToken).Replace("{p}", s.Options.ProfileToken);

        var (ok, got, _) = await s.Get(url);

        // Get returns the status and the success flag separately, and both must tell of the
        // refusal.
        Assert.False(ok);
        Assert.Equal(status, got);
    }

    [Fact]
    public async Task Path_tokens_are_settings_shared_by_both_sides()
    {
        // The tokens are changed before the server is built, and s.App reads the same options, so
        // app and service agree on them.
        await using var s = await StandIn.StartAsync(o =>
        {
            o.VersionToken = "vtok1";
            o.ProfileToken = "ptok2";
            o.UploadToken = "utok3";
        });

        Assert.True((await s.Get(WebRequests.VersionUrl(s.App))).ok);
        Assert.Equal(UploadReply.StoredText, await s.Upload(WebGame.Dian, 10, 1_000));
        Assert.Equal("10", (await s.Profile()).TodayDianScore);
        // the app's default tokens no longer name anything
        var defaults = new WebServiceSettings { BaseAddress = s.Server.BaseAddress };
        Assert.Equal(404, (await s.Get(WebRequests.VersionUrl(defaults))).status);
    }

    [Fact]
    public async Task Logs_never_hold_the_tokens_or_the_phone_number()
    {
        await using var s = await StandIn.StartAsync();

        await s.Get(WebRequests.VersionUrl(s.App));
        await s.Upload(WebGame.Susuan, 100, 100_000);
        // This lower score is turned down, so the log also holds what is written for an upload
        // that is not stored.
        await s.Upload(WebGame.Susuan, 1, 100_000);
        var p = await s.Profile();
        // A valid token and device with an unknown game type: the refusal must not log the address
        // it refuses.
        await s.Get(s.Server.BaseAddress + "/api/" + s.Options.UploadToken + "?code=" + StandIn.Device + "&type=9");
        await s.Get(s.Server.BaseAddress + "/api/unknownthing");

        var log = string.Join("\n", s.Logs.Lines);
        Assert.Contains("profile query answered", log); // the capture sees the stand-in's lines
        // Searches the joined log of all levels down to Trace, so a token in a framework line
        // would fail the test too.
        foreach (var secret in new[] { s.Options.VersionToken, s.Options.ProfileToken, s.Options.UploadToken, p.Mobile!, p.FriendCode! })
            Assert.DoesNotContain(secret, log);
        // The reply's own text form must leave the number out as well, or logging the object would
        // reveal it.
        Assert.DoesNotContain(p.Mobile!, p.ToString());
    }

    [Fact]
    public async Task Listens_on_ipv4_loopback_only()
    {
        await using var s = await StandIn.StartAsync();
        var uri = new Uri(s.Server.BaseAddress);

        Assert.Equal("127.0.0.1", uri.Host);
        Assert.NotEqual(StandInOptions.DefaultPort, uri.Port); // port 0 took a free one
        using var v6 = new TcpClient(AddressFamily.InterNetworkV6);
        // A server bound to every address, or to IPv6 loopback too, would accept this connection
        // and fail the test.
        await Assert.ThrowsAnyAsync<SocketException>(() => v6.ConnectAsync(System.Net.IPAddress.IPv6Loopback, uri.Port));
    }

    [Fact]
    public async Task Two_stand_ins_run_side_by_side_and_stop_cleanly()
    {
        await using var a = await StandIn.StartAsync();
        await using var b = await StandIn.StartAsync();
        Assert.NotEqual(a.Server.BaseAddress, b.Server.BaseAddress);

        await a.Upload(WebGame.Dian, 40, 1_000);
        // The upload went to a alone; an empty score at b shows that the two do not share a
        // database.
        Assert.Equal("", (await b.Profile()).TodayDianScore);

        var address = a.Server.BaseAddress;
        // Disposing a at the end of the test stops the server again, so StopAsync has to bear a
        // second call.
        await a.Server.StopAsync();
        await Assert.ThrowsAsync<HttpRequestException>(() => b.Http.GetAsync(WebRequests.VersionUrl(new WebServiceSettings { BaseAddress = address })));
    }

    [Theory]
    [InlineData("--port|70000")]
    [InlineData("--port")]
    [InlineData("--frobnicate|1")]
    [InlineData("--upload-token|30528kwpzq")] // clashes with the version token
    [InlineData("--profile-token|")]
    public void Bad_command_lines_are_refused(string args)
    {
        // The bar parts the arguments: "--port" alone is an option with no value, while
        // "--profile-token|" gives one that is empty.
        Assert.Null(StandInOptions.Parse(args.Split('|'), out var error));
        Assert.NotNull(error);
    }

    [Fact]
    public void Command_line_defaults_and_overrides()
    {
        var d = StandInOptions.Parse([], out _)!;
        Assert.Equal((18451, "30528kwpzq", "285031k62mrowa", "40263ne5tib", 51, true),
            (d.Port, d.VersionToken, d.ProfileToken, d.UploadToken, d.LatestVersion, d.Seed));
        Assert.Equal(new Uri(WebServiceSettings.DefaultBaseAddress).Port, d.Port);

        var o = StandInOptions.Parse(["--port", "0", "--db", "/tmp/x.db", "--latest-version", "52", "--no-seed"], out _)!;
        Assert.Equal((0, "/tmp/x.db", 52, false), (o.Port, o.DatabasePath, o.LatestVersion, o.Seed));
    }
}
