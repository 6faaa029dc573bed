/*
 * Reads and writes the position, scale and Euler angles of a component's object, so that callers
 * need not fetch the transform. The readers pass the receiver through Live and return a value from
 * its transform, apart from the average scale, which comes from the scene object. The writers make
 * the same check, hand the work to a transform method and return the receiver for chaining. The
 * LookAt overloads without an up vector call the matching one that takes it, with world Y as up.
 * No state is kept here, so the order of calls matters only through the pose they change.
 */
using System.Numerics;
using Engine.Core;

namespace BallRace.Custom;

// Pose readers and writers through the component's transform; the writers forward to the transform forms.
public static partial class ComponentExt
{
    /// <summary>
    /// Vector3 is a struct, so the caller gets a copy: changing its X does not move the object.
    /// Hand the changed vector to SetPosition, or use SetPositionX.
    /// </summary>
    public static Vector3 GetPosition(this Component self) => Live(self).Transform.Position;

    public static Vector3 GetLocalPosition(this Component self) => Live(self).Transform.LocalPosition;

    public static Vector3 GetLocalScale(this Component self) => Live(self).Transform.LocalScale;

    /// <summary>
    /// The scale writers below work on the local scale, so none of them sets this value directly.
    /// GetGlobalScale goes through a separate transform method, so compare the two before swapping
    /// one for the other.
    /// </summary>
    public static Vector3 GetLossyScale(this Component self) => Live(self).Transform.LossyScale;

    public static Vector3 GetEulerAngles(this Component self) => Live(self).Transform.EulerAngles;

    public static Vector3 GetLocalEulerAngles(this Component self) => Live(self).Transform.LocalEulerAngles;

    /// <summary>
    /// Reads the whole vector and keeps one axis. For two or three axes call GetPosition once,
    /// which needs a single Live check and a single transform read.
    /// </summary>
    public static float GetPositionX(this Component self) => Live(self).Transform.Position.X;

    public static float GetPositionY(this Component self) => Live(self).Transform.Position.Y;

    public static float GetPositionZ(this Component self) => Live(self).Transform.Position.Z;

    public static float GetLocalPositionX(this Component self) => Live(self).Transform.LocalPosition.X;

    public static float GetLocalPositionY(this Component self) => Live(self).Transform.LocalPosition.Y;

    public static float GetLocalPositionZ(this Component self) => Live(self).Transform.LocalPosition.Z;

    public static float GetLocalScaleX(this Component self) => Live(self).Transform.LocalScale.X;

    public static float GetLocalScaleY(this Component self) => Live(self).Transform.LocalScale.Y;

    public static float GetLocalScaleZ(this Component self) => Live(self).Transform.LocalScale.Z;

    public static float GetLossyScaleX(this Component self) => Live(self).Transform.LossyScale.X;

    public static float GetLossyScaleY(this Component self) => Live(self).Transform.LossyScale.Y;

    public static float GetLossyScaleZ(this Component self) => Live(self).Transform.LossyScale.Z;

    /// <summary>
    /// One angle means little without the other two, because different triples can describe the
    /// same rotation: half turns about Y and Z together equal a half turn about X. Compare whole
    /// rotations rather than single angles.
    /// </summary>
    public static float GetEulerAngleX(this Component self) => Live(self).Transform.EulerAngles.X;

    public static float GetEulerAngleY(this Component self) => Live(self).Transform.EulerAngles.Y;

    public static float GetEulerAngleZ(this Component self) => Live(self).Transform.EulerAngles.Z;

    public static float GetLocalEulerAngleX(this Component self) => Live(self).Transform.LocalEulerAngles.X;

    public static float GetLocalEulerAngleY(this Component self) => Live(self).Transform.LocalEulerAngles.Y;

    public static float GetLocalEulerAngleZ(this Component self) => Live(self).Transform.LocalEulerAngles.Z;

