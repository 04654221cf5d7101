using Varko.Engine.Core;
using Varko.MiniGames;
using static Varko.SlotsGameBuilder;
using static Varko.Tests.MiniGames.SlotsGame.SlotMachineScene;
using Behavior = Varko.MiniGames.SlotsBit.Behavior;

namespace Varko.Tests.MiniGames.SlotsGame;

public class SlotMachineSpinTests
{
    // Three copies of one symbol on a reel fill every row of its window whatever the stop.
    private static readonly Symbol[] AllA = [Sym("a", 3, 3, 3)];

    [Theory]
    // The higher pay wins whether it is the exact row or the one with an open entry.
    [InlineData(2f, 3f, "any")]
    [InlineData(3f, 2f, "exact")]
    // Equal pays: the earlier row in pay-row order.
    [InlineData(2f, 2f, "exact")]
    public void LineWin_PaysTheHighestMatchingRow_TiesToTheEarliest(float exact, float any, string winner)
    {
        using var s = new SlotMachineScene(AllA, [new("exact", ["a", "a", "a"], exact), new("any", ["", "a"], any)]);
        s.Machine.SpinSlots(1, true);
        var spin = s.Machine.lastDrawnSpin!;
        Assert.Equal(5, spin.GetRollWinRowCount());
        Assert.All(spin.rollWins, w => Assert.Equal(winner, w.winRow!.id));
        // The open entry leaves its reel out of the win's symbols; the short row leaves the last reel free too.
        if (winner == "any") Assert.All(spin.rollWins, w => Assert.Equal([false, true, true], w.bits.Select(b => b != null)));
    }

    [Theory]
    [InlineData(1.5f, 2, 4, 12)]
    [InlineData(1.25f, 2, 1, 2)] // 2.5 to the even 2
    [InlineData(1.75f, 2, 1, 4)] // 3.5 to 4
    [InlineData(2.25f, 2, 1, 4)] // 4.5 to 4
    [InlineData(0.75f, 10, 1, 8)] // 7.5 to 8
    [InlineData(1e9f, 10, 512, int.MaxValue)] // far past the int range: held at its top
    public void LineCredit_RoundsHalfToEven_InSinglePrecision(float quantity, int bet, int factor, int credit) =>
        Assert.Equal(credit, SlotMachine.LineCredit(quantity, bet, factor));

    [Fact]
    public void TwoDoublersOnScreen_QuadrupleEveryLine_AndTheCreditIsKeptOnTheWin()
    {
        // Reels of three entries show all three; one doubler on each of the first two reels.
        using var s = new SlotMachineScene(
            [Sym("d", 1, 1, 0, Behavior.Doubler, avoid: true), Sym("x", 2, 2, 0), Sym("a", 0, 0, 3)],
            [new("third", ["", "", "a"], 1.5f)], "slots_balance=10");
        s.Machine.TrySpinSlots();
        var spin = s.Machine.lastDrawnSpin!;
        Assert.Equal(4, spin.GetWinFactor());
        Assert.All(spin.rollWins.Where(w => w.winRow != null), w => Assert.Equal(12, w.credited));
        Assert.Equal(10 - 2 + 5 * 12, s.Machine.GetBalance());
        Assert.Equal(60, Stored(SlotMachine.TotalCoinsWonKey));
        Assert.Equal(5, Stored(SlotMachine.TotalWinRowsKey));
    }

