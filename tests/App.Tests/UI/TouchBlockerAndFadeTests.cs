/*
 * Exercises the touch blocker of the UIManager, the colour overlay fades that hold it, and the
 * swapping of button sprites. The blocker is a counter: enabling adds a hold, disabling takes one
 * away, and touches are blocked while holds remain or a delayed hide is pending. The fades take a
 * hold for as long as they run, so several tests read the counter to see that it comes back to
 * zero. Game time and real time are told apart by setting the scene's TimeScale to zero.
 */
using System.Collections;
using Varko.Engine.Core;

namespace Varko.Tests.UI;

public class TouchBlockerAndFadeTests
{
    /// <summary>
    /// Gives a scene whose start-up hold has already run out, so that a test can count its own
    /// holds from zero. The caller owns the scene and must dispose of it.
    /// </summary>
    private static FrameScene Settled()
    {
        var f = new FrameScene();
        f.Seconds(0.35); // the start-up block releases itself after 0.3 s
        Assert.Equal(0, f.UI.touchBlockerIncremental);
        Assert.False(f.UI.AreTouchBlockersActive);
        return f;
    }

    [Fact]
    public void StartUp_BlocksTouchesFor0_3Seconds()
    {
        using var f = new FrameScene();
        Assert.Equal(1, f.UI.touchBlockerIncremental);
        Assert.True(f.UI.AreTouchBlockersActive);
        // The two checks, at 0.25 s and 0.35 s, lie on either side of the 0.3 s release.
        f.Seconds(0.25);
        Assert.True(f.UI.AreTouchBlockersActive);
        f.Seconds(0.1);
        Assert.False(f.UI.AreTouchBlockersActive);
    }

    [Fact]
    public void NestedEnables_NeedAsManyDisables_AndExtraDisablesStayAtZero()
    {
        using var f = Settled();
        var ui = f.UI;
        ui.EnableTouchBlocker();
        ui.EnableTouchBlocker();
        ui.DisableTouchBlocker();
        Assert.Equal(1, ui.touchBlockerIncremental);
        Assert.True(ui.AreTouchBlockersActive);
        ui.DisableTouchBlocker();
        Assert.False(ui.AreTouchBlockersActive);
        // This disable has no matching enable. If the counter went to -1 here, the next enable
        // would bring it only to 0 and touches would pass through.
        ui.DisableTouchBlocker();
        Assert.Equal(0, ui.touchBlockerIncremental);
        ui.EnableTouchBlocker();
        Assert.Equal(1, ui.touchBlockerIncremental);
        Assert.True(ui.AreTouchBlockersActive);
    }

    [Fact]
    public void IntervalEnable_ReleasesItselfOnGameTime_NestedInAnotherHold()
    {
        using var f = Settled();
        var ui = f.UI;
        ui.EnableTouchBlocker();
        ui.EnableTouchBlockerForInterval(0.5f);
        // At 0.45 s the timed hold of 0.5 s still counts beside the plain one; at 0.55 s it has
        // removed only itself, so the blocker stays up.
        f.Seconds(0.45);
        Assert.Equal(2, ui.touchBlockerIncremental);
        f.Seconds(0.1);
        Assert.Equal(1, ui.touchBlockerIncremental);
        Assert.True(ui.AreTouchBlockersActive);
        ui.DisableTouchBlocker();
        Assert.False(ui.AreTouchBlockersActive);
    }

    [Fact]
    public void DelayedDisable_HidesAfter0_2Seconds_UnlessRaisedAgain()
    {
        using var f = Settled();
        var ui = f.UI;
        ui.EnableTouchBlocker();
        ui.DisableTouchBlockerDelayed();
        // The counter falls at once; only the blocker itself lingers for the 0.2 s delay.
        Assert.Equal(0, ui.touchBlockerIncremental);
        f.Seconds(0.15);
        Assert.True(ui.AreTouchBlockersActive);
        f.Seconds(0.1);
        Assert.False(ui.AreTouchBlockersActive);

        ui.EnableTouchBlocker();
        ui.DisableTouchBlockerDelayed();
        f.Seconds(0.1);
        // Raised 0.1 s into the delay. The pending hide would have fallen due at 0.2 s, and the
        // check at 0.3 s shows that it did not take the new hold's blocker down.
        ui.EnableTouchBlocker();
        f.Seconds(0.2);
        Assert.True(ui.AreTouchBlockersActive);
        ui.DisableTouchBlockerDelayed();
        // The second delayed disable finds the counter at zero already and must leave it there.
        ui.DisableTouchBlockerDelayed();
        Assert.Equal(0, ui.touchBlockerIncremental);
    }

    [Fact]
    public void StoppedFadeRoutine_ReleasesItsHold()
    {
        using var f = Settled();
        var ui = f.UI;
        var handle = ui.StartRoutine(ui.FadeToBlack());
        f.Host.AdvanceFrame(0.02);
        Assert.Equal(1, ui.touchBlockerIncremental);
        // The routine is cut off after one short frame, long before its end, so the release has to
        // come from the stop itself and not from the last step of the fade.
        handle.Stop();
        Assert.Equal(0, ui.touchBlockerIncremental);
        Assert.False(ui.AreTouchBlockersActive);
    }

