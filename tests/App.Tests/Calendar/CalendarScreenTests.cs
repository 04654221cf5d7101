using System.Numerics;
using Varko.Calendar;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.Tests.Calendar;

public class CalendarScreenTests
{
    private static readonly DateTime Today = new(2025, 3, 10, 9, 0, 0);

    private static CalendarScene SceneWith(params (int FromToday, int Length, string Title)[] cards) => SceneWith("Normal", cards);

    private static CalendarScene SceneWith(string list, params (int FromToday, int Length, string Title)[] cards)
    {
        var records = cards.Select((c, i) => (list, i, CalendarScene.Record(Today, c.FromToday, c.Length, c.Title)));
        return new CalendarScene(Today, records, new Dictionary<string, int> { [CalendarManager.CountKey(list)] = cards.Length });
    }

    private static void TapScreen(CalendarScene s, Component target)
    {
        s.Seconds(0.25);
        var canvas = target.GetComponentInParent<Canvas>()!;
        var at = canvas.ScreenRectOf(target.Entity.RectTransform).Center;
        s.Scene.Input.SetPointer(-1, at, true);
        s.Host.AdvanceFrame();
        s.Scene.Input.SetPointer(-1, at, false);
        s.Host.AdvanceFrame();
    }

    private static PointerEventData Mouse() => PointerEventData.Create(-1, Vector2.Zero);

    [Fact]
    public void Opening_LoadsTheCardsSortedAndATapOnACardOpensIt()
    {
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

        s.Card("A").OnPointerClick(Mouse());

        Assert.Equal(opens, s.Calendar.editingCard != null);
    }

    [Fact]
    public void Tap_AtTheEndOfADragOfTheCardDoesNotOpenIt()
    {
        using var s = SceneWith((2, 0, "A")).OpenScreen();
        var card = s.Card("A");

        card.OnBeginDrag(Mouse());
        card.OnEndDrag(Mouse());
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
        s.Calendar.CreateNewCard();
        var card = s.Calendar.editingCard!;
        Assert.Equal("Loma", card.genericTag);
        Assert.Equal(Today.Date.AddDays(1), card.GetTargetDateTime());
        Assert.Equal("Uusi merkintä", s.Calendar.editViewTitle!.Text);

        s.Calendar.EditViewBGClicked();
        s.Settle();
        Assert.Same(card, s.Calendar.editingCard);

        s.Calendar.CloseEditModeDelete();
        s.Settle();
        Assert.Same(card, s.Calendar.editingCard);
        Assert.True(s.Calendar.editDeleteSafetyIndicator!.ActiveSelf);

        s.Calendar.CloseEditModeDelete();
        s.Settle();
        Assert.Null(s.Calendar.editingCard);
        Assert.Equal(new[] { "A" }, s.Calendar.activeCards.Select(c => c.genericTag));
        Assert.Equal(new[] { CalendarScene.Record(Today, 2, 0, "A") }, CalendarScene.Records("Normal"));
    }

    [Fact]
    public void EditedCard_IsStoredWhenTheBackgroundIsTapped()
    {
        using var s = SceneWith((2, 0, "A")).OpenScreen();
        var card = s.Card("A");
        s.Calendar.SetCardToEditMode(card, true, false);

        card.IncrementLength(3);
        card.IncrementTargetDateDays(-1);
        card.IncrementTagSelection(1);
        // The lines follow the edit before it is saved.
        Assert.Equal(("Alkaa huomenna", "Päättyy 14.3.2025"), (card.statusText!.Text, card.endDateText!.Text));
        s.Calendar.EditViewBGClicked();
        s.Settle();

        Assert.Null(s.Calendar.editingCard);
        Assert.Equal(new[] { CalendarScene.Record(Today, 1, 3, "Loma") }, CalendarScene.Records("Normal")); // from the free text on to the first preset
        Assert.Equal(s.Calendar.cardsParent, card.Entity.Parent);
    }

    [Fact]
    public void TitleChoice_CyclesThroughThePresetsAndTheFreeTextPosition()
    {
        using var s = SceneWith((2, 0, "Loma")).OpenScreen();
        var card = s.Card("Loma");
        s.Calendar.SetCardToEditMode(card, true, false);

        card.IncrementTagSelection(-1);
        Assert.Equal((4, ""), (card.selectedTagIndex, card.tagInputField!.Text));
        Assert.True(card.tagInputField.Interactable);

        card.IncrementTagSelection(1);
        Assert.Equal((0, "Loma"), (card.selectedTagIndex, card.tagInputField.Text));
        Assert.False(card.tagInputField.Interactable);
        for (int i = 0; i < 3; i++) card.IncrementTagSelection(1);
        Assert.Equal("Vapautus", card.selectedTag);
        card.IncrementTagSelection(1);
        Assert.Equal(4, card.selectedTagIndex);
        card.IncrementTagSelection(1);
        Assert.Equal("Loma", card.selectedTag);
    }

