using System.Numerics;
using Varko.Core;
using Varko.Engine.UI;

namespace Varko.Props;

/// <summary>The inspect view's touch area: the first finger down turns the prop until it lifts; later fingers do not.</summary>
public class TouchReceiverPropBigView : TouchReceiver
{
    /// <summary>No pointer is tracked.</summary>
    public const int NoTouch = -2;

    public int dragTouchId = NoTouch;

    public override void PointerDown(PointerEventData eventData)
    {
        base.PointerDown(eventData);
        if (dragTouchId == NoTouch) dragTouchId = eventData.PointerId;
    }

    public override void PointerUp(PointerEventData eventData)
    {
        base.PointerUp(eventData);
        if (eventData.PointerId == dragTouchId) dragTouchId = NoTouch;
    }

    public bool IsDragTouchPresent() => dragTouchId != NoTouch;

    /// <summary>The tracked pointer's movement this frame; zero when none is tracked.</summary>
    public Vector2 GetDragTouchDelta() => IsDragTouchPresent() ? InputManager.GetTouchDelta(dragTouchId) : Vector2.Zero;

    /// <summary>Forgets the tracked pointer.</summary>
    public void MyReset() => dragTouchId = NoTouch;
}
