/*
 * Tests the buy window from opening to purchase: prices, refusals, special offers, selection,
 * layering and the buy button's shine, plus the badge that shows the owned count. Most tests run
 * the whole app in a FrameScene and act through the PropScreenFlow taps, each of which waits for
 * its animation. Those that need a known catalogue or exact frames use a PropScreensScene and call
 * the handlers directly. A purchase runs over many frames, so FinishBuy has to come before coins
 * and ownership are checked.
 */
using Varko.Progression;
using Varko.Props;
using Varko.Storage;
using Varko.Tests.Support;
using Varko.Tests.UI;
using Varko.UI;
using static Varko.Tests.Props.Screens.PropScreenFlow;

namespace Varko.Tests.Props.Screens;

public class BuyWindowTests
{
    /// <summary>The app's prop screen, opened from the menu.</summary>
    private static FrameScene Started(Action<StoredDocumentBuilder>? document = null)
    {
        // The class name is needed: this method hides the Started imported by the static using, so
        // an unqualified call would call itself without end.
        var f = PropScreenFlow.Started(document);
        OpenFromMenu(f);
        return f;
    }

    /// <summary>A small catalogue of one default, two plain and two special props.</summary>
    private static PropScreensScene StartedFixture()
    {
        // With s.Start the catalogue is live, and OpenScreen lets the list come to rest, which the
        // buy button requires before it opens the window. The two Undetermined props are the
        // special ones.
        var s = new PropScreensScene();
        s.Start([new("d1", Default: true), new("p1"), new("p2"), new("s1", Prop.UnlockType.Undetermined), new("s2", Prop.UnlockType.Undetermined)]);
        s.OpenScreen();
        return s;
    }

    [Fact]
    public void Confirming_the_random_offer_buys_a_prop_closes_the_window_and_reveals_the_prop_on_the_list()
    {
        // The 150 coins cover the first random price of 100 but leave too little for a second
        // purchase at that price.
        using var f = Started(d => d.Int("coins", 150));
        var view = TapBuyButton(f);
        Assert.True(view.isOpen);
        // The random offer is the last button. Its price is read before the purchase, since the
        // next one may cost more.
        int price = view.ActiveButtons[^1].GetPrice();
        TapOption(f, view.ActiveButtons[^1]);
        Assert.True(view.confirmButton!.Entity.ActiveSelf);
        TapConfirm(f);
        // The window must close while the buy routine may still be running; FinishBuy then waits
        // for the routine itself.
        f.Seconds(0.35);
        Assert.False(view.isOpen);
        FinishBuy(f);
        f.Seconds(0.2);

        var selector = PropSelector.INSTANCE!;
        Assert.Equal(150 - price, CoinManager.INSTANCE!.GetCoins());
        var bought = selector.GetPrevSnappedProp()!;
        Assert.True(selector.IsPropOwned(bought.id));
        Assert.Equal(Prop.UnlockType.RandomBuyDefault, bought.unlockType);
        Assert.True(selector.IsScrollerSnapped());
        // The list must have come to rest on the new prop, so the scroller's index is compared
        // with that prop's own place in the list.
        Assert.Equal(selector.GetPropIndexInScroller(bought), f.UI.propScroller!.CurrentIndex);
    }

    /// <summary>The confirm handler's guard against a second press while the first buy runs: two calls a frame apart.</summary>
    [Fact]
    public void Two_confirms_one_frame_apart_buy_one_prop_at_one_price()
    {
        // The handlers are called directly so that exactly one frame lies between the two
        // confirms, which taps with their waits could not give.
        using var s = StartedFixture();
        s.SetCoins(1000);
        s.Selector.PropBuyButtonClicked();
        s.View.OptionButtonClicked(s.View.ActiveButtons[^1]);
        s.View.ConfirmButtonClicked();
        s.Props.Host.AdvanceFrame();
        s.View.ConfirmButtonClicked();
        s.Props.Host.AdvanceFrames(2);
        s.Props.FinishBuy();
        // A confirm after the window closed and the reveal ended is a new purchase again.
        Assert.Equal(900, s.Props.Coins.balance);
        // One purchase takes 1000 to 900 and makes two owned props, the default and the bought
        // one. A second purchase would show in the coins and in both counts.
        Assert.Equal(1, s.Selector.GetRandomBuyDefaultPropsPurchased());
        Assert.Equal(2, s.Selector.GetOwnedPropCount());
    }

