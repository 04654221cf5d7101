using System.Globalization;

namespace Varko.Storage;

/// <summary>
/// Decimal numbers kept in the stored document as text. They are written in the invariant culture, so
/// a document reads back the same whatever the culture of the machine that wrote it. Older builds wrote
/// them in the culture of the day; plain decimal text never holds group separators, so a comma in a stored
/// number is that culture's decimal comma and is read as one.
/// </summary>
public static class StoredDecimal
{
    public static string Format(decimal value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads a stored number; false when the text is none, with <paramref name="value"/> 0.</summary>
    public static bool TryParse(string? text, out decimal value)
    {
        value = 0m;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)) return true;
        int comma = text.IndexOf(',');
        if (comma >= 0 && comma == text.LastIndexOf(',') && !text.Contains('.')
            && decimal.TryParse(text.Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out value))
            return true;
        value = 0m;
        return false;
    }

    /// <summary>The stored number, or 0 when the text is none.</summary>
    public static decimal Parse(string? text) => TryParse(text, out var value) ? value : 0m;
}
