using System.Numerics;
using Kivo.Engine.Scene;

namespace Kivo.Engine.Tweens;

/// <summary>Runs every top-level tween once a frame on game time.</summary>
public sealed class TweenManager
{
    readonly List<Tween> _active = new();

    internal TweenManager(Game game) { Game = game; }

    internal Game Game { get; }

    public int Count => _active.Count(t => t.IsPlaying);

    internal T Add<T>(T t) where T : Tween
    {
        t.Manager = this;
        _active.Add(t);
        return t;
    }

    internal void Detach(Tween t) => _active.Remove(t);

    /// <summary>An empty sequence; with a target it dies with that object (it also dies with any object its tweens animate).</summary>
    public Sequence Sequence(GameObject? target = null) => Add(new Sequence(target));

    /// <summary>Animates a float through a setter.</summary>
    public ValueTween<float> Float(float from, float to, float duration, Action<float> set, GameObject? target = null)
    {
        float cur = from;
        return Add(new ValueTween<float>(target, () => cur, v => { cur = v; set(v); }, to, duration, Lerp.Float)).From(from);
    }

    /// <summary>Any value through a getter and a setter.</summary>
    public ValueTween<T> To<T>(Func<T> get, Action<T> set, T to, float duration, Func<T, T, float, T> lerp, GameObject? target = null) =>
        Add(new ValueTween<T>(target, get, set, to, duration, lerp));

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time (killed with <paramref name="target"/>).</summary>
    public Tween Delay(float seconds, Action action, GameObject? target = null)
    {
        var t = Add(new ValueTween<float>(target, () => 0, _ => { }, 0, seconds, Lerp.Float));
        t.OnComplete(action);
        return t;
    }

    /// <summary>A hold of <paramref name="seconds"/>, for sequences.</summary>
    public Tween Hold(float seconds) => Add(new ValueTween<float>(null, () => 0, _ => { }, 0, seconds, Lerp.Float));

    /// <summary>Kills every tween of <paramref name="target"/> (and sequences that animate it).</summary>
    public int KillTarget(GameObject target, bool complete = false)
    {
        int n = 0;
        foreach (var t in _active.ToArray())
            if (t.IsPlaying && t.IsLinkedTo(target)) { t.Kill(complete); n++; }
        return n;
    }

    public bool IsTweening(GameObject target) => _active.Any(t => t.IsPlaying && t.IsLinkedTo(target));

    public void KillAll()
    {
        foreach (var t in _active.ToArray()) t.Kill();
        _active.Clear();
    }

    internal void Tick(float dt)
    {
        int n = _active.Count;
        bool done = false;
        for (int i = 0; i < n && i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Parent != null) continue;
            if (t.Advance(dt)) done = true;
        }
        if (done) _active.RemoveAll(static t => !t.IsPlaying);
    }
}

public static class Lerp
{
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector2, Vector2, float, Vector2> Vec2 = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Color, Color, float, Color> Colour = static (a, b, t) => LerpColorUnclamped(a, b, t);

    static Color LerpColorUnclamped(Color a, Color b, float t)
    {
        static byte C(byte x, byte y, float t) => (byte)Math.Clamp(MathF.Round(x + (y - x) * t), 0, 255);
        return new(C(a.R, b.R, t), C(a.G, b.G, t), C(a.B, b.B, t), C(a.A, b.A, t));
    }
}
