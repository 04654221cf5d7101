/*
 * Moves balls through a trench by setting their positions instead of leaving them to physics.
 * OnStart works out the trench's axis and puts a small sphere trigger at one end in place of the
 * main trigger. BallEntered starts a Carry routine for the ball, which switches its physics off,
 * slides it to the lower end and releases it. The balls list holds those under way, so none is
 * carried twice at once.
 */
using System.Collections;
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;

namespace Varko.MiniGames;

/// <summary>
/// A trench: a ball that reaches its entrance drops in, hidden and harmless, is carried along the trench
/// to its lower end over 1.5 s, and comes out there rolling down the board.
/// </summary>
public class BallGameTrench : Component
{
    /// <summary>
    /// StartTime puts the first target at 0.075 / 1.5 = 5% of the way; ExtraTime holds the target
    /// at the end while the smoothed position catches up.
    /// </summary>
    public const float TravelTime = 1.5f, ExtraTime = 0.1f, StartTime = 0.075f;

    public CapsuleCollider? mainTrigger;
    public float depth = 3f;
    public AnimationCurve depthCurve = new(new Keyframe(0f, 0f), new Keyframe(0.2f, 1f), new Keyframe(0.8f, 1f), new Keyframe(1f, 0f));
    public Vector3 trenchDirection;
    public List<Ball> balls = new();

    protected override void OnStart()
    {
        // The trench's own up axis in the board's plane, so a turned parent turns the trench too.
        var up = Transform.Up;
        trenchDirection = Ball.Direction(new Vector3(up.X, up.Y, 0f));
        if (mainTrigger == null) return;
        var entrance = Scene.CreateEntity("EntranceTrigger", Entity);
        // Set in by one radius so the sphere ends flush with the capsule: height 6, scale 1 and
        // radius 0.5 put its centre 2.5 from the middle.
        entrance.Transform.Position = Transform.Position + trenchDirection * (AxisHalfLength() - mainTrigger.Radius);
        entrance.AddComponent(new SphereCollider { Radius = mainTrigger.Radius, IsTrigger = true });
        entrance.AddComponent(new BallGameTrenchEntrance { trench = this });
        // Only disabled, because AxisHalfLength still reads its height for every carry.
        mainTrigger.Enabled = false;
    }

    private float AxisHalfLength() => mainTrigger!.Height * Transform.LossyScale.Y / 2f;

    /// <summary>A ball's collider reached the entrance.</summary>
    public void BallEntered(Ball ball) => StartRoutine(Carry(ball));

    /// <summary>
    /// The direction must have length 1. From (0, -3, 0) along (0, 1, 0), the point (1, 2, 0) gives
    /// a dot product of 5 and lands on (0, 2, 0).
    /// </summary>
    public static Vector3 NearestPointOnLine(Vector3 linePoint, Vector3 lineDirection, Vector3 point) =>
        linePoint + lineDirection * Vector3.Dot(point - linePoint, lineDirection);

    private IEnumerator Carry(Ball ball)
    {
        if (!ball.IsAlive || balls.Contains(ball)) yield break;
        balls.Add(ball);
        // With the collider off and the body kinematic, contacts and forces cannot disturb the
        // positions set below.
        if (ball.coll != null) ball.coll.Enabled = false;
        if (ball.rb != null) ball.rb.IsKinematic = true;
        ball.ChangeTenchIncrement(1);
        ball.ChangePuddleIncrement(-10);
        ball.ChangeBushIncrement(-10);
        BallGamePlayHandler.INSTANCE?.RemoveBallFromEnemyTriggers(ball);

        float half = mainTrigger != null ? AxisHalfLength() : 0f;
        var a = Transform.Position - trenchDirection * half;
        var b = Transform.Position + trenchDirection * half;
        // The end with the smaller y is the exit whichever way the trench is turned; a level
        // trench uses b.
        var end = a.Y < b.Y ? a : b;
        var start = NearestPointOnLine(a, trenchDirection, ball.Transform.Position);

        float timer = StartTime;
        var velocity = Vector3.Zero;
        while (ball.IsAlive)
        {
            float u = MathF.Min(timer, TravelTime) / TravelTime;
            var target = start + (end - start) * u + new Vector3(0f, 0f, depthCurve.Evaluate(u) * depth);
            var at = Mathx.SmoothDamp(ball.Transform.Position, target, ref velocity, 0.1f, Time.DeltaTime);
            ball.Transform.Position = at;
            yield return null;
            timer += Time.DeltaTime;
            if (timer >= TravelTime + ExtraTime) break;
        }
        if (!ball.IsAlive)
        {
            // A ball destroyed on the way only needs to leave the list.
            balls.Remove(ball);
            yield break;
        }

        // Smoothing may stop short of the end, so the ball is placed there exactly.
        ball.Transform.Position = end;
        if (ball.coll != null) ball.coll.Enabled = true;
        if (ball.rb != null)
        {
            // Must precede the push, as a kinematic body does not respond to forces.
            ball.rb.IsKinematic = false;
            ball.rb.Position = end;
            ball.rb.AddForce(new Vector3(0f, -1f, 0f), ForceMode.VelocityChange);
        }
        ball.ChangeTenchIncrement(-1);
        // The ball stays listed for another half second, so touching the entrance again as it
        // leaves does not restart the carry.
        yield return Wait.Seconds(0.5f);
        balls.Remove(ball);
    }
}
