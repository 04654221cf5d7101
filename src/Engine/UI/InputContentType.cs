namespace Varko.Engine.UI;

/// <summary>What an input field accepts and how it shows it.</summary>
public enum InputContentType
{
    /// <summary>Any text.</summary>
    Standard,
    /// <summary>Digits, with one optional leading minus sign.</summary>
    IntegerNumber,
    /// <summary>Any text, shown as one dot per character; never copied to the clipboard.</summary>
    Password,
}
