/*
 * Checks which props the buy window offers and at what price, for a given guid and set of owned
 * props. Started stores the owned ids, starts a PropScreensScene on a small catalogue, and the
 * tests open the window directly instead of tapping. OptionIds then gives the offers in order,
 * with an empty string for the random one, which comes last. Offers have to depend on the guid and
 * the owned props alone, so several tests build a second scene and compare the two lists.
 */
using Varko.Props;

namespace Varko.Tests.Props.Screens;

public class BuyOfferTests
{
    // Twelve props to buy, three owned by default.
    private static TestProp[] Catalogue(int buyable = 12, int golden = 0) =>
    [
        new("d1", Default: true), new("d2", Default: true), new("d3", Default: true),
        .. Enumerable.Range(1, buyable).Select(i => new TestProp("p" + i)),
        .. Enumerable.Range(1, golden).Select(i => new TestProp("g" + i, Golden: true)),
    ];

    /// <summary>
    /// The owned ids are stored in the callback that runs before the catalogue starts, and the
    /// three default props come on top of them. The guid has to be given at construction because it
    /// goes into the stored data there.
    /// </summary>
    private static PropScreensScene Started(string guid, params string[] owned)
    {
        var s = new PropScreensScene(guid);
        return s.Start(Catalogue(), () => PropsScene.StoreOwned(owned));
    }

    /// <summary>
    /// Clearing the top bit keeps the seed from being negative as an int. The third case tells the
    /// encodings apart: in UTF-8 the letter would be two bytes and give another hash.
    /// </summary>
    [Theory]
    [InlineData("", 0x011C9DC5)]
    [InlineData("a", 0x640C292C)]   // FNV-1a of "a" is 0xE40C292C; the sign bit goes
    [InlineData("ä", 0x610B5AF3)]   // one byte per character: the low 8 bits of U+00E4
    public void Seed_is_the_FNV1a_hash_of_the_guid_without_the_sign_bit(string guid, int seed) =>
        Assert.Equal(seed, RandomPropUnlocker.SeedFor(guid));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Before_two_props_are_bought_only_the_random_offer_shows(int bought)
    {
        // With bought at 0 the range is empty and no extra prop is stored; with 1 it is just p1.
        using var s = Started("guid-1", Enumerable.Range(1, bought).Select(i => "p" + i).ToArray());
        s.View.Open();
        Assert.Equal([""], s.OptionIds());
        Assert.False(RandomPropUnlocker.hasSpecificOptions);
        Assert.False(s.View.ActiveButtons[0].IsPriceDiscounted());
    }

    [Fact]
    public void From_two_bought_two_different_specific_props_come_first_at_the_random_price_plus_25()
    {
        using var s = Started("guid-1", "p1", "p2");
        s.View.Open();
        var ids = s.OptionIds();
        Assert.Equal(3, ids.Length);
        Assert.Equal("", ids[2]);
        Assert.NotEqual(ids[0], ids[1]);
        Assert.All(ids[..2], id => Assert.False(s.Selector.IsPropOwned(id)));
        // With two props bought the random offer costs 200, and a specific one adds 25 for the
        // choice, giving 225. The discount mark belongs to the random offer here.
        Assert.Equal(200, s.View.ActiveButtons[2].GetPrice());
        Assert.Equal(225, s.View.ActiveButtons[0].GetPrice());
        Assert.True(s.View.ActiveButtons[2].IsPriceDiscounted());
        Assert.False(s.View.ActiveButtons[0].IsPriceDiscounted());
    }

