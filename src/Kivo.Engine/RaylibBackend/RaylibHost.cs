using System.Numerics;
using Kivo.Engine.Platform;
using Kivo.Engine.Rendering;
using Kivo.Engine.Screens;
using Raylib_cs;

namespace Kivo.Engine.RaylibBackend;

public sealed class WindowOptions
{
    public string Title { get; init; } = "Kivo";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public int Fps { get; init; } = 60;
    /// <summary>Where the window's top-left corner goes on the monitor; null: where the window system puts it (turns re-centre it).</summary>
    public (int X, int Y)? Position { get; init; }
    public string FirstScreen { get; init; } = "kivo";
    /// <summary>Opens the window in portrait shape (Width and Height swapped).</summary>
    public bool Portrait { get; init; }
    public required string DataDir { get; init; }
    public string AssetsDir { get; init; } = Path.Combine(AppContext.BaseDirectory, "Assets");
    public Kivo.Engine.Color Letterbox { get; init; } = new(24, 28, 40);
}

/// <summary>The desktop window: opens it, feeds input into the game, runs the frame and replays the draw list at 60 fps.</summary>
public sealed class RaylibHost
{
    readonly WindowOptions _opt;
    readonly WindowShape _shape;

    /// <summary>What the window library itself prints on standard error.</summary>
    const TraceLogLevel LibraryLogLevel = TraceLogLevel.Warning;

    /// <summary>A still screen is shown again this often, in case the window system lost its pixels without an Expose.</summary>
    const double RefreshSeconds = 5.0;

    /// <summary>An update longer than this leaves a whole redraw to the next frame, at most this many frames running.</summary>
    const double HeavyUpdateMs = 6.0;
    const int MaxDeferred = 2; // a screen's build, then its components' first start

    /// <summary>New pictures of this many bytes are sent to the GPU in a frame of their own, before the frame that draws them.</summary>
    const long HeavyUploadBytes = 1 << 20;

    /// <summary>
    /// After this long without drawing, the young objects are collected if this much was allocated since: a screen's
    /// build then starts with an empty young generation instead of meeting a collection halfway.
    /// </summary>
    const double IdleCollectSeconds = 0.25;
    const long IdleCollectBytes = 1 << 20;

    /// <summary>
    /// The first rest this long after the start collects everything once and gives the free memory back: the start's
    /// large buffers (the font's first glyphs, decoded pictures' sources, the database's first reads) are garbage by then.
    /// </summary>
    const double StartSettledSeconds = 1.0;

    public RaylibHost(WindowOptions options)
    {
        _opt = options;
        _shape = new WindowShape((options.Width, options.Height));
    }

    /// <summary>
    /// Whether a window can be opened: on Linux the window library speaks X11 only, so DISPLAY must be set (without
    /// it the library crashes, in a Wayland session too unless XWayland set DISPLAY).
    /// </summary>
    public static bool HasDisplay(out string reason) => HasDisplay(Environment.GetEnvironmentVariable, out reason);

