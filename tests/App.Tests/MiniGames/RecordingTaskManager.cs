using Varko.Progression;

namespace Varko.Tests.MiniGames;

/// <summary>A stand-in of the TaskManager that notes when the mini-game flow calls it.</summary>
internal sealed class RecordingTaskManager : TaskManager
{
    public readonly List<double> updates = new();
    public override void UIUpdate() => updates.Add(Time.Time);
}
