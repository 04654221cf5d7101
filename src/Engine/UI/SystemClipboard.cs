using Raylib_cs;

namespace Varko.Engine.UI;

/// <summary>The window's clipboard through raylib; with no window it falls back to a memory clipboard.</summary>
public sealed class SystemClipboard : IClipboard
{
    private readonly MemoryClipboard fallback = new();

    public static SystemClipboard Instance { get; } = new();

    private static bool HasWindow
    {
        get
        {
            try { return Raylib.IsWindowReady(); }
            catch (DllNotFoundException) { return false; }
        }
    }

    public string GetText() => HasWindow ? Raylib.GetClipboardText_() ?? "" : fallback.GetText();

    public void SetText(string text)
    {
        if (HasWindow) Raylib.SetClipboardText(text ?? "");
        else fallback.SetText(text);
    }
}
