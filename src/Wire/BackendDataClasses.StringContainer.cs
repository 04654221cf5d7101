using System.Text.Json.Serialization;

namespace Varko.Backend;

public static partial class BackendDataClasses
{
    /// <summary>One text value; what it means depends on the route.</summary>
    public sealed class StringContainer
    {
        [JsonPropertyOrder(0)] public string storedString;

        /// <summary>Every member in declared order; a missing or null text reads as "" and a missing list as empty.</summary>
        public StringContainer(string storedString)
        {
            this.storedString = storedString ?? "";
        }
    }
}
