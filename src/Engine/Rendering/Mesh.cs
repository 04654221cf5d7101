using System.Numerics;

namespace Varko.Engine.Rendering;

/// <summary>
/// Geometry to draw with a <see cref="MeshRenderer"/>: one <see cref="SubMesh"/> per material slot. Share one
/// instance among the copies of a model: renderers with the same mesh and material are drawn in one
/// instanced call. Build meshes with <see cref="Primitives"/> and <see cref="MeshBuilder"/>.
/// GPU buffers are created on first draw and freed by <see cref="Dispose"/> (main thread, with a window).
/// </summary>
public sealed class Mesh : IDisposable
{
    private readonly SubMesh[] subMeshes;

    public Mesh(string name, params SubMesh[] subMeshes)
    {
        ArgumentNullException.ThrowIfNull(subMeshes);
        if (subMeshes.Length == 0) throw new ArgumentException("A mesh needs at least one sub-mesh.", nameof(subMeshes));
        Name = name;
        this.subMeshes = subMeshes;
    }

    public string Name { get; }
    public IReadOnlyList<SubMesh> SubMeshes => subMeshes;
    public int SubMeshCount => subMeshes.Length;

    public int VertexCount
    {
        get
        {
            int n = 0;
            foreach (var s in subMeshes) n += s.VertexCount;
            return n;
        }
    }

    /// <summary>Bounds of every sub-mesh together.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var (min, max) = subMeshes[0].Bounds();
        for (int i = 1; i < subMeshes.Length; i++)
        {
            var (a, b) = subMeshes[i].Bounds();
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, b);
        }
        return (min, max);
    }

    public void Dispose()
    {
        foreach (var s in subMeshes) GpuResources.Release(s);
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {SubMeshCount} slots)";
}
