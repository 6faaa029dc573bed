namespace Engine.Core;

/// <summary>
/// A listener list that objects expose for others to hook into, as an inspector event would be.
/// Listeners may add or remove listeners while it is raised; the change applies from the next raise.
/// </summary>
public sealed class EngineEvent<T>
{
    // Copied on change, so raising it neither allocates nor trips over edits made by a listener.
    private Action<T>[] _listeners = [];

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes the last registration equal to <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action<T> listener)
    {
        var index = Array.LastIndexOf(_listeners, listener);
        if (index < 0)
        {
            return;
        }

        _listeners = CopiedArray.Without(_listeners, index);
    }

    /// <summary>Calls the listeners in the order they were added; an exception from one stops the rest and reaches the caller.</summary>
    public void Invoke(T value)
    {
        var listeners = _listeners;
        foreach (var listener in listeners)
        {
            listener(value);
        }
    }
}
