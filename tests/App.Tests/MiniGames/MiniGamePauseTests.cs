/*
 * Checks pausing of a mini game, which stops the scene clock, and continuing, which runs a
 * three-step count on real time because game time stands still. Pauses come from the overlay's
 * button, from SetMiniGamePaused or from a loss of focus, and the tests mix these with closing,
 * restarting and held touch blockers. A game must be open, pausable and started with GameStart
 * before a pause takes effect. Most checks read the game's paused flag, the clock's time scale and
 * the overlay's widgets together, since the three have to agree.
 */
using Varko.MiniGames;
using Varko.Tests.Support;

namespace Varko.Tests.MiniGames;

public class MiniGamePauseTests
{
    [Theory]
    [InlineData(false, true)]  // not pausable
    [InlineData(true, false)]  // pausable, but no play running
    public void Pause_OutsideAPausablePlay_DoesNothing(bool pausable, bool playing)
    {
        using var s = new MiniGameScene(g => g.pausable = pausable).Opened();
        if (playing) s.Game.GameStart();
        Assert.False(s.Overlay.pauseButton!.ActiveInHierarchy); // nothing to press: the handler's own guard
        // Both ways into a pause are called directly, and neither may touch the time scale or show
        // the overlay.
        s.UI.MiniGamePauseButtonClicked();
        s.UI.FocusLoss();
        Assert.False(s.Game.IsPaused());
        Assert.Equal(1f, s.Clock.TimeScale);
        Assert.False(s.Overlay.pauseOverlay!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PauseButton_StopsTheClock_AndContinuesAfterAThreeCountOnRealTime(bool opaque)
    {
        using var s = new MiniGameScene(g => { g.pausable = true; g.opaquePauseOverlay = opaque; }).Opened();
        s.Game.GameStart();
        Assert.True(s.Overlay.pauseButton!.ActiveSelf);
        // A scale other than 1 tells restoring the earlier value apart from simply resetting it to
        // 1.
        s.Clock.TimeScale = 0.5f;

        s.Frame.Host.Tap(s.Overlay.pauseButton);
        Assert.True(s.Game.IsPaused());
        Assert.Equal(0f, s.Clock.TimeScale);
        Assert.True(s.Overlay.pauseOverlay!.ActiveSelf);
        Assert.True(s.Overlay.pauseOverlayPauseButton!.Entity.ActiveSelf);
        Assert.Equal(opaque, s.Overlay.pauseBGOpaque!.Entity.ActiveSelf);
        Assert.Equal("", s.Overlay.pauseOverlayCountDownText!.Text);

        var text = s.Overlay.pauseOverlayCountDownText;
        // The count animates the font size, so the normal size is read before the count begins.
        float normalSize = text.FontSize;
        s.Frame.Host.Tap(s.Overlay.pauseOverlayPauseButton);
        Assert.False(s.Overlay.pauseOverlayPauseButton.Entity.ActiveSelf);
        var shown = new List<string>();
        // The limit of 200 frames of 0.01 s gives 2 s, more than the count needs, so a count that
        // hangs fails the assertions below instead of looping forever.
        for (int i = 0; i < 200 && s.Game.IsPaused(); i++)
        {
            // Stores a text only when it changes, so many frames showing "3" leave a single entry.
            if (shown.Count == 0 || shown[^1] != text.Text) shown.Add(text.Text);
            // Empty text is skipped because only a shown digit is enlarged, up to 1.7 times the
            // normal size.
            if (text.Text.Length > 0) Assert.InRange(text.FontSize / normalSize, 1f, 1.7f);
            s.Frame.Host.AdvanceFrame(0.01);
        }
        Assert.Equal(["3", "2", "1"], shown);
        Assert.Equal(normalSize, text.FontSize);
        Assert.False(s.Game.IsPaused());
        Assert.Equal(0.5f, s.Clock.TimeScale);
        Assert.False(s.Overlay.pauseOverlay.ActiveSelf);
        // 0.5 rather than 0 shows that the time scale was restored before the game recorded it.
        Assert.Equal(0.5f, s.Game.timeScaleAtContinue);
    }

    [Fact]
    public void CountDown_TakesAboutOneAndAHalfRealSeconds()
    {
        using var s = new MiniGameScene(g => g.pausable = true).Opened();
        s.Game.GameStart();
        s.UI.SetMiniGamePaused(true, false);
        s.UI.SetMiniGamePaused(false, false);
        // Brackets the end of the count: still paused at 1.45 s, running again by 1.55 s.
        s.Seconds(1.45);
        Assert.True(s.Game.IsPaused());
        s.Seconds(0.1);
        Assert.False(s.Game.IsPaused());
    }

    [Fact]
    public void Restart_WhilePaused_ContinuesAtOnce_WithoutACount()
    {
        using var s = new MiniGameScene(g => g.pausable = true).Opened();
        s.Game.GameStart();
        s.UI.SetMiniGamePaused(true, false);
        s.Game.calls.Clear();

        s.UI.ReopenCurrentMinigame();
        s.FadeThrough();
        // The game is continued before it exits, so the clock runs again and the new play does not
        // inherit a time scale of 0.
        Assert.Equal(["continue", "exit", "end", "open restart"], s.Game.calls);
        Assert.Equal(1f, s.Clock.TimeScale);
        Assert.False(s.Overlay.pauseOverlay!.ActiveSelf);
        Assert.Equal("", s.Overlay.pauseOverlayCountDownText!.Text);
    }

    [Fact]
    public void FocusLossOfAnInterstitial_SkipsOnePause_TheNextOnePauses()
    {
        using var s = new MiniGameScene(g => g.pausable = true).Opened();
        s.Seconds(2.1); // focus events of the first 2 s of a run are ignored
        s.Game.GameStart();
        // A static flag that is used up by one focus loss; the game still receives its "focus
        // loss" call, only the pause is left out.
        MiniGame.DONT_PAUSE_NEXT_FOCUS_LOSS = true;

        s.Frame.Scene.NotifyFocus(false);
        s.Frame.Host.AdvanceFrame();
        Assert.False(s.Game.IsPaused());
        Assert.False(MiniGame.DONT_PAUSE_NEXT_FOCUS_LOSS);
        Assert.Contains("focus loss", s.Game.calls);

        // Focus has to return first, so that the second loss is a new change.
        s.Frame.Scene.NotifyFocus(true);
        s.Frame.Scene.NotifyFocus(false);
        s.Frame.Host.AdvanceFrame();
        Assert.True(s.Game.IsPaused());
        Assert.True(s.Overlay.pauseOverlay!.ActiveSelf);
    }

    [Fact]
    public void CloseDuringTheCount_TheCountDoesNotContinueTheNextPlay()
    {
        using var s = new MiniGameScene(g => { g.pausable = true; g.SetCloseButtonBehavior(MiniGame.CloseButtonBehavior.ReopenGame); }).Opened();
        s.Game.GameStart();
        s.UI.SetMiniGamePaused(true, false);
        s.UI.SetMiniGamePaused(false, false);
        // Leaves the count unfinished, with about 1.3 s still to run when the close button is
        // pressed.
        s.Seconds(0.2);
        s.Frame.TapGameClose(); // restart in place
        s.FadeThrough();
        s.Game.GameStart();
        s.UI.SetMiniGamePaused(true, false);
        // The old count would have ended about 0.8 s into this wait (1.5 s less the 0.2 s and the
        // 0.5 s fade), so still being paused after 2 s shows that it was cancelled.
        s.Seconds(2);
        Assert.True(s.Game.IsPaused());
        Assert.Equal(0f, s.Clock.TimeScale);
    }

    [Fact]
    public void FocusLossDuringTheCount_PausesAgain_WithTheContinueButtonBack()
    {
        using var s = new MiniGameScene(g => g.pausable = true).Opened();
        s.Game.GameStart();
        s.UI.SetMiniGamePaused(true, false);
        s.UI.SetMiniGamePaused(false, false);
        s.Seconds(0.6);
        Assert.False(s.Overlay.pauseOverlayPauseButton!.Entity.ActiveSelf);

        s.UI.FocusLoss();
        Assert.True(s.Overlay.pauseOverlayPauseButton.Entity.ActiveSelf);
        Assert.Equal("", s.Overlay.pauseOverlayCountDownText!.Text);
        // Longer than the roughly 0.9 s the interrupted count had left, so a count that was still
        // running would have continued the game by now.
        s.Seconds(2);
        Assert.True(s.Game.IsPaused());
        Assert.Equal(0f, s.Clock.TimeScale);
        // The game was not continued in between, so the second pause only resets the overlay and
        // is not reported to the game again.
        Assert.Equal(1, s.Game.calls.Count(c => c == "pause"));
    }

    [Fact]
    public void APauseUnderAHeldBlocker_IsContinuedByATap_AndTheBlockerCoversTheOverlayAgainAfter()
    {
        using var s = new MiniGameScene(g => g.pausable = true).Opened();
        s.Game.GameStart();
        var ui = s.UI;
        ui.EnableTouchBlocker(); // a game's own wait holds it
        ui.FocusLoss();
        Assert.True(ui.AreTouchBlockersActive);

        var button = s.Overlay.pauseOverlayPauseButton!;
        // The tap lands although the blocker is active, which requires the overlay to be raised
        // above it during the pause.
        s.Frame.Host.Tap(button);
        Assert.False(button.Entity.ActiveSelf); // the count has started
        s.Seconds(1.6);
        Assert.False(s.Game.IsPaused());

        var canvas = s.Overlay.Entity.Parent!;
        var blocker = canvas.FindChild("TouchBlocker")!;
        // A later sibling lies on top, so the blocker must come after the overlay again once play
        // continues.
        Assert.True(blocker.SiblingIndex > s.Overlay.Entity.SiblingIndex);
        // Gives back the blocker taken above, since enabling and disabling have to balance.
        ui.DisableTouchBlocker();
    }
}
