/*
 * Builds the merchandise part of the interface once per scene and wires it up: product records, a
 * pop-up window, and a banner, carousel card and store button on the statistics screen. Build is
 * the entry point; it finds the parent entities, then calls the private builders in an order set
 * by what each needs from the one before. The three panel builders share one OfferWindow and fill
 * its fields, while the manager and the carousel sit together on the "Merch" entity. Labels mostly
 * start empty and get their text from localisation keys or from the components that hold them.
 */
using System.Numerics;
using Varko.Backend;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Localization;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.Progression;
using Varko.UI;
using Color = Varko.Engine.Core.Color;

namespace Varko;

/// <summary>
/// The shared pop-up window on the overlay canvas, the merchandise records with their pictures, and on
/// the statistics screen the campaign banner, the merchandise carousel and the store button.
/// </summary>
public static class MerchBuilder
{
    /// <summary>
    /// String table for the fixed labels of the buy, next and store buttons and the carousel title.
    /// Product names and descriptions are checked against two other tables, named by OfferWindow,
    /// and the confirm button reads from "login_strings".
    /// </summary>
    public const string Table = "merch_strings";

    /// <summary>The products: id (a prop id, or a dangler skin id), picture shape, colour, whether the prop screen offers it, whether it has a logo.</summary>
    public static readonly (string Id, MerchPictures.Shape Shape, string Color, bool PropButton, bool Logo)[] Products =
    [
        ("coffee_mug", MerchPictures.Shape.Mug, "#2E6B4F", true, false),
        ("wool_sock", MerchPictures.Shape.Sock, "#8E3B46", true, true),
        ("dog_tag", MerchPictures.Shape.Tag, "#7D868C", true, false),
        ("beret", MerchPictures.Shape.Beret, "#2C4629", false, false),
        ("dangler_reflector", MerchPictures.Shape.Star, "#E2B23B", true, false),
    ];

    /// <summary>
    /// Picture count given to each product's MerchPictureSource, the same for all products whatever
    /// their shape.
    /// </summary>
    private const int PicturesPerProduct = 3;

    /// <summary>
    /// Needs a scene that already has the overlay canvas, the statistics scroller with its content,
    /// and an entity named "App"; a missing one throws. Nothing here looks for an earlier result,
    /// so a second call would add a second set of entities.
    /// </summary>
    public static void Build(Scene scene, UIManager ui)
    {
        // The three lookups come before any entity is created, so a scene without one of them
        // fails with a clear message and no half-built widgets.
        var overlay = ui.overlayCanvas?.Entity ?? throw new InvalidOperationException("the scene has no overlay canvas");
        var content = ui.statsScroller?.Content?.Entity ?? throw new InvalidOperationException("the scene has no statistics screen");
        var app = scene.Find("App") ?? throw new InvalidOperationException("the scene has no App object");
        var window = BuildWindow(overlay);
        var merch = scene.CreateEntity("Merch", app);
        // Records and campaign come before the manager because its initialiser takes references to
        // both. The campaign banner is also the first child added to the statistics content, ahead
        // of the carousel card and the store button, so reordering these calls changes their
        // sibling order.
        var records = BuildRecords(merch);
        var campaign = BuildCampaign(content);
        // The promoted ids are taken from Products in table order, so adding a row there also adds
        // it to the promoted list.
        var manager = merch.AddComponent(new MerchManager
        {
            merchDataParent = records,
            promoteMerchIds = Products.Select(p => p.Id).ToArray(),
            campaignParent = campaign.Group,
            campaignLabel = campaign.Label,
        });
        // Connected only now, since the banner's button is made before the manager whose method it
        // calls.
        campaign.Button.OnClick.AddListener(manager.CampaignOpenClick);
        BuildField(merch, content, ui);
        BuildStoreButton(content);
    }

    // ==== records ====

