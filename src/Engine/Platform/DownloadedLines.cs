namespace Varko.Engine.Platform;

/// <summary>
/// The lines of a downloaded text, read within bounds: lines are split at "\n" only (a CR stays at the
/// end of its line), at most <c>maxLines</c> are read, and a line longer than <c>maxLineLength</c> is
/// passed over as bad. What was left out is counted, so that one summary line can say so.
/// </summary>
public sealed class DownloadedLines
{
    private DownloadedLines(List<(int Number, string Text)> lines, SkippedLines tooLong, int notRead)
    {
        Lines = lines;
        TooLong = tooLong;
        NotRead = notRead;
    }

    /// <summary>The lines read, with their 0-based line numbers.</summary>
    public IReadOnlyList<(int Number, string Text)> Lines { get; }

    /// <summary>Lines passed over for their length.</summary>
    public SkippedLines TooLong { get; }

    /// <summary>Lines past <c>maxLines</c>, not read at all.</summary>
    public int NotRead { get; }

    public static DownloadedLines Read(string text, int maxLines, int maxLineLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = new List<(int, string)>();
        var tooLong = new SkippedLines();
        int number = 0, notRead = 0, start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            if (number >= maxLines) notRead++;
            else if (end - start > maxLineLength) tooLong.Add(number, text.Substring(start, Math.Min(end - start, 80)));
            else lines.Add((number, text[start..end]));
            number++;
            start = end + 1;
        }
        return new DownloadedLines(lines, tooLong, notRead);
    }
}
