/*
 * Lays out the deck drawer and connects its widgets to two targets: presses that change the deck
 * selection, activation or contents go straight to PropDeckHandler, while renaming and the order
 * button go through PropDeckUI. Build has to run first, because BuildEditor binds buttons to the
 * handler it is given. BuildSlot and BuildMeter make the slot and meter bar templates, and
 * BuildEditor hands the finished widgets to a PropDeckUI. That component and the tag meter sit on
 * the managers entity, outside the drawer, so deactivating the drawer leaves them active.
 */
using System.Numerics;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.Props;
using Varko.UI;

namespace Varko;

/// <summary>
/// Builds the prop deck manager and the deck editor of the selection screen: a "Decks" button at the
/// screen's bottom right opens a drawer over the lower part of the screen, below the prop list, with the
/// deck's arrows, number, name, page dots, ten slots, the tag meter and the deck's buttons.
/// </summary>
public static class PropDeckBuilder
{
    private const string Table = PropDeckUI.Table;
    private static readonly Color DrawerColor = Color.FromHex("#1E2A22");
    private static readonly Color Gold = Color.FromHex("#D9A441");
    /// <summary>
    /// Sets the grid's cell, the size of the slot area and the template's own size together. The
    /// drawer's fixed height of 282 does not follow it, so a taller slot needs a taller drawer too.
    /// </summary>
    private static readonly Vector2 SlotSize = new(56, 70);

    public static PropDeckHandler Build(Entity managers) => managers.AddComponent(new PropDeckHandler
    {
        deckActivateSound = VarkoScene.Clip(InterfaceSound.Coin),
        propRemoveSound = VarkoScene.Clip(InterfaceSound.Bump),
        randomFillSound = VarkoScene.Clip(InterfaceSound.Pop),
    });

    /// <summary>The deck editor on the selection screen's body, wired to <paramref name="decks"/>.</summary>
    public static PropDeckUI BuildEditor(Entity body, Entity managers, PropDeckHandler decks, Entity? tagDatas)
    {
        var t = SceneStyle.Theme;
        var scene = body.Scene;
        var panel = scene.CreateUIEntity("Prop Deck Panel", body);
        panel.RectTransform.Stretch();

        // The drawer component is made before the drawer it moves, because the open button needs
        // its Toggle at once. Its drawer field is filled further down, which is soon enough since
        // the listener runs on a press.
        var toggle = panel.AddComponent<PropDeckDrawer>();
        var open = UiFactory.Panel(panel, "Decks Button", SceneStyle.PrimaryBright, 12, t);
        // Created before the drawer and placed within the area it covers, so the open drawer is
        // drawn over this button.
        UiFactory.Place(open.RectTransform, Anchor.BottomRight, size: new Vector2(64, 40), offset: new Vector2(-SceneStyle.Margin, 26));
        SceneStyle.Localized(SceneStyle.FillLabel(open.Entity, "", 13, true, TextAlignment.MiddleCenter, Color.White, 4, 4, "Label"), Table, "decks_button");
        open.Entity.AddComponent(new Button()).OnClick.AddListener(toggle.Toggle);
        var drawerImage = UiFactory.Panel(panel, "Deck Drawer", DrawerColor, 16, t);
        var drawer = drawerImage.RectTransform;
        // The anchors span the body's width, so the negative width is an inset: the drawer is the
        // body's width less one margin at either side, and 282 high.
        UiFactory.Place(drawer, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(-2 * SceneStyle.Margin, 282));
        UiFactory.Shadow(drawerImage, t);
        var outline = scene.CreateUIEntity("Outline", drawerImage.Entity).AddComponent(new Image
        {
            Color = Color.Clear, CornerRadius = 17, OutlineWidth = 2, OutlineColor = Gold, RaycastTarget = false,
        });
        // Negative insets push the outline 1 unit past the drawer on the four sides, and its
        // radius of 17 is the drawer's 16 plus that unit. It takes no touches, so the widgets
        // beneath stay reachable.
        SceneStyle.Fill(outline.RectTransform, -1, -1, -1, -1);
        outline.Entity.SetActive(false);

        toggle.drawer = drawer;
        var close = UiFactory.Panel(drawerImage.Entity, "Close Tab", DrawerColor, 8, t);
        // The tab hangs from the drawer's top edge by its own bottom edge. The offset of -8 tucks
        // 8 of its 26 units under the drawer and leaves 18 to press.
        UiFactory.Place(close.RectTransform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0), new Vector2(0, -8), new Vector2(60, 26));
        SceneStyle.FillLabel(close.Entity, "▼", 11, false, TextAlignment.UpperCenter, Color.White with { A = 0.7f }, 0, 0, "Glyph").RectTransform.OffsetMax = new Vector2(0, -2);
        close.Entity.SetAsFirstSibling(); // behind the drawer's face: only its top shows
        close.Entity.AddComponent(new Button()).OnClick.AddListener(toggle.Toggle);
        // The drawer starts closed. The rest is built inside the inactive object and appears when
        // it is first opened.
        drawerImage.Entity.SetActive(false);

