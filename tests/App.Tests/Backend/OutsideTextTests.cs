using Varko.Backend;

namespace Varko.Tests.Backend;

/// <summary>The one cleaner of text from other users and the server: labels cap it flat, the board keeps line breaks.</summary>
public class OutsideTextTests
{
    [Theory]
    [InlineData(null, 10, false, "")]
    [InlineData("a\u0007b\tc\u001bd", 10, false, "abcd")]
    [InlineData("one\r\ntwo\nthree", 20, false, "onetwothree")]
    [InlineData("one\r\ntwo\nthree", 20, true, "one\ntwo\nthree")]
    // Dropped characters do not count against the cap.
    [InlineData("\u0001\u0002abcdef", 3, false, "abc")]
    // A cap between the halves of a pair drops the lone half.
    [InlineData("ab\U0001F600", 3, false, "ab")]
    [InlineData("ab\U0001F600", 4, true, "ab\U0001F600")]
    [InlineData("abc", 0, false, "")]
    public void Clean(string? text, int max, bool keepLineBreaks, string expected) =>
        Assert.Equal(expected, OutsideText.Clean(text, max, keepLineBreaks));

    [Fact]
    public void BoardCleaner_KeepsLineBreaks() =>
        Assert.Equal("a\nb", OutsideText.Clean("a\r\n\u0000b", 10, keepLineBreaks: true));
}
