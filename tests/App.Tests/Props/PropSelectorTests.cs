/*
 * Checks how a player comes to own props and how the next prop to drop is chosen, by calling the
 * selector of a simulated PropsScene directly. Saved state that a start must take into account
 * (owned props, a lock, drop counts) is written to UserData before Start, because Start is where
 * the selector meets it. Purchases run over time: a buy call begins a reveal, and FinishBuy or
 * Seconds moves the scene's time on, so results are read only after that. Assertions compare the
 * selector's answers with the stored values, since the two can differ while a reveal runs.
 */
using Varko.Props;
using Varko.Storage;
using static Varko.Props.Prop.UnlockType;

namespace Varko.Tests.Props;

public class PropSelectorTests
{
    /// <summary>
    /// One catalogue covers the ways a prop can be unlocked, so counts elsewhere depend on its
    /// rows. Three props are owned at the start (mug, can, tin), and four can be bought at random:
    /// beret and sock, then the golden coin and bar. Of the ten, only "never" is not ownable, which
    /// gives the total of 9. Adding a row shifts these numbers in several tests.
    /// </summary>
    private static readonly TestProp[] Shop =
    [
        new("mug", Default: true),
        new("can", Default: true),
        new("tin", OwnedFromStart),
        new("beret"),
        new("sock"),
        new("coin", Golden: true),
        new("bar", Golden: true),
        new("special", Undetermined),
        new("reward", MiniGameReward, GameId: "quiz"),
        new("never", Unattainable),
    ];

    /// <summary>
    /// The stored "never" entry stands for a save that claims an unattainable prop. Start must
    /// still grant the three starters, and it must reset that entry to 0 in storage, not just hide
    /// it in memory. The starters include "tin", yet the owned-by-default count is 2, because
    /// OwnedFromStart is counted apart from Default.
    /// </summary>
    [Fact]
    public void First_start_grants_the_default_props_once_and_counts_none_as_bought()
    {
        using var s = new PropsScene();
        PropsScene.StoreOwned("never");
        s.Start(Shop);
        var sel = s.Selector;

        Assert.Equal(["mug", "can", "tin"], sel.GetOwnedPropScripts().Select(p => p.id));
        foreach (var id in new[] { "mug", "can", "tin" })
        {
            Assert.Equal("7.3.2026", UserData.GetString(PropSelector.UnlockDateKey(id)));
            Assert.True(sel.IsPropPendingNew(id));
        }
        Assert.False(sel.IsPropOwned("never"));
        Assert.Equal(0, UserData.GetInt(PropSelector.OwnedKey("never")));
        Assert.Equal(9, sel.GetTotalOwnableProps());
        Assert.Equal(2, sel.GetOwnedByDefaultPropCount());
        Assert.Equal(0, sel.GetRandomBuyDefaultPropsPurchased());
        Assert.Equal(100, sel.GetNewPropPrice());
        Assert.Equal(["reward"], sel.GetUnownedGameRewardProps().Select(p => p.id));

        // Granting an unattainable prop or an unknown id has to be a silent no-op: no exception is
        // expected and the owned count stays at 3.
        sel.SetPropOwned("never");
        sel.SetPropOwned("nonexistent");
        Assert.False(sel.IsPropOwned("never"));
        Assert.Equal(3, sel.GetOwnedPropCount());
    }

    /// <summary>
    /// The loop buys until nothing is left, so it also proves that plain props run out before
    /// golden ones. The balance is the exact sum of the four prices, 6400 − 100 = 6300, so a wrong
    /// charge would either refuse a buy or leave coins over. Starter props don't raise the price:
    /// with three owned the first buy still costs 100.
    /// </summary>
    [Fact]
    public void Random_buys_cost_100_then_200_then_3000_for_golden_and_grant_offers()
    {
        using var s = new PropsScene().Start(Shop);
        var sel = s.Selector;
        s.Coins.balance = 100 + 200 + 3000 + 3000;
        var prices = new List<int>();
        var offers = new List<int>();
        while (sel.HasRandomBuyDefaultPropsToPurchase())
        {
            int price = sel.GetNewPropPrice();
            prices.Add(price);
            // The offer counter only grows, so the number granted by this buy is the difference
            // across it. It is read before the buy and again after FinishBuy, when the reveal has
            // ended.
            int before = s.Ads.granted;
            Assert.True(sel.BuyNewRandomProp(price));
            s.FinishBuy();
            offers.Add(s.Ads.granted - before);
            Assert.Equal(0, UserData.GetInt(PropSelector.PropsForOfferKey));
        }
        Assert.Equal([100, 200, 3000, 3000], prices);
        Assert.Equal([1, 1, 8, 8], offers);
        Assert.Equal(0, s.Coins.balance);
        Assert.Equal(2, sel.GetOwnedGoldenPropCount());
        Assert.Equal(4, sel.GetRandomBuyDefaultPropsPurchased());
        Assert.Equal(1, UserData.GetInt(PropSelector.AllRandomBuyDefaultsPurchasedKey));
        Assert.False(sel.BuyNewRandomProp(3000));
    }