    /// <summary>The display check over <paramref name="env"/>, which stands in for the environment (tests).</summary>
    public static bool HasDisplay(Func<string, string?> env, out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(env("DISPLAY"))) return true;
        reason = string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))
            ? "no display: set DISPLAY (for example run under Xvfb)"
            : "no display: the window needs an X11 display and DISPLAY is not set (in a Wayland session XWayland sets it)";
        return false;
    }

    /// <summary>
    /// The connection that answered <see cref="CanOpenDisplay"/>, kept until the window has its own: an X server whose
    /// only client leaves resets itself, and a connection made just after waits for that (some 65 ms under Xvfb).
    /// </summary>
    static IntPtr _probe;

    /// <summary>
    /// Whether the X display named by DISPLAY answers. The window library does not stop when it cannot connect and
    /// crashes further on, so the host asks first.
    /// </summary>
    public static bool CanOpenDisplay(out string reason)
    {
        reason = "";
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(name) || _probe != IntPtr.Zero) return true;
        try
        {
            var d = XOpenDisplay(null);
            if (d == IntPtr.Zero)
            {
                reason = $"cannot open display {name}";
                return false;
            }
            _probe = d;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no X library to ask: let the window library try
        }
        return true;
    }

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(string? name);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    static void CloseProbe()
    {
        if (_probe == IntPtr.Zero) return;
        XCloseDisplay(_probe);
        _probe = IntPtr.Zero;
    }

    /// <summary>Runs until the window closes or the game quits; returns the process exit code.</summary>
    public int Run(Action<ScreenRegistry> register, Action<Game>? onStart = null)
    {
        if (!HasDisplay(out var why) || !CanOpenDisplay(out why))
        {
            Console.Error.WriteLine($"Kivo: {why}");
            return 2;
        }
        Directory.CreateDirectory(_opt.DataDir);
        var registry = new ScreenRegistry();
        register(registry);

        AssetLibrary.WarmUp(_opt.DataDir); // overlaps the window's opening
        Raylib.SetTraceLogLevel(LibraryLogLevel);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow); // round shapes smooth their own edges: no multisampling
        Raylib.InitWindow(_opt.Portrait ? _opt.Height : _opt.Width, _opt.Portrait ? _opt.Width : _opt.Height, _opt.Title);
        CloseProbe();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Kivo: the window could not be opened");
            return 3;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the back key, not quit
        Raylib.SetTargetFPS(0); // the loop paces itself so it can poll input between frames
        Raylib.SetWindowMinSize(320, 240);
        if (_opt.Position is { } at) Raylib.SetWindowPosition(at.X, at.Y);

        var audio = new RaylibAudio(LibraryLogLevel);
        var game = new Game(new GameOptions
        {
            Screens = registry,
            DataDir = _opt.DataDir,
            AssetsDir = _opt.AssetsDir,
            Audio = audio,
            UrlOpener = new SystemUrlOpener(),
        });
        game.Log.Info($"window {_opt.Width}x{_opt.Height}, audio {(audio.Available ? "on" : "off")}");
        if (!audio.Available) game.Log.Warn("no sound device: the app plays no sound");
        game.Assets.RasteriseInBackground = true;
        game.Assets.CachesArt = true;
        game.Display.OrientationChanged += () => FitWindowToOrientation(game.Display);
        game.SetReachabilitySource(static () => System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable()
            ? Reachability.LocalNetwork : Reachability.NotReachable);
        var font = new GlyphAtlas(Fonts.Default, Path.Combine(_opt.AssetsDir, "Fonts", "charset.txt"), game.Log.Debug);
        var renderer = new RaylibRenderer(font);
        var expose = ExposeWatch.ForThisProcess();
        if (expose is null) game.Log.Info($"window exposure not watched: the picture is shown again every {RefreshSeconds} s");

        int code = 0;
        var stats = new FrameStats();
        try
        {
            onStart?.Invoke(game);
            game.Screens.LoadNow(_opt.FirstScreen);
            bool focused = true, minimised = false;
            var sampler = new InputSampler();
            var change = new FrameChange();
            var dirty = new DirtyRects();
            int deferred = 0;
            long allocatedAtCollect = GC.GetTotalAllocatedBytes();
            bool settled = false;
            bool presentPending = false, shownOnce = false;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            double frameTime = 1.0 / Math.Max(1, _opt.Fps), next = -frameTime; // the first frame does not wait
            var kept = new KeptPicture(RefreshSeconds);
            while (!Raylib.WindowShouldClose() && !game.QuitRequested)
            {
                sampler.Sample(); // what the last poll brought
                // wait for the frame's time, polling so that quick clicks and key taps are not lost
                next = Math.Max(next + frameTime, clock.Elapsed.TotalSeconds - frameTime);
                while (clock.Elapsed.TotalSeconds < next)
                {
                    Thread.Sleep(2);
                    Raylib.PollInputEvents();
                    sampler.Sample();
                }
                stats.Begin();
                var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                game.Display.WindowSize = window;
                bool f = Raylib.IsWindowFocused();
                if (f != focused) { focused = f; game.SetFocused(f); change.Invalidate(); }
                bool m = Raylib.IsWindowMinimized();
                if (m != minimised) { minimised = m; game.SetPaused(m); change.Invalidate(); }
                if (Raylib.IsWindowResized()) change.Invalidate();
                if (expose?.TakeExposed() == true) kept.Exposed();
                sampler.Feed(game.Input, game.Display.WindowToDesign);
                // the game runs every frame (timers, tweens, one packet a frame); the window is redrawn only where the
                // drawing changed, and shown again now and then in case the window system lost its pixels
                long updateStart = System.Diagnostics.Stopwatch.GetTimestamp();
                game.Frame();
                stats.Updated();
                audio.Update();
                double now = clock.Elapsed.TotalSeconds;
                var mode = Redraw.None;
                if (!minimised)
                {
                    mode = change.Compare(game.DrawList, window, 1 / game.Display.Letterbox().Scale, dirty);
                    if (stats.RedrawAlways || renderer.Incomplete || !renderer.HasScene((int)window.X, (int)window.Y)) mode = Redraw.Whole;
                }
                // a frame that built a screen does not also draw it whole: the drawing waits for the next frame, so
                // neither frame runs long (the very first frame is not kept waiting)
                bool heavy = System.Diagnostics.Stopwatch.GetElapsedTime(updateStart).TotalMilliseconds > HeavyUpdateMs;
                if (mode == Redraw.Whole && heavy && deferred < MaxDeferred && renderer.HasScene((int)window.X, (int)window.Y))
                {
                    deferred++;
                    stats.End(game.Screens.ActiveName, Redraw.None, dirty, 0);
                    Raylib.PollInputEvents();
                    continue;
                }
                if (mode != Redraw.None && deferred < MaxDeferred && renderer.HasScene((int)window.X, (int)window.Y)
                    && renderer.UploadNew(game.DrawList) >= HeavyUploadBytes)
                {
                    deferred++;
                    stats.End(game.Screens.ActiveName, Redraw.None, dirty, renderer.TakeUploads());
                    Raylib.PollInputEvents();
                    continue;
                }
                deferred = 0;
                if (mode == Redraw.None && now - kept.ShownAt > IdleCollectSeconds)
                {
                    // the window rests: one-off work goes here, out of any frame that shows something
                    renderer.WarmUp(); // once
                    if (!settled && now > StartSettledSeconds)
                    {
                        settled = true;
                        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                        allocatedAtCollect = GC.GetTotalAllocatedBytes();
                    }
                    else if (GC.GetTotalAllocatedBytes() - allocatedAtCollect > IdleCollectBytes)
                    {
                        GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
                        allocatedAtCollect = GC.GetTotalAllocatedBytes();
                    }
                }
                if (mode != Redraw.None)
                {
                    // a whole redraw is shown by the next frame: the GL draws it on its own threads meanwhile, so
                    // neither frame waits for all of it (a screen appears a frame later, as after a long build)
                    bool later = mode == Redraw.Whole && !stats.RedrawAlways && shownOnce;
                    renderer.Render(game.DrawList, game.Display, _opt.Letterbox, mode, dirty, present: !later);
                    presentPending = later;
                    shownOnce = true;
                    if (stats.CheckParts && mode == Redraw.Part) stats.Differing(renderer.DiffersFromWhole(game.DrawList, game.Display, _opt.Letterbox));
                    change.Shown(game.DrawList, window);
                    kept.Shown(now);
                    stats.End(game.Screens.ActiveName, mode, dirty, renderer.TakeUploads());
                }
                else if (presentPending)
                {
                    renderer.Present();
                    presentPending = false;
                    kept.Shown(now);
                    stats.End(game.Screens.ActiveName, Redraw.None, dirty, 0, shown: true);
                }
                else if (kept.Due(now, minimised))
                {
                    // exposed, or a while since the last picture: the kept one again, nothing redrawn
                    renderer.Present();
                    kept.Shown(now);
                }
                else Raylib.PollInputEvents();
            }
        }
        catch (Exception e)
        {
            game.Log.Error($"main loop stopped: {e}");
            code = 1;
        }
        finally
        {
            stats.Write();
            // textures and sounds go while the window's GL context and the audio device still exist
            renderer.Dispose();
            expose?.Dispose();
            font.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
        return code;
    }

    /// <summary>Turns the window to the orientation's aspect, fitting the monitor.</summary>
    void FitWindowToOrientation(Display d)
    {
        int mon = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(mon), mh = Raylib.GetMonitorHeight(mon);
        if (_shape.Turn(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), d.IsPortrait, mw, mh) is not { } size) return;
        var (ww, wh) = size;
        Raylib.SetWindowSize(ww, wh);
        // re-centre: a window turned in place would hang off the monitor's edge; a placed window keeps its corner
        if (_opt.Position is { } at) Raylib.SetWindowPosition(Math.Clamp(at.X, 0, Math.Max(0, mw - ww)), Math.Clamp(at.Y, 0, Math.Max(0, mh - wh)));
        else Raylib.SetWindowPosition(Math.Max(0, (mw - ww) / 2), Math.Max(0, (mh - wh) / 2));
    }
}
