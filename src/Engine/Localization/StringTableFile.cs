using System.Text;
using Varko.Engine.Core;

namespace Varko.Engine.Localization;

/// <summary>
/// Reads a string table file: tab-separated text, one entry a line, every locale side by side.
/// <code>
/// # lines starting with # are comments; blank lines are skipped
/// entry	fi	en
/// saved	Tallennettu	Saved
/// two_lines	Rivi\nToinen	Line\nAnother
/// </code>
/// The first other line is the header: "entry" and the locale codes of the columns. In texts, \n is a
/// line break, \t a tab and \\ a backslash. The table is named after the file, without its extension.
/// Problems (a duplicate entry, a row with too many cells) are logged in one line each and the rest of
/// the file still loads; a file without a header loads nothing.
/// </summary>
public static class StringTableFile
{
    /// <summary>The extension of table files in a folder.</summary>
    public const string Extension = ".tsv";

    /// <summary>Parses <paramref name="text"/> as table <paramref name="name"/>; null (logged) when it has no header.</summary>
    public static StringTable? Parse(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        StringTable? table = null;
        int lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.EndsWith('\r') ? raw[..^1] : raw;
            if (line.Length == 0 || line.StartsWith('#') || line.Trim().Length == 0) continue;
            var cells = line.Split('\t');
            if (table == null)
            {
                if (cells[0].Trim() != "entry" || cells.Length < 2)
                {
                    Log.Error("Localization", $"{name}{Extension}:{lineNumber}: expected a header 'entry<TAB>fi<TAB>en...'; table not loaded");
                    return null;
                }
                table = new StringTable(name, cells.Skip(1).Select(c => c.Trim()).ToArray());
                continue;
            }
            var entry = cells[0].Trim();
            if (entry.Length == 0)
            {
                Log.Warn("Localization", $"{name}{Extension}:{lineNumber}: row without an entry name skipped");
                continue;
            }
            if (cells.Length - 1 > table.Locales.Count)
                Log.Warn("Localization", $"{name}{Extension}:{lineNumber}: '{entry}' has more cells than locales; extra cells ignored");
            var texts = new string[table.Locales.Count];
            for (int i = 0; i < texts.Length; i++) texts[i] = i + 1 < cells.Length ? Unescape(cells[i + 1]) : "";
            if (!table.Add(entry, texts))
                Log.Warn("Localization", $"{name}{Extension}:{lineNumber}: duplicate entry '{entry}' ignored; the first one stays");
        }
        if (table == null)
            Log.Error("Localization", $"{name}{Extension}: empty file; table not loaded");
        return table;
    }

    /// <summary>Reads one table file; null (logged) when it cannot be read or has no header.</summary>
    public static StringTable? Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Localization", $"cannot read {Path.GetFileName(path)}: {e.Message}");
            return null;
        }
        return Parse(Path.GetFileNameWithoutExtension(path), text);
    }

    private static string Unescape(string cell)
    {
        if (cell.IndexOf('\\') < 0) return cell;
        var sb = new StringBuilder(cell.Length);
        for (int i = 0; i < cell.Length; i++)
        {
            char c = cell[i];
            if (c != '\\' || i + 1 == cell.Length)
            {
                sb.Append(c);
                continue;
            }
            char next = cell[++i];
            switch (next)
            {
                case 'n': sb.Append('\n'); break;
                case 't': sb.Append('\t'); break;
                case '\\': sb.Append('\\'); break;
                default: sb.Append(c).Append(next); break;
            }
        }
        return sb.ToString();
    }
}
