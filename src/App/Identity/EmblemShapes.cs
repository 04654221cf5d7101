using System.Numerics;

namespace Varko.Identity;

/// <summary>Signed distances (pixels, negative inside) of the simple shapes the emblems are drawn from.</summary>
public static class EmblemShapes
{
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Ring(Vector2 p, Vector2 c, float r, float halfWidth) => MathF.Abs(Vector2.Distance(p, c) - r) - halfWidth;

    /// <summary>A box centred at <paramref name="c"/> with half size <paramref name="half"/> and rounded corners.</summary>
    public static float Box(Vector2 p, Vector2 c, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length();
    }

    /// <summary>A convex polygon given clockwise or counter-clockwise.</summary>
    public static float Polygon(Vector2 p, params Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>A five-pointed star (points up) of outer radius <paramref name="r"/>; <paramref name="inner"/> is the inner radius's share.</summary>
    public static float Star(Vector2 p, Vector2 c, float r, float inner = 0.45f)
    {
        var v = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float rr = i % 2 == 0 ? r : r * inner;
            v[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        return Polygon(p, v);
    }

    /// <summary>A chevron pointing down: two thick strokes meeting at the bottom.</summary>
    public static float Chevron(Vector2 p, Vector2 top, float halfWidth, float depth, float thickness)
    {
        var tip = top + new Vector2(0, depth);
        return MathF.Min(Segment(p, top - new Vector2(halfWidth, 0), tip), Segment(p, top + new Vector2(halfWidth, 0), tip)) - thickness;
    }

    /// <summary>A shield: a box above and a point below.</summary>
    public static float Shield(Vector2 p, Vector2 c, float halfWidth, float height)
    {
        float top = c.Y - height / 2f;
        var body = Box(p, new Vector2(c.X, top + height * 0.3f), new Vector2(halfWidth, height * 0.3f), halfWidth * 0.18f);
        var point = Polygon(p, new Vector2(c.X - halfWidth, top + height * 0.45f), new Vector2(c.X + halfWidth, top + height * 0.45f), new Vector2(c.X, top + height));
        return MathF.Min(body, point);
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Cut(float shape, float hole) => MathF.Max(shape, -hole);
}
