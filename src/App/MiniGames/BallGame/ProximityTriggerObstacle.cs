/*
 * Puts a trigger sphere on the obstacle's own entity at creation and passes each entering collider
 * that survives the filter to the subclass's Trigger.
 */
using Varko.Engine.Core;
using Varko.Engine.Physics;

namespace Varko.MiniGames;

/// <summary>An obstacle that reacts when any moving body comes within its range.</summary>
public abstract class ProximityTriggerObstacle : BallGameObstacle, ITriggerListener
{
    public float range = 2f;

    [NotCopied] public SphereCollider? proximityTrigger;

    protected override void OnCreate()
    {
        // The radius is read once here, so changing range later does not resize the sphere.
        proximityTrigger = Entity.AddComponent(new SphereCollider { Radius = range, IsTrigger = true });
    }

    public abstract void Trigger(Collider other);

    public void OnTriggerEnter(Collider other)
    {
        // Other trigger areas, colliders without a body and kinematic bodies never set it off.
        if (other.IsTrigger || other.AttachedRigidbody is not { IsKinematic: false }) return;
        Trigger(other);
    }

    public void OnTriggerExit(Collider other) { }
}
