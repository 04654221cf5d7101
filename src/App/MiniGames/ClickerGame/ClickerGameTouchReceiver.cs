using Varko.Core;
using Varko.Engine.UI;

namespace Varko.MiniGames;

/// <summary>The clicker's touch area: every press is offered to the game as a tap at its relative screen position.</summary>
public class ClickerGameTouchReceiver : TouchReceiver
{
    public override void PointerDown(PointerEventData eventData)
    {
        base.PointerDown(eventData);
        ClickerGame.INSTANCE?.Clicked(LAST_TOUCH_POS_RELATIVE);
    }
}
