using System.Globalization;
using Varko.Calendar;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.Storage;
using Varko.UI;

namespace Varko.Progression;

/// <summary>
/// The timed gift of the main screen: a button that becomes collectible at a stored wall-clock time
/// (5 s after the first launch, 1 h after the first gift, then 8 h after each one), pays 35 to 40 coins
/// (rarely 100) as a coin rain on the table, and from the second gift on offers one more for a video.
/// Times are local wall-clock times, so the countdown follows the clock across time in the background.
/// </summary>
public partial class GiftManager : Component
{
    public static GiftManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static GiftManager? instance;

    // ---- constants ----
    public readonly TimeSpan[] giftTimes = { TimeSpan.FromSeconds(5), TimeSpan.FromHours(1), TimeSpan.FromHours(8) };
    public readonly int[] giftCoins = { 35, 36, 37, 38, 39, 40 };
    public readonly int giftCoinsJackpot = 100;
    public readonly float jackpotChance = 0.016f;
    public readonly int rewardAdOffersFromGift = 1;
    public readonly System.Numerics.Vector2 collecetGiftButtonMoveDistance = new(0, -60);
    public readonly float videoOfferLength = 30f;

    // ---- set in the scene ----
    public AudioClip? coinEarnSound;
    /// <summary>The group shown over the table during a collection, its amount label and the label's parent.</summary>
    public CanvasGroup? giftOverlay;
    public TextLabel? giftOverlayCoinText;
    public Transform? giftOverlayCoinTextParent;
    /// <summary>The coin object that the pile drops for a gift.</summary>
    public Entity? coinProp;
    public RectTransform? collectGiftButton;
    public Entity? collectGiftButtonMainContent, collectGiftButtonVideoAdContent;
    public TextLabel? giftButtonVideoTimeText;
    public TextLabel? timerText;
    /// <summary>The theme's main and brighter colours, which tint the button's video and gift faces.</summary>
    public Color themeMainColor = Color.White, themeBrighterColor = Color.White;

    // ---- state ----
    /// <summary>Time left to the next gift, counted down each frame in real time.</summary>
    public TimeSpan giftCounter;
    /// <summary>Local date and time of the next gift.</summary>
    public DateTime nextGiftDateTime = DateTime.MinValue;
    public bool giftTimeDefined;
    public GiftButtonState giftButtonState = GiftButtonState.Gift;
    public bool videoOffer;
    public float videoOfferCounter = 1f;
    /// <summary>Seconds of a coin rain before a gift sets its own.</summary>
    public const float DefaultCoinsPileTime = 3f;

    public float coinsPileTime = DefaultCoinsPileTime;
    public int prevSeconds = -1;

