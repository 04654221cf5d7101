using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.UI;

/// <summary>
/// A button inside a scroll view that still lets the list be dragged from it: a press stops the list's
/// coasting, a drag is passed on to <see cref="targetScroller"/> (and takes the button out of its pressed
/// look), and <see cref="scrollableClicked"/> fires only for a tap that did not turn into a drag. Wire
/// listeners to <see cref="scrollableClicked"/> rather than to the button's own click. A copy keeps its
/// listeners, as a copied button does.
/// </summary>
public class ScrollableButton : Component, ICopyAware
{
    public const int NoPointer = -2;

    /// <summary>The scroll view that receives the drags; may be missing.</summary>
    public ScrollView? targetScroller;
    /// <summary>The pointer dragging from this button, or <see cref="NoPointer"/>.</summary>
    public int dragPointerId = NoPointer;
    public EventTrigger? et;
    public Button? button;
    public UiEvent scrollableClicked = new();

    protected override void OnStart()
    {
        et = GetComponent<EventTrigger>() ?? Entity.AddComponent<EventTrigger>();
        button = GetComponent<Button>() ?? Entity.AddComponent<Button>();
        et.AddListener(EventTriggerType.PointerDown, PointerDown);
        et.AddListener(EventTriggerType.BeginDrag, BeginDrag);
        et.AddListener(EventTriggerType.Drag, Drag);
        et.AddListener(EventTriggerType.EndDrag, EndDrag);
        button.OnClick.AddListener(Clicked);
    }

    private void PointerDown(PointerEventData data) => targetScroller?.StopMovement();

    private void BeginDrag(PointerEventData data)
    {
        // A drag is never a click, with or without a list to pass it to.
        dragPointerId = data.PointerId;
        if (targetScroller == null) return;
        targetScroller.OnBeginDrag(data);
        button?.OnPointerUp(data);
    }

    private void Drag(PointerEventData data) => targetScroller?.OnDrag(data);

    private void EndDrag(PointerEventData data)
    {
        targetScroller?.OnEndDrag(data);
        dragPointerId = NoPointer;
    }

    private void Clicked()
    {
        if (dragPointerId == NoPointer) scrollableClicked.Invoke();
    }

    // Ends a drag cut short by the button going away, so its next tap counts.
    protected override void OnDisable() => dragPointerId = NoPointer;

    public void OnCopied(Component original, CopyMap map)
    {
        scrollableClicked = scrollableClicked.CopyFor(map);
        dragPointerId = NoPointer;
    }
}
