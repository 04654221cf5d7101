using System.Numerics;

namespace Varko.Engine.Rendering;

/// <summary>
/// A textured quad laid on a surface (a mark, a sticker): in the plane of its transform, facing -z,
/// lifted <see cref="SurfaceOffset"/> off the surface so it does not flicker into it.
/// </summary>
public sealed class DecalQuad : QuadRenderer
{
    /// <summary>Lift toward the viewer along the quad's facing, world units (default 0.002).</summary>
    public float SurfaceOffset { get; set; } = 0.002f;

    protected override Matrix4x4 QuadMatrix(Camera camera) =>
        Matrix4x4.CreateScale(Size.X, Size.Y, 1f) * Matrix4x4.CreateTranslation(0f, 0f, -SurfaceOffset) * Transform.LocalToWorld;
}
