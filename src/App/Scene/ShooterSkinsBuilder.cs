/*
 * Assembles the weapon-skin interface in code and wires it to the game. Build validates the
 * catalogue, makes a chest model per case kind, lets ShooterSkinCatalogue fill the registry
 * entity, and then lays out the skin window. The window's parts are handed over by assigning them
 * to fields of the WeaponSkinSelector and the ShooterGame, so a renamed or dropped assignment
 * leaves that component without its part. BuildStartButtons is a separate step that needs the
 * start screen to exist; it moves labels the game already has onto the skins button and sets up
 * the gift button with its manager.
 */
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.MiniGames.ShooterGame;
using Varko.UI;
using static Varko.ShooterGameBuilder;

namespace Varko;

/// <summary>
/// The range's weapon-skin collection in the scene: the registry with its case kinds and skins (checked
/// here), the skin window it drives, the start screen's skins and gift buttons, and the timed gift.
/// </summary>
public static class ShooterSkinsBuilder
{
    private static readonly Color Dark = Color.FromHex("#141C13");

    /// <summary>
    /// Checks the catalogue, and its names against the string tables that are loaded (the app loads them all
    /// before it builds the scene); throws with every problem named.
    /// </summary>
    public static void ValidateCatalogue()
    {
        // A name counts as missing only if its table is loaded and lacks the entry. If a whole
        // table is not loaded, its names pass unchecked, so this check is only as complete as the
        // tables loaded before it.
        var texts = Texts.Localizer;
        var problems = ShooterSkinCatalogue.Validate(ShooterSkinCatalogue.Cases, ShooterSkinCatalogue.Skins, ShooterSkinCatalogue.WeaponIds,
            (table, entry) => !texts.HasTable(table) || texts.HasEntry(table, entry));
        if (problems.Count > 0) throw new InvalidOperationException("Shooting range skins: " + string.Join("; ", problems));
    }

    /// <summary>
    /// Builds the registry on the start screen (its window is a panel of that screen), after the shooter
    /// (whose weapon list it reads when it is created) and before the weapon buttons of its window (which
    /// read the registry's list in turn).
    /// </summary>
    public static WeaponSkinSelector Build(Entity root, ShooterGame game, IReadOnlyList<Weapon> weapons)
    {
        // Runs before anything is created, so a bad catalogue throws without leaving a half-built
        // registry in the scene.
        ValidateCatalogue();
        var scene = root.Scene;
        // This entity is the registry: cases, skins, window and selector all end up on or below
        // it. It goes under the root if the game has no start screen.
        var host = scene.CreateUIEntity("Weapon Skin Selector", game.startUI ?? root);
        host.RectTransform.Stretch();
        // Holds the chest models. It is switched off once they are made, which hides them where
        // they stand while the case objects keep references to them.
        var templates = scene.CreateEntity("Case Models", host);
        var meshes = new Dictionary<string, CaseMesh>();
        foreach (var c in ShooterSkinCatalogue.Cases) meshes[c.Id] = CaseModel(templates, c);
        templates.SetActive(false);
        // Needs the finished models, because each case asks for its mesh by id while it is being
        // created. An id without a model would give null.
        ShooterSkinCatalogue.Build(host, id => meshes.GetValueOrDefault(id));

        // Created here but attached to the host only after the window is built. The window's
        // buttons need its methods as click handlers, and its fields are filled as the parts are
        // made, so it has to exist first and join the scene last. The sounds go by rarity step: 1
        // for common, 2 for rare, 3 for epic.
        var selector = new WeaponSkinSelector
        {
            skinSoundCommon = ShooterGameSounds.SkinReveal(1), skinSoundRare = ShooterGameSounds.SkinReveal(2), skinSoundEpic = ShooterGameSounds.SkinReveal(3),
            caseProgressSoundsCommon = [ShooterGameSounds.CaseSpin(1, 0), ShooterGameSounds.CaseSpin(1, 1)],
            caseProgressSoundRare = ShooterGameSounds.CaseSpin(2, 0), caseProgressSoundEpic = ShooterGameSounds.CaseSpin(3, 0),
            weaponSwitchSound = ShooterGameSounds.WeaponSwitch(), skinActivationSound = ShooterGameSounds.SkinActivate(),
        };
        BuildWindow(host, game, selector, weapons);
        // Attached after the registry and the window are in place, so the selector enters the
        // scene with its references set and the skins already below the host.
        host.AddComponent(selector);
        game.skinCases = selector;
        // Case grants are announced on the start screen and over the skin window too, not only during a run.
        if (game.popupObject?.Entity.Parent is { } popups) popups.SetParent(root, false);
        return selector;
    }

