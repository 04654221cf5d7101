/*
 * Works the deck screen by taps and by putting props in slots, then reads back what the player
 * would see: labels, icons, colours, scales and positions. A DeckScreenScene supplies the handler,
 * the UI, the tag meter and the host. Many checks come in pairs, one straight after the action and
 * one after some seconds, because the animations only move when the host's time does. Labels are
 * expected in Finnish unless a test switches the locale.
 */
using Varko.Props;
using Varko.Storage;
using Varko.Tests.Support;
using Varko.UI;

namespace Varko.Tests.Props.Decks;

public class PropDeckScreenTests
{
    /// <summary>
    /// Each entry is an id, a colon and its categories, split by a semicolon when there are two.
    /// The meter counts both caffeine and nicotine under its stimulant bar.
    /// </summary>
    private static readonly string[] Catalogue =
        ["mug:caffeine", "snus:nicotine", "beer:alcohol", "boot:clothing", "tin:food", "knife:tools", "die:games", "spork:food;tools"];
    private static readonly string[] Owned = ["mug", "snus", "beer", "boot", "tin", "knife", "die", "spork"];

    /// <summary>
    /// The index starts at 0 and the label adds one, so stepping back from the first deck wraps to
    /// index 4 and reads 5.
    /// </summary>
    [Theory]
    [InlineData(0, "Pakka 1")]
    [InlineData(-1, "Pakka 5")]
    [InlineData(1, "Pakka 2")]
    public void The_deck_number_counts_from_one(int change, string label)
    {
        using var s = new DeckScreenScene(Catalogue, Owned);
        if (change != 0) s.TapDeckArrow(change);
        Assert.Equal(label, s.UI.indexText!.Text);
        try
        {
            // The texts are read again with no further action on the screen, so they have to
            // follow the locale by themselves.
            Varko.Engine.Localization.Localizer.Shared.SelectLocale("en");
            Assert.Equal(label.Replace("Pakka", "Deck", StringComparison.Ordinal), s.UI.indexText.Text);
            Assert.Equal("Use this deck", s.UI.activateButtonLabel!.Text);
        }
        finally { Varko.Engine.Localization.Localizer.Shared.SelectLocale("fi"); }
    }

    [Fact]
    public void An_empty_deck_offers_random_fill_and_a_filled_one_clear()
    {
        using var s = new DeckScreenScene(Catalogue, Owned);
        Assert.True(s.UI.randomizeButton!.ActiveSelf);
        Assert.False(s.UI.clearButton!.ActiveSelf);

        s.Put("mug", 3);
        Assert.False(s.UI.randomizeButton.ActiveSelf);
        Assert.True(s.UI.clearButton.ActiveSelf);
        Assert.True(s.UI.clearButton.Transform.LocalScale.X < 1f); // scaling in
        s.Seconds(0.2);
        Assert.Equal(1f, s.UI.clearButton.Transform.LocalScale.X, 3);
        Assert.Equal("mug", s.Slot(3).currentPropId);
        Assert.NotNull(s.Slot(3).currentProp);
        Assert.False(s.Slot(3).addIcon!.Entity.ActiveSelf);
        Assert.Equal("mug", s.Slot(3).nameText!.Text);
    }

    [Fact]
    public void At_most_one_remove_button_shows_and_it_empties_its_slot()
    {
        using var s = new DeckScreenScene(Catalogue, Owned);
        s.Put("mug", 0);
        s.Put("snus", 1);
        bool Shown(int i) => s.Slot(i).removeButton!.Entity.ActiveSelf;

        // A second tap on the same slot hides its button again, and a tap on another slot moves
        // the button there.
        s.TapSlot(0);
        Assert.True(Shown(0));
        s.TapSlot(0);
        Assert.False(Shown(0));
        s.TapSlot(0);
        s.TapSlot(1);
        Assert.False(Shown(0));
        Assert.True(Shown(1));

        s.Seconds(0.2);
        s.Host.Tap(s.Slot(1).removeButton!.Entity);
        s.Host.AdvanceFrame();
        Assert.False(Shown(1));
        Assert.Null(s.Decks.GetCurrentPropDeck()!.props[1]);
        Assert.Null(s.Slot(1).currentProp);
        Assert.True(s.Slot(1).addIcon!.Entity.ActiveSelf);
    }

