/*
 * Builds a small prop screen in code for tests that need their own catalogue and exact control
 * over frames. The constructor sets the stored data and language, Start runs the catalogue scene
 * with Build adding the list, texts, search and buy window, and OpenScreen shows the screen. Tests
 * must call Start before using the scene's parts, since the lists and singletons behind the
 * properties are filled there. Stored data, localizer and singletons are shared by the process, so
 * one scene must be disposed before the next is made.
 */
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Localization;
using Varko.Engine.UI;
using Varko.Props;
using Varko.Storage;
using Varko.UI;

namespace Varko.Tests.Props.Screens;

/// <summary>
/// The catalogue scene with the screen controller, the selection list with its cells on a canvas, the
/// name and info texts, the search field, the offers and the buy window with an option template.
/// </summary>
internal sealed class PropScreensScene : IDisposable
{
    /// <summary>
    /// The initializer runs before the constructor body, so the PropsScene exists before the stored
    /// data is replaced.
    /// </summary>
    public PropsScene Props { get; } = new();
    public PropSelector Selector => Props.Selector;
    public UIManager UI => UIManager.INSTANCE!;
    public RandomPropUnlockView View => RandomPropUnlockView.INSTANCE!;
    public RandomPropUnlocker Unlocker => RandomPropUnlocker.INSTANCE!;
    public PropSearcher Searcher => PropSearcher.INSTANCE!;
    /// <summary>
    /// These four stay null until Build has run inside Start, in spite of their non-null types.
    /// </summary>
    public ListScroller List { get; private set; } = null!;
    public PropScrollerController Controller { get; private set; } = null!;
    public Entity NoResults { get; private set; } = null!;
    public InputField Field { get; private set; } = null!;

    /// <summary>
    /// The guid goes into fresh stored data, and the offers depend on it, so a test that compares
    /// offers passes its own.
    /// </summary>
    public PropScreensScene(string guid = "test-guid")
    {
        UserData.data = new UserDataObject(guid);
        var folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Localization");
        // The localizer outlives a single scene, so the tables are loaded just once. The language
        // is set each time because an earlier test may have changed it and some checks expect
        // Finnish text.
        if (!Localizer.Shared.HasTable(RandomPropUnlockView.Table)) Localizer.Shared.LoadFolder(folder);
        Localizer.Shared.SelectLocale("fi");
    }

    /// <summary>
    /// The callback runs first so that ownership it stores is there when the catalogue starts. The
    /// frame at the end lets the new components run once before a test touches them.
    /// </summary>
    public PropScreensScene Start(IEnumerable<TestProp> catalogue, Action? beforeStart = null)
    {
        beforeStart?.Invoke();
        Props.Start(catalogue, more: Build);
        Props.Host.AdvanceFrame();
        return this;
    }

    /// <summary>
    /// The order matters: the screen is made before its children, the list before the controller
    /// that refers to it, and the texts before WireTexts hands them to the selector.
    /// </summary>
    private void Build(Scene scene)
    {
        var ui = scene.CreateEntity("UIManager").AddComponent<UIManager>();
        var canvas = UiFactory.Canvas(scene, "Canvas");
        var screen = scene.CreateUIEntity("PropSelectScreen", canvas.Entity);
        screen.RectTransform.Stretch();
        ui.propSelectScreen = screen.RectTransform;

        var list = scene.CreateUIEntity("List", screen);
        UiFactory.Place(list.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 150));
        var cell = scene.CreateUIEntity("Cell", list);
        var content = scene.CreateUIEntity("Content", cell);
        content.RectTransform.Stretch();
        var number = UiFactory.Label(content, "");
        var newText = UiFactory.Label(content, "NEW");
        cell.AddComponent(new PropCellView { contentParent = content.RectTransform, numberText = number, newText = newText });
        // The cell is a template for the list, so it is switched off to keep it from showing as a
        // cell of its own.
        cell.SetActive(false);
        List = list.AddComponent(new ListScroller { Loop = true, CellTemplate = cell });
        var managers = scene.CreateEntity("Screen Managers");
        Controller = managers.AddComponent(new PropScrollerController { myScroller = List });
        ui.propScroller = List;
        ui.propScrollerController = Controller;

        Field = UiFactory.InputField(screen, "");
        NoResults = scene.CreateUIEntity("No Results", screen);
        managers.AddComponent(new PropSearcher { inputField = Field, noResultsIndicator = NoResults });

