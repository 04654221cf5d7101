using Varko.Engine.Core;

namespace Varko.Props;

/// <summary>The prop catalogue. Until the catalogue arrives nothing is owned and nothing has been dropped.</summary>
public partial class PropSelector : Component
{
    public static PropSelector? INSTANCE;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    public virtual int GetOwnedPropCount() => 0;

    public virtual int GetOwnedGoldenPropCount() => 0;

    public virtual int GetOwnedMiniGameRewardPropCount() => 0;

    public virtual int GetTotalMiniGameRewardPropCount() => 0;

    /// <summary>Up to <paramref name="size"/> owned props, most dropped first, empty places at the end.</summary>
    public virtual Prop?[] GetMostDroppedProps(int size) => new Prop?[Math.Max(size, 0)];
}
