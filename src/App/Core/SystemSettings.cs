using System.Collections;
using Varko.Calendar;
using Varko.Engine.Core;
using Varko.Engine.Input;
using Varko.Engine.Platform;
using Varko.Engine.UI;
using Varko.Identity;
using Varko.MiniGames;
using Varko.MiniGames.ShooterGame;
using Varko.Progression;
using Varko.Props;
using Varko.Storage;
using Varko.UI;

namespace Varko.Core;

/// <summary>
/// Start-up and lifecycle of the app: the version gates that upgrade stored values of older versions,
/// the launch counter, the online check for a newer version, the forced writes on focus loss and quit,
/// the refreshes on focus regain and the two-press back key. Lives on the screen controller's object.
/// </summary>
public partial class SystemSettings : Component
{
    public static SystemSettings? INSTANCE { get => Live(instance); set => instance = value; }
    private static SystemSettings? instance;

    /// <summary>Set by the online version check; the start notice reads it.</summary>
    public static bool NEW_VERSION_AVAILABLE;

    /// <summary>Seconds of run time, each frame counting at most 0.05 s. Process state.</summary>
    public static float smoothTotalRuntime;

    /// <summary>The version the new-game badge compares against.</summary>
    public string lastVersionWithNewGame = "1.5.0";

    /// <summary>Real seconds left in which a second back-key press quits.</summary>
    public float escapeTimer;

    /// <summary>Length of the back key's quit window, in seconds.</summary>
    public float EscapeInterval => 2f;

    public EventSystem? eventSystem;
    public Canvas? canvas;
    public CanvasScaler? canvasScaler;
    public Entity? edgeCollidersParent;
    public Entity? leftEdgeCollider;
    public Entity? rightEdgeCollider;
    public Entity? defaultLight;

