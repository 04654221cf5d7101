/*
 * Checks the behaviour of single bodies: coming to rest, forces, teleporting, kinematic motion,
 * freezing, sleeping, repeatability and allocation. Tests usually run a few steps to let the scene
 * settle, act on the body, and then compare it with a value worked out by hand or with a reading
 * taken earlier. Where a reading and a later value must match exactly, the body is expected not to
 * move at all; a precision argument marks the places where the solver may be slightly off.
 */
using System.Numerics;
using Varko.Engine.Physics;

namespace Varko.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void Box_ComesToRestOnFloor_AndItsTransformFollows()
    {
        using var p = new PhysicsScene();
        p.Floor();
        var box = p.Box(new Vector3(0, 3, 0));
        p.Seconds(4);

        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        Assert.True(box.Velocity.Length() < 0.05f, $"still moving at {box.Velocity}");
        // Compared without tolerance: the transform must carry the body's own position, not an
        // older or smoothed one.
        Assert.Equal(box.Position, box.Transform.Position);
    }

    [Fact]
    public void PreparedBodies_AreTakenByNewBodies_AndTouchNothingWhileSpare()
    {
        using var p = new PhysicsScene();
        // The result is the number of bodies newly made, so a second call with the same arguments
        // finds three spares and makes none.
        Assert.Equal(3, p.World.PrepareBodies(3, 10));
        Assert.Equal(0, p.World.PrepareBodies(3, 10));
        p.Floor();
        var box = p.Box(new Vector3(0, 2, 0));
        // The floor and the box each took one of the three.
        Assert.Equal(1, p.World.SpareBodyCount);
        p.Seconds(2);
        Assert.InRange(box.Position.Y, 0.45f, 0.55f);
        Assert.Equal(1, p.World.SpareBodyCount);
        // The box has gone to sleep by now, and the spare body must not count as awake.
        Assert.Equal(0, p.World.AwakeBodyCount);
    }

    [Fact]
    public void Gravity_ChangeTakesEffect()
    {
        using var p = new PhysicsScene();
        var a = p.Ball(new Vector3(0, 0, 0));
        p.Steps(1);
        p.World.Gravity = new Vector3(0, 0, 0);
        // These steps let the change of gravity take hold before the reference speed is read.
        p.Steps(2);
        float vy = a.Velocity.Y;
        p.Steps(10);
        Assert.Equal(vy, a.Velocity.Y, 3);

        p.World.Gravity = new Vector3(2, 0, 0);
        p.Seconds(1);
        // 2 m/s² for one second gives 2 m/s, on an axis where the ball had no speed before.
        Assert.Equal(2f, a.Velocity.X, 1);
    }

    [Fact]
    public void TransformSetByGameCode_TeleportsTheBody()
    {
        using var p = new PhysicsScene();
        var box = p.Box(new Vector3(0, 5, 0));
        box.UseGravity = false;
        p.Steps(1);
        box.Transform.Position = new Vector3(3, 1, 2);
        p.Steps(1);
        Assert.Equal(new Vector3(3, 1, 2), box.Position);
    }

    /// <summary>
    /// Impulse divides by mass: 2 / 4 = 0.5. Force divides by mass and acts for one step: 50 / 2 ×
    /// 0.02 = 0.5. Acceleration ignores the mass of 4: 25 × 0.02 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.VelocityChange, 2f, 1f, 2f, true)]
    [InlineData(ForceMode.Impulse, 2f, 4f, 0.5f, true)]
    [InlineData(ForceMode.Force, 50f, 2f, 0.5f, false)]
    [InlineData(ForceMode.Acceleration, 25f, 4f, 0.5f, false)]
    public void AddForce_ModesChangeVelocityByTheirRule(ForceMode mode, float amount, float mass, float expected, bool instant)
    {
        using var p = new PhysicsScene();
        var body = p.Box(Vector3.Zero);
        body.UseGravity = false;
        body.AngularDrag = 0f;
        body.Mass = mass;
        p.Steps(1);

        body.AddForce(new Vector3(amount, 0, 0), mode);
        // The instant modes must show in Velocity before any step runs, while the continuous ones
        // still read zero after the first.
        if (instant) Assert.Equal(expected, body.Velocity.X, 3);
        p.Steps(1);
        if (!instant) Assert.Equal(0f, body.Velocity.X, 3);
        p.Steps(1);
        // The continuous modes act over one step of 0.02 s, Δv = F/m × 0.02, and show two steps later.
        float after = instant ? expected : amount * (mode == ForceMode.Force ? 1f / mass : 1f) * 0.02f;
        Assert.Equal(after, body.Velocity.X, 2);
    }

    [Fact]
    public void Explosion_PushesOutwardAndUp_FallingOffWithDistanceToTheSurface()
    {
        using var p = new PhysicsScene();
        var left = p.Ball(new Vector3(-1, 0, 0), name: "Left");
        var right = p.Ball(new Vector3(1, 0, 0), name: "Right");
        var edge = p.Ball(new Vector3(0, 0, 2.3f), name: "Edge"); // centre outside the radius, surface inside
        var far = p.Ball(new Vector3(5, 0, 0), name: "Far");
        var all = new[] { left, right, edge, far };
        // With gravity off, any velocity seen later comes from the explosion alone.
        foreach (var b in all) b.UseGravity = false;
        p.Steps(1);

        foreach (var b in all)
            b.AddExplosionForce(10f, Vector3.Zero, radius: 2f, upwardsModifier: 0.5f, ForceMode.VelocityChange);

        Assert.True(left.Velocity.X < 0 && left.Velocity.Y > 0, $"left moved {left.Velocity}");
        Assert.True(right.Velocity.X > 0 && right.Velocity.Y > 0, $"right moved {right.Velocity}");
        // The surface is 0.5 from the explosion, a quarter of the radius: three quarters of the strength.
        Assert.Equal(7.5f, right.Velocity.Length(), 2);
        // The edge ball's surface is 2.3 - 0.5 = 1.8 away, which leaves a tenth of the strength, a
        // speed of 1.
        Assert.Equal(10f * (1f - 1.8f / 2f), edge.Velocity.Length(), 2);
        Assert.True(edge.Velocity.Z > 0);
        // The far ball's surface is 4.5 away, beyond the radius of 2, so it must get exactly
        // nothing.
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Fact]
    public void KinematicBody_MovedByVelocity_PushesDynamicBody()
    {
        using var p = new PhysicsScene();
        p.Floor();
        var pusher = p.Box(new Vector3(-2, 0.5f, 0), name: "Pusher");
        pusher.IsKinematic = true;
        var crate = p.Box(new Vector3(0, 0.5f, 0), name: "Crate");
        p.Seconds(1);
        // The crate must be at rest first, so that its later movement can only come from the
        // pusher.
        Assert.True(crate.IsSleeping || crate.Velocity.Length() < 0.05f);

        for (int i = 0; i < 100; i++)
        {
            // The target is set anew before each step, from the position reached so far. 100 ×
            // 0.04 m brings the pusher to x = 2 and its front face to 2.5, so the crate should end
            // near 3.
            pusher.MovePosition(pusher.Position + new Vector3(0.04f, 0, 0));
            p.Steps(1);
        }

        Assert.Equal(2f, pusher.Position.X, 2);
        Assert.True(crate.Position.X > 2.8f, $"crate at {crate.Position}");
    }

    [Fact]
    public void TurningKinematic_StopsTheBodyWhereItIs()
    {
        using var p = new PhysicsScene();
        var body = p.Box(new Vector3(0, 5, 0));
        body.Velocity = new Vector3(3, 0, 0);
        p.Steps(5);
        body.IsKinematic = true;
        // Read before any further step, so a body that kept its 3 m/s or went on falling would
        // differ.
        var at = body.Position;
        p.Steps(10);
        Assert.Equal(at, body.Position);
    }

    [Fact]
    public void FrozenBody_IsStaticUntilPushed()
    {
        using var p = new PhysicsScene();
        var body = p.Box(new Vector3(0, 2, 0));
        p.Steps(1);
        body.Freeze();
        p.Steps(20);
        Assert.True(body.IsFrozenStatic);
        Assert.True(body.IsSleeping);
        // One step of falling costs only a few millimetres, while 20 more unfrozen ones would cost
        // over 0.7 m.
        Assert.True(body.Position.Y > 1.99f);
        Assert.Equal(0, p.World.AwakeBodyCount);

        body.AddForce(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        // The push itself must thaw the body, before a step has run.
        Assert.False(body.IsFrozenStatic);
        p.Steps(1);
        Assert.False(body.IsSleeping);
        Assert.Equal(1, p.World.AwakeBodyCount);
    }

    [Fact]
    public void Sleep_StopsSimulatingUntilWokenUp()
    {
        using var p = new PhysicsScene();
        var body = p.Box(new Vector3(0, 5, 0));
        p.Steps(2);
        body.Sleep();
        p.Steps(2);
        // The reference is taken after two steps asleep, and the body must then keep this height
        // to the last bit.
        float y = body.Position.Y;
        p.Steps(10);
        Assert.True(body.IsSleeping);
        Assert.Equal(y, body.Position.Y);

        body.WakeUp();
        p.Steps(10);
        Assert.False(body.IsSleeping);
        // From rest, 0.2 s of falling covers about 0.2 m, so 0.05 is a cautious limit.
        Assert.True(body.Position.Y < y - 0.05f);
    }

    [Fact]
    public void SameSceneBuiltTwice_GivesSamePositions()
    {
        // Builds, runs and disposes a whole scene per call, so the two runs share no world. The
        // offsets and spins make the twelve boxes collide in a pile, where a small difference in
        // solving order would soon grow.
        static Vector3[] Run()
        {
            using var p = new PhysicsScene();
            p.Floor();
            var bodies = new List<Rigidbody>();
            for (int i = 0; i < 12; i++)
            {
                var b = p.Box(new Vector3((i % 3) * 0.4f, 1 + i * 0.8f, (i % 2) * 0.3f), 0.6f);
                b.AngularVelocity = new Vector3(i, 0.5f * i, 1);
                bodies.Add(b);
            }
            p.Seconds(3);
            return bodies.Select(b => b.Position).ToArray();
        }

        // The arrays are compared element by element without tolerance.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void AwakeBodies_StepWithoutAllocating()
    {
        using var p = new PhysicsScene();
        // With no gravity and 2 m between small boxes, the bodies keep drifting and spinning
        // without touching, so they stay awake and the measurement covers plain stepping.
        p.World.Gravity = Vector3.Zero;
        for (int i = 0; i < 30; i++)
        {
            var b = p.Box(new Vector3(i * 2f, 0, 0), 0.5f);
            b.Entity.AddComponent<EventRecorder>();
            b.Velocity = new Vector3(0, 1, 0);
            b.AngularVelocity = new Vector3(0, 2, 0);
        }
        // Work done only in the first steps is kept out of the measurement.
        p.Steps(10);

        long allocated = Allocations.SteadyState(() => p.Steps(100));

        // Sleeping bodies would make an allocation of zero meaningless, so all 30 must still be
        // awake.
        Assert.Equal(30, p.World.AwakeBodyCount);
        Assert.Equal(0, allocated);
    }
}
