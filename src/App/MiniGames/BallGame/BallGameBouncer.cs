using Varko.Engine.Core;
using Varko.Engine.Physics;

namespace Varko.MiniGames;

/// <summary>Flings a ball straight away from its centre, at the ball's speed plus its power.</summary>
public class BallGameBouncer : Component, ICollisionListener
{
    public float power = 20f;

    /// <summary>Seconds a thrown ball keeps its speed above the balls' cap, so the throw carries (and can tear through barbed wire).</summary>
    public const float OverspeedTime = 0.3f;

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.Rigidbody is not { } body || !body.Entity.CompareTag(Ball.BallTag)) return;
        if (body.GetComponent<Ball>() is not { } ball || !ball.IsDynamic()) return;
        var away = body.Position - Transform.Position;
        away.Z = 0f;
        // The speed it came in at: by the time contacts are heard the solver has already bounced it.
        float speed = MathF.Max(body.Velocity.Length(), collision.RelativeSpeed);
        body.Velocity = Ball.Direction(away) * (speed + power);
        ball.AllowOverspeed(OverspeedTime);
    }

    public void OnCollisionExit(Collision collision) { }
}
