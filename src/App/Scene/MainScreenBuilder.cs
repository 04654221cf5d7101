using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko;

/// <summary>
/// The main screen's frame over the table: the menu button, the countdown meter's area, the pile
/// button, the main notice banner and the main menu drawer with the buttons that open the screens.
/// </summary>
public static class MainScreenBuilder
{
    /// <summary>Builds the main screen under <paramref name="canvas"/>; returns the meter's (empty) area "TJMeter".</summary>
    public static Entity Build(Entity canvas, UIManager ui)
    {
        var t = SceneStyle.Theme;
        var scene = canvas.Scene;
        var main = scene.CreateUIEntity("MainScreen", canvas);
        main.RectTransform.Stretch();
        BuildTableTouchArea(main, ui);

        // A soft wash at the top keeps the meter's figures readable over any pile.
        var wash = UiFactory.Panel(main, "Top Wash", t.Background with { A = 0.86f }, 0, t);
        SceneStyle.TopBand(wash.RectTransform, 0, 250);
        wash.RaycastTarget = false;
        var washEdge = UiFactory.Panel(wash.Entity, "Top Wash Edge", t.PanelOutline, 0, t);
        UiFactory.PlaceAcross(washEdge.RectTransform, Anchor.BottomCenter, height: 1);
        washEdge.RaycastTarget = false;

        var top = scene.CreateUIEntity("TopScreenItems", main);
        SceneStyle.TopBand(top.RectTransform, 0, 60);
        var menuButton = UiFactory.Panel(top, "Menu Button", t.Panel, 12, t, outline: true);
        UiFactory.Place(menuButton.RectTransform, Anchor.MiddleLeft, size: new Vector2(42, 42), offset: new Vector2(SceneStyle.Margin, -2));
        menuButton.Entity.AddComponent(new Button()).OnClick.AddListener(() => { ui.PlayTapSound(); ui.SetMainMenuEnabled(true, false); });
        var bars = scene.CreateUIEntity("Menu Icon", menuButton.Entity);
        bars.RectTransform.Stretch();
        MainScreenWidgetsBuilder.BuildMenuButtonGiftIcon(menuButton.Entity, bars, ui);
        for (int i = 0; i < 3; i++)
        {
            var bar = UiFactory.Panel(bars, "Bar", t.Primary, 1.5f, t);
            UiFactory.Place(bar.RectTransform, Anchor.Center, size: new Vector2(20, 3), offset: new Vector2(0, 7 - 7 * i));
            bar.RaycastTarget = false;
        }
        var appName = UiFactory.Label(top, "VARKO", t, 15, true, TextAlignment.MiddleCenter, t.Primary, "App Name");
        SceneStyle.Fill(appName.RectTransform, 70, 70);

        var meter = scene.CreateUIEntity("TJMeter", main);
        SceneStyle.TopBand(meter.RectTransform, 62, 180, SceneStyle.Margin);
        ui.topScreenItems.Add(top.RectTransform);
        ui.topScreenItems.Add(meter.RectTransform);
        var tjMeter = meter;

        var pile = UiFactory.Panel(main, "Pile Button", t.Primary, 28, t);
        UiFactory.Place(pile.RectTransform, Anchor.BottomCenter, size: new Vector2(170, 56), offset: new Vector2(0, 34));
        UiFactory.Shadow(pile, t);
        pile.Entity.AddComponent(new Button()).OnClick.AddListener(ui.PileButtonClicked);
        var dropLabel = SceneStyle.Localized(SceneStyle.FillLabel(pile.Entity, "", 18, true, TextAlignment.MiddleCenter, t.OnPrimary), ScreenBuilder.Table, "drop_pile");
        PileButtonBuilder.Wire(pile, dropLabel, ui);
        ui.mainPropButtonBG = pile;
        ui.pileButtonCG = pile.Entity.AddComponent<CanvasGroup>();
        MainScreenWidgetsBuilder.BuildPileButtonSparks(main, pile, ui);

        MainScreenWidgetsBuilder.BuildBackgroundTint(main, ui);
        MainScreenWidgetsBuilder.BuildFreeSpawnButton(main, ui);
        BuildNotice(main);
        BuildPileHeightIndicator(main, ui);
        BuildPreviewProp(main, ui);
        MainScreenWidgetsBuilder.BuildPreviewIcons(main, ui);
        BuildMenu(canvas, ui);
        return tjMeter;
    }

