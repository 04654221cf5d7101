using Raylib_cs;

namespace Varko.Engine.Rendering;

/// <summary>
/// The texture a whole frame draws into when the host renders below the window's resolution. Drawing
/// into another render texture (a camera's target) ends raylib's texture mode; <see cref="Resume"/> puts
/// the frame's own target back afterwards.
/// </summary>
public static class FrameTarget
{
    private static RenderTexture2D? current;

    public static void Begin(RenderTexture2D target)
    {
        current = target;
        Raylib.BeginTextureMode(target);
    }

    public static void End()
    {
        if (current == null) return;
        Raylib.EndTextureMode();
        current = null;
    }

    /// <summary>Called after drawing into another texture: back to the frame's target, if there is one.</summary>
    public static void Resume()
    {
        if (current is { } target) Raylib.BeginTextureMode(target);
    }
}
