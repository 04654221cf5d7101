/*
 * Assembles the shooting range in code: a world under the games parent, a UI tree under the
 * overlay canvas, and one game object that refers to both. Build creates the world and the game
 * object first, then passes that object to the screen builders, which store entities in its
 * fields, read its colours and bind its methods to buttons. Small helpers give the screens a
 * common placing rule: one anchor point, a centred pivot and a fixed size. The game is attached to
 * its root once its fields are filled, and the registry receives it last.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.MiniGames;
using Varko.MiniGames.ShooterGame;
using Varko.UI;

namespace Varko;

/// <summary>
/// The shooting range: its three screens (start with the selector and level meter, the run, the result),
/// the scopes of the three weapons, its world (<see cref="ShooterGameWorldBuilder"/>), its scenarios
/// (<see cref="ShooterScenarioCatalogue"/>, checked here), and its place in the game registry. Everything
/// stays inactive until the game is first opened.
/// </summary>
public static class ShooterGameBuilder
{
    internal static readonly Color Ink = Color.FromHex("#1F2A1D");
    internal static readonly Color Accent = Color.FromHex("#E3B23C");
    /// <summary>
    /// The alpha of 0.86 lets a little of the scene show through the cards that use this colour.
    /// </summary>
    internal static readonly Color Card = Color.FromHex("#1E2A1C") with { A = 0.86f };
    /// <summary>
    /// Localized texts built here look up their entries in this one strings table, so an entry name
    /// passed to a helper must exist there.
    /// </summary>
    private const string S = ShooterGame.StringsTable;

    /// <summary>
    /// The order of steps matters. The world must exist before the game's fields can copy its
    /// parts, and the game must exist before the screens, which write to its fields and read its
    /// weapons and colours. Content that fails the check ends the build with an exception, so the
    /// registry is then left untouched.
    /// </summary>
    public static ShooterGame Build(Scene scene, Entity gamesParent, Entity overlayCanvas, MiniGameManager registry)
    {
        var root = scene.CreateUIEntity("ShooterGame", overlayCanvas);
        root.RectTransform.Stretch();
        root.SetAsFirstSibling();
        // The three screens below are left active in their own right; it is this inactive root
        // that hides them. Activating the root without first choosing a screen would show them
        // together.
        root.SetActive(false);

        var world = ShooterGameWorldBuilder.Build(scene, gamesParent);
        // The instance is filled in as a plain object and not yet attached to an entity. Its UI
        // fields are still unset here; the screen builders complete them further down.
        var game = new ShooterGame
        {
            gameId = MiniGameManager.ShooterGameId,
            pausable = true,
            showInterstitials = true,
            hasCustomLightSource = true,
            bannerState = Progression.AdHandler.BannerState.Disabled,
            gameWorldParent = world.Root,
            gameCamera = world.Camera,
            mainCameraParent = world.CamParent,
            weaponsParent = world.WeaponsParent,
            rk62 = world.Rk62, pistooli80 = world.Pistooli80, tkiv2000 = world.Tkiv2000,
            targetCamera = world.TargetCamera,
            crosshairWorldObject = world.Crosshair,
            scenariosParent = world.ScenariosParent,
            hitDecalObject = world.DecalTemplate,
            objectiveArrowModel = world.ArrowTemplate,
            newCaseSound = ShooterGameSounds.NewCase(), hitmarkerSound = ShooterGameSounds.Hitmarker(),
            scenarioStartNormalSound = ShooterGameSounds.StartNormal(), scenarioStartHardSound = ShooterGameSounds.StartHard(),
            endCameraSound = ShooterGameSounds.EndCamera(), errorSound = ShooterGameSounds.Error(), targetHitSound = ShooterGameSounds.TargetHit(),
            canDestroySound = ShooterGameSounds.CanDestroy(), canDropSound = ShooterGameSounds.CanDrop(), melonDestroySound = ShooterGameSounds.MelonDestroy(),
            bottleDestroySound = ShooterGameSounds.BottleDestroy(), plateHitSound = ShooterGameSounds.PlateHit(), scenarioEndSound = ShooterGameSounds.ScenarioEnd(),
            scenarioWinSound = ShooterGameSounds.ScenarioWin(), scenarioMidObjectiveSound = ShooterGameSounds.MidObjective(),
            medalNoneSound = ShooterGameSounds.Medal(0), medalBronzeSound = ShooterGameSounds.Medal(1),
            medalSilverSound = ShooterGameSounds.Medal(2), medalGoldSound = ShooterGameSounds.Medal(3),
        };
        // The scenarios are built into the world's own parents, so this has to follow the world
        // builder. The tutorial comes back separately through the out parameter and is kept in its
        // own field.
        var all = ShooterScenarioCatalogue.BuildAll(world.ScenariosParent, world.TutorialParent, world.Decals, out var tutorial);
        game.tutorialScenario = tutorial;
        var problems = ShooterScenarioCatalogue.Validate(all, tutorial, [world.Rk62, world.Pistooli80, world.Tkiv2000]);
        // The problems are joined into one message, so a single failed start lists them together.
        // Throwing here, before any screen is built, turns bad content into a build failure
        // instead of a fault in the middle of a run.
        if (problems.Count > 0) throw new InvalidOperationException("Shooting range content: " + string.Join("; ", problems));

        // Children are drawn in the order they are created, so the run's screen lies lowest, then
        // start, then result. The level meter comes after them and therefore stays visible over
        // the start and result screens.
        BuildGameUI(root, game);
        BuildStartUI(root, game);
        BuildEndUI(root, game);
        var level = BuildLevelMeter(root);
        // Both skin steps add to the same root and take the game as an argument, so they run after
        // the screens have filled its UI fields.
        ShooterSkinsBuilder.BuildStartButtons(root, game);
        ShooterSkinsBuilder.Build(root, game, [world.Rk62, world.Pistooli80, world.Tkiv2000]);
        // Attached only now, so that the component joins the scene with its world, sound and
        // screen references already in place. Moving this up would let it meet unset fields.
        root.AddComponent(game);
        // The loader shares the same scenario collection that was checked above, so what it
        // previews is what was validated.
        root.AddComponent(new ScenarioPreviewLoader { scenarios = all });
        var levelComponent = root.AddComponent(new ShooterLevel { levelMeter = level });
        _ = levelComponent;
        registry.shooterGame = game;
        return game;
    }

    // ---- helpers ----

    internal static RectTransform Box(Entity parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var e = parent.Scene.CreateUIEntity(name, parent);
        // Passing the anchor twice, as minimum and maximum, pins the element to one point, so its
        // size does not follow the parent. With the centred pivot, position means the element's
        // centre: a 300 by 56 box at (0, 96) from the bottom spans 68 to 124 above the edge.
        return UiFactory.Place(e.RectTransform, anchor, anchor, new Vector2(0.5f, 0.5f), position, size);
    }

    /// <summary>
    /// A decorative panel: with raycasts off, presses pass through to whatever lies behind.
    /// Elements that must react to presses are made with UiFactory.Panel directly, which leaves the
    /// raycast setting alone.
    /// </summary>
    internal static Image Panel(Entity parent, string name, Color color, float radius, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var p = UiFactory.Panel(parent, name, color, radius, SceneStyle.Theme);
        UiFactory.Place(p.RectTransform, anchor, anchor, new Vector2(0.5f, 0.5f), position, size);
        p.RaycastTarget = false;
        return p;
    }

    /// <summary>
    /// The box argument is the label's layout area, not a drawn frame, and the alignment works
    /// inside it. Many callers omit the text and leave the label blank, keeping the returned
    /// reference so that it can be filled in later.
    /// </summary>
    internal static TextLabel Text(Entity parent, string name, float size, bool bold, Color color, Vector2 anchor, Vector2 position, Vector2 box,
        TextAlignment align = TextAlignment.MiddleCenter, string text = "")
    {
        var label = UiFactory.Label(parent, text, SceneStyle.Theme, size, bold, align, color, name);
        UiFactory.Place(label.RectTransform, anchor, anchor, new Vector2(0.5f, 0.5f), position, box);
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Starts as an empty label and gets its words from the strings table through the entry name.
    /// It suits fixed captions; labels whose content changes during play are made with Text
    /// instead.
    /// </summary>
    internal static TextLabel LocalText(Entity parent, string name, string entry, float size, bool bold, Color color, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var label = Text(parent, name, size, bold, color, anchor, position, box);
        SceneStyle.Localized(label, S, entry);
        return label;
    }

    /// <summary>
    /// The corner radius is half the height, which gives a pill, or a circle when the sides are
    /// equal: the 96 by 96 shoot button gets a radius of 48. The returned entity lets callers hide
    /// the button or add a CanvasGroup to it.
    /// </summary>
    internal static Entity TextButton(Entity parent, string name, string entry, Color color, Color ink, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, float textSize = 18)
    {
        var p = UiFactory.Panel(parent, name, color, size.Y / 2f, SceneStyle.Theme);
        UiFactory.Place(p.RectTransform, anchor, anchor, new Vector2(0.5f, 0.5f), position, size);
        // The button sits on the panel's own entity, and the panel keeps its raycasts, so the
        // whole coloured area takes the press. The label above it has raycasts turned off so that
        // it does not catch the press first.
        p.Entity.AddComponent(new Button()).OnClick.AddListener(onClick);
        var label = SceneStyle.FillLabel(p.Entity, "", textSize, true, TextAlignment.MiddleCenter, ink, 0, 0, "Text");
        label.RaycastTarget = false;
        // An empty entry name is allowed and leaves the button without text, with no lookup in the
        // strings table.
        if (entry.Length > 0) SceneStyle.Localized(label, S, entry);
        return p.Entity;
    }

    /// <summary>
    /// A round button for a single symbol, which needs no translation. Both the radius and the text
    /// follow from the size: 40 gives a radius of 20 and a glyph of size 18.
    /// </summary>
    internal static Entity GlyphButton(Entity parent, string name, string glyph, Color color, Color ink, Vector2 anchor, Vector2 position, float size, Action onClick)
    {
        var p = UiFactory.Panel(parent, name, color, size / 2f, SceneStyle.Theme);
        UiFactory.Place(p.RectTransform, anchor, anchor, new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        p.Entity.AddComponent(new Button()).OnClick.AddListener(onClick);
        var label = SceneStyle.FillLabel(p.Entity, glyph, size * 0.45f, true, TextAlignment.MiddleCenter, ink, 0, 0, "Glyph");
        label.RaycastTarget = false;
        return p.Entity;
    }

    /// <summary>
    /// Reuses a CanvasGroup that is already on the entity and adds one only if there is none, so
    /// calling it twice for the same entity does not create a second group.
    /// </summary>
    internal static CanvasGroup Group(Entity e) => e.GetComponent<CanvasGroup>() ?? e.AddComponent<CanvasGroup>();

    /// <summary>
    /// The vertical axis points up, with 1 at the parent's top edge. Offsets from Top are therefore
    /// negative to move down into the parent, and offsets from Bottom are positive to move up.
    /// </summary>
    internal static readonly Vector2 C = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);

    // ---- the level meter (over the start and end screens) ----

    private static LevelMeter BuildLevelMeter(Entity root)
    {
        // Builds the meter's visuals first and the component that drives them last, so the
        // component receives finished references. The meter is a child of the root rather than of
        // one screen, and so can be shared between screens.
        var meterRoot = Box(root, "Level Meter", Bottom, new Vector2(0, 96), new Vector2(300, 56));
        var bg = UiFactory.Panel(meterRoot.Entity, "Background", Card, 14, SceneStyle.Theme);
        bg.RectTransform.Stretch();
        bg.RaycastTarget = false;
        // The badge covers 10 to 50 units from the left edge and the track 55 to 275 of the
        // meter's 300, so the two do not touch.
        var badge = Panel(meterRoot.Entity, "Level Badge", Accent, 20, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(40, 40));
        var levelText = SceneStyle.FillLabel(badge.Entity, "1", 18, true, TextAlignment.MiddleCenter, Ink, 0, 0, "Level Text");
        var track = Panel(meterRoot.Entity, "Track", Color.White with { A = 0.15f }, 5, new Vector2(0, 0.5f), new Vector2(165, 6), new Vector2(220, 10));
        // Makes one layer of the progress bar inside the track. It hangs from the track's left
        // edge and starts at the full 220 by 10 size; showing actual progress is left to the meter
        // component.
        Image Bar(string name, Color color)
        {
            var bar = UiFactory.Panel(track.Entity, name, color, 5, SceneStyle.Theme);
            UiFactory.Place(bar.RectTransform, Anchor.MiddleLeft, size: new Vector2(220, 10));
            bar.RaycastTarget = false;
            return bar;
        }
        // The three layers overlap exactly, so their order decides what is seen: the pale leading
        // bar lies lowest, the accent bar covers it, and the white flash covers both. Swapping
        // these lines would hide the leading part.
        var fill2 = Bar("Fill Leading", Color.FromHex("#F7E3A1"));
        var fill = Bar("Fill", Accent);
        var fill3 = Bar("Fill Flash", Color.White);
        var xpText = Text(meterRoot.Entity, "XP Text", 11, false, Color.White with { A = 0.8f }, new Vector2(0, 0.5f), new Vector2(165, -12), new Vector2(220, 16), TextAlignment.MiddleLeft);
        // Anchored to the meter's top edge with a positive offset, so it lies outside the meter: a
        // height of 48 centred at 30 spans 6 to 54 above it. The lower alignment keeps a short
        // list close to the meter, with further lines growing upwards.
        var list = Text(meterRoot.Entity, "XP List", 11, false, Color.White, new Vector2(0, 1), new Vector2(110, 30), new Vector2(200, 48), TextAlignment.LowerLeft);
        list.Wrap = true;
        // Shares the vertical band of the list beside it, but is anchored and aligned to the
        // right, so the total ends on the same bottom line as the list.
        var total = Text(meterRoot.Entity, "XP Total", 12, true, Accent, new Vector2(1, 1), new Vector2(-50, 30), new Vector2(110, 48), TextAlignment.LowerRight);
        total.Wrap = true;
        return meterRoot.Entity.AddComponent(new LevelMeter
        {
            levelText = levelText, xpText = xpText, xpListText = list, xpTotalText = total, fill = fill, fill2 = fill2, fill3 = fill3,
            countTickSound = ShooterGameSounds.CountTick(), levelUpSound = ShooterGameSounds.LevelUp(),
            levelBlockColors = [Color.FromHex("#1F2A1D"), Color.FromHex("#3B5BA5"), Color.FromHex("#8E3B46"), Color.FromHex("#5B3A8E"), Color.FromHex("#B0621F")],
        });
    }

    // ---- start screen ----

    private static void BuildStartUI(Entity root, ShooterGame game)
    {
        // Lays out the start screen and hands its changing parts to the game. Texts whose content
        // depends on the selected scenario are created blank here; only the fixed captions are
        // bound to the strings table.
        var ui = root.Scene.CreateUIEntity("Start UI", root);
        ui.RectTransform.Stretch();
        game.startUI = ui;
        var dim = UiFactory.Panel(ui, "Dim", Color.Black with { A = 0.25f }, 0, SceneStyle.Theme);
        dim.RectTransform.Stretch();
        dim.RaycastTarget = false;
        LocalText(ui, "Title", "title", 24, true, Color.White, Top, new Vector2(0, -48), new Vector2(240, 34));

        // The card's centre is 40 above the middle of the screen. Its contents are anchored to the
        // card's own edges, so moving or resizing the card carries them along, while the offsets
        // inside stay measured from those edges.
        var card = Panel(ui, "Selector", Card, 18, C, new Vector2(0, 40), new Vector2(310, 380));
        var c = card.Entity;
        game.scenarioCountText = Text(c, "Count", 12, true, Color.White with { A = 0.7f }, Top, new Vector2(0, -16), new Vector2(120, 18));
        var preview = Box(c, "Preview", Top, new Vector2(0, -78), new Vector2(190, 96));
        // The group is attached but not stored in a field, so code that wants to fade the whole
        // preview has to fetch it from this entity.
        Group(preview.Entity);
        game.scenarioPreviewImageParent = preview;
        var previewImage = UiFactory.Panel(preview.Entity, "Preview Image", Color.White with { A = 0.3f }, 14, SceneStyle.Theme);
        previewImage.RectTransform.Stretch();
        previewImage.RaycastTarget = false;
        game.scenarioPreviewImage = previewImage;
        // The objective's icon is a badge in the picture's corner, so the layout stays in view.
        var objectiveBadge = Panel(preview.Entity, "Objective Badge", Color.Black with { A = 0.45f }, 12, new Vector2(0, 1), new Vector2(20, -18), new Vector2(30, 30));
        game.scenarioIcon = Text(objectiveBadge.Entity, "Objective Icon", 18, true, Color.White, C, Vector2.Zero, new Vector2(30, 30));
        game.scenarioPreviewImageTextLabel = Text(preview.Entity, "Preview Ammo", 14, true, Color.White, new Vector2(1, 0), new Vector2(-22, 14), new Vector2(40, 20));
        // The same 190 by 96 as the preview, and created after the picture, badge and ammunition
        // text, so it darkens all of them. It is left active here; the game receives the entity
        // and can switch it.
        var lockOverlay = Panel(preview.Entity, "Lock Overlay", Color.Black with { A = 0.6f }, 14, C, Vector2.Zero, new Vector2(190, 96));
        var padlock = MainScreenWidgetsBuilder.Padlock(lockOverlay.Entity, "Lock Glyph", closed: true, Color.White, 1.4f);
        UiFactory.Place(padlock.RectTransform, C, C, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(60, 34));
        // The colour is copied from the game when the screen is built, so changing that field
        // later does not recolour this label.
        game.scenarioLockNumberLabel = Text(lockOverlay.Entity, "Lock Number", 16, true, game.levelRequirementNotMetColor, C, new Vector2(0, -22), new Vector2(60, 22));
        game.scenarioLockOverlay = lockOverlay.Entity;
        // The arrows sit level with the preview. Each covers 108 to 148 units from the card's
        // centre line, between the preview's edge at 95 and the card's edge at 155, so the preview
        // cannot grow much wider without running under them.
        GlyphButton(c, "Previous Scenario", "‹", Color.White with { A = 0.9f }, Ink, Top, new Vector2(-128, -78), 40, game.SelectPrevScenario);
        GlyphButton(c, "Next Scenario", "›", Color.White with { A = 0.9f }, Ink, Top, new Vector2(128, -78), 40, game.SelectNextScenario);
        game.scenarioNameText = Text(c, "Scenario Name", 18, true, Color.White, Top, new Vector2(0, -144), new Vector2(290, 26));
        var dots = Box(c, "List Dots", Top, new Vector2(0, -166), new Vector2(280, 12));
        // A single centred row. A dot with its gap takes 15 units, so 19 dots need 19 × 8 + 18 × 7
        // = 278 of the 280 available; a twentieth would run past the box.
        dots.Entity.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(8, 8), Spacing = new Vector2(7, 0), Constraint = GridConstraint.FixedRowCount, ConstraintCount = 1,
            ChildAlignment = TextAlignment.MiddleCenter,
        });
        // One ball is made before the visualizer is attached, with the same 8 by 8 size as the
        // grid's cells. Balls beyond this one are not created here.
        root.Scene.CreateUIEntity("ListBall", dots.Entity).AddComponent(new Image { RaycastTarget = false }).RectTransform.SizeDelta = new Vector2(8, 8);
        // The corner radius of 4 is half the ball's size, which makes the dots round. If the cell
        // size changes, this has to change with it.
        game.scenarioListIndexVisualizer = dots.Entity.AddComponent(new ListIndexVisualizer
        {
            colorBySelection = false, ballCornerRadius = 4, highlightOutlineWidth = 1.5f,
        });
        game.scenarioLevelRequirementText = Text(c, "Level Requirement", 12, true, Color.White, Top, new Vector2(0, -186), new Vector2(280, 18));

        // Starts in the colour for no medal, so an unplayed scenario looks right before any result
        // is applied. The star is a separate child, which lets the game recolour the disc without
        // touching it.
        var medal = Panel(c, "Medal Icon", game.medalColorNone, 13, new Vector2(0, 1), new Vector2(40, -220), new Vector2(26, 26));
        Text(medal.Entity, "Star", 14, true, Ink, C, Vector2.Zero, new Vector2(26, 26), text: "★");
        game.scenarioMedalIcon = medal;
        game.scenarioMedalLabel = Text(c, "Medal Label", 13, true, Color.White, new Vector2(0, 1), new Vector2(120, -220), new Vector2(130, 20), TextAlignment.MiddleLeft);
        LocalText(c, "Best Label", "record", 11, false, Color.White with { A = 0.6f }, new Vector2(1, 1), new Vector2(-70, -212), new Vector2(120, 14));
        game.scenarioBestText = Text(c, "Best", 14, true, Color.White, new Vector2(1, 1), new Vector2(-70, -228), new Vector2(120, 18));
        var timer = Box(c, "Timer Indicator", new Vector2(1, 1), new Vector2(-70, -246), new Vector2(120, 16));
        game.scenarioTimerIndicator = timer.Entity;
        // Takes the same rectangle as the timer indicator but is its sibling, not its child, so
        // switching the indicator on or off does not affect this text.
        game.scenarioTimerText = Text(c, "Perfect Time", 11, false, game.perfectResultColor, new Vector2(1, 1), new Vector2(-70, -246), new Vector2(120, 16));

        game.scenarioWeaponIcon = Text(c, "Weapon Icon", 20, true, Accent, new Vector2(0, 1), new Vector2(40, -266), new Vector2(30, 24));
        game.scenarioWeaponText = Text(c, "Weapon Name", 13, true, Color.White, new Vector2(0, 1), new Vector2(140, -266), new Vector2(170, 20), TextAlignment.MiddleLeft);
        game.scenarioTotalAmmoLabel = Text(c, "Total Ammo Label", 11, false, Color.White, new Vector2(1, 1), new Vector2(-70, -266), new Vector2(60, 16));
        game.scenarioTotalAmmoText = Text(c, "Total Ammo", 11, false, Color.White, new Vector2(1, 1), new Vector2(-30, -266), new Vector2(40, 16));
        LocalText(c, "Completion Label", "completion_count", 11, false, Color.White with { A = 0.6f }, new Vector2(0, 1), new Vector2(80, -296), new Vector2(140, 16));
        game.scenarioCompletionCountText = Text(c, "Completion Count", 14, true, Color.White, new Vector2(0, 1), new Vector2(80, -314), new Vector2(140, 18));
        LocalText(c, "Extra Reward Label", "extra_reward_chance", 11, false, Color.White with { A = 0.6f }, new Vector2(1, 1), new Vector2(-80, -296), new Vector2(140, 16));
        game.scenarioExtraRewardChanceText = Text(c, "Extra Reward Chance", 14, true, Color.White, new Vector2(1, 1), new Vector2(-80, -314), new Vector2(140, 18));
        // The press goes straight to the game, which holds the current selection; the button
        // itself carries no scenario.
        var startButton = TextButton(c, "Start Button", "start", Accent, Ink, Bottom, new Vector2(0, 34), new Vector2(200, 46), game.StartSelectedScenarioPressed, 20);

        var badge = Panel(ui, "Unopened Cases", Color.FromHex("#E0574A"), 11, new Vector2(1, 1), new Vector2(-34, -112), new Vector2(22, 22));
        game.unopenedCaseIndicatorText = Text(badge.Entity, "Count", 11, true, Color.White, C, Vector2.Zero, new Vector2(22, 22));
        // Hidden from the start, so no empty red dot appears before a count is known. The game
        // holds only the label inside, so showing the badge means going through the label's
        // parent.
        badge.Entity.SetActive(false);
        game.weaponSkinsUnlockedText = Text(ui, "Skins Unlocked", 11, false, Color.White with { A = 0.7f }, new Vector2(1, 1), new Vector2(-50, -136), new Vector2(80, 16));
        // The returned label is set to wrap on the spot, because a translated hint may be too long
        // for one line of 320 units.
        LocalText(ui, "Keys Hint", "keys_hint", 11, false, Color.White with { A = 0.75f }, Bottom, new Vector2(0, 30), new Vector2(320, 32)).Wrap = true;
        _ = startButton;
    }

    // ---- the run ----

    private static void BuildGameUI(Entity root, ShooterGame game)
    {
        // Requires the game's three weapon fields to be set, since a scope is built for each and
        // stored on the weapon itself. The order of creation also sets the layering: the touch
        // area comes first and the controls later.
        var ui = root.Scene.CreateUIEntity("Game UI", root);
        ui.RectTransform.Stretch();
        game.gameUI = ui;
        var t = SceneStyle.Theme;

        // A fully transparent panel across the whole screen that, unlike the decorative ones,
        // still takes raycasts. Being created first, it lies beneath the buttons, so a press on a
        // button reaches the button and the rest counts as aiming.
        var aimArea = UiFactory.Panel(ui, "Aim Touch Area", Color.Clear, 0, t);
        aimArea.RectTransform.Stretch();
        var indicator = Panel(ui, "Aim Indicator", Color.White with { A = 0.5f }, 22, C, Vector2.Zero, new Vector2(44, 44));
        game.aimTouchReceiver = aimArea.Entity.AddComponent(new ShooterGameAimTouchReceiver { indicator = indicator.RectTransform });

        var hint = Box(ui, "Aim Hint", C, new Vector2(0, -90), new Vector2(260, 40));
        // The game keeps the CanvasGroup rather than the entity, which lets it fade the hint and
        // its text together. The cancel icon, hitmarker, ammunition view and shoot button are
        // handled the same way.
        game.aimHintImage = Group(hint.Entity);
        var hintText = SceneStyle.FillLabel(hint.Entity, "", 13, true, TextAlignment.MiddleCenter, Color.White, 0, 0, "Text");
        SceneStyle.Localized(hintText, S, "aim_hint");
        hintText.RaycastTarget = false;
        var cancel = Box(ui, "Aim Cancel Icon", Bottom, new Vector2(0, 190), new Vector2(30, 30));
        Text(cancel.Entity, "Glyph", 18, true, Color.White, C, Vector2.Zero, new Vector2(30, 30), text: "×");
        game.aimCancelIcon = Group(cancel.Entity);

        // One scope per weapon model: the target camera's picture inside a frame.
        foreach (var weapon in new[] { game.rk62!, game.pistooli80!, game.tkiv2000! })
            weapon.uiSight = BuildSight(ui, weapon.id, ShooterGameWorldBuilder.ZoomFor(weapon.id));

        // Created after the scopes so that the cross is drawn on top of the weapon's sight
        // picture.
        var hitmarker = Box(ui, "Hitmarker", C, Vector2.Zero, new Vector2(40, 40));
        Text(hitmarker.Entity, "Glyph", 30, true, Color.White, C, Vector2.Zero, new Vector2(40, 40), text: "✕");
        // The field takes a collection, here with a single label, placed up and to the right of
        // the cross so that the number does not cover it.
        game.hitmarkerCountTexts = [Text(hitmarker.Entity, "Count", 13, true, Color.White, C, new Vector2(34, 18), new Vector2(40, 18))];
        game.hitmarker = Group(hitmarker.Entity);

        // Objective view: icon, text, and the counter, round and timer boxes.
        var objective = UiFactory.Panel(ui, "Objective View", Card, 12, t);
        UiFactory.Place(objective.RectTransform, Anchor.TopLeft, size: new Vector2(230, 62), offset: new Vector2(10, -70));
        objective.RaycastTarget = false;
        game.objectiveView = objective.RectTransform;
        game.objectiveIcon = Text(objective.Entity, "Objective Icon", 20, true, Accent, new Vector2(0, 1), new Vector2(18, -16), new Vector2(28, 26));
        game.objectiveText = Text(objective.Entity, "Objective Text", 12, true, Color.White, new Vector2(0, 1), new Vector2(126, -16), new Vector2(180, 26), TextAlignment.MiddleLeft);
        game.objectiveText.Wrap = true;
        // Returns the label, not the box around it, so hiding a whole box means going through the
        // label's parent. The x value is the box's centre from the view's left edge: the three
        // calls cover 9 to 71, 77 to 147 and 158 to 222 of the 230 units.
        TextLabel SmallBox(string name, float x, float width)
        {
            var box = Panel(objective.Entity, name, Color.White with { A = 0.14f }, 8, new Vector2(0, 0), new Vector2(x, 16), new Vector2(width, 22));
            return Text(box.Entity, "Text", 13, true, Color.White, C, Vector2.Zero, new Vector2(width, 22));
        }
        game.objectiveCounterText = SmallBox("Counter Box", 40, 62);
        game.roundText = SmallBox("Round Box", 112, 70);
        game.objectiveTimerText = SmallBox("Timer Box", 190, 64);

        // Title view of a run (slides in at the start).
        var title = Box(ui, "Title View", Bottom, new Vector2(0, 180), new Vector2(300, 90));
        game.startLabelText = Text(title.Entity, "Difficulty", 13, true, Color.White with { A = 0.75f }, Top, new Vector2(0, -12), new Vector2(280, 18));
        game.startTitleText = Text(title.Entity, "Title", 24, true, Color.White, Top, new Vector2(0, -40), new Vector2(300, 32));
        // Text and medal share this parent so that both disappear together when there is no record
        // to show. The text is shifted 10 to the right, starting at 25, which clears the medal
        // that ends at 18.
        var record = Box(title.Entity, "Record", Top, new Vector2(0, -70), new Vector2(280, 22));
        game.startRecordParent = record.Entity;
        game.startRecordText = Text(record.Entity, "Record Text", 13, true, Color.White, C, new Vector2(10, 0), new Vector2(250, 22));
        game.startMedalIcon = Panel(record.Entity, "Medal", game.medalColorNone, 8, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(16, 16));

        // Ammunition.
        var ammo = Box(ui, "Ammo View", new Vector2(1, 0), new Vector2(-80, 150), new Vector2(150, 70));
        game.ammoView = Group(ammo.Entity);
        game.ammoCountText = Text(ammo.Entity, "Ammo Count", 28, true, Color.White, new Vector2(1, 1), new Vector2(-75, -16), new Vector2(70, 34), TextAlignment.MiddleRight);
        game.magsCountText = Text(ammo.Entity, "Mags Count", 14, true, Color.White with { A = 0.8f }, new Vector2(1, 1), new Vector2(-20, -20), new Vector2(40, 20), TextAlignment.MiddleRight);
        game.weaponNameText = Text(ammo.Entity, "Weapon Name", 11, true, Color.White, new Vector2(1, 0), new Vector2(-75, 10), new Vector2(150, 16), TextAlignment.MiddleRight);
        var icons = new List<Image>();
        // The icons run from right to left: number 0 is centred 4 units in from the right edge and
        // number 14 at 4 + 14 × 9 = 130, still inside the view's 150. Code that lights them by
        // index must count from the right.
        for (int i = 0; i < 15; i++)
            icons.Add(Panel(ammo.Entity, "Round " + i, game.ammoIconOnColor, 1, new Vector2(1, 0), new Vector2(-4 - i * 9, 30), new Vector2(5, 9)));
        game.ammoIcons = icons.ToArray();

        var shoot = TextButton(ui, "Shoot Button", "shoot", Color.FromHex("#E0574A"), Color.White, new Vector2(1, 0), new Vector2(-60, 60), new Vector2(96, 96), game.TryShoot, 16);
        // This field holds a CanvasGroup, so the button can be dimmed while staying in place; the
        // reload and zoom fields below hold plain entities.
        game.shootButton = Group(shoot);
        game.reloadButton = TextButton(ui, "Reload Button", "reload", Accent, Ink, new Vector2(0, 0), new Vector2(60, 60), new Vector2(90, 44), game.TryReload, 14);
        game.zoomButton = GlyphButton(ui, "Zoom Button", "⊞", Color.White with { A = 0.85f }, Ink, new Vector2(0, 0), new Vector2(40, 120), 40, game.SwitchMidScenarioEndCameraEnabled);
        // Beside the overlay's pause button (40 units from 12 in from the corner), never under it.
        GlyphButton(ui, "Restart Button", "↻", Color.White with { A = 0.85f }, Ink, new Vector2(0, 1), new Vector2(82, -32), 40, game.MidGameRestartPressed);

        var reload = Box(ui, "Reload Indicator", C, new Vector2(0, 70), new Vector2(120, 36));
        var reloadBg = UiFactory.Panel(reload.Entity, "Background", Card, 10, t);
        reloadBg.RectTransform.Stretch();
        reloadBg.RaycastTarget = false;
        var fill = UiFactory.Panel(reload.Entity, "Fill", Accent, 10, t);
        fill.RectTransform.Stretch();
        fill.RaycastTarget = false;
        // Horizontal filling lets the bar grow by its fill amount while its rectangle stays
        // stretched over the background. The ammunition text is created afterwards so that the bar
        // does not cover it.
        fill.FillMethod = FillMethod.Horizontal;
        game.reloadIndicatorFill = fill;
        game.reloadIndicatorAmmoText = Text(reload.Entity, "Ammo", 16, true, Ink, C, Vector2.Zero, new Vector2(120, 36));
        game.reloadIndicator = reload.Entity;

        // The three notices share one rectangle above the centre, so two shown at once would cover
        // each other. Each is switched off as soon as it is built and waits for the game to
        // activate it.
        Entity Indicator(string name, string entry, Color color)
        {
            var e = Panel(ui, name, color, 16, C, new Vector2(0, 120), new Vector2(260, 56));
            var label = SceneStyle.FillLabel(e.Entity, "", 22, true, TextAlignment.MiddleCenter, Color.White, 0, 0, "Text");
            SceneStyle.Localized(label, S, entry);
            e.Entity.SetActive(false);
            return e.Entity;
        }
        game.completionIndicator = Indicator("Completion Indicator", "completed", Color.FromHex("#3E8E41") with { A = 0.92f });
        game.outOfAmmoIndicator = Indicator("Out Of Ammo Indicator", "out_of_ammo", Color.FromHex("#B0471F") with { A = 0.92f });
        game.outOfTimeIndicator = Indicator("Out Of Time Indicator", "out_of_time", Color.FromHex("#8E3B46") with { A = 0.92f });

        // Text popups stack under the objective view.
        var popups = UiFactory.Place(root.Scene.CreateUIEntity("Popups", ui).RectTransform, Anchor.TopLeft, size: new Vector2(240, 200), offset: new Vector2(10, -40));
        var popup = UiFactory.Panel(popups.Entity, "Popup", Card, 10, t);
        // The start position comes from the popup class itself, so the layout here and the popup's
        // own movement begin from the same point. A number typed in here could drift away from it.
        UiFactory.Place(popup.RectTransform, Anchor.TopLeft, size: new Vector2(220, 34), offset: ShooterGameTextPopup.StartPosition);
        popup.RaycastTarget = false;
        var popupIcon = Text(popup.Entity, "Icon", 16, true, Accent, new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(26, 26));
        var popupText = Text(popup.Entity, "Text", 13, true, Color.White, new Vector2(0, 0.5f), new Vector2(120, 0), new Vector2(170, 30), TextAlignment.MiddleLeft);
        game.popupObject = popup.Entity.AddComponent(new ShooterGameTextPopup
        {
            mainText = popupText, iconText = popupIcon, canvasGroup = Group(popup.Entity), showSound = ShooterGameSounds.PopupShow(),
        });
    }

    /// <summary>
    /// Builds one weapon's scope and returns its component, inactive, for the caller to store on
    /// that weapon. Frame, picture, rear sight and front sight are stacked in that order, so the
    /// aiming marks are drawn over the target picture.
    /// </summary>
    private static UISight BuildSight(Entity ui, string weaponId, float zoom)
    {
        var t = SceneStyle.Theme;
        var sight = Box(ui, "Sight " + weaponId, C, new Vector2(0, 30), new Vector2(250, 250));
        // A radius of 125 on a 250 square makes the frame a full circle. The picture placed over
        // it is 230 wide, which leaves 10 units of dark rim on each side.
        var frame = UiFactory.Panel(sight.Entity, "Frame", Color.FromHex("#151515"), 125, t);
        frame.RectTransform.Stretch();
        frame.RaycastTarget = false;
        var view = Box(sight.Entity, "Target View", C, Vector2.Zero, new Vector2(230, 230));
        var image = view.Entity.AddComponent(new RenderTargetImage { RaycastTarget = false });
        _ = image;
        // An invisible carrier for the ring and the hairs, so that the sight component can move
        // them as one piece through a single transform.
        var rear = Panel(sight.Entity, "Rear Sight", Color.Clear, 0, C, Vector2.Zero, new Vector2(60, 60));
        var ring = UiFactory.Panel(rear.Entity, "Ring", Color.Black with { A = 0.0f }, 30, t, outline: true);
        ring.RectTransform.Stretch();
        ring.RaycastTarget = false;
        // Four hairs: above, below, right and left. Each is 80 long and centred 70 from the
        // middle, so it runs from 30, the edge of the ring, to 110, just short of the picture's
        // edge at 115.
        foreach (var (pos, size) in new[] { (new Vector2(0, 70), new Vector2(3, 80)), (new Vector2(0, -70), new Vector2(3, 80)), (new Vector2(70, 0), new Vector2(80, 3)), (new Vector2(-70, 0), new Vector2(80, 3)) })
            Panel(rear.Entity, "Hair", Color.Black with { A = 0.85f }, 0, C, pos, size);
        // With a height of 16 and its centre at -8, the post reaches from -16 up to 0, so its tip,
        // not its middle, marks the centre of the scope.
        var front = Panel(sight.Entity, "Front Sight", Color.FromHex("#D3261E"), 2, C, new Vector2(0, -8), new Vector2(4, 16));
        // The front sight's vertical factor is 0.5 for the weapon whose id is exactly "tkiv2000"
        // and 1 for the others. The id is compared as plain text, so renaming that weapon would
        // silently give it the factor 1.
        var component = sight.Entity.AddComponent(new UISight
        {
            zoomLevel = zoom, frontSight = front.RectTransform, rearSight = rear.RectTransform, renderTextureRawImage = image, targetView = view,
            frontSightVertalMoveFactor = weaponId == "tkiv2000" ? 0.5f : 1f,
        });
        sight.Entity.SetActive(false);
        return component;
    }

    // ---- the result ----

    private static void BuildEndUI(Entity root, ShooterGame game)
    {
        // Builds the result screen as two cards, the score above and the rewards below, with the
        // buttons at the bottom edge. Values are left blank for the game to fill in when a run
        // ends.
        var ui = root.Scene.CreateUIEntity("End UI", root);
        ui.RectTransform.Stretch();
        game.endUI = ui;
        var dim = UiFactory.Panel(ui, "Dim", Color.Black with { A = 0.35f }, 0, SceneStyle.Theme);
        dim.RectTransform.Stretch();
        dim.RaycastTarget = false;

        // Placed on the screen itself and not in the results card, so hiding the card leaves this
        // title visible.
        game.endResultsScenarioTitleTextSecondary = Text(ui, "Secondary Title", 22, true, Color.White, Top, new Vector2(0, -120), new Vector2(300, 30));
        var results = Panel(ui, "Results", Card, 18, C, new Vector2(0, 100), new Vector2(310, 300));
        var r = results.Entity;
        game.endResultsParent = r;
        game.endResultsScenarioObjectiveTypeIcon = Text(r, "Objective Icon", 20, true, Accent, Top, new Vector2(0, -20), new Vector2(30, 24));
        game.endResultsScenarioTitleText = Text(r, "Title", 20, true, Color.White, Top, new Vector2(0, -46), new Vector2(290, 28));
        game.endResultMainText = Text(r, "Main Result", 26, true, Color.White, Top, new Vector2(0, -84), new Vector2(290, 36));
        game.endResultSubText = Text(r, "Sub Result", 11, false, Color.White with { A = 0.85f }, Top, new Vector2(0, -122), new Vector2(290, 40));
        game.endResultSubText.Wrap = true;
        var newBest = Panel(r, "New Best", Accent, 10, new Vector2(1, 1), new Vector2(-60, -16), new Vector2(104, 22));
        SceneStyle.Localized(SceneStyle.FillLabel(newBest.Entity, "", 11, true, TextAlignment.MiddleCenter, Ink, 0, 0, "Text"), S, "new_best");
        // Tilts the badge by 8 degrees in the plane of the screen. The quaternion function expects
        // radians, hence the conversion.
        newBest.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 8f * Mathx.Deg2Rad);
        game.newBestIndicator = newBest.Entity;
        game.prevBestText = Text(r, "Previous Best", 12, false, Color.White with { A = 0.75f }, Top, new Vector2(0, -150), new Vector2(290, 18));
        game.endCompletionCountText = Text(r, "Completion Count", 12, false, Color.White with { A = 0.75f }, Top, new Vector2(0, -168), new Vector2(290, 18));
        var medal = Panel(r, "Medal", game.medalColorNone, 26, new Vector2(0, 1), new Vector2(60, -218), new Vector2(52, 52));
        Text(medal.Entity, "Star", 26, true, Ink, C, Vector2.Zero, new Vector2(52, 52), text: "★");
        game.endMedalIcon = medal;
        game.endMedalText = Text(r, "Medal Title", 14, true, Color.White, new Vector2(0, 1), new Vector2(60, -256), new Vector2(110, 18));
        // The height of 72 holds three rows of 24, centred at -12, -36 and -60. The row icon and
        // text with the same index belong together, so both arrays must keep the same order and
        // length.
        var rows = Box(r, "Medal Rows", new Vector2(1, 1), new Vector2(-80, -228), new Vector2(140, 72));
        var icons = new Image[3];
        var texts = new TextLabel[3];
        for (int i = 0; i < 3; i++)
        {
            icons[i] = Panel(rows.Entity, "Row Icon " + i, Color.White, 7, new Vector2(0, 1), new Vector2(14, -12 - 24 * i), new Vector2(14, 14));
            texts[i] = Text(rows.Entity, "Row Text " + i, 13, true, Color.White, new Vector2(0, 1), new Vector2(80, -12 - 24 * i), new Vector2(100, 20), TextAlignment.MiddleLeft);
        }
        game.endMedalInfoList = rows.Entity.AddComponent(new MedalScoresList { medalIcons = icons, infoTexts = texts, inverse = true });
        var chance = Box(r, "Extra Reward Line", Bottom, new Vector2(0, 22), new Vector2(290, 20));
        LocalText(chance.Entity, "Label", "extra_reward_chance", 11, false, Color.White with { A = 0.7f }, C, new Vector2(-40, 0), new Vector2(200, 20));
        game.endExtraRewardChanceText = Text(chance.Entity, "Chance", 13, true, Color.White, C, new Vector2(90, 0), new Vector2(60, 20));

        // Spans -162 to -58 from the screen's centre, while the results card ends at -50, which
        // leaves a gap of 8. Making either card taller means moving the other.
        var rewards = Panel(ui, "Rewards", Card, 14, C, new Vector2(0, -110), new Vector2(310, 104));
        game.endRewardsBGParent = rewards.Entity;
        // The row takes its height from the case button's own size, so it follows if that size
        // changes.
        var cards = Box(rewards.Entity, "Reward Cards", C, Vector2.Zero, new Vector2(300, ShooterCaseViewsBuilder.CaseButtonSize.Y));
        // Cards keep their own size and gather in the middle: nothing is stretched to fill the
        // row, so a single reward sits centred instead of spreading over its width.
        var layout = cards.Entity.AddComponent(new HorizontalLayoutGroup { Spacing = 6, ChildForceExpand = false, ChildControlCrossSize = false, ChildAlignment = TextAlignment.MiddleCenter });
        _ = layout;
        game.endCaseButtonsParent = cards;
        // The cards only show what a result brought: they take no presses.
        var model = ShooterCaseViewsBuilder.BuildCaseButton(rewards.Entity, "Reward Card", pressable: false);
        // The model is hidden and parented to the rewards panel, beside the row and not inside it,
        // so the row's layout does not reserve a place for it.
        model.Entity.SetActive(false);
        game.endRewardCardModel = model.Entity;
        // The field keeps the label's entity, since the wording is fixed and only its visibility
        // has to change. It occupies the same centre as the cards, so the two are meant to be
        // shown in turn.
        game.endNoRewardsLabel = LocalText(rewards.Entity, "No Rewards", "no_rewards", 13, false, Color.White with { A = 0.7f }, C, Vector2.Zero, new Vector2(280, 20)).Entity;

        // The two buttons mirror each other at 80 units from the centre line; with a width of 140
        // they leave 20 units between them.
        game.endRestartButton = TextButton(ui, "Restart Button", "restart", Accent, Ink, Bottom, new Vector2(-80, 34), new Vector2(140, 44), game.GameEndRestartPressed);
        game.endReturnButton = TextButton(ui, "Return Button", "return", Color.White, Ink, Bottom, new Vector2(80, 34), new Vector2(140, 44), game.GameEndReturnPressed);
    }
}
