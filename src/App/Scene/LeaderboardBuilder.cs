/*
 * Creates the leaderboard objects of the scene in code and wires them together through component
 * fields and button listeners. Build makes the board registry, the LeaderboardManager, the window
 * and the card buttons, in that order, while BuildTicker is a separate entry point that fills a
 * column given by its caller. BuildCell makes the row used by the window's template, its own-row
 * cell and the ticker, so a change there shows in all three. The Registry table drives the
 * registry entities, and its art names must exist among the emblem designs or the build throws.
 */
using System.Numerics;
using Varko.Backend;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.Identity;
using Varko.MiniGames;
using Varko.UI;

namespace Varko;

/// <summary>
/// The monthly leaderboards in the scene: the board registry with every board the games post to, the
/// client, the window over every screen, a leaderboard button on each game's card and the ticker.
/// </summary>
public static class LeaderboardBuilder
{
    /// <summary>Every board the games post to, by group (the game's id), with the emblem art drawn as its icon.</summary>
    public static readonly (string Group, (string SubId, string Art)[] Boards)[] Registry =
    [
        (MiniGameManager.CarGameId, [("best_score", "star"), ("total_score", "private")]),
        (MiniGameManager.ClickerGameId, [("coins_earned", "star")]),
        (MiniGameManager.QuizGameId, [("total_score", "private"), ("army_best", "army"), ("navy_best", "navy"), ("branches_best", "border guard"), ("abc_best", "fir")]),
        (MiniGameManager.ShooterGameId, [("hits_rk62", "swords"), ("hits_pistooli80", "star"), ("hits_tkiv2000", "private")]),
        (MiniGameManager.SlotsGameId, [("total_wins", "star"), ("total_jackpots", "private")]),
    ];

    /// <summary>
    /// The cards of the games screen must already be in the scene, because the last step looks them
    /// up by name and passes over those it can't find.
    /// </summary>
    public static void Build(Scene scene, Entity app, Entity overlayCanvas)
    {
        BuildRegistry(scene, app);
        scene.CreateEntity("LeaderboardManager", app).AddComponent<LeaderboardManager>();
        BuildWindow(overlayCanvas);
        AddLeaderboardButtons(scene);
    }

    /// <summary>
    /// Turns the Registry table into a tree: one entity per group under "LeaderboardIDManager", and
    /// one per board under its group. The car game's group, for example, gets the children
    /// "best_score" and "total_score". A sub id such as "total_score" may recur in different
    /// groups, so it identifies a board only together with its group.
    /// </summary>
    private static void BuildRegistry(Scene scene, Entity app)
    {
        var registry = scene.CreateEntity("LeaderboardIDManager", app);
        var loader = registry.AddComponent<LeaderboardIconLoader>();
        // Ranks, branches and units share one lookup, so a name used twice across the three lists
        // makes ToDictionary throw. The comparison is ordinal: "star" is found only if a design is
        // spelled exactly so, in the same case.
        var art = EmblemDesigns.Ranks.Concat(EmblemDesigns.Branches).Concat(EmblemDesigns.Units).ToDictionary(d => d.Name, StringComparer.Ordinal);
        foreach (var (group, boards) in Registry)
        {
            var groupObject = scene.CreateEntity(group, registry);
            groupObject.AddComponent(new LeaderboardGroup { id = group });
            foreach (var (subId, artName) in boards)
            {
                // A misspelt art name stops the build here, with the group and board in the
                // message, instead of leaving a board without an icon.
                if (!art.TryGetValue(artName, out var design)) throw new InvalidOperationException($"board '{group}-{subId}': no emblem art named '{artName}'");
                var board = scene.CreateEntity(subId, groupObject).AddComponent(new LeaderboardID { id = subId, icon = EmblemArt.Sprite(design) });
                // The loader gets the board paired with the design its sprite was just made from,
                // so both refer to the same art.
                loader.icons.Add((board, design));
            }
        }
        // Added after the loops, when the groups and boards already stand under this entity.
        registry.AddComponent<LeaderboardIDManager>();
    }

