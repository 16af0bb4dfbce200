/*
 * Lets a caller stop waiting on a task when a token fires; the task itself is not stopped and runs
 * on.
 */
namespace Kivo.App.Shell.Tool;

public static class TaskExtensions
{
    /// <summary>The task's result, or an <see cref="OperationCanceledException"/> when the token fires first.</summary>
    public static async Task<T> WithCancellation<T>(this Task<T> task, CancellationToken cancellationToken)
    {
        await WaitOrCancel(task, cancellationToken);
        // Already finished here, so this await only hands out the result or rethrows the task's
        // own exception, which WhenAny does not.
        return await task;
    }

    public static async Task WithCancellation(this Task task, CancellationToken cancellationToken)
    {
        await WaitOrCancel(task, cancellationToken);
        await task;
    }

    static async Task WaitOrCancel(Task task, CancellationToken cancellationToken)
    {
        // Keeps the awaiting code from running inside the canceller's Cancel call.
        var cancelled = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using (cancellationToken.Register(static s => ((TaskCompletionSource)s!).TrySetResult(), cancelled))
        {
            if (await Task.WhenAny(task, cancelled.Task) != task)
                throw new OperationCanceledException(cancellationToken);
        }
    }
}
