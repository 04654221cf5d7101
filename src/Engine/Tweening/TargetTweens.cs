using Varko.Engine.Core;

namespace Varko.Engine.Tweening;

/// <summary>
/// Tweens of widgets, materials, cameras and lights through the small target interfaces they implement.
/// The object is the tween's target; when it is a component, the tween ends quietly once it is destroyed.
/// </summary>
public static class TargetTweens
{
    /// <summary>The whole colour, alpha included.</summary>
    public static Tweener TweenColor(this IColorTarget target, Color end, float duration) =>
        Make(target, TweenProperty.Color, new(end.R, end.G, end.B, end.A), duration);

    /// <summary>The opacity (0..1); a colour target's colour stays as it is otherwise.</summary>
    public static Tweener TweenAlpha(this IAlphaTarget target, float end, float duration) =>
        Make(target, TweenProperty.Alpha, new(end), duration);

    public static Tweener TweenFillAmount(this IFillTarget target, float end, float duration) =>
        Make(target, TweenProperty.FillAmount, new(end), duration);

    /// <summary>The field of view in degrees.</summary>
    public static Tweener TweenFieldOfView(this IFieldOfViewTarget target, float end, float duration) =>
        Make(target, TweenProperty.FieldOfView, new(end), duration);

    public static Tweener TweenIntensity(this ILightIntensityTarget target, float end, float duration) =>
        Make(target, TweenProperty.LightIntensity, new(end), duration);

    private static Tweener Make(object target, TweenProperty property, System.Numerics.Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenSystem.For(target).NewTweener(property, target, null, end, duration);
    }
}
