/*
 * Measures how the van moves by running the real game for exact stretches of time and comparing
 * the result with its rates: two seconds to full forward speed, 67 per second squared sideways and
 * a sideways limit of 55. The tests steer through the game's touch calls or through keys and read
 * moveInput, horizontalVel and rbPos from the car. Those that drive use an invincible van, so
 * obstacles cannot end the run during a measurement. Many first wait 2.1 s, because sideways
 * movement is scaled by the forward ramp and would otherwise be slower than horizontalVel says.
 */
namespace Varko.Tests.MiniGames.CarGame;

/// <summary>The van's forward ramp, sideways motion between the edges, engine pitch and contacts, in a running game.</summary>
public class CarControllerTests
{
    [Fact]
    public void ForwardSpeed_RampsToFullSpeedInTwoSeconds_AndSteeringIsScaledByIt()
    {
        using var s = new CarGameScene().Running(invincible: true);
        s.Game.SetRightTouch(true);
        s.Seconds(1.0);
        Assert.InRange(s.Car.forwardVelFactor, 0.47f, 0.53f);
        // Half the forward speed moves the van sideways at half its sideways speed.
        float xBefore = s.Car.rbPos.X, velocity = s.Car.horizontalVel;
        s.Seconds(0.1);
        float sideways = (s.Car.rbPos.X - xBefore) / 0.1f;
        // During this tenth of a second the forward factor grows from about 0.5 to 0.55, and
        // horizontalVel can gain at most 6.7. The bounds leave a little room around both.
        Assert.InRange(sideways, velocity * 0.45f, (velocity + 67f * 0.1f) * 0.6f);

        s.Seconds(1.05);
        Assert.Equal(1f, s.Car.forwardVelFactor);
        Assert.Equal(74f, s.Car.GetForwardSpeedMs() * 3.6f, 2);
        // 74 km/h is 20.56 m/s, and 68.52 units a second means that one metre counts as 3.33
        // units.
        Assert.Equal(68.52f, s.Car.GetForwardSpeedUnits(), 1);
    }

    [Fact]
    public void Steering_ReachesFullSidewaysSpeedIn082Seconds_AndTheCentreStaysOnTheRoad()
    {
        using var s = new CarGameScene().Running(invincible: true);
        s.Seconds(2.1);
        // From rest at the right edge there is room to reach full speed before the left one.
        s.Game.SetRightTouch(true);
        // Starting from the middle, the van would meet the edge after 12.9 units, at a speed of
        // only about 42. Going from one edge to the other gives it 25.8 units, and reaching 55
        // takes about 22.6.
        s.Seconds(1.0);
        s.Game.SetRightTouch(false);
        s.Seconds(0.1);
        Assert.Equal(s.Car.halfWidth, s.Car.rbPos.X);
        Assert.Equal(0f, s.Car.horizontalVel);
        s.Game.SetLeftTouch(true);
        // 0.78 s at 67 per second squared gives about 52. The 0.06 s after it would make 56, so
        // the exact 55 shows the limit at work.
        s.Seconds(0.78);
        Assert.InRange(s.Car.horizontalVel, -55f, -50f);
        s.Seconds(0.06);
        Assert.Equal(-55f, s.Car.horizontalVel);

        Assert.Equal(12.9f, s.Car.halfWidth, 3);
        float leftmost = 0f;
        for (int i = 0; i < 100; i++)
        {
            s.Seconds(0.01);
            leftmost = MathF.Min(leftmost, s.Car.rbPos.X);
        }
        Assert.Equal(-12.9f, leftmost, 3);
        Assert.True(s.Car.IsTouchingEdge());
        // Pressing into the edge leaves only one step's acceleration.
        Assert.InRange(s.Car.horizontalVel, -67f * 0.021f, 0f);
    }

    [Fact]
    public void FirstTouchOfAnEdge_ShakesOnce_StayingThereDoesNotShakeAgain()
    {
        using var s = new CarGameScene().Running(invincible: true);
        s.Seconds(2.1);
        var shake = s.Game.cameraShake!;
        s.Game.SetRightTouch(true);
        int shakes = 0;
        bool wasTouching = false;
        // The loop lasts 2 s while the edge is reached after about 0.6 s, so the van presses
        // against it for over a second. A new shake shows as a rise in ActiveShakes.
        for (int i = 0; i < 200; i++)
        {
            int before = shake.ActiveShakes;
            s.Seconds(0.01);
            if (shake.ActiveShakes > before) shakes++;
            if (s.Car.IsTouchingEdge() && !wasTouching) Assert.Equal(1, shakes);
            wasTouching |= s.Car.IsTouchingEdge();
        }
        Assert.True(wasTouching);
        Assert.Equal(1, shakes);
    }

