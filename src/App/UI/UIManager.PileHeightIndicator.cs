using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;

namespace Varko.UI;

// The pile-height indicator: a bar at the screen's edge with a small screen shape at its top. Once the
// pile camera has risen, it fades in and grows with the lift, so the user sees how far above the table
// the view now is.
public partial class UIManager
{
    public RectTransform? pileHeightIndicatorParent;
    public Image? pileHeightIndicatorScreenShape;
    public CanvasGroup? pileHeightIndicatorCG;
    public Vector2 pileHeightIndicatorBaseSizeDelta;
    public bool pileHeightIndicatorVisible;
    public readonly float camHeightForPileHeightIndicator = 5.4f;
    public readonly float pileHeightIndicatorDistanceThreshold = 0.4f;

    /// <summary>The design aspect of the screen shape (340 × 660).</summary>
    private const float DesignAspect = 0.5151515f;

    /// <summary>The start step's part: remembers the base size, hides the indicator, fits the shape to the screen.</summary>
    private void StartPileHeightIndicator()
    {
        if (pileHeightIndicatorParent == null) return;
        pileHeightIndicatorBaseSizeDelta = pileHeightIndicatorParent.SizeDelta;
        pileHeightIndicatorCG ??= pileHeightIndicatorParent.Entity.GetComponent<CanvasGroup>();
        if (pileHeightIndicatorCG != null) pileHeightIndicatorCG.Alpha = 0f;
        pileHeightIndicatorVisible = false;
        var screen = Scene.Input.ScreenSize;
        if (pileHeightIndicatorScreenShape != null && screen.Y > 0)
        {
            var rt = pileHeightIndicatorScreenShape.RectTransform;
            rt.SizeDelta = rt.SizeDelta with { X = rt.SizeDelta.X * (screen.X / screen.Y) / DesignAspect };
        }
    }

    /// <summary>
    /// Called by the pile camera each time it moves, with its height above its resting height: shown above
    /// 0.4, hidden at or below, and as tall as the base plus the lift's share of 5.4 units.
    /// </summary>
    public virtual void PileHeightIndicatorUpdate(float camYDistance)
    {
        if (pileHeightIndicatorBaseSizeDelta == Vector2.Zero || pileHeightIndicatorParent == null) return;
        bool show = camYDistance > pileHeightIndicatorDistanceThreshold;
        if (show != pileHeightIndicatorVisible)
        {
            pileHeightIndicatorVisible = show;
            if (pileHeightIndicatorCG is { } group)
            {
                Tweens.Kill(group);
                Tweens.To(() => group.Alpha, a => group.Alpha = a, show ? 0.95f : 0f, 0.5f).SetTarget(group);
            }
        }
        var b = pileHeightIndicatorBaseSizeDelta;
        var size = new Vector2(b.X, b.Y * (camYDistance / camHeightForPileHeightIndicator + 1f));
        if (pileHeightIndicatorParent.SizeDelta != size) pileHeightIndicatorParent.SizeDelta = size;
    }
}
