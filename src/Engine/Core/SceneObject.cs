using System.Collections.ObjectModel;

namespace Engine.Core;

/// <summary>An object in a scene: a name, tag, layer, active flag, one transform and its components.</summary>
public sealed class SceneObject : EngineObject
{
    public const string DefaultTag = "Untagged";

    private readonly List<Component> _components = new(4);
    private string _tag = DefaultTag;
    private int _layer;
    private bool _activeSelf = true;
    private HideFlags _hideFlags;
    private DestroySignal _destroySignal;
    private ReadOnlyCollection<Component>? _componentView;

    /// <summary>A new active object at the root of the active scene.</summary>
    public SceneObject(string name = "New Object")
        : this(name, new Transform())
    {
        Register();
    }

    /// <summary>A new active object whose transform is of a given kind (a UI rectangle, say).</summary>
    public static SceneObject Create<TTransform>(string name)
        where TTransform : Transform, new()
    {
        var obj = new SceneObject(name, new TTransform());
        obj.Register();
        return obj;
    }

    private void Register()
    {
        var runtime = Runtime.Current;
        if (runtime is not null && !runtime.Objects.IsBuildingAsset)
        {
            runtime.Scenes.AddRoot(this, runtime.Scenes.ActiveSceneData);
            runtime.Objects.RunActivation(this);
        }
        else
        {
            IsAsset = true;
        }
    }

    private SceneObject(string name, Transform transform)
    {
        SetNameUnchecked(name);
        transform.Attach(this, transform);
        _components.Add(transform);
        Transform = transform;
    }

    public Transform Transform { get; }

    /// <summary>An object outside every scene, with no life-cycle steps: a template node or a clone being built.</summary>
    internal static SceneObject CreateDetached(string name, Transform transform, bool isAsset)
    {
        var obj = new SceneObject(name, transform) { IsAsset = isAsset };
        transform.IsAsset = isAsset;
        return obj;
    }

    internal SceneData? SceneData { get; set; }

    public Scene Scene => new(SceneData);

    // A list, not an interface, so walking it allocates no enumerator.
    internal List<Component> ComponentList => _components;

    public int ComponentCount => _components.Count;

    /// <summary>
    /// Every component slot in order, the transform first. A script that could not be loaded keeps its slot as a
    /// placeholder that reads as absent (<c>== null</c>); typed lookups never return it.
    /// </summary>
    public ReadOnlyCollection<Component> Components
    {
        get
        {
            ThrowIfDestroyed();
            return _componentView ??= _components.AsReadOnly();
        }
    }

    public string Tag
    {
        get
        {
            ThrowIfDestroyed();
            return _tag;
        }

        set
        {
            ThrowIfDestroyed();
            _tag = string.IsNullOrEmpty(value) ? DefaultTag : value;
        }
    }

    /// <summary>Physics and rendering layer, 0 to 31.</summary>
    public int Layer
    {
        get
        {
            ThrowIfDestroyed();
            return _layer;
        }

        set
        {
            ThrowIfDestroyed();
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            if (_layer != value)
            {
                _layer = value;
                LayerChanged?.Invoke(this);
            }
        }
    }

    public HideFlags HideFlags
    {
        get => _hideFlags;
        set
        {
            ThrowIfDestroyed();
            _hideFlags = value;
        }
    }

    public bool ActiveSelf
    {
        get
        {
            ThrowIfDestroyed();
            return _activeSelf;
        }
    }

    /// <summary>Active itself and every ancestor active. Asset templates never are.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            ThrowIfDestroyed();
            if (IsAsset)
            {
                return false;
            }

