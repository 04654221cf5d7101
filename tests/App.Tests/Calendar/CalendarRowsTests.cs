/*
 * Feeds ready-made previews to the menu's calendar block and checks what the UI manager makes of
 * them: rows, list height, pinned row, title and colours. Most tests call the UI directly and so
 * need no stored cards. The row tap test instead goes the whole way from a stored record through
 * the opened menu to the prop pile.
 */
using Varko.Calendar;
using Varko.Engine.UI;
using Varko.Tests.Support;

namespace Varko.Tests.Calendar;

public class CalendarRowsTests
{
    private static readonly DateTime Today = new(2025, 3, 10, 9, 0, 0);

    /// <summary>
    /// Preview i is titled "E" + i and carries the day number i + 1, so a row's texts tell which
    /// preview it shows.
    /// </summary>
    private static List<CalendarCardDataForMenu> Previews(int count, params int[] pinned) =>
        Enumerable.Range(0, count)
            .Select(i => new CalendarCardDataForMenu("E" + i, "alkuun", i + 1, null, CalendarQuickItem.State.Upcoming, pinned.Contains(i)))
            .ToList();

    [Theory]
    [InlineData(0, false, 0f, false, ScrollMovementType.Clamped)]
    [InlineData(3, true, 3 * 40f + 2 * 4f, false, ScrollMovementType.Clamped)]
    [InlineData(4, true, 25f + 4 * 40f + 3 * 4f, true, ScrollMovementType.Elastic)]
    public void Rows_AreShownPerPreviewAndTheListSizedForThem(int n, bool blockShown, float height, bool lineShown, ScrollMovementType movement)
    {
        using var s = new CalendarScene(Today);
        var ui = s.UI;
        // Six rows are made first, so the second call has to hide leftovers as well as fill rows.
        ui.SetCalendarQuickItemsMenu(Previews(6));

        ui.SetCalendarQuickItemsMenu(Previews(n));

        Assert.Equal(n, ui.calendarQuickItems.Count(r => r.Entity.ActiveSelf));
        Assert.Equal(6, ui.calendarQuickItems.Count); // rows are kept for reuse
        Assert.Equal(blockShown, ui.menuCalendarParent!.ActiveSelf);
        // A row takes 40 and each gap 4, so three rows need 128. Four rows add 25 more and give
        // 197, and from there the list also shows its line and scrolls elastically.
        Assert.Equal(height, ui.menuCalendarQuickItemsParent!.Entity.RectTransform.SizeDelta.Y, 3);
        Assert.Equal(lineShown, ui.menuCalenderQuickItemsScrollerBottomLine!.ActiveSelf);
        Assert.Equal(movement, ui.menuCalendarQuickItemsScroller!.MovementType);
    }

    [Fact]
    public void PinnedRow_RepeatsOnlyTheFirstPinnedPreviewInCompactForm()
    {
        using var s = new CalendarScene(Today);
        // Previews 1 and 3 are both pinned. The compact row takes E1 only, while row 3 still shows
        // its own pin icon in the list.
        s.UI.SetCalendarQuickItemsMenu(Previews(5, 1, 3));

        var pinned = Assert.Single(s.UI.calendarPinnedItems);
        Assert.True(pinned.Entity.ActiveSelf);
        Assert.Equal(("E1", "2."), (pinned.nameLabel!.Text, pinned.indexLabel!.Text));
        Assert.False(pinned.indexLabel.Entity.ActiveSelf);
        Assert.False(pinned.myCG!.BlocksRaycasts);
        Assert.True(s.UI.calendarQuickItems[3].pinIcon!.Entity.ActiveSelf);
        Assert.Equal("TJ 4", s.UI.calendarQuickItems[3].numberLabel!.Text);
    }

    [Theory]
    [InlineData(150, "Kalenteri (99)")]
    [InlineData(12, "Kalenteri (12)")]
    [InlineData(0, "Kalenteri")]
    public void Title_CountsTheEventsUpTo99(int count, string title)
    {
        using var s = new CalendarScene(Today);
        s.UI.SetMenuCalendarTitleCount(count);
        Assert.Equal(title, s.UI.menuCalendarTitle!.Text);
    }

    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(14, new[] { 14 })]
    public void RowTap_DropsAsManyPropsAsItsDayNumber(int startsIn, int[] drops)
    {
        var records = new[] { ("Normal", 0, CalendarScene.Record(Today, startsIn, 0, "Loma")) };
        using var s = new CalendarScene(Today, records, new Dictionary<string, int> { [CalendarManager.CountKey("Normal")] = 1 });
        // The previews appear only after a short delay, and the menu needs time to open before a
        // row can be tapped.
        s.Seconds(0.3);
        s.Host.Tap(s.Scene.Shown("Menu Button"));
        s.Seconds(0.6);

        s.Host.Tap(s.UI.calendarQuickItems[0].Entity);

        // A day number of 0 must not reach the pile at all: an empty list is expected, not a drop
        // of 0.
        Assert.Equal(drops, s.Props.Drops);
    }

    [Fact]
    public void StateIndicators_DimTheIconOfAComingEventAndTheNumberOfARunningOne()
    {
        using var s = new CalendarScene(Today);
        // With no icon given and no pin set, both rows start from the same base colour, so they
        // differ by state alone.
        var special = CalendarThemeColors.Special;
        var datas = new List<CalendarCardDataForMenu>
        {
            new("A", "", 1, null, CalendarQuickItem.State.Upcoming, false),
            new("B", "", 2, null, CalendarQuickItem.State.Active, false),
        };
        s.UI.SetCalendarQuickItemsMenu(datas);

        var (upcoming, active) = (s.UI.calendarQuickItems[0], s.UI.calendarQuickItems[1]);
        Assert.Equal(CalendarQuickItem.Toward(special, 0.55f), upcoming.icon!.Color);
        Assert.Equal(special, upcoming.numberLabel!.Color);
        Assert.Equal(special, active.icon!.Color);
        Assert.Equal(CalendarQuickItem.Toward(special, 0.65f), active.numberLabel!.Color);
    }
}
