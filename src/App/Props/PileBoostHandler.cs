using Varko.Engine.Core;

namespace Varko.Props;

/// <summary>The pile boosts as far as the catalogue and the pile need them: until boosts arrive none is on.</summary>
public class PileBoostHandler : Component
{
    public static PileBoostHandler? INSTANCE;

    /// <summary>The switched-on boosts, in the order they were switched on.</summary>
    public List<PileBoost.Type> activePileBoosts = new();

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    public virtual List<PileBoost.Type> GetActivePileBoosts() => activePileBoosts;

    /// <summary>Applies the unlock rule after the owned props changed.</summary>
    public virtual void CheckUnlocks(bool showToast) { }

    public virtual int GetUnlockedPileBoostCount() => 0;

    public virtual int GetTotalPileBoostCount() => 0;
}
