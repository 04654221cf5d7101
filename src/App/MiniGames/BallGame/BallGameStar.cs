/*
 * Turns its entity without end until a ball's solid collider enters, then reports to the play
 * handler and destroys the entity.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Tweening;

namespace Varko.MiniGames;

/// <summary>A star to collect: it spins, and the first ball that rolls through takes it.</summary>
public class BallGameStar : Component, ITriggerListener
{
    public bool collected;

    /// <summary>
    /// Each loop adds a further 360 degrees in 3 s, a steady 120 degrees a second.
    /// </summary>
    protected override void OnStart() =>
        Transform.TweenRotateBy(new Vector3(0f, 0f, -360f), 3f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

    public void OnTriggerEnter(Collider other)
    {
        if (collected || other.IsTrigger || other.AttachedRigidbody is not { } body || !body.Entity.CompareTag(Ball.BallTag)) return;
        // Set before reporting, so another ball's contact cannot report the star twice.
        collected = true;
        BallGamePlayHandler.INSTANCE?.StarCollected(this);
        Scene.Destroy(Entity);
    }

    public void OnTriggerExit(Collider other) { }
}