    [Fact]
    public void Deck_mode_shows_in_borders_checkmark_label_outline_and_page_dots()
    {
        using var s = new DeckScreenScene(Catalogue, Owned);
        s.Put("mug", 0);
        Assert.Equal(PropDeckSlotButton.BorderIndicatorState.Filled, s.Slot(0).borderState);
        Assert.Equal(PropDeckSlotButton.BorderIndicatorState.Empty, s.Slot(1).borderState);
        Assert.Equal("Käytä tätä pakkaa", s.UI.activateButtonLabel!.Text);

        s.Host.Tap(s.Host.Scene.Shown("Activate Button"));
        s.Seconds(0.2);
        // Only a filled slot becomes Active. The border alpha is 0.55 in deck mode, 0.4 for a
        // filled slot outside it and 0 for an empty slot.
        Assert.Equal(PropDeckSlotButton.BorderIndicatorState.Active, s.Slot(0).borderState);
        Assert.Equal(0.55f, s.Slot(0).borderIndicator!.Color.A, 3);
        Assert.Equal(0f, s.Slot(1).borderIndicator!.Color.A, 3);
        Assert.Equal(PropDeckUI.CheckmarkScale, s.UI.deckActivatedCheckmark!.LocalScale.X, 3);
        Assert.True(s.UI.uiOutline!.ActiveSelf);
        Assert.Equal("Lopeta pakan käyttö", s.UI.activateButtonLabel.Text);
        Assert.Equal(0.82f, s.UI.activateButtonLabel.Color.A, 3);

        var dots = s.UI.listIndexVisualizer!.Balls;
        Assert.Equal(0.85f, dots[0].Color.A, 3);
        Assert.All(dots.Skip(1).Take(4), dot => Assert.Equal(0.3f, dot.Color.A, 3));

        // A deck mode stored on is turned off from the screen.
        s.Host.Tap(s.Host.Scene.Shown("Activate Button"));
        s.Seconds(0.2);
        // The key is spelled out here instead of taken from the handler's constant, so renaming
        // the stored key would fail the test.
        Assert.Equal(0, UserData.GetInt("prop_deck_activated", 0));
        Assert.Equal(0.4f, s.Slot(0).borderIndicator!.Color.A, 3);
        Assert.Equal(0f, s.UI.deckActivatedCheckmark.LocalScale.X, 3);
    }

    /// <summary>
    /// The share is the tag's count over the deck's size, with the size taken as at least 3. One
    /// mug gives 1/3 and four boots give 4/4. The spork splits its weight between two tags, so food
    /// gets 0.5/3, which is 1/6.
    /// </summary>
    [Theory]
    [InlineData(new[] { "mug" }, "stimulant", 1f / 3f)]
    [InlineData(new[] { "mug", "snus", "beer" }, "stimulant", 1f)]
    [InlineData(new[] { "boot", "boot", "boot", "boot" }, "clothing", 1f)]
    [InlineData(new[] { "spork" }, "food", 1f / 6f)]
    public void A_tag_bar_spans_its_share_of_a_deck_of_three_or_more(string[] ids, string tag, float share)
    {
        using var s = new DeckScreenScene(Catalogue, Owned);
        for (int i = 0; i < ids.Length; i++) s.Put(ids[i], i);
        // The bars need time to reach their widths before they are measured.
        s.Seconds(0.3);
        float width = s.Meter.meterBase!.Size.X;
        Assert.True(width > 0);
        var bar = s.Meter.bars.Single(b => b.propTag == tag);
        Assert.Equal(share * width, bar.Entity.RectTransform.SizeDelta.X, 1);

        // The bars lie end to end from the left edge, in the descriptions' order.
        float start = 0f;
        // Each bar must begin where the widths before it add up to, which rules out both gaps and
        // overlaps.
        foreach (var b in s.Meter.bars)
        {
            Assert.Equal(start, b.Entity.RectTransform.AnchoredPosition.X, 1);
            start += b.Entity.RectTransform.SizeDelta.X;
        }
    }

    [Fact]
    public void A_meter_bar_shows_one_icon_once_it_has_counted_a_prop()
    {
        using var s = new DeckScreenScene(Catalogue, Owned);
        var bar = s.Meter.bars.Single(b => b.propTag == "stimulant");
        Assert.Empty(bar.icons);
        s.Put("mug", 0);
        s.Put("snus", 1);
        // Both props are counted, but the number of visible icons stays at one; the icon list is
        // empty until the first prop is counted.
        Assert.Equal(2, bar.count);
        Assert.Equal(1, bar.icons.Count(icon => icon.Entity.ActiveSelf));
    }

    /// <summary>
    /// The spork carries two tags, so not even its food bar flashes.
    /// </summary>
    [Theory]
    [InlineData("boot", "clothing", true)]
    [InlineData("snus", "stimulant", true)]
    [InlineData("spork", "food", false)]
    public void Putting_a_prop_in_a_slot_flashes_the_bar_of_its_single_tag(string id, string tag, bool flashes)
    {
        using var s = new DeckScreenScene(Catalogue, Owned);
        var bar = s.Meter.bars.Single(b => b.propTag == tag);
        // The resting colour is read before the prop goes in, as the flash is measured against it:
        // green is up by more than 0.2 after 0.1 seconds and back by 0.5.
        var own = bar.baseImage!.Color;
        s.Put(id, 0);
        s.Seconds(0.1);
        Assert.Equal(flashes, bar.baseImage.Color.G > own.G + 0.2f);
        s.Seconds(0.4);
        Assert.Equal(own.G, bar.baseImage.Color.G, 3);
    }

