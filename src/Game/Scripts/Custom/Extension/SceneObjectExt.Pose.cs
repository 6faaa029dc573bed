/*
 * Reads and writes a scene object's position, rotation and scale through its transform. The
 * receiver goes through Live first; readers then return a transform property or one axis of it,
 * and writers call the transform method of the same name and return the scene object, so a chain
 * stays on the object instead of moving to its transform. The arithmetic of the Add forms
 * therefore sits in the transform methods, and a change to it belongs there. The shorter LookAt
 * overloads fill in the up vector and forward to the longer ones.
 */
using System.Numerics;
using Engine.Core;
using static BallRace.Custom.ComponentExt;

namespace BallRace.Custom;

// Pose readers and writers through the object's transform; the writers forward to the transform forms.
public static partial class SceneObjectExt
{
    /// <summary>
    /// The result is a struct copy; changing its fields does not move the object, which takes one
    /// of the position writers.
    /// </summary>
    public static Vector3 GetPosition(this SceneObject self) => Live(self).Transform.Position;

    public static Vector3 GetLocalPosition(this SceneObject self) => Live(self).Transform.LocalPosition;

    public static Vector3 GetLocalScale(this SceneObject self) => Live(self).Transform.LocalScale;

    /// <summary>
    /// Reads the LossyScale property, a different value from LocalScale, which the scale writers
    /// below work on. GetGlobalScale in this class is a third route, through a transform method.
    /// </summary>
    public static Vector3 GetLossyScale(this SceneObject self) => Live(self).Transform.LossyScale;

    /// <summary>
    /// Pairs with SetEulerAngles, while GetLocalEulerAngles pairs with the singular
    /// SetLocalEulerAngle.
    /// </summary>
    public static Vector3 GetEulerAngles(this SceneObject self) => Live(self).Transform.EulerAngles;

    public static Vector3 GetLocalEulerAngles(this SceneObject self) => Live(self).Transform.LocalEulerAngles;

    /// <summary>
    /// Each single-axis reader fetches the whole vector and drops two parts, so code that needs
    /// several axes does less work by calling the vector reader once.
    /// </summary>
    public static float GetPositionX(this SceneObject self) => Live(self).Transform.Position.X;

    public static float GetPositionY(this SceneObject self) => Live(self).Transform.Position.Y;

    public static float GetPositionZ(this SceneObject self) => Live(self).Transform.Position.Z;

    public static float GetLocalPositionX(this SceneObject self) => Live(self).Transform.LocalPosition.X;

    public static float GetLocalPositionY(this SceneObject self) => Live(self).Transform.LocalPosition.Y;

    public static float GetLocalPositionZ(this SceneObject self) => Live(self).Transform.LocalPosition.Z;

    public static float GetLocalScaleX(this SceneObject self) => Live(self).Transform.LocalScale.X;

    public static float GetLocalScaleY(this SceneObject self) => Live(self).Transform.LocalScale.Y;

    public static float GetLocalScaleZ(this SceneObject self) => Live(self).Transform.LocalScale.Z;

    public static float GetLossyScaleX(this SceneObject self) => Live(self).Transform.LossyScale.X;

    public static float GetLossyScaleY(this SceneObject self) => Live(self).Transform.LossyScale.Y;

    public static float GetLossyScaleZ(this SceneObject self) => Live(self).Transform.LossyScale.Z;

    /// <summary>
    /// One rotation can be written as several Euler triples, so an angle read alone says little
    /// without the other two from the same read.
    /// </summary>
    public static float GetEulerAngleX(this SceneObject self) => Live(self).Transform.EulerAngles.X;

    public static float GetEulerAngleY(this SceneObject self) => Live(self).Transform.EulerAngles.Y;

    public static float GetEulerAngleZ(this SceneObject self) => Live(self).Transform.EulerAngles.Z;

    public static float GetLocalEulerAngleX(this SceneObject self) => Live(self).Transform.LocalEulerAngles.X;

    public static float GetLocalEulerAngleY(this SceneObject self) => Live(self).Transform.LocalEulerAngles.Y;

    public static float GetLocalEulerAngleZ(this SceneObject self) => Live(self).Transform.LocalEulerAngles.Z;

    /// <summary>((x + y) + z) / 3 of the local scale.</summary>
    public static float GetAverageScale(this SceneObject self)
    {
        // Only the object's own scale counts; scaling on its parents is not included.
        var s = Live(self).Transform.LocalScale;
        // The mean is signed, so a mirrored axis pulls it down: (1, 2, 6) gives 9 / 3 = 3, but
        // (-2, 1, 1) gives 0.
        return (s.X + s.Y + s.Z) / 3f;
    }

    /// <summary>
    /// Each axis form is a separate transform call, so chaining X, Y and Z makes three calls where
    /// SetPosition makes one.
    /// </summary>
    public static SceneObject SetPositionX(this SceneObject self, float value)
    {
        Live(self).Transform.SetPositionX(value);
        return self;
    }

