using System.Numerics;
using System.Text;
using Engine.Core;
using static BallRace.Custom.ComponentExt;

namespace BallRace.Custom;

/// <summary>
/// Shortcuts over transforms; mutating members return the transform. Every member faults on a destroyed
/// receiver before it reads or changes anything.
/// </summary>
/// <remarks>
/// <see cref="GetChild"/> must be called statically (<c>TransformExt.GetChild(t, i)</c>): the transform's own
/// <c>GetChild</c>, which throws out of range, wins the extension call.
/// </remarks>
public static partial class TransformExt
{
    /// <summary>The scene object at a "/" path below the transform; a missing child faults instead of giving null.</summary>
    public static SceneObject FindSceneObject(this Transform self, string name)
    {
        var child = Live(self).Find(name);
        return child == null ? throw new MissingObjectException($"'{self.Name}' has no child at '{name}'.") : child.SceneObject;
    }

    /// <summary>The first <typeparamref name="T"/> on the child at a "/" path; null when there is no such child or component.</summary>
    public static T? FindGetComponent<T>(this Transform self, string name)
        where T : class
    {
        var child = Live(self).Find(name);
        return child == null ? null : child.GetComponent<T>();
    }

    /// <summary>The direct child at <paramref name="index"/>, or null outside 0..ChildCount − 1.</summary>
    public static Transform? GetChild(Transform self, int index) =>
        (uint)index < (uint)Live(self).ChildCount ? self.GetChild(index) : null;

    /// <summary>The nearest ancestor called <paramref name="name"/> (ordinal), the transform itself excluded; null when none.</summary>
    public static Transform? FindParent(this Transform self, string name)
    {
        var p = Live(self).Parent;
        while (p is not null && !string.Equals(p.Name, name, StringComparison.Ordinal))
        {
            p = p.Parent;
        }

        return p;
    }

    /// <summary>The scene object of the topmost ancestor; the transform's own object when it has no parent.</summary>
    public static SceneObject GetRoot(this Transform self) => Live(self).Root.SceneObject;

    /// <summary>The scene objects of every ancestor, nearest first, root last; empty for a root.</summary>
    public static SceneObject[] GetAllParent(this Transform self)
    {
        var count = 0;
        for (var p = Live(self).Parent; p is not null; p = p.Parent)
        {
            count++;
        }

        var parents = new SceneObject[count];
        var i = 0;
        for (var p = self.Parent; p is not null; p = p.Parent)
        {
            parents[i++] = p.SceneObject;
        }

        return parents;
    }

    /// <summary>The names from the root down to the transform, joined by "/".</summary>
    public static string GetRootPath(this Transform self)
    {
        var path = new StringBuilder(Live(self).Name);
        for (var p = self.Parent; p is not null; p = p.Parent)
        {
            path.Insert(0, '/').Insert(0, p.Name);
        }

        return path.ToString();
    }

    /// <summary>The sum of the local positions up the chain; rotations and parent scales are not applied.</summary>
    public static Vector3 GetGlobalPosition(this Transform self)
    {
        var sum = Vector3.Zero;
        for (var t = Live(self); t is not null; t = t.Parent)
        {
            sum += t.LocalPosition;
        }

        return sum;
    }

    /// <summary>The axis-by-axis product of the local scales up the chain; rotations are not applied.</summary>
    public static Vector3 GetGlobalScale(this Transform self)
    {
        var product = Vector3.One;
        for (var t = Live(self); t is not null; t = t.Parent)
        {
            product *= t.LocalScale;
        }

        return product;
    }

    public static float GetGlobalScaleX(this Transform self) => GetGlobalScale(self).X;

    public static float GetGlobalScaleY(this Transform self) => GetGlobalScale(self).Y;

    public static float GetGlobalScaleZ(this Transform self) => GetGlobalScale(self).Z;

    /// <summary>
    /// Moves the transform under <paramref name="parent"/> with its local pose as it was, then gives the receiver's
    /// object (not its children) the parent's layer. An absent parent faults before anything moves, where a plain
    /// re-parent would have sent the receiver to the scene root first.
    /// </summary>
    public static Transform SafeSetParent(this Transform self, Transform parent)
    {
        Live(self);
        if (parent == null)
        {
            throw NoParent(self);
        }

        var position = self.LocalPosition;
        var rotation = self.LocalRotation;
        var scale = self.LocalScale;
        self.Parent = parent;
        self.LocalPosition = position;
        self.LocalRotation = rotation;
        self.LocalScale = scale;
        self.SceneObject.Layer = parent.SceneObject.Layer;
        return self;
    }

    /// <summary>The fault of a <see cref="SafeSetParent"/> whose parent is absent, raised before the receiver moves.</summary>
    internal static MissingObjectException NoParent(Transform self) => new($"'{self.Name}' cannot be given a parent that does not exist.");

    /// <summary>Makes the transform the parent of each element in index order, each keeping its world pose; a null element faults after the ones before it moved.</summary>
    public static Transform AddChild(this Transform self, SceneObject[] children)
    {
        Live(self);
        for (var i = 0; i < children.Length; i++)
        {
            children[i].Transform.SetParent(self, true);
        }

        return self;
    }

    /// <inheritdoc cref="AddChild(Transform, SceneObject[])"/>
    public static Transform AddChild(this Transform self, Component[] children)
    {
        Live(self);
        for (var i = 0; i < children.Length; i++)
        {
            children[i].Transform.SetParent(self, true);
        }

        return self;
    }
}
