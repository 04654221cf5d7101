/*
 * Describes each emblem as a function from a point to a signed distance; nothing is drawn here.
 * EmblemArt samples that function at its pixel centres and turns the result into coverage, using
 * Width and Height as the picture's bounds. Shapes are joined by taking the smaller distance,
 * holes are made with Cut, and subtracting a number from a distance thickens a line into a stroke.
 * Small builders make the families that differ only in a count, while single pictures are written
 * out in the arrays. Names must stay unique across all the arrays, because EmblemArt caches
 * textures by name and a second design with the same name would get the first one's picture.
 */
using System.Numerics;
using static Varko.Engine.UI.SignedDistance;
using static Varko.Identity.EmblemShapes;

namespace Varko.Identity;

/// <summary>
/// The emblem pictures, drawn from simple shapes as white on clear so that presets can tint them: rank
/// insignia (one per line of the ranks list), branch emblems, unit emblems, unit backgrounds, the shine
/// and the wallpaper button's icons. Sizes are in design units; y grows downwards.
/// </summary>
public static class EmblemDesigns
{
    /// <summary>One picture: its size and the signed distance of its shape (negative inside).</summary>
    public sealed record Design(string Name, int Width, int Height, Func<Vector2, float> Distance);

    // ---- ranks: chevrons for the ranks of the ranks' lower end, roses above bars for the officers ----

    public static readonly Design[] Ranks =
    [
        new("private", 40, 40, p => Ring(p, new(20, 20), 12, 2.5f)),
        Chevrons("corporal", 1),
        Chevrons("lance sergeant", 2),
        Chevrons("sergeant", 3),
        Chevrons("staff sergeant", 4),
        BarChevrons("sergeant first class", 1),
        BarChevrons("master sergeant", 2),
        BarChevrons("warrant officer", 3),
        new("officer cadet", 64, 40, p => Union(Box(p, new(32, 28), new(28, 3.5f), 2), Ring(p, new(32, 13), 7, 2.2f))),
        Roses("second lieutenant", 1, 0),
        Roses("lieutenant", 2, 0),
        Roses("first lieutenant", 3, 0),
        Roses("captain", 1, 1),
        Roses("major", 2, 1),
        Roses("lieutenant colonel", 3, 1),
        Roses("colonel", 4, 1),
        Roses("brigadier general", 1, 2),
        Roses("major general", 2, 2),
        Roses("lieutenant general", 3, 2),
        Roses("general", 4, 2),
    ];

    /// <summary>
    /// The picture grows by 14 units per chevron, the same step as between chevrons, so the margin
    /// below the last one stays constant. For three, the height is 56, the tops sit at y 8, 22 and
    /// 36, and the lowest tip is at 46.
    /// </summary>
    private static Design Chevrons(string name, int count) =>
        new(name, 64, 14 + 14 * count, p =>
        {
            // The largest float acts as "no shape yet": the first Min replaces it with a real
            // distance.
            float d = float.MaxValue;
            for (int i = 0; i < count; i++) d = MathF.Min(d, Chevron(p, new Vector2(32, 8 + 14 * i), 24, 10, 3.2f));
            return d;
        });

    /// <summary>
    /// Works like Chevrons with a bar on top. The bar covers y 4 to 12, so the chevrons start at 22
    /// instead of 8 and the height gains the same kind of allowance, 26 in place of 14. For two,
    /// the height is 54 and the lowest tip is at 46.
    /// </summary>
    private static Design BarChevrons(string name, int count) =>
        new(name, 64, 26 + 14 * count, p =>
        {
            float d = Box(p, new(32, 8), new(26, 4), 2);
            for (int i = 0; i < count; i++) d = MathF.Min(d, Chevron(p, new Vector2(32, 22 + 14 * i), 24, 10, 3.2f));
            return d;
        });

