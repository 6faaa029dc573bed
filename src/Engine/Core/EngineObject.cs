using System.Diagnostics.CodeAnalysis;

namespace Engine.Core;

/// <summary>Thrown when a destroyed engine object is used.</summary>
public sealed class MissingObjectException : NullReferenceException
{
    public MissingObjectException(string message)
        : base(message)
    {
    }

    public MissingObjectException()
    {
    }

    public MissingObjectException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}

/// <summary>
/// Base of every engine object. "Absent" means null or destroyed: the overloaded <c>==</c> tests that,
/// but <c>is null</c>, <c>?.</c>, <c>??</c> and interface-typed comparisons skip the overload, so such
/// code uses <see cref="IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    private string _name = string.Empty;

    /// <summary>The object's name; still readable after it is destroyed.</summary>
    public virtual string Name
    {
        get => _name;
        set
        {
            ThrowIfDestroyed();
            _name = value ?? string.Empty;
        }
    }

    public bool IsDestroyed { get; private set; }

    /// <summary>Asset objects (loaded templates, data assets) are shared and never live in a scene.</summary>
    public bool IsAsset { get; internal set; }

    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.ReadsAbsent;

    internal virtual bool ReadsAbsent => IsDestroyed;

    public static bool operator ==(EngineObject? left, EngineObject? right)
    {
        if (left is null)
        {
            return right is null || right.ReadsAbsent;
        }

        if (right is null)
        {
            return left.ReadsAbsent;
        }

        return ReferenceEquals(left, right);
    }

    public static bool operator !=(EngineObject? left, EngineObject? right) => !(left == right);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} ({GetType().Name})";

    internal void SetNameUnchecked(string name) => _name = name;

    internal void MarkDestroyed() => IsDestroyed = true;

    protected void ThrowIfDestroyed()
    {
        if (IsDestroyed)
        {
            throw new MissingObjectException($"The object of type '{GetType().Name}' named '{_name}' has been destroyed but is still being used.");
        }
    }

    /// <summary>Clones a live object or a template: a scene object with its subtree, or a component's object (returning the clone's matching component).</summary>
    public static T Instantiate<T>(T original)
        where T : EngineObject => Instantiate(original, null);

    public static T Instantiate<T>(T original, Transform? parent)
        where T : EngineObject => Runtime.Require().Objects.Instantiate(original, parent);

    /// <summary>Destroys the object at the end of the frame, or after <paramref name="delay"/> scaled seconds. Absent objects are ignored.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f) => Runtime.Require().Objects.Destroy(obj, delay);

    /// <summary>Destroys the object now. Assets need <paramref name="allowDestroyingAssets"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj, bool allowDestroyingAssets = false) =>
        Runtime.Require().Objects.DestroyImmediate(obj, allowDestroyingAssets);

    /// <summary>Moves a root object to the persistent scene, which single loads never unload.</summary>
    public static void DontDestroyOnLoad(EngineObject obj) => Runtime.Require().Scenes.KeepAcrossLoads(obj);

    /// <summary>The first <typeparamref name="T"/> on an active object of any loaded scene, enabled or not; null when none.</summary>
    public static T? FindAnyObjectByType<T>()
        where T : class => Runtime.Require().Scenes.FindFirst<T>();

    /// <summary>Every <typeparamref name="T"/> on active objects of the loaded scenes, in engine order.</summary>
    public static T[] FindObjectsByType<T>()
        where T : class => Runtime.Require().Scenes.FindAll<T>();
}
