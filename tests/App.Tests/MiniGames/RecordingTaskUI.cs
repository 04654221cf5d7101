using Varko.Progression;

namespace Varko.Tests.MiniGames;

/// <summary>A stand-in of the TaskUI that notes when the mini-game flow calls it.</summary>
internal sealed class RecordingTaskUI : TaskUI
{
    public int resets;
    public override void ResetViews() => resets++;
}
