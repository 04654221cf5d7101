using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.UI;

/// <summary>
/// Holds a snapping list scroller's snapping off while the user drags it, so it never pulls toward a cell
/// under the finger; snapping comes back on release. On a list that does not snap it removes itself.
/// </summary>
public class SnapController : Component, IBeginDragHandler, IEndDragHandler
{
    public ListScroller? scroller;

    protected override void OnCreate()
    {
        scroller ??= GetComponent<ListScroller>();
        if (scroller is not { Snapping: true }) Scene.Destroy(this);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (scroller != null) scroller.Snapping = false;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (scroller == null) return;
        scroller.Snapping = true;
        // Released without a throw: settle now rather than rest between two cells.
        if (!scroller.IsMoving) scroller.Snap();
    }
}
