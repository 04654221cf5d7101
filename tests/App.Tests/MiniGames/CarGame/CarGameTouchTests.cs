/*
 * Drives the steering through the scene's pointer input and reads the outcome from the van's
 * moveInput, which is -1 for left, 1 for right and 0 for none. Pointers are told apart by their
 * id, and each change is followed by a few frames so that the input is handled before the check.
 */
using System.Numerics;

namespace Varko.Tests.MiniGames.CarGame;

/// <summary>The steering halves under real pointer presses.</summary>
public class CarGameTouchTests
{
    [Fact]
    public void PressingAHalf_SteersThatWay_ReleasingStops()
    {
        using var s = new CarGameScene().Running(invincible: true);
        s.Seconds(0.7);
        var input = s.Scene.Input;
        var left = new Vector2(input.ScreenSize.X * 0.2f, input.ScreenSize.Y * 0.4f);
        var right = new Vector2(input.ScreenSize.X * 0.8f, input.ScreenSize.Y * 0.4f);
        input.SetPointer(0, left, true);
        s.Seconds(0.05);
        Assert.Equal(-1, s.Car.moveInput);
        input.SetPointer(1, right, true);
        s.Seconds(0.05);
        // With both halves held the directions cancel out, -1 + 1 = 0; letting go of one leaves
        // the other in force.
        Assert.Equal(0, s.Car.moveInput);
        input.SetPointer(0, left, false);
        s.Seconds(0.05);
        Assert.Equal(1, s.Car.moveInput);
        input.SetPointer(1, right, false);
        s.Seconds(0.05);
        Assert.Equal(0, s.Car.moveInput);
    }

    [Fact]
    public void AHalfHeldWhenTheResultScreenComes_IsReleased_AndWorksInTheNextRun()
    {
        using var s = new CarGameScene().Running();
        s.Seconds(0.7);
        var input = s.Scene.Input;
        var left = new Vector2(input.ScreenSize.X * 0.2f, input.ScreenSize.Y * 0.4f);
        input.SetPointer(-1, left, true);
        s.Seconds(0.05);
        Assert.Equal(-1, s.Car.moveInput);
        // The van can crash in this run. The loop gives up after 6000 steps of 0.01 s, which is 60
        // s.
        for (int i = 0; i < 6000 && s.Car.IsAlive(); i++) s.Seconds(0.01);
        s.Seconds(2);
        Assert.True(s.Game.IsMainScreenShown());
        // The pointer is still down here, so the game itself must have dropped the touch; the late
        // release below must not change moveInput either.
        Assert.Equal(0, s.Car.moveInput);
        input.SetPointer(-1, left, false);
        s.Seconds(0.05);
        Assert.Equal(0, s.Car.moveInput);

        s.TapStart();
        s.Seconds(0.7);
        input.SetPointer(-1, left, true);
        s.Seconds(0.05);
        Assert.Equal(-1, s.Car.moveInput);
        input.SetPointer(-1, left, false);
        s.Seconds(0.05);
        Assert.Equal(0, s.Car.moveInput);
    }
}
