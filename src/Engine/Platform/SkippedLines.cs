using System.Globalization;
using System.Text;

namespace Varko.Engine.Platform;

/// <summary>
/// The lines a reader passed over, counted, with the first few kept, so that a file full of bad lines
/// gives one log line instead of one a line.
/// </summary>
public sealed class SkippedLines
{
    /// <summary>How many passed-over lines the summary shows.</summary>
    public const int ShownLines = 3;

    private readonly List<(int Number, string Text)> first = new();

    public int Count { get; private set; }

    /// <summary>Counts a passed-over line (0-based <paramref name="number"/>).</summary>
    public void Add(int number, string text)
    {
        Count++;
        if (first.Count < ShownLines) first.Add((number, text.Length <= 40 ? text : text[..40] + "…"));
    }

    /// <summary>"N bad lines skipped (line 3: "…", …)"; the line numbers count from 1.</summary>
    public string Summary()
    {
        var sb = new StringBuilder();
        sb.Append(Count.ToString(CultureInfo.InvariantCulture)).Append(Count == 1 ? " bad line skipped (" : " bad lines skipped (");
        for (int i = 0; i < first.Count; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append("line ").Append((first[i].Number + 1).ToString(CultureInfo.InvariantCulture)).Append(": \"");
            foreach (char c in first[i].Text) sb.Append(char.IsControl(c) ? '·' : c);
            sb.Append('"');
        }
        if (Count > first.Count) sb.Append(", …");
        return sb.Append(')').ToString();
    }
}
