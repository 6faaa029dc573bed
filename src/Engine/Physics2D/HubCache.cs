using Engine.Core;

namespace Engine.Physics2D;

/// <summary>Remembers an object's <see cref="ContactEvents2D"/> until any such component is created or removed.</summary>
internal struct HubCache
{
    private ContactEvents2D? _hub;
    private int _version;

    /// <summary>The hub last found, without checking it is still current: for cache hints alone.</summary>
    public readonly ContactEvents2D? Last => _hub;

    public ContactEvents2D? Get(SceneObject owner)
    {
        var version = ContactEvents2D.Version;
        if (_version != version)
        {
            _hub = owner.IsDestroyed ? null : owner.GetComponent<ContactEvents2D>();
            _version = version;
        }

        return _hub;
    }
}
