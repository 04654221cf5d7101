/*
 * Checks the symbol strips behind the reels: how they are laid out, how a window of three is read
 * from them, and what the authored symbols and pay rows return to the player. Most of the tests
 * build a SlotMachineScene, which lays the strips during set-up, and then read the machine's lanes
 * or the log lines it recorded. The last test plays many spins on the authored content and adds up
 * the stored winnings. Scenes share process-wide state, so two of them must follow one another and
 * not overlap.
 */
using Varko.Engine.Core;
using Varko.MiniGames;
using Xunit.Abstractions;
using static Varko.SlotsGameBuilder;
using static Varko.Tests.MiniGames.SlotsGame.SlotMachineScene;

namespace Varko.Tests.MiniGames.SlotsGame;

public class SlotMachineStripTests(ITestOutputHelper output)
{
    private static string[][] Strips(SlotMachine machine) =>
        machine.slotsLanes!.Select(l => l.bits!.Select(b => b.id).ToArray()).ToArray();

    [Fact]
    public void Strips_AreTheSameOnEveryLaunch_WhateverTheSharedRandomSource()
    {
        string[][] first, second;
        // The seed sets the shared random source before the machine is built, so strips drawn from
        // that source would differ between the two scenes.
        using (var s = new SlotMachineScene(Symbols, PayRows, seed: 1)) first = Strips(s.Machine);
        using (var s = new SlotMachineScene(Symbols, PayRows, seed: 99)) second = Strips(s.Machine);
        Assert.Equal(first, second);
        // Each reel is compared with the copies counted for the first one, so this also requires
        // reels of equal length.
        Assert.All(first, strip => Assert.Equal(Symbols.Sum(x => x.Copies[0]), strip.Length));
    }

    [Fact]
    public void Strips_KeepTheNeighbourRules_OfTheAuthoredSymbols()
    {
        using var s = new SlotMachineScene(Symbols, PayRows);
        // A logged redraw limit means a symbol was placed against the rules, so its absence is
        // checked before the strips themselves.
        Assert.DoesNotContain(s.Lines, l => l.Contains("redraw limit", StringComparison.Ordinal));
        var flagged = Symbols.Where(x => x.AvoidNeighbours).Select(x => x.Id).ToHashSet();
        foreach (var strip in Strips(s.Machine))
            for (int i = 1; i < strip.Length; i++)
            {
                if (flagged.Contains(strip[i])) Assert.NotEqual(strip[i - 1], strip[i]);
                if (i >= 2) Assert.False(strip[i] == strip[i - 1] && strip[i] == strip[i - 2], $"three {strip[i]} in a row at {i}");
            }
    }

    /// <summary>
    /// Five copies without the flag force the third, fourth and fifth, giving 3 lines; with the
    /// flag the second is forced too, giving 4. Three reels make 9 or 12 lines in all, and lane 2
    /// is the last reel, counted from 0.
    /// </summary>
    [Theory]
    // Two alike may stand together; every further copy waits out 200 refused picks, one log line each.
    [InlineData(false, 3)]
    // A flagged symbol may not stand next to itself: from the second copy on.
    [InlineData(true, 4)]
    public void ReelOfOneSymbol_IsCompletedAnyway_LoggingEachForcedPlacement(bool avoid, int logLines)
    {
        using var s = new SlotMachineScene([Sym("a", 5, 5, 5, avoid: avoid)], []);
        Assert.Equal(logLines * 3, s.Lines.Count(l => l.Contains("redraw limit reached for bit a at lane", StringComparison.Ordinal)));
        Assert.Equal(logLines, s.Lines.Count(l => l.Contains("redraw limit reached for bit a at lane 2", StringComparison.Ordinal)));
        Assert.All(s.Machine.slotsLanes!, lane => Assert.Equal(5, lane.bits!.Length));
    }