    // A small chest in the kind's colour: the model the opening view spins.
    private static CaseMesh CaseModel(Entity parent, ShooterSkinCatalogue.CaseEntry entry)
    {
        var e = parent.Scene.CreateEntity("Case Model " + entry.Id, parent);
        var body = new Material(Color.FromHex(entry.Color), "Case " + entry.Id) { Metallic = 0.3f, Smoothness = 0.5f };
        var trim = new Material(Color.FromHex("#E3B23C"), "Case Trim") { Metallic = 0.7f, Smoothness = 0.6f };
        // The chest is 1 wide, 0.62 high and 0.7 deep. The band is 0.04 wider and deeper than the
        // body, so it stands out by 0.02 on each side instead of sharing a surface with it; keep
        // that margin when changing sizes.
        Part(e, "Body", Primitives.Box(1f, 0.62f, 0.7f), body, Vector3.Zero);
        Part(e, "Lid Band", Primitives.Box(1.04f, 0.08f, 0.74f), trim, new Vector3(0f, 0.16f, 0f));
        Part(e, "Lock", Primitives.Box(0.14f, 0.18f, 0.06f), trim, new Vector3(0f, 0.12f, 0.37f));
        // Streaks from two corners while the case spins fast; the spin turns them on and off.
        var trails = new TrailRenderer[2];
        for (int i = 0; i < 2; i++)
        {
            var corner = parent.Scene.CreateEntity("Trail " + i, e);
            // The two trails sit at diagonally opposite top corners. The values are half the
            // body's size, 0.5, 0.31 and 0.35, so they must change together with the body box.
            corner.Transform.LocalPosition = new Vector3(i == 0 ? -0.5f : 0.5f, 0.31f, i == 0 ? -0.35f : 0.35f);
            // Starts without emitting, so a chest at rest leaves no streak. The trail thins to
            // nothing and fades to a transparent version of the case colour.
            trails[i] = corner.AddComponent(new TrailRenderer
            {
                Lifetime = 0.18f, StartWidth = 0.12f, EndWidth = 0f, Emitting = false,
                StartColor = Color.White with { A = 0.7f }, EndColor = Color.FromHex(entry.Color) with { A = 0f },
            });
        }
        // The component sits on the chest's top entity and carries the trails, which lets whoever
        // holds the mesh switch them without searching the children.
        return e.AddComponent(new CaseMesh { trails = trails });
    }

    /// <summary>
    /// The position is local to the chest, so its parts keep their places when the whole model is
    /// moved or turned.
    /// </summary>
    private static void Part(Entity parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var p = parent.Scene.CreateEntity(name, parent);
        p.Transform.LocalPosition = position;
        p.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
    }

    // ---- the skin window ----

    private static void BuildWindow(Entity host, ShooterGame game, WeaponSkinSelector selector, IReadOnlyList<Weapon> weapons)
    {
        var scene = host.Scene;
        // The fade is a sibling of the window and comes before it, so it can be shown and faded on
        // its own. It starts both transparent and inactive.
        var fade = UiFactory.Panel(host, "Skin Window Fade", Color.Black with { A = 0f }, 0, SceneStyle.Theme);
        fade.RectTransform.Stretch();
        fade.Entity.SetActive(false);
        game.weaponSkinSelectorWindowFade = fade;

        var window = scene.CreateUIEntity("Skin Window", host);
        window.RectTransform.Stretch();
        var bg = UiFactory.Panel(window, "Background", Dark, 0, SceneStyle.Theme);
        bg.RectTransform.Stretch();
        game.weaponSkinSelectionWindow = window.RectTransform;
        // The host is stretched over its parent, so its rectangle serves as the canvas area.
        game.canvasRect = host.RectTransform;
        selector.selectorWindow = window;

        // Closing goes through the game's own method, the same one the skins button opens the
        // window with, so both directions take one path.
        GlyphButton(window, "Close Skins", "‹", Color.White with { A = 0.9f }, Ink, new Vector2(0, 1), new Vector2(34, -34), 40,
            () => game.SetWeaponSkinSelectionWindowEnabled(false, false));
        LocalText(window, "Title", "skins", 22, true, Color.White, Top, new Vector2(0, -34), new Vector2(200, 30));

        // Weapon buttons, each with a small copy of its weapon.
        var buttons = Box(window, "Weapon Buttons", Top, new Vector2(0, -118), new Vector2(320, 70));
        selector.weaponButtonsParent = buttons;
        for (int i = 0; i < weapons.Count; i++)
        {
            var w = weapons[i];
            // Centres the row whatever the weapon count. With three weapons the offsets are -106,
            // 0 and 106; at 98 wide that leaves gaps of 8 and a row of 310 in the 320 box. A
            // fourth would give offsets from -159 to 159 and a row of 416, wider than the box.
            var b = Panel(buttons.Entity, "Weapon Button " + w.id, Card, 12, C, new Vector2((i - (weapons.Count - 1) / 2f) * 106f, 0), new Vector2(98, 66));
            b.RaycastTarget = true;
            Group(b.Entity);
            var icon = Text(b.Entity, "Icon", 14, true, Accent, new Vector2(0, 1), new Vector2(14, -12), new Vector2(22, 18));
            var count = Text(b.Entity, "Skins", 11, true, Color.White, Bottom, new Vector2(0, 10), new Vector2(90, 14));
            var copyRect = Box(b.Entity, "Weapon Copy Area", C, new Vector2(0, 6), new Vector2(80, 40));
            // Turned a quarter turn about the vertical axis and tipped by 0.2 radians, about 11
            // degrees. The scale of 62 is for this small area; the preview stage uses 190.
            var copyParent = ModelParent(copyRect, "Weapon Copy", 62f, Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0.2f, 0f));
            var button = b.Entity.AddComponent(new WeaponButton { weaponId = w.id, iconImage = icon, skinsLabel = count, previewWeaponParent = copyParent.Transform });
            // The handler belongs to the WeaponButton made just above, so each click reaches the
            // button that carries its own weapon id.
            b.Entity.AddComponent(new Button()).OnClick.AddListener(button.Clicked);
        }
        selector.weaponNameText = Text(window, "Weapon Name", 10, true, Accent, Top, new Vector2(0, -76), new Vector2(104, 16));

