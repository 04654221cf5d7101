/*
 * Checks the coin wallet: balance arithmetic, the timer that decides when a game may hand out a
 * coin, the flying coin meshes, the sliding balance view and the colours of price labels. Each
 * scene test builds an EconomyScene, often with a seeded balance, and drives CoinManager directly.
 * Tests that depend on chance replace its uniform function with a fixed draw, and tests that
 * depend on time step the scene with s.Seconds. Balances live in the static UserData, while timers
 * and view state are fields on the manager that the tests set and read.
 */
using System.Globalization;
using Varko.Calendar;
using Varko.Core;
using Varko.Progression;
using Varko.Storage;

namespace Varko.Tests.Progression;

public class WalletTests
{
    /// <summary>
    /// Reads the stored keys directly instead of asking the manager, so the tests see what was
    /// really written.
    /// </summary>
    private static (int Coins, int Total) Balance() => (UserData.GetInt("coins", 0), UserData.GetInt("total_coins", 0));

    /// <summary>
    /// An override of -1 means the total grows by the amount itself. From 0 upwards it replaces
    /// that growth: 30 coins with override 5 give 80 coins but a total of 205. Spending, or an
    /// amount of 0, leaves the total alone whatever the override.
    /// </summary>
    [Theory]
    // amount, override, coins after, total after (from 50 coins and 200 earned)
    [InlineData(-10, -1, 40, 200)]
    [InlineData(30, -1, 80, 230)]
    [InlineData(30, 5, 80, 205)]
    [InlineData(30, 0, 80, 200)]
    [InlineData(0, 7, 50, 200)]
    public void ChangeCoins_AddsToTheTotalOnlyForGains(int amount, int overrideTotal, int coins, int total)
    {
        using var s = new EconomyScene(document: d => d.Int("coins", 50).Int("total_coins", 200));
        s.Coins.ChangeCoins(amount, overrideTotal);
        Assert.Equal((coins, total), Balance());
    }

    /// <summary>
    /// The sums must saturate: 10 + int.MaxValue would wrap to a negative balance in plain int
    /// arithmetic. int.MinValue is tried because it has no positive counterpart, so code that
    /// negates the amount would overflow. A loss larger than the balance stops at 0 and the total
    /// keeps its 10.
    /// </summary>
    [Theory]
    // coins before, total before, amount, coins after, total after
    [InlineData(10, 10, int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue, 5, int.MaxValue, int.MaxValue)]
    [InlineData(10, 10, -50, 0, 10)]
    [InlineData(10, 10, int.MinValue, 0, 10)]
    public void ChangeCoins_StopsAtZeroAndTheLargestInt_NeverWraps(int coins, int total, int amount, int coinsAfter, int totalAfter)
    {
        using var s = new EconomyScene(document: d => d.Int("coins", coins).Int("total_coins", total));
        s.Coins.ChangeCoins(amount, -1);
        Assert.Equal((coinsAfter, totalAfter), Balance());
    }

    /// <summary>
    /// Taking 0 succeeds and the exact balance may be spent. A negative amount is refused, since
    /// subtracting it would add coins. Spending does not touch the total of 200.
    /// </summary>
    [Theory]
    [InlineData(0, true, 50)]
    [InlineData(-1, false, 50)]
    [InlineData(50, true, 0)]
    [InlineData(51, false, 50)]
    [InlineData(20, true, 30)]
    public void TakeCoins_RefusesWhatTheBalanceDoesNotCover(int amount, bool taken, int left)
    {
        using var s = new EconomyScene(document: d => d.Int("coins", 50).Int("total_coins", 200));
        Assert.Equal(taken, s.Coins.TakeCoins(amount));
        Assert.Equal((left, 200), Balance());
        Assert.Equal(left >= 10, s.Coins.HasCoins(10));
    }

    [Fact]
    public void Wallet_NeverRequestsASave()
    {
        using var s = new EconomyScene();
        // Cleared after the scene is built, so that saves requested during start-up do not count.
        // Code that changes the balance has to request the save itself.
        UserData.diskSavePending = false;
        s.Coins.ChangeCoins(5, -1);
        s.Coins.TakeCoins(2);
        Assert.False(UserData.diskSavePending);
    }

    [Fact]
    public void Start_BeginsWithHalfAnIntervalAndTwoOrThreeChecks()
    {
        using var s = new EconomyScene();
        // A full interval is drawn from 7 to 17 s, so half of one lies between 3.5 and 8.5 s. The
        // 0.05 is slack at the lower end.
        Assert.InRange(s.Coins.coinTimeCounter, 3.5f - 0.05f, 8.5f);
        Assert.InRange(s.Coins.coinChecksCounter, 2, 3);
    }

