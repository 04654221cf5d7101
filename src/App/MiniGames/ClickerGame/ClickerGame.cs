using System.Globalization;
using Varko.Backend;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Progression;
using Varko.Storage;
using Varko.UI;

namespace Varko.MiniGames;

/// <summary>
/// The tap-and-idle game: taps on the big prop raise a decimal count, shop items raise what a tap and a
/// second earn, and a game reset trades everything for coins. This part holds the count and its cap, the
/// rates, the frame update, the tap, the reset, what is stored and when, and the lifecycle; the shop, the
/// boosts and pop-ups, and the tap feedback live in the other parts of the class.
/// </summary>
public partial class ClickerGame : MiniGame
{
    public static ClickerGame? INSTANCE { get => Live(instance); set => instance = value; }
    private static ClickerGame? instance;

    public const string StringsTable = "game_clickergame_strings";
    public const string CountKey = "clicker_game_count_dec";
    public const string TotalClicksKey = "clicker_game_total_clicks_dec";
    public const string DpsKey = "clicker_game_dps";
    public const string ClickPowerKey = "clicker_game_click_power";
    public const string TimeUntilBoosterKey = "clicker_game_time_until_booster";
    public const string BoostCounterKey = "clicker_game_boost_counter";
    public const string RewardProgressKey = "clicker_game_reward_progress";
    public const string TimeUntilVideoKey = "clicker_game_time_until_video";
    public const string GameResetsKey = "clicker_game_game_resets";
    public const string PendingResetRewardsKey = "clicker_game_pending_reset_rewards";
    /// <summary>More resets than this cannot be pending from play; a larger stored number is cut to it.</summary>
    public const int MaxPendingResetRewards = 1000;
    public const string LeaderboardCoinsEarned = "coins_earned";

    // ---- economy ----

    /// <summary>The count; never negative, never above <see cref="maxValue"/> once a frame has run.</summary>
    public decimal densCount;
    /// <summary>Output per second of the auto items, before the boost factor.</summary>
    public decimal baseDPS;
    /// <summary>Output per tap before the boost factor: 1 plus the click items' output.</summary>
    public decimal clickPower = 1m;
    /// <summary>Cap of the count and of each rate: 10^27.</summary>
    public decimal maxValue = 1_000_000_000_000_000_000_000_000_000m;
    /// <summary>Accepted taps since the last save.</summary>
    public decimal tempClicks;
    /// <summary>Coins earned in the game since the last leaderboard post; memory only.</summary>
    public int coinsEarnedAccumLeaderboard;
    /// <summary>Coins paid for one game reset.</summary>
    public static int resetReward = 80;

    /// <summary>Tap-rate limiter, seconds: +1/<see cref="maxClicksPerSecond"/> per accepted tap, −1 per second.</summary>
    public float clickAccumulator;
    /// <summary>A tap is refused while the limiter is at or above this.</summary>
    public float clickAccumulatorThreshold = 0.5f;
    /// <summary>Sustained tap rate, taps per second; also the tap-rate display's reference.</summary>
    public float maxClicksPerSecond = 15f;

    // ---- scene references ----

