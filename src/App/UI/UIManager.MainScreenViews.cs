using System.Globalization;
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;

namespace Varko.UI;

// Operations of the main screen's widgets and interface prop models that the screen operations call.
// The widgets' full behaviour arrives with the main screen's views; until then these keep the call
// order of the screen steps in one place.
public partial class UIManager
{
    public bool previewPropVisible = true;

    /// <summary>Shows or hides the pile button.</summary>
    public virtual void SetPileButtonVisible(bool visible) => pileButtonVisible = visible;

    public bool pileButtonVisible = true;

    public virtual void UpdatePropsUnlockedTexts() { }

    // ---- the coin-video offer card ----
    public RectTransform? rewardedAdCoinOfferParent;
    public TextLabel? rewardedAdCoinOfferCountText, rewardedAdCoinOfferCoinText;
    public Vector2 rewardedAdCoinOfferVisiblePos;
    /// <summary>How far the card slides aside while no offer is left.</summary>
    public static readonly Vector2 RewardedAdOfferHiddenOffset = new(-150, 0);

    /// <summary>
    /// Refreshes the coin-video offer card: "+" and the coins of one video, "x" and the offers left; with
    /// offers it slides in after 1.2 s, with none 150 units aside after 0.5 s, both over 0.6 s (at once
    /// when <paramref name="instant"/>). Nothing while the card is not shown.
    /// </summary>
    public virtual void UpdateRewardedAdOfferViews(bool instant)
    {
        if (rewardedAdCoinOfferParent is not { } card || !card.Entity.ActiveInHierarchy) return;
        int offers = Varko.Progression.RewardAdManager.INSTANCE?.GetOfferCount() ?? 0;
        if (rewardedAdCoinOfferCoinText != null)
            rewardedAdCoinOfferCoinText.Text = "+" + Varko.Progression.RewardAdManager.COINS_REWARD.ToString(CultureInfo.InvariantCulture);
        if (rewardedAdCoinOfferCountText != null) rewardedAdCoinOfferCountText.Text = "x" + offers.ToString(CultureInfo.InvariantCulture);
        card.CompleteTweens();
        var target = offers > 0 ? rewardedAdCoinOfferVisiblePos : rewardedAdCoinOfferVisiblePos + RewardedAdOfferHiddenOffset;
        if (instant) card.AnchoredPosition = target;
        else card.TweenAnchoredPosition(target, 0.6f).SetDelay(offers > 0 ? 1.2f : 0.5f);
    }

    public virtual void SetFreeSpawnButtonVisible(bool visible) { }

    public virtual void SetFreeSpawnLeverPos(bool on) { }
}
