/*
 * Turns the tables of badge shapes, colours and presets into the entity tree that a
 * BranchCustomizationManager works on, and builds the badge images and buttons for it.
 * BuildManager hangs the values under their fields, checks the presets against them, draws the
 * sprites and attaches the manager. BuildButtons has to run after it, since it takes the manager
 * and reads a sprite from it, while Badge works on an icon that already has a parent. A callback
 * in the loader's swaps keeps hold of the manager and redraws the sprites.
 */
using System.Numerics;
using Varko.BranchCustomization;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.Identity;
using Varko.UI;
using static Varko.Engine.UI.SignedDistance;
using Button = Varko.Engine.UI.Button;
using Design = Varko.Identity.EmblemDesigns.Design;
using Shape = Varko.BranchCustomization.BranchCustomizationValueShape.ShapeType;

namespace Varko;

/// <summary>
/// The branch badge: its shapes, colours, colour presets and alternative pictures (some reserved for a
/// branch), the badge views around the branch emblem on the main screen and in the customization tab,
/// and the shape and preset buttons of that tab.
/// </summary>
public static class BranchBadgeBuilder
{
    // ---- authored data ----

    private sealed record ShapeData(string Id, Shape Type, Design? Bg, Design? Border, float IconScale, Vector2 IconOffset, string[] Reserved, bool ToAll = false);

    /// <summary>
    /// One array shared by several table rows and handed on to the components as it is, so treat it
    /// as read only: a changed element would show up in each of those rows.
    /// </summary>
    private static readonly string[] NavyOnly = ["navy"];

    /// <summary>
    /// A distance below zero is inside the shape. Taking MathF.Abs of a distance and subtracting
    /// 1.6 turns a filled shield into a band along its outline, 1.6 units to either side, so 3.2
    /// wide. A null design, as in "plain", becomes a null texture in BuildManager.
    /// </summary>
    private static readonly ShapeData[] Shapes =
    [
        new("round", Shape.Basic, new("badge disc", 64, 64, p => Circle(p, new(32, 32), 30)),
            new("badge disc rim", 64, 64, p => Ring(p, new(32, 32), 28, 1.8f)), 0.62f, Vector2.Zero, []),
        new("shield", Shape.Basic, new("badge shield", 64, 64, p => EmblemShapes.Shield(p, new(32, 32), 27, 60)),
            new("badge shield rim", 64, 64, p => MathF.Abs(EmblemShapes.Shield(p, new(32, 32.5f), 24, 54)) - 1.6f), 0.56f, new(0, 4), []),
        new("navy_rope", Shape.Navy, new("badge rope disc", 64, 64, p => Circle(p, new(32, 32), 30)),
            new("badge rope rims", 64, 64, p => Union(Ring(p, new(32, 32), 28.5f, 1.3f), Ring(p, new(32, 32), 24.5f, 0.9f))), 0.52f, Vector2.Zero, NavyOnly),
        new("navy_square", Shape.Navy, new("badge navy square", 64, 64, p => Box(p, new(32, 32), new(28, 28), 7)),
            new("badge navy square rim", 64, 64, p => MathF.Abs(Box(p, new(32, 32), new(25, 25), 5)) - 1.3f), 0.58f, Vector2.Zero, NavyOnly),
        new("plain", Shape.Blank, null, null, 1f, Vector2.Zero, [], ToAll: true),
    ];

    /// <summary>
    /// Presets name these colours by id, so a renamed id needs the same change in Presets or
    /// BuildManager throws. The id "black" occurs in all three colour tables without a clash,
    /// because the lookup goes field by field.
    /// </summary>
    private static readonly (string Id, string Hex, string[] Reserved)[] BgColors =
    [
        ("olive", "#3E5F3A", []), ("dark_navy", "#24364F", []), ("sand", "#B7A77A", []), ("black", "#1E1F1C", []),
        ("sea_blue", "#1F5C8A", NavyOnly), ("sky_blue", "#6FA8D6", ["air_force"]),
    ];

