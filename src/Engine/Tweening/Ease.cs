namespace Varko.Engine.Tweening;

/// <summary>
/// The shape of a tween's progress over one loop. Every ease maps 0 to 0 and 1 to 1 (the flash eases
/// with an even flash count end back at 0, which is their point).
/// </summary>
public enum Ease
{
    /// <summary>Use the system's default (<see cref="TweenSystem.DefaultEase"/>).</summary>
    Unset,
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    /// <summary>Overshoots backward before moving; the overshoot parameter sets how far (default 1.70158).</summary>
    InBack, OutBack, InOutBack,
    /// <summary>A spring; the period parameter sets the wobble length as a fraction of the loop (default 0.3).</summary>
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
    /// <summary>Goes back and forth between start and end; the overshoot parameter is the number of legs (default 3).</summary>
    Flash, InFlash, OutFlash, InOutFlash,
    /// <summary>Follows an <see cref="Core.AnimationCurve"/> given with the ease.</summary>
    Curve,
}
