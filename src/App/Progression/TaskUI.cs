using Varko.Engine.Core;

namespace Varko.Progression;

/// <summary>The tasks panel.</summary>
public partial class TaskUI : Component
{
    public static TaskUI? INSTANCE;

    /// <summary>The area of the task cards; the tasks redraw only while it is shown.</summary>
    public Entity? taskFieldsParent;
    /// <summary>The cards, one per slot, in slot order.</summary>
    public readonly List<TaskField> taskFields = new();

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>Returns the panel to its main view and hides the remove-task confirmations.</summary>
    public virtual void ResetViews() { }

    /// <summary>Redraws the cards from the slots (null entries are empty slots).</summary>
    public virtual void Refresh(TaskManager.TaskInstance?[] taskInstances)
    {
        // What the cards show counts as shown, so the pop-ups do not show it as new again.
        foreach (var task in taskInstances) task?.DisplayCheck();
        for (int i = 0; i < taskFields.Count; i++)
            taskFields[i].taskInstance = i < taskInstances.Length ? taskInstances[i] : null;
    }

    /// <summary>The card's position in the card list, which is its slot; −1 for none.</summary>
    public int GetFieldIndex(TaskField? field) => field == null ? -1 : taskFields.IndexOf(field);

    /// <summary>The card that shows the task, or none.</summary>
    public TaskField? GetFieldForInstance(TaskManager.TaskInstance? instance)
    {
        if (instance == null) return null;
        foreach (var field in taskFields)
            if (ReferenceEquals(field.taskInstance, instance)) return field;
        return null;
    }

    public virtual void PlayNewTaskSound() { }

    public virtual void PlayTaskCompletedSound() { }

    public virtual void PlayTaskProgressFullTickSound() { }
}
