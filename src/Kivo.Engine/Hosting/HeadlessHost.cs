using System.Numerics;
using Kivo.Engine.Input;
using Kivo.Engine.Platform;
using Kivo.Engine.Scene;
using Kivo.Engine.Screens;
using Kivo.Engine.Timing;
using Kivo.Engine.UI;

namespace Kivo.Engine.Hosting;

/// <summary>
/// The main loop without a window, for tests: a hand-stepped clock (1/60 s a frame), silent audio, links recorded
/// instead of opened, a throw-away data folder. Clicks go through the same hit test as the mouse.
/// Any exception caught in a hook during a step fails that step (set <see cref="ThrowOnError"/> to false to allow them).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameTime = 1f / 60f;
    readonly bool _ownsDataDir;

    public HeadlessHost(Action<ScreenRegistry>? register = null, string? dataDir = null, string? assetsDir = null)
    {
        _ownsDataDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "kivo-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        var registry = new ScreenRegistry();
        register?.Invoke(registry);
        Clock = new ManualClock();
        Links = new RecordingUrlOpener();
        Game = new Game(new GameOptions
        {
            Clock = Clock,
            Screens = registry,
            DataDir = DataDir,
            AssetsDir = assetsDir ?? Path.Combine(AppContext.BaseDirectory, "Assets"),
            LogToStdErr = false,
            UrlOpener = Links,
        });
        // a test looks back for a line of its whole run: the app's short ring would let a chatty import or link
        // push that line out, depending on the order things happened in
        Game.Log.RecentCapacity = 20_000;
        Game.Display.WindowSize = Game.Display.DesignSize;
        Game.Display.OrientationChanged += () => Game.Display.WindowSize = Game.Display.DesignSize;
    }

    public Game Game { get; }
    public ManualClock Clock { get; }
    public RecordingUrlOpener Links { get; }
    public string DataDir { get; }
    public ScreenRegistry Screens => Game.Screens.Registry;
    public DebugLog Log => Game.Log;
    public bool ThrowOnError { get; set; } = true;

    /// <summary>Opens a screen now and runs one frame, so its Start hooks have run.</summary>
    public HeadlessHost Load(string screen)
    {
        Game.Current = Game;
        if (!Game.Screens.Registry.Contains(screen)) throw new ArgumentException($"screen \"{screen}\" is not registered");
        Game.Screens.LoadNow(screen);
        CheckErrors();
        Step();
        return this;
    }

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s.</summary>
    public HeadlessHost Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(FrameTime);
            Game.Frame();
            CheckErrors();
        }
        return this;
    }

    /// <summary>Runs frames of 1/60 s until <paramref name="seconds"/> have passed.</summary>
    public HeadlessHost Advance(double seconds) => Step((int)Math.Ceiling(seconds / FrameTime - 1e-6));

    /// <summary>Steps frames until <paramref name="condition"/> holds, up to <paramref name="maxFrames"/>; false when it never did.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>
    /// Steps frames while I/O is outstanding (HTTP requests), waiting real time for it, up to <paramref name="timeout"/>.
    /// With <paramref name="holdClock"/> the frames take no game time, so a slow machine cannot run a game timer out meanwhile.
    /// </summary>
    public bool WaitForIo(TimeSpan? timeout = null, bool holdClock = false)
    {
        var end = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(10));
        while (DateTime.UtcNow < end)
        {
            if (Game.MainThread.PendingIo == 0 && !Game.MainThread.HasWork) { Step(); return true; }
            Thread.Sleep(5);
            if (holdClock) Frame();
            else Step();
        }
        return false;
    }

    /// <summary>One frame that takes no game time: waits on the network that must not run game timers meanwhile.</summary>
    public void Frame()
    {
        Game.Frame();
        CheckErrors();
    }

    /// <summary>The app goes to the background for <paramref name="seconds"/> of wall-clock time and comes back.</summary>
    public HeadlessHost Pause(double seconds)
    {
        Game.SetPaused(true);
        Game.SetFocused(false);
        Clock.AdvanceWall(seconds);
        Game.SetFocused(true);
        Game.SetPaused(false);
        CheckErrors();
        return this;
    }

    // ---------------- lookups ----------------
    /// <summary>An object by path ("Canvas/login_bg/Login/btn") or by a name that is unique in the scene.</summary>
    public GameObject Find(string pathOrName)
    {
        if (pathOrName.Contains('/'))
            return Game.FindOptional(pathOrName) ?? throw new InvalidOperationException($"no object at \"{pathOrName}\"; roots: {RootNames()}");
        var all = Game.FindAll(pathOrName).ToList();
        return all.Count switch
        {
            1 => all[0],
            0 => throw new InvalidOperationException($"no object named \"{pathOrName}\"; roots: {RootNames()}"),
            _ => throw new InvalidOperationException($"\"{pathOrName}\" is ambiguous: {string.Join(", ", all.Select(o => o.Path))}"),
        };
    }

    public GameObject? TryFind(string pathOrName) =>
        pathOrName.Contains('/') ? Game.FindOptional(pathOrName) : Game.FindAll(pathOrName).FirstOrDefault();

    public T Get<T>(string pathOrName) where T : class =>
        Find(pathOrName).GetComponent<T>() ?? throw new InvalidOperationException($"\"{pathOrName}\" has no {typeof(T).Name}");

    /// <summary>What the object shows: an input field's text, else its own or first child text.</summary>
    public string TextOf(string pathOrName)
    {
        var go = Find(pathOrName);
        if (go.GetComponent<InputField>() is { } f) return f.Text;
        if (go.GetComponent<FormulaText>() is { } m) return m.Value;
        return (go.GetComponent<Text>() ?? go.GetComponentInChildren<Text>())?.Value
            ?? throw new InvalidOperationException($"\"{pathOrName}\" shows no text");
    }

    public bool IsActive(string pathOrName) => TryFind(pathOrName) is { ActiveInHierarchy: true };

    string RootNames() => string.Join(", ", Game.RootObjects.Select(r => r.Name));

    // ---------------- input ----------------
    /// <summary>
    /// Presses and releases the pointer at the widget's centre (two frames). Throws when the widget is missing,
    /// inactive, or something else (a popup, a cover) takes the press.
    /// </summary>
    public HeadlessHost Click(string pathOrName)
    {
        if (!TryClick(pathOrName, out var got))
            throw new InvalidOperationException($"click on \"{pathOrName}\" landed on {got?.Path ?? "nothing"}");
        return this;
    }

    /// <summary>Like <see cref="Click"/> but reports whether the widget (or something inside it) took the press.</summary>
    public bool TryClick(string pathOrName) => TryClick(pathOrName, out _);

    bool TryClick(string pathOrName, out GameObject? got)
    {
        var go = Find(pathOrName);
        if (!go.ActiveInHierarchy) throw new InvalidOperationException($"\"{go.Path}\" is not active");
        Game.BuildDrawList();
        var at = go.WorldCenter;
        ClickAt(at);
        got = Game.Events.LastPressed;
        return got != null && (go.Contains(got) || got.Contains(go));
    }

    /// <summary>Presses and releases the pointer at a design-space point.</summary>
    public HeadlessHost ClickAt(Vector2 designPoint)
    {
        Game.Input.InjectPointer(designPoint, true);
        Step();
        Game.Input.InjectPointer(designPoint, false);
        Step();
        return this;
    }

    /// <summary>Drags from the widget's centre by <paramref name="delta"/> over <paramref name="frames"/> frames.</summary>
    public HeadlessHost Drag(string pathOrName, Vector2 delta, int frames = 10)
    {
        var go = Find(pathOrName);
        Game.BuildDrawList();
        var from = go.WorldCenter;
        Game.Input.InjectPointer(from, true);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            Game.Input.InjectPointer(from + delta * i / frames, true);
            Step();
        }
        Game.Input.InjectPointer(from + delta, false);
        Step();
        return this;
    }

    /// <summary>Focuses the input field by a click and types <paramref name="text"/> into it.</summary>
    public HeadlessHost Type(string pathOrName, string text)
    {
        var f = Get<InputField>(pathOrName);
        if (!f.IsFocused) Click(pathOrName);
        Game.Input.InjectText(text);
        Step();
        return this;
    }

    /// <summary>Presses and releases a key (one frame each).</summary>
    public HeadlessHost Key(Key key)
    {
        Game.Input.InjectKey(key, true);
        Step();
        Game.Input.InjectKey(key, false);
        Step();
        return this;
    }

    /// <summary>The tablet's back key (Escape).</summary>
    public HeadlessHost Back() => Key(Input.Key.Escape);

    void CheckErrors()
    {
        var errs = Game.TakeErrors();
        if (errs.Count > 0 && ThrowOnError)
            throw new AggregateException($"{errs.Count} error(s) in the main loop; first: {errs[0].Message}", errs);
    }

    public void Dispose()
    {
        Game.Log.Flush();
        if (!_ownsDataDir) return;
        try { Directory.Delete(DataDir, recursive: true); } catch (Exception) { /* temp folder; leave it */ }
    }
}
