using System.Numerics;

namespace Varko.Engine.Rendering;

/// <summary>
/// Merges transformed parts into one mesh with a sub-mesh per material slot, so a model built of many
/// primitives draws as one mesh per material. Not for per-frame use: it allocates.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<MeshWriter> slots = new();

    /// <summary>Adds every sub-mesh of <paramref name="part"/>, moved by <paramref name="transform"/>, to slot <paramref name="slot"/>.</summary>
    public MeshBuilder Add(Mesh part, Matrix4x4 transform, int slot = 0)
    {
        ArgumentNullException.ThrowIfNull(part);
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        while (slots.Count <= slot) slots.Add(new MeshWriter());
        var w = slots[slot];
        var normalMatrix = RenderMath.NormalMatrix(transform);
        // A mirroring transform turns the triangles inside out unless their winding is turned too.
        bool mirrored = transform.GetDeterminant() < 0f;
        foreach (var sub in part.SubMeshes)
        {
            int start = w.VertexCount;
            if (start + sub.VertexCount > SubMesh.MaxVertices)
                throw new InvalidOperationException($"Slot {slot} would pass {SubMesh.MaxVertices} vertices; split the model.");
            for (int i = 0; i < sub.VertexCount; i++)
            {
                var n = Vector3.TransformNormal(sub.Normals[i], normalMatrix);
                w.AddVertex(Vector3.Transform(sub.Positions[i], transform),
                    n.LengthSquared() > 0 ? Vector3.Normalize(n) : n, sub.Uvs[i]);
            }
            var idx = sub.Indices;
            for (int t = 0; t < idx.Length; t += 3)
            {
                if (mirrored) w.AddTriangle(start + idx[t], start + idx[t + 2], start + idx[t + 1]);
                else w.AddTriangle(start + idx[t], start + idx[t + 1], start + idx[t + 2]);
            }
        }
        return this;
    }

    /// <summary>Adds a part placed at <paramref name="position"/>, turned and scaled.</summary>
    public MeshBuilder Add(Mesh part, Vector3 position, Quaternion rotation, Vector3 scale, int slot = 0) =>
        Add(part, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), slot);

    /// <summary>Slots used so far (the highest slot given plus one).</summary>
    public int SlotCount => slots.Count;

    /// <summary>The merged mesh; slots never added to are empty sub-meshes.</summary>
    public Mesh Build(string name)
    {
        if (slots.Count == 0) throw new InvalidOperationException("Nothing was added to the mesh builder.");
        var subs = new SubMesh[slots.Count];
        for (int i = 0; i < slots.Count; i++) subs[i] = slots[i].ToSubMesh();
        return new Mesh(name, subs);
    }
}
