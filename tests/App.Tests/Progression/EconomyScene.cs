using Varko.Backend;
using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Platform;
using Varko.Progression;
using Varko.Props;
using Varko.Storage;
using Varko.Tests.Calendar;
using Varko.Tests.UI;
using Varko.UI;

namespace Varko.Tests.Progression;

/// <summary>
/// The app's whole scene on the main screen with a pinned local clock that moves with the manual
/// clock, a catalogue and dangler stand-in that know a few ids, and a backend that records its calls.
/// </summary>
internal sealed class EconomyScene : IDisposable
{
    private readonly DateTime start;

    public EconomyScene(Action<StoredDocumentBuilder>? document = null, DateTime? now = null)
    {
        ServiceScreensScene.LoadTexts();
        start = now ?? new DateTime(2026, 9, 1, 12, 0, 0, DateTimeKind.Local);
        Frame = new FrameScene(true, document,
            arrange: () =>
            {
                AppClock.Pin(() => start + TimeSpan.FromSeconds(Frame?.Scene.Clock.UnscaledTime ?? 0) + Offset);
                // A backend address, so that server codes go to the recording backend; nothing is sent to it.
                AppSettings.Use(new Settings(AppSettings.Definitions, null, "VARKO_TEST_", k => k == "VARKO_TEST_BACKEND_URL" ? "http://127.0.0.1:9" : null));
            });
        var services = Frame.Scene.CreateEntity("Test Services");
        // The stand-ins take over from the scene's own catalogue, which stays but is no longer asked.
        PropSelector.INSTANCE = null;
        Catalogue = services.AddComponent<FakeCatalogue>();
        Varko.Identity.DanglerManager.INSTANCE = null;
        Danglers = services.AddComponent<FakeDanglers>();
        BackendManager.INSTANCE = null;
        Backend = services.AddComponent<RecordingBackend>();
        UserEditView.INSTANCE = null;
        Dialog = services.AddComponent<UserEditView>();
        Frame.Host.AdvanceFrame();
    }

    public FrameScene Frame { get; }
    public FakeCatalogue Catalogue { get; }
    public FakeDanglers Danglers { get; }
    public RecordingBackend Backend { get; }
    public UserEditView Dialog { get; }
    /// <summary>Moves the local clock on without running frames (time spent in the background).</summary>
    public TimeSpan Offset { get; set; }

    public UIManager UI => Frame.UI;
    public CoinManager Coins => CoinManager.INSTANCE!;
    public GiftManager Gift => GiftManager.INSTANCE!;
    public PromoUnlocks Promo => PromoUnlocks.INSTANCE!;
    public DateTime Now => DateHandler.Now();

    public void Seconds(double seconds) => Frame.Seconds(seconds);

    /// <summary>The stored document as written to disk.</summary>
    public UserDataObject StoredFile() =>
        UserData.UserDataObjectFromJson(File.ReadAllText(Path.Combine(Frame.Folder, UserData.FileName)))!;

    public void Dispose()
    {
        Frame.Dispose();
        ProcessState.Reset();
        AppSettings.Use(new Settings(AppSettings.Definitions, null, "VARKO_", _ => null));
    }
}
