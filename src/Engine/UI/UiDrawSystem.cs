using Varko.Engine.Core;

namespace Varko.Engine.UI;

/// <summary>
/// Draws every root canvas of the scene in sort order in the drawing phase, for scenes that have no
/// render stack (tools, the widget gallery). A scene with a stack draws canvases as its passes instead.
/// </summary>
public sealed class UiDrawSystem : SceneSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly CanvasRenderer renderer = new();

    /// <summary>The painter; the raylib one unless a test records calls.</summary>
    public IUiPainter Painter { get; set; } = new RaylibUiPainter();

    public override int Order => 1000;

    protected internal override void OnDraw()
    {
        var size = Scene.Input.ScreenSize;
        if (Painter is RaylibUiPainter rp) rp.Begin(size);
        Canvas.GetSorted(Scene, canvases);
        foreach (var c in canvases) renderer.Draw(c, Painter, size);
        if (Painter is RaylibUiPainter rp2) rp2.End();
    }
}
