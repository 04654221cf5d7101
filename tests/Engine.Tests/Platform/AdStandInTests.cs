using System.Numerics;
using Varko.Engine.Hosting;
using Varko.Engine.Platform;
using Varko.Engine.Rendering;

namespace Varko.Engine.Tests.Platform;

public sealed class AdStandInTests : IDisposable
{
    private readonly HeadlessHost host = FreshHost.New();
    private readonly AdStandIn ads;
    private readonly List<string> events = new();

    public AdStandInTests()
    {
        // The waits in the tests are set against these times: 0.6 s gets past a load, 3.1 s past
        // an interstitial and 5.1 s past a rewarded video.
        ads = host.Scene.AddSystem(new AdStandIn { LoadSeconds = 0.5f, InterstitialSeconds = 3f, RewardedSeconds = 5f });
        ads.Initialized += () => events.Add("initialized");
        ads.BannerLoaded += () => events.Add("banner loaded");
        ads.BannerFailedToLoad += e => events.Add("banner failed");
        ads.InterstitialLoaded += () => events.Add("interstitial loaded");
        ads.InterstitialFailedToLoad += e => events.Add("interstitial failed");
        ads.InterstitialShown += () => events.Add("interstitial shown");
        ads.InterstitialClosed += () => events.Add("interstitial closed");
        ads.RewardedLoaded += () => events.Add("rewarded loaded");
        ads.RewardedFailedToLoad += e => events.Add("rewarded failed to load: " + e);
        ads.RewardedFailedToShow += e => events.Add("rewarded failed to show: " + e);
        ads.RewardedShown += () => events.Add("rewarded shown");
        ads.RewardedEarned += () => events.Add("rewarded earned");
        ads.RewardedClosed += () => events.Add("rewarded closed");
    }

    public void Dispose() => host.Dispose();

    private void InitializeAndLoadRewarded()
    {
        ads.Initialize();
        host.AdvanceFrame();
        ads.LoadRewarded();
        // Waits 0.1 s longer than the load time, so the load has been answered by now: with
        // success, or with failure if FailLoads was set beforehand.
        host.AdvanceSeconds(0.6);
    }

    [Fact]
    public void RewardedVideo_ShownThenEarnedThenClosed_AfterItsCountdown()
    {
        InitializeAndLoadRewarded();
        Assert.True(ads.CanShowRewarded);

        Assert.True(ads.ShowRewarded());
        Assert.DoesNotContain("rewarded shown", events); // never inside the call
        host.AdvanceFrame();
        Assert.True(ads.IsShowing);
        Assert.Equal(AdFormat.Rewarded, ads.Showing);
        host.AdvanceSeconds(2.0);
        // 5 s minus 2.0 s leaves 3.0 s, and the single frame advanced before that takes off a
        // little more, hence a range.
        Assert.InRange(ads.SecondsLeft, 2.9f, 3.0f);
        Assert.DoesNotContain("rewarded earned", events);

        // Brings the total to just over 5.1 s, past the 5 s countdown, so both the reward and the
        // close are due.
        host.AdvanceSeconds(3.1);
        Assert.False(ads.IsShowing);
        // Comparing the whole list also proves that no event came twice and that the reward was
        // given before the close.
        Assert.Equal(["initialized", "rewarded loaded", "rewarded shown", "rewarded earned", "rewarded closed"], events);
        Assert.False(ads.CanShowRewarded); // each video is shown once
    }

    [Fact]
    public void RewardedClosedEarly_EarnsNothing()
    {
        InitializeAndLoadRewarded();
        ads.ShowRewarded();
        // Only 1 of the 5 s has run, so the close comes before the reward is due.
        host.AdvanceSeconds(1);
        ads.CloseShowing();
        host.AdvanceFrame();
        Assert.Equal(["initialized", "rewarded loaded", "rewarded shown", "rewarded closed"], events);
    }

    [Fact]
    public void FailingLoads_ReportFailure_AndShowThenFailsToo()
    {
        // Has to be set before the load is asked for, since the helper below both starts the load
        // and waits for its answer.
        ads.FailLoads = AdStandIn.ModeFailsLoads("fail");
        InitializeAndLoadRewarded();
        Assert.Equal(AdLoadState.Failed, ads.RewardedState);
        Assert.False(ads.CanShowRewarded);

        Assert.False(ads.ShowRewarded());
        host.AdvanceFrame();
        Assert.False(ads.IsShowing);
        // The load and the show fail separately, each with its own event and reason; the refused
        // show must not raise a shown or closed event.
        Assert.Equal(["initialized", "rewarded failed to load: no fill (loads set to fail)", "rewarded failed to show: not loaded"], events);
    }

    [Fact]
    public void LoadBeforeInitialize_Fails()
    {
        ads.LoadInterstitial();
        // Waits past the load time so that a late success would also end up in the list.
        host.AdvanceSeconds(0.6);
        Assert.Equal(["interstitial failed"], events);
    }

    [Fact]
    public void Interstitial_ShowsForItsSecondsThenCloses_AndRunsWhileGameIsPaused()
    {
        ads.Initialize();
        host.AdvanceFrame();
        ads.LoadInterstitial();
        host.AdvanceSeconds(0.6);
        // Stops the scene's clock. The 3 s countdown must still finish in the 3.1 s below, or an
        // ad shown over a paused game would never close.
        host.Scene.Clock.TimeScale = 0f;
        Assert.True(ads.ShowInterstitial());
        Assert.False(ads.CanShowInterstitial);
        host.AdvanceSeconds(3.1);
        Assert.Equal(["initialized", "interstitial loaded", "interstitial shown", "interstitial closed"], events);
        // The loaded interstitial was used up by the first show, so another needs a new load.
        Assert.False(ads.ShowInterstitial());
    }

    [Fact]
    public void Banner_IsVisibleOnlyWhenLoadedAndAskedFor_AndMoves()
    {
        ads.Initialize();
        host.AdvanceFrame();
        ads.LoadBanner(BannerPosition.Top);
        // Asked for while the load is still running: the request is remembered, and the banner
        // appears once loaded without a second call.
        ads.ShowBanner();
        Assert.False(ads.BannerVisible);
        host.AdvanceSeconds(0.6);
        Assert.True(ads.BannerVisible);
        Assert.Equal(BannerPosition.Top, ads.BannerPosition);
        ads.SetBannerPosition(BannerPosition.Bottom);
        Assert.Equal(BannerPosition.Bottom, ads.BannerPosition);
        ads.HideBanner();
        Assert.False(ads.BannerVisible);
        // Showing, moving and hiding the banner raise none of the recorded events.
        Assert.Equal(["initialized", "banner loaded"], events);
    }

    [Fact]
    public void ThrowingCallback_DoesNotStopTheOthers()
    {
        // Subscribed after the recording handlers. The exception must neither escape from the
        // frame nor stop the countdown, so the close is still reported 5.1 s later.
        ads.RewardedShown += () => throw new InvalidOperationException("boom");
        InitializeAndLoadRewarded();
        ads.ShowRewarded();
        host.AdvanceSeconds(5.1);
        Assert.Contains("rewarded closed", events);
    }

    [Fact]
    public void Placeholder_DrawsNothingHeadless()
    {
        InitializeAndLoadRewarded();
        ads.ShowRewarded();
        host.AdvanceFrame();
        var pass = new AdPlaceholderPass(ads);
        // The pass is active because a frame has passed since the show and the video is now on
        // screen.
        Assert.True(pass.IsActive);
        pass.Render(new RenderContext(new Vector2(425, 825), host.Scene)); // no window: returns quietly
    }
}
