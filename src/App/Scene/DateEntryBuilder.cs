/*
 * Builds the form for the service dates as a scrolling column inside the main settings tab and
 * returns the DateSelection component that receives its controls. Build creates the page, the
 * button templates and the component, then passes the component to one method per card, and each
 * of these stores the controls it makes in the component's fields. Rows appear in the order in
 * which they are added to the page. The cards share helpers for captions, warning marks and
 * placement, and their inner positions are mostly fixed numbers measured from the card's top.
 */
using System.Numerics;
using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.UI;
using Color = Varko.Engine.Core.Color;

namespace Varko;

/// <summary>
/// Builds the service information entry inside the settings screen's main tab: a scrolling column
/// of cards for the intake batch (three browsed years with arrows), an own start date, the length
/// of service (buttons and a field), then the preview line, the hint and the confirm button.
/// </summary>
public static class DateEntryBuilder
{
    private static readonly Color ErrorColor = Color.FromHex("#C0392B");
    private const float Pad = 12f;

    public static DateSelection Build(Entity mainTab, UIManager ui)
    {
        ArgumentNullException.ThrowIfNull(mainTab);
        ArgumentNullException.ThrowIfNull(ui);
        var t = WidgetTheme.Light;
        var scene = mainTab.Scene;

        var root = scene.CreateUIEntity("Service Info", mainTab);
        root.RectTransform.Stretch();
        var bg = root.AddComponent(new Image { Color = t.Background, RaycastTarget = false });
        _ = bg;

        var scroll = UiFactory.ScrollView(root, "Service Info Scroll", t);
        scroll.Entity.RectTransform.Stretch();
        // Both the content and its vertical layout must come from the scroll view; if either is
        // missing, the build fails with a null reference in these lines.
        var page = scroll.Content!.Entity;
        var column = page.GetComponent<VerticalLayoutGroup>()!;
        column.Padding = new Padding(14, 10, 14, 18);
        column.Spacing = 10;

        var title = Localize(UiFactory.Label(page, "", t, t.TitleSize, true, TextAlignment.MiddleLeft, t.Text, "Title"), "service_info_title");
        title.RectTransform.SizeDelta = new Vector2(0, 28);
        var subtitle = Localize(UiFactory.Label(page, "", t, 12, false, TextAlignment.UpperLeft, t.MutedText, "Subtitle"), "service_info_subtitle");
        subtitle.RectTransform.SizeDelta = new Vector2(0, 32);

        // Under the root and not the page, so the templates take no row in the column. Only this
        // parent is switched off; the templates' own active flags are left alone.
        var templates = scene.CreateUIEntity("Templates", root);
        templates.SetActive(false);
        var batchTemplate = ChoiceTemplate<BatchButton>(templates, "Batch Button", t);
        var lengthTemplate = ChoiceTemplate<LengthButton>(templates, "Length Button", t);

        // Only the two templates are set when the component is attached. The card methods and the
        // lines after them fill in the rest, so DateSelection cannot count on those fields at the
        // moment of attachment.
        var ds = root.AddComponent(new DateSelection
        {
            batchButtonPrefab = batchTemplate,
            lengthButtonPrefab = lengthTemplate,
        });

        BuildBatchCard(page, ds, t);
        BuildDateCard(page, ds, t);
        BuildLengthCard(page, ds, t);

        var preview = UiFactory.Label(page, "", t, 15, true, TextAlignment.MiddleCenter, t.Primary, "End Date Preview");
        preview.Wrap = false;
        preview.RectTransform.SizeDelta = new Vector2(0, 26);
        ds.endDateTextSettings = preview;

        // The hint keeps its row when hidden, so the confirm button does not jump under a finger.
        var hintRow = scene.CreateUIEntity("Info Set Hint Row", page);
        hintRow.RectTransform.SizeDelta = new Vector2(0, 18);
        var hint = Localize(UiFactory.Label(hintRow, "", t, 12, false, TextAlignment.MiddleCenter, t.MutedText, "Info Set Hint"), "info_set_hint");
        hint.RectTransform.Stretch();
        ds.infoSetInfoText = hint.Entity;

        var confirm = UiFactory.Button(page, Text("confirm"), t);
        confirm.Entity.Name = "Confirm Button";
        confirm.Entity.RectTransform.SizeDelta = new Vector2(0, 44);
        var confirmLabel = Localize(confirm.GetComponentInChildren<TextLabel>()!, "confirm");
        confirmLabel.FontSize = 16;
        ds.infoSetConfirmButton = confirm;
        return ds;
    }

    /// <summary>
    /// Looks the text up once, at the call, and gives back a plain string. Localize instead leaves
    /// a component on the label that holds the table and entry.
    /// </summary>
    private static string Text(string entry) => Texts.Get(DateSelection.Table, entry);

    /// <summary>Keeps <paramref name="label"/> on entry <paramref name="entry"/> of the settings texts.</summary>
    private static TextLabel Localize(TextLabel label, string entry, string prefix = "", string suffix = "")
    {
        // Each call adds another component, so a label should go through here once. The same label
        // is returned, which lets the calls wrap its creation.
        label.Entity.AddComponent(new LocalizedLabel { table = DateSelection.Table, entry = entry, prefix = prefix, suffix = suffix });
        return label;
    }

