/*
 * Drives the calendar screen by taps in a headless scene and checks both what it shows and what it
 * stores. A typical test stores cards, opens the screen, opens a card's editor, changes it and
 * closes it by save, delete, archive or the background. Closing runs as a routine over several
 * frames, so Settle must pass before the stored records or the editing card are read. Where a tap
 * can't reach a guard, the handler is called directly.
 */
using System.Numerics;
using Varko.Calendar;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.Tests.Support;

namespace Varko.Tests.Calendar;

public class CalendarScreenTests
{
    private static readonly DateTime Today = new(2025, 3, 10, 9, 0, 0);

    private static CalendarScene SceneWith(params (int FromToday, int Length, string Title)[] cards) => SceneWith("Normal", cards);

    /// <summary>
    /// The records inside carry the list name "Normal" even when they are stored in another list;
    /// the slot key alone decides which list a card belongs to.
    /// </summary>
    private static CalendarScene SceneWith(string list, params (int FromToday, int Length, string Title)[] cards)
    {
        // Slots follow the order of the arguments and not the dates, so a test can store cards
        // unsorted.
        var records = cards.Select((c, i) => (list, i, CalendarScene.Record(Today, c.FromToday, c.Length, c.Title)));
        return new CalendarScene(Today, records, new Dictionary<string, int> { [CalendarManager.CountKey(list)] = cards.Length });
    }

    /// <summary>A tap on <paramref name="target"/> where it is drawn, once the last move has settled.</summary>
    private static void TapScreen(CalendarScene s, Component target, int times = 1)
    {
        s.Seconds(0.25);
        for (int i = 0; i < times; i++) s.Host.Tap(target);
    }

    /// <summary>A tap on the card titled <paramref name="title"/>, which opens its editor.</summary>
    private static CalendarCard OpenCard(CalendarScene s, string title) => OpenCard(s, s.Card(title));

    /// <summary>
    /// Checks that the editor really holds this card, so a tap that missed fails here and not in a
    /// later, less telling assertion.
    /// </summary>
    private static CalendarCard OpenCard(CalendarScene s, CalendarCard card)
    {
        TapScreen(s, card.clickOverlay!);
        s.Seconds(0.5);
        Assert.Same(card, s.Calendar.editingCard);
        return card;
    }

    /// <summary>A tap on the edit view's dimmed background, beside the card and its buttons.</summary>
    private static void TapBackground(CalendarScene s)
    {
        s.Seconds(0.25);
        var background = s.Calendar.editViewBG!.Entity;
        var rect = Taps.VisibleRect(s.Scene, background);
        // Aims 12 units inside the edge of the visible area, halfway across, where neither the
        // card nor its buttons take the tap.
        s.Host.Tap(background, new Vector2(rect.Center.X, rect.Y + rect.Height - 12));
    }

    private static void TapSwitch(CalendarScene s)
    {
        // The same button leads to the archive and back, so the result depends on the list loaded
        // before. The wait after it lets the other list load.
        TapScreen(s, s.Calendar.viewModeChangeButton!);
        s.Seconds(0.5);
    }

    private static void TapNewCard(CalendarScene s)
    {
        TapScreen(s, s.Calendar.newCardButton!.GetComponent<Button>()!);
        s.Seconds(0.5);
    }

    private static PointerEventData Mouse() => PointerEventData.Create(-1, Vector2.Zero);

    [Fact]
    public void Opening_LoadsTheCardsSortedAndATapOnACardOpensIt()
    {
        // "Later" is stored in slot 0, so the expected order can only come from sorting by date.
        using var s = SceneWith((9, 0, "Later"), (2, 3, "Sooner")).OpenScreen();

        Assert.Equal(new[] { "Sooner", "Later" }, s.Calendar.activeCards.Select(c => c.genericTag));
        Assert.Equal("1.", s.Card("Sooner").indexTitleLabel!.Text);
        Assert.Equal("2", s.Calendar.listCountText!.Text);

        TapScreen(s, s.Card("Sooner").clickOverlay!);

        Assert.Same(s.Card("Sooner"), s.Calendar.editingCard);
        Assert.Equal("Muokkaa merkintää", s.Calendar.editViewTitle!.Text);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(14f, false)] // the first slot is 156 from the middle; 14 more makes 170
    public void Tap_OpensOnlyACardNearTheMiddleOfTheView(float scrollUp, bool opens)
    {
        using var s = SceneWith((2, 0, "A")).OpenScreen();
        var content = s.Calendar.cardsParent!.RectTransform;
        content.AnchoredPosition += new Vector2(0, scrollUp);

        // Taps without the wait in TapScreen, so the tap meets the content exactly where the line
        // above put it.
        s.Host.Tap(s.Card("A").clickOverlay!);

        Assert.Equal(opens, s.Calendar.editingCard != null);
    }

