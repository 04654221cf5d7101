/*
 * Runs the slot machine from the outside, as a player meets it: opening it from its card,
 * inserting coins, spinning, closing and reopening. Each test builds a SlotsGameScene with a
 * chosen stored balance or wallet, acts through its buttons or helpers, and compares the machine's
 * own balance with the labels, the recorded wallet and the recorded leaderboard posts. The balance
 * and its label are checked apart, since a win is credited when the spin is drawn while the label
 * catches up during playback.
 */
using Varko.MiniGames;
using static Varko.Tests.MiniGames.SlotsGame.SlotsGameScene;

namespace Varko.Tests.MiniGames.SlotsGame;

public class SlotsGameShellTests
{
    [Fact]
    public void Card_OpensTheMachine_SetUpWithItsReelsLinesAndPayTable()
    {
        using var s = new SlotsGameScene(document: d => d.Int("slots_balance", 25));
        Assert.True(s.Game.IsGameActive());
        Assert.False(s.Game.IsGameOn());
        Assert.Equal(3, s.Machine.laneViews!.Length);
        Assert.All(s.Machine.laneViews, v => Assert.True(v!.bitCount >= 3));
        Assert.Equal(["(2, 0)", "(1, 0)", "(0, 0)", "(2, -1)", "(0, 1)"], s.Machine.rowDatas.Select(r => r.ToString()));
        // Rows shown on another row's item get none; the jackpot row is listed apart.
        var items = WinRowList.INSTANCE!.items;
        // The expected count is taken from the builder's own pay rows, so adding a row there needs
        // no change here.
        Assert.Equal(SlotsGameBuilder.PayRows.Count(r => r.ListReplacerId.Length == 0), items.Count);
        Assert.Equal("Jackpot Rows", Assert.Single(items, i => i.winRow!.jackpot).Entity.Parent!.Name);
        Assert.Equal(25, s.Texts.currentBalanceLabel!.GetValue());
        Assert.Contains((MiniGameManager.SlotsGameId, Varko.Progression.TaskManager.QuickRefreshType.ShowPersistent), s.Tasks.refreshes);
        // Opening the machine does not yet count as a play.
        Assert.Equal(0, Stored("slots_game_playcount"));
    }

    [Fact]
    public void InsertButton_TakesOneCoinEachThreeTenthsOfASecond_HoweverOftenTapped()
    {
        using var s = new SlotsGameScene(document: d => d.Int("coins", 20));
        // A tap every frame for a second, closer than two real presses can come: the input's own interval.
        // coins go in at 0, 0.3, 0.6 and 0.9 s (each a frame late at most).
        for (int frame = 0; frame < 100; frame++)
        {
            s.Input.AddCoinInput();
            s.Seconds(0.01);
        }
        // Every coin leaves the wallet as it enters the machine: 20 - 4 = 16.
        Assert.Equal(4, s.Machine.GetBalance());
        Assert.Equal(16, s.Coins.GetCoins());
        // Inserted coins are the player's own: the machine has gained nothing yet.
        Assert.Equal(0, s.Machine.balanceEarnedTotal);
        Assert.Equal(4, s.Texts.currentBalanceLabel!.GetValue());
    }

    [Fact]
    public void InsertButton_StopsAt999_AndAnEmptyWalletInsertsNothing()
    {
        using var s = new SlotsGameScene(document: d => d.Int("coins", 5).Int("slots_balance", 998));
        s.Press("Insert Coin Button");
        // Longer than the 0.3 s insert interval, so the second press is refused by the limit of
        // 999 and not by the interval. The wallet therefore pays for one coin only, 5 - 1 = 4.
        s.Seconds(0.4);
        s.Press("Insert Coin Button");
        Assert.Equal(999, s.Machine.GetBalance());
        Assert.Equal(4, s.Coins.GetCoins());

        // Reset empties the machine without paying anything back: the wallet stays at 4.
        s.Press("Reset Button");
        Assert.Equal(0, s.Machine.GetBalance());
        Assert.Equal(4, s.Coins.GetCoins());
        Assert.Equal(0, s.Machine.balanceEarnedTotal); // nothing carried over to swallow later gains
        Assert.Equal(0, s.Texts.currentBalanceLabel!.GetValue());

        // Takes the last 4 coins. The wait after it again outlasts the insert interval, so the
        // empty wallet is what refuses the next press.
        s.Coins.ChangeCoins(-4, -1);
        s.Seconds(0.4);
        s.Press("Insert Coin Button");
        Assert.Equal(0, s.Machine.GetBalance());
    }

