/*
 * Checks which pairs of colliders touch, which events they send, and how materials shape the
 * contact. Tests that count events add an EventRecorder to the entity, step the scene, and compare
 * the running totals, so a repeated enter or exit fails as surely as a missing one. The other
 * tests judge by motion: whether a body falls through, how high it bounces, or how much speed it
 * keeps.
 */
using System.Numerics;
using Varko.Engine.Physics;

namespace Varko.Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void LayersThatDoNotCollide_PassThrough()
    {
        using var p = new PhysicsScene();
        p.Floor(layer: 9);
        var box = p.Box(new Vector3(0, 2, 0), layer: 8);
        // Layer 7 is not part of the ignored pair, so this box must still land on the same floor.
        var other = p.Box(new Vector3(3, 2, 0), layer: 7, name: "Other");
        p.World.IgnoreLayerCollision(8, 9);

        p.Seconds(2);

        // The pair was set as (8, 9) and is read as (9, 8), so the rule must not depend on the
        // order.
        Assert.True(p.World.GetIgnoreLayerCollision(9, 8));
        Assert.True(box.Position.Y < -2f, $"box at {box.Position}");
        Assert.Equal(0.5f, other.Position.Y, 1);
    }

    [Fact]
    public void IgnoredPair_PassesThrough_AndAnExistingContactEndsAtOnce()
    {
        using var p = new PhysicsScene();
        var floor = p.Floor();
        var box = p.Box(new Vector3(0, 1, 0));
        var recorder = box.Entity.AddComponent<EventRecorder>();
        p.Seconds(2);
        Assert.Equal(1, recorder.CollisionEnters);
        Assert.Equal(0.5f, box.Position.Y, 1);

        // The box is already resting, so the running contact has to end within one step instead of
        // lasting until the two shapes part.
        p.World.IgnoreCollision(box.GetComponent<BoxCollider>()!, floor);
        p.Steps(1);
        Assert.Equal(1, recorder.CollisionExits);
        p.Seconds(1);
        Assert.True(box.Position.Y < -1f, $"box at {box.Position}");
        // Still one enter: the box sinks through the floor without the contact starting again.
        Assert.Equal(1, recorder.CollisionEnters);
    }

    [Fact]
    public void CollisionEnter_ReportsOtherColliderSpeedAndContacts()
    {
        using var p = new PhysicsScene();
        var floor = p.Floor();
        var floorRecorder = floor.Entity.AddComponent<EventRecorder>();
        var ball = p.Ball(new Vector3(0, 2, 0));
        var recorder = ball.Entity.AddComponent<EventRecorder>();
        p.Seconds(1.5);

        Assert.Equal(1, recorder.CollisionEnters);
        Assert.Equal(1, floorRecorder.CollisionEnters);
        var c = recorder.LastEnter;
        Assert.Same(floor, c.Collider);
        Assert.Null(c.Rigidbody);
        // The ball's lowest point falls 1.5 m, so it lands at about √(2 × 9.81 × 1.5) ≈ 5.4 m/s.
        // The speed must be the one before the impact, not what remains after it.
        Assert.True(c.RelativeSpeed > 4f, $"speed {c.RelativeSpeed}");
        Assert.True(c.ContactCount >= 1);
        var contact = c.GetContact(0);
        Assert.Equal(0f, contact.Point.Y, 1);
        // Each side gets the normal pointing towards itself: up for the ball, and down for the
        // floor in the last check.
        Assert.True(contact.Normal.Y > 0.9f, $"normal {contact.Normal}");
        Assert.Same(ball, floorRecorder.LastEnter.Rigidbody);
        Assert.True(floorRecorder.LastEnter.GetContact(0).Normal.Y < -0.9f);
    }

    [Fact]
    public void Trigger_EnterAndExitFireOnceEach_OnBothSides()
    {
        using var p = new PhysicsScene();
        var trigger = p.StaticShape<BoxCollider>(new Vector3(0, 0, 0), name: "Zone");
        // The zone spans y = -0.5 to 0.5. The ball's centre therefore enters at about 0.75 and
        // leaves at about -0.75, well within the two seconds.
        trigger.Size = new Vector3(4, 1, 4);
        trigger.IsTrigger = true;
        var zoneRecorder = trigger.Entity.AddComponent<EventRecorder>();
        var ball = p.Ball(new Vector3(0, 3, 0), 0.25f);
        var ballRecorder = ball.Entity.AddComponent<EventRecorder>();

        p.Seconds(2);

        Assert.True(ball.Position.Y < -3f, "a trigger must not stop the ball");
        Assert.Equal((1, 1), (zoneRecorder.TriggerEnters, zoneRecorder.TriggerExits));
        Assert.Equal((1, 1), (ballRecorder.TriggerEnters, ballRecorder.TriggerExits));
        Assert.Same(ball.GetComponent<SphereCollider>(), zoneRecorder.LastTriggerOther);
        Assert.Equal(0, ballRecorder.CollisionEnters);
    }

    [Fact]
    public void Trigger_DisabledWhileOverlapping_SendsOneExit()
    {
        using var p = new PhysicsScene();
        var trigger = p.StaticShape<SphereCollider>(Vector3.Zero, name: "Zone");
        trigger.Radius = 2f;
        trigger.IsTrigger = true;
        var recorder = trigger.Entity.AddComponent<EventRecorder>();
        var ball = p.Ball(Vector3.Zero);
        // Without gravity the ball stays inside the zone, so only disabling its collider can cause
        // the exit.
        ball.UseGravity = false;
        p.Steps(5);
        Assert.Equal(1, recorder.TriggerEnters);

        ball.GetComponent<SphereCollider>()!.Enabled = false;
        p.Steps(5);
        Assert.Equal(1, recorder.TriggerExits);
    }

    [Theory]
    [InlineData(1f, 1.2f)]
    [InlineData(0f, 0f)]
    public void Bounciness_DecidesHowHighABallComesBack(float bounciness, float minimumRebound)
    {
        using var p = new PhysicsScene();
        var floor = p.Floor();
        // Both colliders share this material, and Maximum keeps the bounciness of 1 from being
        // averaged down.
        var bouncy = new PhysicsMaterial("Test") { Bounciness = bounciness, BounceCombine = PhysicsMaterialCombine.Maximum };
        floor.Material = bouncy;
        var ball = p.Ball(new Vector3(0, 2.5f, 0));
        ball.GetComponent<SphereCollider>()!.Material = bouncy;

        p.Seconds(0.7); // the ball meets the floor after about 0.6 s
        // Recording starts after the impact, or the starting height of 2.5 would count as a
        // rebound. The 60 steps cover 1.2 s, enough for the ball to rise and pass its peak.
        float highest = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            p.Steps(1);
            highest = MathF.Max(highest, ball.Position.Y);
        }

        // The lossless case must get above 0.5 + 1.2 = 1.7, out of 2.5 at most. The dead case
        // ignores minimumRebound and only has to stay near its resting height of 0.5.
        if (bounciness > 0f) Assert.True(highest > 0.5f + minimumRebound, $"rebound to {highest}, ball now {ball.Position} v {ball.Velocity}");
        else Assert.True(highest < 0.6f, $"rebound to {highest}");
    }

    [Fact]
    public void MaterialSwappedAtRunTime_AppliesToTheRunningContact()
    {
        using var p = new PhysicsScene();
        var floor = p.Floor();
        var box = p.Box(new Vector3(0, 0.5f, 0));
        p.Steps(10);
        // Minimum makes the pair frictionless whatever friction the floor brings.
        var ice = new PhysicsMaterial("Ice") { Friction = 0f, FrictionCombine = PhysicsMaterialCombine.Minimum };
        box.Velocity = new Vector3(3, 0, 0);
        // The box has rested for ten steps, so the contact already exists and must pick up the new
        // friction without being made anew.
        box.GetComponent<BoxCollider>()!.Material = ice;
        p.Seconds(1);
        Assert.True(box.Velocity.X > 2.5f, $"slowed to {box.Velocity.X}");
        floor.Material = null;
    }
}
