/*
 * Builds the calendar screen and hands its parts to a CalendarManager. Build creates the manager
 * first, because buttons made later call its methods, then the bar, the list, the card template
 * and last the edit view. BuildCardTemplate and BuildEditControls fill one CalendarCard before it
 * is attached. The list slot, the template and the card's place in the edit view share size,
 * anchors and pivot, so a position reads the same way for all three. PlainScrollView also serves
 * the calendar rows of the drawer.
 */
using System.Numerics;
using Varko.Calendar;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko;

/// <summary>
/// The calendar screen: the list of event cards in a scroll view, the switch between the cards and the
/// archive, the new-card button, the card template and the edit view; and the calendar controller,
/// on an object of its own that stays active while the screen is closed.
/// </summary>
public static class CalendarScreenBuilder
{
    /// <summary>
    /// Used with CardHeight for the template, the list slot and the card's place in the edit view,
    /// and alone for the edit panel; a card fits these places because they take their size from
    /// here.
    /// </summary>
    public const float CardWidth = 300f;
    public const float CardHeight = 94f;
    /// <summary>
    /// Holds three step rows and the pin button: the button starts at 10 + 3 * 36 = 118 and is 32
    /// high, so it ends at 150 and leaves 6 units below. BuildEditView counts this height in when
    /// it places its buttons.
    /// </summary>
    private const float EditPanelHeight = 156f;

    /// <summary>Builds the screen under <paramref name="container"/> and the controller beside it; returns the screen.</summary>
    public static RectTransform Build(Entity container, UIManager ui)
    {
        var scene = container.Scene;
        var t = SceneStyle.Theme;
        var manager = scene.CreateEntity("CalendarManager").AddComponent<CalendarManager>();
        manager.buttonSoundHeavy = ui.buttonSwitchSound;
        manager.buttonBumpSound = ui.woodenTapSound;
        manager.cardOpenSound = ui.screenTransitionSound1;

        // The bar, the list and the new-card button go into body; the edit view goes onto the
        // screen itself further down, so that it covers the header as well.
        var screen = ScreenBuilder.Build(container, "CalendarScreen", "calendar_title", () => ui.SetCalendarScreenEnabled(false), out var body);

        // ---- the bar over the list: title, count and the switch ----
        var bar = scene.CreateUIEntity("List Bar", body);
        SceneStyle.TopBand(bar.RectTransform, 8, 40, SceneStyle.Margin);
        manager.listTitle = UiFactory.Label(bar, "", t, 18, true, TextAlignment.MiddleLeft, t.Text, "List Title");
        UiFactory.Place(manager.listTitle.RectTransform, Anchor.MiddleLeft, size: new(130, 30));
        manager.listCountText = UiFactory.Label(bar, "", t, 14, true, TextAlignment.MiddleLeft, t.MutedText, "List Count");
        UiFactory.Place(manager.listCountText.RectTransform, Anchor.MiddleLeft, size: new(50, 30), offset: new(132, 0));
        var modeButton = UiFactory.Button(bar, "", t, secondary: true);
        UiFactory.Place(modeButton.Entity.RectTransform, Anchor.MiddleRight, size: new Vector2(120, 34));
        modeButton.Entity.Name = "View Mode Button";
        modeButton.OnClick.AddListener(manager.ModeSwitchButtonPressed);
        manager.viewModeChangeButton = modeButton;
        manager.viewModeChangeButtonImage = modeButton.GetComponent<Image>();
        manager.viewModeChangeButtonLabel = modeButton.GetComponentInChildren<TextLabel>();

        // ---- the list ----
        var (scroll, content) = PlainScrollView(body, "Card Scroll View");
        // The bar ends at 8 + 40 = 48, so 56 leaves a gap of 8. The 74 units at the foot are for
        // the new-card button, whose middle lies at 37, half of that.
        SceneStyle.Fill(scroll.Entity.RectTransform, 0, 0, 56, 74);
        manager.cardScroller = scroll;
        manager.cardScrollerBGImage = scroll.Entity.AddComponent(new Image { Color = CalendarThemeColors.Darker });
        manager.cardsParent = content;
        // The first slot lies low enough that its card is within tapping distance of the view's middle.
        var slot = scene.CreateUIEntity("Card Scroll Template", content);
        // The pivot is in the middle, so -80 is the card's centre and its top edge lies 80 - 47 =
        // 33 below the top of the content.
        UiFactory.Place(slot.RectTransform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, -80), new Vector2(CardWidth, CardHeight));
        manager.cardScrollTemplate = slot.Transform;

