using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Varko.Engine.Physics;

/// <summary>An axis-aligned box in the entity's frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full edge lengths in local units (before scale). Default (1, 1, 1).</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            Positive(value.X, nameof(value)); Positive(value.Y, nameof(value)); Positive(value.Z, nameof(value));
            size = value;
            Refresh();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape((size * scale).ToJ());
}
