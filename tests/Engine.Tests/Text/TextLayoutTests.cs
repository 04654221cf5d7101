/*
 * Checks how text becomes placed lines: rich text is parsed into codepoints with one colour each,
 * and the layout turns these into glyphs grouped by line. Lay runs both steps with the regular
 * face at size 14, and LineText reads a laid-out line back as a string. Expected widths are
 * measured with the same face instead of written as numbers, so the tests don't depend on exact
 * glyph metrics.
 */
using Varko.Engine.Core;
using Varko.Engine.Text;

namespace Varko.Engine.Tests.Text;

public class TextLayoutTests
{
    private static readonly FontFace Face = FontFamily.Default.Regular;

    private static TextLayout Lay(string text, float width, float height = 1000, bool wrap = true,
        TextOverflow overflow = TextOverflow.Overflow, TextAlignment alignment = TextAlignment.UpperLeft)
    {
        var cps = new List<int>();
        var colors = new List<Color>();
        RichText.Parse(text, Color.White, true, cps, colors);
        var layout = new TextLayout();
        layout.Run(cps, colors, new TextLayoutSettings(Face, 14, width, height, alignment, wrap, overflow));
        return layout;
    }

    private static string LineText(TextLayout layout, int line)
    {
        var l = layout.Lines[line];
        // A line holds only a range into the layout's shared glyph list, so its text is rebuilt
        // from FirstGlyph and GlyphCount.
        return string.Concat(Enumerable.Range(l.FirstGlyph, l.GlyphCount).Select(i => char.ConvertFromUtf32(layout.Glyphs[i].Codepoint)));
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("yksi", 1)]
    [InlineData("yksi\nkaksi", 2)]
    [InlineData("yksi\n", 2)]
    [InlineData("yksi kaksi kolme yksi kaksi kolme yksi kaksi kolme", 3)]
    public void LineCount_CountsHardBreaksAndWraps(string text, int lines)
    {
        // Room for exactly three words, with 1 to spare for rounding: the nine-word case wraps to
        // 3 lines. Empty text has 0 lines, while a trailing line break opens an empty second one.
        float width = Face.MeasureWidth("yksi kaksi kolme", 14) + 1;
        Assert.Equal(lines, Lay(text, width).LineCount);
    }

    [Fact]
    public void Wrapping_BreaksAtSpaces_AndAWordTooLongBreaksBetweenLetters()
    {
        float width = Face.MeasureWidth("kaksi kolme", 14) + 1;
        var layout = Lay("yksi kaksi kolme neljä", width);
        // The space at the break belongs to neither line, or the first would read "yksi kaksi"
        // with a trailing space.
        Assert.Equal(["yksi kaksi", "kolme neljä"], Enumerable.Range(0, layout.LineCount).Select(i => LineText(layout, i)));

        float narrowWidth = Face.MeasureWidth("Kansa", 14) + 0.5f;
        var narrow = Lay("Kansalaispalvelus", narrowWidth);
        Assert.Equal("Kansa", LineText(narrow, 0));
        // Joining the pieces must give the word back: no letter is lost and no hyphen is added.
        Assert.Equal("Kansalaispalvelus", string.Concat(Enumerable.Range(0, narrow.LineCount).Select(i => LineText(narrow, i))));
        Assert.All(narrow.Lines, l => Assert.True(l.Width <= narrowWidth));
    }

    [Fact]
    public void Ellipsis_DropsLinesThatDoNotFit_AndEndsTheLastShownLineWithDots()
    {
        float width = Face.MeasureWidth("kaksi kolme", 14) + 1;
        // Height for two lines out of the three the text needs; UnclippedLineCount still reports 3
        // after the cut.
        float twoLines = Face.LineHeight(14) * 2 + 1;
        var layout = Lay("yksi kaksi kolme neljä viisi kuusi", width, twoLines, overflow: TextOverflow.Ellipsis);
        Assert.Equal(2, layout.LineCount);
        Assert.Equal(3, layout.UnclippedLineCount);
        Assert.True(layout.Truncated);
        var second = LineText(layout, 1);
        Assert.EndsWith("…", second);
        Assert.True(layout.Lines[1].Width <= width + 0.01f);

        // The width fits "Pitkä otsikko" exactly, so the dots only fit if letters at its end give
        // way.
        var single = Lay("Pitkä otsikko joka ei mahdu", Face.MeasureWidth("Pitkä otsikko", 14), wrap: false, overflow: TextOverflow.Ellipsis);
        Assert.Equal(1, single.LineCount);
        Assert.StartsWith("Pitkä otsik", LineText(single, 0));
        Assert.EndsWith("…", LineText(single, 0));
        Assert.True(single.Lines[0].Width <= Face.MeasureWidth("Pitkä otsikko", 14) + 0.01f);
    }

    [Fact]
    public void Alignment_CentresAndRightAlignsEachLine()
    {
        float w = Face.MeasureWidth("abc", 14);
        var centre = Lay("abc", 100, 50, alignment: TextAlignment.MiddleCenter);
        Assert.Equal((100 - w) / 2, centre.Glyphs[0].X, 3);
        // Glyph Y is measured to the top of the line, so centring leaves half of the unused height
        // above it.
        Assert.Equal((50 - Face.LineHeight(14)) / 2, centre.Glyphs[0].Y, 3);
        var right = Lay("abc", 100, 50, alignment: TextAlignment.LowerRight);
        Assert.Equal(100 - w, right.Glyphs[0].X, 3);
    }

    [Fact]
    public void RichText_ColourAndAlphaTags_ColourTheirCharacters_AndUnknownTagsStay()
    {
        var cps = new List<int>();
        var colors = new List<Color>();
        // The closing tag brings white back for c, the alpha tag needs no closing, and the unknown
        // tag stays as three plain characters.
        RichText.Parse("a<color=#FF0000FF>b</color>c<alpha=#80>d<b>", Color.White, true, cps, colors);
        Assert.Equal("abcd<b>", string.Concat(cps.Select(c => (char)c)));
        Assert.Equal(Color.White, colors[0]);
        Assert.Equal(new Color(1, 0, 0, 1), colors[1]);
        Assert.Equal(Color.White, colors[2]);
        // Hex 80 is 128, so alpha is 128/255, about 0.502.
        Assert.Equal(128 / 255f, colors[3].A, 3);
        Assert.Equal("Hyvä", RichText.Strip("<color=#00FF00>Hyvä</color>"));
    }
}
