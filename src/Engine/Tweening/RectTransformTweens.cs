/*
 * Starts tweens on a rect transform's layout values. Each extension method packs its end value
 * into a Vector4 and names the property, then Make has the tween system found for that transform
 * create the tweener.
 */
using System.Numerics;
using Varko.Engine.Core;

namespace Varko.Engine.Tweening;

/// <summary>Tweens of a <see cref="RectTransform"/>: anchored position and size (as size delta), whole or one axis.</summary>
public static class RectTransformTweens
{
    public static Tweener TweenAnchoredPosition(this RectTransform t, Vector2 end, float duration) => Make(t, TweenProperty.AnchoredPosition, new Vector4(end, 0f, 0f), duration);
    /// <summary>
    /// Single-axis variants copy the number into all four components, whereas the whole-vector ones
    /// fill X and Y and leave the rest 0.
    /// </summary>
    public static Tweener TweenAnchoredPositionX(this RectTransform t, float end, float duration) => Make(t, TweenProperty.AnchoredPositionX, new Vector4(end), duration);
    public static Tweener TweenAnchoredPositionY(this RectTransform t, float end, float duration) => Make(t, TweenProperty.AnchoredPositionY, new Vector4(end), duration);

    /// <summary>The size beyond the anchors' span (<see cref="RectTransform.SizeDelta"/>).</summary>
    public static Tweener TweenSizeDelta(this RectTransform t, Vector2 end, float duration) => Make(t, TweenProperty.SizeDelta, new Vector4(end, 0f, 0f), duration);
    public static Tweener TweenSizeDeltaX(this RectTransform t, float end, float duration) => Make(t, TweenProperty.SizeDeltaX, new Vector4(end), duration);
    public static Tweener TweenSizeDeltaY(this RectTransform t, float end, float duration) => Make(t, TweenProperty.SizeDeltaY, new Vector4(end), duration);

    private static Tweener Make(RectTransform t, TweenProperty property, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        // The transform is passed twice; TargetTweens, whose targets need not be transforms,
        // passes null in the second place.
        return TweenSystem.For(t).NewTweener(property, t, t, end, duration);
    }
}
