namespace Varko.Engine.UI;

/// <summary>Receives <see cref="OnInitializePotentialDrag"/> from the event system, main thread, input phase.</summary>
public interface IInitializePotentialDragHandler
{
    /// <summary>A pointer went down over this drag handler; a drag may follow (stop inertia here).</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}
