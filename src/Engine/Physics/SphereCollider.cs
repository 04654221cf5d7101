using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Varko.Engine.Physics;

/// <summary>A sphere; under non-uniform scale it takes the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius in local units (before scale). Default 0.5.</summary>
    public float Radius
    {
        get => radius;
        set { radius = Positive(value, nameof(value)); Refresh(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new SphereShape(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
}
