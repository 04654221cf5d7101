using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Props;

namespace Varko.UI;

// The pile button: its placements, its reload meter and the bump, and what a press does to the pile.
public partial class UIManager
{
    public RectTransform? pileButton;
    /// <summary>Placement markers of the pile button's states.</summary>
    public RectTransform? pileButtonPosMain, pileButtonPosSmall, pileButtonPosDisabled;
    /// <summary>Icon 1 (pile the morning count), icon 2 (piling) and the shuffle icon.</summary>
    public Entity? pileButtonIcon1, pileButtonIcon2, pileButtonShuffleIcon;
    /// <summary>The reload meter ring.</summary>
    public Image? pileButtonMeterFill;
    /// <summary>The sparks a press of the pile button bursts from it.</summary>
    public Varko.Calendar.MeterParticles? pileButtonParticles;
    public PileButtonState currentPileButtonState = PileButtonState.Main;
    private Tween? pileButtonBumpTween;

    /// <summary>Moves and scales the pile button to the marker of <paramref name="state"/>; instant takes no time.</summary>
    public virtual void SetPileButtonPos(PileButtonState state, bool instant)
    {
        currentPileButtonState = state;
        var (marker, duration) = state switch
        {
            PileButtonState.Small => (pileButtonPosSmall, 0.12f),
            PileButtonState.Disabled => (pileButtonPosDisabled, 0.15f),
            _ => (pileButtonPosMain, 0.1f),
        };
        if (state != PileButtonState.Disabled)
        {
            pileButtonIcon1?.SetActive(state == PileButtonState.Main);
            pileButtonIcon2?.SetActive(state == PileButtonState.Small);
            pileButtonShuffleIcon?.SetActive(state == PileButtonState.Shuffle);
        }
        if (pileButton == null || marker == null) return;
        if (pileButtonBumpTween is { IsActive: true } bump) bump.Kill(complete: true);
        pileButtonBumpTween = null;
        pileButton.KillTweens();
        if (instant)
        {
            pileButton.AnchoredPosition = marker.AnchoredPosition;
            pileButton.LocalScale = marker.LocalScale;
            return;
        }
        pileButton.TweenAnchoredPosition(marker.AnchoredPosition, duration);
        pileButton.TweenScale(marker.LocalScale, duration);
    }

    public void SetPileButtonMeterFillProgress(float progress)
    {
        if (pileButtonMeterFill != null) pileButtonMeterFill.FillAmount = progress;
    }

    /// <summary>A quick bump of the pile button to 1.14 times its scale and back.</summary>
    public void BumpPileButton()
    {
        if (pileButton == null) return;
        var scale = pileButton.LocalScale;
        var sequence = TweenSystem.Of(Scene).NewSequence();
        sequence.Append(pileButton.TweenScale(scale * 1.14f, 0.09f));
        sequence.Append(pileButton.TweenScale(scale, 0.13f));
        pileButtonBumpTween = sequence;
    }

    /// <summary>A press drops the daily pile on a clear table, or moves to the next prop and clears the pile.</summary>
    public virtual void PileButtonClicked()
    {
        if (PropSpawner.INSTANCE is not { } spawner || !spawner.CanPileProps()) return;
        if (spawner.IsClear())
        {
            spawner.PileTJ();
            if (pileButtonParticles != null)
            {
                // From the theme each time: mixing the particles' own colour would grey them a little more per press.
                var c = ThemeSpecialColor();
                pileButtonParticles.startColor = new Color(c.R + (0.7f - c.R) * 0.25f, c.G + (0.7f - c.G) * 0.25f, c.B + (0.7f - c.B) * 0.25f, c.A + (1f - c.A) * 0.25f);
                pileButtonParticles.Play();
            }
        }
        else
        {
            PropSelector.INSTANCE?.NextProp();
            spawner.ClearProps(false, false);
        }
        if (buttonSwitchSound != null) AudioPlayer.INSTANCE?.PlayClip(buttonSwitchSound, 0.3f, 1f, 0f, "");
    }

    /// <summary>The pile's touch receiver never takes touches: the table's own touch area serves the pile.</summary>
    public void SetTouchReceiverPileEnabled(bool enabled) => touchReceiverPile?.SetActive(false);

    /// <summary>Kept for the pile's calls; the meter has no dark overlay.</summary>
    public void SetTJMeterDarkOverlayEnabled(bool enabled) { }

    /// <summary>Tints the background while a pile drops: alpha 50/255 over 0.45 s on, 0 over 0.2 s off.</summary>
    public void SetBGcanvasTint(bool on)
    {
        if (bgCanvasTint is not { } tint) return;
        Tweens.Kill(tint, complete: true);
        if (on) tint.Entity.SetActive(true);
        Tweens.To(() => tint.Color.A, a => tint.Color = tint.Color with { A = a }, on ? 50f / 255f : 0f, on ? 0.45f : 0.2f).SetTarget(tint);
    }
}
