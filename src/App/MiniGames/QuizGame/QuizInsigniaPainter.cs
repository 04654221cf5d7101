/*
 * Turns a picture's description into a sprite by computing every pixel of a square in code.
 * SpriteOf looks in a cache by Key first; on a miss it asks Sample for each pixel's colour,
 * uploads the result as a texture and stores it. Sample starts from a clear colour and hands it to
 * the method for the picture's Kind, which paints layers from back to front, so the order of the
 * calls decides what covers what. Each layer is a signed distance passed to Over, which turns it
 * into coverage and blends it in.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Varko.Engine.UI;
using static Varko.Engine.UI.SignedDistance;
using Color = Varko.Engine.Core.Color;

namespace Varko.MiniGames.QuizGame;

/// <summary>
/// Draws the quiz pictures from simple shapes: a collar patch with gold stripes, roses and lion emblems,
/// gold navy sleeve stripes with the loop on the top one, and round branch badges with a white emblem.
/// Pixels are sampled from signed distances on a <see cref="Size"/>-pixel square, so the drawing can be
/// checked without a window; textures need one and each picture is made once.
/// </summary>
public static class QuizInsigniaPainter
{
    /// <summary>
    /// Positions in the drawing methods are plain pixel numbers for a 96-pixel square, with 48 as
    /// the centre. Changing this constant alone would crop the pictures or leave a margin, not
    /// scale them.
    /// </summary>
    public const int Size = 96;

    private static readonly Color Gold = Color.FromHex("#E2B842");
    private static readonly Color PatchGreen = Color.FromHex("#3B5B36");
    private static readonly Color NavyBlue = Color.FromHex("#1B2A4A");
    private static readonly Color Emblem = Color.White;

    /// <summary>
    /// Looked up by Key alone: two descriptions with the same Key but different parts would both
    /// get the texture drawn first.
    /// </summary>
    private static readonly Dictionary<string, Sprite> made = new();

    /// <summary>The picture's sprite, or null without a window.</summary>
    public static Sprite? SpriteOf(QuizInsignia insignia)
    {
        ArgumentNullException.ThrowIfNull(insignia);
        if (made.TryGetValue(insignia.Key, out var sprite)) return sprite;
        // A null result is not stored, so the caller can ask again later and get the picture once
        // the window exists.
        if (!Raylib.IsWindowReady()) return null;
        var image = Raylib.GenImageColor(Size, Size, new Raylib_cs.Color(0, 0, 0, 0));
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Adding half a pixel samples the pixel's centre, so shapes centred on 48 come out
                // symmetrical on the 96-pixel grid.
                var c = Sample(insignia, x + 0.5f, y + 0.5f);
                // The image starts out fully transparent, so uncovered pixels need no write.
                if (c.A <= 0f) continue;
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A)));
            }
        var texture = Raylib.LoadTextureFromImage(image);
        // The texture now holds its own copy of the pixels, so the image in main memory can be
        // released; the texture must stay loaded for as long as the cached sprite is used.
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return made[insignia.Key] = new Sprite(texture, "quiz picture " + insignia.Key);
    }

    /// <summary>The colour (straight alpha) of the picture at (<paramref name="x"/>, <paramref name="y"/>) on the square; y grows downwards.</summary>
    public static Color Sample(QuizInsignia insignia, float x, float y)
    {
        var p = new Vector2(x, y);
        var c = Color.Clear;
        switch (insignia.Kind)
        {
            case QuizInsignia.Style.CollarPatch: CollarPatch(insignia, p, ref c); break;
            case QuizInsignia.Style.NavySleeve: NavySleeve(insignia, p, ref c); break;
            default: Badge(insignia, p, ref c); break;
        }
        return c;
    }

    // ---- collar patch ----

    private static void CollarPatch(QuizInsignia ins, Vector2 p, ref Color c)
    {
        var centre = new Vector2(48, 48);
        var half = new Vector2(44, 26);
        Over(ref c, PatchGreen, Box(p, centre, half, 7f));
        // A general's patch has a gold border.
        if (ins.Lions > 0) Over(ref c, Gold, MathF.Abs(Box(p, centre, half, 7f)) - 1.8f);

        // Stripes run across the patch, wide ones first; roses and lions follow in a row.
        const float stripeTop = 28f, stripeBottom = 68f;
        // The row is collected before anything is drawn, because its full width must be known to
        // centre it.
        var parts = new List<(float Width, int Kind)>();
        for (int i = 0; i < ins.Wide; i++) parts.Add((10f, 0));
        for (int i = 0; i < ins.Narrow; i++) parts.Add((4f, 0));
        // More than three roses, or more than three lions, are drawn smaller to fit the 88-pixel
        // patch: four lions take 4 * 17 + 3 * 4 = 80 pixels.
        for (int i = 0; i < ins.Roses; i++) parts.Add((ins.Roses > 3 ? 15f : 17f, 1));
        for (int i = 0; i < ins.Lions; i++) parts.Add((ins.Lions > 3 ? 17f : 19f, 2));
        const float gap = 4f;
        // Starting at minus one gap cancels the gap that the loop adds after the last part. One
        // wide and two narrow stripes give -4 + 14 + 8 + 8 = 26, so the row runs from 35 to 61
        // with its middle at 48.
        float total = -gap;
        foreach (var part in parts) total += part.Width + gap;
        float left = 48f - total / 2f;
        foreach (var (width, kind) in parts)
        {
            float mid = left + width / 2f;
            if (kind == 0) Over(ref c, Gold, Box(p, new Vector2(mid, 48), new Vector2(width / 2f, (stripeBottom - stripeTop) / 2f), 1f));
            else if (kind == 1) Rose(p, new Vector2(mid, 48), width / 2f, ref c);
            else Lion(p, new Vector2(mid, 48), width / 2f, ref c);
            left += width + gap;
        }
    }

    /// <summary>
    /// Five gold discs around the centre form the petals, and a small disc in the patch's green is
    /// painted over them to look like a hole. The petal centres sit at radius minus petal, so the
    /// outer edges just touch the given radius.
    /// </summary>
    private static void Rose(Vector2 p, Vector2 centre, float radius, ref Color c)
    {
        float petal = radius * 0.45f;
        float d = float.MaxValue;
        for (int k = 0; k < 5; k++)
        {
            // The first petal points up, because y grows downwards and -PI/2 is therefore the top;
            // the others follow 72 degrees apart.
            float angle = -MathF.PI / 2f + k * MathF.Tau / 5f;
            d = MathF.Min(d, Vector2.Distance(p, centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (radius - petal)) - petal);
        }
        Over(ref c, Gold, d);
        Over(ref c, PatchGreen, Vector2.Distance(p, centre) - radius * 0.22f);
    }

    // The lion as a simple emblem: a crowned shield.
    private static void Lion(Vector2 p, Vector2 centre, float radius, ref Color c)
    {
        // Half the width of the shield and crown. The smaller of two distances joins their shapes,
        // so the shield is a box with a triangle hanging below it, and the crown is three points
        // standing on the box's top edge.
        float w = radius * 0.8f;
        float shield = MathF.Min(Box(p, centre + new Vector2(0, -radius * 0.15f), new Vector2(w, radius * 0.45f), 1f),
            Triangle(p, centre + new Vector2(-w, radius * 0.25f), centre + new Vector2(w, radius * 0.25f), centre + new Vector2(0, radius * 1.05f)));
        float crown = MathF.Min(Triangle(p, centre + new Vector2(-w, -radius * 0.6f), centre + new Vector2(-w * 0.35f, -radius * 0.6f), centre + new Vector2(-w * 0.7f, -radius * 1.05f)),
            MathF.Min(Triangle(p, centre + new Vector2(-w * 0.35f, -radius * 0.6f), centre + new Vector2(w * 0.35f, -radius * 0.6f), centre + new Vector2(0, -radius * 1.1f)),
                Triangle(p, centre + new Vector2(w * 0.35f, -radius * 0.6f), centre + new Vector2(w, -radius * 0.6f), centre + new Vector2(w * 0.7f, -radius * 1.05f))));
        Over(ref c, Gold, MathF.Min(shield, crown));
        Over(ref c, PatchGreen, Vector2.Distance(p, centre + new Vector2(0, radius * 0.1f)) - radius * 0.25f);
    }

    // ---- navy sleeve ----

    private static void NavySleeve(QuizInsignia ins, Vector2 p, ref Color c)
    {
        // The cloth goes first so that the stripes and the loop cover it.
        Over(ref c, NavyBlue, Box(p, new Vector2(48, 48), new Vector2(44, 42), 8f));
        // Bottom up: wide stripes, then medium ones (a narrow one sits between the first two), then narrow ones.
        var heights = new List<float>();
        for (int i = 0; i < ins.Wide; i++) heights.Add(11f);
        int narrowLeft = ins.Narrow;
        for (int i = 0; i < ins.Medium; i++)
        {
            heights.Add(6f);
            // This narrow stripe is taken from the count, so the loop below adds only the
            // remaining ones. Two medium and one narrow stripe give the heights 6, 3, 6 from the
            // bottom up.
            if (i == 0 && ins.Medium >= 2 && narrowLeft > 0) { heights.Add(3f); narrowLeft--; }
        }
        for (int i = 0; i < narrowLeft; i++) heights.Add(3f);
        const float gap = 4f;
        float bottom = 80f;
        // Remembers the upper edge of the last stripe, since bottom has already moved on past the
        // gap. For heights 6, 3, 6 the stripes cover 74 to 80, 67 to 70 and 57 to 63, so top ends
        // at 57 and the loop is centred at 50.5.
        float top = bottom;
        foreach (float h in heights)
        {
            Over(ref c, Gold, Box(p, new Vector2(48, bottom - h / 2f), new Vector2(36, h / 2f), 0.5f));
            top = bottom - h;
            bottom -= h + gap;
        }
        // Without stripes there is nothing for the loop to sit on, so the sleeve stays plain.
        if (heights.Count > 0) Over(ref c, Gold, Ring(p, new Vector2(48, top - 6.5f), 5.5f, 1.6f));
    }

    // ---- branch badge ----

    private static void Badge(QuizInsignia ins, Vector2 p, ref Color c)
    {
        var centre = new Vector2(48, 48);
        // X6 pads with leading zeros, so a tint with little red such as 0x00FF10 still gives six
        // digits, "00FF10".
        var tint = Color.FromHex("#" + ins.Tint.ToString("X6", CultureInfo.InvariantCulture));
        Over(ref c, tint, Vector2.Distance(p, centre) - 42f);
        Over(ref c, Gold, Ring(p, centre, 40f, 2f));
        Over(ref c, Emblem, EmblemDistance(ins.Emblem, p));
    }

    /// <summary>
    /// Builds each emblem as one distance: Min joins shapes, Max with a negated shape cuts that
    /// shape out (the tower's door, the inside of the shield), and subtracting a number from a
    /// Segment gives the line that half-width. None falls to float.MaxValue, which Over treats as
    /// no coverage, so the badge keeps only its disc and ring.
    /// </summary>
    private static float EmblemDistance(QuizInsignia.BadgeEmblem emblem, Vector2 p) => emblem switch
    {
        QuizInsignia.BadgeEmblem.CrossedRifles => MathF.Min(Segment(p, new(24, 70), new(72, 26)), Segment(p, new(24, 26), new(72, 70))) - 3f,
        QuizInsignia.BadgeEmblem.CrossedCannons => MathF.Min(MathF.Min(Segment(p, new(26, 66), new(68, 30)), Segment(p, new(28, 30), new(70, 66))) - 5f,
            Vector2.Distance(p, new(48, 72)) - 6f),
        QuizInsignia.BadgeEmblem.Tank => MathF.Min(MathF.Min(Box(p, new(48, 58), new(26, 9), 4f), Box(p, new(44, 44), new(12, 7), 3f)),
            Segment(p, new(54, 42), new(78, 37)) - 2.5f),
        QuizInsignia.BadgeEmblem.Tower => MathF.Max(MathF.Min(Box(p, new(48, 56), new(16, 18), 1f),
            MathF.Min(Box(p, new(35, 35), new(4, 5), 0.5f), MathF.Min(Box(p, new(48, 35), new(4, 5), 0.5f), Box(p, new(61, 35), new(4, 5), 0.5f)))),
            -Box(p, new(48, 66), new(5, 8), 2f)),
        QuizInsignia.BadgeEmblem.Lightning => MathF.Min(Segment(p, new(58, 18), new(38, 50)), MathF.Min(Segment(p, new(38, 50), new(58, 46)), Segment(p, new(58, 46), new(38, 78)))) - 3.5f,
        QuizInsignia.BadgeEmblem.Wings => Wings(p),
        QuizInsignia.BadgeEmblem.Anchor => Anchor(p),
        QuizInsignia.BadgeEmblem.Wheel => Wheel(p),
        QuizInsignia.BadgeEmblem.Shield => MathF.Max(MathF.Min(Box(p, new(48, 40), new(20, 14), 2f), Triangle(p, new(28, 50), new(68, 50), new(48, 76))),
            -MathF.Min(Box(p, new(48, 40), new(15, 9), 1f), Triangle(p, new(33, 48), new(63, 48), new(48, 69)))),
        QuizInsignia.BadgeEmblem.Star => MathF.Min(Triangle(p, new(48, 16), new(56, 48), new(40, 48)), MathF.Min(Triangle(p, new(48, 80), new(40, 48), new(56, 48)),
            MathF.Min(Triangle(p, new(16, 48), new(48, 40), new(48, 56)), Triangle(p, new(80, 48), new(48, 56), new(48, 40))))),
        _ => float.MaxValue,
    };

    /// <summary>
    /// A round body with three feathers on each side, mirrored by side being -1 or 1. The feather
    /// tips go from 36 pixels out at y 36 to 24 pixels out at y 54, so the lower ones are shorter.
    /// </summary>
    private static float Wings(Vector2 p)
    {
        float d = Vector2.Distance(p, new(48, 50)) - 7f;
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 3; i++)
                d = MathF.Min(d, Segment(p, new(48 + side * 6, 50), new(48 + side * (36 - i * 6), 36 + i * 9)) - 3f);
        return d;
    }

    private static float Anchor(Vector2 p)
    {
        float shaft = Segment(p, new(48, 26), new(48, 74)) - 3f;
        float ring = Ring(p, new(48, 20), 5f, 2f);
        float bar = Segment(p, new(36, 34), new(60, 34)) - 3f;
        // 58 - p.Y is negative only below y 58, so Max keeps just the lower part of the ring as
        // the anchor's arms.
        float arc = MathF.Max(Ring(p, new(48, 50), 24f, 3f), 58f - p.Y);
        return MathF.Min(MathF.Min(shaft, ring), MathF.Min(bar, arc));
    }

    private static float Wheel(Vector2 p)
    {
        var centre = new Vector2(48, 48);
        float d = MathF.Min(Ring(p, centre, 24f, 4f), Vector2.Distance(p, centre) - 6f);
        // Six spokes, 60 degrees apart, run from the hub to the rim's radius of 24.
        for (int k = 0; k < 6; k++)
        {
            float angle = k * MathF.PI / 3f;
            d = MathF.Min(d, Segment(p, centre, centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 24f) - 2.5f);
        }
        return d;
    }

    // ---- shapes: signed distances in pixels, negative inside ----

    private static void Over(ref Color c, Color layer, float distance)
    {
        // Coverage fades over one pixel around the edge: a distance of -0.5 or less is full, 0 is
        // half, and 0.5 or more is none. This smooths the outlines without taking extra samples.
        float a = Math.Clamp(0.5f - distance, 0f, 1f) * layer.A;
        if (a <= 0f) return;
        // Blends with straight alpha, so the colours are divided by the resulting alpha, which is
        // above zero once a is. Half coverage on a clear pixel thus keeps the layer's full colour
        // at alpha 0.5 instead of darkening the edge.
        float outA = a + c.A * (1f - a);
        c = new Color(
            (layer.R * a + c.R * c.A * (1f - a)) / outA,
            (layer.G * a + c.G * c.A * (1f - a)) / outA,
            (layer.B * a + c.B * c.A * (1f - a)) / outA,
            outA);
    }


    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
