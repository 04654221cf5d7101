using Varko.Core;
using Varko.Engine.UI;

namespace Varko.MiniGames.ShooterGame;

/// <summary>The touch area over the skin window's weapon: the finger that goes down on it turns the weapon.</summary>
public class WeaponDragTouchReceiver : TouchReceiver
{
    public override void PointerDown(PointerEventData eventData)
    {
        base.PointerDown(eventData);
        WeaponSkinSelector.INSTANCE?.WeaponDragPointerDown(eventData.PointerId);
    }

    public override void PointerUp(PointerEventData eventData)
    {
        base.PointerUp(eventData);
        WeaponSkinSelector.INSTANCE?.WeaponDragPointerUp(eventData.PointerId);
    }
}
