using System.Collections.Concurrent;

namespace Kivo.Engine.Timing;

/// <summary>Hands work from I/O threads back to the main loop; posted actions run at the start of the next frame.</summary>
public sealed class MainThread
{
    readonly ConcurrentQueue<Action> _queue = new();
    int _pendingIo;

    public void Post(Action action) => _queue.Enqueue(action);

    /// <summary>Number of I/O operations started and not yet handed back (lets tests wait for them).</summary>
    public int PendingIo => Volatile.Read(ref _pendingIo);

    internal void IoStarted() => Interlocked.Increment(ref _pendingIo);
    internal void IoFinished() => Interlocked.Decrement(ref _pendingIo);

    internal bool HasWork => !_queue.IsEmpty;

    internal void Drain(Action<Exception> onError)
    {
        // only what is queued now: work posted by these actions waits for the next frame
        int n = _queue.Count;
        while (n-- > 0 && _queue.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception e) { onError(e); }
        }
    }
}
