using System.Globalization;
using System.Text;
using System.Text.Json;
using Varko.Backend;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Platform;

namespace Varko.Storage;

/// <summary>
/// Keeper of the stored data document. Loads "userData.json" in its creation step (it must be the
/// first component created), offers typed accessors to every other component, and decides when the
/// file is written: requests through <see cref="Save"/> are written at most every 5 s and never in the
/// first 10 s of a scene, uploads at most every 180 s. Writes replace the file atomically; a write
/// that fails is logged and tried again by the next timed save.
/// </summary>
public partial class UserData : Component
{
    public const string FileName = "userData.json";
    private const string Area = "UserData";

    // ---- process state (survives a scene reload) ----

    public static UserData? INSTANCE { get => Live(instance); set => instance = value; }
    private static UserData? instance;
    /// <summary>The live document; null until the first <see cref="LoadFromStorage"/>.</summary>
    public static UserDataObject? data;
    /// <summary>Full path of the document file.</summary>
    public static string localPath = "";
    /// <summary>True once the document has been loaded; never cleared.</summary>
    public static bool loaded;
    public static bool diskSavePending;
    public static bool cloudSavePending;
    /// <summary>Hold on the timed save, raised by a running mini-game that must not be interrupted by writes.</summary>
    public static bool suspendSaves;

    /// <summary>Why this run writes nothing to the document file (null: it writes as usual); set by loading.</summary>
    private static string? writesRefusedBecause;

    /// <summary>Reads the document file; replaceable by tests.</summary>
    internal static Func<string, string> readAllText = File.ReadAllText;
    /// <summary>Makes a written file last on the disk, throwing when the disk refuses; replaceable by tests.</summary>
    internal static Action<FileStream> flushToDisk = DiskFlush.File;
    /// <summary>Flushes a folder's names after a rename; the error number, 0 when it held. Replaceable by tests.</summary>
    internal static Func<string, int> flushFolder = DiskFlush.Folder;

    /// <summary>
    /// Asked before every write: null while this run may write the data directory, else why not (another
    /// copy took it over). Set by the app to its data directory lock; none in tests that do not set it.
    /// </summary>
    public static Func<string?>? writeGuard;

    /// <summary>Owner-only access for the document, its temporary file and a folder made for them.</summary>
    private const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerOnlyFolder = OwnerOnlyFile | UnixFileMode.UserExecute;


    // ---- scene state ----

    /// <summary>Folder of the document; set by the scene builder. Empty means the app's data directory.</summary>
    public string dataDirectory = "";

    public readonly float minDiskSaveInterval = 5f;
    public readonly float minCloudSaveInterval = 180f;
    public float diskSaveCounter = 5f;
    public float cloudSaveCounter = 180f;
    /// <summary>Time left in which only a forced write may happen.</summary>
    public float minWriteToStorageWait = 10f;
    /// <summary>The largest amount of time one frame may count on the save clock.</summary>
    public readonly float maxStep = 0.05f;

    /// <summary>Keys that belong to this device and never travel with the cloud copy.</summary>
    public readonly List<string> nonCloudIntKeys = new();
    public readonly List<string> nonCloudStringKeys = new() { "bg_image_path" };
    private readonly Dictionary<string, int> tempNonCloudInts = new();
    private readonly Dictionary<string, string> tempNonCloudStrings = new();

    private static UserDataObject Live =>
        data ?? throw new InvalidOperationException(
            "The stored document is not loaded yet: the scene must create UserData before any component that reads stored values.");

    // ---- static accessors (none requests a save) ----

    public static int GetInt(string key) => Live.GetInt(key, 0);
    public static int GetInt(string key, int defaultValue) => Live.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Live.SetInt(key, value);

    public static long GetLong(string key) => Live.GetLong(key, 0);
    public static long GetLong(string key, long defaultValue) => Live.GetLong(key, defaultValue);
    public static void SetLong(string key, long value) => Live.SetLong(key, value);

    public static string GetString(string key) => Live.GetString(key, "");
    public static string GetString(string key, string defaultValue) => Live.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Live.SetString(key, value);

