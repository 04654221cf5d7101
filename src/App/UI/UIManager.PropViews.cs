using System.Globalization;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Props;

namespace Varko.UI;

// The prop buttons the catalogue drives: the lock that keeps the snapped prop on the table, the zoom
// that opens the prop's big view, and the texts counting the props unlocked.
public partial class UIManager
{
    /// <summary>The catalogue object the main screen's preview shows.</summary>
    public Entity? previewPropSource;

    // ---- the lock button ----
    public Image? propLockButton;
    /// <summary>The two pictures of the lock: closed (locked) and open.</summary>
    public Entity? propLockTexture1, propLockTexture2;
    /// <summary>Placement markers whose place and scale the lock takes while locked (1) and open (2).</summary>
    public RectTransform? propLockPos1, propLockPos2;
    /// <summary>The lock on the main screen, shown while a prop is locked.</summary>
    public Entity? propLockIconMainScreen;
    public CanvasGroup? propLockButtonCG;
    public bool propLockButtonEnabled = true;

    // ---- the zoom button ----
    public Entity? propZoomButton;
    public CanvasGroup? propZoomButtonCG;
    public bool propZoomButtonEnabled;

    // ---- the props-unlocked texts ----
    public TextLabel? propsUnlockedTextIndicator, propsUnlockedTextSelector;
    public const string PropsStringsTable = "props_strings";

    /// <summary>Shows the lock closed in the theme's special colour while the current prop is locked, else open in white.</summary>
    public virtual void UpdatePropLockButton()
    {
        bool locked = PropSelector.INSTANCE?.locked ?? false;
        propLockIconMainScreen?.SetActive(locked);
        if (propLockButton is not { } button) return;
        button.RectTransform.CompleteTweens();
        propLockTexture1?.SetActive(locked);
        propLockTexture2?.SetActive(!locked);
        button.Color = locked ? ThemeSpecialColor() : Color.White;
        if ((locked ? propLockPos1 : propLockPos2) is { } marker)
        {
            button.RectTransform.TweenAnchoredPosition(marker.AnchoredPosition, 0.08f);
            button.RectTransform.TweenScale(marker.LocalScale, 0.08f);
        }
    }

    public void PropLockButtonClicked()
    {
        PropSelector.INSTANCE?.TogglePropLock();
        PlayTapSound();
    }

    /// <summary>
    /// The lock takes touches exactly when enabled; a change shows it at once or fades it out over 0.07 s
    /// (0.15 s later with <paramref name="delay"/>).
    /// </summary>
    public virtual void SetPropLockButtonEnabled(bool enabled, bool delay)
    {
        if (propLockButtonCG is { } group)
        {
            group.Interactable = group.BlocksRaycasts = enabled;
            if (enabled != propLockButtonEnabled)
            {
                Tweens.Kill(group);
                if (enabled) group.Alpha = 1f;
                else Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, 0.07f).SetDelay(delay ? 0.15f : 0f).SetTarget(group);
            }
        }
        propLockButtonEnabled = enabled;
    }

    public virtual void SetPropZoomButtonEnabled(bool enabled)
    {
        propZoomButtonEnabled = enabled;
        propZoomButton?.SetActive(enabled);
    }

    /// <summary>Opens the prop's big view and blinks the button from half alpha back to its own.</summary>
    public void PropZoomButtonPressed()
    {
        PropSelector.INSTANCE?.PropZoomButtonPressed();
        if (propZoomButtonCG is not { } group) return;
        Tweens.Complete(group);
        float alpha = group.Alpha;
        group.Alpha = 0.5f;
        Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, 0.12f).SetEase(Ease.Linear).SetTarget(group);
    }

    /// <summary>"Unlocked: n", followed by the golden ones when any are owned.</summary>
    public virtual void UpdatePropsUnlockedTexts()
    {
        if (propsUnlockedTextIndicator != null) propsUnlockedTextIndicator.Text = "";
        if (propsUnlockedTextSelector is not { } label || PropSelector.INSTANCE is not { } props) return;
        string text = Texts.Get(PropsStringsTable, "unlocked") + ": " + props.GetOwnedPropCount().ToString(CultureInfo.InvariantCulture);
        if (props.goldenPropsOwned > 0)
            text += " (" + Texts.Get(PropsStringsTable, "golden") + ": " + props.goldenPropsOwned.ToString(CultureInfo.InvariantCulture) + ")";
        label.Text = text;
    }

    /// <summary>The current theme's special colour; white before a theme applies.</summary>
    private static Color ThemeSpecialColor() => ThemeManager.INSTANCE?.currentTheme?.specialColor ?? Color.White;
}
