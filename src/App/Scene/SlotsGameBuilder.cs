/*
 * Assembles the slot machine game in code: a 3D world with its own camera, a UI screen, and the
 * symbol and pay data for the machine. Build runs the steps in order and joins the parts by
 * assigning references: the world hands back its camera and reel template, the screen sets fields
 * on the game, and the two tables become template entities. The screen root and the world root are
 * both switched off before anything is put in them. Symbols and pay rows are linked only by their
 * text ids, so the two tables must agree.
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
/// The slot machine game: its symbols, pay rows and reel template; the world with the reels, the window,
/// the coin slot and the game camera; the screen with the counters, the pay table, the win-line layer and
/// the buttons; and its place in the game registry. Everything stays inactive until the game is first opened.
/// </summary>
public static class SlotsGameBuilder
{
    /// <summary>A symbol: id, catalogue prop, copies per reel, whether two may stand together, what it does.</summary>
    public readonly record struct Symbol(string Id, string PropId, int[] Copies, bool AvoidNeighbours, SlotsBit.Behavior Behavior = SlotsBit.Behavior.WinRowComponent);

    /// <summary>A pay row: id, symbol per reel ("" any), pay as a multiple of the bet, jackpot, the row whose item shows its hits.</summary>
    public readonly record struct PayRow(string Id, string[] BitIds, float WinQuantity, bool Jackpot = false, string ListReplacerId = "");

    /// <summary>
    /// The copies add up to 34 on each reel (6+6+5+5+4+3+2+1+1+1), so one more copy of a symbol
    /// changes the share of all the others. The last two entries have a Behavior of their own and
    /// appear in no pay row. Renaming an Id means changing it in PayRows as well; nothing in this
    /// class checks the match.
    /// </summary>
    public static readonly Symbol[] Symbols =
    [
        new("mug", "coffee_mug", [6, 6, 6], false),
        new("sock", "wool_sock", [6, 6, 6], false),
        new("tin", "snus_tin", [5, 5, 5], false),
        new("spork", "spork", [5, 5, 5], false),
        new("compass", "compass", [4, 4, 4], false),
        new("tag", "dog_tag", [3, 3, 3], false),
        new("cartridge", "golden_cartridge", [2, 2, 2], true),
        new("coin", "golden_coin", [1, 1, 1], true),
        new("free_spin", "energy_drink", [1, 1, 1], true, SlotsBit.Behavior.SpecialFreeSpins),
        new("doubler", "card_deck_1", [1, 1, 1], true, SlotsBit.Behavior.Doubler),
    ];

    /// <summary>
    /// Ordered from the highest pay to the lowest. The pay multiplies the bet, so a bet of 4 on
    /// cartridge_2 gives 4 × 1.25 = 5. The two-symbol rows leave the third reel as "", while coin_1
    /// lists the first reel only. A ListReplacerId has to be the Id of another row in this table.
    /// </summary>
    public static readonly PayRow[] PayRows =
    [
        new("coin_3", ["coin", "coin", "coin"], 55f, Jackpot: true),
        new("cartridge_3", ["cartridge", "cartridge", "cartridge"], 22f),
        new("tag_3", ["tag", "tag", "tag"], 11f),
        new("compass_3", ["compass", "compass", "compass"], 5.5f),
        new("spork_3", ["spork", "spork", "spork"], 4f),
        new("tin_3", ["tin", "tin", "tin"], 3f),
        new("sock_3", ["sock", "sock", "sock"], 2.5f),
        new("mug_3", ["mug", "mug", "mug"], 1.75f),
        new("cartridge_2", ["cartridge", "cartridge", ""], 1.25f, ListReplacerId: "cartridge_3"),
        new("tin_2", ["tin", "tin", ""], 0.5f, ListReplacerId: "tin_3"),
        new("coin_1", ["coin"], 0.5f),
    ];

    /// <summary>
    /// The shared palette; where a see-through tone is needed, the builders take one of these
    /// colours with a lower A.
    /// </summary>
    private static readonly Color Ink = Color.FromHex("#1C1A24");
    private static readonly Color Cabinet = Color.FromHex("#2A2235");
    private static readonly Color Gold = Color.FromHex("#E3B23C");
    private static readonly Color Cream = Color.FromHex("#F4EBD0");
    private static readonly Color Cherry = Color.FromHex("#C8352B");
    private static readonly Color Backdrop = Color.FromHex("#3B2F4A");

    /// <summary>Far from the main table and the other games' worlds, which the game camera must not see.</summary>
    private static readonly Vector3 WorldPosition = new(-800f, 0f, 0f);

    /// <summary>
    /// Returns the finished game while it is still inactive. The world goes under gamesParent and
    /// the screen under overlayCanvas, two separate trees joined by the references set here. Each
    /// call builds a full new set and points registry.slotsGame at it, so a second call would leave
    /// two sets in the scene.
    /// </summary>
    public static SlotsGame Build(Scene scene, Entity gamesParent, Entity overlayCanvas, MiniGameManager registry)
    {
        var root = scene.CreateUIEntity("SlotsGame", overlayCanvas);
        root.RectTransform.Stretch();
        // Placed ahead of the overlay's other children, so those that follow are drawn over the
        // game's screen.
        root.SetAsFirstSibling();
        root.SetActive(false);

        // The object exists before any entity owns it, so the world and screen steps can fill its
        // fields first.
        var game = new SlotsGame
        {
            gameId = MiniGameManager.SlotsGameId,
            hasCustomLightSource = true,
            bannerState = Progression.AdHandler.BannerState.Disabled,
        };
        var world = BuildWorld(scene, gamesParent);
        game.gameWorldParent = world.Root;
        game.gameCamera = world.Camera;

        // A child of the screen root, so it is active only when that root is. The initializer
        // below also creates the symbol and pay row entities under it.
        var machineEntity = scene.CreateEntity("SlotMachine", root);
        var machine = new SlotMachine
        {
            bitsParent = BuildSymbols(machineEntity, Symbols),
            winRowsParent = BuildPayRows(machineEntity, PayRows),
            laneViewPrefab = world.LaneTemplate,
        };
        // Sets topFade and taskPopUpArea on game, which is why it comes before the component is
        // attached to the root.
        BuildScreen(root, game);
        root.AddComponent(game);
        machineEntity.AddComponent(machine);
        registry.slotsGame = game;
        return game;
    }

    // ---- content ----

    /// <summary>The symbol templates under an inactive "Bits" parent of <paramref name="parent"/>.</summary>
    internal static Entity BuildSymbols(Entity parent, IEnumerable<Symbol> symbols)
    {
        var scene = parent.Scene;
        var bits = scene.CreateEntity("Bits", parent);
        // Switched off before the children are added, so the templates are not active in the scene
        // even for a moment.
        bits.SetActive(false);
        // Each value is carried over by hand, so a new field on Symbol needs an assignment here
        // too.
        foreach (var s in symbols)
            scene.CreateEntity("Bit " + s.Id, bits).AddComponent(new SlotsBit
            {
                id = s.Id, propId = s.PropId, copies = s.Copies, avoidConsecutiveDuplicates = s.AvoidNeighbours, behavior = s.Behavior,
            });
        return bits;
    }

    /// <summary>The pay rows under an inactive "WinRows" parent of <paramref name="parent"/>.</summary>
    internal static Entity BuildPayRows(Entity parent, IEnumerable<PayRow> payRows)
    {
        var scene = parent.Scene;
        var rows = scene.CreateEntity("WinRows", parent);
        // The same scheme as in BuildSymbols: parent off first, then one component per entry. An
        // empty sequence gives an empty parent, not null.
        rows.SetActive(false);
        foreach (var r in payRows)
            scene.CreateEntity("WinRow " + r.Id, rows).AddComponent(new WinRow
            {
                id = r.Id, bitIDs = r.BitIds, winQuantity = r.WinQuantity, jackpot = r.Jackpot, listReplacerId = r.ListReplacerId,
            });
        return rows;
    }

    // ---- world ----

    private readonly record struct World(Entity Root, Camera Camera, LaneView LaneTemplate, CoinInsertVisualizer Coins);

    /// <summary>
    /// Everything is placed in the root's local space, so WorldPosition alone decides where the
    /// game lies. The Templates entity must exist before the lane is built, because the lane
    /// becomes its child.
    /// </summary>
    private static World BuildWorld(Scene scene, Entity parent)
    {
        var root = scene.CreateEntity("SlotsGameWorld", parent);
        root.Transform.LocalPosition = WorldPosition;
        root.SetActive(false);

        var sun = scene.CreateEntity("Sun", root);
        // The angles are radians: a yaw of about 20 degrees and a pitch of about 32.
        sun.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.35f, 0.55f, 0f);
        sun.AddComponent(new Light { Intensity = 1.15f, Color = Color.FromHex("#FFF3E0") });

        var camEntity = scene.CreateEntity("Game Camera", root);
        // The camera stands 75 in front of the reels and 14.8 below their centre, and is not
        // turned. The reels therefore appear above the middle of the view, which leaves the lower
        // part to the controls panel.
        camEntity.Transform.LocalPosition = new Vector3(0f, -14.8f, -75f);
        // The backdrop is about 82 away, well inside the far clip of 200, while that clip stays
        // far short of the 800 by which the world is set aside.
        var camera = camEntity.AddComponent(new Camera { FieldOfView = 50f, BackgroundColor = Cabinet, FarClip = 200f });
        // Only the meshes inside the window are on layer 0; the rest of each wheel stays unseen.
        camera.SetLayers(0);
        // Switched off on its own as well as through the root, so activating the world does not by
        // itself turn this camera on.
        camera.Enabled = false;

        BuildCabinet(scene, root);
        var window = scene.CreateEntity("Window", root);
        window.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        // The 32 by 22 area is slightly smaller than the 32.8 by 24 opening inside the frame, so
        // the two should be resized together.
        window.AddComponent(new BitVisibleTrigger { size = new Vector3(32f, 22f, 8f) });

        var templates = scene.CreateEntity("Templates", root);
        // Whatever is put in here serves only as a model to copy, so the parent is off and the
        // lane needs no switch of its own.
        templates.SetActive(false);
        var lane = BuildLaneTemplate(scene, templates);
        var coins = BuildCoinSlot(scene, root);
        return new World(root, camera, lane, coins);
    }

    /// <summary>
    /// Builds the fixed scenery. The camera is on the negative z side, so a smaller z is nearer to
    /// the viewer.
    /// </summary>
    private static void BuildCabinet(Scene scene, Entity root)
    {
        var backdrop = new Material(Backdrop, "Reel Backdrop") { Smoothness = 0.2f };
        var frame = new Material(Gold, "Cabinet Gold") { Metallic = 0.7f, Smoothness = 0.6f };
        var divider = new Material(Color.FromHex("#1A1522"), "Reel Divider");
        // The front face is at 7 - 0.25 = 6.75, behind the frame and the dividers.
        Box(scene, root, "Backdrop", new Vector3(0f, 0f, 7f), new Vector3(33f, 24f, 0.5f), backdrop);
        Box(scene, root, "Frame Top", new Vector3(0f, 12.6f, 0f), new Vector3(35f, 1.2f, 2f), frame);
        Box(scene, root, "Frame Bottom", new Vector3(0f, -12.6f, 0f), new Vector3(35f, 1.2f, 2f), frame);
        // The height of 26.4 is 2 × (12.6 + 0.6), so the uprights end level with the outer edges
        // of the top and bottom bars. Their inner faces at 16.4 just overlap the backdrop, which
        // reaches 16.5.
        Box(scene, root, "Frame Left", new Vector3(-17f, 0f, 0f), new Vector3(1.2f, 26.4f, 2f), frame);
        Box(scene, root, "Frame Right", new Vector3(17f, 0f, 0f), new Vector3(1.2f, 26.4f, 2f), frame);
        // The dividers bound a middle lane 10 wide. Their backs are at 6.65, just short of the
        // backdrop's face at 6.75, so the surfaces do not share a plane and flicker.
        Box(scene, root, "Divider 1", new Vector3(-5f, 0f, 6.5f), new Vector3(0.3f, 24f, 0.3f), divider);
        Box(scene, root, "Divider 2", new Vector3(5f, 0f, 6.5f), new Vector3(0.3f, 24f, 0.3f), divider);
    }

    /// <summary>
    /// The size goes into the mesh and the entity's scale is left alone.
    /// </summary>
    private static void Box(Scene scene, Entity parent, string name, Vector3 position, Vector3 size, Material material)
    {
        var e = scene.CreateEntity(name, parent);
        e.Transform.LocalPosition = position;
        e.AddComponent(new MeshRenderer { Mesh = Primitives.Box(size.X, size.Y, size.Z), Material = material });
    }

    /// <summary>
    /// Makes the model of one reel. The LaneView is added last because its fields refer to the
    /// child entities and curves made before it.
    /// </summary>
    private static LaneView BuildLaneTemplate(Scene scene, Entity templates)
    {
        var lane = scene.CreateEntity("LaneView", templates);
        var spin = scene.CreateEntity("SpinParent", lane);
        var curves = scene.CreateEntity("Curves", lane);
        // Puts each curve on an entity of its own under Curves. Both time and value run from 0 to
        // 1 in all four.
        LaneCurve Curve(string name, AnimationCurve curve, float factor) =>
            scene.CreateEntity(name, curves).AddComponent(new LaneCurve { animationCurve = curve, slowdownFactor = factor });
        // The start gathers speed; the ends settle, one with a slight overshoot back onto the stop.
        var start = Curve("Start Curve", new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 0f)), 0.8f);
        // With the last two key values as the slopes in and out and cubic easing between keys,
        // this starts fast and has covered 0.75 of the way at half time.
        var endSoft = Curve("End Curve Soft", new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f)), 0.8f);
        // Reaches the stop value at 0.8 and holds it for the last fifth of the time.
        var endFirm = Curve("End Curve Firm", new AnimationCurve(new Keyframe(0f, 0f, 0f, 1.6f), new Keyframe(0.8f, 1f, 0.2f, 0f), new Keyframe(1f, 1f, 0f, 0f)), 0.8f);
        // The steepest beginning of the three ends: about 0.8 of the way is covered at half time
        // and the rest is a long creep. It also has the lower factor, 0.5 against 0.8.
        var slow = Curve("Slow End Curve", new AnimationCurve(new Keyframe(0f, 0f, 0f, 2.4f), new Keyframe(1f, 1f, 0f, 0f)), 0.5f);
        // The ends are grouped in arrays, two ordinary and one slower, so a new curve must be
        // listed here to reach the LaneView.
        return lane.AddComponent(new LaneView
        {
            spinParent = spin.Transform, spinStartCurve = start, spinEndCurves = [endSoft, endFirm], spinEndCurvesSlower = [slow],
        });
    }

    private static CoinInsertVisualizer BuildCoinSlot(Scene scene, Entity root)
    {
        var slot = scene.CreateEntity("Coin Slot", root);
        // The plate is 2.2 high, so its lower edge is at 14.2, clear of the frame's top at 13.2.
        // All positions below are local to this entity.
        slot.Transform.LocalPosition = new Vector3(-12f, 15.3f, -1f);
        var body = scene.CreateEntity("Slot Plate", slot);
        body.AddComponent(new MeshRenderer { Mesh = Primitives.Box(5f, 2.2f, 0.6f), Material = new Material(Color.FromHex("#8D8A96"), "Slot Plate") { Metallic = 0.6f, Smoothness = 0.5f } });
        var mouth = scene.CreateEntity("Slot Mouth", slot);
        // The plate's front face is at -0.3, so the mouth, 0.1 deep, sits on it and stands out
        // towards the camera.
        mouth.Transform.LocalPosition = new Vector3(0f, 0f, -0.35f);
        mouth.AddComponent(new MeshRenderer { Mesh = Primitives.Box(3f, 0.4f, 0.1f), Material = new Material(Ink, "Slot Mouth") });

        var coin = scene.CreateEntity("Coin", slot);
        // The lowest of the three coin positions, 40 below the slot. Coin Mid at -18 and Coin End
        // at 0 have the same parent, so their local positions can be compared directly.
        coin.Transform.LocalPosition = new Vector3(-2f, -40f, -10f);
        coin.Transform.LocalScale = new Vector3(2.2f);
        var face = scene.CreateEntity("Face", coin);
        // The quarter turn is on a child, so turning the Coin entity itself does not undo it.
        face.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        face.AddComponent(new MeshRenderer { Mesh = Primitives.Cylinder(0.5f, 0.12f, 24), Material = Material.Golden("Inserted Coin") });
        var mid = scene.CreateEntity("Coin Mid", slot);
        mid.Transform.LocalPosition = new Vector3(-6f, -18f, -9f);
        var end = scene.CreateEntity("Coin End", slot);
        // The mouth's face is at -0.4, so the coin's centre ends 0.1 in front of it.
        end.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f);
        return slot.AddComponent(new CoinInsertVisualizer { coinPrefab = coin, midPos = mid.Transform, endPos = end.Transform });
    }

    // ---- screen ----

    private static void BuildScreen(Entity root, SlotsGame game)
    {
        // The children are made from back to front: fade, pop-up area, win lines, controls.
        // Reordering these blocks changes what covers what.
        var t = SceneStyle.Theme;
        // An alpha of 0 keeps it unseen until something raises it through game.topFade. Raycasts
        // are off so that the tall band does not swallow presses.
        var fade = UiFactory.Panel(root, "Top Fade", Color.Black with { A = 0f }, 0, t);
        UiFactory.PlaceAcross(fade.RectTransform, Anchor.TopCenter, height: 318);
        fade.RaycastTarget = false;
        game.topFade = fade;

        // The task pop-ups stand in the top bar, between the banner's corner and the close button, off the reels.
        var popUps = root.Scene.CreateUIEntity("Task Pop-up Area", root);
        UiFactory.PlaceAcross(popUps.RectTransform, Anchor.TopCenter, height: 40, offset: new Vector2(0, -12));
        // The side insets must follow PlaceAcross, which lays out the whole rectangle. The
        // negative X on OffsetMax moves the right edge inwards, and the with expressions keep the
        // Y values already set.
        popUps.RectTransform.OffsetMin = popUps.RectTransform.OffsetMin with { X = 92 };
        popUps.RectTransform.OffsetMax = popUps.RectTransform.OffsetMax with { X = -60 };
        game.taskPopUpArea = popUps.RectTransform;

        var lines = root.Scene.CreateUIEntity("Row Lines", root);
        lines.RectTransform.Stretch();
        // Complete only after BuildVisualTemplates below has set its three prefabs.
        var visualizer = lines.AddComponent(new RowVisualizer
        {
            rowLinesParent = lines.RectTransform,
            bitHighlighterMaxTexture = new BitHighlighter.Look(Gold with { A = 0.25f }, Gold, 3f),
            bitHighlighterMinTexture = new BitHighlighter.Look(Cream with { A = 0.12f }, Cream, 2f),
        });
        BuildVisualTemplates(lines, visualizer);

        var panel = UiFactory.Panel(root, "Controls", Cabinet, 0, t);
        UiFactory.PlaceAcross(panel.RectTransform, Anchor.BottomCenter, height: 336);
        // Attached first and filled afterwards: BuildCounters sets its five labels.
        var texts = panel.Entity.AddComponent(new SlotsTexts());
        BuildCounters(panel.Entity, texts);
        BuildPayTable(panel.Entity);
        BuildButtons(panel.Entity);
    }

    private static void BuildVisualTemplates(Entity lines, RowVisualizer visualizer)
    {
        var t = SceneStyle.Theme;
        var templates = lines.Scene.CreateUIEntity("Templates", lines);
        // The three models below stay hidden through this parent, so none of them is switched off
        // itself.
        templates.SetActive(false);

        var line = UiFactory.Panel(templates, "Row Line", Gold, 3, t);
        Centre(line.RectTransform, new Vector2(100, 6));
        line.RaycastTarget = false;
        visualizer.rowLinePrefab = line.Entity.AddComponent(new RowLine { line = line });

        var frame = UiFactory.Panel(templates, "Bit Highlighter", Color.Clear, 10, t);
        Centre(frame.RectTransform, new Vector2(52, 52));
        frame.RaycastTarget = false;
        visualizer.bitHighlighterPrefab = frame.Entity.AddComponent(new BitHighlighter { mainImage = frame });

        var labelRoot = lines.Scene.CreateUIEntity("Row Coins Label", templates);
        Centre(labelRoot.RectTransform, new Vector2(80, 24));
        var text = SceneStyle.FillLabel(labelRoot, "", 15, true, TextAlignment.MiddleCenter, Gold, 0, 0, "Text");
        // A long amount may run past the 80 wide box instead of being cut short.
        text.Overflow = TextOverflow.Overflow;
        visualizer.rowCoinsLabelPrefab = labelRoot.AddComponent(new RowEndLabel { label = text });
    }

    private static void Centre(RectTransform rt, Vector2 size) =>
        UiFactory.Place(rt, Anchor.Center, size: size);

    private static void BuildCounters(Entity panel, SlotsTexts texts)
    {
        var row = panel.Scene.CreateUIEntity("Counters", panel);
        UiFactory.PlaceAcross(row.RectTransform, Anchor.TopCenter, height: 46, margin: 10, offset: new Vector2(0, -8));
        // The last two arguments are fractions of the row's width, with a gap of 0.02 between
        // neighbouring fields.
        texts.currentBetLabel = Counter(row, "Bet", "bet", 0f, 0.3f);
        texts.currentBalanceLabel = Counter(row, "Balance", "credits", 0.32f, 0.68f);
        texts.winLabel = Counter(row, "Win", "win", 0.7f, 1f);

        var status = panel.Scene.CreateUIEntity("Status", panel);
        UiFactory.PlaceAcross(status.RectTransform, Anchor.TopCenter, height: 20, margin: 10, offset: new Vector2(0, -58));
        var caption = SceneStyle.FillLabel(status, "", 11, false, TextAlignment.MiddleLeft, Cream with { A = 0.7f }, 0, 0, "Free Spins Caption");
        SceneStyle.Localized(caption, SlotsGame.StringsTable, "free_spins_left");
        // FillLabel stretches the label over the whole line, so the anchors are narrowed
        // afterwards to give each text its share.
        caption.RectTransform.AnchorMax = new Vector2(0.4f, 1);
        var free = SceneStyle.FillLabel(status, "0", 12, true, TextAlignment.MiddleLeft, Gold, 0, 0, "Free Spins");
        free.RectTransform.AnchorMin = new Vector2(0.4f, 0);
        free.RectTransform.AnchorMax = new Vector2(0.52f, 1);
        texts.freeSpinsLabel = free;
        var line = SceneStyle.FillLabel(status, "", 12, true, TextAlignment.MiddleRight, Gold, 0, 0, "Status");
        // Starts at 0.5 although the free spin count ends at 0.52; one is right-aligned and the
        // other left-aligned, so short texts stay apart.
        line.RectTransform.AnchorMin = new Vector2(0.5f, 0);
        texts.statusLabel = line;
    }

    private static SlotsTextField Counter(Entity row, string name, string captionEntry, float from, float to)
    {
        var t = SceneStyle.Theme;
        var box = UiFactory.Panel(row, name + " Field", Ink, 8, t);
        // A zero size between spread anchors makes the box fill exactly its share of the row at
        // any width.
        UiFactory.Place(box.RectTransform, new Vector2(from, 0), new Vector2(to, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        box.RaycastTarget = false;
        var caption = UiFactory.Label(box.Entity, "", t, 9, false, TextAlignment.MiddleCenter, Cream with { A = 0.65f }, "Caption");
        SceneStyle.TopBand(caption.RectTransform, 2, 14);
        SceneStyle.Localized(caption, SlotsGame.StringsTable, captionEntry);
        var number = UiFactory.Label(box.Entity, "", t, 18, true, TextAlignment.MiddleCenter, Cream, "Number");
        // Shifted 6 to the right to make room for the coin icon, which covers 8 to 20 from the
        // left edge.
        UiFactory.PlaceAcross(number.RectTransform, Anchor.BottomCenter, height: 28, margin: 6, offset: new Vector2(6, 2));
        var icon = UiFactory.Panel(box.Entity, "Coin Icon", Gold, 6, t);
        UiFactory.Place(icon.RectTransform, new Vector2(0, 0), new Vector2(0, 0), new Vector2(0.5f, 0.5f), new Vector2(14, 16), new Vector2(12, 12));
        icon.RaycastTarget = false;
        // Made last so that it lies over the caption, number and icon. It starts transparent.
        var flash = UiFactory.Panel(box.Entity, "Flash", Color.White with { A = 0f }, 8, t);
        flash.RectTransform.Stretch();
        flash.RaycastTarget = false;
        return box.Entity.AddComponent(new SlotsTextField { label = number, coinIcon = icon, flashOverlay = flash });
    }

    private static void BuildPayTable(Entity panel)
    {
        var t = SceneStyle.Theme;
        var table = UiFactory.Panel(panel, "Pay Table", Ink with { A = 0.6f }, 10, t);
        UiFactory.PlaceAcross(table.RectTransform, Anchor.TopCenter, height: 160, margin: 10, offset: new Vector2(0, -82));
        table.RaycastTarget = false;
        var title = UiFactory.Label(table.Entity, "", t, 10, true, TextAlignment.MiddleLeft, Cream with { A = 0.7f }, "Title");
        SceneStyle.TopBand(title.RectTransform, 3, 14, 10);
        SceneStyle.Localized(title, SlotsGame.StringsTable, "pay_table");
        var specials = UiFactory.Label(table.Entity, "", t, 8, false, TextAlignment.LowerCenter, Cream with { A = 0.6f }, "Specials");
        UiFactory.PlaceAcross(specials.RectTransform, Anchor.BottomCenter, height: 14, margin: 8, offset: new Vector2(0, 3));
        SceneStyle.Localized(specials, SlotsGame.StringsTable, "specials");

        // Measured from the table's top, the title takes 3 to 17, the jackpot rows 18 to 44, the
        // pay rows 46 to 142 and the note at the foot 143 to 157, so there is hardly any height to
        // spare.
        var special = Grid(table.Entity, "Jackpot Rows", -18, 1);
        var ordinary = Grid(table.Entity, "Pay Rows", -46, 2);
        var item = BuildPayRowTemplate(table.Entity);
        // No items are made here; the component receives the template and the two parents to put
        // them under.
        table.Entity.AddComponent(new WinRowList { itemPrefab = item, itemsParent = ordinary, itemsParentSpecial = special });
    }

    private static Transform Grid(Entity table, string name, float top, int columns)
    {
        var holder = table.Scene.CreateUIEntity(name, table);
        // The holder spans the table's width less 12. A height of 96 fits four lines (4 × 22 + 3 ×
        // 2 = 94), so two columns hold eight items, as many as PayRows has ordinary rows without a
        // ListReplacerId. A ninth would need more height.
        UiFactory.Place(holder.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, top), new Vector2(-12, columns == 1 ? 26 : 96));
        // Two cells of 156 and a gap of 4 make 316, the width of the single jackpot cell, so both
        // grids line up.
        holder.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(columns == 1 ? 316 : 156, 22), Spacing = new Vector2(4, 2),
            Constraint = GridConstraint.FixedColumnCount, ConstraintCount = columns, ChildAlignment = TextAlignment.UpperCenter,
        });
        return holder.Transform;
    }

    private static WinRowListItem BuildPayRowTemplate(Entity table)
    {
        var t = SceneStyle.Theme;
        var item = UiFactory.Panel(table, "Pay Row Template", Color.White with { A = 0.06f }, 6, t);
        UiFactory.Place(item.RectTransform, Anchor.BottomLeft, size: new Vector2(156, 22));
        item.RaycastTarget = false;
        var hit = UiFactory.Panel(item.Entity, "Hit Indicator", Gold with { A = 0.35f }, 6, t, outline: true);
        hit.OutlineColor = Gold;
        hit.RectTransform.Stretch();
        hit.RaycastTarget = false;
        // Sized by the machine's lane count, so there is one prop place per reel.
        var targets = new RectTransform[SlotMachine.laneCount];
        for (int i = 0; i < targets.Length; i++)
        {
            var slot = item.Entity.Scene.CreateUIEntity("Prop Slot " + i, item.Entity);
            // Centres lie at 14, 36 and 58 and each place is 20 wide, so the third ends at 68,
            // before the pay label's start at 74. A fourth would reach 90 and overlap it.
            UiFactory.Place(slot.RectTransform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(14 + 22 * i, 0), new Vector2(20, 20));
            targets[i] = slot.RectTransform;
        }
        var pay = UiFactory.Label(item.Entity, "", t, 12, true, TextAlignment.MiddleRight, Cream, "Total Win");
        // The 26 kept free on the right holds the hit count, which is 18 wide, centred 12 from the
        // edge, and so covers the last 21.
        SceneStyle.Fill(pay.RectTransform, 74, 26, 0, 0);
        var count = UiFactory.Label(item.Entity, "", t, 10, true, TextAlignment.MiddleCenter, Ink, "Hit Count");
        UiFactory.Place(count.RectTransform, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-12, 0), new Vector2(18, 16));
        var countBack = UiFactory.Panel(count.Entity, "Back", Gold, 8, t);
        countBack.RectTransform.Stretch();
        countBack.RaycastTarget = false;
        countBack.Entity.SetAsFirstSibling();
        var component = item.Entity.AddComponent(new WinRowListItem
        {
            propTargets = targets, totalWinLabel = pay, hitIndicator = hit, hitCountLabel = count,
        });
        // The parent is the visible table and not an inactive holder, so this template has to be
        // switched off itself.
        item.Entity.SetActive(false);
        return component;
    }

    private static void BuildButtons(Entity panel)
    {
        // Created before the buttons because their click handlers are methods bound to this
        // instance.
        var input = panel.AddComponent(new SlotsGameInputManager());
        var row = panel.Scene.CreateUIEntity("Buttons", panel);
        UiFactory.PlaceAcross(row.RectTransform, Anchor.BottomCenter, height: 34, margin: 10, offset: new Vector2(0, 64));
        SmallButton(row, "Insert Coin Button", "insert_coin", 0f, 0.25f, input.AddCoinInput);
        SmallButton(row, "Bet Button", "change_bet", 0.25f, 0.5f, input.BetChangeInput);
        SmallButton(row, "Payout Button", "payout", 0.5f, 0.75f, input.PayoutInput);
        SmallButton(row, "Reset Button", "reset", 0.75f, 1f, input.ResetBalanceInput);

        var t = SceneStyle.Theme;
        var spin = UiFactory.Panel(panel, "Spin Button", Cherry, 22, t);
        UiFactory.PlaceAcross(spin.RectTransform, Anchor.BottomCenter, height: 46, margin: 10, offset: new Vector2(0, 12));
        spin.OutlineWidth = 2f;
        spin.OutlineColor = Gold;
        spin.Entity.AddComponent(new Button()).OnClick.AddListener(input.SpinInput);
        var label = SceneStyle.FillLabel(spin.Entity, "", 20, true, TextAlignment.MiddleCenter, Cream, 0, 0, "Text");
        // The label is created empty; its text comes from the table entry tied to it here.
        SceneStyle.Localized(label, SlotsGame.StringsTable, "spin");
    }

    private static void SmallButton(Entity row, string name, string entry, float from, float to, Action onClick)
    {
        var t = SceneStyle.Theme;
        var button = UiFactory.Panel(row, name, Color.FromHex("#4A3D5C"), 10, t);
        // The size is added to the anchored share: full row height, and a quarter of the width
        // less 6, which leaves 6 between neighbours.
        UiFactory.Place(button.RectTransform, new Vector2(from, 0), new Vector2(to, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-6, 0));
        button.Entity.AddComponent(new Button()).OnClick.AddListener(onClick);
        var label = SceneStyle.FillLabel(button.Entity, "", 10, true, TextAlignment.MiddleCenter, Cream, 2, 2, "Text");
        // A translated caption can be longer than the narrow button, so it may break onto a second
        // line.
        label.Wrap = true;
        SceneStyle.Localized(label, SlotsGame.StringsTable, entry);
    }
}