    public TextLabel? countText;
    public TextLabel? perSecondText;
    public TextLabel? dpsItemCountText;
    public TextLabel? dpkItemCountText;
    public TweenHandle perSecondTextBumpTween;
    public AudioClip? resetSound;
    /// <summary>Full-screen image of the reset flash.</summary>
    public Image? whiteOverlay;
    /// <summary>The shop's horizontal scroll view.</summary>
    public ScrollView? itemsScroller;

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        SetupItems();
        CreateSpawnPool();
        RememberVideoOfferAndMeter();
        ItemCalculations();
        RefreshScreen();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(INSTANCE, this)) INSTANCE = null;
    }

    // ---- frame ----

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        RewardMeterShrinkStep(dt);
        AddDens(baseDPS * (decimal)dt * GetEffectiveBoostMultipler());
        if (buyCounter > 0f) buyCounter -= dt;
        BoosterAndBoostTimers(dt);
        RefreshScreen();
        clickAccumulator = MathF.Max(0f, clickAccumulator - dt);
        VideoOfferTimer(dt);
        intervalToPrevClickCounter = MathF.Min(intervalToPrevClickCounter + dt, maxClickIntervalValue);
    }

    private void RefreshScreen()
    {
        UpdateCountText();
        UpdateRewardMeter();
        ClickrateUpdate();
    }

    // ---- the tap ----

    /// <summary>
    /// One tap at <paramref name="relativeTouchPos"/> (fractions 0..1 of the screen's width and height, y up).
    /// Refused while the tap-rate limiter is full; otherwise earns the effective click power and plays the feedback.
    /// </summary>
    public void Clicked(System.Numerics.Vector2 relativeTouchPos)
    {
        if (clickAccumulator >= clickAccumulatorThreshold) return;
        clickAccumulator += 1f / maxClicksPerSecond;
        AddClickrateSample();
        var power = GetEffectiveClickPower();
        AddDens(power);
        tempClicks += 1m;
        BumpMainProp();
        SpawnProp();
        RewardMeterTap();
        UpdateCountText();
        ShowPopup(ClickerGameUIPopup.Type.Score, "+" + UIManager.FormatBigNumber(power), relativeTouchPos);
        PlayClickSound();
        if (TaskQuickViews.INSTANCE is { } quick)
        {
            quick.TempValueUpdate(gameId + "_total_clicks_dec", 1);
            quick.InstantProgressUpdateForPersistents();
        }
    }

    // ---- the count ----

    /// <summary>Adds a non-negative amount, cut at <see cref="maxValue"/>; a count above the cap (only a loaded one) is set to it.</summary>
    public void AddDens(decimal amount)
    {
        if (amount < 0m) throw new ArgumentOutOfRangeException(nameof(amount), amount, "The count only grows through this.");
        if (densCount < maxValue) densCount += Math.Min(amount, maxValue - densCount);
        else if (densCount > maxValue) densCount = maxValue;
    }

    public bool HasDens(decimal amount) => densCount >= amount;

    /// <summary>Takes the amount when the count covers it, then re-tests the shop's affordable items.</summary>
    public bool TakeDens(decimal amount)
    {
        if (amount < 0m) throw new ArgumentOutOfRangeException(nameof(amount), amount, "A negative amount cannot be taken.");
        if (!HasDens(amount)) return false;
        densCount -= amount;
        CannotAffordCheck();
        return true;
    }

    public int GetEffectiveBoostMultipler() => boostCounter > 0f ? boostMultiplier : 1;

    public decimal GetEffectiveClickPower() => clickPower * GetEffectiveBoostMultipler();

    public decimal GetCountAsInt() => Math.Floor(densCount);

    // ---- rates ----

    /// <summary>Recomputes <see cref="baseDPS"/> and <see cref="clickPower"/> from the owned items, each cut at the cap, and stores both for the statistics.</summary>
    public void ItemCalculations()
    {
        decimal sum = 0m;
        int autoOwned = 0;
        foreach (var item in autoItems)
        {
            int n = item.GetOwnedCount();
            sum += Math.Min(item.GetPower() * n, maxValue - sum);
            autoOwned += n;
        }
        if (sum > baseDPS) BumpPerSecondText();
        baseDPS = sum;

        clickPower = 1m;
        int clickOwned = 0;
        foreach (var item in clickItems)
        {
            int n = item.GetOwnedCount();
            clickPower += Math.Min(item.GetPower() * n, maxValue - clickPower);
            clickOwned += n;
        }
        if (dpsItemCountText != null) dpsItemCountText.Text = "x " + UIManager.FormatBigNumber(autoOwned);
        if (dpkItemCountText != null) dpkItemCountText.Text = "x " + UIManager.FormatBigNumber(clickOwned);
        UserData.SetString(DpsKey, StoredDecimal.Format(baseDPS));
        UserData.SetString(ClickPowerKey, StoredDecimal.Format(clickPower));
        UpdateDPSText();
    }

    private void BumpPerSecondText()
    {
        if (perSecondText == null) return;
        perSecondTextBumpTween.Complete();
        var t = perSecondText.Entity.Transform;
        perSecondTextBumpTween = Tweens.Sequence()
            .Append(t.TweenScale(2.5f, 0.15f))
            .Append(t.TweenScale(1f, 0.2f))
            .SetRecyclable().Handle;
    }

    public void UpdateCountText()
    {
        if (countText == null) return;
        // Runs every frame: a new text only when the shown whole number changes.
        var shown = GetCountAsInt();
        if (shown == shownCount && countText.Text.Length > 0) return;
        shownCount = shown;
        countText.Text = UIManager.FormatBigNumber(shown);
    }

    private decimal shownCount = -1m;

    public void UpdateDPSText()
    {
        if (perSecondText != null)
            perSecondText.Text = "DPS: " + UIManager.FormatBigNumber(baseDPS * GetEffectiveBoostMultipler(), 1);
    }

    // ---- storing ----

    /// <summary>Stores the count (whole), the timers and the tap total, and requests a save. Also a repeating delayed call.</summary>
    public void SaveProgress()
    {
        UserData.SetString(CountKey, densCount.ToString("0", CultureInfo.InvariantCulture));
        UserData.SetFloat(TimeUntilBoosterKey, timeUntilBooster);
        UserData.SetFloat(BoostCounterKey, boostCounter);
        UserData.SetFloat(RewardProgressKey, rewardProgress);
        UserData.SetFloat(TimeUntilVideoKey, timeUntilVideoOffer);
        decimal total = StoredDecimal.Parse(UserData.GetString(TotalClicksKey, "0"));
        total = Math.Min(Math.Clamp(total, 0m, maxValue) + tempClicks, maxValue);
        UserData.SetString(TotalClicksKey, StoredDecimal.Format(total));
        tempClicks = 0m;
        UserData.Save();
        TaskQuickViews.INSTANCE?.ResetTempValues();
    }

    /// <summary>Reads the count and timers back; what cannot be read keeps the value it had.</summary>
    public void LoadProgress()
    {
        try
        {
            // The stored document can come from elsewhere: the count is never below 0 or above the cap.
            densCount = decimal.TryParse(UserData.GetString(CountKey, "0"), NumberStyles.Any, CultureInfo.InvariantCulture, out var count)
                ? Math.Clamp(count, 0m, maxValue) : 0m;
        }
        catch (Exception e) { Log.Warn(nameof(ClickerGame), "count not read: " + e.Message); }
        try
        {
            timeUntilBooster = UserData.GetFloat(TimeUntilBoosterKey, -1f);
            if (!(timeUntilBooster >= 0f)) timeUntilBooster = startBoosterInterval;
            boostCounter = UserData.GetFloat(BoostCounterKey, 0f);
            if (boostCounter > 0f) SetBoostActive(true, false);
            else SetBoostActive(false, false);
            rewardProgress = UserData.GetFloat(RewardProgressKey, 0f);
            timeUntilVideoOffer = UserData.GetFloat(TimeUntilVideoKey, startTimeUntilVideoOffer);
        }
        catch (Exception e) { Log.Warn(nameof(ClickerGame), "timers not read: " + e.Message); }
    }

    /// <summary>Posts the coins earned since the last post, when there are any. Also a repeating delayed call.</summary>
    public void PostToLeaderboards()
    {
        if (coinsEarnedAccumLeaderboard <= 0) return;
        LeaderboardManager.INSTANCE?.PostToLeaderboard(gameId, LeaderboardCoinsEarned, coinsEarnedAccumLeaderboard);
        coinsEarnedAccumLeaderboard = 0;
    }

    // ---- the game reset ----

    /// <summary>Sets every item, the count, the boost and the meter back to the start and pays <see cref="resetReward"/> coins.</summary>
    public void ResetGame()
    {
        foreach (var item in autoItems) ResetItem(item);
        foreach (var item in clickItems) ResetItem(item);
        TakeDens(densCount);
        ClearClickables();
        boostCounter = 0f;
        SetBoostActive(false, false);
        rewardProgress = 0f;
        timeUntilVideoOffer = CalculateTimeUntilVideoOffer();
        SetVideoOfferActive(false);
        timeUntilBooster = minBoosterInterval + 90f * Rand.Value;
        UserData.SetString(TotalClicksKey, "0");
        if (itemsScroller != null) itemsScroller.HorizontalNormalizedPosition = 0f;
        ItemCalculations();
        SaveProgress();
        TaskManager.INSTANCE?.ResetCompletionThresholdAndStartProgressOfGameTasks(gameId);
        TaskQuickViews.INSTANCE?.InstantProgressUpdateForPersistents();
        CanAffordCheck();
        CannotAffordCheck();
        UserData.SetInt(GameResetsKey, UserData.GetInt(GameResetsKey, 0) + 1);
        UserData.Save();

        if (whiteOverlay != null)
        {
            whiteOverlay.Entity.SetActive(true);
            whiteOverlay.Enabled = true;
            whiteOverlay.Color = whiteOverlay.Color with { A = 1f };
            Tweens.Kill(whiteOverlay);
            var overlay = whiteOverlay;
            Tweens.To(() => overlay.Color.A, a => overlay.Color = overlay.Color with { A = a }, 0f, 1f).SetTarget(overlay);
        }
        UIManager.INSTANCE?.EnableTouchBlockerForInterval(1f);
        PlaySound(resetSound, 1f, 1f, "minigame_as_2");

        if (CoinManager.INSTANCE is { } coins)
        {
            coins.ChangeCoins(resetReward, -1);
            coins.PlayCoinMeshAnimation(resetReward, false);
            coins.DisplayCoinView(false, false);
        }
        coinsEarnedAccumLeaderboard += resetReward;
        PostToLeaderboards();
    }

    private void ResetItem(ClickerGameItem item)
    {
        item.ResetOwnedCount();
        if (itemUIBoxes.TryGetValue(item, out var box)) box.UpdatePriceAndOwnedCount(item.GetOwnedCount(), item.GetNewItemPrice(false));
    }

    // ---- lifecycle ----

    public override void GameOpen(bool restart)
    {
        base.GameOpen(restart);
        RestartClickrateSamples();
        CancelInvoke(nameof(ClickrateTextUpdate));
        InvokeRepeating(ClickrateTextUpdate, 0f, 0.1f);
        TaskManager.INSTANCE?.QuickItemUIRefresh(gameId, TaskManager.QuickRefreshType.ShowPersistent);
        ApplyLook();
        LoadProgress();
        StartClickableSpawnCheck();
        UpdateRewardMeter();
        if (itemsScroller != null) itemsScroller.HorizontalNormalizedPosition = 0f;
        ItemCalculations();
        rewardShrinkCounter = rewardShrinkInterval;
        CancelInvoke(nameof(SaveProgress));
        InvokeRepeating(SaveProgress, 10f, 10f);
        CancelInvoke(nameof(PostToLeaderboards));
        InvokeRepeating(PostToLeaderboards, 120f, 120f);
        InvokeRepeating(CanAffordCheck, 0f, canAffordCheckInterval);
        SetVideoOfferActive(timeUntilVideoOffer <= 0f);
        GrantPendingVideoBoost();

        int pending = Math.Min(UserData.GetInt(PendingResetRewardsKey, 0), MaxPendingResetRewards);
        if (pending > 0)
        {
            int coinsDue = (int)Math.Min((long)pending * Math.Max(0, resetReward), int.MaxValue);
            if (CoinManager.INSTANCE is { } coins)
            {
                coins.ChangeCoins(coinsDue, -1);
                coins.DisplayCoinView(false, false);
            }
            coinsEarnedAccumLeaderboard += coinsDue;
            UserData.SetInt(PendingResetRewardsKey, 0);
        }
        UserData.Save();
    }

    public override void GameStart()
    {
        if (gameOn) return;
        base.GameStart();
    }

    public override void GameExit()
    {
        // The taps since the last save count in the unlock check the base exit runs.
        SaveProgress();
        base.GameExit();
        // The game's repeating calls belong to an open game: closed, it must not save or post.
        CancelInvoke(nameof(SaveProgress));
        CancelInvoke(nameof(PostToLeaderboards));
        CancelInvoke(nameof(CanAffordCheck));
        CancelInvoke(nameof(ClickrateTextUpdate));
        if (IsBoosterClickablePresent()) timeUntilBooster = Rand.Range(0.8f, 1.5f);
        SaveProgress();
        PostToLeaderboards();
        TaskManager.INSTANCE?.QuickItemUIRefresh(gameId, TaskManager.QuickRefreshType.HidePersistent);
        PoolAllProps();
        StopClickableSpawnCheck();
        ClearClickables();
    }

    private static void PlaySound(AudioClip? clip, float volume, float pitch, string source)
    {
        if (clip != null) Core.AudioPlayer.INSTANCE?.PlayClip(clip, volume, pitch, 0f, source);
    }

    /// <summary>Back to a fresh process's values.</summary>
    internal static new void ResetProcessState()
    {
        resetReward = 80;
    }
}