    /// <summary>
    /// Half a second in, the first reveal is still running, so both kinds of buy must be turned
    /// down by the same guard. Only the first is paid: 1000 − 125 = 875. The owned count of 4 is
    /// the three starters plus "special", which shows that the refused random buy added nothing
    /// either.
    /// </summary>
    [Fact]
    public void A_second_buy_while_a_purchase_is_revealed_is_refused_and_charges_nothing()
    {
        using var s = new PropsScene().Start(Shop);
        var sel = s.Selector;
        var special = sel.PropScriptById("special")!;
        s.Coins.balance = 1000;
        Assert.True(sel.BuyNewSpecificProp(special, 125));
        s.Seconds(0.5);
        Assert.False(sel.BuyNewSpecificProp(special, 125));
        Assert.False(sel.BuyNewRandomProp(100));
        s.FinishBuy();
        Assert.Equal(875, s.Coins.balance);
        Assert.Equal(1, s.Ads.granted);
        Assert.Equal(4, sel.GetOwnedPropCount());
    }

    /// <summary>
    /// The rows show a stored value acting as if limited to 0..9 before the buy is added: −50
    /// leaves 0, 7 leaves 7, and both huge values leave 9. The int.MaxValue row would overflow if
    /// points were added first. A golden prop yields 8 offers where a plain one yields 1, whatever
    /// was stored.
    /// </summary>
    [Theory]
    [InlineData(-50, false, 1, 0)]
    [InlineData(7, false, 1, 7)]
    [InlineData(200_000_000, false, 1, 9)]
    [InlineData(int.MaxValue, true, 8, 9)]
    public void Stored_offer_points_are_kept_within_one_buy_and_the_offers_granted_at_once(int stored, bool golden, int offers, int left)
    {
        using var s = new PropsScene().Start(Shop);
        var sel = s.Selector;
        // Written after Start on purpose: the buy itself has to cope with the stored points, so
        // limiting them once at start-up would not be enough.
        UserData.SetInt(PropSelector.PropsForOfferKey, stored);
        var prop = sel.GetPropScripts().First(p => p.golden == golden && !sel.IsPropOwned(p.id));
        s.Coins.balance = 5000;
        sel.BuyNewSpecificProp(prop, 100);
        s.FinishBuy();
        Assert.Equal(offers, s.Ads.granted);
        Assert.Equal(left, UserData.GetInt(PropSelector.PropsForOfferKey));
    }

    [Fact]
    public void A_special_buy_keeps_the_random_price_and_a_refused_buy_changes_nothing()
    {
        using var s = new PropsScene().Start(Shop);
        var sel = s.Selector;
        var special = sel.PropScriptById("special")!;

        // The balance of 50 is short of the 500 asked, so the buy must fail as a whole: no prop,
        // no charge and no offer. FinishBuy is still called, so that a reveal begun by mistake
        // would have time to show its effect.
        s.Coins.balance = 50;
        sel.BuyNewSpecificProp(special, 500);
        s.FinishBuy();
        Assert.False(sel.IsPropOwned("special"));
        Assert.Equal(50, s.Coins.balance);
        Assert.Equal(0, s.Ads.granted);

        // Storage is written as soon as the buy is accepted, so the purchase is on record before
        // its reveal ends, while IsPropOwned waits for the end. Code that needs to know about a
        // purchase in progress therefore can't rely on IsPropOwned alone.
        s.Coins.balance = 500;
        sel.BuyNewSpecificProp(special, 500);
        s.Seconds(0.5);
        // While the reveal runs the prop still reads as not owned, and the touch blocker is held.
        Assert.False(sel.IsPropOwned("special"));
        Assert.Equal(1, UserData.GetInt(PropSelector.OwnedKey("special")));
        s.FinishBuy();
        Assert.True(sel.IsPropOwned("special"));
        Assert.Equal(1, s.Ads.granted);
        // "special" is not one of the random-buy props, so owning it leaves their purchase count
        // at 0 and their next price at the first step of 100.
        Assert.Equal(100, sel.GetNewPropPrice());
        Assert.Equal(0, sel.GetRandomBuyDefaultPropsPurchased());

        sel.BuyNewSpecificProp(special, 500);
        s.FinishBuy();
        Assert.Equal(0, s.Coins.balance);
    }

