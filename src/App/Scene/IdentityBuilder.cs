/*
 * Assembles the user's emblems, nameplate and wallpaper twice: large on a canvas behind the world,
 * and as small previews beside their controls in the settings screen. Build creates the handler,
 * the wallpaper manager and the art loader as plain objects first, lets the helpers fill their
 * fields with graphics and controls, and only then adds them to an inactive entity and activates
 * it. The loader is shared by the helpers, which collect unit presets, shines and the preview
 * strip in it. The settings tabs and the main camera have to exist before Build runs; without the
 * customization tab, only the background half is made.
 */
using System.Numerics;
using Varko.BranchCustomization;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.Identity;
using Varko.UI;

namespace Varko;

/// <summary>
/// The user's identity on the table: a background canvas drawn under the world (wallpaper, emblems and
/// nameplate), the emblem and wallpaper controls in the settings screen's customization tab, the style
/// presets and the managers that own them.
/// </summary>
public static class IdentityBuilder
{
    /// <summary>Drawn before the world cameras, so the pile lies over the background.</summary>
    public const int BackgroundCanvasOrder = -10;

    /// <summary>
    /// Captions, row titles and the nameplate placeholder take their texts from the handler's own
    /// table, so their entries belong there.
    /// </summary>
    private const string Table = Varko.Identity.BGLogoHandler.SettingsTable;
    private const float Pad = 12f;
    /// <summary>
    /// The distance from one row's top to the next. A row itself is 6 shorter, which leaves the
    /// gap.
    /// </summary>
    private const float RowHeight = 58f;

    /// <summary>Builds everything under <paramref name="app"/> and the main canvas's settings tab; needs the screens and the main camera.</summary>
    public static void Build(Entity app, UIManager ui)
    {
        var scene = app.Scene;
        var handlerEntity = scene.CreateEntity("BGLogoHandler", app);
        handlerEntity.SetActive(false); // created once its graphics are wired
        var handler = new BGLogoHandler
        {
            ranksSprites = EmblemArt.Sprites(EmblemDesigns.Ranks),
            branchesSprites = EmblemArt.Sprites(EmblemDesigns.Branches),
            unitsSprites = EmblemArt.Sprites(EmblemDesigns.Units),
        };
        // Not yet on an entity: the helpers below still add to its unitPresets, shines and strip
        // while they build.
        var loader = new EmblemArtLoader { handler = handler };
        var presets = BuildPresets(handlerEntity, loader);
        // Has to be set before the customization tab is built, because BuildStrip reads the
        // presets through this field.
        handler.stylePresetsParent = presets;

        var wallpaper = new BGImageManager
        {
            // A photo behind the whole table reads best when it covers it.
            fillBGImage = true,
            bgImageButtonTextureUpload = EmblemArt.Sprite(EmblemDesigns.UploadIcon),
            bgImageButtonTextureRemove = EmblemArt.Sprite(EmblemDesigns.RemoveIcon),
        };
        loader.wallpaper = wallpaper;

        // Added straight away, unlike the others, because BuildManager takes it as an argument.
        // The entity is still inactive at this point.
        var badgeArt = handlerEntity.AddComponent<WindowArtLoader>();
        var badges = BranchBadgeBuilder.BuildManager(app, badgeArt, Varko.Calendar.DateHandler.LoadTextAsset("branches_data"));
        BuildBackground(scene, ui, handler, wallpaper, loader);
        // With no such tab the step is skipped, and the dropdowns, previews and style buttons on
        // the handler stay unset, as does the loader's strip.
        if (CustomizationTab(ui) is { } tab) BuildCustomizationTab(tab, handler, wallpaper, loader, badges);
        // Runs after both build steps, since they assign these two images. A missing preview
        // image, or one with no BranchLogoView found from it upward, is dropped, so the array
        // holds two, one or no views.
        badges.branchLogoViews = new[] { handler.branchImage, handler.branchPreviewImage }
            .Where(i => i?.GetComponentInParent<BranchLogoView>() != null).Select(i => i!.GetComponentInParent<BranchLogoView>()!).ToArray();

        // The components go on only now, with their fields filled, and the entity is activated
        // last, so none of them becomes active with half its references missing.
        handlerEntity.AddComponent(handler);
        handlerEntity.AddComponent(wallpaper);
        handlerEntity.AddComponent(loader);
        handlerEntity.SetActive(true);
    }

