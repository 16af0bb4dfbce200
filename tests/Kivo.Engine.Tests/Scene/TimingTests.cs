/*
 * Checks delayed calls, delayed destruction, routines and the two clocks against simulated time.
 * Step runs frames of 1/60 s and Advance runs enough of them to cover a span, so the expected
 * times can be worked out exactly. Ticker records when it is called, and Stepper writes a line
 * after each kind of wait, so the journal shows where its routine stands.
 */
using System.Collections;
using Kivo.Engine.Hosting;
using Kivo.Engine.Scene;

namespace Kivo.Engine.Tests.Scene;

public class TimingTests
{
    sealed class Ticker : Component
    {
        public List<double> At = new();
        public void Tick() => At.Add(Math.Round(Time.Seconds, 2));
    }

    [Fact]
    public void A_repeating_call_fires_at_its_times_and_stops_when_cancelled()
    {
        using var h = new HeadlessHost();
        var t = h.Game.CreateRoot("t").AddComponent<Ticker>();
        // First after 1 s, then every 5 s: 1, 6 and 11 fall within the 11.5 s below, and 16 does
        // not.
        t.InvokeRepeating(t.Tick, 1f, 5f);
        h.Advance(11.5);
        Assert.Equal([1.0, 6.0, 11.0], t.At);
        Assert.True(t.IsInvoking(t.Tick));
        t.CancelInvoke(t.Tick);
        h.Advance(10);
        Assert.Equal(3, t.At.Count);
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void Delayed_calls_fire_once_and_die_with_their_object()
    {
        using var h = new HeadlessHost();
        var t = h.Game.CreateRoot("t").AddComponent<Ticker>();
        t.Invoke(t.Tick, 0.5f);
        var u = h.Game.CreateRoot("u").AddComponent<Ticker>();
        u.Invoke(u.Tick, 0.5f);
        h.Advance(0.25);
        // Destroyed at 0.25 s, halfway to its call, which is dropped with it.
        u.GameObject.Destroy();
        h.Advance(1);
        Assert.Equal([0.5], t.At);
        Assert.Empty(u.At);
    }

    [Fact]
    public void Destroy_after_a_delay()
    {
        using var h = new HeadlessHost();
        var go = h.Game.CreateRoot("gone");
        go.Destroy(0.5f);
        h.Advance(0.45);
        Assert.False(go.IsDestroyed);
        // 0.55 s in all, just past the delay of 0.5 s.
        h.Advance(0.1);
        Assert.True(go.IsDestroyed);
    }

    sealed class Stepper : Component
    {
        public List<string> Journal = new();
        public bool Go;

        public IEnumerator Run()
        {
            Journal.Add($"start {Time.Frame}");
            yield return Wait.Frame;
            Journal.Add($"frame {Time.Frame}");
            yield return Wait.Seconds(1);
            Journal.Add($"second {Math.Round(Time.Seconds, 2)}");
            yield return Wait.Until(() => Go);
            Journal.Add("until");
            // Yielding an enumerator runs it as a nested routine, and this one goes on when that
            // has ended.
            yield return Inner();
            Journal.Add("after inner");
        }

        IEnumerator Inner()
        {
            yield return null;
            Journal.Add("inner");
        }
    }

    [Fact]
    public void A_routine_waits_for_frames_seconds_conditions_and_nested_routines()
    {
        using var h = new HeadlessHost();
        h.Step(); // frame 1
        var s = h.Game.CreateRoot("s").AddComponent<Stepper>();
        var r = s.StartRoutine(s.Run());
        // StartRoutine runs the body up to its first yield before it returns, so no step is needed
        // for this line.
        Assert.Equal(["start 1"], s.Journal);
        h.Step();
        Assert.Equal("frame 2", s.Journal[^1]);
        h.Advance(1);
        Assert.Equal("second 1.02", s.Journal[^1]); // yielded at 1/60 s (the first frame has no delta), resumes at the first frame 1 s later
        h.Step(5);
        // Go is still false, so five more frames leave the three lines as they were.
        Assert.Equal(3, s.Journal.Count);
        s.Go = true;
        // The routine writes "until" and enters Inner in this same frame, then stops at its null.
        h.Step();
        Assert.Equal("until", s.Journal[^1]);
        h.Step();
        // One frame ends the null wait, finishes Inner and resumes the outer routine, so both
        // lines come from a single step.
        Assert.Equal(["inner", "after inner"], s.Journal[^2..]);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines()
    {
        using var h = new HeadlessHost();
        var s = h.Game.CreateRoot("s").AddComponent<Stepper>();
        var r = s.StartRoutine(s.Run());
        s.GameObject.SetActive(false);
        h.Step(3);
        // IsDone is also true for a routine that was stopped, not just for one that ran to its
        // end.
        Assert.True(r.IsDone);
        Assert.Single(s.Journal);
    }

    [Fact]
    public void The_wall_clock_runs_on_while_the_app_is_paused_but_game_time_does_not()
    {
        using var h = new HeadlessHost();
        h.Step();
        long wall = h.Game.Time.NowMs;
        double game = h.Game.Time.Seconds;
        h.Pause(60);
        h.Step();
        // 60,000 ms of pause plus one frame of 16.67 ms, which in whole milliseconds may come out
        // as 16 or 17.
        Assert.InRange(h.Game.Time.NowMs - wall, 60_016L, 60_017L);
        Assert.Equal(game + 1 / 60.0, h.Game.Time.Seconds, 3);
    }
}
