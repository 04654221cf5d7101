using Varko.Engine.Core;

namespace Varko.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> at its entity's transform, sub-mesh i with material slot i (the last
/// material repeats when there are fewer slots than sub-meshes). Swap slots at any time with
/// <see cref="SetMaterial"/> or <see cref="Materials"/>.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private Material[] materials = [DefaultMaterial];

    /// <summary>The white lit material a renderer starts with.</summary>
    public static readonly Material DefaultMaterial = new(Core.Color.White, "Default");

    private Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            NoteDrawingChanged();
        }
    }

    /// <summary>The material slots; the array is copied in. At least one.</summary>
    public Material[] Materials
    {
        get => (Material[])materials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length == 0) throw new ArgumentException("A mesh renderer needs at least one material.", nameof(value));
            foreach (var m in value) ArgumentNullException.ThrowIfNull(m, nameof(value));
            materials = (Material[])value.Clone();
            NoteDrawingChanged();
        }
    }

    /// <summary>The first slot.</summary>
    public Material Material
    {
        get => materials[0];
        set => SetMaterial(0, value);
    }

    public int MaterialCount => materials.Length;

    public Material GetMaterial(int slot) => materials[slot];

    /// <summary>Puts <paramref name="material"/> in <paramref name="slot"/>, growing the slots when needed.</summary>
    public void SetMaterial(int slot, Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        if (slot >= materials.Length)
        {
            var grown = new Material[slot + 1];
            materials.CopyTo(grown, 0);
            for (int i = materials.Length; i < grown.Length; i++) grown[i] = materials[^1];
            materials = grown;
        }
        materials[slot] = material;
        NoteDrawingChanged();
    }

    // An interface rectangle's place follows its parent's size, which its own transform does not report.
    internal override bool ReportsChanges => Transform is not RectTransform;

    // The batch each sub-mesh went into last, so that the queue need not look it up again.
    [NotCopied] private RenderQueue.Batch?[]? lastBatches;

    internal override void Submit(RenderQueue queue, Camera camera)
    {
        if (Mesh == null) return;
        var world = Transform.LocalToWorld;
        var subs = Mesh.SubMeshes;
        if (lastBatches == null || lastBatches.Length != subs.Count) lastBatches = new RenderQueue.Batch?[subs.Count];
        for (int i = 0; i < subs.Count; i++)
        {
            // A sub-mesh that gains vertices later is in no batch whose version would tell.
            if (subs[i].VertexCount == 0)
            {
                queue.NoteUnreported();
                continue;
            }
            queue.AddMesh(subs[i], materials[Math.Min(i, materials.Length - 1)], world, ref lastBatches[i]);
        }
    }
}
