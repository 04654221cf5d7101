using Varko.Engine.Core;

namespace Varko.Engine.Tweening;

/// <summary>
/// The fluent set-up of a tween; each returns the tween itself, keeping its type. Set a tween up in the
/// frame it is made: the delay, loops and from-values are read when it starts.
/// </summary>
public static class TweenSettings
{
    /// <summary>Seconds to wait before starting (start values are read when it ends). Default 0.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (float.IsNaN(seconds) || seconds < 0f || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is 0 seconds or more.");
        tween.delay = seconds;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: endless; 0 counts as 1) in the given way.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops are -1 (endless) or more.");
        if (loops < 0 && tween.owner != null)
            throw new InvalidOperationException("A tween inside a sequence cannot loop endlessly.");
        tween.loops = loops == 0 ? 1 : loops;
        tween.loopType = loopType;
        return tween;
    }

    /// <summary>The ease; <paramref name="overshoot"/> is the back overshoot or the flash leg count, <paramref name="period"/> the elastic period (NaN: default).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot = float.NaN, float period = float.NaN) where T : Tween
    {
        if (ease == Ease.Curve && tween.curve == null)
            throw new ArgumentException("Ease.Curve needs a curve: use SetEase(AnimationCurve).", nameof(ease));
        tween.ease = ease;
        tween.overshoot = overshoot;
        tween.period = period;
        return tween;
    }

    /// <summary>Eases along <paramref name="curve"/>, read from time 0 to 1.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.curve = curve;
        tween.ease = Ease.Curve;
        return tween;
    }

    /// <summary>An id for <see cref="Tweens.KillById"/> and friends (compared with Equals).</summary>
    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.id = id;
        return tween;
    }

    /// <summary>
    /// The object the tween answers to in kill and complete by target. A component, entity or transform
    /// target also binds the tween's life: when it is destroyed the tween ends quietly.
    /// </summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.target = target;
        return tween;
    }

    /// <summary>With <paramref name="unscaled"/>, advances by real time, ignoring the time scale. Default scaled.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.unscaled = unscaled;
        return tween;
    }

    /// <summary>Makes the end value an offset from the start value.</summary>
    public static Tweener SetRelative(this Tweener tween, bool relative = true)
    {
        tween.relative = relative;
        return tween;
    }

    /// <summary>
    /// Lets the system reuse this tween object once it is killed; a recycled sequence takes the tweens it
    /// holds back with it. Only for tweens whose reference is not kept (keep <see cref="Tween.Handle"/>
    /// instead): a kept reference would then control an unrelated tween.
    /// </summary>
    public static T SetRecyclable<T>(this T tween, bool recyclable = true) where T : Tween
    {
        tween.recyclable = recyclable;
        return tween;
    }

    /// <summary>Runs once when the tween reaches its end (also through Complete), on the main thread in the animate phase or in the Complete call. Exceptions are logged.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onComplete = callback;
        return tween;
    }

    /// <summary>Runs once when the tween is killed, also after completing; not when its target was destroyed. Exceptions are logged.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onKill = callback;
        return tween;
    }
}
