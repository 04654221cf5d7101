using Varko.Engine.Core;

namespace Varko.Engine.Text;

/// <summary>
/// Lays a run of coloured codepoints out in a box: hard line breaks, word wrapping (a word longer than a
/// line breaks between characters), alignment, and overflow by truncation or ellipsis. Reuse one
/// instance per label: its lists are kept between layouts so relayout does not allocate.
/// </summary>
public sealed class TextLayout
{
    private const int Ellipsis = '…';
    private readonly List<LaidOutGlyph> glyphs = new();
    private readonly List<TextLine> lines = new();
    private readonly List<(int Start, int End, float Width)> rawLines = new();

    public IReadOnlyList<LaidOutGlyph> Glyphs => glyphs;
    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>Lines shown after overflow handling.</summary>
    public int LineCount => lines.Count;

    /// <summary>Lines the text needs with wrapping, before any were dropped.</summary>
    public int UnclippedLineCount { get; private set; }

    /// <summary>Whether overflow handling dropped or cut anything.</summary>
    public bool Truncated { get; private set; }

    /// <summary>Width of the widest shown line.</summary>
    public float ContentWidth { get; private set; }

    /// <summary>Height of all shown lines.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>Width the text needs without wrapping (its longest hard line).</summary>
    public float PreferredWidth { get; private set; }

    /// <summary>Height the text needs with wrapping in the box's width and no lines dropped.</summary>
    public float PreferredHeight { get; private set; }

    /// <summary>Width of the widest word: wrapping breaks a word wider than the box between characters.</summary>
    public float LongestWordWidth { get; private set; }

    /// <summary>Whether the whole text shows in the box as laid out: no line dropped, no word broken, no line past the box.</summary>
    public bool Fits(in TextLayoutSettings s) =>
        PreferredHeight <= s.BoxHeight + 1e-3f && LongestWordWidth <= s.BoxWidth + 1e-3f && (s.Wrap || PreferredWidth <= s.BoxWidth + 1e-3f);

    public void Run(IReadOnlyList<int> codepoints, IReadOnlyList<Color> colors, in TextLayoutSettings s)
    {
        ArgumentNullException.ThrowIfNull(codepoints);
        ArgumentNullException.ThrowIfNull(s.Face);
        if (colors.Count != codepoints.Count) throw new ArgumentException("One colour per codepoint.", nameof(colors));
        glyphs.Clear();
        lines.Clear();
        Truncated = false;
        var face = s.Face;
        float size = s.Size;
        float lineHeight = face.LineHeight(size) * s.LineSpacing;

        BreakLines(codepoints, face, size, s.Wrap ? s.BoxWidth : float.PositiveInfinity);
        UnclippedLineCount = rawLines.Count;
        PreferredHeight = rawLines.Count == 0 ? 0 : (rawLines.Count - 1) * lineHeight + face.LineHeight(size);
        PreferredWidth = MeasureHardLines(codepoints, face, size);
        LongestWordWidth = MeasureLongestWord(codepoints, face, size);

        int shown = rawLines.Count;
        bool clip = s.Overflow != TextOverflow.Overflow;
        if (clip && shown > 1)
        {
            // A line fits when its glyphs (not its spacing below) fit.
            int fit = s.BoxHeight < face.LineHeight(size) ? 1
                : 1 + (int)MathF.Floor((s.BoxHeight - face.LineHeight(size)) / lineHeight + 1e-4f);
            if (fit < shown) { shown = Math.Max(1, fit); Truncated = true; }
        }

        float top = 0;
        ContentWidth = 0;
        for (int li = 0; li < shown; li++)
        {
            var (start, end, width) = rawLines[li];
            int first = glyphs.Count;
            bool last = li == shown - 1;
            bool cutHere = clip && (width > s.BoxWidth + 1e-3f || (last && Truncated && s.Overflow == TextOverflow.Ellipsis));
            float x;
            if (cutHere)
            {
                bool ellipsis = s.Overflow == TextOverflow.Ellipsis;
                float room = s.BoxWidth - (ellipsis ? face.Advance(Ellipsis, size) : 0);
                int e = end;
                while (e > start && Advance(codepoints, face, size, start, e) > room) e--;
                while (ellipsis && e > start && codepoints[e - 1] == ' ') e--;
                x = Place(codepoints, colors, face, size, start, e, top);
                if (ellipsis)
                {
                    var c = e > start ? colors[e - 1] : (start < colors.Count ? colors[start] : Color.White);
                    glyphs.Add(new LaidOutGlyph(Ellipsis, x, top, c));
                    x += face.Advance(Ellipsis, size);
                }
                Truncated = true;
            }
            else x = Place(codepoints, colors, face, size, start, end, top);
            lines.Add(new TextLine(first, glyphs.Count - first, x, top));
            ContentWidth = MathF.Max(ContentWidth, x);
            top += lineHeight;
        }
        ContentHeight = shown == 0 ? 0 : (shown - 1) * lineHeight + face.LineHeight(size);
        Align(s);
    }

