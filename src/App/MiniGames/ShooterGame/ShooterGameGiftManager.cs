using System.Collections;
using System.Globalization;
using System.Numerics;
using Varko.Calendar;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Progression;
using Varko.Storage;
using Varko.UI;

namespace Varko.MiniGames.ShooterGame;

/// <summary>
/// The range's timed gift on its start screen: a free skin case at once, then one every two hours, and
/// right after a timed gift a second one for watching a video, offered for 30 seconds. The next gift time
/// is stored as a local wall-clock time, so time with the app or the range closed counts.
/// </summary>
public partial class ShooterGameGiftManager : Component
{
    public static ShooterGameGiftManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static ShooterGameGiftManager? instance;

    public enum GiftButtonState { Disabled = 0, Gift = 1, Video = 2 }

    public const string GiftTimeSetKey = "shooter_game_gift_time_set";
    public const string NextGiftDateTimeKey = "shooter_game_next_gift_date_time";
    public const string GiftsCollectedKey = "shooter_game_gifts_collected";
    public const string TimedGiftsCollectedKey = "shooter_game_timed_gifts_collected";
    public const string BounceTweenId = "shooter_game_gift_button_bounce";

    /// <summary>Wait before a gift by the timed gifts collected so far; the last repeats.</summary>
    public readonly TimeSpan[] giftTimes = [TimeSpan.Zero, TimeSpan.FromHours(2)];
    public readonly float videoOfferLength = 30f;

    // ---- scene ----
    public Entity? buttonDisabledParent, buttonGiftParent, buttonVideoParent;
    public CanvasGroup? buttonCG;
    public TextLabel? timerText, videoTimerText;

    // ---- state ----
    public TimeSpan giftCounter;
    public DateTime nextGiftDateTime;
    public bool giftTimeDefined;
    public GiftButtonState giftButtonState = GiftButtonState.Gift;
    public Vector3 buttonBaseScale = Vector3.Zero;
    public int prevSeconds = -1;
    public float videoOfferCounter = 1f;
    [NotCopied] private RoutineHandle collectRoutine;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnEnable()
    {
        Invoke(DefineNextGiftDateTime, 0.1f);
        // Each opening of the range enables the gift again: the check is cancelled first, so it never runs twice over.
        CancelInvoke(nameof(GiftCheck));
        InvokeRepeating(GiftCheck, 0.2f, 1f);
        if (buttonCG != null && buttonBaseScale.LengthSquared() < 0.1f) buttonBaseScale = buttonCG.Transform.LocalScale;
        SetGiftButtonState(GiftButtonState.Disabled, true);
    }

    protected override void OnDisable()
    {
        videoOffer = false;
        CancelInvoke(nameof(GiftCheck));
        CancelInvoke(nameof(DefineNextGiftDateTime));
    }

    private static DateTime Now() => DateHandler.Now();

    private TimeSpan GetNewGiftTimeSpan() =>
        giftTimes[Math.Clamp(UserData.GetInt(TimedGiftsCollectedKey, 0), 0, giftTimes.Length - 1)];

    /// <summary>Longest wait a gift is ever given; a stored time further ahead comes from a clock turned back.</summary>
    private TimeSpan LongestWait => giftTimes.Max();

    /// <summary>
    /// Reads the stored next gift time, or defines and stores one from now when none is stored, the stored
    /// one is unreadable, or it lies further ahead than the longest wait (the clock was turned back after a
    /// collection, which would otherwise hold the gift back for as long). Restarts the countdown.
    /// </summary>
    public void DefineNextGiftDateTime()
    {
        while (true)
        {
            giftTimeDefined = true;
            if (UserData.GetInt(GiftTimeSetKey, 0) == 0)
            {
                nextGiftDateTime = Now() + GetNewGiftTimeSpan();
                SaveNextGiftDateTime();
                break;
            }
            var parts = UserData.GetString(NextGiftDateTimeKey, "").Split(':');
            if (parts.Length >= 6 && GiftManager.TryParseGiftTime(parts, out var time) && time - Now() <= LongestWait)
            {
                nextGiftDateTime = time;
                break;
            }
            UserData.SetInt(GiftTimeSetKey, 0);
            UserData.Save();
        }
        SetGiftCounter();
    }

    private void SaveNextGiftDateTime()
    {
        UserData.SetString(NextGiftDateTimeKey, GiftManager.FormatGiftTime(nextGiftDateTime));
        UserData.SetInt(GiftTimeSetKey, 1);
        UserData.Save();
    }

    private void SetGiftCounter() => giftCounter = nextGiftDateTime - Now();

    public bool IsGiftCollectible() => giftTimeDefined && Now() >= nextGiftDateTime;

    /// <summary>When a gift is due, the video offer ends and the button shows the gift.</summary>
    public void GiftCheck()
    {
        if (!IsGiftCollectible()) return;
        videoOffer = false;
        SetGiftButtonState(GiftButtonState.Gift, false);
    }

    public bool IsVideoOfferAvailable() => videoOffer;

    public void RefreshGiftButtonState() => SetGiftButtonState(giftButtonState, true);

