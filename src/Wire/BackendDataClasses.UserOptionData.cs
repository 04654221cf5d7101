using System.Text.Json.Serialization;

namespace Varko.Backend;

public static partial class BackendDataClasses
{
    /// <summary>A user option (a report or a moderator action) on another user.</summary>
    public sealed class UserOptionData
    {
        [JsonPropertyOrder(0)] public string targetUserId;
        [JsonPropertyOrder(1)] public string function;

        /// <summary>Every member in declared order; a missing or null text reads as "" and a missing list as empty.</summary>
        public UserOptionData(string targetUserId, string function)
        {
            this.targetUserId = targetUserId ?? "";
            this.function = function ?? "";
        }
    }
}