    /// <summary>An invisible area under the main screen's widgets: touches on the table, and the swipe that opens the menu.</summary>
    private static void BuildTableTouchArea(Entity main, UIManager ui)
    {
        var area = UiFactory.Panel(main, "Table Touch Area", Color.Clear, 0, SceneStyle.Theme);
        area.RectTransform.Stretch();
        var touches = area.Entity.AddComponent<MainScreenTouchReceiver>();
        touches.dragRight.AddListener(ui.MainScreenRightSwipe);
        touches.dragLeft.AddListener(ui.MainScreenLeftSwipe);
        touches.pointerClick.AddListener(() => Varko.Props.PropSpawner.INSTANCE?.MorningBuddyTap());
    }

    /// <summary>
    /// The pile-height indicator at the left edge above the table line: a bar that grows upwards with the
    /// camera's lift, with a small screen shape at its top standing for the view.
    /// </summary>
    private static void BuildPileHeightIndicator(Entity main, UIManager ui)
    {
        var t = SceneStyle.Theme;
        var bar = UiFactory.Panel(main, "Pile Height Indicator", t.Primary with { A = 0.35f }, 4, t);
        UiFactory.Place(bar.RectTransform, Anchor.BottomLeft, size: new Vector2(16, 30), offset: new Vector2(6, 200));
        bar.RaycastTarget = false;
        var group = bar.Entity.AddComponent(new CanvasGroup { BlocksRaycasts = false, Interactable = false });
        var shape = UiFactory.Panel(bar.Entity, "Screen Shape", t.Panel, 2, t);
        UiFactory.Place(shape.RectTransform, Anchor.TopCenter, size: new Vector2(12, 23.3f), offset: new Vector2(0, -2));
        shape.OutlineWidth = 1.5f;
        shape.OutlineColor = t.Primary;
        shape.RaycastTarget = false;
        ui.pileHeightIndicatorParent = bar.RectTransform;
        ui.pileHeightIndicatorScreenShape = shape;
        ui.pileHeightIndicatorCG = group;
    }

    /// <summary>
    /// The next prop's preview: a round badge over the pile button, with the turning model drawn over it by
    /// the interface prop camera. The placeholder's place and scale are the preview's remembered placement.
    /// </summary>
    private static void BuildPreviewProp(Entity main, UIManager ui)
    {
        var t = SceneStyle.Theme;
        var badge = UiFactory.Panel(main, "Preview Prop Box", t.Panel with { A = 0.8f }, 26, t, outline: true);
        UiFactory.Place(badge.RectTransform, Anchor.BottomCenter, size: new Vector2(52, 52), offset: new Vector2(0, 98));
        badge.RaycastTarget = false;
        if (ui.uiPropCamera == null) return;
        var anchor = main.Scene.CreateEntity("Preview Prop Anchor", ui.uiPropCamera.Entity);
        anchor.Layer = SceneLayers.UIPropLayer;
        anchor.AddComponent(new UIPropAnchor { target = badge.RectTransform, unitsPerModelUnit = 110f });
        var placeholder = main.Scene.CreateEntity("Preview Prop", anchor);
        placeholder.Layer = SceneLayers.UIPropLayer;
        ui.previewProp = placeholder;
    }

    private static void BuildNotice(Entity main)
    {
        var t = SceneStyle.Theme;
        var banner = UiFactory.Panel(main, "Main Notification", t.Text with { A = 0.94f }, t.CornerRadius, t);
        UiFactory.Place(banner.RectTransform, Anchor.TopCenter, size: new Vector2(312, 70), offset: new Vector2(0, -70));
        var group = banner.Entity.AddComponent<CanvasGroup>();
        var text = UiFactory.Label(banner.Entity, "", t, 14, true, TextAlignment.MiddleLeft, Color.White, "Text");
        SceneStyle.Fill(text.RectTransform, 16, 74, 6, 6);
        text.Overflow = TextOverflow.Ellipsis;
        var link = UiFactory.Label(banner.Entity, "→", t, 20, true, TextAlignment.MiddleCenter, t.Accent, "Link Icon");
        UiFactory.Place(link.RectTransform, Anchor.MiddleRight, size: new Vector2(26, 30), offset: new Vector2(-44, 0));
        var close = UiFactory.Panel(banner.Entity, "Close Button", Color.White with { A = 0.14f }, 14, t);
        UiFactory.Place(close.RectTransform, Anchor.MiddleRight, size: new Vector2(28, 28), offset: new Vector2(-10, 0));
        SceneStyle.FillLabel(close.Entity, "×", 20, false, TextAlignment.MiddleCenter, Color.White);

        var notices = banner.Entity.AddComponent(new MainNotificationManager
        {
            notificationParent = banner.RectTransform,
            notificationCG = group,
            mainText = text,
            linkIcon = link.Entity,
        });
        banner.Entity.AddComponent(new Button()).OnClick.AddListener(notices.NotificationClicked);
        close.Entity.AddComponent(new Button()).OnClick.AddListener(notices.NotificationCloseButtonClicked);
    }

