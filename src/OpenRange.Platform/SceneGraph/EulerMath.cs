using System.Numerics;

namespace OpenRange.Platform.SceneGraph;

/// <summary>Euler angles in degrees (Z, then X, then Y) to and from quaternions.</summary>
public static class EulerMath
{
    private const float Deg = 180f / MathF.PI;
    private const float Rad = MathF.PI / 180f;

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Rad, degrees.X * Rad, degrees.Z * Rad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Angles each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Double maths and atan2 for the pitch: asin of a float near ±1 loses a quarter of a degree.
        double w = q.W, x = q.X, y = q.Y, z = q.Z;
        double sinPitch = 2.0 * (w * x - y * z);
        double sinYaw = 2.0 * (w * y + x * z), cosYaw = 1.0 - 2.0 * (x * x + y * y); // both times cos(pitch)
        double cosPitch = Math.Sqrt(sinYaw * sinYaw + cosYaw * cosYaw);
        double pitch = Math.Atan2(sinPitch, cosPitch);
        double yaw, roll;
        if (cosPitch < 1e-3)
        {
            // Within a twentieth of a degree of straight up or down, yaw and roll turn about nearly the
            // same axis and cannot be told apart: fold roll into yaw, read from terms that stay exact there.
            yaw = Math.Atan2(Math.Sign(sinPitch) * 2.0 * (x * y - w * z), 1.0 - 2.0 * (y * y + z * z));
            roll = 0.0;
        }
        else
        {
            yaw = Math.Atan2(sinYaw, cosYaw);
            roll = Math.Atan2(2.0 * (w * z + x * y), 1.0 - 2.0 * (x * x + z * z));
        }
        return new Vector3(Wrap((float)(pitch * Deg)), Wrap((float)(yaw * Deg)), Wrap((float)(roll * Deg)));
    }

    /// <summary>A rotation whose +Z points along <paramref name="forward"/> with +Y as near <paramref name="up"/> as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-10f) right = Vector3.Cross(Vector3.UnitZ, forward);
        right = Vector3.Normalize(right);
        var newUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees < 0f) degrees += 360f;
        if (degrees >= 359.9995f) degrees = 0f;
        return degrees;
    }
}
