using Varko.Engine.Core;

namespace Varko.Backend;

/// <summary>A game's button that opens the leaderboard window for the game's boards.</summary>
public class LeaderboardButton : Component
{
    public string leaderboardGroup = "";

    public void Clicked() => LeaderboardUI.INSTANCE?.OpenLeaderboardUI(this);

    public string GetGroup() => leaderboardGroup;
}
