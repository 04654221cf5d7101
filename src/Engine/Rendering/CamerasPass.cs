namespace Varko.Engine.Rendering;

/// <summary>
/// Draws every enabled world camera (<see cref="Camera.DrawWithWorldCameras"/>): cameras with a render
/// texture first, then by <see cref="Camera.Depth"/>.
/// </summary>
public sealed class CamerasPass : IRenderPass
{
    private readonly List<Camera> scratch = new();

    public CamerasPass(int renderOrder = 0) => RenderOrder = renderOrder;

    public int RenderOrder { get; set; }
    public bool IsActive { get; set; } = true;

    public void Render(RenderContext context)
    {
        var system = context.Renderer ?? context.Scene.GetSystem<RenderSystem>();
        if (system == null) return;
        system.WorldCamerasInOrder(scratch);
        foreach (var camera in scratch) system.DrawCamera(camera);
    }
}
