/*
 * Puts the title sprite feature into the scene in the order its pieces depend on each other: the
 * art loader, the manager with its plates, the selector window, and last the card that opens the
 * window. BuildWindow creates the selector as a plain object first, fills its fields while it lays
 * out the widgets, and attaches it to the window's root at the end. The selector also receives two
 * hidden templates, one for a block's grid and one for a plate's cell. View draws a picture with
 * its quote both for the large preview and for the cell template. Callbacks added to the loader's
 * swaps list fetch pictures again and hand them to the images already in the scene.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.Identity;
using Varko.TitleSprites;
using Varko.UI;

namespace Varko;

/// <summary>
/// The title sprites: the catalogue manager with the authored plates, the selector window on the overlay
/// canvas (under its touch blocker) and the card on the account tab that opens it.
/// </summary>
public static class TitleSpritesBuilder
{
    private const string Table = TitleSpriteSelector.Table;
    private static readonly Color WindowColor = Color.FromHex("#22331F");
    /// <summary>
    /// Shared by the block grid, the cell template and the view inside it, so the three stay the
    /// same size. Two columns with the grid's spacing of 8 need 2 * 138 + 8 = 284 units of width.
    /// </summary>
    private static readonly Vector2 CellSize = new(138, 92);

    /// <summary>
    /// Needs an overlay canvas on the UI manager; without one BuildWindow throws, after the loader
    /// and manager have already been created under the app entity.
    /// </summary>
    public static TitleSpriteWindow Build(Entity app, UIManager ui)
    {
        var scene = app.Scene;
        var loader = scene.CreateEntity("Title Sprite Art", app).AddComponent<WindowArtLoader>();
        var managerEntity = scene.CreateEntity("TitleSpriteManager", app);
        // The plates must exist before the manager component is added below, because the manager
        // builds its catalogue from them when it is created. This call also validates ids and
        // texts, so a broken catalogue throws before any window is made.
        TitleSpriteCatalogue.Build(managerEntity, loader);
        managerEntity.AddComponent<TitleSpriteManager>();

        var window = BuildWindow(ui);
        // Padlocks are looked up by entity name when the callback runs, inactive ones included, so
        // the hidden template is covered as well as cells on show. Renaming the "Padlock" entity
        // in PreviewTemplate would leave those images with their old picture, without an error.
        loader.swaps.Add(() =>
        {
            var padlock = EmblemArt.Sprite(LockIcon);
            foreach (var image in scene.FindObjectsOfType<Image>(includeInactive: true))
                if (image.Entity.Name == "Padlock") image.Sprite = padlock;
        });
        // The card is optional: with no "login" tab the window is still built and returned, only
        // without this way in. A tab that has no "Column" child takes the card directly.
        if (ui.GetSettingsTabViewById("login") is { } tab) BuildOpenCard(tab.Entity.FindChild("Column") ?? tab.Entity, window);
        return window;
    }

    private static void BuildOpenCard(Entity column, TitleSpriteWindow window)
    {
        var t = SceneStyle.Theme;
        var card = SceneStyle.Card(column, "Title Sprite Card");
        // Of the height of 52, the button's insets of 8 above and below leave it 36.
        card.RectTransform.SizeDelta = new Vector2(0, 52);
        var button = UiFactory.Button(card.Entity, "", t);
        button.Entity.Name = "Open Title Sprites";
        SceneStyle.Fill(button.Entity.RectTransform, 12, 12, 8, 8);
        // The button is created with empty text and gets its caption from the string table here.
        if (button.GetComponentInChildren<TextLabel>() is { } label) SceneStyle.Localized(label, Table, "open_button");
        button.OnClick.AddListener(window.Open);
    }

    private static TitleSpriteWindow BuildWindow(UIManager ui)
    {
        // On the overlay canvas, over the props drawn for the screens, and under its touch blocker.
        var canvas = ui.overlayCanvas?.Entity ?? throw new InvalidOperationException("the scene has no overlay canvas");
        var t = SceneStyle.Theme;
        var scene = canvas.Scene;
        var root = scene.CreateUIEntity("Title Sprite Window", canvas);
        root.RectTransform.Stretch();
        // Taking the blocker's own sibling index moves the blocker one place on, so it stays above
        // the window. Without a blocker the window remains the canvas's last child.
        if (canvas.FindChild("TouchBlocker") is { } blocker) root.SiblingIndex = blocker.SiblingIndex;
        root.AddComponent(new Image { Color = Color.Black with { A = 0.55f } });
        var window = root.AddComponent<TitleSpriteWindow>();

        var panel = UiFactory.Panel(root, "Panel", WindowColor, 16, t);
        // The bands inside the panel are fixed and have to be moved together. From the top, the
        // title takes 8 to 34, the preview 38 to 100, the header 106 to 158, and the grid starts
        // at 162. From the bottom, the token panel takes 8 to 104 and the grid ends at 112.
        SceneStyle.Fill(panel.RectTransform, 10, 10, 40, 30);
        var title = UiFactory.Label(panel.Entity, "", t, 16, true, TextAlignment.MiddleCenter, Color.White, "Title");
        // The side margin of 44 clears the close button, which is 30 wide and sits 8 from the
        // right edge.
        SceneStyle.TopBand(title.RectTransform, 8, 26, 44);
        SceneStyle.Localized(title, Table, "heading");
        var close = UiFactory.Panel(panel.Entity, "Close Button", Color.White with { A = 0.14f }, 15, t);
        UiFactory.Place(close.RectTransform, Anchor.TopRight, size: new Vector2(30, 30), offset: new Vector2(-8, -6));
        close.Entity.AddComponent(new Button()).OnClick.AddListener(window.Close);
        SceneStyle.FillLabel(close.Entity, "×", 20, false, TextAlignment.MiddleCenter, Color.White, 0, 0, "Cross").RaycastTarget = false;

        // The choice as the account shows it.
        var previewFrame = UiFactory.Panel(panel.Entity, "User Preview", Color.White with { A = 0.08f }, 10, t);
        SceneStyle.TopBand(previewFrame.RectTransform, 38, 62, 12);
        // The negative x selects the layout with the quote beside the picture. Measured from the
        // centre, the picture spans -126 to -14 and the quote -4 to 146, so both reach past the
        // view's own width of 130 into the wider frame.
        var userPreview = View(previewFrame.Entity, new Vector2(-70, 0), new Vector2(112, 47), 12, new Vector2(130, 52));
        window.userPreview = userPreview;

        // Created before the widgets so that the arrows and the draw button can bind to its
        // methods; it becomes a component only at the end of this method.
        var selector = new TitleSpriteSelector { window = window };
        window.selector = selector;

        // The page header: arrows, block title, owned count, page dots and the collection marker.
        var header = scene.CreateUIEntity("Block Header", panel.Entity);
        SceneStyle.TopBand(header.RectTransform, 106, 52, 12);
        Arrow(header, "Prev Block", "‹", 0, selector.PrevBlockClicked);
        Arrow(header, "Next Block", "›", 1, selector.NextBlockClicked);
        selector.blockTitleLabel = UiFactory.Label(header, "", t, 15, true, TextAlignment.MiddleCenter, Color.White, "Block Title");
        SceneStyle.TopBand(selector.blockTitleLabel.RectTransform, 0, 22, 40);
        selector.blockUlockedLabel = UiFactory.Label(header, "", t, 11, false, TextAlignment.MiddleCenter, Color.White, "Block Owned");
        SceneStyle.TopBand(selector.blockUlockedLabel.RectTransform, 20, 16, 40);
        var dots = scene.CreateUIEntity("Block Dots", header);
        UiFactory.Place(dots.RectTransform, Anchor.BottomCenter, size: new Vector2(120, 10), offset: new Vector2(0, 2));
        // One row of dots 8 wide and 6 apart: the catalogue's four blocks take 4 * 8 + 3 * 6 = 50
        // of the 120 available, and nine dots would fill it exactly.
        dots.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(8, 8), Spacing = new Vector2(6, 0), ChildAlignment = TextAlignment.MiddleCenter,
            Constraint = GridConstraint.FixedRowCount, ConstraintCount = 1
        });
        scene.CreateUIEntity("ListBall", dots).AddComponent(new Image { CornerRadius = 4 });
        var marker = scene.CreateUIEntity("Collection Marker", header).AddComponent(new Image { Color = SceneStyle.Theme.Accent, CornerRadius = 2, RaycastTarget = false });
        UiFactory.Place(marker.RectTransform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f), Vector2.Zero, new Vector2(8, 3));
        selector.selectedTitleSpriteCollectionIndicator = marker;
        selector.blocksListIndexVisualizer = dots.AddComponent(new ListIndexVisualizer { ballColorUnselected = Color.White with { A = 0.35f } });

        // The grid of the shown block.
        var scroll = UiFactory.ScrollView(panel.Entity, "Block Scroll", t);
        SceneStyle.Fill(scroll.Entity.RectTransform, 6, 6, 162, 112);
        scroll.Entity.AddComponent(new ScrollToItem { scrollRect = scroll });
        // Relies on the scroll view coming with a content object that already carries a vertical
        // layout group; both are used below without a null check.
        var content = scroll.Content!;
        var column = content.Entity.GetComponent<VerticalLayoutGroup>()!;
        column.FitContent = false;
        column.Padding = new Padding(0, 0, 4, 8);
        selector.scroller = scroll;
        selector.blocksParent = column;
        selector.blocksParentCG = content.Entity.AddComponent<CanvasGroup>();
        var templates = scene.CreateUIEntity("Templates", panel.Entity);
        // Only this parent is switched off. The templates keep their own active flags, so they
        // stay hidden here without being marked inactive themselves.
        templates.SetActive(false);
        selector.blockPrefab = BlockTemplate(templates);
        selector.previewPrefab = PreviewTemplate(templates);

        // The token panel.
        var tokens = scene.CreateUIEntity("Random Unlock", panel.Entity);
        UiFactory.PlaceAcross(tokens.RectTransform, Anchor.BottomCenter, height: 96, margin: 10, offset: new Vector2(0, 8));
        selector.randomUnlockParent = tokens;
        selector.tokensInfoLabel = UiFactory.Label(tokens, "", t, 10, false, TextAlignment.UpperLeft, Color.White with { A = 0.75f }, "Tokens Info");
        // The right inset of 110 keeps the text 10 clear of the draw button, which is 100 wide.
        SceneStyle.Fill(selector.tokensInfoLabel.RectTransform, 0, 110, 0, 0);
        var draw = UiFactory.Panel(tokens, "Draw Button", t.Primary, 12, t);
        UiFactory.Place(draw.RectTransform, Anchor.MiddleRight, size: new Vector2(100, 56));
        // The group sits on the button's own entity, so its alpha covers the caption and the
        // balance as well as the background.
        selector.randomUnlockButton = draw.Entity.AddComponent<CanvasGroup>();
        draw.Entity.AddComponent(new Button { TargetGraphic = draw }).OnClick.AddListener(selector.UnlockButtonClicked);
        var drawLabel = UiFactory.Label(draw.Entity, "", t, 14, true, TextAlignment.UpperCenter, t.OnPrimary, "Caption");
        // In the button's height of 56 the caption's band runs from 8 to 32 and the balance's from
        // 28 to 48. They overlap by 4, but the caption is aligned to its top and the balance to
        // its bottom, which keeps single lines apart.
        SceneStyle.Fill(drawLabel.RectTransform, 2, 2, 8, 24);
        SceneStyle.Localized(drawLabel, Table, "draw");
        selector.randomUnlockBalanceLabel = UiFactory.Label(draw.Entity, "", t, 11, false, TextAlignment.LowerCenter, t.OnPrimary, "Balance");
        SceneStyle.Fill(selector.randomUnlockBalanceLabel.RectTransform, 2, 2, 28, 8);

        // Attached last, so that its labels, templates and scroller are all set by the time it
        // builds its pages.
        root.AddComponent(selector);
        return window; // it hides itself once the selector has built its pages

    }

    /// <summary>
    /// The side is 0 for left and 1 for right, and serves as both anchor and pivot, so the arrow
    /// lies flush with that edge of the header without a horizontal offset. Its width of 32 fits
    /// within the margin of 40 that the header's labels leave.
    /// </summary>
    private static void Arrow(Entity header, string name, string glyph, float side, Action pressed)
    {
        var t = SceneStyle.Theme;
        var arrow = UiFactory.Panel(header, name, Color.White with { A = 0.12f }, 14, t);
        UiFactory.Place(arrow.RectTransform, new Vector2(side, 1), new Vector2(side, 1), new Vector2(side, 1), new Vector2(0, -4), new Vector2(32, 32));
        arrow.Entity.AddComponent(new Button { TargetGraphic = arrow }).OnClick.AddListener(pressed);
        SceneStyle.FillLabel(arrow.Entity, glyph, 22, true, TextAlignment.MiddleCenter, Color.White, 0, 0, "Glyph").RaycastTarget = false;
    }

    /// <summary>A plate's view: the picture at <paramref name="at"/> from the centre, the quote beside it (picture left of centre) or under it.</summary>
    internal static TitleSpriteView View(Entity parent, Vector2 at, Vector2 pictureSize, float quoteSize, Vector2 size)
    {
        var t = SceneStyle.Theme;
        var viewEntity = parent.Scene.CreateUIEntity("Title Sprite View", parent);
        UiFactory.Place(viewEntity.RectTransform, Anchor.Center, size: size);
        var picture = viewEntity.Scene.CreateUIEntity("Picture", viewEntity).AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        UiFactory.Place(picture.RectTransform, Anchor.Center, size: pictureSize, offset: at);
        var quote = UiFactory.Label(viewEntity, "", t, quoteSize, false, at.X < 0 ? TextAlignment.MiddleLeft : TextAlignment.MiddleCenter,
            Color.White with { A = 0.85f }, "Quote");
        // Quotes are shown literally, so markup characters in the string table appear as text.
        quote.RichText = false;
        // Beside the picture, the quote is pivoted on its left edge and grows to the right from
        // just left of the centre. Under it, the quote takes a strip 26 high at the bottom: in a
        // cell 92 high the strip covers 2 to 28 from the bottom, while the picture, 52 high and
        // raised by 14, begins at 34.
        if (at.X < 0) UiFactory.Place(quote.RectTransform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 0.5f), new Vector2(-4, 0), new Vector2(150, size.Y));
        else UiFactory.Place(quote.RectTransform, Anchor.BottomCenter, size: new Vector2(size.X - 8, 26), offset: new Vector2(0, 2));
        return viewEntity.AddComponent(new TitleSpriteView { image = picture, quoteLabel = quote });
    }

    private static TitleSpriteBlockView BlockTemplate(Entity templates)
    {
        var block = templates.Scene.CreateUIEntity("Block Template", templates);
        block.RectTransform.SizeDelta = new Vector2(0, 100);
        // The column count is fixed, so a block grows downwards. Six plates make three rows, 3 *
        // 92 + 2 * 8 + 4 of padding = 296 high.
        var grid = block.AddComponent(new GridLayoutGroup
        {
            CellSize = CellSize, Spacing = new Vector2(8, 8), Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = 2, ChildAlignment = TextAlignment.UpperCenter, Padding = new Padding(0, 0, 2, 2)
        });
        return block.AddComponent(new TitleSpriteBlockView { rt = block.RectTransform, spritesParent = grid, useSpacers = true });
    }

    private static TitleSpritePreview PreviewTemplate(Entity templates)
    {
        var t = SceneStyle.Theme;
        var cell = UiFactory.Panel(templates, "Preview Template", Color.White with { A = 0.06f }, 10, t);
        cell.RectTransform.SizeDelta = CellSize;
        var content = cell.Entity.Scene.CreateUIEntity("Content", cell.Entity);
        content.RectTransform.Stretch();
        // Created before the view and the badges so that it is drawn behind them.
        var frame = UiFactory.Panel(content, "Selection", Color.Clear, 10, t, outline: true);
        frame.RectTransform.Stretch();
        frame.RaycastTarget = false;
        frame.Color = Color.White with { A = 0f };
        // Fading this group fades the ring with it, since the ring is a child of the frame. The
        // frame starts inactive, so a fresh cell shows no selection.
        var frameGroup = frame.Entity.AddComponent<CanvasGroup>();
        var ring = UiFactory.Panel(frame.Entity, "Ring", t.Accent, 10, t);
        ring.RectTransform.Stretch();
        ring.RaycastTarget = false;
        ring.Color = t.Accent with { A = 0.45f };
        frame.Entity.SetActive(false);
        var view = View(content, new Vector2(0, 14), new Vector2(124, 52), 10, CellSize);
        var rare = Badge(content, "Rare", "★", new Color(0.95f, 0.78f, 0.3f), new Vector2(-4, -4));
        // The empty glyph makes Badge skip its text label, leaving the disc free for the padlock
        // picture added next.
        var locked = Badge(content, "Lock", "", Color.Black with { A = 0.55f }, new Vector2(4, -4), left: true);
        var lockPicture = locked.Scene.CreateUIEntity("Padlock", locked).AddComponent(new Image { Color = Color.White, RaycastTarget = false, PreserveAspect = true });
        // Gives the template a picture straight away; the callback registered in Build replaces it
        // later, finding the image by its entity name.
        lockPicture.Sprite = EmblemArt.Sprite(LockIcon);
        UiFactory.Place(lockPicture.RectTransform, Anchor.Center, size: new Vector2(12, 12));
        var fresh = UiFactory.Label(content, "", t, 11, true, TextAlignment.MiddleCenter, new Color(0.95f, 0.78f, 0.3f), "New");
        UiFactory.Place(fresh.RectTransform, Anchor.TopCenter, size: new Vector2(80, 16), offset: new Vector2(0, -2));
        SceneStyle.Localized(fresh, Table, "new");
        fresh.Entity.SetActive(false);
        var scrollable = cell.Entity.AddComponent<ScrollableButton>();
        cell.Entity.AddComponent(new Button { TargetGraphic = cell });
        return cell.Entity.AddComponent(new TitleSpritePreview
        {
            contentParent = content.RectTransform,
            titleSpriteView = view,
            scrollableButton = scrollable,
            selectionIndicatorCG = frameGroup,
            rareIndicator = rare,
            lockIndicator = locked,
            newIndicator = fresh,
        });
    }

    /// <summary>
    /// One corner value serves as anchors and pivot, so the offset must point inwards: negative x
    /// for a right badge, positive for a left one, and negative y for both. A radius of 9 on a side
    /// of 18 makes a disc. Neither the disc nor its glyph takes raycasts, so a press on them
    /// reaches the cell's button.
    /// </summary>
    private static Entity Badge(Entity parent, string name, string glyph, Color color, Vector2 at, bool left = false)
    {
        var t = SceneStyle.Theme;
        var badge = UiFactory.Panel(parent, name, color, 9, t);
        var corner = new Vector2(left ? 0 : 1, 1);
        UiFactory.Place(badge.RectTransform, corner, corner, corner, at, new Vector2(18, 18));
        badge.RaycastTarget = false;
        if (glyph.Length > 0) SceneStyle.FillLabel(badge.Entity, glyph, 11, true, TextAlignment.MiddleCenter, Color.White, 0, 0, "Glyph").RaycastTarget = false;
        return badge.Entity;
    }

    /// <summary>
    /// A distance function over a 24 by 24 grid with y counted downwards. The body is a rounded box
    /// centred at y 15, and the shackle is a ring centred at y 9 whose lower part is cut away,
    /// leaving the arch that the union joins to the body.
    /// </summary>
    private static readonly EmblemDesigns.Design LockIcon = new("padlock", 24, 24, p =>
        SignedDistance.Union(SignedDistance.Box(p, new(12, 15), new(7, 5.5f), 1.5f),
            SignedDistance.Cut(SignedDistance.Ring(p, new(12, 9), 4.5f, 1.4f), SignedDistance.Box(p, new(12, 14), new(7, 4), 0))));
}
