using System.Numerics;

namespace Varko.Engine.Rendering;

/// <summary>The six planes of what a camera sees, for leaving out copies that lie wholly outside them.</summary>
internal struct Frustum
{
    private Vector4 left, right, bottom, top, near, far;

    /// <summary>From a world-to-clip matrix in the row-vector layout (GL clip space, -w..w on every axis).</summary>
    public static Frustum From(in Matrix4x4 m)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            left = Normalize(w + x), right = Normalize(w - x),
            bottom = Normalize(w + y), top = Normalize(w - y),
            near = Normalize(w + z), far = Normalize(w - z),
        };
    }

    private static Vector4 Normalize(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }

    /// <summary>Whether any of the sphere can be inside.</summary>
    public readonly bool MayContain(Vector3 centre, float radius)
    {
        var p = new Vector4(centre, 1f);
        return Vector4.Dot(left, p) >= -radius && Vector4.Dot(right, p) >= -radius
            && Vector4.Dot(bottom, p) >= -radius && Vector4.Dot(top, p) >= -radius
            && Vector4.Dot(near, p) >= -radius && Vector4.Dot(far, p) >= -radius;
    }
}
