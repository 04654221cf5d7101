using System.Text.Json;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Platform;

namespace Varko.Storage;

/// <summary>
/// Brings a phone's exported legacy preferences to the desktop (<c>--import-legacy FILE</c>): the file, in
/// the form of <see cref="LegacyPreferencesFile"/>, becomes the data directory's legacy store, which the
/// data migration then copies into the document as the app starts. Refused as a whole, with a message,
/// when the file is no such store or when the migration would never read it.
/// </summary>
public static class LegacyImport
{
    /// <summary>The legacy store's file in the data directory.</summary>
    public const string StoreFileName = "legacyPreferences.json";
    private const string Area = "LegacyImport";

    /// <summary>The data directory's legacy store; a session-only empty one when its file cannot be read.</summary>
    public static ILegacyPreferences OpenStore(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, StoreFileName);
        try { return DesktopLegacyPreferences.Open(path); }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error(Area, $"the legacy store {path} cannot be read ({e.Message}); it is left as it is and this run has none");
            return new DesktopLegacyPreferences();
        }
    }

    /// <summary>Imports <paramref name="file"/> into <paramref name="dataDirectory"/>; false (with the reason logged) when refused.</summary>
    public static bool Run(string file, string dataDirectory)
    {
        if (Check(file, dataDirectory, out var values) is { } problem)
        {
            Log.Error(Area, $"{file} is not imported: {problem}");
            return false;
        }
        string path = Path.Combine(dataDirectory, StoreFileName);
        if (!DesktopLegacyPreferences.Replacing(path, values!).TrySave())
        {
            Log.Error(Area, $"{file} is not imported: {path} could not be written");
            return false;
        }
        Log.Info(Area, $"imported {values!.Count} values from {file}; they are copied into the app's data as it starts");
        return true;
    }

    /// <summary>Why <paramref name="file"/> cannot be imported, or null with its values.</summary>
    internal static string? Check(string file, string dataDirectory, out Dictionary<string, object>? values)
    {
        values = null;
        string text;
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists) return "there is no such file";
            // A device, a pipe or a socket has no size of its own: opening a pipe waits for a writer, and a
            // device can be read for ever. Only a regular file with something in it is opened.
            if (info.Length == 0) return "it is empty, or not a regular file";
            if (info.Length > LegacyPreferencesFile.MaxBytes) return $"it is larger than {LegacyPreferencesFile.MaxBytes / 1024} KiB";
            if (ReadAtMost(file, LegacyPreferencesFile.MaxBytes) is not { } read) return $"it is larger than {LegacyPreferencesFile.MaxBytes / 1024} KiB";
            text = read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be read ({e.Message})";
        }
        try { values = LegacyPreferencesFile.Parse(text); }
        catch (FormatException e) { return e.Message; }

        if (values.TryGetValue(DataMigration.MarkerKey, out var marker) && marker is 1)
            return $"it says its values were migrated already (\"{DataMigration.MarkerKey}\": 1)";
        string documentVersion;
        try { documentVersion = DocumentHighestVersion(dataDirectory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return $"the data directory's {UserData.FileName} cannot be read ({e.Message})";
        }
        if (documentVersion.Length > 0 && !SystemSettings.IsLegacyVersion(documentVersion))
            return $"the data directory already holds data of version {documentVersion}, which is never migrated into; import into a new --data-dir";
        string version = documentVersion.Length > 0 ? documentVersion
            : values.GetValueOrDefault("highest_app_version") as string ?? "";
        if (!IsVersionText(version) || !SystemSettings.IsLegacyVersion(version))
            return "it needs \"highest_app_version\", the text of a version below 1.11.0, to be migrated";
        return null;
    }

    /// <summary>
    /// The file's text, read as <see cref="File.ReadAllText(string)"/> reads it (a byte order mark decides the
    /// encoding), or null when it holds more than <paramref name="maxBytes"/>: a file that grew after its size
    /// was looked at is never read past the limit.
    /// </summary>
    private static string? ReadAtMost(string file, int maxBytes)
    {
        var buffer = new byte[maxBytes + 1];
        int length = 0;
        using (var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            int read;
            while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0) length += read;
        }
        if (length > maxBytes) return null;
        using var reader = new StreamReader(new MemoryStream(buffer, 0, length), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>A version as the app writes it: three dot-separated decimal numbers ("1.10.2"), nothing around them.</summary>
    internal static bool IsVersionText(string version)
    {
        var parts = version.Split('.');
        return parts.Length == 3 && parts.All(p => p.Length is > 0 and <= 9 && p.All(char.IsAsciiDigit));
    }

    /// <summary>The "highest_app_version" of the data directory's document; empty when there is none.</summary>
    private static string DocumentHighestVersion(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, UserData.FileName);
        if (!File.Exists(path)) return "";
        var document = UserData.UserDataObjectFromJson(File.ReadAllText(path));
        return document?.strings.GetValueOrDefault("highest_app_version") ?? "";
    }
}