    public static SceneObject SetPositionY(this SceneObject self, float value)
    {
        Live(self).Transform.SetPositionY(value);
        return self;
    }

    public static SceneObject SetPositionZ(this SceneObject self, float value)
    {
        Live(self).Transform.SetPositionZ(value);
        return self;
    }

    public static SceneObject SetPosition(this SceneObject self, Vector3 value)
    {
        Live(self).Transform.SetPosition(value);
        return self;
    }

    /// <summary>
    /// The 2-vector is passed on as it is; what happens to z is decided by the transform's own
    /// Vector2 form, so look there before relying on it.
    /// </summary>
    public static SceneObject SetPosition(this SceneObject self, Vector2 value)
    {
        Live(self).Transform.SetPosition(value);
        return self;
    }

    public static SceneObject SetPosition(this SceneObject self, float x, float y, float z)
    {
        Live(self).Transform.SetPosition(x, y, z);
        return self;
    }

    /// <summary>
    /// The current position is not read here; the delta goes unchanged to the transform, and a
    /// negative one is allowed through.
    /// </summary>
    public static SceneObject AddPositionX(this SceneObject self, float delta)
    {
        Live(self).Transform.AddPositionX(delta);
        return self;
    }

    public static SceneObject AddPositionY(this SceneObject self, float delta)
    {
        Live(self).Transform.AddPositionY(delta);
        return self;
    }

    public static SceneObject AddPositionZ(this SceneObject self, float delta)
    {
        Live(self).Transform.AddPositionZ(delta);
        return self;
    }

    public static SceneObject AddPosition(this SceneObject self, Vector3 delta)
    {
        Live(self).Transform.AddPosition(delta);
        return self;
    }

    /// <summary>
    /// As with the 2-vector SetPosition, the transform's Vector2 form decides what z does.
    /// </summary>
    public static SceneObject AddPosition(this SceneObject self, Vector2 delta)
    {
        Live(self).Transform.AddPosition(delta);
        return self;
    }

    public static SceneObject AddPosition(this SceneObject self, float x, float y, float z)
    {
        Live(self).Transform.AddPosition(x, y, z);
        return self;
    }

    /// <summary>
    /// Works on LocalPosition's side of the pair; mixing it with SetPositionX in one chain makes
    /// the order of the calls matter when the object has a parent with its own pose.
    /// </summary>
    public static SceneObject SetLocalPositionX(this SceneObject self, float value)
    {
        Live(self).Transform.SetLocalPositionX(value);
        return self;
    }

    public static SceneObject SetLocalPositionY(this SceneObject self, float value)
    {
        Live(self).Transform.SetLocalPositionY(value);
        return self;
    }

    public static SceneObject SetLocalPositionZ(this SceneObject self, float value)
    {
        Live(self).Transform.SetLocalPositionZ(value);
        return self;
    }

    public static SceneObject SetLocalPosition(this SceneObject self, Vector3 value)
    {
        Live(self).Transform.SetLocalPosition(value);
        return self;
    }

    public static SceneObject SetLocalPosition(this SceneObject self, Vector2 value)
    {
        Live(self).Transform.SetLocalPosition(value);
        return self;
    }

    public static SceneObject SetLocalPosition(this SceneObject self, float x, float y, float z)
    {
        Live(self).Transform.SetLocalPosition(x, y, z);
        return self;
    }

    /// <summary>
    /// Takes a delta for the local position, and AddPositionX is the counterpart for Position; the
    /// two are not interchangeable under a rotated or scaled parent.
    /// </summary>
    public static SceneObject AddLocalPositionX(this SceneObject self, float delta)
    {
        Live(self).Transform.AddLocalPositionX(delta);
        return self;
    }

    public static SceneObject AddLocalPositionY(this SceneObject self, float delta)
    {
        Live(self).Transform.AddLocalPositionY(delta);
        return self;
    }

    public static SceneObject AddLocalPositionZ(this SceneObject self, float delta)
    {
        Live(self).Transform.AddLocalPositionZ(delta);
        return self;
    }

    public static SceneObject AddLocalPosition(this SceneObject self, Vector3 delta)
    {
        Live(self).Transform.AddLocalPosition(delta);
        return self;
    }

    public static SceneObject AddLocalPosition(this SceneObject self, Vector2 delta)
    {
        Live(self).Transform.AddLocalPosition(delta);
        return self;
    }

    public static SceneObject AddLocalPosition(this SceneObject self, float x, float y, float z)
    {
        Live(self).Transform.AddLocalPosition(x, y, z);
        return self;
    }