    private static readonly (string Id, string Hex, string[] Reserved)[] BorderColors =
    [
        ("gold", "#E8C15A", []), ("silver", "#C9CCC4", []), ("black", "#1E1F1C", []), ("white", "#FFFFFF", []),
    ];

    private static readonly (string Id, string Hex, string[] Reserved)[] IconColors =
    [
        ("white", "#FFFFFF", []), ("gold", "#E8C15A", []), ("black", "#1E1F1C", []), ("dark_green", "#1F3A2A", []),
    ];

    /// <summary>
    /// A row lists icon, background and border in that order, unlike the field order in
    /// BuildManager. It names a shape type, not a single shape: "forest" is Basic, which both
    /// "round" and "shield" have. A preset that uses a reserved colour repeats the reservation, as
    /// "sky" does for sky_blue and "open_sea" for sea_blue.
    /// </summary>
    private static readonly (string Id, Shape Type, string Icon, string Bg, string Border, string[] Reserved)[] Presets =
    [
        ("forest", Shape.Basic, "white", "olive", "gold", []),
        ("night", Shape.Basic, "gold", "black", "silver", []),
        ("desert", Shape.Basic, "black", "sand", "black", []),
        ("sky", Shape.Basic, "white", "sky_blue", "silver", ["air_force"]),
        ("harbour", Shape.Navy, "white", "dark_navy", "gold", []),
        ("open_sea", Shape.Navy, "gold", "sea_blue", "white", NavyOnly),
        ("ink", Shape.Blank, "dark_green", "olive", "black", []),
        ("chalk", Shape.Blank, "white", "black", "white", []),
    ];

    /// <summary>Two-colour pictures drawn over a white icon, by branch key.</summary>
    private static readonly (string Branch, int Design, string Shadow, string Face)[] AltPictures =
    [
        ("army", 0, "#1F3A2A", "#E8C15A"),
        ("navy", 1, "#12263F", "#F2D16B"),
        ("air_force", 2, "#24364F", "#9FD3E6"),
    ];

    /// <summary>
    /// Draws the design twice. Subtracting 2.2 from the distance grows the shadow by that much: a
    /// point 2 units outside the design has distance 2, which becomes -0.2 and so lies in the
    /// shadow. The shadow contains the whole face, and what remains visible of it is the rim.
    /// </summary>
    private static Sprite AltSprite((string Branch, int Design, string Shadow, string Face) a)
    {
        // Design is a position in EmblemDesigns.Branches, so reordering that list changes which
        // picture a branch gets, and an index past its end throws.
        var d = EmblemDesigns.Branches[a.Design];
        return EmblemArt.LayeredSprite("alt " + a.Branch,
        [
            (d with { Name = d.Name + " alt shadow", Distance = p => d.Distance(p) - 2.2f }, Color.FromHex(a.Shadow)),
            (d, Color.FromHex(a.Face)),
        ]);
    }

    private static readonly Design ShapeIcon = new("badge shape icon", 32, 32, p => MathF.Abs(EmblemShapes.Shield(p, new(16, 16), 12, 26)) - 2f);
    private static readonly Design ColorIcon = new("badge colour icon", 32, 32, p => Union(Circle(p, new(16, 19), 9), Polygon(p, new(16, 3), new(23.5f, 14), new(8.5f, 14))));

    // ---- the manager and its data ----

