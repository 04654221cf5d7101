/*
 * Appends the arguments of each post to a list, in call order, without calling the base method.
 */
using Varko.Backend;

namespace Varko.Tests.MiniGames.CarGame;

/// <summary>Notes every score post.</summary>
internal sealed class RecordingLeaderboards : LeaderboardManager
{
    public readonly List<(string Group, string SubId, int Score)> posts = new();
    public override void PostToLeaderboard(string leaderboardGroup, string leaderboardSubId, int score) =>
        posts.Add((leaderboardGroup, leaderboardSubId, score));
}
