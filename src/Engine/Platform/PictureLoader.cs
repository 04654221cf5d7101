using Raylib_cs;
using Varko.Engine.Core;

namespace Varko.Engine.Platform;

/// <summary>
/// Decodes a picture file (PNG, JPEG, BMP, GIF, QOI) and scales it down so its longest side is at most a
/// limit, keeping its aspect. Decoding works without a window; making a texture needs one.
/// </summary>
public static class PictureLoader
{
    /// <summary>Default limit for the longest side, in pixels.</summary>
    public const int DefaultMaxSide = 1024;

    /// <summary>
    /// The decoded, scaled image, or null when the file cannot be read as a picture (logged). The caller
    /// owns the image and frees it with <see cref="Raylib.UnloadImage"/>.
    /// </summary>
    public static Image? LoadImage(string path, int maxSide = DefaultMaxSide)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxSide);
        if (!File.Exists(path))
        {
            Log.Warn("Picture", "file not found");
            return null;
        }
        if (IsTooLargeToDecode(path)) return null;
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            Log.Warn("Picture", $"not a picture that can be read ({Path.GetExtension(path)})");
            return null;
        }
        var (width, height) = ScaledSize(image.Width, image.Height, maxSide);
        if (width != image.Width || height != image.Height) Raylib.ImageResize(ref image, width, height);
        return image;
    }

    /// <summary>The most pixels a picture may declare: decoding takes four bytes a pixel before it is scaled down.</summary>
    public const long MaxDecodedPixels = 120_000_000;

    /// <summary>The most bytes a picture file may hold.</summary>
    public const long MaxFileBytes = 200L * 1024 * 1024;

    /// <summary>Whether the file or the size its header declares is beyond what is decoded (logged).</summary>
    private static bool IsTooLargeToDecode(string path)
    {
        try
        {
            long bytes = new FileInfo(path).Length;
            if (bytes > MaxFileBytes)
            {
                Log.Warn("Picture", $"not read: the file holds {bytes} bytes, more than {MaxFileBytes}");
                return true;
            }
            if (PictureHeader.TryReadSize(path, out int width, out int height) && (long)width * height > MaxDecodedPixels)
            {
                Log.Warn("Picture", $"not read: {width} x {height} pixels is more than {MaxDecodedPixels / 1_000_000} megapixels");
                return true;
            }
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("Picture", $"not read: {e.GetType().Name}");
            return true;
        }
    }

    /// <summary>
    /// The picture as a texture, scaled like <see cref="LoadImage"/>; null when it cannot be read. Needs an
    /// open window (throws otherwise). The caller frees it with <see cref="Raylib.UnloadTexture"/>.
    /// </summary>
    public static Texture2D? LoadTexture(string path, int maxSide = DefaultMaxSide)
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Textures need an open window.");
        if (LoadImage(path, maxSide) is not { } image) return null;
        try { return Raylib.LoadTextureFromImage(image); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>The size that fits <paramref name="maxSide"/> on the longest side, aspect kept, never below 1.</summary>
    public static (int Width, int Height) ScaledSize(int width, int height, int maxSide)
    {
        int longest = Math.Max(width, height);
        if (longest <= maxSide) return (width, height);
        double scale = (double)maxSide / longest;
        return (Math.Max(1, (int)Math.Round(width * scale)), Math.Max(1, (int)Math.Round(height * scale)));
    }
}
