using System.Numerics;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.Engine.Tweens;

/// <summary>Tweens on objects and graphics. Each dies with its object.</summary>
public static class TweenExtensions
{
    /// <summary>Moves the anchored position to <paramref name="to"/>.</summary>
    public static ValueTween<Vector2> TweenMove(this GameObject go, Vector2 to, float duration) =>
        go.Game.Tweens.To(() => go.Position, v => go.Position = v, to, duration, Lerp.Vec2, go);

    /// <summary>Moves the anchored position by <paramref name="delta"/> from where it is when the tween begins.</summary>
    public static ValueTween<Vector2> TweenMoveBy(this GameObject go, Vector2 delta, float duration) =>
        go.Game.Tweens.Add(new ValueTween<Vector2>(go, () => go.Position, v => go.Position = v, delta, duration, Lerp.Vec2, from => from + delta));

    public static ValueTween<Vector2> TweenScale(this GameObject go, Vector2 to, float duration) =>
        go.Game.Tweens.To(() => go.Scale, v => go.Scale = v, to, duration, Lerp.Vec2, go);

    public static ValueTween<Vector2> TweenScale(this GameObject go, float to, float duration) => go.TweenScale(new Vector2(to, to), duration);

    public static ValueTween<float> TweenRotate(this GameObject go, float degrees, float duration) =>
        go.Game.Tweens.To(() => go.Rotation, v => go.Rotation = v, degrees, duration, Lerp.Float, go);

    /// <summary>Fades the object's group opacity (everything below it).</summary>
    public static ValueTween<float> TweenFade(this GameObject go, float alpha, float duration) =>
        go.Game.Tweens.To(() => go.Alpha, v => go.Alpha = v, alpha, duration, Lerp.Float, go);

    public static ValueTween<Color> TweenColor(this Graphic g, Color to, float duration) =>
        g.Game.Tweens.To(() => g.Color, v => g.Color = v, to, duration, Lerp.Colour, g.GameObject);

    /// <summary>Fades one graphic's colour alpha.</summary>
    public static ValueTween<float> TweenFade(this Graphic g, float alpha, float duration) =>
        g.Game.Tweens.To(() => g.Color.Alpha, v => g.Color = g.Color.WithAlpha(v), alpha, duration, Lerp.Float, g.GameObject);

    /// <summary>Grows to <paramref name="factor"/> times the current scale and back: one back-and-forth in 2 x <paramref name="halfDuration"/>.</summary>
    public static Tween TweenPunchScale(this GameObject go, float factor, float halfDuration)
    {
        var start = go.Scale;
        return go.TweenScale(start * factor, halfDuration).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>Kills this object's tweens; <paramref name="complete"/> jumps them to their end first.</summary>
    public static int KillTweens(this GameObject go, bool complete = false) => go.Game.Tweens.KillTarget(go, complete);

    public static bool IsTweening(this GameObject go) => go.Game.Tweens.IsTweening(go);
}
