using Varko.Engine.Core;
using Varko.Storage;

namespace Varko.MiniGames;

/// <summary>
/// The slot machine: three reels of symbols, five win lines, the pay rows, free-spin and doubler symbols, a
/// credit balance of its own and four bet sizes. A spin request draws and pays all its spins (free ones
/// included) at once, before any reel moves; the reels then only play the drawn spins back. This part holds
/// the set-up, the input gate, the bets, the balance and the leaderboard counters; the draw and the award,
/// the strips and the playback live in the other parts. Main thread only.
/// </summary>
public partial class SlotMachine : Component
{
    public static SlotMachine? INSTANCE { get => Live(instance); set => instance = value; }
    private static SlotMachine? instance;

    public const string BalanceKey = "slots_balance";
    public const string BalanceEarnedTotalKey = "slots_balance_earned_total";
    public const string SelectedBetKey = "slots_selected_bet";
    public const string ConsecutiveBlankRollsKey = "slots_consecutive_blank_rolls";
    public const string SpinsTotalKey = "slots_game_spins_total";
    public const string TotalCostPaidKey = "slots_total_cost_paid";
    public const string TotalWinRowsKey = "slots_total_win_rows";
    public const string TotalCoinsWonKey = "slots_total_coins_won";
    public const string JackpotsTotalKey = "slots_game_jackpots_total";
    public const string LeaderboardTotalWins = "total_wins";
    public const string LeaderboardTotalJackpots = "total_jackpots";

    // ---- scene ----

    /// <summary>Parent of the symbol templates; the strip copies are made under it too.</summary>
    public Entity? bitsParent;
    /// <summary>Parent of the pay rows.</summary>
    public Entity? winRowsParent;
    /// <summary>The reel view template; without one the strips are built but no reel is shown.</summary>
    public LaneView? laneViewPrefab;
    /// <summary>Holder of the reel views, rebuilt by <see cref="CreateLanes"/>.</summary>
    public Entity? lanesWorldParent;

    // ---- constants ----

    public static readonly int laneCount = 3;
    public static readonly int visibleBitsPerLane = 3;
    public static readonly int laneBitIndexOffset = 1;
    public static readonly float laneXSpan = 20f;
    public static readonly float laneMeshDistance = 1.2f;
    public static readonly float forceWinProbability = 0.03f;
    public static readonly int[] betOptions = [2, 4, 6, 10];
    /// <summary>Free spins one requested spin may grant at most, and draws a forced win may take.</summary>
    public const int MaxFreeSpinsPerSpin = 500;
    public const int MaxForcedDraws = 500;

    // ---- built at start ----

    public readonly List<SlotsBit> singleBits = new();
    public readonly List<List<SlotsBit>> bitsLists = new();
    public readonly List<WinRow> winRows = new();
    public SlotsLane[]? slotsLanes;
    public LaneView?[]? laneViews;
    public readonly List<RowData> rowDatas = new();

    // ---- spin state ----

    /// <summary>The visible window of the latest draw: reel, then visible position.</summary>
    public SlotsBit[,]? prevRollResults;
    public int pendingDataSpins, freeSpinsGranted, maxFreeSpins;
    public readonly Queue<LaneRollTarget> pendingLaneRolls = new();
    /// <summary>The spin drawn last, shown or not.</summary>
    public LaneRollTarget? lastDrawnSpin;
    public int laneRollCount;
    public bool blockInput;
    public bool finishSpinInstantly;
    public bool boostedSpinSpeed;
    private readonly List<WinRow> winRowsTempList = new();
    private readonly List<WinRow> winRowsToRemove = new();
    private readonly List<SlotsBit> rowTempBits = new();
    private readonly Dictionary<string, List<SlotsBit>> specialBitsTempDict = new();
    private readonly List<string> specialBitsOrder = new();
    private int[] drawStops = [];

    // ---- money ----

    public int balance;
    /// <summary>Net gain of the credits in the machine since the last payout: wins less bets.</summary>
    public int balanceEarnedTotal;
    public int selectedBetIndex;

