/*
 * Covers the side effects of opening screens and starting piles: the new-game badge, the morning
 * buddy, the advertising banner, a pile still dropping, and the quick window. Tests go through the
 * menu where the way in matters and then read the singletons that belong to the scene. Those are
 * valid only after FrameScene has been built.
 */
using Varko.Core;
using Varko.Progression;
using Varko.Props;
using Varko.Storage;
using Varko.Tests.Support;
using Varko.UI;

namespace Varko.Tests.UI;

/// <summary>What opening and closing the screens does besides the slide.</summary>
public class ScreenStepsTests
{
    [Fact]
    public void OpeningTheGamesScreen_MarksItSeen_AndHidesTheNewGameBadge()
    {
        using var f = new FrameScene();
        var ui = f.UI;
        // Turns the badge on first, so its absence afterwards can be put down to opening the
        // screen.
        ui.SetMainMenuNewGameTextEnabled(true);
        Assert.True(ui.mainMenuNewGameText!.ActiveSelf);
        f.OpenFromMenu("games_title");
        Assert.Equal(AppInfo.Version, UserData.GetString("highest_version_game_screen_open", ""));
        Assert.False(ui.mainMenuNewGameText.ActiveSelf);
        Assert.False(ui.mainMenuNewGameTextShown);
    }

    [Fact]
    public void TheSettingsScreen_SwitchesTheAlwaysOnMorningBuddyOff_AndHidesTheBannerWhileOpen_ClosingBringsItBack()
    {
        // The buddy shows in the last hundred mornings only.
        var start = DateTime.Today.AddDays(-300);
        using var f = new FrameScene(datesSet: false, document: d => d.ServiceDates(start).Int(PropSpawner.MorningBuddyKey, 2));
        f.Seconds(0.3);
        var buddy = PropSpawner.INSTANCE!.morningBuddy!;
        // Enabled by hand and confirmed, so the check after opening the settings sees a real
        // change from on to off.
        PropSpawner.INSTANCE.SetMorningBuddy(true);
        Assert.True(buddy.IsEnabled());
        f.OpenFromMenu("settings_title");
        Assert.False(buddy.IsEnabled());
        Assert.Equal(AdHandler.BannerState.Disabled, AdHandler.INSTANCE!.currentBannerState);
        f.Seconds(0.3);
        f.CloseScreen("SettingsScreen");
        Assert.Equal(AdHandler.DEFAULT_BANNER_STATE, AdHandler.INSTANCE.currentBannerState);
    }

    [Theory]
    [InlineData("social")]
    [InlineData("props")]
    public void EverySlide_StopsTheDroppingPile(string screen)
    {
        using var f = new FrameScene();
        var ui = f.UI;
        var pile = PropSpawner.INSTANCE!;
        f.Seconds(0.4);
        f.Tap(f.Scene.Shown("Pile Button"));
        f.Seconds(2);
        f.OpenMenu();
        Assert.True(pile.GetPropCount() > 0);
        f.TapMenuRow(screen + "_title"); // the slide starts on the release
        // Counted right after the tap, while the pile is still dropping. An equal count 0.15 s
        // later shows that the slide's start stops it, and not the later hiding of the main
        // screen.
        int dropped = pile.GetPropCount();
        f.Seconds(0.15); // still sliding in, the main screen not hidden yet
        Assert.Equal(dropped, pile.GetPropCount());
    }

    [Fact]
    public void APileThatStarts_HidesTheQuickWindow()
    {
        using var f = new FrameScene();
        f.Seconds(0.4);
        f.Tap(QuickWindow.INSTANCE!.cateringWindowButton!.Entity);
        PropSpawner.INSTANCE!.SpawnPropsByCount(5, false);
        // Read without advancing a frame: the window's state must change within the spawn call
        // itself.
        Assert.Equal(QuickWindow.State.Hidden, QuickWindow.INSTANCE.state);
    }

    [Fact]
    public void AUsersRun_ShowsNoDeveloperTools()
    {
        // A precondition: in a developer build the objects checked below could rightly be visible.
        Assert.False(AppInfo.IsDeveloperBuild);
        using var f = new FrameScene();
        f.Seconds(0.1);
        Assert.All(DebugObjectManager.INSTANCE!.debugObjects, o => Assert.False(o.ActiveSelf, o.Name));
    }
}