    [Fact]
    public void The_same_guid_and_stage_give_the_same_offers_across_openings_and_restarts_and_another_guid_others()
    {
        string[] first, reopened, restarted;
        using (var s = Started("guid-1", "p1", "p2", "p3"))
        {
            s.View.Open();
            first = s.OptionIds();
            s.View.SetVisible(false, true);
            s.View.Open();
            reopened = s.OptionIds();
        }
        // The first scene is disposed before this one starts, because both use the same
        // process-wide singletons. What carries over is just the guid and the owned ids.
        using (var s = Started("guid-1", "p1", "p2", "p3")) { s.View.Open(); restarted = s.OptionIds(); }
        Assert.Equal(first, reopened);
        Assert.Equal(first, restarted);

        // Two guids may happen to give the same offers, so it is enough that one of the three
        // differs from the first list.
        var others = new HashSet<string>();
        foreach (var guid in new[] { "guid-2", "guid-3", "guid-4" })
        {
            using var s = Started(guid, "p1", "p2", "p3");
            s.View.Open();
            others.Add(string.Join(",", s.OptionIds()));
        }
        Assert.Contains(others, o => o != string.Join(",", first));
    }

    [Fact]
    public void Reaching_a_stage_by_buying_shows_what_a_fresh_start_at_that_stage_shows()
    {
        string[] afterBuy, owned;
        using (var s = Started("guid-7", "p1", "p2"))
        {
            s.View.Open();
            s.SetCoins(1000);
            // The purchase goes straight to the selector at the specific price, 200 + 25, and
            // FinishBuy must end the buy routine before the window is opened again.
            s.Selector.BuyNewSpecificProp(s.View.ActiveButtons[0].GetMyProp()!, 225);
            s.Props.FinishBuy();
            s.View.SetVisible(false, true);
            s.View.Open();
            afterBuy = s.OptionIds();
            Assert.Equal(3, s.Selector.GetRandomBuyDefaultPropsPurchased());
            // Which prop was bought depends on the guid, so the owned ids are collected from the
            // catalogue instead of being written out. The fresh scene then starts from the same
            // set.
            owned = Enumerable.Range(1, 12).Select(i => "p" + i).Where(id => s.Selector.IsPropOwned(id)).ToArray();
        }
        using var fresh = Started("guid-7", owned);
        fresh.View.Open();
        Assert.Equal(afterBuy, fresh.OptionIds());
    }

    [Fact]
    public void With_one_candidate_left_only_the_random_offer_shows_with_one_outcome()
    {
        // Eleven of twelve are owned, leaving p12. One candidate cannot fill two different
        // specific offers, so the random offer stands alone and counts one outcome, in the Finnish
        // text the scene selects.
        using var s = Started("guid-1", Enumerable.Range(1, 11).Select(i => "p" + i).ToArray());
        s.View.Open();
        Assert.Equal([""], s.OptionIds());
        Assert.Equal("1 mahdollista", s.View.ActiveButtons[0].outcomeCountLabel!.Text);
    }

    [Fact]
    public void Once_the_plain_props_run_out_the_golden_ones_are_offered_at_3000_and_3100()
    {
        using var s = new PropScreensScene("guid-1");
        // Both plain props are owned from the start, so the three golden ones are the remaining
        // candidates. Their random price is 3000, and choosing one adds 100 instead of 25.
        s.Start(Catalogue(buyable: 2, golden: 3), () => PropsScene.StoreOwned("p1", "p2"));
        s.View.Open();
        var ids = s.OptionIds();
        Assert.Equal(3, ids.Length);
        Assert.All(ids[..2], id => Assert.StartsWith("g", id));
        Assert.Equal(3000, s.View.ActiveButtons[2].GetPrice());
        Assert.Equal(3100, s.View.ActiveButtons[0].GetPrice());
        Assert.Equal(s.UI.priceAvailableColor, s.View.ActiveButtons[2].nameLabel!.Color);
    }

    [Fact]
    public void With_nothing_left_to_buy_the_normal_mode_shows_the_all_bought_view_and_no_offer()
    {
        // All twelve buyable props are owned and the catalogue has no golden ones, so no candidate
        // is left.
        using var s = Started("guid-1", Enumerable.Range(1, 12).Select(i => "p" + i).ToArray());
        s.View.Open();
        Assert.Empty(s.OptionIds());
        Assert.True(s.View.allNormalsPurchasedView!.ActiveSelf);
    }
}
