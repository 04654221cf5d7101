using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.MiniGames.ShooterGame;
using Varko.UI;

namespace Varko;

/// <summary>
/// The skin window's case parts: the scrollable row of case buttons with its scrap-mode overlay, the
/// case-opening view with its spin area and contents list, the case button (also used on the end screen)
/// and the 3D case models with their trails.
/// </summary>
public static class ShooterCaseViewsBuilder
{
    private static readonly Color Ink = Color.FromHex("#1F2A1D");
    private const string S = ShooterGame.StringsTable;
    private static readonly Vector2 C = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);

    /// <summary>Size of a case button and the gap between buttons in the row.</summary>
    public static readonly Vector2 CaseButtonSize = new(88, 92);
    public const float CaseButtonSpacing = 8f;
    /// <summary>Canvas units one unit of the case model spans in the opening view.</summary>
    public const float CaseViewUnitsPerModelUnit = 130f;
    /// <summary>
    /// Spin settings of the case-opening area. The input is a touch speed (1000 units a screen width, per
    /// second): a swipe over most of the screen in about half a second or less passes the opening threshold,
    /// a slow drag does not.
    /// </summary>
    public static void ConfigureCaseDragger(ObjectDragToucher dragger)
    {
        dragger.generalInputFactor = 0.5f;
        dragger.horizontalInputFactor = new Vector3(0f, -3f, 0f);
        dragger.verticalInputFactor = new Vector3(3f, 0f, 0f);
        dragger.inputAccelRateAdd = 0.08f;
        dragger.accelRateActive = 50f;
        dragger.accelRatePassive = 400f;
        dragger.maxVel = 2600f;
        dragger.trailVelocityThreshold = 500f;
        dragger.spinSoundVelocityThreshold = 300f;
        dragger.spinSoundRotInterval = 180f;
        dragger.spinSoundVolumeScale = 0.5f;
        dragger.spinSoundPitchVariance = 0.05f;
    }

    /// <summary>
    /// Builds the case row, the scrap overlay and the case-opening view into the skin window and binds the
    /// window's scrap button. The overlay lies over everything the window already holds, the row over the
    /// overlay, and the opening view over all of it.
    /// </summary>
    public static void Build(Entity window, WeaponSkinSelector selector, float rowBottom = 8f)
    {
        BuildCaseRow(window, selector, rowBottom);
        BuildCaseOpeningView(window, selector);
        var cases = (window.Parent ?? window).GetComponentsInChildren<SkinCase>(true);
        var problems = Validate(cases, selector.caseContentsList!.RowCount);
        if (problems.Count > 0) throw new InvalidOperationException("Shooting range case views: " + string.Join("; ", problems));
        foreach (var kind in cases) PrepareCaseModel(kind);
        if (selector.scrapButton?.Entity.GetComponent<Button>() is { } scrap) scrap.OnClick.AddListener(selector.ScrapButtonPressed);
        if (selector.caseDragger != null) selector.caseDragger.spinSound = ShooterGameSounds.CountTick();
    }

    /// <summary>
    /// What the case views need of the catalogue: a 3D model per case and, in a contents list of
    /// <paramref name="contentRows"/> rows, a row for each of its rarities and the total.
    /// </summary>
    public static List<string> Validate(IEnumerable<SkinCase> cases, int contentRows)
    {
        var problems = new List<string>();
        foreach (var kind in cases)
        {
            if (kind.caseMesh == null) problems.Add($"case \"{kind.id}\" has no 3D model");
            int rarities = kind.Entity.GetComponentsInChildren<WeaponSkin>().Select(s => s.rarity).Distinct().Count();
            if (rarities + 1 > contentRows) problems.Add($"case \"{kind.id}\" holds {rarities} rarities; the contents list has rows for {contentRows - 1}");
        }
        return problems;
    }

    // ---- the case row and scrap mode ----

    /// <summary>
    /// Builds the row of case buttons over the lower part of <paramref name="window"/>, with the scrap
    /// overlay under it (so that in scrap mode only the row and the overlay take touches), and wires both.
    /// </summary>
    public static void BuildCaseRow(Entity window, WeaponSkinSelector selector, float bottom = 70f)
    {
        var scene = window.Scene;
        var fade = UiFactory.Panel(window, "Scrap Fade", Color.Black with { A = 0.6f }, 0, SceneStyle.Theme);
        fade.RectTransform.Stretch();
        var fadeGroup = fade.Entity.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false, Interactable = false });
        fade.Entity.AddComponent(new Button()).OnClick.AddListener(selector.ScrapFadePressed);
        selector.scrapFade = fadeGroup;

        var row = scene.CreateUIEntity("Case Row", window);
        UiFactory.Place(row.RectTransform, new Vector2(0, 0), new Vector2(1, 0), Bottom, new Vector2(0, bottom), new Vector2(0, CaseButtonSize.Y + 8));
        var viewport = scene.CreateUIEntity("Viewport", row);
        viewport.RectTransform.Stretch();
        viewport.AddComponent(new Image { Color = Color.Clear });
        viewport.AddComponent<RectMask>();
        var content = scene.CreateUIEntity("Content", viewport);
        UiFactory.Place(content.RectTransform, new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(ShooterCaseRowWidth(0), 0));
        var grid = content.AddComponent(new GridLayoutGroup
        {
            CellSize = CaseButtonSize,
            Spacing = new Vector2(CaseButtonSpacing, 0),
            Constraint = GridConstraint.FixedRowCount,
            ConstraintCount = 1,
            ChildAlignment = TextAlignment.UpperLeft,
            Padding = new Padding(14, 0, 4, 0),
        });
        var scroller = row.AddComponent(new ScrollView
        {
            Content = content.RectTransform,
            Viewport = viewport.RectTransform,
            Horizontal = true,
            Vertical = false,
            MovementType = ScrollMovementType.Elastic,
        });
        var model = BuildCaseButton(content, "Case Button Model");
        model.Entity.SetActive(false);

        var none = UiFactory.Label(row, "", SceneStyle.Theme, 13, false, TextAlignment.MiddleCenter, Color.White with { A = 0.7f }, "No Cases Label");
        UiFactory.Place(none.RectTransform, C, C, C, new Vector2(0, 10), new Vector2(300, 40));
        none.Wrap = true;
        none.RaycastTarget = false;
        SceneStyle.Localized(none, S, "no_cases");

        selector.skinCaseButtonModel = model;
        selector.skinCaseButtonsScroller = scroller;
        selector.skinCaseButtonsParent = grid;
        selector.noCasesLabel = none;
    }

    private static float ShooterCaseRowWidth(int buttons) => (CaseButtonSize.X + CaseButtonSpacing) * buttons + WeaponSkinSelector.CaseRowTrailingSpace;

    /// <summary>
    /// A case button: the coloured card with the case's glyph, its name, the count of cases, the owned skins
    /// of the case, the source line under it and the scrap border. An anchor under the glyph marks where
    /// the opening view's 3D case starts its flight.
    /// </summary>
    public static SkinCaseButton BuildCaseButton(Entity parent, string name, bool pressable = true)
    {
        var scene = parent.Scene;
        var t = SceneStyle.Theme;
        var root = scene.CreateUIEntity(name, parent);
        root.RectTransform.SizeDelta = CaseButtonSize;
        var bg = UiFactory.Panel(root, "Background", Color.White, 14, t);
        SceneStyle.Fill(bg.RectTransform, 0, 0, 0, 24);
        bg.RaycastTarget = pressable;
        var border = UiFactory.Panel(root, "Border", Color.Clear, 16, t);
        SceneStyle.Fill(border.RectTransform, -3, -3, -3, 21);
        border.OutlineWidth = 3;
        border.RaycastTarget = false;
        border.Entity.SetActive(false);

        var icon = UiFactory.Label(bg.Entity, "▣", t, 28, true, TextAlignment.MiddleCenter, Color.White, "Case Icon");
        UiFactory.Place(icon.RectTransform, Top, Top, C, new Vector2(0, -24), new Vector2(50, 36));
        icon.RaycastTarget = false;
        var anchor = scene.CreateEntity("Case Mesh Anchor", icon.Entity);
        anchor.Layer = SceneLayers.UIPropLayer;
        anchor.AddComponent(new UIPropAnchor { target = icon.RectTransform, unitsPerModelUnit = 36f, hideWithTarget = true });
        var example = scene.CreateEntity("Example Case Mesh", anchor);
        example.Layer = SceneLayers.UIPropLayer;
        example.Transform.LocalEulerAngles = new Vector3(-15f, 25f, 0f);

        var nameText = Label(bg.Entity, "Name", 11, true, Color.White, Bottom, new Vector2(0, 22), new Vector2(84, 16));
        var count = Label(bg.Entity, "Count", 12, true, Color.White, new Vector2(1, 1), new Vector2(-16, -12), new Vector2(34, 16));
        var countIcon = Label(bg.Entity, "Count Icon", 10, true, Color.White with { A = 0.8f }, Bottom, new Vector2(-18, 8), new Vector2(14, 14));
        countIcon.Text = "◆";
        var unlock = Label(bg.Entity, "Skin Unlock Count", 10, true, Color.White with { A = 0.85f }, Bottom, new Vector2(6, 8), new Vector2(40, 14));
        var source = Label(root, "Source", 10, true, Color.White, Bottom, new Vector2(0, 11), new Vector2(CaseButtonSize.X + 6, 22));
        source.RichText = true;
        source.Wrap = true;

        return root.AddComponent(new SkinCaseButton
        {
            nameText = nameText, countText = count, countIcon = countIcon.Entity, skinUnlockCountText = unlock, sourceText = source,
            bgImage = bg, caseIcon = icon, exampleCaseMesh = example, border = border,
        });
    }

    private static TextLabel Label(Entity parent, string name, float size, bool bold, Color color, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var label = UiFactory.Label(parent, "", SceneStyle.Theme, size, bold, TextAlignment.MiddleCenter, color, name);
        UiFactory.Place(label.RectTransform, anchor, anchor, C, position, box);
        label.RaycastTarget = false;
        label.Overflow = TextOverflow.Ellipsis;
        return label;
    }

    // ---- the case-opening view ----

    /// <summary>
    /// The case-opening view over the whole window: the background, the spin area, the spot the case flies
    /// to, the swipe hint, the close control and the info group with the contents list. Starts hidden.
    /// </summary>
    public static void BuildCaseOpeningView(Entity window, WeaponSkinSelector selector)
    {
        var scene = window.Scene;
        var t = SceneStyle.Theme;
        var view = scene.CreateUIEntity("Case Opening", window);
        view.RectTransform.Stretch();
        var group = view.AddComponent(new CanvasGroup { Alpha = 0f });
        var bg = UiFactory.Panel(view, "Background", Color.White, 0, t);
        bg.RectTransform.Stretch();

        var dragArea = UiFactory.Panel(view, "Spin Area", Color.Clear, 0, t);
        dragArea.RectTransform.Stretch();
        var dragger = dragArea.Entity.AddComponent(new ObjectDragToucher());
        ConfigureCaseDragger(dragger);

        var spot = scene.CreateUIEntity("Case Spot", view);
        UiFactory.Place(spot.RectTransform, C, C, C, new Vector2(0, 70), new Vector2(170, 170));
        var anchor = scene.CreateEntity("Case Spot Anchor", spot);
        anchor.Layer = SceneLayers.UIPropLayer;
        // The anchor works in canvas units and the placeholder's scale says how many one model unit spans, so the
        // build-up's swell of a fixed 15 units is a swell of about a ninth.
        anchor.AddComponent(new UIPropAnchor { target = spot.RectTransform, unitsPerModelUnit = 1f });
        var example = scene.CreateEntity("Case Example Mesh", anchor);
        example.Layer = SceneLayers.UIPropLayer;
        example.Transform.LocalScale = new Vector3(CaseViewUnitsPerModelUnit);
        example.Transform.LocalEulerAngles = new Vector3(-18f, 28f, 0f);

        var hint = UiFactory.Label(view, "", t, 15, true, TextAlignment.MiddleCenter, Color.White with { A = 0f }, "Swipe Hint");
        UiFactory.Place(hint.RectTransform, C, C, C, new Vector2(0, -50), new Vector2(280, 40));
        hint.RaycastTarget = false;
        SceneStyle.Localized(hint, S, "swipe_to_open");

        // The info group rests at the bottom; sliding down by its slide distance takes it out of view.
        var info = scene.CreateUIEntity("Case Info", view);
        UiFactory.Place(info.RectTransform, new Vector2(0, 0), new Vector2(1, 0), Bottom, new Vector2(0, 8), new Vector2(-40, 128));
        var card = UiFactory.Panel(info, "Card", Color.Black with { A = 0.35f }, 16, t);
        card.RectTransform.Stretch();
        card.RaycastTarget = false;
        var nameText = Label(info, "Case Name", 16, true, Color.White, Top, new Vector2(0, -13), new Vector2(280, 20));
        var opened = Label(info, "Opened Count", 10, false, Color.White with { A = 0.75f }, Top, new Vector2(0, -30), new Vector2(280, 14));
        var list = scene.CreateUIEntity("Contents List", info);
        UiFactory.Place(list.RectTransform, Top, Top, Top, new Vector2(0, -38), new Vector2(260, 88));
        Label(list, "TitleText", 11, true, Color.White, Top, new Vector2(0, -7), new Vector2(260, 14));
        for (int i = 0; i < ShooterSkinCatalogue.ContentsListRows; i++)
        {
            float y = -21 - 14 * i;
            var rarity = Label(list, "RarityText " + i, 11, true, Color.White, new Vector2(0, 1), new Vector2(70, y), new Vector2(130, 14));
            rarity.Alignment = TextAlignment.MiddleLeft;
            var rowCount = Label(list, "CountText " + i, 11, false, Color.White, new Vector2(1, 1), new Vector2(-70, y), new Vector2(130, 14));
            rowCount.Alignment = TextAlignment.MiddleRight;
        }
        var contents = list.AddComponent(new CaseContentsList());

        var close = UiFactory.Panel(view, "Close Button", Color.White with { A = 0.9f }, 20, t);
        UiFactory.Place(close.RectTransform, new Vector2(0, 1), new Vector2(0, 1), C, new Vector2(34, -34), new Vector2(40, 40));
        close.Entity.AddComponent(new Button()).OnClick.AddListener(() => selector.CloseCaseOpeningUI(false));
        var glyph = SceneStyle.FillLabel(close.Entity, "×", 22, true, TextAlignment.MiddleCenter, Ink, 0, 0, "Glyph");
        glyph.RaycastTarget = false;

        selector.caseOpeningUI = group;
        selector.caseOpeningUIBG = bg;
        selector.caseDragger = dragger;
        selector.caseOpeningExampleMesh = example;
        selector.caseOpenSwipeHintImage = hint;
        selector.caseOpenInfoParent = info;
        selector.caseOpeningUINameText = nameText;
        selector.casesOpenedCountText = opened;
        selector.caseContentsList = contents;
    }

    // ---- 3D case models ----

    /// <summary>The opening view's case is a copy of the template, drawn by the interface prop camera over the view.</summary>
    private static void PrepareCaseModel(SkinCase kind)
    {
        if (kind.caseMesh is { } mesh) SystemSettings.SetGameObjectLayerRecursively(mesh.Transform, SceneLayers.UIPropLayer);
    }
}
