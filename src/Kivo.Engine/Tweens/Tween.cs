using Kivo.Engine.Scene;

namespace Kivo.Engine.Tweens;

public enum LoopType { Restart, Yoyo }

/// <summary>
/// A value animation on game time. Start values are read when the tween begins (after its delay).
/// Configure with the fluent setters right after creating it; it runs from the next tween phase of the main loop.
/// </summary>
public abstract class Tween : IWaitable
{
    internal TweenManager? Manager;
    internal Sequence? Parent;
    float _time; // position in the tween's own timeline, delay included
    bool _begun;
    int _loopsDone;
    Action? _onComplete, _onKill;

    /// <summary>The object this tween animates; destroying it kills the tween.</summary>
    public GameObject? Target { get; internal set; }
    public float Duration { get; protected set; }
    public float DelaySeconds { get; private set; }
    public Ease EaseType { get; private set; } = Ease.OutQuad;
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsPlaying => !IsComplete && !IsKilled;
    public bool IsDone => !IsPlaying;

    /// <summary>Length including delay and loops (infinite loops count once).</summary>
    public float TotalDuration => DelaySeconds + Duration * Math.Max(1, Loops);

    public Tween SetEase(Ease ease) { EaseType = ease; return this; }
    public Tween SetDelay(float seconds) { DelaySeconds = Math.Max(0, seconds); return this; }

    /// <summary>Plays <paramref name="loops"/> times (-1: for ever); yoyo plays every second pass backwards.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopType = type; return this; }

    public Tween OnComplete(Action action) { _onComplete += action; return this; }
    public Tween OnKill(Action action) { _onKill += action; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to its end first (and runs OnComplete).</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled || IsComplete) { IsKilled = true; return; }
        if (complete) Goto(TotalDurationForEnd(), fromParent: false);
        IsKilled = true;
        SafeCall(_onKill);
    }

    float TotalDurationForEnd() => Loops < 0 ? DelaySeconds + Duration : TotalDuration;

    /// <summary>Moves the tween by dt seconds; true when it has finished.</summary>
    internal bool Advance(float dt)
    {
        if (!IsPlaying) return true;
        Goto(_time + dt, fromParent: false);
        return !IsPlaying;
    }

    /// <summary>Sets the tween to a time in its own timeline (delay included).</summary>
    internal void Goto(float time, bool fromParent)
    {
        if (IsKilled) return;
        if (Target is { IsDestroyed: true }) { IsKilled = true; return; }
        float prev = _time;
        _time = time;
        if (time < DelaySeconds) return;
        if (!_begun)
        {
            _begun = true;
            try { Begin(); }
            catch (Exception e) { Report(e); IsKilled = true; return; }
        }
        float local = time - DelaySeconds;
        bool finite = Loops > 0;
        float end = finite ? Duration * Loops : float.PositiveInfinity;
        if (Duration <= 0)
        {
            ApplyAt(1f, prev - DelaySeconds, local);
            Finish();
            return;
        }
        if (finite && local >= end)
        {
            bool backwards = LoopType == LoopType.Yoyo && Loops % 2 == 0;
            ApplyAt(backwards ? 0f : 1f, prev - DelaySeconds, end);
            Finish();
            return;
        }
        int loop = (int)(local / Duration);
        float frac = (local - loop * Duration) / Duration;
        if (loop != _loopsDone) { _loopsDone = loop; OnLoopStart(); }
        bool reverse = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        ApplyAt(reverse ? 1 - frac : frac, prev - DelaySeconds, local);
        _ = fromParent;
    }

    void Finish()
    {
        if (IsComplete) return;
        IsComplete = true;
        SafeCall(_onComplete);
    }

    void ApplyAt(float progress, float prevLocal, float local)
    {
        try { Apply(EaseType.Apply(progress), prevLocal, local); }
        catch (Exception e) { Report(e); IsKilled = true; }
    }

    void SafeCall(Action? a)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Report(e); }
    }

    void Report(Exception e)
    {
        var m = Manager ?? Parent?.RootManager;
        if (m != null) m.Game.ReportError(e, "tween"); else throw e;
    }

    /// <summary>Reads the start values.</summary>
    protected virtual void Begin() { }

    /// <summary>Called when a repeat begins (Restart loops re-read nothing; sequences reset their callbacks).</summary>
    protected virtual void OnLoopStart() { }

    /// <summary>Writes the value for eased progress <paramref name="t"/>; the local times let sequences fire callbacks they passed.</summary>
    protected abstract void Apply(float t, float prevLocal, float local);

    internal bool IsLinkedTo(GameObject go) => Target == go || (this is Sequence s && s.Links(go));
}

/// <summary>A tween of one value through a getter and a setter.</summary>
public sealed class ValueTween<T> : Tween
{
    readonly Func<T> _get;
    readonly Action<T> _set;
    readonly Func<T, T, float, T> _lerp;
    readonly Func<T, T>? _relative;
    T _from = default!;
    T _to;
    bool _fromFixed;

    internal ValueTween(GameObject? target, Func<T> get, Action<T> set, T to, float duration, Func<T, T, float, T> lerp, Func<T, T>? relative = null)
    {
        Target = target;
        _get = get; _set = set; _to = to; _lerp = lerp; _relative = relative;
        Duration = Math.Max(0, duration);
    }

    /// <summary>Starts from <paramref name="from"/> instead of the current value.</summary>
    public ValueTween<T> From(T from) { _from = from; _fromFixed = true; return this; }

    protected override void Begin()
    {
        if (!_fromFixed) _from = _get();
        if (_relative != null) _to = _relative(_from);
    }

    protected override void Apply(float t, float prevLocal, float local) => _set(_lerp(_from, _to, t));
}
