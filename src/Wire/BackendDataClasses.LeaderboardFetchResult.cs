using System.Text.Json.Serialization;

namespace Varko.Backend;

public static partial class BackendDataClasses
{
    /// <summary>One ranked row of a board; identity is the board's group and sub id joined by "-".</summary>
    public sealed class LeaderboardFetchResult
    {
        [JsonPropertyOrder(0)] public int score;
        [JsonPropertyOrder(1)] public string username;
        [JsonPropertyOrder(2)] public string userId;
        [JsonPropertyOrder(3)] public bool censorUsername;
        [JsonPropertyOrder(4)] public string emblemId;
        [JsonPropertyOrder(5)] public string titleSpriteId;
        [JsonPropertyOrder(6)] public int ownedProps;
        [JsonPropertyOrder(7)] public int position;
        [JsonPropertyOrder(8)] public string identity;

        /// <summary>Every member in declared order; a missing or null text reads as "" and a missing list as empty.</summary>
        public LeaderboardFetchResult(int score, string username, string userId, bool censorUsername, string emblemId, string titleSpriteId, int ownedProps, int position, string identity)
        {
            this.score = score;
            this.username = username ?? "";
            this.userId = userId ?? "";
            this.censorUsername = censorUsername;
            this.emblemId = emblemId ?? "";
            this.titleSpriteId = titleSpriteId ?? "";
            this.ownedProps = ownedProps;
            this.position = position;
            this.identity = identity ?? "";
        }
    }
}
