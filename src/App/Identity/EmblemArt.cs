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

    /// <summary>
    /// A picture in several colours: the layers' shapes painted in order, each over the ones before. All
    /// layers share the first one's size. Made once per name; a size-only stand-in without a window.
    /// </summary>
    public static Sprite LayeredSprite(string name, IReadOnlyList<(EmblemDesigns.Design Design, Engine.Core.Color Color)> layers)
    {
        if (layers.Count == 0) throw new ArgumentException($"The picture '{name}' has no layers.", nameof(layers));
        var size = layers[0].Design;
        int w = size.Width * PixelsPerUnit, h = size.Height * PixelsPerUnit;
        if (!CanMakeTextures) return new Sprite(new Texture2D { Id = 0, Width = w, Height = h }, "picture " + name);
        string key = "layered " + name;
        if (!made.TryGetValue(key, out var texture))
        {
            var pixels = new System.Numerics.Vector4[w * h];
            foreach (var (design, color) in layers)
            {
                var alpha = Coverage(design with { Width = size.Width, Height = size.Height });
                for (int i = 0; i < pixels.Length; i++)
                {
                    float a = alpha[i] * color.A;
                    if (a <= 0f) continue;
                    var under = pixels[i];
                    float outA = a + under.W * (1f - a);
                    var rgb = (new System.Numerics.Vector3(color.R, color.G, color.B) * a + new System.Numerics.Vector3(under.X, under.Y, under.Z) * under.W * (1f - a)) / outA;
                    pixels[i] = new System.Numerics.Vector4(rgb, outA);
                }
            }
            var image = Raylib.GenImageColor(w, h, new Raylib_cs.Color(0, 0, 0, 0));
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    var c = pixels[y * w + x];
                    if (c.W <= 0f) continue;
                    Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W)));
                }
            texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            made[key] = texture;
        }
        return new Sprite(texture, "picture " + name);
    }

    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255);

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
