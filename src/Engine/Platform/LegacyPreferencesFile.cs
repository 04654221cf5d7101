using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Varko.Engine.Platform;

/// <summary>
/// The text form of a legacy preferences store: one JSON object whose members are the stored keys. A whole
/// number (no decimal point, no exponent) is an int, any other number a float, a string a text:
/// <c>{"coins": 120, "shooter_game_s1_best": 12.5, "tm_theme": "navy_blue"}</c>. Nothing else is accepted, so
/// a file that would lose or change a value on the way in is refused as a whole.
/// </summary>
public static class LegacyPreferencesFile
{
    /// <summary>Largest file read; a real store is a few kilobytes.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>
    /// The values of <paramref name="text"/> by key, as int, float or string. Throws <see cref="FormatException"/>
    /// with a message fit for the user when the text is not such an object.
    /// </summary>
    public static Dictionary<string, object> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (Encoding.UTF8.GetByteCount(text) > MaxBytes)
            throw new FormatException($"it is larger than {MaxBytes / 1024} KiB");
        JsonDocument document;
        try { document = JsonDocument.Parse(text); }
        catch (JsonException e)
        {
            throw new FormatException($"it is not valid JSON (line {(e.LineNumber ?? 0) + 1}): {e.Message}", e);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException("it must hold one JSON object of keys and values, like {\"coins\": 120}");
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var member in root.EnumerateObject())
            {
                if (member.Name.Length == 0) throw new FormatException("a key is empty");
                if (values.ContainsKey(member.Name)) throw new FormatException($"the key \"{member.Name}\" is given twice");
                values[member.Name] = ValueOf(member.Name, member.Value);
            }
            return values;
        }
    }

    private static object ValueOf(string key, JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                return value.GetString()!;
            case JsonValueKind.Number:
                string raw = value.GetRawText();
                if (raw.IndexOfAny(['.', 'e', 'E']) < 0)
                {
                    if (value.TryGetInt32(out int whole)) return whole;
                    throw new FormatException($"\"{key}\": {raw} does not fit a stored integer ({int.MinValue} to {int.MaxValue})");
                }
                float f = float.Parse(raw, NumberStyles.Float, CultureInfo.InvariantCulture);
                if (!float.IsFinite(f)) throw new FormatException($"\"{key}\": {raw} does not fit a stored decimal number");
                return f;
            default:
                throw new FormatException($"\"{key}\" holds {Describe(value.ValueKind)}; only whole numbers, decimal numbers and texts are stored");
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    /// <summary>The text form of <paramref name="values"/> (int, float or string each), keys in ordinal order.</summary>
    public static string Format(IEnumerable<KeyValuePair<string, object>> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values.OrderBy(v => v.Key, StringComparer.Ordinal))
            {
                writer.WritePropertyName(key);
                switch (value)
                {
                    case int i: writer.WriteNumberValue(i); break;
                    case float f: writer.WriteRawValue(FloatText(f)); break;
                    case string s: writer.WriteStringValue(s); break;
                    default: throw new ArgumentException($"\"{key}\" is not an int, float or string.", nameof(values));
                }
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    // A float always shows a decimal point or an exponent, so that it reads back as a float, not an int.
    private static string FloatText(float f)
    {
        string text = f.ToString("R", CultureInfo.InvariantCulture);
        return text.IndexOfAny(['.', 'E', 'e']) < 0 ? text + ".0" : text;
    }
}
