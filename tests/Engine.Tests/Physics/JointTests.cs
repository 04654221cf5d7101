/*
 * Checks that each kind of joint holds its bodies as configured and gives way only where it
 * should. A test adds the joint to one body, joins it to a second body or leaves it tied to the
 * world, steps the scene, and measures distances or angles from the positions. Gravity is switched
 * off where the load would blur the result, and kept where it is the load being measured.
 */
using System.Numerics;
using Varko.Engine.Physics;

namespace Varko.Engine.Tests.Physics;

public class JointTests
{
    [Fact]
    public void Spring_HoldsItsDistance_WithTheStretchOfItsLoad()
    {
        using var p = new PhysicsScene();
        var weight = p.Ball(new Vector3(0, -1, 0), 0.2f);
        weight.Mass = 2f;
        var spring = weight.Entity.AddComponent<SpringJoint>();
        spring.ConnectedAnchor = Vector3.Zero; // a world point above the weight
        spring.MinDistance = 0f;
        spring.MaxDistance = 1f;
        spring.Spring = 400f;
        spring.Damper = 20f;

        // The swing dies away at 20 / (2 × 2) = 5 per second, so after 4 s practically nothing of
        // it is left.
        p.Seconds(4);

        // At rest k·x = m·g: x = 2 × 9.81 / 400 ≈ 0.049 beyond the slack length.
        Assert.Equal(1f + 2f * 9.81f / 400f, -weight.Position.Y, 2);
        Assert.Equal(0f, weight.Position.X, 3);
    }

    [Fact]
    public void Spring_IsSlackInsideItsRange()
    {
        using var p = new PhysicsScene();
        var a = p.Ball(new Vector3(0, 0, 0), 0.2f, "A");
        var b = p.Ball(new Vector3(1, 0, 0), 0.2f, "B");
        a.UseGravity = b.UseGravity = false;
        var spring = a.Entity.AddComponent<SpringJoint>();
        spring.ConnectedBody = b;
        spring.MinDistance = 0.5f;
        spring.MaxDistance = 3f;
        spring.Spring = 200f;
        p.Steps(1);

        // From 1 m apart, b drifts to 2 m in the first second. That lies between 0.5 and 3, so the
        // spring must not change its speed.
        b.Velocity = new Vector3(1, 0, 0);
        p.Seconds(1);
        Assert.Equal(2f, b.Position.X, 1);

        // Drifting on freely, b would reach 5 m. The spring starts to pull at 3 m and may stretch
        // only slightly beyond.
        p.Seconds(3);
        Assert.True(spring.CurrentDistance < 3.2f, $"stretched to {spring.CurrentDistance}");
    }

    [Fact]
    public void Hinge_KeepsBodyOnItsAxis_AndTheMotorTurnsIt()
    {
        using var p = new PhysicsScene();
        var door = p.Box(new Vector3(1, 0, 0), 0.5f, name: "Door");
        door.UseGravity = false;
        var hinge = door.Entity.AddComponent<HingeJoint>();
        // The anchor is relative to the door, whose centre is at x = 1.
        hinge.Anchor = new Vector3(-1, 0, 0); // the world origin
        hinge.Axis = Vector3.UnitY;
        hinge.UseMotor = true;
        hinge.MotorSpeed = 90f;
        hinge.MotorMaxTorque = 100f;

        p.Seconds(1);

        // The door's centre must stay on a circle of radius 1 around the axis, however far it has
        // turned.
        Assert.Equal(1f, new Vector2(door.Position.X, door.Position.Z).Length(), 1);
        Assert.Equal(0f, door.Position.Y, 2);
        // 90° in one second would bring |z| to about 1; 0.5 is already reached at 30°. The sign is
        // left open, so the test does not fix the turning direction.
        Assert.True(MathF.Abs(door.Position.Z) > 0.5f, $"door at {door.Position}");
    }

    [Fact]
    public void FixedJoint_CarriesTheOtherBody()
    {
        using var p = new PhysicsScene();
        var carrier = p.Box(Vector3.Zero, 0.5f, name: "Carrier");
        carrier.UseGravity = false;
        var load = p.Box(new Vector3(0, 1, 0), 0.5f, name: "Load");
        var joint = load.Entity.AddComponent<FixedJoint>();
        joint.ConnectedBody = carrier;
        p.Steps(1);

        // Both bodies get the same velocity, so the joint only has to keep their offset. This also
        // overwrites the linear speed that the load gained from gravity in the first step.
        carrier.Velocity = new Vector3(1, 0, 0);
        load.Velocity = new Vector3(1, 0, 0);
        carrier.UseGravity = load.UseGravity = false;
        p.Seconds(1);

        Assert.Equal(1f, load.Position.Y - carrier.Position.Y, 2);
        Assert.Equal(carrier.Position.X, load.Position.X, 2);
    }

    [Fact]
    public void HingeLimits_StopTheMotor()
    {
        using var p = new PhysicsScene();
        var door = p.Box(new Vector3(1, 0, 0), 0.5f, name: "Door");
        door.UseGravity = false;
        var hinge = door.Entity.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(-1, 0, 0);
        hinge.Axis = Vector3.UnitY;
        hinge.UseLimits = true;
        hinge.MinAngle = -30f;
        hinge.MaxAngle = 30f;
        hinge.UseMotor = true;
        hinge.MotorSpeed = 90f;
        hinge.MotorMaxTorque = 5f;

        // Without limits, two seconds at 90° per second would turn the door by 180°.
        p.Seconds(2);

        // The angle is worked out from the door's position as well, so the limit is checked on the
        // real motion and not just on what the joint reports.
        float degrees = MathF.Atan2(MathF.Abs(door.Position.Z), door.Position.X) * 180f / MathF.PI;
        Assert.InRange(degrees, 25f, 35f);
        Assert.InRange(MathF.Abs(hinge.Angle), 25f, 35f);
    }

    [Fact]
    public void CharacterJoint_KeepsTheSwingWithinItsLimit()
    {
        using var p = new PhysicsScene();
        // A bob hanging 1 m below a world anchor, kicked sideways. (A much harder kick overpowers the
        // iterative solver for a few steps: the socket stretches while the limit holds the body's tilt.)
        var bob = p.Ball(new Vector3(0, -1, 0), 0.2f);
        var joint = bob.Entity.AddComponent<CharacterJoint>();
        // This puts the socket at the world origin, 1 m above the bob's centre.
        joint.Anchor = new Vector3(0, 1, 0);
        joint.SwingAxis = Vector3.UnitY;
        joint.SwingLimit = 30f;
        p.Steps(1);
        bob.Velocity = new Vector3(2.5f, 0, 0);

        float widest = 0f;
        for (int i = 0; i < 100; i++)
        {
            p.Steps(1);
            // The angle is measured from straight down, hence -Y, and it ignores the side. The
            // widest value is kept because the bob swings back within these 2 s.
            widest = MathF.Max(widest, MathF.Atan2(MathF.Abs(bob.Position.X), -bob.Position.Y) * 180f / MathF.PI);
        }

        // The free swing follows from energy: cos θ = 1 - 2.5² / (2 × 9.81) ≈ 0.68. The lower
        // bound makes sure that the kick really brought the bob near its limit.
        Assert.InRange(widest, 20f, 36f); // unlimited, this kick swings it to about 47°
        Assert.Equal(1f, bob.Position.Length(), 1);
    }
}
