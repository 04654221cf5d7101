namespace Varko.Engine.UI;

/// <summary>Receives <see cref="OnPointerDown"/> from the event system, main thread, input phase.</summary>
public interface IPointerDownHandler
{
    /// <summary>A pointer went down over this object (or a child with no handler of its own).</summary>
    void OnPointerDown(PointerEventData eventData);
}
