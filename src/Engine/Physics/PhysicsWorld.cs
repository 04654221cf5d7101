using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Varko.Engine.Core;

namespace Varko.Engine.Physics;

/// <summary>
/// The scene's physics: one Jitter2 <see cref="Jitter2.World"/> advanced one fixed step per
/// <see cref="SceneSystem.OnSimulate"/> (the scene's accumulator decides how many steps a frame gets, after
/// the physics-step hooks). Each step: transforms moved by game code are picked up, kinematic moves become
/// velocities, the world steps, awake bodies write their poses back to their transforms, and trigger
/// overlaps are updated. Contact and trigger events are delivered in <see cref="SceneSystem.OnAfterSimulate"/>,
/// on the main thread. Get it with <see cref="For(Scene)"/>; components find it themselves.
/// <para>Coordinates are the engine's own (left-handed, y up, z forward), passed through unchanged.</para>
/// </summary>
public sealed partial class PhysicsWorld : SceneSystem, IDisposable
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    private readonly CollisionFilter filter;
    private readonly List<PhysicsBody> bodies = new();
    private readonly Dictionary<Entity, PhysicsBody> bodyOf = new();
    private readonly Dictionary<long, (Collider A, Collider B)> ignoredPairs = new();
    private readonly List<long> pairScratch = new();
    private readonly List<Collider> colliderScratch = new();
    private readonly Stack<RigidBody> spareBodies = new();

    public PhysicsWorld()
    {
        World = new World();
        filter = new CollisionFilter(this);
        World.BroadPhaseFilter = filter;
        World.DynamicTree.Filter = TrackPair;
        World.IslandDeactivated += WritePosesOfSleepingIsland;
        BeginCollide = OnBeginCollide;
        EndCollide = OnEndCollide;
        rayPre = Accept;
        rayPost = AcceptRay;
        sweepPre = Accept;
        sweepPost = AcceptSweep;
    }

    // Two static bodies never touch, yet the tree would track every overlap of a frozen pile prop with the
    // frozen ones around it: a pile of flat props then grows the tree's pair table by megabytes as it drops,
    // and shrinks it again as it settles. A body that turns static or stops being static looks for its pairs
    // anew: the first drops its static pairs at once rather than over the tree's slow pruning, the second
    // finds the ones it was never given.
    private static bool TrackPair(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        World.DefaultDynamicTreeFilter(a, b)
        && !(a is RigidBodyShape sa && b is RigidBodyShape sb
             && sa.RigidBody.MotionType == MotionType.Static && sb.RigidBody.MotionType == MotionType.Static);

    /// <summary>Asks the tree for the pairs of a body that turned static or stopped being static.</summary>
    internal void FindPairsAnew(PhysicsBody link)
    {
        var shapes = link.Body.Shapes;
        for (int i = 0; i < shapes.Count; i++) World.DynamicTree.Update(shapes[i]);
    }

    /// <summary>The physics world of <paramref name="scene"/>, added on first use.</summary>
    public static PhysicsWorld For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetOrAddSystem<PhysicsWorld>();
    }

    /// <summary>Jitter2's world, for what this layer does not wrap. Do not replace its broad-phase filter.</summary>
    public World World { get; }

    /// <summary>Runs before other systems in each phase, so their simulate phase sees the new poses.</summary>
    public override int Order => -100;

    /// <summary>Gravity in m/s² for every body with <see cref="Rigidbody.UseGravity"/>. Default (0, −9.81, 0).
    /// Setting it wakes every unfrozen body; like a force, a change shows in velocities from the second step on.</summary>
    public Vector3 Gravity
    {
        get => World.Gravity.ToNumerics();
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Gravity must be finite.");
            World.Gravity = value.ToJ();
            WakeAll();
        }
    }

    /// <summary>
    /// Solve in a repeatable order (Jitter2's <see cref="SolveMode.Deterministic"/>): the same build and the same
    /// inputs give the same poses. Slower; default false. Steps are single-threaded unless <see cref="MultiThreaded"/>.
    /// </summary>
    public bool Deterministic
    {
        get => World.SolveMode == SolveMode.Deterministic;
        set => World.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Step on Jitter2's worker threads. Default false: steps run on the main thread.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Bodies the last step simulated (awake dynamic and kinematic bodies).</summary>
    public int AwakeBodyCount => World.RigidBodies.ActiveCount;

    /// <summary>All bodies, static ones included.</summary>
    public int BodyCount => bodies.Count;

    // ---- layers and ignored pairs ----

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other. Default: every pair collides.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        filter.SetLayersCollide(a, b, !ignore);
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return !filter.LayersCollide(a, b);
    }

    /// <summary>
    /// Makes two colliders pass through each other (or collide again). A contact they have now ends at once
    /// (with its exit events), as does a trigger overlap. Disabling either collider forgets the pair.
    /// </summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (ReferenceEquals(a, b)) throw new ArgumentException("A collider cannot ignore itself.", nameof(b));
        long key = PairKey(a, b);
        if (ignore)
        {
            if (!ignoredPairs.TryAdd(key, (a, b))) return;
            a.IgnoreCount++;
            b.IgnoreCount++;
            EndContactBetween(a, b);
            EndTriggerPair(key);
        }
        else if (ignoredPairs.Remove(key))
        {
            a.IgnoreCount--;
            b.IgnoreCount--;
        }
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => IsIgnored(a, b);

    internal bool IsIgnored(Collider a, Collider b) => ignoredPairs.ContainsKey(PairKey(a, b));

    internal static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(name, layer, "Layers are 0..31.");
    }

    private void WakeAll()
    {
        foreach (var b in bodies)
            if (b.Component != null && !b.Component.IsFrozenStatic) b.Body.SetActivationState(true);
    }

    // ---- attaching ----

    internal PhysicsBody AttachRigidbody(Rigidbody rb)
    {
        if (rb.Link != null) return rb.Link;
        if (!bodyOf.TryGetValue(rb.Entity, out var link)) link = AddBody(rb.Entity);
        link.Component = rb;
        rb.Link = link;
        rb.ApplyToBody();
        UpdateMass(link);

        // Colliders below that were static, or belonged to a body higher up, now belong to this one.
        colliderScratch.Clear();
        rb.Entity.GetComponentsInChildren(colliderScratch);
        // A new body's colliders are not attached yet: the copy below is only for those that move over.
        if (!AnyAttachedElsewhere(colliderScratch, link)) return link;
        foreach (var c in colliderScratch.ToArray())
        {
            if (c.Body == null || c.Body == link) continue;
            if (c.GetComponentInParent<Rigidbody>() != rb) continue;
            DetachCollider(c);
            AttachCollider(c);
        }
        return link;
    }

    private static bool AnyAttachedElsewhere(List<Collider> colliders, PhysicsBody link)
    {
        foreach (var c in colliders)
            if (c.Body != null && c.Body != link) return true;
        return false;
    }

    internal void DetachRigidbody(Rigidbody rb)
    {
        var link = rb.Link;
        if (link == null) return;
        rb.Link = null;
        link.Component = null;
        if (IsDisposed) return;
        link.HasMoveTarget = link.HasRotationTarget = link.MovedThisStep = false;
        if (link.Body.MotionType != MotionType.Static) link.Body.MotionType = MotionType.Static;

        // Re-attaching can reach a body higher up, whose attach uses the scratch list: copy instead.
        foreach (var c in link.Colliders.ToArray())
        {
            if (c.Entity == link.Entity) continue;
            DetachCollider(c);
            if (c.IsActiveAndEnabled) AttachCollider(c);
        }
        if (link.Colliders.Count == 0) RemoveBody(link);
    }

    internal void AttachCollider(Collider c)
    {
        if (c.Body != null || !c.IsAlive) return;
        var rb = c.GetComponentInParent<Rigidbody>();
        PhysicsBody link;
        if (rb is { Enabled: true, IsAlive: true }) link = AttachRigidbody(rb);
        else if (!bodyOf.TryGetValue(c.Entity, out link!)) link = AddBody(c.Entity);

        c.Body = link;
        c.Shape = c.BuildShape(link.Entity);
        link.Colliders.Add(c);
        link.Body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        UpdateMass(link);
    }

    internal void DetachCollider(Collider c)
    {
        var link = c.Body;
        if (link == null) return;
        if (IsDisposed)
        {
            c.Body = null;
            return;
        }
        EndContactsOf(c);
        EndTriggersOf(c);
        ForgetIgnores(c);
        link.Body.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
        link.Colliders.Remove(c);
        c.Shape = null;
        c.Body = null;
        if (link.Colliders.Count == 0 && link.Component == null) RemoveBody(link);
        else UpdateMass(link);
    }

    /// <summary>Replaces a collider's shape after a size, centre, trigger or scale change.</summary>
    internal void RebuildCollider(Collider c)
    {
        var link = c.Body;
        if (link == null) return;
        EndContactsOf(c);
        EndTriggersOf(c);
        link.Body.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
        c.Shape = c.BuildShape(link.Entity);
        link.Body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        UpdateMass(link);
    }

    internal static void UpdateMass(PhysicsBody link)
    {
        if (link.Component is { } rb) link.Body.SetMassInertia(rb.Mass);
    }

    /// <summary>Bodies made ahead by <see cref="PrepareBodies"/> and not used yet.</summary>
    public int SpareBodyCount => spareBodies.Count;

    /// <summary>
    /// Makes up to <paramref name="most"/> bodies ahead, until <paramref name="target"/> wait unused, so that a
    /// burst of new bodies (a pile dropping) makes none in its own frames. A spare is what every new body starts
    /// as: static, with no shape, so nothing touches it and no step looks at it. Returns how many were made.
    /// </summary>
    public int PrepareBodies(int target, int most)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(most);
        int made = 0;
        for (; made < most && spareBodies.Count < target; made++) spareBodies.Push(NewStaticBody());
        return made;
    }

    /// <summary>A never used static body: a spare when one is ready.</summary>
    internal RigidBody TakeBody() => spareBodies.Count > 0 ? spareBodies.Pop() : NewStaticBody();

    private RigidBody NewStaticBody()
    {
        var body = World.CreateRigidBody();
        body.MotionType = MotionType.Static;
        return body;
    }

    private PhysicsBody AddBody(Entity entity)
    {
        var link = new PhysicsBody(this, entity) { Index = bodies.Count };
        bodies.Add(link);
        bodyOf.Add(entity, link);
        return link;
    }

    private void RemoveBody(PhysicsBody link)
    {
        int last = bodies.Count - 1;
        var moved = bodies[last];
        bodies[link.Index] = moved;
        moved.Index = link.Index;
        bodies.RemoveAt(last);
        bodyOf.Remove(link.Entity);
        movers.Remove(link);
        World.Remove(link.Body);
    }

    private void ForgetIgnores(Collider c)
    {
        if (c.IgnoreCount == 0) return;
        pairScratch.Clear();
        foreach (var (key, pair) in ignoredPairs)
        {
            if (pair.A != c && pair.B != c) continue;
            pairScratch.Add(key);
            (pair.A == c ? pair.B : pair.A).IgnoreCount--;
        }
        foreach (long key in pairScratch) ignoredPairs.Remove(key);
        c.IgnoreCount = 0;
    }

    protected internal override void OnSceneReload()
    {
        pendingContacts.Clear();
        pendingTriggers.Clear();
    }

    /// <summary>
    /// Frees Jitter2's unmanaged memory. Afterwards components let go of their bodies without touching the
    /// world (a scene torn down after its world must not write into freed memory).
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        World.Dispose();
    }

    public bool IsDisposed { get; private set; }
}
