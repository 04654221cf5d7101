using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Text;

namespace Varko.Engine.UI;

/// <summary>
/// Text in the rectangle: alignment, wrapping, overflow with truncation or ellipsis, line spacing and
/// the rich-text tags <c>&lt;color=#RRGGBBAA&gt;</c> and <c>&lt;alpha=#AA&gt;</c>. Layout uses the font
/// file's metrics, so line counts and preferred sizes are right with no window. Sizes are canvas units.
/// </summary>
public sealed class TextLabel : Graphic, ICopyAware
{
    private TextLayout layout = new();
    private List<int> codepoints = new();
    private List<Color> colors = new();
    private string text = "";
    private FontFamily? family;
    private bool bold;
    private float fontSize = 14f;
    private float minFontSize;
    private float shownFontSize = 14f;
    private TextAlignment alignment = TextAlignment.UpperLeft;
    private bool wrap = true;
    private TextOverflow overflow = TextOverflow.Overflow;
    private float lineSpacing = 1f;
    private bool richText = true;
    private bool dirty = true;
    private Vector2 laidOutSize = new(-1, -1);
    private Color laidOutColor;

    public TextLabel() => RaycastTarget = false;

    public string Text { get => text; set { value ??= ""; if (value != text) { text = value; dirty = true; } } }

    /// <summary>The font family; the shipped one when not set.</summary>
    public FontFamily Family { get => family ??= FontFamily.Default; set { family = value ?? throw new ArgumentNullException(nameof(value)); dirty = true; } }

    public bool Bold { get => bold; set { if (bold != value) { bold = value; dirty = true; } } }

    /// <summary>Height of the font's extent in canvas units. Default 14.</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "A font size above 0.");
            if (fontSize != value) { fontSize = value; dirty = true; }
        }
    }

    /// <summary>
    /// When above 0, text that does not fit its box at <see cref="FontSize"/> is drawn smaller, in steps of half a
    /// unit down to this size (a title of one long word in a narrow card). Default 0: never shrinks.
    /// </summary>
    public float MinFontSize { get => minFontSize; set { if (minFontSize != value) { minFontSize = value; dirty = true; } } }

    /// <summary>The size the text is laid out and drawn at: <see cref="FontSize"/>, or less when it shrank to fit.</summary>
    public float ShownFontSize { get { EnsureLayout(); return shownFontSize; } }

    public TextAlignment Alignment { get => alignment; set { if (alignment != value) { alignment = value; dirty = true; } } }
    public bool Wrap { get => wrap; set { if (wrap != value) { wrap = value; dirty = true; } } }
    public TextOverflow Overflow { get => overflow; set { if (overflow != value) { overflow = value; dirty = true; } } }

    /// <summary>Multiplies the font's line height. Default 1.</summary>
    public float LineSpacing { get => lineSpacing; set { if (lineSpacing != value) { lineSpacing = value; dirty = true; } } }

    public bool RichText { get => richText; set { if (richText != value) { richText = value; dirty = true; } } }

    public FontFace Face => Family.Face(bold);

    /// <summary>The layout for the current rectangle, recomputed when anything it depends on changed.</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return layout;
        }
    }

    /// <summary>Lines shown.</summary>
    public int LineCount => Layout.LineCount;

    /// <summary>Width the text needs on one line per hard line break.</summary>
    public float PreferredWidth => Layout.PreferredWidth;

    /// <summary>Height all its lines need at the current width.</summary>
    public float PreferredHeight => Layout.PreferredHeight;

    /// <summary>Whether overflow handling dropped or cut text.</summary>
    public bool IsTruncated => Layout.Truncated;

    /// <summary>The text without tags, as shown (before truncation).</summary>
    public string PlainText => richText ? Varko.Engine.Text.RichText.Strip(text) : text;

    private void EnsureLayout()
    {
        var size = Entity.Transform is RectTransform rt ? rt.Size : Vector2.Zero;
        var baseColor = Color * Tint;
        if (!dirty && size == laidOutSize && baseColor == laidOutColor) return;
        Varko.Engine.Text.RichText.Parse(text, baseColor, richText, codepoints, colors);
        var settings = new TextLayoutSettings(Face, fontSize, size.X, size.Y, alignment, wrap, overflow, lineSpacing);
        layout.Run(codepoints, colors, settings);
        while (minFontSize > 0 && settings.Size > minFontSize && !layout.Fits(settings))
        {
            settings = settings with { Size = MathF.Max(minFontSize, settings.Size - 0.5f) };
            layout.Run(codepoints, colors, settings);
        }
        shownFontSize = settings.Size;
        laidOutSize = size;
        laidOutColor = baseColor;
        dirty = false;
    }

    protected internal override void Draw(IUiPainter painter, Rect screenRect, float groupAlpha, float pixelsPerUnit)
    {
        EnsureLayout();
        float pixelSize = shownFontSize * pixelsPerUnit;
        var face = Face;
        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Codepoint is ' ' or '\t') continue;
            var c = g.Color with { A = g.Color.A * groupAlpha };
            if (c.A <= 0) continue;
            var top = new Vector2(screenRect.X + g.X * pixelsPerUnit, screenRect.YMax - g.Y * pixelsPerUnit);
            painter.DrawGlyph(face, g.Codepoint, top, pixelSize, c);
        }
    }

    /// <summary>A copy lays out on its own.</summary>
    public void OnCopied(Component original, CopyMap map)
    {
        layout = new TextLayout();
        codepoints = new List<int>();
        colors = new List<Color>();
        dirty = true;
    }
}
