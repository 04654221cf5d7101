/*
 * Checks the clicker game's numbers: the count, tap power, growth per second, and what is written
 * to storage and read back. Most tests prepare a stored document, let the scene open the game with
 * it, then tap, wait, close or reopen and compare the game's fields with the stored strings.
 * Counts are decimals and are stored as text, so culture and rounding matter. Several tests depend
 * on the periodic calls, a save every 10 s and a leaderboard post every 120 s, and choose their
 * waits to fall on a certain side of them.
 */
using System.Globalization;
using Varko.Progression;
using Varko.Storage;
using static Varko.Tests.MiniGames.ClickerGame.ClickerGameScene;

namespace Varko.Tests.MiniGames.ClickerGame;

/// <summary>The count, the taps and their limiter, growth per second, the cap, storing and the game reset.</summary>
public class ClickerGameEconomyTests
{
    [Fact]
    public void WithNoItems_EachTapAddsOne_AndNothingGrowsPerSecond()
    {
        using var s = new ClickerGameScene();
        Assert.Equal(0m, s.Game.baseDPS);
        // Click power starts at one, and items add to it.
        Assert.Equal(1m, s.Game.clickPower);
        s.RestedTaps(3);
        s.Seconds(5);
        Assert.Equal(3m, s.Game.densCount);
        Assert.Equal("3", s.Game.countText!.Text);
    }

    [Fact]
    public void NineTapsAtOnce_CountEight_ThenAboutFifteenASecond()
    {
        using var s = new ClickerGameScene();
        for (int i = 0; i < 9; i++) s.Tap();
        // The limiter refuses the ninth tap, since no time passes in which it could recover.
        Assert.Equal(8m, s.Game.densCount);

        // Offered 100 taps a second for two seconds: the limiter lets about 15 a second through.
        for (int i = 0; i < 200; i++)
        {
            s.Tap();
            s.Seconds(0.01);
        }
        // The first eight taps are taken off; 2 s at about 15 a second leaves around 30.
        Assert.InRange(s.Game.densCount - 8m, 29m, 32m);
    }

    [Fact]
    public void Growth_IsDpsTimesSeconds_AndTheBoostMultipliesTapsAndGrowthByFive()
    {
        using var s = new ClickerGameScene(document: d => d.Int("clicker_game_item_count_helper", 2).Int("clicker_game_item_count_thumb", 1));
        Assert.Equal(2m, s.Game.baseDPS);
        // Two helpers give 2 per second, and one thumb raises the click power from 1 to 2.
        Assert.Equal(2m, s.Game.clickPower);
        decimal before = s.Game.densCount;
        s.Seconds(10);
        Assert.InRange(s.Game.densCount - before, 19.9m, 20.1m);

        s.Game.AddBoost();
        Assert.Equal("DPS: " + (10m).ToString("0.0", CultureInfo.CurrentCulture), s.Game.perSecondText!.Text);
        before = s.Game.densCount;
        // Empties the limiter so that the single tap is surely accepted.
        s.Game.clickAccumulator = 0f;
        s.Tap();
        // 2 per tap times 5 is 10. The growth is 2 * 5 = 10 a second as well, so the 2 s below add
        // about 20, well within the 14 s of the boost.
        Assert.Equal(10m, s.Game.densCount - before);
        before = s.Game.densCount;
        s.Seconds(2);
        Assert.InRange(s.Game.densCount - before, 19.9m, 20.1m);
    }

    [Fact]
    public void AStoredCountAboveTheCap_IsCutInTheFirstFrame_AndNothingAddsAtTheCap()
    {
        // The stored value is above the game's cap but still fits a decimal, so it is the cap that
        // cuts it and not a failed parse.
        using var s = new ClickerGameScene(document: d => d.Int("clicker_game_item_count_helper", 5)
            .String("clicker_game_count_dec", "5000000000000000000000000000"));
        decimal cap = s.Game.maxValue;
        Assert.Equal(cap, s.Game.densCount);
        s.RestedTaps(2);
        s.Seconds(1);
        Assert.Equal(cap, s.Game.densCount);
        Assert.True(s.Game.AttemptItemPurchase(s.Item("helper")));
        // The cap does not lock the count: a purchase still brings it down.
        Assert.True(s.Game.densCount < cap);
    }

    /// <summary>
    /// Exponents and surrounding spaces are accepted, while text that cannot be parsed gives zero
    /// instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("not a number", "0")]
    [InlineData("", "0")]
    [InlineData("1e3", "1000")]
    [InlineData("  42 ", "42")]
    public void StoredCount_IsReadWithAnyStyle_AndUnreadableTextGivesZero(string stored, string expected)
    {
        using var s = new ClickerGameScene(document: d => d.String("clicker_game_count_dec", stored));
        Assert.Equal(decimal.Parse(expected, CultureInfo.InvariantCulture), s.Game.densCount);
    }

