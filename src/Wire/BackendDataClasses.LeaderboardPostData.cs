using System.Text.Json.Serialization;

namespace Varko.Backend;

public static partial class BackendDataClasses
{
    /// <summary>A score posted to one board.</summary>
    public sealed class LeaderboardPostData
    {
        [JsonPropertyOrder(0)] public string leaderboardGroup;
        [JsonPropertyOrder(1)] public string leaderboardSubId;
        [JsonPropertyOrder(2)] public int score;

        /// <summary>Every member in declared order; a missing or null text reads as "" and a missing list as empty.</summary>
        public LeaderboardPostData(string leaderboardGroup, string leaderboardSubId, int score)
        {
            this.leaderboardGroup = leaderboardGroup ?? "";
            this.leaderboardSubId = leaderboardSubId ?? "";
            this.score = score;
        }
    }
}
