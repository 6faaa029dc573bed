using System.Numerics;

namespace Engine.Core;

/// <summary>Euler angles in degrees, applied z, then x, then y (q = qY · qX · qZ); read back in [0, 360).</summary>
public static class EulerMath
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);

    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var sinX = 2f * ((q.W * q.X) - (q.Y * q.Z));
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            // Gimbal lock: put the whole turn into y.
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
            z = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        }

        return new Vector3(Wrap(x * RadToDeg), Wrap(y * RadToDeg), Wrap(z * RadToDeg));
    }

    /// <summary>A rotation whose +z is <paramref name="forward"/> and whose +y is as near <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Rows are the images of the x, y and z axes (row-vector convention).
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }

        // Values a rounding error below 360 read as 0.
        return d >= 359.9999f ? 0f : d;
    }
}