    /// <summary>
    /// Finds the tab by the id on its view, not by entity name. Returns null when no view has that
    /// id, which Build accepts.
    /// </summary>
    private static Entity? CustomizationTab(UIManager ui)
    {
        foreach (var view in ui.settingsTabViews)
            if (view.id == BGLogoHandler.CustomizationTabId) return view.Entity;
        return null;
    }

    // ---- style presets: made-up looks in the desk's colours ----

    private static readonly (string Id, BGLogoStylePreset.Type Type, string Icon, string Bg, float Scale, float Shine)[] Presets =
    [
        ("rank_gold_green", BGLogoStylePreset.Type.Rank, "#E8C15A", "#2F4A2C", 1f, 0.25f),
        ("rank_silver_navy", BGLogoStylePreset.Type.Rank, "#E6E8EA", "#24364F", 1f, 0.3f),
        ("rank_black_khaki", BGLogoStylePreset.Type.Rank, "#1E1F1C", "#B7A77A", 1f, 0.15f),
        ("rank_gold_maroon_large", BGLogoStylePreset.Type.Rank, "#E8C15A", "#5A1F1F", 1.2f, 0.25f),
        ("unit_white_green_disc", BGLogoStylePreset.Type.Unit, "#FFFFFF", "#3E5F3A", 1f, 0.25f),
        ("unit_gold_blue_shield", BGLogoStylePreset.Type.Unit, "#F2D16B", "#2B4C7E", 1f, 0.3f),
        ("unit_dark_grey_hexagon", BGLogoStylePreset.Type.Unit, "#1F2620", "#C9CCC4", 1f, 0.2f),
        ("unit_white_red_tab_large", BGLogoStylePreset.Type.Unit, "#FFFFFF", "#8C2F2F", 1.15f, 0.25f),
        ("plate_white_on_dark", BGLogoStylePreset.Type.Nameplate, "#FFFFFF", "#1F2620D9", 1f, 0f),
        ("plate_dark_on_light", BGLogoStylePreset.Type.Nameplate, "#1F2620", "#F6F7F3", 1f, 0f),
        ("plate_dark_on_brass", BGLogoStylePreset.Type.Nameplate, "#2F2410", "#D9A441", 1f, 0f),
        ("plate_white_on_green_large", BGLogoStylePreset.Type.Nameplate, "#FFFFFF", "#3E5F3A", 1.2f, 0f),
    ];

    /// <summary>
    /// Turns the Presets table into one entity per look under a common root, which the handler
    /// receives as stylePresetsParent. Unit presets are also recorded in the loader.
    /// </summary>
    private static Entity BuildPresets(Entity parent, EmblemArtLoader loader)
    {
        var root = parent.Scene.CreateEntity("Style Presets", parent);
        var oldIndex = new Dictionary<BGLogoStylePreset.Type, int>();
        foreach (var (id, type, icon, bg, scale, shine) in Presets)
        {
            // Numbers the presets within their own type, starting at 0 because a type not yet seen
            // yields the default. So rank_silver_navy gets 1, and unit_white_green_disc starts
            // again at 0. Reordering the table changes these numbers.
            int old = oldIndex.GetValueOrDefault(type);
            oldIndex[type] = old + 1;
            var preset = parent.Scene.CreateEntity(id, root).AddComponent(new BGLogoStylePreset
            {
                id = id,
                type = type,
                oldIndex = old,
                iconColor = Color.FromHex(icon),
                bgColor = Color.FromHex(bg),
                scaleFactor = scale,
                shineAlpha = shine,
            });
            if (type == BGLogoStylePreset.Type.Unit)
            {
                var backgrounds = EmblemDesigns.UnitBackgrounds;
                // The count is read before this preset is added, so it is the preset's position
                // among the unit looks: 0, 1, 2, 3. The remainder wraps it round when there are
                // fewer backgrounds than looks; with three backgrounds, the fourth look would
                // reuse the first. The list of backgrounds must not be empty.
                preset.bgGraphic = EmblemArt.Texture(backgrounds[loader.unitPresets.Count % backgrounds.Length]);
                loader.unitPresets.Add(preset);
            }
        }
        return root;
    }