    [Fact]
    public void Without_enough_coins_the_window_stays_open_with_the_selection_and_nothing_is_bought()
    {
        // 99 is one coin short of the first random price of 100, so this tests the edge of the
        // check.
        using var f = Started(d => d.Int("coins", 99));
        var view = TapBuyButton(f);
        var random = view.ActiveButtons[^1];
        Assert.True(random.GetPrice() > 99);
        TapOption(f, random);
        TapConfirm(f);
        f.Seconds(0.5);
        Assert.True(view.isOpen);
        Assert.Same(random, view.selectedButton);
        // The refusal must come before the buy routine starts, not just before the coins are
        // taken.
        Assert.False(PropSelector.INSTANCE!.IsUnlockingProp);
        Assert.Equal(99, CoinManager.INSTANCE!.GetCoins());
    }

    [Fact]
    public void Special_mode_offers_the_special_props_which_need_fifty_owned_props()
    {
        using var f = Started(d => d.Int("coins", 5000));
        var view = TapBuyButton(f);
        TapMode(f, RandomPropUnlockView.Mode.Special);
        var selector = PropSelector.INSTANCE!;
        // The window shows one page of specials, so the expected ids are the first specialPageSize
        // of the selector's list, in the same order.
        var firstPage = selector.GetUndeterminedProps().Take(view.specialPageSize).Select(p => p.id);
        Assert.Equal(firstPage, view.ActiveButtons.Select(b => b.GetMyProp()!.id));
        var special = view.ActiveButtons[0];
        Assert.Equal(600, special.GetPrice());

        // Fewer than the requirement: a tinted confirm button with the label, and a refusal.
        Assert.True(selector.GetOwnedPropCount() < RandomPropUnlocker.propOwnedRequirementToBuySpecials);
        TapOption(f, special);
        Assert.True(view.confirmButtonTint!.ActiveSelf);
        Assert.True(view.confirmButtonPropRequirementLabel!.Entity.ActiveSelf);
        TapConfirm(f);
        f.Seconds(0.5);
        string id = special.GetMyProp()!.id;
        Assert.False(selector.IsPropOwned(id));
        Assert.True(view.isOpen);

        // At the requirement it sells for 600.
        RandomPropUnlocker.propOwnedRequirementToBuySpecials = selector.GetOwnedPropCount();
        // Another option is tapped first so that the special is selected anew under the lowered
        // requirement, and the tint is checked after that.
        TapOption(f, view.ActiveButtons[1]);
        TapOption(f, special);
        Assert.False(view.confirmButtonTint!.ActiveSelf);
        TapConfirm(f);
        FinishBuy(f);
        Assert.True(selector.IsPropOwned(id));
        // 5000 minus one special at 600 leaves 4400; the refused attempt before it must have cost
        // nothing.
        Assert.Equal(4400, CoinManager.INSTANCE!.GetCoins());
        Assert.Equal(100, selector.GetNewPropPrice()); // a special buy is no random-buy purchase
    }

    [Fact]
    public void An_owned_offer_cannot_be_selected_and_clears_the_selection()
    {
        using var f = Started();
        // Ownership is written to the stored data before the window opens. The first undetermined
        // prop is also the first special offer, so button 0 becomes the owned one.
        UserData.SetInt(PropSelector.OwnedKey(PropSelector.INSTANCE!.GetUndeterminedProps()[0].id), 1);
        var view = TapBuyButton(f);
        TapMode(f, RandomPropUnlockView.Mode.Special);
        var owned = view.ActiveButtons[0];
        Assert.True(owned.IsOwned());
        // A free offer is selected first; without it a null selection would not show that tapping
        // the owned one clears anything.
        TapOption(f, view.ActiveButtons[1]);
        TapOption(f, owned);
        Assert.Null(view.selectedButton);
        Assert.False(view.confirmButton!.Entity.ActiveSelf);
        // An offer with no price view counts as showing no price.
        Assert.False(owned.priceView?.Entity.ActiveSelf ?? false);
    }

