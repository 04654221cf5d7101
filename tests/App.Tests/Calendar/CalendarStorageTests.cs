/*
 * Drives the calendar's storage through a CalendarScene seeded with records, counts and a fixed
 * clock, then checks both the cards in memory and the keys left in user data. A list is stored as
 * semicolon-separated records in numbered slots, with its count under a separate key, so the two
 * can disagree. The pin is a single number, the position of the pinned card in the Normal list, or
 * -1 for none. Tests act through LoadList, the saving methods or the open screen, and then read
 * the keys back through CalendarScene and UserData.
 */
using Varko.Calendar;
using Varko.Storage;

namespace Varko.Tests.Calendar;

public class CalendarStorageTests
{
    /// <summary>
    /// The scenes start their clock here, and record offsets count from it. Literal dates in the
    /// tests, such as an end on 10 March, depend on this value too.
    /// </summary>
    private static readonly DateTime March10 = new(2025, 3, 10, 9, 0, 0);

    /// <summary>
    /// Counts are passed by hand rather than taken from the records, so that a test can store a
    /// count that does not match them. A pinned value of -1 means no pin; 0 would pin the first
    /// card.
    /// </summary>
    private static Dictionary<string, int> Counts(int normal = 0, int archive = 0, int pinned = -1) => new()
    {
        [CalendarManager.CountKey("Normal")] = normal,
        [CalendarManager.CountKey("Archive")] = archive,
        [CalendarManager.PinnedCardKey] = pinned,
    };

    [Theory]
    // A stored count smaller than the records reads only that many, the first by slot.
    [InlineData(3, new[] { 0, 1, 5 })]
    [InlineData(2, new[] { 0, 1 })]
    public void Reading_StopsAfterTheStoredCountAndTakesSlotNumbersAsIndexes(int count, int[] expectedIndexes)
    {
        // Slots 2 to 4 are left empty. With a count of 3 the reader has to pass over that gap to
        // reach slot 5, while a count of 2 is used up by slots 0 and 1.
        var records = new[] { 0, 1, 5 }.Select(slot => ("Archive", slot, CalendarScene.Record(March10, -20 - slot, 0, "E" + slot, "Normal")));
        using var s = new CalendarScene(March10, records, Counts(archive: count));

        s.Calendar.LoadList(CalendarManager.ViewMode.Archive, true);

        // Sorted first, so that only the slot numbers are compared and not the order in which the
        // list shows its cards.
        Assert.Equal(expectedIndexes, s.Calendar.activeCards.Select(c => c.GetIndex()).OrderBy(i => i));
        Assert.Equal(expectedIndexes.Length, CalendarScene.Count("Archive"));
    }

    [Fact]
    public void Reading_ClearsAnUnreadableRecordAndCountsOnlyTheReadableOnes()
    {
        // Slot 0 holds 31 February, which is no date. Slot 2 starts on 1 January 9999 and lasts
        // 999 days, which runs past the last date a DateTime can hold. Only slot 1 can be read.
        var records = new[]
        {
            ("Archive", 0, "Normal;31;2;2025;0;Loma"),
            ("Archive", 1, "Normal;7;3;2025;12;Loma"),
            ("Archive", 2, "Normal;1;1;9999;999;Loma"),
        };
        using var s = new CalendarScene(March10, records, Counts(archive: 3));

        s.Calendar.LoadList(CalendarManager.ViewMode.Archive, true);

        Assert.Single(s.Calendar.activeCards);
        // The surviving record keeps slot 1 instead of moving down to 0, although the count
        // becomes 1: reading removes bad records but does not renumber.
        Assert.Equal([CalendarManager.SlotKey("Archive", 1)], StoredSlotKeys("Archive"));
        Assert.Equal(1, CalendarScene.Count("Archive"));
    }