    /// <summary>The card's own guard against the click the event system sends at a drag's end.</summary>
    [Fact]
    public void Tap_AtTheEndOfADragOfTheCardDoesNotOpenIt()
    {
        using var s = SceneWith((2, 0, "A")).OpenScreen();
        var card = s.Card("A");

        card.OnBeginDrag(Mouse());
        card.OnEndDrag(Mouse());
        // This click belongs to the drag that has just ended: it is swallowed and sets
        // dragPointerId back to -2. The next click by the same pointer therefore opens the card.
        card.OnPointerClick(Mouse());
        Assert.Null(s.Calendar.editingCard);
        Assert.Equal(-2, card.dragPointerId);

        card.OnPointerClick(Mouse());
        Assert.Same(card, s.Calendar.editingCard);
    }

    [Fact]
    public void NewCard_MustBeSavedOrDeleted_AndDeletingItStoresNothing()
    {
        using var s = SceneWith((2, 0, "A")).OpenScreen();
        TapNewCard(s);
        var card = s.Calendar.editingCard!;
        // A new card starts out with the first preset title and tomorrow's date.
        Assert.Equal("Loma", card.genericTag);
        Assert.Equal(Today.Date.AddDays(1), card.GetTargetDateTime());
        Assert.Equal("Uusi merkintä", s.Calendar.editViewTitle!.Text);

        // For a stored card this tap saves and closes; a new card has to stay open until it is
        // saved or deleted explicitly.
        TapBackground(s);
        s.Settle();
        Assert.Same(card, s.Calendar.editingCard);

        // The first tap only turns on the safety indicator; it takes a second one to delete.
        TapScreen(s, s.Calendar.editDeleteButton!);
        s.Settle();
        Assert.Same(card, s.Calendar.editingCard);
        Assert.True(s.Calendar.editDeleteSafetyIndicator!.ActiveSelf);

        TapScreen(s, s.Calendar.editDeleteButton!);
        s.Settle();
        Assert.Null(s.Calendar.editingCard);
        Assert.Equal(new[] { "A" }, s.Calendar.activeCards.Select(c => c.genericTag));
        // The new card was never written, so the list still holds just the record it began with.
        Assert.Equal(new[] { CalendarScene.Record(Today, 2, 0, "A") }, CalendarScene.Records("Normal"));
    }

    [Fact]
    public void EditedCard_IsStoredWhenTheBackgroundIsTapped()
    {
        using var s = SceneWith((2, 0, "A")).OpenScreen();
        var card = OpenCard(s, "A");

        // Three taps make the length 3 and one moves the start from 12 to 11 March, so the end is
        // 14 March.
        TapScreen(s, card.lengthPlusButton!, 3);
        TapScreen(s, card.dateMinusButton!);
        TapScreen(s, card.tagNextButton!);
        // The lines follow the edit before it is saved.
        Assert.Equal(("Alkaa huomenna", "Päättyy 14.3.2025"), (card.statusText!.Text, card.endDateText!.Text));
        TapBackground(s);
        s.Settle();

        Assert.Null(s.Calendar.editingCard);
        Assert.Equal(new[] { CalendarScene.Record(Today, 1, 3, "Loma") }, CalendarScene.Records("Normal")); // from the free text on to the first preset
        // After closing, the card must hang under the cards list again, or it would not scroll and
        // sort with the others.
        Assert.Equal(s.Calendar.cardsParent, card.Entity.Parent);
    }

    [Fact]
    public void TitleChoice_CyclesThroughThePresetsAndTheFreeTextPosition()
    {
        using var s = SceneWith((2, 0, "Loma")).OpenScreen();
        var card = OpenCard(s, "Loma");

        // Positions 0 to 3 are the presets and 4 is the free text. Going back from 0 wraps to 4,
        // which empties the field and unlocks it; going on from 4 wraps to 0 and locks it again.
        TapScreen(s, card.tagPrevButton!);
        Assert.Equal((4, ""), (card.selectedTagIndex, card.tagInputField!.Text));
        Assert.True(card.tagInputField.Interactable);

        TapScreen(s, card.tagNextButton!);
        Assert.Equal((0, "Loma"), (card.selectedTagIndex, card.tagInputField.Text));
        Assert.False(card.tagInputField.Interactable);
        // From 0 three steps lead to 3, the last preset, and the step after it to the free text.
        TapScreen(s, card.tagNextButton!, 3);
        Assert.Equal("Vapautus", card.selectedTag);
        TapScreen(s, card.tagNextButton!);
        Assert.Equal(4, card.selectedTagIndex);
        TapScreen(s, card.tagNextButton!);
        Assert.Equal("Loma", card.selectedTag);
    }

