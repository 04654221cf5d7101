/*
 * Covers the rolling credits page and taps on a clickable link. The credits tests open the
 * settings in the whole app, tap the credits row and follow the scroller's vertical position, 1 at
 * the top and 0 at the bottom, while scene time advances. The link test builds a small scene of
 * its own and puts a LinkRecorder in place of the desktop's opener, so the opened addresses can be
 * read back.
 */
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.Tests.Calendar;
using Varko.Tests.Support;
using Varko.UI;

namespace Varko.Tests.UI;

public class CreditsAndLinkTests
{
    public CreditsAndLinkTests() => ServiceScreensScene.LoadTexts();

    /// <summary>
    /// The caller owns the returned scene and has to dispose it.
    /// </summary>
    private static (FrameScene F, CreditsHandler Credits) Open()
    {
        var f = new FrameScene().OpenSettings();
        var credits = CreditsHandler.INSTANCE!;
        TapCreditsRow(f);
        return (f, credits);
    }

    private static void TapCreditsRow(FrameScene f)
    {
        f.ScrollAndTap(f.Scene.Shown("Credits Row"));
        f.Host.AdvanceFrame(); // the page lays itself out
    }

    private static void TapClose(FrameScene f) => f.Tap(f.Scene.Shown("Credits Close Button"));

    [Fact]
    public void Credits_RestAtTheTop_ScrollDownInFiveSeconds_RestAndStartAgain()
    {
        var (f, credits) = Open();
        using var _ = f;
        var scroll = credits.scroller!;
        Assert.True(credits.creditsParent!.Entity.ActiveInHierarchy);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        f.Seconds(0.45);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        // The first 0.05 s ends the half-second rest at the top, and 2.5 s is half of the
        // five-second scroll, so the position should be near 0.5.
        f.Seconds(0.05 + 2.5);
        Assert.InRange(scroll.VerticalNormalizedPosition, 0.45f, 0.55f);
        f.Seconds(2.6);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        // The scroll ends about 5.5 s after opening. At 7.4 s the page still rests at the bottom
        // and at 7.7 s it is back at the top, which puts that rest at roughly two seconds.
        f.Seconds(1.8);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        f.Seconds(0.3);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Credits_EnabledAgain_RestartFromTheTop_AndClosingStopsThem()
    {
        var (f, credits) = Open();
        using var _ = f;
        var scroll = credits.scroller!;
        f.Seconds(3);
        TapClose(f);
        Assert.False(credits.creditsParent!.Entity.ActiveSelf);
        Assert.False(credits.scrollCoroutineInstance.IsRunning);

        TapCreditsRow(f);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        // The rest at the top has to run again in full; a scroll carried over from the first
        // opening would have moved the page by now.
        f.Seconds(0.45);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Credits_LeftOpen_KeepScrolling_AfterTheSettingsScreenIsClosedAndReopened()
    {
        var (f, credits) = Open();
        using var _ = f;
        var scroll = credits.scroller!;
        f.Seconds(2);
        // Closed by the app, not by a tap: the page covers the screen's own close button.
        f.UI.SetDateScreenEnabled(false, false);
        f.Seconds(1);
        f.UI.SetDateScreenEnabled(true, false);
        f.Seconds(0.3);
        Assert.True(credits.creditsParent!.Entity.ActiveInHierarchy);
        float before = scroll.VerticalNormalizedPosition;
        // Two seconds are 2/5 of the scroll, a drop of about 0.4, so a drop above 0.2 shows
        // movement without depending on exact frames.
        f.Seconds(2);
        Assert.True(scroll.VerticalNormalizedPosition < before - 0.2f, $"stuck at {before}");
    }

    [Theory]
    [InlineData("https://www.raylib.com/", true)]
    [InlineData("mailto:palaute@example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    public void Link_OpensWebAndMailAddressesOnAClick_ThroughTheNearestTrigger(string url, bool opened)
    {
        using var links = new LinkRecorder();
        using var host = FreshHost.New();
        host.Scene.Input.ScreenSize = new System.Numerics.Vector2(340, 660);
        host.Scene.AddSystem(new EventSystem());
        LinkClickable? link = null;
        Image? row = null;
        host.Scene.Build(s =>
        {
            var canvas = UiFactory.Canvas(s, "Canvas");
            row = UiFactory.Panel(canvas.Entity, "Row", Color.White, 4);
            UiFactory.Place(row.RectTransform, Anchor.Center, size: new System.Numerics.Vector2(200, 40));
            row.Entity.AddComponent<EventTrigger>();
            link = UiFactory.Label(row.Entity, "raylib", null, 14).Entity.AddComponent(new LinkClickable { url = url });
        });
        host.AdvanceFrame();
        // The tap goes to the row, which holds the EventTrigger, while the link sits on the label
        // inside it, so the click has to reach the link through its parent's trigger.
        host.Tap(row!.Entity);
        Assert.Equal(opened ? [new Uri(url).AbsoluteUri] : Array.Empty<string>(), links.Opened.ToArray());
        Assert.NotNull(link);
    }
}