    /// <summary>
    /// "beret" is the control: a legitimate stored prop survives the same start that drops "never".
    /// It also counts as one random purchase, so the price resumes at the second step, 200, which
    /// means the price follows from what is owned and not from buys made in this session.
    /// </summary>
    [Fact]
    public void An_unattainable_prop_stored_as_owned_reads_unowned_after_a_start()
    {
        using var s = new PropsScene();
        PropsScene.StoreOwned("never", "beret");
        s.Start(Shop);
        Assert.False(s.Selector.IsPropOwned("never"));
        Assert.True(s.Selector.IsPropOwned("beret"));
        Assert.Equal(1, s.Selector.GetRandomBuyDefaultPropsPurchased());
        Assert.Equal(200, s.Selector.GetNewPropPrice());
    }

    /// <summary>
    /// Shuffling is random, so 40 rounds are run to give a repeat a good chance to appear. Making
    /// the last prop of each rotation current imitates a rotation that has been used up, the moment
    /// when a repeat could occur across the border. With two props the order is thus forced: after
    /// p1 must come p0, p1. A single owned prop has no alternative and has to repeat.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_new_rotation_never_starts_with_the_prop_that_was_current(int owned)
    {
        using var s = new PropsScene();
        var props = Enumerable.Range(0, owned).Select(i => new TestProp("p" + i, Default: true)).ToArray();
        s.Start(props);
        var sel = s.Selector;
        for (int round = 0; round < 40; round++)
        {
            var before = sel.currentProp;
            sel.GeneratePropRotation(null);
            var rotation = sel.PropRotation;
            Assert.Equal(owned, rotation.Count);
            if (owned == 1) Assert.Same(before, rotation[0]);
            else Assert.NotSame(before, rotation[0]);
            sel.currentProp = rotation[^1];
        }
    }

    [Fact]
    public void Consecutive_drops_never_repeat_a_prop_and_a_moved_prop_goes_to_the_middle()
    {
        using var s = new PropsScene().Start([new("a", Default: true), new("b", Default: true), new("c", Default: true)]);
        var sel = s.Selector;
        var seen = new List<string>();
        // Sixty steps cross many rotation borders with only three props, so both the steps inside
        // a rotation and those from one to the next are checked.
        for (int i = 0; i < 60; i++)
        {
            var before = sel.currentProp!;
            sel.NextProp();
            Assert.NotSame(before, sel.currentProp);
            seen.Add(sel.currentProp!.Name);
        }
        Assert.Equal(3, seen.Distinct().Count());

        // Moved off the front, the previous prop lands in the middle, so across many rounds it is in the
        // middle about twice as often as last (once by the shuffle, once by the move).
        int middle = 0, last = 0;
        // Middle and last together make 300, so the range below amounts to 80 to 120 for last,
        // around an expected 100. Dropping the move to the middle, or moving the prop to the end,
        // would upset that ratio. The current prop is set again each round so that the same prop
        // is the one to be moved.
        for (int i = 0; i < 300; i++)
        {
            var previous = sel.propGameObjects[0];
            sel.currentProp = previous;
            sel.GeneratePropRotation(null);
            Assert.NotSame(previous, sel.PropRotation[0]);
            if (ReferenceEquals(previous, sel.PropRotation[1])) middle++;
            else last++;
        }
        Assert.InRange(middle, 2 * last - 60, 2 * last + 60);
    }

