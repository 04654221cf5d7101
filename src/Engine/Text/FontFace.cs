namespace Varko.Engine.Text;

/// <summary>
/// One style of a font family (regular or bold): metrics for layout, read from the file so they work with
/// no window, and the glyph coverage query. Sizes are the height from the lowest descender to the
/// highest ascender, in whatever unit the caller lays out in (canvas units or pixels).
/// </summary>
public sealed class FontFace
{
    public FontFace(string name, TrueTypeFile file)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        File = file ?? throw new ArgumentNullException(nameof(file));
        extent = file.Ascender - file.Descender;
        if (extent <= 0) throw new ArgumentException("The font has no vertical extent.", nameof(file));
    }

    private readonly int extent;

    public string Name { get; }
    public TrueTypeFile File { get; }

    /// <summary>Design units to layout units at <paramref name="size"/>.</summary>
    public float Scale(float size) => size / extent;

    public float Advance(int codepoint, float size) => File.AdvanceOf(codepoint) * Scale(size);

    /// <summary>Baseline distance from the top of a line.</summary>
    public float Ascent(float size) => File.Ascender * Scale(size);

    /// <summary>Distance between the baselines of two lines at line spacing 1.</summary>
    public float LineHeight(float size) => (extent + File.LineGap) * Scale(size);

    public bool HasGlyph(int codepoint) => File.HasGlyph(codepoint);

    /// <summary>
    /// Whether the codepoint's outline stays within a line's height, from descender to ascender, with a
    /// pixel to spare at small sizes. Taller ones (full blocks, some accented capitals) rasterise past the
    /// size they are asked at.
    /// </summary>
    public bool FitsLine(int codepoint) => File.HeightOf(codepoint) <= extent * 0.8f;

    /// <summary>
    /// Whether every character of <paramref name="text"/> has a glyph (white space and line breaks
    /// included as they are in the map; a line break always counts as covered). Missing codepoints are
    /// appended to <paramref name="missing"/> when given, once each.
    /// </summary>
    public bool Covers(string text, List<int>? missing = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        bool all = true;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp is '\n' or '\r' or '\t' || File.HasGlyph(cp)) continue;
            all = false;
            if (missing == null) return false;
            if (!missing.Contains(cp)) missing.Add(cp);
        }
        return all;
    }

    /// <summary>Width of a single line of plain text, no wrapping.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        float w = 0;
        foreach (var rune in text.EnumerateRunes()) w += Advance(rune.Value, size);
        return w;
    }

    public override string ToString() => Name;
}
