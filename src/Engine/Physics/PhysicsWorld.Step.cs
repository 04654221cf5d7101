using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Varko.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsBody> movers = new();
    private readonly List<SpringJoint> springs = new();
    private readonly List<PhysicsBody> toUnfreeze = new();
    private float appliedStep;

    /// <summary>The step length the last (or next) step uses, seconds.</summary>
    public float StepLength => appliedStep > 0f ? appliedStep : Scene?.Clock.PhysicsStep ?? 0.02f;

    protected internal override void OnSimulate(float step) => Step(step);

    /// <summary>
    /// Advances the world by <paramref name="step"/> seconds: picks up moved transforms, steps Jitter2,
    /// writes poses back and updates trigger overlaps. The scene calls it once per fixed step.
    /// </summary>
    internal void Step(float step)
    {
        if (step != appliedStep)
        {
            appliedStep = step;
            foreach (var b in bodies) b.Component?.ApplyDamping(step);
            foreach (var s in springs) s.ApplySpring(step);
        }
        SyncIn(step);
        triggerCandidates.Clear();
        World.Step(step, MultiThreaded);
        SyncOut();
        UpdateTriggers();
        for (int i = 0; i < toUnfreeze.Count; i++) toUnfreeze[i].Component?.Unfreeze();
        toUnfreeze.Clear();
    }

    internal void QueueUnfreeze(PhysicsBody link)
    {
        lock (toUnfreeze)
            if (!toUnfreeze.Contains(link)) toUnfreeze.Add(link);
    }

    internal void AddMover(PhysicsBody link)
    {
        if (!movers.Contains(link)) movers.Add(link);
    }

    internal void AddSpring(SpringJoint spring)
    {
        springs.Add(spring);
        spring.ApplySpring(StepLength);
    }

    internal void RemoveSpring(SpringJoint spring) => springs.Remove(spring);

    // Game code moves entities through their transforms; a changed version means the body must follow.
    private void SyncIn(float step)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var link = bodies[i];
            var t = link.Entity.Transform;
            if (t.Version == link.SyncedVersion) continue;
            link.SyncedVersion = t.Version;
            var scale = t.LossyScale;
            if (scale != link.SyncedScale)
            {
                link.SyncedScale = scale;
                for (int c = 0; c < link.Colliders.Count; c++) RebuildCollider(link.Colliders[c]);
            }
            link.Body.Position = t.Position.ToJ();
            link.Body.Orientation = t.Rotation.ToJ();
        }

        for (int i = movers.Count - 1; i >= 0; i--)
        {
            var link = movers[i];
            if (link.Body.MotionType != MotionType.Kinematic)
            {
                if (link.HasMoveTarget) link.Body.Position = link.MoveTarget.ToJ();
                if (link.HasRotationTarget) link.Body.Orientation = link.RotationTarget.ToJ();
                link.HasMoveTarget = link.HasRotationTarget = link.MovedThisStep = false;
                movers.RemoveAt(i);
                continue;
            }
            if (link.HasMoveTarget || link.HasRotationTarget)
            {
                link.Body.Velocity = link.HasMoveTarget
                    ? ((link.MoveTarget - link.Body.Position.ToNumerics()) / step).ToJ()
                    : Jitter2.LinearMath.JVector.Zero;
                link.Body.AngularVelocity = link.HasRotationTarget
                    ? AngularVelocityTo(link.Body.Orientation.ToNumerics(), link.RotationTarget, step).ToJ()
                    : Jitter2.LinearMath.JVector.Zero;
                link.HasMoveTarget = link.HasRotationTarget = false;
                link.MovedThisStep = true;
            }
            else
            {
                // A move lasts one step, so a body that is not moved again stops where it was sent.
                if (link.MovedThisStep)
                {
                    link.Body.Velocity = Jitter2.LinearMath.JVector.Zero;
                    link.Body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
                }
                link.MovedThisStep = false;
                movers.RemoveAt(i);
            }
        }
    }

    private static Vector3 AngularVelocityTo(Quaternion from, Quaternion to, float step)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / step);
    }

    // Only awake bodies can have moved, so the cost follows them rather than the whole pile.
    private void SyncOut()
    {
        var active = World.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++) WritePose(active[i]);
    }

    // A body that fell asleep in this step left the active set before it could be written.
    private void WritePosesOfSleepingIsland(Island island)
    {
        foreach (var body in island.Bodies) WritePose(body);
    }

    private static void WritePose(RigidBody body)
    {
        if (body.Tag is not PhysicsBody { Component: not null } link) return;
        var t = link.Entity.Transform;
        t.Position = body.Position.ToNumerics();
        t.Rotation = body.Orientation.ToNumerics();
        link.SyncedVersion = t.Version;
    }
}
