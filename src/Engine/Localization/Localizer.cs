using System.Globalization;
using Varko.Engine.Core;

namespace Varko.Engine.Localization;

/// <summary>
/// The localized texts of the app: string tables addressed by table and entry, the available locales
/// (the first is the default), the selected locale and a change notice. Main thread only.
/// <para>A missing table or entry never throws: the lookup logs one line (once per entry) and gives the
/// entry's name, so the gap shows on screen. A text left empty for the selected locale falls back to
/// the default locale's text. A broken format string logs and gives the raw text.</para>
/// </summary>
public sealed class Localizer
{
    private readonly string[] locales;
    private readonly Dictionary<string, StringTable> tables = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private int selected;

    /// <summary>A localizer with the locales "fi" (default) and "en".</summary>
    public Localizer() : this("fi", "en") { }

    /// <param name="locales">Locale codes; the first is the default and starts selected.</param>
    public Localizer(params string[] locales)
    {
        ArgumentNullException.ThrowIfNull(locales);
        if (locales.Length == 0 || locales.Any(string.IsNullOrWhiteSpace))
            throw new ArgumentException("Give at least one locale code, none empty.", nameof(locales));
        this.locales = locales.ToArray();
    }

    /// <summary>The localizer the app uses. Process state: it survives a scene reload.</summary>
    public static Localizer Shared { get; set; } = new();

    /// <summary>Available locale codes; index 0 is the default.</summary>
    public IReadOnlyList<string> Locales => locales;

    public int SelectedLocaleIndex => selected;

    public string SelectedLocale => locales[selected];

    public string DefaultLocale => locales[0];

    /// <summary>
    /// Raised with the new locale code after the selected locale changes, on the thread that changed it.
    /// An exception in one handler is logged and the others still run.
    /// </summary>
    public event Action<string>? LocaleChanged;

    /// <summary>Index of the locale with this code, or -1.</summary>
    public int IndexOfLocale(string? code) => code == null ? -1 : Array.IndexOf(locales, code);

    /// <summary>Selects the locale at <paramref name="index"/>; returns whether it changed (and the notice ran).</summary>
    public bool SelectLocale(int index)
    {
        if ((uint)index >= (uint)locales.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Locale index is 0..{locales.Length - 1}.");
        if (index == selected) return false;
        selected = index;
        Notify();
        return true;
    }

    /// <summary>Selects the locale with this code; an unknown code selects the default locale (logged).</summary>
    public bool SelectLocale(string? code)
    {
        int index = IndexOfLocale(code);
        if (index < 0)
        {
            Log.Warn("Localization", $"no locale '{code}'; using '{DefaultLocale}'");
            index = 0;
        }
        return SelectLocale(index);
    }

    private void Notify()
    {
        var handlers = LocaleChanged;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<string>)d)(SelectedLocale); }
            catch (Exception e) { Log.Exception("Localization", "locale change handler", e); }
        }
    }

    // ---- tables ----

    /// <summary>Adds or replaces a table by its name.</summary>
    public void AddTable(StringTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        tables[table.Name] = table;
    }

    /// <summary>
    /// Loads every table file (<c>*.tsv</c>) in <paramref name="folder"/>, replacing tables of the same
    /// name. Returns how many loaded; a missing folder or a broken file is logged, never thrown.
    /// </summary>
    public int LoadFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        if (!Directory.Exists(folder))
        {
            Log.Error("Localization", $"no string table folder '{folder}'");
            return 0;
        }
        int loaded = 0;
        foreach (var path in Directory.GetFiles(folder, "*" + StringTableFile.Extension).OrderBy(p => p, StringComparer.Ordinal))
        {
            var table = StringTableFile.Load(path);
            if (table == null) continue;
            foreach (var code in table.Locales)
                if (IndexOfLocale(code) < 0)
                    Log.Warn("Localization", $"{table.Name}: column '{code}' is not an available locale");
            AddTable(table);
            loaded++;
        }
        return loaded;
    }

    public bool HasTable(string table) => tables.ContainsKey(table);

    public bool HasEntry(string table, string entry) => tables.TryGetValue(table, out var t) && t.Contains(entry);

    public StringTable? GetTable(string table) => tables.GetValueOrDefault(table);

    /// <summary>The entry names of a table in file order; empty (logged) for a missing table.</summary>
    public IReadOnlyList<string> GetEntries(string table)
    {
        if (tables.TryGetValue(table, out var t)) return t.Entries;
        Report(table, null);
        return Array.Empty<string>();
    }

    /// <summary>Entries of <paramref name="table"/> with no text for <paramref name="locale"/>, in order.</summary>
    public IReadOnlyList<string> GetUntranslated(string table, string locale)
    {
        if (!tables.TryGetValue(table, out var t)) return Array.Empty<string>();
        return t.Entries.Where(e => !t.TryGetText(e, locale, out _)).ToArray();
    }

    // ---- lookups ----

    /// <summary>The entry's text in the selected locale (or the default one when empty); false when the table or entry is missing.</summary>
    public bool TryGet(string table, string entry, out string text)
    {
        text = "";
        if (!tables.TryGetValue(table, out var t) || !t.Contains(entry)) return false;
        if (t.TryGetText(entry, SelectedLocale, out text)) return true;
        t.TryGetText(entry, DefaultLocale, out text);
        return true;
    }

    /// <summary>The entry's text in the selected locale; a missing one logs once and gives the entry's name.</summary>
    public string Get(string table, string entry)
    {
        if (TryGet(table, entry, out var text)) return text;
        Report(table, entry);
        return entry;
    }

    /// <summary>The entry's text with {0}, {1}, … filled in (current culture); never throws on a broken text.</summary>
    public string Get(string table, string entry, params object?[] args)
    {
        var text = Get(table, entry);
        return args.Length == 0 ? text : SafeFormat(text, args, $"{table}/{entry}");
    }

    /// <summary>
    /// Fills {0}, {1}, … in <paramref name="text"/> with the current culture. A broken format (a stray
    /// brace, an index past the arguments) logs one line naming <paramref name="where"/> and gives the raw text.
    /// </summary>
    public static string SafeFormat(string text, object?[] args, string where = "text")
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            return string.Format(CultureInfo.CurrentCulture, text, args ?? Array.Empty<object?>());
        }
        catch (FormatException e)
        {
            Log.Error("Localization", $"bad format in {where}: {e.Message}");
            return text;
        }
    }

    private void Report(string table, string? entry)
    {
        string key = entry == null ? table : table + "/" + entry;
        if (!reported.Add(key)) return;
        Log.Warn("Localization", entry == null || !tables.ContainsKey(table)
            ? $"missing table '{table}'"
            : $"missing entry '{entry}' in table '{table}'");
    }
}
