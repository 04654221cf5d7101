using Varko.Engine.Core;

namespace Varko.Backend;

/// <summary>A button that picks the leaderboard window's time mode.</summary>
public class LeaderboardTimeModeButton : Component
{
    public LeaderboardManager.TimeMode myTimeMode = LeaderboardManager.TimeMode.Month;

    public void Clicked() => LeaderboardUI.INSTANCE?.SetTimeMode(myTimeMode);
}
