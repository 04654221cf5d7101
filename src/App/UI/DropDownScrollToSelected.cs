using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.UI;

/// <summary>
/// Opens a drop-down's option list at the selected option: on the click that opens the list, its scroll
/// view is scrolled so that the chosen option is in view. Put it on the drop-down's object, after the
/// drop-down (it hears the click after the drop-down has opened). It handles the click itself rather than
/// through an event trigger, which would also take drags away from a scroll view around the drop-down.
/// </summary>
public class DropDownScrollToSelected : Component, IPointerClickHandler
{
    public Dropdown? dropdown;
    /// <summary>The scroll view of the opened option list, while open.</summary>
    public ScrollView? scrollRect;

    protected override void OnCreate() => dropdown ??= GetComponent<Dropdown>();

    public void OnPointerClick(PointerEventData eventData) => Clicked();

    /// <summary>The normalized scroll position that shows option <paramref name="index"/> of <paramref name="count"/>, the first option at the top (1).</summary>
    public static float PositionFor(int index, int count) => count <= 1 ? 1f : 1f - Math.Clamp(index, 0, count - 1) / (float)(count - 1);

    /// <summary>Scrolls the open option list to the selected option; nothing while the list is closed.</summary>
    public void Clicked()
    {
        dropdown ??= GetComponent<Dropdown>();
        if (dropdown is not { IsExpanded: true } || dropdown.Options.Count <= 1) return;
        scrollRect = dropdown.ListScrollView ?? Entity.GetComponentInChildren<ScrollView>();
        if (scrollRect?.Content is not { } content) return;
        // The option rows are laid out when the list opens; the content's height must be known first.
        content.Entity.GetComponent<LayoutGroup>()?.RebuildNow();
        float position = PositionFor(dropdown.Value, dropdown.Options.Count);
        if (scrollRect.Vertical) scrollRect.VerticalNormalizedPosition = position;
        else scrollRect.HorizontalNormalizedPosition = 1f - position;
    }
}
