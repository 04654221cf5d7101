using System.Text.Json.Serialization;

namespace Varko.Backend;

public static partial class BackendDataClasses
{
    /// <summary>One flag value.</summary>
    public sealed class BooleanContainer
    {
        [JsonPropertyOrder(0)] public bool storedBoolean;

        /// <summary>Every member in declared order; a missing or null text reads as "" and a missing list as empty.</summary>
        public BooleanContainer(bool storedBoolean)
        {
            this.storedBoolean = storedBoolean;
        }
    }
}
