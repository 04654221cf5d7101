using System.Globalization;
using Varko.Engine.Core;

namespace Varko.Engine.Text;

/// <summary>
/// Reads the rich-text tags the interface uses: <c>&lt;color=#RRGGBB(AA)&gt;</c> … <c>&lt;/color&gt;</c> and
/// <c>&lt;alpha=#AA&gt;</c> (the alpha of what follows, until the next alpha tag). Anything else that looks
/// like a tag is shown as written.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Appends the visible codepoints of <paramref name="text"/> and the colour of each to the two lists
    /// (cleared first). With <paramref name="parseTags"/> false every character is visible.
    /// </summary>
    public static void Parse(string text, Color baseColor, bool parseTags, List<int> codepoints, List<Color> colors)
    {
        ArgumentNullException.ThrowIfNull(text);
        codepoints.Clear();
        colors.Clear();
        Span<Color> stack = stackalloc Color[16];
        int depth = 0;
        Color current = baseColor;
        float? alpha = null;
        int i = 0;
        while (i < text.Length)
        {
            if (parseTags && text[i] == '<' && TryTag(text, i, ref current, ref alpha, stack, ref depth, baseColor, out int next))
            {
                i = next;
                continue;
            }
            int cp = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text, i) : text[i];
            i += cp > 0xFFFF ? 2 : 1;
            codepoints.Add(cp);
            colors.Add(alpha is float a ? current with { A = a * baseColor.A } : current);
        }
    }

    /// <summary>The text without its tags.</summary>
    public static string Strip(string text)
    {
        var cps = new List<int>(text.Length);
        Parse(text, Color.White, true, cps, new List<Color>(text.Length));
        var sb = new System.Text.StringBuilder(cps.Count);
        foreach (var cp in cps) sb.Append(char.ConvertFromUtf32(cp));
        return sb.ToString();
    }

    private static bool TryTag(string text, int start, ref Color current, ref float? alpha, Span<Color> stack, ref int depth,
        Color baseColor, out int next)
    {
        next = start;
        int close = text.IndexOf('>', start + 1);
        if (close < 0) return false;
        var tag = text.AsSpan(start + 1, close - start - 1);
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!Color.TryParseHex(tag[6..].Trim('"').ToString(), out var c)) return false;
            if (depth < stack.Length) stack[depth++] = current;
            current = c with { A = c.A * baseColor.A };
        }
        else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            current = depth > 0 ? stack[--depth] : baseColor;
        }
        else if (tag.StartsWith("alpha=#", StringComparison.OrdinalIgnoreCase))
        {
            if (!byte.TryParse(tag[7..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out byte a)) return false;
            alpha = a / 255f;
        }
        else return false;
        next = close + 1;
        return true;
    }
}
