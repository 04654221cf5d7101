namespace Varko.Engine.UI;

/// <summary>Receives <see cref="OnDrag"/> from the event system, main thread, input phase.</summary>
public interface IDragHandler
{
    /// <summary>The dragging pointer moved this frame.</summary>
    void OnDrag(PointerEventData eventData);
}
