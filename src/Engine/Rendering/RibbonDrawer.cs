/*
 * Builds the strip in immediate mode: each point is widened into a left and right edge at right
 * angles to the line of sight, and each pair of neighbouring points is joined by two triangles.
 */
using System.Numerics;
using Raylib_cs;

namespace Varko.Engine.Rendering;

/// <summary>Emits a camera-facing strip through points, with a width and colour at each point.</summary>
internal static class RibbonDrawer
{
    private const int RlTriangles = 0x0004;

    /// <summary>
    /// Fewer than two points draw nothing. Widths and colors are read at each index of points, so
    /// they must be at least as long.
    /// </summary>
    public static void Draw(Camera camera, ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<Core.Color> colors)
    {
        int n = points.Length;
        if (n < 2) return;
        var (eye, rotation) = camera.RenderPose();
        var viewForward = Vector3.Transform(Vector3.UnitZ, rotation);
        bool ortho = camera.Projection == CameraProjection.Orthographic;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(RlTriangles);
        Vector3 prevL = default, prevR = default;
        for (int i = 0; i < n; i++)
        {
            // End points follow their only segment; inner ones follow the chord between their
            // neighbours, so adjoining segments share an edge.
            var dir = i == 0 ? points[1] - points[0] : i == n - 1 ? points[i] - points[i - 1] : points[i + 1] - points[i - 1];
            var toEye = ortho ? -viewForward : eye - points[i];
            var side = Vector3.Cross(dir, toEye);
            // Coincident points, or a strip running straight at the eye, give no side direction;
            // the strip then pinches to zero width instead of normalizing to NaN.
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) * (widths[i] * 0.5f) : Vector3.Zero;
            var l = points[i] - side;
            var r = points[i] + side;
            if (i > 0)
            {
                var (r0, g0, b0, a0) = colors[i - 1].ToBytes();
                var (r1, g1, b1, a1) = colors[i].ToBytes();
                Vertex(prevL, r0, g0, b0, a0); Vertex(prevR, r0, g0, b0, a0); Vertex(r, r1, g1, b1, a1);
                Vertex(prevL, r0, g0, b0, a0); Vertex(r, r1, g1, b1, a1); Vertex(l, r1, g1, b1, a1);
            }
            prevL = l;
            prevR = r;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 p, byte r, byte g, byte b, byte a)
    {
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
