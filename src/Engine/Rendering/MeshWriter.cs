using System.Numerics;

namespace Varko.Engine.Rendering;

/// <summary>Growing vertex and index lists for one sub-mesh, used by the primitives and the mesh builder.</summary>
internal sealed class MeshWriter
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<ushort> Indices = new();

    public int VertexCount => Positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (Positions.Count >= SubMesh.MaxVertices)
            throw new InvalidOperationException($"A sub-mesh holds at most {SubMesh.MaxVertices} vertices; split the model into more meshes.");
        Positions.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }

    /// <summary>Two triangles over a quad a-b-c-d.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// Primitives are written by their normals; this puts each triangle in the winding that faces the way
    /// its vertex normals point (clockwise seen from that side, in the left-handed frame).
    /// </summary>
    public void OrientTrianglesToNormals()
    {
        for (int t = 0; t < Indices.Count; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            var normal = Normals[a] + Normals[b] + Normals[c];
            if (Vector3.Dot(face, normal) > 0f)
            {
                Indices[t + 1] = (ushort)c;
                Indices[t + 2] = (ushort)b;
            }
        }
    }

    public SubMesh ToSubMesh() => new(Positions.ToArray(), Normals.ToArray(), Uvs.ToArray(), Indices.ToArray());
}
