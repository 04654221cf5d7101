using System.Numerics;

namespace Varko.Engine.Rendering;

/// <summary>
/// The maths shared by cameras, conversions and the renderer. The engine frame is left-handed (x right,
/// y up, z forward); raylib and OpenGL are right-handed. <see cref="EngineToGl"/> is the only place the
/// two meet: it mirrors z, and it sits at the end of every view matrix. Matrices here use System.Numerics'
/// row-vector layout (point * matrix); <see cref="ToRaylib(Matrix4x4)"/> is the only conversion to raylib's.
/// </summary>
public static class RenderMath
{
    /// <summary>Mirrors z: engine camera space (looking along +z) to OpenGL eye space (looking along -z).</summary>
    public static readonly Matrix4x4 EngineToGl = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Raylib's matrix struct holds the transpose of System.Numerics' layout.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>World (engine frame) to OpenGL eye space, for a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation)) * EngineToGl;

    /// <summary>OpenGL perspective projection (clip depth -1..1). <paramref name="fieldOfView"/> is vertical, in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfView, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfView * (MathF.PI / 360f));
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>OpenGL orthographic projection; <paramref name="halfHeight"/> is half the view's height in world units.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far) =>
        new(
            1f / (halfHeight * aspect), 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, -2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);

    /// <summary>Projects a world point with a view-projection matrix to normalized device coordinates and clip w.</summary>
    public static Vector3 ToNdc(Vector3 world, in Matrix4x4 viewProjection, out float w)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        w = clip.W;
        float inv = MathF.Abs(clip.W) < 1e-12f ? 0f : 1f / clip.W;
        return new Vector3(clip.X * inv, clip.Y * inv, clip.Z * inv);
    }

    /// <summary>The normal matrix (inverse transpose) of a model matrix, for lighting under non-uniform scale.</summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 model) =>
        Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;

    public static Raylib_cs.Color ToRaylib(Core.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
