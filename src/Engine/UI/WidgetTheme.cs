/*
 * Holds one immutable set of look values, where the property initializers are themselves the light
 * palette, so a theme built with only a few values set gets light ones for the rest. Variants come
 * from an object initializer, as the dark theme does, or from a `with` copy, which leaves the
 * shared static instances untouched.
 */
using Varko.Engine.Core;
using Varko.Engine.Text;

namespace Varko.Engine.UI;

/// <summary>Colours, corner radius and type sizes the widget builders use. Canvas units for sizes.</summary>
public sealed record WidgetTheme
{
    public Color Background { get; init; } = Color.FromHex("#EEF1F4");
    public Color Panel { get; init; } = Color.FromHex("#FFFFFF");
    public Color PanelOutline { get; init; } = Color.FromHex("#D9DEE4");
    public Color Primary { get; init; } = Color.FromHex("#2E6B4F");
    public Color OnPrimary { get; init; } = Color.FromHex("#FFFFFF");
    public Color Accent { get; init; } = Color.FromHex("#E2A13B");
    public Color Text { get; init; } = Color.FromHex("#1E252B");
    public Color MutedText { get; init; } = Color.FromHex("#6A7580");
    public Color Track { get; init; } = Color.FromHex("#DDE2E7");
    public Color Field { get; init; } = Color.FromHex("#F7F8FA");
    /// <summary>
    /// Repeats Primary's six digits and adds two more, here and in Dark, so a changed Primary needs
    /// this changed too.
    /// </summary>
    public Color Selection { get; init; } = Color.FromHex("#2E6B4F55");
    public Color Dimmer { get; init; } = Color.FromHex("#0000004D");
    public float CornerRadius { get; init; } = 10f;
    public float FontSize { get; init; } = 14f;
    public float TitleSize { get; init; } = 20f;
    public float ControlHeight { get; init; } = 36f;

    /// <summary>The font family; the shipped one when not set.</summary>
    public FontFamily? Family { get; init; }

    /// <summary>
    /// Worked out on each read and not stored, so a `with` copy that sets Family takes effect here.
    /// </summary>
    public FontFamily FontFamily => Family ?? FontFamily.Default;

    public static WidgetTheme Light { get; } = new();

    /// <summary>
    /// Dimmer, the sizes, the corner radius and Family are not set here, so changing their
    /// initializers changes both themes.
    /// </summary>
    public static WidgetTheme Dark { get; } = new()
    {
        Background = Color.FromHex("#15191D"),
        Panel = Color.FromHex("#20262C"),
        PanelOutline = Color.FromHex("#323A42"),
        Primary = Color.FromHex("#4FA37B"),
        OnPrimary = Color.FromHex("#0E1512"),
        Accent = Color.FromHex("#F0B350"),
        Text = Color.FromHex("#E8ECEF"),
        MutedText = Color.FromHex("#93A0AB"),
        Track = Color.FromHex("#343C44"),
        Field = Color.FromHex("#181D22"),
        Selection = Color.FromHex("#4FA37B66"),
    };
}
