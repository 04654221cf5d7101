/*
 * Checks that full screens and the coin counter make room for a top banner ad and give it back.
 * Each test starts the whole app, lets 1.5 s or more pass so that a banner can show, and reads
 * positions only after the slide has had time to end. Banner state and size come from the scene's
 * AdStandIn system, while Open maps a short name to the UIManager call for that screen.
 */
using Varko.Engine.Core;
using Varko.Engine.Platform;
using Varko.Engine.UI;
using Varko.Progression;
using Varko.UI;

namespace Varko.Tests.UI;

public class BannerRoomTests
{
    public static TheoryData<string> Screens => new() { "props", "stats", "games", "catering", "social" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void FullScreenTitle_StandsBelowAShowingBanner_AndTakesTheRoomBackWhenItHides(string name)
    {
        using var f = new FrameScene();
        var ads = f.Scene.GetSystem<AdStandIn>()!;
        f.Seconds(1.5);
        Assert.True(ads.BannerVisible);
        Assert.Equal(BannerPosition.Top, ads.BannerPosition);

        var screen = Open(f.UI, name);
        f.Seconds(1);
        var title = screen.Entity.FindChild("Header/Title")!.GetComponent<TextLabel>()!;
        float screenHeight = f.Scene.Input.ScreenSize.Y;
        // Screen Y grows upwards here, so the banner ends at the screen height less its own: on a
        // 660 pixel screen a 50 pixel banner would end at 610.
        float bannerBottom = screenHeight - ads.BannerPixels(screenHeight);
        Assert.True(TitleTop(f, title) <= bannerBottom + 0.5f, $"{name}: the title reaches {TitleTop(f, title)}, the banner ends at {bannerBottom}");

        ads.HideBanner();
        f.Seconds(BannerRoom.MoveTime + 0.1);
        Assert.Equal(0f, screen.Entity.GetComponent<BannerRoom>()!.Room, 3);
        Assert.True(TitleTop(f, title) > bannerBottom, "without a banner the title goes back to the top edge");
    }

    [Fact]
    public void CoinCounter_StepsDownUnderATopBanner_AndBackWhenItHides()
    {
        using var f = new FrameScene();
        var holder = f.Scene.Find("Coin View Room")!.RectTransform;
        Assert.Equal(0f, holder.AnchoredPosition.Y, 3);
        f.Seconds(1.5 + BannerRoom.MoveTime);
        var ads = f.Scene.GetSystem<AdStandIn>()!;
        Assert.True(ads.BannerVisible);
        // The banner is measured in screen pixels but the holder moves in canvas units, hence the
        // division: 100 pixels at scale 2 are 50 units.
        float room = ads.BannerPixels(f.Scene.Input.ScreenSize.Y) / f.UI.overlayCanvas!.ScaleFactor;
        Assert.Equal(-room, holder.AnchoredPosition.Y, 2);
        ads.HideBanner();
        f.Seconds(BannerRoom.MoveTime + 0.1);
        Assert.Equal(0f, holder.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void WithAdsOff_NoScreenMakesRoom()
    {
        using var f = new FrameScene();
        f.Seconds(1.5);
        // Ads go off before the screen opens, so the screen has to start without room.
        AdHandler.INSTANCE!.adStatusForce = AdHandler.AdStatusForce.Off;
        var screen = Open(f.UI, "stats");
        f.Seconds(1);
        Assert.Equal(0f, screen.Entity.GetComponent<BannerRoom>()!.Room, 3);
    }

    private static float TitleTop(FrameScene f, TextLabel title) => title.Canvas!.RootCanvas.ScreenRectOf(title.RectTransform).YMax;

    private static RectTransform Open(UIManager ui, string name)
    {
        // "catering" is served by the default case, so a new name in Screens without a case of its
        // own would test the catering screen again.
        switch (name)
        {
            case "props": ui.SetPropSelectScreenEnabled(true); return ui.propSelectScreen!;
            case "stats": ui.SetStatsScreenEnabled(true); return ui.statsScreen!;
            case "games": ui.SetGamesScreenEnabled(true); return ui.gamesScreen!;
            case "social": ui.SetSocialScreenEnabled(true); return ui.socialScreen!;
            default: ui.SetCateringListScreenEnabled(true); return ui.cateringListScreen!;
        }
    }
}