    /// <summary>
    /// An explicit request outranks the rule against repeats: "b" is both the current prop and the
    /// requested one, and still has to come first.
    /// </summary>
    [Fact]
    public void A_requested_first_prop_leads_the_rotation()
    {
        using var s = new PropsScene().Start([new("a", Default: true), new("b", Default: true), new("c", Default: true)]);
        var b = s.Selector.PropPrefabById("b")!;
        s.Selector.currentProp = b;
        s.Selector.GeneratePropRotation(b);
        Assert.Same(b, s.Selector.PropRotation[0]);
    }

    /// <summary>
    /// Slots are kept as they are, duplicates included. After b, a, b the deck starts over with b,
    /// so the same prop drops twice running, which the shuffled rotation would prevent.
    /// </summary>
    [Fact]
    public void An_ordered_deck_drops_its_slots_in_order_and_an_empty_deck_falls_back_to_the_owned_props()
    {
        using var s = new PropsScene().Start([new("a", Default: true), new("b", Default: true), new("c", Default: true)]);
        var sel = s.Selector;
        var a = sel.PropPrefabById("a")!;
        var b = sel.PropPrefabById("b")!;
        var deck = new PropDeck { propGameObjects = { b, a, b } };
        s.DeckHandler.Activate(deck);
        sel.GeneratePropRotation(null);
        sel.currentProp = sel.PropRotation[0];
        var drops = new List<string> { sel.currentProp.Name };
        for (int i = 0; i < 5; i++)
        {
            sel.NextProp();
            drops.Add(sel.currentProp!.Name);
        }
        Assert.Equal(["b", "a", "b", "b", "a", "b"], drops);

        // The deck is emptied while active. Generating the next rotation must notice this, switch
        // the deck off and use the three owned props, since an empty rotation would leave nothing
        // to drop.
        deck.propGameObjects.Clear();
        sel.GeneratePropRotation(null);
        Assert.False(s.DeckHandler.activated);
        Assert.Null(sel.GetCurrentPropDeck());
        Assert.Equal(3, sel.PropRotation.Count);
    }

    /// <summary>
    /// The lock has to be in storage before Start to be picked up. Unlocking clears the stored id
    /// too, so it does not return at the next start. Locking again needs prevSnappedProp: without
    /// it the toggle changes nothing, and with it the snapped prop becomes both the current and the
    /// locked one.
    /// </summary>
    [Fact]
    public void A_valid_lock_keeps_the_prop_and_a_lock_without_a_snapped_owned_prop_stays_off()
    {
        using var s = new PropsScene();
        UserData.SetString(PropSelector.LockedPropKey, "b");
        s.Start([new("a", Default: true), new("b", Default: true), new("c", Default: true)]);
        var sel = s.Selector;
        Assert.True(sel.IsPropLocked());
        for (int i = 0; i < 5; i++) sel.NextProp();
        Assert.Equal("b", sel.currentProp!.Name);

        sel.TogglePropLock();
        Assert.False(sel.IsPropLocked());
        Assert.Equal("", sel.GetLockedPropId());
        sel.TogglePropLock();
        Assert.False(sel.IsPropLocked());
        Assert.Equal("", UserData.GetString(PropSelector.LockedPropKey));

        sel.prevSnappedProp = sel.PropScriptById("c");
        sel.TogglePropLock();
        Assert.True(sel.IsPropLocked());
        Assert.Equal("c", sel.currentProp!.Name);
        Assert.Equal("c", sel.GetLockedPropId());
    }

    /// <summary>
    /// "missing" is absent from the catalogue, while "c" is in it but not owned. Either way the
    /// selector must start unlocked with some current prop, and the stored id must survive, so
    /// reading it doesn't prove that a lock is in force.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("c")]
    public void A_stored_lock_on_a_prop_not_owned_or_not_in_the_catalogue_is_ignored_but_kept(string id)
    {
        using var s = new PropsScene();
        UserData.SetString(PropSelector.LockedPropKey, id);
        s.Start([new("a", Default: true), new("b", Default: true), new("c")]);
        Assert.False(s.Selector.IsPropLocked());
        Assert.NotNull(s.Selector.currentProp);
        Assert.Equal(id, s.Selector.GetLockedPropId());
    }

