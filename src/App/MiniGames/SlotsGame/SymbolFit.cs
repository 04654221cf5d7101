using Varko.Engine.Core;
using Varko.Engine.Rendering;

namespace Varko.MiniGames;

/// <summary>The catalogue's props differ in size; this scales one so its largest side spans a given length.</summary>
public static class SymbolFit
{
    /// <summary>The factor that makes the largest side of <paramref name="template"/>'s mesh <paramref name="size"/> units long (1 without a mesh).</summary>
    public static float ScaleFor(Entity template, float size)
    {
        if (template.GetComponent<MeshRenderer>()?.Mesh is not { } mesh) return 1f;
        var (min, max) = mesh.Bounds();
        var extent = max - min;
        float largest = MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z));
        return largest > 0.0001f ? size / largest : 1f;
    }
}