    // ---- leaderboards ----

    public int winRowsAccumLeaderboards;
    public int jackpotsAccumLeaderboards;

    private bool setUp;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnEnable() => finishSpinInstantly = false;

    protected override void OnStart() => SetUp();

    /// <summary>The machine's set-up, once: symbols, pay rows, pay table, strips and reels, win lines, labels, bet and balance.</summary>
    public void SetUp()
    {
        if (setUp) return;
        setUp = true;
        LoadBits();
        LoadWinRows();
        WinRowList.INSTANCE?.Construct(winRows);
        laneViewPrefab?.ValidateCurves();
        CreateLanes(laneCount);
        prevRollResults = new SlotsBit[laneCount, visibleBitsPerLane];
        drawStops = new int[laneCount];
        BuildRowDatas();
        foreach (var row in rowDatas)
        {
            int last = row.PositionAt(laneCount - 1);
            RowVisualizer.INSTANCE?.CreateRowCoinsLabels(row, VisibleMesh(0, row.verticalStartIndex), VisibleMesh(laneCount - 1, last));
        }
        SetBet(UserData.GetInt(SelectedBetKey, 0));
        LoadBalance();
        SlotsTexts.INSTANCE?.SetBalanceLabelValueToCurrent();
    }

    private void BuildRowDatas()
    {
        rowDatas.Clear();
        for (int p = visibleBitsPerLane - 1; p >= 0; p--) rowDatas.Add(new RowData(p, 0));
        rowDatas.Add(new RowData(visibleBitsPerLane - 1, -1));
        rowDatas.Add(new RowData(0, 1));
    }

    // A stored document may have been edited or broken: a balance never goes below 0, and the net gain can
    // never be more than the credits in the machine.
    private void LoadBalance()
    {
        balance = Math.Max(0, UserData.GetInt(BalanceKey, 0));
        balanceEarnedTotal = balance == 0 ? 0 : Math.Min(UserData.GetInt(BalanceEarnedTotalKey, 0), balance);
    }

    /// <summary>The prop mesh at visible position <paramref name="position"/> of reel <paramref name="lane"/> at its reel view's current stop.</summary>
    private Entity? VisibleMesh(int lane, int position)
    {
        if (slotsLanes == null || laneViews == null || lane >= slotsLanes.Length || laneViews[lane] is not { } view) return null;
        slotsLanes[lane].GetResultsForBitIndex(view.GetPrevTargetIndex(), laneBitIndexOffset, visibleBitsPerLane, out var window);
        return window != null && position >= 0 && position < window.Length ? window[position].meshRef : null;
    }

    // ---- input gate and bets ----

    /// <summary>True when no spin is shown, none waits and no reel turns; every input is refused otherwise.</summary>
    public bool AcceptInput() => !blockInput && pendingLaneRolls.Count == 0 && !IsLaneSpinning();

    public int GetCurrentBet() => betOptions[Math.Clamp(selectedBetIndex, 0, betOptions.Length - 1)];

    public void SetBet(int newIndex)
    {
        if (!AcceptInput()) return;
        selectedBetIndex = newIndex;
        UserData.SetInt(SelectedBetKey, newIndex);
        UserData.Save();
        WinRowList.INSTANCE?.RefreshTotalWinLabels();
        SlotsTexts.INSTANCE?.SetCurrentBetLabel(GetCurrentBet());
    }

    /// <summary>The next bet, wrapping to the first after the last: 2, 4, 6, 10, 2, …</summary>
    public void ChangeBet()
    {
        if (!AcceptInput()) return;
        int index = Math.Max(0, selectedBetIndex) + 1;
        if (index >= betOptions.Length) index = 0;
        SetBet(index);
    }

    // ---- balance ----

    public int GetBalance() => balance;