    /// <summary>Builds the manager with its fields and presets under <paramref name="parent"/>; badge views and buttons join later.</summary>
    public static BranchCustomizationManager BuildManager(Entity parent, WindowArtLoader loader, string[] branchLines)
    {
        var scene = parent.Scene;
        var root = scene.CreateEntity("BranchCustomizationManager", parent);
        var shapeValues = new List<(BranchCustomizationValueShape Value, ShapeData Data)>();
        var shapes = Field(root, BranchCustomizationManager.FieldType.Shape);
        foreach (var s in Shapes)
        {
            var v = scene.CreateEntity(s.Id, shapes.Entity).AddComponent(new BranchCustomizationValueShape
            {
                id = s.Id, shapeType = s.Type, exclusiveIcons = s.Reserved, giveToAll = s.ToAll,
                iconScaleAdjust = s.IconScale, iconPosAdjust = s.IconOffset,
            });
            shapeValues.Add((v, s));
        }
        // The list order matters: the preset check below takes index 1 as background, 2 as border
        // and 3 as icon colour. A field put in between would have the ids looked up in the wrong
        // place.
        var fields = new List<BranchCustomizationField> { shapes };
        fields.Add(Colors(root, BranchCustomizationManager.FieldType.BgColor, BgColors));
        fields.Add(Colors(root, BranchCustomizationManager.FieldType.BorderColor, BorderColors));
        fields.Add(Colors(root, BranchCustomizationManager.FieldType.IconColor, IconColors));
        BranchCustomizationManager.ValidateSceneData(fields, branchLines.Where(l => l.Trim().Length > 0));

        var presets = scene.CreateEntity("Color Presets", root);
        foreach (var p in Presets)
        {
            if (p.Id != p.Id.Trim() || p.Id.Any(char.IsUpper)) throw new InvalidOperationException($"The badge preset id '{p.Id}' must be lower case without blanks around it.");
            // Searches the children of the matching field for the id. For "forest" that is olive
            // under the background, gold under the border and white under the icon colours. A
            // missing id stops the build, so a typing error in the tables shows here and not when
            // the preset is picked.
            foreach (var (field, id) in new[] { (fields[1], p.Bg), (fields[2], p.Border), (fields[3], p.Icon) })
                if (!field.Entity.Children.Any(c => c.GetComponent<BranchCustomizationValue>()?.id == id))
                    throw new InvalidOperationException($"The badge preset '{p.Id}' names the {field.fieldType} value '{id}', which does not exist.");
            scene.CreateEntity(p.Id, presets).AddComponent(new BranchCustomizationColorPreset
            {
                id = p.Id, shapeType = p.Type, iconColorId = p.Icon, bgColorId = p.Bg, borderColorId = p.Border, iconIds = p.Reserved,
            });
        }

        var alts = scene.CreateEntity("Alt Graphics", root);
        var altComponents = new List<(IconAltGraphic, (string, int, string, string))>();
        foreach (var a in AltPictures)
            altComponents.Add((scene.CreateEntity(a.Branch, alts).AddComponent(new IconAltGraphic { id = a.Branch, sprite = AltSprite(a), color = Color.White }), a));

        // Not attached yet: Draw fills its sprites first, and AddComponent comes at the very end,
        // when presets, alternative pictures and the callback are in place.
        var manager = new BranchCustomizationManager
        {
            colorPresetsParent = presets,
            branchAltGraphicsParent = alts,
        };
        // Writes sprites into the values, the alternative pictures and the manager. It runs once
        // now and again from the callback, so it assigns fields and creates no entities.
        void Draw()
        {
            foreach (var (v, s) in shapeValues)
            {
                v.bgTexture = s.Bg is { } bg ? EmblemArt.Sprite(bg) : null;
                v.borderTexture = s.Border is { } border ? EmblemArt.Sprite(border) : null;
            }
            foreach (var (alt, a) in altComponents) alt.sprite = AltSprite(a);
            manager.shapeIcon = EmblemArt.Sprite(ShapeIcon);
            manager.bgColorIcon = manager.borderColorIcon = manager.iconColorIcon = EmblemArt.Sprite(ColorIcon);
        }
        Draw();
        // Drawing comes first because the steps after it pass the new sprites on. The buttons are
        // read when the callback runs, not when it is added, so those made after BuildManager has
        // returned are covered too.
        loader.swaps.Add(() =>
        {
            Draw();
            foreach (var button in manager.fieldButtons) button.Configure(button.fieldType);
            // The preset button stays null until BuildButtons has run, and the pattern then skips
            // this step.
            if (manager.colorPresetButton?.iconImage is { } presetIcon) presetIcon.Sprite = manager.bgColorIcon;
            manager.ApplyAllCustomizationValues();
            manager.SetBranchAltGraphic(BGLogoHandler.INSTANCE?.GetSelectedBranch() ?? "");
        });
        root.AddComponent(manager);
        return manager;
    }

