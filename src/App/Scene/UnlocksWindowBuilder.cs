/*
 * Builds the entity trees for the games' unlocks and leaves their behaviour to the components it
 * attaches. Build creates the dimming layer and the window, takes a row template from BuildRow and
 * a reward field from BuildPropField, and gives the finished window to the manager. CarPreview and
 * TinPreview return separate 3D templates under a parent the caller chooses. AddUnlockButtons
 * works on the games screen instead, so the cards and the registered games must exist before it
 * runs. Heights derive from the manager's WindowBaseHeight and RowHeight, while horizontal
 * positions are fixed numbers that depend on each other.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.MiniGames;
using Varko.UI;

namespace Varko;

/// <summary>
/// The games' unlocks window on the overlay canvas (dimming layer, title, close button, a row template and
/// the reward-prop list), the 3D preview templates of the van and the clicker's tin, and the unlocks
/// button on each game's card of the games screen.
/// </summary>
public static class UnlocksWindowBuilder
{
    /// <summary>
    /// The content is inset by 10 on both sides, so a row is 300 wide; the expressions with
    /// WindowWidth - 20 below rely on that.
    /// </summary>
    public const float WindowWidth = 320f;
    /// <summary>
    /// TitleRoom is the content's top inset and the 10 is its bottom inset, so the prop field fills
    /// exactly what a window of WindowBaseHeight leaves for content. Change the insets in Build
    /// together with this.
    /// </summary>
    private const float TitleRoom = 46f, PropFieldHeight = MiniGameUnlockManager.WindowBaseHeight - TitleRoom - 10f;
    private static readonly Color WindowColor = Color.FromHex("#22331F");
    private static readonly Color RowColor = Color.White with { A = 0.06f };

    /// <summary>Builds the window under <paramref name="overlay"/> and wires it into <paramref name="manager"/>.</summary>
    public static void Build(Entity overlay, MiniGameUnlockManager manager)
    {
        var t = SceneStyle.Theme;
        var scene = overlay.Scene;
        // Created before the window, so it lies beneath it on the overlay.
        var dim = scene.CreateUIEntity("MiniGame Unlocks Dim", overlay);
        dim.RectTransform.Stretch();
        dim.AddComponent(new Image { Color = Color.Black });
        // The image is opaque black and the group's alpha alone decides how dark it looks. It
        // starts invisible and lets touches through, although the entity stays active.
        manager.windowBGTint = dim.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });

        var window = UiFactory.Panel(overlay, "MiniGame Unlocks Window", WindowColor, 16, t);
        // Sized for one row: the base height holds the title and the prop field, and one RowHeight
        // is added for the row.
        UiFactory.Place(window.RectTransform, Anchor.Center, size: new Vector2(WindowWidth, MiniGameUnlockManager.WindowBaseHeight + MiniGameUnlockManager.RowHeight));
        // Alpha 0 only hides the window, so raycasts and interaction are switched off as well;
        // otherwise the invisible buttons could still take presses.
        window.Entity.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false, Interactable = false });

        var title = UiFactory.Label(window.Entity, "", t, 15, true, TextAlignment.MiddleCenter, Color.White, "Title");
        // The side inset of 40 keeps a long title clear of the close button, which reaches 38 in
        // from the right edge (8 + 30).
        SceneStyle.TopBand(title.RectTransform, 10, 28, 40);
        title.Wrap = false;
        title.Overflow = TextOverflow.Ellipsis;

        // Added before the close button is built, because the button's listener is bound to this
        // instance.
        var component = window.Entity.AddComponent(new MiniGameUnlocksWindow { titleText = title });
        var close = UiFactory.Panel(window.Entity, "Close Button", Color.White with { A = 0.14f }, 15, t);
        UiFactory.Place(close.RectTransform, Anchor.TopRight, size: new Vector2(30, 30), offset: new Vector2(-8, -8));
        close.Entity.AddComponent(new Button()).OnClick.AddListener(component.CloseButtonPressed);
        // The glyph ignores raycasts so that a press lands on the panel carrying the button.
        SceneStyle.FillLabel(close.Entity, "×", 20, false, TextAlignment.MiddleCenter, Color.White, 0, 0, "Cross").RaycastTarget = false;

        var content = scene.CreateUIEntity("Content", window.Entity);
        SceneStyle.Fill(content.RectTransform, 10, 10, TitleRoom, 10);
        // The layout sets the children's width, which is why the row and the prop field give 0 as
        // their own width and only choose a height.
        content.AddComponent(new VerticalLayoutGroup { Spacing = 0, ChildControlCrossSize = true });

        // Both parts are children of the content, created in the order in which the layout stacks
        // them: the row first, the reward field under it.
        component.uiFieldPrefab = BuildRow(content);
        component.propField = BuildPropField(content);
        manager.window = component;
    }

    // ---- a field's row ----

    private static MiniGameUnlockFieldUI BuildRow(Entity content)
    {
        // Horizontal plan of the 300 units of a row: title 8 to 82, preview 82 to 132, previous
        // arrow 134 to 156, selection 158 to 276, next arrow 278 to 300. Moving one part means
        // moving its neighbours. The component comes last because it takes references to the
        // parts, and the arrows' listeners need the component.
        var t = SceneStyle.Theme;
        var scene = content.Scene;
        var row = UiFactory.Panel(content, "Field Row", RowColor, 10, t);
        // Four units less than the RowHeight that Build adds to the window, so one row and the
        // prop field leave 4 units of the content free.
        row.RectTransform.SizeDelta = new Vector2(0, MiniGameUnlockManager.RowHeight - 4);
        row.RaycastTarget = false;

        var title = UiFactory.Label(row.Entity, "", t, 10, true, TextAlignment.MiddleLeft, Color.White, "Field Title");
        UiFactory.Place(title.RectTransform, new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(74, 0));
        var icon = scene.CreateUIEntity("Icon", row.Entity).AddComponent(new Image { RaycastTarget = false, PreserveAspect = true });
        UiFactory.Place(icon.RectTransform, Anchor.TopLeft, size: new Vector2(16, 16), offset: new Vector2(8, -4));

        // The preview: a 3D anchor inside the row follows this box, so each copied row brings its own.
        var previewBox = scene.CreateUIEntity("Preview Box", row.Entity);
        UiFactory.Place(previewBox.RectTransform, Anchor.MiddleLeft, size: new Vector2(50, 50), offset: new Vector2(82, 0));
        var anchor = scene.CreateEntity("Preview Anchor", row.Entity);
        anchor.Layer = SceneLayers.UIPropLayer;
        anchor.AddComponent(new UIPropAnchor { target = previewBox.RectTransform, unitsPerModelUnit = 50f });
        // An empty holder handed to the field component as the place for its preview model. It has
        // the interface prop layer, like its anchor, because the world camera leaves that layer
        // out.
        var modelBase = scene.CreateEntity("Preview Model Base", anchor);
        modelBase.Layer = SceneLayers.UIPropLayer;

        var prev = Arrow(row.Entity, "Prev Button", "‹", 134);
        var next = Arrow(row.Entity, "Next Button", "›", WindowWidth - 20 - 22);

        var centre = scene.CreateUIEntity("Selection", row.Entity);
        // The width is what remains between the arrows: 320 - 20 - 158 - 24 = 118, which ends 2
        // units before the next arrow.
        UiFactory.Place(centre.RectTransform, new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(158, 0), new Vector2(WindowWidth - 20 - 158 - 24, 0));
        var check = SceneStyle.FillLabel(centre, "✓", 11, true, TextAlignment.MiddleLeft, Color.FromHex("#8FD694"), 0, 0, "Selected Indicator");
        SceneStyle.TopBand(check.RectTransform, 4, 16, 0);
        var itemTitle = UiFactory.Label(centre, "", t, 12, true, TextAlignment.MiddleLeft, Color.White, "Item Title");
        SceneStyle.TopBand(itemTitle.RectTransform, 4, 16, 0);
        // Tick, item title and index share one band, so the title gives up 13 units on the left
        // for the tick and 24 on the right for the index, keeping 81 of 118. Only X changes; Y is
        // read back from TopBand, so these two lines must follow that call.
        itemTitle.RectTransform.OffsetMin = new Vector2(13, itemTitle.RectTransform.OffsetMin.Y);
        itemTitle.RectTransform.OffsetMax = new Vector2(-24, itemTitle.RectTransform.OffsetMax.Y);
        itemTitle.Wrap = false;
        itemTitle.Overflow = TextOverflow.Ellipsis;
        var index = UiFactory.Label(centre, "", t, 9, false, TextAlignment.MiddleRight, Color.White with { A = 0.6f }, "Index");
        SceneStyle.TopBand(index.RectTransform, 4, 16, 0);
        var badge = UiFactory.Panel(centre, "New Indicator", MiniGameUnlocksButton.HighlightYellow, 5, t);
        UiFactory.Place(badge.RectTransform, Anchor.BottomRight, size: new Vector2(30, 11), offset: new Vector2(0, 2));
        badge.RaycastTarget = false;
        SceneStyle.Localized(SceneStyle.FillLabel(badge.Entity, "", 7, true, TextAlignment.MiddleCenter, Color.FromHex("#22331F")), "props_strings", "new_label");
        var description = UiFactory.Label(centre, "", t, 9, false, TextAlignment.UpperLeft, Color.White with { A = 0.6f }, "Description");
        // The insets clear the neighbours: 21 at the top starts below the band that ends at 20, 8
        // on the right passes the 4 unit wide meter, and 14 at the bottom stays above the badge,
        // whose top is at 2 + 11 = 13.
        SceneStyle.Fill(description.RectTransform, 0, 8, 21, 14);
        description.Overflow = TextOverflow.Ellipsis;

        var meter = BuildMeter(centre, new Vector2(4, 26));
        // BuildMeter sizes only the fill, so the caller places the track and must repeat the same
        // size; a different one would leave the fill shorter or longer than its track.
        UiFactory.Place(meter.Entity.RectTransform, Anchor.MiddleRight, size: new Vector2(4, 26), offset: new Vector2(0, -2));

        var dots = scene.CreateUIEntity("Dots", centre);
        UiFactory.PlaceAcross(dots.RectTransform, Anchor.BottomCenter, height: 7, offset: new Vector2(0, 3));
        dots.AddComponent(new GridLayoutGroup { CellSize = new Vector2(6, 6), Spacing = new Vector2(3, 3), ChildAlignment = TextAlignment.MiddleLeft });
        // A single dot is created under the grid before the visualizer is added, and the
        // visualizer gets no reference to it here.
        scene.CreateUIEntity("Dot", dots).AddComponent(new Image { CornerRadius = 3f, RaycastTarget = false });
        var visualizer = dots.AddComponent(new ListIndexVisualizer());

        var ui = row.Entity.AddComponent(new MiniGameUnlockFieldUI
        {
            titleText = title,
            iconImage = icon,
            selectedItemTitleText = itemTitle,
            descriptionText = description,
            indexText = index,
            selectedIndicator = check.Entity,
            newIndicator = badge.Entity,
            listIndexVisualizer = visualizer,
            nextButton = next,
            progressMeter = meter,
            previewModelBase = modelBase,
        });
        // The null-forgiving operator holds because Arrow adds a Button to every panel it returns.
        prev.Entity.GetComponent<Button>()!.OnClick.AddListener(ui.PrevButtonPressed);
        next.Entity.GetComponent<Button>()!.OnClick.AddListener(ui.NextButtonPressed);
        return ui;
    }

    /// <summary>
    /// Returns the panel's image, not its button, because the field component takes the next arrow
    /// as an image. The x value is the arrow's left edge within the row.
    /// </summary>
    private static Image Arrow(Entity row, string name, string glyph, float x)
    {
        var t = SceneStyle.Theme;
        var button = UiFactory.Panel(row, name, SceneStyle.PrimaryBright, 11, t);
        UiFactory.Place(button.RectTransform, Anchor.MiddleLeft, size: new Vector2(22, 40), offset: new Vector2(x, 0));
        button.Entity.AddComponent(new Button());
        SceneStyle.FillLabel(button.Entity, glyph, 20, true, TextAlignment.MiddleCenter, Color.White, 0, 0, "Glyph").RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// The radius is half the width, so a 4 unit wide meter gets fully rounded ends. The fill
    /// starts at full size and is anchored at the bottom centre, so a change of its height keeps
    /// its foot in place.
    /// </summary>
    private static MinigameUnlockProgressMeter BuildMeter(Entity parent, Vector2 size)
    {
        var t = SceneStyle.Theme;
        var back = UiFactory.Panel(parent, "Progress Meter", Color.White with { A = 0.18f }, size.X / 2f, t);
        back.RaycastTarget = false;
        var fill = UiFactory.Panel(back.Entity, "Fill", MiniGameUnlocksButton.HighlightYellow, size.X / 2f, t);
        UiFactory.Place(fill.RectTransform, Anchor.BottomCenter, size: size);
        fill.RaycastTarget = false;
        return back.Entity.AddComponent(new MinigameUnlockProgressMeter { meterFill = fill.RectTransform });
    }

    // ---- the reward props ----

    private static MiniGamePropField BuildPropField(Entity content)
    {
        var t = SceneStyle.Theme;
        var scene = content.Scene;
        var field = scene.CreateUIEntity("Prop Field", content);
        // The width is left to the content's layout; the height is the room that remains beside
        // the title and the insets at base height.
        field.RectTransform.SizeDelta = new Vector2(0, PropFieldHeight);
        var title = UiFactory.Label(field, "", t, 11, true, TextAlignment.MiddleLeft, Color.White, "Title");
        SceneStyle.TopBand(title.RectTransform, 4, 16, 4);
        var views = scene.CreateUIEntity("Prop Views", field);
        // Starts 2 units below the field's title, whose band ends at 4 + 16 = 20.
        SceneStyle.Fill(views.RectTransform, 0, 0, 22, 0);
        // The items share the width, so a game with many reward props still fits them in the window.
        views.AddComponent(new HorizontalLayoutGroup { Spacing = 5, ChildControlCrossSize = true, ChildForceExpand = true, ChildAlignment = TextAlignment.MiddleCenter });
        var item = BuildPropItem(views);
        return field.AddComponent(new MiniGamePropField { titleLabel = title, propViewsParent = views.RectTransform, propViewPrefab = item });
    }

    private static MiniGamePropFieldItem BuildPropItem(Entity views)
    {
        // Vertical plan of an item: model box 2 to 46, name 46 to 59, requirement text from 60
        // down to 4 above the bottom edge. A change to one height shifts the starts of those below
        // it.
        var t = SceneStyle.Theme;
        var scene = views.Scene;
        var bg = UiFactory.Panel(views, "Prop View", t.Primary, 10, t);
        // The height of 0 is replaced by the layout, which controls the cross size; the width of
        // 92 is also subject to the layout's sharing of the row.
        bg.RectTransform.SizeDelta = new Vector2(92, 0);
        var modelBox = scene.CreateUIEntity("Model Box", bg.Entity);
        SceneStyle.TopBand(modelBox.RectTransform, 2, 44, 10);
        var anchor = scene.CreateEntity("Model Anchor", bg.Entity);
        anchor.Layer = SceneLayers.UIPropLayer;
        anchor.AddComponent(new UIPropAnchor { target = modelBox.RectTransform, unitsPerModelUnit = 110f });
        var model = scene.CreateEntity("Prop Model", anchor);
        model.Layer = SceneLayers.UIPropLayer;

        var name = UiFactory.Label(bg.Entity, "", t, 9, true, TextAlignment.MiddleCenter, Color.White, "Name");
        SceneStyle.TopBand(name.RectTransform, 46, 13, 4);
        name.Wrap = false;
        name.Overflow = TextOverflow.Ellipsis;
        var description = UiFactory.Label(bg.Entity, "", t, 7.5f, false, TextAlignment.UpperCenter, Color.White with { A = 0.75f }, "Requirement");
        SceneStyle.Fill(description.RectTransform, 4, 8, 60, 4);
        description.Overflow = TextOverflow.Ellipsis;
        var meter = BuildMeter(bg.Entity, new Vector2(4, 36));
        // Takes up 5 to 9 units from the right edge, inside the 10 that the model box leaves free,
        // and ends at 42, above the name.
        UiFactory.Place(meter.Entity.RectTransform, Anchor.TopRight, size: new Vector2(4, 36), offset: new Vector2(-5, -6));

        var item = bg.Entity.AddComponent(new MiniGamePropFieldItem
        {
            propModel = model,
            nameLabel = name,
            descriptionLabel = description,
            progressMeter = meter,
            bg = bg,
        });
        // The button sits on the item's background, so the whole item is the press area, and it
        // needs the component first for its listener.
        bg.Entity.AddComponent(new Button()).OnClick.AddListener(item.Clicked);
        return item;
    }

    // ---- previews and buttons ----

    /// <summary>The van preview of the paint-job field.</summary>
    public static CarFieldPreviewMesh CarPreview(Entity templates)
    {
        // The root carries the scale and the preview component, and the body is a child, so the
        // mesh can be shifted without touching the turning. The result is left active under the
        // given parent.
        var scene = templates.Scene;
        var root = scene.CreateEntity("Car Field Preview", templates);
        root.Layer = SceneLayers.UIPropLayer;
        root.Transform.LocalScale = new Vector3(0.105f);
        var body = scene.CreateEntity("Body", root);
        body.Layer = SceneLayers.UIPropLayer;
        // Lowers the mesh so that the root's origin, about which a turn of the root happens, lies
        // 1.5 above the mesh's own origin. The root's scale applies too, making the shift about
        // 0.16 in the parent's space.
        body.Transform.LocalPosition = new Vector3(0, -1.5f, 0);
        var renderer = body.AddComponent(new MeshRenderer { Mesh = CarGameWorldBuilder.VanBody() });
        return root.AddComponent(new CarFieldPreviewMesh { carBodyMesh = renderer, myEuler = new Vector3(15, 140, 0), rotateAngle = new Vector3(0, 0.35f, 0) });
    }

    /// <summary>The tin preview of the main-prop field.</summary>
    public static DensFieldPreviewMesh TinPreview(Entity templates)
    {
        var scene = templates.Scene;
        var root = scene.CreateEntity("Tin Field Preview", templates);
        root.Layer = SceneLayers.UIPropLayer;
        root.Transform.LocalScale = new Vector3(0.12f);
        var tin = scene.CreateEntity("Tin", root);
        tin.Layer = SceneLayers.UIPropLayer;
        // Uses the clicker game's own radius and height, so the preview keeps the proportions of
        // the tin in the game when those constants change.
        tin.AddComponent(new MeshRenderer { Mesh = Primitives.Cylinder(ClickerGameBuilder.TinRadius, ClickerGameBuilder.TinHeight, 40) });
        return root.AddComponent(new DensFieldPreviewMesh { myEuler = new Vector3(-60, 0, 10), rotateAngle = new Vector3(0, 0.4f, 0) });
    }

    /// <summary>An unlocks button on the card of each registered game: a star and the earned and total counts.</summary>
    public static void AddUnlockButtons(Scene scene, MiniGameManager registry)
    {
        // Call this once per scene, after the games are registered and the games screen is built:
        // nothing checks whether a card already has its button.
        var t = SceneStyle.Theme;
        foreach (var (cardName, gameId) in GamesScreenBuilder.CardsOfGames)
        {
            // A game that is not registered, or whose card or actions row cannot be found, is
            // skipped without an error and the loop goes on with the next.
            if (registry.GetMiniGameById(gameId) is not { } game || scene.Find(cardName)?.FindChild(GamesScreenBuilder.ActionsName) is not { } actions) continue;
            var pill = UiFactory.Panel(actions, "Unlocks Button", SceneStyle.PrimaryDark, 12, t);
            pill.RectTransform.SizeDelta = new Vector2(64, 24);
            pill.Entity.SetAsLastSibling();
            pill.Entity.AddComponent(new Button());
            var star = UiFactory.Label(pill.Entity, "★", t, 12, true, TextAlignment.MiddleLeft, Color.White, "Icon");
            // Star and count both fill the pill; their opposite alignment and the 8 unit insets
            // keep them apart at its two ends.
            SceneStyle.Fill(star.RectTransform, 8, 0);
            star.RaycastTarget = false;
            var count = UiFactory.Label(pill.Entity, "", t, 11, true, TextAlignment.MiddleRight, Color.White, "Count");
            SceneStyle.Fill(count.RectTransform, 0, 8);
            count.RaycastTarget = false;
            // Added last, with the game and both labels; the count label is empty until something
            // writes to it.
            pill.Entity.AddComponent(new MiniGameUnlocksButton { miniGame = game, icon = star, unlockCountText = count });
        }
    }
}