    [Theory]
    [InlineData("Loma;2", false)]
    [InlineData("中尉", false)]
    [InlineData("Sotilasvala 15.", true)]
    public void TypedTitle_IsRefusedWhenItCannotBeStored(string typed, bool accepted)
    {
        // A record is a line of fields parted by semicolons, so "Loma;2" would break into one
        // field too many when read back.
        using var s = SceneWith((2, 0, "Loma")).OpenScreen();
        var card = OpenCard(s, "Loma");
        TapScreen(s, card.tagPrevButton!);

        // Typing ends in the field's edit handler, as the field calls it.
        card.tagInputField!.SetTextWithoutNotify(typed);
        card.TagFieldEdited();

        // A refused title leaves the field empty. Saving is still possible then, and the card gets
        // the placeholder title instead of an empty one.
        Assert.Equal(accepted ? typed : "", card.tagInputField.Text);
        Assert.Equal(accepted ? "" : "Virheellinen otsikko", s.Calendar.editViewErrorText!.Text);
        TapScreen(s, s.Calendar.editSaveButton!);
        s.Settle();
        Assert.Equal(accepted ? typed : CalendarManager.PLACEHOLDER_TAG, card.genericTag);
        Assert.EndsWith(";" + card.genericTag, CalendarScene.Slot("Normal", 0));
    }

    [Fact]
    public void Length_OutOfRangeIsRefusedAndLeftAtZero()
    {
        // Starting at 998, the first tap reaches the upper limit of 999 and the second would make
        // 1000. That value is not held at 999 but dropped to 0, shown as an empty field.
        using var s = SceneWith((2, 998, "Loma")).OpenScreen();
        var card = OpenCard(s, "Loma");

        TapScreen(s, card.lengthPlusButton!);
        Assert.Equal((999, "999"), (card.selectedLength, card.lengthInputField!.Text));
        TapScreen(s, card.lengthPlusButton!);

        Assert.Equal((0, ""), (card.selectedLength, card.lengthInputField.Text));
        Assert.Equal("Kesto on 0–999 päivää", s.Calendar.editViewErrorText!.Text);
        // At 0 the minus button has no effect, so the length can't become negative.
        TapScreen(s, card.lengthMinusButton!);
        Assert.Equal(0, card.selectedLength);
    }

    [Fact]
    public void Date_MoreThan25YearsAheadIsRefusedAndThePreviousDateComesBack()
    {
        using var s = SceneWith((2, 0, "Loma")).OpenScreen();
        var card = OpenCard(s, "Loma");
        // Exactly 25 years ahead is still accepted; the plus tap below goes one day further and is
        // refused, which leaves this date in place.
        var latest = Today.Date.AddYears(25);

        // The date picker reports a chosen date through the card's handler.
        card.targetDatePicker!.SetDate(latest);
        card.TargetDateSelected();
        TapScreen(s, card.datePlusButton!);

        Assert.Equal(latest, card.GetEditedDate());
        Assert.Equal("Päivä on liian kaukana", s.Calendar.editViewErrorText!.Text);

        // Dates in the past are allowed. From 10 March 2024 to 10 March 2025 is 365 days, as that
        // year's leap day came before the start.
        card.targetDatePicker.SetDate(Today.Date.AddYears(-1));
        card.TargetDateSelected();
        Assert.Equal(Today.Date.AddYears(-1), card.prevSelectedDate);
        Assert.Equal("Oli 365 päivää sitten", card.statusText!.Text);
    }

    [Theory]
    [InlineData("Normal", -2, 2, true)]   // ends today
    [InlineData("Normal", -1, 2, false)]  // ends tomorrow
    [InlineData("Archive", -1, 2, true)]  // restore while it has not ended
    [InlineData("Archive", -5, 2, false)]
    public void ArchiveButton_IsOfferedByTheEndDate(string list, int fromToday, int length, bool offered)
    {
        // The end is start plus length, relative to today. A card in the cards list can be
        // archived from its last day on (-2 + 2 = 0) but not a day earlier (-1 + 2 = 1). An
        // archived one can be restored at 1 but no longer at -3.
        using var s = SceneWith(list, (fromToday, length, "Loma")).OpenScreen();
        if (list == "Archive") TapSwitch(s);

        OpenCard(s, "Loma");

        Assert.Equal(offered, s.Calendar.editArchiveButton!.Entity.ActiveSelf);
        Assert.Equal(list == "Archive" ? "Palauta" : "Arkistoi", s.Calendar.editArchiveButtonLabel!.Text);
    }

