using Engine.Core;

namespace Engine.Physics2D;

/// <summary>Remembers an object's <see cref="ContactEvents2D"/> until a component is added to or removed from that object.</summary>
internal struct HubCache
{
    private ContactEvents2D? _hub;
    private int _version;

    /// <summary>The hub last found, without checking it is still current: for cache hints alone.</summary>
    public readonly ContactEvents2D? Last => _hub;

    public ContactEvents2D? Get(SceneObject owner)
    {
        // An object starts with its transform alone, so version 0 never has a hub; the collider or body holding
        // this cache was added after, so a cache never filled never matches.
        var version = owner.ComponentVersion;
        if (_version != version)
        {
            _hub = owner.IsDestroyed ? null : owner.GetComponent<ContactEvents2D>();
            _version = version;
        }

        return _hub;
    }
}
