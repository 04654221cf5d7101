using Varko.Engine.Localization;

namespace Varko.Core;

/// <summary>The app's localized texts, by table and entry, in the selected locale.</summary>
public static class Texts
{
    public static Localizer Localizer => Localizer.Shared;

    /// <summary>The folder of the texts the app ships beside its program.</summary>
    public static string BundledFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Localization");

    /// <summary>Loads the shipped texts into the shared localizer, as the app does at start.</summary>
    public static void LoadBundled() => Localizer.Shared.LoadFolder(BundledFolder);

    public static string Get(string table, string entry) => Localizer.Shared.Get(table, entry);

    public static string Get(string table, string entry, params object?[] args) => Localizer.Shared.Get(table, entry, args);
}
