/*
 * Stands in for the tasks panel in the test scene: Refresh counts and then still runs the base
 * panel's redraw, while the three sound methods count and play nothing.
 */
using Varko.Progression;

namespace Varko.Tests.Progression.Tasks;

/// <summary>A tasks panel that counts its redraws and sounds.</summary>
internal sealed class RecordingTaskPanel : TaskUI
{
    public int refreshes, newTaskSounds, completedSounds, fullTicks;

    public override void Refresh(TaskManager.TaskInstance?[] taskInstances)
    {
        refreshes++;
        base.Refresh(taskInstances);
    }
    public override void PlayNewTaskSound() => newTaskSounds++;
    public override void PlayTaskCompletedSound() => completedSounds++;
    public override void PlayTaskProgressFullTickSound() => fullTicks++;
}
