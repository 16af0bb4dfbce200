/*
 * Checks the easing curves and the tweens that run on them. The curve tests evaluate the functions
 * directly, at fixed points and over a fine sweep, and match each one to its engine counterpart.
 * The tween tests start values on a headless host and advance it frame by frame, recording what
 * the callbacks receive. A tween is a routine on a shared worker object found by name, and
 * stopping it goes through that worker.
 */
using Kivo.Engine.Hosting;
using Kivo.Engine.UI;
using Tarn.Tweening;

namespace Kivo.App.Tests.MiniGames;

public class TarnTweenTests
{
    /// <summary>
    /// The columns are the curve's values at progress 0, 0.25, 0.5, 0.75 and 1. EASE_IN_QUAD at
    /// 0.25 gives 0.25 squared, 0.0625. An OUT curve mirrors its IN curve, so the two rows check
    /// each other: EASE_OUT_SINE at 0.25 is 1 minus EASE_IN_SINE at 0.75, or 1 - 0.61732 = 0.38268.
    /// </summary>
    [Theory]
    [InlineData(Easing.EASE_IN_SINE, 0, 0.07612, 0.29289, 0.61732, 1)]
    [InlineData(Easing.EASE_OUT_SINE, 0, 0.38268, 0.70711, 0.92388, 1)]
    [InlineData(Easing.EASE_IN_OUT_SINE, 0, 0.14645, 0.5, 0.85355, 1)]
    [InlineData(Easing.EASE_IN_CUBIC, 0, 0.01562, 0.125, 0.42188, 1)]
    [InlineData(Easing.EASE_OUT_CUBIC, 0, 0.57812, 0.875, 0.98438, 1)]
    [InlineData(Easing.EASE_IN_OUT_CUBIC, 0, 0.0625, 0.5, 0.9375, 1)]
    [InlineData(Easing.EASE_IN_QUINT, 0, 0.00098, 0.03125, 0.2373, 1)]
    [InlineData(Easing.EASE_OUT_QUINT, 0, 0.7627, 0.96875, 0.99902, 1)]
    [InlineData(Easing.EASE_IN_OUT_QUINT, 0, 0.01562, 0.5, 0.98438, 1)]
    [InlineData(Easing.EASE_IN_CIRC, 0, 0.03175, 0.13397, 0.33856, 1)]
    [InlineData(Easing.EASE_OUT_CIRC, 0, 0.66144, 0.86603, 0.96825, 1)]
    [InlineData(Easing.EASE_IN_OUT_CIRC, 0, 0.06699, 0.5, 0.93301, 1)]
    [InlineData(Easing.EASE_IN_ELASTIC, 0, -0.00552, -0.01563, 0.08839, 1)]
    [InlineData(Easing.EASE_OUT_ELASTIC, 0, 0.91161, 1.01562, 1.00552, 1)]
    [InlineData(Easing.EASE_IN_OUT_ELASTIC, 0, 0.01197, 0.5, 0.98803, 1)]
    [InlineData(Easing.EASE_IN_QUAD, 0, 0.0625, 0.25, 0.5625, 1)]
    [InlineData(Easing.EASE_OUT_QUAD, 0, 0.4375, 0.75, 0.9375, 1)]
    [InlineData(Easing.EASE_IN_OUT_QUAD, 0, 0.125, 0.5, 0.875, 1)]
    [InlineData(Easing.EASE_IN_QUART, 0, 0.00391, 0.0625, 0.31641, 1)]
    [InlineData(Easing.EASE_OUT_QUART, 0, 0.68359, 0.9375, 0.99609, 1)]
    [InlineData(Easing.EASE_IN_OUT_QUART, 0, 0.03125, 0.5, 0.96875, 1)]
    [InlineData(Easing.EASE_IN_EXPO, 0, 0.00552, 0.03125, 0.17678, 1)]
    [InlineData(Easing.EASE_OUT_EXPO, 0, 0.82322, 0.96875, 0.99448, 1)]
    [InlineData(Easing.EASE_IN_OUT_EXPO, 0, 0.01562, 0.5, 0.98438, 1)]
    [InlineData(Easing.EASE_IN_BACK, 0, -0.06414, -0.0877, 0.18259, 1)]
    [InlineData(Easing.EASE_OUT_BACK, 0, 0.81741, 1.0877, 1.06414, 1)]
    [InlineData(Easing.EASE_IN_OUT_BACK, 0, -0.09968, 0.5, 1.09968, 1)]
    [InlineData(Easing.EASE_IN_BOUNCE, 0, 0.02734, 0.23438, 0.52734, 1)]
    [InlineData(Easing.EASE_OUT_BOUNCE, 0, 0.47266, 0.76562, 0.97266, 1)]
    [InlineData(Easing.EASE_IN_OUT_BOUNCE, 0, 0.11719, 0.5, 0.88281, 1)]
    public void Each_curve_passes_its_known_values(Easing easing, float at0, float at25, float at50, float at75, float at100)
    {
        float[] expected = [at0, at25, at50, at75, at100];
        float[] progress = [0, 0.25f, 0.5f, 0.75f, 1];
        // The expected values are rounded to five decimals, so the comparison allows a difference
        // below 0.0001.
        for (int i = 0; i < progress.Length; i++)
            Assert.True(Math.Abs(expected[i] - easing.Evaluate(progress[i])) < 1e-4,
                $"{easing} at {progress[i]}: {easing.Evaluate(progress[i])}, not {expected[i]}");
    }

