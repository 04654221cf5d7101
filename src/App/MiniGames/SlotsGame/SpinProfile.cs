namespace Varko.MiniGames;

/// <summary>
/// The turn of one reel spin over its clock: a start curve, a steady middle and an end curve. The middle
/// runs from where the start curve ends to where the end curve begins, so the wheel never steps backwards;
/// a spin too short for both curves at full size gets both scaled down to half its turn each.
/// </summary>
public readonly struct SpinProfile
{
    public readonly float total;
    public readonly float speed;
    public readonly float length;
    private readonly float threshold;
    private readonly float curveTravel;
    private readonly LaneCurve? start;
    private readonly LaneCurve? end;

    public SpinProfile(float total, float speed, LaneCurve? start, LaneCurve? end, float threshold)
    {
        this.total = total;
        this.speed = speed;
        this.start = start;
        this.end = end;
        this.threshold = threshold;
        length = total / speed + threshold * Factor(start) + threshold * Factor(end);
        curveTravel = MathF.Min(threshold * speed, total / 2f);
    }

    private static float Factor(LaneCurve? curve) => curve?.slowdownFactor ?? 1f;

    private static float Evaluate(LaneCurve? curve, float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return curve == null ? x : Math.Clamp(curve.animationCurve.Evaluate(x), 0f, 1f);
    }

    /// <summary>
    /// The turn the wheel should have reached at clock <paramref name="t"/>, one frame of <paramref name="frame"/>
    /// seconds after the last; inside a curve the clock runs at the curve's rate, so <paramref name="t"/> is set back.
    /// </summary>
    public float Goal(ref float t, float frame)
    {
        if (t < threshold)
        {
            t -= frame * (1f - Factor(start));
            return curveTravel * Evaluate(start, t / threshold);
        }
        if (t >= length) return total;
        if (length - t < threshold)
        {
            t -= frame * (1f - Factor(end));
            return total - curveTravel + curveTravel * Evaluate(end, 1f - (length - t) / threshold);
        }
        float middle = length - 2f * threshold;
        float f = middle > 0f ? Math.Clamp((t - threshold) / middle, 0f, 1f) : 1f;
        return curveTravel + (total - 2f * curveTravel) * f;
    }
}
