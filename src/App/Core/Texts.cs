using Varko.Engine.Localization;

namespace Varko.Core;

/// <summary>The app's localized texts, by table and entry, in the selected locale.</summary>
public static class Texts
{
    public static Localizer Localizer => Localizer.Shared;

    public static string Get(string table, string entry) => Localizer.Shared.Get(table, entry);

    public static string Get(string table, string entry, params object?[] args) => Localizer.Shared.Get(table, entry, args);
}