    /// <inheritdoc cref="SceneObjectExt.GetAverageScale"/>
    public static float GetAverageScale(this Component self) => Live(self).SceneObject.GetAverageScale();

    /// <summary>
    /// T is inferred from the receiver's static type, so a chain keeps it: a variable of a derived
    /// component type comes back as that type, with its own members still callable.
    /// </summary>
    public static T SetPositionX<T>(this T self, float value)
        where T : Component
    {
        // Live runs first, so a destroyed receiver throws before its transform is fetched or its
        // position changed.
        Live(self).Transform.SetPositionX(value);
        // Whatever the transform method returns is dropped, so the chain goes on with the
        // component and not with its transform.
        return self;
    }

    public static T SetPositionY<T>(this T self, float value)
        where T : Component
    {
        Live(self).Transform.SetPositionY(value);
        return self;
    }

    public static T SetPositionZ<T>(this T self, float value)
        where T : Component
    {
        Live(self).Transform.SetPositionZ(value);
        return self;
    }

    /// <summary>
    /// System.Numerics has no implicit conversion between Vector2 and Vector3, so the argument's
    /// type alone picks the overload.
    /// </summary>
    public static T SetPosition<T>(this T self, Vector3 value)
        where T : Component
    {
        Live(self).Transform.SetPosition(value);
        return self;
    }

    public static T SetPosition<T>(this T self, Vector2 value)
        where T : Component
    {
        // The vector goes on with two values: what becomes of Z is decided by the transform's
        // Vector2 overload, not here.
        Live(self).Transform.SetPosition(value);
        return self;
    }

    /// <summary>
    /// Sets the three axes in one call; chaining the X, Y and Z setters would make three, with a
    /// Live check in each.
    /// </summary>
    public static T SetPosition<T>(this T self, float x, float y, float z)
        where T : Component
    {
        Live(self).Transform.SetPosition(x, y, z);
        return self;
    }

    /// <summary>
    /// The delta is handed on as given, with no speed or frame time applied at this level, so a
    /// caller that moves an object over time scales it first.
    /// </summary>
    public static T AddPositionX<T>(this T self, float delta)
        where T : Component
    {
        Live(self).Transform.AddPositionX(delta);
        return self;
    }

    public static T AddPositionY<T>(this T self, float delta)
        where T : Component
    {
        Live(self).Transform.AddPositionY(delta);
        return self;
    }

    public static T AddPositionZ<T>(this T self, float delta)
        where T : Component
    {
        Live(self).Transform.AddPositionZ(delta);
        return self;
    }

    public static T AddPosition<T>(this T self, Vector3 delta)
        where T : Component
    {
        Live(self).Transform.AddPosition(delta);
        return self;
    }

    /// <summary>
    /// Kept apart from the Vector3 form so that the transform's own Vector2 overload is reached;
    /// widening the vector here would bypass how that overload treats Z.
    /// </summary>
    public static T AddPosition<T>(this T self, Vector2 delta)
        where T : Component
    {
        Live(self).Transform.AddPosition(delta);
        return self;
    }

    public static T AddPosition<T>(this T self, float x, float y, float z)
        where T : Component
    {
        Live(self).Transform.AddPosition(x, y, z);
        return self;
    }

    /// <summary>
    /// Local values are measured from the parent, so under a parent that is moved, turned or scaled
    /// the same number means a different place than it does in SetPositionX.
    /// </summary>
    public static T SetLocalPositionX<T>(this T self, float value)
        where T : Component
    {
        Live(self).Transform.SetLocalPositionX(value);
        return self;
    }

    public static T SetLocalPositionY<T>(this T self, float value)
        where T : Component
    {
        Live(self).Transform.SetLocalPositionY(value);
        return self;
    }

    public static T SetLocalPositionZ<T>(this T self, float value)
        where T : Component
    {
        Live(self).Transform.SetLocalPositionZ(value);
        return self;
    }

