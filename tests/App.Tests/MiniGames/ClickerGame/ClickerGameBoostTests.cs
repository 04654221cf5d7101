/*
 * Checks the clicker game's timed extras by letting scene time pass to just before and just after
 * each expected moment. Boosters and coins appear as entries of activeClickables, which the
 * Clickable helper reads by index. Boost length, offer time and meter are read from the game's
 * fields, payouts from the recording wallet and stored values through StoredInt. Some tests start
 * from a prepared stored document.
 */
using Varko.MiniGames;
using Varko.Tests.Support;
using static Varko.Tests.MiniGames.ClickerGame.ClickerGameScene;

namespace Varko.Tests.MiniGames.ClickerGame;

/// <summary>Boosts, the booster and video-offer timers, the coin and booster pop-ups and the reward meter.</summary>
public class ClickerGameBoostTests
{
    private static ClickerGameClickable Clickable(ClickerGameScene s, int index) =>
        s.Game.activeClickables[index].GetComponent<ClickerGameClickable>()!;

    [Fact]
    public void FirstPlayEver_BoosterAfter40Seconds_VideoOfferAfter65()
    {
        using var s = new ClickerGameScene();
        var offer = s.Game.videoOfferButton!;
        Assert.False(offer.Entity.ActiveSelf);
        s.Seconds(39.5);
        Assert.Empty(s.Game.activeClickables);
        s.Seconds(0.6);
        Assert.Single(s.Game.activeClickables);
        Assert.Equal(ClickerGameClickable.Type.Booster, Clickable(s, 0).type);
        // The timer was armed again when the booster appeared; the lower bound leaves room for the
        // frames that have run since.
        Assert.InRange(s.Game.timeUntilBooster, 159f, 250f);

        // 40.1 s have already passed, so this stops at 64.5 s, and the next step crosses 65 s.
        s.Seconds(64.5 - 40.1);
        Assert.False(offer.Entity.ActiveSelf);
        s.Seconds(0.6);
        Assert.True(offer.Entity.ActiveSelf);
    }

    [Fact]
    public void TwoBoosts5SecondsApart_Leave23Seconds_AndTheEndIsHeard()
    {
        using var s = new ClickerGameScene();
        s.Game.AddBoost();
        s.Seconds(5);
        s.Game.AddBoost();
        // Boosts add up instead of restarting the clock: 14 - 5 = 9 seconds left, plus 14 gives
        // 23.
        Assert.Equal(23f, s.Game.boostCounter, 1);
        Assert.Equal(2, StoredInt("clicker_game_boosters_used"));
        s.Seconds(23.1);
        Assert.Equal(1, s.Game.GetEffectiveBoostMultipler());
    }

    [Fact]
    public void ACoinPopup_PaysOneCoinEvenWhenTappedTwice_AndCountsAsATapWhenTheLimiterAllows()
    {
        using var s = new ClickerGameScene();
        s.Game.SpawnCoin();
        var coin = Clickable(s, 0);
        coin.OnClick(); // still rising, it takes no touches: the handler's own guard
        Assert.Equal(0, s.Coins.paid);
        s.Seconds(0.65);
        s.Frame.Host.Tap(coin);
        coin.OnClick(); // a second click event of the same press
        Assert.Equal(1, s.Coins.paid);
        Assert.Equal(1, s.Game.coinsEarnedAccumLeaderboard);
        // Only the accepted click added to the count, just as only one coin was paid.
        Assert.Equal(1m, s.Game.densCount);

        // With the limiter full the pop-up still pays, but the tap is refused.
        s.Game.SpawnCoin();
        s.Seconds(0.65);
        s.Game.clickAccumulator = s.Game.clickAccumulatorThreshold + 0.1f; // full, with a frame of the tap to spare
        // The tapped first pop-up still holds index 0, so the new one is at index 1.
        s.Frame.Host.Tap(Clickable(s, 1));
        Assert.Equal(2, s.Coins.paid);
        Assert.Equal(1m, s.Game.densCount);
    }

