using System.Buffers.Binary;

namespace Varko.Engine.Text;

/// <summary>
/// The few tables of a TrueType file that layout needs without a window: the character map (formats 4
/// and 12), horizontal metrics and the vertical extents. Glyph outlines are left to the renderer.
/// </summary>
public sealed class TrueTypeFile
{
    private readonly Dictionary<int, ushort> glyphOfCodepoint = new();
    private ushort[] advances = [];

    private TrueTypeFile() { }

    /// <summary>Design units per em square.</summary>
    public int UnitsPerEm { get; private set; }
    /// <summary>Height above the baseline, design units (positive).</summary>
    public int Ascender { get; private set; }
    /// <summary>Depth below the baseline, design units (negative).</summary>
    public int Descender { get; private set; }
    /// <summary>Extra space between lines, design units.</summary>
    public int LineGap { get; private set; }

    /// <summary>Every codepoint the character map covers.</summary>
    public IReadOnlyCollection<int> Codepoints => glyphOfCodepoint.Keys;

    /// <summary>The raw file, for the renderer.</summary>
    public byte[] Data { get; private set; } = [];

    private ushort[] heights = [];

    public static TrueTypeFile Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return Parse(File.ReadAllBytes(path));
    }

    /// <summary>Reads the tables; throws <see cref="InvalidDataException"/> for a file that is not TrueType.</summary>
    public static TrueTypeFile Parse(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var f = new TrueTypeFile { Data = data };
        try
        {
            f.ReadTables(data);
        }
        catch (IndexOutOfRangeException e) { throw new InvalidDataException("Truncated TrueType file.", e); }
        catch (ArgumentOutOfRangeException e) { throw new InvalidDataException("Truncated TrueType file.", e); }
        return f;
    }

    public bool HasGlyph(int codepoint) => glyphOfCodepoint.ContainsKey(codepoint);

    /// <summary>Height of a codepoint's outline in design units (0 for a missing or empty glyph).</summary>
    public int HeightOf(int codepoint) =>
        glyphOfCodepoint.TryGetValue(codepoint, out var g) && g < heights.Length ? heights[g] : 0;

    /// <summary>Horizontal advance of a codepoint in design units; a missing one takes glyph 0's.</summary>
    public int AdvanceOf(int codepoint)
    {
        int glyph = glyphOfCodepoint.TryGetValue(codepoint, out var g) ? g : 0;
        if (advances.Length == 0) return 0;
        return advances[Math.Min(glyph, advances.Length - 1)];
    }

    private void ReadTables(byte[] d)
    {
        uint version = U32(d, 0);
        if (version != 0x00010000 && version != 0x74727565)
            throw new InvalidDataException("Not a TrueType file (only glyf-based fonts are read).");
        int numTables = U16(d, 4);
        var tables = new Dictionary<string, int>();
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            string tag = System.Text.Encoding.ASCII.GetString(d, rec, 4);
            tables[tag] = (int)U32(d, rec + 8);
        }
        int Table(string tag) => tables.TryGetValue(tag, out var o) ? o : throw new InvalidDataException($"Missing '{tag}' table.");

        int head = Table("head");
        UnitsPerEm = U16(d, head + 18);
        int hhea = Table("hhea");
        Ascender = S16(d, hhea + 4);
        Descender = S16(d, hhea + 6);
        LineGap = S16(d, hhea + 8);
        int numberOfHMetrics = U16(d, hhea + 34);
        int numGlyphs = U16(d, Table("maxp") + 4);
        int hmtx = Table("hmtx");
        advances = new ushort[numGlyphs];
        for (int g = 0; g < numGlyphs; g++)
            advances[g] = g < numberOfHMetrics ? (ushort)U16(d, hmtx + g * 4) : advances[Math.Max(0, numberOfHMetrics - 1)];
        ReadCmap(d, Table("cmap"));
        ReadHeights(d, U16(d, head + 50) != 0, Table("loca"), Table("glyf"), numGlyphs);
    }

    // The outline's height of each glyph, from the bounding box that heads its outline in 'glyf'.
    private void ReadHeights(byte[] d, bool longOffsets, int loca, int glyf, int numGlyphs)
    {
        heights = new ushort[numGlyphs];
        for (int g = 0; g < numGlyphs; g++)
        {
            int start = longOffsets ? (int)U32(d, loca + g * 4) : U16(d, loca + g * 2) * 2;
            int end = longOffsets ? (int)U32(d, loca + g * 4 + 4) : U16(d, loca + g * 2 + 2) * 2;
            if (end <= start) continue;
            int at = glyf + start;
            heights[g] = (ushort)Math.Clamp(S16(d, at + 8) - S16(d, at + 4), 0, ushort.MaxValue);
        }
    }

    private void ReadCmap(byte[] d, int cmap)
    {
        int count = U16(d, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int offset = cmap + (int)U32(d, rec + 4);
            int format = U16(d, offset);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            // Format 12 reaches beyond the basic plane, so it wins over format 4.
            if (format == 12 && bestFormat != 12) { best = offset; bestFormat = 12; }
            else if (format == 4 && bestFormat == 0) { best = offset; bestFormat = 4; }
        }
        if (best < 0) throw new InvalidDataException("No Unicode character map (format 4 or 12).");
        if (bestFormat == 12) ReadFormat12(d, best);
        else ReadFormat4(d, best);
    }

    private void ReadFormat4(byte[] d, int t)
    {
        int segX2 = U16(d, t + 6);
        int ends = t + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffsets = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
            int delta = S16(d, deltas + s * 2);
            int roAddr = rangeOffsets + s * 2;
            int ro = U16(d, roAddr);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (ro == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int g = U16(d, roAddr + ro + (c - start) * 2);
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                if (glyph != 0) glyphOfCodepoint[c] = (ushort)glyph;
            }
        }
    }

    private void ReadFormat12(byte[] d, int t)
    {
        uint groups = U32(d, t + 12);
        for (uint i = 0; i < groups; i++)
        {
            int g = t + 16 + (int)i * 12;
            uint start = U32(d, g), end = U32(d, g + 4), glyph = U32(d, g + 8);
            for (uint c = start; c <= end && c <= 0x10FFFF; c++, glyph++)
                if (glyph != 0) glyphOfCodepoint[(int)c] = (ushort)glyph;
        }
    }

    private static int U16(byte[] d, int o) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(o, 2));
    private static int S16(byte[] d, int o) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(o, 2));
    private static uint U32(byte[] d, int o) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(o, 4));
}
