/*
 * Builds the window in which moderators go through reports, and the button that opens it. Build
 * adds the ReportsView early so that the buttons can call it, lays out the filter, the list and
 * the send button around it, and fills in its references near the end. BuildItem makes one hidden
 * report card that serves as the template for the list. AddOpenControl then puts the open button
 * on the login settings tab, which must exist by that time, and leaves its visibility to a
 * ModeratorControl.
 */
using System.Numerics;
using Varko.Backend;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko;

/// <summary>
/// The moderators' reports view over every screen, its report item template, and the control that opens
/// it, shown on the account tab only to moderators.
/// </summary>
public static class ReportsBuilder
{
    /// <summary>
    /// Shared with ReportsView, so captions set here and texts set by the view come from one table.
    /// </summary>
    private const string Table = ReportsView.StringsTable;

    public static void Build(Scene scene, Entity app, Entity overlayCanvas, UIManager ui)
    {
        var t = SceneStyle.Theme;
        // Lives under the app entity and not in the window, so hiding the window does not affect
        // it.
        scene.CreateEntity("ReportsManager", app).AddComponent<ReportsManager>();
        var root = SceneStyle.OverlayWindowRoot(overlayCanvas, "Reports View");
        var view = scene.CreateUIEntity("View", root);
        view.RectTransform.Stretch();
        var dim = view.AddComponent(new Image { Color = Color.Black with { A = 0.5f } });
        var panel = UiFactory.Panel(view, "Panel", t.Background, 16, t, outline: true);
        SceneStyle.Fill(panel.RectTransform, 10, 10, 40, 40);
        // The panel takes pointer hits itself, so a press between its controls does not fall
        // through to what lies behind.
        panel.RaycastTarget = true;
        var title = SceneStyle.Localized(UiFactory.Label(panel.Entity, "", t, 18, true, TextAlignment.MiddleCenter, t.Primary, "Title"), Table, "title");
        SceneStyle.TopBand(title.RectTransform, 10, 26, 50);
        // Added to the window root, the parent of the View entity it receives as viewParent, so
        // the component stays outside what it shows and hides. Its references are set only at the
        // end of Build, so it must not rely on them at the moment it is added.
        var reports = root.AddComponent(new ReportsView());
        var close = UiFactory.Button(panel.Entity, "✕", t, secondary: true);
        UiFactory.Place(close.Entity.RectTransform, Anchor.TopRight, size: new Vector2(32, 32), offset: new Vector2(-8, -8));
        close.OnClick.AddListener(() => reports.SetViewVisible(false));

        // The level filter and the fetch button.
        var filter = scene.CreateUIEntity("Filter", panel.Entity);
        // The band covers 42 to 74 below the panel's top, between the title, which ends at 36, and
        // the list, which starts at 80.
        SceneStyle.TopBand(filter.RectTransform, 42, 32, 12);
        var filterLabel = SceneStyle.Localized(UiFactory.Label(filter, "", t, 12, false, TextAlignment.MiddleLeft, t.Text, "Filter Label"), Table, "min_level");
        // The right inset of 170 leaves room for the controls. Counted from the right edge, fetch
        // takes 0 to 60, plus 64 to 94, the level 96 to 130 and minus 130 to 160.
        SceneStyle.Fill(filterLabel.RectTransform, 0, 170);
        var minus = UiFactory.Button(filter, "−", t, secondary: true);
        UiFactory.Place(minus.Entity.RectTransform, Anchor.MiddleRight, size: new Vector2(30, 30), offset: new Vector2(-130, 0));
        // The two buttons pass only a step of -1 or 1; the value and any limits on it are kept by
        // ReportsView, which also gets the label to write to.
        minus.OnClick.AddListener(() => reports.IncrementMinReporterLevel(-1));
        var level = UiFactory.Label(filter, "0", t, 14, true, TextAlignment.MiddleCenter, t.Text, "Level");
        UiFactory.Place(level.RectTransform, Anchor.MiddleRight, size: new Vector2(34, 30), offset: new Vector2(-96, 0));
        var plus = UiFactory.Button(filter, "+", t, secondary: true);
        UiFactory.Place(plus.Entity.RectTransform, Anchor.MiddleRight, size: new Vector2(30, 30), offset: new Vector2(-64, 0));
        plus.OnClick.AddListener(() => reports.IncrementMinReporterLevel(1));
        var fetch = UiFactory.Button(filter, "", t);
        UiFactory.Place(fetch.Entity.RectTransform, Anchor.MiddleRight, size: new Vector2(60, 30));
        // If the button has no label, the caption is skipped and the button still works. The same
        // check is used for the other captions of this window.
        if (fetch.GetComponentInChildren<TextLabel>() is { } fetchLabel) SceneStyle.Localized(fetchLabel, Table, "fetch");
        fetch.OnClick.AddListener(reports.FetchButtonClicked);

        var column = ScreenBuilder.ScrollColumn(panel.Entity, "Report Items");
        // ScrollColumn returns the innermost column, and the scroll area to be resized is two
        // parents up. This relies on that nesting: with fewer levels it would throw, with more it
        // would resize the wrong entity. The offsets leave 80 at the top for title and filter, and
        // 56 at the bottom, clear of the send button, which ends at 48.
        column.Parent!.Parent!.RectTransform.OffsetMax = new Vector2(-6, -80);
        column.Parent!.Parent!.RectTransform.OffsetMin = new Vector2(6, 56);
        // The template is a child of the same column that is later given as itemsParent. Code that
        // clears the column has to spare it, or no further cards can be made.
        var template = BuildItem(column);
        template.Entity.SetActive(false);

        var send = UiFactory.Button(panel.Entity, "", t);
        UiFactory.Place(send.Entity.RectTransform, Anchor.BottomCenter, size: new Vector2(180, 38), offset: new Vector2(0, 10));
        if (send.GetComponentInChildren<TextLabel>() is { } sendLabel) SceneStyle.Localized(sendLabel, Table, "send");
        send.OnClick.AddListener(reports.SendButtonClicked);

        reports.viewParent = view;
        reports.itemsParent = column;
        reports.itemPrefabab = template;
        reports.minReporterLevelLabel = level;
        reports.sendButton = send.Entity;
        // Lets the dimmed backdrop catch presses around the panel, so the screens beneath do not
        // react while the view is open.
        dim.RaycastTarget = true;

        AddOpenControl(scene, app, ui, reports);
    }

