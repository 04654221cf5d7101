/*
 * Checks the clicker's shop from price arithmetic up to purchases made by tapping boxes. Pure
 * calculations run on items built by hand, with owned counts read from stored keys named after the
 * item id; the rest opens the whole scene on a prepared document. A purchase runs from the box tap
 * through price, cool-down and ownership limit to the stored count, the box texts and the
 * affordability lists. The last tests call the builder's validation directly, with broken item
 * lists and with the real ones.
 */
using System.Globalization;
using Varko.MiniGames;
using static Varko.Tests.MiniGames.ClickerGame.ClickerGameScene;

namespace Varko.Tests.MiniGames.ClickerGame;

/// <summary>Item prices, power texts, the shop set-up, affordability and purchases.</summary>
public class ClickerGameShopTests
{
    /// <summary>
    /// Past a hundred owned, one more item adds a flat 0.06: 87.588 becomes 87.648. Results are
    /// compared to three decimals.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1.105f)]
    [InlineData(10, 2.152969f)]
    [InlineData(100, 87.58818f)]
    [InlineData(101, 87.64818f)]
    public void PriceFactor_GrowsExponentiallyUpToAHundred_ThenOnlyLinearly(int owned, float expected) =>
        Assert.Equal(expected, ClickerGameItem.GetPriceFactorByOwnedCount(owned), 3);

    /// <summary>
    /// With one owned, 265 x 1.105 = 292.825, which rounds to 293. For 12345665 the seven kept
    /// digits come from 1234566.5, a half that goes down to the even 1234566, while 1234567.5 goes
    /// up to 1234568. A power that cannot be read gives a price of 0.
    /// </summary>
    [Theory]
    [InlineData("1", 265, 0, "265")]
    [InlineData("1", 265, 1, "293")]
    [InlineData("1", 265, 10, "571")]
    // Eight or more digits keep seven significant ones, halves to the even neighbour.
    [InlineData("12345665", 1, 0, "12345660")]
    [InlineData("12345675", 1, 0, "12345680")]
    [InlineData("100000", 265, 1, "29282500")]
    [InlineData("123456789", 1, 0, "123456800")]
    [InlineData("nonsense", 265, 0, "0")]
    public void Price_IsPowerTimesUnitsTimesFactor_RoundedToSevenDigits(string power, int units, int owned, string expected)
    {
        // The scene supplies the storage, and the game stays unopened because the item is built by
        // hand. Its owned count comes from the stored key that ends in its itemId.
        using var s = new ClickerGameScene(open: false);
        Varko.Storage.UserData.SetInt("clicker_game_item_count_probe", owned);
        var item = new ClickerGameAutoItem { itemId = "probe", powerString = power, unitsForPriceBack = units };
        Assert.Equal(decimal.Parse(expected, CultureInfo.InvariantCulture), item.GetNewItemPrice(false));
    }

    /// <summary>
    /// Plain parsing would depend on the culture: under en-US the comma in "0,5" is a group
    /// separator and gives 5, and under fi-FI the point in "0.5" is no decimal separator.
    /// </summary>
    [Theory]
    [InlineData("fi-FI", "0.5")]
    [InlineData("fi-FI", "0,5")]
    [InlineData("en-US", "0.5")]
    [InlineData("en-US", "0,5")]
    [InlineData("en-US", "1200")]
    public void PowerText_ReadsEitherDecimalSeparator_WhateverTheCulture(string culture, string power)
    {
        var previous = CultureInfo.CurrentCulture;
        // The culture belongs to the running thread, so it is put back in the finally block even
        // when the assertion fails; otherwise later tests on that thread would inherit it.
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            var item = new ClickerGameClickItem { powerString = power };
            decimal expected = power == "1200" ? 1200m : 0.5m;
            Assert.Equal(expected, item.GetPower());
        }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    [Fact]
    public void Setup_GivesUnitsByKindAndOrder_SortsBoxesByBasePrice_AndSkipsInactiveItems()
    {
        using var s = new ClickerGameScene();
        var game = s.Game;
        // Units for auto items start at 265 and rise by 42 per place in the list; click items
        // start at 1460 and rise by 360.
        Assert.Equal([265, 307, 349], game.autoItems.Take(3).Select(i => i.unitsForPriceBack));
        Assert.Equal([1460, 1820], game.clickItems.Take(2).Select(i => i.unitsForPriceBack));
        var prices = game.items.Select(i => i.GetNewItemPrice(true)).ToList();
        Assert.Equal(prices.OrderBy(p => p), prices);
        Assert.Equal(game.items.Count, game.itemUIBoxes.Count);
        // The two affordability lists together must account for the full item count, so an item
        // missing from both would show here.
        Assert.Equal(game.items.Count, game.itemsAffordable.Count + game.itemsUnaffordable.Count);
    }

    [Fact]
    public void AnInactiveAutoItem_StillAddsItsOutput_AndIsReset_ButHasNoBox()
    {
        using var s = new ClickerGameScene(document: d => d.Int("clicker_game_item_count_hidden", 4), open: false);
        // The game is created at its first opening, so an item added to the holder before it is set up with the rest.
        var game = (Varko.MiniGames.ClickerGame)s.Registry.clickerGame!;
        var hidden = s.Scene.CreateEntity("Hidden", game.itemGameObjectParent!);
        hidden.AddComponent(new ClickerGameAutoItem { itemId = "hidden", powerString = "3" });
        hidden.SetActive(false);
        s.Open();
        // Four owned at power 3 give 12. Nothing else is owned in this document, so the total is
        // the hidden item's output alone.
        Assert.Equal(12m, s.Game.baseDPS);
        Assert.DoesNotContain(s.Game.items, i => i.itemId == "hidden");
        s.Game.ResetGame();
        Assert.Equal(0, StoredInt("clicker_game_item_count_hidden"));
    }

