/*
 * Drives the deck handler through a DeckScene and checks its effects on the slots, the stored
 * strings and the calls recorded by the scene's UI. Values are stored before Start, because Start
 * is where the handler and its decks load them; Start takes the catalogue ids first and the owned
 * ids second. The first test uses a FrameScene instead, to reach the handler and audio player as
 * the app wires them. Time moves only when a test advances the host, so the clear window can be
 * measured exactly.
 */
using System.Globalization;
using Varko.Props;
using Varko.Storage;

namespace Varko.Tests.Props.Decks;

public class PropDeckHandlerTests
{
    /// <summary>
    /// Yields p0 up to p(n-1). The random fill test parses the number back out of an id to tell
    /// owned props from unowned ones.
    /// </summary>
    private static string[] Ids(int n) => Enumerable.Range(0, n).Select(i => "p" + i).ToArray();

    [Fact]
    public void The_app_gives_the_decks_their_three_sounds_and_a_removal_plays_its_own()
    {
        using var f = new Varko.Tests.UI.FrameScene();
        var decks = PropDeckHandler.INSTANCE!;
        Assert.All(new[] { decks.deckActivateSound, decks.propRemoveSound, decks.randomFillSound }, Assert.NotNull);
        var player = Varko.Core.AudioPlayer.INSTANCE!;
        decks.PlayPropRemoveSound();
        var source = player.asArray[player.currentAs];
        Assert.Equal(1, source.VoiceCount);
    }

    [Fact]
    public void A_slot_press_takes_the_snapped_prop_or_empties_and_the_last_removal_ends_deck_mode()
    {
        using var s = new DeckScene().Start(Ids(6), Ids(6));
        // With snapped false, the remembered p2 is not enough to fill the slot.
        s.Selector.snapped = false;
        s.Selector.prevSnappedProp = s.P("p2");
        s.Decks.SwitchPropInSlot(4);
        Assert.False(s.Deck.HasAProp());

        s.Selector.snapped = true;
        s.Decks.SwitchPropInSlot(4);
        Assert.Equal("-,-,-,-,p2,-,-,-,-,-", DeckScene.Slots(s.Deck));
        Assert.Equal("none;none;none;none;p2;none;none;none;none;none", UserData.GetString(PropDeck.ContentsKey("prop_deck_0"), ""));

        s.Decks.SwitchDeckActivation();
        Assert.True(s.Decks.IsPropDeckActivated());
        Assert.Contains("BumpUI", s.UI.calls);

        // The same prop is still snapped, yet a press on a filled slot empties it. It was the only
        // prop, so deck mode ends and the selector lets go of the deck.
        s.Decks.SwitchPropInSlot(4);
        Assert.False(s.Deck.HasAProp());
        Assert.False(s.Decks.IsPropDeckActivated());
        Assert.Null(s.Selector.GetCurrentPropDeck());
    }

    /// <summary>
    /// Indexes run from 0 to 4, so 0 with -1 gives 4 and 4 with 1 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 4)]
    [InlineData(4, 1, 0)]
    [InlineData(2, 1, 3)]
    [InlineData(2, -1, 1)]
    public void Changing_the_deck_wraps_stores_the_id_and_ends_deck_mode(int from, int change, int to)
    {
        using var s = new DeckScene();
        UserData.SetString(PropDeckHandler.SelectedDeckKey, "prop_deck_" + from);
        // Deck mode needs a prop in the deck. Without this one the stored mode would be refused at
        // Start and the check before the change would fail.
        UserData.SetString(PropDeck.ContentsKey("prop_deck_" + from), "p1");
        UserData.SetInt(PropDeckHandler.ActivatedKey, 1);
        s.Start(Ids(6), Ids(6));
        Assert.True(s.Decks.IsPropDeckActivated());

        s.Decks.IncrementDeckSelection(change);

        Assert.Equal(to, s.Decks.currentDeckIndex);
        Assert.Equal("prop_deck_" + to, UserData.GetString(PropDeckHandler.SelectedDeckKey, ""));
        Assert.False(s.Decks.IsPropDeckActivated());
        Assert.Equal(to, s.UI.shownIndex);
        Assert.Contains("DeckChangeAnimation " + change, s.UI.calls);
    }

