/*
 * Follows credits through the slot machine: inserted, bet, won, paid out to the wallet, and
 * restored from stored values. Each test starts a SlotMachineScene from a string of stored
 * integers, acts on the machine, then compares its balance, its earned total, the wallet or the
 * stored keys. The scene resets shared process state when it is built and disposed, so every test
 * holds its own in a using. Tests that spin and then pay out call Idle in between, so that the
 * playback has ended and the machine takes input again.
 */
using Varko.MiniGames;
using static Varko.SlotsGameBuilder;
using static Varko.Tests.MiniGames.SlotsGame.SlotMachineScene;

namespace Varko.Tests.MiniGames.SlotsGame;

public class SlotMachineMoneyTests
{
    private static readonly Symbol[] AllA = [Sym("a", 3, 3, 3)];
    // Every one of the five lines pays 2 × the bet of 2: a spin wins 20.
    private static readonly PayRow[] Pays20 = [new("a", ["a"], 2f)];

    [Fact]
    public void Ledger_LifetimeCoinsGrowByTheNetGain_AndPayoutStartsItAgain()
    {
        // Insert 10, spin at bet 2 winning 20, pay out: the wallet gets 28 back for the 10 it put in. Its
        // lifetime coins grow by what the machine gained, 20 won less 2 bet; inserted coins were never earned.
        using var s = new SlotMachineScene(AllA, Pays20, "coins=100,total_coins=100");
        // The false keeps inserted credits out of balanceEarnedTotal. The wallet is not charged by
        // this call, so the next line takes the ten coins out by hand.
        for (int i = 0; i < 10; i++) Assert.True(s.Machine.ChangeBalance(1, false));
        s.Coins.ChangeCoins(-10, -1);
        Assert.Equal(0, s.Machine.balanceEarnedTotal);

        s.Machine.TrySpinSlots();
        s.Idle();
        Assert.Equal(28, s.Machine.GetBalance());
        // The balance went 10 - 2 + 20 = 28, while the earned total counts only -2 + 20 = 18.
        Assert.Equal(18, s.Machine.balanceEarnedTotal);
        Assert.Equal(2, Stored(SlotMachine.TotalCostPaidKey));

        s.Machine.Payout();
        Assert.Equal(90 + 28, s.Coins.GetCoins());
        Assert.Equal(100 + 18, s.Coins.GetTotalCoins());
        Assert.Equal(0, s.Machine.GetBalance());
        Assert.Equal(0, s.Machine.balanceEarnedTotal);
        Assert.Equal(0, Stored(SlotMachine.BalanceKey));
        Assert.Equal(0, Stored(SlotMachine.BalanceEarnedTotalKey));
        Assert.Equal(1, s.Coins.animations);
    }