    private static BranchCustomizationField Field(Entity root, BranchCustomizationManager.FieldType type)
    {
        var e = root.Scene.CreateEntity(type + " Field", root);
        return e.AddComponent(new BranchCustomizationField { fieldType = type });
    }

    private static BranchCustomizationField Colors(Entity root, BranchCustomizationManager.FieldType type, (string Id, string Hex, string[] Reserved)[] colors)
    {
        var field = Field(root, type);
        foreach (var (id, hex, reserved) in colors)
            root.Scene.CreateEntity(id, field.Entity).AddComponent(new BranchCustomizationValueColor { id = id, color = Color.FromHex(hex), exclusiveIcons = reserved });
        return field;
    }

    // ---- badge views ----

    /// <summary>Puts a badge around <paramref name="icon"/>: background and border under it, the alternative picture over it.</summary>
    public static BranchLogoView Badge(Image icon, float size)
    {
        // The icon needs a parent: the two lower layers become its siblings there, and the view
        // component is added to that parent.
        var group = icon.Entity.Parent!;
        var scene = group.Scene;
        Image Layer(string name, Entity parent)
        {
            var image = scene.CreateUIEntity(name, parent).AddComponent(new Image { RaycastTarget = false, PreserveAspect = true });
            UiFactory.Place(image.RectTransform, Anchor.Center, size: new Vector2(size, size));
            return image;
        }
        var bg = Layer("Badge BG", group);
        var border = Layer("Badge Border", group);
        // Both layers were created after the icon, as in [icon, bg, border]. Moving bg to the
        // icon's index gives [bg, icon, border]; the icon's index is then one higher, so border
        // lands between them: [bg, border, icon]. Swapping the two lines would put the border
        // under the background.
        bg.Entity.SiblingIndex = icon.Entity.SiblingIndex;
        border.Entity.SiblingIndex = icon.Entity.SiblingIndex;
        // As a child of the icon it is drawn over it and follows it. Stretch replaces the centred
        // placement from Layer, so the picture takes the icon's size and not the badge's.
        var alt = Layer("Alt Icon", icon.Entity);
        alt.RectTransform.Stretch();
        alt.Enabled = false;
        return group.AddComponent(new BranchLogoView { bgImage = bg, borderImage = border, iconImage = icon, altIconImage = alt });
    }

    // ---- buttons in the customization tab ----

    /// <summary>The badge card: a shape button (the colour fields' buttons are made but stay hidden) and the preset button.</summary>
    public static void BuildButtons(Entity page, BranchCustomizationManager manager)
    {
        var t = SceneStyle.Theme;
        var card = SceneStyle.Card(page, "Branch Badge Card");
        card.RaycastTarget = false;
        // The height follows from the row: 122 less 34 above and 10 below leaves 78, the height
        // that Button gives its face.
        card.RectTransform.SizeDelta = new Vector2(0, 122);
        var caption = UiFactory.Label(card.Entity, "", t, 14, true, TextAlignment.MiddleLeft, t.Text, "Caption");
        SceneStyle.TopBand(caption.RectTransform, 8, 22, 12);
        SceneStyle.Localized(caption, BGLogoHandler.SettingsTable, "branch_badge_heading");

        var row = page.Scene.CreateUIEntity("Badge Buttons", card.Entity);
        SceneStyle.Fill(row.RectTransform, 12, 12, 34, 10);
        row.AddComponent(new HorizontalLayoutGroup { Spacing = 10, ChildControlCrossSize = true, ChildForceExpand = true });
        // The template sits beside the row under an inactive entity, so it is not shown and takes
        // no place in the row's layout.
        var templates = page.Scene.CreateUIEntity("Badge Button Template", card.Entity);
        templates.SetActive(false);
        var template = Button<BranchFieldButton>(templates, withSwatch: true);
        manager.fieldButtonTemplate = template;
        manager.fieldButtonsParent = row;
        manager.colorPresetButton = Button<BranchColorPresetButton>(row, withSwatch: false);
        manager.colorPresetButton.iconImage!.Sprite = manager.bgColorIcon;
    }

