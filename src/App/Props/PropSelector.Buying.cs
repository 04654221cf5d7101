using System.Collections;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Progression;
using Varko.Storage;
using Varko.UI;

namespace Varko.Props;

// Prices and the buy routine: the coins are taken and the grant is written at once; the reveal follows.
public partial class PropSelector
{
    private bool unlockingProp;
    private Prop? pendingPropUnlock;
    private readonly List<Prop> propsAvailableForRandomBuy = new();

    /// <summary>True while a purchase is being revealed.</summary>
    public bool IsUnlockingProp => unlockingProp;

    /// <summary>No non-golden random-buy prop is left unowned (also true when there is none).</summary>
    public bool NextRandomBuyIsGolden()
    {
        foreach (var p in propScripts)
            if (p.unlockType == Prop.UnlockType.RandomBuyDefault && !p.golden && !IsPropOwned(p.id)) return false;
        return true;
    }

    /// <summary>The price of the next random prop: 100 for the first bought, 200 after, 3000 for a golden one.</summary>
    public virtual int GetNewPropPrice()
    {
        if (NextRandomBuyIsGolden())
            return goldenPropPrices[Math.Clamp(randomBuyDefaultGoldenPropsPurchased, 0, goldenPropPrices.Length - 1)];
        return propPrices[Math.Clamp(randomBuyDefaultNonGoldenPropsPurchased, 0, propPrices.Length - 1)];
    }

    public virtual bool HasRandomBuyDefaultPropsToPurchase()
    {
        foreach (var p in propScripts)
            if (p.unlockType == Prop.UnlockType.RandomBuyDefault && !IsPropOwned(p.id)) return true;
        return false;
    }

    /// <summary>The unowned non-golden random-buy props, or the golden ones once those are gone; a reused list.</summary>
    public List<Prop> GetPropsAvailableForRandomBuy()
    {
        propsAvailableForRandomBuy.Clear();
        AddUnownedRandomBuys(golden: false);
        if (propsAvailableForRandomBuy.Count == 0) AddUnownedRandomBuys(golden: true);
        return propsAvailableForRandomBuy;
    }

    private void AddUnownedRandomBuys(bool golden)
    {
        foreach (var p in propScripts)
            if (p.unlockType == Prop.UnlockType.RandomBuyDefault && p.golden == golden && !IsPropOwned(p.id))
                propsAvailableForRandomBuy.Add(p);
    }

    /// <summary>Buys one of the available random props for <paramref name="price"/> coins; false when none is left.</summary>
    /// <remarks>Refused (false) while a purchase is being revealed: the prop being revealed still reads as unowned.</remarks>
    public bool BuyNewRandomProp(int price)
    {
        if (unlockingProp) return false;
        var available = GetPropsAvailableForRandomBuy();
        if (available.Count == 0) return false;
        StartRoutine(UnlockPropRoutine(available[Rand.Range(0, available.Count)], price));
        return true;
    }

    /// <summary>Buys <paramref name="prop"/>; false while another purchase is being revealed.</summary>
    public bool BuyNewSpecificProp(Prop prop, int price)
    {
        ArgumentNullException.ThrowIfNull(prop);
        if (unlockingProp) return false;
        StartRoutine(UnlockPropRoutine(prop, price));
        return true;
    }

    private IEnumerator UnlockPropRoutine(Prop prop, int price)
    {
        if (IsPropOwned(prop.id) || CoinManager.INSTANCE is not { } coins || !coins.TakeCoins(price)) yield break;
        var ui = UIManager.INSTANCE;
        SetPropOwned(prop.id);
        if (!HasRandomBuyDefaultPropsToPurchase() && UserData.GetInt(AllRandomBuyDefaultsPurchasedKey) != 1)
            UserData.SetInt(AllRandomBuyDefaultsPurchasedKey, 1);
        UserData.INSTANCE?.SaveRuntimeDataToStorage(true);
        PropSearcher.INSTANCE?.ClearInputField();
        unlockingProp = true;
        pendingPropUnlock = prop;
        // Whatever happens during the reveal, the touch blocker is given back and the prop reads as owned.
        ui?.EnableTouchBlocker();
        try
        {
            SetPropLock(false);
            PropDeckHandler.INSTANCE?.SendUpdateToUI(true);
            yield return Wait.Seconds(0.15f);
            UnsnapScroller();
            MoveToProp(prop, 1f);
            yield return Wait.Seconds(1f);
            var cell = FindCellView(prop.id);
            yield return Wait.Seconds(0.1f);

            if (cell?.previewProp is { } preview) PunchRevealedPreview(preview.Transform);
            ui?.PlayBounceSound();
            if (prop.unlockType == Prop.UnlockType.RandomBuyDefault) CountPurchase(prop);
            pendingPropUnlock = null;
            RefreshVisibleCells();
            GrantOfferPoints(prop);
            PropSnapped(prop, false);
            ui?.UpdatePropsUnlockedTexts();
            UpdatePropBuyButton();
            coins.DisplayCoinView(true, true);
            yield return Wait.Seconds(0.3f);
        }
        finally
        {
            pendingPropUnlock = null;
            unlockingProp = false;
            ui?.DisableTouchBlocker();
        }
    }

    /// <summary>
    /// Every coin buy earns one rewarded-video offer, a golden prop eight. The stored points come from a
    /// document that may have been edited or copied: they are kept within 0 and one buy's worth, and the
    /// offers are granted in one call.
    /// </summary>
    private static void GrantOfferPoints(Prop prop)
    {
        const int perOffer = RewardAdManager.PROP_BUYS_FOR_OFFER;
        int stored = Math.Clamp(UserData.GetInt(PropsForOfferKey), 0, perOffer - 1);
        int points = stored + (prop.golden ? goldenPropAdOfferFactor * 10 : 10);
        int offers = points / perOffer;
        if (offers > 0) RewardAdManager.INSTANCE?.GrantOffers(offers);
        UserData.SetInt(PropsForOfferKey, points - offers * perOffer);
        UserData.Save();
    }

    private PropCellView? FindCellView(string id)
    {
        foreach (var cell in propCellViews)
            if (cell.propId == id) return cell;
        return null;
    }

    /// <summary>The bought prop's preview doubles and shrinks back.</summary>
    private static void PunchRevealedPreview(Transform preview)
    {
        var scale = preview.LocalScale;
        var grow = Tweens.Sequence();
        grow.Append(preview.TweenScale(scale * 2f, 0.2f));
        grow.Append(preview.TweenScale(scale, 0.2f));
    }

    private void RefreshVisibleCells()
    {
        foreach (var cell in propCellViews)
            if (cell.Entity.ActiveInHierarchy) cell.RefreshCellView();
    }
}