    // ---- the background canvas ----

    private static void BuildBackground(Scene scene, UIManager ui, BGLogoHandler handler, BGImageManager wallpaper, EmblemArtLoader loader)
    {
        var canvas = UiFactory.Canvas(scene, "BGCanvas", BackgroundCanvasOrder);
        // The canvas gets a render pass of its own; the render system is created here if the scene
        // has none yet.
        scene.GetOrAddSystem<RenderSystem>().AddPass(new CanvasRenderPass(canvas));
        var root = canvas.Entity;

        // The table's colour now comes from the canvas: the main camera keeps the pile's depth only, and the
        // table's own surface would hide what lies under the pile.
        var backdrop = Graphic(root, "Table Backdrop", SceneStyle.Table);
        backdrop.RectTransform.Stretch();
        if (ui.mainScreenCamera is { } camera)
        {
            // The canvas has already painted the colour by the time this camera draws. Clearing
            // colour here would wipe the wallpaper and emblems.
            camera.ClearMode = CameraClearMode.DepthOnly;
            // The table and the light are looked up by name under the camera's parent. If either
            // is renamed or absent nothing fails here: the value is null, and TableBackdrop gets
            // null for it.
            var tableSurface = camera.Entity.Parent?.FindChild("Table")?.GetComponent<MeshRenderer>();
            if (tableSurface != null) tableSurface.Enabled = false;
            var sun = camera.Entity.Parent?.FindChild("Directional Light")?.GetComponent<Light>();
            // The hidden table's material is still handed over, along with the camera, the light
            // and the image that now stands for the table's surface.
            root.AddComponent(new TableBackdrop { floor = tableSurface?.Material, camera = camera, sun = sun, backdrop = backdrop });
        }

        var bounds = scene.CreateUIEntity("BGImageBounds", root);
        bounds.RectTransform.Stretch();
        // The picture sits inside a full-size bounds entity, and the manager gets both. The 100 by
        // 100 size is only a start.
        var picture = scene.CreateUIEntity("BGImage", bounds).AddComponent(new RawImage { RaycastTarget = false });
        UiFactory.Place(picture.RectTransform, Anchor.Center, size: new Vector2(100, 100));
        // Has no texture yet, so it starts disabled and the backdrop shows instead.
        picture.Enabled = false;
        wallpaper.bgImage = picture;
        wallpaper.bgImageBounds = bounds.RectTransform;

        var logo = scene.CreateUIEntity("BGLogo", root);
        // The groups below are placed from this entity's centre, 24 under the middle of the
        // canvas. Rank, branch and unit are 80 wide at -108, 0 and 108, so the outer edges reach
        // 148 of the 160 available on each side.
        UiFactory.Place(logo.RectTransform, Anchor.Center, size: new Vector2(320, 160), offset: new Vector2(0, -24));

        var rank = Group(logo, "Rank", new Vector2(-108, 16));
        handler.rankBGImage = Plate(rank, "RankBG", 48, 48, 9);
        handler.rankImage = Emblem(rank, "RankImage", 32);
        // Parented to the plate, not to the group, so the gloss takes the plate's size and follows
        // it.
        handler.rankShine = Shine(handler.rankBGImage.Entity, loader);

        var branch = Group(logo, "Branch", new Vector2(0, 16));
        // At 92 it is larger than its 80 group. It is centred 16 up, so it reaches down to -30,
        // while the nameplate's top is at -56 + 16 = -40, which leaves 10 between them.
        handler.branchImage = Emblem(branch, "BranchImage", 92);
        handler.branchImage.Color = BranchTint;
        BranchBadgeBuilder.Badge(handler.branchImage, 100);

        var unit = Group(logo, "Unit", new Vector2(108, 16));
        handler.unitBGImage = UnitBackground(unit, "UnitBG", 74);
        handler.unitImage = Emblem(unit, "UnitImage", 46);
        handler.unitShine = Shine(handler.unitBGImage.Entity, loader);

        var plate = Group(logo, "Nameplate", new Vector2(0, -56));
        handler.namePlateBGImage = Plate(plate, "NameplateBG", 190, 32, 8);
        handler.namePlateText = PlateText(plate, 16);
    }

