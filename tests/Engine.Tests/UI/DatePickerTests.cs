/*
 * Exercises the date picker through its public calls and through simulated taps on its calendar
 * popup. Build makes a labelled field with a DatePicker over the years 2011 to 2041, and the tests
 * then pick, set, clear or page months and read back the selection, caption and shown month. The
 * split they hold to is that Pick and taps raise OnPick, while SetDate and ClearDate change the
 * same state silently. MonthNames checks the name lookup by itself.
 */
using System.Globalization;
using System.Numerics;
using Varko.Engine.UI;

namespace Varko.Engine.Tests.UI;

public class DatePickerTests
{
    private static DatePicker Build(UiFixture ui)
    {
        var field = UiFactory.Panel(ui.Root, "Field", Varko.Engine.Core.Color.White, 4);
        // The field covers x 20 to 220 and y 20 to 56, which is why the popup test can open it
        // with a tap at (50, 38).
        UiFactory.Place(field.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(20, 20), new Vector2(200, 36));
        var text = UiFactory.Label(field.Entity, "");
        var picker = field.Entity.AddComponent(new DatePicker { FieldText = text, Placeholder = "Valitse" });
        picker.SetRange(new DateTime(2011, 1, 1), new DateTime(2041, 12, 31));
        ui.Host.AdvanceFrame();
        return picker;
    }

    [Theory]
    [InlineData("2010-12-31", false)]
    [InlineData("2011-01-01", true)]
    [InlineData("2041-12-31", true)]
    [InlineData("2042-01-01", false)]
    public void Pick_IsLimitedToTheRange(string date, bool allowed)
    {
        using var ui = new UiFixture();
        var picker = Build(ui);
        var picks = new List<DateTime>();
        picker.OnPick.AddListener(picks.Add);
        Assert.Equal(allowed, picker.Pick(DateTime.Parse(date, CultureInfo.InvariantCulture)));
        Assert.Equal(allowed ? 1 : 0, picks.Count);
        // A refused date must leave the selection null as well as raise no event; both ends of the
        // range count as inside it.
        Assert.Equal(allowed ? DateTime.Parse(date, CultureInfo.InvariantCulture) : null, picker.SelectedDate);
    }

    [Fact]
    public void SetReadAndClearFromCode_ShowTheDateWithoutAPickEvent()
    {
        using var ui = new UiFixture();
        var picker = Build(ui);
        int picks = 0;
        picker.OnPick.AddListener(_ => picks++);
        // The time of day is dropped: 15:30 goes in and midnight of 3 July comes out, so selected
        // dates compare equal by day.
        picker.SetDate(new DateTime(2026, 7, 3, 15, 30, 0));
        Assert.Equal(new DateTime(2026, 7, 3), picker.SelectedDate);
        Assert.Equal("3.7.2026", picker.FieldText!.Text);
        Assert.Equal((2026, 7), picker.ShownMonth);
        // The date is set again after the language change, and the caption is checked only then;
        // the test does not claim that changing Language alone redraws it.
        picker.Language = CalendarLanguage.English;
        picker.SetDate(new DateTime(2026, 7, 3));
        Assert.Equal("3 Jul 2026", picker.FieldText.Text);
        picker.ClearDate();
        Assert.Null(picker.SelectedDate);
        Assert.Equal("Valitse", picker.FieldText.Text);
        Assert.Equal(0, picks);
    }

    [Fact]
    public void Calendar_StaysWithinTheRangesMonths_AndStartsItsWeeksOnMonday()
    {
        using var ui = new UiFixture();
        var picker = Build(ui);
        picker.ShowMonth(2011, 2);
        // Five months back from February 2011 would be September 2010, so the view stops at
        // January 2011, the first month of the range.
        picker.ShowMonthOffset(-5);
        Assert.Equal((2011, 1), picker.ShownMonth);
        Assert.False(picker.CanShowPrevious);
        picker.ShowMonth(2050, 6);
        Assert.Equal((2041, 12), picker.ShownMonth);
        Assert.False(picker.CanShowNext);

        picker.ShowMonth(2026, 12); // 1 December 2026 is a Tuesday
        // Weeks start on Monday, so cell 0 is the Monday on or before the 1st, here 30 November,
        // and cell n is n days later.
        Assert.Equal(new DateTime(2026, 11, 30), picker.CellDate(0));
        Assert.Equal(new DateTime(2026, 12, 1), picker.CellDate(1));
    }

    [Fact]
    public void TappingADayInThePopup_PicksIt_AndADayOutsideTheRangeIsNotTappable()
    {
        using var ui = new UiFixture();
        var picker = Build(ui);
        // This narrower range starts mid-month, so December shows both untappable and tappable
        // days.
        picker.SetRange(new DateTime(2026, 12, 10), new DateTime(2027, 1, 31));
        picker.SetDate(new DateTime(2026, 12, 20));
        DateTime? picked = null;
        picker.OnPick.AddListener(d => picked = d);
        ui.Tap(new Vector2(50, 38));
        Assert.True(picker.IsOpen);
        ui.Host.AdvanceFrame();
        Assert.Equal("Joulukuu 2026", ui.Scene.Find("Calendar")!.GetComponentsInChildren<TextLabel>().First(l => l.Bold && l.Text.Contains("2026")).Text);

        // The first two entities named "Button" come ahead of the day cells, hence Skip(2). What
        // remains is six weeks of seven days, and a cell's index here matches CellDate: index 11
        // is 30 November plus 11 days. Adding another such button to the popup would shift these
        // indices.
        var cells = ui.Scene.Find("Calendar")!.GetComponentsInChildren<Button>().Where(b => b.Entity.Name == "Button").Skip(2).ToList();
        Assert.Equal(42, cells.Count);
        ui.Tap(ui.Canvas.ScreenRectOf(cells[1].Entity.RectTransform).Center); // 1 December: before the range
        Assert.Null(picked);
        ui.Tap(ui.Canvas.ScreenRectOf(cells[11].Entity.RectTransform).Center); // 11 December
        Assert.Equal(new DateTime(2026, 12, 11), picked);
        // The popup is checked for closing only after a further frame.
        ui.Host.AdvanceFrame();
        Assert.False(picker.IsOpen);
    }

    [Theory]
    [InlineData(1, CalendarLanguage.Finnish, "tammikuu")]
    [InlineData(6, CalendarLanguage.Finnish, "kesäkuu")]
    [InlineData(7, CalendarLanguage.Finnish, "heinäkuu")]
    [InlineData(12, CalendarLanguage.English, "December")]
    public void MonthNames(int month, CalendarLanguage language, string expected) =>
        Assert.Equal(expected, CalendarNames.MonthName(month, language));
}
