namespace Varko.Engine.UI;

/// <summary>The pointer events an <see cref="EventTrigger"/> can listen to.</summary>
public enum EventTriggerType
{
    PointerDown, PointerUp, PointerClick, InitializePotentialDrag, BeginDrag, Drag, EndDrag, Scroll, Select, Deselect,
}
