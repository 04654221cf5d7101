using Varko.Engine.Core;

namespace Varko.Engine.Text;

/// <summary>One placed glyph: x from the box's left edge, y of its line's top from the box's top edge (y down).</summary>
public readonly record struct LaidOutGlyph(int Codepoint, float X, float Y, Color Color);
