using Engine.Core;
using static BallRace.Custom.ComponentExt;

namespace BallRace.Custom;

/// <summary>Getting, adding and removing components, and looking for them below the object or by any type they implement.</summary>
public static partial class SceneObjectExt
{
    /// <summary>The first <typeparamref name="T"/> on the object, or a new one added when there is none.</summary>
    public static T GetOrAddComponent<T>(this SceneObject self)
        where T : Component, new()
    {
        var found = Live(self).GetComponent<T>();
        return found != null ? found : self.AddComponent<T>();
    }

    /// <summary>The first component of a type given at run time, or a new one added when there is none.</summary>
    public static Component GetOrAddComponent(this SceneObject self, Type type)
    {
        var found = Live(self).GetComponent(type);
        return found != null ? found : self.AddComponent(type);
    }

    public static bool HasComponent<T>(this SceneObject self)
        where T : Component => Live(self).GetComponent<T>() != null;

    /// <summary>Destroys the first <typeparamref name="T"/> at the end of the frame; an object without one is left as it is.</summary>
    public static SceneObject RemoveComponent<T>(this SceneObject self)
        where T : Component
    {
        EngineObject.Destroy(Live(self).GetComponent<T>());
        return self;
    }

    /// <summary>Destroys the first <typeparamref name="T"/> now; an object without one is left as it is.</summary>
    public static SceneObject RemoveComponentImmediate<T>(this SceneObject self)
        where T : Component
    {
        EngineObject.DestroyImmediate(Live(self).GetComponent<T>());
        return self;
    }

    /// <summary>Destroys every <typeparamref name="T"/>, in the engine's order, at the end of the frame.</summary>
    public static SceneObject RemoveComponents<T>(this SceneObject self)
        where T : Component
    {
        foreach (var component in Live(self).GetComponents<T>())
        {
            EngineObject.Destroy(component);
        }

        return self;
    }

    /// <summary>Destroys every <typeparamref name="T"/>, in the engine's order, now.</summary>
    public static SceneObject RemoveComponentsImmediate<T>(this SceneObject self)
        where T : Component
    {
        foreach (var component in Live(self).GetComponents<T>())
        {
            EngineObject.DestroyImmediate(component);
        }

        return self;
    }

    /// <summary>The <typeparamref name="T"/>s of the descendants, depth first, without the object's own.</summary>
    public static T[] GetComponentsInChildrenWithoutSelf<T>(this SceneObject self, bool includeInactive)
        where T : Component
    {
        var all = Live(self).GetComponentsInChildren<T>(includeInactive);
        var below = new List<T>(all.Length);
        foreach (var component in all)
        {
            if (!ReferenceEquals(component.SceneObject, self))
            {
                below.Add(component);
            }
        }

        return [.. below];
    }

    /// <summary>The first <typeparamref name="T"/> of the descendants, depth first, without the object's own; null when none.</summary>
    public static T? GetComponentInChildrenWithoutSelf<T>(this SceneObject self, bool includeInactive)
        where T : Component
    {
        var below = self.GetComponentsInChildrenWithoutSelf<T>(includeInactive);
        return below.Length > 0 ? below[0] : null;
    }

    /// <summary>The first component that is a <typeparamref name="T"/>, an interface included; a script that failed to load never is.</summary>
    public static T? GetComponentInterface<T>(this SceneObject self)
        where T : class => Live(self).GetComponent<T>();

    public static T[] GetComponentInterfaces<T>(this SceneObject self)
        where T : class => Live(self).GetComponents<T>();

    /// <summary>The first <typeparamref name="T"/> on the object or below it, depth first.</summary>
    public static T? GetComponentInterfaceInChildren<T>(this SceneObject self, bool includeInactive = false)
        where T : class => Live(self).GetComponentInChildren<T>(includeInactive);

    public static T[] GetComponentInterfacesInChildren<T>(this SceneObject self, bool includeInactive = false)
        where T : class => Live(self).GetComponentsInChildren<T>(includeInactive);
}