        var d = drawerImage.Entity;
        var prev = ArrowButton(d, "Previous Deck", "‹", new Vector2(0, 1), new Vector2(8, -8));
        prev.OnClick.AddListener(() => decks.IncrementDeckSelection(-1));
        var next = ArrowButton(d, "Next Deck", "›", new Vector2(1, 1), new Vector2(-8, -8));
        next.OnClick.AddListener(() => decks.IncrementDeckSelection(1));
        var index = UiFactory.Label(d, "", t, 15, true, TextAlignment.MiddleLeft, Color.White, "Deck Number");
        UiFactory.Place(index.RectTransform, Anchor.TopLeft, size: new Vector2(70, 30), offset: new Vector2(42, -8));
        var name = UiFactory.InputField(d, "", t);
        // The top row runs from left to right: arrow from 8 to 38, number from 42 to 112, then
        // this field. Its width is the drawer's less 154, which leaves 42 at the right for the
        // other arrow (30 wide, 8 from the edge) and a gap of 4.
        UiFactory.Place(name.Entity.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(112, -8), new Vector2(-154, 30));
        name.CharacterLimit = 24;
        // An input field may come without a placeholder, and then there is nothing to localise.
        if (name.Placeholder != null) SceneStyle.Localized(name.Placeholder, Table, "deck_name_placeholder");

        var dots = scene.CreateUIEntity("Deck Dots", d);
        // Five dots of 8 with gaps of 6 take 64 of the 70 units; a sixth would need 78 and no
        // longer fit in one row.
        UiFactory.Place(dots.RectTransform, Anchor.TopCenter, size: new Vector2(70, 8), offset: new Vector2(0, -44));
        dots.AddComponent(new GridLayoutGroup { CellSize = new Vector2(8, 8), Spacing = new Vector2(6, 0), ChildAlignment = TextAlignment.MiddleCenter });
        scene.CreateUIEntity("Dot", dots).AddComponent(new Image { CornerRadius = 4 });
        var visualizer = dots.AddComponent(new ListIndexVisualizer { colorBySelection = false });

        var slots = scene.CreateUIEntity("Slots", d);
        // Five columns of 56 with four gaps of 4 make 296 across, and two rows of 70 with one gap
        // make 144 down. Starting at 60, the slots end at 204, and the meter begins at 212.
        UiFactory.Place(slots.RectTransform, Anchor.TopCenter, size: new Vector2(5 * SlotSize.X + 4 * 4, 2 * SlotSize.Y + 4), offset: new Vector2(0, -60));
        slots.AddComponent(new GridLayoutGroup { CellSize = SlotSize, Spacing = new Vector2(4, 4), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 5 });
        var slotsGroup = slots.AddComponent<CanvasGroup>();
        // Parented to the drawer and not to the slots entity, so that the grid does not count the
        // template as one of its cells.
        var template = BuildSlot(d);

        BuildMeter(d, managers, tagDatas);

        var activate = UiFactory.Panel(d, "Activate Button", SceneStyle.PrimaryBright, 12, t);
        UiFactory.Place(activate.RectTransform, Anchor.BottomLeft, size: new Vector2(158, 34), offset: new Vector2(8, 10));
        var check = UiFactory.Panel(activate.Entity, "Checkmark Circle", Color.White with { A = 0.2f }, 9, t);
        UiFactory.Place(check.RectTransform, Anchor.MiddleLeft, size: new Vector2(18, 18), offset: new Vector2(8, 0));
        check.RaycastTarget = false;
        // The mark is drawn large and shown at 0.17 of that, as the checkmark's own scale.
        var mark = UiFactory.Label(check.Entity, "✓", t, 90, true, TextAlignment.MiddleCenter, Gold, "Checkmark");
        UiFactory.Place(mark.RectTransform, Anchor.Center, size: new Vector2(100, 100));
        mark.RaycastTarget = false;
        // Zero scale hides the mark until PropDeckUI, which receives this transform, scales it up.
        // At 0.17 its 100 units become 17, just inside the circle of 18.
        mark.Transform.LocalScale = Vector3.Zero;
        // The left inset of 30 keeps the text clear of the checkmark circle, which spans 8 to 26.
        var activateLabel = SceneStyle.FillLabel(activate.Entity, "", 12, true, TextAlignment.MiddleCenter, Color.White, 30, 6, "Label");
        activate.Entity.AddComponent(new Button()).OnClick.AddListener(decks.SwitchDeckActivation);

