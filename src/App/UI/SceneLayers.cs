namespace Varko.UI;

/// <summary>
/// The scene's layers and the order of its render passes, in one place for every feature that places a
/// model, a camera or a canvas.
/// </summary>
public static class SceneLayers
{
    /// <summary>Layer of interface prop models while a window of the overlay canvas covers them.</summary>
    public const int UIPropLayerUnderOverlay = 5;
    /// <summary>Layer of the table under the pile: scenery the pile camera keeps in its image with the props.</summary>
    public const int TableLayer = 8;
    /// <summary>Layer of interface prop models in the open.</summary>
    public const int UIPropLayer = 20;

    // The render stack, bottom first.
    public const int WorldCamerasOrder = 0;
    public const int MainCanvasOrder = 10;
    public const int UIPropsUnderOverlayOrder = 20;
    public const int OverlayCanvasOrder = 30;
    public const int UIPropsOrder = 40;
    public const int AdPlaceholderOrder = 45;
    public const int ParticlesCanvasOrder = 47;
    public const int FadeCanvasOrder = 50;
}