    public static T SetLocalPosition<T>(this T self, Vector3 value)
        where T : Component
    {
        Live(self).Transform.SetLocalPosition(value);
        return self;
    }

    public static T SetLocalPosition<T>(this T self, Vector2 value)
        where T : Component
    {
        Live(self).Transform.SetLocalPosition(value);
        return self;
    }

    public static T SetLocalPosition<T>(this T self, float x, float y, float z)
        where T : Component
    {
        Live(self).Transform.SetLocalPosition(x, y, z);
        return self;
    }

    public static T AddLocalPositionX<T>(this T self, float delta)
        where T : Component
    {
        Live(self).Transform.AddLocalPositionX(delta);
        return self;
    }

    public static T AddLocalPositionY<T>(this T self, float delta)
        where T : Component
    {
        Live(self).Transform.AddLocalPositionY(delta);
        return self;
    }

    public static T AddLocalPositionZ<T>(this T self, float delta)
        where T : Component
    {
        Live(self).Transform.AddLocalPositionZ(delta);
        return self;
    }

    public static T AddLocalPosition<T>(this T self, Vector3 delta)
        where T : Component
    {
        Live(self).Transform.AddLocalPosition(delta);
        return self;
    }

    public static T AddLocalPosition<T>(this T self, Vector2 delta)
        where T : Component
    {
        Live(self).Transform.AddLocalPosition(delta);
        return self;
    }

    public static T AddLocalPosition<T>(this T self, float x, float y, float z)
        where T : Component
    {
        Live(self).Transform.AddLocalPosition(x, y, z);
        return self;
    }

    /// <summary>
    /// The value is not clamped here, so zero and negative scales reach the transform as given.
    /// </summary>
    public static T SetLocalScaleX<T>(this T self, float value)
        where T : Component
    {
        Live(self).Transform.SetLocalScaleX(value);
        return self;
    }

    public static T SetLocalScaleY<T>(this T self, float value)
        where T : Component
    {
        Live(self).Transform.SetLocalScaleY(value);
        return self;
    }

    public static T SetLocalScaleZ<T>(this T self, float value)
        where T : Component
    {
        Live(self).Transform.SetLocalScaleZ(value);
        return self;
    }

    public static T SetLocalScale<T>(this T self, Vector3 value)
        where T : Component
    {
        Live(self).Transform.SetLocalScale(value);
        return self;
    }

    public static T SetLocalScale<T>(this T self, Vector2 value)
        where T : Component
    {
        // Z matters more for scale than for position, since a Z of 0 would flatten the object. The
        // transform's Vector2 overload settles it, so read that before relying on this form.
        Live(self).Transform.SetLocalScale(value);
        return self;
    }

    public static T SetLocalScale<T>(this T self, float x, float y, float z)
        where T : Component
    {
        Live(self).Transform.SetLocalScale(x, y, z);
        return self;
    }

    /// <summary>
    /// The argument is a difference, not a factor: to go from 2 to 3 pass 1, not 1.5.
    /// </summary>
    public static T AddLocalScaleX<T>(this T self, float delta)
        where T : Component
    {
        Live(self).Transform.AddLocalScaleX(delta);
        return self;
    }

    public static T AddLocalScaleY<T>(this T self, float delta)
        where T : Component
    {
        Live(self).Transform.AddLocalScaleY(delta);
        return self;
    }

    public static T AddLocalScaleZ<T>(this T self, float delta)
        where T : Component
    {
        Live(self).Transform.AddLocalScaleZ(delta);
        return self;
    }

    public static T AddLocalScale<T>(this T self, Vector3 delta)
        where T : Component
    {
        Live(self).Transform.AddLocalScale(delta);
        return self;
    }

    public static T AddLocalScale<T>(this T self, Vector2 delta)
        where T : Component
    {
        Live(self).Transform.AddLocalScale(delta);
        return self;
    }

