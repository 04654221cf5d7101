using Varko.Progression;

namespace Varko.Tests.Progression.Tasks;

/// <summary>
/// A task card that notes its overlay fades. It only takes the task it is given, without the card's
/// drawing (bar animation, confirmation fades and their tap locks), so the task system is seen alone.
/// </summary>
internal sealed class RecordingTaskField : TaskField
{
    public readonly List<float> overlays = new();
    public override void EnableOverlay(float time) => overlays.Add(time);

    public override float Refresh(TaskManager.TaskInstance? newTaskInstance, float animationTime)
    {
        taskInstance = newTaskInstance;
        return 0f;
    }

    public override void SetRemoveOverlayEnabled(bool enabled, bool instant) { }
}
