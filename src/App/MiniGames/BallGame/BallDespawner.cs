using Varko.Engine.Core;
using Varko.Engine.Physics;

namespace Varko.MiniGames;

/// <summary>
/// A drain: a ball that reaches it leaves play without dying. A catching drain keeps the ball's type for
/// the next level of an endless run.
/// </summary>
public class BallDespawner : Component, ITriggerListener
{
    public bool catchBalls = true;
    public int scoreFactor = 1;

    public void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody;
        if (body == null || !body.Entity.CompareTag(Ball.BallTag)) return;
        if (body.GetComponent<Ball>() is not { } ball || !ball.TryDespawn()) return;
        var handler = BallGamePlayHandler.INSTANCE;
        if (catchBalls) handler?.AddToCaughtBalls(ball.typeId);
        handler?.BallRemoved(ball);
        Scene.Destroy(ball.Entity);
    }

    public void OnTriggerExit(Collider other) { }
}
