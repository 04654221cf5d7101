using System.Numerics;
using Varko.Engine.Core;

namespace Varko.Engine.Tweening;

/// <summary>
/// Tweens of any value through a getter and a setter, sequences, and kill, complete and query by target
/// or id. Calls without a scene object work on <see cref="Scene.Active"/>'s tween system.
/// The getter is read once, when the tween starts; the setter runs every frame it plays.
/// </summary>
public static class Tweens
{
    public static Tweener To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Make(TweenProperty.Float, getter, setter, new Vector4(end), duration);

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Make(TweenProperty.Vector2, getter, setter, new Vector4(end, 0f, 0f), duration);

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Make(TweenProperty.Vector3, getter, setter, new Vector4(end, 0f), duration);

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Make(TweenProperty.ColorValue, getter, setter, new Vector4(end.R, end.G, end.B, end.A), duration);

    /// <summary>A new empty sequence in the active scene.</summary>
    public static Sequence Sequence() => TweenSystem.For(null).NewSequence();

    /// <summary>Kills the tweens of <paramref name="target"/> (completing them first when asked); returns how many.</summary>
    public static int Kill(object target, bool complete = false) => TweenSystem.For(target).Kill(target, complete);

    /// <summary>Jumps the tweens of <paramref name="target"/> to their end and kills them.</summary>
    public static int Complete(object target) => TweenSystem.For(target).Complete(target);

    public static int KillById(object id, bool complete = false) => TweenSystem.For(null).KillById(id, complete);

    public static int CompleteById(object id) => TweenSystem.For(null).CompleteById(id);

    /// <summary>Whether a tween of <paramref name="target"/> is playing.</summary>
    public static bool IsTweening(object target) => TweenSystem.For(target).IsTweening(target);

    private static Tweener Make(TweenProperty property, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = TweenSystem.For(null).NewTweener(property, null, null, end, duration);
        t.getter = getter;
        t.setter = setter;
        return t;
    }
}
