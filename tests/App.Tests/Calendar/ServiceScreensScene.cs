using System.Globalization;
using System.Numerics;
using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Localization;
using Varko.Engine.UI;
using Varko.Storage;
using Varko.Tests.Support;
using Varko.UI;

namespace Varko.Tests.Calendar;

/// <summary>
/// A headless scene with the stored document, a screen controller with its live span, the countdown
/// gauge on a main canvas and the service entry on a settings canvas above it (screen 340 x 660, so
/// canvas units are pixels). "Now" is pinned; texts are the shipped Finnish ones; sounds and the
/// settings-screen close are recorded. Process state is restored when disposed.
/// </summary>
internal sealed class ServiceScreensScene : IDisposable
{
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    /// <param name="now">the pinned local time</param>
    /// <param name="dataFolder">a data directory for a real stored document; null keeps the document in memory</param>
    /// <param name="store">stores service keys before the scene is built</param>
    public ServiceScreensScene(DateTime now, string? dataFolder = null, Action<ServiceDatesFixture>? store = null)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        LoadTexts();
        Dates = new ServiceDatesFixture(now);
        if (dataFolder != null) UserData.ResetProcessState();
        store?.Invoke(Dates);
        DateSelection.playSwitchSound = () => Sounds.Add("switch");
        DateSelection.playTapSound = () => Sounds.Add("tap");
        DateSelection.playWarningSound = () => Sounds.Add("warning");
        DateSelection.closeSettingsScreen = () =>
        {
            Closes++;
            SettingsCanvas.Entity.SetActive(false);
            Ui.ResetMainTJMeter();
        };

        Host = new HeadlessHost();
        Host.Scene.Input.ScreenSize = new Vector2(340, 660);
        Host.Scene.Build(s =>
        {
            if (dataFolder != null) s.CreateEntity("UserData").AddComponent(new UserData { dataDirectory = dataFolder });
            s.GetOrAddSystem<EventSystem>();
            var uiEntity = s.CreateEntity("UIManager");
            Ui = uiEntity.AddComponent<UIManager>();
            Ui.tjMainTimeSpan = uiEntity.AddComponent<TJTimeSpan>();

            MainCanvas = UiFactory.Canvas(s, "Main Canvas");
            var meterArea = s.CreateUIEntity("Meter Area", MainCanvas.Entity);
            UiFactory.Place(meterArea.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 190));
            MeterBuilder.Build(meterArea, Ui);

            SettingsCanvas = UiFactory.Canvas(s, "Settings Canvas", 10);
            var tab = s.CreateUIEntity("Main Tab", SettingsCanvas.Entity);
            tab.RectTransform.Stretch();
            Entry = DateEntryBuilder.Build(tab, Ui);
        });
        Host.AdvanceFrame();
    }

    public ServiceDatesFixture Dates { get; }
    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public UIManager Ui { get; private set; } = null!;
    public DateSelection Entry { get; private set; } = null!;
    public Canvas MainCanvas { get; private set; } = null!;
    public Canvas SettingsCanvas { get; private set; } = null!;
    public List<string> Sounds { get; } = new();
    public int Closes { get; private set; }

    public DateTime Today => Dates.Today;

    /// <summary>What opening the settings screen does first: builds the buttons and restores the stored choice.</summary>
    public ServiceScreensScene Open()
    {
        Ui.tjMainTimeSpan!.Set();
        Entry.CreateBatchAndLengthButtons();
        Host.AdvanceFrame();
        return this;
    }

    public IEnumerable<BatchButton> ShownBatchButtons => Entry.batchButtons.Where(b => b.Entity.ActiveSelf);

    public string[] ShownBatchLabels => ShownBatchButtons.Select(b => b.label!.Text).ToArray();

    public BatchButton BatchButton(string id) => ShownBatchButtons.Single(b => b.batch!.id == id);

    public LengthButton LengthButton(int length) => Entry.lengthButtons.Single(b => b.length == length);

    /// <summary>After a quarter of a second, taps <paramref name="target"/> where it is drawn, through the tap helper.</summary>
    public void Tap(Component target)
    {
        // A person taps after the last change has settled (punches and the scroll view's spring).
        Host.AdvanceSeconds(0.25);
        Host.Tap(target);
    }

    /// <summary>Types a custom length and ends the edit, as the field does when it loses focus.</summary>
    public void EnterCustomLength(string text)
    {
        Entry.customLengthField!.SetTextWithoutNotify(text);
        Entry.ConfirmCustomLengthFieldEditEditor();
    }

    public static void LoadTexts()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Localization");
        if (!Localizer.Shared.HasTable(DateSelection.Table)) Localizer.Shared.LoadFolder(folder);
        Localizer.Shared.SelectLocale("fi");
    }

    public void Dispose()
    {
        Host.Dispose();
        ProcessState.Reset();
        Dates.Dispose();
        CultureInfo.CurrentCulture = culture;
    }
}
