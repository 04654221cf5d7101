using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Varko.Engine.Physics;

/// <summary>
/// A capsule along the local y axis. <see cref="AxialCollider.Height"/> is the whole height including both
/// caps; a height below two radii makes a sphere.
/// </summary>
public sealed class CapsuleCollider : AxialCollider
{
    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        float r = ScaledRadius(scale);
        return new CapsuleShape(r, MathF.Max(0f, Height * scale.Y - 2f * r));
    }
}