            for (var t = Transform; t is not null; t = t.ParentInternal)
            {
                if (!t.SceneObject._activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Cancelled when the object is destroyed.</summary>
    public CancellationToken DestroyCancellationToken => _destroySignal.Token(IsDestroyed);

    internal event Action<SceneObject>? LayerChanged;

    internal bool ActiveSelfUnchecked
    {
        get => _activeSelf;
        set => _activeSelf = value;
    }

    internal string TagUnchecked => _tag;

    /// <summary>Bumped whenever a component is added to or removed from this object, so look-ups cached per object refresh.</summary>
    internal int ComponentVersion { get; private set; }

    internal int LayerUnchecked => _layer;

    /// <summary>Switches the object on or off; enable and disable steps of the subtree run inside the call.</summary>
    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (_activeSelf == value)
        {
            return;
        }

        if (IsAsset)
        {
            _activeSelf = value;
            return;
        }

        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (wasActive == isActive)
        {
            return;
        }

        var objects = Runtime.Require().Objects;
        if (isActive)
        {
            objects.RunActivation(this);
        }
        else
        {
            objects.RunDeactivation(this);
        }
    }

    public bool CompareTag(string tag)
    {
        ThrowIfDestroyed();
        return string.Equals(_tag, tag, StringComparison.Ordinal);
    }

    public T? GetComponent<T>()
        where T : class
    {
        ThrowIfDestroyed();
        foreach (var component in _components)
        {
            if (component is T match && component is not MissingComponent)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The first component that is an instance of <paramref name="type"/> (an interface included), or null.</summary>
    public Component? GetComponent(Type type)
    {
        ThrowIfDestroyed();
        ArgumentNullException.ThrowIfNull(type);
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component) && component is not MissingComponent)
            {
                return component;
            }
        }

        return null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>Adds every <typeparamref name="T"/> on this object to <paramref name="results"/> without allocating an array.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        ThrowIfDestroyed();
        ArgumentNullException.ThrowIfNull(results);
        foreach (var component in _components)
        {
            if (component is T match && component is not MissingComponent)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Pre-order search of this object and its descendants; inactive subtrees are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        ThrowIfDestroyed();
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        return FindInChildren<T>(this, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        ThrowIfDestroyed();
        var results = new List<T>();
        if (includeInactive || ActiveInHierarchy)
        {
            CollectInChildren(this, includeInactive, results);
        }

        return [.. results];
    }

    /// <summary>This object, then its ancestors; inactive ones are skipped.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        ThrowIfDestroyed();
        for (var t = Transform; t is not null; t = t.ParentInternal)
        {
            var owner = t.SceneObject;
            if (!owner.ActiveInHierarchy && !IsAsset)
            {
                continue;
            }

            if (owner.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>Adds a component; on an object active in the hierarchy its creation and enable steps run inside the call.</summary>
    public Component AddComponent(Type type)
    {
        ThrowIfDestroyed();
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type.", nameof(type));
        }

        if (typeof(Transform).IsAssignableFrom(type))
        {
            throw new InvalidOperationException($"'{Name}' already has a transform.");
        }

        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AddComponentInstance(component);
        if (!IsAsset && ActiveInHierarchy)
        {
            Runtime.Require().Objects.ActivateComponent(component);
        }

        return component;
    }

    internal void AddComponentInstance(Component component)
    {
        component.Attach(this, Transform);
        component.IsAsset = IsAsset;
        _components.Add(component);
        ComponentVersion++;
    }

    internal void RemoveComponentInstance(Component component)
    {
        if (_components.Remove(component))
        {
            ComponentVersion++;
        }
    }

    internal void CancelDestroyToken() => _destroySignal.Cancel();

    /// <summary>Active objects with the tag, in engine order; an empty array when none.</summary>
    public static SceneObject[] FindObjectsWithTag(string tag) => Runtime.Require().Scenes.FindWithTag(tag);

    /// <summary>The first active object with the tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        var all = FindObjectsWithTag(tag);
        return all.Length > 0 ? all[0] : null;
    }

    private static T? FindInChildren<T>(SceneObject obj, bool includeInactive)
        where T : class
    {
        if (obj.GetComponent<T>() is { } found)
        {
            return found;
        }

        foreach (var child in obj.Transform.ChildList)
        {
            if (!includeInactive && !child.SceneObject._activeSelf)
            {
                continue;
            }

            if (FindInChildren<T>(child.SceneObject, includeInactive) is { } inChild)
            {
                return inChild;
            }
        }

        return null;
    }

    private static void CollectInChildren<T>(SceneObject obj, bool includeInactive, List<T> results)
        where T : class
    {
        obj.GetComponents(results);
        foreach (var child in obj.Transform.ChildList)
        {
            if (includeInactive || child.SceneObject._activeSelf)
            {
                CollectInChildren(child.SceneObject, includeInactive, results);
            }
        }
    }
}