    /// <summary>
    /// The cases cover a record cut short (duration 0, text "-"), leading zeros that disappear, a
    /// duration that is no number (0), a seventh part that is dropped, and empty parts at both
    /// ends.
    /// </summary>
    [Theory]
    [InlineData("Normal;7;3;2025;12;Loma", "Normal;7;3;2025;12;Loma")]
    [InlineData("Normal;7;3;2025", "Normal;7;3;2025;0;-")]
    [InlineData("Normal;07;03;2025;x;Metsä;extra", "Normal;7;3;2025;0;Metsä")]
    [InlineData(";7;3;2025;0;", "-;7;3;2025;0;-")]
    public void Record_ReadsMissingPartsAsDashAndWritesPlainDecimals(string stored, string written)
    {
        using var s = new CalendarScene(March10);
        var card = new CalendarCard();
        s.Scene.CreateUIEntity("Card").AddComponent(card);

        // The slot number 4 comes from the caller; it is not part of the record, so the written
        // string does not show it.
        Assert.True(s.Calendar.SetCardFromStringData(card, stored, 4));

        Assert.Equal(written, card.GetDataString());
        Assert.Equal(4, card.GetIndex());
    }

    [Fact]
    public void Archiving_KeepsACardThroughItsEndDateAndMovesItAndItsPinOnTheDayAfter()
    {
        // Starts 8 March, lasts 2 days: ends 10 March.
        var records = new[] { ("Normal", 0, "Normal;8;3;2025;2;Loma"), ("Normal", 1, "Normal;20;3;2025;0;Metsä") };
        using var s = new CalendarScene(March10, records, Counts(normal: 2, pinned: 0));

        s.OpenScreen();
        Assert.Equal(2, s.Calendar.activeCards.Count);
        Assert.True(s.Calendar.IsCardPinned(s.Card("Loma")));

        // The screen is closed and given a second before the clock moves, so the next OpenScreen
        // is a real opening on 11 March, one day after the end date.
        s.UI.SetCalendarScreenEnabled(false);
        s.Seconds(1);
        s.Now = March10.AddDays(1);
        s.OpenScreen();

        Assert.Equal(new[] { "Metsä" }, s.Calendar.activeCards.Select(c => c.genericTag));
        Assert.Equal(new[] { "Normal;8;3;2025;2;Loma" }, CalendarScene.Records("Archive"));
        Assert.Equal(new[] { "Normal;20;3;2025;0;Metsä" }, CalendarScene.Records("Normal"));
        Assert.Equal(1, CalendarScene.Count("Normal"));
        // The fallback is 0 on purpose: if the key were missing, the result would be 0 and the
        // test would fail. The -1 must really be stored.
        Assert.Equal(-1, UserData.GetInt(CalendarManager.PinnedCardKey, 0));
    }

    [Fact]
    public void WritingAList_RemovesEveryOldRecordAndRenumbersFromZero()
    {
        // Records far past the stored count, as an inconsistent count leaves them, must not survive a rewrite.
        var records = new List<(string, int, string)> { ("Archive", 54, "Normal;1;1;2024;0;Old"), ("Archive", 999, "Normal;1;1;2024;0;Stale") };
        using var s = new CalendarScene(March10, records, Counts(archive: 1));
        // ToList matters because the cards are enumerated again in the assertions; a lazy query
        // would create new entities and cards on each pass.
        var cards = Enumerable.Range(0, 4).Select(i =>
        {
            var card = s.Scene.CreateUIEntity("Card " + i).AddComponent<CalendarCard>();
            card.Set("Normal", 1 + i, 2, 2025, i, "T" + i);
            return card;
        }).ToList();

        s.Calendar.SaveAllCardsToPrefs(cards, "Archive");

        Assert.Equal(4, CalendarScene.Count("Archive"));
        Assert.Equal(cards.Select(c => c.GetDataString()), CalendarScene.Records("Archive"));
        Assert.Equal("Normal;1;2;2025;0;T0", CalendarScene.Slot("Archive", 0));
        Assert.Equal(Enumerable.Range(0, 4).Select(i => CalendarManager.SlotKey("Archive", i)), StoredSlotKeys("Archive"));
    }

    /// <summary>Every stored slot key of a list, empty or not, in slot order.</summary>
    private static IEnumerable<string> StoredSlotKeys(string list) =>
        Enumerable.Range(0, 1000).Select(i => CalendarManager.SlotKey(list, i)).Where(UserData.HasKey);

