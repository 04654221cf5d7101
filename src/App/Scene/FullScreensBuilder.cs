/*
 * Builds the full screens under one container and stores each in its field on UIManager, where the
 * rest of the UI reaches them. Build makes the settings, stats and social screens with its own
 * helpers and hands the others to their builders. BuildSettings also fills the manager's lists of
 * tab views and tab buttons, and passes the "main" view back out through Build. The customization
 * view is left empty here: IdentityBuilder looks for its tab in settingsTabViews, so it has to run
 * after Build.
 */
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko;

/// <summary>The seven full screens that slide over the main screen, with the settings screen's tabs.</summary>
public static class FullScreensBuilder
{
    /// <summary>Builds the screens under <paramref name="container"/>, wires them to <paramref name="ui"/> and returns the settings screen's "main" tab view.</summary>
    public static Entity Build(Entity container, UIManager ui)
    {
        // The settings screen lives in the field named dateScreen, which is why its close button
        // goes through SetDateScreenEnabled.
        ui.dateScreen = BuildSettings(container, ui, out var mainTab);
        ui.propSelectScreen = PropScreenBuilder.BuildScreen(container, ui);
        ui.statsScreen = BuildStats(container, ui);
        ui.gamesScreen = GamesScreenBuilder.Build(container, ui);
        ui.cateringListScreen = CateringScreenBuilder.Build(container, ui);
        ui.calendarScreen = CalendarScreenBuilder.Build(container, ui);
        ui.socialScreen = Simple(container, ui, "SocialScreen", "social", () => ui.SetSocialScreenEnabled(false));
        // The controller's start step leaves the social screen as the scene has it: closed.
        ui.socialScreen.Entity.SetActive(false);
        return mainTab;
    }

    /// <summary>
    /// One key yields all three texts: "social" gives social_title for the screen's title, and
    /// social_heading and social_body for its card. A new screen built this way needs its entries
    /// named to that pattern.
    /// </summary>
    private static RectTransform Simple(Entity container, UIManager ui, string name, string key, Action close)
    {
        var screen = ScreenBuilder.Build(container, name, key + "_title", () => { close(); }, out var body);
        var column = ScreenBuilder.Column(body);
        ScreenBuilder.IntroCard(column, key + "_heading", key + "_body");
        return screen;
    }

    private static RectTransform BuildStats(Entity container, UIManager ui)
    {
        var screen = ScreenBuilder.Build(container, "StatsScreen", "stats_title", () => ui.SetStatsScreenEnabled(false), out var body);
        var scroll = UiFactory.ScrollView(body, "Stats Scroll View", SceneStyle.Theme);
        SceneStyle.Fill(scroll.Entity.RectTransform, SceneStyle.Margin, 6, SceneStyle.Margin, SceneStyle.Margin);
        if (scroll.Content!.Entity.GetComponent<VerticalLayoutGroup>() is { } layout) layout.Spacing = 10;
        StatsScreenBuilder.Build(scroll, ui);
        ui.statsScroller = scroll;
        ScrollWidgetsBuilder.AddScrollTick(scroll.Entity);
        ScrollWidgetsBuilder.AddJumpButton(scroll, ui);
        return screen;
    }

    /// <summary>
    /// The order here is the tabs' order from left to right and the order in which views and
    /// buttons join the manager's lists. BuildSettings relies on an entry with the id "main" for
    /// the view it returns.
    /// </summary>
    private static readonly (string Id, string Entry)[] Tabs =
    [
        ("main", "tab_main"),
        ("customization", "tab_customization"),
        ("login", "tab_login"),
    ];

    private static RectTransform BuildSettings(Entity container, UIManager ui, out Entity mainTab)
    {
        var t = SceneStyle.Theme;
        var screen = ScreenBuilder.Build(container, "SettingsScreen", "settings_title",
            () => ui.SetDateScreenEnabled(false, true), out var body);

        // Tabs in the theme's colours: the open one lighter and raised a little, with a bar under its name.
        var bar = body.Scene.CreateUIEntity("Tab Bar", body);
        SceneStyle.TopBand(bar.RectTransform, SceneStyle.Margin, 40, SceneStyle.Margin);

        var content = body.Scene.CreateUIEntity("Tab Content", body);
        // The top inset clears the tab bar: it starts at Margin and is 40 high, with 12 left as a
        // gap. The 30 at the bottom clears the version line, whose top is at 6 + 18 = 24.
        SceneStyle.Fill(content.RectTransform, SceneStyle.Margin, SceneStyle.Margin, SceneStyle.Margin + 40 + 12, 30);

        Entity? main = null;
        for (int i = 0; i < Tabs.Length; i++)
        {
            var (id, entry) = Tabs[i];
            var segment = UiFactory.Panel(bar, "Tab " + id, SceneStyle.PrimaryBright, 10, t);
            // Anchors give each tab an equal share of the bar: with three tabs, i = 1 spans 1/3 to
            // 2/3. The -6 takes 3 from each side, so neighbours stand 6 apart. Without the float
            // cast the integer division would give 0 for each left edge.
            UiFactory.Place(segment.RectTransform, new Vector2(i / (float)Tabs.Length, 0), new Vector2((i + 1) / (float)Tabs.Length, 1),
                new Vector2(0.5f), Vector2.Zero, new Vector2(-6, 0));
            var label = SceneStyle.FillLabel(segment.Entity, "", 14, true, TextAlignment.MiddleCenter, t.OnPrimary);
            SceneStyle.Localized(label, ScreenBuilder.Table, entry);
            var arrow = UiFactory.Panel(segment.Entity, "Arrow", t.OnPrimary, 1.5f, t);
            UiFactory.Place(arrow.RectTransform, Anchor.BottomCenter, size: new Vector2(22, 3), offset: new Vector2(0, 4));
            arrow.RaycastTarget = false;
            // Created before the button because the button's listener is this component's Clicked
            // method. It carries the same id as the view made below, which pairs the two.
            var tab = segment.Entity.AddComponent(new SettingsTabButton { id = id, bg = segment, arrow = arrow });
            segment.Entity.AddComponent(new Button()).OnClick.AddListener(tab.Clicked);

            // An id added to Tabs would be named CustomizationTab here and get the login card
            // below, until both conditions learn about it.
            var view = body.Scene.CreateUIEntity(id == "main" ? "MainTab" : id == "login" ? "LoginTab" : "CustomizationTab", content);
            view.RectTransform.Stretch();
            if (id == "main") main = view;
            else if (id != "customization") ScreenBuilder.IntroCard(ScrollingTabColumn(view), "login_heading", "login_body");

            ui.settingsTabViews.Add(view.AddComponent(new SettingsTabView { id = id }));
            ui.settingsTabButtons.Add(tab);
        }

        var version = UiFactory.Label(body, "", t, 11, false, TextAlignment.MiddleCenter, t.MutedText, "Version Text");
        UiFactory.PlaceAcross(version.RectTransform, Anchor.BottomCenter, height: 18, offset: new Vector2(0, 6));
        // The label is created empty; this component on the same entity receives the product name
        // and a space as its prefix.
        version.Entity.AddComponent(new VersionCodeText { prefix = AppInfo.ProductName + " " });

        mainTab = main!;
        return screen;
    }

    /// <summary>The account tab's cards scroll: the logged-in panel is taller than the frame.</summary>
    private static Entity ScrollingTabColumn(Entity view)
    {
        var column = ScreenBuilder.ScrollColumn(view);
        if (column.GetComponent<VerticalLayoutGroup>() is { } layout) layout.Padding = new Padding(0, 0, 0, 12);
        return column;
    }
}
