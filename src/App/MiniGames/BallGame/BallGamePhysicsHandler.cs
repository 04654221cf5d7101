/*
 * Each call runs its own routine, which saves the pair's ignore state, turns their collisions off,
 * waits and puts the saved state back.
 */
using System.Collections;
using Varko.Engine.Core;
using Varko.Engine.Physics;

namespace Varko.MiniGames;

/// <summary>Lets two colliders pass through each other for a while, then restores what they had.</summary>
public class BallGamePhysicsHandler : Component
{
    public static BallGamePhysicsHandler? INSTANCE { get => Live(instance); set => instance = value; }
    private static BallGamePhysicsHandler? instance;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    public void TempCollisionIgnore(Collider a, Collider b, float time) => StartRoutine(Ignore(a, b, time));

    private IEnumerator Ignore(Collider a, Collider b, float time)
    {
        var world = PhysicsWorld.For(Scene);
        // Kept so that a pair already ignored beforehand stays ignored afterwards.
        bool before = world.GetIgnoreCollision(a, b);
        world.IgnoreCollision(a, b, true);
        yield return Wait.Seconds(time);
        // Either collider may have been destroyed during the wait.
        if (a.IsAlive && b.IsAlive) world.IgnoreCollision(a, b, before);
    }
}
