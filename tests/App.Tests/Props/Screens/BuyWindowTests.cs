using Varko.Props;
using Varko.UI;

namespace Varko.Tests.Props.Screens;

public class BuyWindowTests
{
    private static PropScreensScene Started(params TestProp[] extra)
    {
        var s = new PropScreensScene();
        TestProp[] catalogue =
        [
            new("d1", Default: true), new("p1"), new("p2"), new("s1", Prop.UnlockType.Undetermined),
            new("s2", Prop.UnlockType.Undetermined), .. extra,
        ];
        s.Start(catalogue);
        s.OpenScreen();
        return s;
    }

    private static void Confirm(PropScreensScene s)
    {
        s.View.ConfirmButtonClicked();
        s.Props.Host.AdvanceFrames(2);
    }

    [Fact]
    public void Confirming_the_random_offer_buys_a_prop_closes_the_window_and_reveals_the_prop_on_the_list()
    {
        using var s = Started();
        s.SetCoins(150);
        s.Selector.PropBuyButtonClicked();
        Assert.True(s.View.isOpen);
        s.View.OptionButtonClicked(s.View.ActiveButtons[^1]);
        Assert.True(s.View.confirmButton!.Entity.ActiveSelf);
        Confirm(s);
        s.Props.Seconds(0.35);
        Assert.False(s.View.isOpen);
        s.Props.FinishBuy();
        s.Props.Seconds(0.2);

        Assert.Equal(50, s.Props.Coins.balance);
        var bought = s.Selector.GetPrevSnappedProp()!;
        Assert.True(s.Selector.IsPropOwned(bought.id));
        Assert.Contains(bought.id, new[] { "p1", "p2" });
        Assert.True(s.Selector.IsScrollerSnapped());
        Assert.Equal(s.Selector.GetPropIndexInScroller(bought), s.List.CurrentIndex);
    }

    [Fact]
    public void Two_confirms_one_frame_apart_buy_one_prop_at_one_price()
    {
        using var s = Started();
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
        Assert.Equal(1, s.Selector.GetRandomBuyDefaultPropsPurchased());
        Assert.Equal(2, s.Selector.GetOwnedPropCount());
    }

    [Fact]
    public void Without_enough_coins_the_window_stays_open_with_the_selection_and_nothing_is_bought()
    {
        using var s = Started();
        s.SetCoins(99);
        s.View.Open();
        var random = s.View.ActiveButtons[^1];
        s.View.OptionButtonClicked(random);
        Confirm(s);
        s.Props.Seconds(0.5);
        Assert.True(s.View.isOpen);
        Assert.Same(random, s.View.selectedButton);
        Assert.False(s.Selector.IsUnlockingProp);
        Assert.Equal(99, s.Props.Coins.balance);
    }

    [Fact]
    public void Special_mode_offers_the_special_props_which_need_fifty_owned_props()
    {
        using var s = Started();
        s.SetCoins(5000);
        s.View.Open();
        s.View.ModeButtonClicked(new RandomPropUnlockViewModeButton { mode = RandomPropUnlockView.Mode.Special });
        Assert.Equal(["s1", "s2"], s.OptionIds());
        var special = s.View.ActiveButtons[0];
        Assert.Equal(600, special.GetPrice());

        // Fewer than the requirement: a tinted confirm button with the label, and a refusal.
        s.View.OptionButtonClicked(special);
        Assert.True(s.View.confirmButtonTint!.ActiveSelf);
        Assert.True(s.View.confirmButtonPropRequirementLabel!.Entity.ActiveSelf);
        Confirm(s);
        s.Props.Seconds(0.5);
        Assert.False(s.Selector.IsPropOwned("s1"));
        Assert.True(s.View.isOpen);

        // At the requirement it sells for 600.
        RandomPropUnlocker.propOwnedRequirementToBuySpecials = s.Selector.GetOwnedPropCount();
        s.View.OptionButtonClicked(s.View.ActiveButtons[1]);
        s.View.OptionButtonClicked(special);
        Assert.False(s.View.confirmButtonTint!.ActiveSelf);
        Confirm(s);
        s.Props.FinishBuy();
        Assert.True(s.Selector.IsPropOwned("s1"));
        Assert.Equal(4400, s.Props.Coins.balance);
        Assert.Equal(100, s.Selector.GetNewPropPrice()); // a special buy is no random-buy purchase
    }

    [Fact]
    public void An_owned_offer_cannot_be_selected_and_clears_the_selection()
    {
        using var s = new PropScreensScene();
        s.Start([new("d1", Default: true), new("p1"), new("s1", Prop.UnlockType.Undetermined), new("s2", Prop.UnlockType.Undetermined)],
            () => PropsScene.StoreOwned("s1"));
        s.View.Open();
        s.View.SetMode(RandomPropUnlockView.Mode.Special, false);
        var owned = s.View.ActiveButtons[0];
        Assert.True(owned.IsOwned());
        s.View.OptionButtonClicked(s.View.ActiveButtons[1]);
        s.View.OptionButtonClicked(owned);
        Assert.Null(s.View.selectedButton);
        Assert.False(s.View.confirmButton!.Entity.ActiveSelf);
        Assert.False(owned.priceView?.Entity.ActiveSelf ?? false);
    }

    [Fact]
    public void The_buy_button_opens_the_window_only_while_the_list_rests_and_the_window_starts_normal_with_nothing_selected()
    {
        using var s = Started();
        s.Selector.UnsnapScroller();
        s.Selector.PropBuyButtonClicked();
        Assert.False(s.View.isOpen);

        s.Selector.PropSnapped(s.Selector.propScripts[0], false);
        s.View.Open();
        s.View.SetMode(RandomPropUnlockView.Mode.Special, true);
        s.View.OptionButtonClicked(s.View.ActiveButtons[0]);
        s.View.Close();
        s.Props.Seconds(0.2);
        Assert.False(s.View.mainParent!.ActiveSelf);
        s.Selector.PropBuyButtonClicked();
        Assert.Equal(RandomPropUnlockView.Mode.Normal, s.View.currentMode);
        Assert.Null(s.View.selectedButton);
    }

    [Fact]
    public void The_list_previews_are_still_copies_that_draw_beneath_the_open_window_and_above_it_again_when_it_closes()
    {
        using var s = Started();
        var previews = s.Selector.propCellViews.Where(c => c.previewProp != null).Select(c => c.previewProp!).ToList();
        Assert.NotEmpty(previews);
        Assert.All(previews, p => Assert.Null(p.GetComponent<Varko.Engine.Physics.Rigidbody>()));
        Assert.All(previews, p => Assert.All(p.GetComponentsInChildren<Varko.Engine.Physics.Collider>(true), c => Assert.False(c.Enabled)));
        s.View.Open();
        Assert.All(previews, p => Assert.Equal(SceneLayers.UIPropLayerUnderOverlay, p.Layer));
        s.View.Close();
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
        s.Selector.propBuyButtonShineEffect = s.Props.Scene.CreateEntity("Shine");
        s.Selector.UpdatePropBuyButton();
        Assert.Equal(shines, s.Selector.propBuyButtonShineEffect.ActiveSelf);
    }
}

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