    private static Entity BuildRecords(Entity merch)
    {
        // Makes one child entity per product under "Merch Datas" and returns that parent, which
        // the manager receives as merchDataParent. A bad row throws part way through the loop, so
        // the mistake shows when the scene is built.
        var parent = merch.Scene.CreateEntity("Merch Datas", merch);
        var seen = new HashSet<string>();
        var texts = Localizer.Shared;
        foreach (var (id, shape, hex, propButton, logo) in Products)
        {
            // Add returns false for an id already in the set, so a second "beret" row throws just
            // as an empty id does. The length test runs first, so an empty id never enters the
            // set.
            if (id.Length == 0 || !seen.Add(id)) throw new InvalidOperationException($"merchandise product '{id}' is empty or listed twice");
            // An absent table is passed over; a table that exists must hold the product's id as a
            // key. A new product therefore needs an entry in both the titles and the descriptions
            // table wherever those are loaded.
            foreach (var table in new[] { OfferWindow.MerchTitlesTable, OfferWindow.MerchDescsTable })
                if (texts.HasTable(table) && !texts.HasEntry(table, id))
                    throw new InvalidOperationException($"merchandise product '{id}' has no entry in \"{table}\"");
            // Two components share the record: MerchData holds the id and the prop-button flag,
            // MerchPictureSource what the pictures are made from. For "wool_sock" the entity is
            // named "Merch wool_sock", with the button flag and the logo both on.
            var record = merch.Scene.CreateEntity("Merch " + id, parent);
            record.AddComponent(new MerchData { id = id, showPropBuyButton = propButton });
            record.AddComponent(new MerchPictureSource { shape = shape, color = Color.FromHex(hex), hasLogo = logo, pictureCount = PicturesPerProduct });
        }
        return parent;
    }

    // ==== the pop-up window ====

    private static OfferWindow BuildWindow(Entity overlay)
    {
        var t = SceneStyle.Theme;
        var scene = overlay.Scene;
        var root = SceneStyle.OverlayWindowRoot(overlay, "Offer Window");

        // OfferWindow is added to root, the parent of this entity, and receives it as mainParent.
        // Switching this entity off thus leaves the component's own entity active.
        var window = scene.CreateUIEntity("Window", root);
        window.RectTransform.Stretch();
        // Created before the panel, so the backdrop is the earlier sibling and lies behind it.
        var (fade, fadeButton) = SceneStyle.ModalBackdrop(window, "Fade");

        // The face, inset by 6 on each side, leaves this panel visible as a border: 330 x 470
        // outside, 318 x 458 inside.
        var bg = UiFactory.Panel(window, "BG", t.Primary, 18, t);
        UiFactory.Place(bg.RectTransform, Anchor.Center, size: new Vector2(330, 470));
        var inner = scene.CreateUIEntity("Content", bg.Entity);
        inner.RectTransform.Stretch();
        // The group sits on the content, not on the panel, so its alpha acts on the face, title,
        // close button and inner panels but leaves the coloured border alone.
        var mainCG = inner.AddComponent(new CanvasGroup());
        var face = UiFactory.Panel(inner, "Face", t.Panel, 14, t);
        SceneStyle.Fill(face.RectTransform, 6, 6, 6, 6);
        face.RaycastTarget = true; // taps on the window do not reach the backdrop

        // The margin of 50 at the sides keeps a long title clear of the close button, which takes
        // 12 + 32 = 44 units from the right edge.
        var title = UiFactory.Label(inner, "", t, 17, true, TextAlignment.MiddleCenter, t.Primary, "Title");
        SceneStyle.TopBand(title.RectTransform, 14, 24, 50);
        var close = UiFactory.Button(inner, "✕", t, secondary: true);
        close.Entity.Name = "Close";
        UiFactory.Place(close.Entity.RectTransform, Anchor.TopRight, size: new Vector2(32, 32), offset: new Vector2(-12, -12));

        // Must exist before the listeners and the three panel builders below, which use its
        // methods and fill in its remaining fields.
        var offer = root.AddComponent(new OfferWindow
        {
            mainParent = window,
            fade = fade,
            bg = bg,
            mainCG = mainCG,
            titleLabel = title,
        });
        fadeButton.OnClick.AddListener(offer.Hide);
        close.OnClick.AddListener(offer.Hide);
        BuildMerchPanel(inner, offer);
        BuildUserOptionsPanel(inner, offer);
        BuildResultsPanel(inner, offer);
        return offer;
    }

