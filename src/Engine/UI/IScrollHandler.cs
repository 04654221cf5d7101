namespace Varko.Engine.UI;

/// <summary>Receives <see cref="OnScroll"/> from the event system, main thread, input phase.</summary>
public interface IScrollHandler
{
    /// <summary>The mouse wheel turned over this object; ScrollDelta holds the amount.</summary>
    void OnScroll(PointerEventData eventData);
}