    /// <summary>The branch emblem's ink: dark, a little see-through, so it reads on the table and on photos.</summary>
    private static readonly Color BranchTint = new(0.12f, 0.15f, 0.12f, 0.88f);

    /// <summary>
    /// A fixed 80 by 80 anchor box. Its children centre themselves on it, so moving the group moves
    /// the background, emblem and shine together.
    /// </summary>
    private static Entity Group(Entity parent, string name, Vector2 position)
    {
        var group = parent.Scene.CreateUIEntity(name, parent);
        UiFactory.Place(group.RectTransform, Anchor.Center, size: new Vector2(80, 80), offset: position);
        return group;
    }

    /// <summary>
    /// The base for the decorative images. Raycasts are off so that they never take a tap meant for
    /// a control beneath them.
    /// </summary>
    private static Image Graphic(Entity parent, string name, Color color) =>
        parent.Scene.CreateUIEntity(name, parent).AddComponent(new Image { Color = color, RaycastTarget = false });

    /// <summary>
    /// A rounded rectangle that starts white, a neutral tint until a style's colour is set on it.
    /// </summary>
    private static Image Plate(Entity parent, string name, float width, float height, float corner)
    {
        var plate = Graphic(parent, name, Color.White);
        plate.CornerRadius = corner;
        UiFactory.Place(plate.RectTransform, Anchor.Center, size: new Vector2(width, height));
        return plate;
    }

    /// <summary>
    /// The one size makes a square box; PreserveAspect keeps the sprite's proportions inside it, so
    /// art that isn't square is not stretched.
    /// </summary>
    private static Image Emblem(Entity parent, string name, float height)
    {
        var image = Graphic(parent, name, Color.White);
        image.PreserveAspect = true;
        UiFactory.Place(image.RectTransform, Anchor.Center, size: new Vector2(height, height));
        return image;
    }

    /// <summary>
    /// A RawImage and not a tinted plate, because a unit look brings its background as a texture,
    /// in the preset's bgGraphic.
    /// </summary>
    private static RawImage UnitBackground(Entity parent, string name, float size)
    {
        var bg = parent.Scene.CreateUIEntity(name, parent).AddComponent(new RawImage { RaycastTarget = false });
        UiFactory.Place(bg.RectTransform, Anchor.Center, size: new Vector2(size, size));
        return bg;
    }

    /// <summary>A gloss over an emblem's background; its alpha is the style's.</summary>
    private static Image Shine(Entity over, EmblemArtLoader loader)
    {
        // Starts fully transparent, so no gloss shows until a style sets the alpha. Each shine
        // made here is also listed in the loader.
        var shine = Graphic(over, "Shine", Color.White with { A = 0f });
        shine.Sprite = EmblemArt.Sprite(EmblemDesigns.Shine);
        shine.RectTransform.Stretch();
        loader.shines.Add(shine);
        return shine;
    }

    /// <summary>
    /// The 186 by 30 box leaves 2 at the sides and 1 above and below within the 190 by 32 plate.
    /// The text stays on one line.
    /// </summary>
    private static TextLabel PlateText(Entity parent, float size)
    {
        var t = SceneStyle.Theme;
        var text = UiFactory.Label(parent, "", t, size, true, TextAlignment.MiddleCenter, Color.White, "NameplateText");
        UiFactory.Place(text.RectTransform, Anchor.Center, size: new Vector2(186, 30));
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }

    // ---- the customization tab ----

