using Engine.Core;
using R3;

namespace Engine.Physics2D;

/// <summary>
/// One contact stream of an object. Contacts come by the hundred a step, and nearly every stream has one observer,
/// so that observer sits in a field the stream reaches in one load; more observers share an array that is replaced,
/// never changed, when one comes or goes. A delivery walks the observers as they stood when it began: one
/// subscribed meanwhile waits for the next value, one disposed meanwhile gets no more.
/// </summary>
internal sealed class ContactStream<T> : Observable<T>, IContactStream
{
    private Observer<T>? _single;
    private Observer<T>[] _observers = [];
    private bool _completed;

    /// <summary>The observer a delivery reaches first, for cache hints alone.</summary>
    public Observer<T>? First => _single ?? (_observers.Length > 0 ? _observers[0] : null);

    object? IContactStream.First => First;

    public void OnNext(T value)
    {
        if (_single is { } single)
        {
            single.OnNext(value);
            return;
        }

        var observers = _observers;
        for (var i = 0; i < observers.Length; i++)
        {
            observers[i].OnNext(value);
        }
    }

    /// <summary>Ends the stream: every observer is completed, and any that subscribes later is completed at once.</summary>
    public void OnCompleted()
    {
        if (_completed)
        {
            return;
        }

        _completed = true;
        var observers = _observers;
        Replace([]);
        foreach (var observer in observers)
        {
            observer.OnCompleted();
        }
    }

    protected override IDisposable SubscribeCore(Observer<T> observer)
    {
        if (_completed)
        {
            observer.OnCompleted();
            return Disposable.Empty;
        }

        Replace([.. _observers, observer]);
        return new Subscription(this, observer);
    }

    private void Remove(Observer<T> observer)
    {
        var index = Array.IndexOf(_observers, observer);
        if (index < 0)
        {
            return;
        }

        Replace(CopiedArray.Without(_observers, index));
    }

    private void Replace(Observer<T>[] observers)
    {
        _observers = observers;
        _single = observers.Length == 1 ? observers[0] : null;
    }

    private sealed class Subscription(ContactStream<T> stream, Observer<T> observer) : IDisposable
    {
        private ContactStream<T>? _stream = stream;

        public void Dispose()
        {
            _stream?.Remove(observer);
            _stream = null;
        }
    }
}

/// <summary>A contact stream whatever its values, as the delivery walk's cache hints see it.</summary>
internal interface IContactStream
{
    /// <summary>The observer a delivery reaches first.</summary>
    object? First { get; }
}
