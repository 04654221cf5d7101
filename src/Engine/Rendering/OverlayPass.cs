namespace Varko.Engine.Rendering;

/// <summary>A flat colour over the whole window (a fade or a flash); draws nothing at alpha 0.</summary>
public sealed class OverlayPass : IRenderPass
{
    public OverlayPass(int renderOrder) => RenderOrder = renderOrder;

    public int RenderOrder { get; set; }
    public Core.Color Color { get; set; } = Core.Color.Clear;
    public bool IsActive => Color.A > 0f;

    public void Render(RenderContext context)
    {
        Raylib_cs.Raylib.DrawRectangle(0, 0, (int)context.ScreenSize.X, (int)context.ScreenSize.Y, RenderMath.ToRaylib(Color));
    }
}
