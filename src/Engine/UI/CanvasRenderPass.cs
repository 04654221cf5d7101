using Varko.Engine.Rendering;

namespace Varko.Engine.UI;

/// <summary>
/// A canvas as one step of the render stack. Its order is the canvas's sort order plus
/// <see cref="OrderOffset"/>, so a stack can slot canvases between its camera and model passes.
/// </summary>
public sealed class CanvasRenderPass : IRenderPass
{
    private readonly CanvasRenderer renderer = new();
    private readonly RaylibUiPainter painter = new();

    public CanvasRenderPass(Canvas canvas) => Canvas = canvas ?? throw new ArgumentNullException(nameof(canvas));

    public Canvas Canvas { get; }

    /// <summary>Added to the canvas's sort order to give the pass order. Default 0.</summary>
    public int OrderOffset { get; set; }

    public int RenderOrder => Canvas.SortOrder + OrderOffset;

    public bool IsActive => Canvas.IsAlive && Canvas.IsActiveAndEnabled;

    public void Render(RenderContext context)
    {
        painter.Begin(context.ScreenSize);
        renderer.Draw(Canvas, painter, context.ScreenSize);
        painter.End();
    }
}