    [Fact]
    public void ArchiveButton_IsNeverOfferedForANewCard()
    {
        using var s = SceneWith().OpenScreen();
        TapNewCard(s);
        // Moves the new card from tomorrow to today. With length 0 it ends today, which would
        // bring up the button for a stored card, so only its being new keeps the button away.
        TapScreen(s, s.Calendar.editingCard!.dateMinusButton!);
        s.Seconds(0.5);

        Assert.False(s.Calendar.editArchiveButton!.Entity.ActiveSelf);
    }

    [Fact]
    public void ArchivingAndRestoring_MoveTheCardBetweenTheLists()
    {
        // "Loma" ends today, the one day on which a card can be archived and also restored, so the
        // test can go both ways without moving the clock.
        using var s = SceneWith((-2, 2, "Loma"), (5, 0, "Metsä")).OpenScreen();
        OpenCard(s, "Loma");
        TapScreen(s, s.Calendar.editArchiveButton!);
        s.Settle();
        Assert.Equal(new[] { "Metsä" }, s.Calendar.activeCards.Select(c => c.genericTag));
        // The archived record is the same text as before, with "Normal" still in its first field;
        // only the slot it is stored in has changed.
        Assert.Equal(new[] { CalendarScene.Record(Today, -2, 2, "Loma") }, CalendarScene.Records("Archive"));

        TapSwitch(s);
        Assert.Equal(CalendarManager.ViewMode.Archive, s.Calendar.loadedViewMode);
        // The label names the list the button leads to, not the one on view.
        Assert.Equal("Merkinnät", s.Calendar.viewModeChangeButtonLabel!.Text);
        OpenCard(s, "Loma");
        Assert.Equal("Arkistoitu merkintä", s.Calendar.editViewTitle!.Text);
        TapScreen(s, s.Calendar.editArchiveButton!);
        s.Settle();

        Assert.Empty(CalendarScene.Records("Archive"));
        Assert.Equal(2, CalendarScene.Records("Normal").Count);
    }

    [Fact]
    public void NewCardButton_ShowsOnlyForTheCardsListBelowAHundredCards()
    {
        // A hundred cards is the limit at which the button disappears; deleting one leaves 99 and
        // brings it back.
        var cards = Enumerable.Range(1, 100).Select(i => (i, 0, "E" + i)).ToArray();
        using var s = SceneWith(cards).OpenScreen();
        Assert.False(s.Calendar.newCardButton!.ActiveSelf);

        OpenCard(s, s.Calendar.activeCards[0]);
        TapScreen(s, s.Calendar.editDeleteButton!, 2);
        s.Settle();
        Assert.True(s.Calendar.newCardButton.ActiveSelf);

        TapSwitch(s);
        // The archive is empty here, so it is the view and not the number of cards that hides the
        // button.
        Assert.False(s.Calendar.newCardButton.ActiveSelf);
    }

    [Fact]
    public void ClosingTheScreen_SavesAnOpenEditAndRebuildsTheMenuRows()
    {
        using var s = SceneWith((2, 0, "Loma")).OpenScreen();
        var card = OpenCard(s, "Loma");
        TapScreen(s, card.lengthPlusButton!, 4);

        // The edit view covers the screen's close button: the screen closes from outside, as the back key does.
        s.UI.SetCalendarScreenEnabled(false);
        s.Settle();

        Assert.Null(s.Calendar.editingCard);
        Assert.Equal(CalendarScene.Record(Today, 2, 4, "Loma"), CalendarScene.Slot("Normal", 0));
        // The row was made with the title "Loma" before the edit, so the new name shows that
        // closing the screen rebuilt the previews from the saved record.
        Assert.Equal("Loma (4)", Assert.Single(s.Calendar.menuPreviewDatas).name);
        Assert.False(s.Calendar.IsClosingEditor);
    }

