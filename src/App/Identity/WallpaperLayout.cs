using System.Numerics;

namespace Varko.Identity;

/// <summary>Where a wallpaper of a given aspect goes in its bounds, and how its settings preview is squeezed.</summary>
public static class WallpaperLayout
{
    /// <summary>
    /// The wallpaper's size and anchored position in bounds of <paramref name="bounds"/>. Filling covers the
    /// bounds and overflows on one axis; fitting lies inside them, touching on one axis. A fitted picture
    /// that matches the bounds' width moves up to the top edge with <paramref name="alignToTop"/>.
    /// </summary>
    public static (Vector2 Size, Vector2 Position) Place(float imageAspect, Vector2 bounds, bool fill, bool alignToTop)
    {
        if (!(imageAspect > 0f) || float.IsInfinity(imageAspect))
            throw new ArgumentOutOfRangeException(nameof(imageAspect), imageAspect, "A picture's width over its height, above 0.");
        float boundsAspect = bounds.Y > 0f ? bounds.X / bounds.Y : 0f;
        bool matchHeight = imageAspect > boundsAspect == fill;
        if (matchHeight) return (new Vector2(imageAspect * bounds.Y, bounds.Y), Vector2.Zero);
        var size = new Vector2(bounds.X, bounds.X / imageAspect);
        var position = alignToTop && !fill ? new Vector2(0, (bounds.Y - size.Y) / 2f) : Vector2.Zero;
        return (size, position);
    }

    /// <summary>The preview's scale: its aspect, kept within 0.8 … 1.2, squeezes one axis.</summary>
    public static Vector3 PreviewScale(float imageAspect)
    {
        float c = Math.Clamp(imageAspect, 0.8f, 1.2f);
        return c > 1f ? new Vector3(1f, 1f / c, 1f) : new Vector3(c, 1f, 1f);
    }
}
