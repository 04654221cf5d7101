/*
 * Exercises the service entry screen on a clock pinned to 15 June 2026: browsing batches by year,
 * choosing a batch or a free date, choosing or typing a length, the release preview and
 * confirming. Each test opens its own ServiceScreensScene and acts through taps or direct calls on
 * s.Entry. It then checks the screen's state, and where something is confirmed, what DateHandler
 * and UserData hold. A batch and a picked date exclude each other, as do a length button and a
 * typed length, and many of the checks concern which one remains.
 */
using Varko.Calendar;
using Varko.Storage;

namespace Varko.Tests.Calendar;

// The shipped "batches" asset holds 2019..2028 (2020: 6.1. and 6.7.; 2026: 5.1. and 6.7.) and
// "lengths" holds 165, 255 and 347.
public class DateSelectionTests
{
    private static readonly DateTime Now = new(2026, 6, 15, 10, 0, 0);

    [Fact]
    public void BrowsedYears_AndArrows_ForTheCurrentYear()
    {
        using var s = new ServiceScreensScene(Now).Open();
        var ds = s.Entry;
        Assert.Equal(2019, ds.earliestBatchYear);
        // The screen shows three years with the current one in the middle, two batches for each.
        Assert.Equal(["1/25", "2/25", "1/26", "2/26", "1/27", "2/27"], s.ShownBatchLabels);
        Assert.False(ds.batchesNextButton!.ActiveSelf);
        Assert.True(ds.batchesPrevButton!.ActiveSelf);
        Assert.False(ds.batchNotFoundText!.ActiveSelf);

        ds.IncrementBatchesSelection(1); // no later years than the current one in the middle
        Assert.Equal(0, ds.batchesYearChange);

        // Five steps back put 2021 in the middle, so 2020 to 2022 are shown and both arrows still
        // have somewhere to go.
        for (int i = 0; i < 5; i++) ds.IncrementBatchesSelection(-1);
        Assert.Equal(["1/20", "2/20", "1/21", "2/21", "1/22", "2/22"], s.ShownBatchLabels);
        Assert.True(ds.batchesPrevButton.ActiveSelf);
        Assert.True(ds.batchesNextButton.ActiveSelf);

        // The sixth step brings 2019, the earliest batch year, into view, and the back arrow
        // disappears.
        ds.IncrementBatchesSelection(-1);
        Assert.Equal(["1/19", "2/19", "1/20", "2/20", "1/21", "2/21"], s.ShownBatchLabels);
        Assert.False(ds.batchesPrevButton.ActiveSelf);
        Assert.Equal(-6, UserData.GetInt("batches_year_change_selection", 0));
        // One refused step forward, five back and one more back: the refused step sounds as well.
        Assert.Equal(7, s.Sounds.Count(x => x == "tap"));
    }

    [Fact]
    public void TheArrowsBrowseThroughPointerTaps()
    {
        using var s = new ServiceScreensScene(Now).Open();
        s.Tap(s.Entry.batchesPrevButton!.GetComponent<Engine.UI.Image>()!);
        Assert.Equal(-1, s.Entry.batchesYearChange);
        Assert.Equal(["1/24", "2/24", "1/25", "2/25", "1/26", "2/26"], s.ShownBatchLabels);
        s.Tap(s.Entry.batchesNextButton!.GetComponent<Engine.UI.Image>()!);
        Assert.Equal(0, s.Entry.batchesYearChange);
    }

    [Fact]
    public void StoredBatchOutsideTheBrowsedYears_StaysChosen_AndIsNamed()
    {
        // The values are stored before the screen opens, because opening is what restores the
        // choice from them.
        using var s = new ServiceScreensScene(Now, store: _ =>
        {
            DateHandler.SetStartDate(6, 1, 2020);
            DateHandler.SetUserBatch("1/20");
            DateHandler.SetLength(347);
        }).Open();
        var ds = s.Entry;
        Assert.Equal(new Batch(2020, 1, 6, "1/20"), ds.selectedBatch);
        // The batch is chosen without a button, since only 2025 to 2027 are on show; the text
        // below names it instead.
        Assert.Null(ds.selectedBatchButton);
        Assert.DoesNotContain(s.ShownBatchButtons, b => b.IsHighlighted);
        Assert.Equal("Valinta: 1/20", ds.chosenBatchText!.Text);
        Assert.True(s.LengthButton(347).IsHighlighted);
        Assert.True(ds.infoSetConfirmButton!.Interactable);

        // Browsing to its years shows it on its button.
        for (int i = 0; i < 5; i++) ds.IncrementBatchesSelection(-1);
        Assert.True(s.BatchButton("1/20").IsHighlighted);
        Assert.Equal("", ds.chosenBatchText.Text);
    }

