using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Varko.Engine.Physics;

/// <summary>
/// The world's one broad-phase filter: it owns the layer matrix, ignored collider pairs and triggers, so
/// no other filter competes for Jitter2's single slot. Called by Jitter2 for each pair of shapes whose
/// bounds overlap, every step; with single-threaded steps on the stepping (main) thread.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld world;

    /// <summary>Row a holds a bit for every layer that layer a collides with.</summary>
    internal readonly uint[] LayerRows = new uint[32];

    internal CollisionFilter(PhysicsWorld world)
    {
        this.world = world;
        Array.Fill(LayerRows, uint.MaxValue);
    }

    internal bool LayersCollide(int a, int b) => (LayerRows[a] & (1u << b)) != 0;

    internal void SetLayersCollide(int a, int b, bool collide)
    {
        if (collide)
        {
            LayerRows[a] |= 1u << b;
            LayerRows[b] |= 1u << a;
        }
        else
        {
            LayerRows[a] &= ~(1u << b);
            LayerRows[b] &= ~(1u << a);
        }
    }

    private void CheckKinematicTouch(PhysicsBody la, PhysicsBody lb)
    {
        if (la.UnfreezeOnTouch && IsMovingKinematic(lb)) world.QueueUnfreeze(la);
        if (lb.UnfreezeOnTouch && IsMovingKinematic(la)) world.QueueUnfreeze(lb);
    }

    private static bool IsMovingKinematic(PhysicsBody link) =>
        link.Body.MotionType == Jitter2.Dynamics.MotionType.Kinematic && link.Body.IsActive
        && (link.Body.Velocity.LengthSquared() > 0f || link.Body.AngularVelocity.LengthSquared() > 0f);

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        var la = (PhysicsBody)sa.RigidBody.Tag!;
        var lb = (PhysicsBody)sb.RigidBody.Tag!;
        var ca = la.ColliderOf(sa);
        var cb = lb.ColliderOf(sb);
        if (ca == null || cb == null) return true;

        if ((LayerRows[ca.Entity.Layer] & (1u << cb.Entity.Layer)) == 0) return false;
        if ((ca.IgnoreCount | cb.IgnoreCount) != 0 && world.IsIgnored(ca, cb)) return false;
        if (la.UnfreezeOnTouch | lb.UnfreezeOnTouch) CheckKinematicTouch(la, lb);
        if (ca.IsTrigger | cb.IsTrigger)
        {
            if (ca.IsTrigger != cb.IsTrigger) world.AddTriggerCandidate(ca.IsTrigger ? ca : cb, ca.IsTrigger ? cb : ca);
            return false;
        }
        return true;
    }
}
