using System.Globalization;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;

namespace Varko.MiniGames;

/// <summary>
/// A number field of the slots screen: the number (at most 999) with a coin icon beside it, both hidden at 0,
/// and an overlay that flashes or pulses when the number changes as the field's rule says.
/// </summary>
public class SlotsTextField : Component
{
    /// <summary>When a change of the value flashes the field.</summary>
    public enum FlashBehavior { Yes = 0, No = 1, IfIncreased = 2 }

    public const int MaxShown = 999;

    public TextLabel? label;
    public Graphic? coinIcon;
    public Graphic? flashOverlay;
    public int prevValue;
    public bool firstUpdate = true;
    public readonly float flashAlpha = 0.2f;

    protected override void OnCreate()
    {
        ResetFlash();
        if (flashOverlay != null && label != null)
        {
            var c = label.Color;
            flashOverlay.Color = new Color(Towards(c.R), Towards(c.G), Towards(c.B), Towards(c.A)) with { A = 0f };
        }
    }

    private static float Towards(float c) => c + (1f - c) * 0.7f;

    /// <summary>Shows <paramref name="value"/> and flashes by <paramref name="flashBehavior"/>; the first update never flashes.</summary>
    public void UpdateLabel(int value, FlashBehavior flashBehavior)
    {
        if (label != null)
        {
            label.Text = Math.Min(value, MaxShown).ToString(CultureInfo.InvariantCulture);
            label.Entity.SetActive(value > 0);
        }
        coinIcon?.Entity.SetActive(value > 0);
        bool changed = !firstUpdate && value != prevValue;
        if (changed && (flashBehavior == FlashBehavior.Yes || (flashBehavior == FlashBehavior.IfIncreased && value > prevValue))) Flash();
        prevValue = value;
        firstUpdate = false;
    }

    /// <summary>Fully lit at once, then fades out after 0.2 s over 0.4 s.</summary>
    public void Flash()
    {
        if (flashOverlay is not { } overlay) return;
        Tweens.Kill(overlay);
        SetAlpha(overlay, flashAlpha);
        AlphaTo(overlay, 0f, 0.4f).SetDelay(0.2f);
    }

    /// <summary>Pulses between 0 and the flash alpha, 0.35 s each way, until stopped.</summary>
    public void StartPulse()
    {
        if (flashOverlay is not { } overlay) return;
        Tweens.Kill(overlay);
        SetAlpha(overlay, 0f);
        AlphaTo(overlay, flashAlpha, 0.35f).SetLoops(-1, LoopType.Yoyo);
    }

    public void ResetFlash()
    {
        if (flashOverlay is not { } overlay) return;
        Tweens.Kill(overlay);
        AlphaTo(overlay, 0f, 0.3f);
    }

    public int GetValue() => prevValue;

    private static void SetAlpha(Graphic g, float a) => g.Color = g.Color with { A = a };

    private static Tweener AlphaTo(Graphic g, float a, float duration) =>
        Tweens.To(() => g.Color.A, v => SetAlpha(g, v), a, duration).SetTarget(g);
}
