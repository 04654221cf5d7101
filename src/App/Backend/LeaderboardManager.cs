using Varko.Engine.Core;

namespace Varko.Backend;

/// <summary>Score posts to the monthly leaderboards. Until the online boards arrive a post goes nowhere.</summary>
public class LeaderboardManager : Component
{
    public static LeaderboardManager? INSTANCE;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>Posts <paramref name="score"/> to the board of the group and sub id; the caller gets no result.</summary>
    public virtual void PostToLeaderboard(string leaderboardGroup, string leaderboardSubId, int score) { }
}
