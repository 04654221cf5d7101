using Varko.Engine.Core;
using Varko.Engine.Text;

namespace Varko.Core;

/// <summary>Tells whether a text can be drawn with the app's font.</summary>
public class TextUtils : Component
{
    public static TextUtils? INSTANCE { get => Live(instance); set => instance = value; }
    private static TextUtils? instance;

    /// <summary>The interface font; the default family's regular face unless the scene sets another.</summary>
    public FontFace? modelFont;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    /// <summary>
    /// True when the font itself (no fallback) has a glyph for every UTF-16 unit of <paramref name="s"/>;
    /// true for the empty string.
    /// </summary>
    public static bool ValidateText(string s)
    {
        var font = INSTANCE?.modelFont ?? FontFamily.Default.Regular;
        foreach (char c in s)
            if (!font.HasGlyph(c)) return false;
        return true;
    }
}
