using Varko.Engine.Core;

namespace Varko.Props;

/// <summary>The pile boosts. Until they arrive there are none.</summary>
public partial class PileBoostHandler : Component
{
    public static PileBoostHandler? INSTANCE;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    public virtual int GetUnlockedPileBoostCount() => 0;

    public virtual int GetTotalPileBoostCount() => 0;
}
