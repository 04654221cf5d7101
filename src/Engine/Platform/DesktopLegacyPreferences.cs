using System.Text;
using Varko.Engine.Core;

namespace Varko.Engine.Platform;

/// <summary>
/// The desktop's legacy preferences. A desktop never had the phone's store, so its values only arrive by an
/// import; opened on a file (<see cref="Open"/>), the store keeps them there in the form of
/// <see cref="LegacyPreferencesFile"/>, and <see cref="Save"/> writes changes back, so a marker set in one run
/// is still there in the next. Without a file it keeps values for the session only. Tests may seed it.
/// </summary>
public sealed class DesktopLegacyPreferences : ILegacyPreferences
{
    private const string Area = "LegacyPreferences";
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private bool changed;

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

    private DesktopLegacyPreferences(string path, Dictionary<string, object> stored)
    {
        this.path = path;
        values = stored;
    }

    /// <summary>
    /// The store kept in the file at <paramref name="filePath"/>; empty when there is no such file. Throws
    /// <see cref="FormatException"/> for a file that is not a store and <see cref="IOException"/> for one that
    /// cannot be read; the file is then left as it is.
    /// </summary>
    public static DesktopLegacyPreferences Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var stored = new Dictionary<string, object>(StringComparer.Ordinal);
        if (File.Exists(filePath))
        {
            if (new FileInfo(filePath).Length > LegacyPreferencesFile.MaxBytes)
                throw new FormatException($"{filePath}: it is larger than {LegacyPreferencesFile.MaxBytes / 1024} KiB");
            try { stored = LegacyPreferencesFile.Parse(File.ReadAllText(filePath)); }
            catch (FormatException e) { throw new FormatException($"{filePath}: {e.Message}", e); }
        }
        return new DesktopLegacyPreferences(filePath, stored);
    }

    /// <summary>The keys the store holds.</summary>
    public IReadOnlyCollection<string> Keys => values.Keys;

    /// <summary>The file this store is kept in, or null for a session-only store.</summary>
    public string? FilePath => path;

    public int GetInt(string key, int defaultValue = 0) => Find(key) is int v ? v : defaultValue;
    // An exported file cannot tell 12 the decimal from 12 the whole number, so a whole number reads as a decimal too.
    public float GetFloat(string key, float defaultValue = 0f) => Find(key) switch { float v => v, int whole => whole, _ => defaultValue };
    public string GetString(string key, string defaultValue = "") => Find(key) is string v ? v : defaultValue;
    public bool HasKey(string key) => Find(key) != null;
    public void SetInt(string key, int value) => Put(key, value);

    /// <summary>Stores a finite value; the file form has no way to keep NaN or infinities.</summary>
    public void SetFloat(string key, float value) =>
        Put(key, float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Only finite values are stored."));

    public void SetString(string key, string value) => Put(key, value ?? throw new ArgumentNullException(nameof(value)));

    public void DeleteKey(string key) => changed |= values.Remove(Checked(key));

    public void DeleteAll()
    {
        changed |= values.Count > 0;
        values.Clear();
    }

    /// <summary>
    /// A store kept in the file at <paramref name="filePath"/> that holds exactly <paramref name="stored"/>
    /// (int, float or string values), whatever the file held; nothing is written before <see cref="TrySave"/>.
    /// </summary>
    public static DesktopLegacyPreferences Replacing(string filePath, IEnumerable<KeyValuePair<string, object>> stored)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var store = new DesktopLegacyPreferences(filePath, new Dictionary<string, object>(StringComparer.Ordinal)) { changed = true };
        foreach (var (key, value) in new DesktopLegacyPreferences(stored).values) store.values[key] = value;
        return store;
    }

    /// <summary>Writes changes to the file; see <see cref="TrySave"/>.</summary>
    public void Save() => TrySave();

    /// <summary>
    /// Writes the store to its file when it changed, replacing the file as one step; true when the file holds
    /// the store. A failed write is logged and tried again by the next call; a session-only store writes nothing.
    /// </summary>
    public bool TrySave()
    {
        if (path == null) return false;
        if (!changed) return true;
        string temporary = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
            using (var stream = new FileStream(temporary, options))
            {
                stream.Write(Encoding.UTF8.GetBytes(LegacyPreferencesFile.Format(values)));
                DiskFlush.File(stream);
            }
            File.Move(temporary, path, overwrite: true);
            DiskFlush.Folder(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
            changed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Area, $"could not write {path}: {e.Message}; the next save tries again");
            try { File.Delete(temporary); }
            catch (Exception) { /* the next attempt replaces it */ }
            return false;
        }
    }

    private void Put(string key, object value)
    {
        values[Checked(key)] = value;
        changed = true;
    }

    private object? Find(string key) => values.GetValueOrDefault(Checked(key));

    private static string Checked(string key) => key ?? throw new ArgumentNullException(nameof(key));
}