    /// <summary>
    /// Builds a card 128 high with text lines at fixed bands: title 4 to 24, target 24 to 42, extra
    /// 42 to 60 and score 60 to 76. The action buttons fill 86 to 116, so the height and these
    /// numbers depend on one another.
    /// </summary>
    private static ReportItemView BuildItem(Entity column)
    {
        var t = SceneStyle.Theme;
        var s = column.Scene;
        var card = SceneStyle.Card(column, "Report Item");
        card.RectTransform.SizeDelta = new Vector2(0, 128);
        var icon = UiFactory.Panel(card.Entity, "Title Icon", Color.White, 5, t);
        UiFactory.Place(icon.RectTransform, Anchor.TopLeft, size: new Vector2(10, 10), offset: new Vector2(10, -10));
        var title = UiFactory.Label(card.Entity, "", t, 14, true, TextAlignment.MiddleLeft, t.Text, "Title");
        SceneStyle.TopBand(title.RectTransform, 4, 20, 0);
        // Moves only the left edge, to 26, past the icon that ends at 20. The Y is carried over
        // because it holds the lower edge of the band just set.
        title.RectTransform.OffsetMin = new Vector2(26, title.RectTransform.OffsetMin.Y);
        var name = UiFactory.Label(card.Entity, "", t, 13, true, TextAlignment.MiddleLeft, t.Text, "Target");
        SceneStyle.TopBand(name.RectTransform, 24, 18, 10);
        var extra = UiFactory.Label(card.Entity, "", t, 12, false, TextAlignment.MiddleLeft, t.MutedText, "Extra");
        SceneStyle.TopBand(extra.RectTransform, 42, 18, 10);
        extra.Overflow = TextOverflow.Ellipsis;
        var score = UiFactory.Label(card.Entity, "", t, 11, false, TextAlignment.MiddleLeft, t.MutedText, "Reporter Score");
        SceneStyle.TopBand(score.RectTransform, 60, 16, 10);
        // Attached before the buttons because their handlers need the instance. The highlighter
        // and the overlay are assigned once they exist, further down.
        var item = card.Entity.AddComponent(new ReportItemView
        {
            titleIcon = icon, titleLabel = title, targetCurrentUsernameLabel = name, extraDataLabel = extra, reporterScoreLabel = score,
        });
        var results = UiFactory.Button(card.Entity, "", t, secondary: true);
        UiFactory.Place(results.Entity.RectTransform, Anchor.TopRight, size: new Vector2(76, 26), offset: new Vector2(-8, -26));
        if (results.GetComponentInChildren<TextLabel>() is { } resultsLabel) SceneStyle.Localized(resultsLabel, Table, "view_results");
        results.OnClick.AddListener(item.ViewLBButtonClicked);

        // The order here is the order of the buttons from left to right.
        var actions = new[] { ReportItemView.Action.Approve, ReportItemView.Action.DeclinePositive, ReportItemView.Action.Decline };
        for (int i = 0; i < actions.Length; i++)
        {
            var button = UiFactory.Button(card.Entity, "", t, secondary: true);
            button.Entity.Name = "Action " + actions[i];
            // Each button is anchored to a third of the card's width, so the middle one runs from
            // 1/3 to 2/3, less 8 for the gaps. The 3 is the length of the array written out, so a
            // fourth action needs it changed too; the f keeps the division from rounding down to
            // 0.
            UiFactory.Place(button.Entity.RectTransform, new Vector2(i / 3f, 0), new Vector2((i + 1) / 3f, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(-8, 30));
            // Unlike the other captions, this label is required: without it the next line throws.
            var label = button.GetComponentInChildren<TextLabel>()!;
            label.FontSize = 11;
            // Each button carries its own action and the shared item, so Clicked needs no
            // argument. It also gets the label, whose text is left empty here.
            var action = button.Entity.AddComponent(new ReportIemViewActionButton { myItem = item, label = label, myAction = actions[i] });
            button.OnClick.AddListener(action.Clicked);
        }
        var highlighter = UiFactory.Panel(card.Entity, "Selected Action", t.Accent, 2, t);
        // Only a starting place near the bottom left; nothing here ties it to one of the buttons,
        // and it stays hidden until something is selected.
        UiFactory.Place(highlighter.RectTransform, new Vector2(0, 0), new Vector2(0, 0), new Vector2(0.5f), new Vector2(50, 8), new Vector2(60, 4));
        highlighter.RaycastTarget = false;
        highlighter.Entity.SetActive(false);
        // Created last so that it covers the whole card, buttons included, when shown. At 0.6
        // alpha the report stays readable beneath it.
        var resolved = UiFactory.Panel(card.Entity, "Resolved", SceneStyle.PrimaryBright with { A = 0.6f }, SceneStyle.Theme.CornerRadius, t);
        resolved.RectTransform.Stretch();
        resolved.Entity.SetActive(false);
        item.selectedActionHighlighter = highlighter.Entity;
        item.resolvedOverlay = resolved.Entity;
        return item;
    }

    /// <summary>The control that opens the view: on the account tab, shown only to moderators.</summary>
    private static void AddOpenControl(Scene scene, Entity app, UIManager ui, ReportsView reports)
    {
        var tab = ui.GetSettingsTabViewById("login");
        // Prefers the tab's "Column" child and falls back to the tab itself. When the tab does not
        // exist the result is null and the method leaves, so neither the button nor the
        // ModeratorControl is made.
        var column = tab?.Entity.FindChild("Column") ?? tab?.Entity;
        if (column == null) return;
        var open = UiFactory.Button(column, "", SceneStyle.Theme, secondary: true);
        open.Entity.Name = "Open Reports";
        open.Entity.RectTransform.SizeDelta = new Vector2(0, 40);
        if (open.GetComponentInChildren<TextLabel>() is { } label) SceneStyle.Localized(label, Table, "open_reports");
        open.OnClick.AddListener(() => reports.SetViewVisible(true));
        open.Entity.SetActive(false);
        // The ModeratorControl sits on its own entity under app because the button starts
        // inactive; a component placed on the button would be inactive with it and could not be
        // counted on to show it.
        scene.CreateEntity("Moderator Controls", app).AddComponent(new ModeratorControl { control = open.Entity });
    }
}
