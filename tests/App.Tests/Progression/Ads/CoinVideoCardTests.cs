/*
 * Follows the main screen's coin video card as offers are used up and granted. The first test taps
 * the card, lets a simulated video pay out and checks the card's position around each slide; the
 * second checks when its count label is left alone. Both start from the same stored document.
 */
using System.Numerics;
using Varko.Engine.Platform;
using Varko.Storage;
using Varko.Tests.Support;
using Varko.UI;
using static Varko.Progression.RewardAdManager;

namespace Varko.Tests.Progression.Ads;

public class CoinVideoCardTests
{
    /// <summary>
    /// A stored first-launch value of 0 keeps the first-launch stock of offers from being added to
    /// the single one set here.
    /// </summary>
    private static readonly Action<StoredDocumentBuilder> OneOffer = d => d.Int("rm_first_launch", 0).Int("rm_offer_count", 1).Int("coins", 0);

    private static Vector2 Position(EconomyScene s) => s.UI.rewardedAdCoinOfferParent!.AnchoredPosition;

    [Fact]
    public void Card_PaysAVideo_ThenSlidesAsideWithNoOfferLeft_AndBackWhenOneIsGiven()
    {
        using var s = new EconomyScene(OneOffer);
        s.Frame.Scene.GetSystem<AdStandIn>()!.RewardedSeconds = 2f;
        s.Seconds(1.5);
        var ui = s.UI;
        var visible = ui.rewardedAdCoinOfferVisiblePos;
        Assert.Equal(visible, Position(s));
        Assert.Equal("+15", ui.rewardedAdCoinOfferCoinText!.Text);
        Assert.Equal("x1", ui.rewardedAdCoinOfferCountText!.Text);

        s.Frame.Host.Tap(ui.rewardedAdCoinOfferParent!.Entity);
        Assert.True(s.Frame.Scene.GetSystem<AdStandIn>()!.IsShowing);
        s.Frame.Host.RunUntil(() => s.Coins.GetCoins() == COINS_REWARD, 400); // watched, closed, paid 0.35 s later
        Assert.Equal("x0", ui.rewardedAdCoinOfferCountText.Text);
        s.Seconds(0.45);
        Assert.Equal(visible, Position(s)); // it waits 0.5 s before sliding
        s.Seconds(0.7);
        Assert.Equal(visible + UIManager.RewardedAdOfferHiddenOffset, Position(s));

        INSTANCE!.GrantOffers(2);
        Assert.Equal("x2", ui.rewardedAdCoinOfferCountText.Text);
        // The way back waits longer than the way out: still hidden 1.15 s after the grant, and in
        // place by 1.85 s.
        s.Seconds(1.15);
        Assert.Equal(visible + UIManager.RewardedAdOfferHiddenOffset, Position(s));
        s.Seconds(0.7);
        Assert.Equal(visible, Position(s));
    }

    [Fact]
    public void Card_IsNotRefreshedForNoOffers_OrWhileTheMainScreenIsHidden()
    {
        using var s = new EconomyScene(OneOffer);
        s.Seconds(0.5);
        var label = s.UI.rewardedAdCoinOfferCountText!;
        // The placeholder text would be overwritten by any refresh, so finding it intact shows
        // that none took place.
        label.Text = "unchanged";
        INSTANCE!.GrantOffers(0);
        Assert.Equal("unchanged", label.Text);

        s.UI.rewardedAdCoinOfferParent!.Entity.Parent!.SetActive(false);
        INSTANCE.GrantOffers(1);
        Assert.Equal("unchanged", label.Text);
        // The grant itself still counts while the screen is hidden: 1 + 0 + 1 = 2.
        Assert.Equal(2, INSTANCE.GetOfferCount());
    }
}
