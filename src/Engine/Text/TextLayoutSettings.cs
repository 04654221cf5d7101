namespace Varko.Engine.Text;

/// <summary>How to lay text out in a box. Sizes share one unit (canvas units for labels).</summary>
public record struct TextLayoutSettings(
    FontFace Face,
    float Size,
    float BoxWidth,
    float BoxHeight,
    TextAlignment Alignment = TextAlignment.UpperLeft,
    bool Wrap = true,
    TextOverflow Overflow = TextOverflow.Overflow,
    float LineSpacing = 1f);