    /// <summary>
    /// No range check is made here, so zero and negative scales reach the transform as given.
    /// </summary>
    public static SceneObject SetLocalScaleX(this SceneObject self, float value)
    {
        Live(self).Transform.SetLocalScaleX(value);
        return self;
    }

    public static SceneObject SetLocalScaleY(this SceneObject self, float value)
    {
        Live(self).Transform.SetLocalScaleY(value);
        return self;
    }

    public static SceneObject SetLocalScaleZ(this SceneObject self, float value)
    {
        Live(self).Transform.SetLocalScaleZ(value);
        return self;
    }

    public static SceneObject SetLocalScale(this SceneObject self, Vector3 value)
    {
        Live(self).Transform.SetLocalScale(value);
        return self;
    }

    /// <summary>
    /// The third axis deserves care with scale, since 0 flattens an object while an untouched value
    /// does not; the transform's Vector2 form settles which applies.
    /// </summary>
    public static SceneObject SetLocalScale(this SceneObject self, Vector2 value)
    {
        Live(self).Transform.SetLocalScale(value);
        return self;
    }

    public static SceneObject SetLocalScale(this SceneObject self, float x, float y, float z)
    {
        Live(self).Transform.SetLocalScale(x, y, z);
        return self;
    }

    /// <summary>
    /// The argument is a delta and not a factor: to go from 1 to 2 pass 1, and for no change pass 0
    /// rather than 1.
    /// </summary>
    public static SceneObject AddLocalScaleX(this SceneObject self, float delta)
    {
        Live(self).Transform.AddLocalScaleX(delta);
        return self;
    }

    public static SceneObject AddLocalScaleY(this SceneObject self, float delta)
    {
        Live(self).Transform.AddLocalScaleY(delta);
        return self;
    }

    public static SceneObject AddLocalScaleZ(this SceneObject self, float delta)
    {
        Live(self).Transform.AddLocalScaleZ(delta);
        return self;
    }

    public static SceneObject AddLocalScale(this SceneObject self, Vector3 delta)
    {
        Live(self).Transform.AddLocalScale(delta);
        return self;
    }

    public static SceneObject AddLocalScale(this SceneObject self, Vector2 delta)
    {
        Live(self).Transform.AddLocalScale(delta);
        return self;
    }

    public static SceneObject AddLocalScale(this SceneObject self, float x, float y, float z)
    {
        Live(self).Transform.AddLocalScale(x, y, z);
        return self;
    }

    /// <summary>
    /// Angles are not wrapped or limited here; whatever is passed reaches the transform.
    /// </summary>
    public static SceneObject SetEulerAngles(this SceneObject self, Vector3 value)
    {
        Live(self).Transform.SetEulerAngles(value);
        return self;
    }

    public static SceneObject SetEulerAngles(this SceneObject self, Vector2 value)
    {
        Live(self).Transform.SetEulerAngles(value);
        return self;
    }

    public static SceneObject SetEulerAngles(this SceneObject self, float x, float y, float z)
    {
        Live(self).Transform.SetEulerAngles(x, y, z);
        return self;
    }

    /// <summary>
    /// Euler axes are not independent as position axes are, so prefer SetEulerAngles with all three
    /// values when the full rotation is known.
    /// </summary>
    public static SceneObject SetEulerAngleX(this SceneObject self, float angle)
    {
        Live(self).Transform.SetEulerAngleX(angle);
        return self;
    }

    public static SceneObject SetEulerAngleY(this SceneObject self, float angle)
    {
        Live(self).Transform.SetEulerAngleY(angle);
        return self;
    }

    public static SceneObject SetEulerAngleZ(this SceneObject self, float angle)
    {
        Live(self).Transform.SetEulerAngleZ(angle);
        return self;
    }

    public static SceneObject AddEulerAngleX(this SceneObject self, float angle)
    {
        Live(self).Transform.AddEulerAngleX(angle);
        return self;
    }

    public static SceneObject AddEulerAngleY(this SceneObject self, float angle)
    {
        Live(self).Transform.AddEulerAngleY(angle);
        return self;
    }

    public static SceneObject AddEulerAngleZ(this SceneObject self, float angle)
    {
        Live(self).Transform.AddEulerAngleZ(angle);
        return self;
    }

    /// <summary>
    /// The name is singular here, unlike SetEulerAngles, although all three axes are passed.
    /// </summary>
    public static SceneObject AddEulerAngle(this SceneObject self, Vector3 angles)
    {
        Live(self).Transform.AddEulerAngle(angles);
        return self;
    }

    public static SceneObject AddEulerAngle(this SceneObject self, Vector2 angles)
    {
        Live(self).Transform.AddEulerAngle(angles);
        return self;
    }

    public static SceneObject AddEulerAngle(this SceneObject self, float x, float y, float z)
    {
        Live(self).Transform.AddEulerAngle(x, y, z);
        return self;
    }

