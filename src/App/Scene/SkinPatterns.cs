/*
 * Paints 64 by 64 pixel patterns from three colours and a seed, and keeps the finished textures.
 * Texture looks in a shared dictionary under a lock and, on a miss, has Pixels compute the colours
 * and turns them into a texture. The random patterns draw from one generator in a fixed order, so
 * equal arguments give an equal picture.
 */
using Varko.Engine.Core;
using Varko.Engine.Rendering;

namespace Varko;

/// <summary>
/// The patterns weapon skins are painted with, drawn in code as small tiling textures: plain, woodland
/// blotches, tiger stripes, a digital grid and a brushed-metal sheen. Each is made once per look.
/// </summary>
public static class SkinPatterns
{
    public enum Pattern { Plain, Woodland, Tiger, Digital, Metal }

    private const int Size = 64;
    private static readonly Dictionary<string, Texture> Made = new();

    /// <summary>A texture of <paramref name="pattern"/> in the colours given (base first); none for a plain look.</summary>
    public static Texture? Texture(Pattern pattern, Color a, Color b, Color c, int seed)
    {
        if (pattern == Pattern.Plain) return null;
        // The key holds all five arguments, so two looks share a texture only when every part
        // matches. The invariant culture keeps the seed's text the same under any locale.
        string key = string.Join(":", pattern, a.ToHex(), b.ToHex(), c.ToHex(), seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The lock is held while painting too, so two threads asking for the same new look cannot
        // both make it.
        lock (Made)
        {
            if (Made.TryGetValue(key, out var t)) return t;
            // Qualified because plain Texture would mean this method here.
            t = Engine.Rendering.Texture.FromPixels(Size, Size, Pixels(pattern, a, b, c, seed));
            Made[key] = t;
            return t;
        }
    }

    internal static Color[] Pixels(Pattern pattern, Color a, Color b, Color c, int seed)
    {
        var px = new Color[Size * Size];
        var rng = new Random(seed);
        switch (pattern)
        {
            case Pattern.Woodland:
                Fill(px, a);
                // The larger b blotches go down first and c paints over them.
                Blotches(px, rng, b, 9, 7f, 13f);
                Blotches(px, rng, c, 6, 4f, 8f);
                break;
            case Pattern.Tiger:
                for (int y = 0; y < Size; y++)
                    for (int x = 0; x < Size; x++)
                    {
                        // The inner sine bends the stripes sideways by up to 6 pixels, with the
                        // seed as its phase.
                        float wave = MathF.Sin((x + 6f * MathF.Sin(y * 0.2f + seed)) * 0.35f);
                        px[y * Size + x] = wave > 0.55f ? b : wave < -0.8f ? c : a;
                    }
                break;
            case Pattern.Digital:
                // Cells of 4 divide 64 evenly, so the inner writes stay inside the array.
                for (int y = 0; y < Size; y += 4)
                    for (int x = 0; x < Size; x += 4)
                    {
                        double r = rng.NextDouble();
                        var col = r < 0.45 ? a : r < 0.8 ? b : c;
                        for (int j = 0; j < 4; j++)
                            for (int i = 0; i < 4; i++) px[(y + j) * Size + x + i] = col;
                    }
                break;
            case Pattern.Metal:
                for (int y = 0; y < Size; y++)
                {
                    float t = 0.5f + 0.5f * MathF.Sin(y * MathF.PI * 2f / Size);
                    for (int x = 0; x < Size; x++)
                    {
                        float grain = (float)rng.NextDouble() * 0.08f;
                        // Grain adds up to 0.08, so the brightest row, where t is 1, would overrun
                        // the blend without the clamp.
                        px[y * Size + x] = Color.Lerp(a, b, Math.Clamp(t + grain, 0f, 1f));
                    }
                }
                break;
            default:
                Fill(px, a);
                break;
        }
        return px;
    }

    private static void Fill(Color[] px, Color c) => Array.Fill(px, c);

    // Round blotches that wrap at the edges, so the texture tiles.
    private static void Blotches(Color[] px, Random rng, Color col, int count, float minR, float maxR)
    {
        for (int n = 0; n < count; n++)
        {
            float cx = (float)rng.NextDouble() * Size, cy = (float)rng.NextDouble() * Size;
            float r = minR + (float)rng.NextDouble() * (maxR - minR);
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    // Takes the shorter way round the edge: for x = 2 and cx = 60 the plain
                    // distance is 58, the wrapped one 6.
                    float dx = MathF.Min(MathF.Abs(x - cx), Size - MathF.Abs(x - cx));
                    float dy = MathF.Min(MathF.Abs(y - cy), Size - MathF.Abs(y - cy));
                    if (dx * dx + dy * dy * 1.6f <= r * r) px[y * Size + x] = col;
                }
        }
    }
}
