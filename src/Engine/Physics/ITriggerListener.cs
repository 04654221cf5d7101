namespace Varko.Engine.Physics;

/// <summary>
/// Implemented by components that want to hear when a trigger collider and another collider start or stop
/// overlapping. Both sides' entities hear it. Called on the main thread after the physics step that found
/// the change; each enter is followed by exactly one exit (also when a side is disabled or destroyed).
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);
    void OnTriggerExit(Collider other);
}
