namespace Engine.Storage;

/// <summary>Integer values by key, as the game saves its progress.</summary>
public interface IKeyValueStore : IDisposable
{
    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none. Never touches the disk.</summary>
    int GetInt(string key, int defaultValue);

    /// <summary>Stores the value: a file store commits it at once, or queues it while the file is busy or can't be written.</summary>
    void SetInt(string key, int value);

    bool HasKey(string key);

    /// <summary>Writes values queued by earlier failed writes; called once a frame. Never blocks for long.</summary>
    void RetryPendingWrites()
    {
    }
}