    [Fact]
    public void NegativeStoredCount_ReadsAsZero()
    {
        using var s = new ClickerGameScene(document: d => d.String("clicker_game_count_dec", "-50"));
        Assert.Equal(0m, s.Game.densCount);
    }

    [Fact]
    public void StoredRates_AreWrittenInvariant_AndAnOldCultureTotalIsStillRead()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // Finnish writes decimals with a comma, so a number formatted with the current culture
            // would show up as a comma in the stored text. The finally block restores the culture
            // for later tests.
            CultureInfo.CurrentCulture = new CultureInfo("fi-FI");
            using var s = new ClickerGameScene(document: d => d.String("clicker_game_total_clicks_dec", "1000,5"));
            s.Game.baseDPS = 0.5m;
            s.Game.clickPower = 1.5m;
            s.Game.ItemCalculations();
            s.RestedTaps(2);
            s.Close();
            Assert.DoesNotContain(",", StoredString("clicker_game_dps"));
            Assert.DoesNotContain(",", StoredString("clicker_game_click_power"));
            // The old text 1000,5 is read as 1000.5, and two taps make 1002.5. The total counts
            // taps, not what they earned, so the click power of 1.5 plays no part.
            Assert.Equal(1002.5m, decimal.Parse(StoredString("clicker_game_total_clicks_dec"), CultureInfo.InvariantCulture));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void ClosedGame_RunsNoRepeatingCalls_SoAnotherGamesTempValuesSurvive()
    {
        using var s = new ClickerGameScene();
        s.Close();
        var views = TaskQuickViews.INSTANCE!;
        views.TempValueUpdate("car_game_score", 7);
        // Serves as a marker: any save that still ran would replace this text with a number.
        UserData.SetString("clicker_game_count_dec", "untouched");
        // Longer than both the 10 s save and the 120 s leaderboard post, so a call left running
        // would have fired at least once.
        s.Seconds(130);
        Assert.Equal(7, views.GetTempValue("car_game_score"));
        Assert.Equal("untouched", StoredString("clicker_game_count_dec"));
        foreach (var name in new[] { "SaveProgress", "PostToLeaderboards", "CanAffordCheck", "ClickrateTextUpdate" })
            Assert.False(s.Game.IsInvoking(name), name);

        // Opened twice over, each call is armed once.
        s.Open();
        int pending = s.Scene.PendingDelayedCallCount;
        s.Game.GameOpen(true);
        Assert.True(s.Game.IsInvoking("SaveProgress"));
        // A second open must replace the repeating calls, not add to them. A doubled call would
        // raise the number pending.
        Assert.Equal(pending, s.Scene.PendingDelayedCallCount);
    }

    [Fact]
    public void CountIsStoredWhole_AndTheFractionIsLostAtReopen()
    {
        using var s = new ClickerGameScene();
        s.Game.densCount = 12.6m;
        s.Close();
        // The count is rounded, not cut off: 12.6 becomes 13. With no items nothing grows, so the
        // reopened value can be compared exactly.
        Assert.Equal("13", StoredString("clicker_game_count_dec"));
        s.Open();
        Assert.Equal(13m, s.Game.densCount);
    }

    [Fact]
    public void PeriodicSave_AddsTheTapsToTheStoredTotal_Every10Seconds()
    {
        using var s = new ClickerGameScene(document: d => d.String("clicker_game_total_clicks_dec", "100"));
        // The game opened during the fade of the last 0.5 s; the first periodic save comes 10 s after the open.
        s.RestedTaps(4);
        s.Seconds(9.0);
        Assert.Equal("100", StoredString("clicker_game_total_clicks_dec"));
        s.Seconds(1.0);
        Assert.Equal("104", StoredString("clicker_game_total_clicks_dec"));
        // The taps move from tempClicks into the stored total. Clearing them here keeps the next
        // save from adding them twice, so closing after one more tap gives 105.
        Assert.Equal(0m, s.Game.tempClicks);
        s.RestedTaps(1);
        s.Close();
        Assert.Equal("105", StoredString("clicker_game_total_clicks_dec"));
    }

