/*
 * Covers what the decks read from and write to the user data: slot contents, the selected deck and
 * deck mode. Each test writes its keys after building a DeckScene and before Start, since loading
 * happens in Start. Later checks compare the slots, the stored strings and the recorded UI calls,
 * so a change that reaches only one of them is noticed.
 */
using Varko.Props;
using Varko.Storage;

namespace Varko.Tests.Props.Decks;

public class PropDeckStorageTests
{
    private static readonly string[] Catalogue = ["a", "b", "c", "d", "e", "f", "g"];
    private static readonly string[] Owned = ["a", "b", "c", "d", "e", "f"]; // "g" is in the catalogue but not owned

    /// <summary>
    /// An entry's position is its slot, so skipped entries leave a gap and do not shift the rest:
    /// "a;none;;a" fills slots 0 and 3. Ids are matched by case, which is why "A" loads as empty,
    /// and entries after the tenth are ignored.
    /// </summary>
    [Theory]
    [InlineData("a;b", "a,b,-,-,-,-,-,-,-,-")]
    [InlineData("", "-,-,-,-,-,-,-,-,-,-")]
    [InlineData("a;none;;a", "a,-,-,a,-,-,-,-,-,-")]
    [InlineData("gone;g;c", "-,-,c,-,-,-,-,-,-,-")]
    [InlineData("a;b;c;d;e;f;a;b;c;d;e;f", "a,b,c,d,e,f,a,b,c,d")]
    [InlineData("A;b", "-,b,-,-,-,-,-,-,-,-")]
    public void Stored_slots_load_with_unknown_unowned_and_missing_entries_empty(string stored, string expected)
    {
        UserData.data = new UserDataObject();
        using var s = new DeckScene();
        UserData.SetString(PropDeck.ContentsKey("prop_deck_0"), stored);
        s.Start(Catalogue, Owned);

        Assert.Equal(expected, DeckScene.Slots(s.Deck));
        Assert.Equal(stored, UserData.GetString(PropDeck.ContentsKey("prop_deck_0"), "")); // not rewritten on load
        // Each filled slot has its own object, even when two slots hold the same prop.
        Assert.Equal(s.Deck.props.Count(p => p != null), s.Deck.propGameObjects.Count);
    }

    [Fact]
    public void A_save_writes_ten_entries_and_the_rotation_plays_each_filled_slot()
    {
        using var s = new DeckScene();
        UserData.SetString(PropDeck.ContentsKey("prop_deck_0"), "a;b");
        s.Start(Catalogue, Owned);
        s.Deck.SetSlot(1, null, true, false);
        s.Deck.SetSlot(3, s.P("a"), true, false);

        Assert.Equal("a;none;none;a;none;none;none;none;none;none", UserData.GetString(PropDeck.ContentsKey("prop_deck_0"), ""));

        s.Decks.SetDeckActivated(true);
        s.Selector.GeneratePropRotation(null);
        // The rotation follows the slots and keeps duplicates: slots 0 and 3 both hold a, while
        // the removed b is gone.
        Assert.Equal(["a", "a"], s.Selector.PropRotation.Select(e => e.Name));
    }

    [Fact]
    public void Decks_are_five_with_their_ids_and_a_stored_selection_or_deck_zero()
    {
        using var s = new DeckScene();
        UserData.SetString(PropDeckHandler.SelectedDeckKey, "prop_deck_3");
        s.Start(Catalogue, Owned);
        Assert.Equal(["prop_deck_0", "prop_deck_1", "prop_deck_2", "prop_deck_3", "prop_deck_4"], s.Decks.GetPropDecks().Select(d => d.GetID()));
        Assert.Equal(3, s.Decks.currentDeckIndex);
        Assert.Same(s.Decks.decks[3], s.Deck);
        Assert.Equal(3, s.UI.shownIndex);

        using var other = new DeckScene();
        // Ids end at prop_deck_4, so this one matches no deck and the selection falls back to the
        // first.
        UserData.SetString(PropDeckHandler.SelectedDeckKey, "prop_deck_9");
        other.Start(Catalogue, Owned);
        Assert.Equal(0, other.Decks.currentDeckIndex);
    }

    [Fact]
    public void Stored_deck_mode_is_restored_but_an_empty_deck_cannot_be_on()
    {
        using var s = new DeckScene();
        UserData.SetString(PropDeck.ContentsKey("prop_deck_0"), "b");
        UserData.SetInt(PropDeckHandler.ActivatedKey, 1);
        s.Start(Catalogue, Owned);
        Assert.True(s.Decks.IsPropDeckActivated());
        Assert.Same(s.Deck, s.Selector.GetCurrentPropDeck());

        // This deck has to start empty, so the test relies on the new scene not seeing the "b"
        // stored above.
        using var empty = new DeckScene();
        UserData.SetInt(PropDeckHandler.ActivatedKey, 1);
        empty.Start(Catalogue, Owned);
        Assert.False(empty.Decks.IsPropDeckActivated());
        // The refusal is also written back, so the stored mode does not stay on.
        Assert.Equal(0, UserData.GetInt(PropDeckHandler.ActivatedKey));
        Assert.Null(empty.Selector.GetCurrentPropDeck());
        Assert.Contains("FlashAllButtonsRed", empty.UI.calls);
    }

    [Fact]
    public void An_unowned_prop_is_refused_and_empties_the_slot()
    {
        using var s = new DeckScene();
        UserData.SetString(PropDeck.ContentsKey("prop_deck_0"), "a;b");
        s.Start(Catalogue, Owned);
        s.Deck.SetSlot(1, s.P("g"), true, false);
        // -1 and SIZE lie just outside the slots and are ignored: the call list below holds a
        // flash for slot 1 only.
        s.Deck.SetSlot(-1, s.P("a"), true, false);
        s.Deck.SetSlot(PropDeck.SIZE, s.P("a"), true, false);

        Assert.Equal("a,-,-,-,-,-,-,-,-,-", DeckScene.Slots(s.Deck));
        Assert.Equal(["Initialize", "FlashButtonRed 1"], s.UI.calls);
        Assert.True(s.Decks.AnyPropDeckContainsProp(s.P("a")));
        Assert.False(s.Decks.AnyPropDeckContainsProp(s.P("b")));
        Assert.False(s.Decks.CurrentPropDeckContainsProp(null));
    }
}
