using System.Text;

namespace Varko.Engine.Platform;

/// <summary>
/// Form-style escaping ("application/x-www-form-urlencoded"): letters, digits and <c>-_.*</c> stay, a space
/// becomes '+', everything else is %XX of its UTF-8 bytes.
/// </summary>
public static class UrlEscaping
{
    /// <summary>Escapes <paramref name="text"/> for a form field or a query value.</summary>
    public static string EscapeForm(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var result = new StringBuilder(text.Length + 8);
        foreach (byte b in Encoding.UTF8.GetBytes(text))
        {
            char c = (char)b;
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or '*') result.Append(c);
            else if (c == ' ') result.Append('+');
            else result.Append('%').Append(Convert.ToHexString([b]));
        }
        return result.ToString();
    }

    /// <summary>Undoes <see cref="EscapeForm"/>: '+' is a space and %XX a byte; a broken escape is kept as it is.</summary>
    public static string UnescapeForm(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var bytes = new List<byte>(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '+') bytes.Add((byte)' ');
            else if (c == '%' && i + 2 < text.Length && IsHex(text[i + 1]) && IsHex(text[i + 2]))
            {
                bytes.Add(Convert.ToByte(text.Substring(i + 1, 2), 16));
                i += 2;
            }
            else
            {
                int length = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
                bytes.AddRange(Encoding.UTF8.GetBytes(text.Substring(i, length)));
                i += length - 1;
            }
        }
        return Encoding.UTF8.GetString(bytes.ToArray());
    }

    /// <summary>Joins fields as <c>name=value&amp;name=value</c>, each escaped with <see cref="EscapeForm"/>.</summary>
    public static string EncodeForm(IEnumerable<KeyValuePair<string, string>> fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        var result = new StringBuilder();
        foreach (var (name, value) in fields)
        {
            if (result.Length > 0) result.Append('&');
            result.Append(EscapeForm(name)).Append('=').Append(EscapeForm(value ?? ""));
        }
        return result.ToString();
    }

    private static bool IsHex(char c) => char.IsAsciiHexDigit(c);
}