    [Fact]
    public void BothDirectionsHeld_CancelOut_AndTheVanBrakesToAStop()
    {
        using var s = new CarGameScene().Running(invincible: true);
        s.Seconds(2.1);
        s.Game.SetRightTouch(true);
        s.Seconds(0.3);
        s.Game.SetLeftTouch(true);
        Assert.Equal(0, s.Car.moveInput);
        float velocity = s.Car.horizontalVel;
        // Braking takes velocity / 67 seconds, about 0.3 s here, plus a small margin. The van
        // covers only about 6 units in all, so it is the braking that stops it and not the edge.
        s.Seconds(velocity / 67f + 0.05);
        Assert.Equal(0f, s.Car.horizontalVel);
        // A further wait shows that braking ends at exactly zero and does not swing over to the
        // other side.
        s.Seconds(0.2);
        Assert.Equal(0f, s.Car.horizontalVel);
    }

    [Fact]
    public void ReversingTheSteering_FirstBrakesAt67PerSecondSquared()
    {
        using var s = new CarGameScene().Running(invincible: true);
        s.Seconds(2.1);
        s.Game.SetRightTouch(true);
        s.Seconds(0.4);
        s.Game.SetRightTouch(false);
        s.Game.SetLeftTouch(true);
        float from = s.Car.horizontalVel;
        // Steering for 0.4 s gave about 27, and 0.2 s of braking removes 13.4, so the van is still
        // moving right when it is measured.
        s.Seconds(0.2);
        Assert.Equal(from - 67f * 0.2f, s.Car.horizontalVel, 0);
    }

    [Theory]
    [InlineData("standstill", 0.8f)]
    [InlineData("cruising", 1.2f)]
    [InlineData("steering", 1.4f)]
    public void EnginePitch(string situation, float pitch)
    {
        using var s = new CarGameScene();
        if (situation != "standstill")
        {
            s.Running(invincible: true);
            s.Seconds(2.1);
            if (situation == "steering") s.Game.SetRightTouch(true);
            s.Seconds(0.3);
        }
        else s.Seconds(0.5);
        Assert.Equal(pitch, s.Car.EngineAudioPitch, 2);
        // The audio source may be absent, so the computed pitch is checked first and the source
        // only if there is one.
        if (s.Car.engineAS is { } engine) Assert.Equal(pitch, engine.Pitch, 2);
    }

    [Fact]
    public void InvincibleVan_DrivesThroughObstacles_AndStillScores()
    {
        using var s = new CarGameScene().Running(invincible: true);
        s.Seconds(12);
        Assert.True(s.Car.IsAlive());
        Assert.True(s.Game.IsGameOn());
        // In 12 s, allowing for the ramp, the van covers about 754 units. The first score trigger
        // stands near 190 and the eighth near 727, which makes eight points.
        Assert.True(s.Game.score >= 8, $"score {s.Game.score}");
    }

    [Fact]
    public void ArrowKeys_SteerLikeTheTouchAreas()
    {
        using var s = new CarGameScene().Running(invincible: true);
        var input = s.Scene.Input;
        input.PressKey(Varko.Engine.Input.Key.Right);
        // Unlike the touch calls, a key press needs a frame to pass before the game has read it.
        s.Seconds(0.02);
        Assert.Equal(1, s.Car.moveInput);
        input.PressKey(Varko.Engine.Input.Key.Left);
        s.Seconds(0.02);
        Assert.Equal(0, s.Car.moveInput);
        input.ReleaseKey(Varko.Engine.Input.Key.Right);
        input.ReleaseKey(Varko.Engine.Input.Key.Left);
        s.Seconds(0.02);
        Assert.Equal(0, s.Car.moveInput);
    }

    [Fact]
    public void AKeyHeldAsTheGameCloses_DoesNotSteerTheNextOpening()
    {
        using var s = new CarGameScene().Running(invincible: true);
        var input = s.Scene.Input;
        input.PressKey(Varko.Engine.Input.Key.Left);
        s.Seconds(0.02);
        Assert.Equal(-1, s.Car.moveInput);
        // The close button restarts a running play; the close itself must still let go of the key.
        s.Frame.UI.CloseCurrentMinigame();
        s.Seconds(0.6);
        // The key is let go while the game is closed, so the game cannot rely on seeing the
        // release. Without a reset on closing, the left direction would still be held at the next
        // opening.
        input.ReleaseKey(Varko.Engine.Input.Key.Left);
        s.Seconds(0.02);
        s.Registry.OpenCarGame();
        s.Seconds(0.6);
        Assert.Equal(0, s.Car.moveInput);
        input.PressKey(Varko.Engine.Input.Key.Right);
        s.Seconds(0.02);
        // A hidden leftover from the left key would cancel this press and give 0 instead of 1.
        Assert.Equal(1, s.Car.moveInput);
    }
}
