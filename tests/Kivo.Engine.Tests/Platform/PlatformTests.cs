/*
 * Exercises the platform services, mostly through a HeadlessHost: stored settings, pictures, HTTP,
 * the debug log, links, sound and display orientation. Tests of settings and asset files work in a
 * GUID-named folder that a finally block removes. HTTP tests talk to the nested LoopbackServer,
 * which gives canned replies on a local port. Background results reach the test only through
 * WaitForIo, so assertions on finished pictures and requests come after that call.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Kivo.Engine.Hosting;
using Kivo.Engine.Platform;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;

namespace Kivo.Engine.Tests.Platform;

public class PlatformTests
{
    [Fact]
    public void Stored_settings_survive_a_restart_and_keep_their_types()
    {
        var dir = Path.Combine(Path.GetTempPath(), "kivo-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first host before the second opens the same folder, which is
            // what makes this a restart.
            using (var h = new HeadlessHost(dataDir: dir))
            {
                h.Game.Store.SetString("isApp", "true");
                h.Game.Store.SetInt("SusuanDefensePassedLevel", 7);
                h.Game.Store.SetFloat("volume", 0.5f);
            }
            using (var h = new HeadlessHost(dataDir: dir))
            {
                var s = h.Game.Store;
                Assert.True(s.HasKey("isApp"));
                Assert.Equal("true", s.GetString("isApp"));
                Assert.Equal(7, s.GetInt("SusuanDefensePassedLevel"));
                Assert.Equal(0.5f, s.GetFloat("volume"));
                Assert.Equal(-1, s.GetInt("isApp", -1)); // wrong type: the default
                s.DeleteKey("isApp");
                Assert.False(s.HasKey("isApp"));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{"strings":{"isApp":"true","isApp":"false"}}""")] // duplicate key
    [InlineData("""{"strings":{},"strings":{}}""")]
    [InlineData("""{"ints":{"level":1e40}}""")]
    [InlineData("""{"strings":{"isApp":7}}""")]
    [InlineData("[1,2]")]
    public void A_damaged_settings_file_is_set_aside_and_logged(string damaged)
    {
        var dir = Path.Combine(Path.GetTempPath(), "kivo-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The damaged text is on disk before the host is built, so the store meets it when it
            // loads.
            File.WriteAllText(Path.Combine(dir, "settings.json"), damaged);
            using var h = new HeadlessHost(dataDir: dir);
            // The file is rejected as a whole: even the duplicate-key case, which holds a readable
            // "true" for isApp, yields no key.
            Assert.False(h.Game.Store.HasKey("isApp"));
            Assert.True(h.Log.Contains("unreadable"));
            // The damaged text is kept unchanged under the .bad name, so the fresh settings file
            // written next does not destroy it.
            Assert.Equal(damaged, File.ReadAllText(Path.Combine(dir, "settings.json.bad")));
            h.Game.Store.SetString("isApp", "true");
            // The host is still open here, so a set value has to reach the disk at once and not on
            // disposal.
            Assert.Contains("isApp", File.ReadAllText(Path.Combine(dir, "settings.json")));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // as the window does it: the sprite comes at once, its pixels a few frames later
    public void Svg_art_is_rasterised_to_pixels_and_cached_by_size(bool inBackground)
    {
        var dir = Path.Combine(Path.GetTempPath(), "kivo-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Cards"));
        // Drawn at 200x100 the 100x50 view box is doubled: the red square fills x 0 to 100, and
        // the blue circle has its centre at (150, 50) and radius 40. Pixel (199, 0) is about 70
        // from that centre, so it stays transparent.
        File.WriteAllText(Path.Combine(dir, "Cards", "heart.svg"),
            "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100 50'><rect width='50' height='50' fill='#ff0000'/>"
            + "<circle cx='75' cy='25' r='20' fill='#0000ff'/></svg>");
        try
        {
            using var h = new HeadlessHost(assetsDir: dir);
            h.Game.Assets.RasteriseInBackground = inBackground;
            var s = h.Game.Assets.Svg("Cards/heart.svg", 200, 100)!;
            if (inBackground)
            {
                Assert.True(s.Texture.Pending);
                Assert.Equal(0, s.Texture.GetPixel(50, 50).A);
                Assert.True(h.WaitForIo());
                Assert.False(s.Texture.Pending);
                Assert.Equal(1, s.Texture.Version); // the window uploads it again
            }
            Assert.Equal(200, s.Texture.Width);
            Assert.Equal(new Color(255, 0, 0), s.Texture.GetPixel(50, 50));
            Assert.Equal(new Color(0, 0, 255), s.Texture.GetPixel(150, 50));
            Assert.Equal(0, s.Texture.GetPixel(199, 0).A);
            // The cache key includes the size: the same path and size give the same sprite object,
            // another size gives a new one.
            Assert.Same(s, h.Game.Assets.Svg("Cards/heart.svg", 200, 100));
            Assert.NotSame(s, h.Game.Assets.Svg("Cards/heart.svg", 100, 50));
            // A missing file gives null at once in both modes, unlike broken SVG text, which in
            // the background is found out only later.
            Assert.Null(h.Game.Assets.Svg("Cards/missing.svg", 10, 10));
            Assert.True(h.Log.Contains("Cards/missing.svg"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_svg_made_in_code_is_rasterised_like_a_file_and_a_broken_one_is_logged(bool inBackground)
    {
        using var h = new HeadlessHost();
        h.Game.Assets.RasteriseInBackground = inBackground;
        var t = h.Game.Assets.RenderSvg("made", "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 10 10'><rect width='10' height='10' fill='#00ff00'/></svg>", 20, 20)!;
        // Drawn inline, the broken text is discovered during the call and gives null. In the
        // background the texture is returned before the text is parsed, so the failure shows only
        // as a log line and a texture that stays pending.
        var broken = h.Game.Assets.RenderSvg("broken", "<svg", 20, 20);
        if (inBackground)
        {
            Assert.True(t.Pending);
            Assert.True(h.WaitForIo());
            Assert.False(t.Pending);
            Assert.True(broken!.Pending); // never drawn
        }
        else Assert.Null(broken);
        Assert.Equal("made", t.Name);
        Assert.Equal(new Color(0, 255, 0), t.GetPixel(10, 10));
        Assert.True(h.Log.Contains("broken"));
    }

    [Fact]
    public void Pictures_encode_and_decode_as_png()
    {
        var t = new Texture(4, 3);
        t.Fill(new Color(10, 20, 30));
        // The half-transparent pixel must come back with its exact colour, which would be lost if
        // the colour were multiplied by alpha on the way.
        t.SetPixel(3, 2, new Color(200, 100, 50, 128));
        var back = Texture.Decode(t.EncodePng())!;
        Assert.Equal(new Color(10, 20, 30), back.GetPixel(0, 0));
        Assert.Equal(new Color(200, 100, 50, 128), back.GetPixel(3, 2));
        // Bytes that are no picture give null and not an exception, so callers have to check the
        // result.
        Assert.Null(Texture.Decode(Encoding.UTF8.GetBytes("not a picture")));
    }

    /// <summary>
    /// Runs a request as a routine. Got stays null until the request has ended, then holds either
    /// the body or the error text, so one field tells all three states apart.
    /// </summary>
    sealed class Waiter : Component
    {
        public string? Got;
        public System.Collections.IEnumerator Fetch(string url)
        {
            var req = Game.Http.Get(url);
            // Yielding the request parks the routine until it completes; Ok, Text and Error are
            // read only after that.
            yield return req;
            Got = req.Ok ? req.Text : "failed: " + req.Error;
        }
    }

    [Fact]
    public void Http_requests_complete_on_the_main_loop_with_text_pictures_errors_and_time_outs()
    {
        using var server = new LoopbackServer();
        using var h = new HeadlessHost();
        var w = h.Game.CreateRoot("w").AddComponent<Waiter>();
        w.StartRoutine(w.Fetch(server.Url("/version")));
        var png = h.Game.Http.GetTexture(server.Url("/pic.png"));
        var missing = h.Game.Http.Get(server.Url("/nope"));
        // The server holds this reply back for 3000 ms, so the 200 ms limit runs out first.
        var slow = h.Game.Http.Get(server.Url("/slow"), TimeSpan.FromMilliseconds(200));
        // The callback thread starts at -1, which is no managed thread id, so a callback that is
        // never called fails the comparison too.
        int thread = Environment.CurrentManagedThreadId, callbackThread = -1;
        missing.OnDone(_ => callbackThread = Environment.CurrentManagedThreadId);
        // This wait runs the host's loop on the test's own thread, which is why the callback is
        // expected on that thread.
        Assert.True(h.WaitForIo());
        Assert.Equal("{\"version\":51}", w.Got);
        Assert.True(png.Ok);
        Assert.Equal(new Color(1, 2, 3), png.Texture!.GetPixel(0, 0));
        Assert.False(missing.Ok);
        Assert.Equal(404, missing.StatusCode);
        Assert.Equal(thread, callbackThread);
        Assert.False(slow.Ok);
        Assert.Equal("timed out", slow.Error);
        Assert.True(h.Log.Contains("/... failed: HTTP 404"));
        Assert.False(h.Log.Contains("/nope")); // paths may carry keys: only the host is logged
    }

    [Fact]
    public void The_debug_log_keeps_its_level_and_one_line_per_message()
    {
        var log = new DebugLog { ToStdErr = false };
        log.Debug("hidden");
        log.Info("forged\n2026-01-01 00:00:00.000 ERROR box took over\u001b[2J");
        // The message is 50 characters over the limit; the log cuts it there and notes the number
        // dropped as (+50).
        log.Info(new string('x', DebugLog.MaxMessageChars + 50));
        Assert.False(log.Contains("hidden"));
        Assert.Equal(2, log.Recent.Count);
        Assert.EndsWith(" INFO forged\\n2026-01-01 00:00:00.000 ERROR box took over\\u001b[2J", log.Recent[0]);
        Assert.EndsWith("x…(+50)", log.Recent[1]);

        // The threshold is applied as a message is written, so lowering it lets through only what
        // is logged from here on.
        log.MinLevel = LogLevel.Debug;
        log.Debug("shown");
        Assert.True(log.Contains("DEBUG shown"));
    }

    [Fact]
    public void Standard_error_gets_warnings_and_errors_only()
    {
        // Console.Error belongs to the whole process, so text from elsewhere may land in the
        // writer; the tag picks out this test's own lines.
        var tag = Guid.NewGuid().ToString("N");
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try
        {
            var log = new DebugLog();
            log.Info("info " + tag);
            log.Warn("warn " + tag);
            log.Error("error " + tag);
        }
        finally { Console.SetError(old); }
        var lines = err.ToString().Split('\n').Where(l => l.Contains(tag)).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Contains(" WARN warn " + tag, lines[0]);
        Assert.Contains(" ERROR error " + tag, lines[1]);
    }

    [Fact]
    public void The_debug_log_file_is_written_off_the_main_loop_and_capped_with_one_older_copy()
    {
        var dir = Directory.CreateTempSubdirectory("kivo-log-").FullName;
        var path = Path.Combine(dir, "debug.log");
        var log = new DebugLog(path) { ToStdErr = false, MaxFileBytes = 2000 };
        // Each message is 48 characters, so the hundred come to at least 4800 bytes. Two files of
        // at most 2000 bytes cannot hold them, so the oldest lines must be dropped.
        for (int i = 0; i < 100; i++) log.Info("line " + i.ToString("000") + new string('-', 40));
        // Lines are written in the background; without this wait the files could be read before
        // the last ones arrive.
        Assert.True(log.Flush());

        var now = File.ReadAllLines(path);
        var older = File.ReadAllLines(path + ".1");
        // Exactly two names are expected: however often the log rolls over, it replaces the .1
        // copy and adds no further files.
        Assert.Equal(["debug.log", "debug.log.1"], Directory.GetFiles(dir).Select(Path.GetFileName).Order());
        Assert.True(new FileInfo(path).Length <= 2000 && new FileInfo(path + ".1").Length <= 2000);
        Assert.Contains("INFO line 099", now[^1]);
        // the newest lines follow on from the older copy's last one, nothing lost between them
        int last = int.Parse(older[^1].Split("line ")[1][..3]), first = int.Parse(now[0].Split("line ")[1][..3]);
        Assert.Equal(last + 1, first);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Writing_to_the_debug_log_never_fails()
    {
        // On Linux no folder can be made under /proc, so the log file cannot be opened; the
        // message must still reach the lines held in memory.
        var log = new DebugLog("/proc/kivo-cannot-write-here/debug.log") { ToStdErr = false };
        log.Error("still fine");
        log.WriteLine(null);
        Assert.True(log.Contains("still fine"));
    }

    [Theory]
    [InlineData("https://example.com/app/", true)]
    [InlineData("http://127.0.0.1:5080/index.html?timu=%5B%5D", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("weixin://dl/business", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Only_web_links_are_opened(string url, bool opened)
    {
        using var h = new HeadlessHost();
        // The result and the recorded list are checked together, so a link reported as refused but
        // passed on all the same would fail.
        Assert.Equal(opened, h.Game.OpenUrl(url));
        Assert.Equal(opened ? [url] : [], h.Links.Opened);
    }

    [Fact]
    public void Sounds_are_silent_without_a_device_but_keep_their_length()
    {
        using var h = new HeadlessHost();
        var clip = AudioClip.Presets.Correct;
        Assert.InRange(clip.Length, 0.2f, 0.3f);
        int v = h.Game.Audio.Play(clip);
        Assert.True(h.Game.Audio.IsPlaying(v));
        // Playback follows the host's simulated time: 0.3 s is at least the longest length allowed
        // above, so the sound has ended without any real waiting.
        h.Advance(0.3);
        Assert.False(h.Game.Audio.IsPlaying(v));
        Assert.Equal("correct", h.Game.Audio.Played[0]);
        var src = h.Game.CreateRoot("scoreAudioSource").AddComponent<Kivo.Engine.UI.AudioSource>();
        src.Clip = clip;
        src.Play();
        Assert.True(src.IsPlaying);
        // No time has passed since Play, so only the deactivation can have stopped the source, not
        // the end of the clip.
        src.GameObject.SetActive(false);
        Assert.False(src.IsPlaying);
        // Takes the samples through WAV and back; the length is compared to two decimals.
        var wav = Wav.FromSamples(clip.Samples, clip.SampleRate);
        Assert.Equal(clip.Length, new AudioClip("w", wav, "wav").Length, 2);
    }

    [Fact]
    public void Switching_orientation_switches_the_design_size_and_relays_the_canvas()
    {
        using var h = new HeadlessHost();
        var canvas = Kivo.Engine.UI.Ui.CreateCanvas(h.Game);
        // The canvas takes on the design size during a step, so one is needed before its size is
        // read, and another after the orientation changes.
        h.Step();
        Assert.Equal(new System.Numerics.Vector2(1920, 1080), canvas.RectSizeNow);
        h.Game.Display.LockPortrait();
        // The allowed orientations change as soon as the lock is set, before any step.
        Assert.False(h.Game.Display.AllowLandscapeLeft);
        h.Step();
        Assert.Equal(new System.Numerics.Vector2(1080, 1920), canvas.RectSizeNow);
        var d = h.Game.Display;
        d.WindowSize = new(720, 720); // letterboxed: 1080x1920 into a square
        var (scale, off) = d.Letterbox();
        // The tighter side decides: 720/1080 is 0.667 and 720/1920 is 0.375, so the picture is 405
        // wide with (720 - 405) / 2 = 157.5 free on each side. The window's middle maps to x (360
        // - 157.5) / 0.375 = 540 and y 360 / 0.375 = 960.
        Assert.Equal(720f / 1920, scale, 4);
        Assert.Equal(new System.Numerics.Vector2(540, 960), d.WindowToDesign(new(360, 360)));
        Assert.True(off.X > 0 && off.Y == 0);
    }

    [Fact]
    public void Crafted_huge_pictures_from_the_web_or_the_assets_are_refused_with_a_log_line_and_the_app_goes_on()
    {
        var huge = Kivo.Engine.Tests.Rendering.CraftedPng.Of(32769, 32768);
        using var server = new LoopbackServer(new() { ["/huge.png"] = huge });
        var dir = Path.Combine(Path.GetTempPath(), "kivo-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllBytes(Path.Combine(dir, "theme.png"), Kivo.Engine.Tests.Rendering.CraftedPng.Of(16384, 16384));
            using var h = new HeadlessHost(assetsDir: dir);
            var avatar = h.Game.Http.GetTexture(server.Url("/huge.png"));
            // An ordinary picture is fetched alongside the huge one to show that refusing one
            // request leaves the others alone.
            var fine = h.Game.Http.GetTexture(server.Url("/pic.png"));
            Assert.True(h.WaitForIo());
            Assert.False(avatar.Ok);
            Assert.Null(avatar.Texture);
            Assert.True(h.Log.Contains("picture too large (32769x32768"));
            Assert.True(fine.Ok);
            // Unlike the web picture, an asset image is loaded within the call, so null and the
            // log line are there without another wait.
            Assert.Null(h.Game.Assets.Image("theme.png"));
            Assert.True(h.Log.Contains("picture theme.png not loaded: picture too large (16384x16384"));
            h.Step(3);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>A tiny HTTP server on 127.0.0.1 for the client tests.</summary>
    sealed class LoopbackServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port. The real number is known only after Start,
        /// which the constructor calls before anyone can ask for a Url.
        /// </summary>
        readonly TcpListener _l = new(IPAddress.Loopback, 0);
        readonly CancellationTokenSource _cts = new();
        readonly Dictionary<string, byte[]> _files;

        public LoopbackServer(Dictionary<string, byte[]>? files = null)
        {
            _files = files ?? new();
            _l.Start();
            // Accepting runs on the thread pool, because the test's own thread is busy stepping
            // the host while it waits for replies.
            _ = Task.Run(Loop);
        }

        public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_l.LocalEndpoint).Port}{path}";

        async Task Loop()
        {
            while (!_cts.IsCancellationRequested)
            {
                TcpClient c;
                // Cancelling the token or stopping the listener makes the accept throw, and that
                // is how the loop ends on Dispose.
                try { c = await _l.AcceptTcpClientAsync(_cts.Token); } catch { return; }
                // Each client gets its own task, so the delayed /slow reply does not hold up the
                // other requests.
                _ = Task.Run(() => Serve(c));
            }
        }

        async Task Serve(TcpClient c)
        {
            using var _ = c;
            var s = c.GetStream();
            var buf = new byte[4096];
            // One read is enough, as only the request line matters: "GET /version HTTP/1.1" split
            // at spaces has the path at index 1. A connection that sends nothing falls back to
            // "/".
            int n = await s.ReadAsync(buf);
            var line = Encoding.ASCII.GetString(buf, 0, n).Split(' ');
            string path = line.Length > 1 ? line[1] : "/";
            int status = 200;
            byte[] body;
            switch (path)
            {
                case "/version": body = Encoding.UTF8.GetBytes("{\"version\":51}"); break;
                case "/pic.png":
                    var t = new Texture(2, 2);
                    t.Fill(new Color(1, 2, 3));
                    body = t.EncodePng();
                    break;
                case "/slow":
                    // Dispose cancels the delay, so the server does not linger for the full three
                    // seconds.
                    try { await Task.Delay(3000, _cts.Token); } catch { }
                    body = "late"u8.ToArray();
                    break;
                default:
                    // Files given by a test are looked up only after the built-in paths, so an
                    // entry for "/pic.png" would not be served. Keys need the leading slash.
                    if (!_files.TryGetValue(path, out body!)) { status = 404; body = "not found"u8.ToArray(); }
                    break;
            }
            // The length tells the client where the body ends, and the connection serves a single
            // request.
            var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} X\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
            // The client may have hung up already, as it does after its time-out, so a failed
            // write is ignored.
            try { await s.WriteAsync(head); await s.WriteAsync(body); } catch { }
        }

        public void Dispose()
        {
            _cts.Cancel();
            _l.Stop();
        }
    }
}
