/*
 * Follows the playback of spins that are already drawn: the pace of a series, the labels and lines
 * of a win, and their clean-up. The tests build LaneRollTarget objects with Blank, add RollWin
 * entries by hand where a win is needed, and hand them to PlayQueued, which skips the draw and the
 * payment. They then run frames until the reels stop and look at the presentation a fixed time
 * later. This makes the outcome independent of the random draw, but the wins must be filled in
 * completely by the test.
 */
using Varko.MiniGames;
using static Varko.Tests.MiniGames.SlotsGame.SlotsGameScene;
using Behavior = Varko.MiniGames.SlotsBit.Behavior;

namespace Varko.Tests.MiniGames.SlotsGame;

public class SlotsPlaybackTests
{
    [Theory]
    // 1 paid + 8 free: the 5th spin starts with 4 still queued, so from it on the reels turn faster.
    [InlineData(9, 5)]
    // 1 paid + 6 free: the 5th starts with only 2 queued; never faster.
    [InlineData(7, 0)]
    public void LongSeries_TurnsFasterFromItsFifthSpin_AndTheLabelCountsDown(int spins, int boostedFrom)
    {
        using var s = new SlotsGameScene();
        // Each spin carries the number of free spins after it, so 9 spins are built with 8 down to
        // 0.
        s.PlayQueued(Enumerable.Range(0, spins).Select(i => Blank(spins - 1 - i, i)).ToArray());
        var boosted = new List<bool> { s.Machine.boostedSpinSpeed };
        var shownAtStart = new List<string> { s.Texts.freeSpinsLabel!.Text };
        var shownBefore = new List<string>();
        // PlayQueued has already started the first spin, so its speed and label are recorded
        // before the loop, and only the later starts are caught inside it.
        int started = 1;
        string previous = s.Texts.freeSpinsLabel.Text;
        // Both conditions are needed: the last spin has to have started, and its playback has to
        // have ended.
        while (started < spins || !s.Machine.AcceptInput())
        {
            s.Frame.Host.AdvanceFrame(0.02);
            if (s.Machine.laneRollCount > started)
            {
                started = s.Machine.laneRollCount;
                boosted.Add(s.Machine.boostedSpinSpeed);
                shownAtStart.Add(s.Texts.freeSpinsLabel.Text);
                // The text of the frame before the start, which is the last one the player saw
                // between the two spins.
                shownBefore.Add(previous);
            }
            previous = s.Texts.freeSpinsLabel.Text;
            Assert.Equal(0, s.Frame.UI.touchBlockerIncremental);
        }
        Assert.Equal(Enumerable.Range(1, spins).Select(n => boostedFrom > 0 && n >= boostedFrom), boosted);
        // For 9 spins the label reads 8 to 0 at the starts and 8 to 1 just before the later ones:
        // it drops by one at the moment a spin begins.
        Assert.Equal(Enumerable.Range(0, spins).Select(i => (spins - 1 - i).ToString(System.Globalization.CultureInfo.InvariantCulture)), shownAtStart);
        // Between two spins the label counts the next one too.
        Assert.Equal(Enumerable.Range(1, spins - 1).Select(i => (spins - i).ToString(System.Globalization.CultureInfo.InvariantCulture)), shownBefore);
    }

    [Fact]
    public void LineWinWithADoubler_ShowsTheCreditedAmount_AndCountsItIntoTheWinField()
    {
        using var s = new SlotsGameScene();
        var spin = Blank(0);
        var lanes = s.Machine.slotsLanes!;
        var doubler = lanes[0].bits!.First(b => b.behavior == Behavior.Doubler);
        var row = s.Machine.winRows.First(r => r.id == "tin_3");
        var line = s.Machine.rowDatas[1];
        // The credited 16 already includes the doubling. The label prints it unchanged with the
        // factor beside it, and the win field adds 16, not 32.
        var win = new SlotMachine.RollWin(3) { winRow = row, rowData = line, bet = 4, credited = 16 };
        for (int i = 0; i < 3; i++) win.bits[i] = lanes[i].bits![i + 1];
        win.laneFirstBit = win.bits[0];
        win.laneLastBit = win.bits[2];
        spin.rollWins.Add(win);
        // A doubler travels as a win of its own, with one bit and no row. The factor on the line's
        // label comes from it.
        var special = new SlotMachine.RollWin(1) { specialWinQuantity = 1 };
        special.bits[0] = doubler;
        spin.rollWins.Add(special);
        s.PlayQueued(spin);

        // The presentation is timed from the moment the reels stop, so the test waits for that and
        // then lets 0.6 s pass for the label to appear.
        s.Frame.Host.RunUntil(() => !s.Machine.IsLaneSpinning(), 2000);
        s.Seconds(0.6);
        Assert.Equal("+16  x2", RowVisualizer.INSTANCE!.laneCoinsLabels[line].label!.Text);
        Assert.Equal(1, WinRowList.INSTANCE!.items.Single(i => i.winRow == row).hitCount);
        s.Idle();
        Assert.Equal(16, s.Texts.goalWinValue);
        Assert.Equal(16, s.Texts.GetWinLabelValue());
        // A new spin, a bet change or an insert clears the presentation.
        s.Press("Bet Button");
        Assert.Equal("", RowVisualizer.INSTANCE.laneCoinsLabels[line].label!.Text);
        Assert.Equal(0, WinRowList.INSTANCE.items.Single(i => i.winRow == row).hitCount);
    }