    [Theory]
    [InlineData("0", -1, "", "Arvon on oltava välillä 1-5000")]
    [InlineData("5001", -1, "", "Arvon on oltava välillä 1-5000")]
    [InlineData("5000", 5000, "5000", "")]
    [InlineData("1", 1, "1", "")]
    [InlineData(" 165 ", 165, "165", "")]
    [InlineData("abc", -1, "", "Virheellinen syöte")]
    [InlineData("12.5", -1, "", "Virheellinen syöte")]
    [InlineData("", -1, "", "")]
    public void CustomLength(string typed, int value, string fieldAfter, string error)
    {
        using var s = new ServiceScreensScene(Now).Open();
        // A button is chosen first, so the test can tell whether the typed length takes its place.
        s.Tap(s.LengthButton(255).image!);
        Assert.True(s.LengthButton(255).IsHighlighted);

        s.EnterCustomLength(typed);
        // Whole numbers from 1 to 5000 are accepted, with spaces around them trimmed. Anything
        // else gives -1 and an emptied field: 0 and 5001 report the range, while abc and 12.5
        // report bad input. Empty text also gives -1, but with no error.
        Assert.Equal(value, s.Entry.customLengthValue);
        Assert.Equal(fieldAfter, s.Entry.customLengthField!.Text);
        Assert.Equal(error, s.Entry.customLengthErrorText!.Text);
        // An accepted length replaces the button's choice; a refused one leaves it.
        bool accepted = value > 0;
        Assert.Equal(!accepted, s.LengthButton(255).IsHighlighted);
        Assert.Equal(!accepted, s.Entry.selectedLengthButton != null);
        Assert.False(s.Entry.lengthWarningSymbol!.ActiveSelf);
    }

    [Fact]
    public void CustomLengthEqualToAButton_HighlightsThatButtonAfterConfirming()
    {
        using var s = new ServiceScreensScene(Now).Open();
        s.Tap(s.BatchButton("1/26").image!);
        s.EnterCustomLength("255");
        // While typing, 255 counts as a custom length even though a button has the same value.
        Assert.Null(s.Entry.selectedLengthButton);

        s.Tap(s.Entry.infoSetConfirmButton!.GetComponent<Engine.UI.Image>()!);
        Assert.Equal(1, s.Closes);
        Assert.Equal(255, DateHandler.GetLength());
        // Confirming moves the choice from the typed value to the matching button, and the custom
        // value goes back to -1.
        Assert.Same(s.LengthButton(255), s.Entry.selectedLengthButton);
        Assert.True(s.LengthButton(255).IsHighlighted);
        Assert.Equal(-1, s.Entry.customLengthValue);
        Assert.Equal(1, UserData.GetInt("valid_length", 0));
    }

    [Fact]
    public void ACustomLengthConfirmed_IsNotAValidLength()
    {
        using var s = new ServiceScreensScene(Now).Open();
        s.Tap(s.BatchButton("1/26").image!);
        s.EnterCustomLength("300");
        s.Entry.ConfirmInfoSet();
        Assert.Equal(300, DateHandler.GetLength());
        // 300 is not among the predetermined lengths, so the flag is 0. The default of -1 tells a
        // stored 0 from a key that was never written.
        Assert.Equal(0, UserData.GetInt("valid_length", -1));
        Assert.Equal("300", s.Entry.customLengthField!.Text);
    }

    [Fact]
    public void ABatchClearsAPickedDate_AndADateClearsTheBatch()
    {
        using var s = new ServiceScreensScene(Now).Open();
        var ds = s.Entry;
        var picker = ds.customStartDatePicker!;

        Assert.True(picker.Pick(new DateTime(2026, 3, 2)));
        Assert.True(ds.customStartDatePicked);

        // Tapping a batch must also empty the picker, or the screen would show two start dates at
        // once.
        s.Tap(s.BatchButton("2/26").image!);
        Assert.False(ds.customStartDatePicked);
        Assert.Null(picker.SelectedDate);
        Assert.True(s.BatchButton("2/26").IsHighlighted);
        Assert.Equal("2/26", ds.selectedBatch!.id);

        Assert.True(picker.Pick(new DateTime(2026, 3, 9)));
        Assert.True(ds.customStartDatePicked);
        Assert.Null(ds.selectedBatch);
        Assert.DoesNotContain(s.ShownBatchButtons, b => b.IsHighlighted);
        Assert.False(ds.batchWarningSymbol!.ActiveSelf);
        // Two picks and one batch tap make three sounds; clearing the other choice is silent.
        Assert.Equal(["switch", "switch", "switch"], s.Sounds);
    }

    [Fact]
    public void Preview_ForAStartTodayWithLength165()
    {
        using var s = new ServiceScreensScene(Now).Open();
        var ds = s.Entry;
        Assert.False(ds.infoSetConfirmButton!.Interactable);
        Assert.True(ds.infoSetInfoText!.ActiveSelf);
        Assert.Equal("", ds.endDateTextSettings!.Text);

        ds.customStartDatePicker!.Pick(s.Today);
        s.Tap(s.LengthButton(165).image!);
        // The start day counts as the first day, so 165 days from 15 June end 164 days later, on
        // 26 November.
        var end = s.Today.AddDays(164);
        Assert.Equal($"Kotiutus: {end.Day}.{end.Month}.{end.Year}   /   TJ 164", ds.endDateTextSettings.Text);
        Assert.True(ds.infoSetConfirmButton.Interactable);
        Assert.False(ds.infoSetInfoText.ActiveSelf);

        ds.ConfirmInfoSet();
        Assert.Equal(164, DateHandler.GetTJ());
    }