    /// <summary>
    /// Lays out the view of a single product and hands its parts to the window. The top inset of 44
    /// clears the title, which ends at 14 + 24 = 38; the other two panels use the same insets and
    /// so occupy the same area.
    /// </summary>
    private static void BuildMerchPanel(Entity inner, OfferWindow offer)
    {
        var t = SceneStyle.Theme;
        var panel = inner.Scene.CreateUIEntity("Merch Panel", inner);
        SceneStyle.Fill(panel.RectTransform, 18, 18, 44, 18);
        var name = UiFactory.Label(panel, "", t, 20, true, TextAlignment.MiddleCenter, t.Text, "Name");
        SceneStyle.TopBand(name.RectTransform, 0, 40);
        // Name and logo both start at the top of the panel, the name 40 high and the logo 56, so
        // they cover the same place when both are shown. The picture frame starts at 62, below
        // either.
        var logo = panel.Scene.CreateUIEntity("Logo", panel).AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        UiFactory.Place(logo.RectTransform, Anchor.TopCenter, size: new Vector2(56, 56));
        var frame = UiFactory.Panel(panel, "Picture Frame", t.Field, 12, t, outline: true);
        UiFactory.Place(frame.RectTransform, Anchor.TopCenter, size: new Vector2(210, 210), offset: new Vector2(0, -62));
        frame.RaycastTarget = false;
        var picture = panel.Scene.CreateUIEntity("Square Image", frame.Entity).AddComponent(new Image { Color = Color.White, RaycastTarget = false, PreserveAspect = true });
        SceneStyle.Fill(picture.RectTransform, 6, 6, 6, 6);
        // The panel is 470 - 44 - 18 = 408 high. The frame ends at 62 + 210 = 272 and this text,
        // 70 high and 56 above the bottom, starts at 282, leaving 10 between them and 14 above the
        // buy button. Changing one height means rechecking the others.
        var desc = UiFactory.Label(panel, "", t, 13, false, TextAlignment.UpperCenter, t.Text, "Description");
        UiFactory.PlaceAcross(desc.RectTransform, Anchor.BottomCenter, height: 70, margin: 10, offset: new Vector2(0, 56));
        desc.Wrap = true;
        var buy = UiFactory.Button(panel, "", t);
        buy.Entity.Name = "Buy Button";
        UiFactory.Place(buy.Entity.RectTransform, Anchor.BottomCenter, size: new Vector2(200, 42));
        // The caption is a child label of the button; if none is found, the button simply stays
        // without text.
        if (buy.GetComponentInChildren<TextLabel>() is { } buyLabel) SceneStyle.Localized(buyLabel, Table, "buy");
        buy.OnClick.AddListener(offer.BuyClicked);

        offer.merchParent = panel;
        offer.merchNameLabel = name;
        offer.merchDescLabel = desc;
        offer.merchLogoImage = logo;
        offer.merchSquareImage = picture;
        offer.merchBuyButton = buy.Entity.RectTransform;
    }

