/*
 * Checks a timed turn of a kinematic body, counted in steps of 0.02 s: a tween of 0.2 s takes ten.
 * Each test builds the same paddle, runs one step, starts a tween with TweenTo, and reads the
 * angle or the ball's speed part way or after the end.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;

namespace Varko.Engine.Tests.Physics;

/// <summary>Turning a kinematic body over a time, in physics steps: it reaches the end, eases, stops where killed, and pushes what it sweeps.</summary>
public class RigidbodyRotationTweenTests
{
    private static float ZAngle(Rigidbody body) => Mathx.DeltaAngle(0f, body.Transform.EulerAngles.Z);

    private static (Rigidbody Body, RigidbodyRotationTween Tween) Paddle(PhysicsScene s)
    {
        var body = s.Box(Vector3.Zero, name: "Paddle");
        body.IsKinematic = true;
        body.UseGravity = false;
        // The box is 4 long and its centre is shifted by 2, so the entity's origin lies at one end
        // and the paddle swings around it like a bat.
        body.Entity.GetComponent<BoxCollider>()!.Size = new Vector3(4f, 0.4f, 1f);
        body.Entity.GetComponent<BoxCollider>()!.Center = new Vector3(2f, 0f, 0f);
        return (body, body.Entity.AddComponent<RigidbodyRotationTween>());
    }

    [Fact]
    public void ATween_TurnsTheBodyOverItsTime_EasedByItsCurve_AndEnds()
    {
        using var s = new PhysicsScene();
        var (body, tween) = Paddle(s);
        s.Steps(1);
        tween.TweenTo(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), 0.2f, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f));
        s.Steps(3);
        Assert.InRange(ZAngle(body), 5f, 40f); // eased: slower than a linear 27°
        Assert.True(tween.IsRunning);
        // This makes 11 steps in all, one more than the tween needs.
        s.Steps(8);
        Assert.Equal(90f, ZAngle(body), 1);
        Assert.False(tween.IsRunning);
        s.Steps(3);
        Assert.Equal(90f, ZAngle(body), 1);
    }

    [Fact]
    public void AKilledTween_StopsTheBodyWhereItGotTo()
    {
        using var s = new PhysicsScene();
        var (body, tween) = Paddle(s);
        s.Steps(1);
        tween.TweenTo(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), 0.2f);
        // Half of the ten steps, so a linear turn stands near 45° when it is killed.
        s.Steps(5);
        tween.Kill();
        float at = ZAngle(body);
        s.Steps(5);
        Assert.InRange(at, 30f, 60f);
        Assert.Equal(at, ZAngle(body), 1);
    }

    [Fact]
    public void ATurningPaddle_PushesABallItSweeps()
    {
        using var s = new PhysicsScene();
        // Without gravity, only the paddle can give the ball upward speed.
        s.World.Gravity = Vector3.Zero;
        var (_, tween) = Paddle(s);
        // The ball's lowest point is at 0.4 and the paddle's top at 0.2, so they do not touch
        // before the turn begins.
        var ball = s.Ball(new Vector3(3f, 0.8f, 0f), 0.4f);
        s.Steps(1);
        tween.TweenTo(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 3f), 0.1f);
        s.Steps(8);
        Assert.True(ball.Velocity.Y > 2f);
    }
}
