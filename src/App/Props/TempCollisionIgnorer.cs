using System.Collections;
using Varko.Engine.Core;
using Varko.Engine.Physics;

namespace Varko.Props;

/// <summary>Switches off the collisions between a set of colliders and one collider for a while.</summary>
public class TempCollisionIgnorer : Component
{
    public static TempCollisionIgnorer? INSTANCE { get => Live(instance); set => instance = value; }
    private static TempCollisionIgnorer? instance;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    /// <summary>Ignores the pairs for <paramref name="time"/> scaled seconds, then lets them collide again.</summary>
    public void IgnoreCollisions(IReadOnlyList<Collider> colliders1, Collider collider2, float time) =>
        StartRoutine(CollisionIgnoreCoroutine(colliders1, collider2, time));

    /// <summary>
    /// The routine behind <see cref="IgnoreCollisions"/>. Colliders destroyed meanwhile are skipped; when
    /// <paramref name="collider2"/> is gone nothing is restored.
    /// </summary>
    public IEnumerator CollisionIgnoreCoroutine(IReadOnlyList<Collider> colliders1, Collider? collider2, float time)
    {
        ArgumentNullException.ThrowIfNull(colliders1);
        if (collider2 is not { IsAlive: true }) yield break;
        var world = PhysicsWorld.For(Scene);
        foreach (var c in colliders1)
            if (c is { IsAlive: true }) world.IgnoreCollision(c, collider2, true);
        yield return Wait.Seconds(time);
        if (!collider2.IsAlive) yield break;
        foreach (var c in colliders1)
            if (c is { IsAlive: true }) world.IgnoreCollision(c, collider2, false);
    }
}
