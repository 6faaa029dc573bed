using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using System.Threading.Tasks.Sources;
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
    private readonly Stack<Waiter> _free = new();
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
    public ValueTask Delay(double seconds, CancellationToken cancellationToken = default, bool unscaled = false)
    {
        if (cancellationToken.IsCancellationRequested)
        {
            return ValueTask.FromCanceled(cancellationToken);
        }

        return Add(Rent().Start(null, seconds, unscaled, cancellationToken));
    }

    /// <summary>
    /// A delay that runs <paramref name="then"/> with <paramref name="state"/> when it is up and completes after it
    /// (faulted when it throws); a cancelled delay skips it. For a flow made once a shot, which as an async method
    /// would cost a state machine each time.
    /// </summary>
    public ValueTask Delay(double seconds, Action<object?> then, object? state, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(then);
        if (cancellationToken.IsCancellationRequested)
        {
            return ValueTask.FromCanceled(cancellationToken);
        }

        return Add(Rent().Start(null, seconds, false, cancellationToken).Then(then, state));
    }

    /// <summary>Completes at the first pump after the call in which <paramref name="predicate"/> holds; a throwing predicate faults it.</summary>
    public ValueTask WaitUntil(Func<bool> predicate, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        if (cancellationToken.IsCancellationRequested)
        {
            return ValueTask.FromCanceled(cancellationToken);
        }

        return Add(Rent().Start(predicate, 0, false, cancellationToken));
    }

    /// <summary>Completes at the next pump.</summary>
    public ValueTask NextFrame(CancellationToken cancellationToken = default) => WaitUntil(static () => true, cancellationToken);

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
                    waiter.Unlist();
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
            waiter.Unlist();
        }

        foreach (var waiter in _added)
        {
            waiter.Cancel();
            waiter.Unlist();
        }

        _waiters.Clear();
        _added.Clear();
    }

    private ValueTask Add(Waiter waiter)
    {
        (_pumping ? _added : _waiters).Add(waiter);
        return new ValueTask(waiter, waiter.Version);
    }

    private Waiter Rent()
    {
        lock (_free)
        {
            return _free.Count > 0 ? _free.Pop() : new Waiter(this);
        }
    }

    private void Return(Waiter waiter)
    {
        lock (_free)
        {
            _free.Push(waiter);
        }
    }

    /// <summary>
    /// One wait, reused once it is both off the pump's lists and its result has been taken. Its completion is
    /// posted, so the awaiting code resumes in the queue, in order, on the loop thread; the continuation is then run
    /// there directly, so a wait allocates nothing once the pool has grown to the number of waits at once.
    /// </summary>
    private sealed class Waiter : IValueTaskSource
    {
        private static readonly SendOrPostCallback CompleteCallback = static s => ((Waiter)s!).Complete();

        private readonly FrameScheduler _owner;
        private Func<bool>? _predicate;
        private double _duration;
        private bool _unscaled;
        private CancellationToken _token;
        private CancellationTokenRegistration _registration;
        private double _elapsed;
        private Exception? _fault;
        private ValueTaskSourceStatus _status;
        private Action<object?>? _continuation;
        private object? _continuationState;
        private Action<object?>? _then;
        private object? _thenState;
        private bool _listed;
        private bool _taken;
        private bool _signalled;

        public Waiter(FrameScheduler owner) => _owner = owner;

        public short Version { get; private set; }

        public bool IsDone { get; private set; }

        public Waiter Start(Func<bool>? predicate, double duration, bool unscaled, CancellationToken token)
        {
            _predicate = predicate;
            _duration = duration;
            _unscaled = unscaled;
            _token = token;
            _elapsed = 0;
            _fault = null;
            _status = ValueTaskSourceStatus.Pending;
            _continuation = null;
            _continuationState = null;
            _then = null;
            _thenState = null;
            IsDone = false;
            _listed = true;
            _taken = false;
            _signalled = false;
            if (token.CanBeCanceled)
            {
                _registration = token.UnsafeRegister(static state => ((Waiter)state!).OnCancelled(), this);
            }

            return this;
        }

        public Waiter Then(Action<object?> then, object? state)
        {
            (_then, _thenState) = (then, state);
            return this;
        }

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
                Finish(ValueTaskSourceStatus.Faulted);
                _fault = e;
                _owner.Post(CompleteCallback, this);
                return true;
            }

            if (!ready)
            {
                return false;
            }

            Finish(ValueTaskSourceStatus.Succeeded);
            _owner.Post(CompleteCallback, this);
            return true;
        }

        /// <summary>For shutdown: the completion is posted for the last run of the queue, as a cancelled task's would be.</summary>
        public void Cancel()
        {
            if (IsDone)
            {
                return;
            }

            Finish(ValueTaskSourceStatus.Canceled);
            _owner.Post(CompleteCallback, this);
        }

        /// <summary>The pump no longer holds the waiter.</summary>
        public void Unlist()
        {
            _listed = false;
            ReturnWhenFree();
        }

        public ValueTaskSourceStatus GetStatus(short token)
        {
            Check(token);
            return _signalled ? _status : ValueTaskSourceStatus.Pending;
        }

        public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
        {
            Check(token);
            if (_continuation is not null)
            {
                throw new InvalidOperationException("A frame wait can be awaited once.");
            }

            if (_signalled)
            {
                continuation(state);
                return;
            }

            _continuationState = state;
            _continuation = continuation;
        }

        public void GetResult(short token)
        {
            Check(token);
            var (status, fault, cancelled) = (_status, _fault, _token);
            _taken = true;
            Version++;
            ReturnWhenFree();
            switch (status)
            {
                case ValueTaskSourceStatus.Succeeded:
                    return;
                case ValueTaskSourceStatus.Faulted:
                    ExceptionDispatchInfo.Throw(fault!);
                    return;
                case ValueTaskSourceStatus.Canceled:
                    throw new TaskCanceledException(null, null, cancelled);
                default:
                    throw new InvalidOperationException("A frame wait was read before it finished.");
            }
        }

        private void Complete()
        {
            var (then, thenState) = (_then, _thenState);
            (_then, _thenState) = (null, null);
            if (then is not null && _status == ValueTaskSourceStatus.Succeeded)
            {
                try
                {
                    then(thenState);
                }
                catch (Exception e)
                {
                    (_status, _fault) = (ValueTaskSourceStatus.Faulted, e);
                }
            }

            _signalled = true;
            var continuation = _continuation;
            var state = _continuationState;
            _continuation = null;
            _continuationState = null;
            continuation?.Invoke(state);
        }

        private void OnCancelled()
        {
            if (IsDone)
            {
                return;
            }

            Finish(ValueTaskSourceStatus.Canceled);
            _owner.Post(CompleteCallback, this);
        }

        private void Finish(ValueTaskSourceStatus status)
        {
            IsDone = true;
            _status = status;
            _predicate = null;
            _registration.Dispose();
            _registration = default;
        }

        private void ReturnWhenFree()
        {
            if (!_listed && _taken)
            {
                _taken = false;
                _owner.Return(this);
            }
        }

        private void Check(short token)
        {
            if (token != Version)
            {
                throw new InvalidOperationException("A frame wait was used after its result was taken.");
            }
        }
    }
}
