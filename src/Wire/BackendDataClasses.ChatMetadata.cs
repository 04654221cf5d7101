using System.Text.Json.Serialization;

namespace Varko.Backend;

public static partial class BackendDataClasses
{
    /// <summary>The allowed length of a message body, in UTF-16 code units.</summary>
    public sealed class ChatMetadata
    {
        [JsonPropertyOrder(0)] public int chatMessageBodyMin;
        [JsonPropertyOrder(1)] public int chatMessageBodyMax;

        /// <summary>Every member in declared order; a missing or null text reads as "" and a missing list as empty.</summary>
        public ChatMetadata(int chatMessageBodyMin, int chatMessageBodyMax)
        {
            this.chatMessageBodyMin = chatMessageBodyMin;
            this.chatMessageBodyMax = chatMessageBodyMax;
        }
    }
}
