/*
 * Settles a whole spin request within one call. SpinSlots loads pendingDataSpins and runs DrawSpin
 * until it reaches zero; DrawSpin has Draw fill prevRollResults and the target's win list, then
 * has AwardRollWinResults pay them, which may raise pendingDataSpins again and so lengthen the
 * loop. Balance and statistics are thus settled before the playback is started from
 * pendingLaneRolls. The evaluation works in scratch lists shared by all draws, so one draw must be
 * evaluated completely before the next begins. The bet is not taken here: TrySpinSlots debits it
 * before calling SpinSlots.
 */
using Varko.Engine.Core;
using Varko.Storage;

namespace Varko.MiniGames;

// The draw of a spin request, the evaluation of win lines and special symbols, and the award.
public partial class SlotMachine
{
    /// <summary>Whether a request would be accepted: reels built and none still turning.</summary>
    private bool CanSpin() => slotsLanes is { Length: > 0 } && !IsLaneSpinning();

    /// <summary>
    /// Draws <paramref name="count"/> spins plus every free spin they grant, pays them all, and starts the
    /// playback of the first when <paramref name="visualsEnabled"/>. False, and nothing changed, without reels or
    /// while a reel still turns.
    /// </summary>
    public bool SpinSlots(int count, bool visualsEnabled)
    {
        if (slotsLanes is not { Length: > 0 })
        {
            Log.Error("SlotMachine", "No lanes to spin!");
            return false;
        }
        if (IsLaneSpinning())
        {
            Log.Info("SlotMachine", "Already spinning!");
            return false;
        }
        // Counts accepted requests, not spins: a request for 5 spins with 3 free ones adds 1, and
        // so does a request for 0.
        AddToStat(SpinsTotalKey, 1);
        SlotsGame.INSTANCE?.EnableTopFade();
        count = Math.Max(0, count);
        pendingDataSpins += count;
        freeSpinsGranted = 0;
        // The cap covers the whole request, so 2 spins may grant 1000 free ones between them. It
        // is what guarantees that the draw loop ends, and the long product keeps a huge count from
        // overflowing.
        maxFreeSpins = (int)Math.Min(int.MaxValue, (long)count * MaxFreeSpinsPerSpin);
        while (pendingDataSpins > 0) DrawSpin(visualsEnabled);
        finishSpinInstantly = false;
        boostedSpinSpeed = false;
        laneRollCount = 0;
        SlotsTexts.INSTANCE?.ResetWinLabelValue();
        ExecuteNextPendingLaneRoll();
        return true;
    }

    private void DrawSpin(bool visualsEnabled)
    {
        // Taken off before the target is built, so freeSpinsLeft leaves out this spin as well as
        // the free spins it is about to grant: a single spin that grants 3 carries 0, and the next
        // one carries 2.
        pendingDataSpins = Math.Max(0, pendingDataSpins - 1);
        int blank = UserData.GetInt(ConsecutiveBlankRollsKey, 0);
        bool forced = Rand.Value <= forceWinProbability;
        var target = new LaneRollTarget { freeSpinsLeft = pendingDataSpins };
        int draws = 0;
        // A forced spin is redrawn until a line wins or the draw limit is reached. Each draw
        // overwrites the target, so only the last one is paid; special symbols alone do not end
        // the loop.
        do
        {
            Draw(target);
            draws++;
        }
        while (forced && target.GetRollWinRowCount() == 0 && draws < MaxForcedDraws);

        bool lineWin = target.GetRollWinRowCount() > 0;
        // A line win takes 3 off the stored run of blanks, not below 0 (5 becomes 2, 2 becomes 0).
        // A spin that wins only through special symbols still counts as blank.
        UserData.SetInt(ConsecutiveBlankRollsKey, lineWin ? Math.Max(0, blank - 3) : blank + 1);
        AwardRollWinResults(target);
        lastDrawnSpin = target;
        if (visualsEnabled) pendingLaneRolls.Enqueue(target);
    }

