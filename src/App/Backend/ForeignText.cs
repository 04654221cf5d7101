using System.Text;

namespace Varko.Backend;

/// <summary>
/// Text that comes from the server or from other users, made safe to show: control characters removed
/// (a line break stays), and cut to a length. Labels that show it also switch rich text off, so no tag in
/// it can hide or recolour anything.
/// </summary>
public static class ForeignText
{
    public static string Clean(string? text, int maxLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var clean = new StringBuilder(Math.Min(text.Length, maxLength));
        foreach (char c in text)
        {
            if (clean.Length >= maxLength) break;
            if (c == '\r') continue;
            if (char.IsControl(c) && c != '\n') continue;
            clean.Append(c);
        }
        // Never end on half of a surrogate pair.
        if (clean.Length > 0 && char.IsHighSurrogate(clean[^1])) clean.Length--;
        return clean.ToString();
    }
}
