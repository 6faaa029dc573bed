using System.Numerics;
using Engine.Core;
using static BallRace.Custom.ComponentExt;

namespace BallRace.Custom;

// Finding, listing and re-parenting through the object's transform; the forms that a transform also has forward to it.
public static partial class SceneObjectExt
{
    /// <summary>The child at a "/" path of names below the object, inactive ones included; null when none.</summary>
    public static Transform? Find(this SceneObject self, string name) => Live(self).Transform.Find(name);

    /// <inheritdoc cref="TransformExt.FindSceneObject"/>
    public static SceneObject FindSceneObject(this SceneObject self, string name) => Live(self).Transform.FindSceneObject(name);

    /// <inheritdoc cref="TransformExt.FindGetComponent"/>
    public static T? FindGetComponent<T>(this SceneObject self, string name)
        where T : class => Live(self).Transform.FindGetComponent<T>(name);

    /// <summary>
    /// The first object called <paramref name="name"/> (ordinal) in the subtree, depth first, the receiver itself first;
    /// without <paramref name="includeInactive"/> objects inactive in the hierarchy are skipped, an inactive receiver's
    /// whole subtree included. Null when none.
    /// </summary>
    public static SceneObject? FindDeep(this SceneObject self, string name, bool includeInactive)
    {
        foreach (var t in Live(self).GetComponentsInChildren<Transform>(includeInactive))
        {
            if (string.Equals(t.Name, name, StringComparison.Ordinal))
            {
                return t.SceneObject;
            }
        }

        return null;
    }

    /// <summary>The objects of every descendant at any depth, in the order <see cref="FindDeep"/> walks them, the receiver excluded.</summary>
    public static SceneObject[] GetChildren(this SceneObject self, bool includeInactive)
    {
        var subtree = Live(self).GetComponentsInChildren<Transform>(includeInactive);
        var skip = subtree.Length > 0 && ReferenceEquals(subtree[0], self.Transform) ? 1 : 0;
        var children = new SceneObject[subtree.Length - skip];
        for (var i = 0; i < children.Length; i++)
        {
            children[i] = subtree[i + skip].SceneObject;
        }

        return children;
    }

    public static bool HasParent(this SceneObject self) => Live(self).Transform.Parent is not null;

    public static Transform? GetParent(this SceneObject self) => Live(self).Transform.Parent;

    public static int ChildCount(this SceneObject self) => Live(self).Transform.ChildCount;

    public static bool HasChild(this SceneObject self) => Live(self).Transform.ChildCount > 0;

    /// <summary>The direct child at <paramref name="index"/>; out of range throws (<see cref="TransformExt.GetChild"/> gives null instead).</summary>
    public static Transform GetChild(this SceneObject self, int index) => Live(self).Transform.GetChild(index);

    /// <inheritdoc cref="TransformExt.FindParent"/>
    public static Transform? FindParent(this SceneObject self, string name) => Live(self).Transform.FindParent(name);

    /// <inheritdoc cref="TransformExt.GetRoot"/>
    public static SceneObject GetRoot(this SceneObject self) => Live(self).Transform.GetRoot();

    /// <inheritdoc cref="TransformExt.GetAllParent"/>
    public static SceneObject[] GetAllParent(this SceneObject self) => Live(self).Transform.GetAllParent();

    /// <inheritdoc cref="TransformExt.GetRootPath"/>
    public static string GetRootPath(this SceneObject self) => Live(self).Transform.GetRootPath();

    /// <inheritdoc cref="TransformExt.GetGlobalPosition"/>
    public static Vector3 GetGlobalPosition(this SceneObject self) => Live(self).Transform.GetGlobalPosition();

    /// <inheritdoc cref="TransformExt.GetGlobalScale"/>
    public static Vector3 GetGlobalScale(this SceneObject self) => Live(self).Transform.GetGlobalScale();

    public static float GetGlobalScaleX(this SceneObject self) => Live(self).Transform.GetGlobalScale().X;

    public static float GetGlobalScaleY(this SceneObject self) => Live(self).Transform.GetGlobalScale().Y;

    public static float GetGlobalScaleZ(this SceneObject self) => Live(self).Transform.GetGlobalScale().Z;

    public static int GetSiblingIndex(this SceneObject self) => Live(self).Transform.GetSiblingIndex();

    /// <summary>Moves the object among its siblings; the index is clamped to the valid range.</summary>
    public static SceneObject SetSiblingIndex(this SceneObject self, int index)
    {
        Live(self).Transform.SetSiblingIndex(index);
        return self;
    }

    public static SceneObject SetAsFirstSibling(this SceneObject self)
    {
        Live(self).Transform.SetAsFirstSibling();
        return self;
    }

    public static SceneObject SetAsLastSibling(this SceneObject self)
    {
        Live(self).Transform.SetAsLastSibling();
        return self;
    }

    /// <inheritdoc cref="ComponentExt.SafeSetParent{T}(T, Component)"/>
    public static SceneObject SafeSetParent(this SceneObject self, Component parent)
    {
        var transform = Live(self).Transform;
        transform.SafeSetParent(parent == null ? throw TransformExt.NoParent(transform) : parent.Transform);
        return self;
    }

    /// <inheritdoc cref="TransformExt.SafeSetParent"/>
    public static SceneObject SafeSetParent(this SceneObject self, SceneObject parent)
    {
        var transform = Live(self).Transform;
        transform.SafeSetParent(parent == null ? throw TransformExt.NoParent(transform) : parent.Transform);
        return self;
    }

    /// <summary>Moves every direct child to the scene root, keeping its world pose.</summary>
    public static SceneObject DetachChildren(this SceneObject self)
    {
        Live(self).Transform.DetachChildren();
        return self;
    }

    /// <inheritdoc cref="TransformExt.AddChild(Transform, SceneObject[])"/>
    public static SceneObject AddChild(this SceneObject self, SceneObject[] children)
    {
        Live(self).Transform.AddChild(children);
        return self;
    }

    /// <inheritdoc cref="TransformExt.AddChild(Transform, SceneObject[])"/>
    public static SceneObject AddChild(this SceneObject self, Component[] children)
    {
        Live(self).Transform.AddChild(children);
        return self;
    }
}
