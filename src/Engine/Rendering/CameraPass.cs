namespace Varko.Engine.Rendering;

/// <summary>
/// Draws one camera at its place in the stack, e.g. the 3D interface models on one layer between two
/// canvases. Give the camera <see cref="Camera.DrawWithWorldCameras"/> false so it draws only here, and a
/// <see cref="CameraClearMode.DepthOnly"/> clear so it draws over what is below.
/// </summary>
public sealed class CameraPass : IRenderPass
{
    public CameraPass(Camera camera, int renderOrder)
    {
        Camera = camera ?? throw new ArgumentNullException(nameof(camera));
        RenderOrder = renderOrder;
    }

    public Camera Camera { get; }
    public int RenderOrder { get; set; }

    /// <summary>Active while the camera is alive, enabled and on an active entity.</summary>
    public bool IsActive => Camera.IsActiveAndEnabled;

    public void Render(RenderContext context)
    {
        var system = context.Renderer ?? context.Scene.GetSystem<RenderSystem>();
        system?.DrawCamera(Camera);
    }
}
