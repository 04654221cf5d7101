/*
 * Turns a tween's progress into the eased value that is then applied to its target.
 * Tween.ApplyLoop calls Evaluate with the position inside the current loop, already reversed for a
 * backward yoyo leg, and skips the call for a linear ease. Evaluate deals with the curve first and
 * the two ends next, so the formulas below only see progress strictly between 0 and 1. The elastic
 * and bounce families each rest on one "out" helper that the "in" and "in-out" cases mirror, while
 * the flash eases share a helper that cuts the loop into legs.
 */
using Varko.Engine.Core;

namespace Varko.Engine.Tweening;

/// <summary>Evaluates the eases of <see cref="Ease"/>. Pure functions; no allocation.</summary>
public static class Easing
{
    /// <summary>Default overshoot of the back eases.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Default period of the elastic eases, as a fraction of the loop.</summary>
    public const float DefaultPeriod = 0.3f;

    /// <summary>Default number of legs of the flash eases.</summary>
    public const int DefaultFlashes = 3;

    /// <summary>
    /// The eased value of <paramref name="t"/> (0..1, clamped). <paramref name="overshoot"/> is the back
    /// overshoot or the flash leg count, <paramref name="period"/> the elastic period; NaN takes the default.
    /// <paramref name="curve"/> serves <see cref="Ease.Curve"/> (evaluated over 0..1).
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = float.NaN, float period = float.NaN,
        AnimationCurve? curve = null)
    {
        // Handled before the end checks so that a curve may begin or end at values other than 0
        // and 1; without a curve the progress is used as it is.
        if (ease == Ease.Curve) return curve?.Evaluate(Mathx.Clamp01(t)) ?? Mathx.Clamp01(t);
        if (t <= 0f) return 0f;
        // The ends are returned exactly because some formulas miss them: InExpo at 0 would give
        // 2^-10, about 0.001. A flash ease may end back at 0.
        if (t >= 1f) return IsFlash(ease) ? FlashEnd(overshoot) : 1f;
        float s = float.IsNaN(overshoot) ? DefaultOvershoot : overshoot;
        // OutElastic divides by the period, so zero and negative values take the default too. An
        // overshoot of 0 is kept and turns InBack into a plain cubic.
        float p = float.IsNaN(period) || period <= 0f ? DefaultPeriod : period;
        const float halfPi = MathF.PI / 2f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * halfPi);
            case Ease.OutSine: return MathF.Sin(t * halfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // The second half is the first turned about the middle, and both meet at 0.5: t = 0.25
            // gives 0.125 and t = 0.75 gives 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f;
            // Negative while t is below s / (s + 1), about 0.63 by default, so results can leave
            // 0..1.
            case Ease.InBack: return t * t * ((s + 1f) * t - s);
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + (s + 1f) * u * u * u + s * u * u;
            }
            case Ease.InOutBack:
            {
                float s2 = s * 1.525f;
                return t < 0.5f
                    ? 4f * t * t * ((s2 + 1f) * 2f * t - s2) / 2f
                    : (Pow(2f * t - 2f, 2) * ((s2 + 1f) * (t * 2f - 2f) + s2) + 2f) / 2f;
            }
            case Ease.InElastic: return 1f - OutElastic(1f - t, p);
            case Ease.OutElastic: return OutElastic(t, p);
            case Ease.InOutElastic:
                return t < 0.5f ? (1f - OutElastic(1f - 2f * t, p)) / 2f : (1f + OutElastic(2f * t - 1f, p)) / 2f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            case Ease.Flash:
            case Ease.InFlash:
            case Ease.OutFlash:
            case Ease.InOutFlash:
                // Passes the raw overshoot, not s: s has already replaced NaN with the back
                // default, which would round to 2 legs instead of 3.
                return FlashValue(ease, t, overshoot);
            default: return t;
        }
    }

    private static bool IsFlash(Ease ease) => ease is Ease.Flash or Ease.InFlash or Ease.OutFlash or Ease.InOutFlash;

    /// <summary>
    /// At least one leg, so the leg index never goes negative. Halves round to the even number: 2.5
    /// gives 2 legs.
    /// </summary>
    private static int FlashLegs(float overshoot) =>
        float.IsNaN(overshoot) ? DefaultFlashes : Math.Max(1, (int)MathF.Round(overshoot));

    private static float FlashEnd(float overshoot) => FlashLegs(overshoot) % 2 == 1 ? 1f : 0f;

    // Legs alternate start→end and end→start; each leg is shaped by the in/out variant.
    private static float FlashValue(Ease ease, float t, float overshoot)
    {
        int legs = FlashLegs(overshoot);
        float x = t * legs;
        // Just below 1, t * legs can round up to legs itself; the cap keeps that in the last leg.
        // With 3 legs, t = 0.4 gives x = 1.2, leg 1, local 0.2, and Flash returns 0.8.
        int leg = Math.Min((int)x, legs - 1);
        float local = x - leg;
        float shaped = ease switch
        {
            Ease.InFlash => local * local,
            Ease.OutFlash => 1f - (1f - local) * (1f - local),
            Ease.InOutFlash => local < 0.5f ? 2f * local * local : 1f - Pow(-2f * local + 2f, 2) / 2f,
            _ => local,
        };
        return leg % 2 == 0 ? shaped : 1f - shaped;
    }

    private static float OutElastic(float t, float period)
    {
        if (t <= 0f) return 0f;
        // Needed because mirrored callers can round to exactly 1, where the formula with the
        // default period gives about 1.0005.
        if (t >= 1f) return 1f;
        // A quarter period puts the sine at -1 when t is 0, so the curve leaves from 0.
        float shift = period / 4f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - shift) * (2f * MathF.PI) / period) + 1f;
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        // Four parabolas that meet at 1; the added constants are the low points of the later
        // three.
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>
    /// Needs n of 1 or more, since the result starts at v.
    /// </summary>
    private static float Pow(float v, int n)
    {
        float r = v;
        for (int i = 1; i < n; i++) r *= v;
        return r;
    }
}
