/*
 * Keeps one list of calls, each with an absolute due time in game seconds and tied to a component,
 * an object or nobody. The add methods compute that time, counting a negative delay as zero, and
 * Tick runs what is due. Cancelling only sets Dead, so an action may cancel entries while Tick
 * walks the list; Tick removes them afterwards.
 */
namespace Kivo.Engine.Scene;

/// <summary>Delayed and repeating calls on game time. They fire in the frame in which their time has come.</summary>
public sealed class TimerService
{
    const double Slack = 1e-4; // frame steps of 1/60 s must not miss a due time by rounding

    sealed class Entry
    {
        public Component? Owner;
        public GameObject? Object;
        public required Action Action;
        public double Due;
        public float Interval; // < 0: once
        public bool Dead;
    }

    readonly Game _game;
    readonly List<Entry> _entries = new();

    internal TimerService(Game game) { _game = game; }

    public int Count => _entries.Count(e => !e.Dead);

    internal void Add(Component owner, Action action, float delay, float interval) =>
        _entries.Add(new Entry { Owner = owner, Action = action, Due = _game.Time.Seconds + Math.Max(0, delay), Interval = interval });

    internal void AddForObject(GameObject go, Action action, float delay) =>
        _entries.Add(new Entry { Object = go, Action = action, Due = _game.Time.Seconds + Math.Max(0, delay), Interval = -1 });

    /// <summary>A delayed call owned by nobody (it survives screen loads); prefer <see cref="Component.Invoke"/>.</summary>
    public void After(float delay, Action action) =>
        _entries.Add(new Entry { Action = action, Due = _game.Time.Seconds + Math.Max(0, delay), Interval = -1 });

    /// <summary>
    /// A null action matches all of the owner's entries. Equals compares delegates by target and
    /// method, so a newly made delegate for the same method still matches.
    /// </summary>
    internal void Cancel(Component owner, Action? action)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && (action == null || e.Action.Equals(action))) e.Dead = true;
    }

    internal bool IsPending(Component owner, Action? action) =>
        _entries.Any(e => !e.Dead && e.Owner == owner && (action == null || e.Action.Equals(action)));

    internal void CancelOwner(Component owner) => Cancel(owner, null);

    internal void CancelObject(GameObject go)
    {
        foreach (var e in _entries) if (e.Object == go) e.Dead = true;
    }

    internal void Tick()
    {
        double now = _game.Time.Seconds + Slack;
        // Calls added by an action lie beyond this count and wait for the next Tick, even with no
        // delay.
        int n = _entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _entries[i];
            int guard = 0;
            // A repeating call catches up after a long frame, firing once per interval passed. The
            // guard ends the loop after 100 calls, as an interval of 0 never moves Due.
            while (!e.Dead && e.Due <= now && guard++ < 100)
            {
                // Done before the call, so an action that throws is not retried. Adding to Due
                // rather than to now avoids drift: due at 1.0 with interval 0.5, a call made at
                // 1.01 is next due at 1.5.
                if (e.Interval < 0) e.Dead = true; else e.Due += e.Interval;
                try { e.Action(); }
                catch (Exception ex) { _game.ReportError(ex, $"timed call of {(object?)e.Owner ?? e.Object}"); }
            }
        }
        _entries.RemoveAll(static e => e.Dead);
    }
}
