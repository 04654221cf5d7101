/*
 * Checks the shipped font through the default family: which characters its faces cover, how tall
 * and wide glyphs measure, and how broken font data is refused. The tests read shared faces and
 * change nothing on them, so they need no setup or order.
 */
using Varko.Engine.Text;

namespace Varko.Engine.Tests.Text;

public class FontCoverageTests
{
    [Theory]
    [InlineData("Hyvää huomenta! Äänestä öisin – 12,50 €")]
    [InlineData("ä ö å Ä Ö Å € • – → …")]
    [InlineData("Jäljellä: 123 päivää, 4 h 5 min. (\"Ok?\") [a-z] {x} 50% #1 @ & * / \\ ; : ' ,")]
    public void ShippedFamily_CoversFinnishAndTheSymbols_InBothFaces(string text)
    {
        var family = FontFamily.Default;
        var missing = new List<int>();
        // The list collects codepoints without a glyph, so a failure names them as U+ values.
        Assert.True(family.Regular.Covers(text, missing), "missing " + string.Join(",", missing.Select(c => $"U+{c:X4}")));
        Assert.True(family.Bold.Covers(text));
    }

    [Fact]
    public void Coverage_ListsEachMissingCodepointOnce()
    {
        var missing = new List<int>();
        Assert.False(FontFamily.Default.Regular.Covers("a漢漢b\uE123", missing));
        // The doubled U+6F22 is reported once, and the order is that of first appearance.
        Assert.Equal([0x6F22, 0xE123], missing);
    }

    [Theory]
    [InlineData('a', true)]
    [InlineData('Ä', true)]
    [InlineData('€', true)]
    [InlineData('\u2588', false)] // a full block spans more than a line
    [InlineData('\u2050', false)]
    public void FitsLine_TellsGlyphsTallerThanALine(char c, bool fits)
    {
        Assert.Equal(fits, FontFamily.Default.Regular.FitsLine(c));
        Assert.True(FontFamily.Default.Regular.File.HeightOf(c) > 0);
    }

    [Fact]
    public void Metrics_AreReadFromTheFile()
    {
        var face = FontFamily.Default.Regular;
        Assert.Equal(2048, face.File.UnitsPerEm);
        Assert.True(face.Advance('W', 20) > face.Advance('i', 20));
        // Advance grows linearly with size: 40 gives twice the width of 20, compared to three
        // decimals.
        Assert.Equal(face.Advance('a', 20) * 2, face.Advance('a', 40), 3);
        Assert.InRange(face.LineHeight(20), 20f, 26f);
    }

    [Fact]
    public void NotAFont_IsRejectedWithAClearError()
    {
        Assert.Throws<InvalidDataException>(() => TrueTypeFile.Parse([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12]));
        // A valid TrueType version tag announcing five tables, but the data ends there, so the
        // table count must be checked against the length.
        Assert.Throws<InvalidDataException>(() => TrueTypeFile.Parse([0, 1, 0, 0, 0, 5]));
    }
}