    private float Place(IReadOnlyList<int> cps, IReadOnlyList<Color> colors, FontFace face, float size, int start, int end, float top)
    {
        float x = 0;
        for (int i = start; i < end; i++)
        {
            glyphs.Add(new LaidOutGlyph(cps[i], x, top, colors[i]));
            x += face.Advance(cps[i], size);
        }
        return x;
    }

    private void Align(in TextLayoutSettings s)
    {
        int h = (int)s.Alignment % 3, v = (int)s.Alignment / 3;
        float dy = v switch { 0 => 0, 1 => (s.BoxHeight - ContentHeight) * 0.5f, _ => s.BoxHeight - ContentHeight };
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float dx = h switch { 0 => 0, 1 => (s.BoxWidth - line.Width) * 0.5f, _ => s.BoxWidth - line.Width };
            for (int g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
            {
                var gl = glyphs[g];
                glyphs[g] = gl with { X = gl.X + dx, Y = gl.Y + dy };
            }
            lines[li] = line with { Top = line.Top + dy };
        }
    }

    private static float Advance(IReadOnlyList<int> cps, FontFace face, float size, int start, int end)
    {
        float w = 0;
        for (int i = start; i < end; i++) w += face.Advance(cps[i], size);
        return w;
    }

    private static float MeasureHardLines(IReadOnlyList<int> cps, FontFace face, float size)
    {
        float best = 0, w = 0;
        foreach (int cp in cps)
        {
            if (cp == '\n') { best = MathF.Max(best, w); w = 0; }
            else if (cp != '\r') w += face.Advance(cp, size);
        }
        return MathF.Max(best, w);
    }

    private static float MeasureLongestWord(IReadOnlyList<int> cps, FontFace face, float size)
    {
        float best = 0, w = 0;
        foreach (int cp in cps)
        {
            if (cp is ' ' or '\n' or '\t' or '\r') { best = MathF.Max(best, w); w = 0; }
            else w += face.Advance(cp, size);
        }
        return MathF.Max(best, w);
    }

    /// <summary>Splits into lines [start, end) without their break characters; trailing spaces of a wrapped line are dropped.</summary>
    private void BreakLines(IReadOnlyList<int> cps, FontFace face, float size, float maxWidth)
    {
        rawLines.Clear();
        int n = cps.Count;
        if (n == 0) return;
        int lineStart = 0;
        while (lineStart <= n)
        {
            float w = 0;
            int lastSpace = -1;
            int i = lineStart;
            bool hardBreak = false;
            for (; i < n; i++)
            {
                int cp = cps[i];
                if (cp == '\n') { hardBreak = true; break; }
                if (cp == '\r') continue;
                float adv = face.Advance(cp, size);
                if (cp == ' ') lastSpace = i;
                else if (w + adv > maxWidth + 1e-3f && i > lineStart)
                {
                    int end = lastSpace > lineStart ? lastSpace : i;
                    int trimmed = end;
                    while (trimmed > lineStart && cps[trimmed - 1] == ' ') trimmed--;
                    rawLines.Add((lineStart, trimmed, Advance(cps, face, size, lineStart, trimmed)));
                    lineStart = lastSpace > lineStart ? lastSpace + 1 : i;
                    while (lineStart < n && cps[lineStart] == ' ') lineStart++;
                    goto nextLine;
                }
                w += adv;
            }
            {
                int end = i;
                if (end > lineStart && cps[end - 1] == '\r') end--;
                rawLines.Add((lineStart, end, Advance(cps, face, size, lineStart, end)));
                if (!hardBreak) return;
                lineStart = i + 1;
            }
            nextLine:;
        }
    }
}
