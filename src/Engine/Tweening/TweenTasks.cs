using Engine.Core;

namespace Engine.Tweening;

/// <summary>Awaiting tweens on the frame loop.</summary>
public static class TweenTasks
{
    /// <summary>
    /// A task that ends when the tween completes or is killed, continuing in the frame loop's pump. When the token is
    /// cancelled first (even before the call) the behaviour decides what happens to the tween and whether the task ends
    /// cancelled. A null tween gives a faulted task.
    /// </summary>
    public static Task ToTask(this Tween? tween, TweenCancelBehaviour behaviour = TweenCancelBehaviour.KillAndCancelAwait, CancellationToken cancellationToken = default)
    {
        if (tween is null)
        {
            return Task.FromException(new ArgumentNullException(nameof(tween)));
        }

        if (!tween.IsActive)
        {
            return Task.CompletedTask;
        }

        if (cancellationToken.IsCancellationRequested)
        {
            return Apply(tween, behaviour) ? Task.FromCanceled(cancellationToken) : Task.CompletedTask;
        }

        return new TweenAwaiter(tween, behaviour, cancellationToken, Runtime.Require().Scheduler).Task;
    }

    /// <summary>Does to the tween what the behaviour says; true when the await is to end cancelled.</summary>
    internal static bool Apply(Tween tween, TweenCancelBehaviour behaviour)
    {
        switch (behaviour)
        {
            case TweenCancelBehaviour.Kill or TweenCancelBehaviour.KillAndCancelAwait:
                tween.Kill();
                break;
            case TweenCancelBehaviour.Complete or TweenCancelBehaviour.CompleteAndCancelAwait:
                tween.Kill(complete: true);
                break;
        }

        return behaviour is TweenCancelBehaviour.KillAndCancelAwait or TweenCancelBehaviour.CompleteAndCancelAwait or TweenCancelBehaviour.CancelAwait;
    }
}
