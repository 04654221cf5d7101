using Varko.Engine.Core;
using Varko.Engine.Physics;

namespace Varko.MiniGames;

/// <summary>
/// A trigger area that counts the balls inside it: each ball once on entry and once on leaving, whatever
/// colliders of it come and go. Trigger colliders are not counted.
/// </summary>
public abstract class BallGameZoneTrigger : Component, ITriggerListener
{
    public List<Ball> balls = new();

    /// <summary>Adds <paramref name="change"/> (+1 on entry, −1 on leaving) to the ball's counter.</summary>
    protected abstract void Count(Ball ball, int change);

    public void OnTriggerEnter(Collider other)
    {
        if (BallOf(other) is not { } ball || balls.Contains(ball)) return;
        balls.Add(ball);
        Count(ball, 1);
    }

    public void OnTriggerExit(Collider other)
    {
        if (BallOf(other) is not { } ball || !balls.Remove(ball)) return;
        Count(ball, -1);
    }

    private static Ball? BallOf(Collider other)
    {
        if (other.IsTrigger || other.AttachedRigidbody is not { } body || !body.Entity.CompareTag(Ball.BallTag)) return null;
        return body.GetComponent<Ball>();
    }
}
