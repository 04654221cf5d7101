/*
 * Checks rays, sphere casts and overlap tests against layouts simple enough to work out by hand.
 * Most tests share the row of boxes built by Row, and the overlap test lays out its own line of
 * balls. Results are compared by collider identity, and for casts by distance too, so a hit on the
 * wrong neighbour cannot pass.
 */
using System.Numerics;
using Varko.Engine.Physics;

namespace Varko.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// The caller owns the returned scene and must dispose it. Index i sits at x = 2(i + 1), with
    /// its near face half a metre before that.
    /// </summary>
    private static PhysicsScene Row(out BoxCollider[] boxes)
    {
        // Boxes along +x at 2, 4, 6 and 8; the one at 4 is on layer 5, the one at 6 a trigger.
        var p = new PhysicsScene();
        boxes = new BoxCollider[4];
        for (int i = 0; i < 4; i++)
            boxes[i] = p.StaticShape<BoxCollider>(new Vector3(2 * (i + 1), 0, 0), layer: i == 1 ? 5 : 0, name: $"Box{i}");
        boxes[2].IsTrigger = true;
        p.Steps(1);
        return p;
    }

    /// <summary>
    /// The last value is the index of the box expected, or -1 for no hit. Masking out layer 0
    /// leaves only the box at 4, and masking out layer 5 as well leaves none. A length of 1 ends
    /// before the first face at 1.5.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, 100f, QueryTriggerInteraction.Ignore, 0)]
    [InlineData(~(1 << 0), 100f, QueryTriggerInteraction.Ignore, 1)]
    [InlineData(~(1 << 5) & ~(1 << 0), 100f, QueryTriggerInteraction.Ignore, -1)]
    [InlineData(1 << 0, 100f, QueryTriggerInteraction.Collide, 0)]
    [InlineData(1 << 0, 1f, QueryTriggerInteraction.Ignore, -1)]
    public void Raycast_HonoursMaskLengthAndTriggers(int mask, float length, QueryTriggerInteraction triggers, int expected)
    {
        using var p = Row(out var boxes);
        // The direction is 5 long on purpose: length and distance must still come out in world
        // units.
        bool hit = p.World.Raycast(Vector3.Zero, new Vector3(5, 0, 0), out var h, length, mask, triggers);
        Assert.Equal(expected >= 0, hit);
        if (!hit) return;
        Assert.Same(boxes[expected], h.Collider);
        // For index 1 this gives 2 × 2 - 0.5 = 3.5, the near face of the box at 4.
        Assert.Equal(2f * (expected + 1) - 0.5f, h.Distance, 3);
        Assert.Equal(-Vector3.UnitX, h.Normal);
    }

    [Fact]
    public void RaycastAll_ListsHitsNearestFirst_AndSkipsTheColliderItStartsIn()
    {
        using var p = Row(out var boxes);
        var hits = new RaycastHit[8];
        // The ray starts at the centre of the first box, which must not be listed. Collide brings
        // in the trigger at 6, which makes three hits.
        int n = p.World.RaycastAll(new Vector3(2, 0, 0), Vector3.UnitX, hits, triggers: QueryTriggerInteraction.Collide);

        Assert.Equal(3, n);
        Assert.Equal(new[] { boxes[1], boxes[2], boxes[3] }, hits.Take(n).Select(h => h.Collider));

        Assert.True(p.World.Raycast(new Vector3(2, 0, 0), Vector3.UnitX, out var first));
        Assert.Same(boxes[1], first.Collider);
    }

    [Fact]
    public void SphereCast_HitsWhatARayWouldMiss()
    {
        using var p = Row(out var boxes);
        // The boxes end at y = 0.5, so a ray at 0.8 passes over them, while a sphere of radius 0.4
        // reaches down to 0.4.
        var origin = new Vector3(0, 0.8f, 0);
        Assert.False(p.World.Raycast(origin, Vector3.UnitX, out _));
        Assert.True(p.World.SphereCast(origin, 0.4f, Vector3.UnitX, out var hit));
        Assert.Same(boxes[0], hit.Collider);
        // The sphere meets the top edge at x = 1.5, 0.3 below its centre, so it stops at 1.5 -
        // √(0.4² - 0.3²) ≈ 1.24.
        Assert.True(hit.Distance is > 1f and < 1.6f, $"distance {hit.Distance}");
        Assert.False(p.World.SphereCast(origin, 0.4f, Vector3.UnitX, out _, maxDistance: 0.5f));
    }

    [Fact]
    public void OverlapSphere_FindsExactlyTheCollidersInside()
    {
        using var p = new PhysicsScene();
        var inside = new List<Collider>();
        var all = new List<Collider>();
        // The balls at ±1.1 have their near surface at 0.6 and count as inside. Those at ±2.2 only
        // touch at 1.7 and are left out by the strict comparison, so three are expected.
        for (int x = -3; x <= 3; x++)
        {
            var ball = p.Ball(new Vector3(x * 1.1f, 0, 0), 0.5f, $"Ball{x}");
            ball.UseGravity = false;
            var c = ball.GetComponent<SphereCollider>()!;
            all.Add(c);
            // Radius 1.7 around the origin reaches balls whose near surface is closer than 1.7.
            if (MathF.Abs(x * 1.1f) - 0.5f < 1.7f) inside.Add(c);
        }
        p.Steps(1);

        var buffer = new Collider[16];
        int n = p.World.OverlapSphere(Vector3.Zero, 1.7f, buffer);

        // Sorting both sides by Id leaves the order of the results open.
        Assert.Equal(inside.OrderBy(c => c.Id), buffer.Take(n).OrderBy(c => c.Id));
        // Three balls overlap but the array holds two, so the count returned must stop at its
        // length.
        Assert.Equal(2, p.World.OverlapSphere(Vector3.Zero, 1.7f, new Collider[2]));
    }
}
