using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;

namespace Varko.MiniGames;

/// <summary>Flings a ball straight away from its centre, at the ball's speed plus its power.</summary>
public class BallGameBouncer : Component, ICollisionListener
{
    public float power = 20f;

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.Rigidbody is not { } body || !body.Entity.CompareTag(Ball.BallTag)) return;
        if (body.GetComponent<Ball>() is not { } ball || !ball.IsDynamic()) return;
        var away = body.Position - Transform.Position;
        away.Z = 0f;
        body.Velocity = Ball.Direction(away) * (body.Velocity.Length() + power);
    }

    public void OnCollisionExit(Collision collision) { }
}
