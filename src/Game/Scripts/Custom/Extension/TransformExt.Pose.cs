/*
 * Writes a transform's position, scale and angles and hands the same transform back, so calls can
 * be chained. The receiver goes through Live first: C# evaluates the target of an assignment
 * before its right side, so a destroyed receiver faults before its pose is read. Set forms replace
 * a value, Add forms write the current value plus a delta, and three-number overloads go through
 * the Vector3 one. Angles have two routes, rewriting the Euler triple or turning about one axis
 * with RotateWorld or RotateSelf, and the two do not generally end in the same orientation.
 */
using System.Numerics;
using Engine.Core;
using static BallRace.Custom.ComponentExt;

namespace BallRace.Custom;

// Pose writers: a single-axis form reads the vector once and writes it once; a 2D vector writes z = 0 in setters
// and keeps z in adders.
public static partial class TransformExt
{
    /// <summary>
    /// World (1, 2, 3) with value 9 becomes (9, 2, 3). Chaining the X, Y and Z forms writes the
    /// position three times, so SetPosition is the single-write choice when the whole vector is
    /// known.
    /// </summary>
    public static Transform SetPositionX(this Transform self, float value)
    {
        Live(self).Position = self.Position with { X = value };
        return self;
    }

    public static Transform SetPositionY(this Transform self, float value)
    {
        Live(self).Position = self.Position with { Y = value };
        return self;
    }

    public static Transform SetPositionZ(this Transform self, float value)
    {
        Live(self).Position = self.Position with { Z = value };
        return self;
    }

    public static Transform SetPosition(this Transform self, Vector3 value)
    {
        Live(self).Position = value;
        return self;
    }

    /// <summary>
    /// Writing (4, 5) gives (4, 5, 0) whatever depth the transform had; chain SetPositionX and
    /// SetPositionY to keep the current z.
    /// </summary>
    public static Transform SetPosition(this Transform self, Vector2 value)
    {
        Live(self).Position = new Vector3(value, 0f);
        return self;
    }

    /// <summary>
    /// Has no liveness check of its own; the Vector3 overload makes it before the write.
    /// </summary>
    public static Transform SetPosition(this Transform self, float x, float y, float z) => SetPosition(self, new Vector3(x, y, z));

    public static Transform AddPositionX(this Transform self, float delta)
    {
        // v is a local copy of the struct, so changing it moves nothing until it is assigned back.
        var v = Live(self).Position;
        v.X += delta;
        self.Position = v;
        return self;
    }

    public static Transform AddPositionY(this Transform self, float delta)
    {
        var v = Live(self).Position;
        v.Y += delta;
        self.Position = v;
        return self;
    }

    public static Transform AddPositionZ(this Transform self, float delta)
    {
        var v = Live(self).Position;
        v.Z += delta;
        self.Position = v;
        return self;
    }

    /// <summary>
    /// The delta runs along the world axes and the transform's own rotation is not applied, so (0,
    /// 0, 1) is not a step forward for an object that has been turned.
    /// </summary>
    public static Transform AddPosition(this Transform self, Vector3 delta)
    {
        Live(self).Position = self.Position + delta;
        return self;
    }

    public static Transform AddPosition(this Transform self, Vector2 delta)
    {
        // Padding the delta with z = 0 is what preserves depth: (1, 2, 3) plus (4, 5) gives (5, 7,
        // 3).
        Live(self).Position = self.Position + new Vector3(delta, 0f);
        return self;
    }

    public static Transform AddPosition(this Transform self, float x, float y, float z) => AddPosition(self, new Vector3(x, y, z));

    /// <summary>
    /// Local forms work on the offset from the parent, so where the object ends up in the world
    /// also depends on its ancestors' poses.
    /// </summary>
    public static Transform SetLocalPositionX(this Transform self, float value)
    {
        Live(self).LocalPosition = self.LocalPosition with { X = value };
        return self;
    }

    public static Transform SetLocalPositionY(this Transform self, float value)
    {
        Live(self).LocalPosition = self.LocalPosition with { Y = value };
        return self;
    }

    public static Transform SetLocalPositionZ(this Transform self, float value)
    {
        Live(self).LocalPosition = self.LocalPosition with { Z = value };
        return self;
    }

    public static Transform SetLocalPosition(this Transform self, Vector3 value)
    {
        Live(self).LocalPosition = value;
        return self;
    }

    /// <summary>
    /// Puts the object on its parent's z = 0 plane, which need not be the world's.
    /// </summary>
    public static Transform SetLocalPosition(this Transform self, Vector2 value)
    {
        Live(self).LocalPosition = new Vector3(value, 0f);
        return self;
    }

    public static Transform SetLocalPosition(this Transform self, float x, float y, float z) => SetLocalPosition(self, new Vector3(x, y, z));

    /// <summary>
    /// The delta is in the parent's space: under an unrotated parent scaled by 2, a delta of 3
    /// shifts the object 6 in the world.
    /// </summary>
    public static Transform AddLocalPositionX(this Transform self, float delta)
    {
        var v = Live(self).LocalPosition;
        v.X += delta;
        self.LocalPosition = v;
        return self;
    }

