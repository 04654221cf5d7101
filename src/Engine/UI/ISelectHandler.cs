namespace Varko.Engine.UI;

/// <summary>Receives <see cref="OnSelect"/> from the event system, main thread, input phase.</summary>
public interface ISelectHandler
{
    /// <summary>This object became the selected one (a pointer went down on it).</summary>
    void OnSelect(PointerEventData eventData);
}