    [Fact]
    public void ClosedMidPresentation_TheWinLinesAndFramesGoBackToTheirPools()
    {
        using var s = new SlotsGameScene();
        var spin = Blank(0);
        var lanes = s.Machine.slotsLanes!;
        var row = s.Machine.winRows.First(r => r.id == "tin_3");
        var win = new SlotMachine.RollWin(3) { winRow = row, rowData = s.Machine.rowDatas[1], bet = 4, credited = 8 };
        for (int i = 0; i < 3; i++) win.bits[i] = lanes[i].bits![i + 1];
        win.laneFirstBit = win.bits[0];
        win.laneLastBit = win.bits[2];
        spin.rollWins.Add(win);
        s.PlayQueued(spin);
        s.Frame.Host.RunUntil(() => !s.Machine.IsLaneSpinning(), 2000);
        s.Seconds(0.35);
        // Makes sure a line is really showing before the close; without this the checks at the end
        // would pass on an empty screen.
        Assert.Contains(s.Scene.FindObjectsOfType<RowLine>(), l => l.Entity.ActiveInHierarchy);

        s.Close();
        s.Reopen();
        // ActiveSelf reads the object's own switch, so a line left on beneath a hidden parent
        // would still be found.
        Assert.DoesNotContain(s.Scene.FindObjectsOfType<RowLine>(), l => l.Entity.ActiveSelf);
        Assert.DoesNotContain(s.Scene.FindObjectsOfType<BitHighlighter>(), h => h.Entity.ActiveSelf);
    }

    [Fact]
    public void DoublerOnlySpin_ShowsNothing_AndTheNextFollowsAfterThreeTenths()
    {
        using var s = new SlotsGameScene();
        var spin = Blank(1);
        var special = new SlotMachine.RollWin(1) { specialWinQuantity = 1 };
        special.bits[0] = s.Machine.slotsLanes![0].bits!.First(b => b.behavior == Behavior.Doubler);
        spin.rollWins.Add(special);
        s.PlayQueued(spin, Blank(0, 4));

        s.Frame.Host.RunUntil(() => !s.Machine.IsLaneSpinning(), 2000);
        // The next spin is due 0.3 s after the reels stop: at 0.25 s the count of started spins is
        // still 1, and at 0.35 s it is 2.
        s.Seconds(0.25);
        Assert.Equal(1, s.Machine.laneRollCount);
        Assert.DoesNotContain(s.Scene.FindObjectsOfType<BitHighlighter>(), h => h.Entity.ActiveInHierarchy);
        s.Seconds(0.1);
        Assert.Equal(2, s.Machine.laneRollCount);
    }

    [Theory]
    [InlineData(8, 1, "+8")]
    [InlineData(16, 2, "+16  x2")]
    public void CoinsLabel_AddsTheFactorOnlyWhenDoubled(int coins, int factor, string text) =>
        Assert.Equal(text, RowVisualizer.CoinsText(coins, factor));

    /// <summary>
    /// The number alone picks singular or plural, and the factor is written only when it doubles.
    /// The words are read from the same text table, so a change of wording does not break the test.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "1  ", "free_spin")]
    [InlineData(2, 1, "2  ", "free_spins")]
    [InlineData(2, 2, "2  x2  ", "free_spins")]
    public void FreeSpinStatus_ReadsCountFactorAndWords(int quantity, int factor, string prefix, string entry) =>
        Assert.Equal(prefix + Varko.Core.Texts.Get(Varko.MiniGames.SlotsGame.StringsTable, entry), SlotMachine.FreeSpinsStatus(quantity, factor));
}
