/*
 * Runs the ad handler against a simulated ad library and checks when it loads, shows, retries and
 * reports ads. AdsScene wires the library, the handler and a recorder together, and time advances
 * in small frames through Seconds. The library raises load and close events, the handler reacts or
 * schedules a retry, and the end of a rewarded video reaches the recorder as "closed" and "earned"
 * calls.
 */
using Varko.Engine.Platform;
using Varko.MiniGames;
using Varko.Progression;
using Varko.UI;
using static Varko.Progression.AdHandler;

namespace Varko.Tests.Progression.Ads;

public class AdHandlerTests
{
    [Fact]
    public void BannerTakesTheLastStateAskedForEvenBeforeItLoads()
    {
        using var s = new AdsScene();
        // No frame has run yet, so the handler can only remember the state and apply it when the
        // banner has loaded.
        s.Handler.SetBannerState(BannerState.Bottom);
        Assert.False(s.Library.BannerVisible);
        s.Seconds(0.2);
        Assert.True(s.Library.BannerVisible);
        Assert.Equal(BannerPosition.Bottom, s.Library.BannerPosition);

        s.Handler.SetBannerState(BannerState.Disabled);
        Assert.False(s.Library.BannerVisible);
        // With the banner loaded, a change of state shows at once, without a frame in between.
        s.Handler.SetBannerState(DEFAULT_BANNER_STATE);
        Assert.True(s.Library.BannerVisible);
        Assert.Equal(BannerPosition.Top, s.Library.BannerPosition);
    }

    [Fact]
    public void AdsForcedOffLoadNoBannerNorInterstitialButStillRewardedVideos()
    {
        using var s = new AdsScene(AdStatusForce.Off);
        // Three seconds is past the two-second mark at which the first interstitial is otherwise
        // requested, so NotLoaded means it was never asked for.
        s.Seconds(3);
        Assert.False(s.Handler.AreAdsEnabled());
        Assert.Equal(AdLoadState.NotLoaded, s.Library.BannerState);
        Assert.Equal(AdLoadState.NotLoaded, s.Library.InterstitialState);
        Assert.False(s.Handler.TryShowInterstitial());
        s.Handler.SetBannerState(BannerState.Bottom);
        // The requested state is still recorded while ads are off; it just has no visible effect.
        Assert.Equal(BannerState.Bottom, s.Handler.currentBannerState);
        Assert.False(s.Library.BannerVisible);

        Assert.True(s.Handler.ShowRewarded());
        Assert.Equal(AdFormat.Rewarded, s.Library.Showing);
    }

    [Theory]
    [InlineData(AdStatusForce.None, true)]
    [InlineData(AdStatusForce.On, true)]
    [InlineData(AdStatusForce.Off, false)]
    public void OnlyForcingOffSwitchesAdsOff(AdStatusForce force, bool enabled)
    {
        using var s = new AdsScene(force);
        Assert.Equal(enabled, s.Handler.AreAdsEnabled());
    }

    [Fact]
    public void ShowingARewardedVideoThatIsNotLoadedToastsAndRaisesNothing()
    {
        using var s = new AdsScene(failLoads: true);
        s.Seconds(1);
        Assert.False(s.Handler.ShowRewarded());
        Assert.Equal(Varko.Core.Texts.Get("toast_strings", "showing_ad_failed"), UToast.LastText);
        // The wait is longer than a whole five-second video, so a late close or reward would have
        // shown up by now.
        s.Seconds(6);
        Assert.Empty(s.Rewards.calls);
        Assert.False(s.Handler.rewardedClosedDelayed || s.Handler.rewardedEarnedDelayed);
    }

    [Fact]
    public void FailedRewardedLoadsRetryTenAndAHalfSecondsAfterEachFailure()
    {
        using var s = new AdsScene(failLoads: true);
        var failures = new List<float>();
        s.Library.RewardedFailedToLoad += _ => failures.Add(s.Time);
        // Failures fall at about 0.5, 11 and 21.5 s, and the next would come at 32 s, so 23 s
        // holds exactly three.
        s.Seconds(23);
        Assert.Equal(3, failures.Count);
        Assert.Equal(0.5f, failures[0], 0.05f);
        Assert.Equal(10.5f, failures[1] - failures[0], 0.05f);
        Assert.Equal(10.5f, failures[2] - failures[1], 0.05f);
    }

    [Fact]
    public void FailedBannerAndInterstitialLoadsKeepOneRetryPendingEveryTenSeconds()
    {
        using var s = new AdsScene(failLoads: true);
        var banner = new List<float>();
        var interstitial = new List<float>();
        s.Library.BannerFailedToLoad += _ => banner.Add(s.Time);
        s.Library.InterstitialFailedToLoad += _ => interstitial.Add(s.Time);
        // Banner failures come near 0, 10 and 20 s and interstitial ones near 2, 12 and 22 s.
        // Retries that piled up would push the counts above three.
        s.Seconds(23);
        Assert.Equal(3, banner.Count);
        Assert.Equal(0f, banner[0], 0.05f);
        Assert.Equal(10f, banner[2] - banner[1], 0.05f);
        Assert.Equal(3, interstitial.Count);
        Assert.Equal(2f, interstitial[0], 0.05f);
        Assert.Equal(10f, interstitial[2] - interstitial[1], 0.05f);
        Assert.True(s.Handler.IsInvoking(nameof(AdHandler.CreateBanner)));
        Assert.True(s.Handler.IsInvoking(nameof(AdHandler.RequestInterstitial)));
    }

    [Fact]
    public void AWatchedVideoIsHandedOverNextFrameCloseFirst()
    {
        using var s = new AdsScene();
        s.Seconds(1);
        Assert.True(s.Handler.ShowRewarded());
        Assert.False(s.Handler.ShowRewarded()); // one at a time
        // The video runs 5 s, so 4.9 s is just before its end and the further 0.2 s takes it past,
        // with a frame left for the handover.
        s.Seconds(4.9);
        Assert.Empty(s.Rewards.calls);
        s.Seconds(0.2);
        Assert.Equal(["closed", "earned"], s.Rewards.calls);
    }

    [Fact]
    public void AVideoClosedEarlyIsOnlyClosed()
    {
        using var s = new AdsScene();
        s.Seconds(1);
        Assert.True(s.Handler.ShowRewarded());
        s.Seconds(1);
        s.Library.CloseShowing();
        s.Seconds(0.1);
        Assert.Equal(["closed"], s.Rewards.calls);
    }

    [Fact]
    public void InterstitialShowsOnceLoadedAndItsCloseLoadsTheNextAndClearsThePauseFlag()
    {
        using var s = new AdsScene();
        // The first interstitial is requested at 2 s, so there is none at 1 s and one at 2.1 s.
        s.Seconds(1);
        Assert.False(s.Handler.TryShowInterstitial());
        s.Seconds(1.1);
        // The static flag is raised by hand so that its clearing can be seen once the 3 s
        // interstitial closes.
        MiniGame.DONT_PAUSE_NEXT_FOCUS_LOSS = true;
        Assert.True(s.Handler.TryShowInterstitial());
        Assert.Equal(AdFormat.Interstitial, s.Library.Showing);
        s.Seconds(3.1);
        Assert.False(MiniGame.DONT_PAUSE_NEXT_FOCUS_LOSS);
        s.Seconds(0.1);
        Assert.True(s.Handler.HasInterstitial);
        Assert.True(s.Handler.TryShowInterstitial());
    }
}