    /// <summary>Uniform draws in [0, 1]; tests replace it to pick the gift size.</summary>
    [NotCopied] internal Func<float> uniform = static () => Rand.Value;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        StartButton();
        Invoke(DefineNextGiftDateTime, 0.2f);
        InvokeRepeating(GiftCheck, 0.4f, 2f);
        SetGiftButtonState(GiftButtonState.Disabled, true);
        SetGiftOverlayEnabled(false, true);
    }

    protected override void OnUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        var (due, redraw) = TickCountdown(ref giftCounter, ref prevSeconds, dt);
        if (due) GiftCheck();
        if (redraw) WriteTimerText();

        if (videoOffer && videoOfferCounter > 0f)
        {
            if (IsGiftCollectible()) videoOffer = false;
            else
            {
                videoOfferCounter -= dt;
                if (videoOfferCounter <= 0f)
                {
                    videoOffer = false;
                    SetGiftButtonState(GiftButtonState.Disabled, false);
                }
            }
            if (giftButtonVideoTimeText != null)
                giftButtonVideoTimeText.Text = ((int)MathF.Ceiling(MathF.Max(videoOfferCounter, 0f))).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// One frame of a gift countdown: the time left shrinks by <paramref name="dt"/> and never stays below zero.
    /// Due when it ran out this frame; redraw when the whole seconds shown (<paramref name="prevSeconds"/>) changed.
    /// </summary>
    internal static (bool Due, bool Redraw) TickCountdown(ref TimeSpan counter, ref int prevSeconds, float dt)
    {
        bool due = false, redraw = false;
        if (counter > TimeSpan.Zero)
        {
            counter -= TimeSpan.FromSeconds(dt);
            due = counter <= TimeSpan.Zero;
        }
        if (counter < TimeSpan.Zero)
        {
            counter = TimeSpan.Zero;
            redraw = true;
        }
        if (counter.Seconds != prevSeconds)
        {
            prevSeconds = counter.Seconds;
            redraw = true;
        }
        return (due, redraw);
    }

    private void WriteTimerText()
    {
        if (timerText != null) timerText.Text = UIManager.TimeSpanToTimerString(giftCounter);
    }

    private static DateTime Now() => DateHandler.Now();

    // ==== next gift time ====

    /// <summary>The wait before the next timed gift, chosen by the timed gifts collected so far.</summary>
    private TimeSpan CurrentInterval() =>
        giftTimes[Math.Clamp(UserData.GetInt("gm_timed_gifts_collected", 0), 0, giftTimes.Length - 1)];

    /// <summary>
    /// Reads the stored next gift time, or defines one from now when none is stored (or the stored one is
    /// too short to be a time, or lies further ahead than the interval in force), and restarts the
    /// countdown. Runs 0.2 s after the start and on focus regain.
    /// </summary>
    public virtual void DefineNextGiftDateTime()
    {
        while (true)
        {
            giftTimeDefined = true;
            if (UserData.GetInt("gm_gift_time_set", 0) == 0)
            {
                nextGiftDateTime = Now() + CurrentInterval();
                SaveNextGiftDateTime();
                break;
            }
            var parts = UserData.GetString("gm_next_gift_date_time").Split(':');
            if (parts.Length >= 6)
            {
                if (!TryParseGiftTime(parts, out var time))
                {
                    Log.Info(nameof(GiftManager), "stored gift time unreadable; the held time stays");
                    break;
                }
                // No gift is ever set further ahead than the interval in force; a time beyond it comes from a
                // clock turned back after a collection, or an edited file, and would keep the gift away for good.
                if (time - Now() <= CurrentInterval())
                {
                    nextGiftDateTime = time;
                    break;
                }
                Log.Info(nameof(GiftManager), "stored gift time too far ahead; a new one is defined");
            }
            UserData.SetInt("gm_gift_time_set", 0);
            UserData.Save();
        }
        giftCounter = nextGiftDateTime - Now();
    }

    /// <summary>Reads the first six parts of a stored gift time (Y:M:D:h:m:s, local); false when they are not a valid date and time.</summary>
    internal static bool TryParseGiftTime(string[] parts, out DateTime time)
    {
        time = default;
        var v = new int[6];
        for (int i = 0; i < 6; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out v[i])) return false;
        try
        {
            time = new DateTime(v[0], v[1], v[2], v[3], v[4], v[5], DateTimeKind.Local);
            return true;
        }
        catch (ArgumentOutOfRangeException) { return false; }
    }

    /// <summary>The next gift time as stored: year, month, day, hour, minute, second without leading zeros, joined by ":".</summary>
    public static string FormatGiftTime(DateTime t) =>
        string.Join(':', t.Year, t.Month, t.Day, t.Hour, t.Minute, t.Second);

    private void SaveNextGiftDateTime()
    {
        UserData.SetString("gm_next_gift_date_time", FormatGiftTime(nextGiftDateTime));
        UserData.SetInt("gm_gift_time_set", 1);
        UserData.Save();
    }

    /// <summary>A gift time is defined and has come.</summary>
    public bool IsGiftCollectible() => giftTimeDefined && Now() >= nextGiftDateTime;

    /// <summary>When a gift is due: closes the video offer and shows the gift face.</summary>
    public void GiftCheck()
    {
        if (!IsGiftCollectible()) return;
        videoOffer = false;
        SetGiftButtonState(GiftButtonState.Gift, false);
    }

    /// <summary>Whether the one-more-gift video offer is open.</summary>
    public bool IsVideoOfferAvailable() => videoOffer;

    /// <summary>Seconds over which the gift's coin rain drops.</summary>
    public float GetGiftCoinsPileTime() => coinsPileTime;

    /// <summary>35 to 40 coins, or the jackpot of 100 with a chance of 0.016.</summary>
    public int GetGiftSize()
    {
        if (uniform() <= jackpotChance) return giftCoinsJackpot;
        return giftCoins[Rand.Range(0, giftCoins.Length)];
    }
}
