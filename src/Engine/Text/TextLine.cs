namespace Varko.Engine.Text;

/// <summary>A laid-out line: its glyphs are <c>Glyphs[FirstGlyph .. FirstGlyph + GlyphCount)</c>.</summary>
public readonly record struct TextLine(int FirstGlyph, int GlyphCount, float Width, float Top);