    [Fact]
    public void The_buy_button_opens_the_window_only_while_the_list_rests_and_the_window_starts_normal_with_nothing_selected()
    {
        using var f = Started();
        var selector = PropSelector.INSTANCE!;
        // The finger stays down until Lift, so the list is not at rest when the buy button is
        // tapped.
        var finger = DragList(f, 80); // the list moves under a finger
        var buy = f.Scene.Shown("Prop Buy Button");
        f.Host.Tap(buy); // a second finger
        f.Seconds(0.1);
        Assert.False(RandomPropUnlockView.INSTANCE!.isOpen);

        Lift(f, finger);
        Assert.True(selector.IsScrollerSnapped());
        var view = TapBuyButton(f);
        Assert.True(view.isOpen);
        // The window is left in special mode with an option chosen, so that reopening shows
        // whether mode and selection are reset.
        TapMode(f, RandomPropUnlockView.Mode.Special);
        TapOption(f, view.ActiveButtons[0]);
        TapClose(f);
        Assert.False(view.mainParent!.ActiveSelf);
        TapBuyButton(f);
        Assert.Equal(RandomPropUnlockView.Mode.Normal, view.currentMode);
        Assert.Null(view.selectedButton);
    }

    [Fact]
    public void The_list_previews_are_still_copies_that_draw_beneath_the_open_window_and_above_it_again_when_it_closes()
    {
        using var f = Started();
        // The models are collected once and the same ones are checked before, during and after the
        // window, so a replaced model could not hide a wrong layer.
        var previews = PropSelector.INSTANCE!.propCellViews.Where(c => c.previewProp != null).Select(c => c.previewProp!).ToList();
        Assert.NotEmpty(previews);
        Assert.All(previews, p => Assert.Null(p.GetComponent<Varko.Engine.Physics.Rigidbody>()));
        // Passing true includes inactive children, so a collider on a hidden part counts too.
        Assert.All(previews, p => Assert.All(p.GetComponentsInChildren<Varko.Engine.Physics.Collider>(true), c => Assert.False(c.Enabled)));
        TapBuyButton(f);
        Assert.All(previews, p => Assert.Equal(SceneLayers.UIPropLayerUnderOverlay, p.Layer));
        TapClose(f);
        Assert.All(previews, p => Assert.Equal(SceneLayers.UIPropLayer, p.Layer));
    }

    [Theory]
    [InlineData(new string[0], false)]                  // plain props left: no shine
    [InlineData(new[] { "p1", "p2" }, true)]            // only golden ones left: the next random buy is golden
    [InlineData(new[] { "p1", "p2", "g1" }, false)]     // nothing left to buy
    public void The_buy_button_shines_only_while_the_next_random_buy_is_golden(string[] owned, bool shines)
    {
        using var s = new PropScreensScene();
        s.Start([new("d1", Default: true), new("p1"), new("p2"), new("g1", Golden: true)], () => PropsScene.StoreOwned(owned));
        // The effect is attached after the scene has started, so the button has to be updated by
        // hand before its state means anything.
        s.Selector.propBuyButtonShineEffect = s.Props.Scene.CreateEntity("Shine");
        s.Selector.UpdatePropBuyButton();
        Assert.Equal(shines, s.Selector.propBuyButtonShineEffect.ActiveSelf);
    }
}

/// <summary>
/// The badge limits what it displays but keeps the value it was given. With three ownable props, 99
/// shows as 3 and -3 as 1, while GetValue still returns 99 and -3.
/// </summary>
public class PropsOwnedViewTests
{
    [Theory]
    [InlineData(-3, "1")]
    [InlineData(0, "1")]
    [InlineData(2, "2")]
    [InlineData(99, "3")] // capped at the ownable props; the unattainable one does not count
    public void The_badge_shows_at_least_one_and_at_most_the_ownable_props(int owned, string shown)
    {
        using var s = new PropScreensScene();
        s.Start([new("d1", Default: true), new("p1"), new("p2")]);
        var view = s.Props.Scene.CreateEntity("Badge").AddComponent(new PropsOwnedView { label = Varko.Engine.UI.UiFactory.Label(s.Props.Scene.CreateUIEntity("Holder"), "") });
        view.Set(owned);
        Assert.Equal(shown, view.label!.Text);
        Assert.Equal(owned, view.GetValue());
    }
}
