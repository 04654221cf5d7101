namespace Varko.Engine.Rendering;

/// <summary>A pass that calls a method: for drawing that needs no class of its own.</summary>
public sealed class DrawPass : IRenderPass
{
    private readonly Action<RenderContext> draw;

    public DrawPass(int renderOrder, Action<RenderContext> draw)
    {
        RenderOrder = renderOrder;
        this.draw = draw ?? throw new ArgumentNullException(nameof(draw));
    }

    public int RenderOrder { get; set; }
    public bool IsActive { get; set; } = true;
    public void Render(RenderContext context) => draw(context);
}