    /// <summary>
    /// Lays out a centred row of roses with full-width bars beneath. Width and height are worked
    /// out once and captured by the distance function, so the bars always fit the picture they
    /// belong to.
    /// </summary>
    private static Design Roses(string name, int count, int bars)
    {
        // One rose would need only 48 units, so the minimum of 56 applies; two, three and four
        // give 88, 128 and 168.
        int width = Math.Max(56, 8 + 40 * count);
        int height = 44 + 12 * bars;
        return new(name, width, height, p =>
        {
            float d = float.MaxValue;
            // Centres of neighbouring roses are 40 apart, so the first lies 20 left of the middle
            // for each further rose. Three roses in a width of 128 start at 64 - 40 = 24 and stand
            // at x 24, 64 and 104.
            float start = width / 2f - 20f * (count - 1);
            for (int i = 0; i < count; i++) d = MathF.Min(d, Rose(p, new Vector2(start + 40 * i, 22)));
            // Bars leave 4 units free at each side. The second one is centred at y 58 and ends at
            // 61.5, inside the height of 68 that two bars give.
            for (int b = 0; b < bars; b++) d = MathF.Min(d, Box(p, new Vector2(width / 2f, 46 + 12 * b), new Vector2(width / 2f - 4, 3.5f), 2));
            return d;
        });
    }

    /// <summary>A five-petalled rose with an open heart.</summary>
    private static float Rose(Vector2 p, Vector2 c) => Cut(Union(Star(p, c, 17, 0.55f) - 1.5f, Circle(p, c, 8)), Circle(p, c, 3.5f));

    // ---- branches, in the order of the branches list ----

    public static readonly Design[] Branches =
    [
        new("army", 64, 64, p => Union(CrossedSwords(p, new(32, 32), 24), Ring(p, new(32, 32), 29, 2f))),
        new("navy", 64, 64, p => Anchor(p, new(32, 32), 1f)),
        new("air force", 64, 64, p => Wings(p, new(32, 32), 1f, Ring(p, new(32, 32), 8, 3f))),
        new("border guard", 64, 64, p => Union(Cut(Shield(p, new(32, 32), 22, 56), Shield(p, new(32, 31), 17, 47)), Star(p, new(32, 28), 12))),
    ];

    /// <summary>
    /// Draws one sword per pass, mirrored by the sign s. Only the blade follows r: the guard, the
    /// pommel and their offsets are fixed, so going from 24 to 18 shortens the blade line from 42
    /// to 30 units and leaves the hilt as large as before.
    /// </summary>
    private static float CrossedSwords(Vector2 p, Vector2 c, float r)
    {
        float d = float.MaxValue;
        for (float s = -1f; s <= 1f; s += 2f)
        {
            // This direction runs down the sword towards the hilt, since y grows downwards. With s
            // = 1, centre (32, 32) and r = 24, the tip is near (15, 15) and the hilt near (49,
            // 49).
            var dir = Vector2.Normalize(new Vector2(s, 1f));
            var tip = c - dir * r;
            var hilt = c + dir * r;
            d = MathF.Min(d, Segment(p, tip, hilt - dir * 6) - 2.6f);
            // Swapping the components and negating one turns the direction by a right angle, which
            // sets the guard square across the blade.
            var guard = new Vector2(-dir.Y, dir.X) * 7;
            var guardAt = hilt - dir * 8;
            d = MathF.Min(d, Segment(p, guardAt - guard, guardAt + guard) - 2.2f);
            d = MathF.Min(d, Circle(p, hilt, 3f));
        }
        return d;
    }

