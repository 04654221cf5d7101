using System.Text.Json.Serialization;

namespace Varko.Backend;

public static partial class BackendDataClasses
{
    /// <summary>One open report, as the moderators see it.</summary>
    public sealed class ReportFetchData
    {
        [JsonPropertyOrder(0)] public string reason;
        [JsonPropertyOrder(1)] public string extraStringData;
        [JsonPropertyOrder(2)] public string targetUsername;
        [JsonPropertyOrder(3)] public int senderReporterScore;
        [JsonPropertyOrder(4)] public string targetUserId;
        [JsonPropertyOrder(5)] public string _id;

        /// <summary>Every member in declared order; a missing or null text reads as "" and a missing list as empty.</summary>
        public ReportFetchData(string reason, string extraStringData, string targetUsername, int senderReporterScore, string targetUserId, string _id)
        {
            this.reason = reason ?? "";
            this.extraStringData = extraStringData ?? "";
            this.targetUsername = targetUsername ?? "";
            this.senderReporterScore = senderReporterScore;
            this.targetUserId = targetUserId ?? "";
            this._id = _id ?? "";
        }
    }
}
