using Varko.Core;
using Varko.Engine.Core;
using Varko.MiniGames;
using Varko.MiniGames.ShooterGame;
using Varko.Storage;
using Varko.UI;

namespace Varko.Progression;

/// <summary>
/// Turns a watched rewarded video into its reward, and keeps the stored stock of coin-video offers. The
/// video is shown by <see cref="AdHandler"/>, whose frame update passes its close and earning back here.
/// All of it runs on the main thread.
/// </summary>
public partial class RewardAdManager : Component
{
    public static RewardAdManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static RewardAdManager? instance;

    /// <summary>The kinds of reward a video can pay.</summary>
    public enum RewardAdType { Coins = 0, ClickerGameBoost = 1, Gift = 2, ShooterGameGift = 3, Task = 4 }

    /// <summary>Coin-video offers given on the first launch.</summary>
    public const int START_OFFER_COUNT = 2;

    /// <summary>Offer points that make one offer.</summary>
    public const int PROP_BUYS_FOR_OFFER = 10;

    /// <summary>Coins paid for one coin video.</summary>
    public static int COINS_REWARD = 15;

    /// <summary>Seconds of scaled time from the earning to the reward.</summary>
    public const float GrantRewardDelay = 0.35f;

    public const string OfferCountKey = "rm_offer_count";
    public const string FirstLaunchKey = "rm_first_launch";

    /// <summary>The most coin-video offers that can be stocked.</summary>
    public readonly int maxOfferCount = 99;

    /// <summary>The kind of the video last asked for; one video plays at a time.</summary>
    public RewardAdType rewardAdType;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        if (FirstLaunch()) GrantOffers(START_OFFER_COUNT);
    }

    private static bool FirstLaunch()
    {
        if (UserData.GetInt(FirstLaunchKey, 1) != 1) return false;
        UserData.SetInt(FirstLaunchKey, 0);
        UserData.Save();
        return true;
    }

    // ---- offers ----

    /// <summary>Coin-video offers left (stored "rm_offer_count").</summary>
    public virtual int GetOfferCount() => UserData.GetInt(OfferCountKey, 0);

    public bool HasOffers() => GetOfferCount() > 0;

    /// <summary>Adds offers up to <see cref="maxOfferCount"/>, requests a save and refreshes the offer card; nothing for 0 or less.</summary>
    public virtual void GrantOffers(int count)
    {
        if (count <= 0) return;
        UserData.SetInt(OfferCountKey, Math.Min(GetOfferCount() + count, maxOfferCount));
        UserData.Save();
        UIManager.INSTANCE?.UpdateRewardedAdOfferViews(false);
    }

    /// <summary>Uses one offer and requests a save; false, with nothing changed, when none is left.</summary>
    public bool TryConsumeOffer()
    {
        int count = GetOfferCount();
        if (count <= 0) return false;
        UserData.SetInt(OfferCountKey, count - 1);
        UserData.Save();
        return true;
    }

    // ---- asking for a video ----

    /// <summary>Bound to the coin-video offer card: a video for coins while an offer is left.</summary>
    public virtual void ShowRewardedAdForCoins() => ShowRewardedAd(RewardAdType.Coins);

    /// <summary>Asks for the rewarded video that pays the clicker game one boost.</summary>
    public virtual void ShowRewardedAdForClickerGame() => ShowRewardedAd(RewardAdType.ClickerGameBoost);

    /// <summary>Asks for the video that pays one more timed gift, while the gift's video offer is open.</summary>
    public virtual void ShowRewardedAdForGift() => ShowRewardedAd(RewardAdType.Gift);

    /// <summary>Asks for the video that pays one more shooting-range gift, while its video offer is open.</summary>
    public virtual void ShowRewardedAdForShooterGameGift() => ShowRewardedAd(RewardAdType.ShooterGameGift);

    /// <summary>Asks for the video that refills an empty task slot.</summary>
    public virtual void ShowRewardedAdForTask() => ShowRewardedAd(RewardAdType.Task);

    /// <summary>
    /// Remembers the kind, checks its precondition and shows a video; while it shows, touches are blocked
    /// and time stands still. A video that cannot be shown leaves both alone (the ads show a toast).
    /// </summary>
    private void ShowRewardedAd(RewardAdType type)
    {
        rewardAdType = type;
        bool allowed = type switch
        {
            RewardAdType.ShooterGameGift => ShooterGameGiftManager.INSTANCE?.videoOffer ?? false,
            RewardAdType.Gift => GiftManager.INSTANCE?.videoOffer ?? false,
            RewardAdType.Coins => GetOfferCount() > 0,
            _ => true,
        };
        if (!allowed) return;
        if (AdHandler.INSTANCE is not { } ads || !ads.ShowRewarded()) return;
        UIManager.INSTANCE?.EnableTouchBlocker();
        SystemSettings.FreezeTimeScale();
    }

    // ---- the video's end ----

    /// <summary>The video closed, earned or not: touches and time come back and the next video loads.</summary>
    public virtual void RewardedAdClosed()
    {
        UIManager.INSTANCE?.DisableTouchBlocker();
        SystemSettings.RestoreTimeScale();
        AdHandler.INSTANCE?.RequestRewarded();
    }

    /// <summary>The user earned the reward; it is paid <see cref="GrantRewardDelay"/> s of scaled time later.</summary>
    public virtual void RewardEarned() => Invoke(GrantReward, GrantRewardDelay);

    /// <summary>Pays the reward of the kind last asked for.</summary>
    public void GrantReward()
    {
        switch (rewardAdType)
        {
            case RewardAdType.Coins:
                if (CoinManager.INSTANCE is { } coins)
                {
                    coins.ChangeCoins(COINS_REWARD, -1);
                    coins.PlayCoinMeshAnimation(COINS_REWARD, false);
                    coins.DisplayCoinView(false, true);
                }
                TryConsumeOffer();
                break;
            case RewardAdType.ClickerGameBoost:
                var games = MiniGameManager.INSTANCE;
                if (games?.currentMiniGame is ClickerGame clicker && ReferenceEquals(games.currentMiniGame, games.clickerGame))
                    clicker.VideoOfferCompleted();
                else
                {
                    UserData.SetInt(ClickerGame.BoostPendingKey, 1);
                    UserData.Save();
                }
                break;
            case RewardAdType.Gift:
                GiftManager.INSTANCE?.GrantGift(true);
                break;
            case RewardAdType.ShooterGameGift:
                ShooterGameGiftManager.INSTANCE?.GrantGift(true);
                break;
            case RewardAdType.Task:
                TaskManager.INSTANCE?.RewardedAdFinished();
                break;
        }
        UIManager.INSTANCE?.UpdateRewardedAdOfferViews(false);
    }

    /// <summary>Back to a fresh process's values.</summary>
    internal static void ResetProcessState()
    {
        COINS_REWARD = 15;
    }
}
