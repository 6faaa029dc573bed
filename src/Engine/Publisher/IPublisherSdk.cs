namespace Engine.Publisher;

/// <summary>The publisher's SDK as the game sees it: a ready callback, initialisation and level reports.</summary>
public interface IPublisherSdk
{
    /// <summary>Registers a callback the SDK calls, on the main thread, once it is ready.</summary>
    void SetReadyCallback(Action callback);

    void Initialize(object? parameters);

    void LevelStarted(int type, long level, Action? callback, string text);

    void LevelCompleted(int type, long level, Action? callback, string text);

    void LevelFailed(int type, long level, Action? callback, string text);
}

/// <summary>The SDK of the running game.</summary>
public static class PublisherSdk
{
    private static IPublisherSdk? _current;

    public static IPublisherSdk Current
    {
        get => _current ?? throw new InvalidOperationException("No publisher SDK is installed.");
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
