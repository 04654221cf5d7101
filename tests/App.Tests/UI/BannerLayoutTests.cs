/*
 * Checks on the app's whole scene that the top items start at the offset used with ads, and that
 * switching ads off shifts each item by GetItemMoveDistanceForAds.
 */
using Varko.UI;

namespace Varko.Tests.UI;

public class BannerLayoutTests
{
    [Fact]
    public void WithAds_TheTopItemsStandLowerByTheBannersRoom_AndMoveBackOnceWithoutIt()
    {
        using var f = new FrameScene();
        var ui = f.UI;
        Assert.Equal(2, ui.topScreenItems.Count);
        Assert.Equal(UIManager.TopScreenItemsYDistanceForAds, ui.topScreenItemsYMove);
        var withBanner = ui.topScreenItems.Select(t => t.AnchoredPosition.Y).ToArray();

        ui.SetTopScreenItemsForBannerAd(false, true);
        ui.SetTopScreenItemsForBannerAd(false, true); // at the offset already: nothing more moves
        var without = ui.topScreenItems.Select(t => t.AnchoredPosition.Y).ToArray();
        // If the repeated call had moved the items too, the difference would be twice the
        // distance.
        for (int i = 0; i < without.Length; i++)
            Assert.Equal(withBanner[i] - UIManager.GetItemMoveDistanceForAds(), without[i], 3);
        Assert.Equal(UIManager.TopScreenItemsYDistance, ui.topScreenItemsYMove);
    }
}