    /// <summary>An outlined card of fixed height in the column, with a bold caption at its top left.</summary>
    private static Entity Card(Entity page, string name, string captionEntry, float height, WidgetTheme t, out TextLabel captionLabel)
    {
        var card = UiFactory.Panel(page, name, t.Panel, t.CornerRadius, t, outline: true);
        card.RaycastTarget = false;
        card.RectTransform.SizeDelta = new Vector2(0, height);
        captionLabel = Localize(UiFactory.Label(card.Entity, "", t, 14, true, TextAlignment.MiddleLeft, t.Text, "Caption"), captionEntry);
        // The caption starts at 12 and ends 36 units before the card's right edge (-2 * 12 - 24 =
        // -48, plus the left 12). The warning mark covers the span from 30 to 12 before that edge,
        // so the two stay 6 apart.
        Top(captionLabel.RectTransform, Pad, -8, -2 * Pad - 24, 22);
        return card.Entity;
    }

    /// <summary>A round "!" mark at the card's top right.</summary>
    private static Entity WarningMark(Entity card, WidgetTheme t, string name)
    {
        var mark = UiFactory.Panel(card, name, t.Accent, 9, t);
        mark.RaycastTarget = false;
        UiFactory.Place(mark.RectTransform, Anchor.TopRight, size: new Vector2(18, 18), offset: new Vector2(-Pad, -10));
        var text = UiFactory.Label(mark.Entity, "!", t, 12, true, TextAlignment.MiddleCenter, Color.White);
        text.RectTransform.Stretch();
        return mark.Entity;
    }