    [Theory]
    [InlineData("Loma;2", false)]
    [InlineData("中尉", false)]
    [InlineData("Sotilasvala 15.", true)]
    public void TypedTitle_IsRefusedWhenItCannotBeStored(string typed, bool accepted)
    {
        using var s = SceneWith((2, 0, "Loma")).OpenScreen();
        var card = s.Card("Loma");
        s.Calendar.SetCardToEditMode(card, true, false);
        card.IncrementTagSelection(-1);

        card.tagInputField!.SetTextWithoutNotify(typed);
        card.TagFieldEdited();

        Assert.Equal(accepted ? typed : "", card.tagInputField.Text);
        Assert.Equal(accepted ? "" : "Virheellinen otsikko", s.Calendar.editViewErrorText!.Text);
        s.Calendar.CloseEditModeSave();
        s.Settle();
        Assert.Equal(accepted ? typed : CalendarManager.PLACEHOLDER_TAG, card.genericTag);
        Assert.EndsWith(";" + card.genericTag, CalendarScene.Slot("Normal", 0));
    }

    [Fact]
    public void Length_OutOfRangeIsRefusedAndLeftAtZero()
    {
        using var s = SceneWith((2, 998, "Loma")).OpenScreen();
        var card = s.Card("Loma");
        s.Calendar.SetCardToEditMode(card, true, false);

        card.IncrementLength(1);
        Assert.Equal((999, "999"), (card.selectedLength, card.lengthInputField!.Text));
        card.IncrementLength(1);

        Assert.Equal((0, ""), (card.selectedLength, card.lengthInputField.Text));
        Assert.Equal("Kesto on 0–999 päivää", s.Calendar.editViewErrorText!.Text);
        card.IncrementLength(-1);
        Assert.Equal(0, card.selectedLength);
    }

    [Fact]
    public void Date_MoreThan25YearsAheadIsRefusedAndThePreviousDateComesBack()
    {
        using var s = SceneWith((2, 0, "Loma")).OpenScreen();
        var card = s.Card("Loma");
        s.Calendar.SetCardToEditMode(card, true, false);
        var latest = Today.Date.AddYears(25);

        card.targetDatePicker!.SetDate(latest);
        card.TargetDateSelected();
        card.IncrementTargetDateDays(1);

        Assert.Equal(latest, card.GetEditedDate());
        Assert.Equal("Päivä on liian kaukana", s.Calendar.editViewErrorText!.Text);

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
        using var s = SceneWith(list, (fromToday, length, "Loma")).OpenScreen();
        if (list == "Archive") s.Calendar.ModeSwitchButtonPressed();
        s.Seconds(0.5);

        s.Calendar.SetCardToEditMode(s.Card("Loma"), list == "Normal", false);
        s.Seconds(0.5);

        Assert.Equal(offered, s.Calendar.editArchiveButton!.Entity.ActiveSelf);
        Assert.Equal(list == "Archive" ? "Palauta" : "Arkistoi", s.Calendar.editArchiveButtonLabel!.Text);
    }

    [Fact]
    public void ArchiveButton_IsNeverOfferedForANewCard()
    {
        using var s = SceneWith().OpenScreen();
        s.Calendar.CreateNewCard();
        s.Calendar.editingCard!.IncrementTargetDateDays(-1);
        s.Seconds(0.5);

        Assert.False(s.Calendar.editArchiveButton!.Entity.ActiveSelf);
    }