    [Fact]
    public void Payout_AfterALoss_ReturnsTheCredits_WithoutLifetimeCoins()
    {
        using var s = new SlotMachineScene(AllA, [], "slots_balance=10,total_coins=50");
        s.Machine.TrySpinSlots();
        s.Idle();
        Assert.Equal(-2, s.Machine.balanceEarnedTotal);
        s.Machine.Payout();
        Assert.Equal(8, s.Coins.GetCoins());
        // A negative earned total adds nothing at payout: lifetime coins stay at 50 and do not
        // drop to 48, though the eight remaining credits are returned.
        Assert.Equal(50, s.Coins.GetTotalCoins());
        Assert.Equal(0, s.Machine.balanceEarnedTotal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALossPlayedDownToZero_IsNotCarriedIntoLaterPlay_WhetherOrNotTheEmptyMachineIsReset(bool resetWhenEmpty)
    {
        using var s = new SlotMachineScene(AllA, Pays20, "slots_balance=2,total_coins=100");
        Assert.True(s.Machine.ChangeBalance(-2, true)); // a losing spin's bet takes the last credits
        // The bet would leave -2 here, but the earned total goes back to 0 once the balance is
        // empty. If the -2 stayed, the payout below would give 116 lifetime coins and not 118.
        Assert.Equal(0, s.Machine.balanceEarnedTotal);
        if (resetWhenEmpty) s.Machine.DiscardBalance();
        for (int i = 0; i < 10; i++) Assert.True(s.Machine.ChangeBalance(1, false));
        s.Machine.TrySpinSlots();
        s.Idle();
        s.Machine.Payout();
        Assert.Equal(100 + 18, s.Coins.GetTotalCoins());
    }

    /// <summary>
    /// A negative balance loads as 0 and takes its earned total with it. Earned coins cannot exceed
    /// the balance, so 500 is cut to 30, while a loss of -70 is valid and stays.
    /// </summary>
    [Theory]
    [InlineData("slots_balance=-40,slots_balance_earned_total=-5", 0, 0)]
    [InlineData("slots_balance=30,slots_balance_earned_total=500", 30, 30)]
    [InlineData("slots_balance=30,slots_balance_earned_total=-70", 30, -70)]
    public void StoredBalance_IsSanitisedAtLoad(string stored, int balance, int earned)
    {
        using var s = new SlotMachineScene(AllA, [], stored + ",coins=5");
        Assert.Equal(balance, s.Machine.GetBalance());
        Assert.Equal(earned, s.Machine.balanceEarnedTotal);
        // An empty machine pays nothing out, so a broken document cannot drain the wallet.
        s.Machine.Payout();
        Assert.Equal(5 + balance, s.Coins.GetCoins());
    }

    [Fact]
    public void SpinWithoutEnoughCredits_TakesNothing()
    {
        using var s = new SlotMachineScene(AllA, Pays20, "slots_balance=1");
        s.Machine.TrySpinSlots();
        // The first bet option is 2, so one credit is too few; the refusal comes before the cost
        // and spin counters are written.
        Assert.Equal(1, s.Machine.GetBalance());
        Assert.Equal(0, Stored(SlotMachine.TotalCostPaidKey));
        Assert.Equal(0, Stored(SlotMachine.SpinsTotalKey));
    }

    [Fact]
    public void MachineWithAShortReel_RefusesEverySpin_AndKeepsTheBet()
    {
        // The middle reel has two symbols for a window of three. TrySpinSlots must refuse before
        // it takes the bet, and SpinSlots, called directly, must refuse as well.
        using var s = new SlotMachineScene([Sym("a", 3, 2, 3)], Pays20, "slots_balance=10");
        Assert.Contains(s.Lines, l => l.Contains("reel 1 has 2 symbols", StringComparison.Ordinal));
        Assert.Contains(s.Lines, l => l.Contains("Inconsistent lane bit counts!", StringComparison.Ordinal));
        s.Machine.TrySpinSlots();
        Assert.Equal(10, s.Machine.GetBalance());
        Assert.Equal(0, Stored(SlotMachine.TotalCostPaidKey));
        Assert.False(s.Machine.SpinSlots(1, true));
        Assert.Contains(s.Lines, l => l.Contains("No lanes to spin!", StringComparison.Ordinal));
        Assert.Equal(0, Stored(SlotMachine.SpinsTotalKey));
    }

    [Theory]
    [InlineData(0, 2, 1, 4)]
    [InlineData(3, 10, 0, 2)]
    [InlineData(7, 10, 0, 2)] // stored past the last option: shown clamped, the next change wraps to the first
    [InlineData(-3, 2, 1, 4)]
    public void Bet_IsClampedForShow_AndChangeWrapsPastTheLast(int stored, int shown, int nextIndex, int nextBet)
    {
        using var s = new SlotMachineScene(AllA, [], $"slots_selected_bet={stored}");
        Assert.Equal(shown, s.Machine.GetCurrentBet());
        // Clamping happens on reading only, so the stored index stays out of range until ChangeBet
        // writes a new one. That step starts from the clamped index: -3 counts as 0 and moves to
        // 1.
        Assert.Equal(stored, Stored(SlotMachine.SelectedBetKey));
        s.Machine.ChangeBet();
        Assert.Equal(nextIndex, Stored(SlotMachine.SelectedBetKey));
        Assert.Equal(nextBet, s.Machine.GetCurrentBet());
    }

    [Fact]
    public void Balance_RefusesAnOverdraft_AndNeverOverflows()
    {
        using var s = new SlotMachineScene(AllA, [], "slots_balance=5");
        Assert.False(s.Machine.ChangeBalance(-6, true));
        Assert.Equal(5, s.Machine.GetBalance());
        Assert.True(s.Machine.ChangeBalance(int.MaxValue, true));
        Assert.Equal(int.MaxValue, s.Machine.GetBalance());
        // The exact maximum also shows that the refused -6 left no trace in the earned total. The
        // balance, at 5 plus the maximum, is held at the top and does not wrap to a negative
        // number.
        Assert.Equal(int.MaxValue, s.Machine.balanceEarnedTotal);
    }
}