    /// <summary>A row: place, user card and score; the window's rows and its own-row cell, and the ticker's row.</summary>
    public static LeaderboardCell BuildCell(Entity parent, string name, float height)
    {
        var t = SceneStyle.Theme;
        var row = UiFactory.Panel(parent, name, t.Panel, 8, t);
        // Only the height is set here. The width comes from the parent: the window's list controls
        // it through its layout group, and the other callers stretch the row with Fill.
        row.RectTransform.SizeDelta = new Vector2(0, height);
        var marker = UiFactory.Panel(row.Entity, "Highlight", t.Accent, 2, t);
        // The strip is anchored to the row's full height and then shortened by 8, so a row 28 high
        // gets a strip 20 high and 4 wide. It starts hidden, and the cell holds it as
        // highlightIndicator.
        UiFactory.Place(marker.RectTransform, new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(2, 0), new Vector2(4, -8));
        marker.Entity.SetActive(false);
        var index = UiFactory.Label(row.Entity, "", t, 13, true, TextAlignment.MiddleLeft, t.MutedText, "Index");
        // The place column runs from 10 to 46, exactly where the user card begins. Wrapping is off
        // so that a long number stays on one line.
        UiFactory.Place(index.RectTransform, new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(36, 0));
        index.Wrap = false;
        var card = scene(parent).CreateUIEntity("User View", row.Entity);
        SceneStyle.Fill(card.RectTransform, 46, 80);
        // The image draws nothing; it gives the card's button a graphic over the whole card.
        var cardImage = card.AddComponent(new Image { Color = Color.Clear });
        // The left inset of 22 leaves room for the 14 wide prop badge and a gap of 8.
        var nameLabel = SceneStyle.FillLabel(card, "", 14, true, TextAlignment.MiddleLeft, t.Text, 22, 0, "Name");
        var prop = UiFactory.Panel(card, "Prop View", t.Primary, 7, t);
        UiFactory.Place(prop.RectTransform, Anchor.MiddleLeft, size: new Vector2(14, 14));
        var userView = card.AddComponent(new UserView { nameLabel = nameLabel, propView = prop.Entity.AddComponent<UserPropView>() });
        card.AddComponent(new Button { TargetGraphic = cardImage }).OnClick.AddListener(userView.Clicked);
        var result = UiFactory.Label(row.Entity, "", t, 14, true, TextAlignment.MiddleRight, t.Primary, "Result");
        UiFactory.Place(result.RectTransform, new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(80, 0));
        result.Wrap = false;
        // The background is the row panel itself, already in colorNormal, so a new cell starts out
        // unhighlighted.
        return row.Entity.AddComponent(new LeaderboardCell
        {
            userView = userView, indexLabel = index, resultLabel = result, bg = row,
            colorNormal = t.Panel, colorHighlight = Color.FromHex("#F4E6C4"), highlightIndicator = marker.Entity,
        });
    }

    private static Scene scene(Entity e) => e.Scene;

    /// <summary>
    /// The one anchor value serves as both anchors and as the pivot, so the position is measured
    /// from a point of the parent to the same point of the button. With (1, 1) and (-24, -22), the
    /// close button's top right corner lies 24 left of and 22 below the window's.
    /// </summary>
    private static Button SmallButton(Entity parent, string text, string name, Vector2 anchor, Vector2 position, Action click)
    {
        var button = UiFactory.Button(parent, text, SceneStyle.Theme, secondary: true);
        button.Entity.Name = name;
        UiFactory.Place(button.Entity.RectTransform, anchor, anchor, anchor, position, new Vector2(34, 30));
        button.OnClick.AddListener(click);
        return button;
    }

