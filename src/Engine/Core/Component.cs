namespace Engine.Core;

/// <summary>A part of a scene object. Life-cycle steps run in the order creation, enable, first frame, disable, destroyed.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    // Kept beside the object: drawing and physics read every component's transform every frame, one step shorter so.
    private Transform? _transform;
    private DestroySignal _destroySignal;

    internal bool IsCreated { get; set; }

    internal bool IsEnableNotified { get; set; }

    internal bool HasHadFirstFrame { get; set; }

    internal bool IsQueuedForFirstFrame { get; set; }

    /// <summary>The object this component is on; still readable after destruction.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new MissingObjectException($"The component '{GetType().Name}' is not attached to an object.");

    public Transform Transform => _transform ?? SceneObject.Transform;

    /// <summary>The object this component is on, or null before it is attached: for reads that must never throw.</summary>
    internal SceneObject? SceneObjectOrNull => _sceneObject;

    public override string Name
    {
        get => _sceneObject?.Name ?? base.Name;
        set => SceneObject.Name = value;
    }

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    /// <summary>Cancelled when this component is destroyed; already cancelled once it has been.</summary>
    public CancellationToken DestroyCancellationToken => _destroySignal.Token(IsDestroyed);

    /// <summary>Whether the component itself is switched on. Components without an enabled flag always are.</summary>
    internal virtual bool IsSelfEnabled => true;

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T[] GetComponents<T>()
        where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    internal void Attach(SceneObject owner, Transform transform)
    {
        _sceneObject = owner;
        _transform = transform;
    }

    internal void CancelDestroyToken() => _destroySignal.Cancel();

    /// <summary>Runs once, when the object is first active in the hierarchy. Subclasses call the base first.</summary>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>Runs each time the component becomes active and enabled.</summary>
    protected internal virtual void OnEnabled()
    {
    }

    /// <summary>Runs once, before the first update after the component is active and enabled.</summary>
    protected internal virtual void OnFirstFrame()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    /// <summary>Runs when the component or its object is destroyed, if its creation step ran.</summary>
    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>Engine cleanup after every destroyed step of the tree ran: leave physics, drawing and registries.</summary>
    internal virtual void OnRemoved()
    {
    }

    /// <summary>Before a copy reads the serialized fields: state held outside them is written into them.</summary>
    internal virtual void OnCopying()
    {
    }
}

/// <summary>A component with an enabled flag: scripts, colliders, renderers.</summary>
public abstract class Behaviour : Component
{
    [Serialized]
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            ThrowIfDestroyed();
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            Runtime.Require().Objects.OnBehaviourEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => !IsDestroyed && _enabled && SceneObject.ActiveInHierarchy;

    internal override bool IsSelfEnabled => _enabled;
}

/// <summary>A slot whose type could not be resolved when its content was loaded. It reads as absent and no typed lookup returns it.</summary>
public sealed class MissingComponent : Component
{
    public string TypeName { get; internal set; } = string.Empty;

    internal override bool ReadsAbsent => true;
}
