/*
 * Checks three physics helpers in a headless scene with manual time: collision pairs ignored for a
 * while, a custom gravity, and a body that one pointer at a time can hold. Each scene runs one
 * frame before it is checked. The two collision tests share IgnorerScene and reset the process
 * state again when they end.
 */
using System.Numerics;
using Varko.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Physics;
using Varko.Props;

namespace Varko.Tests.Props;

public class PilePhysicsTests
{
    /// <summary>
    /// Builds two boxes with bodies and a wall without one. The caller owns the returned host and
    /// must dispose it.
    /// </summary>
    private static (HeadlessHost Host, TempCollisionIgnorer Ignorer, BoxCollider[] Props, BoxCollider Wall) IgnorerScene()
    {
        ProcessState.Reset();
        var host = new HeadlessHost { FrameLength = 0.02 };
        TempCollisionIgnorer ignorer = null!;
        var props = new BoxCollider[2];
        BoxCollider wall = null!;
        host.Scene.Build(scene =>
        {
            ignorer = scene.CreateEntity("Ignorer").AddComponent<TempCollisionIgnorer>();
            for (int i = 0; i < props.Length; i++)
            {
                var e = scene.CreateEntity("Prop" + i);
                e.Transform.Position = new Vector3(i, 1, 0);
                props[i] = e.AddComponent<BoxCollider>();
                e.AddComponent<Rigidbody>();
            }
            wall = scene.CreateEntity("Wall").AddComponent(new BoxCollider { Size = new Vector3(10, 1, 10) });
        });
        host.AdvanceFrame();
        return (host, ignorer, props, wall);
    }

    [Fact]
    public void Ignored_pairs_collide_again_after_the_wait_except_for_destroyed_colliders()
    {
        var (host, ignorer, props, wall) = IgnorerScene();
        using var _ = host;
        var world = PhysicsWorld.For(host.Scene);
        ignorer.IgnoreCollisions(props, wall, 0.2f);
        Assert.All(props, p => Assert.True(world.GetIgnoreCollision(p, wall)));
        // Destroyed during the wait of 0.2 s, so the routine has to pass over this collider and
        // still restore the other pair.
        host.Scene.Destroy(props[1].Entity);
        host.AdvanceSeconds(0.3, 0.02);
        Assert.False(world.GetIgnoreCollision(props[0], wall));
        ProcessState.Reset();
    }

    [Fact]
    public void A_destroyed_target_collider_ends_the_routine_without_restoring()
    {
        var (host, ignorer, props, wall) = IgnorerScene();
        using var _ = host;
        var world = PhysicsWorld.For(host.Scene);
        ignorer.IgnoreCollisions(props, wall, 0.2f);
        host.Scene.Destroy(wall.Entity);
        host.AdvanceSeconds(0.3, 0.02);
        // With the wall gone there is no pair left to restore; a count of zero shows that the
        // routine ended and is not left waiting.
        Assert.Equal(0, host.Scene.RunningRoutineCount);
        ProcessState.Reset();
    }

    [Fact]
    public void Custom_gravity_removes_itself_without_a_body_and_otherwise_steers_the_velocity()
    {
        using var host = new HeadlessHost { FrameLength = 0.02 };
        CustomRBGravity lone = null!, steered = null!;
        Rigidbody body = null!;
        host.Scene.Build(scene =>
        {
            // This entity has no Rigidbody, so the component has nothing to steer and must be gone
            // after the first frame.
            lone = scene.CreateEntity("Lone").AddComponent<CustomRBGravity>();
            var e = scene.CreateEntity("Floater");
            e.AddComponent<SphereCollider>();
            // The body is added before the gravity component, which would otherwise find none and
            // remove itself.
            body = e.AddComponent<Rigidbody>();
            steered = e.AddComponent(new CustomRBGravity { gravity = new Vector3(0, 30, 0), maxAcc = 10f });
        });
        host.AdvanceFrame();
        Assert.False(lone.IsAlive);
        Assert.True(steered.IsAlive);
        host.AdvanceFrames(5);
        Assert.False(body.UseGravity);
        // The vector acts as a velocity to reach: as a plain acceleration, 30 over five frames of
        // 0.02 s would add only 3. The last argument is a tolerance, not a number of decimals.
        Assert.Equal(30f, body.Velocity.Y, 1f);
    }

    [Fact]
    public void A_touch_body_takes_a_pointer_only_when_it_holds_none()
    {
        using var host = new HeadlessHost();
        TouchRB touch = null!;
        host.Scene.Build(scene => touch = scene.CreateEntity("Touch").AddComponent<TouchRB>());
        host.AdvanceFrame();
        Assert.NotNull(touch.GetComponent<Rigidbody>());
        Assert.True(touch.TrySetTouch(0));
        // A refused pointer must leave the held id as it was; only after ClearTouch can another be
        // taken. Both 0 and -1 are accepted as ids.
        Assert.False(touch.TrySetTouch(1));
        Assert.Equal(0, touch.GetTouchId());
        touch.ClearTouch();
        Assert.True(touch.TrySetTouch(-1));
        Assert.Equal(-1, touch.GetTouchId());
    }
}
