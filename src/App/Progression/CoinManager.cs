using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.MiniGames;
using Varko.Props;
using Varko.Storage;

namespace Varko.Progression;

/// <summary>
/// The coin wallet: the spendable balance ("coins") and the coins ever earned ("total_coins"), the
/// interval clock that lets a running mini-game hand out single coins now and then, and the two coin
/// animations (the counter that slides in and counts up, and the coins that fly to it).
/// The wallet never requests a save: whoever changes coins saves.
/// </summary>
public partial class CoinManager : Component
{
    public static CoinManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static CoinManager? instance;

    // ---- set in the scene ----
    public AudioClip? coinTickSound, coinEarnSound;
    public Color coinBGColorNormal = Color.White, coinBGColorHighlight = Color.White;
    /// <summary>The counter panel, moved by its anchored position.</summary>
    public RectTransform? coinView;
    public TextLabel? coinViewText, coinViewAddText;
    public Image? coinViewBG;
    /// <summary>The sparks burst at the counter when the balance first covers the next prop price.</summary>
    public MeterParticles? coinViewSparks;

    // ---- the interval clock ----
    public readonly float coinMinInterval = 7f;
    public readonly float coinMaxInterval = 17f;
    public readonly float concecutiveCoinChance = 0.17f;
    public readonly float consecutiveCoinChanceFactor = 1.5f;
    public readonly float consecutiveCoinChanceCap = 0.45f;
    public int consecutiveCoinCounter;
    public float coinTimeCounter = 10f;
    public int coinChecksCounter = 2;

    /// <summary>While true the interval-coin wait counts down.</summary>
    public bool gameActive;

    /// <summary>Uniform draws in [0, 1]; tests replace it to pick the branch they need.</summary>
    [NotCopied] internal Func<float> uniform = static () => Rand.Value;

    /// <summary>After the prop catalogue (default order), whose prices the counter's highlight reads; before the screen controller.</summary>
    public override int StartOrder => 10;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        coinTimeCounter = GetNewCoinInterval() * 0.5f;
        coinChecksCounter = NewCheckCount();
        StartCoinView();
    }

    protected override void OnUpdate()
    {
        if (gameActive && coinTimeCounter > 0f) coinTimeCounter -= Time.DeltaTime;
    }

    // ==== balance ====

    /// <summary>The spendable balance (stored "coins").</summary>
    public virtual int GetCoins() => UserData.GetInt("coins", 0);

    /// <summary>Coins ever earned (stored "total_coins").</summary>
    public virtual int GetTotalCoins() => UserData.GetInt("total_coins", 0);

    /// <summary>
    /// Adds <paramref name="amount"/> (negative spends) to the balance. A positive amount also adds to the
    /// total: the amount itself when <paramref name="overrideTotalChange"/> is negative, else the override.
    /// Both stop at 0 and at <see cref="int.MaxValue"/> instead of wrapping round. Requests no save.
    /// </summary>
    public virtual void ChangeCoins(int amount, int overrideTotalChange)
    {
        UserData.SetInt("coins", Saturate((long)GetCoins() + amount));
        if (amount > 0)
            UserData.SetInt("total_coins", Saturate((long)GetTotalCoins() + (overrideTotalChange < 0 ? amount : overrideTotalChange)));
    }

    private static int Saturate(long value) => (int)Math.Clamp(value, 0L, int.MaxValue);

    /// <summary>Spends <paramref name="amount"/> when the balance covers it; false, and nothing taken, otherwise or for a negative amount.</summary>
    public virtual bool TakeCoins(int amount)
    {
        if (amount < 0 || GetCoins() < amount) return false;
        if (amount > 0) ChangeCoins(-amount, -1);
        return true;
    }

    /// <summary>Whether the balance is at least <paramref name="amount"/>.</summary>
    public virtual bool HasCoins(int amount) => GetCoins() >= amount;

    // ==== interval coins ====

    /// <summary>Sets <see cref="gameActive"/>: the interval clock runs only while it is set.</summary>
    public void SetGameActive(bool active) => gameActive = active;

    /// <summary>
    /// One poll of the interval clock: true when a coin is due. Every poll uses up one check, so a coin
    /// needs both the interval to have run out and two or three polls since the last reset. A paying
    /// poll may continue a streak, in which case the next poll pays again at once.
    /// </summary>
    public virtual bool CanGiveIntervalCoin()
    {
        coinChecksCounter--;
        if (coinChecksCounter > 0) return false;
        if (coinTimeCounter > 0f) return false;
        float chance = MathF.Min(concecutiveCoinChance * (consecutiveCoinChanceFactor * (consecutiveCoinCounter + 1)), consecutiveCoinChanceCap);
        if (uniform() <= chance)
        {
            consecutiveCoinCounter++;
        }
        else
        {
            consecutiveCoinCounter = 0;
            coinTimeCounter = GetNewCoinInterval();
            coinChecksCounter = NewCheckCount();
        }
        return true;
    }

    /// <summary>Draws a new interval and takes it only when it is shorter than the time left.</summary>
    public virtual void ResetCoinIntervalIfShorter()
    {
        float interval = GetNewCoinInterval();
        if (interval < coinTimeCounter) coinTimeCounter = interval;
    }

    /// <summary>A fresh interval in seconds, stretched by the current mini-game's coin time factor.</summary>
    public float GetNewCoinInterval()
    {
        float t = coinMinInterval + (coinMaxInterval - coinMinInterval) * uniform();
        if (MiniGameManager.INSTANCE?.GetCurrentMiniGame() is { } game) t *= game.coinTimeFactor;
        return t;
    }

    private static int NewCheckCount() => Rand.Range(2, 4);

    // ==== helpers shared by the views ====

    private static bool HasPropsForSale() => PropSelector.INSTANCE?.HasRandomBuyDefaultPropsToPurchase() ?? false;

    private static int NextPropPrice() => PropSelector.INSTANCE?.GetNewPropPrice() ?? 0;

    private static void Play(AudioClip? clip, float volume, float pitch)
    {
        if (clip != null) AudioPlayer.INSTANCE?.PlayClip(clip, volume, pitch, 0f, "");
    }
}
