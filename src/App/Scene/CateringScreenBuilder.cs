/*
 * Builds the catering list screen as a tree of UI entities and hands its working parts to a
 * CateringList component, which runs the screen from then on. Build makes the frame and the list
 * first, then the scroll view, the head controls, the state notes and the row template, and stores
 * the parts the list needs in its fields. User actions go the other way, through listeners on the
 * dropdown, the toggle and the buttons that call the list's methods. The private methods make one
 * piece each and leave the wiring to Build.
 */
using System.Numerics;
using Varko.Calendar;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko;

/// <summary>
/// The catering list screen: the restaurant selector, the field menu switch, refresh and page buttons at
/// the head of a scrolling list of day rows, and the list's state notes. The list's controller lives
/// outside the screen so that its downloads go on while the screen is closed.
/// </summary>
public static class CateringScreenBuilder
{
    private const string Table = CateringList.Table;
    /// <summary>
    /// Room kept at the top of the content for the controls: the dropdown takes 8 to 46 and the
    /// button row 52 to 84, so 90 leaves 6 below them. The notes are placed from this value, so a
    /// taller control means raising it too.
    /// </summary>
    private const float HeadHeight = 90f;

    /// <summary>Builds the screen under <paramref name="container"/> and returns it.</summary>
    public static RectTransform Build(Entity container, UIManager ui)
    {
        var t = SceneStyle.Theme;
        var scene = container.Scene;
        var screen = ScreenBuilder.Build(container, "CateringListScreen", "catering_title", () => ui.SetCateringListScreenEnabled(false), out var body);
        // The component is added before its references are set, because the listeners below bind
        // to its methods, and its startHeight and fieldCatering are read while building. Code that
        // runs in it as it is added finds the fields below not yet assigned by this method.
        var list = scene.CreateEntity("CateringList").AddComponent<CateringList>();

        var scroll = BuildScrollView(body);
        list.scroller = scroll;
        list.scrollTo = scroll.Entity.AddComponent(new ScrollToItem { scrollRect = scroll });
        ScrollWidgetsBuilder.AddScrollTick(scroll.Entity);
        var content = scroll.Content!;
        list.scrollerContent = content;
        // BuildScrollView leaves the content at height 0, and the list's own starting height
        // replaces that here. The 0 for the width means no difference from the viewport, as the
        // content is stretched across it.
        content.SizeDelta = new Vector2(0, list.startHeight);

        var dropdown = UiFactory.Dropdown(content.Entity, [], t);
        dropdown.Entity.Name = "Restaurant Dropdown";
        SceneStyle.TopBand(dropdown.Entity.RectTransform, 8, 38, 6);
        dropdown.VisibleRows = 7;
        dropdown.RichText = false; // the restaurants' names come from the caterer's list
        dropdown.OnValueChanged.AddListener(list.DropdownValuePicked);
        ScrollWidgetsBuilder.ScrollToSelectedOnOpen(dropdown);
        list.restaurantDropdown = dropdown;

        var controls = scene.CreateUIEntity("Controls", content.Entity);
        SceneStyle.TopBand(controls.RectTransform, 52, 32, 6);
        var toggle = UiFactory.Toggle(controls, "", t, list.fieldCatering);
        UiFactory.Place(toggle.Entity.RectTransform, Anchor.MiddleLeft, size: new Vector2(150, 32));
        if (toggle.GetComponentInChildren<TextLabel>() is { } toggleLabel) SceneStyle.Localized(toggleLabel, Table, "field_menu");
        // The toggle got its starting state from fieldCatering before this listener was added, so
        // building it does not count as a press. The listener drops the new value, so the list
        // learns only that a press took place.
        toggle.OnValueChanged.AddListener(_ => list.FieldTogglePressed());
        list.fieldToggles.Add(toggle);

        var refresh = SmallButton(controls, "refresh", new Vector2(0, 0), 72);
        refresh.OnClick.AddListener(list.RefreshButtonPressed);
        // Offsets count from the right edge: refresh covers the last 72, and 72 plus a gap of 6
        // gives the 78 here. A wider refresh button needs this offset changed as well.
        var source = SmallButton(controls, "source_link", new Vector2(-78, 0), 72);
        source.OnClick.AddListener(list.SourceLinkClicked);

        list.notLoadedIndicators.Add(Note(content.Entity, "Not Loaded", "not_loaded_hint", t.MutedText));
        list.loadingIndicators.Add(Note(content.Entity, "Loading", "loading", t.MutedText));
        // Starts at 90 + 16 + 30 = 136, while the other two notes share 106, so its text stands
        // below their first line.
        list.loadErrorIndicators.Add(Note(content.Entity, "Load Error", "load_error", SceneStyle.PrimaryDark, top: 30));
        list.noTodayIndicators.Add(NoTodayBanner(body));

        list.cateringDayItemPrefab = BuildRow(content.Entity);
        list.itemColor1 = Color.FromHex("#F7F8F4");
        list.itemColor2 = Color.FromHex("#E9EDE4");
        list.itemColorHighlight = Color.FromHex("#F3DFA9");
        return screen;
    }