    /// <summary>
    /// Builds the widgets as locals from top to bottom and hands them to the LeaderboardUI at the
    /// end. Vertical places are fixed numbers in a window 560 high, so moving one band means
    /// checking its neighbours.
    /// </summary>
    private static void BuildWindow(Entity overlayCanvas)
    {
        var t = SceneStyle.Theme;
        var s = overlayCanvas.Scene;
        var root = SceneStyle.OverlayWindowRoot(overlayCanvas, "Leaderboard UI");
        // Starts with raycasts off, so this invisible image takes no touches until its
        // RaycastTarget is turned on. The LeaderboardUI holds it as touchShield.
        var shield = root.AddComponent(new Image { Color = Color.Clear, RaycastTarget = false });

        var window = UiFactory.Panel(root, "Window", t.Primary, 18, t);
        UiFactory.Place(window.RectTransform, Anchor.Center, size: new Vector2(324, 560));
        // Makes the panel itself a touch target, so a tap between the controls lands on the
        // window.
        window.RaycastTarget = true;
        var face = UiFactory.Panel(window.Entity, "Face", t.Background, 14, t);
        // The inset of 5 on each side leaves the window's primary colour showing as a frame. Later
        // widgets are children of the window, added after the face, so they draw over it.
        SceneStyle.Fill(face.RectTransform, 5, 5, 5, 5);

        var logo = s.CreateUIEntity("Game Logo", window.Entity).AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        UiFactory.Place(logo.RectTransform, Anchor.TopLeft, size: new Vector2(28, 28), offset: new Vector2(14, -12));
        var gameName = UiFactory.Label(window.Entity, "", t, 18, true, TextAlignment.MiddleCenter, t.Primary, "Game Name");
        // The side margin of 48 keeps the centred title clear of the logo, which spans 14 to 42.
        SceneStyle.TopBand(gameName.RectTransform, 12, 28, 48);
        // Created before the buttons because their listeners are methods of this instance. At this
        // point only touchShield is set; the other references arrive at the end of the method, so
        // the component can't rely on them while it is being added.
        var ui = root.AddComponent(new LeaderboardUI { touchShield = shield });
        SmallButton(window.Entity, "✕", "Close", new Vector2(1, 1), new Vector2(-24, -22), ui.CloseLeaderboardUI);
        ui.iconColor = t.Primary;

        // The board: its icon and name between the previous and next buttons, and the row of every board's icon.
        var boardRow = s.CreateUIEntity("Board", window.Entity);
        // The bands follow one another down the window: this row covers 50 to 84, the icon row 86
        // to 108, the month and counter 108 to 126, and the list starts at 132.
        SceneStyle.TopBand(boardRow.RectTransform, 50, 34, 14);
        var prevBoard = SmallButton(boardRow, "‹", "Prev Identity", new Vector2(0, 0.5f), new Vector2(17, 0), ui.PrevIdentityPressed);
        var nextBoard = SmallButton(boardRow, "›", "Next Identity", new Vector2(1, 0.5f), new Vector2(-17, 0), ui.NextIdentityPressed);
        var boardIcon = s.CreateUIEntity("Board Icon", boardRow).AddComponent(new Image { PreserveAspect = true, RaycastTarget = false, Color = t.Primary });
        UiFactory.Place(boardIcon.RectTransform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(54, 0), new Vector2(26, 26));
        // The board icon is centred at 54 and 26 wide, so it ends at 67 and the name can start at
        // 70.
        var boardName = SceneStyle.FillLabel(boardRow, "", 15, true, TextAlignment.MiddleCenter, t.Text, 70, 40, "Board Name");
        var icons = s.CreateUIEntity("Icon Row", window.Entity);
        SceneStyle.TopBand(icons.RectTransform, 86, 22, 40);
        // The row is 324 - 2 * 40 = 244 wide. Nine icons need 9 * 20 + 8 * 6 = 228 and fit on one
        // line, while ten would need 254. The quiz, with five boards, takes 124.
        var grid = icons.AddComponent(new GridLayoutGroup { CellSize = new Vector2(20, 20), Spacing = new Vector2(6, 0), ChildAlignment = TextAlignment.MiddleCenter });

        var month = UiFactory.Label(window.Entity, "", t, 12, true, TextAlignment.MiddleLeft, t.Text, "Time Mode");
        SceneStyle.TopBand(month.RectTransform, 108, 18, 18);
        var counter = UiFactory.Label(window.Entity, "", t, 12, false, TextAlignment.MiddleRight, t.MutedText, "Time Counter");
        // Shares its band with the month label; one text is aligned left and the other right, so
        // they read as a single line.
        SceneStyle.TopBand(counter.RectTransform, 108, 18, 18);

        // The page: ten rows, the own row under them, and the page controls at the bottom.
        var cells = s.CreateUIEntity("Cells", window.Entity);
        // Leaves 560 - 132 - 104 = 324 for the rows. Ten rows of 28 with nine gaps of 4 take 316,
        // so a taller row, a wider gap or an eleventh row would overflow the area.
        SceneStyle.Fill(cells.RectTransform, 14, 14, 132, 104);
        cells.AddComponent(new VerticalLayoutGroup { Spacing = 4, ChildControlCrossSize = true });
        var template = BuildCell(cells, "Cell", 28);
        // The template is no result itself, so it is hidden; the LeaderboardUI receives it as
        // cellPrefab.
        template.Entity.SetActive(false);
        var noResults = UiFactory.Label(window.Entity, "", t, 14, false, TextAlignment.MiddleCenter, t.MutedText, "No Results");
        // Uses the same insets as the list, as the loading text does, so either message appears
        // centred where the rows would be.
        SceneStyle.Fill(noResults.RectTransform, 14, 14, 132, 104);
        SceneStyle.Localized(noResults, LeaderboardUI.StringsTable, "no_results");
        var loading = UiFactory.Label(window.Entity, "", t, 14, true, TextAlignment.MiddleCenter, t.Primary, "Loading");
        SceneStyle.Fill(loading.RectTransform, 14, 14, 132, 104);
        SceneStyle.Localized(loading, LeaderboardUI.StringsTable, "loading");

        var selfHolder = s.CreateUIEntity("Self Cell Holder", window.Entity);
        // Counted from the window's bottom, the page controls cover 14 to 54, the own row 62 to
        // 92, and the list ends at 104.
        UiFactory.PlaceAcross(selfHolder.RectTransform, Anchor.BottomCenter, height: 30, margin: 14, offset: new Vector2(0, 62));
        var self = BuildCell(selfHolder, "Self Cell", 30);
        SceneStyle.Fill(self.Entity.RectTransform);
        // The own row takes the highlight colour from the start. The null-forgiving mark holds
        // because BuildCell sets bg on each cell it returns.
        self.bg!.Color = self.colorHighlight;

        var pageRow = s.CreateUIEntity("Pages", window.Entity);
        UiFactory.PlaceAcross(pageRow.RectTransform, Anchor.BottomCenter, height: 40, margin: 14, offset: new Vector2(0, 14));
        var prevPage = SmallButton(pageRow, "‹", "Prev Page", new Vector2(0, 0.5f), new Vector2(17, 0), ui.PrevPagePressed);
        var nextPage = SmallButton(pageRow, "›", "Next Page", new Vector2(1, 0.5f), new Vector2(-17, 0), ui.NextPagePressed);
        var pageLabel = UiFactory.Label(pageRow, "", t, 13, true, TextAlignment.MiddleCenter, t.Text, "Page");
        // Label and dots share the 40 high row: the label takes the top 22, and the dots lie 4 to
        // 12 above the bottom, leaving a gap of 6.
        UiFactory.PlaceAcross(pageLabel.RectTransform, Anchor.TopCenter, height: 22, margin: 40);
        var dots = s.CreateUIEntity("Page Dots", pageRow);
        UiFactory.PlaceAcross(dots.RectTransform, Anchor.BottomCenter, height: 8, margin: 45, offset: new Vector2(0, 4));
        // The dots have 296 - 2 * 45 = 206 of width. Nineteen dots take 19 * 6 + 18 * 5 = 204, so
        // a twentieth no longer fits on the line.
        dots.AddComponent(new GridLayoutGroup { CellSize = new Vector2(6, 6), Spacing = new Vector2(5, 0), ChildAlignment = TextAlignment.MiddleCenter });
        // A corner radius of 3 on a 6 by 6 cell makes a circle. The visualizer added next is given
        // colours but no reference to this dot, which is already a child of its entity by then.
        scene(dots).CreateUIEntity("Dot", dots).AddComponent(new Image { CornerRadius = 3f, RaycastTarget = false });
        var visualizer = dots.AddComponent(new ListIndexVisualizer { ballColorSelected = t.Primary, ballColorUnselected = t.Track });

        // From here the finished widgets are handed over. Where the field takes an Entity, such as
        // the messages and the previous and next buttons, the whole object can be switched on or
        // off, not just its graphic.
        ui.leaderboardUI = window.RectTransform;
        ui.noResultsLabel = noResults.Entity;
        ui.loadingIndicator = loading.Entity;
        ui.gameNameLabel = gameName;
        ui.leaderboardIdentityLabel = boardName;
        ui.timeModeLabel = month;
        ui.timeCounterLabel = counter;
        ui.pageLabel = pageLabel;
        ui.gameLogo = logo;
        ui.leaderboardIcon = boardIcon;
        ui.prevIdentityButton = prevBoard.Entity;
        ui.nextIdentityButton = nextBoard.Entity;
        ui.prevPageButton = prevPage.Entity;
        ui.nextPageButton = nextPage.Entity;
        ui.pageListIndexVisualizer = visualizer;
        ui.selfCell = self;
        ui.iconRowParent = grid;
        ui.cellPrefab = template;
        ui.cellsParent = cells;
    }

