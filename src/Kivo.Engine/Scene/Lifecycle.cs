/*
 * Moves components through their hooks by means of the flags kept on the component itself (Awoken,
 * EnabledCalled, StartQueued, Started, Destroyed). Added, ActiveChanged, EnabledChanged and
 * Removed react to scene changes and run Awake, OnEnable, OnDisable and OnDestroy on the spot,
 * while Start is queued for RunStarts. Run skips a component until it has started, so RunStarts
 * has to come before RunUpdates if a new component is to update in the same frame.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kivo.Engine.Scene;

/// <summary>Runs component hooks in order and keeps the per-frame lists; only components that override Update or LateUpdate are visited each frame.</summary>
internal sealed class Lifecycle(Game game)
{
    readonly List<Component> _updates = new();
    readonly List<Component> _lateUpdates = new();
    readonly List<Component> _pendingStart = new();
    readonly List<Component> _startBatch = new();
    static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> Overrides = new();

    public int UpdateCount => _updates.Count;

    public void Added(Component c)
    {
        var (upd, late) = Overrides.GetOrAdd(c.GetType(), static t => (Overrides_(t, "Update"), Overrides_(t, "LateUpdate")));
        if (upd) _updates.Add(c);
        if (late) _lateUpdates.Add(c);
        c.InUpdateList = upd || late;
        if (c.GameObject.ActiveInHierarchy) Activate(c);
    }

    static bool Overrides_(Type t, string name)
    {
        // Reflection yields the most derived version, so an override inherited from an
        // intermediate base class counts too.
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    void Activate(Component c)
    {
        if (c.Destroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, c.CallAwake, "Awake");
            // Awake may destroy the component or deactivate its object. Awoken stays set, so the
            // next activation goes straight to OnEnable.
            if (c.Destroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        // EnabledCalled is tested because toggling Enabled inside Awake already runs OnEnable
        // through EnabledChanged.
        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Call(c, c.CallOnEnable, "OnEnable");
        }
        QueueStart(c);
    }

    void QueueStart(Component c)
    {
        if (c.Started || c.StartQueued || !c.Enabled) return;
        c.StartQueued = true;
        _pendingStart.Add(c);
    }

    void Deactivate(Component c)
    {
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Call(c, c.CallOnDisable, "OnDisable");
        }
        // Routines end only here and in Removed; clearing Enabled alone leaves them running.
        game.Routines.StopAll(c);
    }

    public void ActiveChanged(GameObject go, bool active)
    {
        foreach (var c in go.Components.ToArray())
            if (active) Activate(c); else Deactivate(c);
    }

    public void EnabledChanged(Component c)
    {
        // Before Awake or while inactive nothing is done, as Activate reads Enabled later.
        if (c.Destroyed || !c.Awoken || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled)
        {
            if (!c.EnabledCalled) { c.EnabledCalled = true; Call(c, c.CallOnEnable, "OnEnable"); }
            QueueStart(c);
        }
        else if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Call(c, c.CallOnDisable, "OnDisable");
        }
    }

    public void Removed(Component c)
    {
        if (c.Destroyed) return;
        if (c.EnabledCalled) { c.EnabledCalled = false; Call(c, c.CallOnDisable, "OnDisable"); }
        // Set before OnDestroy so that a Destroy call from inside that hook returns early. The
        // update lists keep the component until Run sweeps them.
        c.Destroyed = true;
        if (c.Awoken) Call(c, c.CallOnDestroy, "OnDestroy");
        game.Timers.CancelOwner(c);
        game.Routines.StopAll(c);
    }

    public void ObjectDestroyed(GameObject go) => game.Timers.CancelObject(go);

    public void RunStarts()
    {
        // A Start that adds an active component refills the queue, and the next pass starts it
        // within this same call.
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBatch)
            {
                c.StartQueued = false;
                // A component inactive by now is dropped; with StartQueued cleared, its next
                // activation can queue it again.
                if (c.Started || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                Call(c, c.CallStart, "Start");
            }
        }
    }

    public void RunUpdates() => Run(_updates, late: false);
    public void RunLateUpdates() => Run(_lateUpdates, late: true);

    void Run(List<Component> list, bool late)
    {
        // Components added by a hook go past n and wait for the next run. Dead ones are removed
        // only after the loop, which keeps the indexes valid.
        int n = list.Count;
        bool dead = false;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c.Destroyed) { dead = true; continue; }
            if (!c.Started || !c.Enabled || !c.GameObject.ActiveCached) continue;
            try { if (late) c.CallLateUpdate(); else c.CallUpdate(); }
            catch (Exception e) { game.ReportError(e, $"{(late ? "LateUpdate" : "Update")} of {c}"); }
        }
        if (dead) list.RemoveAll(static c => c.Destroyed);
    }

    /// <summary>Sends pause or focus to every live component.</summary>
    public void Broadcast(bool pause, bool value)
    {
        foreach (var root in game.Roots.ToArray())
            foreach (var go in root.SelfAndDescendants())
                foreach (var c in go.Components.ToArray())
                {
                    // Disabled and inactive components are notified too, provided they have
                    // awoken.
                    if (!c.Awoken || c.Destroyed) continue;
                    if (pause) Call(c, () => c.CallPause(value), "OnApplicationPause");
                    else Call(c, () => c.CallFocus(value), "OnApplicationFocus");
                }
    }

    void Call(Component c, Action hook, string name)
    {
        // A throwing hook is reported and the remaining components still run. Callers set their
        // flags first, so the failed hook is not retried.
        try { hook(); }
        catch (Exception e) { game.ReportError(e, $"{name} of {c}"); }
    }
}