    [Fact]
    public void LeaderboardPost_RunsEvery120Seconds_OnceHoweverOftenOpened()
    {
        using var s = new SlotsGameScene();
        s.Close();
        // Closing posts both boards at once, hence the clearing below, which leaves the timed
        // posts alone in the list.
        Assert.Equal(2, s.Boards.posts.Count);
        s.Reopen();
        s.Boards.posts.Clear();
        // 121 s holds one interval of 120 s. A second timer started by the reopening would double
        // the two posts expected here.
        s.Frame.Host.AdvanceSeconds(121, 0.05);
        Assert.Equal(["total_wins", "total_jackpots"], s.Boards.posts.Select(p => p.SubId));
    }

    [Fact]
    public void Spin_PaysAtOnce_PlaysBack_AndAcceptsInputAgain_WithTheCloseButtonFree()
    {
        using var s = new SlotsGameScene(document: d => d.Int("slots_balance", 10));
        s.Press("Spin Button");
        // The bet of 2 leaves 8. The stored total of won coins starts from nothing in this scene,
        // so after one spin it equals the win of that spin.
        int after = 8 + (Stored(SlotMachine.TotalCoinsWonKey));
        Assert.Equal(after, s.Machine.GetBalance());
        // The label shows only the stake taken off, although the balance already holds any win.
        Assert.Equal(8, s.Texts.currentBalanceLabel!.GetValue());
        Assert.False(s.Machine.AcceptInput());
        s.Seconds(0.5);
        Assert.True(s.Machine.IsLaneSpinning());
        Assert.Equal(0, s.Frame.UI.touchBlockerIncremental);
        // Refused while it plays.
        s.Press("Bet Button");
        s.Press("Spin Button");
        Assert.Equal(2, s.Machine.GetCurrentBet());
        s.Idle();
        Assert.False(s.Machine.IsLaneSpinning());
        // Longer than the 0.8 s limit of a count, so the label has reached the balance.
        s.Seconds(1);
        Assert.Equal(s.Machine.GetBalance(), s.Texts.currentBalanceLabel!.GetValue());
        for (int i = 0; i < 3; i++) Assert.Equal(s.Machine.lastDrawnSpin!.bitIndexes[i], s.Machine.laneViews![i]!.GetPrevTargetIndex());
    }

    [Fact]
    public void ClosingDuringASeries_ShowsItsLastSpin_AndTheWinsStayInTheBalance()
    {
        using var s = new SlotsGameScene(document: d => d.Int("slots_balance", 40));
        int balance = s.Machine.GetBalance();
        // The four blanks rest at 0, 3, 6 and 9, and Blank gives the reels consecutive stops, so
        // the last spin reads 9, 10, 11. One second is too short for the series to play out, so
        // closing has to jump to that end.
        s.PlayQueued(Blank(3, 0), Blank(2, 3), Blank(1, 6), Blank(0, 9));
        s.Seconds(1);
        s.Close();
        Assert.Empty(s.Machine.pendingLaneRolls);
        Assert.Equal([9, 10, 11], s.Machine.laneViews!.Select(v => v!.GetPrevTargetIndex()));
        Assert.Equal(balance, s.Machine.GetBalance());
        Assert.Equal(0, s.Frame.UI.touchBlockerIncremental);
        s.Reopen();
        Assert.True(s.Machine.AcceptInput());
        Assert.Equal([9, 10, 11], s.Machine.laneViews!.Select(v => v!.GetPrevTargetIndex()));
    }
}
