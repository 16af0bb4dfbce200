using System.Collections.Concurrent;

namespace Kivo.BoxStandIn.Simulation;

/// <summary>
/// The box stand-in polled on a thread of its own, as its program runs it, so devices on other threads can load
/// it; console commands and reads of its state are handed to that thread and waited for.
/// </summary>
public sealed class BoxRunner : IDisposable
{
    readonly BoxScenario box;
    readonly BoxConsole console;
    readonly BlockingCollection<Action> work = new();
    readonly Thread thread;
    volatile bool stop;

    public BoxRunner(BoxScenario box)
    {
        this.box = box;
        console = new BoxConsole(box);
        thread = new Thread(Loop) { IsBackground = true, Name = "box stand-in" };
        thread.Start();
    }

    public int Port => box.Server.Port;

    /// <summary>Polls handled so far (each moves every device's bytes and answers every call that came).</summary>
    public long Polls { get; private set; }

    void Loop()
    {
        while (!stop)
        {
            box.Poll();
            Polls++;
            while (work.TryTake(out var job)) job();
            // asleep until a socket or a job wakes it, as the stand-in program is
            if (!stop) box.Server.Wait(TimeSpan.FromMilliseconds(200));
        }
    }

    /// <summary>Runs a console command on the box's thread and gives its output.</summary>
    public string Run(string command) => On(_ => console.Run(command));

    /// <summary>Reads the box's state on its thread.</summary>
    public T On<T>(Func<BoxScenario, T> read)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        work.Add(() =>
        {
            try { done.SetResult(read(box)); }
            catch (Exception e) { done.SetException(e); }
        });
        box.Server.Wake();
        if (!done.Task.Wait(TimeSpan.FromSeconds(30))) throw new TimeoutException("the box's thread did not answer");
        return done.Task.Result;
    }

    public void Dispose()
    {
        stop = true;
        box.Server.Wake();
        thread.Join(TimeSpan.FromSeconds(5));
        work.Dispose();
    }
}
