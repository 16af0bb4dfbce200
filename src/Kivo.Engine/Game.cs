using System.Numerics;
using Kivo.Engine.Input;
using Kivo.Engine.Platform;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Engine.Screens;
using Kivo.Engine.Timing;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.Engine;

/// <summary>What a host hands the game: clock, folders, platform services and the screen builders.</summary>
public sealed class GameOptions
{
    public IClock Clock { get; init; } = new SystemClock();
    public ScreenRegistry Screens { get; init; } = new();

    /// <summary>Persistent data folder (settings file, debug log, database).</summary>
    public string DataDir { get; init; } = Path.Combine(Path.GetTempPath(), "kivo");

    /// <summary>Read-only package assets folder.</summary>
    public string AssetsDir { get; init; } = Path.Combine(AppContext.BaseDirectory, "Assets");

    public bool LogToStdErr { get; init; } = true;
    public IAudioBackend? Audio { get; init; }
    public IUrlOpener? UrlOpener { get; init; }
}

/// <summary>
/// The running app: the scene, the main loop's services and the platform. One per window (or per test).
/// Everything here runs on the main loop; I/O hands its results back through <see cref="MainThread"/>.
/// </summary>
public sealed class Game
{
    static readonly AsyncLocal<Game?> CurrentGame = new();

    internal readonly List<GameObject> Roots = new();
    internal readonly Lifecycle Lifecycle;
    readonly SceneRenderer _renderer;
    readonly EventSystem _events;
    readonly List<Exception> _errors = new();
    readonly Action<Exception> _postedError;

    public Game(GameOptions options)
    {
        Options = options;
        Paths = new AppPaths(options.DataDir, options.AssetsDir);
        Log = new DebugLog(Path.Combine(options.DataDir, "debug.log")) { ToStdErr = options.LogToStdErr };
        Time = new GameTime(options.Clock);
        Lifecycle = new Lifecycle(this);
        Timers = new TimerService(this);
        Routines = new RoutineService(this);
        Tweens = new TweenManager(this);
        Screens = new ScreenManager(this, options.Screens);
        Input = new InputState();
        Display = new Display();
        Store = new KeyValueStore(Path.Combine(options.DataDir, "settings.json"), Log);
        Audio = new AudioService(this, options.Audio ?? new NullAudio());
        Http = new HttpService(this);
        Assets = new AssetLibrary(this);
        UrlOpener = options.UrlOpener ?? new SystemUrlOpener();
        DrawList = new DrawList();
        _renderer = new SceneRenderer(DrawList);
        _events = new EventSystem(this);
        Contacts = new ContactService(this);
        _postedError = e => ReportError(e, "posted work");
        Current = this;
    }

    /// <summary>The game of the running main loop (for code that has no component at hand, such as entities).</summary>
    public static Game? Current { get => CurrentGame.Value; set => CurrentGame.Value = value; }

    public GameOptions Options { get; }

    /// <summary>The widgets' default look for this game (its screen registry's).</summary>
    public Style Style => Options.Screens.Style;
    public AppPaths Paths { get; }
    public DebugLog Log { get; }
    public GameTime Time { get; }
    public TimerService Timers { get; }
    public RoutineService Routines { get; }
    public TweenManager Tweens { get; }
    public ScreenManager Screens { get; }
    public InputState Input { get; }
    public Display Display { get; }
    public KeyValueStore Store { get; }
    public AudioService Audio { get; }
    public HttpService Http { get; }
    public AssetLibrary Assets { get; }
    public IUrlOpener UrlOpener { get; set; }
    public MainThread MainThread { get; } = new();

    /// <summary>The last frame's drawing.</summary>
    public DrawList DrawList { get; }

    /// <summary>Set by <see cref="Quit"/>; the window host closes at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    Func<Reachability> _reachability = static () => Reachability.LocalNetwork;

    /// <summary>Internet reachability as the screens ask for it; the window host asks the system, tests set it.</summary>
    public Reachability Reachability
    {
        get
        {
            try { return _reachability(); }
            catch (Exception) { return Reachability.NotReachable; }
        }
        set => _reachability = () => value;
    }

    /// <summary>Lets a host answer <see cref="Reachability"/> from the system.</summary>
    public void SetReachabilitySource(Func<Reachability> source) => _reachability = source;

    /// <summary>Raised with each link that activates the app (none on the desktop; kept for the launch screen).</summary>
    public event Action<string>? DeepLinkActivated;

    public void RaiseDeepLink(string url) => DeepLinkActivated?.Invoke(url);

    public void Quit()
    {
        Log.Info("quit requested");
        QuitRequested = true;
    }

    // ---------------- objects ----------------
    public IReadOnlyList<GameObject> RootObjects => Roots;

    /// <summary>Creates a root object laid out in the design rectangle.</summary>
    public GameObject CreateRoot(string name)
    {
        var go = new GameObject(this, name);
        Roots.Add(go);
        return go;
    }

    /// <summary>
    /// Finds an object, inactive ones included. A path ("Canvas/login_bg/Login/info") starts at a root;
    /// a plain name is searched depth first through all roots. Null when there is none, and then the miss is
    /// logged as a fault (a renamed widget); probe for what may be absent with <see cref="FindOptional"/>.
    /// </summary>
    public GameObject? Find(string pathOrName) => FindOptional(pathOrName) ?? ReportMissing(pathOrName, null);