    /// <summary>Where the version file is looked up; the file server's address comes from the settings.</summary>
    public const string VersionFilePath = "/varko_version.txt";

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        if (canvas != null) canvasScaler ??= canvas.GetComponent<CanvasScaler>();
        CalculateEdgeColliders();
        ApplySoundSetting();
        defaultGravity = CurrentGravity;
        SetDefaultLightEnabled(true);
        if (UIManager.INSTANCE is { } ui)
        {
            // Waking each tab once runs its creation step before it is first shown.
            foreach (var view in ui.settingsTabViews)
            {
                view.Entity.SetActive(true);
                view.Entity.SetActive(false);
            }
        }
    }

    protected override void OnStart()
    {
        eventSystem ??= Scene.GetSystem<EventSystem>();
        RunVersionGates();
    }

    /// <summary>The version gates, the launch counter and the version record, in that order.</summary>
    internal void RunVersionGates()
    {
        string running = AppInfo.Version;
        string previous = UserData.GetString("app_version", "");
        string highest = UserData.GetString("highest_app_version", "");
        if (highest.Length == 0) highest = DataMigration.legacyPreferences.GetString("highest_app_version", "");

        if (IsLegacyVersion(highest))
        {
            var migration = Entity.GetOrAddComponent<DataMigration>();
            // A migration ends in a scene reload, after which the gates run again on the migrated document.
            if (migration.StartMigration()) return;
        }

        if (previous.Length == 0 || CompareVersions(previous, running) == -1)
            MainNotificationManager.SetLaunchesForNewVersionToZero();

        if (previous is "" or "1.0" or "1.01")
        {
            UserData.SetString("clicker_game_count_dec", UserData.GetInt("clicker_game_count", 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
            UserData.SetString("clicker_game_total_clicks_dec", UserData.GetInt("clicker_game_total_clicks", 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        if (CompareVersions(highest, "1.1.02") == -1)
            UserData.SetInt("clicker_game_pending_reset_rewards", UserData.GetInt("clicker_game_game_resets", 0));

        if (highest.Length > 0 && CompareVersions(highest, "1.5.0") == -1)
        {
            UserData.SetInt("quiz_game_best_Army", UserData.GetInt("quiz_game_best", 0));
            UserData.DeleteKey("quiz_game_best");
            BGLogoHandler.INSTANCE?.TransitionIntoColorIDPrefs();
        }

        int launches = UserData.GetInt("app_launches", 0);
        UserData.SetInt("app_launches", launches + 1);

        bool showBadge = launches > 0
            && CompareVersions(UserData.GetString("highest_version_game_screen_open", ""), lastVersionWithNewGame) == -1;
        UIManager.INSTANCE?.SetMainMenuNewGameTextEnabled(showBadge);
        if (launches == 0) UserData.SetString("highest_version_game_screen_open", running);

        UserData.SetString("app_version", running);
        if (CompareVersions(running, UserData.GetString("highest_app_version", "")) == 1)
            UserData.SetString("highest_app_version", running);

        UserData.Save();
        StartRoutine(CheckForNewVersion());
    }

    /// <summary>Whether a recorded highest version kept its values in the legacy store (set, and below 1.11.0).</summary>
    public static bool IsLegacyVersion(string highestVersion) =>
        highestVersion.Length > 0 && CompareVersions(highestVersion, "1.11.0") == -1;

    /// <summary>Fetches the version file and raises <see cref="NEW_VERSION_AVAILABLE"/> when it names a newer version.</summary>
    private IEnumerator CheckForNewVersion()
    {
        if (!AppSettings.TryGetAddress(AppSettings.FileServerUrl, VersionFilePath, out var address)) yield break;
        var operation = WebRequest.Get(address.AbsoluteUri).WithTimeout(TimeSpan.FromSeconds(3)).Send();
        yield return operation;
        var response = operation.Response!;
        if (!response.IsSuccess)
        {
            Log.Warn("SystemSettings", "ERROR 1: " + response.ErrorMessage);
            yield break;
        }
        ApplyVersionFile(response.Text, AppInfo.Version);
    }

    /// <summary>
    /// Reads "platform;version" lines and compares the "android" line's version with the running one. An
    /// unreadable answer leaves the flag as it was.
    /// </summary>
    internal static void ApplyVersionFile(string text, string runningVersion)
    {
        try
        {
            foreach (var line in text.Split('\n'))
            {
                var fields = line.Split(';');
                if (fields[0] != "android") continue;
                if (fields.Length < 2) return;
                // Lines come from a hand-edited file: a trailing carriage return must not spoil the last part.
                string newest = fields[1].TrimEnd('\r');
                if (newest.Length == 0) return;
                NEW_VERSION_AVAILABLE = CompareVersions(newest, runningVersion) == 1;
                return;
            }
        }
        catch (Exception e)
        {
            Log.Debug("SystemSettings", "version file unreadable: " + e.Message);
        }
    }

    protected override void OnUpdate()
    {
        if (Scene.Input.GetKeyDown(Key.Escape))
        {
            if (escapeTimer <= 0f)
            {
                escapeTimer = EscapeInterval;
                PlatformCode.ShowToast(Texts.Get("toast_strings", "press_again_to_exit"), false);
            }
            else CloseApplication();
        }
        // Real time: a press while the game clock stands still must not arm the quit forever.
        if (escapeTimer > 0f) escapeTimer -= Time.UnscaledDeltaTime;
        smoothTotalRuntime += MathF.Min(Time.UnscaledDeltaTime, 0.05f);
    }

    protected override void OnFocusChanged(bool focused)
    {
        if (smoothTotalRuntime <= 2f) return;
        if (!focused)
        {
            UserData.INSTANCE?.SaveRuntimeDataToStorage(true);
            UIManager.INSTANCE?.FocusLoss();
            MiniGameManager.INSTANCE?.ApplicationFocusLoss();
            return;
        }
        if (PropSpawner.INSTANCE == null || PropSpawner.INSTANCE.IsClear())
            UIManager.INSTANCE?.UpdateTJMainToCurrentInfo();
        UIManager.INSTANCE?.UpdateMainMenuInfo();
        UIManager.INSTANCE?.UpdateAlternativeTJInfo();
        CalendarManager.INSTANCE?.GenerateMenuPreviews();
        TaskGranter.INSTANCE?.RefreshTimer();
        GiftManager.INSTANCE?.DefineNextGiftDateTime();
        ShooterGameGiftManager.INSTANCE?.DefineNextGiftDateTime();
        MerchManager.INSTANCE?.StartCampaignDataLoad();
    }

    /// <summary>
    /// Ends a running play and keeps the pile's pending drops, then writes the document. The write comes
    /// whatever the steps before it do: a game that throws as it ends must not cost the whole run's changes.
    /// </summary>
    protected override void OnQuit()
    {
        try
        {
            QuitStep("the open game's end", () => MiniGameManager.INSTANCE?.GetCurrentMiniGame()?.GameEnd());
            QuitStep("the pending prop drops", () => PropSpawner.INSTANCE?.SaveTempPropDropCount());
        }
        finally
        {
            UserData.INSTANCE?.SaveRuntimeDataToStorage(true);
        }
    }

    private static void QuitStep(string what, Action step)
    {
        try { step(); }
        catch (Exception e) { Log.Exception("SystemSettings", "quit: " + what, e); }
    }

    /// <summary>(screen width / height) over the canvas scaler's reference aspect.</summary>
    public float GetAspectRatioFactor()
    {
        var screen = Scene.Input.ScreenSize;
        var reference = canvasScaler?.ReferenceResolution ?? new System.Numerics.Vector2(340, 660);
        if (screen.Y <= 0 || reference.Y <= 0) return 1f;
        return screen.X / screen.Y / (reference.X / reference.Y);
    }

    /// <summary>Stretches the invisible walls at the screen edges to the screen's aspect.</summary>
    public void CalculateEdgeColliders()
    {
        if (edgeCollidersParent == null) return;
        edgeCollidersParent.Transform.LocalScale = new System.Numerics.Vector3(GetAspectRatioFactor(), 1f, 1f);
    }

    public void SetDefaultLightEnabled(bool enabled) => defaultLight?.SetActive(enabled);

    /// <summary>Loads the scene again, replacing it whole.</summary>
    public void ReloadCurrentScrene() => Scene.Reload();

    public void CloseApplication()
    {
        Log.Info("SystemSettings", "quit asked for");
        Scene.RequestQuit();
    }
}
