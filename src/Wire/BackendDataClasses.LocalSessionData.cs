using System.Text.Json.Serialization;

namespace Varko.Backend;

public static partial class BackendDataClasses
{
    /// <summary>The logged-in session: the login token and the user's own account values.</summary>
    public sealed class LocalSessionData
    {
        [JsonPropertyOrder(0)] public string token;
        [JsonPropertyOrder(1)] public string username;
        [JsonPropertyOrder(2)] public string userId;
        [JsonPropertyOrder(3)] public bool censorUsername;
        [JsonPropertyOrder(4)] public string email;
        [JsonPropertyOrder(5)] public bool emailConfirmed;
        [JsonPropertyOrder(6)] public string emblemId;
        [JsonPropertyOrder(7)] public string titleSpriteId;
        [JsonPropertyOrder(8)] public int access;
        [JsonPropertyOrder(9)] public bool showInLeaderboards;

        /// <summary>Every member in declared order; a missing or null text reads as "" and a missing list as empty.</summary>
        public LocalSessionData(string token, string username, string userId, bool censorUsername, string email, bool emailConfirmed, string emblemId, string titleSpriteId, int access, bool showInLeaderboards)
        {
            this.token = token ?? "";
            this.username = username ?? "";
            this.userId = userId ?? "";
            this.censorUsername = censorUsername;
            this.email = email ?? "";
            this.emailConfirmed = emailConfirmed;
            this.emblemId = emblemId ?? "";
            this.titleSpriteId = titleSpriteId ?? "";
            this.access = access;
            this.showInLeaderboards = showInLeaderboards;
        }
    }
}
