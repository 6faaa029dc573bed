using System.Collections.Concurrent;
using Engine.Core;

namespace Engine.Async;

/// <summary>
/// The single-threaded context of the frame loop. Continuations, due delays and wait-untils run in the
/// update pump, once per frame; work posted during the pump runs in the next frame.
/// </summary>
public sealed class FrameScheduler : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly List<Waiter> _waiters = [];
    private readonly List<Waiter> _added = [];
    private readonly Func<double> _scaledDelta;
    private readonly Func<double> _unscaledDelta;
    private bool _pumping;

    public FrameScheduler(Func<double> scaledDelta, Func<double> unscaledDelta)
    {
        _scaledDelta = scaledDelta;
        _unscaledDelta = unscaledDelta;
    }

    /// <summary>Delays and wait-untils not yet finished.</summary>
    public int PendingWaits => _waiters.Count + _added.Count;

    /// <summary>Callbacks queued for the next pump.</summary>
    public int QueuedCallbacks => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) => throw new NotSupportedException("The frame loop does not block on other threads.");

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Completes after <paramref name="seconds"/> of game time, counted from the pumps after the call.</summary>
    public Task Delay(double seconds, CancellationToken cancellationToken = default, bool unscaled = false)
    {
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled(cancellationToken);
        }

        return Add(new Waiter(this, null, seconds, unscaled, cancellationToken));
    }

    /// <summary>Completes at the first pump after the call in which <paramref name="predicate"/> holds; a throwing predicate faults it.</summary>
    public Task WaitUntil(Func<bool> predicate, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled(cancellationToken);
        }

        return Add(new Waiter(this, predicate, 0, false, cancellationToken));
    }

    /// <summary>Completes at the next pump.</summary>
    public Task NextFrame(CancellationToken cancellationToken = default) => WaitUntil(static () => true, cancellationToken);

    /// <summary>The update pump: test waiters in the order they were made, then run the callbacks queued so far.</summary>
    public void Pump()
    {
        var previous = Current;
        SetSynchronizationContext(this);
        _pumping = true;
        try
        {
            var scaled = _scaledDelta();
            var unscaled = _unscaledDelta();
            for (var i = 0; i < _waiters.Count; i++)
            {
                var waiter = _waiters[i];
                if (waiter.IsDone || waiter.Test(scaled, unscaled))
                {
                    _waiters.RemoveAt(i--);
                }
            }

            _pumping = false;
            _waiters.AddRange(_added);
            _added.Clear();
            RunQueued();
        }
        finally
        {
            _pumping = false;
            SetSynchronizationContext(previous);
        }
    }

    /// <summary>Runs the callbacks queued before this call; ones queued meanwhile wait for the next run.</summary>
    public void RunQueued()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>Cancels every pending wait, for shutdown.</summary>
    public void CancelAll()
    {
        foreach (var waiter in _waiters)
        {
            waiter.Cancel();
        }

        foreach (var waiter in _added)
        {
            waiter.Cancel();
        }

        _waiters.Clear();
        _added.Clear();
    }

    private Task Add(Waiter waiter)
    {
        (_pumping ? _added : _waiters).Add(waiter);
        return waiter.Task;
    }

    private sealed class Waiter
    {
        private readonly FrameScheduler _owner;
        private readonly Func<bool>? _predicate;
        private readonly double _duration;
        private readonly bool _unscaled;
        private readonly TaskCompletionSource _source = new();
        private readonly CancellationToken _token;
        private readonly CancellationTokenRegistration _registration;
        private double _elapsed;
        private Exception? _fault;

        public Waiter(FrameScheduler owner, Func<bool>? predicate, double duration, bool unscaled, CancellationToken token)
        {
            _owner = owner;
            _predicate = predicate;
            _duration = duration;
            _unscaled = unscaled;
            _token = token;
            if (token.CanBeCanceled)
            {
                _registration = token.UnsafeRegister(static state => ((Waiter)state!).OnCancelled(), this);
            }
        }

        public Task Task => _source.Task;

        public bool IsDone { get; private set; }

        /// <summary>True when the waiter is finished; its completion is posted so the continuation runs in the queue, in order.</summary>
        public bool Test(double scaled, double unscaled)
        {
            bool ready;
            try
            {
                if (_predicate is not null)
                {
                    ready = _predicate();
                }
                else
                {
                    _elapsed += _unscaled ? unscaled : scaled;
                    ready = _elapsed + 1e-9 >= _duration;
                }
            }
            catch (Exception e)
            {
                Finish();
                _fault = e;
                _owner.Post(static s => { var w = (Waiter)s!; w._source.TrySetException(w._fault!); }, this);
                return true;
            }

            if (!ready)
            {
                return false;
            }

            Finish();
            _owner.Post(static s => ((Waiter)s!)._source.TrySetResult(), this);
            return true;
        }

        public void Cancel()
        {
            Finish();
            _source.TrySetCanceled(_token);
        }

        private void OnCancelled()
        {
            if (IsDone)
            {
                return;
            }

            Finish();
            _owner.Post(static s => { var w = (Waiter)s!; w._source.TrySetCanceled(w._token); }, this);
        }

        private void Finish()
        {
            IsDone = true;
            _registration.Dispose();
        }
    }
}