    public static T AddLocalScale<T>(this T self, float x, float y, float z)
        where T : Component
    {
        Live(self).Transform.AddLocalScale(x, y, z);
        return self;
    }

    /// <summary>
    /// Hands over the three angles together, so the object does not take the in-between rotations
    /// that chained single-axis calls would give it.
    /// </summary>
    public static T SetEulerAngles<T>(this T self, Vector3 value)
        where T : Component
    {
        Live(self).Transform.SetEulerAngles(value);
        return self;
    }

    public static T SetEulerAngles<T>(this T self, Vector2 value)
        where T : Component
    {
        // Passed on as two values, unlike in the Vector2 form of SetLocalEulerAngles, which fills
        // in the third angle itself.
        Live(self).Transform.SetEulerAngles(value);
        return self;
    }

    public static T SetEulerAngles<T>(this T self, float x, float y, float z)
        where T : Component
    {
        Live(self).Transform.SetEulerAngles(x, y, z);
        return self;
    }

    /// <summary>
    /// The angle goes on without conversion or wrapping, so it must already be in the unit the
    /// transform expects.
    /// </summary>
    public static T SetEulerAngleX<T>(this T self, float angle)
        where T : Component
    {
        Live(self).Transform.SetEulerAngleX(angle);
        return self;
    }

    public static T SetEulerAngleY<T>(this T self, float angle)
        where T : Component
    {
        Live(self).Transform.SetEulerAngleY(angle);
        return self;
    }

    public static T SetEulerAngleZ<T>(this T self, float angle)
        where T : Component
    {
        Live(self).Transform.SetEulerAngleZ(angle);
        return self;
    }

    /// <summary>
    /// Changing one Euler angle is not in general a turn about that world axis, because the three
    /// angles are applied one after another and the others affect the result.
    /// </summary>
    public static T AddEulerAngleX<T>(this T self, float angle)
        where T : Component
    {
        Live(self).Transform.AddEulerAngleX(angle);
        return self;
    }

    public static T AddEulerAngleY<T>(this T self, float angle)
        where T : Component
    {
        Live(self).Transform.AddEulerAngleY(angle);
        return self;
    }

    public static T AddEulerAngleZ<T>(this T self, float angle)
        where T : Component
    {
        Live(self).Transform.AddEulerAngleZ(angle);
        return self;
    }

    public static T AddEulerAngle<T>(this T self, Vector3 angles)
        where T : Component
    {
        Live(self).Transform.AddEulerAngle(angles);
        return self;
    }

    public static T AddEulerAngle<T>(this T self, Vector2 angles)
        where T : Component
    {
        Live(self).Transform.AddEulerAngle(angles);
        return self;
    }

    public static T AddEulerAngle<T>(this T self, float x, float y, float z)
        where T : Component
    {
        Live(self).Transform.AddEulerAngle(x, y, z);
        return self;
    }

    public static T SetLocalEulerAngles<T>(this T self, Vector3 angles)
        where T : Component
    {
        // The transform method has the singular name SetLocalEulerAngle, while its world
        // counterpart is SetEulerAngles; search for the singular to find the code that does the
        // work.
        Live(self).Transform.SetLocalEulerAngle(angles);
        return self;
    }

    public static T SetLocalEulerAngles<T>(this T self, Vector2 angles)
        where T : Component
    {
        // The third angle is supplied here: (30, 45) goes on as (30, 45, 0), so a Z angle the
        // object already had is replaced, not kept.
        Live(self).Transform.SetLocalEulerAngle(new Vector3(angles, 0f));
        return self;
    }

    public static T SetLocalEulerAngles<T>(this T self, float x, float y, float z)
        where T : Component
    {
        Live(self).Transform.SetLocalEulerAngle(x, y, z);
        return self;
    }

