using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Progression;

namespace Varko.UI;

// Room for the banner ad at the top of the main screen: the top items step down while a banner shows.
public partial class UIManager
{
    /// <summary>Objects shown only while ads are enabled.</summary>
    public List<Entity> adContent = new();
    /// <summary>The items moved down for the banner.</summary>
    public List<RectTransform> topScreenItems = new();
    /// <summary>The offset applied now. The frame is laid out for the offset without a banner.</summary>
    public float topScreenItemsYMove = TopScreenItemsYDistance;
    public const float TopScreenItemsYDistance = -25f;
    public const float TopScreenItemsYDistanceForAds = -60f;

    /// <summary>Moves the top items to the offset with or without a banner, over 0.5 s unless <paramref name="instant"/>.</summary>
    public void SetTopScreenItemsForBannerAd(bool bannerEnabled, bool instant)
    {
        float offset = bannerEnabled ? TopScreenItemsYDistanceForAds : TopScreenItemsYDistance;
        float move = offset - topScreenItemsYMove;
        foreach (var item in topScreenItems)
        {
            if (item == null) continue;
            item.CompleteTweens();
            float target = item.AnchoredPosition.Y + move;
            if (instant) item.AnchoredPosition = item.AnchoredPosition with { Y = target };
            else item.TweenAnchoredPositionY(target, 0.5f);
        }
        topScreenItemsYMove = offset;
        Varko.Identity.DanglerManager.INSTANCE?.SetYMove(offset);
    }

    public void SetAdContentActive(bool active)
    {
        foreach (var item in adContent) item?.SetActive(active);
    }

    /// <summary>How far the banner moves the top items.</summary>
    public static float GetItemMoveDistanceForAds() => TopScreenItemsYDistanceForAds - TopScreenItemsYDistance;

    /// <summary>The start step's banner layout: a scene without the ad handler shows no ads.</summary>
    private void ApplyBannerLayout()
    {
        bool ads = AdHandler.INSTANCE?.AreAdsEnabled() ?? false;
        SetTopScreenItemsForBannerAd(ads, true);
        SetAdContentActive(ads);
        if (Core.CameraController.INSTANCE is { IsAlive: true } pileCamera) pileCamera.RefreshAreAdsEnabled(ads);
    }
}