        // The preview: a tinted stage with a glow, the turning weapon and its drag area.
        var stage = Panel(window, "Preview Stage", Color.White with { A = 0.16f }, 18, Top, new Vector2(0, -262), new Vector2(310, 200));
        selector.rarityColorBG = stage;
        // The corner radius of 90 is half the height of 180, which rounds the ends fully. It
        // starts clear, so the glow shows only once it is given a colour.
        var shine = Panel(stage.Entity, "Shine", Color.Clear, 90, C, Vector2.Zero, new Vector2(220, 180));
        selector.weaponShine = shine;
        // Only the outline is visible, as the fill is clear. It covers the whole stage, so it is
        // kept from catching touches.
        var border = UiFactory.Panel(stage.Entity, "Active Border", Color.Clear, 18, SceneStyle.Theme);
        border.RectTransform.Stretch();
        border.OutlineWidth = 3;
        border.OutlineColor = Accent;
        border.RaycastTarget = false;
        selector.activeSkinBorder = border;
        var previewParent = ModelParent(stage.RectTransform, "Preview Weapon Parent", 190f, Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0.25f, 0f));
        selector.previewWeaponParent = previewParent.Transform;
        // A clear panel over the whole stage, there only to receive drags. It comes before the
        // arrow buttons among the stage's children, and that order matters because they lie within
        // the area it covers.
        var drag = UiFactory.Panel(stage.Entity, "Weapon Drag Area", Color.Clear, 0, SceneStyle.Theme);
        drag.RectTransform.Stretch();
        drag.Entity.AddComponent(new WeaponDragTouchReceiver());
        var fresh = Panel(stage.Entity, "New Skin Label", Color.FromHex("#E0574A"), 10, new Vector2(0, 1), new Vector2(46, -20), new Vector2(72, 24));
        LocalText(fresh.Entity, "Text", "new_skin", 12, true, Color.White, C, Vector2.Zero, new Vector2(72, 24));
        // The tilt of 8 degrees is converted, since the quaternion takes radians.
        fresh.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -8f * Mathx.Deg2Rad);
        selector.newSkinLabel = fresh.Entity;
        var prev = GlyphButton(stage.Entity, "Previous Skin", "‹", Color.White with { A = 0.9f }, Ink, new Vector2(0, 0.5f), new Vector2(24, 0), 36, selector.SelectPrevSkin);
        var next = GlyphButton(stage.Entity, "Next Skin", "›", Color.White with { A = 0.9f }, Ink, new Vector2(1, 0.5f), new Vector2(-24, 0), 36, selector.SelectNextSkin);
        // The groups are stored with the previous button first and the next button second; keep
        // that order, as the array has no other marking for which is which.
        selector.skinChangeButtons = [Group(prev), Group(next)];

        // The skin's name, rarity, dots and counts.
        selector.skinNameText = Text(window, "Skin Name", 18, true, Color.White, Top, new Vector2(0, -380), new Vector2(240, 24));
        selector.activeSkinCheckmark = Text(window, "Active Checkmark", 18, true, Accent, Top, new Vector2(120, -380), new Vector2(24, 24), text: "✓");
        selector.skinRarityText = Text(window, "Skin Rarity", 13, true, Color.White, Top, new Vector2(0, -402), new Vector2(200, 18));
        var dots = Box(window, "Skin Dots", Top, new Vector2(0, -430), new Vector2(300, 12));
        // Lays the dots out in one centred row. Each dot is 10 wide with 6 between, so n dots take
        // 16n - 6: the nine rk62 skins need 138 of the 300, and 19 dots, at 298, are the most that
        // fit.
        dots.Entity.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(10, 10), Spacing = new Vector2(6, 0), Constraint = GridConstraint.FixedRowCount, ConstraintCount = 1,
            ChildAlignment = TextAlignment.MiddleCenter,
        });
        // One dot is made here and placed below the container before the visualizer is added. Its
        // radius of 5 is half its size, which makes it round.
        var dot = dots.Entity.Scene.CreateUIEntity("ListBall", dots.Entity).AddComponent(new Image { CornerRadius = 5, RaycastTarget = false });
        dot.RectTransform.SizeDelta = new Vector2(10, 10);
        selector.skinListIndexVisualizer = dots.Entity.AddComponent(new ListIndexVisualizer
        {
            colorBySelection = false, ballCornerRadius = 5, highlightOutlineWidth = 1.5f,
        });
        selector.activeSkinListIndicator = Text(window, "Active Skin Marker", 12, true, Color.White, Top, new Vector2(0, -417), new Vector2(14, 14), text: "▼");
        selector.skinUnlockedCopiesCountText = Text(window, "Copies", 12, false, Color.White with { A = 0.8f }, Top, new Vector2(0, -452), new Vector2(300, 16));
        selector.weaponSkinsUnlockedCount = Text(window, "Unlocked Count", 12, false, Color.White with { A = 0.8f }, Top, new Vector2(0, -470), new Vector2(300, 16));
        selector.weaponDescriptionText = Text(window, "Description", 11, false, Color.White with { A = 0.6f }, Top, new Vector2(0, -488), new Vector2(320, 16));

        // Actions: practise with the weapon, make the skin active, scrap spare copies.
        TextButton(window, "Practice Button", "practice_weapon", Color.White, Ink, Top, new Vector2(-110, -528), new Vector2(100, 36), selector.PracticeButtonPressed, 14);
        var activate = TextButton(window, "Activate Skin Button", "activate_skin", Accent, Ink, Top, new Vector2(0, -528), new Vector2(110, 36), selector.ActivateSkinButtonPresssed, 14);
        selector.activateSkinButton = activate;
        // The label has the same place and size as the activate button. Only the button is handed
        // to the selector, so the label is what is seen there when the button is not shown.
        var inUse = LocalText(window, "In Use", "skin_in_use", 13, true, Accent, Top, new Vector2(0, -528), new Vector2(110, 36));
        // Moves the label from the end of the window's children to the button's place among them,
        // so that it does not stay after the button.
        inUse.Entity.SiblingIndex = activate.SiblingIndex;
        var scrap = Panel(window, "Scrap Button", Color.White, 18, Top, new Vector2(110, -528), new Vector2(100, 36));
        scrap.RaycastTarget = true;
        scrap.Entity.AddComponent(new Button());
        // The group covers the panel with its icon and both counts, so one alpha value fades the
        // whole button.
        selector.scrapButton = Group(scrap.Entity);
        selector.scrapButtonWeaponIcon = Text(scrap.Entity, "Icon", 16, true, Ink, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(22, 22), text: "♻");
        selector.scrapButtonCountText = Text(scrap.Entity, "Count", 12, true, Ink, C, new Vector2(4, 0), new Vector2(44, 18));
        selector.scrapButtonCaseCountText = Text(scrap.Entity, "Cases", 12, true, Ink, new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(28, 18));
        // Invisible at first; the selector holds the group and can raise its alpha.
        selector.scrapButton.Alpha = 0f;

        // The case views are built into the window too, so this comes before the window is
        // switched off and they are hidden along with it.
        ShooterCaseViewsBuilder.Build(window, selector);
        // The window starts closed and is opened through the game.
        window.SetActive(false);
    }

    /// <summary>
    /// A parent for weapon copies over <paramref name="area"/>, drawn by the interface prop camera: its local
    /// units are canvas units, so slides and punches read as on the canvas.
    /// </summary>
    private static Entity ModelParent(RectTransform area, string name, float scale, Quaternion rotation)
    {
        // Two entities share the work: the anchor follows the interface area, and the child below
        // it holds the scale and rotation. Setting those on the anchor instead would mix them with
        // its placement. The child is what is returned, so copies placed below it take on both.
        var anchor = area.Entity.Scene.CreateEntity(name + " Anchor", area.Entity);
        anchor.Layer = WeaponSkinSelector.PreviewLayer;
        // One model unit equals one canvas unit here, so the visible size comes from the child's
        // scale alone. The models also hide when their area does.
        anchor.AddComponent(new UIPropAnchor { target = area, unitsPerModelUnit = 1f, hideWithTarget = true });
        var parent = area.Entity.Scene.CreateEntity(name, anchor);
        // The layer is set on the child as well as on the anchor, so both carry the preview layer.
        parent.Layer = WeaponSkinSelector.PreviewLayer;
        parent.Transform.LocalScale = new Vector3(scale);
        parent.Transform.LocalRotation = rotation;
        return parent;
    }

    // ---- the start screen's buttons ----

    /// <summary>The skins button, with the unopened-case badge and the owned/total count, and the gift button with its faces.</summary>
    public static void BuildStartButtons(Entity root, ShooterGame game)
    {
        // The start screen must exist by now. Unlike Build, this method has no fallback to the
        // root.
        var ui = game.startUI!;
        var skins = TextButton(ui, "Skins Button", "skins", Color.White, Ink, Bottom, new Vector2(80, 160), new Vector2(140, 34),
            () => game.SetWeaponSkinSelectionWindowEnabled(true, false), 15);
        // The text's parent is the badge itself, so the parent is what moves, taking the number
        // along. It lands just inside the button's top right corner.
        if (game.unopenedCaseIndicatorText?.Entity.Parent is { } badge)
        {
            badge.SetParent(skins, false);
            UiFactory.Place(badge.RectTransform, new Vector2(1, 1), new Vector2(1, 1), C, new Vector2(-4, -4), new Vector2(22, 22));
        }
        if (game.weaponSkinsUnlockedText is { } count)
        {
            count.Entity.SetParent(skins, false);
            // Centred 9 below the button's bottom edge and 14 high, the count spans from 2 to 16
            // below it, clear of the button. It is skipped if the game has no such label.
            UiFactory.Place(count.RectTransform, Bottom, Bottom, C, new Vector2(0, -9), new Vector2(120, 14));
            count.Color = Color.White with { A = 0.8f };
        }

        // Mirrors the skins button: both are 140 wide with centres at 80 and -80, which leaves a
        // gap of 20 between them.
        var button = Panel(ui, "Gift Button", Accent, 17, Bottom, new Vector2(-80, 160), new Vector2(140, 34));
        button.RaycastTarget = true;
        var group = Group(button.Entity);
        // The button's three faces, disabled, gift and video, all fill the same 140 by 34 area.
        // Each has its own parent entity, so the manager can switch a face with its labels and
        // timer in one go.
        var disabled = Box(button.Entity, "Disabled", C, Vector2.Zero, new Vector2(140, 34)).Entity;
        LocalText(disabled, "Label", "next_gift", 10, false, Ink, C, new Vector2(0, 8), new Vector2(130, 14));
        var timer = Text(disabled, "Timer", 14, true, Ink, C, new Vector2(0, -8), new Vector2(130, 18));
        var gift = Box(button.Entity, "Gift", C, Vector2.Zero, new Vector2(140, 34)).Entity;
        LocalText(gift, "Label", "gift", 17, true, Ink, C, Vector2.Zero, new Vector2(130, 30));
        var video = Box(button.Entity, "Video", C, Vector2.Zero, new Vector2(140, 34)).Entity;
        // Shifted 14 to the left to leave room for the countdown at the right edge.
        LocalText(video, "Label", "gift_video", 12, true, Ink, C, new Vector2(-14, 0), new Vector2(100, 30));
        var videoTimer = Text(video, "Timer", 14, true, Ink, new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(30, 24));

        // The manager gets its own entity below the root, not below the button or the start
        // screen, so hiding those does not switch it off with them.
        var managerHost = root.Scene.CreateEntity("Shooter Gift Manager", root);
        var manager = managerHost.AddComponent(new ShooterGameGiftManager
        {
            buttonDisabledParent = disabled, buttonGiftParent = gift, buttonVideoParent = video, buttonCG = group, timerText = timer, videoTimerText = videoTimer,
        });
        // One listener serves all three faces, so the manager has to decide from its own state
        // what a press means.
        button.Entity.AddComponent(new Button()).OnClick.AddListener(manager.CollectGiftButtonPressed);
    }
}
