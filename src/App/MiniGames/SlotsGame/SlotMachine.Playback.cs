using System.Collections;
using System.Globalization;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Progression;

namespace Varko.MiniGames;

// The playback of drawn spins on the reels and the presentation of their wins.
public partial class SlotMachine
{
    /// <summary>Spins played in one request from which, with 3 or more still queued, the reels turn faster.</summary>
    public const int BoostFromSpin = 5;
    public const int BoostWhenQueued = 3;
    public const float MaxStartDelay = 0.07f;

    private static readonly WaitSeconds BeforeWins = Wait.Seconds(0.2f);
    private static readonly WaitSeconds BetweenPunches = Wait.Seconds(0.04f);
    private static readonly WaitSeconds BetweenHighlighters = Wait.Seconds(0.05f);
    private static readonly WaitSeconds AfterWin = Wait.Seconds(0.25f);
    private static readonly WaitSeconds NextAfterWins = Wait.Seconds(1.2f);
    private static readonly WaitSeconds NextAfterNothing = Wait.Seconds(0.3f);
    private static readonly WaitSeconds BeforeBalance = Wait.Seconds(0.7f);
    private static readonly WaitSeconds AfterBalance = Wait.Seconds(0.3f);

    /// <summary>True while any reel view turns.</summary>
    public bool IsLaneSpinning()
    {
        if (laneViews == null) return false;
        foreach (var view in laneViews) if (view != null && view.IsSpinning()) return true;
        return false;
    }

    /// <summary>Starts the playback of the first queued spin: the reels turn to its stops, left to right, then its wins are shown.</summary>
    public void ExecuteNextPendingLaneRoll()
    {
        if (pendingLaneRolls.Count == 0) return;
        ClearVisuals();
        var spin = pendingLaneRolls.Dequeue();
        SlotsTexts.INSTANCE?.SetFreeSpinsLabel(spin.freeSpinsLeft);
        SlotsTexts.INSTANCE?.SetStatusLabel("");
        laneRollCount++;
        if (!boostedSpinSpeed && laneRollCount >= BoostFromSpin && pendingLaneRolls.Count >= BoostWhenQueued) boostedSpinSpeed = true;
        if (laneViews != null)
            for (int i = 0; i < laneViews.Length && i < spin.bitIndexes.Length; i++)
                laneViews[i]?.SpinToBitIndex(spin.bitIndexes[i], 2 * i, false, Rand.Range(0f, MaxStartDelay));
        StartRoutine(Present(spin));
    }

