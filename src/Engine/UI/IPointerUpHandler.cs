namespace Varko.Engine.UI;

/// <summary>Receives <see cref="OnPointerUp"/> from the event system, main thread, input phase.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer that went down on this object went up (anywhere), or a drag took it over.</summary>
    void OnPointerUp(PointerEventData eventData);
}
