using System.Numerics;
using Varko.Engine.Core;

namespace Varko.Engine.UI;

/// <summary>
/// One pointer's state as the event system hands it to handlers. The system keeps one object per
/// pointer id and reuses it, so copy what you need to keep past the call.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>−1 the mouse, 0 and up a finger.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Screen pixels, origin lower-left, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Mouse wheel movement for scroll events.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The object the press went to (the down handler, else the click handler), if any.</summary>
    public Entity? PointerPress { get; internal set; }

    /// <summary>The object under the pointer when it went down, handler or not.</summary>
    public Entity? RawPointerPress { get; internal set; }

    /// <summary>The drag handler that may receive this pointer's drag.</summary>
    public Entity? PointerDrag { get; internal set; }

    /// <summary>The object under the pointer at the last ray cast.</summary>
    public Entity? CurrentTarget { get; internal set; }

    /// <summary>Whether the drag threshold was passed since the press.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Whether a release on the press object still counts as a click.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Whether the pointer is down now.</summary>
    public bool IsDown { get; internal set; }

    /// <summary>Set by a handler that consumed the event; the built-in widgets leave it alone.</summary>
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void ResetUsed() => Used = false;

    /// <summary>A detached copy, for code that forwards or keeps an event (tests, drag forwarding).</summary>
    public PointerEventData Clone() => (PointerEventData)MemberwiseClone();

    /// <summary>A free-standing event for code that drives widgets directly.</summary>
    public static PointerEventData Create(int pointerId, Vector2 position, Vector2 delta = default) =>
        new() { PointerId = pointerId, Position = position, Delta = delta, PressPosition = position, IsDown = true };
}
