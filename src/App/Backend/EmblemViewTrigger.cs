using Varko.Engine.Core;
using Varko.Engine.Physics;

namespace Varko.Backend;

/// <summary>
/// A trigger volume over a message list: the emblem props of user cards scale in while they are inside
/// it and out when they leave, over a time that follows the list's speed (at once while it rests).
/// </summary>
public class EmblemViewTrigger : Component, ITriggerListener
{
    public enum Mode { ThreadView = 0 }

    public const string EmblemPropTag = "EmblemProp";
    public const float MaxTweenTime = 0.3f;
    public const float OtherModeTweenTime = 0.15f;

    public MessageScroller? messageScroller;
    public Mode mode = Mode.ThreadView;
    [NotCopied] public List<IEmblemPropSlot> inTrigger = new();

    public void OnTriggerEnter(Collider other)
    {
        if (SlotOf(other) is not { } slot) return;
        if (!inTrigger.Contains(slot)) inTrigger.Add(slot);
        slot.TweenPropVisible(true, TweenTime(), 0f);
    }

    public void OnTriggerExit(Collider other)
    {
        if (SlotOf(other) is not { } slot) return;
        inTrigger.Remove(slot);
        slot.TweenPropVisible(false, TweenTime(), 0f);
    }

    private static IEmblemPropSlot? SlotOf(Collider other) =>
        other.Entity.Tag == EmblemPropTag ? other.Entity.GetComponentInParent<IEmblemPropSlot>() : null;

    public float TweenTime() => TweenTimeFor(mode, messageScroller?.GetScrollerVelocity() ?? 0f);

    /// <summary>In the thread view: 0 for a still list, else 10 ÷ max(speed, 1), at most 0.3 s; 0.15 s otherwise.</summary>
    public static float TweenTimeFor(Mode mode, float velocity)
    {
        if (mode != Mode.ThreadView) return OtherModeTweenTime;
        float v = MathF.Abs(velocity);
        if (v <= float.Epsilon) return 0f;
        return MathF.Min(10f / MathF.Max(v, 1f), MaxTweenTime);
    }
}
