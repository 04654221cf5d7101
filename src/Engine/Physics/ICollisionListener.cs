namespace Varko.Engine.Physics;

/// <summary>
/// Implemented by components that want to hear when their entity's colliders (or, on a body's entity, the
/// colliders of that body) begin or stop touching another collider. Called on the main thread, after the
/// physics step in which it happened, before the next step; only active, enabled components hear it.
/// </summary>
public interface ICollisionListener
{
    /// <summary>A contact began. <see cref="Collision.ContactCount"/> points are filled.</summary>
    void OnCollisionEnter(Collision collision);

    /// <summary>A contact ended: the colliders separated, one was disabled or destroyed, or the pair was ignored.</summary>
    void OnCollisionExit(Collision collision);
}