    [Fact]
    public void The_thirty_curves_are_the_engine_curves_of_the_same_names_in_order()
    {
        var names = Enum.GetValues<Easing>();
        // The numeric values must run from 0 to 29 without a gap, so inserting or reordering a
        // member fails here.
        Assert.Equal(Enumerable.Range(0, 30), names.Select(e => (int)e));
        // Dropping the prefix and the underscores turns EASE_IN_OUT_SINE into INOUTSINE, which
        // must equal the engine curve's name apart from case.
        foreach (var e in names)
            Assert.Equal(e.ToString().Replace("EASE_", "").Replace("_", ""), e.ToEase().ToString(), ignoreCase: true);
    }

    /// <summary>
    /// The IN curve dips below 0, the OUT curve rises above 1, and the IN_OUT curve does both; low
    /// and high are the extremes expected over the whole run.
    /// </summary>
    [Theory]
    [InlineData(Easing.EASE_IN_BACK, -0.1f, 1f)]
    [InlineData(Easing.EASE_OUT_BACK, 0f, 1.1f)]
    [InlineData(Easing.EASE_IN_OUT_BACK, -0.1f, 1.1f)]
    public void Back_curves_overshoot_by_a_tenth(Easing easing, float low, float high)
    {
        // The 2001 samples lie 0.0005 apart and include both ends. The extremes fall between the
        // quarter points, so a coarse sample would miss them; the 0.002 margin covers the rest.
        var values = Enumerable.Range(0, 2001).Select(i => easing.Evaluate(i / 2000f)).ToList();
        Assert.InRange(values.Min(), low - 0.002f, low + 0.002f);
        Assert.InRange(values.Max(), high - 0.002f, high + 0.002f);
    }

    [Fact]
    public void A_delayed_value_waits_runs_its_curve_ends_on_its_target_and_then_completes()
    {
        using var h = new HeadlessHost();
        var seen = new List<(double At, float Value)>();
        double completedAt = -1;
        // Runs from 10 to 20 over 1 second after a delay of 0.5 seconds, and records the game time
        // of each value.
        var routine = TarnTween.Value(h.Game, 10, 20, 1f, 0.5f, Easing.EASE_OUT_QUAD,
            v => seen.Add((h.Game.Time.Seconds, v)), () => completedAt = h.Game.Time.Seconds);
        double begun = h.Game.Time.Seconds;

        // At 0.45 seconds the delay is not over, so the callback must not have run, not even with
        // the start value.
        h.Advance(0.45);
        Assert.Empty(seen);
        // Brings the total to 1.65 seconds, past the 1.5 that delay and duration need, with room
        // for the completion frame.
        h.Advance(1.2);
        Assert.True(routine.IsDone);

        // nothing before the delay, the eased values on the way, the target itself last, completion a frame later
        Assert.True(seen[0].At - begun >= 0.5 - 1e-6);
        Assert.Equal(10f, seen[0].Value, 3);
        // Frames need not land exactly on the halfway point, so the expected value is computed
        // from the time this frame really had. At exactly 0.5 it would be 10 + 10 * 0.75 = 17.5.
        var mid = seen.First(s => s.At - seen[0].At >= 0.5 - 1e-6);
        Assert.Equal(10 + 10 * Easing.EASE_OUT_QUAD.Evaluate((float)(mid.At - seen[0].At)), mid.Value, 3);
        // Compares each value with the one after it. This holds because the chosen curve never
        // turns back; a BACK or ELASTIC curve would fail it.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second.Value >= p.First.Value));
        // The comparison is exact: the last value must be the target itself and not a rounded
        // approach to it. The next check makes sure it is sent once.
        Assert.Equal(20f, seen[^1].Value);
        Assert.Single(seen, s => s.Value == 20f);
        Assert.Equal(seen[^1].At + HeadlessHost.FrameTime, completedAt, 4);
    }

    [Fact]
    public void Tweens_run_on_one_worker_that_outlives_screen_loads_and_stopping_one_stops_its_values()
    {
        // Registers a minimal screen with only a canvas, so it can be loaded a second time while
        // tweens are running.
        using var h = new HeadlessHost(r => r.Add("a", g => g.CreateCanvas()));
        h.Load("a");
        int values = 0, completions = 0;
        var first = TarnTween.Value(h.Game, 0, 1, 2f, Easing.EASE_IN_SINE, _ => values++, () => completions++);
        // Passes no value callback, so a tween must also run and complete without one.
        TarnTween.Value(h.Game, 0, 1, 0.2f, Easing.EASE_IN_SINE, null, () => completions++);
        Assert.Single(h.Game.FindAll(TarnTween.WorkerName));

        // Loading the screen again must leave the worker and its two running tweens alone.
        h.Load("a");
        h.Advance(0.5);
        // After half a second only the 0.2 second tween has finished; the 2 second one is still
        // sending values.
        Assert.Equal(1, completions);
        Assert.True(values > 0);

        TarnTween.Worker(h.Game).StopRoutine(first);
        int stoppedAt = values;
        // Two more seconds would have been enough for the first tween to finish, so the unchanged
        // counts show that stopping ends its values and also prevents its completion call.
        h.Advance(2);
        Assert.Equal(stoppedAt, values);
        Assert.Equal(1, completions);
        Assert.Single(h.Game.FindAll(TarnTween.WorkerName));
    }
}
