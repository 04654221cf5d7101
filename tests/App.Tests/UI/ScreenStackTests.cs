/*
 * Tests how UIManager opens, stacks and closes the app's screens over the main screen. A screen
 * becomes current at once, is counted in stackedScreens only after its slide in, and leaves the
 * count as soon as it starts to close. The main screen is off while the count is above zero, and a
 * closed screen's entity is switched off after its slide out. Most tests therefore step the clock
 * to just before and just after these moments, so their waits depend on the slide lengths.
 */
using Varko.Core;
using Varko.Engine.Core;
using Varko.Storage;
using Varko.UI;

namespace Varko.Tests.UI;

public class ScreenStackTests
{
    // Horizontal slides take 0.169 s, vertical ones 0.234 s; a screen counts after its slide and 0.02 s more.
    private const double InHorizontal = 0.169 + 0.02;

    [Fact]
    public void FirstLaunch_OpensSettingsSilently_HidesMainScreenAfterSlide_AndTheFirstCloseWelcomes()
    {
        using var f = new FrameScene(datesSet: false);
        var ui = f.UI;
        Assert.True(ui.IsFirstLaunch());
        Assert.True(ui.dateScreen!.Entity.ActiveSelf);
        Assert.Same(ui.dateScreen, ui.currentActiveScreen);
        // The settings opened by the first launch make no sound, unlike a screen the user opens.
        Assert.Equal(0, AudioPlayer.INSTANCE!.baseAudioSource.VoiceCount);
        Assert.Equal(0, ui.stackedScreens);
        Assert.True(UIManager.isMainScreenOn);

        // Waits 0.209 s, just past the 0.189 s at which the screen is counted and the main screen
        // goes off.
        f.Seconds(InHorizontal + 0.02);
        Assert.Equal(1, ui.stackedScreens);
        Assert.False(UIManager.isMainScreenOn);
        Assert.Equal("main", ui.enabledTabId);

        // Blanked first, so that the comparison below can succeed only if closing the settings
        // writes the welcome text.
        ui.welcomeTextMenu!.Text = "";
        ui.SetDateScreenEnabled(false, true);
        f.Host.AdvanceFrame();
        Assert.Equal(0, ui.stackedScreens);
        Assert.True(UIManager.isMainScreenOn);
        Assert.False(ui.IsFirstLaunch());
        Assert.Equal(Varko.Core.Texts.Get("welcome_text", "welcome"), ui.welcomeTextMenu.Text);

        // The start notice decides 1.5 s after the first close: the rate counter goes down once.
        f.Seconds(1.6);
        Assert.Equal(19, UserData.GetInt("launches_for_rateapp"));
        f.Seconds(0.2);
        Assert.False(ui.dateScreen.Entity.ActiveSelf);
    }

    [Fact]
    public void StartWithDates_ShowsMainScreen_AndClosesEveryScreen()
    {
        using var f = new FrameScene();
        var ui = f.UI;
        Assert.False(ui.IsFirstLaunch());
        Assert.Null(ui.currentActiveScreen);
        foreach (var screen in new[] { ui.dateScreen, ui.propSelectScreen, ui.statsScreen, ui.gamesScreen, ui.cateringListScreen, ui.calendarScreen, ui.socialScreen })
            Assert.False(screen!.Entity.ActiveSelf, screen.Entity.Name);
        Assert.True(UIManager.isMainScreenOn);
    }

    /// <summary>
    /// Pairs a screen's name with the length of its slide in. Only the prop selection slides
    /// vertically and takes the longer time.
    /// </summary>
    public static TheoryData<string, double> Screens => new()
    {
        { "settings", 0.169 }, { "props", 0.234 }, { "stats", 0.169 }, { "games", 0.169 },
        { "catering", 0.169 }, { "calendar", 0.169 }, { "social", 0.169 },
    };

