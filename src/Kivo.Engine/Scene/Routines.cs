/*
 * Runs iterator methods cooperatively on the main loop: a routine advances until it yields
 * something to wait for, and a later tick resumes it. Start runs the first step at once and lists
 * the routine only if it is still unfinished. On each Tick, Ready checks the recorded wait, and
 * Step clears it, runs the iterator on and records the next one. Ending a routine only sets
 * IsDone; the list is compacted at the end of Tick.
 */
using System.Collections;

namespace Kivo.Engine.Scene;

/// <summary>Something a routine can wait for by yielding it.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}

/// <summary>Values a routine yields to wait.</summary>
public static class Wait
{
    /// <summary>Resume next frame (yielding null does the same).</summary>
    public static readonly object Frame = new WaitFrame();

    /// <summary>Resume at the first frame at least <paramref name="seconds"/> of game time later.</summary>
    public static object Seconds(float seconds) => new WaitSeconds(seconds);

    /// <summary>Resume once the wall clock has moved on by <paramref name="seconds"/> (keeps counting while paused).</summary>
    public static object RealSeconds(float seconds) => new WaitReal(seconds);

    /// <summary>Resume at the first frame where <paramref name="condition"/> holds (checked once a frame).</summary>
    public static object Until(Func<bool> condition) => new WaitUntil(condition);

    /// <summary>
    /// Stored as a negated WaitUntil, so Step needs no case of its own. The first check comes on
    /// the next frame, even if the condition is already false.
    /// </summary>
    public static object While(Func<bool> condition) => new WaitUntil(() => !condition());

    public static object Frames(int count) => new WaitFrames(count);

    internal sealed class WaitFrame;
    internal sealed class WaitSeconds(float s) { public readonly float S = s; }
    internal sealed class WaitReal(float s) { public readonly float S = s; }
    internal sealed class WaitUntil(Func<bool> f) { public readonly Func<bool> F = f; }
    internal sealed class WaitFrames(int n) { public readonly int N = n; }
}

/// <summary>A running stepwise routine; yield it from another routine to wait for it.</summary>
public sealed class Routine : IWaitable
{
    /// <summary>
    /// The top iterator is the one being run; those below yielded it and wait for it to end. The
    /// routine is done when the stack empties.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component? Owner;
    /// <summary>
    /// Game seconds; 0 means no such wait, since Ready's comparison then passes.
    /// </summary>
    internal double WakeAt;
    internal long WakeAtMs;
    internal long WakeFrame;
    internal Func<bool>? Condition;
    internal IWaitable? WaitingFor;
    internal Task? WaitingTask;

    public bool IsDone { get; internal set; }
}

public sealed class RoutineService
{
    readonly Game _game;
    readonly List<Routine> _running = new();

    internal RoutineService(Game game) { _game = game; }

    /// <summary>
    /// Ended routines stay listed until the next Tick, so they are filtered out here.
    /// </summary>
    public int Count => _running.Count(r => !r.IsDone);

    /// <summary>A routine owned by nobody: it survives screen loads (the app controller's jobs).</summary>
    public Routine Start(IEnumerator routine) => Start(null, routine);

    /// <summary>
    /// The code up to the first yield has already run when this returns. For an inactive owner the
    /// result is a routine already done, so another routine that yields it goes straight on.
    /// </summary>
    internal Routine Start(Component? owner, IEnumerator routine)
    {
        var r = new Routine { Owner = owner };
        if (owner != null && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy))
        {
            _game.Log.Warn($"routine not started: {owner} is inactive");
            r.IsDone = true;
            return r;
        }
        r.Stack.Push(routine);
        Step(r);
        if (!r.IsDone) _running.Add(r);
        return r;
    }

    /// <summary>
    /// Called from inside the routine's own step, this lets the code run on to its next yield,
    /// where Step's loop ends.
    /// </summary>
    internal void Stop(Routine r) => r.IsDone = true;

    internal void StopAll(Component owner)
    {
        foreach (var r in _running) if (r.Owner == owner) r.IsDone = true;
    }

    internal void Tick()
    {
        // Steps may start routines, which are appended during the loop. Those have just run their
        // first step, so the count taken here leaves them for the next Tick.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            if (r.IsDone) continue;
            if (r.Owner is { IsDestroyed: true }) { r.IsDone = true; continue; }
            if (Ready(r)) Step(r);
        }
        _running.RemoveAll(static r => r.IsDone);
    }

    /// <summary>
    /// All recorded waits must pass, and unset ones pass by default. The condition comes last, so
    /// user code is called only once the frame and time checks are met.
    /// </summary>
    bool Ready(Routine r)
    {
        var t = _game.Time;
        if (t.Frame < r.WakeFrame) return false;
        // Game time is a sum of rounded deltas: sixty steps of 1/60 s may end just under 1.0, and
        // without the tolerance a one-second wait would take another frame.
        if (t.Seconds + 1e-4 < r.WakeAt) return false;
        if (t.NowMs < r.WakeAtMs) return false;
        if (r.WaitingFor != null && !r.WaitingFor.IsDone) return false;
        // IsCompleted also holds for failed and cancelled tasks; the routine resumes and has to
        // inspect the task itself.
        if (r.WaitingTask != null && !r.WaitingTask.IsCompleted) return false;
        if (r.Condition != null)
        {
            try { if (!r.Condition()) return false; }
            catch (Exception e) { _game.ReportError(e, "routine wait condition"); r.IsDone = true; return false; }
        }
        return true;
    }

    void Step(Routine r)
    {
        // Ready tests every field, so a leftover from the previous wait would hold up the next
        // one.
        r.WakeAt = 0; r.WakeAtMs = 0; r.Condition = null; r.WaitingFor = null; r.WaitingTask = null;
        var t = _game.Time;
        // The least wait is one frame, whatever is yielded below, even Seconds(0).
        r.WakeFrame = t.Frame + 1;
        while (!r.IsDone)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _game.ReportError(e, $"routine of {r.Owner?.ToString() ?? "the app"}");
                // An exception in a nested iterator ends the whole routine; the iterators beneath
                // cannot catch it.
                r.IsDone = true;
                return;
            }
            if (!moved)
            {
                // The iterator beneath resumes in this same frame.
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.IsDone = true; return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                case Wait.WaitFrame:
                    return;
                case Wait.WaitFrames f:
                    // Yielded in frame 10, Frames(3) resumes in frame 13; 0 or a negative count
                    // resumes in frame 11.
                    r.WakeFrame = t.Frame + Math.Max(1, f.N);
                    return;
                case Wait.WaitSeconds s:
                    r.WakeAt = t.Seconds + s.S;
                    return;
                case Wait.WaitReal s:
                    r.WakeAtMs = t.NowMs + (long)Math.Round(s.S * 1000.0);
                    return;
                case Wait.WaitUntil u:
                    r.Condition = u.F;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case IWaitable w:
                    // Something already done costs no frame: the loop moves the same iterator on
                    // at once.
                    if (w.IsDone) continue;
                    r.WaitingFor = w;
                    return;
                case Task task:
                    if (task.IsCompleted) continue;
                    r.WaitingTask = task;
                    return;
                default:
                    return; // any other value: next frame
            }
        }
    }
}