    [Fact]
    public void Clock_RunsOnlyWhileAGameIsActiveAndTimeFlows()
    {
        using var s = new EconomyScene();
        var c = s.Coins;
        c.coinTimeCounter = 5f;
        // No game is active yet, so a second of scene time must leave the 5 s untouched.
        s.Seconds(1);
        Assert.Equal(5f, c.coinTimeCounter);

        c.SetGameActive(true);
        s.Seconds(1);
        Assert.InRange(c.coinTimeCounter, 3.95f, 4.05f);

        // A paused scene still runs frames, but with a time scale of 0 they must not bring the
        // next coin closer.
        s.Frame.Scene.Clock.TimeScale = 0f;
        s.Seconds(1);
        Assert.InRange(c.coinTimeCounter, 3.95f, 4.05f);
        s.Frame.Scene.Clock.TimeScale = 1f;

        // About 4 s are left, so 10 s more would reach -6 if the clock ran on. It may overshoot 0
        // by no more than a frame's worth.
        s.Seconds(10);
        Assert.True(c.coinTimeCounter <= 0f && c.coinTimeCounter > -0.05f, "the clock stops once it reaches 0");
    }

    [Fact]
    public void Polls_UseUpChecksWhileTheIntervalRuns_SoTheFirstPollAfterItPays()
    {
        using var s = new EconomyScene();
        var c = s.Coins;
        // 0.99 lies above the highest streak chance of 0.45, so the payout below ends the streak
        // and draws a new interval.
        c.uniform = () => 0.99f; // never continue a streak
        c.coinTimeCounter = 3f;
        c.coinChecksCounter = 3;
        // A payout needs both the interval to have run out and the checks to be used up. Three
        // polls spend the three checks here, so once the interval reaches 0 the very next poll
        // pays.
        Assert.False(c.CanGiveIntervalCoin());
        Assert.False(c.CanGiveIntervalCoin());
        Assert.False(c.CanGiveIntervalCoin()); // checks are used up, but the interval still runs
        c.coinTimeCounter = 0f;
        Assert.True(c.CanGiveIntervalCoin());
        Assert.Equal(0, c.consecutiveCoinCounter);
        // The payout has drawn a fresh interval and fresh checks, which is why the poll that
        // follows is refused again.
        Assert.InRange(c.coinTimeCounter, 7f, 17f);
        Assert.InRange(c.coinChecksCounter, 2, 3);
        Assert.False(c.CanGiveIntervalCoin());
    }

    /// <summary>
    /// The chance of another coin straight away is 0.255 with no streak and stays at 0.45 however
    /// long the streak grows. A draw equal to the chance still continues it: 0.45 does at a streak
    /// of 5, 0.46 does not.
    /// </summary>
    [Theory]
    // streak so far, draw, continues
    [InlineData(0, 0.255f, true)]
    [InlineData(0, 0.26f, false)]
    [InlineData(1, 0.45f, true)]
    [InlineData(5, 0.45f, true)]
    [InlineData(5, 0.46f, false)]
    public void Streak_ChanceIs0255ThenCappedAt045(int streak, float draw, bool continues)
    {
        using var s = new EconomyScene();
        var c = s.Coins;
        c.uniform = () => draw;
        c.consecutiveCoinCounter = streak;
        // Interval over and one check left: the next poll spends that check and pays, which brings
        // the streak draw into play.
        c.coinTimeCounter = 0f;
        c.coinChecksCounter = 1;
        Assert.True(c.CanGiveIntervalCoin());
        // A continued streak counts up by one and skips the wait. A broken one returns to 0 and
        // starts a new interval.
        Assert.Equal(continues ? streak + 1 : 0, c.consecutiveCoinCounter);
        if (continues)
            Assert.True(c.CanGiveIntervalCoin(), "a continued streak pays on the very next poll");
        else
            Assert.True(c.coinTimeCounter > 0f);
    }

    [Fact]
    public void ResetIfShorter_TakesOnlyAShorterDraw_StretchedByTheGame()
    {
        using var s = new EconomyScene();
        var c = s.Coins;
        // 7 + 0.5 × 10 = 12. A remaining 5 s is shorter and stays; a remaining 15 s is longer and
        // is cut to 12.
        c.uniform = () => 0.5f; // draws 12 s
        c.coinTimeCounter = 5f;
        c.ResetCoinIntervalIfShorter();
        Assert.Equal(5f, c.coinTimeCounter);
        c.coinTimeCounter = 15f;
        c.ResetCoinIntervalIfShorter();
        Assert.Equal(12f, c.coinTimeCounter, 3);
    }

