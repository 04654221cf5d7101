using System.Globalization;
using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.UI;

// The calendar rows of the main menu: one row per coming or running event, and the pinned event
// repeated in a compact row above them. Rows are made from the template once and then reused.
public partial class UIManager
{
    public const string MainStringsTable = "main_strings";

    /// <summary>Template of a row (inactive).</summary>
    public CalendarQuickItem? calendarQuickItemPrefab;
    /// <summary>The grid holding the rows; the content of <see cref="menuCalendarQuickItemsScroller"/>.</summary>
    public GridLayoutGroup? menuCalendarQuickItemsParent;
    public GridLayoutGroup? pinnedCalendarQuickItemsParent;
    public ScrollView? menuCalendarQuickItemsScroller;
    public Entity? menuCalenderQuickItemsScrollerBottomLine;
    public TextLabel? menuCalendarTitle;
    /// <summary>The calendar block of the menu, shown while there is a row.</summary>
    public Entity? menuCalendarParent;
    public List<CalendarQuickItem> calendarQuickItems = new();
    public List<CalendarQuickItem> calendarPinnedItems = new();

    /// <summary>The start step's part for the rows: the template hidden, no rows yet, the pinned grid emptied.</summary>
    private void InitCalendarRows()
    {
        calendarQuickItemPrefab?.Entity.SetActive(false);
        calendarQuickItems = new List<CalendarQuickItem>();
        calendarPinnedItems = new List<CalendarQuickItem>();
        if (pinnedCalendarQuickItemsParent != null)
            foreach (var child in pinnedCalendarQuickItemsParent.Entity.Children) child.SetActive(false);
    }

    /// <summary>Shows one row per preview, the first pinned one also in the pinned row, and sizes the list.</summary>
    public void SetCalendarQuickItemsMenu(List<CalendarCardDataForMenu> datas)
    {
        ArgumentNullException.ThrowIfNull(datas);
        int n = datas.Count;
        const int pinnedRows = CalendarManager.MAX_PINNED_CARDS;
        while (calendarQuickItems.Count < n && MakeRow(menuCalendarQuickItemsParent) is { } row) calendarQuickItems.Add(row);
        while (calendarPinnedItems.Count < pinnedRows && MakeRow(pinnedCalendarQuickItemsParent) is { } pinned) calendarPinnedItems.Add(pinned);
        foreach (var pinned in calendarPinnedItems) pinned.Entity.SetActive(false);

        int usedPinned = 0;
        for (int i = 0; i < calendarQuickItems.Count; i++)
        {
            var row = calendarQuickItems[i];
            if (i >= n)
            {
                row.Entity.SetActive(false);
                continue;
            }
            var d = datas[i];
            row.Entity.SetActive(true);
            row.Set(d.name, i, d.subtitle, d.tj, d.icon, d.state, d.pinned);
            if (d.pinned && usedPinned < pinnedRows && usedPinned < calendarPinnedItems.Count)
            {
                var pinned = calendarPinnedItems[usedPinned++];
                pinned.Entity.SetActive(true);
                pinned.Set(d.name, i, d.subtitle, d.tj, d.icon, d.state, d.pinned);
                pinned.SetMinimal(true);
            }
        }
        menuCalendarParent?.SetActive(n > 0);
        RefreshCalendarQuickItemColors();

        if (menuCalendarQuickItemsScroller is { } scroller)
        {
            scroller.StopMovement();
            scroller.VerticalNormalizedPosition = 1f;
            scroller.MovementType = n < 4 ? ScrollMovementType.Clamped : ScrollMovementType.Elastic;
        }
        if (menuCalendarQuickItemsParent is { } grid)
        {
            float height = (n < 4 ? 0f : 25f) + grid.CellSize.Y * n + grid.Spacing.Y * Math.Max(n - 1, 0);
            var rt = grid.Entity.RectTransform;
            rt.SizeDelta = rt.SizeDelta with { Y = height };
        }
        menuCalenderQuickItemsScrollerBottomLine?.SetActive(n > 3);
    }

    private CalendarQuickItem? MakeRow(GridLayoutGroup? parent)
    {
        if (calendarQuickItemPrefab == null || parent == null) return null;
        var copy = Scene.Instantiate(calendarQuickItemPrefab.Entity, parent.Entity);
        copy.Name = "Calendar Row";
        return copy.GetComponent<CalendarQuickItem>();
    }

    /// <summary>The menu's calendar title, with the number of coming and running events (at most 99) when there are any.</summary>
    public void SetMenuCalendarTitleCount(int count)
    {
        if (menuCalendarTitle == null) return;
        string title = Texts.Get(MainStringsTable, "calendar_title");
        menuCalendarTitle.Text = count > 0
            ? title + " (" + Math.Min(count, 99).ToString(CultureInfo.InvariantCulture) + ")"
            : title;
    }

    /// <summary>Recolours every calendar row in the theme's special colour.</summary>
    public void RefreshCalendarQuickItemColors()
    {
        var color = CalendarThemeColors.Special;
        foreach (var list in new[] { calendarQuickItems, calendarPinnedItems })
            foreach (var row in list)
            {
                row.SetColor(color);
                row.RefreshStateIndicators();
            }
    }
}
