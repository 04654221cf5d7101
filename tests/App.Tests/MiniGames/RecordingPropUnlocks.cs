using Varko.Props;

namespace Varko.Tests.MiniGames;

/// <summary>A stand-in of the MinigamePropUnlockManager that notes when the mini-game flow calls it.</summary>
internal sealed class RecordingPropUnlocks : MinigamePropUnlockManager
{
    public readonly List<bool> checks = new();
    public double lastCheckTime;
    public override bool CheckGameRewardPropUnlocks(bool showNotification)
    {
        checks.Add(showNotification);
        lastCheckTime = Time.Time;
        return false;
    }
}