    /// <summary>
    /// Builds the user card, the list of options and the confirm button. Choosing and sending are
    /// handled by a UserOptionsManager placed on the same entity as the window.
    /// </summary>
    private static void BuildUserOptionsPanel(Entity inner, OfferWindow offer)
    {
        var t = SceneStyle.Theme;
        var scene = inner.Scene;
        var panel = scene.CreateUIEntity("User Options Panel", inner);
        SceneStyle.Fill(panel.RectTransform, 18, 18, 44, 18);
        var userView = UserCardBuilder.Build(panel, "User Card", 54);
        SceneStyle.TopBand(userView.Entity.RectTransform, 0, 54);
        userView.clickable = false;

        var buttons = scene.CreateUIEntity("Option Buttons", panel);
        // The list fills what the card and the confirm button leave: 66 from the top clears the
        // 54-high card by 12, and 56 from the bottom clears the 42-high button by 14.
        SceneStyle.Fill(buttons.RectTransform, 0, 0, 66, 56);
        buttons.AddComponent(new VerticalLayoutGroup { Spacing = 8, ChildControlCrossSize = true });
        // Pattern for the option buttons, kept inactive so it does not appear as an option itself.
        // Its width of 0 is deliberate input to the layout group, which controls the cross size;
        // the height of 42 is its own.
        var template = UiFactory.Panel(buttons, "User Option Button", SceneStyle.PrimaryBright, 10, t);
        template.RectTransform.SizeDelta = new Vector2(0, 42);
        var label = SceneStyle.FillLabel(template.Entity, "", 14, true, TextAlignment.MiddleCenter, Color.White, 10, 10);
        var marker = UiFactory.Panel(template.Entity, "Selected", Color.White, 4, t);
        UiFactory.Place(marker.RectTransform, Anchor.MiddleLeft, size: new Vector2(8, 8), offset: new Vector2(8, 0));
        marker.Entity.SetActive(false);
        template.Entity.AddComponent(new Button { TargetGraphic = template });
        var option = template.Entity.AddComponent(new UserOptionButton { label = label, background = template, selectionMarker = marker.Entity });
        template.Entity.SetActive(false);

        // The confirm control shows only while an option is chosen.
        var confirm = UiFactory.Button(panel, "", t);
        confirm.Entity.Name = "Confirm Option";
        UiFactory.Place(confirm.Entity.RectTransform, Anchor.BottomCenter, size: new Vector2(200, 42));
        if (confirm.GetComponentInChildren<TextLabel>() is { } confirmLabel) SceneStyle.Localized(confirmLabel, "login_strings", "user_option_confirm");
        var options = offer.Entity.AddComponent(new UserOptionsManager { confirmButton = confirm.Entity });
        confirm.OnClick.AddListener(options.SendSelectedAction);
        // Passed as a delegate, so the window can clear the chosen option without holding a
        // reference to the manager.
        offer.clearOptionSelection = options.ClearSelectedButton;

        offer.userOptionsParent = panel;
        offer.userOptionsUserView = userView;
        offer.userOptionButtonTemplate = option;
        offer.userOptionButtonsParent = buttons;
    }

