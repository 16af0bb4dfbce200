using System.Collections;
using Kivo.Engine.Platform;
using Kivo.Engine.Screens;
using Kivo.Engine.Timing;

namespace Kivo.Engine.Scene;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Hooks, in the order they run:
/// <see cref="Awake"/> (when added to an active object, or when its object first becomes active),
/// <see cref="OnEnable"/>, <see cref="Start"/> (before the first <see cref="Update"/>), <see cref="Update"/> every frame,
/// <see cref="LateUpdate"/> after tweens, <see cref="OnDisable"/> and <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component
{
    GameObject? _go;
    bool _enabled = true;
    internal bool Awoken, Started, EnabledCalled, Destroyed;
    internal bool InUpdateList, StartQueued;

    internal Component CloneRaw() => (Component)MemberwiseClone();

    internal void ResetForCopy()
    {
        _go = null;
        Awoken = Started = EnabledCalled = Destroyed = InUpdateList = StartQueued = false;
    }

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _go ?? throw new InvalidOperationException("component is not attached");

    internal void Attach(GameObject go) => _go = go;

    public Game Game => GameObject.Game;

    /// <summary>Whether the component sits on an object (and so has a game).</summary>
    public bool IsAttached => _go != null;

    /// <summary>The game's widget look; the engine's own before the component is attached.</summary>
    protected UI.Style WidgetStyle => _go?.Game.Style ?? new UI.Style();
    public string Name => GameObject.Name;
    public GameTime Time => GameObject.Game.Time;
    public ScreenManager Screens => GameObject.Game.Screens;
    public DebugLog Log => GameObject.Game.Log;
    public bool IsDestroyed => Destroyed;

    /// <summary>A disabled component gets no Update and no OnEnable; its object still draws.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _go?.Game.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !Destroyed && _go is { ActiveInHierarchy: true };

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    /// <summary>The window gained (true) or lost (false) focus.</summary>
    protected virtual void OnApplicationFocus(bool focused) { }

    /// <summary>A collider on this object started touching <paramref name="other"/>.</summary>
    protected virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>A collider on this object stopped touching <paramref name="other"/>.</summary>
    protected virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>Called on the copy after <see cref="GameObject.Clone"/>: deep-copy mutable state that must not be shared with the template.</summary>
    protected virtual void OnCloned(Component template) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallPause(bool p) => OnApplicationPause(p);
    internal void CallFocus(bool f) => OnApplicationFocus(f);
    internal void CallCloned(Component t) => OnCloned(t);
    internal void CallTriggerEnter(Collider2D o) => OnTriggerEnter2D(o);
    internal void CallTriggerExit(Collider2D o) => OnTriggerExit2D(o);

    // ---- lookups ----
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>Finds any object by path ("Canvas/panel/btn") or by name; a miss is logged as a fault.</summary>
    public GameObject? Find(string pathOrName) => GameObject.Game.Find(pathOrName);

    /// <summary><see cref="Find"/> for what may be absent: null, and no log line, when nothing is there.</summary>
    public GameObject? FindOptional(string pathOrName) => GameObject.Game.FindOptional(pathOrName);

    /// <summary>Removes this component from its object.</summary>
    public void Destroy() => GameObject.RemoveComponent(this);

    // ---- timed calls (game time; cancelled when the component is destroyed) ----
    public void Invoke(Action action, float delaySeconds) => Game.Timers.Add(this, action, delaySeconds, -1);

    /// <summary>First call after <paramref name="delaySeconds"/>, then every <paramref name="intervalSeconds"/>.</summary>
    public void InvokeRepeating(Action action, float delaySeconds, float intervalSeconds) =>
        Game.Timers.Add(this, action, delaySeconds, Math.Max(intervalSeconds, 1e-4f));

    public void CancelInvoke() => Game.Timers.Cancel(this, null);
    public void CancelInvoke(Action action) => Game.Timers.Cancel(this, action);
    public bool IsInvoking() => Game.Timers.IsPending(this, null);
    public bool IsInvoking(Action action) => Game.Timers.IsPending(this, action);

    // ---- stepwise routines (stopped when the object is deactivated or destroyed) ----
    /// <summary>Runs <paramref name="routine"/> up to its first yield now, then once per frame. Yield <see cref="Wait"/> values.</summary>
    public Routine StartRoutine(IEnumerator routine) => Game.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) { if (routine != null) Game.Routines.Stop(routine); }
    public void StopAllRoutines() => Game.Routines.StopAll(this);

    public override string ToString() => $"{GetType().Name} on {_go?.Path ?? "(detached)"}";
}
