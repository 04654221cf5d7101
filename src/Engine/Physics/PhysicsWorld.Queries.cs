/*
 * Answers ray, swept-sphere and overlap queries against Jitter2's dynamic tree and turns the
 * shapes it finds back into colliders. A cast first stores its settings through BeginQuery; the
 * tree then calls the filter methods, which read those fields. When one hit is wanted the filters
 * accept and the tree keeps the nearest; when many are wanted they copy each hit into the caller's
 * buffer and refuse it, and EndCollect sorts what was gathered. The fields are shared by the whole
 * world object, so one query must finish before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Varko.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Built once in the constructor from Accept, AcceptRay and AcceptSweep, so a cast creates no
    /// delegates. The pre filters run before a shape's exact test, the post filters on its result.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    /// <summary>
    /// Candidates of OverlapSphere, reused between calls to avoid a new list each time.
    /// </summary>
    private readonly List<IDynamicTreeProxy> proxyScratch = new();
    private readonly SphereShape querySphere = new(1f);
    /// <summary>
    /// Stands in for a point in SurfaceDistance. Distances are measured from its surface, so they
    /// come out 0.0001 shorter than from the point itself.
    /// </summary>
    private readonly SphereShape pointSphere = new(1e-4f);

    // Query state, set for the length of one query (queries run on the main thread, between steps).
    private int queryMask;
    private bool queryTriggers;
    /// <summary>
    /// Doubles as the mode switch of the post filters: null means the nearest hit is wanted, a
    /// buffer means gather the hits.
    /// </summary>
    private RaycastHit[]? collectInto;
    private int collected;
    private Vector3 queryOrigin, queryDirection;
    private float queryMax;

    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || shape.RigidBody.Tag is not PhysicsBody link) return false;
        var c = link.ColliderOf(shape);
        if (c == null) return false;
        if (c.IsTrigger && !queryTriggers) return false;
        // Layer 3 tests bit value 8, so a mask of 8 lets only that layer through. The test is
        // against zero rather than "above zero" because the bit of layer 31 makes the int
        // negative.
        return (queryMask & (1 << c.Entity.Layer)) != 0;
    }

    private bool AcceptRay(DynamicTree.RayCastResult r)
    {
        if (r.Lambda <= 0f) return false; // the ray starts inside this collider
        if (collectInto == null) return true;
        if (collected < collectInto.Length && ColliderOfProxy(r.Entity) is { } c)
            collectInto[collected++] = new RaycastHit(c, queryOrigin + queryDirection * r.Lambda, r.Normal.ToNumerics(), r.Lambda);
        // Refusing a stored hit stops the tree from shortening the ray to it, so colliders farther
        // along are still reported.
        return false;
    }

    private bool AcceptSweep(DynamicTree.SweepCastResult r)
    {
        if (r.Lambda <= 0f) return false; // the sphere starts overlapping this collider
        if (collectInto == null) return true;
        if (r.Lambda < queryMax && collected < collectInto.Length && ColliderOfProxy(r.Entity) is { } c)
            collectInto[collected++] = new RaycastHit(c, r.PointB.ToNumerics(), SurfaceNormal(r.Normal), r.Lambda);
        return false;
    }

    /// <summary>
    /// Turns the normal to face against the sweep. With a sweep along (0, 0, 1), a normal of (0, 0,
    /// 1) has dot product 1 and becomes (0, 0, -1); one at right angles stays as it is. It reads
    /// queryDirection, so BeginQuery must have run for the same cast.
    /// </summary>
    private Vector3 SurfaceNormal(JVector normal)
    {
        var n = normal.ToNumerics();
        return Vector3.Dot(n, queryDirection) > 0f ? -n : n;
    }

    private static Collider? ColliderOfProxy(IDynamicTreeProxy? proxy) =>
        proxy is RigidBodyShape shape && shape.RigidBody.Tag is PhysicsBody link ? link.ColliderOf(shape) : null;

    /// <summary>
    /// The closest collider along a ray. <paramref name="direction"/> need not be unit length. Colliders the
    /// ray starts inside are not hit; triggers only with <see cref="QueryTriggerInteraction.Collide"/>;
    /// only layers in <paramref name="layerMask"/> (bit n = layer n) within <paramref name="maxDistance"/> metres.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        BeginQuery(origin, direction, maxDistance, layerMask, triggers, null);
        // An infinite limit, or float.MaxValue itself, takes the overload without a length.
        bool found = maxDistance < float.MaxValue
            ? World.DynamicTree.RayCast(origin.ToJ(), queryDirection.ToJ(), maxDistance, rayPre, rayPost, out var proxy, out var normal, out float lambda)
            : World.DynamicTree.RayCast(origin.ToJ(), queryDirection.ToJ(), rayPre, rayPost, out proxy, out normal, out lambda);
        hit = default;
        if (!found || ColliderOfProxy(proxy) is not { } c) return false;
        // The direction has unit length here, so lambda is already in metres: a direction of (0,
        // 0, 5) and a wall 3 m ahead give 3, not 0.6.
        hit = new RaycastHit(c, origin + queryDirection * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>
    /// Every collider along a ray (same rules as <see cref="Raycast"/>), nearest first, into
    /// <paramref name="results"/>; returns how many were written (at most its length).
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        // Checked before BeginQuery, because a null buffer there would select nearest-hit mode.
        ArgumentNullException.ThrowIfNull(results);
        BeginQuery(origin, direction, maxDistance, layerMask, triggers, results);
        // The outputs are dropped because AcceptRay refuses each hit in this mode; the results are
        // in the buffer.
        if (maxDistance < float.MaxValue)
            World.DynamicTree.RayCast(origin.ToJ(), queryDirection.ToJ(), maxDistance, rayPre, rayPost, out _, out _, out _);
        else
            World.DynamicTree.RayCast(origin.ToJ(), queryDirection.ToJ(), rayPre, rayPost, out _, out _, out _);
        return EndCollect(results);
    }

    /// <summary>The first collider a sphere of <paramref name="radius"/> meets when swept along a ray (rules as <see cref="Raycast"/>).</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        CheckRadius(radius);
        BeginQuery(origin, direction, maxDistance, layerMask, triggers, null);
        var o = origin.ToJ();
        var d = queryDirection.ToJ();
        bool found = maxDistance < float.MaxValue
            ? World.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, sweepPre, sweepPost, out var proxy, out _, out var onHit, out var normal, out float lambda)
            : World.DynamicTree.SweepCastSphere(radius, o, d, sweepPre, sweepPost, out proxy, out _, out onHit, out normal, out lambda);
        hit = default;
        if (!found || lambda > maxDistance || ColliderOfProxy(proxy) is not { } c) return false;
        // The distance is how far the sphere's centre travels, not how far away the contact is:
        // radius 0.5 towards a wall 5 m ahead gives 4.5, with the point on the wall.
        hit = new RaycastHit(c, onHit.ToNumerics(), SurfaceNormal(normal), lambda);
        return true;
    }

    /// <summary>Every collider a swept sphere meets, nearest first, into <paramref name="results"/>; returns the count written.</summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        CheckRadius(radius);
        BeginQuery(origin, direction, maxDistance, layerMask, triggers, results);
        var o = origin.ToJ();
        var d = queryDirection.ToJ();
        if (maxDistance < float.MaxValue)
            World.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, sweepPre, sweepPost, out _, out _, out _, out _, out _);
        else
            World.DynamicTree.SweepCastSphere(radius, o, d, sweepPre, sweepPost, out _, out _, out _, out _, out _);
        return EndCollect(results);
    }

    /// <summary>
    /// Colliders overlapping a sphere, into <paramref name="results"/> (each collider once, no order);
    /// returns the count written, at most the buffer's length. Does not allocate.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        CheckRadius(radius);
        // Only the two fields Accept reads are set; there is no direction or limit, so BeginQuery
        // is not used.
        queryMask = layerMask;
        queryTriggers = triggers == QueryTriggerInteraction.Collide;
        querySphere.Radius = radius;
        var c = center.ToJ();
        // The tree is searched by box: centre (0, 1, 0) and radius 2 span (-2, -1, -2) to (2, 3,
        // 2). A shape near a corner can touch the box but miss the sphere, hence the exact test in
        // the loop.
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        proxyScratch.Clear();
        World.DynamicTree.Query(proxyScratch, box);
        int count = 0;
        var identity = JQuaternion.Identity;
        foreach (var proxy in proxyScratch)
        {
            // Tested before writing, so an empty buffer returns 0.
            if (count == results.Length) break;
            if (!Accept(proxy)) continue;
            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody;
            if (!NarrowPhase.Overlap(querySphere, shape, identity, body.Orientation, c, body.Position)) continue;
            // Accept has already found this shape's collider, so the result is not null.
            results[count++] = ColliderOfProxy(shape)!;
        }
        return count;
    }

    /// <summary>
    /// Distance from <paramref name="point"/> to the nearest solid collider of a body, 0 when the point is
    /// inside one; the distance to the body's centre when it has no solid collider.
    /// </summary>
    internal float SurfaceDistance(PhysicsBody link, Vector3 point)
    {
        var body = link.Body;
        var p = point.ToJ();
        var identity = JQuaternion.Identity;
        float best = float.PositiveInfinity;
        foreach (var c in link.Colliders)
        {
            if (c.IsTrigger || c.Shape == null) continue;
            // False means the shapes overlap; no other collider can be nearer than 0, so the
            // search ends.
            if (!NarrowPhase.Distance(pointSphere, c.Shape, identity, body.Orientation, p, body.Position, out _, out _, out _, out float d))
                return 0f;
            best = MathF.Min(best, d);
        }
        return float.IsPositiveInfinity(best) ? Vector3.Distance(point, body.Position.ToNumerics()) : best;
    }

    /// <summary>
    /// Validates everything before writing any field, so a call that throws leaves the query state
    /// untouched.
    /// </summary>
    private void BeginQuery(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, RaycastHit[]? collect)
    {
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z))
            throw new ArgumentOutOfRangeException(nameof(origin), origin, "The origin must be finite.");
        float length = direction.Length();
        // The negated comparison also refuses NaN. Components near 1e30 overflow the length to
        // infinity and are refused too.
        if (!(length > 1e-12f) || !float.IsFinite(length))
            throw new ArgumentOutOfRangeException(nameof(direction), direction, "The direction must be finite and not zero.");
        // Refuses NaN as well, but lets infinity through as "no limit".
        if (!(maxDistance > 0f))
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "The maximum distance must be above 0.");
        queryOrigin = origin;
        queryDirection = direction / length;
        queryMax = maxDistance;
        queryMask = layerMask;
        queryTriggers = triggers == QueryTriggerInteraction.Collide;
        collectInto = collect;
        collected = 0;
    }

    private int EndCollect(RaycastHit[] results)
    {
        int n = collected;
        // Lets go of the caller's array and puts the filters back in nearest-hit mode.
        collectInto = null;
        collected = 0;
        // Sorts only the n entries written, so 7, 2, 5 become 2, 5, 7 and older contents beyond
        // them stay put. Hits at equal distance have no set order.
        Array.Sort(results, 0, n, HitDistanceComparer.Instance);
        return n;
    }

    private static void CheckRadius(float radius)
    {
        if (!(radius > 0f) || float.IsInfinity(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "The radius must be a finite value above 0.");
    }

    /// <summary>
    /// Orders hits by ascending distance; it holds no state, so one instance serves all sorts.
    /// </summary>
    private sealed class HitDistanceComparer : IComparer<RaycastHit>
    {
        public static readonly HitDistanceComparer Instance = new();
        public int Compare(RaycastHit a, RaycastHit b) => a.Distance.CompareTo(b.Distance);
    }
}
