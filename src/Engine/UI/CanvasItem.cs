using Varko.Engine.Core;

namespace Varko.Engine.UI;

/// <summary>
/// One graphic of a canvas in drawing order, with what its parents impose: the product of the canvas
/// groups' alpha, the clipping rectangle of its masks (screen pixels), and whether touches reach it.
/// </summary>
public readonly record struct CanvasItem(Graphic Graphic, float Alpha, Rect Clip, bool Clipped, bool BlocksRaycasts, int Depth);