    private static readonly (string Entry, Action<UIManager> Open)[] MenuItems =
    [
        ("props_title", ui => ui.SetPropSelectScreenEnabled(true)),
        ("stats_title", ui => ui.SetStatsScreenEnabled(true)),
        ("games_title", ui => ui.SetGamesScreenEnabled(true)),
        ("calendar_title", ui => ui.SetCalendarScreenEnabled(true)),
        ("catering_title", ui => ui.SetCateringListScreenEnabled(true)),
        ("social_title", ui => ui.SetSocialScreenEnabled(true)),
        ("settings_title", ui => ui.SetDateScreenEnabledEditor(true)),
    ];

    // The drawer holds the greeting, the screen buttons, the calendar rows and the song selector in one
    // phone-tall column, so its parts are kept compact.
    private const float MenuHeadHeight = 96f;

    private static void BuildMenu(Entity canvas, UIManager ui)
    {
        var t = SceneStyle.Theme;
        var scene = canvas.Scene;
        var parent = scene.CreateUIEntity("MainMenu", canvas);
        parent.RectTransform.Stretch();
        // The dim fades in with the drawer (its alpha is the drawer's) and takes the tap that closes it.
        var dim = parent.AddComponent(new Image { Color = Color.Black with { A = 0f } });
        parent.AddComponent(new Button { TargetGraphic = dim }).OnClick.AddListener(() => ui.SetMainMenuEnabled(false, false));

        var window = UiFactory.Panel(parent, "Menu Window", t.Background, 0, t);
        UiFactory.Place(window.RectTransform, Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(250, 0));
        ui.mainMenuWindow = window.RectTransform;
        ui.mainMenuCG = window.Entity.AddComponent<CanvasGroup>();
        ui.mainMenuFade = dim;
        var head = UiFactory.Panel(window.Entity, "Menu Head", t.Primary, 0, t);
        SceneStyle.TopBand(head.RectTransform, 0, MenuHeadHeight);
        var greeting = UiFactory.Label(head.Entity, "", t, 17, true, TextAlignment.LowerLeft, t.OnPrimary, "Welcome Text");
        SceneStyle.Fill(greeting.RectTransform, 18, 48, 10, 14); // the waving hand stands at its right
        greeting.Overflow = TextOverflow.Ellipsis;
        // The greeting is set by code (time of day, the first launch's welcome), so it follows no table entry.
        greeting.Text = Varko.Core.Texts.Get("welcome_text", "welcome");
        ui.welcomeTextMenu = greeting;

        var list = scene.CreateUIEntity("Menu Buttons", window.Entity);
        SceneStyle.Fill(list.RectTransform, 0, 0, MenuHeadHeight, 0);
        list.AddComponent(new VerticalLayoutGroup { Padding = new Padding(10, 10, 8, 8), Spacing = 2, ChildControlCrossSize = true });
        Entity? gamesRow = null;
        foreach (var (entry, open) in MenuItems)
        {
            var row = UiFactory.Button(list, "", t, flat: true);
            if (entry == "games_title") gamesRow = row.Entity;
            row.Entity.RectTransform.SizeDelta = new Vector2(0, 34);
            if (row.GetComponent<Image>() is { } rowImage) rowImage.Color = t.Background;
            if (row.GetComponentInChildren<TextLabel>() is { } label)
            {
                label.FontSize = 16;
                label.Bold = true;
                SceneStyle.Localized(label, ScreenBuilder.Table, entry);
            }
            row.OnClick.AddListener(() =>
            {
                ui.SetMainMenuEnabled(false, true);
                open(ui);
            });
        }
        // The song selector sits at the foot of the drawer, the calendar block just above it.
        MainScreenWidgetsBuilder.BuildDrawerParts(head.Entity, gamesRow, ui);
        SongSelectorBuilder.Build(window.Entity, ui);
        CalendarRowsBuilder.Build(window.Entity, ui, offsetFromFoot: SongSelectorBuilder.Bottom + SongSelectorBuilder.Height + 6);
        ui.mainMenuParent = parent;
    }
}
