/*
 * Drives how the gift button and the collection overlay look, while the other parts of the class
 * decide when a gift is due or paid. Start-up measures the button's resting place and scale once,
 * and later moves and punches work from those values. A state change stops the idle bounce and
 * running tweens first, then sets place, clickability and face, and restarts the bounce only for a
 * gift to collect. The overlay fades independently of the button.
 */
using System.Collections;
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;

namespace Varko.Progression;

// The gift button's faces, its place, the press punch and the idle bounce, and the collection overlay.
public partial class GiftManager
{
    public Vector2 buttonVisiblePos;
    public Vector3 buttonScale = Vector3.One;
    [NotCopied] private Image? buttonImage;
    [NotCopied] private Button? buttonBehaviour;
    [NotCopied] private RoutineHandle bounceRoutine;

    /// <summary>
    /// Must run before the first state change: OnStart then applies Disabled, which shifts the
    /// button by (0, -60), and a place read after that would count as the visible one.
    /// </summary>
    private void StartButton()
    {
        if (collectGiftButton == null) return;
        buttonVisiblePos = collectGiftButton.AnchoredPosition;
        buttonImage = collectGiftButton.Entity.GetComponent<Image>();
        buttonBehaviour = collectGiftButton.Entity.GetComponent<Button>();
        buttonScale = collectGiftButton.LocalScale;
    }

    /// <summary>Re-applies the current face at once; the screen controller calls it when the main screen is shown.</summary>
    public void RefreshGiftButtonState() => SetGiftButtonState(giftButtonState, true);

    /// <summary>Moves the button to the place of <paramref name="newState"/> and shows its face.</summary>
    public void SetGiftButtonState(GiftButtonState newState, bool instant)
    {
        // GiftCheck asks for Gift every 2 s while one is due; without this return each call would
        // restart the slide and the bounce. An instant call passes, so a refresh can re-apply the
        // same face.
        if (newState == giftButtonState && !instant) return;
        var old = giftButtonState;
        // Punches only between the two shown faces, which share one place. A refresh has equal old
        // and new states, so it never punches.
        bool punch = (newState == GiftButtonState.Video && old == GiftButtonState.Gift)
            || (newState == GiftButtonState.Gift && old == GiftButtonState.Video && !instant);
        // Stored before the null check, so the state is tracked even without a button.
        giftButtonState = newState;
        StopBounce();
        if (collectGiftButton == null) return;
        collectGiftButton.KillTweens(true);
        collectGiftButton.LocalScale = buttonScale;

        var target = buttonVisiblePos + (newState == GiftButtonState.Disabled ? collecetGiftButtonMoveDistance : Vector2.Zero);
        if (instant) collectGiftButton.AnchoredPosition = target;
        else collectGiftButton.TweenAnchoredPosition(target, 0.2f);
        if (buttonBehaviour != null) buttonBehaviour.Interactable = newState != GiftButtonState.Disabled;

        // Disabled leaves the contents alone, so the button slides away still wearing its last
        // face.
        if (newState != GiftButtonState.Disabled)
        {
            collectGiftButtonMainContent?.SetActive(newState == GiftButtonState.Gift);
            collectGiftButtonVideoAdContent?.SetActive(newState == GiftButtonState.Video);
            if (newState == GiftButtonState.Video)
            {
                if (buttonImage != null) buttonImage.Color = UI.ThemeManager.INSTANCE?.currentTheme?.mainColor ?? themeMainColor;
            }
            else
            {
                // Each pass here starts a new endless routine; StopBounce above has already ended
                // the previous one.
                if (IsAlive && Entity.ActiveInHierarchy) bounceRoutine = StartRoutine(BounceRoutine());
                if (buttonImage != null) buttonImage.Color = UI.ThemeManager.INSTANCE?.currentTheme?.brighterColor ?? themeBrighterColor;
            }
        }
        if (punch) PunchGiftButtonScale();
    }

    /// <summary>The press punch: the button's scale dips and springs back.</summary>
    public void PunchGiftButtonScale()
    {
        if (collectGiftButton == null) return;
        collectGiftButton.KillTweens(true);
        // Back to the measured scale, so quick repeated presses don't build on a half-finished
        // dip.
        collectGiftButton.LocalScale = buttonScale;
        collectGiftButton.PunchScale(new Vector3(-0.25f), 0.2f, 6, 0f);
    }

    private void StopBounce()
    {
        bounceRoutine.Stop();
        bounceRoutine = default;
    }

    private IEnumerator BounceRoutine()
    {
        yield return Wait.Seconds(1f);
        // Has no exit of its own; StopBounce ends it.
        while (true)
        {
            float height = Rand.Range(25f, 55f);
            float pause = Rand.Range(6f, 7.5f);
            if (collectGiftButton != null)
            {
                var sequence = TweenSystem.Of(Scene).NewSequence();
                sequence.Append(collectGiftButton.PunchPosition(new Vector3(0, height, 0), 0.3f, 7, 0.3f));
                sequence.Append(collectGiftButton.PunchScale(new Vector3(-0.15f), 0.2f, 5, 0f));
                sequence.SetTarget(collectGiftButton).SetRecyclable();
            }
            // The pause counts from the start of the 0.5 s hop (0.3 + 0.2), so at 6 s or more the
            // hop is over before the next.
            yield return Wait.Seconds(pause);
            yield return null;
        }
    }

    /// <summary>Shows (fade in, amount scaled in after 0.15 s) or hides the collection overlay.</summary>
    public void SetGiftOverlayEnabled(bool enable, bool instant)
    {
        if (giftOverlay is not { } overlay) return;
        Tweens.Kill(overlay);
        giftOverlayCoinTextParent?.KillTweens();
        if (enable && !overlay.Entity.ActiveSelf) overlay.Entity.SetActive(true);
        float alpha = enable ? 1f : 0f;
        // Switches at once, so a fading-out overlay already lets touches through. Hiding only
        // brings alpha to 0; the entity stays active.
        overlay.BlocksRaycasts = enable;
        if (instant)
        {
            overlay.Alpha = alpha;
            if (giftOverlayCoinTextParent != null) giftOverlayCoinTextParent.LocalScale = new Vector3(alpha);
            return;
        }
        Tweens.To(() => overlay.Alpha, a => overlay.Alpha = a, alpha, enable ? 0.25f : 0.15f).SetTarget(overlay);
        if (giftOverlayCoinTextParent is { } parent)
        {
            var tween = parent.TweenScale(alpha, enable ? 0.25f : 0.15f);
            // The amount is full size after 0.15 + 0.25 = 0.4 s, within the 0.5 s the collection
            // waits before the rain.
            if (enable) tween.SetDelay(0.15f);
        }
    }
}
