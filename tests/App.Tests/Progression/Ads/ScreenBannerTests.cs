/*
 * Checks that the calendar and date entry screens hide the banner while open and bring it back at
 * the top when closed. Each screen runs through the same test, with Open choosing the call by
 * name.
 */
using Varko.Engine.Platform;
using Varko.Progression;

namespace Varko.Tests.Progression.Ads;

public class ScreenBannerTests
{
    public static TheoryData<string> Screens => new() { "calendar", "date entry" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void ScreensReachingTheTopEdgeHideTheBannerUntilTheyClose(string screen)
    {
        using var s = new EconomyScene(document: d => d.Int("rm_first_launch", 0));
        var library = s.Frame.Scene.GetSystem<AdStandIn>()!;
        s.Seconds(1.5);
        Assert.True(library.BannerVisible);

        Open(s, screen, true);
        Assert.False(library.BannerVisible);
        Assert.Equal(AdHandler.BannerState.Disabled, AdHandler.INSTANCE!.currentBannerState);
        s.Seconds(1);
        Open(s, screen, false);
        Assert.True(library.BannerVisible);
        Assert.Equal(BannerPosition.Top, library.BannerPosition);
    }

    /// <summary>
    /// Any name other than "calendar" falls to the date screen, so a new entry in Screens needs its
    /// own branch here.
    /// </summary>
    private static void Open(EconomyScene s, string screen, bool open)
    {
        if (screen == "calendar") s.UI.SetCalendarScreenEnabled(open);
        else s.UI.SetDateScreenEnabled(open, false);
    }
}
