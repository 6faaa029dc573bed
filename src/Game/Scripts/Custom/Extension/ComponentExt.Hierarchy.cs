using System.Numerics;
using Engine.Core;

namespace BallRace.Custom;

// Finding, listing and re-parenting through the component's transform; the forms that a transform also has forward to it.
public static partial class ComponentExt
{
    /// <summary>The child at a "/" path of names below the component's object, inactive ones included; null when none.</summary>
    public static Transform? Find(this Component self, string name) => Live(self).Transform.Find(name);

    /// <inheritdoc cref="TransformExt.FindSceneObject"/>
    public static SceneObject FindSceneObject(this Component self, string name) => Live(self).Transform.FindSceneObject(name);

    /// <inheritdoc cref="TransformExt.FindGetComponent"/>
    public static T? FindGetComponent<T>(this Component self, string name)
        where T : class => Live(self).Transform.FindGetComponent<T>(name);

    /// <inheritdoc cref="SceneObjectExt.FindDeep"/>
    public static SceneObject? FindDeep(this Component self, string name, bool includeInactive) =>
        Live(self).SceneObject.FindDeep(name, includeInactive);

    /// <inheritdoc cref="SceneObjectExt.GetChildren"/>
    public static SceneObject[] GetChildren(this Component self, bool includeInactive) => Live(self).SceneObject.GetChildren(includeInactive);

    public static bool HasParent(this Component self) => Live(self).Transform.Parent is not null;

    public static Transform? GetParent(this Component self) => Live(self).Transform.Parent;

    public static int ChildCount(this Component self) => Live(self).Transform.ChildCount;

    public static bool HasChild(this Component self) => Live(self).Transform.ChildCount > 0;

    /// <summary>The direct child at <paramref name="index"/>; out of range throws (<see cref="TransformExt.GetChild"/> gives null instead).</summary>
    public static Transform GetChild(this Component self, int index) => Live(self).Transform.GetChild(index);

    /// <inheritdoc cref="TransformExt.FindParent"/>
    public static Transform? FindParent(this Component self, string name) => Live(self).Transform.FindParent(name);

    /// <inheritdoc cref="TransformExt.GetRoot"/>
    public static SceneObject GetRoot(this Component self) => Live(self).Transform.GetRoot();

    /// <inheritdoc cref="TransformExt.GetAllParent"/>
    public static SceneObject[] GetAllParent(this Component self) => Live(self).Transform.GetAllParent();

    /// <inheritdoc cref="TransformExt.GetRootPath"/>
    public static string GetRootPath(this Component self) => Live(self).Transform.GetRootPath();

    /// <inheritdoc cref="TransformExt.GetGlobalPosition"/>
    public static Vector3 GetGlobalPosition(this Component self) => Live(self).Transform.GetGlobalPosition();

    /// <inheritdoc cref="TransformExt.GetGlobalScale"/>
    public static Vector3 GetGlobalScale(this Component self) => Live(self).Transform.GetGlobalScale();

    public static float GetGlobalScaleX(this Component self) => Live(self).Transform.GetGlobalScale().X;

    public static float GetGlobalScaleY(this Component self) => Live(self).Transform.GetGlobalScale().Y;

    public static float GetGlobalScaleZ(this Component self) => Live(self).Transform.GetGlobalScale().Z;

    public static int GetSiblingIndex(this Component self) => Live(self).Transform.GetSiblingIndex();

    /// <summary>Moves the object among its siblings; the index is clamped to the valid range.</summary>
    public static T SetSiblingIndex<T>(this T self, int index)
        where T : Component
    {
        Live(self).Transform.SetSiblingIndex(index);
        return self;
    }

    public static T SetAsFirstSibling<T>(this T self)
        where T : Component
    {
        Live(self).Transform.SetAsFirstSibling();
        return self;
    }

    public static T SetAsLastSibling<T>(this T self)
        where T : Component
    {
        Live(self).Transform.SetAsLastSibling();
        return self;
    }

    /// <summary>
    /// <see cref="TransformExt.SafeSetParent"/> under the parent component's object. A destroyed parent component
    /// faults even while its object lives on, before the receiver moves.
    /// </summary>
    public static T SafeSetParent<T>(this T self, Component parent)
        where T : Component
    {
        var transform = Live(self).Transform;
        transform.SafeSetParent(parent == null ? throw TransformExt.NoParent(transform) : parent.Transform);
        return self;
    }

    /// <inheritdoc cref="TransformExt.SafeSetParent"/>
    public static T SafeSetParent<T>(this T self, SceneObject parent)
        where T : Component
    {
        var transform = Live(self).Transform;
        transform.SafeSetParent(parent == null ? throw TransformExt.NoParent(transform) : parent.Transform);
        return self;
    }

    /// <summary>Moves every direct child to the scene root, keeping its world pose.</summary>
    public static T DetachChildren<T>(this T self)
        where T : Component
    {
        Live(self).Transform.DetachChildren();
        return self;
    }

    /// <inheritdoc cref="TransformExt.AddChild(Transform, SceneObject[])"/>
    public static T AddChild<T>(this T self, SceneObject[] children)
        where T : Component
    {
        Live(self).Transform.AddChild(children);
        return self;
    }

    /// <inheritdoc cref="TransformExt.AddChild(Transform, SceneObject[])"/>
    public static T AddChild<T>(this T self, Component[] children)
        where T : Component
    {
        Live(self).Transform.AddChild(children);
        return self;
    }
}
