using Engine.Core;

namespace Engine.Physics2D;

/// <summary>
/// Remembers an object's <see cref="ContactEvents2D"/>. While no hub anywhere has come or gone the answer stands
/// without touching the object; after one has, only an object whose own components changed is searched again.
/// </summary>
internal struct HubCache
{
    private ContactEvents2D? _hub;
    private int _hubs;
    private int _components;

    /// <summary>The hub last found, without checking it is still current: for cache hints alone.</summary>
    public readonly ContactEvents2D? Last => _hub;

    public ContactEvents2D? Get(SceneObject owner)
    {
        var hubs = ContactEvents2D.Version;
        if (_hubs == hubs)
        {
            return _hub;
        }

        // An object starts with its transform alone, and the collider or body holding this cache came after, so a
        // cache never filled never matches the object's count.
        _hubs = hubs;
        var components = owner.ComponentVersion;
        if (_components != components)
        {
            _hub = owner.IsDestroyed ? null : owner.GetComponent<ContactEvents2D>();
            _components = components;
        }

        return _hub;
    }
}
