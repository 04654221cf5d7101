using System.Numerics;

namespace Varko.Engine.Rendering;

/// <summary>
/// What one camera draws this frame. Opaque copies are grouped by (sub-mesh, material), one instanced
/// call a group; transparent meshes and immediate geometry (lines, trails, particles) are drawn after,
/// farthest first. Copies whose model matrix mirrors them (a negative scale) get batches of their own,
/// drawn with the other faces culled, so they do not show inside out. Copies wholly outside the camera's
/// view are left out. Copies on the camera's <see cref="Camera.CachedLayers"/> get batches of their own,
/// which a kept image can stand in for. Reused frame after frame: after the first frames it allocates nothing.
/// </summary>
internal sealed class RenderQueue
{
    internal sealed class Batch
    {
        public readonly SubMesh SubMesh;
        public readonly Material Material;
        /// <summary>The copies are mirrored: their triangles wind the other way round.</summary>
        public readonly bool Mirrored;
        /// <summary>The copies are on layers the camera keeps an image of.</summary>
        public readonly bool Cached;
        /// <summary>Model matrices in raylib's layout.</summary>
        public Matrix4x4[] Matrices = new Matrix4x4[16];
        public int Count;
        /// <summary>The collection (<see cref="Begin"/>) that last put a copy in this batch.</summary>
        public int LastUsed;
        /// <summary>The queue that holds the batch, until <see cref="Trim"/> lets it go.</summary>
        public RenderQueue? Owner;

        public Batch(SubMesh subMesh, Material material, bool mirrored, bool cached)
        {
            SubMesh = subMesh;
            Material = material;
            Mirrored = mirrored;
            Cached = cached;
        }
    }

    internal struct TransparentItem
    {
        public float Distance;
        public SubMesh? SubMesh;
        public Material? Material;
        public Matrix4x4 Model;
        public IImmediateRenderer? Immediate;
    }

    private readonly Dictionary<(SubMesh, Material, bool, bool), Batch> batchByKey = new();
    private readonly List<Batch> batches = new();
    private TransparentItem[] transparent = new TransparentItem[16];
    private int transparentCount;
    private Vector3 eye;
    private Vector3 forward;
    private int collection;
    private Frustum frustum;
    private bool submittingCached;
    private bool cachedReported;

    /// <summary>Collections a batch may stay empty before <see cref="Trim"/> lets it go.</summary>
    public const int TrimAge = 240;

    public Camera? Camera { get; private set; }

    /// <summary>Every batch seen so far, in first-seen order; those with <see cref="Batch.Count"/> 0 are empty this frame.</summary>
    public IReadOnlyList<Batch> Batches => batches;

    public int TransparentCount => transparentCount;

    /// <summary>
    /// Whether every renderer on the cached layers reports its changes (<see cref="Renderer.ReportsChanges"/>)
    /// and put only opaque copies into batches: then while nothing is reported, their batches stay as collected.
    /// </summary>
    public bool CachedReported => cachedReported;
    public ref TransparentItem Transparent(int i) => ref transparent[i];

    /// <summary>Starts the queue for <paramref name="camera"/> seeing through <paramref name="viewProjection"/> (world to GL clip space).</summary>
    public void Begin(Camera camera, in Matrix4x4 viewProjection)
    {
        Camera = camera;
        frustum = Frustum.From(viewProjection);
        var (p, r) = camera.RenderPose();
        eye = p;
        forward = Vector3.Transform(Vector3.UnitZ, r);
        foreach (var b in batches) b.Count = 0;
        transparentCount = 0;
        collection++;
    }

    /// <summary>Starts the queue for <paramref name="camera"/> and takes what each visible renderer on a layer it sees draws.</summary>
    public void Collect(Camera camera, List<Renderer> renderers) =>
        Collect(camera, renderers, camera.ViewMatrix * camera.ProjectionMatrix, 0u);

