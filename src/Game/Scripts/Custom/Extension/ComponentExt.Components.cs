/*
 * Lets component queries, additions and removals be called on any component by passing them to the
 * scene object it sits on. Each method first runs the receiver through Live, so a destroyed
 * component throws MissingObjectException before its object is touched. Queries and additions
 * return what the scene object's method gave, while removals return the receiver so that calls can
 * be chained.
 */
using Engine.Core;

namespace BallRace.Custom;

/// <summary>The component forms of the component queries: they act on the receiver's scene object.</summary>
public static partial class ComponentExt
{
    public static T GetOrAddComponent<T>(this Component self)
        where T : Component, new() => Live(self).SceneObject.GetOrAddComponent<T>();

    /// <summary>
    /// For a type known only at run time; the result is typed as Component, so the caller casts it.
    /// </summary>
    public static Component GetOrAddComponent(this Component self, Type type) => Live(self).SceneObject.GetOrAddComponent(type);

    public static T AddComponent<T>(this Component self)
        where T : Component, new() => Live(self).SceneObject.AddComponent<T>();

    public static bool HasComponent<T>(this Component self)
        where T : Component => Live(self).SceneObject.HasComponent<T>();

    /// <summary>
    /// T names what to remove, not the receiver, so the receiver comes back as plain Component and
    /// a chain loses its more specific type.
    /// </summary>
    public static Component RemoveComponent<T>(this Component self)
        where T : Component
    {
        Live(self).SceneObject.RemoveComponent<T>();
        return self;
    }

    public static Component RemoveComponentImmediate<T>(this Component self)
        where T : Component
    {
        Live(self).SceneObject.RemoveComponentImmediate<T>();
        return self;
    }

    public static Component RemoveComponents<T>(this Component self)
        where T : Component
    {
        Live(self).SceneObject.RemoveComponents<T>();
        return self;
    }

    public static Component RemoveComponentsImmediate<T>(this Component self)
        where T : Component
    {
        Live(self).SceneObject.RemoveComponentsImmediate<T>();
        return self;
    }

    public static T[] GetComponentsInChildrenWithoutSelf<T>(this Component self, bool includeInactive)
        where T : Component => Live(self).SceneObject.GetComponentsInChildrenWithoutSelf<T>(includeInactive);

    public static T? GetComponentInChildrenWithoutSelf<T>(this Component self, bool includeInactive)
        where T : Component => Live(self).SceneObject.GetComponentInChildrenWithoutSelf<T>(includeInactive);

    /// <summary>
    /// The constraint is class rather than Component so that T can be an interface.
    /// </summary>
    public static T? GetComponentInterface<T>(this Component self)
        where T : class => Live(self).SceneObject.GetComponentInterface<T>();

    public static T[] GetComponentInterfaces<T>(this Component self)
        where T : class => Live(self).SceneObject.GetComponentInterfaces<T>();

    /// <summary>
    /// includeInactive defaults to false here, while the WithoutSelf queries make the caller
    /// choose.
    /// </summary>
    public static T? GetComponentInterfaceInChildren<T>(this Component self, bool includeInactive = false)
        where T : class => Live(self).SceneObject.GetComponentInterfaceInChildren<T>(includeInactive);

    public static T[] GetComponentInterfacesInChildren<T>(this Component self, bool includeInactive = false)
        where T : class => Live(self).SceneObject.GetComponentInterfacesInChildren<T>(includeInactive);
}
