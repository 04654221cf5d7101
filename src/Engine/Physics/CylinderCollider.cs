using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Varko.Engine.Physics;

/// <summary>A cylinder along the local y axis. The radius takes the larger of the x and z scales.</summary>
public sealed class CylinderCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    /// <summary>Radius in local units. Default 0.5.</summary>
    public float Radius
    {
        get => radius;
        set { radius = Positive(value, nameof(value)); Refresh(); }
    }

    /// <summary>Height in local units. Default 2.</summary>
    public float Height
    {
        get => height;
        set { height = Positive(value, nameof(value)); Refresh(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new CylinderShape(height * scale.Y, radius * MathF.Max(scale.X, scale.Z));
}