    /// <summary>
    /// Changes the balance; a debit larger than the balance is refused (false, nothing changes). With
    /// <paramref name="applyToTotal"/> the change also moves the net gain (bets, wins, discarded credits);
    /// inserted coins and paid-out credits do not. Stores both and requests a save.
    /// </summary>
    public bool ChangeBalance(int change, bool applyToTotal)
    {
        if (change < 0 && balance < -(long)change) return false;
        balance = ClampToInt((long)balance + change);
        if (applyToTotal) balanceEarnedTotal = ClampToInt((long)balanceEarnedTotal + change);
        // The net gain is that of the credits in the machine: once none are left (played away, paid out or
        // discarded) it starts again from 0, so an empty machine carries no loss into later play.
        if (balance == 0) balanceEarnedTotal = 0;
        StoreBalance();
        return true;
    }

    /// <summary>
    /// Empties the machine without paying out. Every coin leaves it, as at a payout, so the net gain starts
    /// again from 0: a loss carried over would swallow the gains of later play.
    /// </summary>
    public void DiscardBalance()
    {
        balance = 0;
        balanceEarnedTotal = 0;
        StoreBalance();
    }

    private void StoreBalance()
    {
        UserData.SetInt(BalanceKey, balance);
        UserData.SetInt(BalanceEarnedTotalKey, balanceEarnedTotal);
        UserData.Save();
    }

    /// <summary>A paid spin: refused while a spin plays, flashes the balance when it does not cover the bet.</summary>
    public void TrySpinSlots()
    {
        if (!AcceptInput()) return;
        // A spin the reels would refuse takes no bet.
        if (!CanSpin()) return;
        int bet = GetCurrentBet();
        if (!ChangeBalance(-bet, true))
        {
            SlotsTexts.INSTANCE?.FlashBalanceLabel();
            return;
        }
        AddToStat(TotalCostPaidKey, bet);
        SlotsTexts.INSTANCE?.SetBalanceLabelValueToCurrent();
        SpinSlots(1, true);
    }

    /// <summary>Moves the whole balance to the coin wallet; the wallet's lifetime coins grow by the net gain when positive.</summary>
    public void Payout()
    {
        if (!AcceptInput()) return;
        if (balance <= 0)
        {
            SlotsTexts.INSTANCE?.FlashBalanceLabel();
            return;
        }
        int paid = balance;
        if (Progression.CoinManager.INSTANCE is { } coins)
        {
            coins.ChangeCoins(paid, Math.Max(0, balanceEarnedTotal));
            coins.PlayCoinMeshAnimation(paid, true);
        }
        ChangeBalance(-paid, false);
        // The gain is in the wallet's lifetime coins now; what the machine earns next counts from 0.
        balanceEarnedTotal = 0;
        StoreBalance();
        SlotsTexts.INSTANCE?.TweenBalanceLabel(-1);
        Progression.CoinManager.INSTANCE?.DisplayCoinViewIfHasNewCoins(true);
    }

    // ---- leaderboards ----

    /// <summary>Posts the line wins and jackpots counted since the last post, then zeroes both counters.</summary>
    public void PostToLeaderboards()
    {
        string group = SlotsGame.INSTANCE is { } game && game.gameId.Length > 0 ? game.gameId : MiniGameManager.SlotsGameId;
        var boards = Backend.LeaderboardManager.INSTANCE;
        boards?.PostToLeaderboard(group, LeaderboardTotalWins, winRowsAccumLeaderboards);
        boards?.PostToLeaderboard(group, LeaderboardTotalJackpots, jackpotsAccumLeaderboards);
        winRowsAccumLeaderboards = 0;
        jackpotsAccumLeaderboards = 0;
    }

    // ---- helpers ----

    private static int ClampToInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>Adds to a stored statistic without a save, never past the int range.</summary>
    private static void AddToStat(string key, long amount) => UserData.SetInt(key, ClampToInt(UserData.GetInt(key, 0) + amount));

    /// <summary>2^doublers, kept within the int range.</summary>
    public static int WinFactorFor(int doublers) => 1 << Math.Clamp(doublers, 0, 30);
}
