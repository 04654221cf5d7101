using System.Numerics;
using Raylib_cs;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Engine.UI;
using Color = Varko.Engine.Core.Color;

namespace Varko.MiniGames.ShooterGame;

/// <summary>
/// The selector's picture of a scenario: its own built layout (tables, posts, targets) seen from a little
/// above and behind the shooter, on sky and grass. The meshes are drawn on the CPU with a depth buffer,
/// so the pixels can be checked without a window; a texture needs one, and without one the sprite is a
/// stand-in of the same size that draws nothing.
/// </summary>
public static class ScenarioPreviewPainter
{
    public const int Width = 320;
    public const int Height = 160;
    /// <summary>Samples a side of each pixel, for smooth edges.</summary>
    private const int Supersample = 2;

    private static readonly Color SkyTop = Color.FromHex("#7FB2DA");
    private static readonly Color SkyLow = Color.FromHex("#CFE3F1");
    private static readonly Color GrassNear = Color.FromHex("#5E8A3E");
    private static readonly Color GrassFar = Color.FromHex("#8DB566");
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.4f, 0.8f, -0.45f));

    /// <summary>The picture of the layout under <paramref name="root"/> as a sprite (a stand-in without a window).</summary>
    public static Sprite Sprite(Entity root, string name)
    {
        if (!Raylib.IsWindowReady()) return new Sprite(new Texture2D { Id = 0, Width = Width, Height = Height }, "preview " + name);
        var pixels = Paint(root);
        var image = Raylib.GenImageColor(Width, Height, new Raylib_cs.Color(0, 0, 0, 255));
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var c = pixels[y * Width + x];
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(Byte(c.R), Byte(c.G), Byte(c.B), 255));
            }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Sprite(texture, "preview " + name);
    }

    /// <summary>The picture's pixels, <see cref="Width"/> × <see cref="Height"/>, row 0 at the top.</summary>
    public static Color[] Paint(Entity root)
    {
        var meshes = Collect(root);
        int w = Width * Supersample, h = Height * Supersample;
        var colour = new Color[w * h];
        var depth = new float[w * h];
        Array.Fill(depth, float.MaxValue);

        // The aim point is framed too, so a layout set off the line of fire shows as such.
        var aim = root.FindChild(Scenario.WorldCrosshairName)?.Transform.LocalPosition;
        var (eye, look) = Frame(meshes, aim);
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, look, Vector3.UnitY);
        var (offset, scale) = Fit(meshes, view, w, h, aim);
        Vector2 ToScreen(Vector3 v) => new(w / 2f + (v.X / v.Z - offset.X) * scale, h / 2f - (v.Y / v.Z - offset.Y) * scale);

        // The horizon: where a far point straight ahead lands.
        var far = Vector3.Transform(eye + new Vector3(0f, 0f, 10000f), view);
        float horizon = ToScreen(far).Y;
        for (int y = 0; y < h; y++)
        {
            var row = y < horizon
                ? Color.Lerp(SkyTop, SkyLow, horizon <= 0 ? 1f : y / horizon)
                : Color.Lerp(GrassFar, GrassNear, (y - horizon) / MathF.Max(1f, h - horizon));
            Array.Fill(colour, row, y * w, w);
        }

        foreach (var (renderer, toRoot) in meshes)
        {
            var toView = toRoot * view;
            for (int slot = 0; slot < renderer.Mesh!.SubMeshCount; slot++)
            {
                var sub = renderer.Mesh.SubMeshes[slot];
                var material = renderer.GetMaterial(Math.Min(slot, renderer.MaterialCount - 1));
                for (int t = 0; t < sub.Indices.Length; t += 3)
                {
                    var a = Vector3.Transform(sub.Positions[sub.Indices[t]], toView);
                    var b = Vector3.Transform(sub.Positions[sub.Indices[t + 1]], toView);
                    var c = Vector3.Transform(sub.Positions[sub.Indices[t + 2]], toView);
                    if (a.Z <= 0.05f || b.Z <= 0.05f || c.Z <= 0.05f) continue;
                    var normal = Vector3.TransformNormal(sub.Normals[sub.Indices[t]] + sub.Normals[sub.Indices[t + 1]] + sub.Normals[sub.Indices[t + 2]], toRoot);
                    float shade = normal.LengthSquared() > 0f ? 0.5f + 0.5f * MathF.Abs(Vector3.Dot(Vector3.Normalize(normal), Light)) : 1f;
                    var fill = new Color(material.Color.R * shade, material.Color.G * shade, material.Color.B * shade);
                    Triangle(colour, depth, w, h, ToScreen(a), a.Z, ToScreen(b), b.Z, ToScreen(c), c.Z, fill);
                }
            }
        }
        return Downsample(colour, w, h);
    }

    /// <summary>Every drawn mesh of the layout that is switched on within it (the root itself may be off), with its placement in the root's frame.</summary>
    private static List<(MeshRenderer Renderer, Matrix4x4 ToRoot)> Collect(Entity root)
    {
        var list = new List<(MeshRenderer, Matrix4x4)>();
        Matrix4x4.Invert(root.Transform.LocalToWorld, out var fromWorld);
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (renderer.Mesh == null || renderer.MaterialCount == 0 || !OnWithin(renderer.Entity, root)) continue;
            list.Add((renderer, renderer.Transform.LocalToWorld * fromWorld));
        }
        return list;
    }

    private static bool OnWithin(Entity entity, Entity root)
    {
        for (var e = entity; e != null && e != root; e = e.Parent)
            if (!e.ActiveSelf) return false;
        return true;
    }

    /// <summary>An eye above and behind the shooter's line, looking at the layout's middle, far enough back to take it all in.</summary>
    private static (Vector3 Eye, Vector3 Look) Frame(List<(MeshRenderer Renderer, Matrix4x4 ToRoot)> meshes, Vector3? aim)
    {
        var min = aim ?? new Vector3(float.MaxValue);
        var max = aim ?? new Vector3(float.MinValue);
        foreach (var (renderer, toRoot) in meshes)
        {
            var (lo, hi) = renderer.Mesh!.Bounds();
            foreach (var corner in Corners(lo, hi))
            {
                var p = Vector3.Transform(corner, toRoot);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        if (min.X > max.X) return (new Vector3(0f, 1f, -5f), Vector3.Zero);
        var middle = (min + max) / 2f;
        float extent = MathF.Max(1.5f, (max - min).Length());
        return (middle + new Vector3(0f, 0.45f * extent, -1.6f * extent), middle);
    }

    /// <summary>Centre and scale that fit the projected layout into the picture with a margin.</summary>
    private static (Vector2 Offset, float Scale) Fit(List<(MeshRenderer Renderer, Matrix4x4 ToRoot)> meshes, Matrix4x4 view, int w, int h, Vector3? aim)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        if (aim is { } a && Vector3.Transform(a, view) is { Z: > 0.05f } seen)
        {
            min = max = new Vector2(seen.X / seen.Z, seen.Y / seen.Z);
        }
        foreach (var (renderer, toRoot) in meshes)
        {
            var (lo, hi) = renderer.Mesh!.Bounds();
            foreach (var corner in Corners(lo, hi))
            {
                var v = Vector3.Transform(corner, toRoot * view);
                if (v.Z <= 0.05f) continue;
                var p = new Vector2(v.X / v.Z, v.Y / v.Z);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        if (min.X > max.X) return (Vector2.Zero, h);
        var size = Vector2.Max(max - min, new Vector2(1e-3f));
        float scale = 0.86f * MathF.Min(w / size.X, h / size.Y);
        return ((min + max) / 2f, scale);
    }

    private static IEnumerable<Vector3> Corners(Vector3 lo, Vector3 hi)
    {
        for (int i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
    }

    private static void Triangle(Color[] colour, float[] depth, int w, int h, Vector2 a, float za, Vector2 b, float zb, Vector2 c, float zc, Color fill)
    {
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-6f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float wa = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) / area;
                float wb = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) / area;
                float wc = 1f - wa - wb;
                if (wa < 0f || wb < 0f || wc < 0f) continue;
                float z = wa * za + wb * zb + wc * zc;
                int at = y * w + x;
                if (z >= depth[at]) continue;
                depth[at] = z;
                colour[at] = fill;
            }
    }

    private static Color[] Downsample(Color[] colour, int w, int h)
    {
        var result = new Color[Width * Height];
        const float share = 1f / (Supersample * Supersample);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float r = 0f, g = 0f, b = 0f;
                for (int sy = 0; sy < Supersample; sy++)
                    for (int sx = 0; sx < Supersample; sx++)
                    {
                        var c = colour[(y * Supersample + sy) * w + x * Supersample + sx];
                        r += c.R;
                        g += c.G;
                        b += c.B;
                    }
                result[y * Width + x] = new Color(r * share, g * share, b * share);
            }
        return result;
    }

    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255);
}
