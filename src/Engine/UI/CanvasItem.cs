using Varko.Engine.Core;

namespace Varko.Engine.UI;

/// <summary>
/// One graphic of a canvas in drawing order, with what its parents impose: the product of the canvas
/// groups' alpha, the clipping rectangle of its masks (screen pixels), whether touches reach it, and the
/// scale of its transform relative to the canvas (the product of the local scales below the canvas, the
/// smaller axis of it), so that what a graphic sizes in canvas units (glyphs, corners, outlines) follows a
/// scale tween as its rectangle does.
/// </summary>
public readonly record struct CanvasItem(Graphic Graphic, float Alpha, Rect Clip, bool Clipped, bool BlocksRaycasts, int Depth, float Scale = 1f);
