/*
 * Carries a forum post in JSON between the backend and the app, with the answers of a thread
 * nested in it as further objects of the same type. The constructor turns null input into empty
 * values, so code that reads a freshly built post needs no null checks. System.Text.Json matches
 * constructor parameters to fields by name, so a field and its parameter have to be renamed
 * together.
 */
using System.Text.Json.Serialization;

namespace Varko.Backend;

public static partial class BackendDataClasses
{
    /// <summary>A thread or a reply; replies are filled in a thread view.</summary>
    public sealed class PostFetchData
    {
        [JsonPropertyOrder(0)] public string bodyContent;
        [JsonPropertyOrder(1)] public bool anon;
        [JsonPropertyOrder(2)] public string posterId;
        [JsonPropertyOrder(3)] public string _id;
        [JsonPropertyOrder(4)] public string createdAt;
        [JsonPropertyOrder(5)] public int replyCount;
        [JsonPropertyOrder(6)] public string username;
        [JsonPropertyOrder(7)] public bool censorUsername;
        [JsonPropertyOrder(8)] public string emblemId;
        [JsonPropertyOrder(9)] public string titleSpriteId;
        [JsonPropertyOrder(10)] public int ownedProps;
        [JsonPropertyOrder(11)] public PostFetchData[] replies;

        /// <summary>Every member in declared order; a missing or null text reads as "" and a missing list as empty.</summary>
        public PostFetchData(string bodyContent, bool anon, string posterId, string _id, string createdAt, int replyCount, string username, bool censorUsername, string emblemId, string titleSpriteId, int ownedProps, PostFetchData[] replies)
        {
            this.bodyContent = bodyContent ?? "";
            this.anon = anon;
            this.posterId = posterId ?? "";
            this._id = _id ?? "";
            this.createdAt = createdAt ?? "";
            this.replyCount = replyCount;
            this.username = username ?? "";
            this.censorUsername = censorUsername;
            this.emblemId = emblemId ?? "";
            this.titleSpriteId = titleSpriteId ?? "";
            this.ownedProps = ownedProps;
            // FindAll builds a new array and drops null entries: [a, null, b] becomes [a, b].
            // replyCount is stored as given and not counted from this array.
            this.replies = Array.FindAll(replies ?? [], reply => reply is not null);
        }
    }
}