        var info = scene.CreateUIEntity("Info", screen);
        ConfigureTexts(scene, screen, info);
        // The selector must already be in the scene at this point; WireTexts would fail on a null
        // one.
        WireTexts(scene.FindObjectOfType<PropSelector>()!);
        BuildWindow(scene, canvas.Entity, managers);
    }

    /// <summary>
    /// Creates the texts and keeps them in one tuple, from which WireTexts and the properties below
    /// read them.
    /// </summary>
    private void ConfigureTexts(Scene scene, Entity screen, Entity info)
    {
        pendingTexts = (UiFactory.Label(screen, "", name: "Name"), UiFactory.Label(screen, "", name: "Description"),
            UiFactory.Label(screen, "", name: "Stats"), info.AddComponent<CanvasGroup>(), UiFactory.Label(info, "", name: "Info Text"),
            UiFactory.Label(screen, "▲", name: "Mid Arrow"));
    }

    private (TextLabel Name, TextLabel Description, TextLabel Stats, CanvasGroup Info, TextLabel InfoText, TextLabel Arrow) pendingTexts;

    public TextLabel NameText => pendingTexts.Name;
    public TextLabel StatsText => pendingTexts.Stats;
    public CanvasGroup InfoLine => pendingTexts.Info;
    public TextLabel InfoText => pendingTexts.InfoText;

    /// <summary>
    /// Builds the least the window needs: a root to show and hide, a row for the options, one
    /// option template and a confirm button with its tint and label.
    /// </summary>
    private static void BuildWindow(Scene scene, Entity canvas, Entity managers)
    {
        var main = scene.CreateUIEntity("Window Root", canvas);
        var window = scene.CreateUIEntity("Window", main);
        var options = scene.CreateUIEntity("Options", window);
        // The template hangs under the window and not under the options row, so it is not mixed
        // with the buttons placed there.
        var option = scene.CreateUIEntity("Option", window);
        option.AddComponent(new PropUnlockOptionButton
        {
            randomParent = scene.CreateUIEntity("Random", option),
            propParent = scene.CreateUIEntity("Prop", option),
            nameLabel = UiFactory.Label(option, ""),
            outcomeCountLabel = UiFactory.Label(option, ""),
        });
        option.SetActive(false);
        var confirm = scene.CreateUIEntity("Confirm", window);
        var requirement = UiFactory.Label(confirm, "");
        // The fields are filled in before the component joins the scene, so it never runs without
        // its parts.
        managers.AddComponent(new RandomPropUnlockView
        {
            mainParent = main,
            windowParent = window.Transform,
            buttonsParent = options.Transform,
            allNormalsPurchasedView = scene.CreateUIEntity("All Bought", window),
            confirmButton = confirm.Transform,
            confirmButtonTint = scene.CreateUIEntity("Tint", confirm),
            confirmButtonPropRequirementLabel = requirement,
            buttonPrefab = option,
        });
        managers.AddComponent<RandomPropUnlocker>();
    }

    /// <summary>
    /// Needs both the texts and List to be set, and so comes after them in Build. The scroller is
    /// what links the selector to this list.
    /// </summary>
    private void WireTexts(PropSelector selector)
    {
        selector.propNameText = pendingTexts.Name;
        selector.propDescriptionText = pendingTexts.Description;
        selector.propStatsText = pendingTexts.Stats;
        selector.infoIndicator = pendingTexts.Info;
        selector.infoIndicatorText = pendingTexts.InfoText;
        selector.midArrow = pendingTexts.Arrow;
        selector.scroller = List;
    }

    /// <summary>Opens the selection screen as the screen controller does and lets the list settle.</summary>
    public void OpenScreen()
    {
        // The active screen is set before it is enabled, so code that asks for the current screen
        // while it opens gets this one.
        UI.currentActiveScreen = UI.propSelectScreen;
        UI.SetPropSelectScreenEnabled(true);
        Props.Seconds(0.5);
    }

    /// <summary>
    /// The balance is held by the coin manager and in the stored data; setting one alone would
    /// leave the two apart.
    /// </summary>
    public void SetCoins(int coins)
    {
        Props.Coins.balance = coins;
        UserData.SetInt("coins", coins);
    }

    /// <summary>The ids of the window's active options, in order ("" for the random offer).</summary>
    public string[] OptionIds() => View.ActiveButtons.Select(b => b.GetMyProp()?.id ?? "").ToArray();

    /// <summary>
    /// The scene is taken down while the shared state still exists, and the reset then clears that
    /// state for the next test.
    /// </summary>
    public void Dispose()
    {
        Props.Dispose();
        ProcessState.Reset();
    }
}
