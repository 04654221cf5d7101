using System.Numerics;

namespace Varko.Engine.Physics;

/// <summary>A hit of a ray cast or sphere cast.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The body of the collider hit, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The transform of the entity the collider is on.</summary>
    public Core.Transform Transform => Collider.Transform;
}
