namespace Varko.Engine.UI;

/// <summary>Receives <see cref="OnPointerClick"/> from the event system, main thread, input phase.</summary>
public interface IPointerClickHandler
{
    /// <summary>The pointer went down and up on this object without a drag taking it over.</summary>
    void OnPointerClick(PointerEventData eventData);
}
