/*
 * Runs the controller's theme handling end to end: a JSON reply goes to ShowBg, images are
 * requested over HTTP from a local listener, and the results land in the controller's Styling. The
 * constructor starts the listener and encodes a small PNG before the serving loop begins. That
 * loop records the path of each request, which lets a test show what was fetched and what was not.
 * The waits between images are stepped by advancing the host's clock, not by real sleeping.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.Rendering;

namespace Kivo.App.Tests.Shell;

/// <summary>The theme reply applied by the running controller, its images fetched from a loopback stand-in of the box's file server.</summary>
public sealed class BoxThemeFetchTests : IDisposable
{
    readonly HttpListener _server = new();
    /// <summary>
    /// Written by the serving loop, which may continue on another thread, and read by the test, so
    /// both sides lock this list.
    /// </summary>
    readonly List<string> _requests = [];
    readonly int _port;
    readonly byte[] _png;

    public BoxThemeFetchTests()
    {
        // Binding to port 0 makes the system choose a free port. The listener's prefix needs a
        // concrete number, so the probe reads it and must let go of it before the listener starts.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        _port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _server.Prefixes.Add($"http://127.0.0.1:{_port}/");
        _server.Start();
        var tex = new Texture(4, 2);
        tex.Fill(new Color(200, 30, 30));
        _png = tex.EncodePng();
        // Not awaited, since the loop lasts as long as the listener. It comes last because a
        // request may be answered with _png as soon as the loop runs.
        _ = Serve();
    }

    async Task Serve()
    {
        while (_server.IsListening)
        {
            HttpListenerContext ctx;
            // Closing the listener in Dispose makes the pending call throw, which is the loop's
            // normal way out.
            try { ctx = await _server.GetContextAsync(); }
            catch (Exception) { return; }
            lock (_requests) _requests.Add(ctx.Request.Url!.AbsolutePath);
            if (ctx.Request.Url!.AbsolutePath == "/bg/game.png")
            {
                ctx.Response.ContentType = "image/png";
                await ctx.Response.OutputStream.WriteAsync(_png);
            }
            else ctx.Response.StatusCode = 404;
            ctx.Response.Close();
        }
    }

    /// <summary>
    /// Returns a copy made under the lock, so an assertion never walks the list while a request is
    /// being added.
    /// </summary>
    string[] Requests() { lock (_requests) return [.. _requests]; }

    public void Dispose() => _server.Close();

    /// <summary>
    /// Starts with each known key present and empty, because a missing key stops the processing;
    /// the given values then replace the empty ones.
    /// </summary>
    static string Reply(Dictionary<string, string> set)
    {
        var all = BoxTheme.ImageKeys.Concat(BoxTheme.TextKeys).ToDictionary(k => k, _ => "");
        foreach (var (k, v) in set) all[k] = v;
        return JsonSerializer.Serialize(all);
    }

    [Fact]
    public void Images_come_a_second_apart_failures_keep_the_old_image_and_the_texts_follow_the_last_wait()
    {
        using var app = new ControllerHost();
        var kivo = app.Launch();
        var host = app.Host;
        kivo.BoxFilePort = _port;
        var oldZs = new Sprite(new Texture(1, 1));
        kivo.Styling.zstmbg = oldZs;
        kivo.Styling.score_color = "#00FF00";
        kivo.Styling.brandname_size = "40";

        kivo.ShowBg(Reply(new()
        {
            ["gamebg"] = "/bg/game.png",
            ["mainbg"] = "evil.example/x.png", // not a path on the box: refused
            ["zstmbg"] = "/missing.png",
            ["score_color"] = "#FF0000",
            ["zs_color"] = "#12345", // stored as sent; screens read it as black
        }));

        // The first image has no wait before it, so it arrives before the clock moves. The texts
        // come after the images and their waits, hence score_color is still the old one.
        Assert.True(host.WaitForIo(holdClock: true));
        Assert.Equal(["/bg/game.png"], Requests());
        Assert.Equal((4f, 2f), (kivo.Styling.dp_gamebg!.Width, kivo.Styling.dp_gamebg.Height));
        Assert.Equal("#00FF00", kivo.Styling.score_color);

        host.Advance(1.0);
        Assert.True(host.WaitForIo(holdClock: true));
        Assert.True(host.Log.Contains("主题图片路径无效: evil.example/x.png"));
        Assert.Equal(["/bg/game.png"], Requests()); // the refused path took its second but sent nothing
        host.Advance(1.0);
        Assert.True(host.WaitForIo(holdClock: true));
        Assert.Equal(["/bg/game.png", "/missing.png"], Requests());
        // The 404 must leave the very same sprite object in place, not merely an equal one.
        Assert.Same(oldZs, kivo.Styling.zstmbg);
        Assert.Equal("#00FF00", kivo.Styling.score_color);

        // Three images are named, so three waits pass: fetches at 0, 1 and 2 seconds, texts at 3.
        host.Advance(1.0);
        Assert.Equal("#FF0000", kivo.Styling.score_color);
        Assert.Equal("40", kivo.Styling.brandname_size); // "" keeps the earlier value
        Assert.Equal(Color.Black, BoxTheme.ColorOf(kivo.Styling.zs_color));
        Assert.Equal(new Color(255, 0, 0), BoxTheme.ColorOf(kivo.Styling.score_color));
    }

    [Fact]
    public void A_reply_with_only_texts_stores_them_without_waiting()
    {
        using var app = new ControllerHost();
        var kivo = app.Launch();
        // With no image named there is no wait, so the text is already stored when the call
        // returns, without a frame or clock step.
        kivo.ShowBg(Reply(new() { ["djs_size"] = "72" }));
        Assert.Equal("72", kivo.Styling.djs_size);
        kivo.ShowBg("{\"gamebg\":\"\"}"); // stops at the first missing key, applies nothing after
        Assert.True(app.Host.Log.Contains("mainbg"));
    }
}
