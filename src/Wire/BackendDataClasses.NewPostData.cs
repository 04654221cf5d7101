using System.Text.Json.Serialization;

namespace Varko.Backend;

public static partial class BackendDataClasses
{
    /// <summary>A new thread (threadRef "") or a reply (boardId "").</summary>
    public sealed class NewPostData
    {
        [JsonPropertyOrder(0)] public string bodyContent;
        [JsonPropertyOrder(1)] public bool anon;
        [JsonPropertyOrder(2)] public string threadRef;
        [JsonPropertyOrder(3)] public string boardId;

        /// <summary>Every member in declared order; a missing or null text reads as "" and a missing list as empty.</summary>
        public NewPostData(string bodyContent, bool anon, string threadRef, string boardId)
        {
            this.bodyContent = bodyContent ?? "";
            this.anon = anon;
            this.threadRef = threadRef ?? "";
            this.boardId = boardId ?? "";
        }
    }
}
