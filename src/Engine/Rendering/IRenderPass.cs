namespace Varko.Engine.Rendering;

/// <summary>
/// One step of the render stack: a world camera, a canvas, the interface models of a layer, an overlay.
/// The scene builder declares the passes in order; the stack draws them in that order each frame.
/// </summary>
public interface IRenderPass
{
    /// <summary>Lower draws first. Passes with equal order keep the order they were added in.</summary>
    int RenderOrder { get; }

    /// <summary>Whether the pass draws this frame.</summary>
    bool IsActive { get; }

    /// <summary>Draws into the current target (the window, or a render texture). Main thread, drawing phase.</summary>
    void Render(RenderContext context);
}