    /// <summary>One draw of every reel into <see cref="prevRollResults"/>, evaluated into <paramref name="target"/>.</summary>
    private void Draw(LaneRollTarget target)
    {
        var lanes = slotsLanes!;
        for (int i = 0; i < laneCount; i++)
        {
            SlotsBit[]? window = null;
            int stop = i < lanes.Length ? lanes[i].SpinForBit(laneBitIndexOffset, visibleBitsPerLane, out window) : -1;
            if (window is not { Length: > 0 }) Log.Error("SlotMachine", "Lane returned no results!");
            // A reel without a lane stores stop -1 and leaves its cells null; the line check then
            // fails on them and the special check skips them.
            drawStops[i] = stop;
            for (int j = 0; j < visibleBitsPerLane; j++)
                prevRollResults![i, j] = window != null && j < window.Length ? window[j] : null!;
        }
        // Must come before CheckResults: it clears the same rollWins list that the check fills.
        target.SetData(drawStops);
        target.shouldSlowLastLaneCount = CheckResults(target.rollWins);
    }

    /// <summary>Tests every win line in order, then the special symbols; returns the near-miss count.</summary>
    private int CheckResults(List<RollWin> rollWins)
    {
        int nearMisses = 0;
        foreach (var row in rowDatas) nearMisses += CheckHorizontalStreak(row, rollWins);
        nearMisses += CheckSpecialBits(rollWins);
        return nearMisses;
    }

    /// <summary>
    /// Narrows the pay rows reel by reel to those that fit the line. Returns 1 for a win as well as
    /// for a near miss, so the caller's total includes line wins.
    /// </summary>
    private int CheckHorizontalStreak(RowData rowData, List<RollWin> rollWins)
    {
        try
        {
            rowTempBits.Clear();
            winRowsTempList.Clear();
            winRowsTempList.AddRange(winRows);
            bool flaggedAtLast = false;
            SlotsBit? first = null, last = null;
            for (int i = 0; i < laneCount; i++)
            {
                // A missing symbol ends this line through the catch below, with no win added; the
                // other lines are still tested.
                var s = prevRollResults![i, rowData.PositionAt(i)]
                    ?? throw new InvalidOperationException($"reel {i} shows no symbol");
                rowTempBits.Add(s);
                bool flagged = ValidateWinRows(i, s.id);
                if (i == 0) first = s;
                if (i == laneCount - 1)
                {
                    last = s;
                    // Only rows dropped at the last reel matter here: they matched on all the
                    // reels before it, which is what makes a near miss.
                    flaggedAtLast = flagged;
                }
            }
            if (winRowsTempList.Count == 0) return flaggedAtLast ? 1 : 0;

            // Highest pay first; among equal pays the earliest row in pay-row order.
            var winner = winRowsTempList[0];
            for (int k = 1; k < winRowsTempList.Count; k++)
                if (winRowsTempList[k].winQuantity > winner.winQuantity) winner = winRowsTempList[k];

            var win = new RollWin(laneCount)
            {
                laneFirstBit = first, laneLastBit = last, winRow = winner, rowData = rowData, bet = GetCurrentBet(),
            };
            // An empty entry leaves its reel null, but a reel beyond the end of bitIDs keeps its
            // symbol: A, empty, A gives A, null, A, while a row of two entries records all three
            // symbols.
            for (int i = 0; i < laneCount; i++)
                win.bits[i] = i < winner.bitIDs.Length && string.IsNullOrEmpty(winner.bitIDs[i]) ? null : rowTempBits[i];
            rollWins.Add(win);
            return 1;
        }
        catch (Exception ex)
        {
            Log.Error("SlotMachine", "Error checking horizontal streak: " + ex.Message);
            return 0;
        }
    }

    /// <summary>
    /// Drops every candidate row whose entry for reel <paramref name="horizontalIndex"/> is set and names
    /// another symbol; true when a dropped row was marked for the near-miss count.
    /// </summary>
    private bool ValidateWinRows(int horizontalIndex, string bitId)
    {
        // Rows to drop are collected first, because removing from a list while enumerating it
        // throws.
        winRowsToRemove.Clear();
        foreach (var row in winRowsTempList)
        {
            if (horizontalIndex >= row.bitIDs.Length) continue;
            string wanted = row.bitIDs[horizontalIndex];
            if (!string.IsNullOrEmpty(wanted) && wanted != bitId) winRowsToRemove.Add(row);
        }
        bool flagged = false;
        foreach (var row in winRowsToRemove)
        {
            winRowsTempList.Remove(row);
            flagged |= row.triggerLastLaneSlowdown;
        }
        return flagged;
    }

