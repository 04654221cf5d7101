namespace Varko.Engine.UI;

/// <summary>Receives <see cref="OnEndDrag"/> from the event system, main thread, input phase.</summary>
public interface IEndDragHandler
{
    /// <summary>The dragging pointer went up.</summary>
    void OnEndDrag(PointerEventData eventData);
}
