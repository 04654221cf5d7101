/*
 * Turns one camera into raylib draw calls. Draw binds the target and hands over to DrawInto, which
 * clears the viewport, sets the lighting, gets the queue filled (directly or by way of the
 * camera's LayerCache) and loads the matrices. Cached opaque batches are then drawn or shown as an
 * image, followed by the other opaque batches and the transparent items, and the rlgl state is put
 * back for whatever draws next. The queue, the lighting state and the system in use are fields
 * reused from call to call, so calls on one drawer must not nest or overlap.
 */
using System.Numerics;
using Raylib_cs;

namespace Varko.Engine.Rendering;

/// <summary>Draws one camera's view with raylib: target, viewport, clear, matrices, then the queue.</summary>
internal sealed class CameraDrawer
{
    private const int RlQuads = 0x0007;
    private readonly RenderQueue queue = new();
    private readonly LightingState lighting = new();
    private long frames;

    public RenderQueue Queue => queue;

    /// <summary>
    /// Set at the start of Draw, before anything can run drawCached, which reads it without a null
    /// check.
    /// </summary>
    private RenderSystem? drawing;
    /// <summary>
    /// Built once and passed to LayerCache.Render, so keeping an image allocates no closure per
    /// frame; it takes no arguments, hence the system comes from a field.
    /// </summary>
    private readonly Action drawCached;

    public CameraDrawer() => drawCached = () => DrawOpaque(drawing!.Stats, drawing.Instancing, cached: true);

    public void Draw(Camera camera, RenderSystem system)
    {
        drawing = system;
        var target = camera.TargetTexture;
        // BeginTextureMode flushes pending batched geometry itself. For the window the flush is
        // explicit, or geometry queued earlier would come out with this camera's viewport and
        // matrices.
        if (target != null) Raylib.BeginTextureMode(target.Gpu());
        else Rlgl.DrawRenderBatchActive();
        try
        {
            DrawInto(camera, system, target);
        }
        finally
        {
            // Runs even when drawing throws, so the texture does not stay bound for later drawing.
            // EndTextureMode switches to the default framebuffer, so Resume has to follow it.
            if (target != null)
            {
                Raylib.EndTextureMode();
                FrameTarget.Resume();
            }
        }
    }

    private void DrawInto(Camera camera, RenderSystem system, RenderTarget? target)
    {
        var size = camera.TargetSize;
        var rect = camera.PixelRect;
        int x = (int)MathF.Round(rect.X), y = (int)MathF.Round(rect.Y);
        // At least one pixel each way, so a sliver of a viewport still gives a nonzero height to
        // divide by for the aspect.
        int w = Math.Max(1, (int)MathF.Round(rect.Width)), h = Math.Max(1, (int)MathF.Round(rect.Height));
        bool partial = x > 0 || y > 0 || x + w < (int)size.X || y + h < (int)size.Y;

        Rlgl.Viewport(x, y, w, h);
        if (camera.ClearMode != CameraClearMode.None)
        {
            // An OpenGL clear ignores the viewport and is bounded by the scissor box, so without
            // this a corner camera would wipe the whole target.
            if (partial)
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(x, y, w, h);
            }
            if (camera.ClearMode == CameraClearMode.Color)
            {
                var c = camera.BackgroundColor;
                // Clamped first because a cast to byte does not saturate. The cast drops the
                // fraction: 0.19 * 255 = 48.45 becomes 48.
                Rlgl.ClearColor((byte)(Core.Mathx.Clamp01(c.R) * 255), (byte)(Core.Mathx.Clamp01(c.G) * 255),
                    (byte)(Core.Mathx.Clamp01(c.B) * 255), (byte)(Core.Mathx.Clamp01(c.A) * 255));
                Rlgl.ClearScreenBuffers();
            }
            else GpuResources.ClearDepth();
            if (partial) Rlgl.DisableScissorTest();
        }

        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        // The eye includes any camera shake, as ViewMatrix does, so lighting and picture use the
        // same position.
        var (eye, _) = camera.RenderPose();
        // Uses the rounded pixel size, not Camera.Aspect, so the picture fits the viewport really
        // set: 0.26 x 0.28 of 1280 x 720 is 332.8 x 201.6, drawn as 333 x 202.
        var projection = camera.ProjectionFor((float)w / h);
        var view = camera.ViewMatrix;
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        system.FillLighting(lighting);
        GpuResources.SetLighting(lighting, eye);