    [Fact]
    public void Clearing_needs_a_second_press_within_two_seconds()
    {
        using var s = new DeckScene();
        UserData.SetString(PropDeck.ContentsKey("prop_deck_0"), "p0;p1");
        UserData.SetInt(PropDeckHandler.ActivatedKey, 1);
        s.Start(Ids(6), Ids(6));

        // Presses come at 0, 2.5 and 4 seconds. The second is too late for the first, while the
        // third falls 1.5 seconds after the second and clears. clearSafety is false while armed
        // and true again after the clear.
        s.Decks.ClearCurrentDeck();
        s.Host.AdvanceSeconds(2.5, 0.02);
        s.Decks.ClearCurrentDeck(); // the window has closed: this only arms it again
        Assert.Equal(2, s.Deck.GetPropCount());
        Assert.False(s.Decks.clearSafety);

        s.Host.AdvanceSeconds(1.5, 0.02);
        s.Decks.ClearCurrentDeck();
        Assert.False(s.Deck.HasAProp());
        Assert.True(s.Decks.clearSafety);
        Assert.False(s.Decks.IsPropDeckActivated());
        Assert.Equal(string.Join(';', Enumerable.Repeat("none", 10)), UserData.GetString(PropDeck.ContentsKey("prop_deck_0"), ""));
    }

    [Fact]
    public void Any_deck_update_between_clear_presses_rearms_the_safety()
    {
        using var s = new DeckScene();
        UserData.SetString(PropDeck.ContentsKey("prop_deck_0"), "p0;p1");
        s.Start(Ids(6), Ids(6));
        s.Decks.ClearCurrentDeck();
        // No time passes between the presses, so only this update can have put the safety back.
        s.Decks.SendUpdateToUI(false);
        s.Decks.ClearCurrentDeck();
        Assert.Equal(2, s.Deck.GetPropCount());
    }

    /// <summary>
    /// The fill reaches the smaller of 10 and owned times copies: 3 owned with 5 copies could give
    /// 15 and stops at 10, while none owned gives an empty deck.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 10, 1)]
    [InlineData(2, 5, 2)]
    [InlineData(3, 5, 3)]
    [InlineData(4, 4, 4)]
    [InlineData(5, 3, 5)]
    [InlineData(7, 2, 7)]
    [InlineData(11, 2, 11)]
    [InlineData(12, 1, 12)]
    [InlineData(20, 1, 20)]
    public void Random_fill_caps_copies_by_the_owned_count(int owned, int maxCopies, int maxDistinct)
    {
        for (int seed = 0; seed < 5; seed++)
        {
            using var s = new DeckScene();
            UserData.SetString(PropDeck.ContentsKey("prop_deck_0"), "p0");
            // Two props beyond the owned ones are in the catalogue, so a fill that ignored
            // ownership could pick a number of owned or higher and be caught.
            s.Start(Ids(owned + 2), Ids(owned));
            Varko.Engine.Core.Rand.InitState(seed);
            s.Decks.RandomlyFillCurrentDeck();

            var ids = s.Deck.props.Where(p => p != null).Select(p => p!.id).ToList();
            Assert.Equal(owned == 0 ? 0 : Math.Min(10, owned * maxCopies), ids.Count);
            Assert.All(ids, id => Assert.True(int.Parse(id[1..], CultureInfo.InvariantCulture) < owned));
            // Max throws on an empty sequence, which is what the case with nothing owned produces.
            if (ids.Count > 0) Assert.True(ids.GroupBy(i => i).Max(g => g.Count()) <= maxCopies);
            Assert.True(ids.Distinct().Count() <= maxDistinct);
            Assert.Equal(ids.Count, s.Deck.propGameObjects.Count);
        }
    }

    [Fact]
    public void Order_mode_and_name_are_stored_per_deck_and_an_unshowable_name_is_dropped()
    {
        using var s = new DeckScene().Start(Ids(6), Ids(6));
        Assert.Equal(PropDeckHandler.OrderModeOrdered, s.Decks.GetCurrentDeckOrderMode());
        s.Decks.SwitchCurrentDeckOrderMode();
        Assert.Equal("shuffle", UserData.GetString(PropDeckHandler.OrderModeKey(0), ""));
        s.Decks.SwitchCurrentDeckOrderMode();
        Assert.Equal("ordered", s.Decks.GetCurrentDeckOrderMode());

        s.Decks.StoreNewDeckName("Aamu");
        Assert.Equal("Aamu", s.Decks.GetCurrentDeckName());
        s.Decks.IncrementDeckSelection(1);
        Assert.Equal("", s.Decks.GetCurrentDeckName());

        // A private-use character stands for a name that cannot be shown. Reading it gives an
        // empty name and also overwrites the stored one; the "?" fallback would reveal a key that
        // had gone missing.
        UserData.SetString(PropDeckHandler.CustomNameKey(1), "x\uE000");
        Assert.Equal("", s.Decks.GetCurrentDeckName());
        Assert.Equal("", UserData.GetString(PropDeckHandler.CustomNameKey(1), "?"));
    }
}
