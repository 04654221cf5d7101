/*
 * Drives the toast queue through the static UToast calls and looks at the state of UToast.INSTANCE
 * after chosen amounts of frame time. Show only queues a request; a later frame takes the oldest
 * one, clears the available flag and puts its text on screen. The tests cover the queue limit, the
 * dropping of repeats, the time on screen and the early removal of a toast.
 */
using Varko.UI;

namespace Varko.Tests.UI;

public class ToastTests
{
    [Fact]
    public void FiveDifferentInOneFrame_FourAccepted()
    {
        using var f = new FrameScene();
        var toast = UToast.INSTANCE!;
        // No frame runs inside the loop, so nothing leaves the queue and the fifth request meets
        // four waiting ones.
        for (int i = 1; i <= 5; i++) UToast.Show("toast " + i, UToast.Length.Short, UToast.Background.Default);
        Assert.Equal(4, toast.requests.Count);
        Assert.Equal("toast 4", toast.requests[^1].text);

        f.Host.AdvanceFrame();
        Assert.False(toast.available);
        Assert.Equal("toast 1", toast.text!.Text);
        Assert.Equal(3, toast.requests.Count);
    }

    [Fact]
    public void RepeatWhileShowing_IsDropped_ButTwiceWhileIdle_ShowsTwice()
    {
        using var f = new FrameScene();
        var toast = UToast.INSTANCE!;
        UToast.Show("Tallennettu", UToast.Length.Short, UToast.Background.Default);
        UToast.Show("Tallennettu", UToast.Length.Short, UToast.Background.Default);
        Assert.Equal(2, toast.requests.Count);

        f.Host.AdvanceFrame();
        UToast.Show("Tallennettu", UToast.Length.Short, UToast.Background.Default);
        // One of the two queued copies is now on screen and the repeat was refused, so one request
        // waits.
        Assert.Single(toast.requests);
        UToast.Show("Toinen", UToast.Length.Short, UToast.Background.Default);
        // With a different text queued last, the text on screen is accepted again: 1 + 2 = 3
        // waiting.
        UToast.Show("Tallennettu", UToast.Length.Short, UToast.Background.Default);
        Assert.Equal(3, toast.requests.Count);
    }

    [Theory]
    [InlineData(UToast.Length.Short, 1.5)]
    [InlineData(UToast.Length.Medium, 2.5)]
    [InlineData(UToast.Length.Long, 3.5)]
    public void OnScreenForItsLengthPlusBothFades(UToast.Length length, double seconds)
    {
        using var f = new FrameScene();
        var toast = UToast.INSTANCE!;
        UToast.Show("Hei", length, UToast.Background.ThemeBright);
        f.Host.AdvanceFrame(0.01);
        Assert.Equal(toast.themeBrightColor, toast.bg!.Color);
        f.Seconds(0.4);
        Assert.Equal(1f, toast.cg!.Alpha, 2);
        // The clock now stands at 0.01 + 0.4 + seconds + 0.25, that is 0.04 s before the end at
        // seconds + 0.7. For the short toast that is 2.16 of 2.2 s, and the next 0.1 s passes the
        // end.
        f.Seconds(seconds + 0.7 - 0.45);
        Assert.False(toast.available);
        f.Seconds(0.1);
        Assert.True(toast.available);
        Assert.Equal(0f, toast.cg.Alpha, 2);
    }

    [Fact]
    public void KillCurrent_RemovesTheShownToast_KeepsTheQueue_AndIdleKillDoesNothing()
    {
        using var f = new FrameScene();
        var toast = UToast.INSTANCE!;
        UToast.KillCurrent();
        Assert.True(toast.available);

        UToast.Show("Yksi", UToast.Length.Long, UToast.Background.Default);
        UToast.Show("Kaksi", UToast.Length.Long, UToast.Background.Default);
        f.Seconds(0.5);
        // The removal is immediate: the flag and the alpha are checked before another frame runs,
        // and the waiting toast appears only with the next frame.
        UToast.KillCurrent();
        Assert.True(toast.available);
        Assert.Equal(0f, toast.cg!.Alpha);
        Assert.Single(toast.requests);
        f.Host.AdvanceFrame();
        Assert.Equal("Kaksi", toast.text!.Text);
    }
}