    /// <summary>
    /// Up to 9 coins each coin gets its own mesh. Beyond that the number of meshes grows more
    /// slowly than the amount (18 coins fly as 14, 38 as 28) and stops at 60, reached at 88 coins,
    /// so a huge reward cannot flood the scene.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(8, 8)]
    [InlineData(9, 9)]
    [InlineData(10, 9)]
    [InlineData(18, 14)]
    [InlineData(38, 28)]
    [InlineData(58, 40)]
    [InlineData(88, 60)]
    [InlineData(100000, 60)]
    public void MeshCount_Table(int count, int meshes) => Assert.Equal(meshes, CoinManager.MeshCountFor(count));

    /// <summary>
    /// A single coin shows its "+1" just when the caller asks for it; from two upwards the text
    /// appears regardless. The text group must be switched off again within about a second and a
    /// half.
    /// </summary>
    [Theory]
    [InlineData(1, false, null)]
    [InlineData(1, true, "+1")]
    [InlineData(2, false, "+2")]
    public void MeshAnimation_ShowsTheRisingTextAboveOne(int count, bool showAt1, string? text)
    {
        using var s = new EconomyScene();
        s.Coins.PlayCoinMeshAnimation(count, showAt1);
        s.Seconds(0.05);
        var group = s.Coins.coinMeshEarnedTextParent!;
        Assert.Equal(text != null, group.Entity.ActiveSelf);
        if (text != null) Assert.Equal(text, s.Coins.coinMeshEarnedText!.Text);
        s.Seconds(1.5);
        Assert.False(group.Entity.ActiveSelf);
    }

    [Fact]
    public void MeshAnimation_FliesPooledCoinsAndNeverMoreThan60()
    {
        using var s = new EconomyScene();
        var c = s.Coins;
        c.PlayCoinMeshAnimation(500, false);
        Assert.Equal(60, c.lastMeshCount);
        int most = 0;
        // Coins do not all start and land together, so the flight is sampled every 0.01 s for 3.5
        // s to find the largest number in the air. At least 20 must overlap, and the cap of 60
        // must hold throughout.
        for (int i = 0; i < 350; i++)
        {
            s.Seconds(0.01);
            most = Math.Max(most, c.FlyingCoinCount());
        }
        Assert.InRange(most, 20, 60);
        Assert.Equal(0, c.FlyingCoinCount());
        int made = c.coinMeshesParent!.Children.Count;
        Assert.Equal(made - 3, c.coinMeshPool.Count); // every coin made is back in the pool (template, start and end aside)

        // 18 coins need 14 meshes, fewer than the pool holds, so the child count must not change.
        c.PlayCoinMeshAnimation(18, false);
        s.Seconds(3);
        Assert.Equal(14, c.lastMeshCount);
        Assert.Equal(made, c.coinMeshesParent.Children.Count); // reused, none made
    }

    [Fact]
    public void CoinView_CountsUpFromTheLastShownValueAndSlidesBack()
    {
        using var s = new EconomyScene(document: d => d.Int("coins", 10));
        var c = s.Coins;
        // Taken before the first display, this is the resting place; the view slides 95 units left
        // of it to be seen.
        var hidden = c.coinView!.AnchoredPosition;
        Assert.Equal("10", c.coinViewText!.Text);

        c.ChangeCoins(20, -1);
        c.DisplayCoinView(false, false);
        Assert.Equal("+20", c.coinViewAddText!.Text);
        s.Seconds(0.3);
        Assert.Equal(hidden.X - 95f, c.coinView.AnchoredPosition.X, 1);
        s.Seconds(2.0);
        Assert.Equal("30", c.coinViewText.Text);
        // The start of the next count moves up to 30 once this count has finished, not when the
        // coins are added.
        Assert.Equal(30, c.nextStartValue);
        s.Seconds(1.0);
        Assert.False(c.IsCoinViewRoutineRunning);
        Assert.Equal(hidden.X, c.coinView.AnchoredPosition.X, 1);
    }

    [Fact]
    public void CoinView_SameGoalDoesNotRestart_NewGoalRestartsFromTheSameStart()
    {
        using var s = new EconomyScene(document: d => d.Int("coins", 10));
        var c = s.Coins;
        c.ChangeCoins(20, -1);
        c.DisplayCoinView(false, false);
        // Stops in the middle of the count from 10 to 30, so a restart would be visible as a jump
        // back.
        s.Seconds(1.2);
        int shown = c.coinViewCurrentValue;
        Assert.InRange(shown, 11, 29);
        // The goal is still 30, so the running count carries on and does not fall back to 10.
        c.DisplayCoinView(false, false);
        Assert.Equal(shown, c.coinViewCurrentValue);

        c.ChangeCoins(10, -1);
        c.DisplayCoinView(false, false);
        // The added text covers both gains, 40 - 10 = 30, because the first count never finished.
        Assert.Equal(10, c.coinViewCurrentValue); // started again from nextStartValue, which has not moved
        Assert.Equal("+30", c.coinViewAddText!.Text);
        Assert.Equal(40, c.currentGoalValue);
        s.Seconds(4);
        Assert.Equal("40", c.coinViewText!.Text);
    }

