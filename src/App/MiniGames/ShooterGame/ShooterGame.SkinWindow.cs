/*
 * Opens and closes the skin window by sliding it and fading the overlay in one routine.
 * SetWeaponSkinSelectionWindowEnabled stops a routine still running before it starts the next, so
 * two slides do not compete. The routine blocks touches while it moves things, and Slide does the
 * movement for both directions.
 */
using System.Collections;
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko.MiniGames.ShooterGame;

// The skin window slides in over the start screen from the left, with a dim overlay behind it.
public partial class ShooterGame
{
    public RectTransform? weaponSkinSelectionWindow;
    public Image? weaponSkinSelectorWindowFade;
    public RectTransform? canvasRect;
    [NotCopied] private RoutineHandle skinWindowRoutine;

    public void SetWeaponSkinSelectionWindowEnabled(bool enabled, bool instant)
    {
        skinWindowRoutine.Stop();
        skinWindowRoutine = StartRoutine(WeaponSkinSelectionWindowOpenRoutine(enabled, instant));
    }

    public void SetWeaponSkinSelectionWindowEnabledEditor(bool enabled) => SetWeaponSkinSelectionWindowEnabled(enabled, false);

    /// <summary>Whether the skin window is open or opening.</summary>
    public bool IsSkinWindowShown => weaponSkinSelectionWindow is { Entity.ActiveSelf: true };

    private IEnumerator WeaponSkinSelectionWindowOpenRoutine(bool enabled, bool instant)
    {
        float d = instant ? 0f : 0.15f;
        var ui = UIManager.INSTANCE;
        var window = weaponSkinSelectionWindow;
        var fade = weaponSkinSelectorWindowFade;
        // Just over one canvas width to the left, so a canvas 1000 wide hides the window at -1010.
        // The screen width stands in when no canvas is set.
        var hidden = new Vector3(-1.01f * (canvasRect?.Rect.Width ?? Scene.Input.ScreenSize.X), 0f, 0f);
        ui?.EnableTouchBlocker();
        try
        {
            if (enabled)
            {
                if (!instant && ui?.screenTransitionSound1 is { } open) PlayClip(open, 1f, 1f, 0f, "");
                window?.Entity.SetActive(true);
                fade?.Entity.SetActive(true);
                WeaponSkinSelector.INSTANCE?.SelectorOpened();
                LevelMeter.INSTANCE?.SetShowContinuously(false);
                Slide(window, fade, hidden, Vector3.Zero, 0f, 0.7f, d);
                yield return Wait.Seconds(d);
                ui?.DisableTouchBlocker();
                // The blocker is released as soon as the window is in place; clearing ui keeps the
                // finally block from releasing it a second time.
                ui = null;
                WeaponSkinSelector.INSTANCE?.PunchCaseButtons();
            }
            else
            {
                if (!instant && ui?.screenTransitionSound2 is { } close) PlayClip(close, 1f, 1f, 0f, "");
                // Closing starts from the present position and alpha, so a window stopped halfway
                // through opening does not jump.
                Slide(window, fade, window?.LocalPosition ?? Vector3.Zero, hidden, fade?.Color.A ?? 0.7f, 0f, d);
                yield return Wait.Seconds(d);
                LevelMeter.INSTANCE?.SetShowContinuously(true);
                // Deactivated only after the slide, so IsSkinWindowShown stays true while the
                // window is closing.
                window?.Entity.SetActive(false);
                fade?.Entity.SetActive(false);
            }
        }
        finally
        {
            ui?.DisableTouchBlocker();
        }
    }

    /// <summary>
    /// A duration of zero writes the end values directly, without a tween. The caller has already
    /// read the from position, so completing the old tweens here does not change it.
    /// </summary>
    private static void Slide(RectTransform? window, Image? fade, Vector3 from, Vector3 to, float fadeFrom, float fadeTo, float d)
    {
        if (window != null)
        {
            window.CompleteTweens();
            window.LocalPosition = from;
            if (d <= 0f) window.LocalPosition = to;
            else window.TweenLocalPosition(to, d).SetEase(Ease.Linear);
        }
        if (fade == null) return;
        Tweens.Kill(fade);
        fade.Color = fade.Color with { A = fadeFrom };
        if (d <= 0f) fade.Color = fade.Color with { A = fadeTo };
        else Tweens.To(() => fade.Color.A, a => fade.Color = fade.Color with { A = a }, fadeTo, d).SetEase(Ease.Linear).SetTarget(fade);
    }
}
