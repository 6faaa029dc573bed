using Engine.Core;

namespace Engine.Async;

/// <summary>Awaitable waits on the running engine's frame loop, in game time.</summary>
public static class FrameTasks
{
    private static FrameScheduler Scheduler => Runtime.Require().Scheduler;

    /// <summary>Completes after the given seconds of scaled game time (or unscaled, when asked).</summary>
    public static Task Delay(float seconds, CancellationToken cancellationToken = default, bool unscaled = false) =>
        Scheduler.Delay(seconds, cancellationToken, unscaled);

    public static Task WaitUntil(Func<bool> predicate, CancellationToken cancellationToken = default) =>
        Scheduler.WaitUntil(predicate, cancellationToken);

    public static Task NextFrame(CancellationToken cancellationToken = default) => Scheduler.NextFrame(cancellationToken);

    /// <summary>
    /// Lets a task run on without awaiting it: a fault is logged as an error with the context object,
    /// a cancellation is dropped.
    /// </summary>
    public static void Forget(this Task task, object? context = null)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
        {
            Report(task, context);
            return;
        }

        task.ContinueWith(
            static (t, state) => Report(t, state),
            context,
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    private static void Report(Task task, object? context)
    {
        if (!task.IsFaulted)
        {
            return;
        }

        var error = task.Exception!.InnerExceptions.Count == 1 ? task.Exception.InnerException! : task.Exception;
        if (error is OperationCanceledException)
        {
            return;
        }

        Log.Exception(error, context);
    }
}
