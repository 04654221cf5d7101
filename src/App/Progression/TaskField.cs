using Varko.Engine.Core;

namespace Varko.Progression;

/// <summary>
/// A task card of the tasks screen: the slot it shows and the task in it. The card's own looks arrive
/// with the screen; the task system needs only its slot, its task and its overlay.
/// </summary>
public class TaskField : Component
{
    /// <summary>The slot the card shows.</summary>
    public int myIndex;
    /// <summary>The task on the card; null for an empty slot.</summary>
    public TaskManager.TaskInstance? taskInstance;

    /// <summary>Fades the card's overlay in over <paramref name="time"/> seconds.</summary>
    public virtual void EnableOverlay(float time) { }
}
