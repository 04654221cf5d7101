using Varko.Engine.Physics;

namespace Varko.MiniGames;

/// <summary>Barbed wire: a ball that hits it at 30 or more dies; then the ordinary obstacle rules.</summary>
public class BallGameBarberWireObstacle : BallGameObstacle
{
    public override void MyCollisionEnter(Collision contact)
    {
        if (contact.Rigidbody is { } body && body.Entity.CompareTag(Ball.BallTag)
            && body.GetComponent<Ball>() is { } ball && contact.RelativeVelocity.LengthSquared() >= 900f)
            ball.Kill(contact.ContactCount > 0 ? contact.GetContact(0).Point : Transform.Position);
        base.MyCollisionEnter(contact);
    }
}
