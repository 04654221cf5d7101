/*
 * Builds the car game's interface and world and wires both into a CarGame object for the registry.
 * Build is the entry point: it makes an inactive root, fills in the game's settings and builds the
 * world, then BuildGameUI and BuildMainScreen hang their entities under the root and store the
 * parts the game needs in its fields. Order matters, because the world takes its lane values from
 * the game and the start screen its background colour. The game joins the root as a component
 * after that, and the paint-job entries go under a separate entity.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.MiniGames;
using Varko.UI;

namespace Varko;

/// <summary>
/// The car game: its interface with the start and result screen, the in-run texts, the steering halves, the
/// arrows and the hint; its world (<see cref="CarGameWorldBuilder"/>); its paint-job unlock field; and its
/// place in the game registry. Everything stays inactive until the game is first opened.
/// </summary>
public static class CarGameBuilder
{
    public const string UnlockStringsTable = "game_unlocks_strings_car_game";

    /// <summary>The paint jobs in the order of the unlock field, and the best score that opens each.</summary>
    public static readonly (string Id, int BestScore)[] PaintJobs =
        [("white", 0), ("olive", 10), ("red", 25), ("blue", 50), ("black", 80), ("golden", 120)];

    /// <summary>
    /// Dark text colour for the light result card and for the Accent-coloured badge and start
    /// button.
    /// </summary>
    private static readonly Color Ink = Color.FromHex("#1F2A1D");
    private static readonly Color Accent = Color.FromHex("#E3B23C");
    private static readonly Color ScoreShadow = Color.Black with { A = 0.35f };

    /// <summary>
    /// Builds the game; its interface goes first under <paramref name="overlayCanvas"/>, so the overlay's pause
    /// and close controls, built after it, stay above it.
    /// </summary>
    public static CarGame Build(Scene scene, Entity gamesParent, Entity overlayCanvas, MiniGameManager registry, Entity unlockManager)
    {
        // The root is switched off before it gets children, so the interface built below it stays
        // hidden until something activates the root.
        var root = scene.CreateUIEntity("CarGame", overlayCanvas);
        root.RectTransform.Stretch();
        root.SetAsFirstSibling();
        root.SetActive(false);

        // Created as a plain object first, because the world and both interface builders need an
        // instance to read settings from and write references to.
        var game = new CarGame
        {
            gameId = MiniGameManager.CarGameId,
            pausable = true,
            showInterstitials = true,
            hasCustomLightSource = true,
            bannerState = Progression.AdHandler.BannerState.Disabled,
            bgColorOpaque = Color.FromHex("#2C4629"),
            bgColorTransparent = Color.FromHex("#2C4629") with { A = 0.55f },
            scoreSound = CarGameSounds.Score(),
            deathSound = CarGameSounds.Crash(),
        };

        // The lane margin and count come from the game instance, so the road is built with the
        // same values the game holds.
        var world = CarGameWorldBuilder.Build(scene, gamesParent, game.laneMargin, game.laneCount);
        // The link runs both ways: the car knows its game here, and the game gets the car below.
        world.Car.game = game;
        game.gameWorldParent = world.Root;
        game.gameCamera = world.Camera;
        game.car = world.Car;
        game.carMeshRenderer = world.Body;
        game.carMaterials = world.Skins;
        game.gameCamParent = world.CamParent;
        game.cameraShake = world.Shake;
        game.obstaclesParent = world.Obstacles;
        game.coin = world.Coin;
        game.scoreTrigger = world.ScoreTrigger;
        game.envBlockModel = world.RoadBlock;

        BuildGameUI(root, game);
        BuildMainScreen(root, game);
        // Attached after the world and interface references are set, so the component enters the
        // scene with those fields already filled.
        root.AddComponent(game);
        registry.carGame = game;

        BuildUnlockField(scene, unlockManager);
        return game;
    }

    // ---- in the run ----

    private static void BuildGameUI(Entity canvas, CarGame game)
    {
        var t = SceneStyle.Theme;
        var ui = canvas.Scene.CreateUIEntity("Game UI", canvas);
        ui.RectTransform.Stretch();
        game.gameUI = ui;

        // The halves are the first children, so what follows lies above them. The speed pill,
        // arrows and hint card therefore turn RaycastTarget off, which lets a press on them reach
        // the steering half below.
        var left = SteeringHalf(ui, "Left Touch Area", 0f, 0.5f);
        // A press sets this side's flag and bumps its arrow (-1 left, 1 right); a release just
        // clears the flag. Each side has its own flag, so lifting one finger leaves the other
        // side's state alone.
        left.pointerDown.AddListener(() => { game.SetLeftTouch(true); game.BumpDirectionArrow(-1); });
        left.pointerUp.AddListener(() => game.SetLeftTouch(false));
        var right = SteeringHalf(ui, "Right Touch Area", 0.5f, 1f);
        right.pointerDown.AddListener(() => { game.SetRightTouch(true); game.BumpDirectionArrow(1); });
        right.pointerUp.AddListener(() => game.SetRightTouch(false));

        // Built before the distance label so that it lies beneath it, and offset 2 units right and
        // 2 down: (2, -64) against (0, -62). Move both together to keep the shadow aligned.
        var shadow = UiFactory.Label(ui, "0", t, 54, true, TextAlignment.MiddleCenter, ScoreShadow, "Distance Shadow");
        UiFactory.Place(shadow.RectTransform, Anchor.TopCenter, size: new Vector2(200, 64), offset: new Vector2(2, -64));
        var distance = UiFactory.Label(ui, "0", t, 54, true, TextAlignment.MiddleCenter, Color.White, "Distance Text");
        UiFactory.Place(distance.RectTransform, Anchor.TopCenter, size: new Vector2(200, 64), offset: new Vector2(0, -62));
        distance.Entity.AddComponent(new CarGameShadowText { shadow = shadow });
        game.distanceText = distance;

        var speedPill = UiFactory.Panel(ui, "Velocity", Color.Black with { A = 0.3f }, 11, t);
        UiFactory.Place(speedPill.RectTransform, Anchor.TopCenter, size: new Vector2(96, 22), offset: new Vector2(0, -128));
        speedPill.RaycastTarget = false;
        game.velocityText = SceneStyle.FillLabel(speedPill.Entity, "0,0 km/h", 12, true, TextAlignment.MiddleCenter, Color.White, 0, 0, "Velocity Text");

        // Index 0 is the left arrow and index 1 the right. The x offsets mirror each other because
        // each is measured inwards from its own bottom corner.
        game.directionArrows =
        [
            ArrowButton(ui, "Left Arrow", "‹", new Vector2(0, 0), new Vector2(44, 64)),
            ArrowButton(ui, "Right Arrow", "›", new Vector2(1, 0), new Vector2(-44, 64)),
        ];

        // A child of the in-run interface, so hiding that hides the hint too, while the game can
        // still switch the hint separately through tutorialGraphicParent.
        var hint = canvas.Scene.CreateUIEntity("Tutorial", ui);
        UiFactory.Place(hint.RectTransform, Anchor.Center, size: new Vector2(260, 120), offset: new Vector2(0, 70));
        var card = UiFactory.Panel(hint, "Card", Color.Black with { A = 0.45f }, 16, t);
        card.RectTransform.Stretch();
        card.RaycastTarget = false;
        var text = UiFactory.Label(hint, "", t, 15, true, TextAlignment.MiddleCenter, Color.White, "Text");
        SceneStyle.TopBand(text.RectTransform, 12, 40, 12);
        text.Wrap = true;
        SceneStyle.Localized(text, CarGame.StringsTable, "tutorial");
        var leftHint = HintArrow(hint, "Left", "‹", -60);
        var rightHint = HintArrow(hint, "Right", "›", 60);
        game.tutorialLeftArrow = leftHint.Transform;
        game.tutorialRightArrow = rightHint.Transform;
        game.tutorialGraphicParent = hint.Transform;
    }

    /// <summary>
    /// A transparent panel that receives presses. Its anchors span the given fractions of the
    /// parent's width and its size delta is zero, so it follows the screen size: 0 to 0.5 and 0.5
    /// to 1 meet in the middle without a gap.
    /// </summary>
    private static CarGameTouchArea SteeringHalf(Entity parent, string name, float from, float to)
    {
        var area = UiFactory.Panel(parent, name, Color.Clear, 0, SceneStyle.Theme);
        UiFactory.Place(area.RectTransform, new Vector2(from, 0), new Vector2(to, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        return area.Entity.AddComponent<CarGameTouchArea>();
    }

    /// <summary>
    /// Despite its name this is an indicator without a click handler; steering comes from the half
    /// underneath. With a 56-unit side and its centre 44 from the side edge, it leaves a gap of 44
    /// - 28 = 16.
    /// </summary>
    private static RectTransform ArrowButton(Entity parent, string name, string glyph, Vector2 corner, Vector2 position)
    {
        var t = SceneStyle.Theme;
        var panel = UiFactory.Panel(parent, name, Color.White with { A = 0.85f }, 28, t);
        UiFactory.Place(panel.RectTransform, corner, corner, new Vector2(0.5f, 0.5f), position, new Vector2(56, 56));
        panel.RaycastTarget = false;
        var label = SceneStyle.FillLabel(panel.Entity, glyph, 34, true, TextAlignment.MiddleCenter, SceneStyle.PrimaryDark, 0, 0, "Glyph");
        // Raising the bottom edge by 4 shortens the label from 56 to 52, which moves the centred
        // glyph up by 2.
        label.RectTransform.OffsetMin = new Vector2(0, 4);
        return panel.RectTransform;
    }

    /// <summary>
    /// A smaller arrow placed from the hint's bottom centre. With x at -60 or 60 and a width of 40,
    /// its outer edge is 80 from the middle, inside the hint's half width of 130.
    /// </summary>
    private static Image HintArrow(Entity hint, string name, string glyph, float x)
    {
        var t = SceneStyle.Theme;
        var arrow = UiFactory.Panel(hint, name + " Arrow", Color.White, 20, t);
        UiFactory.Place(arrow.RectTransform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(x, 36), new Vector2(40, 40));
        arrow.RaycastTarget = false;
        var label = SceneStyle.FillLabel(arrow.Entity, glyph, 26, true, TextAlignment.MiddleCenter, SceneStyle.PrimaryDark, 0, 0, "Glyph");
        label.RectTransform.OffsetMin = new Vector2(0, 3);
        return arrow;
    }

    // ---- start and result screen ----

    private static void BuildMainScreen(Entity canvas, CarGame game)
    {
        var t = SceneStyle.Theme;
        var screen = canvas.Scene.CreateUIEntity("Main Screen", canvas);
        screen.RectTransform.Stretch();
        game.mainScreen = screen.RectTransform;

        // First child of the screen, so the title, card and button lie above it. The game keeps
        // the image as well as both background colours, so it can recolour the backdrop later.
        var bg = UiFactory.Panel(screen, "Background", game.bgColorOpaque, 0, t);
        bg.RectTransform.Stretch();
        game.bgImage = bg;

        var title = UiFactory.Label(screen, "", t, 28, true, TextAlignment.MiddleCenter, Color.White, "Title");
        UiFactory.PlaceAcross(title.RectTransform, Anchor.TopCenter, height: 40, margin: 20, offset: new Vector2(0, -110));
        SceneStyle.Localized(title, "main_strings", "car_game_title");
        var subtitle = UiFactory.Label(screen, "", t, 13, false, TextAlignment.MiddleCenter, Color.White with { A = 0.75f }, "Subtitle");
        UiFactory.PlaceAcross(subtitle.RectTransform, Anchor.TopCenter, height: 22, margin: 20, offset: new Vector2(0, -152));
        SceneStyle.Localized(subtitle, ScreenBuilder.Table, "game_car_body");

        var card = SceneStyle.Card(screen, "Result Card");
        UiFactory.Place(card.RectTransform, Anchor.Center, size: new Vector2(260, 124), offset: new Vector2(0, 40));
        card.RaycastTarget = false;
        // Unlike the title, the two score labels are not bound to a string table; they stay empty
        // until the game writes to them through these references.
        var last = UiFactory.Label(card.Entity, "", t, 26, true, TextAlignment.MiddleCenter, Ink, "Last Score Text");
        SceneStyle.TopBand(last.RectTransform, 28, 40, 12);
        game.lastScoreText = last;
        var best = UiFactory.Label(card.Entity, "", t, 16, true, TextAlignment.MiddleCenter, t.MutedText, "Best Score Text");
        SceneStyle.TopBand(best.RectTransform, 78, 28, 12);
        game.bestScoreText = best;

        var badge = UiFactory.Panel(card.Entity, "New Best Icon", Accent, 12, t);
        // Centred on a point 20 left of and 6 below the card's top right corner, so before the
        // tilt it sticks out 55 - 20 = 35 to the right and 13 - 6 = 7 above.
        UiFactory.Place(badge.RectTransform, new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-20, -6), new Vector2(110, 26));
        badge.RaycastTarget = false;
        // CreateFromAxisAngle takes radians, hence the conversion of the 8 degree tilt.
        badge.Entity.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 8f * Mathx.Deg2Rad);
        var badgeText = SceneStyle.FillLabel(badge.Entity, "", 12, true, TextAlignment.MiddleCenter, Ink, 0, 0, "Text");
        SceneStyle.Localized(badgeText, CarGame.StringsTable, "new_best");
        game.newBestIcon = badge.Entity;

        var start = UiFactory.Panel(screen, "Start Button", Accent, 26, t);
        UiFactory.Place(start.RectTransform, Anchor.Center, size: new Vector2(200, 56), offset: new Vector2(0, -100));
        // Bound to this very game instance. The panel keeps its raycast setting, unlike the
        // decorative ones, because the button needs the press.
        start.Entity.AddComponent(new Button()).OnClick.AddListener(game.GameStart);
        var startText = SceneStyle.FillLabel(start.Entity, "", 20, true, TextAlignment.MiddleCenter, Ink, 0, 0, "Text");
        SceneStyle.Localized(startText, CarGame.StringsTable, "start");

        var keys = UiFactory.Label(screen, "", t, 12, false, TextAlignment.MiddleCenter, Color.White with { A = 0.7f }, "Keys Hint");
        UiFactory.PlaceAcross(keys.RectTransform, Anchor.Center, height: 20, margin: 20, offset: new Vector2(0, -150));
        SceneStyle.Localized(keys, CarGame.StringsTable, "keys_hint");
    }

    // ---- unlocks ----

    private static void BuildUnlockField(Scene scene, Entity unlockManager)
    {
        var fieldEntity = scene.CreateEntity("Car Skin Field", unlockManager);
        fieldEntity.AddComponent(new MiniGameUnlockField { gameId = MiniGameManager.CarGameId, id = "car_skin" });
        foreach (var (id, best) in PaintJobs)
        {
            // All entries read the same stored value, the game's best score, and differ in
            // threshold: a best of 60 is past 0, 10, 25 and 50 but short of 80 and 120. The key is
            // put together from the game id and CarGame's own suffix, so it must keep matching the
            // key the best score is saved under, or the paint jobs would no longer follow it.
            scene.CreateEntity("Paint Job " + id, fieldEntity).AddComponent(new MiniGameUnlock
            {
                id = id,
                requirementPreferenceKey = MiniGameManager.CarGameId + CarGame.BestKeySuffix,
                requirementType = MiniGameUnlock.RequirementType.Integer,
                unlockThreshold = best,
                unit = "p",
            });
        }
    }
}
