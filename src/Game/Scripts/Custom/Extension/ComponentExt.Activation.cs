using Engine.Core;

namespace BallRace.Custom;

/// <summary>Shortcuts over components: they act on the component's scene object or transform and return the receiver.</summary>
public static partial class ComponentExt
{
    /// <summary>Sets the active flag of the component's object. An absent receiver throws before anything changes.</summary>
    public static T SetActive<T>(this T self, bool value)
        where T : Component
    {
        Live(self).SceneObject.SetActive(value);
        return self;
    }

    /// <summary>Like <see cref="SetActive{T}"/>, but does nothing on an absent receiver.</summary>
    public static T SetActiveIfNotNull<T>(this T? self, bool isActive)
        where T : Component
    {
        if (self != null)
        {
            self.SceneObject.SetActive(isActive);
        }

        return self!;
    }

    /// <summary>Re-parents the object, keeping its world pose; an absent parent moves it to the scene root.</summary>
    public static T SetParent<T>(this T self, Component? parent)
        where T : Component => SetParent(self, parent, true);

    public static T SetParent<T>(this T self, Component? parent, bool worldPositionStays)
        where T : Component
    {
        Live(self).Transform.SetParent(parent != null ? parent.Transform : null, worldPositionStays);
        return self;
    }

    public static T SetParent<T>(this T self, SceneObject? parent)
        where T : Component => SetParent(self, parent, true);

    public static T SetParent<T>(this T self, SceneObject? parent, bool worldPositionStays)
        where T : Component
    {
        Live(self).Transform.SetParent(parent != null ? parent.Transform : null, worldPositionStays);
        return self;
    }

    // Null receivers fault on first use; a destroyed component or object must fault too, before anything is read or changed.
    internal static T Live<T>(T self)
        where T : EngineObject => self.IsDestroyed ? throw new MissingObjectException($"The {typeof(T).Name} has been destroyed but is still being used.") : self;
}
