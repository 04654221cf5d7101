using Varko.Progression;

namespace Varko.Tests.Progression;

/// <summary>Counts the gift videos asked for.</summary>
internal sealed class RecordingRewardAds : RewardAdManager
{
    public int giftVideos;

    public override void ShowRewardedAdForGift() => giftVideos++;
}