    private int CheckSpecialBits(List<RollWin> rollWins)
    {
        // Only the lists are emptied; the ids stay in the map and in specialBitsOrder, so the
        // order is that of first appearance over all draws, not within this one.
        foreach (var list in specialBitsTempDict.Values) list.Clear();
        bool streak = false;
        for (int i = 0; i < laneCount; i++)
        {
            for (int j = 0; j < visibleBitsPerLane; j++)
            {
                var s = prevRollResults![i, j];
                if (s == null || s.behavior == SlotsBit.Behavior.WinRowComponent) continue;
                if (!specialBitsTempDict.TryGetValue(s.id, out var list))
                {
                    list = new List<SlotsBit>();
                    specialBitsTempDict.Add(s.id, list);
                    specialBitsOrder.Add(s.id);
                }
                list.Add(s);
                // True once the copies met so far, this reel included, outnumber the reels before
                // it: a second copy on reel 1, or a third on reel 2.
                if (i > 0 && s.behavior == SlotsBit.Behavior.SpecialFreeSpins && list.Count > i) streak = true;
            }
        }
        // In the order the ids were first met, which the map itself does not promise.
        foreach (string id in specialBitsOrder)
        {
            var list = specialBitsTempDict[id];
            // Ids known from earlier draws but absent from this window have an empty list, and
            // list[0] below would throw on it.
            if (list.Count == 0) continue;
            if (list[0].behavior is not (SlotsBit.Behavior.SpecialFreeSpins or SlotsBit.Behavior.Doubler)) continue;
            var win = new RollWin(list.Count) { specialWinQuantity = list.Count, bet = GetCurrentBet() };
            for (int k = 0; k < list.Count; k++) win.bits[k] = list[k];
            rollWins.Add(win);
        }
        return streak ? 1 : 0;
    }

    /// <summary>The credits one line win pays: its pay × bet × factor, in single precision, rounded half to even.</summary>
    public static int LineCredit(float winQuantity, int bet, int factor)
    {
        // Halves go to the even number: a pay of 1.25 at bet 2 is 2.5 and gives 2, while 1.75
        // gives 3.5 and so 4.
        float amount = MathF.Round(winQuantity * bet * factor, MidpointRounding.ToEven);
        if (float.IsNaN(amount) || amount <= 0f) return 0;
        // As a float, int.MaxValue becomes 2147483648, so anything that passes this test is small
        // enough for the cast.
        return amount >= int.MaxValue ? int.MaxValue : (int)amount;
    }

    private void AwardRollWinResults(LaneRollTarget target)
    {
        // Multiplies free spins as well as line pay: with one doubler visible, 3 free-spin symbols
        // grant 6 spins.
        int factor = target.GetWinFactor();
        long coins = 0;
        int rows = 0, jackpots = 0;
        long free = 0;
        foreach (var win in target.rollWins)
        {
            switch (win.GetBehavior())
            {
                case SlotsBit.Behavior.WinRowComponent:
                    if (win.winRow is not { } row) break;
                    win.credited = LineCredit(row.winQuantity, win.bet, factor);
                    rows++;
                    winRowsAccumLeaderboards++;
                    if (row.jackpot)
                    {
                        jackpots++;
                        jackpotsAccumLeaderboards++;
                    }
                    coins += win.credited;
                    break;
                case SlotsBit.Behavior.SpecialFreeSpins:
                    free += (long)factor * win.specialWinQuantity;
                    break;
            }
        }
        if (rows > 0) AddToStat(TotalWinRowsKey, rows);
        if (jackpots > 0) AddToStat(JackpotsTotalKey, jackpots);
        if (coins > 0)
        {
            AddToStat(TotalCoinsWonKey, coins);
            // Summed as long and clamped only here, in one change for the whole spin; passing true
            // counts it in the net gain too.
            ChangeBalance(ClampToInt(coins), true);
        }
        if (free > 0)
        {
            if (freeSpinsGranted < maxFreeSpins)
            {
                // Grants only what the cap still allows: with 498 of 500 granted, a win of 6 adds
                // 2. Raising pendingDataSpins is what makes SpinSlots draw them.
                int grant = (int)Math.Min(free, maxFreeSpins - freeSpinsGranted);
                pendingDataSpins += grant;
                freeSpinsGranted += grant;
            }
            else Log.Info("SlotMachine", "free spin cap hit");
        }
        // Line wins alone do not post; their counter keeps growing and goes out together with the
        // next jackpot.
        if (jackpotsAccumLeaderboards > 0) PostToLeaderboards();
    }
}
