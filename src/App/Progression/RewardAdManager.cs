using Varko.Engine.Core;
using Varko.Storage;
using Varko.UI;

namespace Varko.Progression;

/// <summary>
/// Rewarded videos and the stock of coin-video offers. Until the videos arrive the offer stock is kept
/// and no video is ever shown.
/// </summary>
public partial class RewardAdManager : Component
{
    public static RewardAdManager? INSTANCE;

    /// <summary>Offer points that make one offer.</summary>
    public const int PROP_BUYS_FOR_OFFER = 10;

    /// <summary>Coins paid for one coin video.</summary>
    public static int COINS_REWARD = 15;

    /// <summary>The most coin-video offers that can be stocked.</summary>
    public readonly int maxOfferCount = 99;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>Coin-video offers left (stored "rm_offer_count").</summary>
    public virtual int GetOfferCount() => UserData.GetInt("rm_offer_count", 0);

    /// <summary>Adds offers up to <see cref="maxOfferCount"/>, requests a save and refreshes the offer card; nothing for 0 or less.</summary>
    public virtual void GrantOffers(int count)
    {
        if (count <= 0) return;
        UserData.SetInt("rm_offer_count", Math.Min(GetOfferCount() + count, maxOfferCount));
        UserData.Save();
        UIManager.INSTANCE?.UpdateRewardedAdOfferViews(false);
    }

    /// <summary>Asks for the video that pays one more timed gift.</summary>
    public virtual void ShowRewardedAdForGift() { }
}
