/*
 * Builds each shape's mesh from scratch: a shape method fills a MeshWriter with vertices
 * (position, normal, texture coordinate) and the triangles that index them, then hands it to
 * Finish, which orients the triangles and wraps the result in a Mesh. Sphere, Cylinder, Cone and
 * Capsule describe only an outline and let Lathe sweep it round the y axis; Cylinder and Cone
 * close their flat ends with Cap. Box, Plane, Quad and Torus place their vertices themselves.
 * Shared keeps the first mesh that Create makes for a shape, while a direct call to Create or a
 * shape method builds a new one.
 */
using System.Numerics;

namespace Varko.Engine.Rendering;

/// <summary>
/// Unit primitive meshes, centred on the origin, in the engine frame: box 1 x 1 x 1; sphere of diameter 1;
/// cylinder and capsule of radius 0.5 and height 2; cone of radius 0.5 and height 1 (apex up); plane
/// 10 x 10 facing up; quad 1 x 1 facing the default camera (-z); torus of radius 0.5 and tube 0.15.
/// <see cref="Shared"/> hands out one cached instance a shape, so copies draw instanced.
/// </summary>
public static class Primitives
{
    /// <summary>
    /// Indexed by the enum's numeric value, so the PrimitiveShape values must run from 0 without
    /// gaps. A slot stays null until its shape is first asked for.
    /// </summary>
    private static readonly Mesh?[] shared = new Mesh?[Enum.GetValues<PrimitiveShape>().Length];

    /// <summary>The cached mesh of <paramref name="shape"/> with default detail. Do not dispose it.</summary>
    public static Mesh Shared(PrimitiveShape shape) => shared[(int)shape] ??= Create(shape);

    /// <summary>
    /// Leaves the cache alone. An undefined value throws here, but through Shared it fails earlier,
    /// on the array index.
    /// </summary>
    public static Mesh Create(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box(),
        PrimitiveShape.Sphere => Sphere(),
        PrimitiveShape.Cylinder => Cylinder(),
        PrimitiveShape.Capsule => Capsule(),
        PrimitiveShape.Cone => Cone(),
        PrimitiveShape.Plane => Plane(),
        PrimitiveShape.Quad => Quad(),
        PrimitiveShape.Torus => Torus(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
    };

    /// <summary>
    /// Every face gets four vertices of its own, 24 in all, because a corner shared by three faces
    /// could not hold three flat normals.
    /// </summary>
    public static Mesh Box(float width = 1f, float height = 1f, float depth = 1f)
    {
        var w = new MeshWriter();
        var half = new Vector3(width, height, depth) * 0.5f;
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // u must not be parallel to n, or the cross product below is zero and the face
            // collapses; hence x for the top and bottom faces.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            // n, u and v are perpendicular unit axes, so each sum has components of 1 or -1 and
            // scaling by half lands on a corner. For n = +x, u is +y and v is +z, so a is (1, -1,
            // -1) * 0.5 = (0.5, -0.5, -0.5).
            int a = w.AddVertex((n - u - v) * half, n, new Vector2(0, 0));
            int b = w.AddVertex((n + u - v) * half, n, new Vector2(1, 0));
            int c = w.AddVertex((n + u + v) * half, n, new Vector2(1, 1));
            int d = w.AddVertex((n - u + v) * half, n, new Vector2(0, 1));
            w.AddQuad(a, b, c, d);
        }
        return Finish("Box", w);
    }