    [Fact]
    public void The_shuffle_order_animation_flashes_all_ten_slots_in_a_random_order()
    {
        using var s = new DeckScreenScene(Catalogue, Owned);
        s.Host.Tap(s.UI.orderButton!);
        Assert.Equal("shuffle", s.Decks.GetCurrentDeckOrderMode());
        Assert.Equal(s.UI.shuffleGlyph, s.UI.orderButtonLabel!.Text);
        var order = new List<int>();
        var calm = PropDeckSlotButton.BackgroundColor();
        // Samples the slots every 0.02 seconds, for at most 0.6 seconds, and notes each slot the
        // first time its red rises 0.3 above the resting colour. Slots that light up between the
        // same two samples are noted in index order.
        for (int step = 0; step < 30 && order.Count < 10; step++)
        {
            for (int i = 0; i < 10; i++)
                if (!order.Contains(i) && s.Slot(i).bgGraphic!.Color.R > calm.R + 0.3f) order.Add(i);
            s.Seconds(0.02);
        }
        // Sorting shows that every slot flashed; the unsorted list then has to differ from plain
        // left-to-right order.
        Assert.Equal(Enumerable.Range(0, 10), order.Order());
        Assert.NotEqual(Enumerable.Range(0, 10), order);
    }

    [Fact]
    public void A_name_the_font_cannot_show_is_refused_and_the_stored_name_returns()
    {
        using var s = new DeckScreenScene(Catalogue, Owned);
        var field = s.UI.nameField!;
        field.Text = "Äijäpakka";
        s.UI.ConfirmNameFieldEdit();
        Assert.Equal("Äijäpakka", UserData.GetString("prop_deck_custom_name_0", ""));

        // The refused name leaves the stored one alone and the field goes back to it, whereas the
        // empty name further down is accepted and stored.
        field.Text = "牌組";
        s.UI.ConfirmNameFieldEdit();
        Assert.Equal("Äijäpakka", UserData.GetString("prop_deck_custom_name_0", ""));
        Assert.Equal("Äijäpakka", field.Text);

        field.Text = "";
        s.UI.ConfirmNameFieldEdit();
        Assert.Equal("", UserData.GetString("prop_deck_custom_name_0", "x"));
    }

    [Fact]
    public void The_panel_stays_hidden_until_decks_open_and_then_grows_in()
    {
        using var s = new DeckScreenScene(Catalogue, Owned[..3], unlocked: false);
        var panel = s.UI.panel!;
        Assert.False(panel.ActiveSelf);
        s.UI.EnableDeckUI(false);
        Assert.True(panel.ActiveSelf);
        // The growth starts late: the panel is active at once, still has scale 0 after 0.4 seconds
        // and is full size after 1.2.
        s.Seconds(0.4);
        Assert.Equal(0f, panel.Transform.LocalScale.X, 3);
        s.Seconds(0.8);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 3);
        // Slots run from 0 to 9, so both indexes are out of range. There is nothing to assert: the
        // test passes if neither call throws.
        s.UI.FlashButtonRed(10);
        s.UI.FlashButtonRed(-1);
    }

    [Fact]
    public void Deck_slots_follow_a_covering_window_onto_its_layer()
    {
        using var s = new DeckScreenScene(Catalogue, Owned);
        s.Put("mug", 0);
        s.UI.SetButtonPropsLayer(SceneLayers.UIPropLayerUnderOverlay);
        Assert.Equal(SceneLayers.UIPropLayerUnderOverlay, s.Slot(0).currentProp!.Layer);
        s.UI.SetButtonPropsLayer(SceneLayers.UIPropLayer);
        Assert.Equal(SceneLayers.UIPropLayer, s.Slot(0).currentProp!.Layer);
    }

    [Fact]
    public void Changing_the_deck_slides_the_slots_in_from_its_side()
    {
        using var s = new DeckScreenScene(Catalogue, Owned);
        var slots = s.UI.buttonsParent!;
        // Home must be read before the tap, since the slide moves the parent at once.
        var home = slots.Entity.RectTransform.AnchoredPosition;
        s.Host.Tap(s.Host.Scene.Shown("Next Deck"));
        Assert.True(slots.Alpha < 0.5f);
        // The next deck comes in from the right, so the slots start more than 30 to the right of
        // home and faded, and settle exactly on home.
        Assert.True(slots.Entity.RectTransform.AnchoredPosition.X > home.X + 30);
        s.Seconds(0.3);
        Assert.Equal(1f, slots.Alpha, 3);
        Assert.Equal(home, slots.Entity.RectTransform.AnchoredPosition);
    }
}
