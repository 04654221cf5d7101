using System.Text.Json.Serialization;

namespace Varko.Storage;

/// <summary>
/// Compile-time JSON contract of the stored document: compact, members in declaration order.
/// Named float literals ("NaN", "Infinity") are allowed so that one bad float value cannot make
/// every later write of the document fail.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    WriteIndented = false,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(UserDataObject))]
internal sealed partial class UserDataJsonContext : JsonSerializerContext
{
}
