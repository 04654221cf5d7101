using Varko.Engine.Core;
using Varko.Engine.Physics;

namespace Varko.MiniGames;

/// <summary>The sphere at a trench's upper end; it hands each ball that reaches it to the trench.</summary>
public class BallGameTrenchEntrance : Component, ITriggerListener
{
    public BallGameTrench? trench;

    public void OnTriggerEnter(Collider other)
    {
        if (trench == null || other.AttachedRigidbody is not { } body || !body.Entity.CompareTag(Ball.BallTag)) return;
        if (body.GetComponent<Ball>() is { } ball) trench.BallEntered(ball);
    }

    public void OnTriggerExit(Collider other) { }
}
