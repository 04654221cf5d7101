using System.Numerics;
using Raylib_cs;

namespace Varko.Engine.UI;

/// <summary>
/// Interface art made in code: anti-aliased rounded rectangles (filled or as an outline) and discs, as
/// nine-slice sprites whose borders are the corner radius. Pixels are computed on the CPU (see
/// <see cref="RoundedRectAlpha"/>); the sprites upload them once per shape and need a window.
/// </summary>
public static class ProceduralSprites
{
    private static readonly Dictionary<(int Radius, int Outline), Sprite> cache = new();

    /// <summary>
    /// Coverage (0..1) of each pixel of a square of <c>2 × radius + 3</c> pixels (a one-pixel middle to stretch) holding a rounded
    /// rectangle with corner <paramref name="radius"/>; with <paramref name="outline"/> above 0 only a
    /// band that wide along the edge is covered. Row 0 is the top.
    /// </summary>
    public static float[] RoundedRectAlpha(int radius, float outline = 0)
    {
        if (radius < 1) throw new ArgumentOutOfRangeException(nameof(radius), radius, "At least 1 pixel.");
        if (outline < 0) throw new ArgumentOutOfRangeException(nameof(outline), outline, "0 (filled) or more.");
        int size = radius * 2 + 3;
        var alpha = new float[size * size];
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Signed distance to the rounded rectangle's edge: negative inside.
                var p = new Vector2(MathF.Abs(x + 0.5f - half), MathF.Abs(y + 0.5f - half));
                var q = p - new Vector2(half - radius);
                float outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
                float a = Math.Clamp(0.5f - outside, 0, 1);
                if (outline > 0) a = MathF.Min(a, Math.Clamp(outside + outline + 0.5f, 0, 1));
                alpha[y * size + x] = a;
            }
        return alpha;
    }

    /// <summary>A white rounded rectangle (or its outline) as a nine-slice sprite; tint it with the image colour.</summary>
    public static Sprite RoundedRect(int radius, int outline = 0)
    {
        if (cache.TryGetValue((radius, outline), out var s)) return s;
        var alpha = RoundedRectAlpha(radius, outline);
        int size = radius * 2 + 3;
        var image = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                Raylib.ImageDrawPixel(ref image, x, y, new Color(255, 255, 255, (int)MathF.Round(alpha[y * size + x] * 255)));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        float b = radius + 1;
        s = new Sprite(texture, outline > 0 ? $"rounded outline {radius}/{outline}" : $"rounded {radius}") { Border = new Vector4(b, b, b, b) };
        cache[(radius, outline)] = s;
        return s;
    }

    /// <summary>
    /// A white square picture of <paramref name="size"/> pixels whose alpha is <paramref name="coverage"/>
    /// (0..1) at each pixel's centre (x, y; y grows downwards); tint it with the image colour. Not cached.
    /// </summary>
    public static Sprite WhiteShape(int size, Func<float, float, float> coverage, string name)
    {
        ArgumentNullException.ThrowIfNull(coverage);
        var image = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float a = coverage(x + 0.5f, y + 0.5f);
                if (a > 0f) Raylib.ImageDrawPixel(ref image, x, y, new Color(255, 255, 255, (int)MathF.Round(Math.Clamp(a, 0f, 1f) * 255)));
            }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Sprite(texture, name);
    }
}
