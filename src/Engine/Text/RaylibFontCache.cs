using Raylib_cs;

namespace Varko.Engine.Text;

/// <summary>
/// Raylib fonts rasterised at the exact pixel size they are drawn at, so text stays crisp at every
/// canvas scale. Each face keeps the set of codepoints it was asked for; a new one reloads that face's
/// sizes. Needs a window (a GL context); main thread only.
/// </summary>
public static class RaylibFontCache
{
    private sealed class FaceEntry
    {
        public readonly HashSet<int> Codepoints = new();
        public int[] CodepointArray = [];
        public readonly Dictionary<int, Font> Sizes = new();
    }

    private static readonly Dictionary<FontFace, FaceEntry> faces = new();

    /// <summary>Largest pixel size rasterised; bigger text is drawn scaled from it.</summary>
    public const int MaxPixelSize = 160;

    /// <summary>
    /// Smallest pixel size rasterised; smaller text (a label tweening in from nothing) is drawn scaled
    /// down from it. Below it glyphs are unreadable and rounding makes many taller than their size.
    /// </summary>
    public const int MinPixelSize = 8;

    /// <summary>
    /// The font for <paramref name="face"/> at <paramref name="pixelSize"/>, clamped to
    /// <see cref="MinPixelSize"/>..<see cref="MaxPixelSize"/>: draw at the wanted size when the font's
    /// base size differs.
    /// </summary>
    public static Font Get(FontFace face, int pixelSize)
    {
        var entry = EntryOf(face);
        pixelSize = Math.Clamp(pixelSize, MinPixelSize, MaxPixelSize);
        if (entry.Sizes.TryGetValue(pixelSize, out var font)) return font;
        font = Raylib.LoadFontFromMemory(".ttf", face.File.Data, pixelSize, entry.CodepointArray, entry.CodepointArray.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        entry.Sizes[pixelSize] = font;
        return font;
    }

    /// <summary>Makes sure <paramref name="codepoint"/> is rasterised for <paramref name="face"/> (when the face covers it).</summary>
    public static void Require(FontFace face, int codepoint)
    {
        var entry = EntryOf(face);
        if (entry.Codepoints.Contains(codepoint) || !face.HasGlyph(codepoint)) return;
        // Take the codepoint's whole block of 128 at once: text that needs one such glyph needs its neighbours,
        // and each addition re-rasterises the face. Neighbours taller than a line are left for when they are
        // asked for themselves.
        int blockStart = codepoint & ~127;
        entry.Codepoints.Add(codepoint);
        for (int c = blockStart; c < blockStart + 128; c++)
            if (face.HasGlyph(c) && face.FitsLine(c)) entry.Codepoints.Add(c);
        entry.CodepointArray = entry.Codepoints.ToArray();
        foreach (var f in entry.Sizes.Values) Raylib.UnloadFont(f);
        entry.Sizes.Clear();
    }

    private static FaceEntry EntryOf(FontFace face)
    {
        if (faces.TryGetValue(face, out var e)) return e;
        e = new FaceEntry();
        for (int c = 32; c < 127; c++) e.Codepoints.Add(c);
        for (int c = 160; c < 256; c++) if (face.HasGlyph(c) && face.FitsLine(c)) e.Codepoints.Add(c);
        foreach (int c in "€•–—→←↑↓…‘’“”✓×·°".EnumerateRunes().Select(r => r.Value))
            if (face.HasGlyph(c)) e.Codepoints.Add(c);
        e.CodepointArray = e.Codepoints.ToArray();
        faces[face] = e;
        return e;
    }
}
