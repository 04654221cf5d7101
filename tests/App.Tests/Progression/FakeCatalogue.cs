/*
 * Answers the prop questions of `PropSelector` from public sets and fields that a test can change
 * at any moment, with no stored state behind them.
 */
using Varko.Props;

namespace Varko.Tests.Progression;

/// <summary>A prop catalogue of a few known ids; records grants and the current prop.</summary>
internal sealed class FakeCatalogue : PropSelector
{
    public readonly HashSet<string> known = new() { "mug", "stapler", "helmet", "beanie" };
    public readonly HashSet<string> owned = new();
    /// <summary>Props the catalogue knows but never grants.</summary>
    public readonly HashSet<string> unattainable = new() { "beanie" };
    public readonly List<string> granted = new();
    public string current = "";
    public int price = 100;
    public bool forSale;

    public override bool IsPropOwned(string propId) => owned.Contains(propId);
    public override bool DoesPropExist(string propId) => known.Contains(propId);
    public override void SetPropOwned(string propId)
    {
        // `Add` both tests and changes `owned`, so it comes last: granting "mug" twice lists it
        // once in `granted`, and "beanie" or an unknown id changes nothing.
        if (!known.Contains(propId) || unattainable.Contains(propId) || !owned.Add(propId)) return;
        granted.Add(propId);
    }
    public override void SetCurrentProp(string propId) => current = propId;
    public override int GetNewPropPrice() => price;
    public override bool HasRandomBuyDefaultPropsToPurchase() => forSale;
}
