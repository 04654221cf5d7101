/*
 * Drives the game through simulated keys and fingers and checks what reaches the aim, the shot and
 * the flippers. A press is set on the scene's input, and seconds or frames must then pass before
 * its effect can be read. The aim pause and the flippers are both tracked by counters, so
 * overlapping causes have to end one by one before the state is released. The last tests cover the
 * dotted lines, whose dots are drawn from a pool and returned to it.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Input;
using Varko.MiniGames;
using Varko.Tests.Support;

namespace Varko.Tests.MiniGames.BallGame;

/// <summary>The sliding aim, the shot's pause, the keys, the touch area, the flippers and the dotted lines.</summary>
public class BallGameInputTests
{
    [Fact]
    public void TheAim_WaitsAtTheLeftEdge_SweepsToTheRightIn1_67s_AndStandsThere0_3s()
    {
        using var s = new BallGameScene();
        s.Input.StartAimSlide();
        s.Seconds(0.59);
        Assert.Equal(-1f, s.Input.GetBallAimInput());
        s.Seconds(0.01 + 1.0);
        // After the 0.6 s wait the aim covers 2 units in 1.67 s, so one second of sliding brings
        // it to -1 + 2 × 1 / 1.67, about 0.2.
        Assert.InRange(s.Input.aimSlideInput, 0.15f, 0.25f);
        s.Seconds(0.68);
        Assert.Equal(1f, s.Input.aimSlideInput);
        s.Seconds(0.28);
        Assert.Equal(1f, s.Input.aimSlideInput);
        // The right edge is reached at about 2.27 s and held until about 2.57 s. The checks at
        // 2.56 s and 2.66 s sit on either side of the turn.
        s.Seconds(0.1);
        Assert.True(s.Input.aimSlideInput < 1f);
        Assert.False(s.Input.aimSlideDirection);
    }

    [Fact]
    public void AShot_FreezesTheAimFor0_4s_ThenItSlidesOnTheSameWay()
    {
        using var s = new BallGameScene();
        s.Seconds(1.0);
        Assert.True(s.Input.aimSlideInput > -1f && s.Input.aimSlideDirection);
        s.Frame.Host.Tap(s.Scene.Shown("Touch Area", s.Game.Entity));
        // The aim is read after the tap, when the pause already holds it, so the same value must
        // still be there 0.38 s later.
        float aim = s.Input.aimSlideInput;
        Assert.Single(s.Play.activeBalls);
        Assert.Equal(1, s.Input.aimSlidePauseIncremental);
        s.Seconds(0.38);
        Assert.Equal(aim, s.Input.aimSlideInput);
        s.Seconds(0.1);
        Assert.Equal(0, s.Input.aimSlidePauseIncremental);
        Assert.True(s.Input.aimSlideInput > aim);
    }

    [Fact]
    public void TheSpaceKey_Shoots()
    {
        using var s = new BallGameScene();
        s.Scene.Input.TapKey(Key.Space);
        s.Seconds(0.02);
        Assert.Single(s.Play.activeBalls);
    }

    [Fact]
    public void OnlyTheFirstFingerOnTheTouchArea_Shoots_WhenLifted()
    {
        using var s = new BallGameScene();
        var middle = new Vector2(212, 420);
        s.Scene.Input.SetPointer(1, middle, true);
        s.Seconds(0.05);
        s.Scene.Input.SetPointer(2, middle + new Vector2(40, 0), true);
        s.Seconds(0.05);
        s.Scene.Input.SetPointer(2, middle + new Vector2(40, 0), false);
        s.Seconds(0.05);
        // Lifting the second finger must not shoot while the first is still down; only the lift of
        // finger 1 below does.
        Assert.Empty(s.Play.activeBalls);
        s.Scene.Input.SetPointer(1, middle, false);
        s.Seconds(0.05);
        Assert.Single(s.Play.activeBalls);
    }

    [Fact]
    public void TheFlipperButtons_HoldTheirFlipperUpWhilePressed_AndDoNotShoot()
    {
        using var s = new BallGameScene();
        var flippers = BallGameFlippersHandler.INSTANCE!.flippers!;
        var corner = new Vector2(48, 48);
        s.Scene.Input.SetPointer(1, corner, true);
        s.Scene.Input.SetPointer(2, new Vector2(425 - 48, 48), true);
        s.Seconds(0.1);
        // A touch on a flipper button raises that flipper's own counter only, and the shot stays
        // unused because the buttons take the touch.
        Assert.Equal((1, 1), (flippers[0].fingerDownAccum, flippers[1].fingerDownAccum));
        s.Scene.Input.SetPointer(1, corner, false);
        s.Scene.Input.SetPointer(2, new Vector2(425 - 48, 48), false);
        s.Seconds(0.1);
        Assert.Equal((0, 0), (flippers[0].fingerDownAccum, flippers[1].fingerDownAccum));
        Assert.Empty(s.Play.activeBalls);
    }

    [Fact]
    public void TheLeftArrow_RaisesTheLeftFlipperWhileHeld_AndTwoPressesNeedTwoReleases()
    {
        using var s = new BallGameScene();
        var flipper = BallGameFlippersHandler.INSTANCE!.flippers![0];
        float rest = flipper.Transform.EulerAngles.Z;
        s.Scene.Input.PressKey(Key.Left);
        s.Seconds(0.2);
        Assert.Equal(45f, Mathx.DeltaAngle(rest, flipper.Transform.EulerAngles.Z), 0);
        s.Seconds(0.5);
        Assert.Equal(45f, Mathx.DeltaAngle(rest, flipper.Transform.EulerAngles.Z), 0);

        // The counter is now 2, one for the key and one for the touch. Releasing the key leaves 1,
        // so the flipper must stay at 45 degrees until the touch ends as well.
        BallGameFlippersHandler.INSTANCE.FingerDown(0); // a touch on top of the key
        s.Scene.Input.ReleaseKey(Key.Left);
        s.Seconds(0.4);
        Assert.Equal(1, flipper.fingerDownAccum);
        Assert.Equal(45f, Mathx.DeltaAngle(rest, flipper.Transform.EulerAngles.Z), 0);
        BallGameFlippersHandler.INSTANCE.FingerUp(0);
        s.Seconds(0.4);
        Assert.Equal(0f, Mathx.DeltaAngle(rest, flipper.Transform.EulerAngles.Z), 0);

        // Out-of-range indices and extra releases change nothing.
        BallGameFlippersHandler.INSTANCE.FingerDown(-1);
        BallGameFlippersHandler.INSTANCE.FingerDown(2);
        // A release without a press must stop at 0. A counter of -1 would swallow the next press.
        BallGameFlippersHandler.INSTANCE.FingerUp(0);
        Assert.Equal(0, flipper.fingerDownAccum);
    }

    [Fact]
    public void AQuickTap_StillSwingsTheFlipperUp_AndTheRightFlipperSwingsTheOtherWay()
    {
        using var s = new BallGameScene();
        var right = BallGameFlippersHandler.INSTANCE!.flippers![1];
        float rest = right.Transform.EulerAngles.Z;
        s.Scene.Input.TapKey(Key.Right);
        float highest = 0f;
        for (int i = 0; i < 20; i++)
        {
            s.Frame.Host.AdvanceFrame(0.01f);
            // The right flipper swings toward negative angles, so its highest point is the
            // smallest difference. The tap is over almost at once, yet the swing must still reach
            // at least 20 degrees.
            highest = MathF.Min(highest, Mathx.DeltaAngle(rest, right.Transform.EulerAngles.Z));
        }
        Assert.InRange(highest, -45f, -20f);
        s.Seconds(0.5);
        Assert.Equal(0f, Mathx.DeltaAngle(rest, right.Transform.EulerAngles.Z), 0);
    }

    /// <summary>
    /// The dots stand 2 apart and the count is rounded down: 15 / 2 gives 7, 10.2 / 2 gives 5 and
    /// 1.9 / 2 gives 0. Zero and negative lengths give no dots, but the line still exists and
    /// counts as visible.
    /// </summary>
    [Theory]
    [InlineData(15f, 7)]
    [InlineData(10.2f, 5)]
    [InlineData(1.9f, 0)]
    [InlineData(0f, 0)]
    [InlineData(-4f, 0)]
    public void ALinesDotCount_IsItsLengthOverTheSpacing(float length, int dots)
    {
        using var s = new BallGameScene();
        s.Lines.SetLine("test", BallGameScene.At(0f, 0f), new Vector3(0f, 1f, 0f), length);
        Assert.Equal(dots, s.Lines.lines["test"].points.Count);
        Assert.True(s.Lines.IsLineVisible("test"));
        foreach (var point in s.Lines.lines["test"].points)
            Assert.Equal(0.32f, point.Transform.LocalPosition.Z, 3);
    }

    [Fact]
    public void Lines_ReturnTheirDotsToThePool_AndUnknownIdsAreIgnored()
    {
        using var s = new BallGameScene();
        var lines = s.Lines;
        lines.SetLine("a", BallGameScene.At(0f, 0f), Vector3.UnitX, 8f);
        // Copied into a list of its own, so the dots can still be checked once the line is
        // destroyed. The second line needs only 2 of these 4, so it must take its dots from the
        // pool.
        var dots = lines.lines["a"].points.ToList();
        lines.DestroyLine("a");
        Assert.False(lines.IsLineVisible("a"));
        Assert.All(dots, d => Assert.False(d.Entity.ActiveSelf));
        lines.SetLine("b", BallGameScene.At(0f, 0f), Vector3.UnitX, 4f);
        Assert.All(lines.lines["b"].points, d => Assert.Contains(d, dots));

        lines.SetLineVisible("nosuch", true);
        lines.SetLineMaterial("nosuch", new Varko.Engine.Rendering.Material());
        lines.DestroyLine("nosuch");
        Assert.False(lines.IsLineVisible("nosuch"));
    }
}
