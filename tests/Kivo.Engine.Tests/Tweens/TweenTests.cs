/*
 * Drives tweens on a headless host's clock and checks what the objects hold at chosen moments. A
 * test makes objects under h.Game, starts tweens on them and moves time on with h.Advance, in
 * seconds. The advances add up, so each check stands at the sum of those before it. The ease tests
 * need no host and call EaseCurves directly.
 */
using System.Numerics;
using Kivo.Engine.Hosting;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.Engine.Tests.Tweens;

public class TweenTests
{
    [Fact]
    public void A_sequence_with_a_hold_and_parallel_parts_ends_at_its_targets()
    {
        using var h = new HeadlessHost();
        var go = h.Game.CreateRoot("label");
        go.Position = new(0, 0);
        var calls = new List<string>();
        var seq = h.Game.Tweens.Sequence(go);
        // Join starts together with the last appended part, here at 0.12. The move then ends at
        // 0.77, the delayed fade runs from 0.37 to 0.82, and the interval holds the callback back
        // until 1.12.
        seq.Append(go.TweenScale(1.25f, 0.12f))
           .Append(go.TweenScale(1f, 0.1f))
           .Join(go.TweenMoveBy(new Vector2(0, -80), 0.65f).SetEase(Ease.OutCubic))
           .Join(go.TweenFade(0f, 0.45f).SetDelay(0.25f))
           .AppendInterval(0.3f)
           .AppendCallback(() => calls.Add("end"));
        seq.OnComplete(() => go.Destroy());
        Assert.Equal(0.12f + 0.25f + 0.45f + 0.3f, seq.Duration, 3); // the delayed fade ends last

        h.Advance(0.12);
        Assert.Equal(1.25f, go.Scale.X, 2);
        // At 0.62 the move is 0.5 / 0.65 through, which cubic-out turns into about -79.
        h.Advance(0.5);
        Assert.InRange(go.Position.Y, -80f, -60f);
        Assert.Empty(calls);
        h.Advance(0.6);
        Assert.Equal(["end"], calls);
        Assert.True(go.IsDestroyed);
        Assert.Equal(new Vector2(1, 1), go.Scale);
        Assert.Equal(-80f, go.Position.Y);
        Assert.Equal(0f, go.Alpha);
    }

    [Fact]
    public void A_toast_scales_up_holds_and_scales_down()
    {
        using var h = new HeadlessHost();
        var toast = h.Game.CreateCanvas().AddToast("hd_status");
        h.Step();
        toast.Show("正确");
        Assert.Equal("正确", toast.Message);
        // The checks fall at 0.2, 2.1 and 2.45 s after Show, so the hold must last past 2.1 and
        // the shrink be over by 2.45.
        h.Advance(0.2);
        Assert.Equal(1f, toast.GameObject.Scale.X, 3);
        h.Advance(1.9);
        Assert.Equal(1f, toast.GameObject.Scale.X, 3);
        h.Advance(0.35);
        Assert.Equal(0f, toast.GameObject.Scale.X, 3);
        Assert.False(toast.IsShowing);
    }

    [Fact]
    public void Tweens_die_with_their_object_and_can_be_killed_by_target()
    {
        using var h = new HeadlessHost();
        var a = h.Game.CreateRoot("a");
        var b = h.Game.CreateRoot("b");
        int done = 0;
        a.TweenMove(new Vector2(100, 0), 1f).OnComplete(() => done++);
        var seq = h.Game.Tweens.Sequence();
        seq.Append(b.TweenScale(2f, 0.5f)).AppendCallback(() => done++);
        h.Advance(0.25);
        a.Destroy();
        b.KillTweens();
        // Runs well past both planned ends, so a callback that outlived its tween would be
        // counted.
        h.Advance(2);
        Assert.Equal(0, done);
        Assert.False(seq.IsPlaying);
        // The kill leaves b at the scale it had reached, neither reset nor finished.
        Assert.InRange(b.Scale.X, 1.1f, 1.9f);
    }

    [Fact]
    public void A_punch_goes_out_and_back_once()
    {
        using var h = new HeadlessHost();
        var go = h.Game.CreateRoot("score");
        go.TweenPunchScale(1.15f, 0.1f);
        // The 0.1 s is one leg: the peak comes at 0.1 and the return is over before 0.22.
        h.Advance(0.1);
        Assert.Equal(1.15f, go.Scale.X, 2);
        h.Advance(0.12);
        Assert.Equal(1f, go.Scale.X);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.OutElastic)]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease e)
    {
        Assert.Equal(0f, EaseCurves.Apply(e, 0f), 4);
        Assert.Equal(1f, EaseCurves.Apply(e, 1f), 4);
    }

    [Fact]
    public void Back_out_overshoots_and_cubic_out_runs_ahead_of_linear()
    {
        Assert.True(EaseCurves.Apply(Ease.OutBack, 0.7f) > 1f);
        Assert.Equal(0.875f, EaseCurves.Apply(Ease.OutCubic, 0.5f), 4);
    }
}