    /// <summary><see cref="Find"/> for what may be absent: null, and no log line, when nothing is there.</summary>
    public GameObject? FindOptional(string pathOrName)
    {
        if (string.IsNullOrEmpty(pathOrName)) return null;
        int slash = pathOrName.IndexOf('/');
        if (slash < 0)
        {
            foreach (var r in Roots) if (r.Name == pathOrName) return r;
            foreach (var r in Roots)
            {
                var d = r.FindDeepOptional(pathOrName);
                if (d != null) return d;
            }
            return null;
        }
        var head = pathOrName.AsSpan(0, slash);
        var rest = pathOrName[(slash + 1)..];
        foreach (var r in Roots)
        {
            if (!head.SequenceEqual(r.Name)) continue;
            var f = r.FindOptional(rest);
            if (f != null) return f;
        }
        return null;
    }

    readonly HashSet<string> _reportedMisses = new();
    string _missesScreen = "";

    /// <summary>
    /// Logs a lookup that found nothing, naming the path, where it was looked for and the screen; each miss once
    /// per screen, so a lookup in Update does not flood the log. Returns null for the caller's convenience.
    /// </summary>
    internal GameObject? ReportMissing(string path, GameObject? under)
    {
        var screen = Screens.ActiveName;
        if (screen != _missesScreen)
        {
            _reportedMisses.Clear();
            _missesScreen = screen;
        }
        var where = under?.Path ?? "the scene";
        if (_reportedMisses.Add(where + "\n" + path))
            Log.Error($"lookup found nothing: \"{path}\" under {where} (screen \"{screen}\")");
        return null;
    }

    /// <summary>All objects with this name, depth first.</summary>
    public IEnumerable<GameObject> FindAll(string name) =>
        Roots.ToArray().SelectMany(r => r.SelfAndDescendants()).Where(o => o.Name == name);

    /// <summary>The first component of type T on any live object.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var r in Roots)
        {
            var c = r.GetComponentInChildren<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---------------- the frame ----------------
    /// <summary>
    /// One frame: input → posted I/O completions → Start and Update → timed calls → routines → tweens →
    /// LateUpdate → trigger contacts → a pending screen load → layout and the draw list.
    /// </summary>
    public void Frame()
    {
        Current = this;
        Time.BeginFrame();
        Input.BeginFrame();
        MainThread.Drain(_postedError);
        _events.Process();
        Input.Focused?.ProcessTyping();
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Timers.Tick();
        Routines.Tick();
        Tweens.Tick(Time.Delta);
        Lifecycle.RunLateUpdates();
        Contacts.Tick();
        Screens.ApplyPending();
        BuildDrawList();
    }

    /// <summary>Lays out the scene and rebuilds <see cref="DrawList"/> (the frame does this; call it to lay out at once).</summary>
    public void BuildDrawList() => _renderer.Build(this);

    /// <summary>The topmost object whose graphic takes pointer hits at a design-space point (as of the last layout).</summary>
    public GameObject? HitTest(Vector2 designPoint) => _renderer.HitTest(designPoint);

    /// <summary>Every object whose graphic takes pointer hits at a design-space point, topmost first (as of the last layout).</summary>
    public List<GameObject> HitTestAll(Vector2 designPoint) => _renderer.HitTestAll(designPoint);

    internal EventSystem Events => _events;
    internal ContactService Contacts { get; }

    /// <summary>Tells every component the app went to the background or came back.</summary>
    public void SetPaused(bool paused)
    {
        Lifecycle.Broadcast(pause: true, paused);
        if (!paused) Time.Resync();
    }

    public void SetFocused(bool focused) => Lifecycle.Broadcast(pause: false, focused);

    // ---------------- errors ----------------
    /// <summary>Raised for every exception caught in a hook, routine, tween or posted action (after it is logged).</summary>
    public event Action<Exception, string>? Error;

    internal void ReportError(Exception e, string where)
    {
        Log.Error($"{where}: {e}");
        lock (_errors) _errors.Add(e);
        Error?.Invoke(e, where);
    }

    /// <summary>Exceptions caught since the last call (the headless host turns them into test failures).</summary>
    public IReadOnlyList<Exception> TakeErrors()
    {
        lock (_errors)
        {
            if (_errors.Count == 0) return [];
            var a = _errors.ToArray();
            _errors.Clear();
            return a;
        }
    }

    /// <summary>Opens a web page in the system browser: http and https only; anything else is refused and logged.</summary>
    public bool OpenUrl(string? url)
    {
        if (!Links.IsWebUrl(url))
        {
            Log.Warn($"refused to open \"{url}\": only http and https links are opened");
            return false;
        }
        try { return UrlOpener.Open(url!); }
        catch (Exception e)
        {
            Log.Error($"could not open {url}: {e.Message}");
            return false;
        }
    }
}

public enum Reachability { NotReachable, CarrierData, LocalNetwork }

/// <summary>The persistent data folder and the package assets folder.</summary>
public sealed class AppPaths(string dataDir, string assetsDir)
{
    public string DataDir { get; } = dataDir;
    public string AssetsDir { get; } = assetsDir;

    /// <summary>A path inside the assets folder ("Fonts/x.ttf").</summary>
    public string Asset(string relative) => Path.Combine(AssetsDir, relative);

    public string Data(string relative) => Path.Combine(DataDir, relative);
}
