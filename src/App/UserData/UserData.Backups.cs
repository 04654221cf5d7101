using System.Globalization;
using Varko.Core;
using Varko.Engine.Core;

namespace Varko.Storage;

// Dated copies of the document, kept beside it before something replaces or empties it for good.
public partial class UserData
{
    /// <summary>How many dated backups are kept beside the document; older ones are removed.</summary>
    public const int KeptBackups = 5;

    /// <summary>Name of the backups: "userData.backup-" then the UTC time, ".json".</summary>
    public const string BackupPrefix = "userData.backup-";

    /// <summary>
    /// Writes the live document, as it stands, to a dated file beside the document file and removes all but
    /// the newest <see cref="KeptBackups"/>. Returns the backup's path, or null when nothing could be
    /// written (the caller then must not go on to replace or empty the document). The log names the file.
    /// </summary>
    public static string? KeepBackup(string why)
    {
        if (data == null || string.IsNullOrEmpty(localPath)) return null;
        string folder = Path.GetDirectoryName(localPath) ?? ".";
        string stamp = DateTimeOffset.FromUnixTimeMilliseconds(AppClock.UtcNowUnixMs).UtcDateTime
            .ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string backup = Path.Combine(folder, $"{BackupPrefix}{stamp}.json");
        for (int n = 1; File.Exists(backup); n++)
            backup = Path.Combine(folder, $"{BackupPrefix}{stamp}-{n.ToString(CultureInfo.InvariantCulture)}.json");
        if (!WriteFile(backup, Serialize(data)))
        {
            Log.Error(Area, $"could not keep the document as a backup before {why}; it stays as it is");
            return null;
        }
        Log.Info(Area, $"the document is kept as {backup}, as {why}");
        RemoveOldBackups(folder);
        return backup;
    }

    /// <summary>The backups beside the document, oldest first.</summary>
    public static string[] Backups()
    {
        string folder = Path.GetDirectoryName(localPath) ?? ".";
        if (!Directory.Exists(folder)) return [];
        return Directory.GetFiles(folder, BackupPrefix + "*.json")
            .Select(f => new FileInfo(f))
            .OrderBy(f => f.LastWriteTimeUtc).ThenBy(f => f.Name.Length).ThenBy(f => f.Name, StringComparer.Ordinal)
            .Select(f => f.FullName)
            .ToArray();
    }

    private static void RemoveOldBackups(string folder)
    {
        var backups = Backups();
        foreach (var old in backups.Take(Math.Max(0, backups.Length - KeptBackups)))
        {
            try { File.Delete(old); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn(Area, $"could not remove the old backup {Path.GetFileName(old)} in {folder}: {e.Message}");
            }
        }
    }
}
