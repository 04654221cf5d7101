/*
 * Builds the calendar block of the menu drawer and leaves its parts in fields of the UIManager.
 * Build stacks the title, a band for the pinned row and a scroll view from CalendarScreenBuilder,
 * at offsets that add up from the top of the block. BuildRowTemplate then makes the row that goes
 * into calendarQuickItemPrefab; Build puts no rows into the two grids itself.
 */
using System.Numerics;
using Varko.Calendar;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko;

/// <summary>The calendar block at the foot of the main menu drawer: its title, the pinned row and the scrolling rows.</summary>
public static class CalendarRowsBuilder
{
    /// <summary>
    /// Feeds the pinned band, both grids, the top inset of the scroll view and the row template, so
    /// they change together.
    /// </summary>
    public const float RowHeight = 40f;
    public const float RowSpacing = 4f;
    /// <summary>
    /// Leaves 180 - 74 - 4 = 102 units for the scrolling list, which shows two rows (40 + 4 + 40 =
    /// 84) and the top of a third.
    /// </summary>
    private const float BlockHeight = 180f;

    /// <summary>Builds the block <paramref name="offsetFromFoot"/> units above the foot of <paramref name="window"/> and wires it to <paramref name="ui"/>.</summary>
    public static void Build(Entity window, UIManager ui, float offsetFromFoot = 8f)
    {
        var scene = window.Scene;
        var t = SceneStyle.Theme;
        var block = scene.CreateUIEntity("Menu Calendar", window);
        // Stretched across the window's foot; the width of -20 is relative to the window and
        // leaves 10 units at either side.
        UiFactory.Place(block.RectTransform, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, offsetFromFoot), new Vector2(-20, BlockHeight));
        var edge = UiFactory.Panel(block, "Top Line", t.PanelOutline, 0, t);
        UiFactory.PlaceAcross(edge.RectTransform, Anchor.TopCenter, height: 1);
        edge.RaycastTarget = false;

        var title = UiFactory.Label(block, "", t, 15, true, TextAlignment.MiddleLeft, CalendarThemeColors.Special, "Menu Calendar Title");
        SceneStyle.TopBand(title.RectTransform, 4, 24, 4);
        ui.menuCalendarTitle = title;

        float cellWidth = 230f;
        var pinned = scene.CreateUIEntity("Pinned Calendar Rows", block);
        SceneStyle.TopBand(pinned.RectTransform, 30, RowHeight);
        ui.pinnedCalendarQuickItemsParent = pinned.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(cellWidth, RowHeight),
            Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = 1,
        });

        var (scroll, content) = CalendarScreenBuilder.PlainScrollView(block, "Calendar Rows Scroll View");
        // The top inset adds up to 74: the pinned band starts at 30, is 40 high and has 4 units
        // below it.
        SceneStyle.Fill(scroll.Entity.RectTransform, 0, 0, 30 + RowHeight + 4, 4);
        ui.menuCalendarQuickItemsScroller = scroll;
        ui.menuCalendarQuickItemsParent = content.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(cellWidth, RowHeight),
            Spacing = new Vector2(0, RowSpacing),
            Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = 1,
        });
        var bottom = UiFactory.Panel(block, "Rows Bottom Line", t.PanelOutline, 0, t);
        UiFactory.PlaceAcross(bottom.RectTransform, Anchor.BottomCenter, height: 1, offset: new Vector2(0, 3));
        bottom.RaycastTarget = false;
        ui.menuCalenderQuickItemsScrollerBottomLine = bottom.Entity;

        // Hangs on the block and not in a grid, where it would take up a cell.
        ui.calendarQuickItemPrefab = BuildRowTemplate(block, cellWidth);
        ui.menuCalendarParent = block;
        block.SetActive(false);
    }

    private static CalendarQuickItem BuildRowTemplate(Entity parent, float width)
    {
        var scene = parent.Scene;
        var t = SceneStyle.Theme;
        var row = scene.CreateUIEntity("Calendar Row Template", parent);
        row.RectTransform.SizeDelta = new Vector2(width, RowHeight);
        // Draws nothing but gives the button an area to catch taps over the whole row.
        row.AddComponent(new Image { Color = Color.Clear });
        row.AddComponent(new Button());
        var item = new CalendarQuickItem { myCG = row.AddComponent(new CanvasGroup()) };

        item.indexLabel = UiFactory.Label(row, "", t, 12, true, TextAlignment.MiddleLeft, t.Text, "Index Label");
        UiFactory.Place(item.indexLabel.RectTransform, Anchor.MiddleLeft, size: new Vector2(22, 24));
        item.icon = scene.CreateUIEntity("Icon", row).AddComponent(new Image { RaycastTarget = false, PreserveAspect = true });
        UiFactory.Place(item.icon.RectTransform, Anchor.MiddleLeft, size: new Vector2(24, 24), offset: new Vector2(22, 0));
        item.nameLabel = UiFactory.Label(row, "", t, 14, true, TextAlignment.MiddleLeft, t.Text, "Name Label");
        // Text starts at 52, after the index (0 to 22) and the icon (22 to 46), and leaves 70 at
        // the right for the number, which needs 66 + 2. In a row of 230 that makes 108 units for
        // the name; longer names end in an ellipsis.
        UiFactory.Place(item.nameLabel.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(52, -2), new Vector2(-52 - 70, 20));
        item.nameLabel.Overflow = TextOverflow.Ellipsis;
        item.nameLabel.Wrap = false;
        item.subtitleLabel = UiFactory.Label(row, "", t, 11, false, TextAlignment.MiddleLeft, t.MutedText, "Subtitle Label");
        UiFactory.Place(item.subtitleLabel.RectTransform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(52, 2), new Vector2(-52 - 70, 16));
        item.numberLabel = UiFactory.Label(row, "", t, 15, true, TextAlignment.MiddleRight, t.Text, "Number Label");
        UiFactory.Place(item.numberLabel.RectTransform, Anchor.MiddleRight, size: new Vector2(66, 24), offset: new Vector2(-2, 0));
        var pin = scene.CreateUIEntity("Pin Icon", row).AddComponent(new Image { RaycastTarget = false, CornerRadius = 4 });
        // Centred on (44, -8), so the 8 unit dot overlaps the icon's upper right corner.
        UiFactory.Place(pin.RectTransform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f), new Vector2(44, -8), new Vector2(8, 8));
        item.pinIcon = pin;
        var line = UiFactory.Panel(row, "Line", t.PanelOutline, 0, t);
        // Lies below the row's own foot, in the 4 unit gap that RowSpacing leaves before the next
        // row.
        UiFactory.PlaceAcross(line.RectTransform, Anchor.BottomCenter, height: 1, offset: new Vector2(0, -2));
        line.RaycastTarget = false;
        item.line = line;

        row.AddComponent(item);
        return item;
    }
}