    [Fact]
    public void Pin_FollowsItsCardWhenAnEarlierCardIsAdded()
    {
        // A lies 2 days ahead and B 9, so B is pinned at index 1. The new card is dated today and
        // sorts before both, which pushes B to index 2; a pin left at 1 would then point at A.
        var records = new[] { ("Normal", 0, CalendarScene.Record(March10, 2, 0, "A")), ("Normal", 1, CalendarScene.Record(March10, 9, 0, "B")) };
        using var s = new CalendarScene(March10, records, Counts(normal: 2));
        s.OpenScreen();
        s.Calendar.PinCard(s.Card("B"));

        s.Calendar.CreateNewCard();
        s.Calendar.editingCard!.IncrementTargetDateDays(-1); // today, before both
        s.Calendar.CloseEditModeSave();
        s.Settle();
        // Reopening the screen checks the pin as it was stored, not just as it was held during the
        // edit.
        s.UI.SetCalendarScreenEnabled(false);
        s.Seconds(1);
        s.OpenScreen();

        Assert.Equal(new[] { "Loma", "A", "B" }, s.Calendar.activeCards.Select(c => c.genericTag));
        Assert.True(s.Calendar.IsCardPinned(s.Card("B")));
        Assert.Equal(2, UserData.GetInt(CalendarManager.PinnedCardKey, -1));
        Assert.Single(s.Calendar.activeCards, s.Calendar.IsCardPinned);
    }

    [Theory]
    [InlineData(CalendarManager.CardEditEndAction.Delete)]
    [InlineData(CalendarManager.CardEditEndAction.Archive)]
    public void Pin_IsGoneWhenThePinnedCardIsDeletedOrArchived(CalendarManager.CardEditEndAction action)
    {
        // A is dated today with duration 0, so opening the screen does not archive it before the
        // test acts on it.
        var records = new[] { ("Normal", 0, CalendarScene.Record(March10, 0, 0, "A")), ("Normal", 1, CalendarScene.Record(March10, 9, 0, "B")) };
        using var s = new CalendarScene(March10, records, Counts(normal: 2, pinned: 0));
        s.OpenScreen();
        var a = s.Card("A");
        Assert.True(s.Calendar.IsCardPinned(a));

        s.Calendar.SetCardToEditMode(a, true, false);
        s.Calendar.CloseEditMode(action);
        s.Settle();

        Assert.Equal(-1, UserData.GetInt(CalendarManager.PinnedCardKey, 0));
        Assert.DoesNotContain(s.Calendar.activeCards, s.Calendar.IsCardPinned);
        Assert.Equal(action == CalendarManager.CardEditEndAction.Archive ? 1 : 0, CalendarScene.Records("Archive").Count);
    }

    [Fact]
    public void Pin_PressingThePinnedCardUnpinsIt()
    {
        var records = new[] { ("Normal", 0, CalendarScene.Record(March10, 3, 0, "A")) };
        using var s = new CalendarScene(March10, records, Counts(normal: 1));
        s.OpenScreen();
        var a = s.Card("A");

        // PinCard works as a switch: the first call pins the card and shows its indicator, the
        // second clears both and stores -1.
        s.Calendar.PinCard(a);
        Assert.True(a.pinIndicator!.ActiveSelf);
        s.Calendar.PinCard(a);

        Assert.False(s.Calendar.IsCardPinned(a));
        Assert.False(a.pinIndicator.ActiveSelf);
        Assert.Equal(-1, UserData.GetInt(CalendarManager.PinnedCardKey, 0));
    }

    [Fact]
    public void AppendingToAFullList_StoresNothing()
    {
        // Slots 0 to 999 are filled, which is the whole capacity of a list. The card added next
        // has a date and text found in no stored record, so it would be noticed wherever it
        // landed.
        var records = Enumerable.Range(0, 1000).Select(i => ("Archive", i, "Normal;1;1;2020;0;X"));
        using var s = new CalendarScene(March10, records, Counts(archive: 1000));
        var card = s.Scene.CreateUIEntity("Card").AddComponent<CalendarCard>();
        card.Set("Normal", 2, 2, 2020, 0, "New");

        s.Calendar.SaveNewCardToPrefs(card, "Archive");

        Assert.Equal(1000, CalendarScene.Count("Archive"));
        Assert.DoesNotContain("Normal;2;2;2020;0;New", CalendarScene.Records("Archive"));
    }
}
