/*
 * Checks how the reward manager stocks, caps and spends video offers, and what each kind of
 * rewarded video does when it ends, is closed early or can't show. Tests of a playing video start
 * from Loaded, which shortens the video and waits until one is ready; the others build the scene
 * directly. Offers and pending rewards are stored values, while the touch blocker count and the
 * clock's time scale show whether the app is held still.
 */
using Varko.Engine.Platform;
using Varko.MiniGames;
using Varko.Progression;
using Varko.Storage;
using static Varko.Progression.RewardAdManager;

namespace Varko.Tests.Progression.Ads;

public class RewardAdManagerTests
{
    private static readonly Action<StoredDocumentBuilder> NotFirstLaunch = d => d.Int(FirstLaunchKey, 0);

    /// <summary>The app's scene with its rewarded video loaded; videos run 2 s.</summary>
    private static EconomyScene Loaded(Action<StoredDocumentBuilder> document)
    {
        var s = new EconomyScene(document);
        Library(s).RewardedSeconds = 2f;
        // The first rewarded video is requested after about half a second, so this wait leaves one
        // ready, and the assertion below stops a test that would otherwise run without it.
        s.Seconds(1.5);
        Assert.Equal(AdLoadState.Loaded, Library(s).RewardedState);
        return s;
    }

    private static AdStandIn Library(EconomyScene s) => s.Frame.Scene.GetSystem<AdStandIn>()!;

    private static RewardAdManager Rewards => INSTANCE!;

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void OnlyTheFirstLaunchStocksTwoOffers(bool launchedBefore, int offers)
    {
        // A null document stands for a first launch. The first-launch key is read below with a
        // default of 1, so getting 0 proves that the manager wrote it.
        using var s = new EconomyScene(launchedBefore ? d => d.With(NotFirstLaunch).Int(OfferCountKey, 1) : null);
        Assert.Equal(0, UserData.GetInt(FirstLaunchKey, 1));
        Assert.Equal(offers, Rewards.GetOfferCount());
    }

    [Theory]
    [InlineData(97, 5, 99)]
    [InlineData(3, 0, 3)]
    [InlineData(3, -3, 3)]
    [InlineData(0, 1, 1)]
    public void GrantedOffersAreCappedAndNothingForNoneOrLess(int stocked, int granted, int left)
    {
        using var s = new EconomyScene(d => d.With(NotFirstLaunch).Int(OfferCountKey, stocked));
        Rewards.GrantOffers(granted);
        Assert.Equal(left, Rewards.GetOfferCount());
        Assert.Equal(left > 0, Rewards.HasOffers());
    }

    [Fact]
    public void ConsumingAnOfferStopsAtNone()
    {
        using var s = new EconomyScene(d => d.With(NotFirstLaunch).Int(OfferCountKey, 1));
        Assert.True(Rewards.TryConsumeOffer());
        Assert.False(Rewards.TryConsumeOffer());
        Assert.Equal(0, Rewards.GetOfferCount());
    }

    [Fact]
    public void ACoinVideoFreezesAndBlocksWhileItPlaysThenPaysAndUsesTheOffer()
    {
        using var s = Loaded(d => d.With(NotFirstLaunch).Int(OfferCountKey, 1).Int("coins", 0));
        var clock = s.Frame.Scene.Clock;
        // The blocker is a counter that other screens may also raise, so the tests compare with
        // this starting value and not with zero.
        int blockers = s.UI.touchBlockerIncremental;

        Rewards.ShowRewardedAdForCoins();
        Assert.Equal(AdFormat.Rewarded, Library(s).Showing);
        Assert.Equal(blockers + 1, s.UI.touchBlockerIncremental);
        // Game time stands still while the video plays, yet the video must still reach its end, so
        // its length can't be counted in scaled time.
        Assert.Equal(0f, clock.TimeScale);

        s.Seconds(2.1); // closed and earned; the reward waits 0.35 s of game time
        Assert.Equal(blockers, s.UI.touchBlockerIncremental);
        Assert.Equal(1f, clock.TimeScale);
        Assert.Equal(0, s.Coins.GetCoins());
        // The offer is spent together with the payout, not when the video starts or closes.
        Assert.Equal(1, Rewards.GetOfferCount());
        s.Seconds(0.4);
        Assert.Equal(COINS_REWARD, s.Coins.GetCoins());
        Assert.Equal(0, Rewards.GetOfferCount());

        s.Seconds(1); // the next video has loaded, but no offer is left
        Assert.Equal(AdLoadState.Loaded, Library(s).RewardedState);
        Rewards.ShowRewardedAdForCoins();
        Assert.False(Library(s).IsShowing);
        Assert.Equal(blockers, s.UI.touchBlockerIncremental);
    }

