namespace Engine.Core;

public enum LoadSceneMode
{
    Single = 0,
    Additive = 1,
}

/// <summary>The runtime state of one loaded scene.</summary>
internal sealed class SceneData(string name, int buildIndex)
{
    public string Name { get; } = name;

    public int BuildIndex { get; } = buildIndex;

    public bool IsLoaded { get; set; } = true;

    public List<SceneObject> Roots { get; } = [];
}

/// <summary>A handle to a scene. Two handles are equal when they name the same loaded instance.</summary>
public readonly struct Scene : IEquatable<Scene>
{
    private readonly SceneData? _data;

    internal Scene(SceneData? data) => _data = data;

    public bool IsValid => _data is not null;

    public string Name => _data?.Name ?? string.Empty;

    /// <summary>Index in the build list; -1 for the persistent and bootstrap scenes and for an invalid handle.</summary>
    public int BuildIndex => _data?.BuildIndex ?? -1;

    public bool IsLoaded => _data?.IsLoaded ?? false;

    public int RootCount => _data?.Roots.Count ?? 0;

    internal SceneData? Data => _data;

    public SceneObject[] GetRootObjects() => _data is null ? [] : [.. _data.Roots];

    public static bool operator ==(Scene left, Scene right) => left.Equals(right);

    public static bool operator !=(Scene left, Scene right) => !left.Equals(right);

    public bool Equals(Scene other) => ReferenceEquals(_data, other._data);

    public override bool Equals(object? obj) => obj is Scene other && Equals(other);

    public override int GetHashCode() => _data is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(_data);

    public override string ToString() => IsValid ? $"{Name} ({BuildIndex})" : "(no scene)";
}