    [Fact]
    public void ArchivingAndRestoring_MoveTheCardBetweenTheLists()
    {
        using var s = SceneWith((-2, 2, "Loma"), (5, 0, "Metsä")).OpenScreen();
        s.Calendar.SetCardToEditMode(s.Card("Loma"), true, false);
        s.Calendar.CloseEditModeArchive();
        s.Settle();
        Assert.Equal(new[] { "Metsä" }, s.Calendar.activeCards.Select(c => c.genericTag));
        Assert.Equal(new[] { CalendarScene.Record(Today, -2, 2, "Loma") }, CalendarScene.Records("Archive"));

        s.Calendar.ModeSwitchButtonPressed();
        s.Seconds(0.5);
        Assert.Equal(CalendarManager.ViewMode.Archive, s.Calendar.loadedViewMode);
        Assert.Equal("Merkinnät", s.Calendar.viewModeChangeButtonLabel!.Text);
        s.Calendar.SetCardToEditMode(s.Card("Loma"), false, false);
        Assert.Equal("Arkistoitu merkintä", s.Calendar.editViewTitle!.Text);
        s.Calendar.CloseEditModeArchive();
        s.Settle();

        Assert.Empty(CalendarScene.Records("Archive"));
        Assert.Equal(2, CalendarScene.Records("Normal").Count);
    }

    [Fact]
    public void NewCardButton_ShowsOnlyForTheCardsListBelowAHundredCards()
    {
        var cards = Enumerable.Range(1, 100).Select(i => (i, 0, "E" + i)).ToArray();
        using var s = SceneWith(cards).OpenScreen();
        Assert.False(s.Calendar.newCardButton!.ActiveSelf);

        s.Calendar.SetCardToEditMode(s.Calendar.activeCards[0], true, false);
        s.Calendar.CloseEditModeDelete();
        s.Calendar.CloseEditModeDelete();
        s.Settle();
        Assert.True(s.Calendar.newCardButton.ActiveSelf);

        s.Calendar.ModeSwitchButtonPressed();
        s.Seconds(0.5);
        Assert.False(s.Calendar.newCardButton.ActiveSelf);
    }

    [Fact]
    public void ClosingTheScreen_SavesAnOpenEditAndRebuildsTheMenuRows()
    {
        using var s = SceneWith((2, 0, "Loma")).OpenScreen();
        var card = s.Card("Loma");
        s.Calendar.SetCardToEditMode(card, true, false);
        card.IncrementLength(4);

        s.UI.SetCalendarScreenEnabled(false);
        s.Settle();

        Assert.Null(s.Calendar.editingCard);
        Assert.Equal(CalendarScene.Record(Today, 2, 4, "Loma"), CalendarScene.Slot("Normal", 0));
        Assert.Equal("Loma (4)", Assert.Single(s.Calendar.menuPreviewDatas).name);
        Assert.False(s.Calendar.IsClosingEditor);
    }

    [Fact]
    public void WhileTheEditorCloses_NewEditsAndClosingsAreIgnored()
    {
        using var s = SceneWith((2, 0, "A"), (3, 0, "B")).OpenScreen();
        s.Calendar.SetCardToEditMode(s.Card("A"), true, false);
        s.Calendar.CloseEditModeSave();
        Assert.True(s.Calendar.IsClosingEditor);

        s.Calendar.CloseEditMode(CalendarManager.CardEditEndAction.Delete);
        s.Calendar.CreateNewCard();
        s.Calendar.SetCardToEditMode(s.Card("B"), true, false);
        s.Settle();

        Assert.False(s.Calendar.IsClosingEditor);
        Assert.Null(s.Calendar.editingCard);
        Assert.Equal(2, CalendarScene.Records("Normal").Count);
        s.Card("B").OnPointerClick(Mouse());
        Assert.Same(s.Card("B"), s.Calendar.editingCard);
    }

    /// <summary>Focus leaves the window and comes back, as a switch to another window and back does.</summary>
    private static void FocusRegain(CalendarScene s)
    {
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
        s.Calendar.ModeSwitchButtonPressed();
        s.Seconds(0.5);
        var old = s.Card("Old");
        s.Calendar.SetCardToEditMode(old, false, false);

        if (!duringClosing) FocusRegain(s);
        if (action == CalendarManager.CardEditEndAction.Delete) s.Calendar.CloseEditModeDelete();
        s.Calendar.CloseEditMode(action);
        if (duringClosing) FocusRegain(s);
        s.Settle();

        static string Title(string record) => record.Split(';')[5];
        Assert.Equal(normal, CalendarScene.Records("Normal").Select(Title).Order());
        Assert.Equal(archive, CalendarScene.Records("Archive").Select(Title));
        Assert.Equal(normal.Length, CalendarScene.Count("Normal"));
        Assert.Equal(archive.Length, CalendarScene.Count("Archive"));
        Assert.Equal(["Next"], s.Calendar.menuPreviewDatas.Select(p => p.name));
    }
}
