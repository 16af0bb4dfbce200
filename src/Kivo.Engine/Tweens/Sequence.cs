/*
 * Plays child tweens and callbacks from one position on a shared timeline. Adding a child takes it
 * from its manager, so from then on only the sequence moves it, through Goto. On each update Apply
 * turns progress into a position, places the children that have started, then fires the callbacks
 * passed since the last position.
 */
using Kivo.Engine.Scene;

namespace Kivo.Engine.Tweens;

/// <summary>Tweens and calls laid out on one timeline: Append runs after what is there, Join beside the last appended, Insert at a time.</summary>
public sealed class Sequence : Tween
{
    readonly List<(float At, Tween Tween)> _items = new();
    readonly List<(float At, Action Call)> _calls = new();
    float _lastStart;
    /// <summary>
    /// Below 0, so that a callback placed at 0 counts as not yet passed.
    /// </summary>
    float _lastPos = -1;

    internal Sequence(GameObject? target)
    {
        Target = target;
        // Replaces the default OutQuad, which would bend the timeline itself.
        SetEase(Ease.Linear);
    }

    /// <summary>
    /// Adopted tweens have no manager, so the search climbs to the outermost sequence.
    /// </summary>
    internal TweenManager? RootManager => Manager ?? Parent?.RootManager;

    public Sequence Append(Tween t) => Insert(Duration, t);

    public Sequence Join(Tween t)
    {
        Adopt(t);
        _items.Add((_lastStart, t));
        Duration = Math.Max(Duration, _lastStart + t.TotalDuration);
        return this;
    }

    public Sequence Insert(float at, Tween t)
    {
        Adopt(t);
        _lastStart = at;
        _items.Add((at, t));
        // The child's length is read now, so its delay and loops must be set before it is added.
        Duration = Math.Max(Duration, at + t.TotalDuration);
        return this;
    }

    /// <summary>A hold: nothing happens for <paramref name="seconds"/>.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Duration += Math.Max(0, seconds);
        return this;
    }

    public Sequence AppendCallback(Action call) => InsertCallback(Duration, call);

    public Sequence InsertCallback(float at, Action call)
    {
        _calls.Add((at, call));
        Duration = Math.Max(Duration, at);
        return this;
    }

    void Adopt(Tween t)
    {
        if (t.Parent != null) throw new InvalidOperationException("a tween can be in one sequence only");
        t.Manager?.Detach(t);
        t.Manager = null;
        t.Parent = this;
    }

    internal bool Links(GameObject go)
    {
        foreach (var (_, t) in _items) if (t.IsLinkedTo(go)) return true;
        return false;
    }

    protected override void OnLoopStart()
    {
        // Lets the callbacks fire again in the new pass.
        _lastPos = -1;
        foreach (var (_, t) in _items) t.Goto(0, fromParent: true);
    }

    protected override void Apply(float t, float prevLocal, float local)
    {
        // the timeline runs linearly; t is the progress of one pass
        float pos = t * Duration;
        foreach (var (at, tw) in _items)
            if (pos >= at) tw.Goto(pos - at, fromParent: true);
        // Children have moved already, so a callback sees their values at pos. Several passed in
        // one step run in the order they were added, not by time.
        foreach (var (at, call) in _calls)
            if (at > _lastPos && at <= pos + 1e-6f)
            {
                try { call(); }
                catch (Exception e) { RootManager?.Game.ReportError(e, "sequence callback"); }
            }
        _lastPos = pos;
    }
}
