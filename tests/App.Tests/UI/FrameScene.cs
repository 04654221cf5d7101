using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Storage;
using Varko.Tests.Support;
using Varko.UI;

namespace Varko.Tests.UI;

/// <summary>
/// The app's whole scene, headless, with the stored document in a temporary folder. With
/// <c>datesSet</c> the document already holds service dates, so the app starts on the main screen.
/// </summary>
internal sealed class FrameScene : IDisposable
{
    /// <param name="document">further stored values; with it a document is written even without <paramref name="datesSet"/></param>
    /// <param name="more">adds objects to the scene after the app's own</param>
    /// <param name="folder">the data folder to use (default a new temporary one)</param>
    /// <param name="arrange">runs once process state is reset, before the scene is built: pins the clock, seeds
    /// the random source, replaces hooks</param>
    public FrameScene(bool datesSet = true, Action<StoredDocumentBuilder>? document = null, Action<Scene>? more = null,
        string? folder = null, Action? arrange = null)
    {
        ProcessState.Reset();
        // The app loads its string tables before it builds the scene, and the build checks catalogues against them.
        var texts = Path.Combine(AppContext.BaseDirectory, "Assets", "Localization");
        if (!Engine.Localization.Localizer.Shared.HasTable("game_shootergame_skin_case_names")) Engine.Localization.Localizer.Shared.LoadFolder(texts);
        arrange?.Invoke();
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "varko-frame-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        if (datesSet || document != null)
        {
            var stored = new StoredDocumentBuilder("frame-test");
            if (datesSet) stored.ServiceDates(2026, 7, 6);
            stored.With(document).WriteTo(Folder);
        }
        Host = new HeadlessHost();
        Host.Scene.Build(scene =>
        {
            VarkoScene.Build(scene, Folder);
            more?.Invoke(scene);
        });
        Host.AdvanceFrame();
    }

    public string Folder { get; }
    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public UIManager UI => UIManager.INSTANCE!;

    /// <summary>Advances in frames of 1/100 s, so times in tests land within 0.01 s.</summary>
    public void Seconds(double seconds) => Host.AdvanceSeconds(seconds, 0.01);

    /// <summary>
    /// Taps <paramref name="control"/> where it is drawn, first letting up to half a second of frames pass while
    /// the start, an opening fade or a touch blocker still holds it, as a person waits for a window to settle;
    /// a control still out of reach then fails the test naming why.
    /// </summary>
    public void Tap(Entity control)
    {
        for (int i = 0; i < 50 && !Reachable(control); i++) Host.AdvanceFrame(0.01);
        Host.Tap(control);
    }

    /// <summary>Taps <paramref name="control"/> at a screen point of it, waiting as <see cref="Tap(Entity)"/> does.</summary>
    public void Tap(Entity control, Vector2 screen)
    {
        for (int i = 0; i < 50 && Taps.Reach(Scene, control, screen) != null; i++) Host.AdvanceFrame(0.01);
        Host.Tap(control, screen);
    }

    /// <summary>Scrolls the lists above <paramref name="control"/> to it and taps it, as a person reaches a control down a page.</summary>
    public void ScrollAndTap(Entity control)
    {
        Host.ScrollIntoView(control);
        Tap(control);
    }

    /// <summary>
    /// Taps the main screen's menu button, lets the drawer slide out, and taps the drawer's row for the screen
    /// titled by <paramref name="titleEntry"/> ("games_title", "settings_title", …). The screen is left sliding in.
    /// </summary>
    public void OpenFromMenu(string titleEntry)
    {
        OpenMenu();
        TapMenuRow(titleEntry);
    }

    /// <summary>Opens the settings screen from the drawer and lets it slide in.</summary>
    public FrameScene OpenSettings()
    {
        OpenFromMenu("settings_title");
        Seconds(0.5);
        return this;
    }

    /// <summary>Taps the main screen's menu button and lets the drawer slide out.</summary>
    public void OpenMenu()
    {
        Tap(Scene.Shown("Menu Button"));
        Seconds(0.5);
    }

    /// <summary>Taps the open drawer's row for the screen titled by <paramref name="titleEntry"/>.</summary>
    public void TapMenuRow(string titleEntry)
    {
        string title = Texts.Get(ScreenBuilder.Table, titleEntry);
        var row = Scene.FindObjectsOfType<Engine.UI.Button>()
            .Single(b => b.Entity.ActiveInHierarchy && b.Entity.Parent?.Name == "Menu Buttons" && b.GetComponentInChildren<Engine.UI.TextLabel>()?.Text == title);
        Tap(row.Entity);
    }

    /// <summary>Taps the close button in the header of the open full screen named <paramref name="screen"/> ("SettingsScreen", …).</summary>
    public void CloseScreen(string screen) => Tap(Scene.Shown("Close Button", Scene.Shown(screen)));

    private bool Reachable(Entity control)
    {
        try { return Taps.Reach(Scene, control, Taps.VisibleCentre(Scene, control)) == null; }
        catch (Xunit.Sdk.XunitException) { return false; }
    }

    public void Dispose()
    {
        Host.Dispose();
        ProcessState.Reset();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
