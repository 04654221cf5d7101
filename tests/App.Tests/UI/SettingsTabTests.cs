/*
 * Tests the tabs of the settings screen: which page is open, how the tab buttons look, and when a
 * page's hook runs. Scene swaps the login form and the customization manager for recording
 * subclasses, whose counters show how often a tab switch called them. Some tests call
 * SetSettingsTabViewEnabled directly to check the switch's own rules, while others open the screen
 * and tap a button to include its sound and animation. Counters start with the calls made while
 * the scene starts, so expected totals include those.
 */
using System.Numerics;
using Varko.Backend;
using Varko.BranchCustomization;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Tests.Calendar;
using Varko.UI;

namespace Varko.Tests.UI;

public class SettingsTabTests : IDisposable
{
    public SettingsTabTests() => ServiceScreensScene.LoadTexts();

    public void Dispose()
    {
        ProcessState.Reset();
    }

    /// <summary>
    /// Overrides the hook without calling the base, so opening the tab counts a call and does none
    /// of the form's own work.
    /// </summary>
    private sealed class RecordingLogin : LoginForm
    {
        public int Opened;
        public override void TabOpened() => Opened++;
    }

    /// <summary>
    /// Counts redraw requests in place of doing them. Both the tab and an applied theme can raise
    /// this number.
    /// </summary>
    private sealed class RecordingCustomization : BranchCustomizationManager
    {
        public int Refreshed;
        public override void RefreshButtonVisuals() => Refreshed++;
    }

    private static FrameScene Scene(out RecordingLogin login, out RecordingCustomization customization)
    {
        // A lambda cannot capture out parameters, so the callback fills these locals and they are
        // copied out below. That copy relies on the callback having run before the FrameScene
        // constructor returns.
        RecordingLogin? l = null;
        RecordingCustomization? c = null;
        var f = new FrameScene(more: s =>
        {
            // The recording form takes the place of the scene's own.
            if (s.Find("App")?.FindChild("LoginForm") is { } sceneForm) s.DestroyImmediate(sceneForm);
            // Removed for the same reason as the form above: the recorder must be the one the UI
            // ends up calling.
            if (s.Find("App")?.FindChild("BranchCustomizationManager") is { } sceneBadges) s.DestroyImmediate(sceneBadges);
            l = s.CreateEntity("Login").AddComponent(new RecordingLogin());
            c = s.CreateEntity("Customization").AddComponent(new RecordingCustomization());
        });
        login = l!;
        customization = c!;
        return f;
    }

    /// <summary>Opens the settings screen, where the tab buttons are drawn.</summary>
    private static void OpenSettings(FrameScene f)
    {
        f.UI.SetDateScreenEnabled(true, false);
        f.Seconds(0.5);
    }

    private static int Voices => AudioPlayer.INSTANCE!.asArray.Sum(s => s.VoiceCount);

    /// <summary>
    /// Lists every active page, so comparing with a single id also proves that the other pages are
    /// closed.
    /// </summary>
    private static string[] OpenPages(UIManager ui) => ui.settingsTabViews.Where(v => v.Entity.ActiveSelf).Select(v => v.id).ToArray();

    [Fact]
    public void Start_RunsEachHookOnce_AndLeavesMainOpen()
    {
        using var f = Scene(out var login, out var customization);
        Assert.Equal(1, login.Opened);
        // Once by its own tab; the theme applied at start redraws the same buttons once more.
        Assert.Equal(2, customization.Refreshed);
        Assert.Equal("main", f.UI.enabledTabId);
        Assert.Equal("main", SettingsTabView.ENABLED_ID);
        Assert.Equal(["main"], OpenPages(f.UI));
    }

