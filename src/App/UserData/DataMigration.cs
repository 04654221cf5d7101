using System.Collections;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Platform;
using Varko.MiniGames;
using Varko.UI;

namespace Varko.Storage;

/// <summary>
/// Copies the values of app versions below 1.11.0 from the legacy preferences store into the stored
/// document, once, under the same key names; then writes the document, empties the old store, marks the
/// migration done and reloads the scene. Added at run time to the settings component's object by its
/// start step, which asks it to start.
/// <para>
/// The old store is emptied only after the document reports a done write, so a failed write loses nothing:
/// the store is then left whole and unmarked, the start step goes on with the copied values in memory, and
/// the next start tries again. Keys of a catalogue that could not be read are not copied and stay in the
/// old store.
/// </para>
/// </summary>
public partial class DataMigration : Component
{
    /// <summary>The old store's own key: 1 once the migration has run.</summary>
    public const string MarkerKey = "data_migrated";
    /// <summary>Scaled seconds between the steps, so woken games have registered before their catalogues are read.</summary>
    public const float StepWait = 0.1f;
    private const string Area = "DataMigration";

    // ---- process state (survives a scene reload) ----

    /// <summary>Where the old values are read from; the app opens the one in its data directory.</summary>
    public static ILegacyPreferences legacyPreferences = new DesktopLegacyPreferences();

    /// <summary>Set when this run's migration could not write the document; it is not started again before the next run.</summary>
    public static bool writeFailedThisRun;

    // ---- component state ----

    /// <summary>Where the catalogues' ids come from.</summary>
    public ILegacyKeyCatalogues catalogues = new SceneLegacyKeyCatalogues();

    public readonly List<string> intKeys = new(FixedIntKeys);
    public readonly List<string> stringKeys = new(FixedStringKeys);
    public readonly List<string> floatKeys = new();
    public readonly Dictionary<string, int> intDefaults = FixedIntDefaults();
    public readonly Dictionary<string, string> stringDefaults = FixedStringDefaults();
    /// <summary>Another name an old version may have kept a value under, by the key it is copied to.</summary>
    public readonly Dictionary<string, string> legacyAliases = new(StringComparer.Ordinal);
    public bool dynamicKeysPopulated;
    /// <summary>Key groups left out because their catalogue could not be read.</summary>
    public readonly List<string> skippedKeyGroups = new();

    /// <summary>
    /// Starts the migration unless the old store says it already ran (or this run's attempt could not
    /// write); true when it started, and the caller's start step then ends here.
    /// </summary>
    public bool StartMigration()
    {
        if (legacyPreferences.GetInt(MarkerKey, 0) == 1 || writeFailedThisRun) return false;
        StartRoutine(MigrationRoutine());
        return true;
    }

    private IEnumerator MigrationRoutine()
    {
        var ui = UIManager.INSTANCE;
        // The blocker and the black stay until the reload replaces the scene.
        ui?.EnableTouchBlocker();
        if (ui != null) StartRoutine(ui.FadeToBlack());
        MiniGameManager.INSTANCE?.AwakenGames();
        yield return Wait.Seconds(StepWait);

        bool copied = CopyValues();
        yield return Wait.Seconds(StepWait);

        if (copied && WriteDocument())
        {
            EmptyLegacyStore();
            yield return Wait.Seconds(StepWait);
            if (SystemSettings.INSTANCE is { IsAlive: true } settings) settings.ReloadCurrentScrene();
            else Scene.Reload();
            yield break;
        }

        writeFailedThisRun = true;
        Log.Error(Area, (copied ? "the migrated values could not be written" : "the values could not be copied")
            + "; the old store is kept whole and the next start tries again");
        SystemSettings.INSTANCE?.RunVersionGates();
        if (ui != null) yield return ui.FadeToClear();
        ui?.DisableTouchBlocker();
    }

    /// <summary>Copies every listed key whose old value differs from its default; false when the copy broke off.</summary>
    internal bool CopyValues()
    {
        PopulateDynamicKeys();
        try
        {
            foreach (var key in intKeys)
            {
                int defaultValue = intDefaults.GetValueOrDefault(key, 0);
                int value = ReadInt(key, defaultValue);
                if (value != defaultValue) UserData.SetInt(key, value);
            }
            // A text the old store does not hold reads as the default and is not copied, so its reader's
            // own default still applies (an empty text would be a stored choice).
            foreach (var key in stringKeys)
            {
                string defaultValue = stringDefaults.GetValueOrDefault(key, "");
                string value = legacyPreferences.GetString(key, defaultValue);
                if (value != defaultValue) UserData.SetString(key, value);
            }
            foreach (var key in floatKeys)
            {
                float value = legacyPreferences.GetFloat(key, 0f);
                if (value != 0f) UserData.SetFloat(key, value);
            }
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(Area, "copying the old values", e);
            return false;
        }
    }

    private int ReadInt(string key, int defaultValue)
    {
        if (!legacyPreferences.HasKey(key) && legacyAliases.TryGetValue(key, out var other))
            return legacyPreferences.GetInt(other, defaultValue);
        return legacyPreferences.GetInt(key, defaultValue);
    }

    /// <summary>The forced write; true only when the document is on the disk.</summary>
    private static bool WriteDocument()
    {
        try { return UserData.INSTANCE?.SaveRuntimeDataToStorage(true) == true; }
        catch (Exception e)
        {
            Log.Exception(Area, "writing the migrated document", e);
            return false;
        }
    }

    /// <summary>
    /// Empties the old store and sets the marker. When every group was gathered, everything goes, keys of
    /// no list too; when one was skipped, only the listed keys go, since any other key may be one of its.
    /// </summary>
    private void EmptyLegacyStore()
    {
        if (skippedKeyGroups.Count == 0) legacyPreferences.DeleteAll();
        else
        {
            foreach (var key in intKeys) legacyPreferences.DeleteKey(key);
            foreach (var key in stringKeys) legacyPreferences.DeleteKey(key);
            foreach (var key in floatKeys) legacyPreferences.DeleteKey(key);
            foreach (var key in legacyAliases.Values) legacyPreferences.DeleteKey(key);
            Log.Warn(Area, $"left in the old store: the keys of {string.Join(", ", skippedKeyGroups)} and of no list");
        }
        legacyPreferences.SetInt(MarkerKey, 1);
        legacyPreferences.Save();
    }

    /// <summary>Back to a fresh process's values.</summary>
    internal static void ResetProcessState()
    {
        legacyPreferences = new DesktopLegacyPreferences();
        writeFailedThisRun = false;
    }
}