    [Fact]
    public void Window_ReadsTheStripAsACircle()
    {
        using var s = new SlotMachineScene([Sym("a", 1, 1, 1), Sym("b", 1, 1, 1), Sym("c", 1, 1, 1), Sym("d", 1, 1, 1)], []);
        var lane = s.Machine.slotsLanes![0];
        // The ids are read back from the strip because its order is not the order of the symbols
        // given. The stop sits in the middle row: stop 0 shows entries 3, 0 and 1, and stop 3
        // shows 2, 3 and 0.
        var ids = lane.bits!.Select(b => b.id).ToArray();
        lane.GetResultsForBitIndex(0, SlotMachine.laneBitIndexOffset, SlotMachine.visibleBitsPerLane, out var window);
        Assert.Equal([ids[3], ids[0], ids[1]], window!.Select(b => b.id));
        lane.GetResultsForBitIndex(3, SlotMachine.laneBitIndexOffset, SlotMachine.visibleBitsPerLane, out window);
        Assert.Equal([ids[2], ids[3], ids[0]], window!.Select(b => b.id));
    }

    [Fact]
    public void LaneWithoutStrip_GivesNoWindowAndNoStop()
    {
        var lines = new List<string>();
        using var sink = Log.AddSink((_, line) => lines.Add(line));
        Assert.Equal(-1, new SlotsLane([]).SpinForBit(1, 3, out var window));
        Assert.Null(window);
        Assert.Contains(lines, l => l.Contains("No bits given for lane", StringComparison.Ordinal));
    }

    [Fact]
    public void AuthoredContent_IsValid_AndEveryKindOfWinCanHappen()
    {
        using var s = new SlotMachineScene(Symbols, PayRows);
        // Rows that name a symbol no reel has are dropped at load, so equal counts mean that each
        // authored row survived.
        Assert.Equal(PayRows.Length, s.Machine.winRows.Count);
        Assert.Contains(Symbols, x => x.Behavior == SlotsBit.Behavior.SpecialFreeSpins);
        Assert.Contains(Symbols, x => x.Behavior == SlotsBit.Behavior.Doubler);
        Assert.Contains(PayRows, r => r.Jackpot);
        // An empty replacer id means the row has none; any other must be the id of an existing
        // row.
        Assert.All(PayRows.Where(r => r.ListReplacerId.Length > 0), r => Assert.Contains(PayRows, o => o.Id == r.ListReplacerId));
    }

    [Fact]
    public void ReturnToPlayer_StaysBelowOne_AtEveryBet_WithForcedWinsAndFreeSpins()
    {
        const int spinsPerBet = 25_000;
        using var s = new SlotMachineScene(Symbols, PayRows, seed: 2024);
        long wonAll = 0, betAll = 0;
        for (int index = 0; index < SlotMachine.betOptions.Length; index++)
        {
            s.Machine.SetBet(index);
            long won = 0, bet = 0, freeSpins = 0;
            for (int i = 0; i < spinsPerBet; i++)
            {
                int before = Stored(SlotMachine.TotalCoinsWonKey);
                // SpinSlots is called directly and needs no credits, so the test adds up the bets
                // itself. The stored winnings grow by the paid spin and by the free spins it
                // grants, which puts both into the return.
                s.Machine.SpinSlots(1, false);
                won += Stored(SlotMachine.TotalCoinsWonKey) - before;
                bet += s.Machine.GetCurrentBet();
                freeSpins += s.Machine.freeSpinsGranted;
            }
            double rtp = won / (double)bet;
            output.WriteLine($"bet {s.Machine.GetCurrentBet()}: return to player {rtp:0.0000} over {spinsPerBet} paid spins, {freeSpins} free spins");
            // The check is made for each bet, so a bet that returns too much cannot hide in the
            // average. The fixed seed makes the result repeatable.
            Assert.InRange(rtp, 0.6, 0.999);
            wonAll += won;
            betAll += bet;
        }
        double total = wonAll / (double)betAll;
        output.WriteLine($"all bets: return to player {total:0.0000}, jackpots {Stored(SlotMachine.JackpotsTotalKey)}");
        Console.WriteLine($"slots return to player over {4 * spinsPerBet} paid spins: {total:0.0000}");
        // Jackpots are rare, so they are counted over the whole run and not for each bet.
        Assert.True(Stored(SlotMachine.JackpotsTotalKey) > 0);
    }
}
