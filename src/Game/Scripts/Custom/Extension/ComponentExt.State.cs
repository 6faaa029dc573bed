using Engine.Core;

namespace BallRace.Custom;

/// <summary>The component forms of the object-state members; mutators return the receiver, also after destroying it.</summary>
public static partial class ComponentExt
{
    /// <summary>True when the component, or the object it was on, is absent (null or destroyed).</summary>
    public static bool HasBeenDestroyed(this Component? self) => self == null || self.SceneObject == null;

    public static bool IsNullOrInactive(this Component? self) => self == null || self.SceneObject.IsNullOrInactive();

    public static bool IsNotNullOrInactive(this Component? self) => !self.IsNullOrInactive();

    public static bool HasMissingScript(this Component self) => Live(self).SceneObject.HasMissingScript();

    public static T ReverseActive<T>(this T self)
        where T : Component
    {
        Live(self).SceneObject.ReverseActive();
        return self;
    }

    public static T ToggleActive<T>(this T self, bool isActive)
        where T : Component
    {
        Live(self).SceneObject.ToggleActive(isActive);
        return self;
    }

    public static int GetLayer(this Component self) => Live(self).SceneObject.Layer;

    public static T SetLayer<T>(this T self, int layer)
        where T : Component
    {
        Live(self).SceneObject.SetLayer(layer);
        return self;
    }

    public static T SetLayer<T>(this T self, string layerName)
        where T : Component
    {
        Live(self).SceneObject.SetLayer(layerName);
        return self;
    }

    public static T SetLayerRecursively<T>(this T self, int layer)
        where T : Component
    {
        Live(self).SceneObject.SetLayerRecursively(layer);
        return self;
    }

    public static T SetLayerRecursively<T>(this T self, string layerName)
        where T : Component
    {
        Live(self).SceneObject.SetLayerRecursively(layerName);
        return self;
    }

    public static T SetName<T>(this T self, string name)
        where T : Component
    {
        Live(self).SceneObject.SetName(name);
        return self;
    }

    public static T SetTag<T>(this T self, string name)
        where T : Component
    {
        Live(self).SceneObject.SetTag(name);
        return self;
    }

    public static T SetHideMode<T>(this T self, HideFlags flags)
        where T : Component
    {
        Live(self).SceneObject.HideFlags = flags;
        return self;
    }

    /// <summary>The receiver when it is present; otherwise the matching component of a new instance of <paramref name="template"/>'s object.</summary>
    public static T IfNullInstantiate<T>(this T? self, T template)
        where T : Component => self != null ? self : EngineObject.Instantiate(template);

    /// <summary>Keeps the component's object across scene loads.</summary>
    public static T DontDestroyOnLoad<T>(this T self)
        where T : Component
    {
        EngineObject.DontDestroyOnLoad(Live(self));
        return self;
    }

    /// <summary>Destroys only this component, at the end of the frame; its object and the other components stay.</summary>
    public static T Destroy<T>(this T self)
        where T : Component
    {
        EngineObject.Destroy(Live(self));
        return self;
    }

    public static T Destroy<T>(this T self, float time)
        where T : Component
    {
        EngineObject.Destroy(Live(self), time);
        return self;
    }

    public static T DestroyImmediate<T>(this T self, bool allowDestroyingAssets)
        where T : Component
    {
        EngineObject.DestroyImmediate(Live(self), allowDestroyingAssets);
        return self;
    }
}
