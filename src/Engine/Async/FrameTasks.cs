using System.Runtime.CompilerServices;
using Engine.Core;

namespace Engine.Async;

/// <summary>Awaitable waits on the running engine's frame loop, in game time.</summary>
public static class FrameTasks
{
    private static FrameScheduler Scheduler => Runtime.Require().Scheduler;

    /// <summary>Completes after the given seconds of scaled game time (or unscaled, when asked).</summary>
    public static ValueTask Delay(float seconds, CancellationToken cancellationToken = default, bool unscaled = false) =>
        Scheduler.Delay(seconds, cancellationToken, unscaled);

    /// <summary>A delay of scaled game time that runs <paramref name="then"/> when it is up, allocating nothing.</summary>
    public static ValueTask Delay(float seconds, Action<object?> then, object? state, CancellationToken cancellationToken = default) =>
        Scheduler.Delay(seconds, then, state, cancellationToken);

    public static ValueTask WaitUntil(Func<bool> predicate, CancellationToken cancellationToken = default) =>
        Scheduler.WaitUntil(predicate, cancellationToken);

    public static ValueTask NextFrame(CancellationToken cancellationToken = default) => Scheduler.NextFrame(cancellationToken);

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

    /// <summary>
    /// The same for a value task, such as a pooled async method's: watched by a reused watcher, so that firing one
    /// off allocates nothing.
    /// </summary>
    public static void Forget(this ValueTask task, object? context = null)
    {
        if (task.IsCompleted)
        {
            Observe(task.ConfigureAwait(false).GetAwaiter(), context);
            return;
        }

        Watcher.Rent().Watch(task, context);
    }

    private static void Observe(ConfiguredValueTaskAwaitable.ConfiguredValueTaskAwaiter awaiter, object? context)
    {
        try
        {
            awaiter.GetResult();
        }
        catch (Exception e)
        {
            Report(e, context);
        }
    }

    private static void Report(Task task, object? context)
    {
        if (!task.IsFaulted)
        {
            return;
        }

        Report(task.Exception!.InnerExceptions.Count == 1 ? task.Exception.InnerException! : task.Exception, context);
    }

    private static void Report(Exception error, object? context)
    {
        if (error is OperationCanceledException)
        {
            return;
        }

        Log.Exception(error, context);
    }

    /// <summary>Waits for one value task at a time; back in its thread's pool once the result is read.</summary>
    private sealed class Watcher
    {
        [ThreadStatic]
        private static Stack<Watcher>? _free;

        private readonly Action _onCompleted;
        private ConfiguredValueTaskAwaitable.ConfiguredValueTaskAwaiter _awaiter;
        private object? _context;

        private Watcher() => _onCompleted = OnCompleted;

        public static Watcher Rent() => _free is { Count: > 0 } free ? free.Pop() : new Watcher();

        public void Watch(ValueTask task, object? context)
        {
            // No context to return to: the result is only read, and a captured context would cost a post.
            _awaiter = task.ConfigureAwait(false).GetAwaiter();
            _context = context;
            _awaiter.UnsafeOnCompleted(_onCompleted);
        }

        private void OnCompleted()
        {
            var (awaiter, context) = (_awaiter, _context);
            _awaiter = default;
            _context = null;
            (_free ??= new Stack<Watcher>()).Push(this);
            Observe(awaiter, context);
        }
    }
}