    private static void BuildCustomizationTab(Entity tab, BGLogoHandler handler, BGImageManager wallpaper, EmblemArtLoader loader,
        Varko.BranchCustomization.BranchCustomizationManager badges)
    {
        var t = SceneStyle.Theme;
        var scroll = UiFactory.ScrollView(tab, "Customization Scroll", t);
        scroll.Entity.RectTransform.Stretch();
        ScrollWidgetsBuilder.AddScrollTick(scroll.Entity);
        // The cards are added to the scroll view's content, not to the tab, so that they scroll
        // and are stacked by its layout group.
        var page = scroll.Content!.Entity;
        if (page.GetComponent<VerticalLayoutGroup>() is { } column)
        {
            column.Padding = new Padding(0, 0, 0, 18);
            column.Spacing = 10;
        }
        ScreenBuilder.IntroCard(page, "customization_heading", "customization_body");
        // Reads the handler's unit sprites and presets parent, both already set in Build. The
        // loader keeps the strip.
        loader.strip = BuildStrip(page, handler);

        // The height is 36 for the caption, 3 × 58 = 174 for the rows and 96 for the nameplate,
        // 306 in all. The nameplate row starts at 210 and is 88 high, which leaves 8 at the
        // bottom. A fourth row means changing this sum and the nameplate's top below.
        var card = Card(page, "Emblem Card", "emblem_heading", 36 + 3 * RowHeight + 96);
        var rank = Row(card, 0, "Rank", "emblem_rank", out var rankPreview);
        handler.rankBGPreviewImage = Plate(rankPreview, "RankBGPreview", 30, 30, 6);
        handler.rankPreviewImage = Emblem(rankPreview, "RankPreviewImage", 20);
        handler.ranksDropdown = Dropdown(rank, handler.RanksDropdownValuePicked, withStyle: true);
        handler.rankStyleButtonCG = StyleButton(rank, handler.RankColorButtonPressed, out handler.rankStyleCountText);

        var branch = Row(card, 1, "Branch", "emblem_branch", out var branchPreview);
        handler.branchPreviewImage = Emblem(branchPreview, "BranchPreviewImage", 42);
        // The same tint as the branch emblem on the background, so the preview matches it.
        handler.branchPreviewImage.Color = BranchTint;
        BranchBadgeBuilder.Badge(handler.branchPreviewImage, 46);
        // The branch has no style button, so its dropdown runs to the row's right edge.
        handler.branchesDropdown = Dropdown(branch, handler.BranchesDropdownValuePicked, withStyle: false);

        var unit = Row(card, 2, "Unit", "emblem_unit", out var unitPreview);
        handler.unitBGPreviewImage = UnitBackground(unitPreview, "UnitBGPreview", 40);
        handler.unitPreviewImage = Emblem(unitPreview, "UnitPreviewImage", 26);
        handler.unitsDropdown = Dropdown(unit, handler.UnitsDropdownValuePicked, withStyle: true);
        handler.unitStyleButtonCG = StyleButton(unit, handler.UnitColorButtonPressed, out handler.unitStyleCountText);

        BuildNameplateRow(card, 36 + 3 * RowHeight, handler);
        BranchBadgeBuilder.BuildButtons(page, badges);
        BuildWallpaperCard(page, wallpaper);
    }

