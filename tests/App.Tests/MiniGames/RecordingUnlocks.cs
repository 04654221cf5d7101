using Varko.MiniGames;

namespace Varko.Tests.MiniGames;

/// <summary>A stand-in of the MiniGameUnlockManager that notes when the mini-game flow calls it.</summary>
internal sealed class RecordingUnlocks : MiniGameUnlockManager
{
    public int checks;
    public override void CheckUnlocks() => checks++;
}
