using System.Collections;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;

namespace Tarn.Tweening;

/// <summary>
/// A value tween for screens that only want numbers: from, to, a time, an optional delay and a curve, reported to a
/// callback each frame and finished with a completion call. The curves are the engine's; the routines run on one
/// worker object per game.
/// </summary>
public static class TarnTween
{
    public const string WorkerName = "TarnTween Worker";

    /// <summary>The engine curve behind <paramref name="easing"/> (the engine keeps the same order after its linear curve).</summary>
    public static Ease ToEase(this Easing easing) => (Ease)((int)easing + 1);

    /// <summary>The curve's value at <paramref name="progress"/> (0 to 1).</summary>
    public static float Evaluate(this Easing easing, float progress) => easing.ToEase().Apply(progress);

    /// <summary>This game's worker, made on first use and kept across screen loads.</summary>
    public static TarnTweenWorker Worker(Game game)
    {
        if (game.FindOptional(WorkerName) is { IsDestroyed: false } go && go.GetComponent<TarnTweenWorker>() is { } found) return found;
        var obj = game.CreateRoot(WorkerName);
        obj.KeepAlive = true;
        return obj.AddComponent<TarnTweenWorker>();
    }

    public static Routine Value(Game game, float from, float to, float time, Easing easing,
        Action<float>? onValueChanged = null, Action? onComplete = null) =>
        Value(game, from, to, time, 0, easing, onValueChanged, onComplete);

    /// <summary>Starts the tween on the worker; stopping the returned routine stops the tween.</summary>
    public static Routine Value(Game game, float from, float to, float time, float delay, Easing easing,
        Action<float>? onValueChanged = null, Action? onComplete = null)
    {
        var worker = Worker(game);
        return worker.StartRoutine(ValueC(game, from, to, time, delay, easing, onValueChanged, onComplete));
    }

    /// <summary>
    /// The tween as a routine: after <paramref name="delay"/> seconds of game time (none: the next frame) the value
    /// runs through the curve in <paramref name="time"/> seconds and ends on <paramref name="to"/> itself, so a caller
    /// is never left just short of it; a frame later <paramref name="onComplete"/> runs.
    /// </summary>
    public static IEnumerator ValueC(Game game, float from, float to, float time, float delay, Easing easing,
        Action<float>? onValueChanged = null, Action? onComplete = null)
    {
        yield return delay > 0 ? Wait.Seconds(delay) : Wait.Frame;
        var ease = easing.ToEase();
        double start = game.Time.Seconds;
        while (game.Time.Seconds < start + time)
        {
            float progress = (float)((game.Time.Seconds - start) / time);
            onValueChanged?.Invoke(Lerp.Float(from, to, ease.Apply(progress)));
            yield return Wait.Frame;
        }
        onValueChanged?.Invoke(to);
        yield return Wait.Frame;
        onComplete?.Invoke();
    }
}