    /// <summary>
    /// As <see cref="Collect(Camera, List{Renderer})"/>, through <paramref name="viewProjection"/>, with the opaque
    /// copies on <paramref name="cachedLayers"/> in batches of their own, and the renderers on
    /// <paramref name="skippedLayers"/> left out (a kept image stands in for them).
    /// </summary>
    public void Collect(Camera camera, List<Renderer> renderers, in Matrix4x4 viewProjection, uint cachedLayers, uint skippedLayers = 0)
    {
        Begin(camera, viewProjection);
        cachedReported = true;
        // By index: a foreach would check the list's version on every step of 1,600 props.
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            int layer = r.Entity.Layer;
            if (!r.Visible || !camera.SeesLayer(layer) || (skippedLayers & (1u << layer)) != 0) continue;
            submittingCached = (cachedLayers & (1u << layer)) != 0;
            if (submittingCached && !r.ReportsChanges) cachedReported = false;
            r.Submit(this, camera);
        }
        submittingCached = false;
    }

    /// <summary>Queues one copy of <paramref name="subMesh"/> with <paramref name="material"/> at <paramref name="model"/> (engine layout).</summary>
    public void AddMesh(SubMesh subMesh, Material material, in Matrix4x4 model)
    {
        Batch? none = null;
        AddMesh(subMesh, material, model, ref none);
    }

    /// <summary>
    /// As <see cref="AddMesh(SubMesh, Material, in Matrix4x4)"/>, with the batch the caller's copy went into last
    /// time in <paramref name="last"/>: when it still fits, the lookup is skipped (a pile asks 1,600 times a frame).
    /// </summary>
    public void AddMesh(SubMesh subMesh, Material material, in Matrix4x4 model, ref Batch? last)
    {
        if (!InView(subMesh, model)) return;
        if (material.IsTransparent)
        {
            // Drawn live every frame, so it must be collected every frame.
            if (submittingCached) cachedReported = false;
            ref var item = ref NextTransparent();
            item.Distance = DepthOf(model.Translation);
            item.SubMesh = subMesh;
            item.Material = material;
            item.Model = model;
            item.Immediate = null;
            return;
        }
        bool mirrored = IsMirroring(model);
        var batch = last;
        if (batch == null || batch.Owner != this || batch.SubMesh != subMesh || batch.Material != material
            || batch.Mirrored != mirrored || batch.Cached != submittingCached)
        {
            var key = (subMesh, material, mirrored, submittingCached);
            if (!batchByKey.TryGetValue(key, out batch))
            {
                batch = new Batch(subMesh, material, mirrored, submittingCached) { Owner = this };
                batchByKey.Add(key, batch);
                batches.Add(batch);
            }
            last = batch;
        }
        batch.LastUsed = collection;
        if (batch.Count == batch.Matrices.Length) Array.Resize(ref batch.Matrices, batch.Count * 2);
        batch.Matrices[batch.Count++] = RenderMath.ToRaylib(model);
    }

    /// <summary>Whether any of <paramref name="subMesh"/> placed by <paramref name="model"/> can be in the camera's view.</summary>
    private bool InView(SubMesh subMesh, in Matrix4x4 model)
    {
        var (centre, radius) = subMesh.BoundingSphere();
        return frustum.MayContain(Vector3.Transform(centre, model), radius * LargestScale(model));
    }

    /// <summary>How much <paramref name="model"/> stretches a length at most: its longest axis.</summary>
    internal static float LargestScale(in Matrix4x4 model) => MathF.Sqrt(MathF.Max(
        MathF.Max(model.M11 * model.M11 + model.M12 * model.M12 + model.M13 * model.M13,
            model.M21 * model.M21 + model.M22 * model.M22 + model.M23 * model.M23),
        model.M31 * model.M31 + model.M32 * model.M32 + model.M33 * model.M33));

    /// <summary>Whether <paramref name="model"/> mirrors what it places: the determinant of its rotation and scale is negative.</summary>
    internal static bool IsMirroring(in Matrix4x4 model) =>
        model.M11 * (model.M22 * model.M33 - model.M23 * model.M32)
        - model.M12 * (model.M21 * model.M33 - model.M23 * model.M31)
        + model.M13 * (model.M21 * model.M32 - model.M22 * model.M31) < 0f;

    /// <summary>Queues geometry drawn by <paramref name="renderer"/> itself, sorted with transparent meshes at <paramref name="position"/>.</summary>
    public void AddImmediate(IImmediateRenderer renderer, Vector3 position)
    {
        if (submittingCached) cachedReported = false;
        ref var item = ref NextTransparent();
        item.Distance = DepthOf(position);
        item.SubMesh = null;
        item.Material = null;
        item.Immediate = renderer;
    }

    /// <summary>The renderer being collected may change what it draws without telling: its layers are collected every frame.</summary>
    public void NoteUnreported()
    {
        if (submittingCached) cachedReported = false;
    }

    /// <summary>Orders the transparent items farthest first.</summary>
    public void SortTransparent() => transparent.AsSpan(0, transparentCount).Sort(FarthestFirst);

    /// <summary>
    /// Drops batches that stayed empty for <see cref="TrimAge"/> collections, so meshes and materials no
    /// longer used are let go. One queue serves every camera, so a batch empty for the camera drawn last
    /// may still be another camera's, and keeps its grown arrays.
    /// </summary>
    public void Trim()
    {
        for (int i = batches.Count - 1; i >= 0; i--)
        {
            if (collection - batches[i].LastUsed < TrimAge) continue;
            batchByKey.Remove((batches[i].SubMesh, batches[i].Material, batches[i].Mirrored, batches[i].Cached));
            batches[i].Owner = null;
            batches.RemoveAt(i);
        }
    }

    private float DepthOf(Vector3 position) => Vector3.Dot(position - eye, forward);

    private ref TransparentItem NextTransparent()
    {
        if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
        return ref transparent[transparentCount++];
    }

    // A cached delegate: sorting with an IComparer wraps it in a new delegate on every call.
    private static readonly Comparison<TransparentItem> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
}