    [Fact]
    public void InACommaCulture_TheStoredRatesAndTotalsAreWrittenInvariantly_AndReadBack()
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("fi-FI");
        try
        {
            using var s = new ClickerGameScene(document: d => d.Int("clicker_game_item_count_half", 1)
                .String("clicker_game_total_clicks_dec", "100"));
            // The item is registered by hand, and its itemId must match the end of the stored
            // count key for the one owned piece to be found.
            var half = s.Scene.CreateEntity("Half").AddComponent(new Varko.MiniGames.ClickerGameClickItem { itemId = "half", powerString = "0.5" });
            s.Game.clickItems.Add(half);
            s.Game.ItemCalculations();
            // ItemCalculations both works out and stores the power: 1 + 1 * 0.5 = 1.5, written
            // with a point despite the Finnish culture.
            Assert.Equal("1.5", StoredString("clicker_game_click_power"));
            Assert.Equal(1.5m, Varko.Calendar.StatsText.DecimalParse(StoredString("clicker_game_click_power")));

            s.RestedTaps(3);
            s.Close();
            Assert.Equal("103", StoredString("clicker_game_total_clicks_dec"));
            Assert.Equal(103m, Varko.Calendar.StatsText.DecimalParse(StoredString("clicker_game_total_clicks_dec")));
        }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    [Fact]
    public void Reset_AfterTwentyTaps_LeavesTotalTwenty_NothingOwned_AndPaysEighty()
    {
        using var s = new ClickerGameScene(document: d => d.Int("clicker_game_item_count_helper", 3).Int("clicker_game_item_count_thumb", 2)
            .Int("clicker_game_game_resets", 1).String("clicker_game_total_clicks_dec", "500")
            .String("clicker_game_count_dec", "2000000000"));
        // The first periodic save falls inside this wait, so the 20 taps made later are not part
        // of it.
        s.Seconds(10.05);
        s.Seconds(4);
        s.RestedTaps(20);
        var reset = s.Item("game_reset");
        Assert.True(s.Game.AttemptItemPurchase(reset));

        // The stored 500 is dropped, while the taps not yet saved are kept and become the new
        // total.
        Assert.Equal("20", StoredString("clicker_game_total_clicks_dec"));
        Assert.Equal(0m, s.Game.densCount);
        Assert.Equal(0, StoredInt("clicker_game_item_count_helper"));
        Assert.Equal(0, StoredInt("clicker_game_item_count_thumb"));
        Assert.Equal(0m, s.Game.baseDPS);
        Assert.Equal(1m, s.Game.clickPower);
        // The number of resets rises from 1 to 2 and, unlike the other item counts, survives the
        // reset; the box below shows it as X2.
        Assert.Equal(2, StoredInt("clicker_game_game_resets"));
        Assert.Equal(80, s.Coins.paid);
        // The coins are posted at once, without waiting for the 120 s call.
        Assert.Contains(("clicker_game", "coins_earned", 80), s.Boards.posts);
        Assert.Equal("X0", s.Box("helper").ownedCountText!.Text);
        // The box shows the price for none owned again, so the reset must refresh the shop's texts
        // as well as the stored counts.
        Assert.Equal("265", s.Box("helper").priceText!.Text);
        Assert.Equal("X2", s.Box("game_reset").ownedCountText!.Text);
        Assert.Equal(0f, s.Game.boostCounter);
        Assert.InRange(s.Game.timeUntilVideoOffer, 330f, 350f);
        Assert.InRange(s.Game.timeUntilBooster, 160f, 250f);
    }

    [Fact]
    public void PendingResetRewards_ArePaidOnceAtOpen()
    {
        using var s = new ClickerGameScene(document: d => d.Int("clicker_game_pending_reset_rewards", 3));
        // Three pending rewards of 80 coins make 240. The stored number is cleared when they are
        // paid, so the second open adds nothing.
        Assert.Equal(240, s.Coins.paid);
        Assert.Equal(0, StoredInt("clicker_game_pending_reset_rewards"));
        s.Close();
        s.Open();
        Assert.Equal(240, s.Coins.paid);
        Assert.Contains(("clicker_game", "coins_earned", 240), s.Boards.posts);
    }

    [Fact]
    public void PendingResetRewards_FromAForeignDocument_AreCutInsteadOfOverflowing()
    {
        // Uncut, 30,000,000 * 80 = 2,400,000,000 would exceed the int maximum of 2,147,483,647.
        using var s = new ClickerGameScene(document: d => d.Int("clicker_game_pending_reset_rewards", 30000000));
        Assert.Equal(Varko.MiniGames.ClickerGame.MaxPendingResetRewards * Varko.MiniGames.ClickerGame.resetReward, s.Coins.paid);
    }

    [Fact]
    public void Leaderboard_IsNotPostedWithoutCoins_AndPostsEvery120Seconds()
    {
        using var s = new ClickerGameScene();
        // One 120 s call has passed by now, and with no coins earned it posts nothing.
        s.Seconds(121);
        Assert.Empty(s.Boards.posts);
        s.Game.coinsEarnedAccumLeaderboard = 2;
        // Reaches 241 s, just past the second call at 240 s. Posting sets the collected coins back
        // to zero so that they are not reported again.
        s.Seconds(120);
        Assert.Equal([("clicker_game", "coins_earned", 2)], s.Boards.posts);
        Assert.Equal(0, s.Game.coinsEarnedAccumLeaderboard);
    }

    [Fact]
    public void OpenAndExit_ReportThePersistentTaskViews()
    {
        using var s = new ClickerGameScene();
        s.Close();
        // The whole list is compared, so opening and closing must each report exactly once and in
        // this order.
        Assert.Equal(
            [("clicker_game", Varko.Progression.TaskManager.QuickRefreshType.ShowPersistent), ("clicker_game", Varko.Progression.TaskManager.QuickRefreshType.HidePersistent)],
            s.Tasks.refreshes);
    }
}
