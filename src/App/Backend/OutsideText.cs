using Varko.Engine.UI;

namespace Varko.Backend;

/// <summary>
/// Text that comes from another user or from the server, as a label shows it: no markup, no control
/// characters, and no longer than the label's cap.
/// </summary>
public static class OutsideText
{
    public const int NameMax = 32;
    public const int TextMax = 200;

    public static string Clean(string? text, int max)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var kept = new System.Text.StringBuilder(Math.Min(text.Length, max));
        foreach (char c in text)
        {
            if (char.IsControl(c)) continue;
            if (kept.Length >= max) break;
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
