using System.Numerics;
using Raylib_cs;
using Varko.Engine.UI;

namespace Varko.Identity;

/// <summary>
/// Turns emblem designs into pictures. With a window each design becomes a texture (drawn at twice its
/// design size, anti-aliased); without one it becomes a stand-in of the same size that draws nothing, so
/// sizes and choices work headless. Textures are made once per process.
/// </summary>
public static class EmblemArt
{
    /// <summary>Texture pixels per design unit.</summary>
    public const int PixelsPerUnit = 2;

    private static readonly Dictionary<string, Texture2D> made = new();

    /// <summary>Whether real textures can be made now.</summary>
    public static bool CanMakeTextures => Raylib.IsWindowReady();

    public static Sprite[] Sprites(EmblemDesigns.Design[] designs)
    {
        var sprites = new Sprite[designs.Length];
        for (int i = 0; i < designs.Length; i++) sprites[i] = Sprite(designs[i]);
        return sprites;
    }

    public static Sprite Sprite(EmblemDesigns.Design design) => new(Texture(design), "emblem " + design.Name);

    /// <summary>The design's texture, or a size-only stand-in (id 0) without a window.</summary>
    public static Texture2D Texture(EmblemDesigns.Design design)
    {
        int w = design.Width * PixelsPerUnit, h = design.Height * PixelsPerUnit;
        if (!CanMakeTextures) return new Texture2D { Id = 0, Width = w, Height = h };
        if (made.TryGetValue(design.Name, out var texture)) return texture;
        var alpha = Coverage(design);
        var image = Raylib.GenImageColor(w, h, new Raylib_cs.Color(255, 255, 255, 0));
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float a = alpha[y * w + x];
                if (a > 0f) Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(255, 255, 255, (int)MathF.Round(a * 255)));
            }
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return made[design.Name] = texture;
    }

    /// <summary>Coverage 0..1 of each texture pixel, row 0 at the top.</summary>
    public static float[] Coverage(EmblemDesigns.Design design)
    {
        int w = design.Width * PixelsPerUnit, h = design.Height * PixelsPerUnit;
        var alpha = new float[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2((x + 0.5f) / PixelsPerUnit, (y + 0.5f) / PixelsPerUnit);
                float d = design.Distance(p) * PixelsPerUnit;
                alpha[y * w + x] = Math.Clamp(0.5f - d, 0f, 1f);
            }
        return alpha;
    }
}
