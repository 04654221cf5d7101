using System.Text.Json.Serialization;

namespace Varko.Backend;

public static partial class BackendDataClasses
{
    /// <summary>Sign-up, login, a username change (the new name) and account deletion.</summary>
    public sealed class RegisterLoginData
    {
        [JsonPropertyOrder(0)] public string username;
        [JsonPropertyOrder(1)] public string password;

        /// <summary>Every member in declared order; a missing or null text reads as "" and a missing list as empty.</summary>
        public RegisterLoginData(string username, string password)
        {
            this.username = username ?? "";
            this.password = password ?? "";
        }
    }
}