    /// <summary>
    /// "d" has the most drops but isn't owned, so it is left out, and "e" is owned but never
    /// dropped, so its place is null. Callers must therefore expect null entries when they ask for
    /// more props than qualify.
    /// </summary>
    [Fact]
    public void Most_dropped_props_come_highest_first_with_ties_in_catalogue_order()
    {
        using var s = new PropsScene();
        UserData.SetInt(PropSelector.DroppedKey("a"), 5);
        UserData.SetInt(PropSelector.DroppedKey("b"), 5);
        UserData.SetInt(PropSelector.DroppedKey("c"), 9);
        UserData.SetInt(PropSelector.DroppedKey("d"), 50);
        s.Start([new("a", Default: true), new("b", Default: true), new("c", Default: true), new("d"), new("e", Default: true)]);
        var sel = s.Selector;
        Assert.Equal(["c", "a", "b"], sel.GetMostDroppedProps(3).Select(p => p?.id));
        Assert.Equal(["c", "a"], sel.GetMostDroppedProps(2).Select(p => p?.id));
        Assert.Equal(["c", "a", "b", null, null], sel.GetMostDroppedProps(5).Select(p => p?.id));
        // The same array comes back for the same size, so a caller must not treat the result as a
        // private copy.
        var array = sel.GetMostDroppedProps(5);
        Assert.Same(array, sel.GetMostDroppedProps(5));
    }

    /// <summary>
    /// Steps run over the catalogue a to e and stop at the next owned prop, wrapping at the ends:
    /// from d forward, e is skipped and b is found. The start need not be owned, and an unknown id
    /// enters from the end that suits the direction. A lone owned prop in the middle finds itself
    /// again, but at the edge it is leaving (e forward, a backward) the result is null.
    /// </summary>
    public static TheoryData<string[], string, int, string?> Steps => new()
    {
        // owned ids, from, direction, expected
        { ["c"], "c", 1, "c" },
        { ["c"], "c", -1, "c" },
        { ["e"], "e", 1, null },
        { ["a"], "a", -1, null },
        { ["b", "d"], "d", 1, "b" },
        { ["b", "d"], "b", -1, "d" },
        { ["b", "d"], "a", 1, "b" },
        { ["b", "d"], "missing", 1, "b" },
        { ["b", "d"], "missing", -1, "d" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Stepping_through_owned_props_wraps_around(string[] owned, string from, int change, string? expected)
    {
        using var s = new PropsScene();
        PropsScene.StoreOwned(owned);
        s.Start([new("a"), new("b"), new("c"), new("d"), new("e")]);
        Assert.Equal(expected, s.Selector.IncrementOwnedProps(from, change)?.id);
    }

    /// <summary>
    /// The result is a count, so an unowned prop gets one too: b has a before it and gives 1, the
    /// same as c. An unknown id gives 0, which can't be told from the first owned prop.
    /// </summary>
    [Fact]
    public void Index_among_owned_props_counts_the_owned_ones_before_it()
    {
        using var s = new PropsScene();
        PropsScene.StoreOwned("a", "c");
        s.Start([new("a"), new("b"), new("c"), new("d")]);
        Assert.Equal([0, 1, 1, 2, 0], new[] { "a", "b", "c", "d", "missing" }.Select(s.Selector.GetIndexAmongOwnedProps));
    }

    /// <summary>
    /// The reward is matched to its game by GameId, so "quiz" finds it and "cars" gets an empty
    /// result, not null. The unlock covers games at large without being given an id.
    /// </summary>
    [Fact]
    public void Unlocking_all_game_rewards_grants_them_and_empties_the_list()
    {
        using var s = new PropsScene().Start(Shop);
        Assert.Equal(["reward"], s.Selector.GetMiniGamePropRewards("quiz").Select(p => p.id));
        Assert.Empty(s.Selector.GetMiniGamePropRewards("cars"));
        s.Selector.UnlockAllMinigameProps();
        Assert.True(s.Selector.IsPropOwned("reward"));
        Assert.Empty(s.Selector.GetUnownedGameRewardProps());
        Assert.Equal(1, s.Selector.GetOwnedMiniGameRewardPropCount());
    }

    [Theory]
    [InlineData("", new[] { "misc" })]
    [InlineData("caffeine", new[] { "caffeine" })]
    [InlineData("food;tools", new[] { "food", "tools" })]
    [InlineData("food;", new[] { "food", "" })] // an empty entry still counts in a deck's mix
    public void Tags_split_on_semicolons_and_default_to_misc(string tags, string[] expected) =>
        Assert.Equal(expected, new Prop { tags = tags }.GetTags());
}
