using System.Numerics;

namespace Varko.Engine.UI;

/// <summary>
/// A named point of a rectangle, as fractions of its size with y up: where a placed widget is pinned to
/// its parent and which of its own points sits there (<c>UiFactory.Place(rt, Anchor.MiddleLeft, size, offset)</c>).
/// </summary>
public readonly record struct Anchor(Vector2 Point)
{
    public static readonly Anchor TopLeft = new(new Vector2(0f, 1f));
    public static readonly Anchor TopCenter = new(new Vector2(0.5f, 1f));
    public static readonly Anchor TopRight = new(new Vector2(1f, 1f));
    public static readonly Anchor MiddleLeft = new(new Vector2(0f, 0.5f));
    public static readonly Anchor Center = new(new Vector2(0.5f, 0.5f));
    public static readonly Anchor MiddleRight = new(new Vector2(1f, 0.5f));
    public static readonly Anchor BottomLeft = new(new Vector2(0f, 0f));
    public static readonly Anchor BottomCenter = new(new Vector2(0.5f, 0f));
    public static readonly Anchor BottomRight = new(new Vector2(1f, 0f));
}
