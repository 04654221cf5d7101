using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Platform;
using Varko.Storage;

namespace Varko.Backend;

/// <summary>
/// The app's one client of its backend: the login token and the session record, session validation,
/// sign-up, login, logout and account deletion, the focus rules, the cloud copy, and the account and
/// reward-code calls. Every request goes through one helper that sets the headers, the time-out and the
/// 401 rule. Main thread only.
/// </summary>
public partial class BackendManager : Component
{
    /// <summary>Name of the protected entry that holds the login token.</summary>
    public const string LoginTokenEntry = "login_token";
    /// <summary>Folder of the protected entries, inside the data directory.</summary>
    public const string ProtectedFolder = "protected";

    /// <summary>The registered instance, or null when the scene has none.</summary>
    public static BackendManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static BackendManager? instance;

    /// <summary>Time-out of most requests, in seconds.</summary>
    public const int accountProcessTimeout = 5;

    /// <summary>
    /// The run counts as in sync with the cloud copy: uploads wait for it while a token is stored.
    /// Process state: survives a scene reload.
    /// </summary>
    public static bool dataSynced;
    /// <summary>The retried download after a failed one right after a login favours the cloud copy too.</summary>
    private static bool favorCloudOnRetry;
    /// <summary>Validate at the next focus regain even inside the 20 s spacing.</summary>
    public static bool forceValidateOnRefocus;
    /// <summary>The leaderboard views censor the user's own name only when this and the row's flag are both set.</summary>
    public static bool censorSelfUsername = true;
    /// <summary>A validation or download of this run failed, so timed local writes no longer wait for the sync.</summary>
    public static bool syncAttemptFailed;

    /// <summary>The logged-in user's account values; cleared when the manager registers and by <see cref="ClearToken"/>.</summary>
    public static readonly SessionData CurrentSessionData = new();

    /// <summary>Unix milliseconds (UTC) of "now"; replaceable by tests.</summary>
    internal static Func<long> utcNowUnixMs = SystemSettings.GetCurrentUnixMs;

    private static ProtectedStorage? protectedStorage;
    /// <summary>The token as last read or written; null until read from the protected storage.</summary>
    private static string? loginToken;

    /// <summary>Folder of the protected storage's parent; set by the scene builder. Empty means the document's folder.</summary>
    public string dataDirectory = "";

    /// <summary>A sign-up, login or validation is waiting for its reply.</summary>
    public bool accountProcessOn;
    public float autoValidateCounter;
    public float autoSaveOnDefocusCounter = 30f;
    public long focusLostAt;

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        CurrentSessionData.Clear();
        if (protectedStorage == null) UseProtectedStorage(Path.Combine(ResolveDataDirectory(), ProtectedFolder));
    }

    protected override void OnStart() => Invoke(ValidateStoredSession, 0.1f);

    protected override void OnUpdate()
    {
        float step = Time.UnscaledDeltaTime;
        if (autoValidateCounter > 0f) autoValidateCounter -= step;
        if (autoSaveOnDefocusCounter > 0f) autoSaveOnDefocusCounter -= step;
    }

    private string ResolveDataDirectory()
    {
        if (!string.IsNullOrWhiteSpace(dataDirectory)) return dataDirectory;
        string documentFolder = Path.GetDirectoryName(UserData.localPath) ?? "";
        if (documentFolder.Length > 0) return documentFolder;
        return string.IsNullOrWhiteSpace(VarkoApp.DataDirectory) ? AppDataDirectory.Resolve(VarkoApp.Name, null, "VARKO_DATA_DIR") : VarkoApp.DataDirectory;
    }

    // ---- the login token ----

    /// <summary>Keeps the login token in <paramref name="folder"/> from now on (read again at the next use).</summary>
    internal static void UseProtectedStorage(string folder)
    {
        protectedStorage = new ProtectedStorage(folder);
        loginToken = null;
    }

    /// <summary>True when a non-empty login token is stored.</summary>
    public static bool IsTokenStored() => StoredToken().Length > 0;

    private static string StoredToken()
    {
        if (loginToken != null) return loginToken;
        if (protectedStorage == null) return "";
        try
        {
            loginToken = protectedStorage.TryRead(LoginTokenEntry, out var stored) && IsTokenText(stored) ? stored : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Backend", "the login token could not be read: " + e.GetType().Name);
            loginToken = "";
        }
        return loginToken;
    }

    /// <summary>Replaces the stored token and writes it at once ("" logs out).</summary>
    internal static void StoreToken(string token)
    {
        loginToken = token;
        if (protectedStorage == null) return;
        try
        {
            protectedStorage.Write(LoginTokenEntry, token);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Backend", "the login token could not be written: " + e.GetType().Name);
        }
    }

    /// <summary>A token as a header can carry it: printable ASCII without spaces, at most 200 characters.</summary>
    public static bool IsTokenText(string token) => BackendHeaders.IsTokenText(token);

    /// <summary>Logs out locally: clears the session record and the stored token.</summary>
    public static void ClearToken()
    {
        CurrentSessionData.Clear();
        StoreToken("");
    }

    /// <summary>Back to a fresh process: no sync, no token read, no session.</summary>
    internal static void ResetProcessState()
    {
        INSTANCE = null;
        dataSynced = false;
        favorCloudOnRetry = false;
        downloadFailuresInARow = 0;
        forceValidateOnRefocus = false;
        syncAttemptFailed = false;
        censorSelfUsername = true;
        protectedStorage = null;
        loginToken = null;
        CurrentSessionData.Clear();
        utcNowUnixMs = SystemSettings.GetCurrentUnixMs;
    }

    /// <summary>
    /// Whether the timed save must hold its disk write: while a token is stored and the run is not synced,
    /// until a validation or download of the run has failed (then the local file is written on its
    /// schedule, so an offline run is not lost; only the uploads keep waiting).
    /// </summary>
    public static bool HoldsLocalWrites() => IsTokenStored() && !dataSynced && !syncAttemptFailed;

    /// <summary>Whether the timed save may upload now.</summary>
    public static bool AllowsUploads() => IsTokenStored() && dataSynced;
}
