/*
 * Checks which notice the main screen's banner chooses at start, how the banner moves and what a
 * tap on it does. A test builds a FrameScene first, then reaches the manager through the static
 * INSTANCE and the stored counters through UserData, so the scene has to come before either.
 * Simulated time moves only through the Seconds calls, which lets the tests look just before and
 * just after a delay. One test calls the decision directly; the others let the scene's own
 * routines run.
 */
using Varko.Core;
using Varko.Storage;
using Varko.UI;
using static Varko.UI.MainNotificationManager;

namespace Varko.Tests.UI;

/// <summary>
/// The rows of Starts show the rule. A start lowers the launch counter by one, but not below 0, and
/// the rating notice needs 0 launches left, a display left and an app not yet rated. With 1, 1, 0
/// the counter falls to 0, RateApp is chosen, launches go back to 20 and displays drop to 0. A
/// known new version wins when its own counter runs out, and then the rating display is not spent.
/// </summary>
public class MainNotificationTests
{
    // launches_for_rateapp, displays_for_rateapp, notif_launches_for_new_version, new version known, app rated
    //   → notice chosen, then the three keys as stored.
    public static TheoryData<int, int, int, bool, bool, NotificationType, int, int, int> Starts => new()
    {
        { 1, 1, 0, false, false, NotificationType.RateApp, 20, 0, 0 },
        { 5, 1, 0, false, false, NotificationType.None, 4, 1, 0 },
        { 1, 0, 0, false, false, NotificationType.None, 0, 0, 0 },
        { 1, 1, 0, false, true, NotificationType.None, 0, 1, 0 },
        { 0, 1, 0, false, false, NotificationType.RateApp, 20, 0, 0 },
        { 1, 1, 0, true, false, NotificationType.NewVersion, 0, 1, 15 },
        { 7, 1, 1, true, false, NotificationType.NewVersion, 6, 1, 15 },
        { 7, 1, 3, true, false, NotificationType.None, 6, 1, 2 },
        { 1, 1, 3, true, false, NotificationType.RateApp, 20, 0, 2 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void StartNotice_ByLaunchCounters(int launches, int displays, int newVersionLaunches, bool newVersion, bool rated,
        NotificationType expected, int launchesAfter, int displaysAfter, int newVersionAfter)
    {
        // The counters are written into the stored document before the scene starts, so the
        // seeding of a fresh document, 20 launches and 1 display, does not replace them.
        using var f = new FrameScene(document: d => d.Int("launches_for_rateapp", launches).Int("displays_for_rateapp", displays)
            .Int("notif_launches_for_new_version", newVersionLaunches).Int("ui_app_rated", rated ? 1 : 0));
        // The settings' own start step zeroes the new-version counter for a fresh version record; put it back.
        UserData.SetInt(LaunchesForNewVersionKey, newVersionLaunches);
        // The flag is static and outlives a scene, so each row sets it, the false ones too.
        SystemSettings.NEW_VERSION_AVAILABLE = newVersion;
        var notices = INSTANCE!;
        notices.notificationType = NotificationType.None;
        // Starting the scene has already queued a delayed decision. Stopping it leaves the direct
        // call below as the one that changes the counters.
        notices.StopAllRoutines();

        notices.DecideStartNotice();
        Assert.Equal(expected, notices.notificationType);
        Assert.Equal(launchesAfter, UserData.GetInt(LaunchesForRateAppKey));
        Assert.Equal(displaysAfter, UserData.GetInt(DisplaysForRateAppKey));
        Assert.Equal(newVersionAfter, UserData.GetInt(LaunchesForNewVersionKey));
    }

    [Fact]
    public void FreshDocument_IsSeeded_AndTheStartNoticeDecidesAfter1_5Seconds()
    {
        using var f = new FrameScene();
        Assert.Equal(20, UserData.GetInt(LaunchesForRateAppKey));
        Assert.Equal(1, UserData.GetInt(DisplaysForRateAppKey));
        // 1.4 s is just short of the 1.5 s wait and 1.6 s just past it. The drop from 20 to 19
        // marks the moment of the decision.
        f.Seconds(1.4);
        Assert.Equal(20, UserData.GetInt(LaunchesForRateAppKey));
        f.Seconds(0.2);
        Assert.Equal(19, UserData.GetInt(LaunchesForRateAppKey));
    }

    [Fact]
    public void GenericNotice_ReplacesAWaitingDecision_AndLeavesTheCountersAlone()
    {
        using var f = new FrameScene();
        var notices = INSTANCE!;
        f.Seconds(0.5);
        // Called 0.5 s in, while the start decision is still waiting. The clock then runs to 2.5
        // s, well past 1.5 s, so a counter still at 20 proves the decision was cancelled.
        notices.ShowForNewProp("Kompassi");
        f.Seconds(2);
        Assert.Equal(20, UserData.GetInt(LaunchesForRateAppKey));
        Assert.Equal(NotificationType.Generic, notices.notificationType);
        Assert.Equal(Varko.Core.Texts.Get("main_notification_strings", "new_morning_item_unlocked") + ": Kompassi!", notices.mainText!.Text);
        Assert.False(notices.linkIcon!.ActiveSelf);
    }

    [Fact]
    public void Banner_SlidesIn_Lingers_AndSlidesOut()
    {
        using var f = new FrameScene();
        var notices = INSTANCE!;
        var banner = notices.notificationParent!;
        var shown = new System.Numerics.Vector2(notices.visiblePos.X, notices.visiblePos.Y);
        // The hidden banner rests 260 units above its visible place, and it returns to the same
        // spot after sliding out.
        Assert.Equal(shown.Y + 260, banner.AnchoredPosition.Y, 1);

        notices.Show(NotificationType.Generic, "Hei");
        f.Seconds(0.4);
        Assert.Equal(shown.Y, banner.AnchoredPosition.Y, 1);
        Assert.True(notices.notificationCG!.Interactable);
        // At 5.2 s after Show the banner is still in place, and by 5.8 s it is back up, so the
        // slide out falls between these two checks.
        f.Seconds(0.3 + 4.5);
        Assert.Equal(shown.Y, banner.AnchoredPosition.Y, 1);
        f.Seconds(0.6);
        Assert.Equal(shown.Y + 260, banner.AnchoredPosition.Y, 1);
        Assert.False(notices.notificationCG.Interactable);
    }

    [Fact]
    public void StartNoticeAfterAnEarlierNotice_ShowsNothingWhenNoneIsChosen()
    {
        using var f = new FrameScene();
        var notices = INSTANCE!;
        var banner = notices.notificationParent!;
        // A type left over from an earlier notice must not bring the banner down when the new
        // decision chooses None, as it does here with 20 launches stored.
        notices.notificationType = NotificationType.Generic;
        notices.Show(NotificationType.None, "");
        f.Seconds(2.5);
        Assert.Equal(notices.visiblePos.Y + 260, banner.AnchoredPosition.Y, 1);
    }

    [Theory]
    [InlineData(NotificationType.RateApp, true)]
    [InlineData(NotificationType.NewVersion, false)]
    public void ClickOnAStoreNotice_OpensTheStorePage(NotificationType type, bool marksRated)
    {
        using var opener = new LinkRecorder();
        using var f = new FrameScene();
        var notices = INSTANCE!;
        notices.Show(type, "");
        f.Seconds(1.5); // slid in and settled
        f.Tap(notices.notificationParent!.Entity);
        // Tapping the rating notice counts as having rated, which stops later rating notices. The
        // new-version notice opens the same store page but leaves that mark alone.
        Assert.Equal(marksRated, UIManager.AppRated());
        var url = Assert.Single(opener.Opened);
        Assert.Contains("id=" + PlatformCode.StoreAppId, url);
    }
}