    public static Transform AddLocalPositionY(this Transform self, float delta)
    {
        var v = Live(self).LocalPosition;
        v.Y += delta;
        self.LocalPosition = v;
        return self;
    }

    public static Transform AddLocalPositionZ(this Transform self, float delta)
    {
        var v = Live(self).LocalPosition;
        v.Z += delta;
        self.LocalPosition = v;
        return self;
    }

    public static Transform AddLocalPosition(this Transform self, Vector3 delta)
    {
        Live(self).LocalPosition = self.LocalPosition + delta;
        return self;
    }

    public static Transform AddLocalPosition(this Transform self, Vector2 delta)
    {
        Live(self).LocalPosition = self.LocalPosition + new Vector3(delta, 0f);
        return self;
    }

    public static Transform AddLocalPosition(this Transform self, float x, float y, float z) => AddLocalPosition(self, new Vector3(x, y, z));

    /// <summary>
    /// Only the transform's own factor changes; the size seen in the world is also multiplied by
    /// the ancestors' scales, whose product GetGlobalScale gives.
    /// </summary>
    public static Transform SetLocalScaleX(this Transform self, float value)
    {
        Live(self).LocalScale = self.LocalScale with { X = value };
        return self;
    }

    public static Transform SetLocalScaleY(this Transform self, float value)
    {
        Live(self).LocalScale = self.LocalScale with { Y = value };
        return self;
    }

    public static Transform SetLocalScaleZ(this Transform self, float value)
    {
        Live(self).LocalScale = self.LocalScale with { Z = value };
        return self;
    }

    public static Transform SetLocalScale(this Transform self, Vector3 value)
    {
        Live(self).LocalScale = value;
        return self;
    }

    /// <summary>
    /// Writing (2, 3) gives (2, 3, 0), which flattens the object along z. A caller that needs depth
    /// passes three numbers, such as (2, 3, 1).
    /// </summary>
    public static Transform SetLocalScale(this Transform self, Vector2 value)
    {
        Live(self).LocalScale = new Vector3(value, 0f);
        return self;
    }

    public static Transform SetLocalScale(this Transform self, float x, float y, float z) => SetLocalScale(self, new Vector3(x, y, z));

    /// <summary>Writes (v, v, v).</summary>
    public static Transform SetLocalScale(this Transform self, float value) => SetLocalScale(self, new Vector3(value));

    /// <summary>
    /// Adds to the factor and does not multiply it: 2 with a delta of 0.5 becomes 2.5. The sum is
    /// not clamped, so a large enough negative delta writes zero or a mirrored scale.
    /// </summary>
    public static Transform AddLocalScaleX(this Transform self, float delta)
    {
        var v = Live(self).LocalScale;
        v.X += delta;
        self.LocalScale = v;
        return self;
    }

    public static Transform AddLocalScaleY(this Transform self, float delta)
    {
        var v = Live(self).LocalScale;
        v.Y += delta;
        self.LocalScale = v;
        return self;
    }

    public static Transform AddLocalScaleZ(this Transform self, float delta)
    {
        var v = Live(self).LocalScale;
        v.Z += delta;
        self.LocalScale = v;
        return self;
    }

    public static Transform AddLocalScale(this Transform self, Vector3 delta)
    {
        Live(self).LocalScale = self.LocalScale + delta;
        return self;
    }

    /// <summary>
    /// Unlike the two-number setter this leaves depth alone: (1, 1, 1) plus (0.5, 0.5) gives (1.5,
    /// 1.5, 1).
    /// </summary>
    public static Transform AddLocalScale(this Transform self, Vector2 delta)
    {
        Live(self).LocalScale = self.LocalScale + new Vector3(delta, 0f);
        return self;
    }

    public static Transform AddLocalScale(this Transform self, float x, float y, float z) => AddLocalScale(self, new Vector3(x, y, z));

    /// <summary>Adds v to every axis.</summary>
    public static Transform AddLocalScale(this Transform self, float value) => AddLocalScale(self, new Vector3(value));

    /// <summary>
    /// Replaces the whole world orientation, so the result does not depend on the earlier rotation.
    /// </summary>
    public static Transform SetEulerAngles(this Transform self, Vector3 value)
    {
        Live(self).EulerAngles = value;
        return self;
    }

    /// <summary>
    /// Writing (30, 90) gives (30, 90, 0), so any z angle the object had is dropped.
    /// </summary>
    public static Transform SetEulerAngles(this Transform self, Vector2 value)
    {
        Live(self).EulerAngles = new Vector3(value, 0f);
        return self;
    }

    public static Transform SetEulerAngles(this Transform self, float x, float y, float z) => SetEulerAngles(self, new Vector3(x, y, z));

    /// <summary>
    /// The other two angles are the ones the engine reads back now. One orientation can be
    /// described by several triples, so they may differ from the numbers last written.
    /// </summary>
    public static Transform SetEulerAngleX(this Transform self, float angle)
    {
        Live(self).EulerAngles = self.EulerAngles with { X = angle };
        return self;
    }