    [Fact]
    public void CoinView_ResetJumpsToTheBalance_AndAHeldViewWithAnInwardPunchDoesNotSlide()
    {
        using var s = new EconomyScene(document: d => d.Int("coins", 10));
        var c = s.Coins;
        var hidden = c.coinView!.AnchoredPosition;
        // Holds the view open. The wait lets the slide finish, so the position read next is the
        // settled one.
        c.SetCoinViewOn(true);
        s.Seconds(1.5);
        var visible = c.coinView.AnchoredPosition;
        Assert.Equal(hidden.X - 95f, visible.X, 1);

        c.TakeCoins(5);
        // The second argument marks an inward punch. No frame runs before the checks, so text and
        // nextStartValue must take the new balance at once, and the held view must not move.
        c.DisplayCoinView(false, true);
        Assert.Equal(visible, c.coinView.AnchoredPosition);
        Assert.Equal("5", c.coinViewText!.Text);
        Assert.Equal(5, c.nextStartValue);

        c.ChangeCoins(100, -1);
        // A first argument of true skips the count: 105 appears immediately and the "+100" is left
        // out.
        c.DisplayCoinView(true, false);
        Assert.Equal("105", c.coinViewText.Text);
        Assert.Equal("", c.coinViewAddText!.Text);

        s.Seconds(1);
        c.SetCoinViewOn(false);
        s.Seconds(0.5);
        Assert.Equal(hidden.X, c.coinView.AnchoredPosition.X, 1);
    }

    [Fact]
    public void CoinView_HighlightsWhenTheBalanceReachesTheNextPropPrice()
    {
        using var s = new EconomyScene(document: d => d.Int("coins", 90));
        var c = s.Coins;
        s.Catalogue.forSale = true;
        s.Catalogue.price = 100;
        c.SetCoinText(90, true);
        Assert.Equal(c.coinBGColorNormal, c.coinViewBG!.Color);
        c.ChangeCoins(15, -1);
        c.DisplayCoinView(false, false);
        // The check waits for the shown value, not the stored balance, which is already 105 before
        // the count begins.
        s.Frame.Host.RunUntil(() => c.coinViewCurrentValue >= 100, 300);
        Assert.Equal(c.coinBGColorHighlight, c.coinViewBG.Color);
        s.Seconds(0.05);
        var sparks = ParticlesHandler.INSTANCE!.particlesParent!.GetComponentsInChildren<MeterParticles>();
        Assert.Contains(sparks, p => p.AliveCount > 0);
        s.Seconds(3);
        Assert.Equal(c.coinBGColorHighlight, c.coinViewBG.Color);
        // With nothing for sale there is no price to reach, so 105 coins go back to the normal
        // colour.
        s.Catalogue.forSale = false;
        c.SetCoinText(105, true);
        Assert.Equal(c.coinBGColorNormal, c.coinViewBG.Color);
    }

    /// <summary>
    /// A balance equal to the price covers it, including 0 coins for a price of 0. Being unable to
    /// pay outranks a discount: 49 coins against a discounted 50 still show as unavailable.
    /// </summary>
    [Theory]
    // balance, price, discounted, expected colour
    [InlineData(50, 50, false, "available")]
    [InlineData(50, 50, true, "discounted")]
    [InlineData(49, 50, true, "unavailable")]
    [InlineData(0, 0, false, "available")]
    public void PriceView_ColoursByWhatTheBalanceCovers(int coins, int price, bool discounted, string colour)
    {
        using var s = new EconomyScene(document: d => d.Int("coins", coins));
        var label = Engine.UI.UiFactory.Label(s.UI.mainCanvas!.Entity, "");
        var view = label.Entity.AddComponent(new CoinPriceView { priceLabel = label });
        view.Set(price, discounted);
        Assert.Equal(price.ToString(CultureInfo.InvariantCulture), label.Text);
        var expected = colour switch
        {
            "available" => s.UI.priceAvailableColor,
            "discounted" => s.UI.priceDiscountedeColor,
            _ => s.UI.priceUnavailableColor,
        };
        Assert.Equal(expected, label.Color);
    }
}
