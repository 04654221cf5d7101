using System.Text.Json.Serialization;

namespace Varko.Backend;

public static partial class BackendDataClasses
{
    /// <summary>An e-mail change, or with an empty password the request for a confirmation mail.</summary>
    public sealed class EmailChangeData
    {
        [JsonPropertyOrder(0)] public string email;
        [JsonPropertyOrder(1)] public string password;

        /// <summary>Every member in declared order; a missing or null text reads as "" and a missing list as empty.</summary>
        public EmailChangeData(string email, string password)
        {
            this.email = email ?? "";
            this.password = password ?? "";
        }
    }
}