        var empty = UiFactory.Label(scroll.Entity, "", t, 14, false, TextAlignment.MiddleCenter, t.OnPrimary with { A = 0.85f }, "No Cards Indicator");
        SceneStyle.Fill(empty.RectTransform, 30, 30, 40, 0);
        // Fill has stretched the label both ways. Raising the lower anchor to the top edge makes
        // the 80 in SizeDelta a real height, while -60 still means 30 units less at either side.
        // These three lines have to follow Fill, or it would overwrite them.
        empty.RectTransform.AnchorMin = new Vector2(0, 1);
        empty.RectTransform.SizeDelta = new Vector2(-60, 80);
        empty.RectTransform.AnchoredPosition = new Vector2(0, -40);
        empty.Wrap = true;
        SceneStyle.Localized(empty, CalendarCardStatus.Table, "no_cards");
        manager.noCardsIndicator = empty.Entity;

        var newCard = UiFactory.Button(body, "", t);
        newCard.Entity.Name = "New Card Button";
        UiFactory.Place(newCard.Entity.RectTransform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, 37), new Vector2(220, 46));
        if (newCard.GetComponentInChildren<TextLabel>() is { } newLabel) SceneStyle.Localized(newLabel, CalendarCardStatus.Table, "new_card_button");
        newCard.OnClick.AddListener(() => { ui.PlayTapSound(); manager.CreateNewCard(); });
        manager.newCardButton = newCard.Entity;

        manager.cardPrefab = BuildCardTemplate(content, manager);
        // Comes after the body, so the edit view is a later child of the screen and lies above the
        // list, for drawing and for taps.
        BuildEditView(screen.Entity, manager);
        scene.CreateEntity("CalendarIcons", manager.Entity).AddComponent(new CalendarIconLoader { calendar = manager });
        return screen;
    }

    /// <summary>A scroll view with a clear, masked viewport (its pivot at its top edge) and a content object with no layout.</summary>
    public static (ScrollView Scroll, Entity Content) PlainScrollView(Entity parent, string name)
    {
        var scene = parent.Scene;
        var root = scene.CreateUIEntity(name, parent);
        var viewport = scene.CreateUIEntity("Viewport", root);
        viewport.RectTransform.Stretch();
        viewport.RectTransform.Pivot = new Vector2(0.5f, 1);
        // Nothing to see, but it makes the viewport a target for touches, so a drag can also start
        // in the empty space between items.
        viewport.AddComponent(new Image { Color = Color.Clear });
        viewport.AddComponent<RectMask>();
        var content = scene.CreateUIEntity("Content", viewport);
        UiFactory.PlaceAcross(content.RectTransform, Anchor.TopCenter, height: 0);
        var scroll = root.AddComponent(new ScrollView
        {
            Content = content.RectTransform,
            Viewport = viewport.RectTransform,
            Vertical = true,
            Horizontal = false,
        });
        return (scroll, content);
    }

    /// <summary>The card template (inactive): the card body and, below it, the edit controls.</summary>
    private static Entity BuildCardTemplate(Entity parent, CalendarManager manager)
    {
        // Children are drawn in the order they are made, with later ones on top: background first,
        // then the body, the click overlay over it and the edit controls last. Keep that order
        // when adding parts, since an element made after the overlay would take taps meant for the
        // whole card.
        var scene = parent.Scene;
        var t = SceneStyle.Theme;
        var on = CalendarThemeColors.OnMain;
        var root = scene.CreateUIEntity("Card Template", parent);
        UiFactory.Place(root.RectTransform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), Vector2.Zero, new Vector2(CardWidth, CardHeight));
        // Created early so that the parts can be stored as they are made, and attached to the root
        // after the last one.
        var card = new CalendarCard { manager = manager };

        var bg = UiFactory.Panel(root, "Background", CalendarThemeColors.Main, t.CornerRadius, t);
        // The background catches taps, so a tap on the card in the edit view is not a tap beside it.
        bg.RectTransform.Stretch();
        card.bgImage = bg;

        var running = UiFactory.Panel(root, "Active Indicator", t.Accent, 3, t);
        UiFactory.Place(running.RectTransform, Anchor.MiddleLeft, size: new Vector2(5, 60), offset: new Vector2(6, 0));
        running.RaycastTarget = false;
        card.activeIndicator = running.Entity;

        var icon = scene.CreateUIEntity("Tag Icon", root).AddComponent(new Image { Color = on, RaycastTarget = false, PreserveAspect = true });
        UiFactory.Place(icon.RectTransform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f), new Vector2(36, -30), new Vector2(34, 34));
        card.tagIcon = icon;

        // Made before the input field so that it lies under it. Position and size repeat the
        // field's and have to change with them.
        var tagBack = FieldBackground(root, "Tag Field Background", new Vector2(62, -12), new Vector2(132, 32));
        var tag = UiFactory.InputField(root, "", t);
        tag.Entity.Name = "Tag Field";
        UiFactory.Place(tag.Entity.RectTransform, Anchor.TopLeft, size: new Vector2(132, 32), offset: new Vector2(62, -12));
        // The field's own background and outline are switched off, so while browsing the tag looks
        // like plain text, and in edit mode just the faint back shows.
        if (tag.GetComponent<Image>() is { } tagImage) { tagImage.Color = Color.Clear; tagImage.OutlineWidth = 0; }
        if (tag.TextComponent != null) { tag.TextComponent.Color = on; tag.TextComponent.Bold = true; tag.TextComponent.FontSize = 17; }
        card.tagInputField = tag;
        card.fadeToEdit.Add(tagBack);

        var dateChip = UiFactory.Panel(root, "Date Field", t.Field, 10, t);
        UiFactory.Place(dateChip.RectTransform, Anchor.TopRight, size: new Vector2(92, 30), offset: new Vector2(-10, -12));
        dateChip.Entity.AddComponent(new Button());
        var dateText = SceneStyle.FillLabel(dateChip.Entity, "", 13, true, TextAlignment.MiddleCenter, t.Text, 4, 4, "Date Text");
        card.targetDatePicker = dateChip.Entity.AddComponent(new DatePicker { FieldText = dateText, Theme = t });

        card.statusText = UiFactory.Label(root, "", t, 13, true, TextAlignment.MiddleLeft, on, "Status Text");
        UiFactory.Place(card.statusText.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(62, -48), new Vector2(-100, 20));
        card.endDateText = UiFactory.Label(root, "", t, 12, false, TextAlignment.MiddleLeft, on with { A = 0.8f }, "End Date Text");
        UiFactory.Place(card.endDateText.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(62, -68), new Vector2(-100, 18));

        var pin = UiFactory.Label(root, "★", t, 16, true, TextAlignment.MiddleCenter, t.Accent, "Pin Indicator");
        UiFactory.Place(pin.RectTransform, Anchor.BottomRight, size: new Vector2(22, 22), offset: new Vector2(-34, 6));
        card.pinIndicator = pin.Entity;
        card.indexTitleLabel = UiFactory.Label(root, "", t, 12, true, TextAlignment.MiddleRight, on with { A = 0.8f }, "Index Label");
        UiFactory.Place(card.indexTitleLabel.RectTransform, Anchor.BottomRight, size: new Vector2(30, 22), offset: new Vector2(-10, 6));

        // Over the body while browsing: a tap anywhere on the card is the card's.
        var overlay = scene.CreateUIEntity("Click Overlay", root).AddComponent(new Image { Color = Color.Clear });
        overlay.RectTransform.Stretch();
        card.clickOverlay = overlay;

        BuildEditControls(root, card);
        root.AddComponent(card);
        root.SetActive(false);
        return root;
    }

    /// <summary>A faint rounded back that fades in under an editable field.</summary>
    private static CanvasGroup FieldBackground(Entity parent, string name, Vector2 position, Vector2 size)
    {
        var back = UiFactory.Panel(parent, name, Color.White with { A = 0.18f }, 8, SceneStyle.Theme);
        UiFactory.Place(back.RectTransform, Anchor.TopLeft, size: size, offset: position);
        back.RaycastTarget = false;
        // Two opacities multiply here: the panel's colour has 0.18 and the group starts at 0, so a
        // group alpha of 0.5 shows the back at 0.09.
        var group = back.Entity.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        return group;
    }

    private static void BuildEditControls(Entity root, CalendarCard card)
    {
        var t = SceneStyle.Theme;
        var panel = UiFactory.Panel(root, "Edit Controls", t.Panel, t.CornerRadius, t, outline: true);
        // Anchored to the card's foot with the pivot at the panel's own top, so the panel hangs 8
        // units below the card and moves with it.
        UiFactory.Place(panel.RectTransform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(CardWidth, EditPanelHeight));
        // Three settings keep the controls out of the way: invisible, letting taps through and not
        // usable. Opening them means changing all three.
        var group = panel.Entity.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false, Interactable = false });
        card.editObjectsParent = group;

        (card.tagPrevButton, card.tagNextButton) = StepRow(panel.Entity, 0, "row_title", "‹", "›");
        (card.dateMinusButton, card.datePlusButton) = StepRow(panel.Entity, 1, "row_start", "−", "+");
        (card.lengthMinusButton, card.lengthPlusButton) = StepRow(panel.Entity, 2, "row_length", "−", "+");
        var length = UiFactory.InputField(panel.Entity, "0", t);
        length.Entity.Name = "Length Field";
        // Sits in the third row (index 2, y = -82) between its step buttons. Counted from the
        // right edge, plus takes 8 to 48, this field 52 to 110 and minus 114 to 154, so a new
        // width here needs a new offset in StepRow.
        UiFactory.Place(length.Entity.RectTransform, Anchor.TopRight, size: new Vector2(58, 30), offset: new Vector2(-52, -10 - 2 * 36));
        if (length.TextComponent != null) length.TextComponent.Alignment = TextAlignment.MiddleCenter;
        card.lengthInputField = length;

        var pin = UiFactory.Button(panel.Entity, "", t, secondary: true);
        pin.Entity.Name = "Pin Button";
        UiFactory.PlaceAcross(pin.Entity.RectTransform, Anchor.TopCenter, height: 32, margin: 10, offset: new Vector2(0, -10 - 3 * 36));
        if (pin.GetComponentInChildren<TextLabel>() is { } pinLabel)
        {
            pinLabel.FontSize = 13;
            SceneStyle.Localized(pinLabel, CalendarCardStatus.Table, "pin");
            // The star goes before the text that Localized has just put in, so this has to follow
            // that call.
            pinLabel.Text = "★ " + pinLabel.Text;
        }
        card.pinButton = pin;
    }

    /// <summary>A row of the edit controls: a label and two step buttons at the right.</summary>
    private static (Button Back, Button Forward) StepRow(Entity panel, int row, string entry, string back, string forward)
    {
        var t = SceneStyle.Theme;
        float y = -10 - row * 36;
        var label = UiFactory.Label(panel, "", t, 13, true, TextAlignment.MiddleLeft, t.Text, "Row Label");
        UiFactory.Place(label.RectTransform, Anchor.TopLeft, size: new Vector2(130, 30), offset: new Vector2(12, y));
        SceneStyle.Localized(label, CalendarCardStatus.Table, entry);
        var minus = UiFactory.Button(panel, back, t, secondary: true);
        // Row 2 has the length field between its buttons, so its back button moves 62 units
        // further left: the field's 58 and a gap of 4.
        UiFactory.Place(minus.Entity.RectTransform, Anchor.TopRight, size: new Vector2(40, 30), offset: new Vector2(row == 2 ? -114 : -52, y));
        var plus = UiFactory.Button(panel, forward, t, secondary: true);
        UiFactory.Place(plus.Entity.RectTransform, Anchor.TopRight, size: new Vector2(40, 30), offset: new Vector2(-8, y));
        return (minus, plus);
    }

    /// <summary>The edit view over the whole screen: a dimming background, the card's place, the save, delete and archive buttons.</summary>
    private static void BuildEditView(Entity screen, CalendarManager manager)
    {
        var scene = screen.Scene;
        var t = SceneStyle.Theme;
        var view = scene.CreateUIEntity("Edit View", screen);
        view.RectTransform.Stretch();
        // While it blocks no raycasts, taps go through to the list although the view covers the
        // whole screen. The manager gets the group to change that.
        manager.editViewParent = view.AddComponent(new CanvasGroup { BlocksRaycasts = false, Interactable = false });

        var dim = UiFactory.Panel(view, "Edit View Background", new Color(0.06f, 0.08f, 0.06f, 0.72f), 0, t);
        dim.RectTransform.Stretch();
        // A group of its own, so the dimming can fade apart from the card and the buttons. The
        // title is a child of it and fades along.
        manager.editViewBG = dim.Entity.AddComponent(new CanvasGroup { Alpha = 0f });
        // Catches the taps beside the card. Without a target graphic the full-screen background
        // does not change colour when pressed.
        dim.Entity.AddComponent(new Button { TargetGraphic = null }).OnClick.AddListener(manager.EditViewBGClicked);
        manager.editViewTitle = UiFactory.Label(dim.Entity, "", t, 20, true, TextAlignment.MiddleCenter, Color.White, "Edit View Title");
        SceneStyle.TopBand(manager.editViewTitle.RectTransform, 70, 30, SceneStyle.Margin);

        // Has no image, so taps on its empty space still reach the background button below.
        var area = scene.CreateUIEntity("Edit Area", view);
        area.RectTransform.Stretch();
        var place = scene.CreateUIEntity("Card Edit Template", area);
        UiFactory.Place(place.RectTransform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, -160), new Vector2(CardWidth, CardHeight));
        manager.cardEditTemplate = place.Transform;

        // Adds up to -160 - 47 - 156 - 36 = -399. The edit panel ends at -160 - 47 - 8 - 156 =
        // -371, so 28 units stay free between it and the buttons.
        float buttonsY = -160 - CardHeight / 2 - EditPanelHeight - 36;
        var save = EditButton(view, "save", 0, buttonsY, t, primary: true);
        save.OnClick.AddListener(manager.CloseEditModeSave);
        var delete = EditButton(view, "delete", 1, buttonsY, t, primary: false);
        delete.OnClick.AddListener(manager.CloseEditModeDelete);
        var archive = EditButton(view, "archive_now", 2, buttonsY, t, primary: false);
        archive.OnClick.AddListener(manager.CloseEditModeArchive);
        manager.editSaveButton = save;
        manager.editDeleteButton = delete;
        manager.editArchiveButton = archive;
        manager.editArchiveButtonLabel = archive.GetComponentInChildren<TextLabel>();

        var safety = UiFactory.Label(view, "", t, 13, true, TextAlignment.MiddleCenter, SceneStyle.Theme.Accent, "Delete Safety Indicator");
        // The buttons are 40 high, so this line begins 8 units below them; it ends at 48 + 22 = 70
        // and the error text begins at 76, which lets both show at once.
        UiFactory.Place(safety.RectTransform, Anchor.TopCenter, size: new Vector2(300, 22), offset: new Vector2(0, buttonsY - 48));
        SceneStyle.Localized(safety, CalendarCardStatus.Table, "delete_confirm");
        safety.Entity.SetActive(false);
        manager.editDeleteSafetyIndicator = safety.Entity;

        manager.editViewErrorText = UiFactory.Label(view, "", t, 15, true, TextAlignment.MiddleCenter, Color.FromHex("#FFB4A8"), "Edit Error Text");
        UiFactory.Place(manager.editViewErrorText.RectTransform, Anchor.TopCenter, size: new Vector2(300, 24), offset: new Vector2(0, buttonsY - 76));
    }

    /// <summary>
    /// Positions 0, 1 and 2 give offsets of -100, 0 and 100 from the middle. Buttons 94 wide leave
    /// gaps of 6, and the row is 294 wide, just inside the card's 300.
    /// </summary>
    private static Button EditButton(Entity view, string entry, int position, float y, WidgetTheme t, bool primary)
    {
        var button = UiFactory.Button(view, "", t, secondary: !primary);
        button.Entity.Name = "Edit Button " + entry;
        UiFactory.Place(button.Entity.RectTransform, Anchor.TopCenter, size: new Vector2(94, 40), offset: new Vector2((position - 1) * 100, y));
        // The archive button's label is set by the controller each time ("archive_now" or "restore").
        if (button.GetComponentInChildren<TextLabel>() is { } label)
        {
            if (entry == "archive_now") label.Text = Varko.Core.Texts.Get(CalendarCardStatus.Table, entry);
            else SceneStyle.Localized(label, CalendarCardStatus.Table, entry);
        }
        return button;
    }
}