    private static void BuildBatchCard(Entity page, DateSelection ds, WidgetTheme t)
    {
        var card = Card(page, "Batch Card", "batch_title", 146, t, out _);
        ds.batchWarningSymbol = WarningMark(card, t, "Batch Warning");

        var prev = ArrowButton(card, "‹", t, left: true);
        var next = ArrowButton(card, "›", t, left: false);
        ds.batchesPrevButton = prev;
        ds.batchesNextButton = next;

        var group = card.Scene.CreateUIEntity("Batch Buttons", card);
        // Lies between the arrows, which end at 12 + 28 = 40 on each side, with a gap of 8. The
        // height of 76 takes exactly two rows of cells, 34 + 8 + 34; a third row would reach 36 +
        // 118 = 154 and leave the 146 unit card.
        Top(group.RectTransform, 48, -36, -96, 76);
        group.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(74, 34), Spacing = new Vector2(8, 8),
            Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 3, ChildAlignment = TextAlignment.UpperCenter,
        });
        // Must be the same number as ConstraintCount above.
        group.AddComponent(new GridCellFit { columns = 3 });
        ds.batchButtonsGroup = group;

        var notFound = Localize(UiFactory.Label(card, "", t, 12, false, TextAlignment.MiddleCenter, t.MutedText, "Batch Not Found"), "batch_not_found");
        // Covers 64 to 82, in the middle of the grid's 36 to 112, so the text and visible buttons
        // would lie on top of each other.
        Top(notFound.RectTransform, 44, -64, -88, 18);
        ds.batchNotFoundText = notFound.Entity;

        var chosen = UiFactory.Label(card, "", t, 12, true, TextAlignment.MiddleCenter, t.Primary, "Chosen Batch");
        chosen.Wrap = false;
        Top(chosen.RectTransform, Pad, -118, -2 * Pad, 18);
        ds.chosenBatchText = chosen;
    }

    private static Entity ArrowButton(Entity card, string glyph, WidgetTheme t, bool left)
    {
        var bg = UiFactory.Panel(card, left ? "Batches Prev" : "Batches Next", t.Field, 8, t, outline: true);
        float x = left ? Pad : -Pad;
        // Anchor and pivot sit on the same side and x changes sign, so one set of numbers gives
        // mirrored arrows.
        var anchor = new Vector2(left ? 0 : 1, 1);
        UiFactory.Place(bg.RectTransform, anchor, anchor, new Vector2(left ? 0 : 1, 1), new Vector2(x, -36), new Vector2(28, 76));
        bg.Entity.AddComponent(new Button { TargetGraphic = bg });
        var label = UiFactory.Label(bg.Entity, glyph, t, 24, true, TextAlignment.MiddleCenter, t.Primary);
        label.RectTransform.Stretch();
        label.RectTransform.OffsetMin = new Vector2(0, 3);
        return bg.Entity;
    }

    private static void BuildDateCard(Entity page, DateSelection ds, WidgetTheme t)
    {
        var card = Card(page, "Date Card", "custom_date_title", 84, t, out _);
        var field = UiFactory.Panel(card, "Start Date Field", t.Field, t.CornerRadius * 0.8f, t, outline: true);
        Top(field.RectTransform, Pad, -36, -2 * Pad, t.ControlHeight);
        var text = UiFactory.Label(field.Entity, "", t);
        text.Wrap = false;
        text.Overflow = TextOverflow.Ellipsis;
        text.RectTransform.Stretch();
        text.RectTransform.OffsetMin = new Vector2(10, 0);
        // Keeps 34 units free for the icon, which covers 30 to 6 units before the right edge.
        text.RectTransform.OffsetMax = new Vector2(-34, 0);
        var icon = UiFactory.Label(field.Entity, "▦", t, 16, false, TextAlignment.MiddleCenter, t.Primary, "Icon");
        UiFactory.Place(icon.RectTransform, new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(24, 0));
        // The calendar language is picked once, while building: exactly "en" gives English and any
        // other locale, such as "sv", gives Finnish.
        ds.customStartDatePicker = field.Entity.AddComponent(new DatePicker
        {
            FieldText = text, Theme = t, Placeholder = Text("pick_date"),
            Language = Texts.Localizer.SelectedLocale == "en" ? CalendarLanguage.English : CalendarLanguage.Finnish,
        });
    }

    private static void BuildLengthCard(Entity page, DateSelection ds, WidgetTheme t)
    {
        var card = Card(page, "Length Card", "length_title", 150, t, out var caption);
        // The suffix pattern below contains a tag, which would show as plain characters without
        // rich text.
        caption.RichText = true;
        // Card has already put this component on the caption, so it is found here. Its suffix is
        // set only now, after it was attached, hence the explicit Refresh.
        var days = caption.Entity.GetComponent<LocalizedLabel>()!;
        days.suffixEntry = "length_days";
        days.suffixPattern = "  <alpha=#88>({0})";
        days.Refresh();
        ds.lengthWarningSymbol = WarningMark(card, t, "Length Warning");

        var group = card.Scene.CreateUIEntity("Length Buttons", card);
        Top(group.RectTransform, Pad, -36, -2 * Pad, 36);
        group.AddComponent(new HorizontalLayoutGroup { Spacing = 8, ChildForceExpand = true, ChildControlCrossSize = true });
        ds.lengthButtonsGroup = group;

        var field = UiFactory.InputField(card, Text("custom_length_placeholder"), t);
        field.Entity.Name = "Custom Length Field";
        field.CharacterLimit = 6;
        // Ends 56 units before the right edge, 8 short of the clear button, which covers 48 to 12.
        // The error text starts at 122, so a control height of up to 40 fits between.
        Top(field.Entity.RectTransform, Pad, -82, -2 * Pad - 44, t.ControlHeight);
        Localize(field.Placeholder!, "custom_length_placeholder");
        ds.customLengthField = field;

        var clear = UiFactory.Button(card, "×", t, secondary: true);
        clear.Entity.Name = "Clear Length";
        UiFactory.Place(clear.Entity.RectTransform, Anchor.TopRight, size: new Vector2(36, t.ControlHeight), offset: new Vector2(-Pad, -82));
        clear.GetComponentInChildren<TextLabel>()!.FontSize = 18;
        clear.OnClick.AddListener(() => ds.ClearSelectedLength());

        var error = UiFactory.Label(card, "", t, 12, false, TextAlignment.MiddleLeft, ErrorColor, "Custom Length Error");
        error.Wrap = false;
        Top(error.RectTransform, Pad + 2, -122, -2 * Pad, 18);
        ds.customLengthErrorText = error;
    }

    /// <summary>The inactive template of a choice button: a rounded outlined button with a "Label" child.</summary>
    private static Entity ChoiceTemplate<T>(Entity parent, string name, WidgetTheme t) where T : ChoiceButton, new()
    {
        var bg = UiFactory.Panel(parent, name, t.Field, 8, t, outline: true);
        bg.RectTransform.SizeDelta = new Vector2(70, 34);
        bg.Entity.AddComponent(new Button { TargetGraphic = bg });
        var label = UiFactory.Label(bg.Entity, "", t, 14, false, TextAlignment.MiddleCenter, t.Text, "Label");
        label.Wrap = false;
        label.RectTransform.Stretch();
        // The ChoiceButton constraint is what lets one initializer set the colours for both button
        // kinds. The panel starts with t.Field, the same as basicColor, so its fill already
        // matches the basic state.
        bg.Entity.AddComponent(new T { highlightedColor = t.Primary, basicColor = t.Field, basicTextColor = t.Text, highlightedTextColor = t.OnPrimary });
        return bg.Entity;
    }

    /// <summary>Places a top-anchored, horizontally stretched rectangle: left inset, top y (negative down), width change and height.</summary>
    private static void Top(RectTransform rt, float left, float y, float widthDelta, float height)
    {
        // The anchors span the parent's top edge, so the width is the parent's plus widthDelta,
        // and the right inset is -widthDelta - left. In a card 300 wide, Top(rt, 12, -36, -24, 36)
        // covers 12 to 288 across and 36 to 72 down.
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(widthDelta, height);
        rt.AnchoredPosition = new Vector2(left, y);
    }
}
