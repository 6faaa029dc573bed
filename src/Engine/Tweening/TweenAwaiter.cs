/*
 * Joins a tween's end and a token's cancellation into one task. The constructor attaches to both
 * sources, and the handler that runs first sets _done, detaches from the other source and posts
 * the outcome to the scheduler. A handler called after that returns at once.
 */
using Engine.Async;

namespace Engine.Tweening;

/// <summary>One await of a tween: ends with the tween or with the token, whichever comes first; the outcome is posted to the pump.</summary>
internal sealed class TweenAwaiter
{
    private readonly TaskCompletionSource _source = new();
    private readonly Tween _tween;
    private readonly TweenCancelBehaviour _behaviour;
    private readonly CancellationToken _token;
    private readonly FrameScheduler _scheduler;
    private readonly Action<Tween> _onEnded;
    private readonly CancellationTokenRegistration _registration;
    private bool _done;

    public TweenAwaiter(Tween tween, TweenCancelBehaviour behaviour, CancellationToken token, FrameScheduler scheduler)
    {
        _tween = tween;
        _behaviour = behaviour;
        _token = token;
        _scheduler = scheduler;
        _onEnded = OnEnded;
        tween.AddEndListener(_onEnded);
        // Comes last because a token cancelled by now runs OnCancelled inside this call, which
        // needs the fields and the listener in place.
        if (token.CanBeCanceled)
        {
            _registration = token.UnsafeRegister(static state => ((TweenAwaiter)state!).OnCancelled(), this);
        }
    }

    public Task Task => _source.Task;

    private void OnEnded(Tween tween)
    {
        if (_done)
        {
            return;
        }

        _done = true;
        _registration.Dispose();
        _scheduler.Post(static state => ((TweenAwaiter)state!)._source.TrySetResult(), this);
    }

    private void OnCancelled()
    {
        if (_done)
        {
            return;
        }

        _done = true;
        // Removed before Apply ends the tween; under CancelAwait the tween plays on and would
        // otherwise keep this finished await among its listeners.
        _tween.RemoveEndListener(_onEnded);
        if (TweenTasks.Apply(_tween, _behaviour))
        {
            _scheduler.Post(static state => { var self = (TweenAwaiter)state!; self._source.TrySetCanceled(self._token); }, this);
        }
        else
        {
            _scheduler.Post(static state => ((TweenAwaiter)state!)._source.TrySetResult(), this);
        }
    }
}
