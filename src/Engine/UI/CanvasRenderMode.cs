namespace Varko.Engine.UI;

/// <summary>How a canvas maps to the screen.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn over everything in its pass, in screen pixels (origin lower-left, y up).</summary>
    ScreenOverlay,
    /// <summary>Laid out in screen pixels like an overlay, drawn in the pass of its camera; its camera converts to the world.</summary>
    ScreenCamera,
    /// <summary>A flat object in the world, projected through its camera.</summary>
    World,
}
