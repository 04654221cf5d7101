using Varko.Progression;

namespace Varko.Tests.Progression.Tasks;

/// <summary>A task card that notes its overlay fades.</summary>
internal sealed class RecordingTaskField : TaskField
{
    public readonly List<float> overlays = new();
    public override void EnableOverlay(float time) => overlays.Add(time);
}