    /// <summary>
    /// Builds the parts shared by both kinds of button and hands them to the component in its
    /// initializer, so they are set before AddComponent runs. The swatch belongs to field buttons;
    /// with withSwatch false it stays null.
    /// </summary>
    private static T Button<T>(Entity parent, bool withSwatch) where T : BranchCustomizationButton, new()
    {
        var t = SceneStyle.Theme;
        var face = UiFactory.Panel(parent, typeof(T).Name, t.Field, 12, t, outline: true);
        face.RectTransform.SizeDelta = new Vector2(140, 78);
        var e = face.Entity;
        // The face takes the theme's brighter colour, so everything on it is light.
        var icon = e.Scene.CreateUIEntity("Icon", e).AddComponent(new Image { Color = Color.White, RaycastTarget = false, PreserveAspect = true });
        UiFactory.Place(icon.RectTransform, Anchor.TopLeft, size: new Vector2(16, 16), offset: new Vector2(8, -8));
        var title = UiFactory.Label(e, "", t, 11, true, TextAlignment.MiddleLeft, Color.White with { A = 0.85f }, "Title");
        SceneStyle.TopBand(title.RectTransform, 6, 18, 6);
        // Has to follow TopBand, which sets the offsets. Only the left edge changes, to 28, so the
        // title clears the icon, which ends at 8 + 16 = 24.
        title.RectTransform.OffsetMin = new Vector2(28, title.RectTransform.OffsetMin.Y);
        title.Overflow = TextOverflow.Ellipsis;
        var name = UiFactory.Label(e, "", t, 13, true, TextAlignment.MiddleCenter, Color.White, "Value Name");
        SceneStyle.TopBand(name.RectTransform, 26, 20, 6);
        name.Overflow = TextOverflow.Ellipsis;
        var count = UiFactory.Label(e, "", t, 11, false, TextAlignment.MiddleRight, Color.White with { A = 0.85f }, "Count");
        UiFactory.Place(count.RectTransform, Anchor.BottomRight, size: new Vector2(50, 14), offset: new Vector2(-8, 6));
        var dots = e.Scene.CreateUIEntity("Dots", e);
        UiFactory.Place(dots.RectTransform, Anchor.BottomLeft, size: new Vector2(80, 8), offset: new Vector2(10, 10));
        // Eight dots fit the width of 80: 8 * 6 plus 7 gaps of 4 makes 76, while nine would need
        // 86.
        dots.AddComponent(new GridLayoutGroup { CellSize = new Vector2(6, 6), Spacing = new Vector2(4, 0), Constraint = GridConstraint.FixedRowCount, ConstraintCount = 1 });
        dots.Scene.CreateUIEntity("ListBall", dots).AddComponent(new Image { CornerRadius = 3 });
        var vis = dots.AddComponent(new ListIndexVisualizer { ballColorSelected = Color.White, ballColorUnselected = Color.White with { A = 0.35f } });
        Image? swatch = null;
        if (withSwatch)
        {
            swatch = e.Scene.CreateUIEntity("Swatch", e).AddComponent(new Image { CornerRadius = 6, RaycastTarget = false, Color = Color.Clear });
            UiFactory.Place(swatch.RectTransform, Anchor.TopRight, size: new Vector2(12, 12), offset: new Vector2(-8, -8));
        }
        var button = e.AddComponent(new T { titleLabel = title, countLabel = count, valueNameLabel = name, iconImage = icon, listVis = vis, bg = face });
        if (button is BranchFieldButton field) field.selectedColorIndicator = swatch;
        e.AddComponent(new Button { TargetGraphic = face }); // the button component listens to it when created
        return button;
    }
}
