using System.Numerics;
using Varko.Engine.Core;

namespace Varko.Engine.Rendering;

/// <summary>
/// Draws the scene each frame by running the render stack: the passes the scene builder declared, in
/// ascending <see cref="IRenderPass.RenderOrder"/> (ties keep the order they were added). With no pass
/// declared it draws every world camera (<see cref="CamerasPass"/>). Cameras, renderers and lights join
/// the system when enabled; the first such component adds it to its scene. A reload clears the passes,
/// since the builder declares them again.
/// </summary>
public sealed class RenderSystem : SceneSystem
{
    private readonly List<IRenderPass> passes = new();
    private readonly List<IRenderPass> ordered = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Renderer> renderers = new();
    private readonly List<Light> lights = new();
    private readonly CameraDrawer drawer = new();
    private readonly CamerasPass defaultPass = new(0);

    /// <summary>Draws after the other systems have drawn nothing yet; interface systems add passes rather than drawing.</summary>
    public override int Order => 100;

    /// <summary>Light that reaches every lit surface, before the directional and point lights (default a soft grey-blue).</summary>
    public Core.Color AmbientColor { get; set; } = new(0.38f, 0.4f, 0.46f);

    public RenderStats Stats { get; } = new();

    /// <summary>
    /// Draws copies of one mesh with one material in a single instanced call (default true). Off, every
    /// copy is its own draw call: only for measuring and for telling driver faults apart.
    /// </summary>
    public bool Instancing { get; set; } = true;

    public IReadOnlyList<IRenderPass> Passes => passes;
    public IReadOnlyList<Camera> Cameras => cameras;
    internal List<Renderer> Renderers => renderers;

    /// <summary>Adds a pass to the stack and returns it.</summary>
    public T AddPass<T>(T pass) where T : IRenderPass
    {
        ArgumentNullException.ThrowIfNull(pass);
        if (passes.Contains(pass)) throw new InvalidOperationException("The pass is already in the render stack.");
        passes.Add(pass);
        return pass;
    }

    public bool RemovePass(IRenderPass pass) => passes.Remove(pass);

    public void ClearPasses() => passes.Clear();

    /// <summary>The passes in the order they draw this frame (stable by <see cref="IRenderPass.RenderOrder"/>).</summary>
    public IReadOnlyList<IRenderPass> OrderedPasses()
    {
        ordered.Clear();
        foreach (var p in passes)
        {
            int i = ordered.Count;
            while (i > 0 && ordered[i - 1].RenderOrder > p.RenderOrder) i--;
            ordered.Insert(i, p);
        }
        return ordered;
    }

    /// <summary>Draws one camera now, into its target. Main thread, inside the drawing phase.</summary>
    public void DrawCamera(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        drawer.Draw(camera, this);
    }

    /// <summary>Cameras to draw with the world, in draw order (render-texture cameras first, then by depth), into <paramref name="results"/>.</summary>
    public void WorldCamerasInOrder(List<Camera> results)
    {
        results.Clear();
        foreach (var c in cameras)
        {
            if (!c.DrawWithWorldCameras) continue;
            int i = results.Count;
            while (i > 0 && Before(c, results[i - 1])) i--;
            results.Insert(i, c);
        }
    }

    private static bool Before(Camera a, Camera b)
    {
        bool at = a.TargetTexture != null, bt = b.TargetTexture != null;
        if (at != bt) return at;
        return a.Depth < b.Depth;
    }

    protected internal override void OnDraw()
    {
        Stats.Reset();
        uint watched = 0;
        foreach (var c in cameras) watched |= c.CachedLayers;
        Scene.LayerChanges.Watched = watched;
        var context = new RenderContext(Scene.Input.ScreenSize, Scene) { Renderer = this };
        var list = passes.Count == 0 ? (IReadOnlyList<IRenderPass>)Single() : OrderedPasses();
        for (int i = 0; i < list.Count; i++)
        {
            var pass = list[i];
            if (!pass.IsActive) continue;
            try { pass.Render(context); }
            catch (Exception e) { Log.Exception(pass.GetType().Name, "render", e); }
        }
    }

    private List<IRenderPass> Single()
    {
        ordered.Clear();
        ordered.Add(defaultPass);
        return ordered;
    }

    protected internal override void OnSceneReload() => passes.Clear();

    internal void FillLighting(LightingState state)
    {
        var ambient = AmbientColor;
        state.Ambient = new Vector3(ambient.R, ambient.G, ambient.B);
        state.DirectionalColor = Vector3.Zero;
        state.PointCount = 0;
        float best = -1f;
        foreach (var l in lights)
        {
            var color = new Vector3(l.Color.R, l.Color.G, l.Color.B) * MathF.Max(0f, l.Intensity);
            if (l.Kind == LightKind.Directional)
            {
                float strength = color.X + color.Y + color.Z;
                if (strength <= best) continue;
                best = strength;
                state.DirectionalColor = color;
                state.Direction = l.Transform.Forward;
            }
            else if (state.PointCount < state.PointColor.Length)
            {
                state.PointPositionRange[state.PointCount] = new Vector4(l.Transform.Position, MathF.Max(1e-3f, l.Range));
                state.PointColor[state.PointCount] = color;
                state.PointCount++;
            }
        }
    }

    internal void Register(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Unregister(Camera c) => cameras.Remove(c);
    internal void Register(Renderer r)
    {
        if (renderers.Contains(r)) return;
        renderers.Add(r);
        Scene.LayerChanges.Changed(r.Entity.Layer);
    }

    internal void Unregister(Renderer r)
    {
        if (renderers.Remove(r)) Scene.LayerChanges.Changed(r.Entity.Layer);
    }
    internal void Register(Light l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void Unregister(Light l) => lights.Remove(l);
}