    /// <summary>
    /// Gives the setter and the transform that belong to a name in Screens. A new name needs its
    /// own arm, because an unmatched one ends up at the social screen.
    /// </summary>
    private static (Action<bool> Set, RectTransform Screen) ScreenOf(UIManager ui, string name) => name switch
    {
        "settings" => (on => ui.SetDateScreenEnabled(on, true), ui.dateScreen!),
        "props" => (ui.SetPropSelectScreenEnabled, ui.propSelectScreen!),
        "stats" => (ui.SetStatsScreenEnabled, ui.statsScreen!),
        "games" => (ui.SetGamesScreenEnabled, ui.gamesScreen!),
        "catering" => (ui.SetCateringListScreenEnabled, ui.cateringListScreen!),
        "calendar" => (ui.SetCalendarScreenEnabled, ui.calendarScreen!),
        _ => (ui.SetSocialScreenEnabled, ui.socialScreen!),
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void OpenAndClose_CountsAfterSlideIn_UncountsAtSlideOut_AndSwitchesOffAfterIt(string name, double d)
    {
        using var f = new FrameScene();
        var ui = f.UI;
        var (set, screen) = ScreenOf(ui, name);
        f.Seconds(0.35); // past the start-up touch block

        set(true);
        Assert.True(screen.Entity.ActiveSelf);
        Assert.True(ui.IsScreenCurrentlyActive(screen));
        // Stops 0.03 s before the slide ends. The next wait reaches d + 0.04, past the count at d
        // + 0.02: for 0.169 the checks fall at 0.139 s and 0.209 s, around 0.189 s.
        f.Seconds(d - 0.03);
        Assert.Equal(0, ui.stackedScreens);
        Assert.True(UIManager.isMainScreenOn);
        // Touches stay blocked for the length of the slide, and the counter must be back at 0 once
        // the screen has arrived.
        Assert.True(ui.touchBlockerIncremental > 0);
        f.Seconds(0.07);
        Assert.Equal(1, ui.stackedScreens);
        Assert.False(UIManager.isMainScreenOn);
        Assert.Equal(0, ui.touchBlockerIncremental);
        Assert.Equal(0f, screen.AnchoredPosition.X, 2);
        Assert.Equal(0f, screen.AnchoredPosition.Y, 2);

        set(false);
        Assert.False(ui.IsScreenCurrentlyActive(screen));
        Assert.Same(screen, ui.lastScreen);
        f.Host.AdvanceFrame(0.01);
        Assert.Equal(0, ui.stackedScreens);
        Assert.True(UIManager.isMainScreenOn);
        // Sliding out takes 0.8 of the time in. For d = 0.169 that is about 0.135 s; the checks
        // fall at about 0.115 s, still on, and 0.165 s, off.
        f.Seconds(0.8 * d - 0.03);
        Assert.True(screen.Entity.ActiveSelf);
        f.Seconds(0.05);
        Assert.False(screen.Entity.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TwoScreens_EitherClosingOrder_MainScreenShownOnlyAfterTheLast(bool upperFirst)
    {
        using var f = new FrameScene();
        var ui = f.UI;
        ui.SetGamesScreenEnabled(true);
        f.Seconds(0.3);
        ui.SetStatsScreenEnabled(true);
        f.Seconds(0.3);
        Assert.Equal(2, ui.stackedScreens);
        Assert.False(UIManager.isMainScreenOn);

        // Either the screen opened last closes first, or the one beneath it does. The count has to
        // go 2, 1, 0 both ways, since it does not depend on which screen closes.
        Action<bool> first = upperFirst ? ui.SetStatsScreenEnabled : ui.SetGamesScreenEnabled;
        Action<bool> second = upperFirst ? ui.SetGamesScreenEnabled : ui.SetStatsScreenEnabled;
        first(false);
        f.Seconds(0.3);
        Assert.Equal(1, ui.stackedScreens);
        Assert.False(UIManager.isMainScreenOn);
        second(false);
        f.Seconds(0.3);
        Assert.Equal(0, ui.stackedScreens);
        Assert.True(UIManager.isMainScreenOn);
        Assert.False(ui.gamesScreen!.Entity.ActiveSelf);
        Assert.False(ui.statsScreen!.Entity.ActiveSelf);
        Assert.Equal(0, ui.touchBlockerIncremental);
    }

    [Fact]
    public void ClosedAndReopenedQuickly_StaysOnWhileSlidingIn()
    {
        using var f = new FrameScene();
        var ui = f.UI;
        ui.SetGamesScreenEnabled(true);
        f.Seconds(0.3);
        ui.SetGamesScreenEnabled(false);
        // Only part of the slide out has passed, so switching the screen off is still pending when
        // it is opened again. The 0.5 s wait then runs past that moment, and a pending step that
        // was not cancelled would turn the reopened screen off.
        f.Seconds(0.05);
        ui.SetGamesScreenEnabled(true);
        f.Seconds(0.5);
        Assert.True(ui.gamesScreen!.Entity.ActiveSelf);
        Assert.Equal(1, ui.stackedScreens);
        Assert.Equal(0f, ui.gamesScreen.AnchoredPosition.X, 2);
    }

    [Fact]
    public void TwoScreensClosedInQuickSuccession_AreBothSwitchedOff()
    {
        using var f = new FrameScene();
        var ui = f.UI;
        ui.SetPropSelectScreenEnabled(true);
        f.Seconds(0.3);
        ui.SetStatsScreenEnabled(true);
        f.Seconds(0.3);
        // Both closes happen with no frame between them. Each screen needs its own pending
        // switch-off, because one shared between them would leave the first screen active.
        ui.SetStatsScreenEnabled(false);
        ui.SetPropSelectScreenEnabled(false);
        f.Seconds(0.3);
        Assert.False(ui.statsScreen!.Entity.ActiveSelf);
        Assert.False(ui.propSelectScreen!.Entity.ActiveSelf);
    }

    [Fact]
    public void RemoveAtZero_ChangesNothing()
    {
        using var f = new FrameScene();
        // The count stops at zero. If it went negative, the next opened screen would bring it only
        // to 0 and the main screen would stay on beneath it.
        f.UI.RemoveScreenFromStack();
        Assert.Equal(0, f.UI.stackedScreens);
        Assert.True(UIManager.isMainScreenOn);
    }

    [Fact]
    public void ClosingAnInactiveScreen_PlaysNoSound_OpeningPlaysOne()
    {
        using var f = new FrameScene();
        var player = AudioPlayer.INSTANCE!;
        f.UI.SetSocialScreenEnabled(false);
        Assert.All(player.asArray, s => Assert.Equal(0, s.VoiceCount));
        f.UI.SetSocialScreenEnabled(true);
        // Sums the voices of all sources, so the test holds whichever source plays the sound.
        Assert.Equal(1, player.asArray.Sum(s => s.VoiceCount));
    }

    [Fact]
    public void SettingsTabs_OneViewOpen()
    {
        using var f = new FrameScene();
        var ui = f.UI;
        ui.SetSettingsTabViewEnabled("login");
        Assert.Equal("login", ui.enabledTabId);
        Assert.True(ui.GetSettingsTabViewById("login")!.Entity.ActiveSelf);
        Assert.False(ui.GetSettingsTabViewById("main")!.Entity.ActiveSelf);
        // An id no page has falls back to the first page.
        ui.SetSettingsTabViewEnabled("nonexistent");
        Assert.Equal("main", ui.enabledTabId);
        Assert.True(ui.GetSettingsTabViewById("main")!.Entity.ActiveSelf);
        Assert.False(ui.GetSettingsTabViewById("login")!.Entity.ActiveSelf);
    }
}