        var order = UiFactory.Panel(d, "Order Button", Color.White with { A = 0.14f }, 12, t);
        UiFactory.Place(order.RectTransform, Anchor.BottomLeft, size: new Vector2(38, 34), offset: new Vector2(172, 10));
        var orderLabel = SceneStyle.FillLabel(order.Entity, "", 18, true, TextAlignment.MiddleCenter, Color.White, 0, 0, "Glyph");
        orderLabel.RaycastTarget = false;

        // This button and the random fill button get the same rectangle from SmallButton. If both
        // are active, the later one lies over the other, so whoever shows one has to hide the
        // other. PropDeckUI receives both entities.
        var clear = SmallButton(d, "Clear Button", "clear_deck");
        clear.OnClick.AddListener(decks.ClearCurrentDeck);
        var random = SmallButton(d, "Random Fill Button", "random_fill_deck");
        random.OnClick.AddListener(decks.RandomlyFillCurrentDeck);

        var ui = managers.AddComponent(new PropDeckUI
        {
            panel = panel,
            indexText = index,
            activateButtonLabel = activateLabel,
            deckActivatedCheckmark = mark.Transform,
            listIndexVisualizer = visualizer,
            uiOutline = outline.Entity,
            clearButton = clear.Entity,
            randomizeButton = random.Entity,
            nameField = name,
            orderButton = order,
            orderButtonLabel = orderLabel,
            buttonsParent = slotsGroup,
            propDeckSlotButtonPrefab = template,
        });
        // These two listeners are attached last because they call the PropDeckUI, which in turn
        // needs the finished widgets. The text passed by the end of an edit is dropped, as the
        // component holds the field itself.
        order.Entity.AddComponent(new Button()).OnClick.AddListener(ui.OrderButtonPressed);
        name.OnEndEdit.AddListener(_ => ui.ConfirmNameFieldEdit());
        return ui;
    }

    /// <summary>
    /// The corner serves as both anchors and as the pivot, so the position is an inset from that
    /// corner and must point inwards: (8, -8) at the top left, (-8, -8) at the top right. The
    /// caller attaches the listener.
    /// </summary>
    private static Button ArrowButton(Entity parent, string name, string glyph, Vector2 corner, Vector2 pos)
    {
        var arrow = UiFactory.Panel(parent, name, Color.White with { A = 0.14f }, 15, SceneStyle.Theme);
        UiFactory.Place(arrow.RectTransform, corner, corner, corner, pos, new Vector2(30, 30));
        SceneStyle.FillLabel(arrow.Entity, glyph, 22, true, TextAlignment.MiddleCenter, Color.White, 0, 0, "Glyph").RaycastTarget = false;
        return arrow.Entity.AddComponent(new Button());
    }

    /// <summary>
    /// The place is fixed at the drawer's bottom right and is not a parameter, so two buttons made
    /// here share one spot. The label stays empty until the entry is looked up in the deck table.
    /// </summary>
    private static Button SmallButton(Entity parent, string name, string entry)
    {
        var panel = UiFactory.Panel(parent, name, Color.White with { A = 0.14f }, 12, SceneStyle.Theme);
        UiFactory.Place(panel.RectTransform, Anchor.BottomRight, size: new Vector2(94, 34), offset: new Vector2(-8, 10));
        var label = SceneStyle.FillLabel(panel.Entity, "", 11, true, TextAlignment.MiddleCenter, Color.White, 4, 4, "Label");
        label.RaycastTarget = false;
        SceneStyle.Localized(label, Table, entry);
        return panel.Entity.AddComponent(new Button());
    }

    /// <summary>
    /// Builds the slot template back to front, since later siblings are drawn over earlier ones:
    /// border, background, model area, icon and name, then the remove button.
    /// </summary>
    private static Entity BuildSlot(Entity parent)
    {
        var t = SceneStyle.Theme;
        var scene = parent.Scene;
        var slot = scene.CreateUIEntity("Deck Slot", parent);
        slot.RectTransform.SizeDelta = SlotSize;
        // Fully transparent at first. It reaches 2 units beyond the slot and lies behind the
        // background, so once it is coloured just a rim of 2 shows.
        var border = scene.CreateUIEntity("Border", slot).AddComponent(new Image { Color = Color.White with { A = 0 }, CornerRadius = 10, RaycastTarget = false });
        SceneStyle.Fill(border.RectTransform, -2, -2, -2, -2);
        var bg = scene.CreateUIEntity("Background", slot).AddComponent(new Image { Color = PropDeckSlotButton.BackgroundColor(), CornerRadius = 9 });
        bg.RectTransform.Stretch();
        var model = scene.CreateUIEntity("Model", slot).RectTransform;
        UiFactory.Place(model, Anchor.TopCenter, size: new Vector2(48, 46), offset: new Vector2(0, -4));
        var add = UiFactory.Label(slot, "+", t, 26, false, TextAlignment.MiddleCenter, Color.White with { A = 0.45f }, "Add Icon");
        UiFactory.Place(add.RectTransform, Anchor.TopCenter, size: new Vector2(40, 40), offset: new Vector2(0, -8));
        add.RaycastTarget = false;
        var name = UiFactory.Label(slot, "", t, 8, true, TextAlignment.MiddleCenter, Color.White, "Name");
        UiFactory.PlaceAcross(name.RectTransform, Anchor.BottomCenter, height: 16, margin: 2, offset: new Vector2(0, 3));
        name.Wrap = false;
        name.Overflow = TextOverflow.Ellipsis;
        name.RaycastTarget = false;

        var remove = UiFactory.Panel(slot, "Remove Button", Color.FromHex("#C0392B"), 10, t);
        // The pivot is the button's centre, 6 units in from the corner. With a half size of 11 it
        // sticks out 5 units past the slot's top and right edges.
        UiFactory.Place(remove.RectTransform, new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f), new Vector2(-6, -6), new Vector2(22, 22));
        SceneStyle.FillLabel(remove.Entity, "×", 15, true, TextAlignment.MiddleCenter, Color.White, 0, 0, "Cross").RaycastTarget = false;
        var removeGroup = remove.Entity.AddComponent<CanvasGroup>();

        var button = slot.AddComponent(new PropDeckSlotButton
        {
            propModel = model, bgGraphic = bg, addIcon = add, nameText = name, borderIndicator = border, removeButton = removeGroup,
        });
        // The press listener sits on the background, the slot's touch surface; the border, the
        // icon and the name let touches through to it. The remove button has its own listener and
        // lies above.
        bg.Entity.AddComponent(new Button()).OnClick.AddListener(button.OnPress);
        remove.Entity.AddComponent(new Button()).OnClick.AddListener(button.RemoveButtonPressed);
        slot.SetActive(false);
        return slot;
    }

    private static PropDeckTagMeter BuildMeter(Entity parent, Entity managers, Entity? tagDatas)
    {
        var scene = parent.Scene;
        var track = scene.CreateUIEntity("Tag Meter", parent).AddComponent(new Image { Color = Color.Black with { A = 0.3f }, CornerRadius = 4, RaycastTarget = false });
        UiFactory.PlaceAcross(track.RectTransform, Anchor.BottomCenter, height: 16, margin: 10, offset: new Vector2(0, 54));
        var bar = scene.CreateUIEntity("Tag Bar", track.Entity).AddComponent(new Image { CornerRadius = 3, RaycastTarget = false });
        // The bar is as high as the track but has no width, so the template shows nothing
        // although, unlike the slot, it stays active. A width has to be set before a bar can be
        // seen.
        UiFactory.Place(bar.RectTransform, Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        // Clips the icon and the title to the bar, so a narrow bar cuts them off and they do not
        // spill over its neighbour.
        bar.Entity.AddComponent<RectMask>();
        var icon = scene.CreateUIEntity("Icon", bar.Entity).AddComponent(new Image { Color = Color.White with { A = 0.8f }, CornerRadius = 2.5f, RaycastTarget = false });
        UiFactory.Place(icon.RectTransform, Anchor.MiddleLeft, size: new Vector2(5, 5), offset: new Vector2(3, 0));
        var title = UiFactory.Label(bar.Entity, "", SceneStyle.Theme, 8, true, TextAlignment.MiddleLeft, Color.White, "Title");
        SceneStyle.Fill(title.RectTransform, 10, 2, 0, 0);
        title.Wrap = false;
        title.Overflow = TextOverflow.Ellipsis;
        title.RaycastTarget = false;
        var template = bar.Entity.AddComponent(new PropDeckMeterBar { baseImage = bar, titleText = title, iconImage = icon });
        // tagDatas may be null and is passed on as it is; the meter receives the track as the
        // parent area for its bars.
        return managers.AddComponent(new PropDeckTagMeter { barPrefab = template, meterBase = track.RectTransform, tagDataParent = tagDatas });
    }
}
