using Kivo.Engine.UI;

namespace Kivo.Engine.Screens;

/// <summary>Builds one screen: creates its root objects (usually a "Canvas") and their components.</summary>
public delegate void ScreenBuilder(Game game);

/// <summary>Screen builders by name; names match without regard to case ("Start" opens "start").</summary>
public sealed class ScreenRegistry
{
    readonly Dictionary<string, (string Name, ScreenBuilder Build)> _map = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The look these screens are built in: the game of this registry draws its widgets with it.</summary>
    public Style Style { get; } = new();

    /// <summary>
    /// Registers (or replaces) a builder; the name given here is the one <see cref="ScreenManager.ActiveName"/> reports.
    /// A name is one entry whatever its case, so a second spelling of a registered name is refused
    /// rather than quietly replacing the first.
    /// </summary>
    public ScreenRegistry Add(string name, ScreenBuilder builder)
    {
        if (_map.TryGetValue(name, out var old) && old.Name != name)
            throw new ArgumentException($"screen \"{name}\" is already registered as \"{old.Name}\"", nameof(name));
        _map[name] = (name, builder);
        return this;
    }

    /// <summary>The registered spelling of <paramref name="name"/>, or null when no screen has it.</summary>
    public string? Canonical(string name) => _map.TryGetValue(name ?? "", out var e) ? e.Name : null;

    public bool Contains(string name) => _map.ContainsKey(name);
    public IEnumerable<string> Names => _map.Values.Select(v => v.Name);

    internal bool TryGet(string name, out string canonical, out ScreenBuilder builder)
    {
        if (_map.TryGetValue(name, out var e)) { canonical = e.Name; builder = e.Build; return true; }
        canonical = name; builder = null!;
        return false;
    }
}

/// <summary>Loads screens by name. A load takes effect at the end of the frame: every root object not kept alive is destroyed, then the builder runs.</summary>
public sealed class ScreenManager
{
    readonly Game _game;
    string? _pending;

    internal ScreenManager(Game game, ScreenRegistry registry) { _game = game; Registry = registry; }

    public ScreenRegistry Registry { get; }

    /// <summary>The name of the screen on show (as registered), or "" before the first load.</summary>
    public string ActiveName { get; private set; } = "";

    /// <summary>The screen that will open at the end of this frame, if any.</summary>
    public string? PendingName => _pending;

    /// <summary>Raised after a screen has been built.</summary>
    public event Action<string>? Loaded;

    /// <summary>Asks for <paramref name="name"/> at the end of the frame. An unknown name is logged and changes nothing.</summary>
    public bool Load(string name)
    {
        if (!Registry.TryGet(name ?? "", out var canonical, out _))
        {
            _game.Log.Error($"screen \"{name}\" is not registered");
            return false;
        }
        _pending = canonical;
        return true;
    }

    /// <summary>Whether the active screen is <paramref name="name"/> (case-insensitive).</summary>
    public bool IsActive(string name) => string.Equals(ActiveName, name, StringComparison.OrdinalIgnoreCase);

    internal void ApplyPending()
    {
        // a builder may ask for another screen; that one waits for the next frame
        if (_pending is { } name) LoadNow(name);
    }

    internal void LoadNow(string name)
    {
        _pending = null;
        if (!Registry.TryGet(name, out var canonical, out var build))
        {
            _game.Log.Error($"screen \"{name}\" is not registered");
            return;
        }
        foreach (var root in _game.Roots.ToArray())
            if (!root.KeepAlive) root.Destroy();
        _game.Input.ClearFocus();
        ActiveName = canonical;
        try { build(_game); }
        catch (Exception e) { _game.ReportError(e, $"building screen \"{canonical}\""); }
        try { Loaded?.Invoke(canonical); }
        catch (Exception e) { _game.ReportError(e, "screen loaded handler"); }
    }
}
