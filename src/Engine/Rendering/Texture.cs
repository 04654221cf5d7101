namespace Varko.Engine.Rendering;

/// <summary>
/// An image to draw with: loaded from a file or made from pixels. The pixels stay on the CPU until the
/// first draw uploads them (so textures can be made headless). Free with <see cref="Dispose"/>.
/// </summary>
public sealed class Texture : IDisposable
{
    private Core.Color[]? pixels;
    private string? path;
    internal Raylib_cs.Texture2D gpu;
    internal bool uploaded;

    private Texture(int width, int height) { Width = width; Height = height; }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Whether texels blend smoothly (default) or show as blocks.</summary>
    public bool Smooth { get; init; } = true;

    /// <summary>Whether coordinates outside 0..1 repeat (default) or clamp to the edge.</summary>
    public bool Repeat { get; init; } = true;

    /// <summary>A texture from <paramref name="width"/> x <paramref name="height"/> colours, row by row from the bottom.</summary>
    public static Texture FromPixels(int width, int height, Core.Color[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height) throw new ArgumentException($"Expected {width * height} pixels, got {pixels.Length}.", nameof(pixels));
        return new Texture(width, height) { pixels = (Core.Color[])pixels.Clone() };
    }

    /// <summary>A texture read from an image file (PNG) when first drawn; the size is read now.</summary>
    public static Texture FromFile(string file)
    {
        if (!File.Exists(file)) throw new FileNotFoundException("Texture file not found.", file);
        var image = Raylib_cs.Raylib.LoadImage(file);
        try
        {
            if (image.Width <= 0) throw new InvalidDataException($"'{file}' is not an image raylib can read.");
            return new Texture(image.Width, image.Height) { path = Path.GetFullPath(file) };
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }

    internal unsafe Raylib_cs.Texture2D Gpu()
    {
        if (uploaded) return gpu;
        Raylib_cs.Image image;
        if (path != null) image = Raylib_cs.Raylib.LoadImage(path);
        else
        {
            image = Raylib_cs.Raylib.GenImageColor(Width, Height, new Raylib_cs.Color(0, 0, 0, 0));
            var dst = (Raylib_cs.Color*)image.Data;
            // Our rows run bottom-up; image rows run top-down.
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                    dst[(Height - 1 - y) * Width + x] = RenderMath.ToRaylib(pixels![y * Width + x]);
        }
        gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        Raylib_cs.Raylib.SetTextureFilter(gpu, Smooth ? Raylib_cs.TextureFilter.Bilinear : Raylib_cs.TextureFilter.Point);
        Raylib_cs.Raylib.SetTextureWrap(gpu, Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        uploaded = true;
        return gpu;
    }

    public void Dispose()
    {
        if (uploaded) Raylib_cs.Raylib.UnloadTexture(gpu);
        uploaded = false;
    }
}
