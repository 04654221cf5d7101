using Varko.Core;
using Varko.Progression;
using Varko.Props;
using Varko.Storage;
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
        ui.SetMainMenuNewGameTextEnabled(true);
        Assert.True(ui.mainMenuNewGameText!.ActiveSelf);
        ui.SetGamesScreenEnabled(true);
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
        PropSpawner.INSTANCE.SetMorningBuddy(true);
        Assert.True(buddy.IsEnabled());
        f.UI.SetDateScreenEnabled(true, true);
        Assert.False(buddy.IsEnabled());
        Assert.Equal(AdHandler.BannerState.Disabled, AdHandler.INSTANCE!.currentBannerState);
        f.Seconds(0.3);
        f.UI.SetDateScreenEnabled(false, true);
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
        ui.PileButtonClicked();
        f.Seconds(2);
        int dropped = pile.GetPropCount();
        Assert.True(dropped > 0);
        if (screen == "social") ui.SetSocialScreenEnabled(true);
        else ui.SetPropSelectScreenEnabled(true);
        f.Seconds(0.15); // still sliding in, the main screen not hidden yet
        Assert.Equal(dropped, pile.GetPropCount());
    }

    [Fact]
    public void APileThatStarts_HidesTheQuickWindow()
    {
        using var f = new FrameScene();
        f.Seconds(0.4);
        QuickWindow.INSTANCE!.SetState(QuickWindow.State.Catering, true, true);
        PropSpawner.INSTANCE!.SpawnPropsByCount(5, false);
        Assert.Equal(QuickWindow.State.Hidden, QuickWindow.INSTANCE.state);
    }

    [Fact]
    public void AUsersRun_ShowsNoDeveloperTools()
    {
        Assert.False(AppInfo.IsDeveloperBuild);
        using var f = new FrameScene();
        f.Seconds(0.1);
        Assert.All(DebugObjectManager.INSTANCE!.debugObjects, o => Assert.False(o.ActiveSelf, o.Name));
    }
}