    /// <summary>A "boards" pill on each game's card of the games screen, beside its unlocks pill.</summary>
    private static void AddLeaderboardButtons(Scene scene)
    {
        var t = SceneStyle.Theme;
        foreach (var (cardName, gameId) in GamesScreenBuilder.CardsOfGames)
        {
            // A card that is missing, or has no actions entity, gets no leaderboard button and
            // raises no error. A renamed card therefore shows up only as an absent pill.
            if (scene.Find(cardName)?.FindChild(GamesScreenBuilder.ActionsName) is not { } actions) continue;
            var pill = UiFactory.Panel(actions, "Leaderboard Button", SceneStyle.PrimaryDark, 12, t);
            pill.RectTransform.SizeDelta = new Vector2(32, 24);
            // Puts the pill ahead of those already among the actions, since a new child would
            // otherwise come last.
            pill.Entity.SetAsFirstSibling();
            var icon = UiFactory.Label(pill.Entity, "☰", t, 12, true, TextAlignment.MiddleCenter, Color.White, "Icon");
            icon.RectTransform.Stretch();
            // The label covers the whole pill, so it must let touches through to the pill behind
            // it, which is the button's graphic.
            icon.RaycastTarget = false;
            // This id has to equal a Group in Registry for the button to point at boards that
            // exist.
            var board = pill.Entity.AddComponent(new LeaderboardButton { leaderboardGroup = gameId });
            pill.Entity.AddComponent(new Button { TargetGraphic = pill }).OnClick.AddListener(board.Clicked);
        }
    }

