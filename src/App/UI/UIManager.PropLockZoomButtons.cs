using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Props;

namespace Varko.UI;

// The prop lock and zoom buttons beside the snapped prop: the lock keeps that prop as the pile's next
// one, the zoom opens it in the inspect view.
public partial class UIManager
{
    /// <summary>The lock glyph; its colour shows the state.</summary>
    public Image? propLockButton;
    /// <summary>The group that fades the lock button out while no owned prop is snapped.</summary>
    public CanvasGroup? propLockButtonGroup;
    /// <summary>The lock's shackle: closed (locked) or lifted open.</summary>
    public RectTransform? propLockShackle;
    /// <summary>Placement markers of the lock glyph: 1 locked, 2 open.</summary>
    public RectTransform? propLockPos1, propLockPos2;
    public Vector2 propLockShackleClosedPos, propLockShackleOpenPos;
    /// <summary>The small lock shown on the main screen while a prop is locked.</summary>
    public Entity? propLockIconMainScreen;
    public Entity? propZoomButton;
    public CanvasGroup? propZoomButtonGroup;

    public const float PropLockMoveTime = 0.08f;

    /// <summary>Shows the lock's state: closed and in the theme's special colour while the current prop is locked.</summary>
    public virtual void UpdatePropLockButton()
    {
        bool locked = PropSelector.INSTANCE?.locked ?? false;
        if (propLockButton != null)
        {
            var rt = propLockButton.RectTransform;
            rt.KillTweens(complete: true);
            var colour = locked ? ThemeManager.INSTANCE?.currentTheme?.specialColor ?? Color.White : Color.White;
            propLockButton.Color = colour;
            if (propLockShackle?.Entity.GetComponent<Image>() is { } shackle) shackle.OutlineColor = colour;
            if ((locked ? propLockPos1 : propLockPos2) is { } marker)
            {
                rt.TweenLocalPosition(marker.LocalPosition, PropLockMoveTime);
                rt.TweenScale(marker.LocalScale, PropLockMoveTime);
            }
        }
        if (propLockShackle != null) propLockShackle.AnchoredPosition = locked ? propLockShackleClosedPos : propLockShackleOpenPos;
        propLockIconMainScreen?.SetActive(locked);
    }

    public void PropLockButtonClicked()
    {
        PropSelector.INSTANCE?.TogglePropLock();
        PlayTapSound();
    }

    /// <summary>
    /// The lock button takes touches only while enabled; a change fades it in at once or out over 0.07 s
    /// (0.15 s later with <paramref name="delay"/>).
    /// </summary>
    public virtual void SetPropLockButtonEnabled(bool enabled, bool delay)
    {
        if (propLockButtonGroup is { } group)
        {
            group.BlocksRaycasts = enabled;
            group.Interactable = enabled;
            if (enabled != propLockButtonEnabled)
            {
                UiFade.Kill(group);
                if (enabled) group.Alpha = 1f;
                else UiFade.Alpha(group, 0f, 0.07f).SetDelay(delay ? 0.15f : 0f);
            }
        }
        propLockButtonEnabled = enabled;
    }

    public virtual void SetPropZoomButtonEnabled(bool enabled)
    {
        propZoomButtonEnabled = enabled;
        propZoomButton?.SetActive(enabled);
    }

    /// <summary>Opens the snapped prop in the inspect view, with a short flash of the button.</summary>
    public void PropZoomButtonPressed()
    {
        PropSelector.INSTANCE?.PropZoomButtonPressed();
        if (propZoomButtonGroup is not { } group) return;
        UiFade.Kill(group, complete: true);
        float alpha = group.Alpha;
        group.Alpha = 0.5f;
        UiFade.Alpha(group, alpha, 0.12f).SetEase(Ease.Linear);
    }
}
