using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;

namespace Kivo.App.Castle.Screens;

/// <summary>An effect copy that pops in, swells a little and fades away within its life.</summary>
public sealed class PopEffect : Component
{
    public float life = 0.6f;
    public float peak = 1.15f;
    public float spin;

    protected override void OnEnable()
    {
        var go = GameObject;
        go.KillTweens();
        go.UniformScale = 0.35f;
        go.Alpha = 1;
        go.TweenScale(peak, life * 0.35f).SetEase(Ease.OutBack);
        go.TweenFade(0f, life * 0.5f).SetDelay(life * 0.5f);
        if (spin != 0) go.TweenRotate(go.Rotation + spin, life).SetEase(Ease.OutCubic);
    }
}
