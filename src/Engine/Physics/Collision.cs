using System.Numerics;

namespace Varko.Engine.Physics;

/// <summary>
/// What a collision listener hears about a contact that began or ended. A value type: keep what you need,
/// it holds no engine state. Contact points are only filled for a contact that begins (up to four).
/// </summary>
public readonly struct Collision
{
    private readonly ContactPoint p0, p1, p2, p3;

    internal Collision(Collider self, Collider other, Vector3 relativeVelocity, int count,
        in ContactPoint c0, in ContactPoint c1, in ContactPoint c2, in ContactPoint c3)
    {
        ThisCollider = self;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        ContactCount = count;
        p0 = c0; p1 = c1; p2 = c2; p3 = c3;
    }

    /// <summary>The receiving side's collider.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's body, or null when it is static (no Rigidbody component).</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other body's velocity relative to this one at the moment of the event, m/s.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>Length of <see cref="RelativeVelocity"/>.</summary>
    public float RelativeSpeed => RelativeVelocity.Length();

    public int ContactCount { get; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"This collision has {ContactCount} contact points.");
        return index switch { 0 => p0, 1 => p1, 2 => p2, _ => p3 };
    }

    public override string ToString() => $"Collision of {ThisCollider} with {Collider} at {RelativeSpeed:0.##} m/s";
}
