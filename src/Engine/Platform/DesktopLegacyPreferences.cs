namespace Varko.Engine.Platform;

/// <summary>
/// The desktop's legacy preferences: there never was a store here, so it starts empty and keeps what is
/// set for the running session only (<see cref="Save"/> writes nothing). Tests may seed it with values.
/// </summary>
public sealed class DesktopLegacyPreferences : ILegacyPreferences
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public DesktopLegacyPreferences() { }

    /// <summary>A store holding <paramref name="seed"/> (int, float or string values), for tests.</summary>
    public DesktopLegacyPreferences(IEnumerable<KeyValuePair<string, object>> seed)
    {
        ArgumentNullException.ThrowIfNull(seed);
        foreach (var (key, value) in seed)
        {
            if (value is not (int or float or string)) throw new ArgumentException($"\"{key}\" is not an int, float or string.", nameof(seed));
            values[key] = value;
        }
    }

    public int GetInt(string key, int defaultValue = 0) => Find(key) is int v ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => Find(key) is float v ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => Find(key) is string v ? v : defaultValue;
    public bool HasKey(string key) => Find(key) != null;
    public void SetInt(string key, int value) => values[Checked(key)] = value;
    public void SetFloat(string key, float value) => values[Checked(key)] = value;
    public void SetString(string key, string value) => values[Checked(key)] = value ?? throw new ArgumentNullException(nameof(value));
    public void DeleteKey(string key) => values.Remove(Checked(key));
    public void DeleteAll() => values.Clear();
    public void Save() { }

    private object? Find(string key) => values.GetValueOrDefault(Checked(key));

    private static string Checked(string key) => key ?? throw new ArgumentNullException(nameof(key));
}
