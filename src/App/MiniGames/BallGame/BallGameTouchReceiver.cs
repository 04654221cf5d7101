/*
 * Follows one finger by its pointer id from press to lift, and hands the lift to the input handler
 * as the shot.
 */
using Varko.Core;
using Varko.Engine.UI;

namespace Varko.MiniGames;

/// <summary>The ball game's touch area: lifting the first finger that touched it shoots; other fingers do nothing.</summary>
public class BallGameTouchReceiver : TouchReceiver
{
    public const int NoPointer = -2;

    public int aimTouchId = NoPointer;
    public PointerEventData? aimTouch;

    public override void PointerDown(PointerEventData eventData)
    {
        base.PointerDown(eventData);
        // A finger pressed while another is held is not recorded, so its lift fails the id check
        // in PointerUp.
        if (aimTouchId != NoPointer) return;
        aimTouchId = eventData.PointerId;
        aimTouch = eventData;
    }

    public override void PointerUp(PointerEventData eventData)
    {
        base.PointerUp(eventData);
        if (eventData.PointerId != aimTouchId) return;
        aimTouchId = NoPointer;
        aimTouch = null;
        BallGameInputHandler.INSTANCE?.PlayTouchReceiverPointerClickInput();
    }

    /// <summary>
    /// Forgets the held finger without shooting; an id left set would block later presses.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        aimTouchId = NoPointer;
        aimTouch = null;
    }
}
