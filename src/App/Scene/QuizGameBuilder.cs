/*
 * Builds the entity tree of the quiz mini-game in code and wires it to one QuizGame component.
 * Build creates that component first, passes it to the Build* helpers so that they can store the
 * widgets they make in its fields, and attaches it to the root only at the end. Button and input
 * handlers are bound to the same instance along the way. Data sources and templates are made
 * before the three screens, and the finished root is switched off. BuildUnlockFields is a separate
 * entry point that shares nothing with Build but the QuizGame constants. What happens during play
 * is decided by QuizGame, not here.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.MiniGames;
using Varko.MiniGames.QuizGame;
using Varko.UI;

namespace Varko;

/// <summary>
/// The quiz game: its canvas screens (menu, play, list) under the overlay canvas beneath the game overlay,
/// its data sources filled from the catalogue, its templates, an empty world with the camera that hides
/// the table while it is open, and its style unlock field.
/// </summary>
public static class QuizGameBuilder
{
    /// <summary>
    /// Taken from QuizGame so that the captions localized here and the game itself use one string
    /// table name.
    /// </summary>
    public const string Table = QuizGame.StringTable;

    /// <summary>
    /// The four mode colours are used twice: opaque, as the background colours handed to QuizGame,
    /// and at 0.9 alpha as the row backgrounds of the list. A change here reaches both. ArmyColor
    /// is also the colour the background starts with.
    /// </summary>
    private static readonly Color ArmyColor = Color.FromHex("#2F4A2C");
    private static readonly Color NavyColor = Color.FromHex("#1C2D4F");
    private static readonly Color BranchesColor = Color.FromHex("#4A3A28");
    private static readonly Color AbcColor = Color.FromHex("#3A2F4F");
    /// <summary>
    /// Paints the choice button templates and is also handed to QuizGame as buttonBasicColor, so a
    /// fresh button and one set back to the basic colour look the same.
    /// </summary>
    private static readonly Color ButtonColor = Color.FromHex("#F3F1E8");
    private static readonly Color ButtonPicked = Color.FromHex("#F2D27A");
    private static readonly Color Ink = Color.FromHex("#1F2620");
    /// <summary>
    /// The middle key of the time meter gradient in Build spells out this same hex value, so
    /// changing Gold alone leaves the meter as it was.
    /// </summary>
    private static readonly Color Gold = Color.FromHex("#E2B842");

    /// <summary>The style field's items: the normal style from the start, the inverse one after enough correct answers.</summary>
    public const int InverseStyleThreshold = 50;

    /// <summary>Adds the quiz's unlock field under the unlock manager's object; call before the manager is added.</summary>
    public static MiniGameUnlockField BuildUnlockFields(Entity unlockManager)
    {
        // The scene comes from the manager's entity, so that entity must already belong to a
        // scene.
        var scene = unlockManager.Scene;
        var field = scene.CreateEntity("quiz_game_style", unlockManager);
        // Both unlocks are measured against the same stored count of correct answers and differ in
        // their thresholds: 0 asks for no answers at all, the other for InverseStyleThreshold.
        scene.CreateEntity("normal", field).AddComponent(new MiniGameUnlock
        {
            id = "normal",
            nameHidden = false,
            requirementPreferenceKey = QuizGame.CorrectCountKey,
            unlockThreshold = 0,
        });
        scene.CreateEntity("inverse", field).AddComponent(new MiniGameUnlock
        {
            id = "inverse",
            requirementPreferenceKey = QuizGame.CorrectCountKey,
            unlockThreshold = InverseStyleThreshold,
            unit = "",
        });
        // Attached after its two child unlocks exist, so anything the field looks up beneath
        // itself when added can find them. The gameId ties it to this quiz.
        return field.AddComponent(new MiniGameUnlockField { gameId = QuizGame.GameId, id = "game_style" });
    }

    /// <summary>Builds the quiz, inactive until first opened, and returns its game component.</summary>
    public static QuizGame Build(Scene scene, Entity overlayCanvas, UIManager ui)
    {
        // The theme is read once here and passed to the screen builders; the smaller helpers read
        // SceneStyle.Theme themselves.
        var t = SceneStyle.Theme;
        var root = scene.CreateUIEntity("QuizGame", overlayCanvas);
        root.RectTransform.Stretch();
        root.SetAsFirstSibling(); // under the game overlay's pause and close buttons, the toasts and the touch blocker

        // An empty world whose camera shows nothing: the table stops drawing while the quiz is open.
        var games = scene.Find(MiniGamesBuilder.GamesParentName) ?? scene.CreateEntity(MiniGamesBuilder.GamesParentName);
        // The parent of the game worlds is looked up by name and created only when missing, so
        // this builder works whether or not another one has made it already.
        var world = scene.CreateEntity("QuizGame World", games);
        var camera = scene.CreateEntity("Quiz Camera", world).AddComponent(new Camera { CullingMask = 0, BackgroundColor = ArmyColor });
        // Both the camera and its world start off, so building the quiz does not disturb what is
        // on screen. QuizGame holds references to both and has to turn them on when it opens.
        camera.Enabled = false;
        world.SetActive(false);

        // Created detached from any entity so that the helpers below can fill its fields first.
        // The sound is read from ui at this moment, so ui must already have buySoundShort set when
        // Build is called; a later change there is not picked up.
        var quiz = new QuizGame
        {
            gameCamera = camera,
            gameWorldParent = world,
            pausable = true,
            showInterstitials = true,
            bannerState = Progression.AdHandler.BannerState.Bottom,
            bgColorArmy = ArmyColor,
            bgColorNavy = NavyColor,
            bgColorBranches = BranchesColor,
            bgColorABC = AbcColor,
            buttonBasicColor = ButtonColor,
            buttonHighlightedColor = ButtonPicked,
            scoreColorNormal = Color.White,
            scoreColorRecord = Gold,
            timeMeterColors = new Gradient([(0f, Color.FromHex("#D9483B")), (0.5f, Color.FromHex("#E2B842")), (1f, Color.FromHex("#6DBE5A"))]),
            scoreSound = ui.buySoundShort,
        };

        // Made before the screens so that it is an earlier sibling and is drawn behind them.
        var bg = root.Scene.CreateUIEntity("Background", root).AddComponent(new Image { Color = ArmyColor });
        bg.RectTransform.Stretch();
        quiz.bgGraphic = bg;

        BuildData(root, quiz);
        var templates = scene.CreateUIEntity("Templates", root);
        // Switched off before anything is put inside, so the templates are never active in the
        // scene. A copy shows only once it is placed under an active parent.
        templates.SetActive(false);
        BuildTemplates(templates, quiz);
        BuildMainScreen(root, quiz, ui, t);
        BuildPlayScreen(root, quiz, t);
        BuildListScreen(root, quiz, t);

        // Attached last, when the data sources, templates and widgets are in its fields; moving
        // this up would let the component start with empty references. The root is deactivated
        // only afterwards.
        root.AddComponent(quiz);
        root.SetActive(false);
        return quiz;
    }

    // ---- data ----

    private static void BuildData(Entity root, QuizGame quiz)
    {
        // Catalogue entries become child entities of one source per mode. The source component
        // itself is given only its mode, so the entries travel as the names and components of
        // those children.
        var data = root.Scene.CreateEntity("Data", root);
        quiz.rankDataSourceArmy = PictureSource(data, "Army", QuizGame.GameMode.Army, QuizCatalogue.Army);
        quiz.rankDataSourceNavy = PictureSource(data, "Navy", QuizGame.GameMode.Navy, QuizCatalogue.Navy);
        quiz.branchesDataSource = PictureSource(data, "Branches", QuizGame.GameMode.Branches, QuizCatalogue.Branches);
        var abc = root.Scene.CreateEntity("ABC", data);
        // Each word is carried by the entity name alone. These children get no picture component,
        // unlike those made by PictureSource.
        foreach (var word in QuizCatalogue.AbcWords) root.Scene.CreateEntity(word, abc);
        quiz.abcDataSource = abc.AddComponent(new QuizGameDataSource { gameMode = QuizGame.GameMode.ABC });
    }

    /// <summary>
    /// Turns catalogue entries into children of a new source entity and attaches the source
    /// component once they exist. An empty array gives a source with no children.
    /// </summary>
    private static QuizGameDataSource PictureSource(Entity parent, string name, QuizGame.GameMode mode, QuizCatalogue.Entry[] entries)
    {
        var source = parent.Scene.CreateEntity(name, parent);
        foreach (var entry in entries)
        {
            // A group above zero is appended to the name, so an entry "X" in group 2 becomes
            // "X_2", while group 0 leaves plain "X". Code that reads the name back has to allow
            // for that suffix.
            var child = parent.Scene.CreateEntity(entry.Group > 0 ? entry.Name + "_" + entry.Group : entry.Name, source);
            // Here the component only holds the picture as data; no Image is added beside it, so
            // nothing is drawn.
            child.AddComponent(new QuizInsigniaImage { insignia = entry.Picture });
        }
        return source.AddComponent(new QuizGameDataSource { gameMode = mode });
    }

    // ---- templates ----

    private static void BuildTemplates(Entity templates, QuizGame quiz)
    {
        var t = SceneStyle.Theme;
        // The text choice is 48 high, which the size of the choice column on the play screen
        // depends on: four of them with gaps of 10 take 222 of its 230.
        var choice = UiFactory.Panel(templates, "Choice Button", ButtonColor, 12, t);
        choice.RectTransform.SizeDelta = new Vector2(280, 48);
        var label = SceneStyle.FillLabel(choice.Entity, "", 17, true, TextAlignment.MiddleCenter, Ink, 10, 10, "Label");
        // Keeps the label out of hit testing, so a press on the text lands on the button panel
        // behind it.
        label.RaycastTarget = false;
        quiz.choiceButtonPrefab = choice.Entity.AddComponent<QuizChoiceButton>();

        // The three picture templates differ only in name; the pictures are set on the copies.
        quiz.inverseChoiceButtonPrefabArmy = PictureChoice(templates, "Army Picture Button");
        quiz.inverseChoiceButtonPrefabNavy = PictureChoice(templates, "Navy Picture Button");
        quiz.inverseChoiceButtonPrefabBranches = PictureChoice(templates, "Branches Picture Button");

        // One row template serves the four modes. It holds a background for each mode, and three
        // pictures and a letter that share one slot, all left active here, so whoever fills a row
        // must show the parts for its mode and hide the rest.
        var row = UiFactory.Panel(templates, "Rank List Item", Color.White with { A = 0.08f }, 10, t);
        row.RaycastTarget = false;
        var item = new RankListItem();
        // The backgrounds come before the texts and pictures because later siblings are drawn on
        // top; created afterwards they would cover the row's content.
        item.armyBG = Background(row.Entity, "Army BG", ArmyColor);
        item.navyBG = Background(row.Entity, "Navy BG", NavyColor);
        item.branchesBG = Background(row.Entity, "Branches BG", BranchesColor);
        item.abcBG = Background(row.Entity, "ABC BG", AbcColor);
        // The columns run from the left edge: index 6 to 34, picture or letter from 38 to at most
        // 98, name from 104. The name stretches with the row and its width is the row's less 110,
        // so in a 290 wide row it ends at 284.
        item.indexText = Place(UiFactory.Label(row.Entity, "", t, 13, false, TextAlignment.MiddleCenter, Color.White with { A = 0.6f }, "Index"), new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(28, 0));
        item.armyImage = RowPicture(row.Entity, "Army Image");
        item.navyImage = RowPicture(row.Entity, "Navy Image");
        item.branchesImage = RowPicture(row.Entity, "Branches Image");
        item.abcLabel = Place(UiFactory.Label(row.Entity, "", t, 28, true, TextAlignment.MiddleCenter, Gold, "ABC Letter"), new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(38, 0), new Vector2(56, 0));
        item.label = Place(UiFactory.Label(row.Entity, "", t, 16, true, TextAlignment.MiddleLeft, Color.White, "Name"), new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(104, 0), new Vector2(-110, 0));
        // The filled item is attached last, so its references are complete by the time it joins
        // the entity.
        quiz.rankListItemPrefab = row.Entity.AddComponent(item);
    }

    /// <summary>
    /// Makes a picture button whose 128 by 100 size equals the cell size of the grid on the play
    /// screen; change the two together. The icon is inset from the panel's edges.
    /// </summary>
    private static QuizChoiceButton PictureChoice(Entity parent, string name)
    {
        var panel = UiFactory.Panel(parent, name, ButtonColor, 12, SceneStyle.Theme);
        panel.RectTransform.SizeDelta = new Vector2(128, 100);
        var icon = parent.Scene.CreateUIEntity("RankIcon", panel.Entity);
        SceneStyle.Fill(icon.RectTransform, 8, 8, 6, 6);
        // Starts fully transparent, so an icon with no picture yet does not show as a blank box.
        // PreserveAspect keeps insignia of different proportions from being stretched into the
        // slot.
        icon.AddComponent(new Image { Color = Color.Clear, RaycastTarget = false, PreserveAspect = true });
        icon.AddComponent<QuizInsigniaImage>();
        return panel.Entity.AddComponent<QuizChoiceButton>();
    }

    /// <summary>
    /// Fills the whole row and ignores presses. It returns the entity, not the image, so the row
    /// item can switch the background on and off.
    /// </summary>
    private static Entity Background(Entity row, string name, Color colour)
    {
        var bg = UiFactory.Panel(row, name, colour with { A = 0.9f }, 10, SceneStyle.Theme);
        bg.RectTransform.Stretch();
        bg.RaycastTarget = false;
        return bg.Entity;
    }

    /// <summary>
    /// The slot is anchored to the row's full height less 6, and the three pictures of a row lie on
    /// top of one another in it.
    /// </summary>
    private static QuizInsigniaImage RowPicture(Entity row, string name)
    {
        var e = row.Scene.CreateUIEntity(name, row);
        UiFactory.Place(e.RectTransform, new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(38, 0), new Vector2(60, -6));
        e.AddComponent(new Image { Color = Color.Clear, RaycastTarget = false, PreserveAspect = true });
        return e.AddComponent<QuizInsigniaImage>();
    }

    // ---- menu ----

    private static void BuildMainScreen(Entity root, QuizGame quiz, UIManager ui, WidgetTheme t)
    {
        // Rows are placed by their centres, measured down from the top of the screen. The logo
        // covers 85 to 155, the inverse indicator 160 to 180, the modes 191 to 281, the result 283
        // to 313 and the play button starts at 323. The gaps are small, so making one row taller
        // means moving those below it.
        var screen = Screen(root, "Main Screen");
        quiz.mainScreen = screen;

        var logo = root.Scene.CreateUIEntity("Game Logo", screen.Entity);
        UiFactory.Place(logo.RectTransform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(250, 70));
        // QuizGame gets the group on the logo's parent entity, so changing its alpha fades the
        // panel and the text together.
        quiz.gameLogo = logo.AddComponent<CanvasGroup>();
        var logoPanel = UiFactory.Panel(logo, "Logo Panel", Gold, 16, t);
        logoPanel.RectTransform.Stretch();
        logoPanel.RaycastTarget = false;
        var logoText = SceneStyle.FillLabel(logo, "", 26, true, TextAlignment.MiddleCenter, Ink, 8, 8, "Logo Text");
        SceneStyle.Localized(logoText, Table, "title");

        var inverse = Place(UiFactory.Label(screen.Entity, "", t, 13, true, TextAlignment.MiddleCenter, Gold, "Inverse Indicator"),
            new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -170), new Vector2(250, 20));
        SceneStyle.Localized(inverse, Table, "inverse_style");
        quiz.inverseIndicator = inverse.Entity;

        var modes = root.Scene.CreateUIEntity("Game Modes", screen.Entity);
        UiFactory.Place(modes.RectTransform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -236), new Vector2(320, 90));
        // Created before the mode buttons, so it is drawn behind them where they overlap. It
        // starts at the centre of the holder, which is not the place of any mode; QuizGame
        // receives its transform to move it.
        var marker = UiFactory.Panel(modes, "Selected Game Mode Indicator", Gold, 3, t);
        UiFactory.Place(marker.RectTransform, Anchor.Center, size: new Vector2(36, 6));
        marker.RaycastTarget = false;
        quiz.selectedGameModeIndicator = marker.RectTransform;
        var modeList = new List<QuizGameModeButton>();
        var all = Enum.GetValues<QuizGame.GameMode>();
        // Buttons follow the order of the enum's values, 78 apart: -117, -39, 39 and 117 for four
        // modes, which is centred. A fifth would sit at 195, outside the 320 wide holder, so
        // adding a mode means changing this formula.
        for (int i = 0; i < all.Length; i++) modeList.Add(ModeButton(modes, all[i], new Vector2(-117 + 78 * i, 6), t));
        quiz.gameModeButtons = modeList.ToArray();

        var result = Place(UiFactory.Label(screen.Entity, "", t, 17, true, TextAlignment.MiddleCenter, Color.White, "Main Result Text"),
            new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -298), new Vector2(300, 30));
        quiz.mainResultText = result;

        // The handlers are bound to the quiz instance before it is attached to the root, which
        // works because it is the same object. Quit goes to the UI manager and not to the quiz,
        // since the manager closes whichever mini-game is open.
        quiz.playButton = MenuButton(screen.Entity, "Play Button", "play", -350, 54, Gold, Ink, quiz.GameStart).Entity;
        quiz.listButton = MenuButton(screen.Entity, "List Button", "list", -416, 44, ButtonColor, Ink, () => quiz.SetRankListScreenEnabled(true)).Entity;
        quiz.quitButton = MenuButton(screen.Entity, "Quit Button", "quit", -472, 44, ButtonColor, Ink, ui.CloseCurrentMinigame).Entity;
    }

    private static QuizGameModeButton ModeButton(Entity parent, QuizGame.GameMode mode, Vector2 at, WidgetTheme t)
    {
        var panel = UiFactory.Panel(parent, mode + " Mode Button", Color.White with { A = 0.14f }, 12, t);
        UiFactory.Place(panel.RectTransform, Anchor.Center, size: new Vector2(72, 72), offset: at);
        // This group is not handed to QuizGameModeButton below, so code that uses it has to look
        // it up on the button's entity.
        panel.Entity.AddComponent<CanvasGroup>();
        var name = Place(UiFactory.Label(panel.Entity, "", t, 12, true, TextAlignment.MiddleCenter, Color.White, "Name"),
            new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(-6, 20));
        // The string key is built from the enum name in lower case, so ABC looks up "mode_abc".
        // Renaming or adding an enum member needs a matching table entry. The invariant culture
        // keeps the key the same in every system language.
        SceneStyle.Localized(name, Table, "mode_" + mode.ToString().ToLowerInvariant());
        var best = Place(UiFactory.Label(panel.Entity, "0", t, 22, true, TextAlignment.MiddleCenter, Gold, "Best"),
            new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(-6, 30));
        // Added after the name and the best score, so the cross is drawn over them when shown. It
        // starts hidden.
        var disabled = SceneStyle.FillLabel(panel.Entity, "✕", 40, true, TextAlignment.MiddleCenter, Color.FromHex("#D9483B"), 0, 0, "Disabled Indicator");
        disabled.Entity.SetActive(false);
        return panel.Entity.AddComponent(new QuizGameModeButton { gameMode = mode, bestLabel = best, disabledIndicator = disabled.Entity });
    }

    /// <summary>
    /// The y is the button's centre measured from the top of the parent, so it is negative: -350
    /// with height 54 covers 323 to 377 below the top edge. The entry is a key in the quiz's string
    /// table.
    /// </summary>
    private static Image MenuButton(Entity parent, string name, string entry, float y, float height, Color fill, Color ink, Action onClick)
    {
        var panel = UiFactory.Panel(parent, name, fill, 14, SceneStyle.Theme);
        UiFactory.Place(panel.RectTransform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(220, height));
        panel.Entity.AddComponent(new Button()).OnClick.AddListener(onClick);
        // Only a button taller than 50 gets the large text: Play, at 54, uses size 22, while the
        // two at 44 use 17.
        var label = SceneStyle.FillLabel(panel.Entity, "", height > 50 ? 22 : 17, true, TextAlignment.MiddleCenter, ink, 8, 8, "Label");
        label.RaycastTarget = false;
        SceneStyle.Localized(label, Table, entry);
        return panel;
    }

    // ---- play screen ----

    private static void BuildPlayScreen(Entity root, QuizGame quiz, WidgetTheme t)
    {
        var screen = Screen(root, "Play Screen");
        quiz.playScreen = screen;
        var e = screen.Entity;

        quiz.scoreText = Place(UiFactory.Label(e, "0", t, 36, true, TextAlignment.MiddleCenter, Color.White, "Score Text"),
            new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(200, 50));

        // The five hints share one place and each sits in its own hidden holder, so only the
        // holder of the current hint should be turned on. QuizGame gets the picture or label, and
        // the holder is that entity's parent.
        quiz.armyHintImage = HintImage(e, "Army Hint");
        quiz.navyHintImage = HintImage(e, "Navy Hint");
        quiz.branchesHintImage = HintImage(e, "Branches Hint");
        quiz.inverseHintText = HintText(e, "Inverse Hint", 21);
        quiz.abcHintText = HintText(e, "ABC Hint", 96);

        var status = root.Scene.CreateUIEntity("Status", e);
        UiFactory.Place(status.RectTransform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -318), new Vector2(300, 70));
        quiz.statusParent = status.RectTransform;
        quiz.statusText = Place(UiFactory.Label(status, "", t, 22, true, TextAlignment.MiddleCenter, Color.Green, "Status Text"),
            new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 30));
        quiz.statusText2 = Place(UiFactory.Label(status, "", t, 15, false, TextAlignment.MiddleCenter, Color.White, "Status Text 2"),
            new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(0, 22));
        // The meter lies within the first status line: the line covers the top 30 of the status
        // block, the meter 5 to 19 below its top. Both are children of the status entity, so they
        // appear only while it is active.
        var meterHolder = root.Scene.CreateUIEntity("Time Meter", status);
        UiFactory.Place(meterHolder.RectTransform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -12), new Vector2(260, 14));
        quiz.timeMeterParent = meterHolder.RectTransform;
        var track = UiFactory.Panel(meterHolder, "Track", Color.Black with { A = 0.35f }, 7, t);
        track.RectTransform.Stretch();
        track.RaycastTarget = false;
        var bar = UiFactory.Panel(meterHolder, "Bar", Color.Green, 7, t);
        // As wide as the meter holder, so the bar starts full, and anchored to the left edge. Code
        // that scales the bar must use the same 260 as its full width.
        UiFactory.Place(bar.RectTransform, Anchor.MiddleLeft, size: new Vector2(260, 14));
        bar.RaycastTarget = false;
        quiz.timeMeter = bar;
        status.SetActive(false);

        var choices = root.Scene.CreateUIEntity("Choice Buttons", e);
        UiFactory.Place(choices.RectTransform, Anchor.BottomCenter, size: new Vector2(280, 230), offset: new Vector2(0, 70));
        // Cross size control is off, so buttons keep the 280 width of their template and the group
        // only stacks them.
        choices.AddComponent(new VerticalLayoutGroup { Spacing = 10, ChildAlignment = TextAlignment.LowerCenter, ChildControlCrossSize = false });
        quiz.choiceButtonsParent = choices.RectTransform;

        // Takes the same area at the bottom as the text choices. Two columns of 128 with a gap of
        // 12 need 268 of the 270 width, and two rows of 100 need 212 of the 220 height, so a third
        // row would not fit.
        var pictures = root.Scene.CreateUIEntity("Inverse Choice Buttons", e);
        UiFactory.Place(pictures.RectTransform, Anchor.BottomCenter, size: new Vector2(270, 220), offset: new Vector2(0, 70));
        pictures.AddComponent(new GridLayoutGroup { CellSize = new Vector2(128, 100), Spacing = new Vector2(12, 12), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 2, ChildAlignment = TextAlignment.LowerCenter });
        quiz.inverseChoiceButtonsParent = pictures.RectTransform;

        var field = UiFactory.InputField(e, "", t);
        field.Entity.Name = "ABC Input Field";
        UiFactory.Place(field.Entity.RectTransform, Anchor.BottomCenter, size: new Vector2(240, 50), offset: new Vector2(0, 230));
        // The input's text part may be absent; then the styling is skipped and the field still
        // works with its default look.
        if (field.TextComponent != null) { field.TextComponent.FontSize = 22; field.TextComponent.Alignment = TextAlignment.MiddleCenter; }
        // Typed text stops at 32 characters, so an expected answer longer than that could not be
        // entered.
        field.CharacterLimit = 32;
        field.OnValueChanged.AddListener(quiz.ABCFieldValueChanged);
        field.Entity.SetActive(false);
        quiz.abcInputField = field;
    }

    /// <summary>
    /// Returns the Image on the inner "Picture" entity, not the holder. That entity also carries a
    /// QuizInsigniaImage, which callers can reach through the returned image's entity.
    /// </summary>
    private static Image HintImage(Entity parent, string name)
    {
        var holder = HintHolder(parent, name);
        var card = UiFactory.Panel(holder, "Card", Color.White with { A = 0.1f }, 16, SceneStyle.Theme);
        card.RectTransform.Stretch();
        card.RaycastTarget = false;
        var e = parent.Scene.CreateUIEntity("Picture", holder);
        SceneStyle.Fill(e.RectTransform, 4, 4, 2, 2);
        var image = e.AddComponent(new Image { Color = Color.Clear, RaycastTarget = false, PreserveAspect = true });
        e.AddComponent<QuizInsigniaImage>();
        return image;
    }

    private static TextLabel HintText(Entity parent, string name, float size)
    {
        var holder = HintHolder(parent, name);
        var label = SceneStyle.FillLabel(holder, "", size, true, TextAlignment.MiddleCenter, Color.White, 6, 6, "Text");
        // Wrapping is turned on because a hint may be a long name that needs several lines in the
        // 300 wide holder.
        label.Wrap = true;
        return label;
    }

    /// <summary>
    /// The shared place of the hints, 100 to 270 below the top of the screen: under the score,
    /// which ends at 65, and above the status block, which starts at 283. It starts inactive.
    /// </summary>
    private static Entity HintHolder(Entity parent, string name)
    {
        var holder = parent.Scene.CreateUIEntity(name, parent);
        UiFactory.Place(holder.RectTransform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -185), new Vector2(300, 170));
        holder.SetActive(false);
        return holder;
    }

    // ---- list screen ----

    private static void BuildListScreen(Entity root, QuizGame quiz, WidgetTheme t)
    {
        var screen = Screen(root, "List Screen");
        quiz.listScreen = screen;
        var panel = UiFactory.Panel(screen.Entity, "Rank List Screen", Color.FromHex("#1F2620") with { A = 0.96f }, 18, t);
        SceneStyle.Fill(panel.RectTransform, 14, 14, 60, 24);
        quiz.rankListScreen = panel.RectTransform;

        var title = SceneStyle.FillLabel(panel.Entity, "", 18, true, TextAlignment.MiddleCenter, Color.White, 50, 50, "Title");
        SceneStyle.TopBand(title.RectTransform, 8, 36);
        SceneStyle.Localized(title, Table, "list_title");
        var close = UiFactory.Panel(panel.Entity, "Close Button", Gold, 16, t);
        UiFactory.Place(close.RectTransform, Anchor.TopRight, size: new Vector2(36, 36), offset: new Vector2(-8, -8));
        close.Entity.AddComponent(new Button()).OnClick.AddListener(() => quiz.SetRankListScreenEnabled(false));
        SceneStyle.FillLabel(close.Entity, "×", 22, true, TextAlignment.MiddleCenter, Ink, 0, 0, "Glyph").RaycastTarget = false;

        var scrollRoot = root.Scene.CreateUIEntity("Rank List Scroller", panel.Entity);
        // The inset of 52 keeps the scrolling area below the title band and the close button,
        // which both end 44 below the panel's top.
        SceneStyle.Fill(scrollRoot.RectTransform, 8, 8, 52, 8);
        var viewport = root.Scene.CreateUIEntity("Viewport", scrollRoot);
        viewport.RectTransform.Stretch();
        viewport.AddComponent(new Image { Color = Color.Clear });
        // Clips the rows to the viewport; without it, rows scrolled out of range would be drawn
        // over the title.
        viewport.AddComponent<RectMask>();
        var content = root.Scene.CreateUIEntity("Content", viewport);
        // The height of 200 is only a start. Rows are 64 high with no gap, so ten rows need 640
        // plus padding, and the content must be resized to match or scrolling stops short.
        UiFactory.PlaceAcross(content.RectTransform, Anchor.TopCenter, height: 200);
        quiz.rankListScroller = scrollRoot.AddComponent(new ScrollView { Content = content.RectTransform, Viewport = viewport.RectTransform, Vertical = true, Horizontal = false });
        quiz.rankListScrollerContent = content.RectTransform;
        var rows = root.Scene.CreateUIEntity("Rows", content);
        // The rows stretch with the content, so resizing the content is enough and the grid
        // follows.
        rows.RectTransform.Stretch();
        quiz.rankListLayout = rows.AddComponent(new GridLayoutGroup { CellSize = new Vector2(290, 64), Spacing = new Vector2(0, 0), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 1, ChildAlignment = TextAlignment.UpperCenter, Padding = new Padding(0, 0, 6, 0) });
        panel.Entity.SetActive(false);
    }

    // ---- helpers ----

    private static CanvasGroup Screen(Entity root, string name)
    {
        // Each screen covers the whole root, so the screens lie on top of one another. The
        // returned CanvasGroup is the handle QuizGame uses to reach a screen.
        var e = root.Scene.CreateUIEntity(name, root);
        e.RectTransform.Stretch();
        return e.AddComponent<CanvasGroup>();
    }


    /// <summary>
    /// Positions a label and limits it to one line that ends in an ellipsis when too long. It
    /// returns the same label so that creation, placement and assignment fit in one expression.
    /// Where the anchors span the parent, the size is a difference from the parent's, which is why
    /// some widths are negative.
    /// </summary>
    private static TextLabel Place(TextLabel label, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        UiFactory.Place(label.RectTransform, anchorMin, anchorMax, pivot, position, size);
        label.Wrap = false;
        label.Overflow = TextOverflow.Ellipsis;
        return label;
    }
}
