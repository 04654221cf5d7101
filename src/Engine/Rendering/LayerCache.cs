using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Varko.Engine.Rendering;

/// <summary>
/// One camera's kept image of its cached layers: the colour and depth of their opaque copies as last
/// drawn, and what drew them (every copy's batch and matrix, the materials' and meshes' versions, the view
/// and the lights). A frame that would draw the same shows the image instead; a frame that differs is drawn
/// live, and the image is drawn again once a frame repeats its predecessor, so a moving pile costs nothing
/// extra. The image is drawn off screen over nothing (clear, no depth) with the target's multisampling and
/// resolved, so its colour carries each pixel's coverage; shown premultiplied over what lies below, it gives
/// the pixels that drawing the copies there would give, whatever the camera's clear.
/// </summary>
internal sealed unsafe class LayerCache : IDisposable
{
    internal enum Use
    {
        /// <summary>Something changed since the last frame: draw everything.</summary>
        Live,
        /// <summary>The same as the last frame, with no image yet: draw the cached layers, then take the image.</summary>
        Keep,
        /// <summary>The same as the image: show it and draw only the rest.</summary>
        Reuse,
    }

    /// <summary>What a camera looks through and with, beyond the copies it draws.</summary>
    internal readonly record struct View(Matrix4x4 ViewMatrix, Matrix4x4 Projection, int X, int Y, int Width, int Height,
        Vector2 TargetSize, uint CullingMask, uint CachedLayers);

    private readonly record struct Entry(RenderQueue.Batch Batch, int Count, int MaterialVersion, int MeshVersion);

    private readonly List<Entry> entries = new();
    private Matrix4x4[] matrices = new Matrix4x4[64];
    private int matrixCount;
    private View view;
    private readonly LightingState lighting = new();
    private bool hasSnapshot, imageValid, broken;
    // The scene's change stamp when the copies were last known to match, and whether it tells of all of them.
    private uint stamp;
    private bool reported;
    private uint colorTexture, depthTexture, resolveFramebuffer, renderFramebuffer, colorSamples, depthSamples;
    private int width, height;
    // The part of the camera's rectangle the kept copies can cover, in the target's pixels; showing the
    // image touches only it (a pile fills the lower part of the screen, and every pixel shown costs a fetch).
    private PixelArea covered;

    internal readonly record struct PixelArea(int X, int Y, int Width, int Height);

    /// <summary>
    /// Collects what <paramref name="camera"/> draws into <paramref name="queue"/> and says what to do with the
    /// cached layers. While the image still shows them (<see cref="StillShows"/>) their renderers are not
    /// collected at all: a settled pile then costs a look at a stamp, not at each of its props.
    /// </summary>
    public Use Prepare(RenderQueue queue, Camera camera, List<Renderer> renderers, in Matrix4x4 viewProjection, in View current,
        LightingState currentLighting)
    {
        uint currentStamp = camera.Scene.LayerChanges.Stamp;
        bool still = StillShows(currentStamp, current, currentLighting);
        queue.Collect(camera, renderers, viewProjection, camera.CachedLayers, still ? camera.CachedLayers : 0u);
        return still ? Use.Reuse : Decide(queue, currentStamp, current, currentLighting);
    }

    /// <summary>
    /// Whether the image still shows what the cached layers would draw, known without collecting them: no
    /// change was reported on the scene since (<paramref name="currentStamp"/>), by renderers that report all
    /// of theirs, and the view, the lights, the materials and the meshes are as they were.
    /// </summary>
    private bool StillShows(uint currentStamp, in View current, LightingState currentLighting) =>
        !broken && imageValid && reported && currentStamp == stamp && current == view && SameLighting(currentLighting) && SameVersions();

    /// <summary>What to do this frame with what <paramref name="queue"/> collected, at the scene's <paramref name="currentStamp"/>.</summary>
    private Use Decide(RenderQueue queue, uint currentStamp, in View current, LightingState currentLighting)
    {
        if (broken) return Use.Live;
        stamp = currentStamp;
        reported = queue.CachedReported;
        if (hasSnapshot && current == view && SameLighting(currentLighting) && SameCopies(queue))
            return imageValid ? Use.Reuse : Use.Keep;
        Take(queue, current, currentLighting);
        imageValid = false;
        return Use.Live;
    }

