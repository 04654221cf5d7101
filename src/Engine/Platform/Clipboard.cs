using Raylib_cs;

namespace Varko.Engine.Platform;

/// <summary>
/// The system clipboard's text through raylib while a window is open; without one (tests, headless runs)
/// an in-process clipboard that starts empty. Main thread.
/// </summary>
public static class Clipboard
{
    private static string memory = "";

    internal static void ResetProcessState() => memory = "";

    /// <summary>The clipboard's text; empty when it holds none.</summary>
    public static string GetText() => Raylib.IsWindowReady() ? Raylib.GetClipboardText_() ?? "" : memory;

    /// <summary>Puts <paramref name="text"/> on the clipboard.</summary>
    public static void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (Raylib.IsWindowReady()) Raylib.SetClipboardText(text);
        else memory = text;
    }
}