    /// <summary>
    /// Builds the view of one user's results: name, time line and a column of rows. The rows start
    /// at 58, 10 below the time line, which ends at 28 + 20 = 48.
    /// </summary>
    private static void BuildResultsPanel(Entity inner, OfferWindow offer)
    {
        var t = SceneStyle.Theme;
        var scene = inner.Scene;
        var panel = scene.CreateUIEntity("LB User Panel", inner);
        SceneStyle.Fill(panel.RectTransform, 18, 18, 44, 18);
        var name = UiFactory.Label(panel, "", t, 18, true, TextAlignment.MiddleCenter, t.Text, "Username");
        SceneStyle.TopBand(name.RectTransform, 0, 26);
        var month = UiFactory.Label(panel, "", t, 13, false, TextAlignment.MiddleCenter, t.MutedText, "Time");
        SceneStyle.TopBand(month.RectTransform, 28, 20);
        var rows = scene.CreateUIEntity("Results", panel);
        SceneStyle.Fill(rows.RectTransform, 0, 0, 58, 0);
        rows.AddComponent(new VerticalLayoutGroup { Spacing = 6, ChildControlCrossSize = true });
        var template = SceneStyle.Card(rows, "Result Row");
        template.RectTransform.SizeDelta = new Vector2(0, 40);
        // With a row 294 wide (330 less 18 on both sides), the game label spans 12 to 144, the
        // board label 140 to 224 and the score 200 to 282, with the icon at 206 to 224. The boxes
        // overlap, so it is the left and right alignment that keeps short texts apart.
        var game = SceneStyle.FillLabel(template.Entity, "", 13, true, TextAlignment.MiddleLeft, t.Text, 12, 150, "Game");
        var board = SceneStyle.FillLabel(template.Entity, "", 12, false, TextAlignment.MiddleLeft, t.MutedText, 140, 70, "Board");
        var score = SceneStyle.FillLabel(template.Entity, "", 14, true, TextAlignment.MiddleRight, t.Primary, 200, 12, "Score");
        var boardIcon = scene.CreateUIEntity("Icon", template.Entity).AddComponent(new Image { PreserveAspect = true, RaycastTarget = false, Color = t.Primary });
        UiFactory.Place(boardIcon.RectTransform, Anchor.MiddleRight, size: new Vector2(18, 18), offset: new Vector2(-70, 0));
        var item = template.Entity.AddComponent(new LBUserResultItem { gameLabel = game, identityLabel = board, resultLabel = score, icon = boardIcon });
        // Switched off after its parts are in place, so the pattern row is not seen among the
        // results.
        template.Entity.SetActive(false);

        offer.lbUserPreviewParent = panel;
        offer.lbPreviewUsernameLabel = name;
        offer.lbPreviewTimeLabel = month;
        offer.lbUserResultItemTemplate = item;
        offer.lbUserResultsParent = rows;
    }

    // ==== the statistics screen ====

    private readonly record struct Campaign(CanvasGroup Group, TextLabel Label, Button Button);

    /// <summary>
    /// Returns the banner's parts instead of wiring them, because the manager that needs the group
    /// and label, and whose method the button calls, does not exist yet. The banner starts
    /// inactive.
    /// </summary>
    private static Campaign BuildCampaign(Entity content)
    {
        var t = SceneStyle.Theme;
        var banner = UiFactory.Panel(content, "Campaign", t.Accent, t.CornerRadius, t);
        banner.RectTransform.SizeDelta = new Vector2(0, 44);
        var label = SceneStyle.FillLabel(banner.Entity, "", 15, true, TextAlignment.MiddleCenter, Color.White, 12, 12);
        var group = banner.Entity.AddComponent(new CanvasGroup());
        var button = banner.Entity.AddComponent(new Button { TargetGraphic = banner });
        banner.Entity.SetActive(false);
        return new Campaign(group, label, button);
    }

