/*
 * Checks how colliders group into bodies and how a body reacts when its parts, scale, constraints,
 * frozen state or copies change. Each test builds its own PhysicsScene, adds shapes, advances it
 * with Steps or Seconds, and then reads positions and flags, so no state passes between tests.
 * Most expected heights follow from unit boxes on a floor whose top is at y = 0: a resting box has
 * its centre at 0.5, and one stacked on it at 1.5.
 */
using System.Numerics;
using Varko.Engine.Physics;

namespace Varko.Engine.Tests.Physics;

public class BodyShapeTests
{
    [Fact]
    public void CollidersOnAnEntityAndItsChildren_FormOneBody()
    {
        using var p = new PhysicsScene();
        p.Floor();
        // An L made of a box on the entity, offset by its centre, and a box on a child entity.
        var e = p.Scene.CreateEntity("L");
        e.Transform.Position = new Vector3(0, 2, 0);
        var a = e.AddComponent<BoxCollider>();
        a.Center = new Vector3(-0.5f, 0, 0);
        var child = p.Scene.CreateEntity("Foot", e);
        child.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        var b = child.AddComponent<BoxCollider>();
        var rb = e.AddComponent<Rigidbody>();

        p.Seconds(3);

        Assert.Same(rb, a.AttachedRigidbody);
        Assert.Same(rb, b.AttachedRigidbody);
        // One body for two colliders shows that the child's box was merged into the parent's
        // Rigidbody instead of getting a body of its own.
        Assert.Equal(2, p.World.BodyCount); // the floor and the L
        Assert.Equal(0.5f, e.Transform.Position.Y, 1);
        Assert.Equal(0.5f, child.Transform.Position.Y, 1);
    }

    [Fact]
    public void RemovingTheRigidbody_LeavesAStaticCollider()
    {
        using var p = new PhysicsScene();
        var box = p.Box(new Vector3(0, 2, 0));
        p.Steps(5);
        var collider = box.GetComponent<BoxCollider>()!;
        // What is passed here is the Rigidbody, not its entity, so the collider lives on and must
        // become static. The step below lets the removal happen before the reference height is
        // read.
        p.Scene.Destroy(box); // at the end of the next frame
        p.Steps(1);
        float y = collider.Transform.Position.Y;
        // A body still falling would drop at least 0.78 m in these 0.4 s, far more than the three
        // decimals compared below allow.
        p.Steps(20);

        Assert.Null(collider.AttachedRigidbody);
        Assert.True(collider.IsAttached);
        Assert.Equal(y, collider.Transform.Position.Y, 3);
        Assert.True(p.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.Collider);
    }

    [Fact]
    public void ScaleChange_ResizesTheShape_EvenDownToZero()
    {
        using var p = new PhysicsScene();
        p.Floor();
        var box = p.Box(new Vector3(0, 0.5f, 0));
        p.Steps(10);
        // Doubling the scale moves the bottom face from y = 0 to y = -0.5, inside the floor. The
        // solver has to push the box up until its centre rests at 1.
        box.Transform.LocalScale = new Vector3(2);
        p.Seconds(2);
        Assert.Equal(1f, box.Position.Y, 1);

        box.Transform.LocalScale = Vector3.Zero;
        p.Steps(5);
        Assert.True(box.GetComponent<BoxCollider>()!.IsAttached);
    }