    /// <summary>The ticker: one result row with the game's name sliding in from the left and the board's from the right.</summary>
    public static void BuildTicker(Entity column)
    {
        var t = SceneStyle.Theme;
        var s = column.Scene;
        // The card is the column's own row: hidden (no results, no backend), it leaves no gap in the column.
        var window = SceneStyle.Card(column, "Leaderboard Preview");
        window.RectTransform.SizeDelta = new Vector2(0, 74);
        var mask = s.CreateUIEntity("Viewport", window.Entity);
        // The card is 74 high, so the viewport gets 74 - 26 - 6 = 42. The top 26 are kept for the
        // two names, which cover 4 to 24. The row is later stretched to this viewport, so its
        // height follows these insets and not the 38 passed to BuildCell.
        SceneStyle.Fill(mask.RectTransform, 6, 6, 26, 6);
        // Clips the row to the viewport, so a row that moves out of it doesn't draw over the names
        // or the card's edge.
        mask.AddComponent(new RectMask());
        var cell = BuildCell(mask, "Main Cell", 38);
        SceneStyle.Fill(cell.Entity.RectTransform);
        var gameParent = s.CreateUIEntity("Game Name", window.Entity);
        // Each name has a parent over one half of the card, with its pivot at the outer edge. The
        // preview receives these parents as well as the labels, so a name can be moved without
        // touching its text layout.
        UiFactory.Place(gameParent.RectTransform, new Vector2(0, 1), new Vector2(0.5f, 1), new Vector2(0, 1), new Vector2(12, -4), new Vector2(0, 20));
        var gameName = SceneStyle.FillLabel(gameParent, "", 12, true, TextAlignment.MiddleLeft, t.Primary);
        var boardParent = s.CreateUIEntity("Board Name", window.Entity);
        UiFactory.Place(boardParent.RectTransform, new Vector2(0.5f, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-12, -4), new Vector2(0, 20));
        var boardName = SceneStyle.FillLabel(boardParent, "", 12, false, TextAlignment.MiddleRight, t.MutedText, 0, 22);
        // The icon hangs under the board name's parent, so the two move together. The label's
        // right inset of 22 leaves room for the 18 wide icon and a gap of 4.
        var icon = s.CreateUIEntity("Board Icon", boardParent).AddComponent(new Image { PreserveAspect = true, RaycastTarget = false, Color = t.Primary });
        UiFactory.Place(icon.RectTransform, Anchor.MiddleRight, size: new Vector2(18, 18));
        // Not on the screen: its routine must live while the screen is closed, so that it pauses rather than ends.
        var preview = s.CreateEntity("LeaderboardPreview").AddComponent(new LeaderboardPreview
        {
            mainWindow = window.RectTransform, mainCell = cell,
            gameNameLabelParent = gameParent.RectTransform, identityLabelParent = boardParent.RectTransform,
            gameNameLabel = gameName, identityLabel = boardName, identityIcon = icon,
        });
        // The whole card is the tap area for skipping. It is wired last because the listener
        // belongs to the preview, which in turn needs the finished widgets.
        var skip = window.Entity.AddComponent(new Button { TargetGraphic = window });
        skip.OnClick.AddListener(preview.SkipToNextResult);
    }
}
