using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.UI;

/// <summary>
/// Turns a drag on its object that ends mostly upwards or downwards into a swipe up or down. Drags
/// shorter than <see cref="minDistance"/> pixels, or more sideways than up or down, are no swipe.
/// </summary>
public class VerticalSwipe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Pixels the pointer must travel from where the drag began.</summary>
    public float minDistance = 30f;
    public Action? swipeUp;
    public Action? swipeDown;

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData) { }

    public void OnEndDrag(PointerEventData eventData)
    {
        var moved = eventData.Position - eventData.PressPosition;
        if (MathF.Abs(moved.Y) < minDistance || MathF.Abs(moved.Y) < MathF.Abs(moved.X)) return;
        // Screen space has y up.
        if (moved.Y > 0) swipeUp?.Invoke();
        else swipeDown?.Invoke();
    }
}