    /// <summary>
    /// From 600, the first purchase leaves 600 - 265 = 335 and the second leaves 335 - 293 = 42.
    /// The owned helper earns one a second meanwhile, so the count is rounded down before it is
    /// compared.
    /// </summary>
    [Fact]
    public void BuyingTheFirstHelper_Costs265_ThenTheNextCosts293()
    {
        using var s = new ClickerGameScene(document: d => d.String("clicker_game_count_dec", "600"));
        var box = s.Box("helper");
        s.TapBox(box);
        Assert.Equal(335m, Math.Floor(s.Game.densCount)); // the helper has earned for the tap's last frame
        Assert.Equal(1, StoredInt("clicker_game_item_count_helper"));
        Assert.Equal("X1", box.ownedCountText!.Text);
        Assert.Equal("293", box.priceText!.Text);
        Assert.Equal(1m, s.Game.baseDPS);
        Assert.Equal("335", StoredString("clicker_game_count_dec"));

        // A second tap inside the 0.1 s cool-down buys nothing.
        s.TapBox(box);
        Assert.Equal(1, StoredInt("clicker_game_item_count_helper"));
        // Longer than the 0.1 s cool-down, so the next tap is accepted.
        s.Seconds(0.12);
        s.TapBox(box);
        Assert.Equal(2, StoredInt("clicker_game_item_count_helper"));
        Assert.Equal(42m, Math.Floor(s.Game.densCount));
    }

    /// <summary>
    /// The reset item keeps its count under its own key, so both kinds start at the limit of 1000.
    /// The count is large enough that price cannot be the reason for a refusal.
    /// </summary>
    [Fact]
    public void AtAThousandOwned_AnItemDoesNotSell_EvenWhenTheCountCoversIt()
    {
        using var s = new ClickerGameScene(document: d => d.Int("clicker_game_item_count_thumb", 1000).Int("clicker_game_game_resets", 1000)
            .String("clicker_game_count_dec", "900000000000000000000"));
        decimal before = s.Game.densCount;
        s.TapBox(s.Box("thumb"));
        // Lets the cool-down pass, so the second refusal comes from the ownership limit and not
        // from the first tap.
        s.Seconds(0.2);
        s.TapBox(s.Box("game_reset"));
        Assert.Equal(1000, StoredInt("clicker_game_item_count_thumb"));
        Assert.Equal(1000, StoredInt("clicker_game_game_resets"));
        // The count may grow from earnings while frames run, but a sale would have lowered it.
        Assert.True(s.Game.densCount >= before);
    }

    [Fact]
    public void Affordability_FollowsTheCount_ThroughBothChecks()
    {
        using var s = new ClickerGameScene();
        var helper = s.Item("helper");
        Assert.Contains(helper, s.Game.itemsUnaffordable);
        Assert.True(s.Box("helper").tintOverlay!.Entity.ActiveSelf);
        // Exactly the helper's price: a count equal to the price is enough. The 0.25 s that
        // follows gives the running check time to notice the change.
        s.Game.AddDens(265m);
        s.Seconds(0.25);
        Assert.Contains(helper, s.Game.itemsAffordable);
        Assert.False(s.Box("helper").tintOverlay!.Entity.ActiveSelf);
        // The purchase leaves nothing against a next price of 293. No frame runs before the
        // following assertions, so the purchase itself must update the lists and the tint.
        Assert.True(s.Game.AttemptItemPurchase(helper));
        Assert.Contains(helper, s.Game.itemsUnaffordable);
        Assert.True(s.Box("helper").tintOverlay!.Entity.ActiveSelf);
    }

    /// <summary>
    /// Columns are the item kind, its power text, the reset item's price and a fragment the error
    /// must contain. Zero, negative, unreadable and oversized powers are covered; the reset price
    /// rows use a valid power so that only the price can fail.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenShops => new()
    {
        { "auto", "0", "1000", "'a'" },
        { "auto", "lots", "1000", "'a'" },
        { "click", "-2", "1000", "'c'" },
        { "auto", "1e25", "1000", "out of range" },
        { "auto", "1", "0", "reset item" },
        { "auto", "1", "", "reset item" },
    };

    [Theory]
    [MemberData(nameof(BrokenShops))]
    public void BrokenShop_FailsTheSceneBuild_NamingTheItem(string kind, string power, string resetPrice, string named)
    {
        (string, string, string)[] one = [(kind == "auto" ? "a" : "c", "X", power)];
        (string, string, string)[] fine = [("f", "F", "1")];
        var e = Assert.Throws<InvalidOperationException>(() =>
            ClickerGameBuilder.ValidateItems(kind == "auto" ? one : fine, kind == "click" ? one : fine, resetPrice));
        Assert.Contains(named, e.Message);
    }

    /// <summary>
    /// Passes when validation does not throw, so a bad edit to the builder's item tables or reset
    /// price fails here.
    /// </summary>
    [Fact]
    public void ShippedShop_PassesItsChecks() =>
        ClickerGameBuilder.ValidateItems(ClickerGameBuilder.AutoItems, ClickerGameBuilder.ClickItems, ClickerGameBuilder.ResetItemPrice);
}
