using System.Numerics;
using Raylib_cs;
using Varko.Engine.UI;
using static Varko.Engine.UI.SignedDistance;
using Color = Varko.Engine.Core.Color;

namespace Varko.Progression;

/// <summary>
/// Product pictures and logos of the merchandise, drawn from simple shapes: the product in its colour on
/// a backdrop that changes from picture to picture. Pixels come from signed distances on a
/// <see cref="Size"/>-pixel square, so the drawing can be checked without a window; textures need one,
/// and each picture is made once.
/// </summary>
public static class MerchPictures
{
    public const int Size = 96;

    /// <summary>The product shapes the pictures know.</summary>
    public enum Shape { Mug, Sock, Tag, Beret, Star }

    private static readonly Dictionary<string, Sprite> made = new();

    /// <summary>Picture <paramref name="variant"/> of a product, or null without a window.</summary>
    public static Sprite? Picture(Shape shape, Color product, int variant) =>
        Make($"merch {shape} {variant}", (x, y) => SamplePicture(shape, product, variant, x, y));

    /// <summary>A round badge with the product's shape in white: a logo that stands in for the name.</summary>
    public static Sprite? Logo(Shape shape, Color product) =>
        Make($"merch logo {shape}", (x, y) => SampleLogo(shape, product, x, y));

    private static Sprite? Make(string key, Func<float, float, Color> sample)
    {
        if (made.TryGetValue(key, out var sprite)) return sprite;
        if (!Raylib.IsWindowReady()) return null;
        var image = Raylib.GenImageColor(Size, Size, new Raylib_cs.Color(0, 0, 0, 0));
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var c = sample(x + 0.5f, y + 0.5f);
                if (c.A <= 0f) continue;
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A)));
            }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return made[key] = new Sprite(texture, key);
    }

    private static readonly Color[] Backdrops = [Color.FromHex("#F3E9D2"), Color.FromHex("#D9E4EC"), Color.FromHex("#E5D9EC"), Color.FromHex("#DDEBD5")];

    /// <summary>The picture's colour at (<paramref name="x"/>, <paramref name="y"/>), y growing downwards.</summary>
    public static Color SamplePicture(Shape shape, Color product, int variant, float x, float y)
    {
        var top = Backdrops[variant % Backdrops.Length];
        var c = Color.Lerp(top, Color.Lerp(top, Color.Black, 0.12f), y / Size);
        // The product stands on a shelf; each picture turns it a little and moves the shelf.
        float shelf = Size * (0.74f + 0.04f * (variant % 3));
        if (y > shelf) c = Color.Lerp(c, Color.FromHex("#B89B74"), 0.55f);
        float angle = (variant % 3 - 1) * 0.18f;
        var p = Rotate(new Vector2(x, y), new Vector2(Size / 2f), angle);
        float d = Distance(shape, p, Size / 2f, Size * 0.3f);
        // A soft shadow under the product, then the product with a light rim.
        float shadow = Distance(shape, p - new Vector2(3, 4), Size / 2f, Size * 0.3f);
        if (shadow < 0f) c = Color.Lerp(c, Color.Black, 0.18f);
        if (d < 0f) c = d > -2.5f ? Color.Lerp(product, Color.White, 0.35f) : product;
        return c;
    }

    public static Color SampleLogo(Shape shape, Color product, float x, float y)
    {
        var p = new Vector2(x, y);
        var centre = new Vector2(Size / 2f);
        float disc = Circle(p, centre, Size * 0.46f);
        if (disc > 0f) return Color.Clear;
        var c = disc > -4f ? Color.Lerp(product, Color.Black, 0.3f) : product;
        if (Distance(shape, p, Size / 2f, Size * 0.22f) < 0f) c = Color.White;
        return c;
    }

    /// <summary>Signed distance to the product's outline, centred at <paramref name="mid"/> with half-size <paramref name="r"/>.</summary>
    private static float Distance(Shape shape, Vector2 p, float mid, float r)
    {
        var m = new Vector2(mid);
        switch (shape)
        {
            case Shape.Mug:
                return Union(Box(p, m - new Vector2(r * 0.15f, 0), new Vector2(r * 0.65f, r * 0.8f), r * 0.12f),
                    Ring(p, m + new Vector2(r * 0.55f, 0), r * 0.38f, r * 0.1f));
            case Shape.Sock:
                return Union(Box(p, m + new Vector2(-r * 0.2f, -r * 0.3f), new Vector2(r * 0.38f, r * 0.62f), r * 0.2f),
                    Box(p, m + new Vector2(r * 0.15f, r * 0.45f), new Vector2(r * 0.72f, r * 0.3f), r * 0.28f));
            case Shape.Tag:
                return Cut(Box(p, m, new Vector2(r * 0.6f, r * 0.9f), r * 0.4f), Circle(p, m - new Vector2(0, r * 0.62f), r * 0.12f));
            case Shape.Beret:
                return Union(Box(p, m + new Vector2(0, r * 0.1f), new Vector2(r, r * 0.42f), r * 0.4f),
                    Circle(p, m - new Vector2(0, r * 0.4f), r * 0.12f));
            default:
                var corners = new Vector2[10];
                for (int i = 0; i < 10; i++)
                {
                    float a = -MathF.PI / 2f + i * MathF.PI / 5f;
                    float radius = i % 2 == 0 ? r : r * 0.45f;
                    corners[i] = m + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
                }
                return Polygon(p, corners);
        }
    }

    private static Vector2 Rotate(Vector2 p, Vector2 centre, float angle)
    {
        var d = p - centre;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        return centre + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
