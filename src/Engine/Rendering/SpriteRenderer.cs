using System.Numerics;

namespace Varko.Engine.Rendering;

/// <summary>
/// A picture in the world, in the plane of its transform facing -z (toward a default camera), or turned
/// to face the camera with <see cref="Billboard"/>. Blended by alpha and sorted with transparent things.
/// </summary>
public sealed class SpriteRenderer : QuadRenderer
{
    /// <summary>Turns the sprite to face every camera that draws it (default false).</summary>
    public bool Billboard { get; set; }

    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    protected override Matrix4x4 QuadMatrix(Camera camera)
    {
        var scale = Matrix4x4.CreateScale(Size.X * (FlipX ? -1f : 1f), Size.Y * (FlipY ? -1f : 1f), 1f);
        if (!Billboard) return scale * Transform.LocalToWorld;
        var (_, rotation) = camera.RenderPose();
        return scale * Matrix4x4.CreateScale(Transform.LossyScale) * Matrix4x4.CreateFromQuaternion(rotation)
            * Matrix4x4.CreateTranslation(Transform.Position);
    }
}