    private bool SameVersions()
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.MaterialVersion != entry.Batch.Material.Version || entry.MeshVersion != entry.Batch.SubMesh.Version) return false;
        }
        return true;
    }

    /// <summary>
    /// Draws the image anew with <paramref name="drawCopies"/> (the cached layers' opaque batches, with the
    /// camera's matrices and lights set) and returns whether it could; the current target stays bound.
    /// </summary>
    public bool Render(in View current, Action drawCopies)
    {
        // Nothing on the cached layers (an empty table): there is nothing to keep or to show.
        if (entries.Count == 0) return imageValid = true;
        Rlgl.DrawRenderBatchActive();
        uint destination = (uint)Gl.GetInteger(Gl.DrawFramebufferBinding);
        try
        {
            Gl.DrainErrors();
            if (renderFramebuffer == 0 || width != current.Width || height != current.Height)
                Create(current.Width, current.Height, Gl.GetInteger(Gl.Samples));
            Rlgl.BindFramebuffer(Gl.Framebuffer, renderFramebuffer);
            Rlgl.Viewport(0, 0, width, height);
            Rlgl.ClearColor(0, 0, 0, 0);
            Rlgl.ClearScreenBuffers();
            drawCopies();
            Rlgl.DrawRenderBatchActive();
            if (resolveFramebuffer != renderFramebuffer)
            {
                Rlgl.BindFramebuffer(Gl.ReadFramebuffer, renderFramebuffer);
                Rlgl.BindFramebuffer(Gl.DrawFramebuffer, resolveFramebuffer);
                Gl.BlitFramebuffer(width, height, Gl.ColorBufferBit | Gl.DepthBufferBit);
            }
            uint error = Gl.Error();
            if (error != 0) throw new InvalidOperationException($"GL error 0x{error:X}");
            covered = CoveredArea(current);
            imageValid = true;
        }
        catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException)
        {
            // A driver without these framebuffers draws the layers live from now on.
            broken = true;
            Core.Log.Warn("Render", $"the cached layers' image could not be drawn ({e.Message}); they draw live");
        }
        finally
        {
            Rlgl.BindFramebuffer(Gl.Framebuffer, destination);
            Rlgl.Viewport(current.X, current.Y, current.Width, current.Height);
        }
        return imageValid;
    }

    /// <summary>For tests without a window: takes the image as drawn, as <see cref="Render"/> would.</summary>
    internal void AssumeRendered()
    {
        covered = CoveredArea(view);
        imageValid = true;
    }

    /// <summary>Where the image was last drawn to be shown: the pixels its copies can cover.</summary>
    internal PixelArea Covered => covered;

    /// <summary>
    /// The pixels of <paramref name="current"/>'s rectangle that the kept copies can cover: every copy's
    /// bounding sphere, boxed and projected, with a pixel to spare for the samples on its edges. The whole
    /// rectangle when a copy reaches behind the eye, where a projection says nothing.
    /// </summary>
    private PixelArea CoveredArea(in View current)
    {
        var whole = new PixelArea(current.X, current.Y, current.Width, current.Height);
        var viewProjection = current.ViewMatrix * current.Projection;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        int m = 0;
        foreach (var entry in entries)
        {
            var (centre, radius) = entry.Batch.SubMesh.BoundingSphere();
            for (int i = 0; i < entry.Count; i++, m++)
            {
                var model = RenderMath.ToRaylib(matrices[m]);
                var world = Vector3.Transform(centre, model);
                float r = radius * RenderQueue.LargestScale(model);
                for (int corner = 0; corner < 8; corner++)
                {
                    var p = world + new Vector3((corner & 1) == 0 ? -r : r, (corner & 2) == 0 ? -r : r, (corner & 4) == 0 ? -r : r);
                    var ndc = RenderMath.ToNdc(p, viewProjection, out float w);
                    if (w <= 1e-5f) return whole;
                    (minX, maxX) = (MathF.Min(minX, ndc.X), MathF.Max(maxX, ndc.X));
                    (minY, maxY) = (MathF.Min(minY, ndc.Y), MathF.Max(maxY, ndc.Y));
                }
            }
        }
        if (m == 0) return default;
        int left = Math.Max(current.X, (int)MathF.Floor(current.X + (minX * 0.5f + 0.5f) * current.Width) - 1);
        int bottom = Math.Max(current.Y, (int)MathF.Floor(current.Y + (minY * 0.5f + 0.5f) * current.Height) - 1);
        int right = Math.Min(current.X + current.Width, (int)MathF.Ceiling(current.X + (maxX * 0.5f + 0.5f) * current.Width) + 1);
        int top = Math.Min(current.Y + current.Height, (int)MathF.Ceiling(current.Y + (maxY * 0.5f + 0.5f) * current.Height) + 1);
        return right <= left || top <= bottom ? default : new PixelArea(left, bottom, right - left, top - bottom);
    }

    private void Create(int w, int h, int samples)
    {
        ReleaseTargets();
        width = w;
        height = h;
        colorTexture = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        depthTexture = Gl.DepthTexture(w, h);
        resolveFramebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(resolveFramebuffer, colorTexture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(resolveFramebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(resolveFramebuffer)) throw new InvalidOperationException("the image's framebuffer is incomplete");
        if (samples <= 1)
        {
            renderFramebuffer = resolveFramebuffer;
            return;
        }
        // Drawn with the target's samples, so that edges come out as they would on the target.
        renderFramebuffer = Rlgl.LoadFramebuffer();
        Rlgl.BindFramebuffer(Gl.Framebuffer, renderFramebuffer);
        colorSamples = Gl.AttachMultisampleRenderbuffer(Gl.ColorAttachment0, Gl.Rgba8, samples, w, h);
        depthSamples = Gl.AttachMultisampleRenderbuffer(Gl.DepthAttachment, Gl.DepthComponent24, samples, w, h);
        if (!Rlgl.FramebufferComplete(renderFramebuffer)) throw new InvalidOperationException("the image's multisampled framebuffer is incomplete");
    }

    /// <summary>Puts the image's colour (premultiplied by coverage) and depth into the camera's rectangle of the current target.</summary>
    public void Show(in View current)
    {
        if (entries.Count == 0 || covered.Width == 0) return;
        var shader = GpuResources.CachedImage;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(covered.X, covered.Y, covered.Width, covered.Height);
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Raylib.BeginShaderMode(shader.Shader);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var origin = new Vector2(current.X, current.Y);
        Raylib.SetShaderValue(shader.Shader, shader.Origin, &origin, ShaderUniformDataType.Vec2);
        Rlgl.SetUniformSampler(shader.Depth, depthTexture);
        Rlgl.SetTexture(colorTexture);
        Rlgl.Begin(0x0007);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private bool SameCopies(RenderQueue queue)
    {
        var batches = queue.Batches;
        int e = 0, m = 0;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (!batch.Cached || batch.Count == 0) continue;
            if (e == entries.Count) return false;
            var entry = entries[e++];
            if (!ReferenceEquals(entry.Batch, batch) || entry.Count != batch.Count
                || entry.MaterialVersion != batch.Material.Version || entry.MeshVersion != batch.SubMesh.Version)
                return false;
            if (!MemoryMarshal.AsBytes(batch.Matrices.AsSpan(0, batch.Count)).SequenceEqual(MemoryMarshal.AsBytes(matrices.AsSpan(m, batch.Count))))
                return false;
            m += batch.Count;
        }
        return e == entries.Count;
    }

    private void Take(RenderQueue queue, in View current, LightingState currentLighting)
    {
        entries.Clear();
        matrixCount = 0;
        var batches = queue.Batches;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (!batch.Cached || batch.Count == 0) continue;
            entries.Add(new Entry(batch, batch.Count, batch.Material.Version, batch.SubMesh.Version));
            if (matrixCount + batch.Count > matrices.Length) Array.Resize(ref matrices, Math.Max(matrices.Length * 2, matrixCount + batch.Count));
            batch.Matrices.AsSpan(0, batch.Count).CopyTo(matrices.AsSpan(matrixCount));
            matrixCount += batch.Count;
        }
        view = current;
        lighting.Ambient = currentLighting.Ambient;
        lighting.Direction = currentLighting.Direction;
        lighting.DirectionalColor = currentLighting.DirectionalColor;
        lighting.PointCount = currentLighting.PointCount;
        currentLighting.PointPositionRange.CopyTo(lighting.PointPositionRange, 0);
        currentLighting.PointColor.CopyTo(lighting.PointColor, 0);
        hasSnapshot = true;
    }

    private bool SameLighting(LightingState l)
    {
        if (l.Ambient != lighting.Ambient || l.Direction != lighting.Direction || l.DirectionalColor != lighting.DirectionalColor
            || l.PointCount != lighting.PointCount) return false;
        for (int i = 0; i < l.PointCount; i++)
            if (l.PointPositionRange[i] != lighting.PointPositionRange[i] || l.PointColor[i] != lighting.PointColor[i]) return false;
        return true;
    }

    private void ReleaseTargets()
    {
        if (renderFramebuffer != 0 && renderFramebuffer != resolveFramebuffer) Rlgl.UnloadFramebuffer(renderFramebuffer);
        Gl.DeleteRenderbuffer(colorSamples);
        Gl.DeleteRenderbuffer(depthSamples);
        if (resolveFramebuffer != 0) Rlgl.UnloadFramebuffer(resolveFramebuffer);
        if (colorTexture != 0) Rlgl.UnloadTexture(colorTexture);
        colorTexture = depthTexture = resolveFramebuffer = renderFramebuffer = colorSamples = depthSamples = 0;
        imageValid = false;
    }

    public void Dispose()
    {
        // The window may already be closed at the scene's end, taking the GL objects with it.
        if (Raylib.IsWindowReady()) ReleaseTargets();
        colorTexture = depthTexture = resolveFramebuffer = renderFramebuffer = colorSamples = depthSamples = 0;
        imageValid = false;
    }
}
