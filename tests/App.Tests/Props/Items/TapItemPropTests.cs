/*
 * Checks props that toss small items when tapped. The items wait in a static pool kept per prop
 * id, under an inactive holder; a toss lends one out beside the prop, and it returns after its
 * lifetime or when the view takes its items back. Tosses also count down to a reset of the view.
 * Several tests set the least and most taps per item to 1, so that each tap tosses.
 */
using Varko.Props;

namespace Varko.Tests.Props.Items;

public class TapItemPropTests
{
    /// <summary>
    /// The rows fit 20 divided by the models, rounded up to a multiple of three. Six models give
    /// 3.3, so 6 copies each and 36 items; seven give 2.9, so 3 each and 21. Zero models must not
    /// fail on the division.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 21)]
    [InlineData(2, 24)]
    [InlineData(3, 27)]
    [InlineData(4, 24)]
    [InlineData(6, 36)]
    [InlineData(7, 21)]
    public void The_pool_holds_about_twenty_items_and_at_least_three_of_each_model(int models, int pooled) =>
        Assert.Equal(pooled, models * PropWithTapItems.CopiesPerModel(models));

    [Fact]
    public void The_first_copy_fills_its_ids_pool_once_under_the_hidden_holder()
    {
        using var s = new ItemScene();
        s.Copy<PropWithTapItems>("sweets_bag");
        // A second copy with the same id must find the pool filled and add nothing to it.
        s.Copy<PropWithTapItems>("sweets_bag");
        s.Copy<CigPackProp>("cig_pack");

        var holder = PropWithTapItems.ItemsParent!;
        Assert.Equal(PropWithTapItems.ItemsParentName, holder.Name);
        Assert.False(holder.ActiveSelf);
        Assert.Equal(24, PropWithTapItems.PooledItems("sweets_bag").Count);
        Assert.Equal(21, PropWithTapItems.PooledItems("cig_pack").Count);
        Assert.All(PropWithTapItems.PooledItems("sweets_bag"), item => Assert.Same(holder, item.Entity.Parent));
    }

    [Fact]
    public void With_one_tap_per_item_the_first_tap_tosses_and_the_item_comes_back_after_its_lifetime()
    {
        using var s = new ItemScene();
        var bag = s.Copy<PropWithTapItems>("sweets_bag");
        bag.minTapsForItem = bag.maxTapsForItem = 1;
        bag.itemsToReset = 0;
        bag.OnBigUIDisplay(true);
        Assert.Equal(0, bag.tapsForItem);

        bag.Tapped();
        Assert.Equal(1, Lent("sweets_bag"));
        bag.Tapped();
        bag.Tapped();
        Assert.Equal(3, Lent("sweets_bag"));
        var lent = PropWithTapItems.PooledItems("sweets_bag").First(i => i.Entity.ActiveInHierarchy);
        // Leaving the inactive holder for the prop's parent is what lets the item become active in
        // the hierarchy.
        Assert.Same(bag.Entity.Parent, lent.Entity.Parent);

        s.Seconds(1.3);
        Assert.Equal(0, Lent("sweets_bag"));
    }

    [Fact]
    public void An_empty_pool_tosses_nothing_but_the_taps_still_count_toward_a_reset()
    {
        using var s = new ItemScene();
        var bag = s.Copy<PropWithTapItems>("sweets_bag");
        bag.minTapsForItem = bag.maxTapsForItem = 1;
        bag.itemsToReset = 30;
        bag.OnBigUIDisplay(true);
        // Set after OnBigUIDisplay, so the count does not depend on what that call leaves there.
        // Of the 29 taps, 24 empty the pool and five toss nothing, yet all count, so the thirtieth
        // asks for the reset.
        bag.itemsToResetCounter = 30;
        for (int i = 0; i < 29; i++) bag.Tapped();
        Assert.Equal(24, Lent("sweets_bag"));
        Assert.Equal(0, s.View.resets);
        bag.Tapped();
        Assert.Equal(1, s.View.resets);
    }

    [Fact]
    public void A_tap_item_prop_without_item_models_taps_safely()
    {
        using var s = new ItemScene();
        var bag = s.Copy<PropWithTapItems>("sweets_bag");
        var empty = s.Scene.Instantiate(bag.Entity, s.View.Entity).GetComponent<PropWithTapItems>()!;
        // The new id and the cleared list must be in place before the next frame, in which the
        // copy starts.
        empty.id = "no_items";
        empty.itemPrefabs.Clear();
        s.Host.AdvanceFrame();
        empty.OnBigUIDisplay(true);
        for (int i = 0; i < 5; i++) empty.Tapped();
        Assert.Empty(PropWithTapItems.PooledItems("no_items"));
    }

    [Fact]
    public void A_reset_is_asked_only_while_the_copy_is_still_shown()
    {
        using var s = new ItemScene();
        var bag = s.Copy<PropWithTapItems>("sweets_bag");
        bag.minTapsForItem = bag.maxTapsForItem = 1;
        bag.itemsToReset = 1;
        bag.OnBigUIDisplay(true);
        bag.itemsToResetCounter = 1;
        s.View.Entity.SetActive(false);
        // With the counter at 1 this tap would ask for a reset if the view were still active.
        bag.Tapped();
        Assert.Equal(0, s.View.resets);
    }

    [Fact]
    public void The_laughing_ball_cries_a_tear_from_each_eye_and_grows_them_back()
    {
        using var s = new ItemScene();
        var ball = s.Copy<LaughEmojiProp>("laughing_ball");
        ball.minTapsForItem = ball.maxTapsForItem = 1;
        ball.OnBigUIDisplay(true);
        ball.Tapped();
        // One tossing tap lends two items, one per eye, and hides the tears on the face until they
        // have grown back.
        Assert.Equal(2, Lent("laughing_ball"));
        Assert.All(ball.baseTears, t => Assert.False(t.ActiveSelf));
        s.Seconds(0.4);
        Assert.All(ball.baseTears, t => Assert.True(t.ActiveSelf));
        Assert.Equal(ball.tearBaseScale, ball.baseTears[0].Transform.LocalScale);
    }

    [Fact]
    public void Closing_the_view_takes_every_lent_item_back_at_once()
    {
        using var s = new ItemScene();
        var pack = s.Show<CigPackProp>("cig_pack");
        // Overrides the count drawn when the pack was shown, so the next tap is sure to toss.
        pack.tapsForItem = 1;
        pack.Tapped();
        Assert.Equal(1, Lent("cig_pack"));
        // No time passes before the check, so the item must return within this call and not by its
        // lifetime.
        s.View.PoolAllitems();
        Assert.Equal(0, Lent("cig_pack"));
    }

    /// <summary>
    /// Lent items stay listed in the pool, so they are told from the waiting ones by being active
    /// in the hierarchy.
    /// </summary>
    private static int Lent(string id) => PropWithTapItems.PooledItems(id).Count(i => i.Entity.ActiveInHierarchy);
}
