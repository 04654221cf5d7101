using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.UI;

namespace Varko.Props;

/// <summary>
/// Slides the deck editor up over the lower part of the selection screen and back down, so the prop list
/// stays in sight while slots are filled. Closed, the editor is switched off and its prop copies hide.
/// </summary>
public class PropDeckDrawer : Component
{
    public const float SlideTime = 0.2f;

    public RectTransform? drawer;
    /// <summary>How far below its place the closed drawer waits.</summary>
    public float hiddenOffset = 320f;
    public bool isOpen;
    private Vector2 openPos;
    private bool placed;

    private void Place()
    {
        if (placed || drawer == null) return;
        openPos = drawer.AnchoredPosition;
        placed = true;
    }

    public void Toggle()
    {
        SetOpen(!isOpen, false);
        UIManager.INSTANCE?.PlayTapSound();
    }

    public void SetOpen(bool open, bool instant)
    {
        Place();
        isOpen = open;
        if (drawer == null) return;
        drawer.KillTweens();
        var hidden = openPos - new Vector2(0, hiddenOffset);
        if (open)
        {
            drawer.Entity.SetActive(true);
            PropDeckHandler.INSTANCE?.SendUpdateToUI(false);
            if (instant) drawer.AnchoredPosition = openPos;
            else drawer.TweenAnchoredPosition(openPos, SlideTime).From(hidden).SetEase(Ease.OutCubic);
            return;
        }
        if (instant || !drawer.Entity.ActiveInHierarchy)
        {
            drawer.AnchoredPosition = hidden;
            drawer.Entity.SetActive(false);
            return;
        }
        var target = drawer;
        drawer.TweenAnchoredPosition(hidden, SlideTime).SetEase(Ease.InCubic).OnComplete(() => target.Entity.SetActive(false));
    }
}
