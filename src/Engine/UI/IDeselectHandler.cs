namespace Varko.Engine.UI;

/// <summary>Receives <see cref="OnDeselect"/> from the event system, main thread, input phase.</summary>
public interface IDeselectHandler
{
    /// <summary>Another object (or none) became the selected one.</summary>
    void OnDeselect(PointerEventData eventData);
}
