using System.Numerics;

namespace Varko.Engine.UI;

/// <summary>
/// Signed distances of simple shapes for pictures drawn in code: in the picture's own units (pixels, say),
/// negative inside, zero on the edge. Shade a pixel by its distance for anti-aliased edges; combine shapes
/// with <see cref="Union"/> and <see cref="Cut"/>.
/// </summary>
public static class SignedDistance
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>A circle's outline of <paramref name="radius"/>, <paramref name="halfWidth"/> thick to each side.</summary>
    public static float Ring(Vector2 p, Vector2 centre, float radius, float halfWidth) =>
        MathF.Abs(Vector2.Distance(p, centre) - radius) - halfWidth;

    /// <summary>A box centred at <paramref name="centre"/> with half size <paramref name="half"/> and corners rounded by <paramref name="radius"/>.</summary>
    public static float Box(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>The distance to the segment from <paramref name="a"/> to <paramref name="b"/> (never negative: subtract a half width for a stroke).</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    public static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) => Polygon(p, a, b, c);

    /// <summary>A polygon given by its corners in either turning direction.</summary>
    public static float Polygon(Vector2 p, params Vector2[] corners)
    {
        float d = Vector2.DistanceSquared(p, corners[0]);
        float sign = 1f;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i, i++)
        {
            var edge = corners[j] - corners[i];
            var w = p - corners[i];
            var off = w - edge * Math.Clamp(Vector2.Dot(w, edge) / Vector2.Dot(edge, edge), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(off, off));
            // Crossings of a ray to the right decide inside or out.
            bool c1 = p.Y >= corners[i].Y, c2 = p.Y < corners[j].Y, c3 = edge.X * w.Y > edge.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    /// <summary><paramref name="shape"/> with <paramref name="hole"/> taken out of it.</summary>
    public static float Cut(float shape, float hole) => MathF.Max(shape, -hole);
}
