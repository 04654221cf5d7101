using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Varko.Engine.Physics;

/// <summary>
/// The convex hull of a set of points in the entity's frame (points inside the hull are allowed). Best for
/// small sets, up to a few hundred points.
/// </summary>
public sealed class ConvexHullCollider : Collider
{
    private Vector3[] points = DefaultPoints();

    /// <summary>The points, local units. Needs at least four that span a volume. Default: a unit cube's corners.</summary>
    public Vector3[] Points
    {
        get => points;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length < 4) throw new ArgumentException("A convex hull needs at least 4 points that span a volume.", nameof(value));
            points = value;
            Refresh();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var scaled = new JVector[points.Length];
        for (int i = 0; i < points.Length; i++) scaled[i] = (points[i] * scale).ToJ();
        return new PointCloudShape(scaled);
    }

    private static Vector3[] DefaultPoints()
    {
        var corners = new Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
        return corners;
    }
}
