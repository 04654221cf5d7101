using System.Numerics;
using Jitter2.Dynamics;
using Varko.Engine.Core;

namespace Varko.Engine.Physics;

/// <summary>
/// The bond between one entity and one Jitter2 body: the entity of a <see cref="Rigidbody"/>, or an entity
/// whose colliders have no body above them (then the body is static). Owned by <see cref="PhysicsWorld"/>.
/// </summary>
internal sealed class PhysicsBody
{
    internal readonly PhysicsWorld World;
    internal readonly Entity Entity;
    internal readonly RigidBody Body;
    internal readonly List<Collider> Colliders = new(1);
    internal Rigidbody? Component;

    /// <summary>Index in the world's body list (kept for swap removal).</summary>
    internal int Index;

    /// <summary>The transform version this body last matched; a different one means game code moved it.</summary>
    internal uint SyncedVersion;
    internal Vector3 SyncedScale;

    internal bool HasMoveTarget;
    internal Vector3 MoveTarget;
    internal bool HasRotationTarget;
    internal Quaternion RotationTarget;
    /// <summary>The kinematic velocity came from a move and is cleared after the step.</summary>
    internal bool MovedThisStep;

    internal PhysicsBody(PhysicsWorld world, Entity entity)
    {
        World = world;
        Entity = entity;
        Body = world.TakeBody();
        Body.Tag = this;
        Body.BeginCollide += world.BeginCollide;
        Body.EndCollide += world.EndCollide;
        var t = entity.Transform;
        Body.Position = t.Position.ToJ();
        Body.Orientation = t.Rotation.ToJ();
        SyncedVersion = t.Version;
        SyncedScale = t.LossyScale;
    }

    /// <summary>Frozen, and asked to thaw when a kinematic body touches it (read by the filter on every pair).</summary>
    internal bool UnfreezeOnTouch => Component is { IsFrozenStatic: true, UnfreezeOnKinematicTouch: true };

    internal bool IsDynamic => Body.MotionType == MotionType.Dynamic;

    /// <summary>The collider that owns <paramref name="shapeId"/>; bodies hold one or a few, so a scan is cheapest.</summary>
    internal Collider? ColliderOf(ulong shapeId)
    {
        var list = Colliders;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Shape!.ShapeId == shapeId) return list[i];
        return null;
    }

    internal Collider? ColliderOf(Jitter2.Collision.Shapes.RigidBodyShape shape)
    {
        var list = Colliders;
        if (list.Count == 1) return list[0];
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].Shape, shape)) return list[i];
        return null;
    }

    public override string ToString() => $"PhysicsBody of '{Entity.Name}' ({Body.MotionType})";
}
