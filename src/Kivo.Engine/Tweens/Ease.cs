/*
 * Turns linear progress into eased progress with one switch over the curves; Tween.ApplyAt sends
 * its progress through here before a value is written. Out forms mirror their In form as 1 - In(1
 * - t), and InOut forms ease in up to the midpoint and out after it. Input is not clamped, and the
 * back and elastic curves leave 0..1 on the way, so interpolation must cope with values beyond
 * both ends.
 */
namespace Kivo.Engine.Tweens;

/// <summary>
/// The easing curves. After <see cref="Linear"/> they come in the order the mini-games' tween numbers them
/// (its value n is this enum's n + 1), so both share this one set.
/// </summary>
public enum Ease
{
    /// <summary>
    /// Being 0, this is what default(Ease) gives. InSine is 1 and InOutBounce 30; a member inserted
    /// between them would shift the shared numbering.
    /// </summary>
    Linear,
    InSine, OutSine, InOutSine,
    InCubic, OutCubic, InOutCubic,
    InQuint, OutQuint, InOutQuint,
    InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic,
    InQuad, OutQuad, InOutQuad,
    InQuart, OutQuart, InOutQuart,
    InExpo, OutExpo, InOutExpo,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
}

public static class EaseCurves
{
    /// <summary>
    /// The overshoot sets the depth of the swing: InBack is lowest near t = 0.42, at about -0.1, a
    /// tenth of the range.
    /// </summary>
    const float BackOvershoot = 1.70158f, BackInOut = BackOvershoot * 1.525f;
    /// <summary>
    /// Used as angular rates, in radians per unit of 10t or 20t: a full swing takes 3 / 10 = 0.3 of
    /// t, or 4.5 / 20 = 0.225 in the InOut form.
    /// </summary>
    const float ElasticPeriod = 2 * MathF.PI / 3, ElasticInOutPeriod = 2 * MathF.PI / 4.5f;

    /// <summary>Maps linear progress t (0..1) through the curve.</summary>
    public static float Apply(this Ease ease, float t)
    {
        const float c1 = BackOvershoot, c2 = BackInOut, c3 = c1 + 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - Pow(1 - t, 3);
            // The halves meet at 0.5: t = 0.25 gives 4 * 0.015625 = 0.0625, and t = 0.75 gives 1 -
            // 0.125 / 2 = 0.9375. The other powers n work alike, with 2^(n-1) as the first factor.
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - Pow(-2 * t + 2, 3) / 2;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1 - Pow(1 - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16 * Pow(t, 5) : 1 - Pow(-2 * t + 2, 5) / 2;
            // Above t = 1 the root's argument is negative and the result NaN, so the range matters
            // here.
            case Ease.InCirc: return 1 - MathF.Sqrt(1 - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1 - (t - 1) * (t - 1));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1 - MathF.Sqrt(1 - 4 * t * t)) / 2
                    : (MathF.Sqrt(1 - Pow(-2 * t + 2, 2)) + 1) / 2;
            case Ease.InElastic:
                // Keeps the start exact: at t = 0 the formula would give about -0.0005.
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                return -MathF.Pow(2, 10 * t - 10) * MathF.Sin((t * 10 - 10.75f) * ElasticPeriod);
            case Ease.OutElastic:
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * ElasticPeriod) + 1;
            case Ease.InOutElastic:
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                return t < 0.5f
                    ? -(MathF.Pow(2, 20 * t - 10) * MathF.Sin((20 * t - 11.125f) * ElasticInOutPeriod)) / 2
                    : MathF.Pow(2, -20 * t + 10) * MathF.Sin((20 * t - 11.125f) * ElasticInOutPeriod) / 2 + 1;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - Pow(-2 * t + 2, 2) / 2;
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1 - Pow(1 - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8 * Pow(t, 4) : 1 - Pow(-2 * t + 2, 4) / 2;
            // Without the test, t = 0 would give 2^-10, about 0.001, and the value would jump at
            // the start. OutExpo has the same gap at t = 1.
            case Ease.InExpo: return t <= 0 ? 0 : MathF.Pow(2, 10 * t - 10);
            case Ease.OutExpo: return t >= 1 ? 1 : 1 - MathF.Pow(2, -10 * t);
            case Ease.InOutExpo:
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                return t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2;
            case Ease.InBack: return c3 * t * t * t - c1 * t * t;
            case Ease.OutBack: { float u = t - 1; return 1 + c3 * u * u * u + c1 * u * u; }
            case Ease.InOutBack:
                return t < 0.5f
                    ? Pow(2 * t, 2) * ((c2 + 1) * 2 * t - c2) / 2
                    : (Pow(2 * t - 2, 2) * ((c2 + 1) * (t * 2 - 2) + c2) + 2) / 2;
            case Ease.InBounce: return 1 - Bounce(1 - t);
            case Ease.OutBounce: return Bounce(t);
            // At t = 0.25 this is (1 - Bounce(0.5)) / 2 = (1 - 0.765625) / 2, about 0.117.
            case Ease.InOutBounce: return t < 0.5f ? (1 - Bounce(1 - 2 * t)) / 2 : (1 + Bounce(2 * t - 1)) / 2;
            default: return t;
        }
    }

    static float Pow(float x, int n)
    {
        float r = 1;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }

    /// <summary>
    /// Four arcs of one parabola, meeting at height 1. n1 is d1 squared, so the first reaches 1 at
    /// t = 1 / d1; each later arc shifts t to its own low point and dips less, to 0.75, 0.9375 and
    /// 0.984375.
    /// </summary>
    static float Bounce(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1 / d1) return n1 * t * t;
        if (t < 2 / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