    /// <summary>
    /// Builds the carousel card on the statistics screen. The MerchField component goes on the
    /// merch entity beside the manager, not on the card, which it gets as fieldParent.
    /// </summary>
    private static void BuildField(Entity merch, Entity content, UIManager ui)
    {
        var t = SceneStyle.Theme;
        var scene = content.Scene;
        var card = SceneStyle.Card(content, "Merch Field");
        card.RectTransform.SizeDelta = new Vector2(0, 160);
        var tap = card.Entity.AddComponent(new Button { TargetGraphic = card });
        var title = UiFactory.Label(card.Entity, "", t, 11, true, TextAlignment.UpperLeft, t.MutedText, "Title");
        SceneStyle.TopBand(title.RectTransform, 8, 16, 14);
        SceneStyle.Localized(title, Table, "field_title");

        var box = scene.CreateUIEntity("Model Box", card.Entity).RectTransform;
        // The pivot is the box's middle, so x is the card margin of 14 plus half the width of 110:
        // the box spans 14 to 124. The shift of -4 puts it 29 to 139 from the top of the 160-high
        // card, below the title that ends at 24.
        UiFactory.Place(box, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(14 + 55, -4), new Vector2(110, 110));
        var placeholder = UiFactory.Panel(box.Entity, "No Prop Graphic", EconomyBuilder.Gold, 40, t);
        UiFactory.Place(placeholder.RectTransform, Anchor.Center, size: new Vector2(80, 80));
        placeholder.RaycastTarget = false;
        var star = UiFactory.Label(placeholder.Entity, "★", t, 44, true, TextAlignment.MiddleCenter, Color.White, "Star");
        star.RectTransform.Stretch();

        var name = UiFactory.Label(card.Entity, "", t, 17, true, TextAlignment.MiddleLeft, t.Text, "Name");
        // Stretched across the card, so the size is relative: -152 is 138 on the left plus 14 on
        // the right. On a card 300 wide the name gets 148. The 138 is the model box's right edge,
        // 124, plus a gap of 14.
        UiFactory.Place(name.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(138, -36), new Vector2(-152, 48));
        name.Wrap = true;
        var next = UiFactory.Button(card.Entity, "", t, secondary: true);
        next.Entity.Name = "Next Button";
        // Raised by 34 to stay above the index dots, which take the band from 10 to 20 above the
        // card's bottom.
        UiFactory.Place(next.Entity.RectTransform, Anchor.BottomRight, size: new Vector2(96, 32), offset: new Vector2(-14, 34));
        if (next.GetComponentInChildren<TextLabel>() is { } nextLabel) SceneStyle.Localized(nextLabel, Table, "next");

        var dots = scene.CreateUIEntity("List Index Visualizer", card.Entity);
        UiFactory.PlaceAcross(dots.RectTransform, Anchor.BottomCenter, height: 10, margin: 20, offset: new Vector2(0, 10));
        dots.AddComponent(new HorizontalLayoutGroup { Spacing = 6, ChildAlignment = TextAlignment.MiddleCenter });
        var dot = UiFactory.Panel(dots, "Dot", t.Primary, 4, t);
        dot.RectTransform.SizeDelta = new Vector2(8, 8);
        var visualizer = dots.AddComponent(new ListIndexVisualizer { ballColorSelected = t.Primary, ballColorUnselected = t.Track });

        // The model lives in the 3D world under an anchor that follows the box.
        var anchor = scene.CreateEntity("Merch Field Prop Anchor", ui.uiPropCamera?.Entity);
        // Same layer as the lever model, which the interface prop camera draws. Without that
        // camera the anchor is still created, with null passed as its parent.
        anchor.Layer = SceneLayers.UIPropLayer;
        anchor.AddComponent(new UIPropAnchor { target = box, unitsPerModelUnit = 120f });
        // The same entity also goes to MerchField as modelAnchor, so both must be changed together
        // if the anchor is replaced.
        ui.merchFieldPropParent = anchor;

        var field = merch.AddComponent(new MerchField
        {
            fieldParent = card.Entity,
            nameLabel = name,
            noPropGraphic = placeholder,
            listVis = visualizer,
            modelAnchor = anchor,
        });
        tap.OnClick.AddListener(field.ItemClicked);
        next.OnClick.AddListener(field.NextItemPressed);
    }

    /// <summary>
    /// Adds a 40-high holder with a centred button. The PlatformStoreButton sits on the holder,
    /// outside the button it controls. The store address and link text are read once here, while
    /// the label is also tied to its key; a button without a label gives a null linkText.
    /// </summary>
    private static void BuildStoreButton(Entity content)
    {
        var t = SceneStyle.Theme;
        var holder = content.Scene.CreateUIEntity("Platform Store Button", content);
        holder.RectTransform.SizeDelta = new Vector2(0, 40);
        var button = UiFactory.Button(holder, "", t, secondary: true);
        UiFactory.Place(button.Entity.RectTransform, Anchor.Center, size: new Vector2(200, 36));
        holder.AddComponent(new PlatformStoreButton
        {
            googlePlayUrl = AppSettings.Current.Get(AppSettings.StoreUrl),
            googlePlayLinkText = Texts.Get(Table, "store_link"),
            linkButton = button,
            linkText = button.GetComponentInChildren<TextLabel>() is { } label ? SceneStyle.Localized(label, Table, "store_link") : null,
        });
    }
}