    [Fact]
    public void AnUntappedPopup_Vanishes6Point8SecondsAfterItAppeared()
    {
        using var s = new ClickerGameScene();
        s.Game.SpawnCoin();
        // The entity is kept in a variable because its list entry is gone by the time of the last
        // checks.
        var entity = s.Game.activeClickables[0];
        s.Seconds(6.7);
        Assert.True(entity.IsAlive);
        s.Seconds(0.15);
        Assert.False(entity.IsAlive);
        Assert.Empty(s.Game.activeClickables);
    }

    [Fact]
    public void ATappedBooster_GrantsABoost()
    {
        using var s = new ClickerGameScene();
        s.Game.SpawnBooster();
        s.Seconds(0.65);
        s.Frame.Host.Tap(Clickable(s, 0));
        Assert.Equal(14f, s.Game.boostCounter, 1);
        Assert.False(s.Game.IsBoosterClickablePresent());
    }

    [Fact]
    public void ClosingWithABoosterOnScreen_BringsANewOneSoonAfterReopening()
    {
        using var s = new ClickerGameScene();
        s.Game.SpawnBooster();
        s.Seconds(1);
        s.Close();
        // Closing removes the booster but shortens the wait to about a second, in place of the
        // usual minutes, so the player does not lose it.
        Assert.InRange(s.Game.timeUntilBooster, 0.8f, 1.5f);
        Assert.Empty(s.Game.activeClickables);
        s.Open();
        s.Seconds(1.2);
        Assert.True(s.Game.IsBoosterClickablePresent());
    }

    [Fact]
    public void CoinPopups_ComeFromTheWalletsIntervalClock_Every2Seconds()
    {
        using var s = new ClickerGameScene();
        s.Coins.coinDue = true;
        s.Seconds(2.1);
        Assert.Single(s.Game.activeClickables);
        Assert.Equal(ClickerGameClickable.Type.Coin, Clickable(s, 0).type);
        s.Coins.coinDue = false;
        // Covers two more of the 2 s checks, yet stays below the 6.8 s lifetime, so the first
        // pop-up is still there and Single shows that no other came.
        s.Seconds(4);
        Assert.Single(s.Game.activeClickables);
    }

    [Fact]
    public void TwoHundredFiftyTaps_PayOneCoinFromTheMeter_AndTheMeterDoesNotDrainBetweenTaps()
    {
        using var s = new ClickerGameScene();
        s.RestedTaps(249);
        Assert.Equal(0, s.Coins.paid);
        s.Seconds(60);
        // One tap is worth 1/250 = 0.004 of the meter, so 249 taps give 0.996, unchanged after a
        // minute without taps.
        Assert.Equal(0.996f, s.Game.rewardProgress, 3);
        var fill = s.Game.rewardMeterImage!.RectTransform;
        Assert.Equal(Varko.MiniGames.ClickerGame.RewardMeterHeight * 0.996f, fill.SizeDelta.Y, 1);
        s.RestedTaps(1);
        Assert.Equal(1, s.Coins.paid);
        // The tap that fills the meter pays the coin and starts it again from zero.
        Assert.Equal(0f, s.Game.rewardProgress);
    }

    [Fact]
    public void AVideoPaidWhileClosed_GrantsItsBoostAtTheNextOpen_AndTheOfferTimerStays()
    {
        using var s = new ClickerGameScene(document: d => d.Int("clicker_game_boost_pending", 1));
        Assert.Equal(14f, s.Game.boostCounter, 0);
        Assert.Equal(0, StoredInt("clicker_game_boost_pending"));
        // The offer timer still runs from its first-play value of 65 s, so granting the pending
        // boost did not arm it again.
        Assert.InRange(s.Game.timeUntilVideoOffer, 64f, 65f);
        s.Game.VideoOfferCompleted();
        // A video finished while the game is open does arm the timer again, and its 14 s join the
        // 14 s already running, just under 28 in all.
        Assert.InRange(s.Game.timeUntilVideoOffer, 330f, 350f);
        Assert.InRange(s.Game.boostCounter, 27f, 28f);
    }
}
