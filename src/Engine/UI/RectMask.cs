namespace Varko.Engine.UI;

/// <summary>
/// Clips what is below it to its rectangle, both drawing and touches (a scroll view's viewport).
/// Nested masks clip to the overlap of their rectangles.
/// </summary>
public sealed class RectMask : Core.Component
{
    /// <summary>Extra canvas units kept inside each edge of the clip (negative widens it).</summary>
    public float Inset { get; set; }
}