    [Fact]
    public void AVideoClosedEarlyUndoesTheFreezeAndLoadsTheNextButPaysNothing()
    {
        using var s = Loaded(d => d.With(NotFirstLaunch).Int(OfferCountKey, 1).Int("coins", 0));
        int blockers = s.UI.touchBlockerIncremental;
        Rewards.ShowRewardedAdForCoins();
        s.Seconds(1);
        // One second into a two-second video, so the close comes before the reward is earned.
        Library(s).CloseShowing();
        s.Seconds(1);
        Assert.Equal(blockers, s.UI.touchBlockerIncremental);
        Assert.Equal(1f, s.Frame.Scene.Clock.TimeScale);
        Assert.Equal(0, s.Coins.GetCoins());
        // Nothing was paid, so the offer remains and can be used for the next video.
        Assert.Equal(1, Rewards.GetOfferCount());
        Assert.Equal(AdLoadState.Loaded, Library(s).RewardedState);
    }

    [Fact]
    public void AVideoThatCannotShowNeitherBlocksNorFreezes()
    {
        using var s = new EconomyScene(d => d.With(NotFirstLaunch).Int(OfferCountKey, 1));
        // Failing is switched on before the first request, so no video is ready when the task asks
        // for one.
        Library(s).FailLoads = true;
        s.Seconds(1.5);
        int blockers = s.UI.touchBlockerIncremental;
        Rewards.ShowRewardedAdForTask();
        // The type is set even though nothing plays; a caller can't take it as a sign that a video
        // is showing.
        Assert.Equal(RewardAdType.Task, Rewards.rewardAdType);
        Assert.False(Library(s).IsShowing);
        Assert.Equal(blockers, s.UI.touchBlockerIncremental);
        Assert.Equal(1f, s.Frame.Scene.Clock.TimeScale);
    }

    [Fact]
    public void AClickerBoostEarnedWhileTheGameIsClosedWaitsInTheStore()
    {
        using var s = Loaded(NotFirstLaunch);
        Assert.Null(MiniGameManager.INSTANCE?.currentMiniGame);
        Rewards.ShowRewardedAdForClickerGame();
        // This covers the 2 s video and the short delay before its reward.
        s.Seconds(2.5);
        // With no clicker game open to receive it, the boost is kept as a stored 1.
        Assert.Equal(1, UserData.GetInt(Varko.MiniGames.ClickerGame.BoostPendingKey, 0));
    }

    [Fact]
    public void AGiftVideoNeedsTheGiftsVideoOfferOpen()
    {
        using var s = Loaded(NotFirstLaunch);
        // A video is loaded at this point, so only the closed gift offer can be what stops it.
        s.Gift.videoOffer = false;
        Rewards.ShowRewardedAdForGift();
        Assert.Equal(RewardAdType.Gift, Rewards.rewardAdType);
        Assert.False(Library(s).IsShowing);

        // The count is compared with its earlier value, so gifts already collected don't matter.
        int collected = UserData.GetInt("gm_gifts_collected", 0);
        s.Gift.videoOffer = true;
        Rewards.ShowRewardedAdForGift();
        Assert.True(Library(s).IsShowing);
        s.Seconds(2.5);
        Assert.Equal(collected + 1, UserData.GetInt("gm_gifts_collected", 0));
    }
}