    [Fact]
    public void RoutineOfACaller_StoppedWhileRunningAFade_ReleasesItsHold()
    {
        using var f = Settled();
        var ui = f.UI;
        // The fades are yielded as nested enumerators, so stopping the outer routine has to reach
        // the inner one that owns the hold.
        IEnumerator Caller()
        {
            yield return ui.FadeToBlack();
            yield return ui.FadeToClear();
        }
        var handle = ui.StartRoutine(Caller());
        // FadeToBlack is over within 0.13 s, as the next test shows, so by now the hold belongs to
        // FadeToClear. A count of 1 also shows that the first fade gave its own back.
        f.Seconds(0.15);
        Assert.Equal(1, ui.touchBlockerIncremental);
        handle.Stop();
        Assert.Equal(0, ui.touchBlockerIncremental);
    }

    [Fact]
    public void FadeToBlack_RunsOnRealTime_AtTimeScaleZero()
    {
        using var f = Settled();
        var ui = f.UI;
        f.Scene.Clock.TimeScale = 0f;
        var handle = ui.StartRoutine(ui.FadeToBlack());
        // The overlay is active as soon as the routine starts, before any frame has run.
        Assert.True(ui.colorOverlay!.Entity.ActiveSelf);
        f.Seconds(0.05);
        // The alpha is about half way after 0.05 s of real time. The range leaves room for frame
        // steps, and by 0.13 s the fade is complete.
        Assert.InRange(ui.colorOverlay.Color.A, 0.3f, 0.6f);
        Assert.True(handle.IsRunning);
        f.Seconds(0.08);
        Assert.False(handle.IsRunning);
        Assert.Equal(1f, ui.colorOverlay.Color.A);
        Assert.Equal(0, ui.touchBlockerIncremental);
    }

    [Fact]
    public void FadeToClear_HoldsBlackOnGameTime_ThenClearsOnRealTime()
    {
        using var f = Settled();
        var ui = f.UI;
        f.Scene.Clock.TimeScale = 0f;
        var handle = ui.StartRoutine(ui.FadeToClear());
        // The short hold waits on game time: frozen, the overlay stays black and touches stay blocked.
        f.Seconds(0.5);
        Assert.Equal(1f, ui.colorOverlay!.Color.A);
        Assert.Equal(1, ui.touchBlockerIncremental);

        f.Scene.Clock.TimeScale = 1f;
        // Lets just enough game time pass to end the hold, then freezes the clock again, so the
        // falling alpha that follows can only come from real time.
        f.Seconds(0.04);
        f.Scene.Clock.TimeScale = 0f;
        f.Seconds(0.1);
        Assert.InRange(ui.colorOverlay.Color.A, 0.2f, 0.6f);
        f.Seconds(0.1);
        Assert.False(handle.IsRunning);
        Assert.Equal(0f, ui.colorOverlay.Color.A);
        // The overlay entity stays active after clearing; only its alpha has gone to zero.
        Assert.True(ui.colorOverlay.Entity.ActiveSelf);
        Assert.Equal(0, ui.touchBlockerIncremental);
    }

    [Fact]
    public void FlashColor_FadesToClearOverItsLength()
    {
        using var f = Settled();
        var ui = f.UI;
        ui.FlashColor(new Color(1, 0, 0, 0.8f), 0.5f);
        Assert.Equal(0.8f, ui.colorOverlay!.Color.A, 3);
        f.Seconds(0.6);
        Assert.Equal(0f, ui.colorOverlay.Color.A, 3);
        // Only the alpha fades, so the red channel keeps its value.
        Assert.Equal(1f, ui.colorOverlay.Color.R);
    }

    [Fact]
    public void UpdateButtonSprites_KeepsHighlightedOnesHighlighted()
    {
        using var f = Settled();
        var ui = f.UI;
        // A plain struct with a size is enough, because the sprites are only compared by reference
        // and never drawn here.
        var tex = new Raylib_cs.Texture2D { Width = 1, Height = 1 };
        var oldBasic = new Varko.Engine.UI.Sprite(tex, "a");
        var oldHigh = new Varko.Engine.UI.Sprite(tex, "b");
        var newBasic = new Varko.Engine.UI.Sprite(tex, "c");
        var newHigh = new Varko.Engine.UI.Sprite(tex, "d");
        ui.buttonBasicSprite = oldBasic;
        ui.buttonBasicHighlightedSprite = oldHigh;
        var plain = f.Scene.CreateUIEntity("b1").AddComponent<Varko.Engine.UI.Image>();
        var lit = f.Scene.CreateUIEntity("b2").AddComponent<Varko.Engine.UI.Image>();
        // Registering an image also gives it the current basic sprite, so the sprite fields are
        // set first.
        ui.AddBasicButtonImage(plain);
        ui.AddBasicButtonImage(lit);
        Assert.Same(oldBasic, plain.Sprite);
        // An image counts as highlighted by the sprite it shows at the time of the swap: one
        // showing the old highlighted sprite receives the new highlighted one.
        lit.Sprite = oldHigh;
        ui.UpdateButtonSprites(newBasic, newHigh);
        Assert.Same(newBasic, plain.Sprite);
        Assert.Same(newHigh, lit.Sprite);
        Assert.Same(newBasic, ui.buttonBasicSprite);
    }
}
