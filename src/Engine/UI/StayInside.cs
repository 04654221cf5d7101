using System.Numerics;
using Varko.Engine.Core;

namespace Varko.Engine.UI;

/// <summary>
/// Keeps its rectangle horizontally inside <see cref="Bounds"/> (less <see cref="Margin"/> on each side): each
/// late update it returns to its own anchored x and then slides sideways as far as needed. For a label that
/// rides on a moving control (a button that follows a selection) but must never leave its window. A
/// rectangle wider than the bounds is centred on them.
/// </summary>
public sealed class StayInside : Component
{
    private float? baseX;

    /// <summary>The rectangle to stay inside, usually the window.</summary>
    public RectTransform? Bounds { get; set; }

    /// <summary>Room kept free at each side, in the bounds' own units. Default 6.</summary>
    public float Margin { get; set; } = 6f;

    protected internal override void OnLateUpdate() => Apply();

    /// <summary>Places the rectangle now; also right after the control it rides on moved.</summary>
    public void Apply()
    {
        if (Entity.RectTransform is not { } own || Bounds is not { } bounds) return;
        baseX ??= own.AnchoredPosition.X;
        own.AnchoredPosition = own.AnchoredPosition with { X = baseX.Value };
        Span<Vector3> corners = stackalloc Vector3[4];
        own.GetWorldCorners(corners);
        float left = corners[0].X, right = corners[2].X;
        bounds.GetWorldCorners(corners);
        float unit = corners[2].X - corners[0].X;
        float margin = bounds.Rect.Width > 0 ? Margin * unit / bounds.Rect.Width : 0f;
        float minX = corners[0].X + margin, maxX = corners[2].X - margin;
        float shift = right - left > maxX - minX ? (minX + maxX - left - right) / 2f
            : left < minX ? minX - left
            : right > maxX ? maxX - right
            : 0f;
        if (shift == 0f) return;
        // From world units to the parent's: the parent's world width per unit of its own rectangle.
        float perUnit = 1f;
        if (own.Parent is RectTransform parent && parent.Rect.Width > 0)
        {
            parent.GetWorldCorners(corners);
            perUnit = (corners[2].X - corners[0].X) / parent.Rect.Width;
        }
        if (perUnit > 0) own.AnchoredPosition = own.AnchoredPosition with { X = baseX.Value + shift / perUnit };
    }
}
