using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;

namespace Varko.Props;

/// <summary>Alpha fades of interface graphics and groups, targeted at the faded object so they can be stopped.</summary>
internal static class UiFade
{
    public static Tweener Alpha(Graphic graphic, float alpha, float duration) =>
        Tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color with { A = a }, alpha, duration).SetTarget(graphic);

    public static Tweener Alpha(CanvasGroup group, float alpha, float duration) =>
        Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group);

    /// <summary>A linear fade of <paramref name="group"/> over <paramref name="duration"/> seconds; 0 or less sets the alpha at once.</summary>
    public static void FadeLinear(CanvasGroup group, float alpha, float duration)
    {
        if (duration <= 0f)
        {
            group.Alpha = alpha;
            return;
        }
        Alpha(group, alpha, duration).SetEase(Ease.Linear);
    }

    public static void SetAlpha(Graphic graphic, float alpha) => graphic.Color = graphic.Color with { A = alpha };

    public static void Kill(Component target, bool complete = false)
    {
        if (target.Entity?.Scene is { } scene) TweenSystem.Of(scene).Kill(target, complete);
    }
}
