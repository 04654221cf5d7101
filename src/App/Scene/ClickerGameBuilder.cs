/*
 * Assembles the clicker game in code: Build makes the interface root and a ClickerGame object,
 * then passes that object through BuildWorld, BuildItems and BuildInterface, which store what they
 * create in its fields. The object is attached to the root and put in the registry only after
 * those steps, so a throw on the way leaves nothing registered. Objects to be copied during play
 * sit under inactive template parents. BuildUnlockFields is a separate entry point, working on the
 * unlock manager's entity and sharing only ids and preference keys with the rest. ValidateItems
 * repeats the price formula at the owned cap to stop a bad shop at build time.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.MiniGames;
using Varko.UI;

namespace Varko;

/// <summary>
/// The clicker game: its world (the big tin on a camera whose clear colour is the background, and the small
/// tins that fly out), its interface (count, rates, tap area, floating texts, pop-up area, reward meter, video
/// offer, the shop strip and the reset flash), the shop items and its place in the game registry. Everything
/// stays inactive until the game is first opened.
/// </summary>
public static class ClickerGameBuilder
{
    /// <summary>Auto items: id, name, power. The first costs 265 at power 1; each later one has more price units.</summary>
    public static readonly (string Id, string Name, string Power)[] AutoItems =
    [
        ("helper", "Apuri", "1"), ("recruit", "Alokas", "5"), ("squad", "Ryhmä", "20"),
        ("platoon", "Joukkue", "80"), ("company", "Komppania", "300"), ("battalion", "Pataljoona", "1200"),
        ("brigade", "Prikaati", "5000"),
    ];

    /// <summary>Click items: id, name, power.</summary>
    public static readonly (string Id, string Name, string Power)[] ClickItems =
    [
        ("thumb", "Peukalo", "1"), ("double_tap", "Tuplanapsu", "5"), ("iron_grip", "Rautaote", "25"), ("golden_touch", "Kultakosketus", "100"),
    ];

    /// <summary>
    /// Held as text because the reset item takes a priceString. ValidateItems parses it during the
    /// build, so an edit must still read as a decimal above 0.
    /// </summary>
    public const string ResetItemPrice = "1000000000";

    // The small tins fly out at about 10 units a second against the default gravity, so the tin is sized to
    // keep their arc inside the camera's view.
    internal const float TinRadius = 3.6f, TinHeight = 1.5f;

    /// <summary>
    /// Colours used by several builders. Gold ties the reward meter, its coin, the coin clickable
    /// and the shop icons together; Boost does the same for the boost background, the video offer
    /// and the booster disk. A change here reaches them all.
    /// </summary>
    private static readonly Color Ink = Color.FromHex("#1F2A1D");
    private static readonly Color Gold = Color.FromHex("#E3B23C");
    private static readonly Color Boost = Color.FromHex("#7A3FB8");

    public static ClickerGame Build(Scene scene, Entity gamesParent, Entity overlayCanvas, MiniGameManager registry)
    {
        // The interface hangs under the overlay canvas while the 3D world goes under gamesParent,
        // so the two are separate trees, each with its own active flag.
        var root = scene.CreateUIEntity("ClickerGame", overlayCanvas);
        root.RectTransform.Stretch();
        // Becomes the first child of the canvas, which puts the clicker's interface beneath the
        // canvas's other children.
        root.SetAsFirstSibling();
        // Switched off before any child or component is added, so the whole interface is built
        // under an inactive root.
        root.SetActive(false);

        // Only a plain object at this point: the builders below fill its remaining fields, and it
        // joins the root entity after that.
        var game = new ClickerGame
        {
            gameId = MiniGameManager.ClickerGameId,
            continous = true,
            hasCustomLightSource = true,
            bannerState = Progression.AdHandler.BannerState.Disabled,
            bgColorRed = Color.FromHex("#B5413A"),
            bgColorOrange = Color.FromHex("#D9822B"),
            bgColorGreen = Color.FromHex("#4E8A47"),
            bgColorTurquoise = Color.FromHex("#2E9C95"),
            bgColorBlue = Color.FromHex("#3A66B0"),
            bgColorPurple = Color.FromHex("#7D4FA8"),
            bgColorBlack = Color.FromHex("#202124"),
            bgColorBoost = Boost,
            rewardMeterNormalColor = Gold,
            rewardMeterFlashColor = Color.White,
            clickSound = ClickerGameSounds.Click(),
            buySound = ClickerGameSounds.Buy(),
            resetSound = ClickerGameSounds.Reset(),
            boostOnSound = ClickerGameSounds.BoostOn(),
            boostOffSound = ClickerGameSounds.BoostOff(),
        };
        // Set outside the initializer because an object initializer cannot read the object it is
        // filling. The normal colour starts as the same red that BuildWorld gives the camera.
        game.bgColorNormal = game.bgColorRed;

        // Must follow the colour setup above, because the camera takes bgColorRed from the game
        // object as its first clear colour.
        BuildWorld(scene, gamesParent, game);
        BuildItems(root, game);
        BuildInterface(root, game);
        // Attached last, so the component meets the scene with its world, items and interface
        // fields already filled.
        root.AddComponent(game);
        registry.clickerGame = game;
        return game;
    }

    // ---- world ----

    private static void BuildWorld(Scene scene, Entity parent, ClickerGame game)
    {
        var world = scene.CreateEntity("ClickerGameWorld", parent);
        // Far from the main table, which the game camera must not see.
        world.Transform.LocalPosition = new Vector3(0f, 600f, 0f);
        // The world is not a child of the interface root, so that root's inactive state does not
        // cover it and it needs its own switch.
        world.SetActive(false);
        game.gameWorldParent = world;

        var sun = scene.CreateEntity("Sun", world);
        sun.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.5f, 0.7f, 0f);
        sun.AddComponent(new Light { Intensity = 1.1f, Color = Color.FromHex("#FFF6E5") });

        var camEntity = scene.CreateEntity("Game Camera", world);
        // The camera looks along +Z at the prop about 26 units away. The far clip of 100 leaves
        // ample room behind the prop yet is far shorter than the 600 units the world is raised by.
        camEntity.Transform.LocalPosition = new Vector3(0f, 0.8f, -26f);
        var camera = camEntity.AddComponent(new Camera { FieldOfView = 50f, BackgroundColor = game.bgColorRed, FarClip = 100f });
        // The camera has its own switch besides the world's: making the world active does not set
        // Enabled, so whoever opens the game has to handle both.
        camera.Enabled = false;
        game.gameCamera = camera;
        // The same camera goes into two fields, since recolouring the background means setting
        // this camera's BackgroundColor; there is no separate image.
        game.bgImage = camera;

        // The name given to each of these five materials equals an id in MainProps. Keep the pairs
        // matching when a prop is added or renamed.
        game.denssiMaterial = new Material(Color.FromHex("#F2F2EE"), "denssi_1");
        game.denssiMintMaterial = new Material(Color.FromHex("#7FD6C2"), "denssi_mint_1");
        game.denssiLakritsMaterial = new Material(Color.FromHex("#2B2B2E"), "denssi_lakrits_1") { Smoothness = 0.6f };
        game.siperiaMaterial = new Material(Color.FromHex("#C8352B"), "siperia_1");
        game.siperiaWhiteMaterial = new Material(Color.FromHex("#E9E4DA"), "siperia_white_1");

        // The prop is an unrotated parent, and the resting pose sits on its Tilt child, so the
        // prop can be moved, turned or scaled without overwriting the pose.
        var prop = scene.CreateEntity("Main Prop", world);
        prop.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var tilt = scene.CreateEntity("Tilt", prop);
        // Angles are radians. The pitch of -1.2, about -69 degrees, swings the tin's upward axis
        // from +Y to mostly -Z, so the lid faces the camera, while the small yaw and roll keep it
        // from looking flat.
        tilt.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.35f, -1.2f, 0.1f);
        var body = scene.CreateEntity("Tin", tilt);
        var renderer = body.AddComponent(new MeshRenderer { Mesh = Primitives.Cylinder(TinRadius, TinHeight, 40), Material = game.denssiMaterial });
        // The ring is a sibling of the tin with its own material, so a change of skin through
        // mainPropMeshRenderer leaves it grey. It sits half the tin's height up, at 0.75, and its
        // radius of 0.9 × 3.6 = 3.24 keeps it just inside the rim.
        var lid = scene.CreateEntity("Lid Ring", tilt);
        lid.Transform.LocalPosition = new Vector3(0f, TinHeight / 2f, 0f);
        lid.Transform.LocalRotation = Quaternion.Identity;
        lid.AddComponent(new MeshRenderer { Mesh = Primitives.Torus(TinRadius * 0.9f, 0.16f, 40, 8), Material = new Material(Color.FromHex("#9A9A98"), "Lid Ring") });
        game.mainProp = prop;
        game.mainPropMeshRenderer = renderer;

        var spawn = scene.CreateEntity("Prop Spawn Pos", world);
        // Same height as the prop but 2.5 units nearer the camera, so tins start in front of the
        // big one.
        spawn.Transform.LocalPosition = new Vector3(0f, 1.2f, -2.5f);
        game.propSpawnPos = spawn.Transform;

        var templates = scene.CreateEntity("Spawn Templates", world);
        // Inactive parent for the three rigid bodies, which serve only as models to copy and
        // should neither show nor fall themselves.
        templates.SetActive(false);
        var small = new Entity[3];
        Color[] lids = [Color.FromHex("#F2F2EE"), Color.FromHex("#7FD6C2"), Color.FromHex("#C8352B")];
        for (int i = 0; i < small.Length; i++)
        {
            // Each tin has the main tin's full radius and height, with no scale set here, and its
            // collider uses the same two constants as its mesh, so they must change together. The
            // mesh has 20 segments against the main tin's 40. The lids array needs at least as
            // many colours as there are tins.
            var tin = scene.CreateEntity("Small Tin " + i, templates);
            tin.AddComponent(new Rigidbody { Mass = 0.1f });
            tin.AddComponent(new CylinderCollider { Radius = TinRadius, Height = TinHeight });
            tin.AddComponent(new MeshRenderer { Mesh = Primitives.Cylinder(TinRadius, TinHeight, 20), Material = new Material(lids[i], "Small Tin") });
            small[i] = tin;
        }
        game.spawnPrefabs = small;
    }

    // ---- shop items ----

    private static void BuildItems(Entity root, ClickerGame game)
    {
        // Each item is an entity carrying its own component, created in array order: auto items,
        // click items, then the reset. The position in an array also counts in the price check, so
        // reordering a list changes what is validated.
        var holder = root.Scene.CreateEntity("Items", root);
        foreach (var (id, name, power) in AutoItems)
            root.Scene.CreateEntity(name, holder).AddComponent(new ClickerGameAutoItem { itemId = id, itemName = name, powerString = power });
        foreach (var (id, name, power) in ClickItems)
            root.Scene.CreateEntity(name, holder).AddComponent(new ClickerGameClickItem { itemId = id, itemName = name, powerString = power });
        // The reset item is given a fixed price instead of a power.
        root.Scene.CreateEntity("Reset", holder).AddComponent(new ClickerGameGameResetItem { itemId = "game_reset", itemName = "Alusta", priceString = ResetItemPrice });
        ValidateItems(AutoItems, ClickItems, ResetItemPrice);
        game.itemGameObjectParent = holder;
    }

    /// <summary>The main props: opened by the taps counted since the last game reset (an item, once open, stays open).</summary>
    public static readonly (string Id, int Taps)[] MainProps =
        [("denssi_1", 0), ("denssi_mint_1", 500), ("denssi_lakrits_1", 2_500), ("siperia_1", 10_000), ("siperia_white_1", 50_000)];

    /// <summary>The background colours: opened by golden disks caught. "Turquoise" is spelt as the game reads it.</summary>
    public static readonly (string Id, int Disks)[] BackgroundColors =
        [("red", 0), ("orange", 1), ("green", 5), ("Turquoise", 10), ("blue", 20), ("purple", 40), ("black", 75)];

    /// <summary>Adds the clicker's unlock fields under the unlock manager's object; call before the manager is added.</summary>
    public static void BuildUnlockFields(Entity unlockManager)
    {
        var scene = unlockManager.Scene;
        // One entity per field, with one child per unlock. The tap requirement is read with
        // StringToDecimal, whereas the colours below leave requirementType at its default.
        var props = scene.CreateEntity("clicker_game_main_prop", unlockManager);
        foreach (var (id, taps) in MainProps)
            scene.CreateEntity(id, props).AddComponent(new MiniGameUnlock
            {
                id = id,
                requirementPreferenceKey = ClickerGame.TotalClicksKey,
                requirementType = MiniGameUnlock.RequirementType.StringToDecimal,
                unlockThreshold = taps,
            });
        // The field component is added once its unlock children exist; keep that order when adding
        // a field.
        props.AddComponent(new MiniGameUnlockField { gameId = MiniGameManager.ClickerGameId, id = "main_prop" });

        var colors = scene.CreateEntity("clicker_game_background_color", unlockManager);
        foreach (var (id, disks) in BackgroundColors)
            scene.CreateEntity(id, colors).AddComponent(new MiniGameUnlock
            {
                id = id,
                nameHidden = false,
                requirementPreferenceKey = ClickerGame.BoostersUsedKey,
                unlockThreshold = disks,
            });
        colors.AddComponent(new MiniGameUnlockField { gameId = MiniGameManager.ClickerGameId, id = "background_color" });
    }

    /// <summary>
    /// Fails the scene build for a shop that would break the game: a power that does not read as a number
    /// above 0 (a free item), a reset price that is not above 0 (a coin pump), or a power so large that its
    /// price at the 1000 owned cap leaves the decimal range.
    /// </summary>
    public static void ValidateItems((string Id, string Name, string Power)[] autoItems, (string Id, string Name, string Power)[] clickItems, string resetPrice)
    {
        // The price factor at the owned cap is the same for the whole check, so it is worked out
        // once, as a double.
        double maxFactor = ClickerGameItem.GetPriceFactorByOwnedCount(ClickerGame.MaxOwnedItemCount);
        void Check((string Id, string Name, string Power)[] list, int unitsBase, int unitsStep, string kind)
        {
            for (int i = 0; i < list.Length; i++)
            {
                var (id, _, power) = list[i];
                if (!ClickerGameItem.TryParseDecimal(power, out var value) || value <= 0m)
                    throw new InvalidOperationException($"clicker {kind} item '{id}': power \"{power}\" is not a number above 0");
                // Worst-case price: power × price units × cap factor. The first auto item gives 1
                // × AutoUnitsBase × maxFactor; the last, at index 6, gives 5000 × (AutoUnitsBase +
                // 6 × AutoUnitsStep) × maxFactor. The product is a double because a decimal
                // multiplication that leaves the range would throw an OverflowException before the
                // item could be named.
                double top = (double)value * (unitsBase + unitsStep * i) * maxFactor;
                // Equality has to fail too: decimal.MaxValue is 2^96 - 1, and as a double it
                // rounds up to 2^96, which a decimal cannot hold.
                if (top >= (double)decimal.MaxValue)
                    throw new InvalidOperationException($"clicker {kind} item '{id}': power {power} prices it out of range at {ClickerGame.MaxOwnedItemCount} owned");
            }
        }
        // The two lists have their own base and step, and the index starts again at 0 for each.
        Check(autoItems, ClickerGame.AutoUnitsBase, ClickerGame.AutoUnitsStep, "auto");
        Check(clickItems, ClickerGame.ClickUnitsBase, ClickerGame.ClickUnitsStep, "click");
        if (!ClickerGameItem.TryParseDecimal(resetPrice, out var price) || price <= 0m)
            throw new InvalidOperationException($"clicker reset item: price \"{resetPrice}\" is not a number above 0");
    }

    // ---- interface ----

    private static void BuildInterface(Entity root, ClickerGame game)
    {
        var t = SceneStyle.Theme;
        var scene = root.Scene;

        // The tap area lies under everything else, so the shop and the pop-ups still get their own taps.
        var touch = UiFactory.Panel(root, "Touch Area", Color.Clear, 0, t);
        // Spans the full width and 27% to 80% of the height. Offset and size are zero, so the
        // anchors alone decide the rectangle and it follows the screen size. The panel is
        // invisible but, unlike the labels, remains a raycast target.
        UiFactory.Place(touch.RectTransform, new Vector2(0, 0.27f), new Vector2(1, 0.8f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        touch.Entity.AddComponent<ClickerGameTouchReceiver>();

        var count = UiFactory.Label(root, "0", t, 46, true, TextAlignment.MiddleCenter, Color.White, "Count Text");
        UiFactory.PlaceAcross(count.RectTransform, Anchor.TopCenter, height: 56, margin: 20, offset: new Vector2(0, -64));
        count.RaycastTarget = false;
        game.countText = count;
        var unit = UiFactory.Label(root, "", t, 15, true, TextAlignment.MiddleCenter, Color.White with { A = 0.8f }, "Count Unit");
        UiFactory.PlaceAcross(unit.RectTransform, Anchor.TopCenter, height: 20, margin: 20, offset: new Vector2(0, -118));
        SceneStyle.Localized(unit, ClickerGame.StringsTable, "denssi");
        unit.RaycastTarget = false;

        var dps = UiFactory.Label(root, "DPS: 0.0", t, 16, true, TextAlignment.MiddleCenter, Color.White, "Per Second Text");
        UiFactory.Place(dps.RectTransform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(220, 24));
        dps.RaycastTarget = false;
        game.perSecondText = dps;

        // Centred 24 units below the per-second text: that one ends at -162 and this one starts at
        // -164, so the lines stay 2 units apart.
        var rate = UiFactory.Label(root, "", t, 13, false, TextAlignment.MiddleCenter, Color.White, "Clickrate Text");
        UiFactory.Place(rate.RectTransform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -174), new Vector2(220, 20));
        rate.RaycastTarget = false;
        game.clickrateText = rate;

        BuildRewardMeter(root, game);
        BuildVideoOffer(root, game);
        BuildClickables(root, game);
        BuildShop(root, game);

        // Created after the shop so that floating texts lie above it; child order decides what
        // covers what here.
        var popups = scene.CreateUIEntity("Popups", root);
        popups.RectTransform.Stretch();
        game.popupsParent = popups.RectTransform;
        var popupTemplates = scene.CreateUIEntity("Popup Templates", root);
        popupTemplates.SetActive(false);
        var popup = scene.CreateUIEntity("Popup", popupTemplates);
        UiFactory.Place(popup.RectTransform, Anchor.Center, size: new Vector2(160, 34));
        // Keeps a floating text from swallowing taps meant for the tap area or the shop beneath
        // it.
        popup.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        var popupText = SceneStyle.FillLabel(popup, "+1", 22, true, TextAlignment.MiddleCenter, Color.White, 0, 0, "Text");
        popupText.RaycastTarget = false;
        game.popupPrefab = popup.AddComponent(new ClickerGameUIPopup { mainTextField = popupText });

        // The last child of the root, so it covers the whole interface when active. It takes no
        // raycasts, so taps pass through during the flash.
        var flash = UiFactory.Panel(root, "White Overlay", Color.White, 0, t);
        flash.RectTransform.Stretch();
        flash.RaycastTarget = false;
        flash.Entity.SetActive(false);
        game.whiteOverlay = flash;
    }

    private static void BuildRewardMeter(Entity root, ClickerGame game)
    {
        var t = SceneStyle.Theme;
        var frame = UiFactory.Panel(root, "Reward Meter", Color.Black with { A = 0.3f }, 8, t);
        UiFactory.Place(frame.RectTransform, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-30, 90), new Vector2(22, ClickerGame.RewardMeterHeight));
        frame.RaycastTarget = false;
        var fill = UiFactory.Panel(frame.Entity, "Fill", Gold, 6, t);
        // Height 0 makes the meter start empty. A width of 16 inside the 22-wide frame leaves 3
        // units on each side.
        UiFactory.Place(fill.RectTransform, Anchor.Center, size: new Vector2(16, 0));
        fill.RaycastTarget = false;
        game.rewardMeterImage = fill;
        var coin = UiFactory.Panel(root, "Reward Coin", Gold, 13, t, outline: true);
        // The coin is a child of the root, not of the frame, so it repeats the frame's anchors and
        // its (-30, 90) centre. Adding half the meter's height plus 20 leaves a 7-unit gap, since
        // the coin is 13 units from centre to edge. Move both together.
        UiFactory.Place(coin.RectTransform, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-30, 90 + ClickerGame.RewardMeterHeight / 2 + 20), new Vector2(26, 26));
        coin.RaycastTarget = false;
        SceneStyle.FillLabel(coin.Entity, "€", 14, true, TextAlignment.MiddleCenter, Ink, 0, 0, "Glyph").RaycastTarget = false;
        game.rewardMeterCoinMesh = coin.Entity;
    }

    private static void BuildVideoOffer(Entity root, ClickerGame game)
    {
        var t = SceneStyle.Theme;
        var button = UiFactory.Panel(root, "Video Offer Button", Boost, 14, t);
        UiFactory.Place(button.RectTransform, Anchor.MiddleLeft, size: new Vector2(84, 56), offset: new Vector2(12, 90));
        button.Entity.AddComponent(new Button()).OnClick.AddListener(game.VideoOfferClicked);
        var text = SceneStyle.FillLabel(button.Entity, "", 12, true, TextAlignment.MiddleCenter, Color.White, 4, 4, "Text");
        text.Wrap = true;
        text.RaycastTarget = false;
        SceneStyle.Localized(text, ClickerGame.StringsTable, "video_offer");
        game.videoOfferButton = button.RectTransform;
    }

    private static void BuildClickables(Entity root, ClickerGame game)
    {
        var area = root.Scene.CreateUIEntity("Clickable Area", root);
        // Lies within the tap area's height and stops at 82% of the width, leaving the right side
        // to the reward meter.
        UiFactory.Place(area.RectTransform, new Vector2(0.12f, 0.32f), new Vector2(0.82f, 0.72f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        game.coinParentRect = area.RectTransform;
        var templates = root.Scene.CreateUIEntity("Clickable Templates", root);
        templates.SetActive(false);
        game.coinModel = Clickable(templates, "Coin Clickable", ClickerGameClickable.Type.Coin, Gold, "€", Ink);
        game.boosterModel = Clickable(templates, "Booster Clickable", ClickerGameClickable.Type.Booster, Boost, "x5", Color.White);
    }

    private static Entity Clickable(Entity parent, string name, ClickerGameClickable.Type type, Color color, string glyph, Color ink)
    {
        var image = UiFactory.Panel(parent, name, color, 26, SceneStyle.Theme, outline: true);
        // Anchored to the parent's lower-left corner with a centred pivot, so a copy's anchored
        // position is the disk's centre measured from that corner. The size of 52 is twice the
        // corner radius of 26, which makes the panel round.
        UiFactory.Place(image.RectTransform, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(52, 52));
        image.Entity.AddComponent(new Button());
        image.Entity.AddComponent(new ClickerGameClickable { type = type, image = image });
        SceneStyle.FillLabel(image.Entity, glyph, 20, true, TextAlignment.MiddleCenter, ink, 0, 0, "Glyph").RaycastTarget = false;
        return image.Entity;
    }

    private static void BuildShop(Entity root, ClickerGame game)
    {
        var t = SceneStyle.Theme;
        var scene = root.Scene;
        var strip = UiFactory.Panel(root, "Shop", Color.Black with { A = 0.25f }, 0, t);
        UiFactory.PlaceAcross(strip.RectTransform, Anchor.BottomCenter, height: 190);

        var autoCount = UiFactory.Label(strip.Entity, "x 0", t, 12, true, TextAlignment.MiddleLeft, Color.White, "DPS Item Count Text");
        // The labels share one row, each taking half the strip less a 12-unit outer margin. On a
        // strip 400 wide this one runs from 12 to 200 and the other from 200 to 388.
        UiFactory.Place(autoCount.RectTransform, new Vector2(0, 1), new Vector2(0.5f, 1), new Vector2(0, 1), new Vector2(12, -4), new Vector2(-12, 18));
        autoCount.RaycastTarget = false;
        game.dpsItemCountText = autoCount;
        var clickCount = UiFactory.Label(strip.Entity, "x 0", t, 12, true, TextAlignment.MiddleRight, Color.White, "DPK Item Count Text");
        UiFactory.Place(clickCount.RectTransform, new Vector2(0.5f, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-12, -4), new Vector2(-12, 18));
        clickCount.RaycastTarget = false;
        game.dpkItemCountText = clickCount;

        var scrollRoot = scene.CreateUIEntity("Items Scroller", strip.Entity);
        // The 24 units clear the count labels, which end 22 below the top. With 6 more taken off,
        // the 190-high strip leaves 160: exactly a 150-high card plus the grid's padding of 5
        // above and below.
        SceneStyle.Fill(scrollRoot.RectTransform, 0, 0, 24, 6);
        var viewport = scene.CreateUIEntity("Viewport", scrollRoot);
        viewport.RectTransform.Stretch();
        viewport.AddComponent(new Image { Color = Color.Clear });
        viewport.AddComponent<RectMask>();
        var content = scene.CreateUIEntity("Content", viewport);
        // Stretched to the viewport's height and pinned at its left edge, so extra width extends
        // to the right only. Width starts at 0; twelve cards, one per shop item, need 12 × 118 +
        // 11 × 8 + 16 = 1520 units.
        UiFactory.Place(content.RectTransform, new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        var grid = content.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(118, 150),
            Spacing = new Vector2(8, 0),
            Constraint = GridConstraint.FixedRowCount,
            ConstraintCount = 1,
            Padding = new Padding(8, 8, 5, 5),
        });
        game.itemsUIParent = grid;
        game.itemsScroller = scrollRoot.AddComponent(new ScrollView
        {
            Content = content.RectTransform,
            Viewport = viewport.RectTransform,
            Horizontal = true,
            Vertical = false,
        });

        var templates = scene.CreateUIEntity("Box Templates", root);
        templates.SetActive(false);
        game.itemUIBoxPrefab = BoxTemplate(templates);
    }

    private static Entity BoxTemplate(Entity parent)
    {
        var t = SceneStyle.Theme;
        var box = SceneStyle.Card(parent, "Item Box");
        // Equals the grid's CellSize; change both together, along with the heights in BuildShop.
        box.RectTransform.SizeDelta = new Vector2(118, 150);
        box.Entity.AddComponent(new Button());
        // The component is given no references to the parts made below, which differ only by
        // entity name, so check that class before renaming any of them.
        box.Entity.AddComponent<ClickerGameItemUIBox>();

        var icon = UiFactory.Panel(box.Entity, "IconImage", Gold, 17, t);
        UiFactory.Place(icon.RectTransform, Anchor.TopCenter, size: new Vector2(34, 34), offset: new Vector2(0, -8));
        icon.RaycastTarget = false;
        var owned = UiFactory.Label(box.Entity, "X0", t, 12, true, TextAlignment.MiddleRight, t.MutedText, "OwnedCountText");
        UiFactory.Place(owned.RectTransform, Anchor.TopRight, size: new Vector2(40, 16), offset: new Vector2(-8, -8));
        var name = UiFactory.Label(box.Entity, "", t, 14, true, TextAlignment.MiddleCenter, Ink, "NameText");
        // The text bands run down the card without overlap: name 46 to 66, power 68 to 100, price
        // 108 to 128, all below the icon, which ends at 42.
        SceneStyle.TopBand(name.RectTransform, 46, 20, 4);
        var power = UiFactory.Label(box.Entity, "", t, 11, false, TextAlignment.MiddleCenter, t.MutedText, "PowerText");
        SceneStyle.TopBand(power.RectTransform, 68, 32, 6);
        power.Wrap = true;
        var price = UiFactory.Label(box.Entity, "", t, 14, true, TextAlignment.MiddleCenter, Ink, "PriceText");
        SceneStyle.TopBand(price.RectTransform, 108, 20, 4);
        // The labels ignore raycasts so that a tap on them reaches the card's button.
        foreach (var label in new[] { owned, name, power, price }) label.RaycastTarget = false;

        // Added last so that it dims the icon and texts as well. It lets taps through to the
        // button, and it is created active, so a fresh copy looks dimmed until the overlay is
        // hidden.
        var tint = UiFactory.Panel(box.Entity, "TintOverlay", Color.Black with { A = 0.4f }, 12, t);
        tint.RectTransform.Stretch();
        tint.RaycastTarget = false;
        return box.Entity;
    }
}
