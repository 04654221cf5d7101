using System.Numerics;

namespace Varko.Engine.Physics;

/// <summary>One point where two colliders touch, in world space.</summary>
/// <param name="Point">The point, halfway between the two surfaces.</param>
/// <param name="Normal">Unit normal pointing from the other collider toward the receiving one.</param>
/// <param name="Separation">Distance between the surfaces along the normal; negative while they overlap.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