    [Fact]
    public void FreeSpinSymbols_TimesTheFactor_AreGranted_UpToTheCapOfTheRequest()
    {
        // Two free-spin symbols and one doubler in every window: each spin grants 2 × 2 = 4 more.
        using var s = new SlotMachineScene(
            [Sym("f", 1, 1, 0, Behavior.SpecialFreeSpins, avoid: true), Sym("d", 0, 0, 1, Behavior.Doubler), Sym("x", 2, 2, 2)], []);
        Assert.True(s.Machine.SpinSlots(1, true));

        // The first spin is being shown; the second was drawn with the 3 others of its grant still to come.
        var queued = s.Machine.pendingLaneRolls.ToArray();
        Assert.Equal(SlotMachine.MaxFreeSpinsPerSpin, queued.Length);
        Assert.Equal(3, queued[0].freeSpinsLeft);
        Assert.Equal(0, queued[^1].freeSpinsLeft);
        Assert.Equal(SlotMachine.MaxFreeSpinsPerSpin, s.Machine.freeSpinsGranted);
        Assert.Contains(s.Lines, l => l.Contains("free spin cap hit", StringComparison.Ordinal));
        Assert.Equal(1, Stored(SlotMachine.SpinsTotalKey));
        // Each queued spin keeps the stops it was drawn with, not the machine's working array.
        Assert.Equal(queued.Length, queued.Select(q => q.bitIndexes).Distinct().Count());
    }

    [Fact]
    public void SpecialWin_HoldsEverySymbolShown_NotOnlyOnePerReel()
    {
        using var s = new SlotMachineScene([Sym("f", 3, 3, 3, Behavior.SpecialFreeSpins)], []);
        s.Machine.SpinSlots(1, false);
        var win = Assert.Single(s.Machine.lastDrawnSpin!.rollWins);
        Assert.Equal(9, win.specialWinQuantity);
        Assert.Equal(9, win.bits.Length);
        Assert.Equal(Behavior.SpecialFreeSpins, win.GetBehavior());
    }

    [Fact]
    public void ForcedSpin_WhoseDrawsAllMiss_StandsBlankAfterFiveHundredDraws()
    {
        int seed = SeedWhoseFirstValueForces();
        using var s = new SlotMachineScene([Sym("a", 3, 3, 3)], [new("never", ["b"], 5f), new("b", ["b"], 1f)], seed: seed);
        // The rows name a symbol no reel has: they are dropped at load, so nothing can win.
        Assert.Empty(s.Machine.winRows);
        Rand.InitState(seed);
        s.Machine.SpinSlots(1, false);
        Assert.Equal(1, Stored(SlotMachine.ConsecutiveBlankRollsKey));

        // The generator moved on by the forcing draw and three stops per draw, 500 times.
        Rand.InitState(seed);
        _ = Rand.Value;
        for (int i = 0; i < 3 * SlotMachine.MaxForcedDraws; i++) _ = Rand.Range(0, 3);
        float expected = Rand.Value;
        Rand.InitState(seed);
        s.Machine.SpinSlots(1, false);
        Assert.Equal(expected, Rand.Value);
    }

    private static int SeedWhoseFirstValueForces()
    {
        for (int seed = 1; ; seed++)
        {
            Rand.InitState(seed);
            if (Rand.Value <= SlotMachine.forceWinProbability) return seed;
        }
    }

    [Theory]
    [InlineData(0, true, 0)]
    [InlineData(2, true, 0)]
    [InlineData(5, true, 2)]
    [InlineData(0, false, 1)]
    [InlineData(4, false, 5)]
    public void BlankCounter_GrowsOnABlankSpin_AndDropsByThreeOnALineWin(int before, bool win, int after)
    {
        using var s = new SlotMachineScene(AllA, win ? [new("a", ["a"], 1f)] : [], $"slots_consecutive_blank_rolls={before}");
        s.Machine.SpinSlots(1, false);
        Assert.Equal(after, Stored(SlotMachine.ConsecutiveBlankRollsKey));
    }

    [Fact]
    public void JackpotLineWin_PostsBothBoards_WithinTheRequest()
    {
        using var s = new SlotMachineScene(AllA, [new("a", ["a", "a", "a"], 1f, Jackpot: true)], "slots_balance=2");
        s.Machine.TrySpinSlots();
        Assert.Equal([("slots_game", "total_wins", 5), ("slots_game", "total_jackpots", 5)], s.Boards.posts);
        Assert.Equal(5, Stored(SlotMachine.JackpotsTotalKey));
        Assert.Equal(0, s.Machine.winRowsAccumLeaderboards);
    }
}
