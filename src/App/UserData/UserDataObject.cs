using System.Globalization;
using System.Text.Json.Serialization;
using Varko.Engine.Core;

namespace Varko.Storage;

/// <summary>
/// The stored data document: an identity and four independent typed maps of keyed values. The same
/// key may stand in several maps at once; each typed operation sees only its own map. Keys compare
/// as exact, case-sensitive strings. Maps keep insertion order, so a file written twice in a row
/// reads the same.
/// </summary>
public sealed class UserDataObject
{
    /// <summary>Identity of this dataset: 36 characters, lower-case hexadecimal in groups 8-4-4-4-12. Kept for good.</summary>
    [JsonPropertyOrder(0)] public string guid;
    [JsonPropertyOrder(1)] public OrderedDictionary<string, int> ints = new();
    [JsonPropertyOrder(2)] public OrderedDictionary<string, long> longs = new();
    [JsonPropertyOrder(3)] public OrderedDictionary<string, string> strings = new();
    [JsonPropertyOrder(4)] public OrderedDictionary<string, float> floats = new();

    /// <summary>An empty document with a new random identity.</summary>
    public UserDataObject() : this(NewGuid()) { }

    /// <summary>An empty document with the given identity.</summary>
    public UserDataObject(string guid)
    {
        ArgumentNullException.ThrowIfNull(guid);
        this.guid = guid;
    }

    /// <summary>A random identity as 36 lower-case characters with dashes.</summary>
    public static string NewGuid() => Guid.NewGuid().ToString("D");

    /// <summary>A new document with the same identity and copies of the four maps.</summary>
    public UserDataObject DeepClone()
    {
        var copy = new UserDataObject(guid);
        foreach (var e in ints) copy.ints.Add(e.Key, e.Value);
        foreach (var e in longs) copy.longs.Add(e.Key, e.Value);
        foreach (var e in strings) copy.strings.Add(e.Key, e.Value);
        foreach (var e in floats) copy.floats.Add(e.Key, e.Value);
        return copy;
    }

    public void SetInt(string key, int value) => ints[key] = value;
    public int GetInt(string key, int defaultValue) => ints.TryGetValue(key, out int v) ? v : defaultValue;
    public bool HasIntKey(string key) => ints.ContainsKey(key);
    public void DeleteIntKey(string key) => ints.Remove(key);

    public void SetLong(string key, long value) => longs[key] = value;
    public long GetLong(string key, long defaultValue) => longs.TryGetValue(key, out long v) ? v : defaultValue;
    public bool HasLongKey(string key) => longs.ContainsKey(key);
    public void DeleteLongKey(string key) => longs.Remove(key);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        strings[key] = value;
    }

    public string GetString(string key, string defaultValue) => strings.TryGetValue(key, out var v) ? v : defaultValue;
    public bool HasStringKey(string key) => strings.ContainsKey(key);
    public void DeleteStringKey(string key) => strings.Remove(key);

    /// <summary>Stores a finite value; NaN and the infinities are refused with a log line (the file keeps plain numbers).</summary>
    public void SetFloat(string key, float value)
    {
        if (float.IsFinite(value)) floats[key] = value;
        else Log.Warn("UserData", $"float \"{key}\" is not a finite number ({value.ToString(CultureInfo.InvariantCulture)}); not stored");
    }
    public float GetFloat(string key, float defaultValue) => floats.TryGetValue(key, out float v) ? v : defaultValue;
    public bool HasFloatKey(string key) => floats.ContainsKey(key);
    public void DeleteFloatKey(string key) => floats.Remove(key);

    /// <summary>True when any of the four maps holds the key.</summary>
    public bool HasKey(string key) => HasIntKey(key) || HasLongKey(key) || HasStringKey(key) || HasFloatKey(key);

    /// <summary>Removes the key from all four maps.</summary>
    public void DeleteKey(string key)
    {
        DeleteIntKey(key);
        DeleteLongKey(key);
        DeleteStringKey(key);
        DeleteFloatKey(key);
    }

    /// <summary>Empties the four maps; the identity stays.</summary>
    public void DeleteAll()
    {
        ints.Clear();
        longs.Clear();
        strings.Clear();
        floats.Clear();
    }

    /// <summary>
    /// Fills in what a hand-edited or foreign file may leave out (a member or a text value given as null, a missing member),
    /// so that a readable file never gives a document that fails later. Floats that are not finite (an older build
    /// wrote them as named literals) are dropped, so the file keeps the form "key to number".
    /// </summary>
    internal void FillMissingParts()
    {
        if (string.IsNullOrEmpty(guid)) guid = NewGuid();
        ints ??= new();
        longs ??= new();
        strings ??= new();
        floats ??= new();
        List<string>? nullTexts = null;
        foreach (var e in strings)
            if (e.Value is null) (nullTexts ??= new()).Add(e.Key);
        if (nullTexts != null)
            foreach (var key in nullTexts) strings.Remove(key);
        List<string>? nonFinite = null;
        foreach (var e in floats)
            if (!float.IsFinite(e.Value)) (nonFinite ??= new()).Add(e.Key);
        if (nonFinite != null)
            foreach (var key in nonFinite)
            {
                Log.Warn("UserData", $"float \"{key}\" is not a finite number ({floats[key].ToString(CultureInfo.InvariantCulture)}); dropped");
                floats.Remove(key);
            }
    }
}
