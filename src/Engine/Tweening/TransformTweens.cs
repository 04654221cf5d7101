using System.Numerics;
using Varko.Engine.Core;

namespace Varko.Engine.Tweening;

/// <summary>
/// Tweens of a <see cref="Transform"/>: position (world or local, or one axis), rotation, scale, and
/// punches and shakes. The transform is the tween's target: kill and complete by it, and the tween ends
/// quietly when its entity is destroyed. Durations are seconds.
/// </summary>
public static class TransformTweens
{
    public static Tweener TweenPosition(this Transform t, Vector3 end, float duration) => Make(t, TweenProperty.Position, V(end), duration);
    public static Tweener TweenPositionX(this Transform t, float end, float duration) => Make(t, TweenProperty.PositionX, new Vector4(end), duration);
    public static Tweener TweenPositionY(this Transform t, float end, float duration) => Make(t, TweenProperty.PositionY, new Vector4(end), duration);
    public static Tweener TweenPositionZ(this Transform t, float end, float duration) => Make(t, TweenProperty.PositionZ, new Vector4(end), duration);
    public static Tweener TweenLocalPosition(this Transform t, Vector3 end, float duration) => Make(t, TweenProperty.LocalPosition, V(end), duration);
    public static Tweener TweenLocalPositionX(this Transform t, float end, float duration) => Make(t, TweenProperty.LocalPositionX, new Vector4(end), duration);
    public static Tweener TweenLocalPositionY(this Transform t, float end, float duration) => Make(t, TweenProperty.LocalPositionY, new Vector4(end), duration);
    public static Tweener TweenLocalPositionZ(this Transform t, float end, float duration) => Make(t, TweenProperty.LocalPositionZ, new Vector4(end), duration);

    /// <summary>World rotation to <paramref name="end"/>, the shortest way.</summary>
    public static Tweener TweenRotation(this Transform t, Quaternion end, float duration) =>
        Make(t, TweenProperty.Rotation, Tweener.Q(Quaternion.Normalize(end)), duration);

    /// <summary>World rotation by Euler degrees (z, x, y order), read as <paramref name="mode"/> says.</summary>
    public static Tweener TweenRotation(this Transform t, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        MakeRotation(t, TweenProperty.Rotation, eulerDegrees, duration, mode);

    /// <summary>Local rotation to <paramref name="end"/>, the shortest way.</summary>
    public static Tweener TweenLocalRotation(this Transform t, Quaternion end, float duration) =>
        Make(t, TweenProperty.LocalRotation, Tweener.Q(Quaternion.Normalize(end)), duration);

    /// <summary>Local rotation by Euler degrees, read as <paramref name="mode"/> says.</summary>
    public static Tweener TweenLocalRotation(this Transform t, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        MakeRotation(t, TweenProperty.LocalRotation, eulerDegrees, duration, mode);

    /// <summary>Turns by <paramref name="eulerDegrees"/> about the object's own axes, added to its rotation then.</summary>
    public static Tweener TweenRotateBy(this Transform t, Vector3 eulerDegrees, float duration) =>
        MakeRotation(t, TweenProperty.LocalRotation, eulerDegrees, duration, RotateMode.LocalAxisAdd);

    /// <summary>Local scale.</summary>
    public static Tweener TweenScale(this Transform t, Vector3 end, float duration) => Make(t, TweenProperty.Scale, V(end), duration);
    /// <summary>Local scale, the same on every axis.</summary>
    public static Tweener TweenScale(this Transform t, float end, float duration) => Make(t, TweenProperty.Scale, V(new Vector3(end)), duration);
    public static Tweener TweenScaleX(this Transform t, float end, float duration) => Make(t, TweenProperty.ScaleX, new Vector4(end), duration);
    public static Tweener TweenScaleY(this Transform t, float end, float duration) => Make(t, TweenProperty.ScaleY, new Vector4(end), duration);
    public static Tweener TweenScaleZ(this Transform t, float end, float duration) => Make(t, TweenProperty.ScaleZ, new Vector4(end), duration);

    /// <summary>
    /// Swings the local position out by <paramref name="strength"/> and back, <paramref name="vibrato"/>
    /// swings that die away; <paramref name="elasticity"/> (0..1) is how far it swings past the start. Ends
    /// exactly at the start value.
    /// </summary>
    public static Tweener PunchPosition(this Transform t, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        TweenSystem.For(t).NewPunch(TweenProperty.LocalPosition, t, strength, duration, vibrato, elasticity, shake: false);

    /// <summary>As <see cref="PunchPosition"/>, for the local rotation, in Euler degrees about its own axes.</summary>
    public static Tweener PunchRotation(this Transform t, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        TweenSystem.For(t).NewPunch(TweenProperty.LocalRotation, t, strength, duration, vibrato, elasticity, shake: false);

    /// <summary>As <see cref="PunchPosition"/>, for the local scale (the strength is added to it).</summary>
    public static Tweener PunchScale(this Transform t, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        TweenSystem.For(t).NewPunch(TweenProperty.Scale, t, strength, duration, vibrato, elasticity, shake: false);

    /// <summary>
    /// Jolts the local position to <paramref name="vibrato"/> random points within <paramref name="strength"/>
    /// on each axis, shrinking toward the end. Ends exactly at the start value.
    /// </summary>
    public static Tweener ShakePosition(this Transform t, Vector3 strength, float duration, int vibrato = 10) =>
        TweenSystem.For(t).NewPunch(TweenProperty.LocalPosition, t, strength, duration, vibrato, 0f, shake: true);

    /// <summary>As <see cref="ShakePosition"/>, for the local rotation in Euler degrees.</summary>
    public static Tweener ShakeRotation(this Transform t, Vector3 strength, float duration, int vibrato = 10) =>
        TweenSystem.For(t).NewPunch(TweenProperty.LocalRotation, t, strength, duration, vibrato, 0f, shake: true);

    /// <summary>As <see cref="ShakePosition"/>, for the local scale.</summary>
    public static Tweener ShakeScale(this Transform t, Vector3 strength, float duration, int vibrato = 10) =>
        TweenSystem.For(t).NewPunch(TweenProperty.Scale, t, strength, duration, vibrato, 0f, shake: true);

    /// <summary>Kills this transform's tweens (with <paramref name="complete"/>, jumping to their end first); returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => TweenSystem.For(t).Kill(t, complete);

    /// <summary>Jumps this transform's tweens to their end and kills them; returns how many.</summary>
    public static int CompleteTweens(this Transform t) => TweenSystem.For(t).Complete(t);

    /// <summary>Whether a tween of this transform is playing.</summary>
    public static bool IsTweening(this Transform t) => TweenSystem.For(t).IsTweening(t);

    private static Tweener Make(Transform t, TweenProperty property, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        return TweenSystem.For(t).NewTweener(property, t, t, end, duration);
    }

    private static Tweener MakeRotation(Transform t, TweenProperty property, Vector3 euler, float duration, RotateMode mode)
    {
        var end = mode == RotateMode.Shortest ? Tweener.Q(EulerAngles.ToQuaternion(euler)) : V(euler);
        var tween = Make(t, property, end, duration);
        tween.rotateMode = mode;
        return tween;
    }

    private static Vector4 V(Vector3 v) => new(v, 0f);
}
