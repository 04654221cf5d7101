using Varko.Engine.Core;

namespace Varko.Calendar;

/// <summary>
/// A small forward scanner over a feed of tags in angle brackets: each <see cref="Next"/> returns the text
/// that follows a tag, with <see cref="tag"/> naming the last opening tag read. It is not an XML parser:
/// declarations and comments read as tags, attributes stay in the tag's name, and a closing tag leaves
/// <see cref="tag"/> as it was. Every search is bounded, so no feed can make a call run long.
/// </summary>
public class XmlHandler
{
    /// <summary>Characters one search for a character may step over.</summary>
    public const int MaxSearchLength = 10_000;
    /// <summary>Tags one <see cref="Next"/> may read without finding a text.</summary>
    public const int MaxTagsPerNext = 500;

    public string xml;
    /// <summary>The last opening tag read, attributes included; "" before the first.</summary>
    public string tag = "";
    /// <summary>The scan position.</summary>
    public int charIndex;

    public XmlHandler(string xml) => this.xml = xml ?? throw new ArgumentNullException(nameof(xml));

    /// <summary>True while the position is before the last character.</summary>
    public bool HasNext() => charIndex < xml.Length - 1;

    /// <summary>The text after the next opening tag that has one; "" at the end of the feed or after too many empty tags.</summary>
    public string Next()
    {
        for (int tags = 0; tags < MaxTagsPerNext; tags++)
        {
            if (!GoToNextTagStart()) return "";
            if (charIndex + 1 < xml.Length && xml[charIndex + 1] == '/')
            {
                GoToNextChar('>');
            }
            else
            {
                charIndex++;
                int start = charIndex;
                GoToNextChar('>');
                tag = Substring(start, charIndex) ?? "";
            }

            if (charIndex >= xml.Length - 1) return "";
            if (xml[charIndex + 1] == '<') continue;
            charIndex++;
            int textStart = charIndex;
            GoToNextChar('<');
            return Substring(textStart, charIndex) ?? "";
        }
        return "";
    }

    /// <summary>
    /// Moves to the next "&lt;"; false when the end of the text was reached. A search cut off by its bound
    /// leaves the position where it stopped, and the scan goes on from there as from a tag's start.
    /// </summary>
    private bool GoToNextTagStart()
    {
        GoToNextChar('<');
        return charIndex < xml.Length;
    }

    /// <summary>Stays on <paramref name="c"/> or steps forward to it, at most <see cref="MaxSearchLength"/> characters and never past the end.</summary>
    private void GoToNextChar(char c)
    {
        for (int steps = 0; steps < MaxSearchLength; steps++)
        {
            if (charIndex >= xml.Length) { charIndex = xml.Length; return; }
            if (xml[charIndex] == c) return;
            charIndex++;
        }
    }

    private string? Substring(int start, int end)
    {
        if (start < 0 || end < start || end > xml.Length)
        {
            Log.Warn("XmlHandler", "substring error");
            return null;
        }
        return xml[start..end];
    }
}