    private void SetGiftButtonState(GiftButtonState newState, bool instant)
    {
        if (newState == giftButtonState && !instant) return;
        giftButtonState = newState;
        buttonDisabledParent?.SetActive(newState == GiftButtonState.Disabled);
        buttonGiftParent?.SetActive(newState == GiftButtonState.Gift);
        buttonVideoParent?.SetActive(newState == GiftButtonState.Video);
        CancelBounce();
        if (buttonCG != null) buttonCG.Alpha = newState == GiftButtonState.Disabled ? 0.5f : 1f;
        if (newState == GiftButtonState.Gift) StartBounce();
    }

    /// <summary>Whether the idle bounce runs.</summary>
    public bool IsBouncing => TweenSystem.Of(Scene).IsTweeningId(BounceTweenId);

    private void StartBounce()
    {
        if (buttonCG == null) return;
        var t = buttonCG.Transform;
        var sequence = TweenSystem.Of(Scene).NewSequence();
        sequence.AppendInterval(2f);
        sequence.Append(t.PunchScale(t.LocalScale * 0.25f, 0.4f, 5, 0.5f));
        sequence.SetLoops(-1).SetId(BounceTweenId).SetTarget(t);
    }

    private void CancelBounce()
    {
        TweenSystem.Of(Scene).KillById(BounceTweenId);
        if (buttonCG == null) return;
        buttonCG.Transform.CompleteTweens();
        if (buttonBaseScale.LengthSquared() >= 0.1f) buttonCG.Transform.LocalScale = buttonBaseScale;
    }

    /// <summary>The button: collects a due gift, or asks for the video while the offer is open.</summary>
    public void CollectGiftButtonPressed()
    {
        if (IsGiftCollectible())
        {
            TryCollectGift();
            UIManager.INSTANCE?.PlayTapSound();
            CancelBounce();
            if (buttonCG != null) buttonCG.Transform.PunchScale(buttonCG.Transform.LocalScale * -0.4f, 0.3f, 5, 0.5f);
        }
        else if (videoOffer) RewardAdManager.INSTANCE?.ShowRewardedAdForShooterGameGift();
    }

    /// <summary>Collects a due timed gift: the next time is defined from the new count, then the case is granted.</summary>
    public void TryCollectGift()
    {
        if (!IsGiftCollectible()) return;
        UserData.SetInt(GiftTimeSetKey, 0);
        UserData.SetInt(TimedGiftsCollectedKey, UserData.GetInt(TimedGiftsCollectedKey, UserData.GetInt(GiftsCollectedKey, 0)) + 1);
        UserData.Save();
        DefineNextGiftDateTime();
        GiftCheck();
        StartCollection(false);
    }

    /// <summary>Runs the collection; the rewarded video calls it with true once the gift video was watched.</summary>
    public void GrantGift(bool wasVideoOffer) => StartCollection(wasVideoOffer);

    private void StartCollection(bool wasVideoOffer)
    {
        if (!IsAlive || !Entity.ActiveInHierarchy)
        {
            // A watched video still pays when the range closed meanwhile; only the button's next face is skipped.
            CountAndGrant();
            return;
        }
        collectRoutine = StartRoutine(CollectGiftRoutine(wasVideoOffer));
    }

    private static void CountAndGrant()
    {
        UserData.SetInt(GiftsCollectedKey, UserData.GetInt(GiftsCollectedKey, 0) + 1);
        UserData.Save();
        WeaponSkinSelector.INSTANCE?.GrantRandomSkinCaseWithUnownedSkins(true);
        TaskManager.INSTANCE?.QuickItemUIRefresh(Varko.MiniGames.MiniGameManager.ShooterGameId, TaskManager.QuickRefreshType.ShowTemp);
    }

    /// <summary>Whether a collection is running.</summary>
    public bool IsCollecting => collectRoutine.IsRunning;

    private IEnumerator CollectGiftRoutine(bool wasVideoOffer)
    {
        CountAndGrant();
        yield return Wait.Seconds(0.6f);
        videoOfferCounter = videoOfferLength;
        videoOffer = !wasVideoOffer;
        SetGiftButtonState(wasVideoOffer ? GiftButtonState.Disabled : GiftButtonState.Video, false);
    }

    protected override void OnUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        var (due, redraw) = GiftManager.TickCountdown(ref giftCounter, ref prevSeconds, dt);
        if (due) GiftCheck();
        if (redraw) UpdateTimerText();
        if (!videoOffer || videoOfferCounter <= 0f) return;
        if (IsGiftCollectible())
        {
            videoOffer = false;
            return;
        }
        videoOfferCounter -= dt;
        if (videoOfferCounter <= 0f)
        {
            videoOffer = false;
            SetGiftButtonState(GiftButtonState.Disabled, false);
        }
        int shown = (int)MathF.Ceiling(videoOfferCounter);
        if (videoTimerText != null && shown != shownVideoSeconds)
        {
            shownVideoSeconds = shown;
            videoTimerText.Text = shown.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Seconds the video timer shows, so its text is only rewritten when they change.</summary>
    [NotCopied] private int shownVideoSeconds = -1;

    private void UpdateTimerText()
    {
        if (timerText != null) timerText.Text = UIManager.TimeSpanToTimerString(giftCounter);
    }
}
