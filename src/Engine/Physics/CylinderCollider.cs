using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Varko.Engine.Physics;

/// <summary>A cylinder along the local y axis.</summary>
public sealed class CylinderCollider : AxialCollider
{
    internal override RigidBodyShape CreateShape(Vector3 scale) => new CylinderShape(Height * scale.Y, ScaledRadius(scale));
}