    public static Mesh Sphere(float radius = 0.5f, int rings = 12, int segments = 18)
    {
        // Two rings give pole, equator, pole; a single one would leave only the poles and no
        // surface.
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var w = new MeshWriter();
        var profile = new (Vector2 Point, Vector2 Normal)[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            // Runs from the bottom pole (-90 degrees) to the top (+90): with 12 rings, i = 3 gives
            // -45 degrees.
            float a = -MathF.PI / 2 + MathF.PI * i / rings;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile[i] = (n * radius, n);
        }
        Lathe(w, profile, segments);
        return Finish("Sphere", w);
    }

    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 18)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var w = new MeshWriter();
        float h = height * 0.5f;
        // Both points carry the same outward normal, so the side shades round while the caps, with
        // vertices of their own, keep a sharp rim.
        Lathe(w, [(new Vector2(radius, -h), Vector2.UnitX), (new Vector2(radius, h), Vector2.UnitX)], segments);
        Cap(w, radius, h, up: true, segments);
        Cap(w, radius, -h, up: false, segments);
        return Finish("Cylinder", w);
    }

    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 18)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var w = new MeshWriter();
        float h = height * 0.5f;
        // The side runs along (-radius, height), and (height, radius) is perpendicular to that.
        // The defaults give (1, 0.5), normalized to about (0.894, 0.447).
        var slant = Vector2.Normalize(new Vector2(height, radius));
        Lathe(w, [(new Vector2(radius, -h), slant), (new Vector2(0f, h), slant)], segments);
        Cap(w, radius, -h, up: false, segments);
        return Finish("Cone", w);
    }

    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 18, int capRings = 6)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(capRings, 1);
        var w = new MeshWriter();
        // Distance from the middle to each hemisphere's centre. The defaults give 1 - 0.5 = 0.5,
        // so the ends reach y = -1 and 1. A height under twice the radius is clamped to 0, leaving
        // a sphere taller than asked.
        float straight = MathF.Max(0f, height * 0.5f - radius);
        var profile = new List<(Vector2, Vector2)>();
        for (int i = 0; i <= capRings; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI / 2 * i / capRings;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile.Add((n * radius + new Vector2(0, -straight), n));
        }
        // Starts at the equator again, where the first loop ended; the band between those two
        // rings is the straight side.
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI / 2 * i / capRings;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile.Add((n * radius + new Vector2(0, straight), n));
        }
        Lathe(w, profile.ToArray(), segments);
        return Finish("Capsule", w);
    }

    /// <summary>A flat square in x-z facing up (+y), subdivided <paramref name="divisions"/> times a side.</summary>
    public static Mesh Plane(float size = 10f, int divisions = 10)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(divisions, 1);
        var w = new MeshWriter();
        int row = divisions + 1;
        for (int z = 0; z <= divisions; z++)
            for (int x = 0; x <= divisions; x++)
            {
                float u = (float)x / divisions, v = (float)z / divisions;
                w.AddVertex(new Vector3((u - 0.5f) * size, 0f, (v - 0.5f) * size), Vector3.UnitY, new Vector2(u, v));
            }
        for (int z = 0; z < divisions; z++)
            for (int x = 0; x < divisions; x++)
            {
                // Relies on the vertices having been added row by row into an empty writer. With
                // 10 divisions a row holds 11, so x = 2, z = 1 gives the corners 13, 14, 25, 24.
                int a = z * row + x;
                w.AddQuad(a, a + 1, a + row + 1, a + row);
            }
        return Finish("Plane", w);
    }

    /// <summary>A 1 x 1 square in x-y facing -z (toward a camera looking along +z); v runs up.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var w = new MeshWriter();
        float x = width * 0.5f, y = height * 0.5f;
        var n = -Vector3.UnitZ;
        int a = w.AddVertex(new Vector3(-x, -y, 0), n, new Vector2(0, 0));
        int b = w.AddVertex(new Vector3(x, -y, 0), n, new Vector2(1, 0));
        int c = w.AddVertex(new Vector3(x, y, 0), n, new Vector2(1, 1));
        int d = w.AddVertex(new Vector3(-x, y, 0), n, new Vector2(0, 1));
        w.AddQuad(a, b, c, d);
        return Finish("Quad", w);
    }

    /// <summary>A ring lying in x-z around the y axis.</summary>
    public static Mesh Torus(float radius = 0.5f, float tube = 0.15f, int segments = 24, int sides = 10)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        var w = new MeshWriter();
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (int j = 0; j <= sides; j++)
            {
                float b = MathF.Tau * j / sides;
                // Points out of the tube, turning from dir towards +y. By default the outer edge
                // lies 0.5 + 0.15 = 0.65 from the axis and the inner edge 0.35.
                var n = dir * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                w.AddVertex(dir * radius + n * tube, n, new Vector2((float)i / segments, (float)j / sides));
            }
        }
        int row = sides + 1;
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = i * row + j;
                w.AddQuad(a, a + row, a + row + 1, a + 1);
            }
        return Finish("Torus", w);
    }

    /// <summary>Sweeps a profile (radius, height) with its normals around the y axis.</summary>
    private static void Lathe(MeshWriter w, (Vector2 Point, Vector2 Normal)[] profile, int segments)
    {
        // Offsets the indices below, so the sweep also works in a writer that already holds
        // vertices.
        int start = w.VertexCount;
        int row = segments + 1;
        for (int p = 0; p < profile.Length; p++)
            for (int s = 0; s <= segments; s++)
            {
                // The last column repeats the first one's position with u = 1 instead of 0;
                // sharing vertices would squeeze the whole texture backwards into the last strip.
                float a = MathF.Tau * s / segments;
                float c = MathF.Cos(a), sn = MathF.Sin(a);
                var (pt, n) = profile[p];
                // v advances evenly by profile point, not by length along the outline, and needs
                // at least two points to divide by.
                w.AddVertex(new Vector3(c * pt.X, pt.Y, sn * pt.X), Vector3.Normalize(new Vector3(c * n.X, n.Y, sn * n.X)),
                    new Vector2((float)s / segments, (float)p / (profile.Length - 1)));
            }
        for (int p = 0; p < profile.Length - 1; p++)
            for (int s = 0; s < segments; s++)
            {
                // a + 1 is the next column on the same ring, and a + row the same column one ring
                // up.
                int a = start + p * row + s;
                // Rings that shrink to a point make one triangle there, not a sliver pair.
                if (profile[p].Point.X <= 1e-6f) w.AddTriangle(a, a + row + 1, a + row);
                else if (profile[p + 1].Point.X <= 1e-6f) w.AddTriangle(a, a + 1, a + row);
                else w.AddQuad(a, a + 1, a + row + 1, a + row);
            }
    }

    private static void Cap(MeshWriter w, float radius, float y, bool up, int segments)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = w.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = w.VertexCount;
        // The repeated last rim vertex lets the fan use first + s + 1 without wrapping round.
        for (int s = 0; s <= segments; s++)
        {
            float a = MathF.Tau * s / segments;
            w.AddVertex(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), n,
                new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
        }
        // The corner order is the same for both values of up; Finish settles which way the
        // triangles face.
        for (int s = 0; s < segments; s++) w.AddTriangle(centre, first + s, first + s + 1);
    }

    private static Mesh Finish(string name, MeshWriter w)
    {
        // Must follow the last triangle and precede ToSubMesh: the shape methods do not agree on
        // winding, as Box's quads wind one way about their normal and Plane's the other.
        w.OrientTrianglesToNormals();
        return new Mesh(name, w.ToSubMesh());
    }
}