    [Fact]
    public void Constraints_FreezeTheChosenAxes()
    {
        using var p = new PhysicsScene();
        var body = p.Box(Vector3.Zero);
        // Gravity stays on, so the frozen Y axis has to hold against both the weight and the
        // upward part of the push.
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        p.Steps(1);
        body.AddForce(new Vector3(1, 1, 0), ForceMode.VelocityChange);
        body.AddTorque(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        p.Seconds(1);

        Assert.Equal(0f, body.Position.Y, 3);
        // 1 m/s for 1 s gives about 1 m, and 0.9 leaves room for drag.
        Assert.True(body.Position.X > 0.9f);
        Assert.Equal(Quaternion.Identity, body.Rotation);
    }

    [Fact]
    public void FrozenBody_ThawsWhenAKinematicPusherTouchesIt_WhenAskedTo()
    {
        using var p = new PhysicsScene();
        p.Floor();
        var pusher = p.Box(new Vector3(-2, 0.5f, 0), name: "Pusher");
        pusher.IsKinematic = true;
        // This box is the control: it stands in its own lane at z = 2, is pushed in the same way,
        // but does not ask to thaw. The lanes are 2 m apart and the boxes 1 m wide, so neither
        // pusher touches the other lane.
        var stays = p.Box(new Vector3(0, 0.5f, 2), name: "Stays");
        var thaws = p.Box(new Vector3(0, 0.5f, 0), name: "Thaws");
        thaws.UnfreezeOnKinematicTouch = true;
        p.Seconds(1);
        stays.Freeze();
        thaws.Freeze();

        var second = p.Box(new Vector3(-2, 0.5f, 2), name: "Pusher2");
        second.IsKinematic = true;
        for (int i = 0; i < 100; i++)
        {
            // 100 steps of 0.04 m take the pusher from x = -2 to 2. Its front face ends at 2.5,
            // which puts a pushed crate's centre near 3, hence the 2.8 below.
            pusher.MovePosition(pusher.Position + new Vector3(0.04f, 0, 0));
            second.MovePosition(second.Position + new Vector3(0.04f, 0, 0));
            p.Steps(1);
        }

        Assert.False(thaws.IsFrozenStatic);
        Assert.True(thaws.Position.X > 2.8f, $"thawed crate at {thaws.Position}");
        Assert.True(stays.IsFrozenStatic);
        Assert.Equal(0f, stays.Position.X, 3);
    }

    [Fact]
    public void FrozenStack_LongAfterFreezing_ThawsOntoWhatIsUnderIt()
    {
        using var p = new PhysicsScene();
        p.Floor();
        var lower = p.Box(new Vector3(0, 0.5f, 0), name: "Lower");
        var upper = p.Box(new Vector3(0, 1.5f, 0), name: "Upper");
        p.Seconds(1);
        lower.Freeze();
        upper.Freeze();
        p.Seconds(10); // frozen neighbours are no pair of the broad phase any more

        // The lower box is still frozen here, so the upper one must find a contact with a static
        // body again. Without it, a second of free fall would take it about 4.9 m down.
        upper.Unfreeze();
        p.Seconds(1);
        Assert.True(upper.Position.Y > 1.45f, $"thawed upper box at {upper.Position}");
        // Now the lower box has to find the floor again while it carries the upper one.
        lower.Unfreeze();
        p.Seconds(1);
        Assert.True(lower.Position.Y > 0.45f, $"thawed lower box at {lower.Position}");
        Assert.True(upper.Position.Y > 1.45f, $"upper box at {upper.Position}");
    }

    [Fact]
    public void CopiedEntity_GetsItsOwnBody_AndTheCopiesCollide()
    {
        using var p = new PhysicsScene();
        p.Floor();
        var original = p.Box(new Vector3(0, 0.5f, 0));
        var joint = original.Entity.AddComponent<SpringJoint>();
        // The spring must be copied but must not disturb the result: the anchor is 2.5 m from the
        // original and 1.5 m from the resting copy, both well short of the 5 m at which it would
        // start to pull.
        joint.ConnectedAnchor = new Vector3(0, 3, 0);
        joint.MaxDistance = 5f;
        p.Steps(1);

        var copy = p.Scene.Instantiate(original);
        // The copy starts where the original stands, so it is moved above it before any step runs.
        copy.Transform.Position = new Vector3(0, 2, 0);
        p.Seconds(2);

        Assert.NotSame(original.Link, copy.Link);
        Assert.True(copy.GetComponent<SpringJoint>()!.IsBuilt);
        Assert.Equal(1.5f, copy.Position.Y, 1); // resting on the original
        Assert.NotEqual(original.GetComponent<BoxCollider>()!.Id, copy.GetComponent<BoxCollider>()!.Id);
    }
}
