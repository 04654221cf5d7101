using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Tweening;

namespace Varko.MiniGames;

/// <summary>A small meter that fills upward to a share of its full height.</summary>
public class MinigameUnlockProgressMeter : Component
{
    /// <summary>The fill, anchored at the bottom of the meter.</summary>
    public RectTransform? meterFill;
    private Vector2 progressMeterSize;

    protected override void OnCreate()
    {
        if (meterFill != null) progressMeterSize = meterFill.SizeDelta;
    }

    /// <summary>Fills to <paramref name="progress"/> of <paramref name="unlockThreshold"/>; a threshold of 0 or less counts as full.</summary>
    public void Set(int progress, int unlockThreshold) => Set(unlockThreshold > 0 ? progress / (float)unlockThreshold : 1f);

    /// <summary>Grows the fill from empty to <paramref name="relativeProgress"/> (clamped to 0..1) over 0.15 s after 0.08 s.</summary>
    public void Set(float relativeProgress)
    {
        if (meterFill == null) return;
        meterFill.KillTweens();
        float r = Math.Clamp(float.IsNaN(relativeProgress) ? 0f : relativeProgress, 0f, 1f);
        meterFill.SizeDelta = new Vector2(progressMeterSize.X, 0f);
        meterFill.TweenSizeDelta(new Vector2(progressMeterSize.X, r * progressMeterSize.Y), 0.15f).SetDelay(0.08f);
    }

    /// <summary>The fill's full size, taken when the meter was created.</summary>
    public Vector2 FullSize => progressMeterSize;
}
