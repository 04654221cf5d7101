/*
 * Ties the collider to one pointer id, which the spawner holds: a press claims it if free, and
 * that pointer's release disables it.
 */
using Varko.Engine.UI;
using Varko.Props;

namespace Varko.Core;

/// <summary>The touch area over the main table: its first pointer drives the pile's finger collider.</summary>
public class MainScreenTouchReceiver : TouchReceiver
{
    public override void PointerDown(PointerEventData eventData)
    {
        base.PointerDown(eventData);
        var spawner = PropSpawner.INSTANCE;
        // A second finger can't take over a collider already claimed.
        if (spawner != null && spawner.GetFingerColliderPointerId() == PropSpawner.NoPointer)
            spawner.SetFingerColliderPointerId(eventData.PointerId);
    }

    public override void PointerUp(PointerEventData eventData)
    {
        base.PointerUp(eventData);
        var spawner = PropSpawner.INSTANCE;
        // With finger 0 holding the collider, lifting finger 1 fails this test and leaves it
        // alone.
        if (spawner != null && spawner.GetFingerColliderPointerId() == eventData.PointerId)
            spawner.DisableFingerCollider(retainPointerId: false);
    }
}