    public static Transform SetEulerAngleY(this Transform self, float angle)
    {
        Live(self).EulerAngles = self.EulerAngles with { Y = angle };
        return self;
    }

    public static Transform SetEulerAngleZ(this Transform self, float angle)
    {
        Live(self).EulerAngles = self.EulerAngles with { Z = angle };
        return self;
    }

    /// <summary>Turns about the world's x axis; unlike <see cref="AddEulerAngle(Transform, Vector3)"/>, which adds to the angle triple.</summary>
    public static Transform AddEulerAngleX(this Transform self, float angle)
    {
        Live(self).RotateWorld(Vector3.UnitX, angle);
        return self;
    }

    /// <summary>
    /// Turns about the world's y axis on top of the current rotation. On a tilted object this can
    /// change all three angles read back, not just y.
    /// </summary>
    public static Transform AddEulerAngleY(this Transform self, float angle)
    {
        Live(self).RotateWorld(Vector3.UnitY, angle);
        return self;
    }

    /// <summary>
    /// Turns about the world's z axis, again without going through the angle triple.
    /// </summary>
    public static Transform AddEulerAngleZ(this Transform self, float angle)
    {
        Live(self).RotateWorld(Vector3.UnitZ, angle);
        return self;
    }

    /// <summary>
    /// Reads the triple, adds axis by axis and writes it back without wrapping: 350 plus 20 is
    /// handed to the engine as 370.
    /// </summary>
    public static Transform AddEulerAngle(this Transform self, Vector3 angles)
    {
        Live(self).EulerAngles = self.EulerAngles + angles;
        return self;
    }

    /// <summary>
    /// The z angle is written back as it was read, where the two-number setter would zero it.
    /// </summary>
    public static Transform AddEulerAngle(this Transform self, Vector2 angles)
    {
        Live(self).EulerAngles = self.EulerAngles + new Vector3(angles, 0f);
        return self;
    }

    public static Transform AddEulerAngle(this Transform self, float x, float y, float z) => AddEulerAngle(self, new Vector3(x, y, z));

    /// <summary>
    /// The angles are relative to the parent, so a later turn of the parent still carries the
    /// object with it.
    /// </summary>
    public static Transform SetLocalEulerAngle(this Transform self, Vector3 angles)
    {
        Live(self).LocalEulerAngles = angles;
        return self;
    }

    public static Transform SetLocalEulerAngle(this Transform self, float x, float y, float z) => SetLocalEulerAngle(self, new Vector3(x, y, z));

    /// <summary>
    /// Same read-back as in SetEulerAngleX, but on the triple relative to the parent.
    /// </summary>
    public static Transform SetLocalEulerAngleX(this Transform self, float angle)
    {
        Live(self).LocalEulerAngles = self.LocalEulerAngles with { X = angle };
        return self;
    }

    public static Transform SetLocalEulerAngleY(this Transform self, float angle)
    {
        Live(self).LocalEulerAngles = self.LocalEulerAngles with { Y = angle };
        return self;
    }

    public static Transform SetLocalEulerAngleZ(this Transform self, float angle)
    {
        Live(self).LocalEulerAngles = self.LocalEulerAngles with { Z = angle };
        return self;
    }

    /// <summary>Turns about the object's own x axis; unlike <see cref="AddLocalEulerAngle(Transform, Vector3)"/>, which adds to the angle triple.</summary>
    public static Transform AddLocalEulerAngleX(this Transform self, float angle)
    {
        Live(self).RotateSelf(Vector3.UnitX, angle);
        return self;
    }

    /// <summary>
    /// The axis is the object's own y, which tilts with it, so the result differs from
    /// AddEulerAngleY once the object leans away from the world's y.
    /// </summary>
    public static Transform AddLocalEulerAngleY(this Transform self, float angle)
    {
        Live(self).RotateSelf(Vector3.UnitY, angle);
        return self;
    }

    /// <summary>
    /// Turns about the object's own z axis, starting from its current orientation.
    /// </summary>
    public static Transform AddLocalEulerAngleZ(this Transform self, float angle)
    {
        Live(self).RotateSelf(Vector3.UnitZ, angle);
        return self;
    }

    /// <summary>
    /// Adds to the triple read back and rewrites all of it, so on an already rotated object (10, 0,
    /// 0) need not match AddLocalEulerAngleX(10).
    /// </summary>
    public static Transform AddLocalEulerAngle(this Transform self, Vector3 angles)
    {
        Live(self).LocalEulerAngles = self.LocalEulerAngles + angles;
        return self;
    }

    /// <summary>
    /// Only x and y change in the triple that is written; z gets 0 added.
    /// </summary>
    public static Transform AddLocalEulerAngle(this Transform self, Vector2 angles)
    {
        Live(self).LocalEulerAngles = self.LocalEulerAngles + new Vector3(angles, 0f);
        return self;
    }

    public static Transform AddLocalEulerAngle(this Transform self, float x, float y, float z) => AddLocalEulerAngle(self, new Vector3(x, y, z));
}
