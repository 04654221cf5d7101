using System.Text.Json;

namespace Varko.Storage;

/// <summary>
/// Reads what can be read of a document file that the strict reader refused because of single values (a
/// text where a number belongs, a number too large for its map): every value of the right kind is kept,
/// every other one is named. The file must still be JSON with at least one of the document's members.
/// </summary>
public static class DocumentSalvage
{
    /// <summary>The readable part of <paramref name="json"/>, or null when it is no document at all.</summary>
    public static UserDataObject? Read(string json, out List<string> dropped)
    {
        dropped = new List<string>();
        JsonDocument parsed;
        try { parsed = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException) { return null; }
        using (parsed)
        {
            var root = parsed.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            bool anyMember = false;
            string? guid = null;
            var doc = new UserDataObject("");
            foreach (var member in root.EnumerateObject())
            {
                switch (member.Name)
                {
                    case "guid":
                        anyMember |= member.Value.ValueKind != JsonValueKind.Null;
                        if (member.Value.ValueKind == JsonValueKind.String) guid = member.Value.GetString();
                        else if (member.Value.ValueKind != JsonValueKind.Null) dropped.Add("guid");
                        break;
                    case "ints":
                        anyMember |= ReadMap(member, dropped, (key, v) => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) && Set(() => doc.SetInt(key, i)));
                        break;
                    case "longs":
                        anyMember |= ReadMap(member, dropped, (key, v) => v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long l) && Set(() => doc.SetLong(key, l)));
                        break;
                    case "strings":
                        anyMember |= ReadMap(member, dropped, (key, v) => v.ValueKind == JsonValueKind.String && Set(() => doc.SetString(key, v.GetString()!)));
                        break;
                    case "floats":
                        anyMember |= ReadMap(member, dropped, (key, v) => ReadFloat(v) is { } f && Set(() => doc.SetFloat(key, f)));
                        break;
                }
            }
            if (!anyMember) return null;
            doc.guid = guid ?? "";
            doc.FillMissingParts();
            return doc;
        }
    }

    private static bool Set(Action set)
    {
        set();
        return true;
    }

    /// <summary>Reads one map member; false when it is absent as null. A map that is no object is dropped whole.</summary>
    private static bool ReadMap(JsonProperty map, List<string> dropped, Func<string, JsonElement, bool> read)
    {
        if (map.Value.ValueKind == JsonValueKind.Null) return false;
        if (map.Value.ValueKind != JsonValueKind.Object)
        {
            dropped.Add(map.Name);
            return true;
        }
        foreach (var entry in map.Value.EnumerateObject())
        {
            // A null text was never a value; the strict reader passes over it as well.
            if (entry.Value.ValueKind == JsonValueKind.Null && map.Name == "strings") continue;
            if (!read(entry.Name, entry.Value)) dropped.Add($"{map.Name}.{entry.Name} ({Shown(entry.Value)})");
        }
        return true;
    }

    /// <summary>A finite float; null otherwise (a named literal such as "NaN" is dropped, as the strict load drops it).</summary>
    private static float? ReadFloat(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number) return null;
        return value.TryGetSingle(out float f) && float.IsFinite(f) ? f : null;
    }

    /// <summary>The value as it stood, cut short, for the log line.</summary>
    private static string Shown(JsonElement value)
    {
        string raw = value.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "…";
    }
}
