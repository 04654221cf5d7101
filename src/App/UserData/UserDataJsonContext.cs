using System.Text.Json.Serialization;

namespace Varko.Storage;

/// <summary>
/// Compile-time JSON contract of the stored document: compact, members in declaration order.
/// Named float literals ("NaN", "Infinity") are still read, as an older build wrote them; the document
/// drops such values on loading and refuses them when set, so what is written keeps plain numbers.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    WriteIndented = false,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(UserDataObject))]
internal sealed partial class UserDataJsonContext : JsonSerializerContext
{
}
