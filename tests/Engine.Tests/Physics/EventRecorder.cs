/*
 * Tallies collision and trigger callbacks in public fields that tests read after stepping; the
 * totals are not reset, so a test compares counts since the component was added.
 */
using Varko.Engine.Core;
using Varko.Engine.Physics;

namespace Varko.Engine.Tests.Physics;

/// <summary>Counts the physics events its entity hears and keeps the last collision.</summary>
internal sealed class EventRecorder : Component, ICollisionListener, ITriggerListener
{
    public int CollisionEnters, CollisionExits, TriggerEnters, TriggerExits;
    /// <summary>
    /// Holds its default until the first enter. Exits leave it unchanged.
    /// </summary>
    public Collision LastEnter;
    public Collider? LastTriggerOther;

    public void OnCollisionEnter(Collision collision)
    {
        CollisionEnters++;
        LastEnter = collision;
    }

    public void OnCollisionExit(Collision collision) => CollisionExits++;

    public void OnTriggerEnter(Collider other)
    {
        TriggerEnters++;
        LastTriggerOther = other;
    }

    public void OnTriggerExit(Collider other) => TriggerExits++;
}
