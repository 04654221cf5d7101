/*
 * Checks the limits on reading downloaded lines and the short summary of those that were skipped.
 */
using Varko.Engine.Platform;

namespace Varko.Engine.Tests.Platform;

public class DownloadedLinesTests
{
    [Fact]
    public void LinesAreSplitAtLineFeedsOnly_WithinTheirBounds()
    {
        // Six lines go in. The 11 characters at index 1 exceed 10 and are only counted, yet "b"
        // keeps index 2; "d" is the sixth line, over the limit of 5, and is not read.
        var read = DownloadedLines.Read("a\r\n" + new string('x', 11) + "\nb\n\nc\nd", maxLines: 5, maxLineLength: 10);

        Assert.Equal([(0, "a\r"), (2, "b"), (3, ""), (4, "c")], read.Lines);
        Assert.Equal(1, read.TooLong.Count);
        Assert.Equal(1, read.NotRead);
    }

    [Fact]
    public void TheSummary_CountsEveryLine_AndShowsTheFirstFewShortened()
    {
        var skipped = new SkippedLines();
        skipped.Add(4, "bad\u0007");
        skipped.Add(9, new string('y', 100));
        for (int i = 10; i < 20; i++) skipped.Add(i, "z");

        // 2 + 10 lines make 12; three are shown, with the 100 characters cut to 40.
        Assert.Equal("12 bad lines skipped (line 5: \"bad·\", line 10: \"" + new string('y', 40) + "…\", line 11: \"z\", …)", skipped.Summary());
    }
}
