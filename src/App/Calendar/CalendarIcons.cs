using System.Numerics;
using Varko.Engine.UI;
using static Varko.Engine.UI.SignedDistance;

namespace Varko.Calendar;

/// <summary>
/// The calendar's title icons, drawn in code as white shapes to be tinted: a calendar page (default),
/// a sun (leave), a tent (field), chain links (confinement) and a check mark (relief). Textures need a
/// window; each icon is made once.
/// </summary>
public static class CalendarIcons
{
    public enum Kind { Default, Vacation, Tent, Chained, Relieved }

    public const int Size = 64;

    private static readonly Dictionary<Kind, Sprite> made = new();

    /// <summary>The icon's sprite; needs a window.</summary>
    public static Sprite Get(Kind kind)
    {
        if (made.TryGetValue(kind, out var sprite)) return sprite;
        return made[kind] = ProceduralSprites.WhiteShape(Size, (x, y) => Coverage(kind, x, y), "calendar icon " + kind);
    }

    /// <summary>How much of the pixel at (<paramref name="x"/>, <paramref name="y"/>) the icon covers, 0..1; y grows downwards.</summary>
    public static float Coverage(Kind kind, float x, float y)
    {
        var p = new Vector2(x, y);
        float d = kind switch
        {
            Kind.Vacation => Sun(p),
            Kind.Tent => Tent(p),
            Kind.Chained => MathF.Min(Ring(p, new Vector2(23, 32), 12, 3.5f), Ring(p, new Vector2(41, 32), 12, 3.5f)),
            Kind.Relieved => MathF.Min(Segment(p, new Vector2(14, 34), new Vector2(27, 47)), Segment(p, new Vector2(27, 47), new Vector2(50, 18))) - 4f,
            _ => Page(p),
        };
        return Math.Clamp(0.5f - d, 0f, 1f);
    }

    // Signed distances in pixels: negative inside.

    private static float Sun(Vector2 p)
    {
        var c = new Vector2(32, 32);
        float d = Vector2.Distance(p, c) - 11f;
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            d = MathF.Min(d, Segment(p, c + dir * 17f, c + dir * 26f) - 2.5f);
        }
        return d;
    }

    private static float Tent(Vector2 p)
    {
        float outer = Triangle(p, new Vector2(32, 8), new Vector2(58, 54), new Vector2(6, 54));
        float door = Triangle(p, new Vector2(32, 30), new Vector2(41, 55), new Vector2(23, 55));
        return MathF.Max(outer, -door);
    }

    private static float Page(Vector2 p)
    {
        float outer = Box(p, new Vector2(32, 35), new Vector2(23, 21), 5f);
        float inner = Box(p, new Vector2(32, 40), new Vector2(18, 12), 2f);
        float page = MathF.Max(outer, -inner);
        float rings = MathF.Min(Segment(p, new Vector2(21, 8), new Vector2(21, 18)), Segment(p, new Vector2(43, 8), new Vector2(43, 18))) - 3f;
        return MathF.Min(page, rings);
    }
}
