using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.UI;

/// <summary>
/// Scrolls a vertical scroll view on its object so that an item of its content stands in the middle of
/// the viewport (as far as the content allows): at once, or eased over a few frames during which the
/// user's vertical scrolling is held off.
/// </summary>
public class ScrollToItem : Component
{
    public ScrollView? scrollRect;
    /// <summary>How fast the eased scroll closes on its target, per second.</summary>
    public float scrollSpeed = 10f;
    public RectTransform? targetItem;
    public bool isScrolling;
    /// <summary>The target, as a normalized vertical position: 0 bottom, 1 top.</summary>
    public float targetVerticalPosition;

    protected override void OnCreate() => scrollRect ??= GetComponent<ScrollView>();

    public bool IsScrolling() => isScrolling;

    /// <summary>Scrolls so that <paramref name="itemToHighlight"/> sits in the middle of the viewport.</summary>
    public void ScrollTo(RectTransform itemToHighlight, bool instant)
    {
        ArgumentNullException.ThrowIfNull(itemToHighlight);
        if (scrollRect?.Content is not { } content || scrollRect.Viewport is not { } viewport) return;
        targetItem = itemToHighlight;
        float y = content.InverseTransformPoint(itemToHighlight.Position).Y;
        float h = viewport.Rect.Height;
        float r = content.Rect.Height - h;
        targetVerticalPosition = r > 0 ? 1f - Math.Clamp(-0.5f * h - y, 0f, r) / r : 1f;
        scrollRect.StopMovement();
        // A list that fits its viewport has nowhere to go; easing towards the top would never arrive.
        if (instant || r <= 0)
        {
            SetPosition(targetVerticalPosition);
            isScrolling = false;
            scrollRect.Vertical = true;
        }
        else
        {
            isScrolling = true;
            scrollRect.Vertical = false;
        }
    }

    protected override void OnUpdate()
    {
        if (!isScrolling || targetItem == null || scrollRect == null) return;
        float pos = GetPosition();
        pos += (targetVerticalPosition - pos) * Math.Clamp(Time.DeltaTime * scrollSpeed, 0f, 1f);
        if (MathF.Abs(pos - targetVerticalPosition) < 0.001f)
        {
            pos = targetVerticalPosition;
            isScrolling = false;
        }
        SetPosition(pos);
        scrollRect.Vertical = !isScrolling;
    }

    /// <summary>Ends an eased scroll where it is and gives vertical scrolling back to the user.</summary>
    public void StopScrolling()
    {
        if (!isScrolling || scrollRect == null) return;
        isScrolling = false;
        scrollRect.Vertical = true;
    }

    // Closed half-way, the list must not stay locked.
    protected override void OnDisable() => StopScrolling();

    private float GetPosition() => scrollRect!.VerticalNormalizedPosition;

    // The scroll view moves its content only along the axes it scrolls, so vertical is on while setting.
    private void SetPosition(float value)
    {
        bool vertical = scrollRect!.Vertical;
        scrollRect.Vertical = true;
        scrollRect.VerticalNormalizedPosition = value;
        scrollRect.Vertical = vertical;
    }
}
