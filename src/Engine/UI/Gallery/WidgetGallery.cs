/*
 * Builds one canvas of sample widgets in Finnish, laid out as a fixed header above a column of
 * sections. Build makes sure the scene has the systems for events and drawing, creates the
 * background, header and page, then hands the page and the theme to one helper for each section.
 * The helpers hang their entities under the page, and its vertical layout group stacks them, so
 * the order of the calls is the order on screen. The class keeps no state of its own; what reacts
 * later does so through listeners and components left on the entities.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Text;

namespace Varko.Engine.UI.Gallery;

/// <summary>
/// A developer scene that shows every widget in one screen, for screenshots and eyeballing a theme.
/// Build it into a scene with an event system and a drawing system (see <see cref="Build"/>).
/// </summary>
public static class WidgetGallery
{
    /// <summary>The Finnish sample line the gallery shows; the font must cover all of it.</summary>
    public const string FinnishSample = "Hyvää huomenta! Äänestä öisin – 12,50 €";

    /// <summary>Adds the event and drawing systems (when missing) and builds the gallery canvas.</summary>
    public static Canvas Build(Scene scene, WidgetTheme? theme = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var t = theme ?? WidgetTheme.Light;
        // Systems the scene already has are kept, so Build can run in a scene that is set up
        // beforehand.
        scene.GetOrAddSystem<EventSystem>();
        scene.GetOrAddSystem<UiDrawSystem>();

        var canvas = UiFactory.Canvas(scene, "Gallery Canvas");
        var root = canvas.Entity;
        // Created before the header and the page so that it is drawn behind them. The hit test
        // walks the drawn items from last to first, so it also comes last there.
        var bg = scene.CreateUIEntity("Background", root).AddComponent(new Image { Color = t.Background });
        bg.RectTransform.Stretch();

        var header = UiFactory.Panel(root, "Header", t.Primary, 0, t);
        // The anchors span the top edge, so the width of 0 means no difference from the parent's
        // width, while 50 is the real height.
        UiFactory.Place(header.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 50));
        var title = UiFactory.Label(header.Entity, "Widget gallery", t, t.TitleSize, true, TextAlignment.MiddleLeft, t.OnPrimary);
        // With stretched anchors the size is a difference from the parent: -32 leaves 16 on each
        // side, and the shift of 2 makes that 18 on the left and 14 on the right. The badge below
        // mirrors it with a shift of -2, so both texts start 18 from their own edge.
        UiFactory.Place(title.RectTransform, Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(2, 0), new Vector2(-32, 0));
        var badge = UiFactory.Label(header.Entity, "v0.1 • fi", t, t.FontSize - 2, false, TextAlignment.MiddleRight, t.OnPrimary with { A = 0.75f });
        UiFactory.Place(badge.RectTransform, Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-2, 0), new Vector2(-32, 0));

        var page = scene.CreateUIEntity("Page", root);
        page.RectTransform.Stretch();
        // Keeps the page below the header; the 50 has to match the header's height above.
        page.RectTransform.OffsetMax = new Vector2(0, -50);
        // ChildControlCrossSize lets the group set the widths, which is why the sections below
        // give a width of 0 and only a real height.
        page.AddComponent(new VerticalLayoutGroup { Padding = new Padding(14, 14, 12, 12), Spacing = 9, ChildControlCrossSize = true });

        // The sections with fixed heights take 96 + 30 + 46 + 64 + 172 = 408, three more take the
        // theme's control height each, and the seven gaps of 9 add 63. A new section has to find
        // its room on top of that.
        BuildTextCard(page, t);
        BuildButtons(page, t);
        BuildToggles(page, t);
        BuildSliders(page, t);
        BuildFields(page, t);
        BuildChoosers(page, t);
        BuildScroller(page, t);
        BuildLists(page, t);
        return canvas;
    }

    /// <summary>
    /// Makes a horizontal strip of the given height on the page. Its children share the width
    /// through ChildForceExpand and take the strip's height through ChildControlCrossSize, so
    /// callers need not size them.
    /// </summary>
    private static Entity Row(Entity page, string name, float height, float spacing = 8)
    {
        var row = page.Scene.CreateUIEntity(name, page);
        row.RectTransform.SizeDelta = new Vector2(0, height);
        row.AddComponent(new HorizontalLayoutGroup { Spacing = spacing, ChildForceExpand = true, ChildControlCrossSize = true });
        return row;
    }

    private static void BuildTextCard(Entity page, WidgetTheme t)
    {
        var card = UiFactory.Panel(page, "Text Card", t.Panel, t.CornerRadius, t, outline: true);
        card.RectTransform.SizeDelta = new Vector2(0, 96);
        card.Entity.AddComponent(new VerticalLayoutGroup { Padding = new Padding(12, 12, 9, 8), Spacing = 2 });
        var sample = UiFactory.Label(card.Entity, FinnishSample, t, 14, true);
        sample.Wrap = false;
        sample.RectTransform.SizeDelta = new Vector2(0, 24);
        // The colour tags carry alpha as their last two digits. The alpha tag has no closing form
        // here: #66 (102 of 255, 40 %) holds until #FF sets full opacity again, and without that
        // the rest of the line would stay faint.
        var rich = UiFactory.Label(card.Entity, "<color=#2E6B4FFF>Vihreä</color> • <color=#E2A13BFF>keltainen</color> • <alpha=#66>haalea<alpha=#FF> → valmis", t);
        rich.RectTransform.SizeDelta = new Vector2(0, 20);
        var longText = UiFactory.Label(card.Entity,
            "Pitkä teksti rivittyy laatikon leveyteen ja päättyy kolmeen pisteeseen, kun tila loppuu kesken.", t, 12, false,
            TextAlignment.UpperLeft, t.MutedText);
        // The text is meant to be too long: it wraps to the card's width, and the height of 32 set
        // below is what cuts it off, so enlarging the label can make the ellipsis disappear.
        longText.Overflow = TextOverflow.Ellipsis;
        longText.RectTransform.SizeDelta = new Vector2(0, 32);
    }

    private static void BuildButtons(Entity page, WidgetTheme t)
    {
        var row = Row(page, "Buttons", t.ControlHeight);
        UiFactory.Button(row, "Tallenna", t);
        UiFactory.Button(row, "Peruuta", t, secondary: true);
        var off = UiFactory.Button(row, "Ei käytössä", t);
        // Turned off after creation to show the theme's look for a control that cannot be used.
        off.Interactable = false;
    }

    private static void BuildToggles(Entity page, WidgetTheme t)
    {
        var row = Row(page, "Toggles", 30);
        UiFactory.Toggle(row, "Äänet", t, isOn: true);
        UiFactory.Toggle(row, "Värinä", t, isOn: false);
    }

    private static void BuildSliders(Entity page, WidgetTheme t)
    {
        var row = Row(page, "Sliders", 46, 12);
        var left = page.Scene.CreateUIEntity("Slider Column", row);
        left.AddComponent(new VerticalLayoutGroup { Spacing = 4, ChildAlignment = TextAlignment.MiddleLeft });
        // The 65 is written out here and passed again to the slider below, because the listener is
        // added after the slider has its value and rewrites the label only on a later change.
        // Change both together.
        var valueLabel = UiFactory.Label(left, "Voimakkuus 65 %", t, 12, false, TextAlignment.MiddleLeft, t.MutedText);
        valueLabel.RectTransform.SizeDelta = new Vector2(0, 16);
        var slider = UiFactory.Slider(left, t, 0, 100, 65);
        slider.WholeNumbers = true;
        slider.RectTransform().SizeDelta = new Vector2(0, 22);
        slider.OnValueChanged.AddListener(v => valueLabel.Text = $"Voimakkuus {v:0} %");

        var right = page.Scene.CreateUIEntity("Progress", row);
        right.RectTransform.SizeDelta = new Vector2(120, 0);
        // ChildControlCrossSize is off so that the ring and the bar keep their own heights of 42
        // and 8 instead of being stretched to the row. Together they need 42 + 10 + 60 = 112 of
        // the 120 units of width.
        right.AddComponent(new HorizontalLayoutGroup { Spacing = 10, ChildAlignment = TextAlignment.MiddleRight, ChildControlCrossSize = false });
        // A radius of 21, half the side of 42, rounds the square into a circle.
        var ringTrack = page.Scene.CreateUIEntity("Ring", right).AddComponent(new Image { Color = t.Track, CornerRadius = 21 });
        ringTrack.RectTransform.SizeDelta = new Vector2(42, 42);
        var ring = page.Scene.CreateUIEntity("Ring Fill", ringTrack.Entity).AddComponent(new Image
        {
            Color = t.Accent, Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillOrigin = 2, FillAmount = 0.72f,
        });
        ring.RectTransform.Stretch();
        // The disc sprite can only be made once a window is ready, which may be after Build has
        // run, so this component waits for it, sets the sprite and then disables itself.
        ring.Entity.AddComponent(new GalleryDiscSprite());
        // Covers the middle of the disc in the page's background colour, so it must be created
        // after the fill. The inset of 6 leaves 42 - 12 = 30, which a radius of 15 makes round,
        // and a visible ring 6 wide. The label's "72" is separate from the fill amount of 0.72 and
        // has to be changed with it.
        var hole = page.Scene.CreateUIEntity("Ring Hole", ringTrack.Entity).AddComponent(new Image { Color = t.Background, CornerRadius = 15 });
        hole.RectTransform.Stretch();
        hole.RectTransform.OffsetMin = new Vector2(6, 6);
        hole.RectTransform.OffsetMax = new Vector2(-6, -6);
        var pct = UiFactory.Label(hole.Entity, "72", t, 11, true, TextAlignment.MiddleCenter);
        pct.RectTransform.Stretch();

        var fillTrack = page.Scene.CreateUIEntity("Bar", right).AddComponent(new Image { Color = t.Track, CornerRadius = 4 });
        fillTrack.RectTransform.SizeDelta = new Vector2(60, 8);
        // The fill is stretched over the whole track and cut by FillAmount: 0.4 of 60 shows 24
        // units.
        var fill = page.Scene.CreateUIEntity("Bar Fill", fillTrack.Entity).AddComponent(new Image
        {
            Color = t.Primary, CornerRadius = 4, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0.4f,
        });
        fill.RectTransform.Stretch();
    }

    /// <summary>
    /// Lets any component reach its entity's transform; the slider above is sized through it.
    /// </summary>
    private static RectTransform RectTransform(this Component c) => c.Entity.RectTransform;

    private static void BuildFields(Entity page, WidgetTheme t)
    {
        var row = Row(page, "Fields", t.ControlHeight);
        var name = UiFactory.InputField(row, "Nimi", t);
        name.SetTextWithoutNotify("Äijä Östman");
        var pin = UiFactory.InputField(row, "Salasana", t);
        pin.ContentType = InputContentType.Password;
        pin.SetTextWithoutNotify("salainen");
    }

    private static void BuildChoosers(Entity page, WidgetTheme t)
    {
        var row = Row(page, "Choosers", t.ControlHeight);
        var dd = UiFactory.Dropdown(row, ["Suomi", "English", "Svenska"], t);
        // The drop-down refreshes its caption even when the index stays the same, so this shows
        // the first option without firing the change event.
        dd.SetValueWithoutNotify(0);
        var field = UiFactory.Panel(row, "Date Field", t.Field, t.CornerRadius * 0.8f, t, outline: true);
        var text = UiFactory.Label(field.Entity, "", t);
        text.Wrap = false;
        text.Overflow = TextOverflow.Ellipsis;
        text.RectTransform.Stretch();
        text.RectTransform.OffsetMin = new Vector2(10, 0);
        // The 30 on the right is the icon's room: it is 24 wide and sits 6 in from the edge.
        text.RectTransform.OffsetMax = new Vector2(-30, 0);
        var icon = UiFactory.Label(field.Entity, "▦", t, t.FontSize, false, TextAlignment.MiddleCenter, t.Primary, "Icon");
        UiFactory.Place(icon.RectTransform, new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(24, 0));
        var picker = field.Entity.AddComponent(new DatePicker { FieldText = text, Theme = t, Placeholder = "Valitse päivä" });
        var today = WallClock.Today;
        // The range follows the clock while the date set next is fixed, so that date lies inside
        // only while the current year is within 15 of it.
        picker.SetRange(new DateTime(today.Year - 15, 1, 1), new DateTime(today.Year + 15, 12, 31));
        picker.SetDate(new DateTime(2026, 12, 27));
    }

    private static void BuildScroller(Entity page, WidgetTheme t)
    {
        var view = UiFactory.Panel(page, "List Scroller", t.Panel, t.CornerRadius, t, outline: true);
        view.RectTransform.SizeDelta = new Vector2(0, 64);
        view.Entity.AddComponent<RectMask>().Inset = 1;
        var template = page.Scene.CreateUIEntity("Cell", view.Entity);
        var cellImage = template.AddComponent(new Image { Color = t.Primary, CornerRadius = 8 });
        // The hit test passes over graphics with this off, so the cell's image is never the target
        // of a press.
        cellImage.RaycastTarget = false;
        var label = UiFactory.Label(template, "", t, 18, true, TextAlignment.MiddleCenter, Color.White);
        label.RectTransform.Stretch();
        // The template is only a pattern for the scroller's cells, so it is hidden itself. Its
        // label is empty because the data source writes the number.
        template.SetActive(false);
        var scroller = view.Entity.AddComponent(new ListScroller
        {
            CellTemplate = template,
            DataSource = new GalleryListSource(),
            CellSize = 52,
            Spacing = 10,
            Loop = true,
            CrossInset = 7,
        });
        // Position is a distance, not an index, so three cells along is three steps. Step is read
        // from the scroller, after its cell size and spacing are set.
        scroller.Position = 3 * scroller.Step;
    }

    private static void BuildLists(Entity page, WidgetTheme t)
    {
        var row = Row(page, "Lists", 172, 10);
        var card = UiFactory.Panel(row, "List Card", t.Panel, t.CornerRadius, t, outline: true);
        var scroll = UiFactory.ScrollView(card.Entity, "Scroll View", t);
        scroll.Entity.RectTransform.Stretch();
        scroll.Entity.RectTransform.OffsetMin = new Vector2(6, 6);
        scroll.Entity.RectTransform.OffsetMax = new Vector2(-4, -6);
        string[] items = ["Aamupala", "Ilmoittautuminen", "Marssi", "Lounas", "Ampumarata", "Päivällinen", "Iltavapaa", "Hiljaisuus"];
        // Eight items of 26 need at least 208 units, more than the 172 - 12 = 160 inside the card,
        // so the list has something to scroll.
        foreach (var item in items)
        {
            var b = UiFactory.Button(scroll.Content!.Entity, item, t, flat: true);
            b.Entity.RectTransform.SizeDelta = new Vector2(0, 26);
            // Relies on the factory giving each button a label; without one this would throw.
            b.GetComponentInChildren<TextLabel>()!.FontSize = 13;
        }

        var gridCard = UiFactory.Panel(row, "Grid Card", t.Panel, t.CornerRadius, t, outline: true);
        // The cell size and gaps fix the room needed: four columns, for example, take 4 × 30 + 3 ×
        // 6 + 20 of padding = 158 units of width, and the twelve swatches then fill three rows.
        gridCard.Entity.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(30, 30), Spacing = new Vector2(6, 6), Padding = new Padding(10), ChildAlignment = TextAlignment.MiddleCenter,
        });
        string[] swatches = ["#2E6B4F", "#4FA37B", "#E2A13B", "#F0C27A", "#3B6FB6", "#7DA2D6", "#B5485B", "#D98A97", "#6B5BB5", "#3A9A9A", "#1E252B", "#6A7580"];
        foreach (var s in swatches)
            page.Scene.CreateUIEntity("Swatch", gridCard.Entity).AddComponent(new Image { Color = Color.FromHex(s), CornerRadius = 6 });
    }
}
