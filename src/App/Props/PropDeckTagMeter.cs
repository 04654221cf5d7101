using Varko.Engine.Core;

namespace Varko.Props;

/// <summary>The deck screen's bar of tag shares; until its bars arrive, refreshing and flashing do nothing.</summary>
public class PropDeckTagMeter : Component
{
    public static PropDeckTagMeter? INSTANCE { get => Live(instance); set => instance = value; }
    private static PropDeckTagMeter? instance;

    /// <summary>Filled slots at which a tag's bar may span the whole meter.</summary>
    public const int PROPS_FOR_MAX_BAR = 3;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    /// <summary>Re-reads the selected deck's tag mix; <paramref name="instant"/> skips the bar tweens.</summary>
    public virtual void Refresh(bool instant) { }

    /// <summary>Flashes the bar of the prop's tag.</summary>
    public virtual void FlashPropTag(Prop prop) { }
}
