using System.Numerics;
using Varko.Engine.Core;

namespace Varko.Engine.UI;

/// <summary>What a ray through a screen point hit: the object, how far along the ray, and where (world).</summary>
public readonly record struct PointerHit(Entity Entity, float Distance, Vector3 WorldPoint);
