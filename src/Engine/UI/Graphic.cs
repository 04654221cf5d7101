using System.Numerics;
using Varko.Engine.Core;

namespace Varko.Engine.UI;

/// <summary>
/// Something a canvas draws in its rectangle. An entity holds at most one graphic. With
/// <see cref="RaycastTarget"/> it also catches touches over its rectangle (the top-most wins).
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>Base colour, straight alpha. Default white.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>A multiplier widgets set for their pressed or disabled look, so the colour stays the caller's.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether touches stop here. Default true.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => Entity.RectTransform;

    /// <summary>The canvas that draws this graphic (the nearest one above it), or null.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour to draw with: colour, tint and the groups' alpha.</summary>
    public Color DrawColor(float groupAlpha)
    {
        var c = Color * Tint;
        return c with { A = c.A * groupAlpha };
    }

    /// <summary>
    /// Draws into screen pixels. <paramref name="screenRect"/> is this rectangle on screen (y up);
    /// <paramref name="pixelsPerUnit"/> turns canvas units into pixels at this graphic's own scale, so sizes
    /// given in canvas units (glyphs, corner radii, outlines) shrink and grow with the transform.
    /// </summary>
    protected internal abstract void Draw(IUiPainter painter, Rect screenRect, float groupAlpha, float pixelsPerUnit);

    /// <summary>Whether a screen point over the rectangle counts as a hit; widgets can refine it.</summary>
    protected internal virtual bool HitTest(Vector2 screenPoint, Rect screenRect) => screenRect.Contains(screenPoint);

    protected internal override void OnCreate()
    {
        if (Transform is not Core.RectTransform)
            throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs an interface entity (Scene.CreateUIEntity).");
    }
}
