using System.Numerics;

namespace Varko.Engine.Core;

/// <summary>
/// Euler angles in degrees, applied z first, then x, then y (so yaw is outermost), read back in
/// 0..360. Rotations follow the left-handed, y-up, z-forward frame: rotating forward (0,0,1) by
/// (0, 90, 0) gives right (1,0,0).
/// </summary>
public static class EulerAngles
{
    private const float ToRad = MathF.PI / 180f;
    private const float ToDeg = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees) => ToQuaternion(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion ToQuaternion(float x, float y, float z) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * ToRad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * ToRad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * ToRad);

    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) > 0.99999f)
        {
            // Looking straight up or down: y and z turn about the same axis, so z is taken as 0.
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(x * ToDeg), Wrap360(y * ToDeg), Wrap360(z * ToDeg));
    }

    /// <summary>An angle in degrees brought into 0..360 (360 itself becomes 0).</summary>
    public static float Wrap360(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f) d += 360f;
        return d >= 359.9999f ? 0f : d;
    }
}
