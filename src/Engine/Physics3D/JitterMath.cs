using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics3D;

/// <summary>Conversions between engine values and the 3D physics world's.</summary>
internal static class JitterMath
{
    public static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToEngine(in JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToEngine(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The world's permitted motion for a set of frozen axes; bits outside the flags are ignored.</summary>
    public static MotionAxes AllowedMotion(BodyConstraints3D constraints)
    {
        var allowed = MotionAxes.All;
        allowed &= (constraints & BodyConstraints3D.FreezePositionX) != 0 ? ~MotionAxes.LinearX : MotionAxes.All;
        allowed &= (constraints & BodyConstraints3D.FreezePositionY) != 0 ? ~MotionAxes.LinearY : MotionAxes.All;
        allowed &= (constraints & BodyConstraints3D.FreezePositionZ) != 0 ? ~MotionAxes.LinearZ : MotionAxes.All;
        allowed &= (constraints & BodyConstraints3D.FreezeRotationX) != 0 ? ~MotionAxes.AngularX : MotionAxes.All;
        allowed &= (constraints & BodyConstraints3D.FreezeRotationY) != 0 ? ~MotionAxes.AngularY : MotionAxes.All;
        allowed &= (constraints & BodyConstraints3D.FreezeRotationZ) != 0 ? ~MotionAxes.AngularZ : MotionAxes.All;
        return allowed;
    }

    /// <summary>
    /// The column-vector matrix of the linear part of a row-vector <see cref="Matrix4x4"/>, so that
    /// <c>JVector.Transform(p, result)</c> equals <c>Vector3.TransformNormal(p, m)</c>.
    /// </summary>
    public static JMatrix Linear(in Matrix4x4 m) => new(
        m.M11, m.M21, m.M31,
        m.M12, m.M22, m.M32,
        m.M13, m.M23, m.M33);
}
