namespace Varko.Engine.UI;

/// <summary>Receives <see cref="OnBeginDrag"/> from the event system, main thread, input phase.</summary>
public interface IBeginDragHandler
{
    /// <summary>The pointer moved past the drag threshold since it went down.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