    /// <summary>
    /// Every offset, radius and thickness is multiplied by k, so one drawing serves both the
    /// 64-unit branch emblem (k = 1) and the 48-unit one (k = 0.72). A part added without k would
    /// be out of proportion in the smaller picture.
    /// </summary>
    private static float Anchor(Vector2 p, Vector2 c, float k)
    {
        float d = Ring(p, c + new Vector2(0, -22) * k, 5 * k, 2.2f * k);
        // The shank starts at -17, where the eye's radius of 5 ends below its centre at -22, and
        // stops at 24, the bottom of the arc (4 + 20).
        d = Union(d, Segment(p, c + new Vector2(0, -17) * k, c + new Vector2(0, 24) * k) - 3f * k);
        d = Union(d, Segment(p, c + new Vector2(-12, -9) * k, c + new Vector2(12, -9) * k) - 2.6f * k);
        // The crown: an arc under the shank, cut to its lower half.
        float arc = Cut(Ring(p, c + new Vector2(0, 4) * k, 20 * k, 2.6f * k), Box(p, c + new Vector2(0, -8) * k, new Vector2(30, 13) * k, 0));
        d = Union(d, arc);
        d = Union(d, Polygon(p, c + new Vector2(-25, 7) * k, c + new Vector2(-14, 9) * k, c + new Vector2(-23, 14) * k));
        // The right fluke mirrors the left one but lists its corners in reverse, so both outlines
        // run round in the same direction.
        d = Union(d, Polygon(p, c + new Vector2(25, 7) * k, c + new Vector2(23, 14) * k, c + new Vector2(14, 9) * k));
        return d;
    }

    /// <summary>Three tapering feathers on each side of a centre piece.</summary>
    private static float Wings(Vector2 p, Vector2 c, float k, float centre)
    {
        // The centre piece arrives as a finished distance for the same point and is not scaled by
        // k, so the caller must size and place it to suit.
        float d = centre;
        for (int i = 0; i < 3; i++)
        {
            // From top to bottom the feathers lie at -6, 0 and 6, reach 29, 23 and 17 units out
            // and get thinner (2.4, 2.1, 1.8), all times k. Their outer ends are raised by 3.
            float y = (-6 + 6 * i) * k;
            float reach = (29 - 6 * i) * k;
            for (float s = -1f; s <= 1f; s += 2f)
                d = Union(d, Segment(p, c + new Vector2(s * 11 * k, y), c + new Vector2(s * reach, y - 3 * k)) - (2.4f - 0.3f * i) * k);
        }
        return d;
    }

    // ---- units, in the order of the units list ----

    public static readonly Design[] Units =
    [
        new("star", 48, 48, p => Star(p, new(24, 25), 18)),
        new("fir", 48, 48, p => Union(Union(Polygon(p, new(24, 4), new(36, 20), new(12, 20)), Polygon(p, new(24, 12), new(39, 32), new(9, 32))), Union(Polygon(p, new(24, 20), new(42, 42), new(6, 42)), Box(p, new(24, 43), new(3, 3), 0.5f)))),
        new("swords", 48, 48, p => CrossedSwords(p, new(24, 24), 18)),
        new("fell", 48, 48, p => Union(Polygon(p, new(17, 10), new(32, 38), new(2, 38)), Polygon(p, new(32, 16), new(46, 38), new(18, 38)))),
        new("tank", 48, 48, p => Union(Union(Box(p, new(24, 31), new(19, 6), 5.5f), Box(p, new(21, 20), new(9, 5), 3)), Segment(p, new(28, 19), new(44, 15)) - 2f)),
        new("crown", 48, 48, p => Union(Polygon(p, new(6, 16), new(15, 25), new(24, 10), new(33, 25), new(42, 16), new(39, 34), new(9, 34)), Box(p, new(24, 39), new(15, 2.5f), 1))),
        new("parachute", 48, 48, p => Union(Cut(Circle(p, new(24, 22), 17), Box(p, new(24, 32), new(20, 10), 0)), Union(Union(Segment(p, new(8, 22), new(24, 40)) - 1.2f, Segment(p, new(40, 22), new(24, 40)) - 1.2f), Circle(p, new(24, 41), 3.5f)))),
        new("anchor", 48, 48, p => Anchor(p, new(24, 24), 0.72f)),
        new("waves", 48, 48, p => Union(Union(Wave(p, 14), Wave(p, 24)), Wave(p, 34))),
        new("wings", 48, 48, p => Wings(p, new(24, 24), 0.75f, Circle(p, new(24, 22), 6))),
        new("wings star", 48, 48, p => Wings(p, new(24, 24), 0.75f, Star(p, new(24, 22), 8))),
        new("wings ring", 48, 48, p => Wings(p, new(24, 24), 0.75f, Ring(p, new(24, 22), 6, 2.2f))),
        new("wings bar", 48, 48, p => Wings(p, new(24, 22), 0.75f, Box(p, new(24, 24), new(4, 9), 1.5f))),
        new("tower", 48, 48, p => Cut(Union(Box(p, new(24, 28), new(11, 14), 1), Union(Box(p, new(15, 12), new(3, 4), 0.5f), Union(Box(p, new(24, 12), new(3, 4), 0.5f), Box(p, new(33, 12), new(3, 4), 0.5f)))), Box(p, new(24, 38), new(4, 5), 3))),
        new("star ring", 48, 48, p => Union(Ring(p, new(24, 24), 19, 2.2f), Star(p, new(24, 25), 12))),
    ];

