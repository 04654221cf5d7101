using Varko.Engine.Core;
using Varko.UI;

namespace Varko.Calendar;

/// <summary>
/// The theme colours the calendar's views tint themselves with when they redraw: the current theme's, or
/// the frame's own before a theme manager exists.
/// </summary>
public static class CalendarThemeColors
{
    private static UITheme? Current => ThemeManager.INSTANCE?.currentTheme;

    /// <summary>Background of coming and running cards.</summary>
    public static Color Main => Current?.mainColor ?? SceneStyle.Theme.Primary;

    /// <summary>The switch button's label on the way back to the cards.</summary>
    public static Color Brighter => Current?.brighterColor ?? SceneStyle.PrimaryBright;

    /// <summary>The scroll background of the cards list.</summary>
    public static Color Darker => Current?.darkerColor ?? SceneStyle.PrimaryDark;

    /// <summary>The main menu's calendar rows: the theme's special colour.</summary>
    public static Color Special => Current?.specialColor ?? SceneStyle.Theme.Primary;

    /// <summary>Text drawn over <see cref="Main"/>.</summary>
    public static Color OnMain => SceneStyle.Theme.OnPrimary;
}
