using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.Tests.Calendar;
using Varko.UI;

namespace Varko.Tests.UI;

public class CreditsAndLinkTests
{
    public CreditsAndLinkTests() => ServiceScreensScene.LoadTexts();

    private static (FrameScene F, CreditsHandler Credits) Open()
    {
        var f = new FrameScene();
        f.UI.SetDateScreenEnabled(true, false);
        f.Seconds(0.3);
        var credits = CreditsHandler.INSTANCE!;
        credits.SetCreditsEnabled(true);
        f.Host.AdvanceFrame(); // the page lays itself out
        return (f, credits);
    }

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
        f.Seconds(0.05 + 2.5);
        Assert.InRange(scroll.VerticalNormalizedPosition, 0.45f, 0.55f);
        f.Seconds(2.6);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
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
        credits.SetCreditsEnabled(true);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        f.Seconds(0.45);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        credits.SetCreditsEnabled(false);
        Assert.False(credits.creditsParent!.Entity.ActiveSelf);
        Assert.False(credits.scrollCoroutineInstance.IsRunning);
    }

    [Fact]
    public void Credits_LeftOpen_KeepScrolling_AfterTheSettingsScreenIsClosedAndReopened()
    {
        var (f, credits) = Open();
        using var _ = f;
        var scroll = credits.scroller!;
        f.Seconds(2);
        f.UI.SetDateScreenEnabled(false, false);
        f.Seconds(1);
        f.UI.SetDateScreenEnabled(true, false);
        f.Seconds(0.3);
        Assert.True(credits.creditsParent!.Entity.ActiveInHierarchy);
        float before = scroll.VerticalNormalizedPosition;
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
        LinkClickable? link = null;
        EventTrigger? trigger = null;
        host.Scene.Build(s =>
        {
            var canvas = UiFactory.Canvas(s, "Canvas");
            var row = UiFactory.Panel(canvas.Entity, "Row", Color.White, 4);
            trigger = row.Entity.AddComponent<EventTrigger>();
            link = UiFactory.Label(row.Entity, "raylib", null, 14).Entity.AddComponent(new LinkClickable { url = url });
        });
        host.AdvanceFrame();
        trigger!.OnPointerClick(new PointerEventData());
        Assert.Equal(opened ? [new Uri(url).AbsoluteUri] : Array.Empty<string>(), links.Opened.ToArray());
        Assert.NotNull(link);
    }
}
