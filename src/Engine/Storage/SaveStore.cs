namespace Engine.Storage;

/// <summary>The store the game saves to. The host sets <see cref="Current"/> to the file store at start and disposes it at exit.</summary>
public static class SaveStore
{
    private static IKeyValueStore _current = new MemoryKeyValueStore();

    public static IKeyValueStore Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int GetInt(string key, int defaultValue) => _current.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => _current.SetInt(key, value);

    public static bool HasKey(string key) => _current.HasKey(key);
}

/// <summary>Retries the save store's queued writes once a frame, after everything else has run.</summary>
public sealed class SaveStoreSystem : Core.IEngineSystem
{
    public void LateUpdate() => SaveStore.Current.RetryPendingWrites();
}
