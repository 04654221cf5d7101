/*
 * Latches a can's first touch of the ground, whether it arrives as a solid collision or a trigger
 * overlap, and passes it to the running game's CanDropped.
 */
using Varko.Engine.Physics;

namespace Varko.MiniGames.ShooterGame.Shootables;

/// <summary>A can: it counts as dropped once, the first time it touches anything tagged "Ground".</summary>
public class ShootableCan : Shootable, ICollisionListener, ITriggerListener
{
    public const string GroundTag = "Ground";

    private bool hitGround;

    public bool HasHitGround() => hitGround;

    public void OnCollisionEnter(Collision collision) => Touched(collision.Collider);

    public void OnCollisionExit(Collision collision) { }

    public void OnTriggerEnter(Collider other) => Touched(other);

    public void OnTriggerExit(Collider other) { }

    private void Touched(Collider other)
    {
        if (hitGround || !other.Entity.CompareTag(GroundTag)) return;
        hitGround = true;
        // The flag is already set here, so further contacts cannot report this can again.
        ShooterGame.INSTANCE?.CanDropped(this);
    }
}
