using System.Text.Json.Serialization;

namespace Varko.Backend;

public static partial class BackendDataClasses
{
    /// <summary>A password change.</summary>
    public sealed class PasswordChangeData
    {
        [JsonPropertyOrder(0)] public string oldPassword;
        [JsonPropertyOrder(1)] public string newPassword;

        /// <summary>Every member in declared order; a missing or null text reads as "" and a missing list as empty.</summary>
        public PasswordChangeData(string oldPassword, string newPassword)
        {
            this.oldPassword = oldPassword ?? "";
            this.newPassword = newPassword ?? "";
        }
    }
}