    private static ScrollView BuildScrollView(Entity body)
    {
        var scene = body.Scene;
        var root = scene.CreateUIEntity("Catering Scroll View", body);
        // The side margins are 6 short because the dropdown, the control row and the day rows are
        // each inset by 6 inside the content, which brings their edges back to SceneStyle.Margin.
        // Change the two together.
        SceneStyle.Fill(root.RectTransform, SceneStyle.Margin - 6, SceneStyle.Margin - 6, 4, 0);
        var viewport = scene.CreateUIEntity("Viewport", root);
        viewport.RectTransform.Stretch();
        viewport.AddComponent(new Image { Color = Color.Clear });
        viewport.AddComponent<RectMask>();
        // Rows are placed by the list itself, so the content has no layout group.
        var content = scene.CreateUIEntity("Content", viewport);
        UiFactory.PlaceAcross(content.RectTransform, Anchor.TopCenter, height: 0);
        return root.AddComponent(new ScrollView { Content = content.RectTransform, Viewport = viewport.RectTransform, Vertical = true, Horizontal = false });
    }

    private static Button SmallButton(Entity parent, string entry, Vector2 offsetFromRight, float width)
    {
        var t = SceneStyle.Theme;
        var button = UiFactory.Button(parent, "", t, secondary: true);
        UiFactory.Place(button.Entity.RectTransform, Anchor.MiddleRight, size: new Vector2(width, 30), offset: offsetFromRight);
        if (button.GetComponentInChildren<TextLabel>() is { } label)
        {
            label.FontSize = 12;
            SceneStyle.Localized(label, Table, entry);
        }
        return button;
    }

    /// <summary>
    /// Makes a wrapped text note below the head controls and returns it switched off, so that the
    /// list decides when it shows. As a child of the content it scrolls with the rows.
    /// </summary>
    private static Entity Note(Entity content, string name, string entry, Color color, float top = 0)
    {
        var label = UiFactory.Label(content, "", SceneStyle.Theme, 14, false, TextAlignment.UpperCenter, color, name);
        SceneStyle.TopBand(label.RectTransform, HeadHeight + 16 + top, 44, 16);
        label.Wrap = true;
        SceneStyle.Localized(label, Table, entry);
        label.Entity.SetActive(false);
        return label.Entity;
    }

    /// <summary>A pill over the list's lower edge: the rows fill the list, so the note cannot stand among them.</summary>
    private static Entity NoTodayBanner(Entity body)
    {
        var t = SceneStyle.Theme;
        var pill = UiFactory.Panel(body, "No Today", t.Text with { A = 0.88f }, 16, t);
        UiFactory.Place(pill.RectTransform, Anchor.BottomCenter, size: new Vector2(290, 34), offset: new Vector2(0, 14));
        pill.RaycastTarget = false;
        SceneStyle.Localized(SceneStyle.FillLabel(pill.Entity, "", 13, false, TextAlignment.MiddleCenter, Color.White, 10, 10), Table, "no_today");
        pill.Entity.SetActive(false);
        return pill.Entity;
    }

    /// <summary>The template of a day row: a rounded card with the day's name and its menu.</summary>
    private static CateringDayItem BuildRow(Entity content)
    {
        var t = SceneStyle.Theme;
        var card = UiFactory.Panel(content, "Catering Day Item", Color.White, t.CornerRadius, t, outline: true);
        // Anchored to the content's top edge and stretched across it: a width of -12 leaves 6 free
        // on either side. The pivot is the card's centre, so a row's position gives its middle,
        // and a row 200 high whose top is at 100 down sits at 200 down. At that height the menu
        // text gets 200 - 40 - 10 = 150, and longer text ends in an ellipsis.
        UiFactory.Place(card.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f), Vector2.Zero, new Vector2(-12, 200));
        card.RaycastTarget = false;
        var title = UiFactory.Label(card.Entity, "", t, 16, true, TextAlignment.UpperLeft, t.Text, "Title");
        SceneStyle.TopBand(title.RectTransform, 12, 22, 14);
        title.Wrap = false;
        title.Overflow = TextOverflow.Ellipsis;
        var text = UiFactory.Label(card.Entity, "", t, 13, false, TextAlignment.UpperLeft, t.Text, "Content");
        SceneStyle.Fill(text.RectTransform, 14, 14, 40, 10);
        text.Wrap = true;
        text.Overflow = TextOverflow.Ellipsis;
        var item = card.Entity.AddComponent(new CateringDayItem { titleLabel = title, contentLabel = text, image = card, rect = card.RectTransform });
        card.Entity.SetActive(false);
        return item;
    }
}
