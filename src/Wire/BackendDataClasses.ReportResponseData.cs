using System.Text.Json.Serialization;

namespace Varko.Backend;

public static partial class BackendDataClasses
{
    /// <summary>A moderator's decision on a report.</summary>
    public sealed class ReportResponseData
    {
        [JsonPropertyOrder(0)] public string reportId;
        [JsonPropertyOrder(1)] public string response;

        /// <summary>Every member in declared order; a missing or null text reads as "" and a missing list as empty.</summary>
        public ReportResponseData(string reportId, string response)
        {
            this.reportId = reportId ?? "";
            this.response = response ?? "";
        }
    }
}