    /// <summary>The manager's guards against calls while its closing routine runs (the touch blocker holds taps then).</summary>
    [Fact]
    public void WhileTheEditorCloses_NewEditsAndClosingsAreIgnored()
    {
        using var s = SceneWith((2, 0, "A"), (3, 0, "B")).OpenScreen();
        OpenCard(s, "A");
        // No wait follows this tap, so the closing routine is still running when the calls below
        // are made.
        TapScreen(s, s.Calendar.editSaveButton!);
        Assert.True(s.Calendar.IsClosingEditor);

        s.Calendar.CloseEditMode(CalendarManager.CardEditEndAction.Delete);
        s.Calendar.CreateNewCard();
        s.Calendar.SetCardToEditMode(s.Card("B"), true, false);
        s.Settle();

        Assert.False(s.Calendar.IsClosingEditor);
        Assert.Null(s.Calendar.editingCard);
        // Two records mean that neither the delete nor the new card took effect, and the null
        // editing card above means that B was not opened.
        Assert.Equal(2, CalendarScene.Records("Normal").Count);
        // The guard must end with the routine, so an ordinary tap opens a card again.
        OpenCard(s, "B");
    }

    /// <summary>Focus leaves the window and comes back, as a switch to another window and back does.</summary>
    private static void FocusRegain(CalendarScene s)
    {
        // A frame after each change lets the scene handle the loss and the return separately.
        s.Scene.NotifyFocus(false);
        s.Host.AdvanceFrame();
        s.Scene.NotifyFocus(true);
        s.Host.AdvanceFrame();
    }

    public static TheoryData<CalendarManager.CardEditEndAction, bool, string[], string[]> FocusRegainCases => new()
    {
        // action on the archived card "Old", focus regained while the editor closes (else while open),
        // the cards list and the archive afterwards
        { CalendarManager.CardEditEndAction.Archive, false, ["Next", "Old"], [] },
        { CalendarManager.CardEditEndAction.Archive, true, ["Next", "Old"], [] },
        { CalendarManager.CardEditEndAction.Delete, false, ["Next"], [] },
        { CalendarManager.CardEditEndAction.Delete, true, ["Next"], [] },
        { CalendarManager.CardEditEndAction.Save, false, ["Next"], ["Old"] },
    };

    [Theory]
    [MemberData(nameof(FocusRegainCases))]
    public void FocusRegainWhileAnArchivedCardIsOpen_TheEditStillActsOnThatCard(
        CalendarManager.CardEditEndAction action, bool duringClosing, string[] normal, string[] archive)
    {
        // Both cards sit in slot 0 of their own list. An action that went to the wrong list after
        // the focus change would hit "Next", and the titles below would show it. "Old" ends in two
        // days (-2 + 4), so restoring it is offered.
        var records = new[]
        {
            ("Normal", 0, CalendarScene.Record(Today, 5, 0, "Next")),
            ("Archive", 0, CalendarScene.Record(Today, -2, 4, "Old", "Normal")),
        };
        using var s = new CalendarScene(Today, records, new Dictionary<string, int>
        {
            [CalendarManager.CountKey("Normal")] = 1,
            [CalendarManager.CountKey("Archive")] = 1,
        }).OpenScreen();
        s.Seconds(2); // focus changes in the first seconds of a run are ignored
        TapSwitch(s);
        OpenCard(s, "Old");

        if (!duringClosing) FocusRegain(s);
        var button = action switch
        {
            CalendarManager.CardEditEndAction.Archive => s.Calendar.editArchiveButton!,
            CalendarManager.CardEditEndAction.Delete => s.Calendar.editDeleteButton!,
            _ => s.Calendar.editSaveButton!,
        };
        TapScreen(s, button, action == CalendarManager.CardEditEndAction.Delete ? 2 : 1); // a delete asks again
        // The tap has only just started the closing routine, so the focus comes back in the middle
        // of it.
        if (duringClosing) FocusRegain(s);
        s.Settle();

        // The title is the sixth field, after list, day, month, year and length.
        static string Title(string record) => record.Split(';')[5];
        // Titles are sorted before comparing, so the test does not depend on the slot a restored
        // card gets.
        Assert.Equal(normal, CalendarScene.Records("Normal").Select(Title).Order());
        Assert.Equal(archive, CalendarScene.Records("Archive").Select(Title));
        // Counts are stored apart from the records, so both must be checked to show that they
        // still agree.
        Assert.Equal(normal.Length, CalendarScene.Count("Normal"));
        Assert.Equal(archive.Length, CalendarScene.Count("Archive"));
        // The screen is still open at this point, and the menu keeps "Next" alone even where "Old"
        // has gone back to the cards list.
        Assert.Equal(["Next"], s.Calendar.menuPreviewDatas.Select(p => p.name));
    }
}
