namespace Varko.Backend;

/// <summary>
/// The message board's name for <see cref="OutsideText.Clean"/> with line breaks kept: posts and their
/// error lines may run over several lines.
/// </summary>
public static class ForeignText
{
    public static string Clean(string? text, int maxLength) => OutsideText.Clean(text, maxLength, keepLineBreaks: true);
}
