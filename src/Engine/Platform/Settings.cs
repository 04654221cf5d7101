using System.Text;
using System.Text.Json;
using Varko.Engine.Core;

namespace Varko.Engine.Platform;

/// <summary>
/// The app's settings: built-in defaults, overridden by a JSON settings file (an object of key to value),
/// overridden in turn by environment variables named prefix + the key in upper snake case
/// ("fileServerUrl" with prefix "VARKO_" is <c>VARKO_FILE_SERVER_URL</c>). An environment variable that is set
/// but empty overrides too, which turns a feature off. Read once when made. A broken file is logged and
/// ignored; it is never rewritten. Secret values are never logged or shown.
/// </summary>
public sealed class Settings
{
    /// <summary>The settings file's name in the data directory.</summary>
    public const string FileName = "settings.json";

    private readonly Dictionary<string, SettingDefinition> definitions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string Value, SettingSource Source)> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> badUrlsReported = new(StringComparer.Ordinal);

    /// <param name="definitions">The keys the app knows, with defaults.</param>
    /// <param name="filePath">The settings file; null or a missing file means none.</param>
    /// <param name="environmentPrefix">Put before each key's environment name, e.g. "VARKO_".</param>
    /// <param name="readEnvironment">Reads a variable (null when unset); default the process environment.</param>
    public Settings(IEnumerable<SettingDefinition> definitions, string? filePath, string environmentPrefix,
        Func<string, string?>? readEnvironment = null)
    {
        ArgumentNullException.ThrowIfNull(definitions);
        ArgumentNullException.ThrowIfNull(environmentPrefix);
        foreach (var d in definitions)
        {
            if (!this.definitions.TryAdd(d.Key, d)) throw new ArgumentException($"Setting \"{d.Key}\" is defined twice.", nameof(definitions));
            values[d.Key] = (d.DefaultValue, SettingSource.Default);
        }
        FilePath = filePath;
        EnvironmentPrefix = environmentPrefix;
        if (filePath != null) ReadFile(filePath);
        readEnvironment ??= Environment.GetEnvironmentVariable;
        foreach (var d in this.definitions.Values)
            if (readEnvironment(EnvironmentName(d.Key)) is { } value)
                values[d.Key] = (value, SettingSource.Environment);
    }

    /// <summary>Settings from <see cref="FileName"/> in <paramref name="dataDirectory"/> and the environment.</summary>
    public static Settings Load(IEnumerable<SettingDefinition> definitions, string dataDirectory, string environmentPrefix) =>
        new(definitions, Path.Combine(dataDirectory, FileName), environmentPrefix);

    public string? FilePath { get; }
    public string EnvironmentPrefix { get; }
    public IReadOnlyCollection<SettingDefinition> Definitions => definitions.Values;

    /// <summary>The environment variable that overrides <paramref name="key"/>.</summary>
    public string EnvironmentName(string key)
    {
        var name = new StringBuilder(EnvironmentPrefix);
        for (int i = 0; i < key.Length; i++)
        {
            if (i > 0 && char.IsAsciiLetterUpper(key[i]) && !char.IsAsciiLetterUpper(key[i - 1])) name.Append('_');
            name.Append(char.ToUpperInvariant(key[i]));
        }
        return name.ToString();
    }

    /// <summary>The value of <paramref name="key"/> (may be empty). Throws for a key that was not defined.</summary>
    public string Get(string key) => Lookup(key).Value;

    /// <summary>Where the value of <paramref name="key"/> came from.</summary>
    public SettingSource SourceOf(string key) => Lookup(key).Source;

    /// <summary>Whether <paramref name="key"/> has a value other than blank; a blank address means the feature is off.</summary>
    public bool IsConfigured(string key) => !string.IsNullOrWhiteSpace(Get(key));

    /// <summary>
    /// The value of <paramref name="key"/> as an absolute http or https address. False when blank (the feature
    /// is off, no message) or not such an address (logged once, naming the key only).
    /// </summary>
    public bool TryGetUrl(string key, out Uri url)
    {
        url = null!;
        var value = Get(key).Trim();
        if (value.Length == 0) return false;
        if (Uri.TryCreate(value, UriKind.Absolute, out var parsed) && (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps))
        {
            url = parsed;
            return true;
        }
        if (badUrlsReported.Add(key)) Log.Warn("Settings", $"\"{key}\" is not an http or https address; the feature that uses it is off");
        return false;
    }

    /// <summary>True for "1", "true", "yes", "on" (any case); false for anything else.</summary>
    public bool GetBool(string key) =>
        Get(key).Trim().ToLowerInvariant() is "1" or "true" or "yes" or "on";

    /// <summary>
    /// Every setting with its source, as a log line shows it: secrets only say whether they are set, an
    /// address loses its user name, password and query values, and a long value is cut short.
    /// </summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var d in definitions.Values)
        {
            var (value, source) = values[d.Key];
            if (text.Length > 0) text.Append(", ");
            text.Append(d.Key).Append('=');
            if (d.IsSecret) text.Append(value.Length > 0 ? "<set>" : "<empty>");
            else text.Append('"').Append(Shortened(LoggedAddress.OfText(value))).Append('"');
            text.Append(" (").Append(source.ToString().ToLowerInvariant()).Append(')');
        }
        return text.ToString();
    }

    private (string Value, SettingSource Source) Lookup(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var entry) ? entry : throw new KeyNotFoundException($"No setting \"{key}\" is defined.");
    }

    private void ReadFile(string path)
    {
        if (Directory.Exists(path))
        {
            Log.Warn("Settings", $"{Path.GetFileName(path)} is a folder; using defaults");
            return;
        }
        if (!File.Exists(path)) return;
        JsonDocument document;
        try
        {
            long size = new FileInfo(path).Length;
            if (size > MaxFileBytes)
            {
                Log.Warn("Settings", $"{Path.GetFileName(path)} not read (it holds {size} bytes, more than a settings file can); using defaults");
                return;
            }
            document = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warn("Settings", $"{Path.GetFileName(path)} not read ({e.GetType().Name}); using defaults");
            return;
        }
        using (document)
        {
            try { ReadValues(document, path); }
            catch (InvalidOperationException e)
            {
                // A value that is no valid UTF-8 text: the whole file is set aside as unreadable.
                values.Clear();
                foreach (var d in definitions.Values) values[d.Key] = (d.DefaultValue, SettingSource.Default);
                Log.Warn("Settings", $"{Path.GetFileName(path)} not read ({e.GetType().Name}); using defaults");
            }
        }
    }

    /// <summary>The largest settings file read; a larger one is no hand-written settings file.</summary>
    public const int MaxFileBytes = 1 << 20;

    private void ReadValues(JsonDocument document, string path)
    {
        string file = Path.GetFileName(path);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            Log.Warn("Settings", $"{file} is not a JSON object; using defaults");
            return;
        }
        // A file of many unknown names (a stray or a hostile one) gets one line, not one a name.
        var unknown = new List<string>();
        int unknownCount = 0;
        foreach (var property in document.RootElement.EnumerateObject())
        {
            if (!definitions.ContainsKey(property.Name))
            {
                if (unknownCount++ < MaxNamedUnknown) unknown.Add($"\"{Shortened(property.Name)}\"");
                continue;
            }
            string? value = property.Value.ValueKind switch
            {
                JsonValueKind.String => property.Value.GetString(),
                JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => property.Value.GetRawText(),
                _ => null,
            };
            if (value == null)
            {
                Log.Warn("Settings", $"{file}: \"{property.Name}\" is not text; ignored");
                continue;
            }
            values[property.Name] = (value, SettingSource.File);
        }
        if (unknownCount == 1) Log.Warn("Settings", $"{file}: unknown setting {unknown[0]} ignored");
        else if (unknownCount > 1)
            Log.Warn("Settings", $"{file}: {unknownCount} unknown settings ignored ({string.Join(", ", unknown)}{(unknownCount > unknown.Count ? ", …" : "")})");
    }

    /// <summary>Unknown names a log line names at most; the rest are counted.</summary>
    private const int MaxNamedUnknown = 10;

    /// <summary>A text from the file as a log line shows it: at most 200 characters.</summary>
    private static string Shortened(string text) => text.Length <= 200 ? text : text[..200] + "…";
}