    [Fact]
    public void Preview_OfAStartInTheFuture_CountsTheLength()
    {
        using var s = new ServiceScreensScene(Now).Open();
        s.Tap(s.BatchButton("2/26").image!); // 6.7.2026, three weeks ahead
        s.Tap(s.LengthButton(347).image!);
        // The start is still ahead, so the count stays at the full 347 and leaves out the three
        // weeks of waiting. The release is 346 days after 6 July 2026.
        Assert.Equal("Kotiutus: 17.6.2027   /   TJ 347", s.Entry.endDateTextSettings!.Text);
    }

    [Fact]
    public void ConfirmingAPickedDateThatWasCleared_AsksForADate()
    {
        using var s = new ServiceScreensScene(Now).Open();
        var ds = s.Entry;
        ds.customStartDatePicker!.Pick(new DateTime(2026, 3, 2));
        s.Tap(s.LengthButton(165).image!);
        Assert.True(ds.infoSetConfirmButton!.Interactable);

        ds.customStartDatePicker.ClearDate();
        // The test refreshes the button itself after clearing the date, before checking that it is
        // disabled.
        ds.UpdateInfoSetConfirmButtonClickable();
        Assert.False(ds.infoSetConfirmButton.Interactable);

        // Called directly, since the button is disabled by now. The method makes its own check: it
        // stores nothing, shows the warning symbol, plays the warning and leaves the screen open.
        ds.ConfirmInfoSet();
        Assert.False(DateHandler.HasInfoBeenSet());
        Assert.Equal(-1, UserData.GetInt("dh_year", -1));
        Assert.True(ds.batchWarningSymbol!.ActiveSelf);
        Assert.Contains("warning", s.Sounds);
        Assert.Equal(0, s.Closes);
    }

    [Fact]
    public void StoredFreeDate_AndCustomLength_AreRestoredOnOpening()
    {
        using var s = new ServiceScreensScene(Now, store: _ =>
        {
            DateHandler.SetStartDate(9, 3, 2026);
            // An empty batch id goes with a freely picked date, so the date is restored to the
            // picker and not to a batch button.
            DateHandler.SetUserBatch("");
            DateHandler.SetLength(300);
        }).Open();
        var ds = s.Entry;
        Assert.True(ds.customStartDatePicked);
        Assert.Equal(new DateTime(2026, 3, 9), ds.customStartDatePicker!.SelectedDate);
        Assert.Equal(300, ds.customLengthValue);
        Assert.Equal("300", ds.customLengthField!.Text);
        Assert.DoesNotContain(ds.lengthButtons, b => b.IsHighlighted);
        // Restoring stored choices plays no sound, unlike making the same choices by hand.
        Assert.Empty(s.Sounds);
    }

    [Fact]
    public void ALanguageChange_RelabelsTheScreen_AndTheRefreshRewritesThePreview()
    {
        using var s = new ServiceScreensScene(Now).Open();
        var ds = s.Entry;
        s.Tap(s.BatchButton("1/26").image!);
        s.Tap(s.LengthButton(347).image!);
        // The refused 0 leaves an error text on the screen but keeps the 347 button chosen, so the
        // preview remains.
        s.EnterCustomLength("0");
        var title = ds.Entity.FindChild("Title")!.GetComponent<Engine.UI.TextLabel>()!;
        Assert.Equal("Palveluksen tiedot", title.Text);
        try
        {
            // Selecting a locale relabels the fixed captions at once. The preview, the error and
            // the picker's text are checked only after RefreshTexts, which clears the error
            // instead of translating it.
            Engine.Localization.Localizer.Shared.SelectLocale("en");
            Assert.Equal("Service information", title.Text);
            var lengthCaption = ds.Entity.FindChild("Length Card")!.FindChild("Caption")!.GetComponent<Engine.UI.TextLabel>()!;
            Assert.Equal("Length of service  <alpha=#88>(days)", lengthCaption.Text);
            ds.RefreshTexts();
            Assert.StartsWith("Release: 17.12.2026", ds.endDateTextSettings!.Text);
            Assert.Equal("", ds.customLengthErrorText!.Text);
            // The localizer is shared by the whole process, so Finnish is put back even when an
            // assertion fails; other tests expect Finnish texts.
            Assert.Equal("Pick a date", ds.customStartDatePicker!.FieldText!.Text);
        }
        finally { Engine.Localization.Localizer.Shared.SelectLocale("fi"); }
    }
}
