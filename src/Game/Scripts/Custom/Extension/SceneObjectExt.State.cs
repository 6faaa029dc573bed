using Engine.Core;
using static BallRace.Custom.ComponentExt;

namespace BallRace.Custom;

/// <summary>Liveness, activity, missing scripts, layer, name, tag and lifetime of a scene object.</summary>
public static partial class SceneObjectExt
{
    /// <summary>True for an absent object (null or destroyed) and for one that is switched off, itself or through a parent.</summary>
    public static bool IsNullOrInactive(this SceneObject? self) => self == null || !self.ActiveInHierarchy || !self.ActiveSelf;

    public static bool IsNotNullOrInactive(this SceneObject? self) => !self.IsNullOrInactive();

    /// <summary>Whether a component slot reads as absent: the mark of a script that could not be loaded.</summary>
    public static bool HasMissingScript(this SceneObject self) => IListExt.Any(Live(self).Components, static slot => slot == null);

    /// <summary>Switches the object to the opposite of its own active flag.</summary>
    public static SceneObject ReverseActive(this SceneObject self)
    {
        Live(self).SetActive(!self.ActiveSelf);
        return self;
    }

    /// <summary>Switches to the opposite of <paramref name="isActive"/>, then to it: an object already in that state is disabled and enabled again.</summary>
    public static SceneObject ToggleActive(this SceneObject self, bool isActive)
    {
        Live(self).SetActive(!isActive);
        self.SetActive(isActive);
        return self;
    }

    public static SceneObject SetLayer(this SceneObject self, int layer)
    {
        Live(self).Layer = layer;
        return self;
    }

    /// <summary>A layer name the project does not define reads −1, which the engine rejects before anything changes.</summary>
    public static SceneObject SetLayer(this SceneObject self, string layerName) => self.SetLayer(SceneLoader.NameToLayer(layerName));

    /// <summary>The object, then every descendant depth first in sibling order, inactive ones included.</summary>
    public static SceneObject SetLayerRecursively(this SceneObject self, int layer)
    {
        SetLayerBelow(Live(self), layer);
        return self;
    }

    /// <summary>The name is looked up once; one the project does not define changes nothing and throws.</summary>
    public static SceneObject SetLayerRecursively(this SceneObject self, string layerName) => self.SetLayerRecursively(SceneLoader.NameToLayer(layerName));

    public static SceneObject SetName(this SceneObject self, string name)
    {
        Live(self).Name = name;
        return self;
    }

    /// <summary>An empty or null tag stores "Untagged".</summary>
    public static SceneObject SetTag(this SceneObject self, string name)
    {
        Live(self).Tag = name;
        return self;
    }

    /// <summary>The receiver when it is present; otherwise a new instance of <paramref name="template"/>.</summary>
    public static SceneObject IfNullInstantiate(this SceneObject? self, SceneObject template) => self != null ? self : EngineObject.Instantiate(template);

    public static SceneObject DontDestroyOnLoad(this SceneObject self)
    {
        EngineObject.DontDestroyOnLoad(Live(self));
        return self;
    }

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public static SceneObject Destroy(this SceneObject self)
    {
        EngineObject.Destroy(Live(self));
        return self;
    }

    /// <summary>Destroys the object and its subtree after <paramref name="time"/> scaled seconds.</summary>
    public static SceneObject Destroy(this SceneObject self, float time)
    {
        EngineObject.Destroy(Live(self), time);
        return self;
    }

    public static SceneObject DestroyImmediate(this SceneObject self, bool allowDestroyingAssets)
    {
        EngineObject.DestroyImmediate(Live(self), allowDestroyingAssets);
        return self;
    }

    private static void SetLayerBelow(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            SetLayerBelow(transform.GetChild(i).SceneObject, layer);
        }
    }
}