    private IEnumerator Present(LaneRollTarget spin)
    {
        blockInput = true;
        yield return null;
        RowVisualizer.INSTANCE?.SetEnd(false);
        while (true)
        {
            if (finishSpinInstantly) yield break;
            if (!IsLaneSpinning()) break;
            yield return null;
        }

        long total = 0;
        int factor = spin.GetWinFactor();
        bool wins = spin.GetRollWinCount() > 0;
        if (wins)
        {
            yield return BeforeWins;
            foreach (var win in spin.rollWins)
            {
                foreach (var bit in win.bits)
                {
                    if (bit == null) continue;
                    try
                    {
                        if (bit.meshRef is { IsAlive: true } mesh)
                        {
                            var t = mesh.Transform;
                            t.CompleteTweens();
                            t.PunchScale(t.LocalScale * 1.6f, 0.25f, 10, 1f);
                        }
                    }
                    catch (Exception ex)
                    {
                        Log.Error("SlotMachine", "Error with win visuals: " + ex.Message);
                    }
                    yield return BetweenPunches;
                }
                var visuals = RowVisualizer.INSTANCE;
                switch (win.GetBehavior())
                {
                    case SlotsBit.Behavior.SpecialFreeSpins:
                        yield return Highlight(win, visuals?.bitHighlighterMaxTexture);
                        SlotsTexts.INSTANCE?.SetStatusLabel(FreeSpinsStatus(win.specialWinQuantity, factor));
                        break;
                    case SlotsBit.Behavior.Doubler:
                        yield return Highlight(win, visuals?.bitHighlighterMaxTexture);
                        break;
                    default:
                        if (win.winRow != null) WinRowList.INSTANCE?.AddHitCountIndication(win.winRow);
                        total += win.credited;
                        visuals?.ShowRowLine(win.laneFirstBit?.meshRef, win.laneLastBit?.meshRef);
                        if (win.rowData != null) visuals?.SetRowCoinsLabel(win.rowData, win.credited, factor);
                        yield return Highlight(win, visuals?.bitHighlighterMinTexture);
                        break;
                }
                yield return AfterWin;
            }
        }

        bool pending = pendingLaneRolls.Count > 0;
        var texts = SlotsTexts.INSTANCE;
        if (total > 0) texts?.AddToWInValue((int)Math.Min(int.MaxValue, total), pending);
        if (pending)
        {
            texts?.SetFreeSpinsLabel(pendingLaneRolls.Peek().freeSpinsLeft + 1);
            yield return wins ? NextAfterWins : NextAfterNothing;
        }
        else
        {
            SlotsGame.INSTANCE?.DisableTopFade();
            if (total > 0 || (texts?.GetWinLabelValue() ?? 0) > 0) texts?.PulseWinLabel();
            yield return BeforeBalance;
            texts?.TweenBalanceLabel(-1);
            if (wins) yield return AfterBalance;
        }

        blockInput = false;
        if (pending) ExecuteNextPendingLaneRoll();
        else TaskQuickViews.INSTANCE?.InstantProgressUpdateForPersistents();
    }

    /// <summary>A highlighter over each symbol of the win, 0.05 s apart.</summary>
    private static IEnumerator Highlight(RollWin win, BitHighlighter.Look? look)
    {
        if (RowVisualizer.INSTANCE is not { } visuals || look is not { } texture) yield break;
        foreach (var bit in win.bits)
        {
            if (bit == null) continue;
            visuals.ShowBitHighlighter(bit.meshRef, texture);
            yield return BetweenHighlighters;
        }
    }

    /// <summary>The status line of a free-spin win: the count, the doubling factor when there is one, and the words.</summary>
    public static string FreeSpinsStatus(int quantity, int factor) =>
        quantity.ToString(CultureInfo.InvariantCulture)
        + (factor >= 2 ? "  x" + factor.ToString(CultureInfo.InvariantCulture) : "")
        + "  " + Core.Texts.Get(SlotsGame.StringsTable, quantity * factor == 1 ? "free_spin" : "free_spins");

    /// <summary>
    /// Cuts the playback short (the game closes): the last queued spin's stops go to the reels at once and
    /// nothing more is presented. Every win of the request is already in the balance.
    /// </summary>
    public void FinishSpinInstantly()
    {
        finishSpinInstantly = true;
        if (pendingLaneRolls.Count > 0)
        {
            while (pendingLaneRolls.Count > 1) pendingLaneRolls.Dequeue();
            ExecuteNextPendingLaneRoll();
        }
        if (laneViews != null)
            foreach (var view in laneViews) view?.FinishSpinInstantly();
        pendingLaneRolls.Clear();
    }

    /// <summary>Every reel view snaps exactly to its last target.</summary>
    public void AffirmLaneRotations()
    {
        if (laneViews == null) return;
        foreach (var view in laneViews) view?.AffirmPrevTargetIndexRotation();
    }

    public void GameOpened()
    {
        AffirmLaneRotations();
        blockInput = false;
    }

    /// <summary>Clears the previous spin's presentation: line labels, lines, highlighters, hit marks, the win flash.</summary>
    public void ClearVisuals()
    {
        RowVisualizer.INSTANCE?.SetEnd(true);
        WinRowList.INSTANCE?.ClearHitCountIndications();
        SlotsTexts.INSTANCE?.winLabel?.ResetFlash();
    }
}