    /// <summary>
    /// Singular in name like AddEulerAngle, yet it takes the whole local triple.
    /// </summary>
    public static SceneObject SetLocalEulerAngle(this SceneObject self, Vector3 angles)
    {
        Live(self).Transform.SetLocalEulerAngle(angles);
        return self;
    }

    public static SceneObject SetLocalEulerAngle(this SceneObject self, Vector2 angles)
    {
        // The widening happens here, unlike in the other 2-vector writers, so z is passed as 0 and
        // not kept: (10, 20) becomes (10, 20, 0). To leave the z angle out of it, call the X and Y
        // forms.
        Live(self).Transform.SetLocalEulerAngle(new Vector3(angles, 0f));
        return self;
    }

    public static SceneObject SetLocalEulerAngle(this SceneObject self, float x, float y, float z)
    {
        Live(self).Transform.SetLocalEulerAngle(x, y, z);
        return self;
    }

    public static SceneObject SetLocalEulerAngleX(this SceneObject self, float angle)
    {
        Live(self).Transform.SetLocalEulerAngleX(angle);
        return self;
    }

    public static SceneObject SetLocalEulerAngleY(this SceneObject self, float angle)
    {
        Live(self).Transform.SetLocalEulerAngleY(angle);
        return self;
    }

    public static SceneObject SetLocalEulerAngleZ(this SceneObject self, float angle)
    {
        Live(self).Transform.SetLocalEulerAngleZ(angle);
        return self;
    }

    /// <summary>
    /// Only the delta is passed; the angle it is added to is looked up on the transform's side.
    /// </summary>
    public static SceneObject AddLocalEulerAngleX(this SceneObject self, float angle)
    {
        Live(self).Transform.AddLocalEulerAngleX(angle);
        return self;
    }

    public static SceneObject AddLocalEulerAngleY(this SceneObject self, float angle)
    {
        Live(self).Transform.AddLocalEulerAngleY(angle);
        return self;
    }

    public static SceneObject AddLocalEulerAngleZ(this SceneObject self, float angle)
    {
        Live(self).Transform.AddLocalEulerAngleZ(angle);
        return self;
    }

    public static SceneObject AddLocalEulerAngle(this SceneObject self, Vector3 angles)
    {
        Live(self).Transform.AddLocalEulerAngle(angles);
        return self;
    }

    /// <summary>
    /// Goes to the transform's Vector2 form without widening, so it does not share the explicit z
    /// of the 2-vector SetLocalEulerAngle.
    /// </summary>
    public static SceneObject AddLocalEulerAngle(this SceneObject self, Vector2 angles)
    {
        Live(self).Transform.AddLocalEulerAngle(angles);
        return self;
    }

    public static SceneObject AddLocalEulerAngle(this SceneObject self, float x, float y, float z)
    {
        Live(self).Transform.AddLocalEulerAngle(x, y, z);
        return self;
    }

    /// <summary>Turns the forward axis toward the target's position, up toward world up; an absent target object faults.</summary>
    public static SceneObject LookAt(this SceneObject self, SceneObject target) => LookAt(self, target, Vector3.UnitY);

    /// <summary>
    /// Both objects go through Live, the receiver first, so a bad receiver shows up before a bad
    /// target.
    /// </summary>
    public static SceneObject LookAt(this SceneObject self, SceneObject target, Vector3 worldUp)
    {
        Live(self).Transform.LookAt(Live(target).Transform, worldUp);
        return self;
    }

    /// <summary>Turns the forward axis toward the target; an absent target transform leaves the rotation as it was.</summary>
    public static SceneObject LookAt(this SceneObject self, Transform? target) => LookAt(self, target, Vector3.UnitY);

    /// <summary>
    /// The target skips Live, which is what lets an absent transform be tolerated here while an
    /// absent scene object is not. Adding the check would change that for callers that pass an
    /// optional target.
    /// </summary>
    public static SceneObject LookAt(this SceneObject self, Transform? target, Vector3 worldUp)
    {
        // The exclamation mark only quiets the nullable warning; a null still arrives at the
        // transform's LookAt.
        Live(self).Transform.LookAt(target!, worldUp);
        return self;
    }

    /// <summary>
    /// Uses (0, 1, 0) as the up vector.
    /// </summary>
    public static SceneObject LookAt(this SceneObject self, Vector3 worldPosition) => LookAt(self, worldPosition, Vector3.UnitY);

    /// <summary>
    /// The point is taken by value, so the object turns once and does not follow whatever stood
    /// there; call again after the target moves. The up vector settles the roll around the line of
    /// sight, and cannot do so when it is parallel to that line, as with a point straight above and
    /// the default up.
    /// </summary>
    public static SceneObject LookAt(this SceneObject self, Vector3 worldPosition, Vector3 worldUp)
    {
        Live(self).Transform.LookAt(worldPosition, worldUp);
        return self;
    }
}
