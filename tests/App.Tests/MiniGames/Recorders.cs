/*
 * Replaces services around the mini-games with subclasses whose overrides only note the call,
 * without running the base method. A test puts them in place of the real ones, runs the flow and
 * then reads the public fields.
 */
using Varko.MiniGames;
using Varko.Progression;
using Varko.Props;

namespace Varko.Tests.MiniGames;

// Stand-ins of the neighbouring services that note when the mini-game flow calls them.

internal sealed class RecordingTaskManager : TaskManager
{
    /// <summary>
    /// Holds the time of each call, so a test can check when it came as well as how often.
    /// </summary>
    public readonly List<double> updates = new();
    public override void UIUpdate() => updates.Add(Time.Time);
}

internal sealed class RecordingTaskUI : TaskUI
{
    public int resets;
    public override void ResetViews() => resets++;
}

internal sealed class RecordingPropUnlocks : MinigamePropUnlockManager
{
    /// <summary>
    /// One entry per call, holding the showNotification it was given.
    /// </summary>
    public readonly List<bool> checks = new();
    public double lastCheckTime;
    public override bool CheckGameRewardPropUnlocks(bool showNotification)
    {
        checks.Add(showNotification);
        lastCheckTime = Time.Time;
        return false;
    }
}

internal sealed class RecordingUnlocks : MiniGameUnlockManager
{
    public int checks;
    public override void CheckUnlocks() => checks++;
}

internal sealed class RecordingAds : AdHandler
{
    /// <summary>
    /// The answer TryShowInterstitial gives; it is false until a test sets it, and each call is
    /// counted either way.
    /// </summary>
    public bool canShow;
    public int asked;
    public override bool TryShowInterstitial()
    {
        asked++;
        return canShow;
    }
}
