/*
 * Fills the prop selection screen and makes the buy window, then hands the widgets to the
 * components that drive them. BuildScreen comes first and makes the empty screen; Build needs that
 * screen, the prop catalogue and the overlay canvas, and throws when one is missing. Controllers
 * go on a separate managers entity under the selector, while the visuals go under the screen's
 * body or the overlay. PropSelector and UIManager get their references by field assignment, so a
 * widget added here has no effect on them until it is assigned too. Cells and buy options are
 * built once as inactive templates.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.Progression;
using Varko.Props;
using Varko.UI;

namespace Varko;

/// <summary>
/// The prop selection screen (a dark display case with the snapping list of spinning props, the snapped
/// prop's texts, the search field and the buy button) and the prop buy window on the overlay canvas.
/// </summary>
public static class PropScreenBuilder
{
    public const string Table = "props_strings";

    /// <summary>Room kept at the right of the search field for the coin counter.</summary>
    private const float CoinViewRoom = 116f;
    /// <summary>The display case's foot column, which the boost switches join.</summary>
    public const string FootName = "Foot";
    /// <summary>
    /// Shared by the foot's placement and the description's bottom inset, so raising it moves both.
    /// </summary>
    private const float FootBottom = 8f;
    // The boost row (52), the unlocked count (16) and the prop's dates (20).
    private const float FootHeight = 88f;

    private static readonly Color CaseColor = Color.FromHex("#26332A");
    private static readonly Color CaseEdge = Color.FromHex("#3A4A3E");
    private static readonly Color Gold = Color.FromHex("#D9A441");
    private static readonly Color GoldDark = Color.FromHex("#A8781F");

    /// <summary>The screen itself, with its views wired to the catalogue once it exists (<see cref="Build"/>).</summary>
    public static RectTransform BuildScreen(Entity container, UIManager ui) =>
        ScreenBuilder.Build(container, "PropSelectScreen", "props_title", () => ui.SetPropSelectScreenEnabled(false), out _);

    /// <summary>Fills the selection screen and builds the buy window; after the catalogue and the overlay canvas.</summary>
    public static void Build(Scene scene, UIManager ui)
    {
        // A break anywhere in this chain gives null and ends in the exception, so a wrong build
        // order stops here and not later at a missing reference.
        var selector = scene.Find("App")?.FindChild("Props")?.GetComponent<PropSelector>()
            ?? throw new InvalidOperationException("the scene has no prop catalogue");
        var screen = ui.propSelectScreen ?? throw new InvalidOperationException("the scene has no prop selection screen");
        // Falls back to the screen itself when it has no Body child, so the views are then laid
        // out over the whole screen.
        var body = screen.Entity.FindChild("Body") ?? screen.Entity;
        var overlay = ui.overlayCanvas?.Entity ?? throw new InvalidOperationException("the scene has no overlay canvas");
        // Holds the controllers made below. It lies under the selector and not under the screen,
        // so switching the screen's own object off does not switch them off with it.
        var managers = scene.CreateEntity("Prop Screen", selector.Entity);
        BuildScreenViews(body, selector, ui, managers);
        BuildBuyWindow(overlay, managers);
        PropBigViewBuilder.Build(overlay, managers, ui);
        // The handler has to exist before the editor, whose buttons bind to its methods.
        var decks = PropDeckBuilder.Build(managers);
        // The tag descriptions are looked up by name; if they are missing, null goes through to
        // the tag meter and nothing is thrown here.
        PropDeckBuilder.BuildEditor(body, managers, decks, selector.Entity.FindChild(PropTagCatalogue.ParentName));
    }

    // ==== the selection screen ====

    /// <summary>A thin bar under the prop list: first prop at the left end, last at the right.</summary>
    private static void BuildPropListScrollbar(Entity display, ListScroller scroller)
    {
        var bar = UiFactory.Scrollbar(display, SceneStyle.Theme, vertical: false);
        bar.Entity.Name = "Prop List Scrollbar";
        // The list occupies 16 to 166 from the top of the case, the bar follows from 166 to 173,
        // and the shelf line comes at 176. A change to the list's height has to be carried into
        // these offsets.
        UiFactory.PlaceAcross(bar.Entity.RectTransform, Anchor.TopCenter, height: 7, margin: 30, offset: new Vector2(0, -166));
        bar.Direction = SliderDirection.LeftToRight;
        bar.Entity.AddComponent(new EScrollerSlider { scroller = scroller, scrollbar = bar });
    }

    /// <summary>
    /// Builds the body from top to bottom with fixed offsets and keeps each widget the selector
    /// needs in a local, then assigns them to the selector in one block at the end. The order of
    /// creation is also the drawing order among siblings.
    /// </summary>
    private static void BuildScreenViews(Entity body, PropSelector selector, UIManager ui, Entity managers)
    {
        var t = SceneStyle.Theme;
        var search = UiFactory.InputField(body, "", t);
        // The anchors span the body's width, so the width given is a reduction: the field starts
        // one margin in and ends 116 units before the right edge.
        UiFactory.Place(search.Entity.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(SceneStyle.Margin, -12),
            new Vector2(-SceneStyle.Margin - CoinViewRoom, 36)); // the coin counter stands at its right
        if (search.Placeholder != null) SceneStyle.Localized(search.Placeholder, Table, "search_placeholder");
        var noResults = UiFactory.Label(search.Entity, "", t, 11, false, TextAlignment.MiddleRight, Color.FromHex("#B5483A"), "No Results");
        // The message lies inside the search field at its right end, sharing the space with the
        // typed text. PropSearcher receives its entity to show or hide.
        SceneStyle.Fill(noResults.RectTransform, 10, 12);
        SceneStyle.Localized(noResults, Table, "no_results");
        managers.AddComponent(new PropSearcher { inputField = search, noResultsIndicator = noResults.Entity });

        var display = UiFactory.Panel(body, "Display Case", CaseColor, 18, t);
        // Insets in the order left, right, top, bottom. The search field ends at 48, so 60 leaves
        // a gap of 12; the buy button reaches 72 above the bottom, so 92 leaves 20.
        SceneStyle.Fill(display.RectTransform, SceneStyle.Margin, SceneStyle.Margin, 60, 92);
        // The case's foot stacks what stands there (the boost switches, the unlocked count, the prop's dates)
        // in a column, so that none is drawn over another whatever each one's height.
        var foot = body.Scene.CreateUIEntity(FootName, display.Entity);
        UiFactory.Place(foot.RectTransform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, FootBottom), new Vector2(0, FootHeight));
        // Children line up from top to bottom in the order they are added, and the column rests on
        // the foot's lower edge. The unlocked count is therefore added before the prop's dates
        // further down.
        foot.AddComponent(new VerticalLayoutGroup { ChildAlignment = TextAlignment.LowerCenter, Padding = new Padding(16, 16, 0, 0) });
        MainScreenWidgetsBuilder.BuildPropsUnlockedText(foot, ui);
        var rim = UiFactory.Panel(display.Entity, "Shelf", CaseEdge, 0, t);
        UiFactory.PlaceAcross(rim.RectTransform, Anchor.TopCenter, height: 3, offset: new Vector2(0, -176));
        rim.RaycastTarget = false;

        var list = body.Scene.CreateUIEntity("Prop Scroller", display.Entity);
        UiFactory.PlaceAcross(list.RectTransform, Anchor.TopCenter, height: 150, offset: new Vector2(0, -16));
        // An invisible image that still takes touches. Without a graphic on the list there would
        // be nothing for a press or drag between the cells to hit.
        list.AddComponent(new Image { Color = Color.Clear });
        list.AddComponent<RectMask>();
        // BuildCell runs before the scroller is made, so the template is ready when the scroller
        // is added.
        var scroller = list.AddComponent(new ListScroller { Loop = true, Snapping = true, CellTemplate = BuildCell(list) });
        var controller = managers.AddComponent(new PropScrollerController { myScroller = scroller });
        // Passes the touches on the list to the selector as well. The click alone carries its
        // position, which the selector needs to tell where the list was tapped.
        var touches = list.AddComponent<EventTrigger>();
        touches.AddListener(EventTriggerType.PointerDown, _ => selector.ScrollerPointerDown());
        touches.AddListener(EventTriggerType.Drag, _ => selector.ScrollerDrag());
        touches.AddListener(EventTriggerType.PointerUp, _ => selector.ScrollerPointerUp());
        touches.AddListener(EventTriggerType.PointerClick, data => selector.ScrollerClick(data.Position));
        list.AddComponent<SnapController>();
        ScrollWidgetsBuilder.AddScrollTick(list);
        BuildPropListScrollbar(display.Entity, scroller);
        // UIManager gets the scroller and its controller directly, since it has no other link to
        // them from here.
        ui.propScroller = scroller;
        ui.propScrollerController = controller;

        BuildLockAndZoomButtons(display.Entity, ui);

        var arrow = UiFactory.Label(display.Entity, "▲", t, 14, false, TextAlignment.MiddleCenter, Color.White with { A = 0.5f }, "Mid Arrow");
        UiFactory.Place(arrow.RectTransform, Anchor.TopCenter, size: new Vector2(30, 18), offset: new Vector2(0, -180));
        // Starts hidden; the selector holds it as midArrow.
        arrow.Entity.SetActive(false);

        var name = UiFactory.Label(display.Entity, "", t, 22, true, TextAlignment.MiddleCenter, Color.White, "Prop Name");
        SceneStyle.TopBand(name.RectTransform, 196, 32, 16);
        name.Wrap = false;
        name.Overflow = TextOverflow.Ellipsis;
        var nameImage = body.Scene.CreateUIEntity("Prop Name Image", display.Entity).AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        // The picture takes the place of the text name: its band of 192 to 232 and the text's band
        // of 196 to 228 share the centre line at 212. It starts hidden, so the text is the
        // default.
        SceneStyle.TopBand(nameImage.RectTransform, 192, 40, 40);
        nameImage.Entity.SetActive(false);

        var deckIcon = UiFactory.Panel(display.Entity, "Deck Icon", Gold, 4, t);
        UiFactory.Place(deckIcon.RectTransform, Anchor.TopRight, size: new Vector2(14, 18), offset: new Vector2(-14, -202));
        deckIcon.RaycastTarget = false;
        // Hidden until the selector, which receives the image, shows it for a prop.
        deckIcon.Entity.SetActive(false);

        var info = UiFactory.Panel(display.Entity, "Info Indicator", Color.White with { A = 0.14f }, 11, t);
        UiFactory.Place(info.RectTransform, Anchor.TopCenter, size: new Vector2(270, 24), offset: new Vector2(0, -234));
        info.RaycastTarget = false;
        // The group lets the background, icon and text fade as one; the selector gets this group
        // and not the panel.
        var infoGroup = info.Entity.AddComponent<CanvasGroup>();
        var infoIcon = body.Scene.CreateUIEntity("Icon", info.Entity).AddComponent(new Image { Color = Gold, CornerRadius = 5, RaycastTarget = false });
        UiFactory.Place(infoIcon.RectTransform, Anchor.MiddleLeft, size: new Vector2(10, 10), offset: new Vector2(8, 0));
        // The left inset of 24 clears the icon, which spans 8 to 18.
        var infoText = SceneStyle.FillLabel(info.Entity, "", 12, true, TextAlignment.MiddleCenter, Color.White, 24, 10, "Text");
        info.Entity.SetActive(false);

        // White with zero alpha: the text is in place but unseen until its alpha is raised, and
        // its colour needs no change for that. The prop's dates below start the same way.
        var description = UiFactory.Label(display.Entity, "", t, 14, false, TextAlignment.UpperCenter, Color.White with { A = 0 }, "Prop Description");
        // From under the info line down to the foot: the room a description may wrap into.
        SceneStyle.Fill(description.RectTransform, 22, 22, 268, FootBottom + FootHeight + 2);
        // Text too long for this area ends in an ellipsis and does not run into the foot. The area
        // stops 98 units above the case's bottom: 8 for the foot's offset, 88 for its height and 2
        // as a gap.
        description.Wrap = true;
        description.Overflow = TextOverflow.Ellipsis;
        var stats = UiFactory.Label(foot, "", t, 12, false, TextAlignment.MiddleCenter, Color.White with { A = 0 }, "Prop Stats");
        // The height of 20 is the share FootHeight sets aside for the prop's dates; a taller line
        // needs a larger FootHeight as well.
        stats.RectTransform.SizeDelta = new Vector2(0, 20);
        var merchIndicator = body.Scene.CreateUIEntity("Merch Indicator", display.Entity);
        merchIndicator.SetActive(false);

        var merch = UiFactory.Button(body, "", t, secondary: true);
        merch.Entity.Name = "Merch Button";
        UiFactory.Place(merch.Entity.RectTransform, Anchor.BottomLeft, size: new Vector2(64, 40), offset: new Vector2(SceneStyle.Margin, 26));
        // The button may have been made without a label, and then the translation is skipped.
        if (merch.GetComponentInChildren<TextLabel>() is { } merchLabel) SceneStyle.Localized(merchLabel, Table, "merch_button");
        // The button's top stands 66 units above the body's bottom edge (26 plus 40), so a
        // downward move of 90 is more than its full height above that edge.
        var merchButton = merch.Entity.AddComponent(new PropScreenMerchButton { moveDistance = new Vector3(0, -90, 0) });
        merch.OnClick.AddListener(merchButton.Clicked);

        var buy = UiFactory.Panel(body, "Prop Buy Button", Gold, 16, t);
        UiFactory.Place(buy.RectTransform, Anchor.BottomCenter, size: new Vector2(190, 50), offset: new Vector2(0, 22));
        var shine = UiFactory.Panel(buy.Entity, "Shine", Color.FromHex("#FFF1C9") with { A = 0.55f }, 20, t);
        // Reaches 5 units past the button on the four sides and is set as the first sibling, so it
        // glows around the edge without covering the label. It takes no touches and starts hidden.
        SceneStyle.Fill(shine.RectTransform, -5, -5, -5, -5);
        shine.RaycastTarget = false;
        shine.Entity.SetAsFirstSibling();
        shine.Entity.SetActive(false);
        var buyEdge = UiFactory.Panel(buy.Entity, "Edge", GoldDark, 0, t);
        UiFactory.PlaceAcross(buyEdge.RectTransform, Anchor.BottomCenter, height: 3, margin: 12);
        buyEdge.RaycastTarget = false;
        var buyLabel = SceneStyle.FillLabel(buy.Entity, "", 18, true, TextAlignment.MiddleCenter, Color.FromHex("#2A1F0A"), 8, 8, "Label");
        SceneStyle.Localized(buyLabel, Table, "buy_button");
        buy.Entity.AddComponent(new Button()).OnClick.AddListener(selector.PropBuyButtonClicked);

        // From here the selector gets its references. They are plain assignments, so a line left
        // out shows up as a null field at run time and not as a compile error.
        selector.scroller = scroller;
        selector.propNameText = name;
        selector.propNameGraphicImage = nameImage;
        selector.propDescriptionText = description;
        selector.propStatsText = stats;
        selector.propDeckIcon = deckIcon;
        selector.infoIndicator = infoGroup;
        selector.infoIndicatorText = infoText;
        selector.infoIndicatorIconImage = infoIcon;
        selector.merchIndicator = merchIndicator;
        selector.merchButton = merchButton;
        selector.midArrow = arrow;
        // Read once, at this moment. The sound must already be set on the UIManager, because a
        // later change there does not reach the selector.
        selector.snapSound = ui.woodenTapSound;
        selector.propBuyButton = buy.Entity;
        selector.propBuyButtonShineEffect = shine.Entity;
        // Cells away from the centre shrink and draw a little together; at the case's edges they are gone,
        // since the 3D previews cannot be clipped by the list's mask.
        selector.propPosCurve = new AnimationCurve(new Keyframe(0, 0, 0, 0), new Keyframe(1, 1, 2.2f, 0));
        // The curve above is flat at 0 and steep at 1: halfway it gives about 0.225 and not 0.5,
        // so cells near the centre hardly change. Multiplied by this factor, a distance of 175
        // becomes 1, the curve's last key.
        selector.propPosCurveFactor = 1f / 175f;
        selector.propPosHorizontalFactor = -0.12f;
        selector.propPosScaleFactor = 1f;
    }

    /// <summary>The lock at the case's top left and the zoom at its top right, over the list's far ends.</summary>
    private static void BuildLockAndZoomButtons(Entity display, UIManager ui)
    {
        var t = SceneStyle.Theme;
        var scene = display.Scene;
        var lockButton = UiFactory.Panel(display, "Prop Lock Button", Color.White with { A = 0.12f }, 17, t);
        // The button is 34 across with a radius of 17, which makes it a circle. The zoom button
        // mirrors it at the other corner.
        UiFactory.Place(lockButton.RectTransform, Anchor.TopLeft, size: new Vector2(34, 34), offset: new Vector2(10, -10));
        var lockGroup = lockButton.Entity.AddComponent<CanvasGroup>();
        var glyph = scene.CreateUIEntity("Lock Glyph", lockButton.Entity).AddComponent(new Image { Color = Color.White, CornerRadius = 2.5f, RaycastTarget = false });
        // The lock's body. The shackle is its child, so moving or scaling the body carries the
        // shackle along.
        UiFactory.Place(glyph.RectTransform, Anchor.Center, size: new Vector2(15, 11), offset: new Vector2(0, -4));
        var shackle = scene.CreateUIEntity("Shackle", glyph.Entity).AddComponent(new Image
        {
            Color = Color.Clear, CornerRadius = 4.5f, OutlineWidth = 2.5f, OutlineColor = Color.White, RaycastTarget = false,
        });
        // The shackle stands on the body's top edge by its own lower edge, and the offset of -3
        // sinks it 3 units into the body so that no gap shows between them.
        UiFactory.Place(shackle.RectTransform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0), new Vector2(0, -3), new Vector2(10, 12));
        // The glyph's two places: locked it sits a little larger and lower in the button.
        var lockedMarker = scene.CreateUIEntity("Lock Pos 1", lockButton.Entity).RectTransform;
        // An empty marker: nothing is drawn, and just its position and scale are of use to the
        // UIManager.
        UiFactory.Place(lockedMarker, Anchor.Center, size: new Vector2(15, 11), offset: new Vector2(0, -5));
        lockedMarker.LocalScale = new Vector3(1.12f);
        var openMarker = scene.CreateUIEntity("Lock Pos 2", lockButton.Entity).RectTransform;
        // The same offset as the glyph was built with, so the glyph starts at the open place.
        UiFactory.Place(openMarker, Anchor.Center, size: new Vector2(15, 11), offset: new Vector2(0, -4));
        lockButton.Entity.AddComponent(new Button()).OnClick.AddListener(ui.PropLockButtonClicked);

        var zoom = UiFactory.Panel(display, "Prop Zoom Button", Color.White with { A = 0.12f }, 17, t);
        UiFactory.Place(zoom.RectTransform, Anchor.TopRight, size: new Vector2(34, 34), offset: new Vector2(-10, -10));
        var zoomGroup = zoom.Entity.AddComponent<CanvasGroup>();
        var lens = scene.CreateUIEntity("Lens", zoom.Entity).AddComponent(new Image
        {
            Color = Color.Clear, CornerRadius = 7, OutlineWidth = 2.5f, OutlineColor = Color.White, RaycastTarget = false,
        });
        UiFactory.Place(lens.RectTransform, Anchor.Center, size: new Vector2(14, 14), offset: new Vector2(-2, 2));
        var handle = scene.CreateUIEntity("Handle", zoom.Entity).AddComponent(new Image { Color = Color.White, CornerRadius = 1.5f, RaycastTarget = false });
        UiFactory.Place(handle.RectTransform, Anchor.Center, size: new Vector2(3, 8), offset: new Vector2(6, -6));
        // The turn of 45 degrees slants the bar from upper left to lower right, in line with the
        // lens, whose centre is up and to the left of it.
        handle.RectTransform.LocalEulerAngles = new Vector3(0, 0, 45);
        zoom.Entity.AddComponent(new Button()).OnClick.AddListener(ui.PropZoomButtonPressed);

        // Despite the field's name this is the glyph's image and not the button panel; the panel
        // can be reached through the group on the next line.
        ui.propLockButton = glyph;
        ui.propLockButtonGroup = lockGroup;
        ui.propLockShackle = shackle.RectTransform;
        // Taken from the shackle as built, so it has to be read after the shackle is placed. With
        // closed at (0, -3), the open position comes to (3, 0): 3 to the right and 3 up.
        ui.propLockShackleClosedPos = shackle.RectTransform.AnchoredPosition;
        ui.propLockShackleOpenPos = shackle.RectTransform.AnchoredPosition + new Vector2(3, 3);
        ui.propLockPos1 = lockedMarker;
        ui.propLockPos2 = openMarker;
        ui.propZoomButton = zoom.Entity;
        ui.propZoomButtonGroup = zoomGroup;
    }

    /// <summary>
    /// Builds the list's cell template. The cell itself keeps its size and place in the list, while
    /// its visible parts hang from a Content child that can be shifted or scaled without disturbing
    /// the row.
    /// </summary>
    private static Entity BuildCell(Entity list)
    {
        var t = SceneStyle.Theme;
        var cell = list.Scene.CreateUIEntity("Prop Cell", list);
        // The width comes from the controller's constant, so the template and the controller agree
        // on it. The height of 150 repeats the list's height and has to change with it.
        cell.RectTransform.SizeDelta = new Vector2(PropScrollerController.CellSize, 150);
        var content = list.Scene.CreateUIEntity("Content", cell);
        content.RectTransform.Stretch();
        var target = list.Scene.CreateUIEntity("Preview", content);
        // An empty area that marks where the 3D preview goes; it draws nothing itself.
        UiFactory.Place(target.RectTransform, Anchor.Center, size: new Vector2(90, 90), offset: new Vector2(0, 6));
        // Starts with zero alpha, so the number is unseen until it is faded in.
        var number = UiFactory.Label(content, "", t, 12, true, TextAlignment.MiddleCenter, Color.White with { A = 0 }, "Number");
        UiFactory.Place(number.RectTransform, Anchor.BottomCenter, size: new Vector2(60, 18), offset: new Vector2(0, 4));
        number.Entity.AddComponent(new PropScrollerNumberText { text = number });
        var badge = UiFactory.Panel(content, "New", Gold, 7, t);
        UiFactory.Place(badge.RectTransform, Anchor.TopCenter, size: new Vector2(40, 16), offset: new Vector2(0, -6));
        badge.RaycastTarget = false;
        var newLabel = SceneStyle.FillLabel(badge.Entity, "", 10, true, TextAlignment.MiddleCenter, Color.FromHex("#2A1F0A"), 0, 0, "Text");
        SceneStyle.Localized(newLabel, Table, "new_label");
        // The label fades as one piece: the badge carries the alpha through its group.
        badge.Entity.SetActive(false);
        cell.AddComponent(new PropCellView { contentParent = content.RectTransform, previewTarget = target.RectTransform, numberText = number, newText = newLabel, newBadge = badge.Entity, previewUnits = 200f });
        // Inactive, so the template itself does not show up in the list.
        cell.SetActive(false);
        return cell;
    }

    // ==== the buy window ====

    private static void BuildBuyWindow(Entity overlay, Entity managers)
    {
        // Builds the window from back to front, then the view that runs it, and attaches the close
        // and confirm listeners last because they call that view.
        var t = SceneStyle.Theme;
        var scene = overlay.Scene;
        var main = scene.CreateUIEntity("Prop Buy Window", overlay);
        main.RectTransform.Stretch();
        main.SetAsFirstSibling(); // under the toast and the touch blocker
        // The dark backdrop is a sibling of the window and not its parent, so it can fade while
        // the window is moved or scaled on its own.
        var fadeImage = scene.CreateUIEntity("Fade", main).AddComponent(new Image { Color = Color.Black });
        fadeImage.RectTransform.Stretch();
        var fade = fadeImage.Entity.AddComponent<CanvasGroup>();

        var window = UiFactory.Panel(main, "Window", SceneStyle.Theme.Primary, 20, t);
        UiFactory.Place(window.RectTransform, Anchor.Center, size: new Vector2(316, 350), offset: new Vector2(0, 10));
        UiFactory.Shadow(window, t);

        var title = SceneStyle.FillLabel(window.Entity, "", 18, true, TextAlignment.MiddleLeft, Color.White, 0, 0, "Title");
        SceneStyle.TopBand(title.RectTransform, 12, 28);
        // TopBand has just set the band's height and vertical place, so the Y values are kept and
        // the sides alone are replaced: 18 at the left, and 50 at the right to clear the close
        // button, which takes up 40.
        title.RectTransform.OffsetMin = new Vector2(18, title.RectTransform.OffsetMin.Y);
        title.RectTransform.OffsetMax = new Vector2(-50, title.RectTransform.OffsetMax.Y);
        SceneStyle.Localized(title, Table, "buy_window_title");
        var close = UiFactory.Panel(window.Entity, "Close Button", Color.White with { A = 0.16f }, 15, t);
        UiFactory.Place(close.RectTransform, Anchor.TopRight, size: new Vector2(30, 30), offset: new Vector2(-10, -10));
        SceneStyle.FillLabel(close.Entity, "×", 20, false, TextAlignment.MiddleCenter, Color.White, 0, 0, "Cross");
        // Kept in a local because the view it closes does not exist yet.
        var closeButton = close.Entity.AddComponent(new Button());

        var tabs = new List<RandomPropUnlockViewModeButton>();
        // The order here is the order of the tabs from left to right. A third entry would not fit
        // the present widths.
        var modes = new[] { (RandomPropUnlockView.Mode.Normal, "tab_normal"), (RandomPropUnlockView.Mode.Special, "tab_special") };
        for (int i = 0; i < modes.Length; i++)
        {
            var (mode, entry) = modes[i];
            var tab = UiFactory.Panel(window.Entity, "Tab " + mode, Color.White, 10, t);
            // The tabs start at 16 and 162 and are 138 wide, so they end at 154 and 300. That
            // leaves 8 between them and 16 at either side of the 316 wide window.
            UiFactory.Place(tab.RectTransform, Anchor.TopLeft, size: new Vector2(138, 30), offset: new Vector2(16 + i * 146, -50));
            var label = SceneStyle.FillLabel(tab.Entity, "", 13, true, TextAlignment.MiddleCenter, SceneStyle.Theme.Primary, 4, 4);
            SceneStyle.Localized(label, Table, entry);
            // The component knows its own mode, so the click listener needs no argument. The view
            // gets the whole list and can reach both tabs.
            var tabButton = tab.Entity.AddComponent(new RandomPropUnlockViewModeButton { mode = mode, bg = tab });
            tab.Entity.AddComponent(new Button()).OnClick.AddListener(tabButton.Clicked);
            tabs.Add(tabButton);
        }

        var options = scene.CreateUIEntity("Options", window.Entity);
        // The row is 296 wide. Three options of 92 with two gaps of 8 take 292; a fourth would
        // need 392.
        UiFactory.PlaceAcross(options.RectTransform, Anchor.TopCenter, height: 164, margin: 10, offset: new Vector2(0, -94));
        // Cross size control is off, so the options keep the height of 160 set in the template and
        // are not stretched to the row's 164.
        options.AddComponent(new HorizontalLayoutGroup { Spacing = 8, ChildAlignment = TextAlignment.MiddleCenter, ChildControlCrossSize = false });
        // Parented to the window and not to the row, so the layout does not reserve a place for
        // the template.
        var template = BuildOption(window.Entity);

        // Lies over the middle of the options row as a replacement for it, and starts hidden.
        var allBought = SceneStyle.FillLabel(window.Entity, "", 15, true, TextAlignment.MiddleCenter, Color.White with { A = 0.8f }, 20, 20, "All Normals Purchased");
        UiFactory.PlaceAcross(allBought.RectTransform, Anchor.TopCenter, height: 40, margin: 20, offset: new Vector2(0, -150));
        SceneStyle.Localized(allBought, Table, "all_bought");
        allBought.Entity.SetActive(false);

        var confirm = UiFactory.Panel(window.Entity, "Confirm Button", Gold, 14, t);
        UiFactory.Place(confirm.RectTransform, Anchor.BottomCenter, size: new Vector2(96, 46), offset: new Vector2(0, 18));
        var confirmPrice = Price(confirm.Entity, 18, Color.FromHex("#2A1F0A"));
        // Added after the price, so it dims both the button and the price. It lets touches
        // through, so a press on a dimmed button still reaches ConfirmButtonClicked, which has to
        // deal with it.
        var tint = UiFactory.Panel(confirm.Entity, "Tint", Color.FromHex("#555555") with { A = 0.7f }, 14, t);
        tint.RectTransform.Stretch();
        tint.RaycastTarget = false;
        tint.Entity.SetActive(false);
        var requirement = UiFactory.Label(confirm.Entity, "", t, 11, true, TextAlignment.MiddleCenter, Color.White, "Requirement Label");
        // Stands on the button's top edge with a gap of 4. At 240 it is much wider than the 96 of
        // the button and sticks out 72 at either side.
        UiFactory.Place(requirement.RectTransform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(240, 30));
        requirement.Wrap = true;
        // The button follows the chosen option to the window's edge; its label must stay readable inside the window.
        requirement.Entity.AddComponent(new StayInside { Bounds = window.RectTransform });
        requirement.Entity.SetActive(false);
        // Hidden at first; the view receives its transform and can place it under an option.
        confirm.Entity.SetActive(false);

        // The view starts with its references complete: two mode tabs, an empty options row and
        // the template to fill it from.
        var view = managers.AddComponent(new RandomPropUnlockView
        {
            mainParent = main,
            fade = fade,
            windowParent = window.Transform,
            bg = window,
            buttonsParent = options.Transform,
            allNormalsPurchasedView = allBought.Entity,
            confirmButton = confirm.Transform,
            confirmButtonPriceView = confirmPrice,
            confirmButtonTint = tint.Entity,
            confirmButtonPropRequirementLabel = requirement,
            modeButtons = tabs,
            buttonPrefab = template,
        });
        closeButton.OnClick.AddListener(view.Close);
        confirm.Entity.AddComponent(new Button()).OnClick.AddListener(view.ConfirmButtonClicked);
        managers.AddComponent<RandomPropUnlocker>();
    }

    /// <summary>
    /// Makes a coin with a price beside it that fills its parent, used by the confirm button and by
    /// the pill of an option. The label is empty here; the returned view holds it, and the caller
    /// passes that view on.
    /// </summary>
    private static CoinPriceView Price(Entity parent, float size, Color color)
    {
        var row = parent.Scene.CreateUIEntity("Price", parent);
        row.RectTransform.Stretch();
        var coin = UiFactory.Panel(row, "Coin", Gold, 7, SceneStyle.Theme, outline: false);
        UiFactory.Place(coin.RectTransform, Anchor.MiddleLeft, size: new Vector2(14, 14), offset: new Vector2(12, 0));
        // The panel is made without its standard outline, and this sets a width by hand.
        coin.OutlineWidth = 2;
        coin.RaycastTarget = false;
        // The left inset of 26 is where the coin ends (12 plus 14), so the price is centred in the
        // room beside the coin and not across the whole button.
        var label = SceneStyle.FillLabel(row, "", size, true, TextAlignment.MiddleCenter, color, 26, 8, "Price Label");
        return row.AddComponent(new CoinPriceView { priceLabel = label });
    }

    /// <summary>
    /// Builds the buy option template with two faces on one panel: a question mark with the outcome
    /// count, and a prop model area with the special marker. Both stay active here and both go to
    /// PropUnlockOptionButton, which can then switch between them.
    /// </summary>
    private static Entity BuildOption(Entity window)
    {
        var t = SceneStyle.Theme;
        var scene = window.Scene;
        var option = UiFactory.Panel(window, "Option", Color.White, 14, t);
        option.RectTransform.SizeDelta = new Vector2(92, 160);
        var selection = UiFactory.Panel(option.Entity, "Selection", Gold, 16, t);
        // Grows 4 units past the option, the same rim idea as the buy button's shine; as the first
        // sibling it lies behind the option's other children.
        SceneStyle.Fill(selection.RectTransform, -4, -4, -4, -4);
        selection.RaycastTarget = false;
        selection.Entity.SetAsFirstSibling();
        selection.Entity.SetActive(false);

        var random = scene.CreateUIEntity("Random", option.Entity);
        random.RectTransform.Stretch();
        var question = UiFactory.Label(random, "?", t, 54, true, TextAlignment.MiddleCenter, SceneStyle.Theme.Primary, "Question");
        UiFactory.Place(question.RectTransform, Anchor.TopCenter, size: new Vector2(80, 76), offset: new Vector2(0, -10));
        var outcomes = UiFactory.Label(random, "", t, 10, false, TextAlignment.MiddleCenter, SceneStyle.Theme.MutedText, "Outcome Count");
        UiFactory.Place(outcomes.RectTransform, Anchor.TopCenter, size: new Vector2(86, 16), offset: new Vector2(0, -84));

        var propPart = scene.CreateUIEntity("Prop", option.Entity);
        propPart.RectTransform.Stretch();
        var modelTarget = scene.CreateUIEntity("Model Area", propPart);
        // An empty area for the prop's model, on the same ground as the question mark of the other
        // face.
        UiFactory.Place(modelTarget.RectTransform, Anchor.TopCenter, size: new Vector2(80, 80), offset: new Vector2(0, -8));
        var special = UiFactory.Panel(propPart, "Special Marker", Gold, 6, t);
        UiFactory.Place(special.RectTransform, Anchor.TopRight, size: new Vector2(12, 12), offset: new Vector2(-6, -6));
        special.RaycastTarget = false;

        var name = UiFactory.Label(option.Entity, "", t, 12, true, TextAlignment.MiddleCenter, Color.White, "Name");
        UiFactory.PlaceAcross(name.RectTransform, Anchor.BottomCenter, height: 30, margin: 4, offset: new Vector2(0, 44));
        name.Wrap = true;
        // A long one-word name shrinks rather than break inside the word.
        name.MinFontSize = 8;
        var nameBand = UiFactory.Panel(option.Entity, "Name Band", SceneStyle.PrimaryBright, 8, t);
        UiFactory.PlaceAcross(nameBand.RectTransform, Anchor.BottomCenter, height: 34, margin: 4, offset: new Vector2(0, 42));
        nameBand.RaycastTarget = false;
        // The band was created after the name and would cover it, so the name is moved to the
        // front again. The price pill comes later still, but it ends at 36 above the bottom while
        // the name starts at 44.
        name.Entity.SetAsLastSibling();

        var pill = UiFactory.Panel(option.Entity, "Price Pill", Color.White, 10, t);
        UiFactory.PlaceAcross(pill.RectTransform, Anchor.BottomCenter, height: 28, margin: 6, offset: new Vector2(0, 8));
        pill.RaycastTarget = false;
        var price = Price(pill.Entity, 14, SceneStyle.Theme.Text);
        // Shares the pill with the price, centred on the same spot. It starts hidden, and showing
        // it calls for hiding the price.
        var owned = UiFactory.Label(pill.Entity, "✓", t, 20, true, TextAlignment.MiddleCenter, SceneStyle.PrimaryBright, "Owned Indicator");
        owned.RectTransform.Stretch();
        owned.Entity.SetActive(false);

        var button = option.Entity.AddComponent(new PropUnlockOptionButton
        {
            randomParent = random,
            outcomeCountLabel = outcomes,
            propParent = propPart,
            modelTarget = modelTarget.RectTransform,
            nameLabel = name,
            bg = option,
            priceView = price,
            selectionIndicator = selection,
            ownedIndicator = owned.Entity,
            specialndicator = special.Entity,
        });
        option.Entity.AddComponent(new Button()).OnClick.AddListener(button.Clicked);
        // The template stays inactive, so a copy made from it has to be activated before it can be
        // seen.
        option.Entity.SetActive(false);
        return option.Entity;
    }
}
