namespace Engine.Storage;

/// <summary>A store that lives for the run only: tests, and the fallback when no file store can be had.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    internal IReadOnlyDictionary<string, int> Entries => _values;

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void Dispose()
    {
    }
}
