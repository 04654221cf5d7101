namespace Varko.Engine.Localization;

/// <summary>
/// One named table of localized texts: entries in the order they were written, each with a text per
/// locale. An empty text means "not translated" for that locale.
/// </summary>
public sealed class StringTable
{
    private readonly List<string> entries = new();
    private readonly Dictionary<string, string[]> texts = new(StringComparer.Ordinal);
    private readonly string[] locales;

    /// <param name="name">The table's name, as code addresses it ("toast_strings").</param>
    /// <param name="locales">The locale codes of the text columns, in column order.</param>
    public StringTable(string name, IReadOnlyList<string> locales)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(locales);
        if (locales.Count == 0) throw new ArgumentException("A table needs at least one locale column.", nameof(locales));
        Name = name;
        this.locales = locales.ToArray();
    }

    public string Name { get; }

    /// <summary>Locale codes of the columns, in order.</summary>
    public IReadOnlyList<string> Locales => locales;

    /// <summary>Entry names in the order they were added.</summary>
    public IReadOnlyList<string> Entries => entries;

    public int Count => entries.Count;

    /// <summary>Adds an entry with one text per column (missing ones are empty). False when the name is taken; the first one stays.</summary>
    public bool Add(string entry, params string[] textsByColumn)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(entry);
        ArgumentNullException.ThrowIfNull(textsByColumn);
        if (texts.ContainsKey(entry)) return false;
        var row = new string[locales.Length];
        for (int i = 0; i < row.Length; i++) row[i] = i < textsByColumn.Length ? textsByColumn[i] ?? "" : "";
        texts.Add(entry, row);
        entries.Add(entry);
        return true;
    }

    public bool Contains(string entry) => texts.ContainsKey(entry);

    /// <summary>The text of <paramref name="entry"/> for <paramref name="locale"/>; false when the entry or locale is missing or the text is empty.</summary>
    public bool TryGetText(string entry, string locale, out string text)
    {
        text = "";
        int column = Array.IndexOf(locales, locale);
        if (column < 0 || !texts.TryGetValue(entry, out var row)) return false;
        text = row[column];
        return text.Length > 0;
    }
}