    public static float GetFloat(string key) => Live.GetFloat(key, 0f);
    public static float GetFloat(string key, float defaultValue) => Live.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Live.SetFloat(key, value);

    /// <summary>True when any of the four maps holds the key.</summary>
    public static bool HasKey(string key) => Live.HasKey(key);

    /// <summary>Removes the key from all four maps and requests a save.</summary>
    public static void DeleteKey(string key)
    {
        Live.DeleteKey(key);
        Save();
    }

    /// <summary>Requests a write and an upload; the timed save decides when they happen.</summary>
    public static void Save()
    {
        diskSavePending = true;
        cloudSavePending = true;
    }

    // ---- loading ----

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        localPath = Path.Combine(ResolveDataDirectory(), FileName);
        LoadFromStorage();
        diskSaveCounter = minDiskSaveInterval;
        cloudSaveCounter = minCloudSaveInterval;
    }

    private string ResolveDataDirectory()
    {
        if (!string.IsNullOrWhiteSpace(dataDirectory)) return dataDirectory;
        if (!string.IsNullOrWhiteSpace(VarkoApp.DataDirectory)) return VarkoApp.DataDirectory;
        return AppDataDirectory.Resolve(VarkoApp.Name, null, "VARKO_DATA_DIR");
    }

    /// <summary>
    /// Loads the live document from <see cref="localPath"/>. A missing file, or one that yields no
    /// document, gives an empty document with a new identity; an unreadable file, or readable JSON that is
    /// no document, is first renamed aside with a timestamp so that nothing is lost. A new document is
    /// requested to be saved, so its identity reaches the disk. A file that cannot be read at all (after
    /// one retry), or a folder in its place, is left as it is: the run then starts empty and writes nothing.
    /// A game's save hold never carries over into the new document.
    /// </summary>
    public static void LoadFromStorage()
    {
        if (string.IsNullOrEmpty(localPath))
            throw new InvalidOperationException("No document path yet: UserData sets it in its creation step.");
        suspendSaves = false;
        writesRefusedBecause = null;
        RemoveLeftoverTemporaryFiles();

        UserDataObject? doc = null;
        bool fileExists = File.Exists(localPath);
        bool salvaged = false;
        if (Directory.Exists(localPath))
        {
            RefuseWrites($"{localPath} is a folder, not a document");
            fileExists = false;
        }
        else if (fileExists && ReadDocumentText() is { } text)
        {
            try { doc = UserDataObjectFromJson(text); }
            catch (Exception e)
            {
                Log.Error(Area, $"Error loading data from storage: {e.GetType().Name}: {e.Message}");
                // One value of the wrong kind must not cost every other one: keep what reads.
                doc = DocumentSalvage.Read(text, out var dropped);
                if (doc != null)
                {
                    salvaged = true;
                    Log.Warn(Area, $"{dropped.Count} stored value(s) could not be read and are dropped: {string.Join(", ", dropped)}; every other value is kept");
                }
            }
        }
        else if (fileExists) fileExists = false; // unreadable: left as it is, writes refused

        bool created = doc == null;
        if (fileExists && (created || salvaged)) KeepUnreadableFileAside();
        if (doc == null)
        {
            doc = new UserDataObject();
            Log.Info(Area, $"new document {doc.guid}");
        }
        data = doc;
        loaded = true;
        if (writesRefusedBecause != null) return;
        // What was kept of a damaged file goes back in its place at once, so a run that ends early loses none of it.
        if (salvaged && WriteFile(localPath, Serialize(doc))) return;
        if (created || salvaged) Save();
    }

    /// <summary>The file's text, tried twice; null (writes refused, the file untouched) when it cannot be read.</summary>
    private static string? ReadDocumentText()
    {
        for (int attempt = 1; ; attempt++)
        {
            try { return readAllText(localPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (attempt < 2) continue;
                RefuseWrites($"could not read {localPath} ({e.GetType().Name}: {e.Message})");
                return null;
            }
        }
    }

    private static void RefuseWrites(string reason)
    {
        writesRefusedBecause = reason;
        Log.Error(Area, $"{reason}; it is left as it is and this run goes on without saving");
    }

    /// <summary>Temporary files of writes that a killed run never finished; only one run uses a folder at a time.</summary>
    private static void RemoveLeftoverTemporaryFiles()
    {
        string folder = Path.GetDirectoryName(localPath) ?? ".";
        if (!Directory.Exists(folder)) return;
        try
        {
            foreach (var file in Directory.GetFiles(folder, Path.GetFileName(localPath) + "*.tmp"))
                File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn(Area, $"could not remove an old temporary file: {e.Message}");
        }
    }

    /// <summary>
    /// Parses a document. Returns null for a JSON null; throws <see cref="JsonException"/> for text
    /// that is not a document. Members missing or given as null come back empty.
    /// </summary>
    public static UserDataObject? UserDataObjectFromJson(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var doc = JsonSerializer.Deserialize(json, UserDataJsonContext.Default.UserDataObject);
        if (doc != null && !HoldsADocumentMember(json))
            throw new JsonException("the file holds none of the document's members (guid, ints, longs, strings, floats)");
        doc?.FillMissingParts();
        return doc;
    }

    /// <summary>
    /// Parses a downloaded cloud copy. Null, with the reason in <paramref name="refusal"/>, for text that is
    /// no document, a document without a usable identity (missing or blank: reading it would make up a new
    /// one, which counts as another dataset and wins over the local one), or one that holds no value
    /// besides "saved_at".
    /// </summary>
    public static UserDataObject? CloudCopyFromJson(string json, out string refusal)
    {
        UserDataObject? doc;
        try { doc = UserDataObjectFromJson(json); }
        catch (JsonException) { doc = null; }
        if (doc == null)
        {
            refusal = "it is not a data document";
            return null;
        }
        // Read from the text itself: a missing or empty identity is filled with a new one as the document is read.
        if (!HasUsableGuid(json))
        {
            refusal = "it has no usable guid";
            return null;
        }
        if (doc.ints.Count + doc.strings.Count + doc.floats.Count + doc.longs.Count - (doc.HasLongKey("saved_at") ? 1 : 0) == 0)
        {
            refusal = "it holds no values";
            return null;
        }
        refusal = "";
        return doc;
    }

    /// <summary>Whether the top-level object of <paramref name="json"/> (already known to parse) has a "guid" text that is not blank.</summary>
    private static bool HasUsableGuid(string json)
    {
        using var parsed = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        return parsed.RootElement.ValueKind == JsonValueKind.Object
            && parsed.RootElement.TryGetProperty("guid", out var guid)
            && guid.ValueKind == JsonValueKind.String
            && !string.IsNullOrWhiteSpace(guid.GetString());
    }

    private static readonly string[] DocumentMembers = ["guid", "ints", "longs", "strings", "floats"];

    /// <summary>Whether the top-level object of <paramref name="json"/> (already known to parse) gives one of the document's members a value.</summary>
    private static bool HoldsADocumentMember(string json)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), new JsonReaderOptions
        {
            AllowTrailingCommas = true,
            CommentHandling = JsonCommentHandling.Skip,
        });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return true;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool known = Array.IndexOf(DocumentMembers, reader.GetString()) >= 0;
            reader.Read();
            if (known && reader.TokenType != JsonTokenType.Null) return true;
            reader.Skip();
        }
        return false;
    }

    private static void KeepUnreadableFileAside()
    {
        string folder = Path.GetDirectoryName(localPath) ?? ".";
        string stamp = DateTimeOffset.FromUnixTimeMilliseconds(AppClock.UtcNowUnixMs).UtcDateTime
            .ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = Path.Combine(folder, $"userData.broken-{stamp}.json");
        for (int n = 1; File.Exists(aside); n++)
            aside = Path.Combine(folder, $"userData.broken-{stamp}-{n}.json");
        try
        {
            File.Move(localPath, aside);
            Log.Warn(Area, $"unreadable {FileName} kept as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Area, $"could not keep the unreadable {FileName} aside ({e.Message}); the next write replaces it");
        }
    }

    // ---- writing ----

    /// <summary>
    /// Writes the live document now. Unforced, it still keeps the start-up wait: a write asked for then
    /// is put off until the wait runs out. Forced, it skips the wait, the spacing, the mini-game hold and
    /// the cloud sync, and changes neither the pending flags nor the counters. Before the document is
    /// loaded nothing happens. Returns true only when the document reached the file now, so a caller that
    /// removes the values' only other copy can tell a put-off or failed write from a done one.
    /// </summary>
    public bool SaveRuntimeDataToStorage(bool force)
    {
        if (!loaded || writesRefusedBecause != null) return false;
        if (!force && minWriteToStorageWait > float.Epsilon)
        {
            CancelInvoke(nameof(SaveRuntimeDataToStorageInvoked));
            Invoke(SaveRuntimeDataToStorageInvoked, minWriteToStorageWait);
            return false;
        }
        if (WriteFile(localPath, RuntimeDataToJson(false))) return true;
        diskSavePending = true;
        return false;
    }

    /// <summary>Finishes a write that the start-up wait put off.</summary>
    public void SaveRuntimeDataToStorageInvoked() => SaveRuntimeDataToStorage(false);

    /// <summary>
    /// The compact JSON text of the live document, or with <paramref name="forCloud"/> of a copy
    /// without this device's local-only keys. The document used is stamped with "saved_at" (UTC Unix
    /// milliseconds); the cloud copy stamps only its copy.
    /// </summary>
    public string RuntimeDataToJson(bool forCloud)
    {
        UserDataObject doc = Live;
        if (forCloud)
        {
            doc = doc.DeepClone();
            foreach (var key in nonCloudIntKeys) doc.DeleteIntKey(key);
            foreach (var key in nonCloudStringKeys) doc.DeleteStringKey(key);
        }
        return ToJson(doc);
    }

    /// <summary>
    /// Writes a downloaded document to the file; the live document stays as it is (the caller reloads
    /// the scene). This device's local-only values are kept when the download is the same dataset and
    /// never taken from the download: another dataset arrives without them. Returns false when the
    /// file could not be written (the old file then stays whole).
    /// </summary>
    public bool SaveNewDataToStorage(UserDataObject newDataObject)
    {
        ArgumentNullException.ThrowIfNull(newDataObject);
        // The document the download replaces is kept first; without that copy nothing is replaced.
        if (data != null && KeepBackup("the downloaded cloud copy replaces it") == null) return false;
        newDataObject.FillMissingParts();
        foreach (var key in nonCloudIntKeys) newDataObject.DeleteIntKey(key);
        foreach (var key in nonCloudStringKeys) newDataObject.DeleteStringKey(key);

        if (data != null && newDataObject.guid == data.guid)
        {
            tempNonCloudInts.Clear();
            tempNonCloudStrings.Clear();
            foreach (var key in nonCloudIntKeys)
                if (data.ints.TryGetValue(key, out int v)) tempNonCloudInts[key] = v;
            foreach (var key in nonCloudStringKeys)
                if (data.strings.TryGetValue(key, out var s)) tempNonCloudStrings[key] = s;
            foreach (var e in tempNonCloudInts) newDataObject.SetInt(e.Key, e.Value);
            foreach (var e in tempNonCloudStrings) newDataObject.SetString(e.Key, e.Value);
            tempNonCloudInts.Clear();
            tempNonCloudStrings.Clear();
        }
        if (!WriteFile(localPath, ToJson(newDataObject))) return false;
        // The live document is the one just replaced: until the reload loads the new file, writing it (a
        // timed save in the same frame, a quit) would put the old document back over the download.
        writesRefusedBecause = "the downloaded cloud copy is in the file and the scene reloads";
        return true;
    }

    /// <summary>The live document.</summary>
    public UserDataObject GetDataObject() => Live;

    private static string ToJson(UserDataObject doc)
    {
        doc.SetLong("saved_at", AppClock.UtcNowUnixMs);
        return Serialize(doc);
    }

    /// <summary>The document's compact text, exactly as the file holds it.</summary>
    internal static string Serialize(UserDataObject doc) => JsonSerializer.Serialize(doc, UserDataJsonContext.Default.UserDataObject);

    /// <summary>
    /// Replaces the file as one step: the text goes to a temporary file beside it, is flushed to the
    /// disk and renamed over the old file, so a crash leaves either the old or the new document.
    /// </summary>
    private static bool WriteFile(string path, string json)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.Error(Area, "no document path yet; nothing written");
            return false;
        }
        if (writesRefusedBecause == null && writeGuard?.Invoke() is { } lostBecause) RefuseWrites(lostBecause);
        if (writesRefusedBecause != null)
        {
            Log.Warn(Area, $"not written: {writesRefusedBecause}");
            return false;
        }
        // A name of this write alone, so that no other writer can open, cut or rename the same file.
        // A document that is a link to a file elsewhere is written there, so the link stays a link.
        string target = LinkTarget(path);
        string temp = $"{target}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-{Guid.NewGuid().ToString("N")[..8]}.tmp";
        try
        {
            string? folder = Path.GetDirectoryName(target);
            if (!string.IsNullOrEmpty(folder))
            {
                if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
                else Directory.CreateDirectory(folder, OwnerOnlyFolder);
            }
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnlyFile;
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(Encoding.UTF8.GetBytes(json));
                // A disk that does not take the text throws here, before the old file is touched.
                flushToDisk(stream);
            }
            File.Move(temp, target, overwrite: true);
            if (flushFolder(Path.GetDirectoryName(target) ?? ".") is var folderError and not 0)
            {
                // The new text is in place but the rename may not last through a power cut: write once more.
                Log.Error(Area, $"{path} was replaced, but the disk did not confirm it (fsync of the folder: error {folderError}); the next save writes again");
                diskSavePending = true;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Area, $"could not write {path}: {e.Message}; the old file is kept as it was, and the next save tries again");
            try { File.Delete(temp); }
            catch (Exception) { /* the temporary file is replaced by the next attempt */ }
            return false;
        }
    }

    /// <summary>The file a link at <paramref name="path"/> finally leads to; the path itself when it is no link.</summary>
    private static string LinkTarget(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget == null) return path;
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException) { return path; }
    }

    // ---- the timed save ----

    /// <summary>
    /// Holds the timed disk write back for at least <paramref name="seconds"/> of the save clock, for work
    /// whose frames must not also carry a write. Forced writes are not held.
    /// </summary>
    public static void PutOffTimedSave(float seconds)
    {
        if (INSTANCE is { } userData) userData.diskSaveCounter = MathF.Max(userData.diskSaveCounter, seconds);
    }

    protected override void OnUpdate()
    {
        // A long frame or time in the background counts as one step, so returning to the app never
        // releases a burst of writes at once.
        float step = MathF.Min(Time.UnscaledDeltaTime, maxStep);
        if (minWriteToStorageWait > 0f) minWriteToStorageWait -= step;
        if (diskSaveCounter > 0f) diskSaveCounter -= step;
        if (cloudSaveCounter > 0f) cloudSaveCounter -= step;

        if (suspendSaves) return;

        if (diskSavePending && diskSaveCounter <= float.Epsilon && !BackendManager.HoldsLocalWrites())
        {
            diskSaveCounter = minDiskSaveInterval;
            diskSavePending = false;
            SaveRuntimeDataToStorage(false);
        }

        if (cloudSavePending && cloudSaveCounter <= float.Epsilon && BackendManager.AllowsUploads())
        {
            cloudSaveCounter = minCloudSaveInterval;
            cloudSavePending = false;
            BackendManager.INSTANCE?.UploadUserData();
        }
    }

    /// <summary>Back to a fresh process: nothing loaded, nothing pending.</summary>
    internal static void ResetProcessState()
    {
        INSTANCE = null;
        data = null;
        localPath = "";
        loaded = false;
        diskSavePending = false;
        cloudSavePending = false;
        suspendSaves = false;
        writesRefusedBecause = null;
        readAllText = File.ReadAllText;
        flushToDisk = DiskFlush.File;
        flushFolder = DiskFlush.Folder;
        writeGuard = null;
    }
}