    /// <summary>
    /// A sine line that makes two full periods between x 6 and 42 and swings 3.5 units about y. For
    /// y = 14 it dips to 17.5 at x 10.5 and rises to 10.5 at x 19.5.
    /// </summary>
    private static float Wave(Vector2 p, float y)
    {
        float wave = y + 3.5f * MathF.Sin((p.X - 6) / 36f * MathF.PI * 4f);
        // Measured straight up and down rather than to the nearest point of the curve, so the
        // stroke is 4.8 units high everywhere but narrower across its slopes.
        float band = MathF.Abs(p.Y - wave) - 2.4f;
        // The larger distance keeps only what lies in both shapes, which cuts the band off at x 6
        // and 42.
        return MathF.Max(band, MathF.Abs(p.X - 24) - 18);
    }

    // ---- unit backgrounds, in the order of the unit presets ----

    public static readonly Design[] UnitBackgrounds =
    [
        new("disc", 64, 64, p => Circle(p, new(32, 32), 30)),
        new("shield", 64, 64, p => Shield(p, new(32, 32), 27, 60)),
        new("hexagon", 64, 64, p => Hexagon(p, new(32, 32), 30)),
        new("tab", 64, 64, p => Box(p, new(32, 32), new(29, 29), 10)),
    ];

    private static float Hexagon(Vector2 p, Vector2 c, float r)
    {
        var v = new Vector2[6];
        for (int i = 0; i < 6; i++)
        {
            // Starting at 30 degrees puts corners at the very top and bottom and makes the left
            // and right sides upright. With centre 32 and r = 30, the corners reach y 2 and 62,
            // but the sides only about x 6 and 58.
            float a = MathF.PI / 6f + i * MathF.PI / 3f;
            v[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(p, v);
    }

    // ---- the rest ----

    /// <summary>A gloss over the upper part of an emblem.</summary>
    public static readonly Design Shine = new("shine", 64, 64, p =>
        MathF.Max(Circle(p, new(32, 32), 24), Cut(Circle(p, new(26, 20), 22), Circle(p, new(40, 46), 30))));

    public static readonly Design UploadIcon = new("wallpaper add", 48, 48, p =>
        Union(Segment(p, new(24, 10), new(24, 38)) - 3.5f, Segment(p, new(10, 24), new(38, 24)) - 3.5f));

    public static readonly Design RemoveIcon = new("wallpaper remove", 48, 48, p =>
        Union(Segment(p, new(13, 13), new(35, 35)) - 3.5f, Segment(p, new(35, 13), new(13, 35)) - 3.5f));

    /// <summary>A framed landscape: what the wallpaper preview shows while there is no wallpaper.</summary>
    public static readonly Design NoWallpaper = new("no wallpaper", 64, 64, p =>
        Union(Cut(Box(p, new(32, 32), new(28, 22), 4), Box(p, new(32, 32), new(24, 18), 2)),
            Union(Circle(p, new(22, 24), 5), Cut(Polygon(p, new(12, 50), new(30, 30), new(40, 40), new(46, 34), new(56, 50)), Box(p, new(32, 56), new(30, 5), 0)))));
}
