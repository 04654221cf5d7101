using System.Text;
using Varko.Engine.UI;

namespace Varko.Backend;

/// <summary>
/// Text that comes from another user or from the server, as a label shows it: no control characters
/// (a line break stays where the caller asks for it), cut to the label's cap, and shown with markup off
/// so no tag in it can hide or recolour anything.
/// </summary>
public static class OutsideText
{
    public const int NameMax = 32;
    public const int TextMax = 200;

    /// <summary>
    /// Drops control characters and cuts to <paramref name="max"/> characters. With
    /// <paramref name="keepLineBreaks"/> a '\n' stays (a '\r' never does, so a "\r\n" becomes one break).
    /// </summary>
    public static string Clean(string? text, int max, bool keepLineBreaks = false)
    {
        if (string.IsNullOrEmpty(text) || max <= 0) return "";
        var kept = new StringBuilder(Math.Min(text.Length, max));
        foreach (char c in text)
        {
            if (kept.Length >= max) break;
            if (char.IsControl(c) && !(keepLineBreaks && c == '\n')) continue;
            kept.Append(c);
        }
        // A cap that fell between the halves of a pair leaves no lone half.
        if (kept.Length > 0 && char.IsHighSurrogate(kept[^1])) kept.Length--;
        return kept.ToString();
    }

    /// <summary>Turns markup off on <paramref name="label"/> and shows the cleaned text.</summary>
    public static void Show(TextLabel? label, string? text, int max)
    {
        if (label == null) return;
        label.RichText = false;
        label.Text = Clean(text, max);
    }
}