        // Live draws the cached layers straight into the target, Keep renders them into the
        // cache's image and then shows it, Reuse shows the image already there. Without cached
        // layers it stays Live.
        var use = LayerCache.Use.Live;
        var cacheView = new LayerCache.View(view, projection, x, y, w, h, size, camera.CullingMask, camera.CachedLayers);
        if (camera.CachedLayers != 0)
        {
            camera.layerCache ??= new LayerCache();
            use = camera.layerCache.Prepare(queue, camera, system.Renderers, view * projection, cacheView, lighting);
        }
        else queue.Collect(camera, system.Renderers, view * projection, 0u);
        // Loaded before any mesh is drawn, the cache's image included, because DrawMesh takes its
        // view and projection from rlgl's current matrices.
        Rlgl.SetMatrixProjection(RenderMath.ToRaylib(projection));
        Rlgl.SetMatrixModelView(RenderMath.ToRaylib(view));
        // The cached layers go first in every frame, kept or not, so that both draw the same.
        if (use == LayerCache.Use.Keep && !camera.layerCache!.Render(cacheView, drawCached)) use = LayerCache.Use.Live;
        // Also the fallback when Render returned false, so the cached layers still appear in that
        // frame.
        if (use == LayerCache.Use.Live) DrawOpaque(system.Stats, system.Instancing, cached: true);
        else
        {
            camera.layerCache!.Show(cacheView);
            // A Keep frame also shows the image but had to draw the meshes for it, so only Reuse
            // is counted.
            if (use == LayerCache.Use.Reuse) system.Stats.CachedImagesShown++;
        }
        DrawOpaque(system.Stats, system.Instancing, cached: false);
        // The last opaque batch may have been mirrored and left front faces culled.
        Rlgl.SetCullFace(CullFaceBack);
        DrawTransparent(camera, system.Stats);
        // Counts cameras drawn, not window frames: a drawer serving three cameras a frame trims
        // every 40 frames.
        if (++frames % 120 == 0) queue.Trim();

        // Flushed while this camera's matrices and depth state still hold; pending geometry would
        // otherwise be drawn with the restored ones.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        // Not rlgl's framebuffer size: raylib leaves it at the last render texture's after EndTextureMode,
        // which would squeeze everything drawn after a render-texture camera into that texture's size.
        var full = target?.Size ?? camera.TargetSize;
        Rlgl.Viewport(0, 0, (int)full.X, (int)full.Y);
        system.Stats.CamerasDrawn++;
    }

    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;

    /// <summary>Draws the opaque batches of the cached layers, or of the others.</summary>
    private void DrawOpaque(RenderStats stats, bool instancing, bool cached)
    {
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var batches = queue.Batches;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            // The flag splits the list between the two calls DrawInto can make, so no batch is
            // drawn twice into one view.
            if (batch.Count == 0 || batch.Cached != cached) continue;
            ref var mesh = ref GpuResources.Upload(batch.SubMesh);
            // Mirrored copies wind their triangles the other way: their front faces are the ones to cull.
            Rlgl.SetCullFace(batch.Mirrored ? CullFaceFront : CullFaceBack);
            if (!instancing)
            {
                var material = GpuResources.Prepare(batch.Material, instanced: false);
                for (int i = 0; i < batch.Count; i++) Raylib.DrawMesh(mesh, material, batch.Matrices[i]);
                // Each copy is its own call here: 50 copies add 50 to both counters, while the
                // instanced path adds 1 draw call and 50 meshes.
                stats.DrawCalls += batch.Count;
                stats.MeshesDrawn += batch.Count;
                continue;
            }
            if (batch.Count == 1)
                Raylib.DrawMesh(mesh, GpuResources.Prepare(batch.Material, instanced: false), batch.Matrices[0]);
            else
            {
                Raylib.DrawMeshInstanced(mesh, GpuResources.Prepare(batch.Material, instanced: true), batch.Matrices, batch.Count);
                stats.InstancedDrawCalls++;
            }
            stats.DrawCalls++;
            stats.MeshesDrawn += batch.Count;
        }
    }

    private void DrawTransparent(Camera camera, RenderStats stats)
    {
        if (queue.TransparentCount == 0) return;
        queue.SortTransparent();
        // Transparent surfaces are still tested against the opaque depth but write none, so a
        // nearer one cannot block another drawn after it; the result then rests on the sorted
        // order.
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        for (int i = 0; i < queue.TransparentCount; i++)
        {
            ref var item = ref queue.Transparent(i);
            if (item.Immediate != null)
            {
                // Immediate items only queue vertices in rlgl's batch. The flush must come before
                // culling is switched back on, and before the next mesh, or the item would lose
                // its two-sided drawing and its place in the order.
                Rlgl.DisableBackfaceCulling();
                item.Immediate.DrawImmediate(camera);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableBackfaceCulling();
            }
            else
            {
                ref var mesh = ref GpuResources.Upload(item.SubMesh!);
                Raylib.DrawMesh(mesh, GpuResources.Prepare(item.Material!, instanced: false), RenderMath.ToRaylib(item.Model));
                stats.MeshesDrawn++;
            }
            stats.DrawCalls++;
        }
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Emits one flat-coloured quad (a, b, c, d around) into the immediate batch, textured when <paramref name="texture"/> is set.</summary>
    internal static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Core.Color color, Texture? texture = null)
    {
        var (r, g, bl, al) = color.ToBytes();
        // The default texture is plain white, so without a texture the vertex colour shows
        // unchanged. The vertices wait in the batch until a flush, such as the one after
        // DrawImmediate.
        Rlgl.SetTexture(texture != null ? texture.Gpu().Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(r, g, bl, al);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