    // The tab switch as the app's code asks for it (the start, a stored id): the switch's own rules.
    [Fact]
    public void OpeningTheOpenTab_RunsItsHookAgain_AndRedrawsTheButtons_WithoutSwitchingPages()
    {
        using var f = Scene(out var login, out _);
        var ui = f.UI;
        ui.SetSettingsTabViewEnabled("login");
        // One call came from the start and one from this switch.
        Assert.Equal(2, login.Opened);
        var loginButton = ui.settingsTabButtons.Single(b => b.id == "login");
        // Black stands in for a stale colour. The button can match its target colour again only if
        // asking for the open tab redraws it.
        loginButton.bg!.Color = Color.Black;
        var page = ui.GetSettingsTabViewById("login")!;

        ui.SetSettingsTabViewEnabled("login");
        Assert.Equal(3, login.Opened);
        Assert.Equal(["login"], OpenPages(ui));
        Assert.True(page.Entity.ActiveSelf);
        Assert.Equal(loginButton.TargetColor(true), loginButton.bg.Color);
    }

    [Fact]
    public void AnIdNoPageHas_OpensTheFirstPage_AndRunsNoHook()
    {
        using var f = Scene(out var login, out var customization);
        var ui = f.UI;
        ui.SetSettingsTabViewEnabled("login");
        // Login is opened first so that falling back to main is a real change of page. The counts
        // are taken after that, which leaves only the unknown id to be measured.
        int logins = login.Opened, refreshes = customization.Refreshed;
        ui.SetSettingsTabViewEnabled("settings");
        Assert.Equal("main", ui.enabledTabId);
        Assert.Equal(["main"], OpenPages(ui));
        Assert.Equal((logins, refreshes), (login.Opened, customization.Refreshed));
        Assert.True(ui.settingsTabButtons.Single(b => b.id == "main").selected);
        Assert.Null(ui.GetSettingsTabViewById("settings"));
    }

    [Fact]
    public void TabButtons_SelectedIsLighterRaisedAndMarked_AndFlashesWhenItBecomesSelected()
    {
        using var f = Scene(out _, out _);
        var ui = f.UI;
        // Main is selected at start, and the wait lets its button settle before positions are
        // compared.
        f.Seconds(0.3);
        var main = ui.settingsTabButtons.Single(b => b.id == "main");
        var login = ui.settingsTabButtons.Single(b => b.id == "login");
        // The anchored position has two coordinates, so it is widened with z = 0 to compare with
        // the Vector3 base and offset. A z in either of those would break the equality.
        Assert.Equal(main.basePos + main.highlightMove, new Vector3(main.myRT!.AnchoredPosition, 0));
        Assert.Equal(login.basePos, new Vector3(login.myRT!.AnchoredPosition, 0));
        Assert.True(main.arrow!.Entity.ActiveSelf);
        Assert.False(login.arrow!.Entity.ActiveSelf);
        Assert.True(main.TargetColor(true).R > main.TargetColor(false).R);

        OpenSettings(f);
        f.Tap(login.Entity);
        Assert.True(login.bg!.Color.R > login.TargetColor(true).R + 0.05f, "starts in a flash of white");
        // The tab that loses the selection takes its resting colour at once, while the new one is
        // still fading from its flash.
        Assert.Equal(main.TargetColor(false), main.bg!.Color);
        f.Seconds(0.25);
        Assert.Equal(login.TargetColor(true), login.bg.Color);
        Assert.Equal(login.basePos + login.highlightMove, new Vector3(login.myRT.AnchoredPosition, 0));
        Assert.Equal(main.basePos, new Vector3(main.myRT.AnchoredPosition, 0));
    }

    [Fact]
    public void ClickingTheSelectedTab_IsSilent_ButStillAsksForItsPage()
    {
        using var f = Scene(out var login, out _);
        var ui = f.UI;
        var loginButton = ui.settingsTabButtons.Single(b => b.id == "login");
        OpenSettings(f);
        int before = Voices;
        f.Tap(loginButton.Entity);
        // The first tap changes the selection, so it makes one sound and adds one hook call to the
        // one from the start.
        Assert.Equal(before + 1, Voices);
        Assert.Equal(2, login.Opened);

        f.Seconds(0.3);
        // Read again after the wait, so that voices from the first tap do not enter the
        // comparison.
        before = Voices;
        f.Tap(loginButton.Entity);
        Assert.Equal(before, Voices);
        Assert.Equal(3, login.Opened);
    }
}