    /// <summary>
    /// Together with SetLocalEulerAngleY this changes two angles without passing the Z of 0 that
    /// the Vector2 form of SetLocalEulerAngles writes.
    /// </summary>
    public static T SetLocalEulerAngleX<T>(this T self, float angle)
        where T : Component
    {
        Live(self).Transform.SetLocalEulerAngleX(angle);
        return self;
    }

    public static T SetLocalEulerAngleY<T>(this T self, float angle)
        where T : Component
    {
        Live(self).Transform.SetLocalEulerAngleY(angle);
        return self;
    }

    public static T SetLocalEulerAngleZ<T>(this T self, float angle)
        where T : Component
    {
        Live(self).Transform.SetLocalEulerAngleZ(angle);
        return self;
    }

    public static T AddLocalEulerAngleX<T>(this T self, float angle)
        where T : Component
    {
        Live(self).Transform.AddLocalEulerAngleX(angle);
        return self;
    }

    public static T AddLocalEulerAngleY<T>(this T self, float angle)
        where T : Component
    {
        Live(self).Transform.AddLocalEulerAngleY(angle);
        return self;
    }

    public static T AddLocalEulerAngleZ<T>(this T self, float angle)
        where T : Component
    {
        Live(self).Transform.AddLocalEulerAngleZ(angle);
        return self;
    }

    public static T AddLocalEulerAngle<T>(this T self, Vector3 angles)
        where T : Component
    {
        Live(self).Transform.AddLocalEulerAngle(angles);
        return self;
    }

    public static T AddLocalEulerAngle<T>(this T self, Vector2 angles)
        where T : Component
    {
        // No zero is filled in here, unlike in the Vector2 setter. In an addition a Z of 0 would
        // mean no change, whereas in a setter it means a reset.
        Live(self).Transform.AddLocalEulerAngle(angles);
        return self;
    }

    public static T AddLocalEulerAngle<T>(this T self, float x, float y, float z)
        where T : Component
    {
        Live(self).Transform.AddLocalEulerAngle(x, y, z);
        return self;
    }

    /// <summary>Turns the forward axis toward the target's position, up toward world up; an absent target object faults.</summary>
    public static T LookAt<T>(this T self, SceneObject target)
        where T : Component => LookAt(self, target, Vector3.UnitY);

    /// <summary>
    /// The target's static type picks the overload: a SceneObject goes through Live, so a destroyed
    /// one throws, while a Transform is handed on without that check.
    /// </summary>
    public static T LookAt<T>(this T self, SceneObject target, Vector3 worldUp)
        where T : Component
    {
        // The receiver is checked before the target, and both before LookAt runs, so a throw from
        // either check leaves the rotation untouched.
        Live(self).Transform.LookAt(Live(target).Transform, worldUp);
        return self;
    }

    /// <summary>Turns the forward axis toward the target; an absent target transform leaves the rotation as it was.</summary>
    public static T LookAt<T>(this T self, Transform? target)
        where T : Component => LookAt(self, target, Vector3.UnitY);

    public static T LookAt<T>(this T self, Transform? target, Vector3 worldUp)
        where T : Component
    {
        // The null-forgiving mark only quiets the compiler: a null target still reaches the
        // transform's LookAt, and the case is handled there.
        Live(self).Transform.LookAt(target!, worldUp);
        return self;
    }

    /// <summary>
    /// Takes a point in world space, not a direction. To face along a direction, pass the
    /// receiver's GetPosition() plus that direction.
    /// </summary>
    public static T LookAt<T>(this T self, Vector3 worldPosition)
        where T : Component => LookAt(self, worldPosition, Vector3.UnitY);

    /// <summary>
    /// The up vector settles the roll around the line of sight, so it should not run parallel to
    /// that line: with up at (0, 1, 0), a target straight overhead leaves the roll undetermined.
    /// </summary>
    public static T LookAt<T>(this T self, Vector3 worldPosition, Vector3 worldUp)
        where T : Component
    {
        Live(self).Transform.LookAt(worldPosition, worldUp);
        return self;
    }
}
