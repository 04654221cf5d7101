using System.Numerics;
using static Varko.Engine.UI.SignedDistance;

namespace Varko.Identity;

/// <summary>Signed distances (pixels, negative inside) of the shapes the emblems add to the common ones: stars, chevrons and shields.</summary>
public static class EmblemShapes
{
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
}
