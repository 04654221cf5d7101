using System.Text.Json.Serialization;

namespace Varko.Backend;

public static partial class BackendDataClasses
{
    /// <summary>How many rows a board keeps and when the monthly season ends (UTC Unix seconds).</summary>
    public sealed class LeaderboardMetaDataFetchResult
    {
        [JsonPropertyOrder(0)] public int resultCap;
        [JsonPropertyOrder(1)] public long endOfSeasonAt;

        /// <summary>Every member in declared order; a missing or null text reads as "" and a missing list as empty.</summary>
        public LeaderboardMetaDataFetchResult(int resultCap, long endOfSeasonAt)
        {
            this.resultCap = resultCap;
            this.endOfSeasonAt = endOfSeasonAt;
        }
    }
}
