using System.Numerics;

namespace Varko.Engine.Rendering;

/// <summary>
/// One material slot's geometry within a <see cref="Mesh"/>: positions, normals and texture coordinates
/// in the engine frame, and triangles (three indices each). Triangles wind clockwise seen from outside,
/// the left-handed convention, so that they face outward once the renderer mirrors z.
/// The GPU copy is made on first draw; change the arrays only before that, or call <see cref="MarkChanged"/>.
/// </summary>
public sealed class SubMesh
{
    /// <summary>Raylib meshes index with 16 bits.</summary>
    public const int MaxVertices = 65535;

    internal Raylib_cs.Mesh gpu;
    internal bool uploaded;
    internal bool dirty = true;

    public SubMesh(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        if (positions.Length > MaxVertices) throw new ArgumentException($"{positions.Length} vertices; a sub-mesh holds at most {MaxVertices}.", nameof(positions));
        if (normals.Length != positions.Length) throw new ArgumentException("One normal a vertex.", nameof(normals));
        if (uvs.Length != positions.Length) throw new ArgumentException("One texture coordinate a vertex.", nameof(uvs));
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in threes.", nameof(indices));
        foreach (var i in indices)
            if (i >= positions.Length) throw new ArgumentException($"Index {i} is past the {positions.Length} vertices.", nameof(indices));
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public ushort[] Indices { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Uploads again on the next draw after the arrays were changed in place.</summary>
    public void MarkChanged()
    {
        dirty = true;
        Version++;
        boundsKnown = false;
    }

    /// <summary>Counts changes of the geometry, so a kept image of it knows when it is stale.</summary>
    internal int Version { get; private set; }

    private bool boundsKnown;
    private Vector3 sphereCentre;
    private float sphereRadius;

    /// <summary>A sphere around the positions (the bounds' centre and half diagonal), for leaving out what a camera cannot see.</summary>
    internal (Vector3 Centre, float Radius) BoundingSphere()
    {
        if (!boundsKnown)
        {
            var (min, max) = Bounds();
            sphereCentre = (min + max) * 0.5f;
            sphereRadius = (max - min).Length() * 0.5f;
            boundsKnown = true;
        }
        return (sphereCentre, sphereRadius);
    }

    /// <summary>Axis-aligned bounds of the positions (min, max); zero for an empty sub-mesh.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Positions.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = Positions[0], max = Positions[0];
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