    /// <summary>
    /// Builds a strip of six unit icons, each a background with an emblem and a shine, and gives it
    /// the unit sprites and the unit looks.
    /// </summary>
    private static UnitIconPreview BuildStrip(Entity page, BGLogoHandler handler)
    {
        var strip = page.Scene.CreateUIEntity("Unit Icon Preview", page);
        strip.RectTransform.SizeDelta = new Vector2(0, 40);
        var icons = new RectTransform[6];
        for (int i = 0; i < icons.Length; i++)
        {
            // Centres the icons in six equal shares of the width: the first at 0.5 / 6, about
            // 0.083, and the last at 5.5 / 6, about 0.917. Both anchors are the same point, so an
            // icon keeps its 36 by 36 size whatever the strip's width.
            float x = (i + 0.5f) / icons.Length;
            var icon = strip.Scene.CreateUIEntity("Icon " + i, strip);
            UiFactory.Place(icon.RectTransform, new Vector2(x, 0.5f), new Vector2(x, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(36, 36));
            var bg = UnitBackground(icon, "BGImage", 36);
            bg.Texture = EmblemArt.Texture(EmblemDesigns.UnitBackgrounds[0]);
            var image = Emblem(icon, "IconImage", 24);
            // Unlike those made by Shine, this one hangs under the emblem, has no sprite and is
            // not listed in the loader.
            var shine = Graphic(image.Entity, "Shine", Color.White with { A = 0f });
            shine.RectTransform.Stretch();
            // UnitIconPreview is handed only the icon roots, not the parts, so treat the parts'
            // names and nesting as something it may depend on.
            icons[i] = icon.RectTransform;
        }
        // Rank and nameplate looks share the same parent, so they are filtered out here.
        var presets = handler.stylePresetsParent!.GetComponentsInChildren<BGLogoStylePreset>(includeInactive: false)
            .Where(p => p.type == BGLogoStylePreset.Type.Unit).ToArray();
        return strip.AddComponent(new UnitIconPreview { icons = icons, unitSprites = handler.unitsSprites, stylePresets = presets });
    }

    /// <summary>
    /// An outlined panel with a caption. The caption ends at 8 + 22 = 30, which is why rows start
    /// at 36. A width of 0 leaves the width to the page's layout; only the height is fixed.
    /// </summary>
    private static Entity Card(Entity page, string name, string captionEntry, float height)
    {
        var t = SceneStyle.Theme;
        var card = UiFactory.Panel(page, name, t.Panel, t.CornerRadius, t, outline: true);
        card.RaycastTarget = false;
        card.RectTransform.SizeDelta = new Vector2(0, height);
        var caption = UiFactory.Label(card.Entity, "", t, 14, true, TextAlignment.MiddleLeft, t.Text, "Caption");
        SceneStyle.TopBand(caption.RectTransform, 8, 22, Pad);
        SceneStyle.Localized(caption, Table, captionEntry);
        return card.Entity;
    }

    /// <summary>A row: the preview at its left, a small title over the control. Returns the row; the preview's parent is bumped.</summary>
    private static Entity Row(Entity card, int index, string name, string titleEntry, out Entity preview)
    {
        var t = SceneStyle.Theme;
        var row = card.Scene.CreateUIEntity(name + " Row", card);
        // Rows 0, 1 and 2 start at 36, 94 and 152 and are 52 high each, so there is 6 between
        // them.
        SceneStyle.TopBand(row.RectTransform, 36 + index * RowHeight, RowHeight - 6, Pad);
        var frame = UiFactory.Panel(row, name + " Preview Frame", t.Field, 10, t, outline: true);
        UiFactory.Place(frame.RectTransform, Anchor.MiddleLeft, size: new Vector2(50, 50));
        frame.RaycastTarget = false;
        preview = row.Scene.CreateUIEntity(name + " Preview", frame.Entity);
        preview.RectTransform.Stretch();
        var title = UiFactory.Label(row, "", t, 12, false, TextAlignment.MiddleLeft, t.MutedText, "Title");
        // Starts at 60, which is the 50 wide preview frame and a gap of 10, and is narrowed by the
        // same 60 so that it ends at the row's right edge.
        UiFactory.Place(title.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(60, 0), new Vector2(-60, 16));
        SceneStyle.Localized(title, Table, titleEntry);
        return row;
    }

    /// <summary>
    /// Makes the row's list with no options in it; the caller stores it on the handler.
    /// </summary>
    private static Dropdown Dropdown(Entity row, Action picked, bool withStyle)
    {
        var t = SceneStyle.Theme;
        var dropdown = UiFactory.Dropdown(row, [], t);
        ScrollWidgetsBuilder.ScrollToSelectedOnOpen(dropdown);
        // Room for the style button: 60 wide and a gap of 6.
        float right = withStyle ? 66 : 0;
        // Stands 2 above the row's bottom and is 32 high, so it ends at 34, just under the title,
        // which takes the top 16 of 52. With a style button the width is the row less 126: 60 at
        // the left and 66 at the right.
        UiFactory.Place(dropdown.Entity.RectTransform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(60, 2), new Vector2(-60 - right, 32));
        if (dropdown.CaptionText is { } caption)
        {
            caption.FontSize = 13;
            caption.Overflow = TextOverflow.Ellipsis;
            caption.Wrap = false;
        }
        dropdown.VisibleRows = 6;
        // The new index is dropped: the picked action takes no argument, so the handler has to
        // read the choice from its dropdown field.
        dropdown.OnValueChanged.AddListener(_ => picked());
        return dropdown;
    }

    /// <summary>The style button: steps through the looks; shows "n/count".</summary>
    private static CanvasGroup StyleButton(Entity row, Action pressed, out TextLabel? counter)
    {
        var t = SceneStyle.Theme;
        var button = UiFactory.Panel(row, "Style Button", t.Primary, 10, t);
        UiFactory.Place(button.RectTransform, Anchor.BottomRight, size: new Vector2(60, 32), offset: new Vector2(0, 2));
        // The returned group covers the whole button with its texts, so the handler can treat them
        // as one.
        var group = button.Entity.AddComponent<CanvasGroup>();
        button.Entity.AddComponent(new Button { TargetGraphic = button }).OnClick.AddListener(pressed);
        var caption = UiFactory.Label(button.Entity, "", t, 10, true, TextAlignment.UpperCenter, t.OnPrimary with { A = 0.8f }, "Caption");
        // In the 32 high button the caption's box spans 2 to 18 and the counter's 12 to 29. The
        // boxes overlap, but one text is aligned to the top and the other to the bottom.
        SceneStyle.Fill(caption.RectTransform, 2, 2, 2, 14);
        SceneStyle.Localized(caption, Table, "emblem_style");
        // "1/1" is only a starting text; the label goes back to the caller, which stores it on the
        // handler.
        counter = UiFactory.Label(button.Entity, "1/1", t, 13, true, TextAlignment.LowerCenter, t.OnPrimary, "Count");
        SceneStyle.Fill(counter.RectTransform, 2, 2, 12, 3);
        return group;
    }

    /// <summary>
    /// Stacks three bands in the 88 high row: the title from 0 to 16, the field and style button
    /// from 18 to 50, and the preview from 54 to 86.
    /// </summary>
    private static void BuildNameplateRow(Entity card, float top, BGLogoHandler handler)
    {
        var t = SceneStyle.Theme;
        var row = card.Scene.CreateUIEntity("Nameplate Row", card);
        SceneStyle.TopBand(row.RectTransform, top, 88, Pad);
        var title = UiFactory.Label(row, "", t, 12, false, TextAlignment.MiddleLeft, t.MutedText, "Title");
        SceneStyle.TopBand(title.RectTransform, 0, 16);
        SceneStyle.Localized(title, Table, "emblem_nameplate");

        // The placeholder's text is looked up once here to create the field, and then tied to the
        // same entry below if the field has a placeholder label.
        var field = UiFactory.InputField(row, Varko.Core.Texts.Get(Table, "emblem_nameplate_placeholder"), t);
        UiFactory.Place(field.Entity.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(0, -18), new Vector2(-66, 32));
        if (field.Placeholder is { } placeholder) SceneStyle.Localized(placeholder, Table, "emblem_nameplate_placeholder");
        // Typing and the end of an edit go to different handler methods, so work done per
        // keystroke stays apart from confirming the name.
        field.OnValueChanged.AddListener(handler.BGNamePlateFieldValueChanged);
        field.OnEndEdit.AddListener(handler.ConfirmNamePlateFieldEditEditor);
        handler.nameplateField = field;

        // A child of the field, so it lies over the field's right end and takes up 5 + 22 = 27 of
        // it.
        var clear = UiFactory.Panel(field.Entity, "Clear Button", t.Track, 10, t);
        UiFactory.Place(clear.RectTransform, Anchor.MiddleRight, size: new Vector2(22, 22), offset: new Vector2(-5, 0));
        SceneStyle.FillLabel(clear.Entity, "×", 16, true, TextAlignment.MiddleCenter, t.Text);
        clear.Entity.AddComponent(new Button { TargetGraphic = clear }).OnClick.AddListener(handler.ClearNameplateField);
        handler.nameplateClearButton = clear.Entity;

        handler.nameplateStyleButtonCG = StyleButton(row, handler.NamePlateColorButtonPressed, out handler.namePlateStyleCountText);
        // StyleButton places the button at the row's bottom right, which here would be beside the
        // preview. Anchors and pivot move to the top right, and -18 sets it level with the field;
        // its 60 by 32 size is unchanged. The field is 66 narrower than the row, which leaves a
        // gap of 6.
        handler.nameplateStyleButtonCG.Entity.RectTransform.AnchorMin = new Vector2(1, 1);
        handler.nameplateStyleButtonCG.Entity.RectTransform.AnchorMax = new Vector2(1, 1);
        handler.nameplateStyleButtonCG.Entity.RectTransform.Pivot = new Vector2(1, 1);
        handler.nameplateStyleButtonCG.Entity.RectTransform.AnchoredPosition = new Vector2(0, -18);

        // The preview: a small plate under the field.
        var frame = UiFactory.Panel(row, "Nameplate Preview Frame", t.Field, 10, t, outline: true);
        UiFactory.PlaceAcross(frame.RectTransform, Anchor.TopCenter, height: 32, offset: new Vector2(0, -54));
        frame.RaycastTarget = false;
        var preview = row.Scene.CreateUIEntity("Nameplate Preview", frame.Entity);
        preview.RectTransform.Stretch();
        handler.namePlatePreviewBGImage = Plate(preview, "NameplatePreviewBG", 150, 24, 6);
        handler.namePlatePreviewText = PlateText(preview, 13);
        // Replaces the size PlateText gave, keeping the same margins of 2 and 1 inside the smaller
        // 150 by 24 plate.
        handler.namePlatePreviewText.RectTransform.SizeDelta = new Vector2(146, 22);
    }

    private static void BuildWallpaperCard(Entity page, BGImageManager wallpaper)
    {
        var t = SceneStyle.Theme;
        var card = Card(page, "Wallpaper Card", "wallpaper_heading", 100);
        var text = UiFactory.Label(card, "", t, 12, false, TextAlignment.UpperLeft, t.MutedText, "Text");
        // The left inset clears the preview frame, which ends at 12 + 54 = 66, by 8. The right one
        // clears the button, which takes 12 + 46 = 58, by 12.
        SceneStyle.Fill(text.RectTransform, Pad + 62, Pad + 58, 34, 10);
        SceneStyle.Localized(text, Table, "wallpaper_body");

        // Dark, so the white "no wallpaper" picture shows on it and a photo needs no tint.
        var frame = UiFactory.Panel(card, "Wallpaper Preview Frame", t.MutedText, 10, t);
        UiFactory.Place(frame.RectTransform, Anchor.BottomLeft, size: new Vector2(54, 54), offset: new Vector2(Pad, 10));
        frame.RaycastTarget = false;
        var preview = card.Scene.CreateUIEntity("BGImageSettingsPreview", frame.Entity).AddComponent(new RawImage { RaycastTarget = false });
        // 46 in a frame of 54 leaves a border of 4 on each side.
        UiFactory.Place(preview.RectTransform, Anchor.Center, size: new Vector2(46, 46));
        preview.Texture = EmblemArt.Texture(EmblemDesigns.NoWallpaper);
        wallpaper.bgImageSettingsPreview = preview;
        // The manager gets the "no wallpaper" picture as the default too, so it has the starting
        // texture at hand after the preview has shown a photo.
        wallpaper.bgImagePreviewDefaultTexture = preview.Texture;

        var button = UiFactory.Panel(card, "BGImageButton", t.Primary, 12, t);
        // The offset of 14 puts the button's centre at 14 + 23 = 37, level with the preview
        // frame's at 10 + 27.
        UiFactory.Place(button.RectTransform, Anchor.BottomRight, size: new Vector2(46, 46), offset: new Vector2(-Pad, 14));
        var icon = Graphic(button.Entity, "Icon", t.OnPrimary);
        UiFactory.Place(icon.RectTransform, Anchor.Center, size: new Vector2(28, 28));
        // Starts as the upload icon, matching the empty preview.
        icon.Sprite = wallpaper.bgImageButtonTextureUpload;
        button.Entity.AddComponent(new Button { TargetGraphic = button }).OnClick.AddListener(wallpaper.BGImageButtonPressed);
        // The field holds the icon inside the button, not the button's panel, so a sprite set
        // through it changes the symbol only.
        wallpaper.bgImageButton = icon;
    }
}
