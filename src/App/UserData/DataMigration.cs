using Varko.Engine.Core;
using Varko.Engine.Platform;

namespace Varko.Storage;

/// <summary>
/// Copies values of app versions below 1.11.0 from the legacy preferences store into the stored document,
/// once. The desktop build has never had such a store (it is always empty), so there is nothing to copy
/// and the migration declines, leaving the version gates to run on.
/// </summary>
public class DataMigration : Component
{
    /// <summary>Where the old values would be read from.</summary>
    public static ILegacyPreferences legacyPreferences = new DesktopLegacyPreferences();

    /// <summary>Starts the migration when there is anything to migrate; false when it declines.</summary>
    public virtual bool TryStartMigration() => false;

    /// <summary>Back to a fresh process's values.</summary>
    internal static void ResetProcessState()
    {
        legacyPreferences = new DesktopLegacyPreferences();
    }
}
